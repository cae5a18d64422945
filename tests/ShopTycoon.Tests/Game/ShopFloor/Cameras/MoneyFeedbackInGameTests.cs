/*
 * Checks in the booted game that collected cash shows a readable amount above its pile and that a
 * full pile looks like one. Both tests start from BusyShop and stack notes straight onto the
 * counter's CashSpawner. The first then puts the owner on the collector mat and follows the amount
 * from the world label to its place on the screen; the second measures where the notes lie.
 */
using System.Numerics;
using ShopTycoon.Game.ShopFloor.Cash;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.ShopFloor.Upgrades;
using ShopTycoon.Platform.Cameras;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Tests.Game.ShopFloor.Cameras.GameSceneFixture;

namespace ShopTycoon.Tests.Game.ShopFloor.Cameras;

/// <summary>Money seen where it is earned: the cash pile and the amounts that rise from it, in "Game".</summary>
[Collection("Runtime")]
public sealed class MoneyFeedbackInGameTests
{
    [Fact]
    public void Collected_cash_shows_its_amount_above_the_pile_in_the_world_clear_of_the_hud()
    {
        using var h = BusyShop();
        var pile = h.FindObject("CashPile_Counter")!.GetComponent<CashSpawner>()!;
        pile.StackCashAndAddValue(6, 60, true);
        h.StepFrames(2);
        Assert.Equal(60, pile.GetCashValue());

        // The owner walks onto the collector mat beside the pile.
        var mat = h.FindObject("CashCollector_Counter")!.Transform.Position;
        // A zero axis keeps the owner standing on the mat once he is put there.
        h.SetAxis("Horizontal", 0f);
        var owner = PlayerController.instance!;
        // The controller is off while the position is set by hand and comes back on afterwards, so
        // that he can set off the collector.
        owner.controller!.Enabled = false;
        owner.Transform.Position = mat with { Y = 0f };
        owner.controller.Enabled = true;
        h.StepUntil(() => pile.GetCashValue() == 0, 3f);
        h.StepSeconds(0.3f);

        var label = StationPanels.instance!.cashPayOutUI!.CashPayText!;
        Assert.True(label.Visible && label.GameObject.ActiveInHierarchy, "the collected amount does not show");
        Assert.Equal("+60", label.Text);
        var at = label.Transform.Position;
        // Compares x and z only, as the label rises; its height has a check of its own.
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(pile.Transform.Position.X, pile.Transform.Position.Z)) < 0.5f,
            $"the amount rises at {at}, not above the pile at {pile.Transform.Position}");
        Assert.True(at.Y > pile.Transform.Position.Y + 1f);

        var measurer = new EstimatedTextMeasurer();
        // The same measurer serves the HUD and the labels, so both sets of rectangles rest on the
        // same text sizes.
        var hud = WorldLabelLayout.HudRects(h.Ui.BuildDrawList(), measurer);
        var placed = WorldLabelLayout.Build(h.Runtime, h.Runtime.Services.Get<CameraBrain>().Output, h.Ui.ScreenSize, hud, measurer);
        // Single fails if the layout left the label out. A scale of 1 below means that it avoided
        // the HUD without being shrunk.
        var shown = placed.Single(p => p.Label == label);
        Assert.DoesNotContain(hud, r => WorldLabelLayout.Overlap(shown.Rect, r));
        Assert.Equal(1f, shown.Scale);
    }

    [Fact]
    public void A_full_pile_reads_as_a_pile_its_notes_lying_side_by_side_and_stacked()
    {
        using var h = BusyShop();
        var pile = h.FindObject("CashPile_Counter")!.GetComponent<CashSpawner>()!;
        // Asks for as many notes as fit, each worth 1, so the note count can be held against the
        // capacity.
        pile.StackCashAndAddValue(pile.GetCapacity(), pile.GetCapacity(), true);
        h.StepSeconds(0.5f);
        var notes = pile.GetNotes().Select(n => n.Transform.Position).ToList();
        Assert.Equal(pile.GetCapacity(), notes.Count);

        // Min and Max work on each axis by itself, so these are the corners of the box around the
        // whole pile.
        var min = notes.Aggregate(Vector3.Min);
        var max = notes.Aggregate(Vector3.Max);
        // Notes are about 0.36 x 0.2 m: a pile of them spreads over more than a metre and stands a hand high.
        Assert.True(max.X - min.X > 1f && max.Z - min.Z > 0.5f, $"the pile covers only {max - min}");
        Assert.True(max.Y - min.Y > 0.25f, $"the pile stands only {max.Y - min.Y:0.00} m high");
        // No two notes of a layer lie on top of each other.
        var layers = notes.GroupBy(n => MathF.Round(n.Y, 2));
        foreach (var layer in layers)
        {
            var flat = layer.Select(n => new Vector2(n.X, n.Z)).ToList();
            for (var i = 0; i < flat.Count; i++)
            for (var j = i + 1; j < flat.Count; j++)
            {
                // Notes overlap only if they are close on both axes. The limits are a little under
                // a note's size, so neighbours may touch at the edges: gaps of 0.32 and 0 pass,
                // 0.1 and 0.1 fail.
                var d = Vector2.Abs(flat[i] - flat[j]);
                Assert.False(d.X < 0.3f && d.Y < 0.16f, $"two notes overlap at {flat[i]} and {flat[j]}");
            }
        }
    }
}
