using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Progression.Levels;

/// <summary>
/// Puts the level system into "Game": the <see cref="ProgressionManager"/> object, the HUD's level widgets bound to
/// it (level number, experience bar and text, the shield that punches) and the level-up panel on a canvas above the HUD.
/// Unlock areas and rooms join its lists through the unlock installer.
/// </summary>
public static class ProgressionInstaller
{
    /// <summary>
    /// Creates the manager (under <paramref name="parent"/> when given), binding the HUD of <paramref name="hud"/>
    /// (default: <see cref="HudView.instance"/>). Call before the first frame of the scene so its start sees the areas.
    /// </summary>
    public static ProgressionManager Install(Transform? parent = null, HudView? hud = null, LevelSettings? settings = null)
    {
        var obj = new GameObject("ProgressionManager", parent);
        var manager = new ProgressionManager { settings = settings ?? LevelSettings.Load() };
        obj.AddComponent(manager);
        BindHud(manager, hud ?? HudView.instance);
        LevelUpPanelView.Build(manager);
        return manager;
    }

    /// <summary>Points the manager's level widgets at the HUD's: the bar is a slider on the experience track.</summary>
    public static void BindHud(ProgressionManager manager, HudView? hud)
    {
        if (hud == null) return;
        manager.levelText = hud.levelText;
        manager.sliderText = hud.xpText;
        manager.levelShieldUI = hud.levelBadge.GameObject;
        manager.xpFillImage = hud.xpFill;
        var track = hud.xpFill.Transform.Parent?.GameObject ?? hud.xpFill.GameObject;
        var slider = track.GetComponent<Slider>() ?? track.AddComponent<Slider>();
        slider.Interactable = false;
        manager.xpSlider = slider;
    }
}
