/*
 * Start-up is exercised from the first frame by booting the game in a GameHarness, stepping frames
 * of 1/60 s and reading the static instances, scene state, fake devices and log. BootFirstScene
 * leaves the loader mid-way for tests of the bar, BootIntoGame goes on until "Game" is active, and
 * OpenGame also waits for the opening panel to go so that controls can be tapped. Those instances
 * are shared by the process, so both classes sit in the "Runtime" collection, which xUnit does not
 * run in parallel with itself, and a harness is disposed before the next one starts. Elapsed times
 * are measured on RealElapsed, because the offline pause sets the time scale to 0.
 */
using ShopTycoon.Game.App;
using ShopTycoon.Game.Presentation.Startup;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Input;
using ShopTycoon.Platform.UI;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.State;

/// <summary>Start-up: the first scene, the scene loader and the game manager of "Game", booted headless.</summary>
[Collection("Runtime")]
public sealed class StartupTests
{
    /// <summary>
    /// A constant rather than a property read, because the InlineData arguments below use it and
    /// attributes accept constant expressions only.
    /// </summary>
    private const float Frame = GameHarness.FrameSeconds;

    /// <summary>
    /// The activation time is bounded by the slower of two things: the bar, which needs 0.9 s to
    /// climb to 0.9, and the load itself. Loads of 0 and 0.3 s must therefore activate between 0.9
    /// and 0.95 s, and a load of 2 s between 2 and 2.05 s, the upper margin being three frames.
    /// </summary>
    [Theory]
    [InlineData(0f)]   // the engine reports 0.9 in the first frame
    [InlineData(0.3f)]
    [InlineData(2f)]   // a load slower than the bar
    public void The_loader_bar_rises_at_most_one_bar_a_second_then_shows_095_and_lets_the_scene_activate(float loadSeconds)
    {
        using var h = new GameHarness();
        h.Runtime.Scenes.SimulatedLoadSeconds = loadSeconds;
        h.BootFirstScene();
        var loader = SceneLoader.Instance!;
        var bar = loader.progressSlider!;
        var values = new List<float>();
        var start = h.Runtime.Time.RealElapsed;
        // NaN makes the time comparisons below false, so the test fails if "Game" was already
        // active before the loop and no activation was seen.
        var activatedAt = double.NaN;
        while (h.ActiveScene != SceneNames.Game)
        {
            // Turns a load that never ends into a failure instead of an endless loop.
            Assert.True(h.Runtime.Time.RealElapsed - start < 10, "\"Game\" never loaded");
            h.Step();
            if (h.ActiveScene == SceneNames.Game) activatedAt = h.Runtime.Time.RealElapsed;
            // Sampled after the step, so the last value belongs to the frame in which "Game"
            // became active.
            values.Add(bar.Value);
        }

        // Up to 0.9 the bar never climbs more than one frame's share of a full bar.
        var rising = values.TakeWhile(v => v < SceneLoader.HeldBackProgress).ToList();
        // TakeWhile has cut off the closing jump to ActivationShown, which is larger than one
        // frame's share. The 1e-4 absorbs float rounding.
        for (var i = 1; i < rising.Count; i++) Assert.InRange(rising[i] - rising[i - 1], 0f, Frame + 1e-4f);
        Assert.Equal(SceneLoader.ActivationShown, values[^1], 4);
        Assert.True(activatedAt - start >= 0.9 - 1e-3, $"activated after {activatedAt - start:0.###} s");
        Assert.True(activatedAt - start >= loadSeconds, $"activated after {activatedAt - start:0.###} s, before the load finished");
        Assert.True(activatedAt - start <= Math.Max(0.9, loadSeconds) + 3 * Frame, $"activated after {activatedAt - start:0.###} s");

        // The loader may clear its loading state and hide its container one frame after
        // activation, hence the extra step.
        h.Step();
        Assert.Same(loader, SceneLoader.Instance);
        Assert.False(loader.loadingContainer!.ActiveSelf);
        Assert.False(loader.IsLoading);
    }

