/*
 * Builds one of two static preview scenes out of the same visual builders, with fixed sample
 * values in place of live game state. Register stores a callback, and the objects come into being
 * when the runtime runs it. BuildShop hands its root and the loaded layout to Shelves, Tables,
 * Counter and Cast, while BuildCharacters needs no layout file. Station and Figure give each prop
 * or character a placed outer object with a "Visual" child that holds the model. After building,
 * the only motion this class drives is PreviewWalker moving the figures made by Walker.
 */
using System.Numerics;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor;
using ShopTycoon.Game.ShopFloor.Visuals;
using ShopTycoon.Game.ShopFloor.Zones;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.App;

/// <summary>
/// A look-only scene for checking the shop floor's visuals by eye: the scenery from the layout file, every station
/// dressed at its layout place, stocked shelves and tables, a cash pile, and the cast walking and carrying. Nothing
/// registers it; a developer calls <see cref="Register"/> from a local run of the window.
/// </summary>
public static class ShopPreviewScene
{
    public const string ShopScene = "ShopPreview";
    public const string CharactersScene = "CharacterPreview";

    /// <summary>A camera that sees the whole shop (eye, target), for the window's fixed camera.</summary>
    public static readonly (Vector3 Eye, Vector3 Target) ShopCamera = (new Vector3(1f, 16f, -19f), new Vector3(-1f, 0f, -0.5f));

    /// <summary>A camera close on the line-up of characters.</summary>
    public static readonly (Vector3 Eye, Vector3 Target) CharactersCamera = (new Vector3(0f, 3.2f, -7.2f), new Vector3(0f, 0.95f, 0.4f));

    /// <summary>Registers the preview as build index 0: the shop, or the character line-up when <paramref name="characters"/>.</summary>
    public static void Register(GameRuntime runtime, bool characters = false)
    {
        // The lambda captures the runtime, so the scene's objects are created in the same runtime
        // that registered it. Both branches use build index 0, so one call offers the line-up or
        // the shop, not both.
        if (characters) runtime.Scenes.Register(CharactersScene, 0, _ => BuildCharacters(runtime));
        else runtime.Scenes.Register(ShopScene, 0, _ => BuildShop(runtime));
    }

    private static void BuildShop(GameRuntime runtime)
    {
        var root = new GameObject(runtime, "Shop", null).Transform;
        var scenery = ShopScenery.Load();
        var layout = ShopFloorLayout.Load();
        // Either file failing to load ends the build here, because the steps below read both.
        // Lighting is still added so that the message can be seen instead of an empty scene.
        if (layout == null || scenery == null)
        {
            FloorLayoutVisuals.AddLighting(root);
            Parts.Label(root, "Missing", new Vector3(0f, 1f, 0f), "No shop layout file", ColorRgba.White, 28f);
            return;
        }

        var look = FloorLayoutVisuals.Build(root, scenery);
        look.Rooms[ExpandAreaType.GrinderRoom].SetOpen(true);
        Shelves(root, layout);
        Tables(root, layout);
        Counter(root, layout);
        Cast(root, layout);

        var trash = Station(root, "Trash", layout.Trash.Position, 0f);
        FloorMarkVisuals.BuildTrashCan(trash);
        var post = Station(root, "CarrierPost", layout.Carrier.Start + new Vector3(0.8f, 0f, 0f), 0f);
        FloorMarkVisuals.BuildHelperPost(post, Palette.StockingZone).Text = "Hire Pilko";
        // This position is fixed by hand and does not come from the layout, so it has to be
        // changed here if the floor plan moves.
        var unlock = Station(root, "UnlockArea", new Vector3(9.5f, 0f, 0f), 0f);
        LockedLookVisuals.BuildUnlockArea(unlock, new Vector2(2f, 2f), "2,500");
    }

