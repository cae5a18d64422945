/*
 * Tests decorations in a booted game and the badge and trophy views on their own. DecorationTests
 * follows stars from level-up to wallet, purchase, camera tour and save file, and checks that the
 * festival decoration obeys its remote switch. BadgeViewTests needs a harness only for its
 * runtime: it builds the views by hand and feeds them data through SetData. The game's managers
 * are static instances, so the decoration tests read them only after a boot.
 */
using ShopTycoon.Game.Online.Ads;
using ShopTycoon.Game.Progression.Decorations;
using ShopTycoon.Game.Progression.Levels;
using ShopTycoon.Game.ShopFloor.Cameras;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.Services.RemoteConfig;
using ShopTycoon.Platform.UI;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.Progression.Decorations;

/// <summary>The decorations in the booted game: stars from level-ups, the cards, the purchase and its tour, the saved state.</summary>
[Collection("Runtime")]
public sealed class DecorationTests
{
    /// <summary>
    /// Passing the device of an earlier game makes the new one load what that game saved; without
    /// one the game starts on a device of its own.
    /// </summary>
    private static GameHarness Boot(FakeDevice? device = null) => FinishedTutorialGame.Boot(device);

    /// <summary>
    /// Single throws unless exactly one card has the type, so a missing or doubled card fails here
    /// and not in a later check.
    /// </summary>
    private static DecorativeIUIItem Card(DecorationType type) => DecorativeManager.instance!.decorativeIUIs.Single(c => c.decorationType == type);

    [Fact]
    public void Stars_exactly_at_the_price_buy_the_card_and_the_camera_shows_the_decoration_placed_two_seconds_later()
    {
        using var h = Boot();
        var card = Card(DecorationType.NameBoard);
        var wallet = GameData.instance!;
        // UpdateStar takes a change, so this sets the wallet to one star below the card's price,
        // whatever it held before.
        wallet.UpdateStar(card.starToComplete - 1 - wallet.star);
        var panel = DecorativeManager.instance!.DecorativePanel!;
        PanelStack.Of(h.Runtime).Open(panel);
        h.StepFrames(2);
        Assert.False(card.buyButton!.Interactable);
        Assert.Equal($"{card.starToComplete - 1}/{card.starToComplete}", card.starText!.Content);
        // Called directly because the button can't be clicked: the purchase itself must refuse too
        // few stars and not rely on the button being disabled.
        card.BuyComplete();
        Assert.False(card.isCompleted);
        Assert.Equal(card.starToComplete - 1, wallet.star);

        wallet.UpdateStar(1);
        // Refreshes the cards after the wallet has changed, so that the button can be clicked.
        DecorativeManager.instance.UpdateDecorative();
        Assert.True(card.buyButton.Interactable);
        h.ClickButton(card.buyButton);
        h.StepFrames(1);
        Assert.Equal(0, wallet.star);
        // Bought once: another call, stars or not, takes nothing more.
        wallet.UpdateStar(card.starToComplete);
        card.BuyComplete();
        Assert.Equal(card.starToComplete, wallet.star);
        // Takes the extra stars back, so that the wallet is at 0 again for the check of the saved
        // star count below.
        wallet.UpdateStar(-card.starToComplete);
        Assert.True(card.isCompleted);
        Assert.False(panel.IsOpen);
        Assert.True(SaveGameManager.isDecorationComplete(DecorationType.NameBoard));
        Assert.Equal(0, SaveGameManager.decorativeSaveData!.decorationStarCount);
        // The purchase is recorded at once, but the decoration stays hidden until the camera is on
        // its way to it.
        Assert.False(card.objectToEnable!.ActiveSelf);

        var cameras = CameraManager.Instance!;
        // The steps of 1.85 and 0.25 seconds lie on either side of the two-second mark: still
        // hidden at about 1.85, visible at about 2.1.
        h.StepSeconds(1.85f);
        Assert.False(card.objectToEnable.ActiveSelf);
        Assert.True(cameras.IsTourRunning);
        // The tour shows a camera by giving it the live priority, so this tells that the card's
        // own camera is the one in use.
        Assert.Equal(cameras.Settings.LivePriority, cameras.cameraDictionary[card.cameraType].Priority);
        h.StepSeconds(0.25f);
        Assert.True(card.objectToEnable.ActiveSelf);
        Assert.True(card.completeTick!.ActiveSelf);
        Assert.False(card.buyButton.GameObject.ActiveSelf);
        h.StepUntil(() => !cameras.IsTourRunning, 15f);
        Assert.True(card.objectToEnable.ActiveSelf);

        // The next start shows the bought decoration at once and keeps the card complete.
        var device = h.Device;
        // The first game must end before the next boots, as both use the same static instances.
        // The using declaration disposes it again at the end of the test, so a second Dispose must
        // do no harm.
        h.Dispose();
        using var again = Boot(device);
        var next = Card(DecorationType.NameBoard);
        Assert.True(next.isCompleted);
        Assert.True(next.objectToEnable!.ActiveSelf);
        // The carpet was never bought, which shows that the restart brings back only the saved
        // decoration and not all of them.
        Assert.False(Card(DecorationType.Carpet).objectToEnable!.ActiveSelf);
    }

