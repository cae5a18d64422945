using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.ShopFloor.Visuals;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.ShopFloor.Godown.Zembo;

/// <summary>
/// What the player sees of Zembo beyond his figure: the HUD pill with his shift timer (shown while he is on shift),
/// the "not enough fuel" notice that slides in and out, and his work progress over his head.
/// </summary>
public static class ZemboViews
{
    /// <summary>Zembo, the godown mechanic: grey-blue overalls, a red cap and a tool bag.</summary>
    public static readonly CharacterLook Look = new(
        "Mechanic", new(70, 110, 150), new(230, 230, 235), new(70, 110, 150), new(214, 164, 120), new(40, 30, 26), Headwear.Cap,
        new(200, 50, 50), Accessory.ToolBag);

    public static void Build(Component canvas, ZemboGodownManager zembo)
    {
        // The shift pill, below the top bar on the right.
        var pill = Ui.Image(canvas, "ZemboShift", HudTheme.PanelBack, null, HudTheme.BoostPanelHeight / 2f);
        pill.RectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-HudTheme.Margin, -230f), new Vector2(HudTheme.BoostPanelWidth, HudTheme.BoostPanelHeight));
        pill.OutlineColor = HudTheme.FuelColor;
        pill.OutlineWidth = 2f;
        pill.RaycastTarget = false;
        var ring = Ui.Image(pill, "Ring", new ColorRgba(0, 0, 0, 90), null, 26f);
        ring.RaycastTarget = false;
        ring.RectTransform.Anchor(AnchorPreset.Left, new Vector2(6, 0), new Vector2(52, 52));
        var fill = Ui.Image(ring, "Fill", HudTheme.FuelColor, null, 26f);
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        fill.FillMethod = ImageFill.Radial;
        Icon(ring, "Icon", Icons.Wrench).RectTransform.Stretch(10, 10, 10, 10);
        Label(pill, "Name", Loc.Ui("ZEMBO_Name"), 20f, HudTheme.TextMain, UiAlignment.MiddleLeft, bold: true).RectTransform.Stretch(66, 12, 6, 30);
        var timer = Value(pill, "Timer", "0s", 22f, HudTheme.FuelColor, UiAlignment.MiddleLeft);
        timer.RectTransform.Stretch(66, 12, 32, 6);
        pill.GameObject.SetActive(false);
        zembo.UIIcon = pill.GameObject;

        // The fuel notice, parked off the left edge.
        var banner = Ui.Image(canvas, "NoFuelBanner", HudTheme.AlertColor, null, 18f);
        banner.RaycastTarget = false;
        Outline(banner, 3f);
        var rt = banner.RectTransform;
        rt.Anchor(AnchorPreset.Left, new Vector2(zembo.settings.BannerHiddenX, 120f), new Vector2(520, 84));
        Icon(banner, "Icon", Icons.Fuel).RectTransform.Anchor(AnchorPreset.Left, new Vector2(14, 0), new Vector2(56, 56));
        Label(banner, "Text", Loc.Ui("ZEMBO_NoFuel"), 24f, HudTheme.TextMain, UiAlignment.MiddleLeft, bold: true).RectTransform.Stretch(84, 14, 8, 8);

        var label = new GameObject(zembo.Runtime, "WorkProgress", zembo.Transform).AddComponent<FloatingLabel>();
        label.Offset = new Vector3(0, 3.3f, 0);
        label.Icon = Icons.Wrench;
        label.Visible = false;

        var sync = zembo.GameObject.AddComponent<ZemboDisplay>();
        sync.zembo = zembo;
        sync.timer = timer;
        sync.fill = fill;
        sync.banner = rt;
        sync.work = label;
        zembo.NoFuel += sync.SlideBanner;
    }
}

/// <summary>Copies Zembo's timer, fill and progress to his widgets every frame and slides the fuel notice.</summary>
public sealed class ZemboDisplay : Component
{
    public ZemboGodownManager? zembo;
    public Text? timer;
    public Image? fill;
    public RectTransform? banner;
    public FloatingLabel? work;

    protected override void LateUpdate()
    {
        if (zembo == null) return;
        if (timer != null) timer.Content = zembo.timerText;
        if (fill != null) fill.FillAmount = zembo.timerImg;
        if (work != null)
        {
            work.Visible = zembo.progressShown;
            work.Progress = zembo.progressionImage;
            work.Text = zembo.Errands.Routine == GodownRoutine.Refuel ? Loc.Ui("ZEMBO_Refuelling").GetLocalizedString() : Loc.Ui("ZEMBO_Repairing").GetLocalizedString();
        }
    }

    /// <summary>Slides the notice in, holds it, and slides it back out.</summary>
    public void SlideBanner()
    {
        if (banner == null || zembo == null) return;
        var s = zembo.settings;
        var rt = banner;
        Tween.KillAll(rt.Transform);
        Tween.To(() => rt.AnchoredPosition.X, x => rt.AnchoredPosition = rt.AnchoredPosition with { X = x }, 24f, s.BannerInSeconds)
            .SetEase(Ease.InOutElastic).SetTarget(rt.Transform)
            .OnComplete(() => Tween.To(() => rt.AnchoredPosition.X, x => rt.AnchoredPosition = rt.AnchoredPosition with { X = x }, s.BannerHiddenX, s.BannerOutSeconds)
                .SetDelay(s.BannerHoldSeconds).SetTarget(rt.Transform));
    }
}
