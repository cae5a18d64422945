using System.Globalization;
using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.ShopFloor.Carrier;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.ShopFloor.Player;

/// <summary>
/// The offers of the player's floor zones, declared with the <see cref="PanelKit"/> and registered on the HUD: the speed
/// and carry boosts and the carrier's boost (what each does, the time it lasts or has left, an ad and a gem button),
/// the pill of each running boost in the HUD's boost column, and the investor (cash for an ad or gems). The free
/// speed-boost offer of the HUD grants the speed boost.
/// </summary>
public static class PlayerOfferViews
{
    private const float PanelWidth = 580f;
    private const float ButtonWidth = 170f;

    /// <summary>Builds the offers, fills their fields of <paramref name="hud"/> and connects them to who sells them.</summary>
    public static void Register(UIController hud, PlayerController player, Worker? carrier)
    {
        var speed = BoostOffer("TovricSpeedPanel", "HUD_SpeedBoost", "HUD_SpeedBoostBody", Icons.Boost, HudTheme.Primary);
        hud.tovricSpeedPanel = speed.View.Root;
        (hud.tovricMaxSpeedText, hud.tovricMaxSpeedFillImage) = (speed.Time, speed.Fill);
        (hud.tovricSpeedAdButton, hud.tovricSpeedGemButton, hud.tovricSpeedGemText) = (speed.Ad, speed.Gem.Button, speed.Gem.Price);
        hud.tovricMaxSpeedTimer = BoostTimer(hud, "TovricSpeedTimer", Icons.Boost, HudTheme.Primary, "HUD_SpeedBoost", speed);
        Sell(speed, player.tovricMaxSpeedGemCost, player.CheckTovricMaxSpeed, AdReqName.tovricSpeed);

        var carry = BoostOffer("TovricPickUpPanel", "HUD_PickUpBoost", "HUD_PickUpBoostBody", Icons.Box, HudTheme.Success);
        hud.tovricPickUpPanel = carry.View.Root;
        (hud.tovricMaxPickUpText, hud.tovricMaxPickUpFillImage) = (carry.Time, carry.Fill);
        (hud.tovricPickUpAdButton, hud.tovricPickUpGemButton, hud.tovricPickUpGemText) = (carry.Ad, carry.Gem.Button, carry.Gem.Price);
        hud.tovricMaxPickUpTimer = BoostTimer(hud, "TovricPickUpTimer", Icons.Box, HudTheme.Success, "HUD_PickUpBoost", carry);
        Sell(carry, player.tovricMaxPickUpGemCost, player.CheckTovricMaxPickUp, AdReqName.tovricPickUp);

        var helper = BoostOffer("PilkoBoostPanel", "HUD_HelperBoost", "HUD_HelperBoostBody", Icons.Boost, HudTheme.Gold);
        hud.pilkoBoostPanel = helper.View.Root;
        (hud.pilkoText, hud.pilkoFillImage) = (helper.Time, helper.Fill);
        (hud.pilkoBoostAdButton, hud.pilkoBoostGemButton, hud.pilkoBoostGemText) = (helper.Ad, helper.Gem.Button, helper.Gem.Price);
        hud.pilkoTimer = BoostTimer(hud, "PilkoBoostTimer", Icons.Boost, HudTheme.Gold, "HUD_HelperBoost", helper);
        if (carrier != null) Sell(helper, carrier.PilkoBoostGemCost, carrier.CheckPilkoBoost, AdReqName.pilkoBoost);

        Investor(hud, player);
        TrashPanelView.Register(player);

        FreeSpeedOffer(hud, player);
    }

    // The free speed boost the HUD offers once after an unlock (UIController.ShowTovricFreePowerUp): later, or claim.
    private static void FreeSpeedOffer(UIController hud, PlayerController player)
    {
        var free = PanelKit.Modal("TovricSpeedPanelFree", Loc.Ui("HUD_FreeSpeedTitle"), 560f);
        PanelKit.Paragraph(free.Body, "Body", Loc.Ui("HUD_FreeSpeedBody"), 64f);
        var buttons = PanelKit.ButtonBar(free.Body);
        PanelKit.DismissButton(buttons, free, "LaterButton", Loc.Ui("HUD_Later"));
        hud.tovricFreeClaimButton = PanelKit.BarButton(buttons, "ClaimButton", Loc.Ui("HUD_Claim"), HudTheme.Success, () =>
        {
            HudHooks.PlaySound(UIController.ButtonClickSound);
            player.GetTovricMaxSpeed();
            free.Close();
        });
        hud.tovricSpeedPanelFree = free.Root;
    }

    private sealed record BoostOfferView(PanelView View, Text Time, Image Fill, Button Ad, PriceButton Gem);

