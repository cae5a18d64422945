/*
 * Checks the looks that the visual builders make for shelves, locked spots, godown tables, the
 * counter, cash and floor marks. Each test opens its own GameRuntime, builds under fresh roots,
 * then looks parts up by name through VisualTestKit and compares their colours, sizes and places.
 * A bare Prim call is itself a check, since it throws when the part is missing or has no
 * PrimitiveRenderer, so renaming a part in a builder fails here. The class sits in the Runtime
 * collection, whose tests xUnit does not run in parallel with one another.
 */
using System.Numerics;
using ShopTycoon.Game.ShopFloor.Visuals;
using ShopTycoon.Game.ShopFloor.Zones;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using Xunit;
using static ShopTycoon.Tests.Game.ShopFloor.Visuals.VisualTestKit;

namespace ShopTycoon.Tests.Game.ShopFloor.Visuals;

[Collection("Runtime")]
public sealed class StationVisualsTests
{
    [Fact]
    public void Shelf_has_its_frame_boards_sign_and_the_labels_its_logic_writes()
    {
        using var rt = new GameRuntime();
        var root = Root(rt);

        var shelf = ShelfVisuals.Build(root, ProductType.speaker);

        foreach (var part in new[] { "Back", "SideLeft", "SideRight", "Board0", "Board1", "Board2", "Sign" }) Prim(root, part);
        Assert.Equal(Palette.Product(ProductType.speaker), Prim(root, "Sign").Color);
        Assert.Equal(Palette.ProductNameKey(ProductType.speaker), shelf.NameLabel.Text);
        Assert.Same(Find(root, "InfoLabel").GameObject.GetComponent<FloatingLabel>(), shelf.InfoLabel);
        // The stock slots of a shelf rest on the board tops.
        foreach (var top in ShelfVisuals.BoardTops.Skip(1))
        {
            // A top face is the centre height plus half the thickness: a board 0.04 thick centred
            // at 0.50 has its top at 0.52. The first entry of BoardTops is skipped; for each of
            // the others some board must match within 0.0001.
            Assert.Contains(Prims(root), r => r.GameObject.Name.StartsWith("Board") &&
                MathF.Abs(r.Transform.LocalPosition.Y + r.Size.Y / 2f - top) < 1e-4f);
        }
    }

    [Fact]
    public void Not_built_look_is_a_dashed_outline_with_a_padlock_and_price()
    {
        using var rt = new GameRuntime();
        var root = Root(rt);

        var look = LockedLookVisuals.BuildNotBuilt(root, new Vector2(2f, 1f), "1,200");

        var dashes = Prims(root).Where(r => r.GameObject.Name.StartsWith("Dash")).ToList();
        Assert.Equal(8, dashes.Count);
        // The 2 by 1 footprint has its edges at x = ±1 and z = ±0.5, and a dash passes by lying on
        // either pair: one at (0.5, -0.5) passes through its z.
        Assert.All(dashes, d => Assert.True(MathF.Abs(MathF.Abs(d.Transform.LocalPosition.X) - 1f) < 1e-4f || MathF.Abs(MathF.Abs(d.Transform.LocalPosition.Z) - 0.5f) < 1e-4f));
        Prim(root, "LockBody");
        Prim(root, "LockShackle");
        Assert.Equal("1,200", look.PriceLabel.Text);
        Assert.Equal("cash", look.PriceLabel.Icon);
    }

    [Fact]
    public void Godown_table_counter_and_cash_parts_are_built()
    {
        using var rt = new GameRuntime();
        var table = Root(rt, "Table");
        var counter = Root(rt, "Counter");
        var cash = Root(rt, "Cash");

        var tableLook = GodownTableVisuals.Build(table, ProductType.tv);
        var counterLook = CounterVisuals.Build(counter);
        var note = CashVisuals.BuildNote(cash);
        var tray = CashVisuals.BuildPileBase(cash, new Vector2(1.2f, 0.8f));
        var collect = CashVisuals.BuildCollectorZone(cash, new Vector2(1.4f, 1.4f));

        foreach (var part in new[] { "Bench", "Conveyor", "MachineBody", "Hopper", "Chute", "Lamp" }) Prim(table, part);
        Assert.Equal(Palette.Product(ProductType.tv), Prim(table, "Hopper").Color);
        Assert.True(tableLook.Outlet.Position.Z < 0f, "the machine stands behind the bench, away from the pick-up side");
        foreach (var part in new[] { "Desk", "Top", "TillBody", "TillScreen", "CashierMat" }) Prim(counter, part);
        // Cashier and payment must be on opposite sides of the counter, the cashier at positive
        // local z.
        Assert.True(counterLook.CashierSpot.LocalPosition.Z > 0f && counterLook.PayPoint.LocalPosition.Z < 0f);
        Assert.Equal(Palette.CashGreen, note.Color);
        Assert.True(note.Size.Y < note.Size.X / 4f, "a note is a flat slab");
        // The Vector2 footprint becomes X and Z, with the 0.06 height between them.
        Assert.Equal(new Vector3(1.2f, 0.06f, 0.8f), tray.Size);
        Assert.Equal("cash", collect.Icon);
    }

    [Fact]
    public void Zone_pads_unlock_areas_trash_and_posts_are_flat_marks_in_their_own_colours()
    {
        using var rt = new GameRuntime();
        var kinds = Enum.GetValues<ZoneKind>();
        var rims = kinds.Select(k => Prim(FloorMarkVisuals.BuildZonePad(Root(rt), k, new Vector2(1.5f, 1f)).Transform, "Rim")).ToList();
        // As many distinct colours as kinds means no two rims share one. A new ZoneKind joins this
        // check by itself through Enum.GetValues, so it needs a rim colour of its own.
        Assert.Equal(kinds.Length, rims.Select(r => r.Color).Distinct().Count());
        Assert.All(rims, r => Assert.Equal(PrimitiveShape.Plane, r.Shape));

        var unlock = Root(rt);
        var look = LockedLookVisuals.BuildUnlockArea(unlock, new Vector2(2f, 2f), "2,500");
        Assert.Equal("2,500", look.PriceLabel.Text);
        Prim(unlock, "LockBody");

        var trash = FloorMarkVisuals.BuildTrashCan(Root(rt));
        Prim(trash.Transform, "Bin");
        Prim(trash.Transform, "Lid");
        var post = Root(rt);
        var label = FloorMarkVisuals.BuildHelperPost(post, Palette.StockingZone);
        Assert.Equal(Palette.StockingZone, Prim(post, "Sign").Color);
        Assert.Same(Find(post, "PostLabel").GameObject, label.GameObject);
    }
}
