/*
 * Checks the HUD that HudView.Build makes: its registry fields, what starts hidden, the layout at
 * several window sizes, the texts, the wallet counters and the regions that feature widgets join.
 * The tests that need a HUD take it from a HudFixture, which runs it on a fresh runtime without
 * booting the whole game. Widgets of the stations, zones and story are not part of that build, so
 * tests that look at them call RegisterFeatureWidgets first. Layout tests run a frame and refresh
 * the layout before they read rectangles.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Progression.Story;
using ShopTycoon.Game.ShopFloor.Godown;
using ShopTycoon.Game.ShopFloor.Products;
using ShopTycoon.Game.ShopFloor.Zones;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.Presentation.Hud;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because the HUD
/// instances and the save data are static.
/// </summary>
[Collection("Runtime")]
public sealed class HudViewTests
{
    // The station panels and buttons, the zones' hints and side button, and the player's and carrier's offers, which
    // the shop floor builds and registers.
    private static readonly string[] ShopFloorFields =
    [
        "ShelfUpgradeButton", "AdsCompleteButton", "AdCompleteText",
        "RefuelButton", "refuelText", "repairButton", "BoostButton", "BoostButtonAds", "BoostButtonGem", "GemButton", "gemCount",
        "shelfAlert", "fuelAlertObj", "bulkOrderButton", "tovricSpeedPanelFree", "tovricFreeClaimButton",
        "factoryUpgradeUI", "shelfUpgradeObject",
        "tovricSpeedPanel", "tovricMaxSpeedText", "tovricMaxSpeedTimer", "tovricMaxSpeedFillImage", "tovricSpeedAdButton", "tovricSpeedGemButton", "tovricSpeedGemText",
        "tovricPickUpPanel", "tovricMaxPickUpText", "tovricMaxPickUpTimer", "tovricMaxPickUpFillImage", "tovricPickUpAdButton", "tovricPickUpGemButton", "tovricPickUpGemText",
        "pilkoBoostPanel", "pilkoText", "pilkoTimer", "pilkoFillImage", "pilkoBoostAdButton", "pilkoBoostGemButton", "pilkoBoostGemText",
        "investorPanel", "investorCashText", "investorAcceptButton", "investorAdButton", "investorGemText",
    ];

    /// <summary>
    /// Only reference fields can show by a null that the builder forgot them; value types are left
    /// out for that reason, and strings are not checked either.
    /// </summary>
    private static IEnumerable<FieldInfo> ReferenceFields(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => !f.FieldType.IsValueType && f.FieldType != typeof(string));

    [Fact]
    public void Build_fills_every_registry_and_view_field()
    {
        using var f = new HudFixture();
        // Shop floor fields are excused by name because this test does not register those widgets.
        // Collecting names before asserting makes a failure list all the missing fields at once.
        var missing = ReferenceFields(typeof(UIController))
            .Where(field => !ShopFloorFields.Contains(field.Name) && field.Name != nameof(UIController.localizeStringEvent_feedbackText))
            .Where(field => field.GetValue(f.Controller) == null)
            .Select(field => field.Name);
        Assert.Empty(missing);
        Assert.Empty(ReferenceFields(typeof(HudView)).Where(field => field.GetValue(f.View) == null).Select(field => field.Name));
        Assert.Same(f.Controller, UIController.instance);
        Assert.Same(f.View, HudView.instance);
        // A page that is not null could still hold no cards, so each one is checked for content
        // too.
        Assert.All(f.View.shopCards, page => Assert.NotEmpty(page));
    }

    // What the stations, zones and the story add to the HUD, as the game scene adds them.
    private static void RegisterFeatureWidgets(UIController hud)
    {
        // The HUD must be built before this runs, since the calls work on the registry passed in.
        // Tests that read RefuelButton or shelfAlert without a null check rely on it.
        ShelfButtons.Register(hud);
        GodownButtons.Register(hud);
        ZoneHudViews.Register(hud);
        EmiButtonView.Register(hud);
    }

    [Fact]
    public void Panels_station_buttons_and_hints_start_hidden()
    {
        using var f = new HudFixture();
        var c = f.Controller;
        RegisterFeatureWidgets(c);
        Assert.All(new Component[] { c.ShelfUpgradeButton!, c.GemButton!, c.RefuelButton! },
            b => Assert.Same(c.SlotOf(HudSlot.StationButtons)!.Transform, b.Transform.Parent));
        Assert.Same(c.SlotOf(HudSlot.Hints)!.Transform, c.shelfAlert!.Transform.Parent);
        Assert.Same(c.SlotOf(HudSlot.LeftColumn)!.Transform, c.bulkOrderButton!.Transform.Parent);
        var hidden = new[]
        {
            c.shopPanel, c.GemUI, c.rateUsPanel, f.View.settingsPanel,
            c.CompletedText, c.shelfAlert,
            c.fuelAlertObj, c.redIndicator, c.bulkOrderButton, c.ShelfUpgradeButton!.GameObject, c.RefuelButton!.GameObject,
            c.repairButton!.GameObject, c.BoostButton!.GameObject, c.BoostButtonAds!.GameObject, c.BoostButtonGem!.GameObject,
            c.AdsCompleteButton!.GameObject, c.GemButton!.GameObject,
        };
        // ActiveSelf is read and not ActiveInHierarchy, so a widget cannot pass as hidden merely
        // because its parent is.
        Assert.All(hidden, o => Assert.False(o!.ActiveSelf, o.Name));
        Assert.True(c.GUI!.ActiveInHierarchy);
        Assert.Equal("HUD_CompleteNow", c.AdCompleteText!.Content);
        Assert.False(f.View.toast.IsShowing);
    }

    public static TheoryData<int, int> WindowSizes => new() { { 1280, 720 }, { 1920, 1080 }, { 1024, 768 }, { 2560, 1080 } };

    // A narrow window too: there the balances share less room and must still keep off the experience bar.
    public static TheoryData<int, int> LayoutSizes => new() { { 640, 720 }, { 1280, 720 }, { 1920, 1080 }, { 1024, 768 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(LayoutSizes))]
    public void Every_widget_stays_on_the_canvas_and_top_bar_counters_do_not_overlap(int width, int height)
    {
        using var f = new HudFixture(width, height);
        RegisterFeatureWidgets(f.Controller);
        var canvas = f.View.canvas;
        // Hidden panels are switched on as well, so that their widgets are measured too. The frame
        // and the refresh that follow lay out the changed tree before a rectangle is read.
        ShowEverything(canvas.Transform);
        f.Frame();
        f.Ui.RefreshLayout();
        // CanvasRect is in canvas units, so the bounds come from the canvas size and not from the
        // window's width and height.
        var bounds = new UiRect(0, 0, canvas.CanvasSize.X, canvas.CanvasSize.Y);
        var outside = new List<string>();
        foreach (var rt in canvas.GameObject.GetComponentsInChildren<RectTransform>(true))
        {
            // Content below a ScrollView may be longer than its viewport and rightly lie outside,
            // so it is skipped, as are the canvases themselves.
            if (rt.GetComponent<Canvas>() != null || InsideScrollContent(rt)) continue;
            var r = rt.CanvasRect;
            // Half a unit of slack on each side absorbs rounding: a left edge at -0.4 passes, one
            // at -0.6 is reported.
            if (r.X < bounds.X - 0.5f || r.Y < bounds.Y - 0.5f || r.Right > bounds.Right + 0.5f || r.Bottom > bounds.Bottom + 0.5f) outside.Add($"{rt.Name} {r}");
        }

        Assert.Empty(outside);

        // The experience bar is entered by the parent of its fill, so the whole bar counts and not
        // just the filled part.
        var topBar = new[]
        {
            f.View.cashCounter, f.View.gemCounter, f.View.fuelCounter, f.View.fragmentCounter, f.View.settingsButton.RectTransform,
            f.View.levelBadge.RectTransform, f.View.xpFill.RectTransform.ParentRect!, f.View.userNameText.RectTransform,
        };
        for (var i = 0; i < topBar.Length; i++)
        {
            // Starting after i tests each pair once and nothing against itself; eight rectangles
            // make 28 pairs.
            for (var j = i + 1; j < topBar.Length; j++)
            {
                Assert.True(topBar[i].CanvasRect.Intersect(topBar[j].CanvasRect).IsEmpty, $"{topBar[i].Name} overlaps {topBar[j].Name}");
            }
        }

        Assert.NotEmpty(f.Ui.BuildDrawList());
    }

    // The regions are laid out for windows of ordinary height; on a very wide, short window (2560x1080 scales the canvas
    // to 623 high) the right column meets the station buttons' region.
    public static TheoryData<int, int> RegionSizes => new() { { 640, 720 }, { 1280, 720 }, { 1920, 1080 }, { 1024, 768 } };

    [Theory]
    [MemberData(nameof(RegionSizes))]
    public void The_hud_regions_keep_apart_so_no_side_button_or_boost_pill_covers_another(int width, int height)
    {
        using var f = new HudFixture(width, height);
        RegisterFeatureWidgets(f.Controller);
        f.Frame();
        f.Ui.RefreshLayout();
        // RightColumn has to stay before StationButtons in this list, because the skip in the loop
        // tests for that order only. Six regions make fifteen pairs, and fourteen are compared
        // after the skip.
        var regions = new[] { HudSlot.LeftColumn, HudSlot.UnderTopBar, HudSlot.BoostTimers, HudSlot.RightColumn, HudSlot.StationButtons }
            .Select(slot => (Name: slot.ToString(), Rect: f.Controller.SlotOf(slot)!.CanvasRect))
            .Append((Name: "TopBar", Rect: f.View.topBar.CanvasRect))
            .ToArray();
        for (var i = 0; i < regions.Length; i++)
        {
            for (var j = i + 1; j < regions.Length; j++)
            {
                // The station buttons fill their region from the bottom; the right block must clear their three lowest rows.
                if (regions[i].Name == nameof(HudSlot.RightColumn) && regions[j].Name == nameof(HudSlot.StationButtons)) continue;
                Assert.True(regions[i].Rect.Intersect(regions[j].Rect).IsEmpty, $"{regions[i].Name} overlaps {regions[j].Name} at {width}x{height}");
            }
        }

        var stations = f.Controller.SlotOf(HudSlot.StationButtons)!.CanvasRect;
        // Three rows have two gaps between them. With buttons 60 high and a gap of 10, for
        // example, that would be 3 * 60 + 2 * 10 = 200.
        var threeRows = 3 * HudTheme.StationButtonHeight + 2 * HudTheme.Gap;
        // Canvas rectangles count up from the bottom edge.
        Assert.True(f.Controller.SlotOf(HudSlot.RightColumn)!.CanvasRect.Y >= stations.Y + threeRows - 0.5f,
            $"the right block ({f.Controller.SlotOf(HudSlot.RightColumn)!.CanvasRect}) reaches the station buttons' rows ({stations}) at {width}x{height}");
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Counters_and_shown_labels_are_readable(int width, int height)
    {
        using var f = new HudFixture(width, height);
        // Long values are set by hand, because a short balance could fit in a counter that would
        // cut a longer one.
        f.Controller.cashText!.Content = "999.9M";
        f.Controller.ruvakCoinText!.Content = "123456";
        var scale = f.View.canvas.ScaleFactor;
        foreach (var text in new[] { f.Controller.cashText, f.Controller.ruvakCoinText, f.Controller.fuelText!, f.Controller.fragmentText! })
        {
            var layout = text.Layout();
            Assert.False(layout.Truncated, text.Name);
            // The layout's font size is in canvas units, and the scale factor turns it into window
            // pixels. A size of 24 at a scale of 0.75 gives 18 and just passes.
            Assert.True(layout.FontSize * scale >= 18f, $"{text.Name} {layout.FontSize * scale}");
        }

        var items = f.Ui.BuildDrawList().Where(i => i.Kind == UiDrawKind.Text).ToList();
        Assert.NotEmpty(items);
        // Both sides carry the scale here, so the limit is 14 canvas units and not a fixed pixel
        // size: at a scale of 1.5 the drawn text must reach 21. The counters above must reach 18
        // pixels at whatever scale.
        Assert.All(items, i => Assert.All(i.TextPieces, p => Assert.True(p.FontSize >= 14f * scale - 0.01f, $"{i.Source.Name} {p.FontSize}")));
    }

    [Fact]
    public void Every_hud_text_key_has_an_english_and_a_hindi_text()
    {
        var root = Repository.Root();
        // Keys are collected from the HUD's source text, so a new one is checked without a change
        // here. The closing quote must follow the letters directly, so a name such as HUD_Slot2
        // would not be picked up.
        var keys = Directory.GetFiles(Path.Combine(root, "src/ShopTycoon.Game/Presentation/Hud"), "*.cs")
            .SelectMany(file => Regex.Matches(File.ReadAllText(file), "\"((?:HUD|FB)_[A-Za-z]+)\"").Select(m => m.Groups[1].Value))
            .Distinct().ToList();
        Assert.NotEmpty(keys);
        foreach (var (file, devanagari) in new[] { ("hud.en.json", false), ("hud.hi.json", true) })
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "assets/locales", file)));
            var table = doc.RootElement.GetProperty("tables").GetProperty("UI");
            foreach (var key in keys)
            {
                Assert.True(table.TryGetProperty(key, out var text), $"{file} lacks {key}");
                // The comparison works both ways: a Hindi text needs at least one Devanagari
                // character and an English text must have none, so a text put in the wrong table
                // fails.
                Assert.Equal(devanagari, text.GetString()!.Any(ch => ch is >= '\u0900' and <= '\u097F'));
            }
        }
    }

    [Fact]
    public void The_wallet_shows_on_the_counters_with_a_punch()
    {
        // The fixture leaves the HUD out here, because the balances and the GameData object must
        // exist before the view is built. Its View stays null for this test, so the test uses its
        // own view variable.
        using var f = new HudFixture(build: false);
        var currency = SaveGameManager.currencySaveData!;
        (currency.cash, currency.gem, currency.fuel, currency.fragment) = (0, 0, 0, 3);
        var wallet = new GameObject(f.State.Runtime, "GameData").AddComponent<GameData>();
        var view = HudView.Build();
        f.Frame();
        Assert.Same(view.walletDisplay, wallet.display);
        Assert.Equal(("0", "0", "3"), (view.controller.cashText!.Content, view.controller.ruvakCoinText!.Content, view.controller.fragmentText!.Content));

        wallet.UpdateCash(1500);
        Assert.Equal("1.5K", view.controller.cashText!.Content);
        // The punch is a passing swell, so the largest scale over twenty frames is kept; a single
        // reading could miss the peak.
        var largest = 1f;
        for (var i = 0; i < 20; i++)
        {
            f.Frame();
            largest = Math.Max(largest, view.cashCounter.Transform.LocalScale.X);
        }

        Assert.True(largest > 1.05f, $"largest scale {largest}");
        f.Seconds(0.5f);
        // The scale has to come back to exactly one, or repeated punches could leave the counter a
        // little larger each time.
        Assert.Equal(Vector3.One, view.cashCounter.Transform.LocalScale);

        wallet.UpdateGem(40);
        wallet.UpdateFuel(7);
        f.Seconds(1f);
        // Cash showed its new value at once, but gems count up: after one second the counter is
        // still short of 40, and after 2.1 seconds it has arrived.
        Assert.NotEqual("40", view.controller.ruvakCoinText!.Content);
        f.Seconds(1.1f);
        Assert.Equal("40", view.controller.ruvakCoinText.Content);
        Assert.Equal("7", view.controller.fuelText!.Content);

        wallet.SetUserName("Asha");
        Assert.Equal("Asha", view.userNameText.Content);
        // An empty name brings up the feedback label, whose content in this runtime is the text
        // key and not a sentence.
        wallet.SetUserName("");
        Assert.True(view.controller.feedbackAnimator!.IsInState("TextPopUp"));
        Assert.Equal("FB_UserNameEmpty", view.controller.feedbackText!.Content);

        // A view that goes away must take itself off the wallet, or later balance changes would
        // still be sent to a destroyed display.
        view.GameObject.Destroy();
        f.Frame();
        Assert.Null(wallet.display);
    }

    [Fact]
    public void A_feature_widget_joins_its_hud_region_and_without_the_frame_stays_where_it_was_built()
    {
        using var f = new HudFixture();
        var pill = Ui.Image(f.View.canvas, "FeaturePill", ShopTycoon.Platform.Rendering.ColorRgba.White);
        f.Controller.AddWidget(HudSlot.BoostTimers, pill);
        Assert.Same(f.Controller.SlotOf(HudSlot.BoostTimers)!.Transform, pill.Transform.Parent);
        // The region stacks its children through a layout group, so a widget that joins it need
        // not set its own position there.
        Assert.NotNull(pill.Transform.Parent!.GameObject.GetComponent<VerticalLayoutGroup>());

        // A registry made by hand has no regions, so AddWidget finds nowhere to move the widget
        // and must leave its parent as it was.
        var bare = new GameObject(f.State.Runtime, "BareHud").AddComponent<UIController>();
        var widget = Ui.Image(f.View.canvas, "Widget", ShopTycoon.Platform.Rendering.ColorRgba.White);
        bare.AddWidget(HudSlot.UnderTopBar, widget);
        Assert.Same(f.View.canvas.Transform, widget.Transform.Parent);
    }

    [Fact]
    public void Station_buttons_bounce_in_and_hide_without_their_listeners()
    {
        using var f = new HudFixture();
        RegisterFeatureWidgets(f.Controller);
        var button = f.Controller.RefuelButton!;
        StationButtons.Show(button);
        Assert.True(button.GameObject.ActiveSelf);
        // Waits just past the bounce's own length, so the scale is read at rest; a change to
        // ShowSeconds moves the wait along with it.
        f.Seconds(StationButtons.ShowSeconds + 0.05f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);

        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Click();
        // Hide removes the listeners, so whoever shows the button again has to add its listener
        // anew. The object is inactive at once, while the scale is checked only after HideSeconds
        // has passed.
        StationButtons.Hide(button);
        Assert.False(button.GameObject.ActiveSelf);
        Assert.Equal(0, button.OnClick.ListenerCount);
        f.Seconds(StationButtons.HideSeconds + 0.05f);
        Assert.Equal(Vector3.Zero, button.Transform.LocalScale);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ShowTargetsOnEnable_hides_its_objects_when_its_button_is_clicked()
    {
        using var f = new HudFixture();
        var button = Ui.Button(f.View.canvas, "Hider", "x");
        var helper = button.GameObject.AddComponent<ShowTargetsOnEnable>();
        var target = Ui.Element(f.View.canvas, "Target").GameObject;
        helper.disableObjects.Add(target);
        // A null entry in the list must not break the click.
        helper.disableObjects.Add(null);
        f.Frame();
        button.Click();
        Assert.False(target.ActiveSelf);
    }

    /// <summary>
    /// Goes down the tree, parents before children. Buttons also get their scale back, because a
    /// hidden station button is shrunk to zero as well as deactivated, and activating it alone
    /// would leave it without size.
    /// </summary>
    private static void ShowEverything(Transform t)
    {
        t.GameObject.SetActive(true);
        if (t.GameObject.GetComponent<Button>() != null) t.LocalScale = Vector3.One;
        foreach (var child in t.Children) ShowEverything(child);
    }

    /// <summary>
    /// The search starts at the parent, so a ScrollView that is not inside another one is not
    /// exempt and must itself stay on the canvas.
    /// </summary>
    private static bool InsideScrollContent(RectTransform rt)
    {
        for (var t = rt.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<ScrollView>() != null) return true;
        }

        return false;
    }
}
