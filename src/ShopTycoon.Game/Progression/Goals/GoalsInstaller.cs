using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Progression.GoalUI;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Goals;

/// <summary>Adds the goal chain to "Game": the widget and panel on the HUD, then the bootstrapper that starts the chain.</summary>
public static class GoalsInstaller
{
    /// <summary>
    /// Builds the goal views on <paramref name="hud"/> (when given) and creates the chain under
    /// <paramref name="sceneRoot"/>, from the shipped catalogue and icon table unless others are passed.
    /// Call after the HUD, the wallet and the save records exist.
    /// </summary>
    public static GoalBootstrapper Install(Transform sceneRoot, HudView? hud = null, GoalDefinitions? definitions = null,
        GoalIconDatabase? icons = null, float showGoalCompleteFor = GoalBootstrapper.DefaultShowGoalCompleteFor)
    {
        GoalPrefabInfo? widget = null;
        GoalUIManager? panel = null;
        if (hud != null && Component.Exists(hud))
        {
            (widget, panel) = GoalViews.Build(hud.controller, hud.canvas);
        }

        var obj = new GameObject(sceneRoot.GameObject.Runtime, "GoalBootstrapper", sceneRoot);
        return obj.AddComponent(new GoalBootstrapper
        {
            goalDefinitions = definitions ?? GoalDefinitions.Load(),
            iconDatabase = icons ?? GoalIconDatabase.Load(),
            showGoalCompleteFor = showGoalCompleteFor,
            prefabInfo = widget,
            goalUIManager = panel,
        });
    }
}
