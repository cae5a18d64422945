/*
 * Drives the game's panels by key presses, clicks and taps, and checks which panel is open, what
 * reaches the HUD beneath it, and what is granted, paid or saved. xUnit makes a new instance for
 * each test case, so each one boots its own game in the constructor and disposes of it afterwards.
 * Root turns a short name into a panel's object and Open puts that object on the PanelStack. The
 * same list of names feeds the one-panel theory and the window size test.
 */
using System.Numerics;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.Progression.Levels;
using ShopTycoon.Game.Progression.Tutorial;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.ShopFloor.Unlock;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Input;
using ShopTycoon.Platform.UI;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.Presentation.Hud;

/// <summary>The game's panels in a booted game: titles, close buttons, Escape, modal blocking, layers and window sizes.</summary>
[Collection("Runtime")]
public sealed class PanelTests : IDisposable
{
    private readonly GameHarness _h = new();

    public PanelTests()
    {
        _h.BootIntoGame();
        // The pattern matches only a loading panel that exists and is inactive, so the wait also
        // goes on while GameManager or its panel is still null.
        _h.StepUntil(() => GameManager.Instance?.LoadingPanel is { ActiveSelf: false }, 6f);
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Looked up at each use and not kept, because the static instance is there only once a game
    /// has booted.
    /// </summary>
    private static UIController Hud => UIController.instance!;

    private PanelStack Stack => PanelStack.Of(_h.Runtime);

    // Every panel a player can meet, by how the game reaches it. The name step is apart: it needs a name to close.
    private static readonly string[] PanelNames =
    [
        "settings", "more", "language", "shop", "gem", "investor", "rate", "free speed", "speed offer", "carry offer", "helper offer",
        "shelf", "factory", "trash", "level up", "goal", "goal claim", "vip",
    ];

    public static TheoryData<string> Panels() => new(PanelNames);

    /// <summary>
    /// A name added to PanelNames needs an arm here, or its tests stop with the exception. The
    /// panels are reached through the objects that own them, so this works only in a booted game.
    /// </summary>
    private GameObject Root(string panel) => panel switch
    {
        "settings" => HudView.instance!.settingsPanel,
        "more" => ShopTycoon.Game.Presentation.Startup.GameManagerView.SettingsMenu.Current!.GameObject,
        "language" => _h.FindObject("LanguagePanel")!,
        "shop" => Hud.shopPanel!,
        "gem" => Hud.GemUI!,
        "investor" => Hud.investorPanel!,
        "rate" => Hud.rateUsPanel!,
        "free speed" => Hud.tovricSpeedPanelFree!,
        "speed offer" => Hud.tovricSpeedPanel!,
        "carry offer" => Hud.tovricPickUpPanel!,
        "helper offer" => Hud.pilkoBoostPanel!,
        "shelf" => Hud.shelfUpgradeObject!,
        "factory" => Hud.factoryUpgradeUI!,
        "trash" => PlayerController.instance!.TrashPanel!,
        "level up" => ProgressionManager.instance!.LevelUpPanel!,
        "goal" => _h.FindObject("GoalPanel")!,
        "goal claim" => _h.FindObject("GoalClaimPanel")!,
        "vip" => TutorialManager.instance!.VipCustomerTutPanel!,
        _ => throw new ArgumentException(panel),
    };

    // Opens a panel and waits until its card has grown in.
    private void Open(GameObject root)
    {
        Stack.Open(root);
        _h.StepSeconds(0.4f);
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_panel_has_a_title_and_a_close_button_and_answers_escape(string name)
    {
        var root = Root(name);
        var panel = root.GetComponent<Panel>();
        Assert.NotNull(panel);
        Assert.False(root.ActiveSelf, "panels start hidden");

        Open(root);
        var title = root.GetComponentsInChildren<Text>().FirstOrDefault(t => t.Name == "Title");
        // An underscore in the title is taken as a text key, such as HUD_Shop, showing in place of
        // its text.
        Assert.True(title != null && title.Content.Length > 0 && !title.Content.Contains('_'), $"{name} shows title '{title?.Content}'");
        _h.PressKey(Key.Escape);
        Assert.False(root.ActiveSelf, $"Escape leaves {name} open");

        Open(root);
        // Single fails on a panel with no close button and also on one with two.
        var close = root.GetComponentsInChildren<Button>().Single(b => b.Name == "CloseButton");
        _h.ClickButton(close);
        Assert.False(root.ActiveSelf, $"the close button leaves {name} open");

        // Reopened after closing, it is open and on top again.
        Open(root);
        Assert.Same(panel, Stack.Top);
    }

    [Fact]
    public void Escape_closes_the_settings_over_the_shop_then_the_shop_and_the_hud_comes_back()
    {
        var view = HudView.instance!;
        // Opens the shop through the HUD's own call and not through the stack, so hiding the HUD's
        // GUI is part of what is tested.
        Hud.ScrollShopTo_Cash();
        _h.Step();
        Assert.False(Hud.GUI!.ActiveSelf);
        Open(view.settingsPanel);

        // One Escape closes only the topmost panel: the first takes the settings and leaves the
        // shop, the second takes the shop and brings the GUI back.
        _h.PressKey(Key.Escape);
        Assert.False(view.settingsPanel.ActiveSelf);
        Assert.True(Hud.shopPanel!.ActiveSelf);
        _h.PressKey(Key.Escape);
        Assert.False(Hud.shopPanel.ActiveSelf);
        Assert.True(Hud.GUI.ActiveSelf);
        // With no panel left, one more Escape must not put anything on the stack.
        _h.PressKey(Key.Escape);
        Assert.Empty(Stack.OpenPanels);
    }

    [Fact]
    public void An_open_panel_keeps_taps_from_the_hud_and_the_floor_under_it()
    {
        var view = HudView.instance!;
        var centre = view.settingsButton.RectTransform.ScreenRect.Center;
        // Proves that the point hits the settings button while nothing is open, so the different
        // hit further down can only come from the panel.
        Assert.Same(view.settingsButton.GetComponent<Image>(), _h.Ui.Raycast(centre));
        Open(Hud.investorPanel!);
        var hit = _h.Ui.Raycast(centre);
        Assert.NotNull(hit);
        Assert.NotSame(view.settingsButton.GetComponent<Image>(), hit);
        _h.Tap(centre);
        Assert.False(view.settingsPanel.ActiveSelf);
        Assert.True(_h.Ui.IsOverUi(new Vector2(640, 700)), "a tap on the floor under the panel lands on the panel");
    }

    [Fact]
    public void The_no_ad_message_about_the_level_up_panel_is_drawn_above_it()
    {
        var levelUp = ProgressionManager.instance!.LevelUpPanel!;
        Open(levelUp);
        var claim = levelUp.GetComponentsInChildren<Button>().Single(b => b.Name == "ClaimButton");
        // With no ad to show, the claim brings up the feedback text and must leave the level-up
        // panel open.
        _h.ClickButton(claim);
        _h.StepSeconds(0.3f);
        var items = _h.Ui.BuildDrawList().Select(i => i.Source).ToList();
        // Other panels have a Card too, so this one is recognised by the level-up panel standing
        // three levels above it. A change in that nesting makes the index -1 and fails the test.
        var card = items.FindIndex(g => g.Name == "Card" && g.Transform.Parent?.Parent?.Parent == levelUp.Transform);
        var toast = items.FindIndex(g => g == Hud.feedbackText);
        // Later entries of the draw list are drawn over earlier ones, so the toast needs the
        // higher index. A missing toast gives -1 and fails the same comparison.
        Assert.True(card >= 0 && toast > card, $"toast at {toast}, level-up card at {card}");
        Assert.True(levelUp.ActiveSelf);
    }

    [Fact]
    public void The_music_and_sound_switches_turn_music_and_sound_off_and_on_and_are_saved()
    {
        var view = HudView.instance!;
        var audio = AudioManager.instance!;
        Open(view.settingsPanel);
        // On and off are two objects that take turns: a click on the visible one hides it and
        // shows the other.
        _h.ClickButton(view.MusicOnButton.GetComponent<Button>()!);
        _h.ClickButton(view.SfxOnButton.GetComponent<Button>()!);
        Assert.False(SaveGameManager.audioAndCameraSaveData!.isMusicON);
        Assert.False(SaveGameManager.audioAndCameraSaveData.isSfxON);
        Assert.False(audio.BgMusic!.ActiveSelf);
        Assert.True(view.MusicOffButton.ActiveSelf && !view.MusicOnButton.ActiveSelf);
        Assert.True(view.SfxOffButton.ActiveSelf && !view.SfxOnButton.ActiveSelf);
        // Loaded afresh, because the static data in memory would look right even if nothing had
        // been saved.
        var saved = Serializer.LoadJsonData<AudioAndCameraSaveData>(CONSTANTS.audioAndCamSaveFileName)!;
        Assert.False(saved.isMusicON || saved.isSfxON);

        _h.ClickButton(view.MusicOffButton.GetComponent<Button>()!);
        _h.ClickButton(view.SfxOffButton.GetComponent<Button>()!);
        Assert.True(SaveGameManager.audioAndCameraSaveData.isMusicON && SaveGameManager.audioAndCameraSaveData.isSfxON);
        Assert.True(audio.BgMusic.ActiveSelf);
        Assert.True(view.MusicOnButton.ActiveSelf && view.SfxOnButton.ActiveSelf);
    }

    [Fact]
    public void The_free_speed_boost_claim_grants_the_speed_boost_and_closes_the_offer()
    {
        var player = PlayerController.instance!;
        // The boost must not be running yet, or the check after the claim would prove nothing.
        Assert.False(player.isTovricMaxSpeed);
        Open(Hud.tovricSpeedPanelFree!);
        _h.ClickButton(Hud.tovricFreeClaimButton!);
        Assert.True(player.isTovricMaxSpeed);
        Assert.False(Hud.tovricSpeedPanelFree!.ActiveSelf);
        Assert.True(Hud.tovricMaxSpeedTimer!.GameObject.ActiveSelf, "the running boost shows on the HUD");
    }

    [Fact]
    public void The_boost_and_investor_offers_sell_for_the_gems_their_buttons_show()
    {
        var player = PlayerController.instance!;
        var wallet = GameData.instance!;
        // UpdateGem adds to the balance, so the difference is passed. With costs of 5 and 10 and 3
        // gems held, it adds 12 and leaves 15, the price of both offers together. The zero balance
        // at the end then shows that neither was charged twice or given away.
        wallet.UpdateGem(player.tovricMaxSpeedGemCost + player.investorGemCost - wallet.gem);
        Open(Hud.tovricSpeedPanel!);
        Assert.Equal(player.tovricMaxSpeedGemCost.ToString(), Hud.tovricSpeedGemText!.Content);
        _h.ClickButton(Hud.tovricSpeedGemButton!);
        Assert.True(player.isTovricMaxSpeed);
        Assert.False(Hud.tovricSpeedPanel!.ActiveSelf);

        var cash = wallet.cash;
        // Set before the panel opens, and opening must keep it, since the cash is expected to rise
        // by exactly this sum.
        Hud.investorCashToAdd = 500;
        Open(Hud.investorPanel!);
        _h.ClickButton(Hud.investorAcceptButton!);
        Assert.Equal(cash + 500, wallet.cash);
        Assert.Equal(0, wallet.gem);
        Assert.False(Hud.investorPanel!.ActiveSelf);
    }

    [Fact]
    public void The_control_button_of_the_scheme_in_use_is_marked()
    {
        var manager = GameManager.Instance!;
        // Both buttons carry a child named ActiveCheck; a button without it makes the test fail
        // here and does not count as unmarked.
        bool Marked(Image button) => button.Transform.Find("ActiveCheck")!.GameObject.ActiveSelf;
        manager.SelectJoystick();
        Assert.True(Marked(manager.JoyStickButton!));
        Assert.False(Marked(manager.ClickButton!));
        manager.SelectClicker();
        Assert.False(Marked(manager.JoyStickButton!));
        Assert.True(Marked(manager.ClickButton!));
    }

    [Fact]
    public void Enter_confirms_the_typed_name_and_an_empty_name_keeps_the_step_open()
    {
        var step = TutorialManager.instance!.UserNamePanel!;
        Open(step);
        var field = step.GetComponentInChildren<InputField>()!;
        Assert.True(field.IsFocused, "the name field takes the keyboard when the step shows");
        // Nothing has been typed yet, so Enter submits an empty name and the step has to stay.
        _h.PressKey(Key.Enter);
        Assert.True(step.ActiveSelf, "an empty name is refused");

        // Focus is asked for again, so the typing does not depend on whether the refused Enter
        // left the field focused.
        field.ActivateInputField();
        _h.TypeText("Asha");
        Assert.True(field.CaretVisible || field.IsFocused);
        _h.PressKey(Key.Enter);
        Assert.False(step.ActiveSelf);
        Assert.Equal("Asha", GameData.instance!.username);
    }

    [Fact]
    public void New_shelf_factory_and_room_cards_name_what_they_open_in_both_languages()
    {
        // Areas and their cards can be inactive, so both the search for them and the title lookups
        // below include inactive objects.
        var areas = _h.Runtime.FindAll<UnlockArea>(includeInactive: true).Where(a => a.unlockType is UnlockType.shelf or UnlockType.factory).ToList();
        Assert.NotEmpty(areas);
        // The title is read anew at each call, so the same function returns the Hindi text after
        // the locale switch.
        string Title(UnlockArea a) => a.UnlockPanel!.GetComponentsInChildren<Text>(true).First(t => t.Name == "Title").Content;
        string RoomTitle(ExpandAreaUnlock r) => r.UnlockPanel!.GetComponentsInChildren<Text>(true).First(t => t.Name == "Title").Content;
        Assert.All(areas, a => Assert.Matches(a.unlockType == UnlockType.shelf ? "^New .+ Shelf$" : "^New .+ Factory$", Title(a)));
        // As many distinct titles as areas means that no two cards share a name.
        Assert.Equal(areas.Count, areas.Select(Title).Distinct().Count());
        var rooms = _h.Runtime.FindAll<ExpandAreaUnlock>(includeInactive: true).ToList();
        Assert.NotEmpty(rooms);
        Assert.All(rooms, r => Assert.Matches("^New [A-Z][a-z]+ Room$", RoomTitle(r)));
        Assert.Equal(rooms.Count, rooms.Select(RoomTitle).Distinct().Count());

        LocalizationManager.Instance!.SetLocale("hi");
        _h.Step();
        // One Devanagari character is enough, so a title that also has Latin parts still passes.
        Assert.All(areas, a => Assert.Contains(Title(a), t => t is >= '\u0900' and <= '\u097F'));
        Assert.All(rooms, r => Assert.Contains(RoomTitle(r), t => t is >= '\u0900' and <= '\u097F'));
        Assert.Equal(rooms.Count, rooms.Select(RoomTitle).Distinct().Count());
    }

    public static TheoryData<int, int> WindowSizes => new() { { 640, 720 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Every_panel_fits_the_window(int width, int height)
    {
        _h.Ui.SetScreenSize(width, height);
        // One boot serves the whole list at this size. Each panel is closed at the end of its
        // turn, so the next is measured without the earlier ones open under it.
        foreach (var name in PanelNames)
        {
            var root = Root(name);
            Open(root);
            var card = root.GetComponentsInChildren<Image>().First(i => i.Name == "Card");
            var r = card.RectTransform.ScreenRect;
            // Half a pixel of slack is allowed at each edge: in a window 640 wide, a right edge at
            // 640.5 passes and one at 641 fails.
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f, $"{name} card {r} at {width}x{height}");
            Stack.Close(root);
        }
    }
}
