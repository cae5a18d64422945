namespace ShopTycoon.Game.Progression.Goals;

/// <summary>
/// What a claim pays; saved and compared as integers. Currencies go through the wallet's update operations, chests
/// are opened outside the shop (the amount is not used for them).
/// </summary>
public enum RewardType
{
    gem = 0,
    cash = 1,
    commonChest = 2,
    rareChest = 3,
    legendaryChest = 4,
    fragment = 5,
    Fuel = 6,
}

/// <summary>Helpers on <see cref="RewardType"/>.</summary>
public static class RewardTypes
{
    /// <summary>True for the three chest kinds, whose amount is neither paid nor shown.</summary>
    public static bool IsChest(this RewardType type) =>
        type is RewardType.commonChest or RewardType.rareChest or RewardType.legendaryChest;
}
