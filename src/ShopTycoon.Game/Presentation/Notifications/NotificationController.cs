using ShopTycoon.Platform.Engine;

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

/// <summary>Schedules the game's local notifications.</summary>
public sealed class NotificationController : Component
{
    static NotificationController() => GameRuntime.RegisterStaticReset(() => instance = null);

    public static NotificationController? instance;

    /// <summary>A random text of <paramref name="type"/>, due in <paramref name="timeToSend"/> seconds.</summary>
    public void SendNotification(NotificationType type, int timeToSend, string addToTitle, string addToDesc)
    {
    }

    public void SendWorkerShiftOverNotification(string name, int time)
    {
    }
}
