using System.Numerics;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Installer;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Navigation;
using ShopTycoon.Platform.Physics;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.ShopFloor.Unlock;

/// <summary>What the unlock installer made.</summary>
public sealed class UnlockScene
{
    public GameObject Root = null!;

    public Canvas Canvas = null!;

    public List<UnlockArea> Areas = new();

    public List<ExpandAreaUnlock> Rooms = new();

    public UnlockArea? Area(string name) => Areas.FirstOrDefault(a => a.Name == name);

    public ExpandAreaUnlock? Room(ExpandAreaType type) => Rooms.FirstOrDefault(r => r.expandAreaType == type);
}

/// <summary>
/// Puts the unlock areas and rooms into "Game" from the designer data: each zone with its looks, panels and the
/// shop-floor object it sells (shelves, factory tables and helpers are wired to their areas so that they hide and
/// price them), the four rooms as closed spaces that open when bought, all pushed to by the level system.
/// </summary>
public static class UnlockInstaller
{
    // Thickness and height of a closed room's shutter.
    private static readonly Vector2 RoomShutter = new(0.3f, 2.4f);

    public sealed class Options
    {
        /// <summary>Builds a room's look (with an open and closed state); null leaves the plain look built here.</summary>
        public Func<RoomData, Transform, IRoomLook?>? RoomLook { get; init; }

        /// <summary>Dresses placeholder objects made for targets the scene lacks (object, kind).</summary>
        public Action<GameObject, string>? Dress { get; init; }

        /// <summary>Replaces the shop-floor effects (tests).</summary>
        public IUnlockEffects? Effects { get; init; }

        /// <summary>Where the rooms' stations stand (default: the shipped layout).</summary>
        public ShopFloorLayout? Layout { get; init; }
    }

    /// <summary>
    /// Builds every area and room of <paramref name="settings"/> under <paramref name="parent"/>, wires them to
    /// <paramref name="shop"/> (when given) and registers them with <paramref name="progression"/> (default: the
    /// level system's instance). Call before the first frame of the scene.
    /// </summary>
    public static UnlockScene Install(ShopFloorScene? shop, UnlockSettings? settings = null, IPlayerLevel? progression = null,
        Transform? parent = null, Options? options = null)
    {
        settings ??= UnlockSettings.Load();
        options ??= new Options();
        var runtime = GameRuntime.Current ?? throw new InvalidOperationException("No runtime is running.");
        var scene = new UnlockScene
        {
            Root = new GameObject(runtime, "UnlockAreas", parent),
            Canvas = Ui.Canvas("UnlockCanvas", UiLayer.FloorPanels, Presentation.Hud.HudView.ReferenceResolution),
        };
        var effects = options.Effects ?? new ShopFloorUnlockEffects(shop?.Pilko, shop?.Ruddo);
        var decorative = 0;
        foreach (var data in settings.Areas)
        {
            var area = BuildArea(scene, data, settings, effects, options);
            if (data.Type == UnlockType.expandArea) area.saveId = settings.DecorativeSaveIdBase + decorative++;
            Wire(area, data, shop, scene.Root, options);
            scene.Areas.Add(area);
        }

        foreach (var data in settings.Rooms) scene.Rooms.Add(BuildRoom(scene, data, settings, options));
        HoldRoomStations(scene, settings, options.Layout ?? ShopFloorData.Default.Layout);

        progression ??= Published<IPlayerLevel>.Current;
        progression?.AddZones(scene.Areas, scene.Rooms);

        return scene;
    }

    // ----- areas -----

