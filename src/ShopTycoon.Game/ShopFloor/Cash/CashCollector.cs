using System.Collections;
using System.Numerics;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.ShopFloor.Upgrades;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Physics;

namespace ShopTycoon.Game.ShopFloor.Cash;

/// <summary>The collection zone of a pile: entering it moves the whole pile into the wallet and market value.</summary>
public sealed class CashCollector : Component
{
    static CashCollector() => GameRuntime.RegisterStaticReset(() => OnCashCollected = null);

    /// <summary>A whole pile was collected (its value).</summary>
    public static event Action<int>? OnCashCollected;

    public CashSpawner? pile;
    public Transform? playerWalletPoint;
    public ParticleSystem? collectEffect;
    public int maxParticle;
    public float flyDuration = 0.45f;
    public float endScale = 0.12f;
    public float delayBetweenNotes = 0.07f;
    public bool isCollecting;
    public Vector3 payOutUIPoint;
    public bool isPlayerInCollectionArea;
    public float cooldownSeconds;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PlayerController.AcceptsZoneEntry(other)) return;
        isPlayerInCollectionArea = true;
        CollectAllCash();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == PlayerController.PlayerTag) isPlayerInCollectionArea = false;
    }

    /// <summary>Collects when the player stands in the zone.</summary>
    public void CheckCanCollectDirectly()
    {
        if (isPlayerInCollectionArea) CollectAllCash();
    }

    /// <summary>Collects the whole pile, unless a collection runs or the pile has no notes.
    /// While notes are being laid the pile collects itself once the laying ends.</summary>
    public void CollectAllCash()
    {
        if (isCollecting || pile == null || pile.GetCurrentCount() == 0 || !pile.canAddMoreCash) return;
        StartRoutine(Collect());
    }

    private IEnumerator Collect()
    {
        isCollecting = true;
        var value = pile!.GetCashValue();
        if (collectEffect != null)
        {
            collectEffect.GameObject.SetActive(false);
            collectEffect.EmissionRate = Math.Clamp(pile.GetCurrentCount(), 0, maxParticle);
        }

        OnCashCollected?.Invoke(value);
        CashPileEvents.RaisePileCollected(value);
        StationPanels.instance?.cashPayOutUI?.CashPayTextAnim(payOutUIPoint, value, true);
        AudioManager.instance?.Play("cash");
        if (collectEffect != null)
        {
            collectEffect.GameObject.SetActive(true);
            collectEffect.Play();
        }

        pile.ResetPile();
        yield return new WaitSeconds(cooldownSeconds);
        isCollecting = false;
    }
}

/// <summary>The HUD's floating plus-or-minus amount of a collection.</summary>
public sealed class CashPayOutUI : Component
{
    public Platform.Rendering.FloatingLabel? CashPayText;
    public GameObject? CashPayObj;
    public Vector3 payOffset;
    public float rise;
    public float seconds;

    /// <summary>Shows green "+" or red "-" and the value at the point, rising, then hidden.</summary>
    public void CashPayTextAnim(Vector3 point, int value, bool positive) =>
        FloatingAmount.Show(CashPayText, point + payOffset, FloatingAmount.Text(value, positive),
            positive ? FloatingAmount.Gain : FloatingAmount.Loss, rise, seconds);
}
