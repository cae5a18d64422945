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
using ShopTycoon.Game.ShopFloor.Upgrades;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Input;
using ShopTycoon.Platform.Navigation;
using ShopTycoon.Platform.Physics;
using ShopTycoon.Platform.Rendering;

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

    public static ShopFloorScene Install(GameRuntime runtime, ShopFloorData data, Transform? sceneRoot = null, Options? options = null)
    {
        options ??= new Options();
        SavedFloorRecords.Check(data);
        var dress = options.Dress;
        var layout = data.Layout;
        var physics = PhysicsWorld.Install(runtime);
        physics.FloorHeight = 0f;
        InputState.Install(runtime);
        var floor = new NavFloor(layout.NavMin, layout.NavMax, layout.NavCellSize) { AgentRadius = 0.2f };
        foreach (var block in layout.RoomNavBlocks()) floor.AddBox(block.Center, block.Size);
        NavigationSystem.Install(runtime, floor);

        var scene = new ShopFloorScene { Floor = floor };
        var root = new GameObject(runtime, "ShopFloor", sceneRoot);
        root.SetActive(false);
        scene.Root = root;

        // Walls.
        foreach (var wall in layout.Walls)
        {
            var w = Obj(root, wall.Name, wall.Center);
            Solid(w, Vector3.Zero, wall.Size);
            floor.AddBox(wall.Center, wall.Size);
        }

        // Pools first: shelves, tables and piles take from them when they start.
        var poolObj = Obj(root, "ObjectPooler", Vector3.Zero);
        scene.Pooler = poolObj.AddComponent<ObjectPooler>();
        scene.Pooler.poolList = ShopFloorTemplates.Pools(data, dress);

        // Managers.
        var managers = Obj(root, "Managers", Vector3.Zero);
        scene.Products = managers.AddComponent<ProductManager>();
        scene.Products.settings = data.Products;
        scene.Godown = Obj(root, "GodownRoom", layout.Godown.Room.Center).AddComponent<Godown.Godown>();
        scene.Godown.settings = data.Factories;
        Trigger(scene.Godown.GameObject, Vector3.Zero, layout.Godown.Room.Size);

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
            var table = BuildTable(root, tl, fs, data, dress);
            tables.Add(table);
            scene.TableById[p.ProductId] = table;
        }

        scene.Godown.godownTables = tables;

        // Shelves.
        var shelves = new List<Shelf>();
        foreach (var p in data.Products.Products)
        {
            var sl = layout.ShelfOf(p.ProductId);
            if (sl == null) continue;
            var shelf = BuildShelf(root, sl, p, data, priceAsset, dress);
            shelf.godownTable = scene.TableById.GetValueOrDefault(p.ProductId);
            shelves.Add(shelf);
            scene.ShelfById[p.ProductId] = shelf;
            scene.Products.productData.Add(new ProductData
            {
                productId = p.ProductId, basePrice = p.ProductUpgradeBasePrice, maxLevel = p.ProductMaxLevel, shelf = shelf, level = 1,
            });
            floor.AddBox(sl.Position, sl.Size, sl.Yaw);
        }

        foreach (var t in data.Products.Products.Select(p => layout.TableOf(p.ProductId)).OfType<GodownTableLayout>()) floor.AddBox(t.Position, t.Size, t.Yaw);
        var shelfManager = managers.AddComponent<ShelfManager>();
        shelfManager.shelfList = shelves;
        shelfManager.settings = data.Products;
        scene.Shelves = shelfManager;
        var factoryManager = managers.AddComponent<FactoryManager>();
        factoryManager.factoryList = tables;
        scene.Factories = factoryManager;

        // Counter and its cash pile.
        var cl = layout.Counter;
        var counterObj = Obj(root, "Counter", cl.Position, cl.Yaw);
        Solid(Obj(counterObj, "Body", cl.Position, cl.Yaw), Vector3.Zero, cl.Size);
        floor.AddBox(cl.Position, cl.Size, cl.Yaw);
        var counter = counterObj.AddComponent<Counter>();
        counter.settings = data.Counter;
        counter.BillTime = data.Counter.BillSeconds;
        counter.x2CashValue = data.Counter.CashBoostFactor;
        counter.stackCount = data.Counter.StackCount;
        counter.isStackingCash = data.Counter.IsStackingCash;
        counter.customerPositions = cl.QueueSlots.ToList();
        counter.exit = layout.Exit;
        counter.offset = data.Counter.RingOffset;
        counter.payOffset = data.Counter.PayOffset;
        counter.BillingTimeUpgrade = new Upgrades.UpgradePanelElement { basePrice = data.Counter.BillingRow.BasePrice, maxLevel = data.Counter.BillingRow.MaxLevel };
        counter.FillingObject = Label(counterObj, "FillingRing");
        counter.CashPayText = Label(counterObj, "CashPayText");
        Zone(root, cl.Zone.Name, "counter", cl.Zone.Center, cl.Zone.Size);
        Visual(counterObj, "counter", dress);
        scene.Counter = counter;

        var pileObj = Obj(root, "CashPile_Counter", cl.PilePoint);
        var pile = pileObj.AddComponent<CashSpawner>();
        ApplyPile(pile, data.Cash);
        pile.type = CashSpawnerType.Counter;
        pile.pilePoint = pileObj.Transform;
        var collectorObj = Obj(root, cl.CollectorZone.Name, cl.CollectorZone.Center);
        Trigger(collectorObj, Vector3.Zero, cl.CollectorZone.Size);
        var collector = collectorObj.AddComponent<CashCollector>();
        collector.pile = pile;
        collector.maxParticle = data.Cash.MaxParticle;
        collector.cooldownSeconds = data.Cash.CollectCooldownSeconds;
        collector.payOutUIPoint = cl.PilePoint;
        pile.cashCollector = collector;
        counter.cashSpawner = pile;
        Visual(pileObj, "cashPile", dress);
        scene.CounterPile = pile;
        scene.CounterCollector = collector;
        scene.CashPayOut = CashPayOut(root, data.Cash);

        // Trash, door and the other floor zones.
        var trash = Obj(root, "Trash", layout.Trash.Position);
        Zone(root, layout.Trash.Zone.Name, "trash", layout.Trash.Zone.Center, layout.Trash.Zone.Size);
        Visual(trash, "trash", dress);
        var door = Obj(root, layout.Door.Name, layout.Door.Center);
        door.Tag = "door";
        Trigger(door, Vector3.Zero, layout.Door.Size);
        var doorAnim = door.AddComponent<Animator>();
        doorAnim.Graph = new AnimatorGraph { DefaultState = "Closed" }.AddState("Closed").AddTrigger("doorOpen");
        door.AddComponent<ShopDoor>().doorAnim = doorAnim;
        Visual(door, "door", dress);
        var zones = new Dictionary<string, GameObject>();
        foreach (var z in layout.Zones) zones[z.Tag] = Zone(root, z.Name, z.Tag, z.Center, z.Size);

        // Shoppers.
        var customers = Obj(root, "Customers", Vector3.Zero).AddComponent<CustomerManager>();
        customers.settings = data.Shoppers;
        customers.entryPos = layout.Entrance;
        customers.exitPos = layout.Exit;
        customers.timeToSpawn = data.Shoppers.FirstSpawnSeconds;
        scene.Customers = customers;

        // Player.
        scene.Player = BuildPlayer(root, data, counter, trash, doorAnim, zones, dress);

        // Helpers.
        scene.Ruddo = BuildCashier(root, data, dress);
        counter.Ruddo = scene.Ruddo.GameObject;
        scene.Player.ruddo = scene.Ruddo;
        scene.Pilko = BuildCarrier(root, data, scene.Godown, zones.GetValueOrDefault("PilkoBoost"), dress);

        if (options.HudCanvas != null && UIController.instance != null)
        {
            Upgrades.StationPanelViews.ShelfPanel(options.HudCanvas, UIController.instance);
            Upgrades.StationPanelViews.FactoryPanel(options.HudCanvas, UIController.instance);
        }

        GodownInstaller.Install(root, factoryManager, null, dress, options.HudCanvas);

        root.SetActive(true);
        return scene;
    }

    private static GodownTable BuildTable(GameObject root, GodownTableLayout tl, FactorySettings fs, ShopFloorData data, Action<GameObject, string>? dress)
    {
        var obj = Obj(root, tl.Name, tl.Position, tl.Yaw);
        obj.SetActive(false);
        Solid(Obj(obj, "Body", tl.Position, tl.Yaw), Vector3.Zero, tl.Size);
        Trigger(obj, obj.Transform.InverseTransformPoint(tl.PickupZone.Center), tl.PickupZone.Size);
        var table = obj.AddComponent<GodownTable>();
        table.productId = fs.ProductId;
        table.productType = (ProductType)fs.ProductId;
        table.settings = data.Factories;
        table.productionTime = fs.ProductionSeconds;
        table.baseStorage = fs.BaseStorage;
        table.fuelRequired = fs.FuelRequired;
        table.maxProductionCount = fs.MaxProductionCount;
        table.repairAfterCount = fs.RepairAfterCount;
        table.pickUpWaitTime = fs.PickUpWaitSeconds;
        table.XPToGive = fs.XpToGive;
        table.factoryBoostGemCost = fs.BoostGemCost;
        table.unlockPrice = fs.UnlockPrice;
        table.AIPos = tl.AiPos;
        table.spawnPos = tl.SpawnPos;
        table.repairPoint = tl.RepairPoint;
        table.construction = Hidden(obj, "Construction");
        table.factory = Child(obj, "Factory");
        table.pickupArea = Child(obj, "PickupArea");
        table.uiUse = Hidden(obj, "Timer");
        table.timerText = table.uiUse.AddComponent<FloatingLabel>();
        table.maxImage = Hidden(obj, "MaxMarker");
        table.animator = obj.AddComponent<Animator>();
        table.animator.Graph = new AnimatorGraph { DefaultState = "Idle" }.AddState("Idle").AddTrigger("active").AddTrigger("complete");
        table.smokeParticle = Particle(obj, "Smoke", true);
        table.confetti = Particle(obj, "Confetti", false);
        table.UpgradeParticle = Particle(obj, "UpgradeParticle", false);
        table.boostParticle = Hidden(obj, "BoostParticle");
        table.emptyFuelParticle = Hidden(obj, "EmptyFuel");
        table.repairParticle = Hidden(obj, "RepairParticle");
        table.repairSmoke = Hidden(obj, "RepairSmoke");
        for (var i = 0; i < data.Layout.Godown.BoxSlots.Count; i++)
        {
            var slot = Child(obj, "BoxSlot_" + i);
            slot.Transform.LocalPosition = data.Layout.Godown.BoxSlots[i];
            table.BoxPos.Add(slot.Transform);
        }

        Visual(obj, "table" + fs.ProductId, dress);
        return table;
    }

    private static Shelf BuildShelf(GameObject root, ShelfLayout sl, ProductSettings p, ShopFloorData data, ShelfSaveData prices,
        Action<GameObject, string>? dress)
    {
        var obj = Obj(root, sl.Name, sl.Position, sl.Yaw);
        obj.SetActive(false);
        Solid(Obj(obj, "Body", sl.Position, sl.Yaw), Vector3.Zero, sl.Size);
        Trigger(obj, obj.Transform.InverseTransformPoint(sl.Zone.Center), sl.Zone.Size);
        var shelf = obj.AddComponent<Shelf>();
        shelf.ProductType = (ProductType)p.ProductId;
        shelf.productId = p.ProductId;
        shelf.settings = data.Products;
        shelf.shelfSaveData = prices;
        shelf.customerPos = sl.CustomerSlots.ToList();
        shelf.AIPos = sl.AiPos;
        shelf.maxLevel = p.ShelfMaxLevel;
        shelf.product = p;
        shelf.productCountPerLevel = p.ProductCountPerLevel;
        shelf.secondToUpgrade = p.ShelfBuildSeconds.ToList();
        shelf.XPToUpgrade = p.ShelfXp.ToList();
        shelf.shelfIcon = Icons.ShelfOf(p.ProductName);
        shelf.profitIcon = Icons.ProfitOf(p.ProductName);
        var levels = Child(obj, "Levels");
        var construction = Child(obj, "Construction");
        for (var i = 0; i < p.ShelfMaxLevel; i++)
        {
            shelf.shelfLevelObject.Add(Hidden(levels, "Level_" + (i + 1)));
            shelf.ConstructionObject.Add(Hidden(construction, "Construction_" + i));
        }

        shelf.uiUse = Hidden(obj, "Timer");
        shelf.timerText = shelf.uiUse.AddComponent<FloatingLabel>();
        shelf.offset = Vector3.UnitY * 2.2f;
        shelf.fireWork = Particle(obj, "Firework", false);
        for (var i = 0; i < data.Layout.ShelfStockSlots.Count; i++)
        {
            var slot = Child(obj, "StockSlot_" + i);
            slot.Transform.LocalPosition = data.Layout.ShelfStockSlots[i];
            shelf.productPos.Add(slot.Transform);
        }

        Visual(obj, "shelf" + p.ProductId, dress);
        return shelf;
    }

    private static PlayerController BuildPlayer(GameObject root, ShopFloorData data, Counter counter, GameObject trash, Animator doorAnim,
        Dictionary<string, GameObject> zones, Action<GameObject, string>? dress)
    {
        var l = data.Layout.Player;
        var obj = Obj(root, "Player", l.Spawn);
        obj.Tag = PlayerController.PlayerTag;
        var controller = obj.AddComponent<CharacterController>();
        controller.Radius = 0.35f;
        controller.Height = 1.8f;
        controller.Center = new Vector3(0, 0.9f, 0);
        var agent = obj.AddComponent<NavAgent>();
        agent.Enabled = false;
        var animator = obj.AddComponent<Animator>();
        animator.Graph = CharacterAnimation.Build("isCart");
        var stack = Child(obj, "Stack");
        var player = obj.AddComponent<PlayerController>();
        player.settings = data.Player;
        player.controller = controller;
        player.agent = agent;
        player.animator = animator;
        player.StartPos = l.Start;
        player.turnSmoothTime = data.Player.TurnSmoothSeconds;
        player.gravity = data.Player.Gravity;
        player.counter = counter;
        player.Trash = trash;
        player.doorAnim = doorAnim;
        player.tovricMaxSpeedGemCost = data.Player.SpeedBoostGemCost;
        player.tovricMaxPickUpGemCost = data.Player.CarryBoostGemCost;
        player.investorGemCost = data.Player.InvestorGemCost;
        player.tovricMaxSpeedTrigger = zones.GetValueOrDefault("tovricMaxSpeed");
        player.tovricMaxPickUpTrigger = zones.GetValueOrDefault("tovricMaxPickUp");
        player.pickupUI = new Upgrades.UpgradePanelElement { basePrice = data.Player.CarryRow.BasePrice, maxLevel = data.Player.CarryRow.MaxLevel };
        player.speedUI = new Upgrades.UpgradePanelElement { basePrice = data.Player.SpeedRow.BasePrice, maxLevel = data.Player.SpeedRow.MaxLevel };
        player.HoverBoard = Hidden(obj, "HoverBoard");
        player.speedParticle = Hidden(obj, "SpeedParticle");
        player.pickupParticle = Hidden(obj, "PickupParticle");
        player.buffParticle = Particle(obj, "BuffParticle", false);
        player.line = Child(obj, "Path").AddComponent<LineRenderer>();
        player.circle = Hidden(root, "DestinationMarker");
        for (var i = 0; i < l.CarrySlots.Count; i++)
        {
            var slot = Child(stack, "CarrySlot_" + i);
            slot.Transform.LocalPosition = l.CarrySlots[i];
            player.productPos.Add(slot.Transform);
        }

        player.model = Visual(obj, "player", dress);
        return player;
    }

    private static CounterWorker BuildCashier(GameObject root, ShopFloorData data, Action<GameObject, string>? dress)
    {
        var cl = data.Layout.Counter;
        var obj = Obj(root, "Ruddo", cl.CashierStart);
        var agent = obj.AddComponent<NavAgent>();
        agent.Speed = data.Counter.Cashier.WalkSpeed;
        var animator = obj.AddComponent<Animator>();
        animator.Graph = CharacterAnimation.Build("isCarry");
        obj.SetActive(false);
        var worker = obj.AddComponent<CounterWorker>();
        worker.agent = agent;
        worker.animator = animator;
        worker.settings = data.Counter.Cashier;
        worker.counterPos = cl.CashierPost;
        worker.lookAtPos = cl.CashierLookAt;
        worker.timeUI = new Upgrades.UpgradePanelElement { basePrice = data.Counter.Cashier.TimeRow.BasePrice, maxLevel = data.Counter.Cashier.TimeRow.MaxLevel };
        Visual(obj, "cashier", dress);
        obj.SetActive(true);
        return worker;
    }

    private static Worker BuildCarrier(GameObject root, ShopFloorData data, Godown.Godown godown, GameObject? boostZone, Action<GameObject, string>? dress)
    {
        var l = data.Layout.Carrier;
        var obj = Obj(root, "Pilko", l.Start);
        var carry = Child(obj, "Carry");
        var agent = obj.AddComponent<NavAgent>();
        var animator = obj.AddComponent<Animator>();
        animator.Graph = CharacterAnimation.Build("isCarry");
        obj.SetActive(false);
        var worker = obj.AddComponent<Worker>();
        worker.agent = agent;
        worker.animator = animator;
        worker.settings = data.Carrier;
        worker.godown = godown;
        worker.trashPos = data.Layout.Trash.Position;
        worker.PilkoBoostGemCost = data.Carrier.BoostGemCost;
        worker.PilkoBoosterTrigger = boostZone;
        worker.PilkoBoosterParticle = Hidden(obj, "BoostParticle");
        worker.pickUpUI = new Upgrades.UpgradePanelElement { basePrice = data.Carrier.PickUpRow.BasePrice, maxLevel = data.Carrier.PickUpRow.MaxLevel };
        worker.speedUI = new Upgrades.UpgradePanelElement { basePrice = data.Carrier.SpeedRow.BasePrice, maxLevel = data.Carrier.SpeedRow.MaxLevel };
        worker.timeUI = new Upgrades.UpgradePanelElement { basePrice = data.Carrier.Shift.TimeRow.BasePrice, maxLevel = data.Carrier.Shift.TimeRow.MaxLevel };
        for (var i = 0; i < l.CarrySlots.Count; i++)
        {
            var slot = Child(carry, "CarrySlot_" + i);
            slot.Transform.LocalPosition = l.CarrySlots[i];
            worker.ProductPos.Add(slot.Transform);
        }

        Visual(obj, "carrier", dress);
        obj.SetActive(true);
        return worker;
    }

    private static void ApplyPile(CashSpawner pile, CashSettings s)
    {
        pile.settings = s;
        pile.columns = s.Columns;
        pile.rows = s.Rows;
        pile.stackHeight = s.StackHeight;
        pile.columnSpacing = s.ColumnSpacing;
        pile.rowSpacing = s.RowSpacing;
        pile.noteHeight = s.NoteHeight;
        pile.capacity = s.Columns * s.Rows * s.StackHeight;
    }

    // ----- building blocks -----

    private static GameObject Obj(GameObject parent, string name, Vector3 position, float yaw = 0f)
    {
        var obj = new GameObject(parent.Runtime, name, parent.Transform);
        obj.Transform.Position = position;
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        return obj;
    }

    private static GameObject Child(GameObject parent, string name) => ShopFloorTemplates.Child(parent, name);

    private static GameObject Hidden(GameObject parent, string name)
    {
        var c = Child(parent, name);
        c.SetActive(false);
        return c;
    }

    private static GameObject Visual(GameObject owner, string kind, Action<GameObject, string>? dress)
    {
        var visual = Child(owner, "Visual");
        dress?.Invoke(visual, kind);
        return visual;
    }

    private static void Solid(GameObject obj, Vector3 center, Vector3 size)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Center = center + Vector3.UnitY * (size.Y / 2f);
        box.Size = size;
    }

    private static void Trigger(GameObject obj, Vector3 localCenter, Vector3 size)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = localCenter;
        box.Size = size;
    }

    private static GameObject Zone(GameObject root, string name, string tag, Vector3 center, Vector3 size)
    {
        var obj = Obj(root, name, center);
        obj.Tag = tag;
        Trigger(obj, Vector3.Zero, size);
        return obj;
    }

    /// <summary>The floating amount of a collection, registered with the HUD's station panels as their <c>cashPayOutUI</c>.</summary>
    private static CashPayOutUI CashPayOut(GameObject root, CashSettings cash)
    {
        var text = Label(root, "CashPayText");
        text.GameObject.SetActive(false);
        var payOut = Child(root, "CashPayOut").AddComponent<CashPayOutUI>();
        (payOut.CashPayText, payOut.CashPayObj) = (text, text.GameObject);
        (payOut.payOffset, payOut.rise, payOut.seconds) = (cash.PayOffset, cash.PayTextRise, cash.PayTextSeconds);
        if (UIController.instance != null) StationPanels.On(UIController.instance).cashPayOutUI = payOut;
        return payOut;
    }

    private static FloatingLabel Label(GameObject parent, string name)
    {
        var label = Child(parent, name).AddComponent<FloatingLabel>();
        label.Visible = false;
        return label;
    }

    private static ParticleSystem Particle(GameObject parent, string name, bool loop)
    {
        var ps = Child(parent, name).AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = loop;
        return ps;
    }
}