    private static void Shelves(Transform root, ShopFloorLayout layout)
    {
        // One list of slots serves every shelf. The items are pivots under each station, so a slot
        // is an offset from the shelf and turns with its yaw.
        var slots = layout.ShelfStockSlots;
        foreach (var s in layout.Shelves)
        {
            var type = (ProductType)s.ProductId;
            var zone = s.Zone;
            var station = Station(root, s.Name, s.Position, s.Yaw);
            // The camera shelf shows the not-built look. The continue also skips its stock and its
            // stocking pad, so this station gets neither.
            if (type == ProductType.camera)
            {
                LockedLookVisuals.BuildNotBuilt(station, new Vector2(2f, 0.8f), "1,200");
                continue;
            }

            var shelf = ShelfVisuals.Build(station, type, s.Size);
            if (type == ProductType.tv) shelf.InfoLabel.Text = "Upgrade 0:42";
            if (type == ProductType.mobile) shelf.InfoLabel.Text = "₹ 120";
            // Varies the stock by product number: multiples of 3 get 12 items, others 6 to 10.
            // Number 4 gives 6 + 4 = 10 and number 5 gives 6 + 0 = 6. The slot list must hold at
            // least as many entries as the largest result, or the indexing below throws.
            var stock = (int)type % 3 == 0 ? 12 : 6 + (int)type % 5;
            for (var i = 0; i < stock; i++)
            {
                var item = Parts.Pivot(station, $"Item{i}", slots[i]);
                ProductVisuals.Build(item, type, out var box, out var model);
                // Shelves display the bare product, so the box is hidden and the model shown; the
                // godown tables leave the builder's result as it is.
                box.SetActive(false);
                model.SetActive(true);
            }

            // The pad hangs from the root rather than the station, because the zone centre is a
            // floor position of its own and must not be shifted or turned by the shelf. Y is set
            // to 0 to lay it on the ground.
            var pad = Station(root, zone.Name, zone.Center with { Y = 0f }, 0f);
            FloorMarkVisuals.BuildZonePad(pad, ZoneKind.Stocking, Flat(zone.Size));
        }
    }

    private static void Tables(Transform root, ShopFloorLayout layout)
    {
        var slots = layout.Godown.BoxSlots;
        foreach (var t in layout.Godown.Tables)
        {
            var type = (ProductType)t.ProductId;
            var station = Station(root, t.Name, t.Position, t.Yaw);
            var table = GodownTableVisuals.Build(station, type, t.Size);
            // Only product numbers that leave 1 when divided by 4 show a running timer. Number 5
            // reads "0:05" with progress 0.5; both the text and the fraction rely on the number
            // being below 10.
            if ((int)type % 4 == 1)
            {
                table.InfoLabel.Text = "0:0" + (int)type;
                table.InfoLabel.Progress = (int)type / 10f;
                table.InfoLabel.Icon = Icons.Timer;
            }
            // Gives 3 to 6 boxes, for example 3 + 1 = 4 for product number 5, so the layout needs
            // up to six box slots.
            for (var i = 0; i < 3 + (int)type % 4; i++)
            {
                var item = Parts.Pivot(station, $"Box{i}", slots[i]);
                ProductVisuals.Build(item, type, out _, out _);
            }

            var zone = t.PickupZone;
            var pad = Station(root, zone.Name, zone.Center with { Y = 0f }, 0f);
            FloorMarkVisuals.BuildZonePad(pad, ZoneKind.PickUp, Flat(zone.Size));
        }
    }

    private static void Counter(Transform root, ShopFloorLayout layout)
    {
        var c = layout.Counter;
        var station = Station(root, "Counter", c.Position, c.Yaw);
        CounterVisuals.Build(station).InfoLabel.Text = "Billing";
        var zone = c.Zone;
        var pad = Station(root, "CounterZone", zone.Center with { Y = 0f }, 0f);
        FloorMarkVisuals.BuildZonePad(pad, ZoneKind.Counter, Flat(zone.Size));

        var pile = Station(root, "CashPile_Counter", c.PilePoint, 0f);
        CashVisuals.BuildPileBase(pile, new Vector2(1.3f, 0.9f));
        for (var i = 0; i < 36; i++)
        {
            // Integer division sorts the notes into six layers of six, three across and two deep.
            // Note 10 has column 10 % 3 - 1 = 0, layer 10 / 6 = 1 and row 10 / 3 % 2 = 1, which
            // puts it in the middle, one note up, at Z +0.11. Turning i / 6 into a float division
            // would make the layers a slope.
            var note = Parts.Pivot(pile, $"Cash{i}", new Vector3((i % 3 - 1) * 0.38f, 0.06f + i / 6 * CashVisuals.NoteSize.Y, (i / 3 % 2 - 0.5f) * 0.22f));
            CashVisuals.BuildNote(note);
        }

        var collector = c.CollectorZone;
        var mat = Station(root, "CashCollector", collector.Center with { Y = 0f } + new Vector3(0f, 0f, 1.6f), 0f);
        CashVisuals.BuildCollectorZone(mat, Flat(collector.Size));
    }

