using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Progression.Calendar;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Missions;

/// <summary>Puts the objectives into "Game": the manager with the shipped tables, its HUD button and its panel on the panel layer.</summary>
public static class MissionsInstaller
{
    /// <summary>Creates the manager (after the save store, the wallet and the levels) and, when there is a HUD, its screen.</summary>
    public static ObjectivesManager Install(Transform? parent = null, HudView? hud = null, ObjectivesSettings? settings = null,
        CalendarSettings? calendar = null)
    {
        var manager = new ObjectivesManager { settings = settings ?? ObjectivesSettings.Load(), calendarSettings = calendar ?? CalendarSettings.Load() };
        new GameObject("ObjectivesManager", parent).AddComponent(manager);
        hud ??= HudView.instance;
        if (hud != null) MissionsView.Build(hud.controller, manager);

        return manager;
    }
}
