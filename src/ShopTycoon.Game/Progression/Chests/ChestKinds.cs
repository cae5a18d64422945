using ShopTycoon.Game.Progression.Goals;
using ShopTycoon.Game.State;

namespace ShopTycoon.Game.Progression.Chests;

/// <summary>The three chest kinds the shop sells; saved and compared as integers.</summary>
public enum ChestType
{
    Common = 0,
    Rare = 1,
    Legendary = 2,
}

/// <summary>How a chest is offered: for gems, free, or for a rewarded ad.</summary>
public enum ChestBuyState
{
    Buy = 0,
    Free = 1,
    Ad = 2,
}

/// <summary>The currency a chest rolls.</summary>
public enum PurchaseType
{
    Cash = 0,
    Gems = 1,
    Fragment = 2,
    Fuel = 3,
}

/// <summary>How a chest's currency is paid and shown.</summary>
public static class PurchaseTypes
{
    /// <summary>The reward kind the currency is paid as.</summary>
    public static RewardType AsReward(this PurchaseType kind) => kind switch
    {
        PurchaseType.Gems => RewardType.gem,
        PurchaseType.Fragment => RewardType.fragment,
        PurchaseType.Fuel => RewardType.Fuel,
        _ => RewardType.cash,
    };

    /// <summary>The currency's icon.</summary>
    public static string Icon(this PurchaseType kind) => kind switch
    {
        PurchaseType.Gems => Icons.Gem,
        PurchaseType.Fragment => Icons.Fragment,
        PurchaseType.Fuel => Icons.Fuel,
        _ => Icons.Cash,
    };
}