    private static void Cast(Transform root, ShopFloorLayout layout)
    {
        var counter = layout.Counter;
        var queue = counter.QueueSlots;

        Walker(root, "Player", CharacterLooks.Owner, new Vector3(0f, 0f, 3.4f), new Vector3(0f, 0f, -3f), carry: 6, ProductType.tv);
        Walker(root, "Pilko", CharacterLooks.Carrier, new Vector3(-3.8f, 0f, 4.5f), new Vector3(-3.8f, 0f, -0.2f), carry: 3, ProductType.washer);
        Figure(root, "Ruddo", CharacterLooks.Cashier, counter.CashierPost, -90f);
        // Fills queue slots 0 to 4, so the layout must supply at least five. The third place goes
        // to a VIP, which leaves shopper look 2 out of this scene.
        for (var i = 0; i < 5; i++)
        {
            var look = i == 2 ? CharacterLooks.Vip(0) : CharacterLooks.Shopper(i);
            Figure(root, $"Shopper{i}", look, queue[i], 90f);
        }

        // With a carry count of 0 no boxes are stacked, so the product argument has no effect.
        Walker(root, "Shopper5", CharacterLooks.Shopper(5), new Vector3(-3.7f, 0f, -6.8f), new Vector3(-3.7f, 0f, -2.6f), 0, ProductType.Any);
        Walker(root, "Vip1", CharacterLooks.Vip(1), new Vector3(-7.3f, 0f, -3.2f), new Vector3(-7.3f, 0f, 0.2f), 0, ProductType.Any);
        Walker(root, "Repair0", CharacterLooks.RepairCustomer(0), new Vector3(3f, 0f, -9.3f), new Vector3(3f, 0f, -6.5f), 0, ProductType.Any);
    }

    private static void BuildCharacters(GameRuntime runtime)
    {
        var root = new GameObject(runtime, "Line-up", null).Transform;
        FloorLayoutVisuals.AddLighting(root);
        Parts.Pad(root, "Floor", Vector3.Zero, new Vector2(24f, 12f), Palette.FloorLight, 0f);
        var looks = new List<CharacterLook> { CharacterLooks.Owner, CharacterLooks.Carrier, CharacterLooks.Cashier };
        for (var i = 0; i < CharacterLooks.ShopperLookCount; i++) looks.Add(CharacterLooks.Shopper(i));
        looks.Add(CharacterLooks.Vip(0));
        looks.Add(CharacterLooks.Vip(1));
        looks.Add(CharacterLooks.RepairCustomer(0));
        // The nine products in front, each model beside its box.
        for (var p = 0; p < Palette.Products.Count; p++)
        {
            // Subtracting 4 centres nine products on X = 0, from -3.6 to 3.6. With another product
            // count the row would sit off centre.
            var at = new Vector3((p - 4f) * 0.9f, 0f, -1.1f);
            var boxed = Parts.Pivot(root, $"Boxed{p}", at + new Vector3(0.22f, 0f, 0f));
            ProductVisuals.Build(boxed, Palette.Products[p], out _, out _);
            var unboxed = Parts.Pivot(root, $"Unboxed{p}", at - new Vector3(0.22f, 0f, 0f));
            ProductVisuals.Build(unboxed, Palette.Products[p], out var box, out var model);
            box.SetActive(false);
            model.SetActive(true);
            unboxed.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            boxed.LocalEulerAngles = new Vector3(0f, 200f, 0f);
        }

        for (var i = 0; i < looks.Count; i++)
        {
            // The first seven looks stand in front and the rest 1.8 behind. Each row is centred by
            // its own count: seven run from -3.15 to 3.15, and a back row of four would run from
            // -1.575 to 1.575.
            var row = i < 7 ? 0 : 1;
            var column = row == 0 ? i : i - 7;
            var count = row == 0 ? 7 : looks.Count - 7;
            var at = new Vector3((column - (count - 1) / 2f) * 1.05f, 0f, row * 1.8f);
            var obj = Figure(root, looks[i].Name, looks[i], at, 180f);
            // Index 1 is the carrier only through the order in which the looks list is filled;
            // inserting a look before it would hand the boxes to someone else.
            if (i == 1)
            {
                var rig = obj.GetComponentInChildren<CharacterRig>()!;
                rig.Carrying = true;
                Stack(rig, ProductType.ac, 3);
            }
        }
    }

