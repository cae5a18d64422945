/*
 * Shows the electricity bill and the darkened shop. BillsInstaller builds the panel, HUD button
 * and banner, then hands them to the bill manager as its view together with the light switcher.
 * From there control runs one way: the manager calls the view and the lights, while the panel's
 * gem and ad buttons call back into the manager. The view keeps no paid flag of its own; it asks
 * SaveGameManager each time, so a payment has to be recorded before the view is told to refresh.
 */
using System.Globalization;
using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.Progression.Bills;

/// <summary>
/// The shop's lights over the scene's lighting: the sun is the scene's own light or, while the power is off, only
/// the dim emergency light (or nothing at all between the two); the ambient term is the scene's own or the dark one.
/// </summary>
public sealed class ShopLights : IBillLights
{
    private readonly SceneLighting _lighting;
    /// <summary>
    /// The scene's colour and ambient are read once, at construction, and are what power-on
    /// restores. Building this while the scene is already dark would make the dark values the lit
    /// ones.
    /// </summary>
    private readonly ColorRgba _sun;
    private readonly float _ambient;
    private readonly ColorRgba _emergency;
    private readonly float _darkAmbient;
    /// <summary>
    /// Starts true to match the untouched scene: nothing is written to the lighting until the first
    /// switch.
    /// </summary>
    private bool _directional = true;
    private bool _spotlight;

    public ShopLights(SceneLighting lighting, BillSettings settings)
    {
        _lighting = lighting;
        _sun = lighting.LightColor;
        _ambient = lighting.Ambient;
        _darkAmbient = settings.DarkAmbient;
        var c = settings.DarkLight;
        // Without exactly three channels, as in the fallback settings with an empty list, the
        // emergency light is black and the outage stays fully dark.
        _emergency = c.Count == 3 ? new ColorRgba((byte)c[0], (byte)c[1], (byte)c[2]) : new ColorRgba(0, 0, 0);
    }

    public void SetDirectional(bool on)
    {
        _directional = on;
        Apply();
    }

    /// <summary>
    /// Ambient is independent of the two light flags, so a flicker that only toggles the sun leaves
    /// it alone.
    /// </summary>
    public void SetAmbient(bool lit) => _lighting.Ambient = lit ? _ambient : _darkAmbient;

    public void SetSpotlight(bool on)
    {
        _spotlight = on;
        Apply();
    }

    /// <summary>
    /// The sun wins over the spotlight. When power returns, the spotlight flag is still set during
    /// the flicker, so the sun's off beats show the emergency colour; when power goes, they are
    /// black until the spotlight comes on after its delay.
    /// </summary>
    private void Apply() => _lighting.LightColor = _directional ? _sun : _spotlight ? _emergency : new ColorRgba(0, 0, 0);
}

/// <summary>The bill panel, the HUD bill button with its red dot, and the "no power" banner.</summary>
public sealed class BillUIManager : IBillView
{
    public required PanelView Panel { get; init; }
    public required Button BillGUIBtn { get; init; }
    public required GameObject RedIndicator { get; init; }
    public required Image BillIcon { get; init; }
    public required Text BillNameText { get; init; }
    public required Text BillAmountText { get; init; }
    public required Text EffectText { get; init; }
    public required GameObject PayButtons { get; init; }
    public required PriceButton GemButton { get; init; }
    public required Button AdButton { get; init; }
    public required Text WatchAdText { get; init; }
    /// <summary>
    /// Holds the whole all-paid bar, not just the button in it, so hiding it also frees the bar's
    /// place.
    /// </summary>
    public required GameObject AllPaidButton { get; init; }
    public required RectTransform NoLights { get; init; }

