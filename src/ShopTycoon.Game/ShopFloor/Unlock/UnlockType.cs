namespace ShopTycoon.Game.ShopFloor.Unlock;

/// <summary>What an unlock area sells.</summary>
public enum UnlockType
{
    /// <summary>A shelf.</summary>
    shelf = 0,

    /// <summary>The carrier helper.</summary>
    pilko = 1,

    /// <summary>The cashier helper.</summary>
    ruddo = 2,

    /// <summary>The godown helper.</summary>
    zembo = 3,

    /// <summary>The bulk-order bay.</summary>
    truck = 4,

    /// <summary>The market stall, which opens by itself at its level.</summary>
    market = 5,

    /// <summary>A decorative or other object to show.</summary>
    expandArea = 6,

    /// <summary>A godown factory table.</summary>
    factory = 7,
}