    private static UnlockArea BuildArea(UnlockScene scene, UnlockAreaData data, UnlockSettings settings, IUnlockEffects effects, Options options)
    {
        var obj = new GameObject(scene.Root.Runtime, data.Name, scene.Root.Transform);
        obj.Transform.Position = data.Position;
        AddTrigger(obj, settings);
        var looks = UnlockViews.BuildLooks(obj, settings.PadSize);
        var area = new UnlockArea
        {
            CamersToShownWhenUnlocked = data.Camera,
            unlockPrice = data.Price,
            levelToUnlock = data.Level,
            xpToUnlock = data.Xp,
            unlockType = data.Type,
            effects = effects,
            tapZoneFilterDistance = settings.TapZoneFilterDistance,
            panelPopSeconds = settings.PanelPopSeconds,
        };
        area.lockAreaObject = looks.Locked;
        area.unlockAreaObject = looks.Open;
        area.lockedText = looks.LockedText;
        area.priceText = looks.PriceText;
        area.xpText = looks.XpText;
        area.unlockedPanelUIBadge = looks.NewBadge;
        area.unlockParticle = looks.UnlockParticle;
        area.progressionParticle = looks.ProgressionParticle;
        if (data.Type != UnlockType.market)
        {
            var panels = UnlockViews.BuildPanels(scene.Canvas, data.Name, UnlockViews.TitleOf(data.Type, ProductOf(data)), area.UnlockObjectDone);
            if (UnlockViews.FreeHirePurpose(data.Type) is { } hire) UnlockViews.AddFreeHireAd(panels, hire);
            area.UnlockPanel = panels.UnlockPanel;
            area.UnlockPriceText = panels.PriceText;
            area.lockedPanel = panels.LockedPanel;
            area.lockedLevelText = panels.LockedLevelText;
            area.localizeEvent = panels.LockedString;
            area.localizedLabel = panels.LockedLabel;
        }

        obj.AddComponent(area);
        options.Dress?.Invoke(obj, "unlockArea");
        return area;
    }

    // The product a shelf or factory area opens (its id names the product), or Any for the other areas.
    private static ProductType ProductOf(UnlockAreaData data) =>
        data.Type is UnlockType.shelf or UnlockType.factory && Enum.IsDefined(typeof(ProductType), data.ProductId) ? (ProductType)data.ProductId : ProductType.Any;

    // Hands the area what it sells, and tells the seller's owner which area is its, so that it hides and prices it.
    private static void Wire(UnlockArea area, UnlockAreaData data, ShopFloorScene? shop, GameObject root, Options options)
    {
        switch (data.Type)
        {
            case UnlockType.shelf when shop != null && shop.ShelfById.TryGetValue(data.ProductId, out var shelf):
                area.ObjectToUnlock = shelf.GameObject;
                var index = shop.Shelves.shelfList.IndexOf(shelf);
                if (index < 0) break;
                while (shop.Shelves.unlockArea.Count <= index) shop.Shelves.unlockArea.Add(null!);
                shop.Shelves.unlockArea[index] = area.GameObject;
                break;
            case UnlockType.factory when shop != null && shop.TableById.TryGetValue(data.ProductId, out var table):
                area.ObjectToUnlock = table.GameObject;
                table.unlockArea = area.GameObject;
                // The factory manager hid the areas of bought factories before this area existed.
                if (SaveGameManager.isFactoryActive((int)table.productType)) area.GameObject.SetActive(false);
                break;
            case UnlockType.pilko when shop != null:
                area.ObjectToUnlock = shop.Pilko.GameObject;
                shop.Pilko.unlockObj = area.GameObject;
                break;
            case UnlockType.ruddo when shop != null:
                area.ObjectToUnlock = shop.Ruddo.GameObject;
                shop.Ruddo.unlockObj = area.GameObject;
                break;
            default:
                area.ObjectToUnlock = Find(root, data.Target) ?? Placeholder(root, data.Target, data.Position, data.Type.ToString(), false, options);
                // A bought truck bay is open from the start; its area is not for sale again.
                if (data.Type == UnlockType.truck && SaveGameManager.gameSaveData?.isBulkUnlocked == true) area.GameObject.SetActive(false);
                break;
        }

        // The market desk's zone stands with the desk, so it shows (and opens the market) only once the desk is there.
        if (data.Type == UnlockType.market && area.ObjectToUnlock != null && Find(root, MarketZoneName) is { } deskZone)
            deskZone.Transform.SetParent(area.ObjectToUnlock.Transform, true);

        if (data.Type != UnlockType.expandArea) return;
        area.ObjectToHide = data.Hide.Select(name => Find(root, name) ?? Placeholder(root, name, data.Position, "placeholder", true, options)).ToArray();
    }

    // ----- rooms -----

