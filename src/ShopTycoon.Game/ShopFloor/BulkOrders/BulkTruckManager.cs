using ShopTycoon.Game.ShopFloor.Products;
using ShopTycoon.Game.ShopFloor.Unlock;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.ShopFloor.BulkOrders;

/// <summary>
/// The bulk-order truck bay of the scene: holds the board (<see cref="BulkOrderBoard"/>) and its record, runs its
/// countdowns every frame, takes the bay's purchase and the rewarded ad's grant.
/// </summary>
public sealed class BulkTruckManager : Component, IBulkOrderBay, IBulkTruckReward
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

    public bool isActive => Board?.IsBought ?? false;

    protected override void Awake()
    {
        instance = this;
        Published<IBulkTruckReward>.Publish(this);
    }

    protected override void Start()
    {
        var settings = BulkOrderSettings.Default;
        if (settings == null) return;
        Board = new BulkOrderBoard(settings, new SceneShop(), new GameDataWallet(), new SerializerStore(),
            DateTimeText.Clock, GameRuntime.Current?.Random ?? new SeededRandom());
        Board.Start(SaveGameManager.gameSaveData?.isBulkUnlocked ?? false);
    }

    protected override void Update() => Board?.Tick();

    protected override void OnDestroy()
    {
        Published<IBulkTruckReward>.Withdraw(this);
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

        Board?.UnlockBulkArea();
    }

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
