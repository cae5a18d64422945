using System.Numerics;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.ShopFloor.Products;
using ShopTycoon.Game.ShopFloor.Unlock;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Tweening;

namespace ShopTycoon.Game.ShopFloor.BulkOrders;

/// <summary>
/// The bulk-order truck bay of the scene: holds the board (<see cref="BulkOrderBoard"/>) and its record, runs its
/// countdowns every frame, takes the bay's purchase and the rewarded ad's grant.
/// </summary>
public sealed class BulkTruckManager : Component, IBulkOrderBay
{
    /// <summary>The board's state as saved (int).</summary>
    public enum TruckState
    {
        active = 0,
        locked = 1,
        selected = 2,
        generated = 3,
        completed = 4,
        expired = 5,
    }

    static BulkTruckManager() => GameRuntime.RegisterStaticReset(() => instance = null);

    public static BulkTruckManager? instance;

    public BulkOrderBoard? Board { get; private set; }

    /// <summary>The bay's designer values (null until the bay starts, or when its file is unusable).</summary>
    public BulkOrderSettings? Settings => _settings;

    public bool isActive => Board?.IsBought ?? false;

    protected override void Awake()
    {
        instance = this;
    }

    /// <summary>The truck the delivered products ride on.</summary>
    public GameObject? orderTruck;

    /// <summary>The barrier's arm: lifted while orders are on the board or under way, down while the board waits.</summary>
    public Transform? gateArm;

    private float _gateAngle;
    private BulkOrderSettings? _settings;

    /// <summary>Products handed to the truck; they leave play with their order.</summary>
    public readonly List<GameObject> deliveredItems = new();

    protected override void Start() => EnsureBoard();

    private BulkOrderBoard? EnsureBoard()
    {
        if (Board != null) return Board;
        var settings = _settings ??= BulkOrderSettings.Default;
        if (settings == null) return null;
        Board = new BulkOrderBoard(settings, new SceneShop(), new GameDataWallet(), new SerializerStore(),
            DateTimeText.Clock, GameRuntime.Current?.Random ?? new SeededRandom());
        Board.OrdersCleared += ReturnDeliveredItems;
        Board.TruckMoved += MoveTruck;
        Board.Start(SaveGameManager.gameSaveData?.isBulkUnlocked ?? false);
        MoveTruck(Board.State is TruckState.selected or TruckState.completed);
        return Board;
    }

    /// <summary>The player entered the bay: matching carried products go onto the truck.</summary>
    public void Deliver(PlayerController player)
    {
        var board = Board;
        if (board == null || player.productList.Count == 0)
        {
            player.RePositionPots();
            return;
        }

        var ids = player.productList.Select(o => o.GetComponent<Product>()?.productId ?? -1).ToList();
        var taken = board.Deliver(ids);
        foreach (var index in taken.OrderByDescending(i => i))
        {
            var item = player.productList[index];
            player.productList.RemoveAt(index);
            var product = item.GetComponent<Product>();
            Tween.KillAll(item.Transform);
            if (orderTruck != null)
            {
                item.Transform.SetParent(orderTruck.Transform, true);
                item.Transform.TweenJump(orderTruck.Transform.Position, 2f, 1, 0.5f);
            }
            else
            {
                item.SetActive(false);
            }

            deliveredItems.Add(item);
            if (product != null) ShopFacts.Publish(new ProductPlaced((ProductType)product.productId));
        }

        if (taken.Count > 0) AudioManager.instance?.Play("whoop");
        player.RePositionPots();
    }

    private void ReturnDeliveredItems()
    {
        foreach (var item in deliveredItems) ShopPools.ReturnProduct(item);
        deliveredItems.Clear();
    }

    private void MoveTruck(bool toBay)
    {
        var settings = _settings;
        if (orderTruck == null || settings == null) return;
        Tween.KillAll(orderTruck.Transform);
        orderTruck.Transform.TweenMove(toBay ? settings.TruckEnd : settings.TruckStart, settings.TruckMoveSeconds);
    }

    protected override void Update()
    {
        Board?.Tick();
        SwingGate();
    }

    /// <summary>The barrier is open while the board has orders (to choose, under way or filled).</summary>
    public bool GateOpen => Board?.State is TruckState.generated or TruckState.selected or TruckState.completed;

    private void SwingGate()
    {
        var settings = _settings;
        if (gateArm == null || settings == null) return;
        var target = GateOpen ? settings.GateOpenDegrees : 0f;
        var step = settings.TruckMoveSeconds <= 0f ? float.MaxValue : settings.GateOpenDegrees / settings.TruckMoveSeconds * Time.Delta;
        _gateAngle = target > _gateAngle ? MathF.Min(target, _gateAngle + step) : MathF.Max(target, _gateAngle - step);
        gateArm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -_gateAngle * MathF.PI / 180f);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void UnlockBulkArea()
    {
        var profile = SaveGameManager.gameSaveData;
        if (profile != null)
        {
            profile.isBulkUnlocked = true;
            SaveGameManager.SaveGameData();
        }

        EnsureBoard()?.UnlockBulkArea();
    }

    /// <summary>The rewarded ad's grant: a locked board's regeneration wait ends now.</summary>
    public void ResetOrder() => Board?.ResetOrder();

    /// <summary>Asks for the rewarded ad that skips the regeneration wait.</summary>
    public void ShowRefreshAd()
    {
        var ads = Published<IRewardedAds>.Current;
        if (ads == null || !ads.IsRewardedAdReady()) return;
        if (GameManager.Instance != null) GameManager.Instance.reqName = AdReqName.bulkTruck;
        ads.ShowRewardedAd();
    }

    /// <summary>The scene's shelves and factories.</summary>
    private sealed class SceneShop : IBulkOrderShop
    {
        public IReadOnlyList<BulkProduct> OrderableProducts()
        {
            var result = new List<BulkProduct>();
            var shelves = ShelfManager.instance?.ActiveShelves();
            if (shelves == null) return result;
            foreach (var shelf in shelves)
            {
                if (!SaveGameManager.isFactoryActive((int)shelf.ProductType)) continue;
                var markup = ProductManager.instance?.GetProfitPercentage(shelf.productId) ?? 0;
                result.Add(new BulkProduct(shelf.productId, shelf.product.ProductValue, markup));
            }

            return result;
        }

        public bool IsKnownProduct(int productId) => ProductManager.instance?.productData.Any(p => p.productId == productId) ?? false;
    }

    private sealed class GameDataWallet : IBulkWallet
    {
        public bool TrySpendCash(long price) => GameData.instance?.TrySpend(price) ?? false;

        public bool TrySpendGems(int gems) => GameData.instance?.TrySpend(WalletCounter.Gem, gems) ?? false;

        public void AddCash(long amount) => GameData.instance?.UpdateCash(amount);
    }

    private sealed class SerializerStore : IBulkOrderStore
    {
        public BulkOrderSaveData? Load() => Serializer.LoadJsonData<BulkOrderSaveData>(SaveRecords.BulkOrders.Key);

        public void Save(BulkOrderSaveData record) => Serializer.SaveJsonData(record, false, SaveRecords.BulkOrders.Key, true);
    }
}
