using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Services.Events;

/// <summary>The analytics service: named events with optional fields.</summary>
public interface IAnalytics
{
    void LogEvent(string name, IReadOnlyDictionary<string, object?>? fields = null);
}

/// <summary>The attribution service: named events, ad revenue and the player's custom user id.</summary>
public interface IAttribution
{
    void TrackEvent(string name);

    /// <summary>Revenue of one ad: the paying network, a currency code ("USD") and the amount.</summary>
    void TrackAdRevenue(string networkName, string currency, double amount);

    void SetCustomUserId(string userId);
}

/// <summary>The social SDK: started once, then told each time the app is activated.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onInitialized"/> runs on the main thread when it is ready.</summary>
    void Initialize(Action? onInitialized = null);

    void LogAppActivation();
}

/// <summary>Analytics into the event log, service "analytics".</summary>
public sealed class EventLogAnalytics : IAnalytics
{
    public const string Service = "analytics";

    private readonly IEventLog _log;

    public EventLogAnalytics(IEventLog log) => _log = log;

    public void LogEvent(string name, IReadOnlyDictionary<string, object?>? fields = null) => _log.Append(Service, name, fields);
}

/// <summary>Attribution into the event log, service "attribution"; the custom user id rides on later events too.</summary>
public sealed class EventLogAttribution : IAttribution
{
    public const string Service = "attribution";

    private readonly IEventLog _log;

    public EventLogAttribution(IEventLog log) => _log = log;

    public string CustomUserId { get; private set; } = string.Empty;

    public void TrackEvent(string name) => _log.Append(Service, name, UserFields());

    public void TrackAdRevenue(string networkName, string currency, double amount)
    {
        var fields = UserFields();
        fields["network"] = networkName;
        fields["currency"] = currency;
        fields["amount"] = amount;
        _log.Append(Service, "ad_revenue", fields);
    }

    public void SetCustomUserId(string userId)
    {
        CustomUserId = userId ?? string.Empty;
        _log.Append(Service, "set_custom_user_id", UserFields());
    }

    private Dictionary<string, object?> UserFields() => CustomUserId.Length > 0
        ? new Dictionary<string, object?> { ["user"] = CustomUserId }
        : new Dictionary<string, object?>();
}

/// <summary>The social SDK into the event log, service "social"; it is ready at the next frame after the start.</summary>
public sealed class EventLogSocialSdk : ISocialSdk
{
    public const string Service = "social";

    private readonly IEventLog _log;
    private readonly MainThreadQueue _mainThread;
    private bool _starting;

    public EventLogSocialSdk(IEventLog log, MainThreadQueue mainThread)
    {
        _log = log;
        _mainThread = mainThread;
    }

    public bool IsInitialized { get; private set; }

    public void Initialize(Action? onInitialized = null)
    {
        if (!_starting && !IsInitialized)
        {
            _starting = true;
            _log.Append(Service, "sdk_start");
        }

        _mainThread.Post(() =>
        {
            IsInitialized = true;
            onInitialized?.Invoke();
        });
    }

    public void LogAppActivation() => _log.Append(Service, "app_activated");
}
