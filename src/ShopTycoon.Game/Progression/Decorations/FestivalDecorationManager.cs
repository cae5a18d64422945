using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Decorations;

/// <summary>
/// Places the festival decoration while the remote switch "isFestivalDecoationOn" is on: at start (off until the
/// remote values arrive) and after every remote fetch. There is at most one copy; a second manager removes itself.
/// </summary>
public sealed class FestivalDecorationManager : Component
{
    public const string RemoteKey = "isFestivalDecoationOn";

    static FestivalDecorationManager() => GameRuntime.RegisterStaticReset(() => instance = null);

    public static FestivalDecorationManager? instance;

    /// <summary>The festival decoration's template; nothing is placed without one.</summary>
    public Prefab? festivalDecoration;

    public bool isFestivalDecoationOn;

    /// <summary>The placed copy, or null.</summary>
    public GameObject? currentDecoation;

    protected override void Awake()
    {
        if (instance != null && instance != this && Exists(instance))
        {
            GameObject.Destroy();
            return;
        }

        instance = this;
    }

    protected override void Start() => checkfestivalDecoation();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Places the one copy when the switch is on and a template is set; removes it otherwise.</summary>
    public void checkfestivalDecoation()
    {
        if (festivalDecoration != null && isFestivalDecoationOn)
        {
            if (GameObject.Exists(currentDecoation)) return;
            currentDecoation = festivalDecoration.Instantiate(Transform);
            return;
        }

        if (GameObject.Exists(currentDecoation)) currentDecoation!.Destroy();
        currentDecoation = null;
    }
}