    /// <summary>
    /// With a frame of about 0.0167, a gap of 0.01 is closed exactly (0.19 to 0.2) without
    /// overshoot, a large gap moves one frame's worth (0.1 to 0.1167), equal values stay put, and a
    /// lower report pulls the bar down at the same rate (0.5 to 0.4833).
    /// </summary>
    [Theory]
    [InlineData(0.19f, 0.2f, 0.2f)]
    [InlineData(0.1f, 0.9f, 0.1f + Frame)]
    [InlineData(0.9f, 0.9f, 0.9f)]
    [InlineData(0.5f, 0.2f, 0.5f - Frame)]
    public void The_shown_progress_moves_toward_the_load_by_at_most_the_frame_time(float shown, float reported, float expected) =>
        Assert.Equal(expected, SceneLoader.NextShownProgress(shown, reported, Frame), 5);

    [Fact]
    public void A_second_loader_from_a_reloaded_first_scene_destroys_itself_and_the_first_still_loads()
    {
        using var h = new GameHarness();
        h.BootIntoGame();
        var loader = SceneLoader.Instance;
        var saveManager = SaveGameManager.Instance;

        // Rebuilds the first scene with its own loader and save manager while the earlier pair is
        // still alive. The step after it gives the duplicates a frame to go.
        h.Runtime.Scenes.LoadNow(0);
        h.Step();

        Assert.Same(loader, SceneLoader.Instance);
        Assert.Same(saveManager, SaveGameManager.Instance);
        // Inactive objects are counted too, so a duplicate that was merely switched off would fail
        // here.
        Assert.Single(h.Runtime.FindAll<SceneLoader>(includeInactive: true));
        Assert.Single(h.Runtime.FindAll<SaveGameManager>(includeInactive: true));
        h.StepUntil(() => h.ActiveScene == SceneNames.Game);
    }

