using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Services.Ads;

/// <summary>
/// The desktop stand-in for ad mediation, "house ads": a shown ad is a full-window panel that counts down
/// <see cref="AdSeconds"/> of real time (it runs on while game time is paused), then pays the reward (rewarded unit)
/// and closes. Revenue is 0 and the network is "house". The panel itself is the game's: it draws
/// <see cref="ShowingKind"/> and <see cref="SecondsLeft"/> and calls <see cref="Skip"/> from its close button.
/// Loads and start-up answer at the next frame, like a real service.
/// </summary>
public sealed class HouseAdMediation : IAdMediation, IDisposable
{
    /// <summary>The network name house ads report.</summary>
    public const string NetworkName = "house";

    private readonly GameRuntime _runtime;
    private readonly Dictionary<AdKind, string> _loadedUnits = new();
    private readonly Action<GameRuntime> _tick;
    private double _shownAtReal;
    private string _showingUnit = string.Empty;
    private float _scaleBeforePause = 1f;
    private bool _pausedGame;

    public HouseAdMediation(GameRuntime runtime, float adSeconds)
    {
        _runtime = runtime;
        AdSeconds = Math.Max(0f, adSeconds);
        _tick = _ => Tick();
        runtime.AddHook(FramePhase.Input, _tick);
    }

    /// <summary>How long a house ad counts down, in real seconds.</summary>
    public float AdSeconds { get; set; }

    public bool IsInitialized { get; private set; }

    public bool IsShowing => ShowingKind != null;

    /// <summary>The kind of the ad on screen; null when none shows.</summary>
    public AdKind? ShowingKind { get; private set; }

    /// <summary>Real seconds until the ad on screen pays out and closes; 0 when none shows.</summary>
    public float SecondsLeft => IsShowing ? (float)Math.Max(0.0, AdSeconds - (_runtime.Time.RealElapsed - _shownAtReal)) : 0f;

    public bool PauseGameWhileShowing { get; set; }

    public event Action? Initialized;

    public event Action<string>? InitFailed;

    public event Action<AdKind>? Loaded;

    public event Action<AdKind, string>? LoadFailed;

    public event Action<AdImpression>? Rewarded;

    public event Action<AdImpression>? Closed;

    public void Init(string appKey)
    {
        _runtime.MainThread.Post(() =>
        {
            if (string.IsNullOrWhiteSpace(appKey))
            {
                InitFailed?.Invoke("No ad application key is set.");
                return;
            }

            IsInitialized = true;
            Initialized?.Invoke();
        });
    }

    public void Load(AdKind kind, string unitId)
    {
        _runtime.MainThread.Post(() =>
        {
            if (!IsInitialized)
            {
                LoadFailed?.Invoke(kind, "The ad service is not initialised.");
                return;
            }

            _loadedUnits[kind] = unitId;
            Loaded?.Invoke(kind);
        });
    }

    public bool IsReady(AdKind kind) => _loadedUnits.ContainsKey(kind);

    public bool Show(AdKind kind)
    {
        if (IsShowing || !_loadedUnits.Remove(kind, out var unit)) return false;
        ShowingKind = kind;
        _showingUnit = unit;
        _shownAtReal = _runtime.Time.RealElapsed;
        if (PauseGameWhileShowing)
        {
            _scaleBeforePause = _runtime.Time.Scale;
            _runtime.Time.Scale = 0f;
            _pausedGame = true;
        }

        return true;
    }

    /// <summary>Closes the ad on screen at once; a rewarded ad closed early pays nothing.</summary>
    public void Skip()
    {
        if (IsShowing) Finish(false);
    }

    public void Dispose() => _runtime.RemoveHook(FramePhase.Input, _tick);

    private void Tick()
    {
        if (IsShowing && _runtime.Time.RealElapsed - _shownAtReal >= AdSeconds - 1e-6) Finish(true);
    }

    private void Finish(bool watched)
    {
        var impression = new AdImpression(ShowingKind!.Value, _showingUnit, NetworkName, 0.0);
        ShowingKind = null;
        _showingUnit = string.Empty;
        if (_pausedGame)
        {
            // Something else (the offline pause) may have taken the time scale meanwhile; leave it to that owner.
            if (_runtime.Time.Scale == 0f) _runtime.Time.Scale = _scaleBeforePause;
            _pausedGame = false;
        }

        if (watched && impression.Kind == AdKind.Rewarded) Raise(Rewarded, impression);
        Raise(Closed, impression);
    }

    private static void Raise(Action<AdImpression>? handler, AdImpression impression)
    {
        try
        {
            handler?.Invoke(impression);
        }
        catch (Exception e)
        {
            Log.Error($"[Ads] An ad {impression.Kind} handler failed: {e}");
        }
    }
}
