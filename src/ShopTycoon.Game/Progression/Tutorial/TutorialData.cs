using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Tutorial;

/// <summary>One step's guide card: its text (a UI-table key) and whether it has a button that moves on.</summary>
public sealed record TutorialStepCard(string Text, bool Next = false);

/// <summary>
/// A shop-floor fact that moves the tutorial on: <see cref="Fact"/> names the fact (its type name; a
/// <c>PlayerAtStation</c> fact is named "PlayerAt" and the station), <see cref="AtStep"/> is the step that waits for
/// it (none: any step), <see cref="Steps"/> how many steps it moves on.
/// </summary>
public sealed record TutorialAdvance(string Fact, int? AtStep = null, [property: OptionalInData] int Steps = 1);

/// <summary>
/// The tutorial's designer data (assets/data/tutorial.json): a card per step index (null for none), the shop-floor
/// objects the guide arrow points at in turn (by their stable names), and the arrow's looks.
/// </summary>
public sealed record TutorialData
{
    public const string AssetPath = "data/tutorial.json";

    public List<TutorialStepCard?> Steps { get; init; } = new();

    public List<string> ArrowTargets { get; init; } = new();

    /// <summary>Which shop-floor facts move the tutorial on; the first rule naming a fact decides.</summary>
    public List<TutorialAdvance> AdvanceOn { get; init; } = new();

    /// <summary>Height of the arrow above the player, in metres.</summary>
    [InRange(0)]
    public float ArrowHeight { get; init; }

    /// <summary>Height of the marker above its target, in metres.</summary>
    [InRange(0)]
    public float MarkerHeight { get; init; }

    /// <summary>How far the arrow and the marker bob up and down, in metres.</summary>
    [InRange(0)]
    public float BobHeight { get; init; }

    /// <summary>Seconds of one bob up and down.</summary>
    [InRange(0.01)]
    public float BobSeconds { get; init; }

    /// <summary>Reads the shipped data; null (and an error line) when it is missing, malformed or out of range.</summary>
    public static TutorialData? Load(string assetPath = AssetPath)
    {
        var data = DesignerData.Load<TutorialData>(assetPath);
        if (data == null) Log.Error($"[Tutorial] The tutorial data '{assetPath}' could not be used; the tutorial does not start.");
        return data;
    }
}
