/*
 * Drives a built HUD through its controller and its buttons, then checks which panels are active,
 * which sounds played, and what was saved or logged. Each test works on its own HudFixture, which
 * also owns the clock: where an effect is delayed, the test advances it with Frame or Seconds
 * before asserting. AssertOnlyTab holds the full rule for the shop tabs, and Button reaches prompt
 * buttons by name. Static members such as UIController.instance and gemToUse are part of what is
 * tested.
 */
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Tests.Game.Presentation.Hud;

/// <summary>
/// xUnit does not run the tests of one collection in parallel, which matters because
/// UIController.instance, gemToUse and the HUD events are static.
/// </summary>
[Collection("Runtime")]
public sealed class UIControllerTests : IDisposable
{
    /// <summary>
    /// Text colour expected on a tab that is not chosen; the chosen one is white.
    /// </summary>
    private static readonly ColorRgba Grey = new(128, 128, 128);
    /// <summary>
    /// xUnit creates the class anew for each test and each data row, so tab choice, sounds and
    /// preferences start from a new fixture.
    /// </summary>
    private readonly HudFixture _f = new();

    /// <summary>
    /// Single makes the lookup throw when the name is missing or shared by two buttons under the
    /// panel's root.
    /// </summary>
    private static ShopTycoon.Platform.UI.Button Button(PanelView view, string name) =>
        view.Root.GetComponentsInChildren<ShopTycoon.Platform.UI.Button>(true).Single(b => b.Name == name);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Checks the unchosen tabs as well as the chosen one: with chosen = 2, tabs 0, 1, 3 and 4 must
    /// have content and focus off and grey text. The index must be 0 to 4, as it also picks the
    /// expected currentTab.
    /// </summary>
    private void AssertOnlyTab(int chosen)
    {
        var tabs = _f.Controller.uITabManager!.uiTabInfos;
        Assert.Equal(5, tabs.Count);
        for (var i = 0; i < tabs.Count; i++)
        {
            Assert.Equal(i == chosen, tabs[i].ObjectsToTurnOn.Single()!.ActiveSelf);
            Assert.Equal(i == chosen, tabs[i].focus!.ActiveSelf);
            Assert.Equal(i == chosen ? ColorRgba.White : Grey, tabs[i].text!.Color);
        }

        Assert.Same(tabs[chosen], _f.Controller.uITabManager.currentTab);
    }

    /// <summary>
    /// The numbers pin the order of the tabs. The method names go through nameof, so renaming one
    /// breaks the build and not the lookup at run time.
    /// </summary>
    [Theory]
    [InlineData(nameof(UIController.ScrollShopTo_ALL), 0)]
    [InlineData(nameof(UIController.ScrollShopTo_Chest), 1)]
    [InlineData(nameof(UIController.ScrollShopTo_Gem), 2)]
    [InlineData(nameof(UIController.ScrollShopTo_Cash), 3)]
    [InlineData(nameof(UIController.ScrollShopTo_Fuel), 4)]
    public void ScrollShopTo_opens_the_shop_on_its_tab_over_a_hidden_hud(string operation, int tab)
    {
        var shown = 0;
        UIController.ShopPanelShown += () => shown++;
        typeof(UIController).GetMethod(operation)!.Invoke(_f.Controller, null);
        _f.Frame(3);

        Assert.True(_f.Controller.shopPanel!.ActiveSelf);
        // ActiveInHierarchy also needs the parents to be active, so this fails if the fragment
        // display sits under the GUI object that is switched off.
        Assert.True(_f.Controller.fragmentDisplay!.ActiveInHierarchy);
        Assert.False(_f.Controller.GUI!.ActiveSelf);
        // An exact list: opening the shop and choosing its tab must together make one click, not
        // two.
        Assert.Equal(new[] { "buttonClick" }, _f.Sounds);
        Assert.Equal(1, shown);
        AssertOnlyTab(tab);
    }