    [Fact]
    public void Each_level_reached_pays_a_star_shown_on_the_level_up_panel_and_saved_with_the_decorations()
    {
        using var h = Boot();
        var wallet = GameData.instance!;
        var before = wallet.star;
        var progression = ProgressionManager.instance!;
        // Adding exactly the current requirement reaches one new level, from 1 to 2, so one
        // level's stars are expected.
        progression.AddXP(progression.CurrentRequirement);
        h.StepSeconds(2f);
        Assert.Equal(2, progression.XPLevel);
        Assert.Equal(before + progression.Settings.StarsPerLevel, wallet.star);
        Assert.Equal("+" + progression.Settings.StarsPerLevel, progression.starText!.Content);
        // Read back from the file and not from memory, so the star must have been saved without
        // any call from the test.
        Assert.Equal(wallet.star, Serializer.LoadJsonData<DecorativeSaveData>(CONSTANTS.DecorationFileName)!.decorationStarCount);
    }

    /// <summary>
    /// The last case leaves the switch out of the remote values altogether, and the decoration then
    /// stays off.
    /// </summary>
    [Theory]
    [InlineData("""{ "isFestivalDecoationOn": true }""", 1)]
    [InlineData("""{ "isFestivalDecoationOn": false }""", 0)]
    [InlineData("""{ "interstitialTime": 240 }""", 0)]
    public void The_festival_decoration_follows_its_remote_switch_with_at_most_one_copy(string remote, int copies)
    {
        using var h = new GameHarness(new HarnessOptions { Settings = s => s.RemoteConfig.Url = "https://remote.test/values.json" });
        // Set before the boot so that the game's first fetch already finds it.
        h.Services.RemoteSource.Text = remote;
        h.BootIntoGame();
        var manager = h.Find<RemoteConfigManager>()!;
        // Fetching may still be null in the early frames, and comparing with true treats that as
        // not finished.
        h.StepUntil(() => manager.Fetching?.IsCompleted == true, 3f);
        h.StepFrames(2);
        // Copies live under the manager; a destroyed one is gone at the end of its frame.
        int Copies() => FestivalDecorationManager.instance!.Transform.Children.Count(t => t.GameObject.Name == "FestivalDecoration" && t.GameObject.IsAlive);
        Assert.Equal(copies, Copies());

        // Applied again (a second fetch) it stays one copy; switched off it goes.
        var config = h.Runtime.Services.Get<IRemoteConfig>();
        manager.Push(config);
        manager.Push(config);
        Assert.Equal(copies, Copies());
        var festival = FestivalDecorationManager.instance!;
        festival.isFestivalDecoationOn = false;
        festival.checkfestivalDecoation();
        h.StepFrames(1);
        Assert.Equal(0, Copies());
        festival.isFestivalDecoationOn = true;
        festival.checkfestivalDecoation();
        // Called twice within one frame, so the second call must notice the copy that the first
        // has just made.
        festival.checkfestivalDecoation();
        h.StepFrames(1);
        Assert.Equal(1, Copies());
    }

    [Fact]
    public void A_second_festival_manager_removes_itself_and_without_a_template_nothing_is_placed()
    {
        using var h = Boot();
        var first = FestivalDecorationManager.instance!;
        // The first manager keeps the static instance, and the newcomer is gone after a frame, so
        // callers never switch to another one.
        var second = new ShopTycoon.Platform.Engine.GameObject(h.Runtime, "SecondFestival", null).AddComponent<FestivalDecorationManager>();
        h.StepFrames(1);
        Assert.Same(first, FestivalDecorationManager.instance);
        Assert.False(ShopTycoon.Platform.Engine.Component.Exists(second));

        // With the switch on, only the missing template can stop a copy from being made, and the
        // call must get through that without throwing.
        first.festivalDecoration = null;
        first.isFestivalDecoationOn = true;
        first.checkfestivalDecoation();
        Assert.Null(first.currentDecoation);
    }
}

