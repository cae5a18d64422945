/*
 * Attaches click handlers to the offer buttons and writes the gem prices into their texts. Gem
 * buttons call the player or the carrier directly, while ad buttons go through RequestAd, which
 * notes the offer on the game manager and then asks for a rewarded ad. Wire adds listeners without
 * removing earlier ones, so a second call on the same HUD would run each action twice per click.
 */
using System.Globalization;
using ShopTycoon.Game.Online.Ads;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.ShopFloor.Carrier;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.App;

/// <summary>
/// Connects the HUD's offer panels to what they sell: the boost offers (gems or an ad), the investor (gems or an ad)
/// and the free speed boost, which grants the speed boost at once.
/// </summary>
public static class OfferButtons
{
    public static void Wire(UIController hud, PlayerController player, Worker? carrier)
    {
        Bind(hud.tovricSpeedGemButton, player.CheckTovricMaxSpeed);
        Bind(hud.tovricSpeedAdButton, () => RequestAd(AdReqName.tovricSpeed));
        Show(hud.tovricSpeedGemText, player.tovricMaxSpeedGemCost);
        Bind(hud.tovricPickUpGemButton, player.CheckTovricMaxPickUp);
        Bind(hud.tovricPickUpAdButton, () => RequestAd(AdReqName.tovricPickUp));
        Show(hud.tovricPickUpGemText, player.tovricMaxPickUpGemCost);
        Bind(hud.investorAcceptButton, player.CheckInvestorCash);
        Bind(hud.investorAdButton, () => RequestAd(AdReqName.investPopup));
        Show(hud.investorGemText, player.investorGemCost);
        // Without a carrier its boost buttons get no handler and its price text keeps what it had.
        if (carrier != null)
        {
            Bind(hud.pilkoBoostGemButton, carrier.CheckPilkoBoost);
            Bind(hud.pilkoBoostAdButton, () => RequestAd(AdReqName.pilkoBoost));
            Show(hud.pilkoBoostGemText, carrier.PilkoBoostGemCost);
        }

        Bind(hud.tovricFreeClaimButton, () =>
        {
            player.GetTovricMaxSpeed();
            PanelStack.Of(hud.Runtime).Close(hud.tovricSpeedPanelFree);
        });
    }

    private static void RequestAd(AdReqName purpose)
    {
        // ShowRewardedAd takes no argument, so the purpose must be stored before the call.
        if (GameManager.Instance != null) GameManager.Instance.reqName = purpose;
        AdsManager.instance?.ShowRewardedAd();
    }

    private static void Bind(Button? button, Action onClick)
    {
        if (button == null) return;
        button.OnClick.AddListener(() =>
        {
            HudHooks.PlaySound(UIController.ButtonClickSound);
            onClick();
        });
    }

    /// <summary>
    /// Copies the price once, at wiring; a cost changed afterwards does not reach the text.
    /// </summary>
    private static void Show(Text? text, int amount)
    {
        if (text != null) text.Content = amount.ToString(CultureInfo.InvariantCulture);
    }
}