    [Fact]
    public void The_first_run_on_an_empty_data_directory_boots_into_game_with_the_balances_showing()
    {
        using var h = new GameHarness();
        // Precondition: with no file in storage, the boot has to take the first-run path.
        Assert.Empty(h.Device.DataDirectory.ListFiles());

        h.BootIntoGame();
        var manager = GameManager.Instance!;
        Assert.True(manager.LoadingPanel!.ActiveSelf);
        // The opening bar runs for three seconds, so 4 s leaves one second of slack.
        h.StepUntil(() => !manager.LoadingPanel.ActiveSelf, 4f);

        var hud = ShopTycoon.Game.Presentation.Hud.UIController.instance!;
        Assert.NotNull(GameData.instance!.display);
        // Compares the text the player sees, so the abbreviation of cash to "1K" is checked along
        // with the balances.
        Assert.Equal(("1K", "5", "0", "0"), (hud.cashText!.Content, hud.ruvakCoinText!.Content, hud.fragmentText!.Content, hud.fuelText!.Content));
        // The test itself saves nothing, so this file proves that the boot wrote the first-run
        // balances.
        Assert.Contains("VOCurrencySaveData.json", h.Device.DataDirectory.ListFiles());
        Assert.False(manager.InternetPanel!.ActiveSelf);
        Assert.Equal(1f, h.Runtime.Time.Scale);
        Assert.DoesNotContain(h.LogSink.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void The_opening_bar_fills_linearly_over_three_seconds_then_the_loading_panel_hides()
    {
        using var h = new GameHarness();
        h.BootIntoGame();
        var manager = GameManager.Instance!;
        var bar = manager.loadingSlider!;

        // 90 frames are half of the 180 that three seconds take, so the bar should be at 0.5. The
        // range of 0.02 either way allows for about three frames of offset.
        h.StepSeconds(1.5f);
        Assert.InRange(bar.Value, 0.48f, 0.52f);
        Assert.True(manager.LoadingPanel!.ActiveSelf);
        // The two spare frames cover the start offset and the hiding of the panel. The bar must
        // then equal 1 exactly, so it has to stop at full rather than run past it.
        h.StepSeconds(1.5f + 2 * Frame);
        Assert.Equal(1f, bar.Value);
        Assert.False(manager.LoadingPanel.ActiveSelf);
    }

    [Fact]
    public void Offline_at_start_the_panel_shows_within_a_tenth_of_a_second_and_real_time_lifts_it_while_the_bar_stands_still()
    {
        using var h = new GameHarness();
        // Set before the boot, because the first check comes within a tenth of a second of
        // entering "Game".
        h.Device.Network.IsReachable = false;
        h.BootIntoGame();
        var manager = GameManager.Instance!;
        var entered = h.Runtime.Time.RealElapsed;

        h.StepUntil(() => manager.InternetPanel!.ActiveSelf, 1f);
        Assert.InRange(h.Runtime.Time.RealElapsed - entered, 0.0, 0.1 + Frame + 1e-6);
        Assert.Equal(0f, h.Runtime.Time.Scale);

        var barWhilePaused = manager.loadingSlider!.Value;
        // Six seconds is twice what the bar needs, so if it still ran on real time it would have
        // filled and the loading panel would be gone.
        h.StepSeconds(6f);
        Assert.Equal(barWhilePaused, manager.loadingSlider.Value);
        Assert.True(manager.LoadingPanel!.ActiveSelf);
        Assert.True(manager.InternetPanel!.ActiveSelf);

        h.Device.Network.IsReachable = true;
        var back = h.Runtime.Time.RealElapsed;
        h.StepUntil(() => !manager.InternetPanel.ActiveSelf, 6f);
        // In the worst case the network returns just after a check, so the panel waits one whole
        // interval plus the frame that notices.
        Assert.InRange(h.Runtime.Time.RealElapsed - back, 0.0, ConnectivityPause.CheckIntervalSeconds + Frame);
        Assert.Equal(1f, h.Runtime.Time.Scale);
        h.StepSeconds(0.5f);
        Assert.True(manager.loadingSlider.Value > barWhilePaused);

        // It follows the network both ways, every check.
        h.Device.Network.IsReachable = false;
        h.StepUntil(() => manager.InternetPanel.ActiveSelf, 6f);
        Assert.Equal(0f, h.Runtime.Time.Scale);
    }

    [Fact]
    public void NoInternet_runs_the_same_pause_with_its_own_panel()
    {
        // Without ConfigureGame no game scenes are registered, so the pause seen here can come
        // only from the NoInternet component built below.
        using var h = new GameHarness(new HarnessOptions { ConfigureGame = false });
        var panel = new GameObject(h.Runtime, "container");
        var owner = new GameObject(h.Runtime, "NoInternet").AddComponent<NoInternet>();
        owner.container = panel;
        h.Device.Network.IsReachable = false;

        h.StepSeconds(0.1f + Frame);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, h.Runtime.Time.Scale);

        h.Device.Network.IsReachable = true;
        // The first check has already happened, so one full interval from here must contain the
        // next one.
        h.StepSeconds(ConnectivityPause.CheckIntervalSeconds);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, h.Runtime.Time.Scale);
    }

    [Theory]
    [InlineData("ClickButton", true, GameManager.ClickerSelectedEvent)]
    [InlineData("JoyStickButton", false, GameManager.JoystickSelectedEvent)]
    public void A_control_choice_is_saved_at_once_applied_and_reported(string buttonName, bool clicker, string eventName)
    {
        using var h = OpenGame();
        var manager = GameManager.Instance!;
        var heard = new List<bool>();
        GameManager.ControlSchemeChanged += heard.Add;
        // Start from the other scheme, so the choice is a change.
        SaveGameManager.SaveControlScheme(!clicker);
        manager.ToggleClicker();
        // Drops whatever the preparation reported, so the list compared below holds the click's
        // report alone and a double report would fail.
        heard.Clear();

        h.ClickButton(h.FindObject(buttonName)!.GetComponent<Button>()!);

        // Read back from storage instead of memory: the two frames of the tap are all the time the
        // save gets.
        Assert.Equal(clicker, Serializer.LoadJsonData<GameSaveData>(CONSTANTS.gameSaveFileName)!.isClicker);
        Assert.Equal(new[] { clicker }, heard);
        Assert.Contains(eventName, h.EventNames);
        // One camera is active at a time, and the colours follow: the chosen button is green and
        // the other yellow.
        Assert.Equal(clicker, manager.clickerCamera!.ActiveSelf);
        Assert.Equal(!clicker, manager.moveCamera!.ActiveSelf);
        Assert.Equal(clicker ? manager.GreenImage : manager.YellowImage, manager.ClickButton!.Color);
        Assert.Equal(clicker ? manager.YellowImage : manager.GreenImage, manager.JoyStickButton!.Color);
    }

