using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services;
using ShopTycoon.Platform.Services.Ads;
using ShopTycoon.Platform.Services.Http;
using ShopTycoon.Platform.Services.RemoteConfig;
using ShopTycoon.Platform.Services.SignIn;
using ShopTycoon.Platform.Services.Updates;

namespace ShopTycoon.Tests.Platform.Services;

[Collection("Runtime")]
public sealed class SignInAndUpdateTests : IDisposable
{
    private readonly GameRuntime _runtime = new();
    private readonly string _dataDir = Directory.CreateTempSubdirectory("services-").FullName;

    public void Dispose()
    {
        _runtime.Dispose();
        Directory.Delete(_dataDir, true);
    }

    [Theory]
    [InlineData(SignInProviders.Google)]
    [InlineData(SignInProviders.Apple)]
    public void Desktop_providers_are_unavailable_and_answer_the_failure_path_on_the_next_frame(string name)
    {
        using var setup = ServiceSetup.RegisterDesktop(_runtime, new DesktopServiceOptions { DataDirectory = _dataDir });
        var provider = _runtime.Services.Get<SignInProviders>().Get(name)!;

        var signIn = provider.SignInAsync();
        Assert.False(provider.IsAvailable);
        Assert.False(signIn.IsCompleted);
        _runtime.Step(1f / 60f);

        var result = signIn.Done();
        Assert.Equal(SignInStatus.Failed, result.Status);
        Assert.False(result.Succeeded);
        Assert.Equal("NotSupported", result.ErrorCode);
        Assert.Contains(name, Assert.Single(result.Errors));
        Assert.Empty(result.IdToken);
    }

    [Fact]
    public void Scripted_provider_answers_in_order_then_fails()
    {
        var fakes = ServiceSetup.RegisterHeadless(_runtime);
        fakes.Google.Answer(new SignInResult { Status = SignInStatus.Success, Email = "a@b.c", IdToken = "t", DisplayName = "A" })
            .Answer(SignInResult.Cancel());

        var first = fakes.Google.SignInAsync();
        var second = fakes.Google.SignInAsync();
        var third = fakes.Google.SignInAsync();
        _runtime.Step(1f / 60f);

        Assert.Equal("a@b.c", first.Done().Email);
        Assert.Equal(SignInStatus.Cancelled, second.Done().Status);
        Assert.Equal(SignInStatus.Failed, third.Done().Status);
    }

    [Fact]
    public void Desktop_update_check_succeeds_with_no_update_and_no_flow_runs()
    {
        var updates = new NoAppUpdateService(_runtime.MainThread);
        var check = updates.CheckAsync();
        var flow = updates.StartImmediateUpdateAsync(new AppUpdateInfo(true, UpdateAvailability.UpdateAvailable));
        _runtime.Step(1f / 60f);

        Assert.Equal(new AppUpdateInfo(true, UpdateAvailability.UpdateNotAvailable), check.Done());
        Assert.False(flow.Done());
    }

    [Fact]
    public void Desktop_setup_registers_every_facility()
    {
        using var setup = ServiceSetup.RegisterDesktop(_runtime, new DesktopServiceOptions { DataDirectory = _dataDir, HouseAdSeconds = 3 });
        var s = _runtime.Services;

        Assert.IsType<NetHttpClient>(s.Get<IHttpClient>());
        Assert.Equal(3f, Assert.IsType<HouseAdMediation>(s.Get<IAdMediation>()).AdSeconds);
        Assert.IsType<RemoteConfigService>(s.Get<IRemoteConfig>());
        Assert.IsType<NoAppUpdateService>(s.Get<IAppUpdateService>());
        Assert.True(s.Has<ShopTycoon.Platform.Services.Events.IAnalytics>());
        Assert.True(s.Has<ShopTycoon.Platform.Services.Events.IAttribution>());
        Assert.True(s.Has<ShopTycoon.Platform.Services.Events.ISocialSdk>());
    }
}
