namespace ShopTycoon.Game.State;

/// <summary>The product kinds; saved and compared as their integer values.</summary>
public enum ProductType
{
    /// <summary>Wildcard of goal filters; no shelf.</summary>
    Any = 0,
    mobile = 1,
    speaker = 2,
    microwave = 3,
    washer = 4,
    tv = 5,
    ac = 6,
    grinder = 7,
    laptop = 8,
    camera = 9,
}
