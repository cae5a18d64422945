namespace ShopTycoon.Game.Progression.Missions;

/// <summary>The milestones the shop floor's facts count for; the value is the milestone's id in the saved record.</summary>
public enum Milestone
{
    /// <summary>A godown factory refuelled.</summary>
    FactoryRefuelled = 0,

    /// <summary>A shopper billed at the counter.</summary>
    CustomerBilled = 1,

    /// <summary>A shelf build or upgrade finished.</summary>
    ShelfFinished = 2,

    /// <summary>A carry-limit or speed upgrade of the player bought.</summary>
    PlayerUpgrade = 3,

    /// <summary>A helper upgrade bought (the carrier's carry limit, speed or shift; the cashier's shift).</summary>
    HelperUpgrade = 4,
}