    // A boost zone's offer: what it does, the time it lasts (or has left while it runs), and the ad and gem buttons.
    private static BoostOfferView BoostOffer(string name, string titleKey, string bodyKey, string icon, ColorRgba accent)
    {
        var view = PanelKit.Modal(name, Loc.Ui(titleKey), PanelWidth);
        PanelKit.Paragraph(view.Body, "Body", Loc.Ui(bodyKey), 64f);
        var row = PanelKit.Row(view.Body, "Time", Icons.Timer, Loc.Ui("HUD_BoostTime"), 220f);
        var track = Ui.Image(row.Trailing, "TimeBar", HudTheme.Pill, null, 12f);
        track.RaycastTarget = false;
        track.RectTransform.Stretch(0, 0, 8, 8);
        var fill = Ui.Image(track, "Fill", accent, null, 12f);
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch(2, 2, 2, 2);
        fill.FillMethod = ImageFill.Horizontal;
        fill.FillAmount = 1f;
        var time = Value(track, "Time", string.Empty, 22f);
        LocalizedLabel.Bind(time, Loc.Ui("HUD_TwoMinutes"));
        time.RectTransform.Stretch(6, 6, 0, 0);
        var buttons = PanelKit.ButtonBar(view.Body, height: PanelKit.ButtonHeight + 6f);
        var ad = PanelKit.AdButton(buttons, "AdButton", ButtonWidth);
        var gem = PanelKit.Price(buttons, "GemButton", Loc.Ui("HUD_Buy"), Icons.Gem, HudTheme.GemColor);
        PanelKit.Width(gem.Button, ButtonWidth);
        Icon(view.Card, "Badge", icon, accent).RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(20, -18), new Vector2(48, 48));
        return new BoostOfferView(view, time, fill, ad, gem);
    }

    // The pill of a running boost in the HUD's boost column: its object is the boost's timer (shown while the boost
    // runs); it repeats the offer's time left and fill.
    private static Text BoostTimer(UIController hud, string name, string icon, ColorRgba accent, string titleKey, BoostOfferView offer)
    {
        var pill = Ui.Image(hud, name, HudTheme.PanelBack, null, HudTheme.BoostPanelHeight / 2f);
        pill.RaycastTarget = false;
        pill.RectTransform.SizeDelta = new Vector2(HudTheme.BoostPanelWidth, HudTheme.BoostPanelHeight);
        pill.OutlineColor = accent;
        pill.OutlineWidth = 2f;
        var timer = pill.GameObject.AddComponent<Text>();
        timer.Content = string.Empty;
        timer.RaycastTarget = false;
        var ring = Ui.Image(pill, "Ring", new ColorRgba(0, 0, 0, 90), null, 26f);
        ring.RaycastTarget = false;
        ring.RectTransform.Anchor(AnchorPreset.Left, new Vector2(6, 0), new Vector2(52, 52));
        var fill = Ui.Image(ring, "Fill", accent, null, 26f);
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        fill.FillMethod = ImageFill.Radial;
        fill.FillAmount = 1f;
        Icon(ring, "Icon", icon).RectTransform.Stretch(10, 10, 10, 10);
        Label(pill, "Title", Loc.Ui(titleKey), 20f, HudTheme.TextMain, UiAlignment.MiddleLeft, bold: true).RectTransform.Stretch(66, 12, 6, 30);
        var left = Value(pill, "TimeLeft", string.Empty, 22f, accent, UiAlignment.MiddleLeft);
        left.RectTransform.Stretch(66, 12, 32, 6);
        var mirror = pill.GameObject.AddComponent<BoostTimerMirror>();
        (mirror.sourceText, mirror.sourceFill, mirror.text, mirror.fill) = (offer.Time, offer.Fill, left, fill);
        pill.GameObject.SetActive(false);
        hud.AddWidget(HudSlot.BoostTimers, pill);
        return timer;
    }

    // The investor: the cash on offer, refused, taken for an ad, or taken for gems.
    private static void Investor(UIController hud, PlayerController player)
    {
        var view = PanelKit.Modal("InvestorPanel", Loc.Ui("HUD_InvestorTitle"), PanelWidth);
        PanelKit.Paragraph(view.Body, "Body", Loc.Ui("HUD_InvestorBody"), 64f);
        var offer = PanelKit.Row(view.Body, "Offer", Icons.Cash, Loc.Ui("HUD_InvestorOffer"), 200f);
        hud.investorCashText = Value(offer.Trailing, "InvestorCashText", "0", 32f, HudTheme.CashColor);
        hud.investorCashText.RectTransform.Stretch();
        var buttons = PanelKit.ButtonBar(view.Body, height: PanelKit.ButtonHeight + 6f);
        PanelKit.DismissButton(buttons, view, "NoThanksButton", Loc.Ui("HUD_NoThanks"), ButtonWidth);
        hud.investorAdButton = PanelKit.AdButton(buttons, "AdButton", ButtonWidth);
        var gems = PanelKit.Price(buttons, "GemButton", Loc.Ui("HUD_Accept"), Icons.Gem, HudTheme.GemColor);
        hud.investorAcceptButton = PanelKit.Width(gems.Button, ButtonWidth);
        hud.investorGemText = gems.Price;
        hud.investorPanel = view.Root;
        Bind(hud.investorAcceptButton, player.CheckInvestorCash);
        Bind(hud.investorAdButton, () => RequestAd(AdReqName.investPopup));
        Show(gems.Price, player.investorGemCost);
    }

    private static void Sell(BoostOfferView offer, int gemCost, Action payGems, AdReqName ad)
    {
        Show(offer.Gem.Price, gemCost);
        Bind(offer.Gem.Button, payGems);
        Bind(offer.Ad, () => RequestAd(ad));
    }

    private static void RequestAd(AdReqName purpose)
    {
        if (GameManager.Instance != null) GameManager.Instance.reqName = purpose;
        Published<IRewardedAds>.Current?.ShowRewardedAd();
    }

    private static void Bind(Button button, Action onClick) => button.OnClick.AddListener(() =>
    {
        HudHooks.PlaySound(UIController.ButtonClickSound);
        onClick();
    });

    private static void Show(Text text, int amount) => text.Content = amount.ToString(CultureInfo.InvariantCulture);
}

/// <summary>Repeats a boost offer's time-left text and fill on the HUD pill of the running boost.</summary>
public sealed class BoostTimerMirror : Component
{
    public Text? sourceText;
    public Image? sourceFill;
    public Text? text;
    public Image? fill;

    protected override void LateUpdate()
    {
        if (text != null && sourceText != null) text.Content = sourceText.Content;
        if (fill != null && sourceFill != null) fill.FillAmount = sourceFill.FillAmount;
    }
}
