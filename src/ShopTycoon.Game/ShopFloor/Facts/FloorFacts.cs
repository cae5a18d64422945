using ShopTycoon.Game.ShopFloor.Unlock;
using ShopTycoon.Game.State;

namespace ShopTycoon.Game.ShopFloor.Facts;

// The facts the stations publish on ShopFacts, one record per kind of event. Amounts of experience are the station's
// designer data; what a fact counts for (a goal, a milestone, a daily mission, a tutorial step) is the listener's.

/// <summary>A shopper paid at the counter; <see cref="EventScore"/> is what the sale adds to the contest score.</summary>
public readonly record struct CustomerBilled(int EventScore) : IShopFact;

/// <summary>A carried product was put on its shelf.</summary>
public readonly record struct ProductPlaced(ProductType Product) : IShopFact;

/// <summary>A product put on a shelf came to rest in its slot.</summary>
public readonly record struct ProductStocked(ProductType Product) : IShopFact;

/// <summary>A paid shelf build (from level 0) or timed upgrade (from level 1 or higher) started.</summary>
public readonly record struct ShelfUpgradeStarted(ProductType Product, int FromLevel) : IShopFact;

/// <summary>A shelf's build or upgrade finished at <see cref="Level"/>.</summary>
public readonly record struct ShelfUpgradeFinished(ProductType Product, int Level, int Xp) : IExperienceFact;

/// <summary>A product level was bought.</summary>
public readonly record struct ProductUpgraded(ProductType Product, int Level, int Xp) : IExperienceFact;

/// <summary>A godown factory was unlocked (its unlock zone completed).</summary>
public readonly record struct FactoryUnlocked(ProductType Product) : IShopFact;

/// <summary>A godown factory's construction finished.</summary>
public readonly record struct FactoryBuilt(ProductType Product, int Xp) : IExperienceFact;

/// <summary>A godown factory was refuelled.</summary>
public readonly record struct FactoryRefuelled(ProductType Product, int Xp) : IExperienceFact;

/// <summary>What a factory upgrade raised.</summary>
public enum FactoryStat
{
    Storage = 0,
    Production = 1,
    Speed = 2,
}

/// <summary>A level of a factory's storage, production or speed was bought.</summary>
public readonly record struct FactoryUpgraded(ProductType Product, FactoryStat Stat, int Xp) : IExperienceFact;

/// <summary>A room's expansion finished.</summary>
public readonly record struct RoomExpanded(ExpandAreaType Room) : IShopFact;

/// <summary>A pay-to-unlock floor zone was bought (before its effect applies).</summary>
public readonly record struct ZoneUnlocked(UnlockType Zone, int Xp) : IExperienceFact;

/// <summary>The helpers that work for the player.</summary>
public enum Helper
{
    Carrier = 0,
    Cashier = 1,
    GodownHelper = 2,
}

/// <summary>A helper started working for the player.</summary>
public readonly record struct HelperHired(Helper Helper, int Xp) : IExperienceFact;

/// <summary>Who or what an upgrade bought with cash improved.</summary>
public enum UpgradeTarget
{
    /// <summary>The player's carry limit or speed.</summary>
    Player = 0,

    /// <summary>The carrier's carry limit, speed or shift.</summary>
    Carrier = 1,

    /// <summary>The cashier's shift.</summary>
    Cashier = 2,

    /// <summary>The counter's billing speed.</summary>
    Counter = 3,

    /// <summary>The chance of a VIP shopper.</summary>
    VipRate = 4,
}

/// <summary>An upgrade level was bought.</summary>
public readonly record struct UpgradeBought(UpgradeTarget Target, int Xp) : IExperienceFact;

/// <summary>The timed boosts.</summary>
public enum Boost
{
    PlayerSpeed = 0,
    PlayerCarry = 1,
    CarrierBoost = 2,
    CashMultiplier = 3,
    CustomerRush = 4,
}

/// <summary>A timed boost started.</summary>
public readonly record struct BoostUsed(Boost Boost) : IShopFact;

/// <summary>The investor's cash offer was taken.</summary>
public readonly record struct InvestmentTaken(long Cash) : IShopFact;

/// <summary>The places the player stands at to work.</summary>
public enum Station
{
    /// <summary>The counter, with no cashier on shift.</summary>
    Counter = 0,

    /// <summary>A shelf's stocking zone.</summary>
    Shelf = 1,

    /// <summary>A factory's pickup zone (reported every frame the player waits there).</summary>
    FactoryPickup = 2,
}

/// <summary>The player is at a station.</summary>
public readonly record struct PlayerAtStation(Station Station) : IShopFact;