    [Fact]
    public void Choosing_the_chosen_tab_again_keeps_it_and_tab_buttons_choose_their_tab()
    {
        _f.Controller.ScrollShopTo_Fuel();
        // Index 4 is the Fuel tab that is already open, so a second choice must not toggle it off.
        _f.Controller.uITabManager!.OnTabSelectedByIndex(4);
        AssertOnlyTab(4);

        _f.View.shopTabButtons[1].Click();
        AssertOnlyTab(1);
        // Index 7 is beyond the five tabs; the call must neither throw nor move the choice away
        // from tab 1.
        _f.Controller.uITabManager.OnTabSelectedByIndex(7);
        AssertOnlyTab(1);
    }

    [Fact]
    public void The_shop_starts_on_tab_0_and_its_close_button_brings_the_hud_back()
    {
        AssertOnlyTab(0);
        _f.Controller.ScrollShopTo_Gem();
        _f.View.shopCloseButton.Click();
        Assert.False(_f.Controller.shopPanel!.ActiveSelf);
        Assert.True(_f.Controller.GUI!.ActiveSelf);
    }

    [Fact]
    public void Haptics_buttons_switch_save_and_show_the_other_button()
    {
        var calls = new List<string>();
        HudHooks.SoundPlayed += s => calls.Add("sound " + s);
        _f.View.settingsButton.Click();
        // Drops whatever opening the settings recorded, so the list below holds only the sound of
        // the haptics button.
        calls.Clear();
        Assert.True(_f.Controller.onHapticButton!.ActiveSelf);
        Assert.False(_f.Controller.offHapticButton!.ActiveSelf);

        // The visible button stands for the current state: clicking the "on" button turns haptics
        // off and puts the "off" button in its place.
        _f.Controller.onHapticButton.GetComponent<ShopTycoon.Platform.UI.Button>()!.Click();

        Assert.Equal(new[] { "sound buttonClick" }, calls);
        Assert.False(ShopTycoon.Game.Presentation.Audio.HapticManager.IsHapticsEnabled());
        // The saved profile is checked besides the live flag, so a switch that forgets to save
        // fails here.
        Assert.False(HudFixture.SavedProfile().isHapticON);
        Assert.False(_f.Controller.onHapticButton.ActiveSelf);
        Assert.True(_f.Controller.offHapticButton.ActiveSelf);

        _f.Controller.offHapticButton.GetComponent<ShopTycoon.Platform.UI.Button>()!.Click();
        Assert.True(ShopTycoon.Game.Presentation.Audio.HapticManager.IsHapticsEnabled());
        Assert.True(HudFixture.SavedProfile().isHapticON);
        Assert.True(_f.Controller.onHapticButton.ActiveSelf);
        Assert.False(_f.Controller.offHapticButton.ActiveSelf);
    }

    /// <summary>
    /// A null row leaves the preference unset, which must count like 0: only a stored 1 holds the
    /// prompt back.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(null, true)]
    public void The_rate_prompt_shows_2_seconds_later_unless_the_player_rated(int? preference, bool shown)
    {
        if (preference.HasValue) _f.State.Device.Preferences.SetInt("RATE_US_SHOWN", preference.Value);
        _f.Controller.ShowRateUsPanel();
        // The two waits bracket the 2 second delay: nothing at 1.9, then the panel and its sound
        // at 2.1.
        _f.Seconds(1.9f);
        Assert.False(_f.Controller.rateUsPanel!.ActiveSelf);
        Assert.Empty(_f.Sounds);
        _f.Seconds(0.2f);
        Assert.Equal(shown, _f.Controller.rateUsPanel.ActiveSelf);
        Assert.Equal(shown ? new[] { "buttonClick" } : Array.Empty<string>(), _f.Sounds);
    }

