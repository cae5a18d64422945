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