    // A room holds the shelf and factory zones of the products whose stations stand in it: they show and sell only
    // while the room is open.
    private static void HoldRoomStations(UnlockScene scene, UnlockSettings settings, ShopFloorLayout layout)
    {
        foreach (var data in settings.Areas)
        {
            if (data.Type is not (UnlockType.shelf or UnlockType.factory) || layout.RoomOf(data.ProductId) is not { } place) continue;
            var area = scene.Area(data.Name);
            var room = scene.Room(place.Type);
            if (area == null || room == null) continue;
            area.room = room;
            room.heldAreas.Add(area);
        }
    }

    private static ExpandAreaUnlock BuildRoom(UnlockScene scene, RoomData data, UnlockSettings settings, Options options)
    {
        var runtime = scene.Root.Runtime;
        var obj = new GameObject(runtime, "RoomZone_" + data.Type, scene.Root.Transform);
        obj.Transform.Position = data.Position;
        AddTrigger(obj, settings);
        var zone = new GameObject(runtime, "Zone", obj.Transform);
        var looks = UnlockViews.BuildLooks(zone, settings.PadSize);
        var room = new ExpandAreaUnlock
        {
            CamersToShownWhenUnlocked = data.Camera,
            RoomCamera = data.RoomCamera,
            expandAreaType = data.Type,
            levelToUnlock = data.Level,
            unlockPrice = data.Price,
            xpToUnlock = data.Xp,
            zoneObject = zone,
            settings = settings,
        };
        room.lockAreaObject = looks.Locked;
        room.unlockAreaObject = looks.Open;
        room.lockedText = looks.LockedText;
        room.priceText = looks.PriceText;
        room.xpText = looks.XpText;
        room.unlockedPanelUIBadge = looks.NewBadge;
        room.unlockParticle = looks.UnlockParticle;
        room.progressionParticle = looks.ProgressionParticle;
        var panels = UnlockViews.BuildPanels(scene.Canvas, obj.Name, UnlockViews.RoomTitle(data.Type), null);
        room.UnlockPanel = panels.UnlockPanel;
        room.UnlockPriceText = panels.PriceText;
        room.unlockBtn = panels.BuyButton;
        room.lockedPanel = panels.LockedPanel;
        room.lockedLevelText = panels.LockedLevelText;
        room.localizeEvent = panels.LockedString;
        room.localizedLabel = panels.LockedLabel;

        var roomRoot = new GameObject(runtime, "Room_" + data.Type, scene.Root.Transform);
        roomRoot.Transform.Position = data.RoomCenter;
        room.roomLook = options.RoomLook?.Invoke(data, roomRoot.Transform);
        var (open, closed) = RoomSpace(roomRoot, data, room.roomLook == null);
        foreach (var machine in data.Machines) Machine(open, machine);
        room.ObjectToUnlock = open;
        room.ObjectToHide.Add(closed);
        obj.AddComponent(room);
        return room;
    }

    // The room as a closed space: while closed a shutter stands in its doorway (blocking the way in); open, the
    // shutter goes and the room's floor shows. Without plain looks (another look is given) only the shutter's collider stays.
    private static (GameObject Open, GameObject Closed) RoomSpace(GameObject root, RoomData data, bool withLooks)
    {
        var runtime = root.Runtime;
        var size = data.RoomSize;
        var doorX = data.RoomCenter.X < data.Position.X ? size.X / 2f : -size.X / 2f;
        var open = new GameObject(runtime, "Open", root.Transform);
        var closed = new GameObject(runtime, "Closed", root.Transform);
        var shutter = new GameObject(runtime, "Shutter", closed.Transform);
        shutter.Transform.LocalPosition = new Vector3(doorX, RoomShutter.Y / 2f, 0f);
        shutter.AddComponent<BoxCollider>().Size = new Vector3(RoomShutter.X, RoomShutter.Y, size.Y);
        if (!withLooks) return (open, closed);

        var floor = open.AddComponent<PrimitiveRenderer>();
        floor.Shape = PrimitiveShape.Box;
        floor.Size = new Vector3(size.X, 0.02f, size.Y);
        floor.Color = new ColorRgba(236, 220, 190);
        var door = shutter.AddComponent<PrimitiveRenderer>();
        door.Shape = PrimitiveShape.Box;
        door.Size = new Vector3(RoomShutter.X, RoomShutter.Y, size.Y);
        door.Color = new ColorRgba(150, 156, 170);
        door.Outline = true;
        var sign = closed.AddComponent<FloatingLabel>();
        FloorText.Bind(sign, Loc.Ui("UNL_Closed"));
        sign.Icon = Icons.Lock;
        sign.Offset = new Vector3(doorX, RoomShutter.Y + 0.6f, 0f);
        return (open, closed);
    }

