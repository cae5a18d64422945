using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Presentation.Notifications;

/// <summary>What one notification says.</summary>
public sealed class NotificationMessage
{
    public string title { get; set; } = string.Empty;

    public string description { get; set; } = string.Empty;
}

/// <summary>The texts of one notification type.</summary>
public sealed class NotificationMessagesList
{
    public NotificationType type { get; set; }

    public NotificationMessage[] messages { get; set; } = [];
}

/// <summary>
/// The designer's notification texts (assets/data/notification_strings.json), by type. When several lists name one
/// type, the first in the file wins.
/// </summary>
public sealed class NotificationStringStore
{
    public const string AssetPath = "data/notification_strings.json";

    private Dictionary<NotificationType, NotificationMessage[]>? _notificationDict;

    public NotificationMessagesList[] notificationMessages { get; set; } = [];

    /// <summary>Reads the shipped file; a missing or broken file gives an empty store (nothing is scheduled).</summary>
    public static NotificationStringStore Load()
    {
        var store = DesignerData.Load<NotificationStringStore>(AssetPath);
        return store == null ? Refused(AssetPath) : Built(store);
    }

    public static NotificationStringStore Parse(string json)
    {
        var store = DesignerData.Parse<NotificationStringStore>(json, AssetPath);
        return store == null ? Refused(AssetPath) : Built(store);
    }

    private static NotificationStringStore Built(NotificationStringStore store)
    {
        store.notificationMessages ??= [];
        store.BuildDictionary();
        return store;
    }

    private static NotificationStringStore Refused(string path)
    {
        Log.Warning($"[Notifications] {path} could not be used; no notification texts.");
        return new NotificationStringStore();
    }

    /// <summary>The texts of one type; empty when there are none.</summary>
    public IReadOnlyList<NotificationMessage> MessagesOf(NotificationType type) =>
        _notificationDict != null && _notificationDict.TryGetValue(type, out var list) ? list : [];

    /// <summary>A text of <paramref name="type"/> at a uniform random index; null when the type has none.</summary>
    public NotificationMessage? GetRandomNotification(NotificationType type, IRandomSource random)
    {
        if (_notificationDict == null || !_notificationDict.TryGetValue(type, out var list) || list.Length == 0) return null;
        return list[random.Range(0, list.Length)];
    }

    /// <summary>Rebuilds the by-type map from <see cref="notificationMessages"/> (after changing it in code).</summary>
    public void BuildDictionary()
    {
        _notificationDict = new Dictionary<NotificationType, NotificationMessage[]>();
        foreach (var list in notificationMessages)
        {
            if (list == null) continue;
            _notificationDict.TryAdd(list.type, (list.messages ?? []).Where(m => m != null).ToArray());
        }
    }
}
