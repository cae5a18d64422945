using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.ShopFloor.Carrier;
using ShopTycoon.Game.ShopFloor.Cash;
using ShopTycoon.Game.ShopFloor.Checkout;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Godown;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.ShopFloor.Products;
using ShopTycoon.Game.ShopFloor.Shoppers;
using ShopTycoon.Game.ShopFloor.Zones;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Input;
using ShopTycoon.Platform.Navigation;
using ShopTycoon.Platform.Physics;

namespace ShopTycoon.Game.ShopFloor.Installer;

/// <summary>What the installer built, for the scene wiring and for tests.</summary>
public sealed class ShopFloorScene
{
    public GameObject Root = null!;
    public ObjectPooler Pooler = null!;
    public ProductManager Products = null!;
    public ShelfManager Shelves = null!;
    public CustomerManager Customers = null!;
    public Godown.Godown Godown = null!;
    public FactoryManager Factories = null!;
    public PlayerController Player = null!;
    public Counter Counter = null!;
    public CashSpawner CounterPile = null!;
    public CashCollector CounterCollector = null!;

    /// <summary>The floating amount a collection shows.</summary>
    public CashPayOutUI CashPayOut = null!;
    public CounterWorker Ruddo = null!;
    public Worker Pilko = null!;
    public NavFloor Floor = null!;
    public Dictionary<int, Shelf> ShelfById = new();
    public Dictionary<int, GodownTable> TableById = new();
}

/// <summary>
/// Builds the shop floor of "Game" from the designer data: managers, pools, shelves, godown tables, counter, cash
/// pile, player, helpers, trigger zones, walls and the navigation floor. Objects carry logic only; each has an empty
/// "Visual" child that <see cref="Options.Dress"/> (the looks) may fill. Names are stable: "Shelf_mobile",
/// "GodownTable_tv", "Counter", "CashPile_Counter", "Player", "Pilko", "Ruddo".
/// Call after the save manager, the timer store and the wallet exist; the HUD is optional.
/// </summary>
public static class ShopFloorInstaller
{
    public sealed class Options
    {
        /// <summary>Called with each "Visual" child and its kind ("shelf1", "table1", "counter", "player", "shopper", ...).</summary>
        public Action<GameObject, string>? Dress { get; init; }

        /// <summary>When set, the station panels are built under this canvas and registered on the HUD.</summary>
        public Component? HudCanvas { get; init; }
    }

    /// <summary>
    /// The floor zones the layout may place by tag, each a component on its own object. A new kind of zone is one
    /// line here plus its class in its feature's folder.
    /// </summary>
    private static readonly Dictionary<string, Func<FloorBuilder, LayoutZone, FloorZone>> ZoneTypes = new(StringComparer.Ordinal)
    {
        ["tovricMaxSpeed"] = (b, z) => b.Zone<SpeedBoostOfferZone>(b.Root, z.Name, z.Center, z.Size),
        ["tovricMaxPickUp"] = (b, z) => b.Zone<CarryBoostOfferZone>(b.Root, z.Name, z.Center, z.Size),
        ["investor"] = (b, z) => b.Zone<InvestorZone>(b.Root, z.Name, z.Center, z.Size),
        ["PilkoBoost"] = (b, z) => b.Zone<CarrierBoostOfferZone>(b.Root, z.Name, z.Center, z.Size),
        ["mission"] = (b, z) => b.Zone<MissionZone>(b.Root, z.Name, z.Center, z.Size),
        ["InvestmentMarket"] = (b, z) => b.Zone<MarketZone>(b.Root, z.Name, z.Center, z.Size),
        ["bulkOrder"] = (b, z) => b.Zone<BulkOrderZone>(b.Root, z.Name, z.Center, z.Size),
        ["shelfArea"] = (b, z) => b.Zone<ShelfAreaHint>(b.Root, z.Name, z.Center, z.Size),
        ["godownArea"] = (b, z) => b.Zone<GodownAreaHint>(b.Root, z.Name, z.Center, z.Size),
    };

