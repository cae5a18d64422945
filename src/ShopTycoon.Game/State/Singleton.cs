using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.State;

/// <summary>
/// Base of a component of which one copy lives for the whole run. The first copy wins and is kept across scene
/// loads; a later copy destroys its own object. Derived classes call <c>base.Awake()</c> first and skip their own
/// set-up when <see cref="IsDuplicate"/> is set.
/// </summary>
public abstract class Singleton<T> : Component where T : Component, new()
{
    private static T? _instance;
    private static bool _applicationIsQuitting;

    static Singleton() => GameRuntime.RegisterStaticReset(() =>
    {
        _instance = null;
        _applicationIsQuitting = false;
    });

    /// <summary>The live copy: found in the loaded scenes or made on first use; null (with a warning) while the app quits.</summary>
    public static T? Instance
    {
        get
        {
            if (_applicationIsQuitting)
            {
                Log.Warning($"[Singleton] Instance '{typeof(T).Name}' already destroyed on application quit. Returning null.");
                return null;
            }

            if (_instance == null || !Exists(_instance))
            {
                var runtime = GameRuntime.Current;
                if (runtime == null) return null;
                _instance = runtime.FindFirst<T>();
                if (_instance == null)
                {
                    var obj = new GameObject(runtime, typeof(T).Name + " (Singleton)");
                    _instance = obj.AddComponent<T>();
                    obj.KeepAcrossLoads();
                }
            }

            return _instance;
        }
    }

    /// <summary>True on a later copy, which destroys its own object.</summary>
    protected bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        if (_instance == null || !Exists(_instance))
        {
            _instance = this as T;
            GameObject.KeepAcrossLoads();
        }
        else if (!ReferenceEquals(_instance, this))
        {
            IsDuplicate = true;
            GameObject.Destroy();
        }
    }

    protected override void OnApplicationQuit() => _applicationIsQuitting = true;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
