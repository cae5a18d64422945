/*
 * Runs the real game scene and checks that floating labels stay on screen, clear of the HUD and of
 * each other, without hiding those close to the player. Frame takes one snapshot: the HUD
 * rectangles, the labels as laid out, and the rectangles they would have with no layout. Overlaps
 * counts collisions in either set, so the test can first prove that the scene is crowded and then
 * that the layout resolves it.
 */
using System.Numerics;
using ShopTycoon.Platform.Cameras;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;
using ShopTycoon.Tests.Harness;
using static ShopTycoon.Tests.Game.ShopFloor.Cameras.GameSceneFixture;

namespace ShopTycoon.Tests.Game.ShopFloor.Cameras;

/// <summary>The floating labels of "Game" against the HUD as drawn, in the first screen and in a busy shop.</summary>
[Collection("Runtime")]
public sealed class WorldLabelsInGameTests
{
    /// <summary>
    /// The HUD, camera pose, screen size and text measurer are read once and shared, so the two
    /// sets of rectangles can be compared.
    /// </summary>
    private static (List<PlacedWorldLabel> Placed, List<UiRect> Hud, List<(FloatingLabel Label, UiRect Rect)> AtAnchors) Frame(GameHarness h)
    {
        var measurer = new EstimatedTextMeasurer();
        var screen = h.Ui.ScreenSize;
        var hud = WorldLabelLayout.HudRects(h.Ui.BuildDrawList(), measurer);
        var pose = h.Runtime.Services.Get<CameraBrain>().Output;
        var placed = WorldLabelLayout.Build(h.Runtime, pose, screen, hud, measurer);
        // Where each label would go with no layout: centred on its anchor at full size.
        var atAnchors = new List<(FloatingLabel, UiRect)>();
        var scale = WorldLabelLayout.UiScale(screen);
        foreach (var label in h.Runtime.FindAll<FloatingLabel>())
        {
            if (!label.GameObject.ActiveInHierarchy || !WorldLabelLayout.IsShown(label)) continue;
            if (!ScreenProjection.TryProject(pose, label.Transform.Position + label.Offset, screen, out var at, out _)) continue;
            var size = WorldLabelLayout.PillSize(label, label.FontSize * scale, measurer);
            // The projected point is the centre of the label, so half its size is taken off to get
            // the top left corner.
            atAnchors.Add((label, new UiRect(at.X - size.X / 2f, at.Y - size.Y / 2f, size.X, size.Y)));
        }

        return (placed, hud, atAnchors);
    }

    /// <summary>
    /// A label past any screen edge counts once, each HUD rectangle it meets counts once, and each
    /// pair of labels counts once because j starts after i. Three labels stacked on one HUD
    /// rectangle give 3 + 3 = 6.
    /// </summary>
    private static int Overlaps(IReadOnlyList<UiRect> labels, IReadOnlyList<UiRect> hud, Vector2 screen)
    {
        var count = 0;
        for (var i = 0; i < labels.Count; i++)
        {
            var r = labels[i];
            if (r.X < 0 || r.Y < 0 || r.Right > screen.X || r.Bottom > screen.Y) count++;
            count += hud.Count(u => WorldLabelLayout.Overlap(r, u));
            for (var j = i + 1; j < labels.Count; j++)
            {
                if (WorldLabelLayout.Overlap(r, labels[j])) count++;
            }
        }

        return count;
    }

    public static TheoryData<string, bool, int> Scenes => new()
    {
        { "first screen", false, 1280 },
        { "first screen", true, 1280 },
        { "busy shop", false, 1280 },
        { "busy shop", true, 1280 },
        { "busy shop", false, 640 },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void World_labels_cover_neither_the_hud_nor_each_other_and_the_near_ones_show(string scene, bool tapToMove, int width)
    {
        using var h = scene == "busy shop" ? BusyShop() : FirstScreen();
        if (tapToMove)
        {
            ChooseTapToMove(h);
            h.StepSeconds(2f);
        }

        h.Ui.SetScreenSize(width, 720f);
        // Frames must pass after the resize so that the HUD and camera are read at the new size.
        h.StepFrames(2);

        // The shipped rules are in force, not the rule-less fallback.
        var rules = h.Runtime.Services.Get<WorldLabelRules>().Settings;
        Assert.True(float.IsFinite(rules.HideDistance) && rules.Nudges.Count > 1 && rules.PriorityByName.Count > 0);

        var (placed, hud, atAnchors) = Frame(h);
        // Left to themselves the labels would cover the HUD or each other here.
        Assert.True(Overlaps(atAnchors.Select(a => a.Rect).ToList(), hud, h.Ui.ScreenSize) > 0, "the scene is not crowded enough to test the layout");

        Assert.Equal(0, Overlaps(placed.Select(p => p.Rect).ToList(), hud, h.Ui.ScreenSize));
        Assert.NotEmpty(placed);
        // Every label near the owner whose own place is free of the HUD shows, and in full.
        var owner = ShopTycoon.Game.ShopFloor.Player.PlayerController.instance!.Transform.Position;
        foreach (var (label, rect) in atAnchors)
        {
            var world = label.Transform.Position;
            // Distance is measured along the floor, without height; a label exactly 3 units away
            // is still checked.
            if (Vector2.Distance(new Vector2(world.X, world.Z), new Vector2(owner.X, owner.Z)) > 3f) continue;
            // The 6 is a margin around the HUD: a label that close to it may rightly be moved,
            // shrunk or hidden.
            if (hud.Any(u => WorldLabelLayout.Overlap(rect, u, 6f))) continue;
            // SingleOrDefault throws if the same label was placed twice.
            var shown = placed.SingleOrDefault(p => p.Label == label);
            Assert.True(shown.Label != null, $"'{label.Text}' ({label.GameObject.Name}) near the owner is hidden");
            Assert.Equal(1f, shown.Scale);
        }
    }
}
