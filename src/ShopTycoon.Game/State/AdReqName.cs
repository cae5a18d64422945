namespace ShopTycoon.Game.State;

/// <summary>The purpose of a rewarded ad; the reward dispatch grants by it.</summary>
public enum AdReqName
{
    cash = 0,
    rush = 1,
    x2cash = 2,
    pilko = 3,
    ruddo = 4,
    zembo = 5,
    tovricSpeed = 6,
    tovricPickUp = 7,
    pilkoBoost = 8,
    investPopup = 9,
    bulkTruck = 10,
    CommonChest = 11,
    refreshMarket = 12,
    investMarket = 13,
    sellMarket = 14,
    payAllBill = 15,
    levelUpCash = 16,
    PopUpAdSeen = 17,
    factoryBoost = 18,
    shelfTimeComplete = 19,
    factoryTimeComplete = 20,
    shopFuel = 21,
    promoteProduct = 22,
    emiSkip = 23,
}
