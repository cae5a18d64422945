using System.Numerics;
using ShopTycoon.Game.App;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Audio;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Input;
using ShopTycoon.Platform.Services;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Tests.Harness;

/// <summary>How a <see cref="GameHarness"/> is put together.</summary>
public sealed record HarnessOptions
{
    /// <summary>Wall-clock start (UTC).</summary>
    public DateTime StartUtc { get; init; } = new(2025, 3, 14, 9, 26, 53, DateTimeKind.Utc);

    public TimeSpan LocalOffset { get; init; } = TimeSpan.FromHours(5.5);

    public int Seed { get; init; } = 7;

    /// <summary>Devices to reuse, to start the game again on the same storage; null makes fresh ones.</summary>
    public FakeDevice? Device { get; init; }

    /// <summary>Changes to the test settings before the game is configured.</summary>
    public Action<GameSettings>? Settings { get; init; }

    /// <summary>Register the game's scenes and string tables (GameBootstrap.ConfigureGame); off for a scene of a few objects.</summary>
    public bool ConfigureGame { get; init; } = true;
}

/// <summary>
/// Boots the game (or a hand-made scene) headless with fakes for every device and service, steps frames at 1/60 s
/// with the wall clock moving along, feeds touches, clicks, axes and keys, and shows what the fakes received.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    public const string TestKey = "testkey123456789";
    public const string TestIv = "testiv9876543210";
    public const string PrivacyUrl = "https://example.test/privacy";

    public GameHarness(HarnessOptions? options = null)
    {
        var o = options ?? new HarnessOptions();
        Clock = new ManualClock(o.StartUtc, o.LocalOffset);
        Runtime = new GameRuntime(Clock, new SeededRandom(o.Seed));
        Log.AddSink(LogSink);
        GameBootstrap.InstallFacilities(Runtime);
        Device = o.Device != null ? DeviceServices.RegisterFakes(Runtime, o.Device) : DeviceServices.RegisterFakes(Runtime);
        Services = ServiceSetup.RegisterHeadless(Runtime);
        Runtime.Services.Set<IAudioOutput>(Audio);
        Settings = new GameSettings();
        Settings.Save.EncryptionKey = TestKey;
        Settings.Save.Iv = TestIv;
        Settings.Links.PrivacyPolicyUrl = PrivacyUrl;
        o.Settings?.Invoke(Settings);
        if (o.ConfigureGame) GameBootstrap.ConfigureGame(Runtime, Settings);
        else Runtime.Services.Set(Settings);
        Ui.SetScreenSize(1280f, 720f);
    }

    public GameRuntime Runtime { get; }

    public ManualClock Clock { get; }

    public FakeDevice Device { get; }

    public HeadlessFakes Services { get; }

    public HeadlessAudioOutput Audio { get; } = new();

    public MemoryLogSink LogSink { get; } = new();

    public GameSettings Settings { get; }

    public InputFeed Feed => Runtime.Services.Get<InputFeed>();

    public UiSystem Ui => Runtime.Services.Get<UiSystem>();

    public string ActiveScene => Runtime.Scenes.ActiveScene.Name;

    /// <summary>Builds the first scene at once (the run start).</summary>
    public GameHarness BootFirstScene()
    {
        Runtime.Scenes.LoadNow(0);
        return this;
    }

    /// <summary>Boots the first scene and steps until "Game" is the active scene (at most <paramref name="maxSeconds"/>).</summary>
    public GameHarness BootIntoGame(float maxSeconds = 10f)
    {
        BootFirstScene();
        StepUntil(() => ActiveScene == SceneNames.Game, maxSeconds);
        return this;
    }

    // ----- time -----

    /// <summary>One frame of <paramref name="seconds"/> real seconds; the wall clock moves by the same time.</summary>
    public void Step(float seconds = FrameSeconds)
    {
        Clock.AdvanceSeconds(seconds);
        Runtime.Step(seconds);
    }

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Frames of 1/60 s until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-4);
        StepFrames(frames);
    }

    /// <summary>Steps until the condition holds; fails the test when it does not within <paramref name="maxSeconds"/>.</summary>
    public int StepUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        var limit = (int)Math.Ceiling(maxSeconds / FrameSeconds);
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return i;
            Step();
        }

        if (condition()) return limit;
        throw new TimeoutException($"Condition not met within {maxSeconds} s; active scene '{ActiveScene}'.\n{string.Join("\n", LogSink.Lines.Select(l => l.Message))}");
    }

    /// <summary>Moves the wall clock without running frames (the game was closed, or time passed between frames).</summary>
    public void AdvanceWallClock(TimeSpan by) => Clock.Advance(by);

    // ----- input -----

    /// <summary>A tap at a window point: press in one frame, release in the next.</summary>
    public void Tap(Vector2 screen)
    {
        Feed.TouchDown(0, screen);
        Step();
        Feed.TouchUp(0, screen);
        Step();
    }

    /// <summary>A mouse click at a window point (the mouse is touch 0 as well).</summary>
    public void Click(Vector2 screen)
    {
        Feed.MouseMove(screen);
        Feed.MouseDown(MouseButton.Left);
        Step();
        Feed.MouseUp(MouseButton.Left);
        Step();
    }

    /// <summary>Taps the centre of a button as laid out on screen; fails when the button is not where a tap reaches it.</summary>
    public void ClickButton(Button button)
    {
        Ui.RefreshLayout();
        var rect = button.RectTransform.ScreenRect;
        Assert.True(rect.Width > 0 && rect.Height > 0, $"button '{button.Name}' has no size on screen");
        var centre = rect.Center;
        var hit = Ui.Raycast(centre);
        Assert.True(hit != null && IsWithin(hit.Transform, button.Transform),
            $"a tap at the centre of '{button.Name}' reaches '{hit?.Name ?? "nothing"}'");
        Tap(centre);
    }

    /// <summary>Holds a named axis ("Horizontal", "Vertical") at a value until set again.</summary>
    public void SetAxis(string name, float value) => Feed.SetAxis(name, value);

    /// <summary>A key pressed and released within the next frame.</summary>
    public void PressKey(Key key)
    {
        Feed.PressKey(key);
        Step();
    }

    public void TypeText(string text)
    {
        Feed.TypeText(text);
        Step();
    }

    // ----- looking -----

    public T? Find<T>(bool includeInactive = false) where T : class => Runtime.FindFirst<T>(includeInactive);

    public GameObject? FindObject(string name) => Runtime.FindObject(name);

    /// <summary>The names of the analytics, attribution and social events logged so far.</summary>
    public IReadOnlyList<string> EventNames => Services.Events.Records.Select(e => e.Name).ToList();

    public void Dispose()
    {
        Log.RemoveSink(LogSink);
        Runtime.Dispose();
    }

    private static bool IsWithin(Transform t, Transform root)
    {
        for (var at = t; at != null; at = at.Parent)
        {
            if (at == root) return true;
        }

        return false;
    }
}