    /// <summary>The tags a layout zone may carry.</summary>
    public static IReadOnlyCollection<string> ZoneTags => ZoneTypes.Keys;

    public static ShopFloorScene Install(GameRuntime runtime, ShopFloorData data, Transform? sceneRoot = null, Options? options = null)
    {
        options ??= new Options();
        SavedFloorRecords.Check(data);
        var layout = data.Layout;
        var physics = PhysicsWorld.Install(runtime);
        physics.FloorHeight = 0f;
        ShopLayers.Apply(physics);
        InputState.Install(runtime);
        var floor = new NavFloor(layout.NavMin, layout.NavMax, layout.NavCellSize) { AgentRadius = layout.Characters.NavRadius };
        foreach (var block in layout.RoomNavBlocks()) floor.AddBox(block.Center, block.Size);
        NavigationSystem.Install(runtime, floor);

        var scene = new ShopFloorScene { Floor = floor };
        var root = new GameObject(runtime, "ShopFloor", sceneRoot);
        root.SetActive(false);
        scene.Root = root;
        var b = new FloorBuilder(root, data, options.Dress);

        // Walls.
        foreach (var wall in layout.Walls)
        {
            FloorBuilder.Solid(FloorBuilder.Obj(root, wall.Name, wall.Center with { Y = 0f }), wall.Size);
            floor.AddBox(wall.Center, wall.Size);
        }

        // Pools first: shelves, tables and piles take from them when they start.
        var poolObj = FloorBuilder.Obj(root, "ObjectPooler", Vector3.Zero);
        scene.Pooler = poolObj.AddComponent<ObjectPooler>();
        scene.Pooler.poolList = ShopFloorTemplates.Pools(data, options.Dress);

        // Managers.
        var managers = FloorBuilder.Obj(root, "Managers", Vector3.Zero);
        scene.Products = managers.AddComponent<ProductManager>();
        scene.Products.settings = data.Products;
        scene.Godown = FloorBuilder.Obj(root, "GodownRoom", layout.Godown.Room.Center).AddComponent<Godown.Godown>();
        scene.Godown.settings = data.Factories;
        FloorBuilder.Trigger(scene.Godown.GameObject, Vector3.Zero, layout.Godown.Room.Size);

        var priceAsset = new ShelfSaveData();
        foreach (var p in data.Products.Products)
            priceAsset.UpgradeDataList.Add(new shelfUpgradeData { ProductType = p.ProductId, UpgradePriceList = p.ShelfPrices.ToList() });

        // Godown tables.
        var tables = new List<GodownTable>();
        foreach (var p in data.Products.Products)
        {
            var tl = layout.TableOf(p.ProductId);
            var fs = data.Factories.Of(p.ProductId);
            if (tl == null || fs == null) continue;
            var table = GodownTableInstaller.Build(b, tl, fs);
            tables.Add(table);
            scene.TableById[p.ProductId] = table;
            floor.AddBox(tl.Position, tl.Size, tl.Yaw);
        }

        scene.Godown.godownTables = tables;

        // Shelves.
        var shelves = new List<Shelf>();
        foreach (var p in data.Products.Products)
        {
            var sl = layout.ShelfOf(p.ProductId);
            if (sl == null) continue;
            var shelf = ShelfInstaller.Build(b, sl, p, priceAsset);
            shelf.godownTable = scene.TableById.GetValueOrDefault(p.ProductId);
            shelves.Add(shelf);
            scene.ShelfById[p.ProductId] = shelf;
            scene.Products.productData.Add(new ProductData
            {
                productId = p.ProductId, basePrice = p.ProductUpgradeBasePrice, maxLevel = p.ProductMaxLevel, shelf = shelf, level = 1,
            });
            floor.AddBox(sl.Position, sl.Size, sl.Yaw);
        }

        var shelfManager = managers.AddComponent<ShelfManager>();
        shelfManager.shelfList = shelves;
        shelfManager.settings = data.Products;
        scene.Shelves = shelfManager;
        var factoryManager = managers.AddComponent<FactoryManager>();
        factoryManager.factoryList = tables;
        scene.Factories = factoryManager;

        // Counter and its cash pile.
        var counter = CounterInstaller.Build(b, floor);
        scene.Counter = counter;
        scene.CounterPile = CashPileInstaller.Build(b, "CashPile_Counter", CashSpawnerType.Counter, layout.Counter);
        scene.CounterCollector = scene.CounterPile.cashCollector!;
        counter.cashSpawner = scene.CounterPile;
        scene.CashPayOut = CashPileInstaller.BuildPayOut(b);

        // Trash, door and the other floor zones.
        var trash = FloorBuilder.Obj(root, "Trash", layout.Trash.Position);
        b.Zone<TrashZone>(root, layout.Trash.Zone);
        b.Visual(trash, "trash");
        var door = FloorBuilder.Obj(root, layout.Door.Name, layout.Door.Center);
        door.Tag = "door";
        FloorBuilder.Trigger(door, Vector3.Zero, layout.Door.Size);
        var doorAnim = door.AddComponent<Animator>();
        doorAnim.Graph = new AnimatorGraph { DefaultState = "Closed" }.AddState("Closed").AddTrigger("doorOpen");
        door.AddComponent<ShopDoor>().doorAnim = doorAnim;
        b.Visual(door, "door");
        var zones = new Dictionary<string, GameObject>();
        foreach (var z in layout.Zones)
        {
            if (ZoneTypes.TryGetValue(z.Tag, out var make)) zones[z.Tag] = make(b, z).GameObject;
            else Log.Warning($"[ShopFloorInstaller] The layout zone '{z.Name}' has the unknown tag '{z.Tag}'; it is left out.");
        }

        BulkOrders.BulkOrderInstaller.Build(b);

        // Shoppers.
        var customers = FloorBuilder.Obj(root, "Customers", Vector3.Zero).AddComponent<CustomerManager>();
        customers.settings = data.Shoppers;
        customers.entryPos = layout.Entrance;
        customers.exitPos = layout.Exit;
        customers.timeToSpawn = data.Shoppers.FirstSpawnSeconds;
        scene.Customers = customers;
        Repair.RepairInstaller.Build(b, scene.Pooler, data, layout.Exit);

        // Player.
        scene.Player = PlayerInstaller.Build(b, counter, trash, doorAnim);
        scene.Player.tovricMaxSpeedTrigger = zones.GetValueOrDefault("tovricMaxSpeed");
        scene.Player.tovricMaxPickUpTrigger = zones.GetValueOrDefault("tovricMaxPickUp");
        scene.Player.investorTrigger = zones.GetValueOrDefault("investor");

        // Helpers.
        scene.Ruddo = CounterInstaller.BuildCashier(b);
        counter.Ruddo = scene.Ruddo.GameObject;
        scene.Player.ruddo = scene.Ruddo;
        scene.Pilko = CarrierInstaller.Build(b, scene.Godown, zones.GetValueOrDefault("PilkoBoost"));

        // Characters keep apart and out of solid boxes the walking floor does not know.
        CharacterSpacing.Install(runtime, layout.Characters);

        if (options.HudCanvas != null && UIController.instance != null)
        {
            ShelfButtons.Register(UIController.instance);
            GodownButtons.Register(UIController.instance);
            ZoneHudViews.Register(UIController.instance);
            BulkOrders.BulkOrderPanelView.Register(UIController.instance);
            Repair.RepairPanelView.Register();
            Upgrades.GemFinishView.Register(UIController.instance);
            Upgrades.StationPanelViews.ShelfPanel(UIController.instance);
            Upgrades.StationPanelViews.FactoryPanel(UIController.instance);
            PlayerOfferViews.Register(UIController.instance, scene.Player, scene.Pilko);
        }

        GodownInstaller.Install(root, factoryManager, null, options.Dress, options.HudCanvas);

        root.SetActive(true);
        return scene;
    }
}