    [Theory]
    [InlineData(true, false)]  // the choice is remembered
    [InlineData(false, true)]  // an unfinished tutorial wipes every preference at the next start
    public void Choosing_tap_to_move_hides_the_new_markers_and_the_next_start_remembers_it(bool tutorialDone, bool markersNextStart)
    {
        FakeDeviceHolder device;
        // The block ends the first run before the second harness is made, since both use the same
        // static managers and serializer.
        using (var h = OpenGame())
        {
            var manager = GameManager.Instance!;
            Assert.All(manager.NewObject, m => Assert.True(m.ActiveSelf));

            h.ClickButton(h.FindObject("ClickButton")!.GetComponent<Button>()!);

            Assert.All(manager.NewObject, m => Assert.False(m.ActiveSelf));
            Assert.Equal(1, h.Device.Preferences.GetInt(GameManager.ClickerClickedKey));
            // Stored before the run ends, because the next start reads this flag to decide whether
            // the preferences survive.
            SaveGameManager.gameSaveData!.isTutorialDone = tutorialDone;
            SaveGameManager.SaveGameData();
            device = new FakeDeviceHolder(h.Device);
        }

        // The same fake device brings back the files and preferences of the first run, as a
        // restart on one machine would.
        using var next = new GameHarness(new HarnessOptions { Device = device.Device });
        next.BootIntoGame();
        Assert.All(GameManager.Instance!.NewObject, m => Assert.Equal(markersNextStart, m.ActiveSelf));
        // With the preferences wiped, the next start falls back to the joystick, so the markers
        // and the tap scheme are opposites.
        Assert.Equal(!markersNextStart, GameManager.IsClicker);
    }

