using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Tutorial;

/// <summary>
/// The first-run tutorial's step counter, read and advanced by the shop floor. The step is not saved: an unfinished
/// tutorial starts again at step 0 whenever the shop is loaded. The steps' panels come with the tutorial feature.
/// </summary>
public sealed class TutorialManager : Component
{
    static TutorialManager() => GameRuntime.RegisterStaticReset(() => instance = null);

    public static TutorialManager? instance;

    /// <summary>The current tutorial step.</summary>
    public int tutorialIndex;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Moves the tutorial on to its next step.</summary>
    public void ItterateIndex() => tutorialIndex++;
}
