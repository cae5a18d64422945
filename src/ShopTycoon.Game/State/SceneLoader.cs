using System.Collections;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.State;

/// <summary>
/// Loads a scene asynchronously behind a progress bar. Lives on a kept object of the first scene for the whole run;
/// a second copy (the first scene loaded again) destroys itself, so <see cref="Instance"/> stays the first.
/// </summary>
public sealed class SceneLoader : Component
{
    /// <summary>The engine reports this progress while activation is held back.</summary>
    public const float HeldBackProgress = 0.9f;

    /// <summary>What the bar shows once the scene may activate.</summary>
    public const float ActivationShown = 0.95f;

    /// <summary>The progress bar, value 0 to 1.</summary>
    public Slider? progressSlider;

    /// <summary>The object that holds the bar.</summary>
    public GameObject? loadingContainer;

    static SceneLoader() => GameRuntime.RegisterStaticReset(() => Instance = null);

    /// <summary>The kept loader.</summary>
    public static SceneLoader? Instance { get; private set; }

    private SceneLoadOperation? _operation;

    /// <summary>True from the start of a load until its scene has activated.</summary>
    public bool IsLoading => _operation is { IsDone: false };

    protected override void Awake()
    {
        if (Instance != null && Exists(Instance) && Instance != this)
        {
            GameObject.Destroy();
            return;
        }

        Instance = this;
        GameObject.KeepAcrossLoads();
    }

    protected override void Start()
    {
        if (IsLoading) return;
        if (GameObject.Exists(loadingContainer)) loadingContainer!.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Starts loading <paramref name="sceneName"/> behind the bar; a second call while loading is ignored.</summary>
    public void LoadScene(string sceneName)
    {
        if (IsLoading)
        {
            Log.Warning($"SceneLoader: A scene is already loading; '{sceneName}' was not started.");
            return;
        }

        StartRoutine(Loading(sceneName));
    }

    private IEnumerator Loading(string sceneName)
    {
        SetBar(0f);
        if (GameObject.Exists(loadingContainer)) loadingContainer!.SetActive(true);

        var operation = Runtime.Scenes.LoadSceneAsync(sceneName);
        if (operation == null)
        {
            // Unknown scene or another load under way: the scene manager logged why; the first scene stays usable.
            HideContainer();
            yield break;
        }

        _operation = operation;
        operation.AllowActivation = false;
        var shown = 0f;
        while (!operation.IsDone)
        {
            // Real (unscaled) time: a load started while the game is paused (time scale 0) must still finish.
            shown = NextShownProgress(shown, operation.Progress, Time.UnscaledDelta);
            SetBar(shown);
            if (shown >= HeldBackProgress)
            {
                SetBar(ActivationShown);
                operation.AllowActivation = true;
            }

            yield return null;
        }

        // The new scene covers the screen with its own loading panel; the kept bar must not stay on top of it.
        // A load started since (the first scene loaded again) keeps its bar.
        if (_operation != operation) yield break;
        _operation = null;
        HideContainer();
    }

    /// <summary>The shown progress moves toward the reported one by at most one full bar per second of real time.</summary>
    public static float NextShownProgress(float shown, float reported, float deltaSeconds)
    {
        var step = Math.Max(0f, deltaSeconds);
        if (Math.Abs(reported - shown) <= step) return reported;
        return shown + Math.Sign(reported - shown) * step;
    }

    private void SetBar(float value)
    {
        if (Exists(progressSlider)) progressSlider!.Value = value;
    }

    private void HideContainer()
    {
        if (GameObject.Exists(loadingContainer)) loadingContainer!.SetActive(false);
    }
}