    // A machine of an open room: a solid cabinet in its colour with a lit front and a slot.
    private static void Machine(GameObject open, RoomMachine m)
    {
        var obj = new GameObject(open.Runtime, m.Name, open.Transform);
        obj.Transform.Position = m.Position;
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, m.Yaw * MathF.PI / 180f);
        obj.AddComponent<BoxCollider>().Size = m.Size with { Y = m.Size.Y };
        var color = new ColorRgba((byte)Math.Clamp(m.Color.X, 0, 255), (byte)Math.Clamp(m.Color.Y, 0, 255), (byte)Math.Clamp(m.Color.Z, 0, 255));
        var body = obj.AddComponent<PrimitiveRenderer>();
        body.Shape = PrimitiveShape.Box;
        body.Size = m.Size;
        body.Offset = new Vector3(0, m.Size.Y / 2f, 0);
        body.Color = color;
        body.Outline = true;
        MachinePart(obj, "Window", new Vector3(m.Size.X * 0.6f, m.Size.Y * 0.5f, 0.04f), new Vector3(-m.Size.X * 0.1f, m.Size.Y * 0.62f, m.Size.Z / 2f + 0.02f),
            new ColorRgba(200, 235, 250));
        MachinePart(obj, "Slot", new Vector3(m.Size.X * 0.6f, m.Size.Y * 0.1f, 0.05f), new Vector3(-m.Size.X * 0.1f, m.Size.Y * 0.2f, m.Size.Z / 2f + 0.02f),
            color.Lerp(new ColorRgba(0, 0, 0), 0.6f));
    }

    private static void MachinePart(GameObject machine, string name, Vector3 size, Vector3 offset, ColorRgba color)
    {
        var part = new GameObject(machine.Runtime, name, machine.Transform).AddComponent<PrimitiveRenderer>();
        part.Shape = PrimitiveShape.Box;
        part.Size = size;
        part.Offset = offset;
        part.Color = color;
        part.CastsShadow = false;
    }

    // ----- helpers -----

    private static void AddTrigger(GameObject obj, UnlockSettings settings)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(settings.PadSize.X, settings.ZoneHeight, settings.PadSize.Y);
        box.Center = new Vector3(0, settings.ZoneHeight / 2f, 0);
    }

    /// <summary>The layout's zone at the market desk.</summary>
    public const string MarketZoneName = "InvestmentMarket";

    private static GameObject? Find(GameObject root, string name) => name.Length == 0 ? null : root.Runtime.FindObject(name);

    private static GameObject Placeholder(GameObject root, string name, Vector3 position, string kind, bool active, Options options)
    {
        var obj = new GameObject(root.Runtime, name.Length == 0 ? kind : name, root.Transform);
        obj.Transform.Position = position;
        var body = obj.AddComponent<PrimitiveRenderer>();
        body.Shape = PrimitiveShape.Box;
        body.Size = new Vector3(1.2f, 1.2f, 1.2f);
        body.Offset = new Vector3(0, 0.6f, 0);
        body.Color = new ColorRgba(90, 160, 230);
        body.Outline = true;
        // Nobody walks through a stand-in; one standing from the start is also kept off the shoppers' paths.
        var solid = obj.AddComponent<BoxCollider>();
        solid.Size = body.Size;
        solid.Center = body.Offset;
        if (active) root.Runtime.Services.TryGet<NavigationSystem>()?.Floor?.AddObstacle(solid);
        options.Dress?.Invoke(obj, kind);
        obj.SetActive(active);
        return obj;
    }
}
