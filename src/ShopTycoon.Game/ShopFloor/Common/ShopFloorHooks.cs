using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.ShopFloor.Common;

/// <summary>The electricity-bill switches the shop floor reads; registered as a runtime service by the bills feature.</summary>
public interface IBillSwitches
{
    /// <summary>Shoppers add the product's markup to their bill.</summary>
    bool canProfit { get; }

    /// <summary>The normal spawn rate of a full shop (off: slower shoppers).</summary>
    bool normalCustomerRate { get; }
}

/// <summary>A pay-to-unlock zone whose price a helper sets (its salary); implemented by the unlock areas.</summary>
public interface IUnlockPriceTarget
{
    void SetUnlockPrice(int price);
}

/// <summary>The repair counter as seen by the shopper spawner.</summary>
public interface IRepairCounterQueue
{
    int QueueCount { get; }

    bool CanSpawnCustomer { get; }

    int CustomerSpeedLevel { get; }
}

/// <summary>
/// Requests the shop floor makes of features that live elsewhere (product promotion, the godown helper's repair
/// check, the market screen, the follow camera). Each is a static event that the owning feature subscribes to; with
/// no subscriber nothing happens. Cleared with every new runtime.
/// </summary>
public static class ShopFloorHooks
{
    static ShopFloorHooks() => GameRuntime.RegisterStaticReset(() =>
    {
        ProductPromotionRequested = null;
        FactoryRepairCheckRequested = null;
        MarketPanelRequested = null;
        PlayerFollowCameraRequested = null;
    });

    /// <summary>A first shelf build of a product other than the first asks for that product's promotion popup.</summary>
    public static event Action<ProductType>? ProductPromotionRequested;

    /// <summary>A factory ran out of fuel or broke down: the godown helper looks for work.</summary>
    public static event Action? FactoryRepairCheckRequested;

    /// <summary>The market zone asks to open (true) or close (false) the market screen.</summary>
    public static event Action<bool>? MarketPanelRequested;

    /// <summary>The player asks for the follow camera (blend seconds).</summary>
    public static event Action<float>? PlayerFollowCameraRequested;

    public static void RequestProductPromotion(ProductType type) => ProductPromotionRequested?.Invoke(type);

    public static void RequestFactoryRepairCheck() => FactoryRepairCheckRequested?.Invoke();

    public static void RequestMarketPanel(bool open) => MarketPanelRequested?.Invoke(open);

    public static void RequestPlayerFollowCamera(float seconds) => PlayerFollowCameraRequested?.Invoke(seconds);

    /// <summary>The bill switches of the runtime (both on when the bills feature is absent).</summary>
    public static IBillSwitches Bills(GameRuntime runtime) => runtime.Services.TryGet<IBillSwitches>() ?? AllOn.Instance;

    private sealed class AllOn : IBillSwitches
    {
        public static readonly AllOn Instance = new();

        public bool canProfit => true;

        public bool normalCustomerRate => true;
    }
}
