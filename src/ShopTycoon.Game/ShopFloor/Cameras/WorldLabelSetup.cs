using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Physics;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.ShopFloor.Cameras;

/// <summary>
/// Gives "Game" its floating-label rules: how labels share the screen with each other and the HUD (designer data in
/// assets/data/world_labels.json, each label's priority by its object's name) and the owner as the point "near" is
/// measured from.
/// </summary>
public static class WorldLabelSetup
{
    public const string FilePath = "data/world_labels.json";

    /// <summary>The shipped values; with the file unusable (after the loader's error line) labels keep no rule but the HUD's.</summary>
    public static WorldLabelSettings Load()
    {
        var settings = DesignerData.Load<WorldLabelSettings>(FilePath);
        if (settings == null) Log.Error("[Labels] " + FilePath + " could not be used; labels show at their places where the HUD leaves room.");
        return settings ?? new WorldLabelSettings();
    }

    /// <summary>
    /// Registers the rules with <paramref name="focus"/> (the owner) as the centre of attention; labels keep clear of
    /// his figure, the size of his character body.
    /// </summary>
    public static WorldLabelRules Install(GameRuntime runtime, Transform? focus, WorldLabelSettings? settings = null)
    {
        var body = focus?.GameObject.GetComponent<CharacterController>();
        var rules = new WorldLabelRules
        {
            Settings = settings ?? Load(),
            Focus = focus,
            FocusRadius = body?.Radius ?? 0f,
            FocusHeight = body?.Height ?? 0f,
        };
        runtime.Services.Set(rules);
        return rules;
    }
}