    /// <summary>
    /// Null data keeps the texts and icon the panel was built with, but the amount is still
    /// written. A cost of 12500 reads "12,500" whatever the device's culture.
    /// </summary>
    public void SetBill(BillUIData? data, int cost)
    {
        if (data != null)
        {
            BillIcon.Icon = data.Icon;
            LocalizedLabel.Bind(BillNameText, Loc.Ui(data.Name));
            LocalizedLabel.Bind(EffectText, Loc.Ui(data.Effect));
        }

        BillAmountText.Content = cost.ToString("N0", CultureInfo.InvariantCulture);
    }

    public void ShowBillPanel()
    {
        // The paid state is chosen before opening, because the bill may have been paid since the
        // panel was last shown.
        if (SaveGameManager.IsBillPaid()) ShowAllPaid();
        else HideAllPaid();
        Panel.Open();
    }

    public void HideBillPanel() => Panel.Close();

    public void ShowBillGUIBtn()
    {
        BillGUIBtn.GameObject.SetActive(true);
        RedIndicator.SetActive(!SaveGameManager.IsBillPaid());
    }

    public void HideBillGUIBtn() => BillGUIBtn.GameObject.SetActive(false);

    public void HideRedIndicator()
    {
        // Does nothing while the bill is unpaid, so callers must record the payment first.
        if (SaveGameManager.IsBillPaid()) RedIndicator.SetActive(false);
    }

    /// <summary>
    /// Mirrors HideAllPaid: each sets both objects, so the pay buttons and the paid bar are never
    /// left visible together.
    /// </summary>
    public void ShowAllPaid()
    {
        AllPaidButton.SetActive(true);
        PayButtons.SetActive(false);
    }

    public void HideAllPaid()
    {
        AllPaidButton.SetActive(false);
        PayButtons.SetActive(true);
    }

    public void SetWatchAdText(LocalizedString text) => LocalizedLabel.Bind(WatchAdText, text);

    public void SlideBanner(float x, float seconds)
    {
        // A slide still running would go on writing the position and fight the new one, for
        // instance when the bill is paid while the banner is coming in.
        Tween.KillAll(NoLights);
        // With no duration the banner jumps to x and keeps its y.
        if (seconds <= 0f) NoLights.AnchoredPosition = NoLights.AnchoredPosition with { X = x };
        else NoLights.TweenAnchoredX(x, seconds).SetEase(Ease.InOutElastic);
    }
}

/// <summary>Builds the bill's views and puts the bill manager into "Game".</summary>
public static class BillsInstaller
{
    private static readonly Vector2 BannerSize = new(760f, 60f);

    public static BillManager Install(Transform root, HudView? hud, SceneLighting? lighting, BillSettings? settings = null)
    {
        settings ??= BillSettings.Default;
        var obj = new GameObject(root.GameObject.Runtime, "BillManager", root);
        // The settings go in through the initializer because the manager's Awake copies values
        // from them. The lights and view must be set before its Start, which sends the bill to
        // them; either may stay null, and the manager then skips those calls.
        var manager = obj.AddComponent(new BillManager { settings = settings });
        if (lighting != null) manager.lights = new ShopLights(lighting, settings);
        if (hud != null) manager.billUIManager = Build(hud, manager, settings);
        return manager;
    }

