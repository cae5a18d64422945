namespace ShopTycoon.Game.Presentation.Notifications;

/// <summary>Kinds of local notification; each has its list of texts in the notification string store.</summary>
public enum NotificationType
{
    dailyReward = 0,
    shiftOver = 1,
    freeChest = 2,
    shelfUpgrade = 3,
    InvestmentMarket = 4,
    factoryUnlocked = 5,
    Retention = 6,
    EMIUnlocked = 7,
}