    /// <summary>
    /// A null result means that nothing may be opened and the refusal must be logged. The query
    /// string of the second case has to arrive unchanged.
    /// </summary>
    [Theory]
    [InlineData("https://example.test/privacy", "https://example.test/privacy")]
    [InlineData("http://example.test/p?x=1", "http://example.test/p?x=1")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("ftp://example.test/p", null)]
    [InlineData("", null)]
    public void The_privacy_button_opens_only_a_web_address(string setting, string? opened)
    {
        using var h = OpenGame(s => s.Links.PrivacyPolicyUrl = setting);

        OpenFurtherSettings(h);
        h.ClickButton(h.FindObject("PrivacyButton")!.GetComponent<Button>()!);

        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, h.Device.UrlOpener.Opened);
        if (opened == null) Assert.True(h.LogSink.Contains("privacy policy address is not an http or https address"));
    }

    [Fact]
    public void Escape_closes_the_settings_and_quit_asks_the_host_to_stop()
    {
        using var h = OpenGame();
        var menu = h.Find<GameManagerView.SettingsMenu>(includeInactive: true)!;
        OpenFurtherSettings(h);
        Assert.True(menu.IsOpen);

        // Escape has to be used up by the open menu: it closes the menu without also reaching a
        // quit.
        h.PressKey(Key.Escape);
        Assert.False(menu.IsOpen);
        Assert.False(h.Runtime.QuitRequested);

        OpenFurtherSettings(h);
        h.ClickButton(h.FindObject("QuitButton")!.GetComponent<Button>()!);
        Assert.True(h.Runtime.QuitRequested);
    }

    [Fact]
    public void The_reset_panel_is_built_hidden_and_its_button_ends_the_run_with_the_panel_in_front()
    {
        using var h = OpenGame();
        var panel = GameManager.Instance!.ResetPanel!;
        Assert.False(panel.ActiveSelf);

        // ClickButton raycasts at the button's centre and fails if something else is hit, so this
        // click also proves that nothing covers the panel.
        panel.SetActive(true);
        h.ClickButton(h.FindObject("OkButton")!.GetComponent<Button>()!);
        Assert.True(panel.ActiveSelf);
        Assert.True(h.Runtime.QuitRequested);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_play_button_and_a_sign_in_hide_the_login_container_and_load_game(bool play)
    {
        // The two scenes are registered by hand: index 0 builds the loader, and "Game" merely
        // counts how often it is built, so a double load would show as 2.
        using var h = new GameHarness(new HarnessOptions { ConfigureGame = false });
        var gameBuilt = 0;
        h.Runtime.Scenes.Register("First", 0, _ => SceneLoaderView.Build());
        h.Runtime.Scenes.Register(SceneNames.Game, 1, _ => gameBuilt++);
        h.BootFirstScene();
        var login = new GameObject(h.Runtime, "Login");
        // Starts hidden, so the assertion after GoogleNotSignedIn shows that the call itself
        // opened it.
        login.SetActive(false);
        var scene = new GameObject(h.Runtime, "LoadingScene").AddComponent<LoadingScene>();
        scene.loginContaner = login;
        h.Step();

        scene.GoogleNotSignedIn();
        Assert.True(login.ActiveSelf);
        if (play) scene.OnPlayButtonClicked();
        else scene.OnGoogleLoginScucess();

        // Checked before any step, so the container must be hidden within the call and not when
        // the scene changes.
        Assert.False(login.ActiveSelf);
        h.StepUntil(() => h.ActiveScene == SceneNames.Game);
        Assert.Equal(1, gameBuilt);
    }

    /// <summary>A harness in "Game" with the opening loading panel gone, so the controls can be reached.</summary>
    private static GameHarness OpenGame(Action<GameSettings>? settings = null)
    {
        var h = new GameHarness(new HarnessOptions { Settings = settings });
        h.BootIntoGame();
        h.StepUntil(() => !GameManager.Instance!.LoadingPanel!.ActiveSelf, 4f);
        // Ownership passes to the caller, which must dispose the harness to remove its log sink
        // and runtime.
        return h;
    }

    /// <summary>
    /// Carries the device out of the using block of the run that created it.
    /// </summary>
    private sealed record FakeDeviceHolder(ShopTycoon.Platform.Device.FakeDevice Device);

    private static void OpenFurtherSettings(GameHarness h)
    {
        var hud = ShopTycoon.Game.Presentation.Hud.HudView.instance!;
        h.ClickButton(hud.settingsButton);
        // Gives the opened menu a frame before the next click, which fails if its button cannot
        // yet be hit.
        h.Step();
        h.ClickButton(hud.moreButton);
        h.Step();
    }
}

/// <summary>The scene loader runs on real time, so a load started during the offline pause still finishes.</summary>
[Collection("Runtime")]
public sealed class PausedLoadTests
{
    /// <summary>
    /// The network stays unreachable throughout, so the load has to finish without the pause being
    /// lifted.
    /// </summary>
    [Fact]
    public void Reloading_the_first_scene_while_paused_offline_still_reaches_game()
    {
        using var h = new GameHarness();
        h.Device.Network.IsReachable = false;
        h.BootIntoGame();
        h.StepUntil(() => h.Runtime.Time.Scale == 0f, 2f);
        Assert.Equal(0f, h.Runtime.Time.Scale);

        // Makes the first scene active again, so the wait below cannot be satisfied by the "Game"
        // scene from the first boot.
        h.Runtime.Scenes.LoadNow(0);
        h.Step();
        SceneLoader.Instance!.LoadScene(SceneNames.Game);
        // Waits for both conditions, because IsLoading may still be true in the frame that
        // activates the scene.
        h.StepUntil(() => h.ActiveScene == SceneNames.Game && !SceneLoader.Instance!.IsLoading, 5f);

        Assert.Equal(SceneNames.Game, h.ActiveScene);
        Assert.False(SceneLoader.Instance!.IsLoading);
    }
}