/// <summary>The badge and trophy views.</summary>
[Collection("Runtime")]
public sealed class BadgeViewTests
{
    /// <summary>
    /// Wires the view's fields by hand with images that all start white, so a black one later on
    /// was changed by the view.
    /// </summary>
    private static (BadgeView View, ShopTycoon.Platform.Engine.GameObject Lock) Make(ShopTycoon.Platform.Engine.GameRuntime runtime)
    {
        var canvas = Ui.Canvas("Badges");
        var view = canvas.GameObject.AddComponent<BadgeView>();
        view.badge = Ui.Image(canvas, "Badge", ColorRgba.White);
        view.level1_Star = Ui.Image(canvas, "Star1", ColorRgba.White);
        view.level2_Star = Ui.Image(canvas, "Star2", ColorRgba.White);
        view.level3_Star = Ui.Image(canvas, "Star3", ColorRgba.White);
        var lockIcon = Ui.Image(canvas, "Lock", ColorRgba.White).GameObject;
        view.lockedIcon = lockIcon;
        return (view, lockIcon);
    }

    // Lit stars are white, unlit ones black; level 0 hides all three.
    [Theory]
    [InlineData(0, false, "---")]
    [InlineData(1, true, "WBB")]
    [InlineData(2, true, "WWB")]
    [InlineData(3, true, "WWW")]
    public void A_badge_level_shows_as_three_stars_with_that_many_lit(int level, bool shown, string colours)
    {
        using var h = new GameHarness();
        var (view, _) = Make(h.Runtime);
        view.SetData(new BadgeData("b", "Badge", [1, 2, 3]) { currentLevel = level, badgeImage = "star" });
        var stars = new[] { view.level1_Star!, view.level2_Star!, view.level3_Star! };
        Assert.All(stars, s => Assert.Equal(shown, s.GameObject.ActiveSelf));
        for (var i = 0; i < 3; i++)
        {
            // A hidden star must be black as well, so '-' still checks the colour; for level 1,
            // 'WBB' means the first star is lit and the other two are not.
            if (colours[i] == '-') Assert.Equal(ColorRgba.Black, stars[i].Color);
            else Assert.Equal(colours[i] == 'W' ? ColorRgba.White : ColorRgba.Black, stars[i].Color);
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void Another_level_changes_no_star(int level)
    {
        using var h = new GameHarness();
        var (view, _) = Make(h.Runtime);
        view.UpdateStars(2);
        // Levels outside 0 to 3 are ignored and not clamped: after level 2, treating 4 as 3 would
        // light the third star, and treating -1 as 0 would hide it.
        view.UpdateStars(level);
        Assert.Equal(ColorRgba.White, view.level2_Star!.Color);
        Assert.Equal(ColorRgba.Black, view.level3_Star!.Color);
        Assert.True(view.level3_Star.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_locked_badge_is_black_with_its_lock_and_an_unlocked_one_shows_its_picture()
    {
        using var h = new GameHarness();
        var (view, lockIcon) = Make(h.Runtime);
        var data = new BadgeData("b", "Badge", [1]) { isLocked = true, badgeImage = "trophy" };
        Assert.Equal(0, data.currentLevel);
        view.SetData(data);
        Assert.True(lockIcon.ActiveSelf);
        Assert.Equal(ColorRgba.Black, view.badge!.Color);
        // The same data object is changed and set again, so the view must undo the locked look and
        // not just apply it once.
        data.isLocked = false;
        view.SetData(data);
        Assert.False(lockIcon.ActiveSelf);
        Assert.Equal(ColorRgba.White, view.badge.Color);
        Assert.Equal("trophy", view.badge.Icon);
    }

    [Fact]
    public void A_trophy_shows_its_count_and_hides_its_container_while_locked()
    {
        using var h = new GameHarness();
        var canvas = Ui.Canvas("Trophies");
        var view = canvas.GameObject.AddComponent<TrophyView>();
        view.container = Ui.Element(canvas, "Container").GameObject;
        view.trophyCount = Ui.Text(canvas, "Count", string.Empty);
        var data = new TrophyData("t", "Trophy") { isLocked = true };
        view.SetData(data);
        Assert.False(view.container.ActiveSelf);
        // The count is written even while the container is hidden, so it is already right when the
        // trophy is unlocked.
        Assert.Equal("0", view.trophyCount.Content);
        data.isLocked = false;
        data.currentCount = 7;
        view.SetData(data);
        Assert.True(view.container.ActiveSelf);
        Assert.Equal("7", view.trophyCount.Content);
    }
}