    [Fact]
    public void Rating_opens_the_store_page_and_keeps_the_prompt_away()
    {
        _f.Controller.ShowRateUsPanel();
        _f.Seconds(2.1f);
        Button(_f.RatePrompt, "RateButton").Click();
        Assert.Equal(new[] { "https://example.org/store/shop" }, _f.State.Device.UrlOpener.Opened);
        Assert.Equal(1, _f.State.Device.Preferences.GetInt("RATE_US_SHOWN"));
        Assert.False(_f.Controller.rateUsPanel!.ActiveSelf);

        // Rating stored a 1, so a second request stays without effect even after 3 seconds, well
        // past the delay.
        _f.Controller.ShowRateUsPanel();
        _f.Seconds(3f);
        Assert.False(_f.Controller.rateUsPanel.ActiveSelf);
    }

    [Fact]
    public void The_free_power_up_shows_after_5_seconds_of_game_time_and_waits_while_paused()
    {
        // The offer itself is the player's; a stand-in takes its place on the HUD alone.
        _f.Controller.tovricSpeedPanelFree = new GameObject(_f.State.Runtime, "FreeOffer");
        _f.Controller.tovricSpeedPanelFree.SetActive(false);
        _f.Controller.ShowTovricFreePowerUp();
        Assert.Contains(_f.State.LogSink.Lines, l => l.Message == "show tovric free power up");
        // With a scale of 0 the 10 seconds add no game time. The count therefore still stands at
        // zero afterwards: 4.9 seconds are too few and 5.1 are enough.
        _f.State.Runtime.Time.Scale = 0f;
        _f.Seconds(10f);
        Assert.False(_f.Controller.tovricSpeedPanelFree!.ActiveSelf);
        _f.State.Runtime.Time.Scale = 1f;
        _f.Seconds(4.9f);
        Assert.False(_f.Controller.tovricSpeedPanelFree.ActiveSelf);
        _f.Seconds(0.2f);
        Assert.True(_f.Controller.tovricSpeedPanelFree.ActiveSelf);
    }

    [Fact]
    public void SpawnText_shows_the_localised_toast_through_TextPopUp_and_hides_it_again()
    {
        var message = Loc.Ui("FB_UserNameEmpty");
        _f.Controller.SpawnText(message);
        Assert.Same(message, _f.Controller.localizeStringEvent_feedbackText);
        Assert.True(_f.Controller.feedbackAnimator!.IsInState("TextPopUp"));
        Assert.Equal("FB_UserNameEmpty", _f.Controller.feedbackText!.Content);
        _f.Seconds(1f);
        Assert.True(_f.View.toast.IsShowing);
        // Together with the second already waited, this runs past the whole pop-up, so both the
        // animator state and the toast must have ended.
        _f.Seconds(FeedbackToast.PopUpSeconds);
        Assert.False(_f.Controller.feedbackAnimator.IsInState("TextPopUp"));
        Assert.False(_f.View.toast.IsShowing);
    }

    [Fact]
    public void The_gem_confirmation_shows_gemToUse()
    {
        // The panel takes its number from this static field, so it has to be set before the panel
        // is shown.
        UIController.gemToUse = 35;
        _f.Controller.ShowGemUIPanel();
        Assert.True(_f.Controller.GemUI!.ActiveSelf);
        Assert.Equal("35", _f.Controller.gemText!.Content);
        Button(_f.GemFinish, "CancelButton").Click();
        Assert.False(_f.Controller.GemUI.ActiveSelf);
    }

    [Fact]
    public void A_rebuilt_hud_replaces_a_destroyed_one_as_the_registry()
    {
        var old = UIController.instance;
        _f.View.GameObject.Destroy();
        // The static instances are checked only after a frame has run on the destroyed object.
        _f.Frame();
        Assert.Null(UIController.instance);
        Assert.Null(HudView.instance);

        var again = HudView.Build();
        _f.Frame();
        Assert.NotSame(old, UIController.instance);
        Assert.Same(again.controller, UIController.instance);
        // Goes through the static instance on purpose: the call must reach the panel of the new
        // HUD.
        UIController.instance!.ScrollShopTo_Cash();
        Assert.True(again.controller.shopPanel!.ActiveSelf);
    }
}