    private static GameObject Figure(Transform root, string name, CharacterLook look, Vector3 at, float yaw)
    {
        var obj = new GameObject(root.GameObject.Runtime, name, root);
        obj.Transform.Position = at;
        obj.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var visual = Parts.Pivot(obj.Transform, "Visual", Vector3.Zero);
        CharacterVisuals.Build(visual, look);
        return obj;
    }

    /// <summary>
    /// Places the figure at its start with yaw 0, since the walker component sets the rotation
    /// itself as it moves. The rig is looked up after Figure has built the visual, because it is
    /// found among the children.
    /// </summary>
    private static GameObject Walker(Transform root, string name, CharacterLook look, Vector3 from, Vector3 to, int carry, ProductType product)
    {
        var obj = Figure(root, name, look, from, 0f);
        var walker = obj.AddComponent<PreviewWalker>();
        walker.From = from;
        walker.To = to;
        if (carry > 0)
        {
            var rig = obj.GetComponentInChildren<CharacterRig>()!;
            rig.Carrying = true;
            Stack(rig, product, carry);
        }

        return obj;
    }

    private static void Stack(CharacterRig rig, ProductType type, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Parented to the carry point, the boxes travel with the character. Each sits one box
            // height above the last, starting at 0.
            var slot = Parts.Pivot(rig.CarryPoint, $"Stack{i}", new Vector3(0f, i * ProductVisuals.BoxHeight, 0f));
            ProductVisuals.Build(slot, type, out _, out _);
        }
    }

    /// <summary>
    /// Returns the inner "Visual" child, not the placed object, so whatever callers attach takes on
    /// the station's position and yaw.
    /// </summary>
    private static Transform Station(Transform root, string name, Vector3 position, float yaw)
    {
        var obj = new GameObject(root.GameObject.Runtime, name, root);
        obj.Transform.Position = position;
        obj.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        return Parts.Pivot(obj.Transform, "Visual", Vector3.Zero);
    }

    /// <summary>
    /// Drops the height: X stays the width and Z becomes the second component, the depth on the
    /// floor.
    /// </summary>
    private static Vector2 Flat(Vector3 size) => new(size.X, size.Z);

    /// <summary>Walks its object back and forth between two points, facing the way it goes.</summary>
    private sealed class PreviewWalker : Component
    {
        private const float Speed = 2.2f;
        private bool _back;

        public Vector3 From { get; set; }

        public Vector3 To { get; set; }

        protected override void Update()
        {
            var target = _back ? From : To;
            var step = target - Transform.Position;
            var distance = step.Length();
            // Arrival only swaps the target and waits for the next frame. Returning here also
            // keeps a zero distance out of the division below and a zero direction out of
            // LookRotation.
            if (distance < 0.05f)
            {
                _back = !_back;
                return;
            }

            // Capping the move at the remaining distance prevents overshooting. With 0.06 left and
            // a frame of 0.05 seconds, 2.2 × 0.05 = 0.11 is cut to 0.06, and the walker lands on
            // the point.
            var move = MathF.Min(distance, Speed * Time.Delta);
            Transform.Position += step / distance * move;
            Transform.Rotation = Transform.LookRotation(step, Vector3.UnitY);
        }
    }
}
