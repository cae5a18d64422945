/*
 * Checks where WorldLabelLayout.Build puts floating world labels on a 1280 by 720 screen, and
 * which ones it leaves out. Tests create FloatingLabel objects in a fresh GameRuntime, run Build
 * through the Layout helper or directly, and compare the placed rectangles, scales and priorities.
 * The camera pose is fixed, so a world position maps to a pixel that can be worked out by hand.
 * The _focus transform stands for the owner, and distance fading and the keep-clear figure are
 * measured from it.
 */
using System.Numerics;
using ShopTycoon.Platform.Cameras;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Tests.Platform.Rendering;

/// <summary>
/// xUnit runs classes of the same collection one after another, so these tests never overlap with
/// others in "Runtime".
/// </summary>
[Collection("Runtime")]
public sealed class WorldLabelLayoutTests : IDisposable
{
    private static readonly Vector2 Screen = new(1280, 720);

    // Looking straight ahead along +z from 10 m back: world x = 0, y = 0 is the middle of the screen.
    private static readonly CameraPose Pose = new(new Vector3(0, 0, -10), Quaternion.Identity, Vector3.Zero, 60f);

    /// <summary>
    /// A fixed time and seed keep the runtime the same from run to run.
    /// </summary>
    private readonly GameRuntime _runtime = new(new ManualClock(new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc)), new SeededRandom(1));
    private readonly ITextMeasurer _measurer = new EstimatedTextMeasurer();
    private readonly Transform _focus;

    /// <summary>
    /// The owner needs the runtime, which the field initializer has already built by the time this
    /// body runs.
    /// </summary>
    public WorldLabelLayoutTests() => _focus = new GameObject(_runtime, "Owner").Transform;

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// Makes a label whose anchor is exactly the given point, because the offset is zeroed. A null
    /// priority leaves the choice to the rules' names and default.
    /// </summary>
    private FloatingLabel Label(string name, Vector3 at, string text = "Unlock at Level 4", int? priority = null)
    {
        var obj = new GameObject(_runtime, name);
        obj.Transform.Position = at;
        var label = obj.AddComponent<FloatingLabel>();
        label.Text = text;
        label.Offset = Vector3.Zero;
        label.Priority = priority;
        return label;
    }

    // The shipped kind of rules: room around the HUD and between labels, four places to try.
    private static readonly WorldLabelSettings Rules = new() { HudMargin = 6f, LabelGap = 3f, Nudges = [0f, -1f, 1f, -2f] };

    /// <summary>
    /// Sets no focus radius or height, so labels may sit over the owner here; the test about his
    /// figure builds its own rules for that.
    /// </summary>
    private List<PlacedWorldLabel> Layout(IReadOnlyList<UiRect>? hud = null, WorldLabelSettings? settings = null) =>
        WorldLabelLayout.Build(_runtime, Pose, Screen, hud ?? [], _measurer, new WorldLabelRules { Settings = settings ?? Rules, Focus = _focus });

    [Fact]
    public void Two_labels_in_one_place_the_more_important_keeps_it_and_the_other_moves_clear()
    {
        // The less important label is created first, so creation order alone would not give the
        // expected result.
        var locked = Label("LockedLook", Vector3.Zero, priority: 0);
        var name = Label("NameLabel", new Vector3(0.05f, 0, 0), "Mobile", priority: 2);
        var placed = Layout();

        var first = placed.Single(p => p.Label == name);
        var second = placed.Single(p => p.Label == locked);
        // At about 62 pixels per metre the 0.05 m shift is some 3 pixels, so a label left in place
        // stays centred near 640.
        Assert.InRange(first.Rect.Center.X, 630f, 650f);
        Assert.False(WorldLabelLayout.Overlap(first.Rect, second.Rect));
        Assert.True(second.Rect.Bottom <= first.Rect.Y, "the less important label moved up, above the other");
    }

    [Fact]
    public void A_label_never_covers_the_hud_and_hides_when_no_nudge_is_free()
    {
        var label = Label("PriceLabel", Vector3.Zero, "500");
        // The free position is measured first, so the bar and the panel can be placed over it
        // whatever size the measurer gives the text.
        var own = Layout().Single().Rect;
        // A bar over its own place: the label steps off it.
        var bar = new UiRect(0, own.Y, 1280, own.Height);
        // The bar spans the full width, so only a move up or down can clear it. The following
        // check asks for the same 6 pixels as HudMargin, not just for no contact.
        var moved = Assert.Single(Layout([bar]));
        Assert.False(WorldLabelLayout.Overlap(moved.Rect, bar, 6f));

        // A panel over the whole middle: nowhere to go, so it does not show.
        Assert.Empty(Layout([new UiRect(0, own.Y - 400, 1280, 800)]));
        // Hiding is not remembered: the same label shows again once a layout runs without the
        // panel.
        Assert.Same(label, Layout().Single().Label);
    }

    [Fact]
    public void A_label_that_would_be_cut_by_the_window_edge_moves_inside_or_hides()
    {
        // Its anchor sits right at the top edge.
        Label("Sign", new Vector3(0, 5.7735f, 0), "Camera Room: Closed");
        // At 10 m with a 60 degree view the top edge is 10 * tan(30°) = 5.7735 m up, so a label
        // left on its anchor would be half cut off.
        var placed = Assert.Single(Layout());
        Assert.True(placed.Rect.Y >= 0 && placed.Rect.Bottom <= 720);
    }

    /// <summary>
    /// With full size up to 7 m and hiding from 15 m, 11 m is halfway: 1 - 0.5 * (1 - 0.7) = 0.85.
    /// At 20 m only a label of priority 4, the AlwaysPriority, stays, at the full far scale of 0.7.
    /// </summary>
    public static TheoryData<float, int?, bool, float> Distances => new()
    {
        // distance from the owner, priority, shown, scale
        { 3f, null, true, 1f },
        { 11f, null, true, 0.85f },
        { 20f, null, false, 0f },
        { 20f, 4, true, 0.7f },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void Labels_far_from_the_owner_shrink_and_fade_and_only_important_ones_stay_beyond_the_hide_distance(float distance, int? priority,
        bool shown, float scale)
    {
        // The owner moves and the label stays at the origin, so its distance to the camera is
        // unchanged and only the distance to the owner can cause the shrinking.
        _focus.Position = new Vector3(distance, 0, 0);
        Label("InfoLabel", Vector3.Zero, "12 s", priority);
        var placed = Layout(settings: new WorldLabelSettings { FullDistance = 7f, HideDistance = 15f, FarScale = 0.7f, FarAlpha = 0.5f, AlwaysPriority = 4 });
        Assert.Equal(shown, placed.Count == 1);
        if (!shown) return;
        Assert.Equal(scale, placed[0].Scale, 2);
        Assert.True(placed[0].Alpha <= 1f && placed[0].Alpha >= 0.5f);
    }

    [Fact]
    public void Priorities_come_from_the_names_in_the_rules_unless_the_label_sets_its_own()
    {
        var byName = Label("CashPayText", Vector3.Zero, "+60");
        var own = Label("CashPayText", Vector3.Zero, "+60", priority: -3);
        var other = Label("Whatever", Vector3.Zero, "x");
        var placed = Layout(settings: new WorldLabelSettings { PriorityByName = new Dictionary<string, int> { ["CashPayText"] = 6 }, DefaultPriority = 2, Nudges = [0f, -1f, 1f, -2f] });
        Assert.Equal(6, placed.Single(p => p.Label == byName).Priority);
        Assert.Equal(2, placed.Single(p => p.Label == other).Priority);
        // Three labels compete for one spot, so the lowest may be left out. The check accepts
        // that, and fails only if the label is placed with a priority other than its own -3, such
        // as the 6 its name would give.
        Assert.DoesNotContain(placed, p => p.Label == own && p.Priority != -3);
    }

    [Fact]
    public void Labels_keep_clear_of_the_owners_figure_but_his_own_labels_stay_on_him()
    {
        // Just over his head, where a zone's "Unlock at Level 2" floats while he stands on the zone.
        var overHead = Label("LockedLabel", new Vector3(0f, 2.1f, 0f), priority: 2);
        var aside = Label("PriceLabel", new Vector3(4f, 1f, 0f), "500");
        var own = Label("XpText", new Vector3(0f, 1f, 0f), "+5");
        // Being a child of the focus is what marks this label as the owner's own, exempt from his
        // figure.
        own.Transform.SetParent(_focus, true);
        var rules = new WorldLabelRules { Settings = Rules, Focus = _focus, FocusRadius = 0.4f, FocusHeight = 2f };
        // The same scene without a figure gives the reference positions, so any difference in the
        // second layout comes from the figure alone.
        var bare = WorldLabelLayout.Build(_runtime, Pose, Screen, [], _measurer, new WorldLabelRules { Settings = Rules, Focus = _focus });
        var placed = WorldLabelLayout.Build(_runtime, Pose, Screen, [], _measurer, rules);

        // The figure's picture: 10 m in front of the camera, feet at the middle of the screen, 2 m tall.
        var pxPerMetre = Screen.Y / (2f * 10f * MathF.Tan(MathF.PI / 6f));
        var figure = new UiRect(640f - 0.4f * pxPerMetre, 360f - 2f * pxPerMetre, 0.8f * pxPerMetre, 2f * pxPerMetre);
        Assert.True(WorldLabelLayout.Overlap(bare.Single(p => p.Label == overHead).Rect, figure), "without a figure the label sits at its place");
        var moved = placed.Single(p => p.Label == overHead).Rect;
        Assert.False(WorldLabelLayout.Overlap(moved, figure), $"{moved} lies over the owner {figure}");
        Assert.True(moved.Bottom <= figure.Y, "it moved up, over his head");
        // The label 4 m to the side and the owner's own label must keep exactly the same
        // rectangle, so the figure displaces only what it has to.
        Assert.Equal(bare.Single(p => p.Label == aside).Rect, placed.Single(p => p.Label == aside).Rect);
        Assert.Equal(bare.Single(p => p.Label == own).Rect, placed.Single(p => p.Label == own).Rect);
    }
}