    private static BillUIManager Build(HudView hud, BillManager manager, BillSettings settings)
    {
        var panel = PanelKit.Modal("BillPanel", Loc.Ui("BILL_Title"), 640f);
        var row = PanelKit.Row(panel.Body, "Electricity", Icons.Bill, Loc.Ui("BILL_Electricity"), 220f);
        var amountIcon = Icon(row.Trailing, "CashIcon", Icons.Cash);
        amountIcon.RectTransform.Anchor(AnchorPreset.Left, new Vector2(0, 0), new Vector2(34, 34));
        var amount = Value(row.Trailing, "Amount", "0", 28f, HudTheme.Gold, UiAlignment.MiddleRight);
        amount.RectTransform.Stretch(40, 0, 0, 0);
        var effect = PanelKit.Paragraph(panel.Body, "Effect", Loc.Ui("BILL_ElectricityEffect"), 64f);

        var pay = PanelKit.ButtonBar(panel.Body, "PayButtons", 78f);
        var gem = PanelKit.Price(pay, "GemButton", Loc.Ui("BILL_Pay"), Icons.Gem, HudTheme.GemColor, manager.CheckBillPayment);
        PanelKit.Width(gem.Button, 200f);
        // The label shows the same GemPrice that CheckBillPayment charges, as both read this
        // settings object.
        gem.Price.Content = settings.GemPrice.ToString(CultureInfo.InvariantCulture);
        var ad = Ui.Button(pay, "AdButton", string.Empty, manager.RequestPayAllBillAd, HudTheme.Primary, HudTheme.ButtonFont, HudTheme.Corner);
        Outline(ad.GetComponent<Image>()!);
        PanelKit.Width(ad, 200f);
        Icon(ad, "AdIcon", Icons.Ad).RectTransform.Anchor(AnchorPreset.Left, new Vector2(10, 0), new Vector2(36, 36));
        // Empty until the manager's start-up evaluation sends the ad count.
        var adText = Value(ad, "WatchAdText", string.Empty, 22f);
        adText.Wrap = true;
        adText.RectTransform.Stretch(50, 8, 4, 4);

        var paidBar = PanelKit.ButtonBar(panel.Body, "AllPaid", 64f);
        var paid = PanelKit.BarButton(paidBar, "AllPaidButton", Loc.Ui("BILL_AllPaid"), HudTheme.Success, panel.Close, 300f);
        Icon(paid, "Check", Icons.Check).RectTransform.Anchor(AnchorPreset.Left, new Vector2(10, 0), new Vector2(32, 32));
        paidBar.GameObject.SetActive(false);

        // No click handler yet: it needs the view, which in turn needs this button, so the
        // listener is added at the end.
        var button = SideButton(hud.controller, "BillButton", Icons.Bill, HudTheme.Danger, Loc.Ui("BILL_Hud"), null);
        var dot = Ui.Image(button, "RedIndicator", HudTheme.AlertColor, null, 10f);
        // The dot overlaps the button's corner and must not take its clicks.
        dot.RaycastTarget = false;
        dot.OutlineColor = ColorRgba.White;
        dot.OutlineWidth = 2f;
        dot.RectTransform.Anchor(AnchorPreset.TopRight, new Vector2(4, 4), new Vector2(20, 20));
        // Stays hidden until the manager's power cut shows it.
        button.GameObject.SetActive(false);
        hud.controller.AddWidget(HudSlot.LeftColumn, button);

        var banner = Ui.Image(hud.canvas, "NoLights", HudTheme.AlertColor.WithAlpha((byte)235), null, 18f);
        banner.RaycastTarget = false;
        Outline(banner, 3f);
        // Placed at the hidden x so that the first slide starts from there.
        banner.RectTransform.Anchor(AnchorPreset.Top, new Vector2(settings.BannerHiddenX, -150f), BannerSize);
        Icon(banner, "Icon", Icons.Bill).RectTransform.Anchor(AnchorPreset.Left, new Vector2(12, 0), new Vector2(42, 42));
        Label(banner, "Text", Loc.Ui("BILL_NoPower"), 26f, HudTheme.TextMain, bold: true).RectTransform.Stretch(62, 14, 4, 4);

        var view = new BillUIManager
        {
            Panel = panel, BillGUIBtn = button, RedIndicator = dot.GameObject, BillIcon = row.Icon, BillNameText = row.Label, BillAmountText = amount,
            EffectText = effect, PayButtons = pay.GameObject, GemButton = gem, AdButton = ad, WatchAdText = adText, AllPaidButton = paidBar.GameObject,
            NoLights = banner.RectTransform,
        };
        button.OnClick.AddListener(() =>
        {
            HudHooks.PlaySound(UIController.ButtonClickSound);
            view.ShowBillPanel();
        });
        return view;
    }
}
