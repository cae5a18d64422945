using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services.Http;

namespace ShopTycoon.Tests.Platform.Services;

[Collection("Runtime")]
public sealed class ScriptedHttpClientTests : IDisposable
{
    private readonly GameRuntime _runtime = new();

    public void Dispose() => _runtime.Dispose();

    [Fact]
    public void Records_requests_and_answers_by_path_at_the_next_drain()
    {
        var fake = new ScriptedHttpClient(_runtime.MainThread)
            .On("api/Scores/get-user-score", 200, "{\"status\":true}")
            .On("api/Scores/get-user-score", 500, "later script wins");
        var task = fake.PostJsonAsync("https://backend.test/api/Scores/get-user-score?x=1", "{\"socialId\":\"a\"}", "tok");
        var unmatched = fake.GetAsync("https://backend.test/other");

        Assert.False(task.IsCompleted);
        _runtime.Step(1f / 60f);

        Assert.Equal(500, task.Done().StatusCode);
        Assert.True(unmatched.Done().IsNetworkError);
        Assert.Equal(2, fake.Requests.Count);
        Assert.Equal("tok", fake.Requests[0].BearerToken);
        Assert.Equal("{\"socialId\":\"a\"}", fake.Requests[0].Body);
    }

    [Fact]
    public void Held_replies_stay_in_flight_until_released()
    {
        var fake = new ScriptedHttpClient(_runtime.MainThread) { HoldReplies = true }.On("ping", 200, "pong");
        var task = fake.GetAsync("http://x/ping");
        _runtime.StepFrames(3);
        Assert.False(task.IsCompleted);

        fake.ReleaseHeld();
        Assert.False(task.IsCompleted);
        _runtime.Step(1f / 60f);
        Assert.Equal("pong", task.Done().Body);
    }
}
