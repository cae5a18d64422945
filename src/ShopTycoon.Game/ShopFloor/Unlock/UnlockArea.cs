using System.Numerics;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.ShopFloor.Cameras;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.ShopFloor.Godown;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Physics;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;
using ShopTycoon.Game.Presentation.Localization;

namespace ShopTycoon.Game.ShopFloor.Unlock;

/// <summary>
/// A pay-to-unlock floor zone: locked below its level, then open for purchase; buying it hides the zone and hands
/// what it sells to its owner (a shelf, a helper, a factory table, the bulk-order bay, a decorative object). It keeps
/// no state of its own except for decorative purchases, which it saves in the expand-area record.
/// </summary>
public sealed class UnlockArea : Component, IUnlockPriceTarget, IUnlockPriceSource
{
    public const string PurchaseSound = "purchase";
    public const string OpenSound = "buttonClick";
    public const string CloseSound = "close";

    /// <summary>The camera of this area's reveal; <see cref="CameraType.None"/> for none.</summary>
    public CameraType CamersToShownWhenUnlocked;

    /// <summary>Cash price (helper areas get the helper's salary written here).</summary>
    public int unlockPrice;

    public FloatingLabel? priceText;

    /// <summary>What is bought.</summary>
    public GameObject? ObjectToUnlock;

    /// <summary>Objects an expandArea purchase hides.</summary>
    public GameObject[] ObjectToHide = [];

    public FloatingLabel? xpText;

    public int levelToUnlock = 1;

    public int xpToUnlock;

    public UnlockType unlockType;

    /// <summary>Set by the level system: the player's level is below <see cref="levelToUnlock"/>.</summary>
    public bool isLocked;

    /// <summary>The shop screen shown when the cash is short.</summary>
    public GameObject? shopPanel;

    public GameObject? unlockAreaObject;

    public GameObject? UnlockPanel;

    public Text? UnlockPriceText;

    public ParticleSystem? unlockParticle;

    public ParticleSystem? progressionParticle;

    /// <summary>The "new" badge.</summary>
    public GameObject? unlockedPanelUIBadge;

    public GameObject? lockAreaObject;

    public GameObject? lockedPanel;

    public FloatingLabel? lockedText;

    /// <summary>The localised label showing the unlock level (its one argument).</summary>
    public LocalizedString? localizeEvent;

    public LocalizedLabel? localizedLabel;

    public Text? lockedLevelText;

    /// <summary>What buying does to the shop-floor objects it sells.</summary>
    public IUnlockEffects? effects;

    /// <summary>Save id of a decorative (expandArea) purchase in the expand-area record; negative: not saved.</summary>
    public int saveId = -1;

    /// <summary>The tap-to-move filter distance.</summary>
    public float tapZoneFilterDistance = 3f;

    public float panelPopSeconds = 0.5f;

    /// <summary>The open look's scale once shown (the reveal grows it to this size).</summary>
    public float openLookScale = 0.5f;

    /// <summary>The room holding this zone; while it is closed the zone neither shows nor sells.</summary>
    public ExpandAreaUnlock? room;

    private bool _looksSet;

    /// <summary>The zone stands in a room not yet bought.</summary>
    public bool InClosedRoom => room != null && !room.hasPurchased;

    /// <summary>The cash price, read by the factory as the base price of its upgrades.</summary>
    public int UnlockPrice => unlockPrice;

    /// <summary>A helper writes its salary here as the hire price.</summary>
    public void SetUnlockPrice(int price)
    {
        unlockPrice = price;
        if (priceText != null) priceText.Text = unlockPrice.ToString();
        if (UnlockPriceText != null) UnlockPriceText.Content = unlockPrice.ToString();
    }

    /// <summary>True once a decorative purchase of this area is in the expand-area record.</summary>
    public bool IsSavedPurchase => saveId >= 0 && SaveGameManager.expandAreaSaveData != null && DecorativePurchases.IsBought(saveId);

    protected override void Start()
    {
        if (priceText != null) priceText.Text = unlockPrice.ToString();
        if (xpText != null) xpText.Text = "+" + xpToUnlock;
        if (lockedText != null) FloorText.Bind(lockedText, Loc.Ui("UNL_UnlockAtLevel", levelToUnlock));
        if (localizeEvent != null)
        {
            localizeEvent.Arguments = [levelToUnlock];
            localizedLabel?.Set(localizeEvent);
        }

        // A decorative purchase is restored from the record, so it is never offered (or charged) again.
        if (unlockType == UnlockType.expandArea && IsSavedPurchase) ApplyExpandArea(playParticle: false);
    }

    // ----- level push -----

    /// <summary>
    /// Shows the locked look below the level; at the level just reached shows the "new" badge and queues the reveal
    /// camera. A market area opens by itself once its level is reached.
    /// </summary>
    public void UpdateUI()
    {
        if (InClosedRoom)
        {
            lockAreaObject?.SetActive(false);
            unlockAreaObject?.SetActive(false);
            unlockedPanelUIBadge?.SetActive(false);
            return;
        }

        if (isLocked)
        {
            ZoneLookRules.ShowLocked(lockAreaObject, unlockAreaObject, lockedText, levelToUnlock);
            _looksSet = true;
            return;
        }

        ZoneLookRules.ShowNewBadge(unlockedPanelUIBadge, levelToUnlock, CamersToShownWhenUnlocked);

        if (ZoneLookRules.OpenLookDue(_looksSet, CamersToShownWhenUnlocked)) ShowOpenLook();

        if (unlockType == UnlockType.market)
        {
            ObjectToUnlock?.SetActive(true);
            GameObject.SetActive(false);
        }
    }

    /// <summary>The holding room opened or closed: the zone's looks follow (a bought zone stays hidden).</summary>
    public void RefreshRoomLooks()
    {
        if (InClosedRoom)
        {
            UpdateUI();
            return;
        }

        if (isLocked) ZoneLookRules.ShowLocked(lockAreaObject, unlockAreaObject, lockedText, levelToUnlock);
        else ShowOpenLook();
    }

    // ----- zone -----

    protected override void OnTriggerEnter(Collider other)
    {
        if (InClosedRoom || !TapToMoveFilter.Accepts(other, tapZoneFilterDistance)) return;
        if (isLocked)
        {
            lockedPanel?.SetActive(true);
            if (lockedLevelText != null) lockedLevelText.Content = levelToUnlock.ToString();
            return;
        }

        if (unlockType == UnlockType.market) return;
        if (UnlockPriceText != null) UnlockPriceText.Content = unlockPrice.ToString();
        ShowPanel(UnlockPanel, panelPopSeconds);
        if (unlockType == UnlockType.shelf && ObjectToUnlock != null) effects?.ShowShelfPriceList(ObjectToUnlock);
        AudioManager.instance?.Play(OpenSound);
        effects?.CheckForAds(this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag != TapToMoveFilter.PlayerTag) return;
        var shown = IsShown(lockedPanel) || IsShown(UnlockPanel);
        lockedPanel?.SetActive(false);
        UnlockPanel?.SetActive(false);
        if (shown) AudioManager.instance?.Play(CloseSound);
    }

    // ----- purchase -----

    /// <summary>The purchase button: buys the area when the cash suffices, else opens the shop screen.</summary>
    public void UnlockObjectDone()
    {
        // A bought (hidden) or locked area sells nothing, and a market area never charges.
        if (!GameObject.ActiveInHierarchy || isLocked || InClosedRoom || unlockType == UnlockType.market) return;
        var wallet = GameData.instance;
        if (wallet == null || !wallet.TrySpend(unlockPrice))
        {
            UnlockPanel?.SetActive(false);
            if (shopPanel != null) shopPanel.SetActive(true);
            else UIController.instance?.ShowShopPanel();
            return;
        }

        // Only the bulk bay's zone grants its experience; a helper's hire grants the helper's own.
        ShopFacts.Publish(new ZoneUnlocked(unlockType, unlockType == UnlockType.truck ? xpToUnlock : 0));
        GameObject.SetActive(false);
        ApplyEffect();
        UnlockPanel?.SetActive(false);
        AudioManager.instance?.Play(PurchaseSound);
    }

    // ----- helpers -----

    private void ApplyEffect()
    {
        switch (unlockType)
        {
            case UnlockType.shelf:
                if (ObjectToUnlock != null)
                {
                    ObjectToUnlock.SetActive(true);
                    effects?.BuildShelf(ObjectToUnlock);
                }

                PlayUnlockParticle();
                effects?.RecomputeHelperSalaries();
                if (CamersToShownWhenUnlocked is CameraType.SpeakerAreaView or CameraType.MicrowaveAreaView) UIController.instance?.ShowRateUsPanel();
                break;
            case UnlockType.pilko:
                effects?.HireCarrier(this);
                break;
            case UnlockType.ruddo:
                effects?.HireCashier(this);
                break;
            case UnlockType.zembo:
                if (ObjectToUnlock != null) effects?.HireGodownHelper(ObjectToUnlock);
                break;
            case UnlockType.truck:
                if (ObjectToUnlock != null) effects?.OpenBulkBay(ObjectToUnlock);
                break;
            case UnlockType.expandArea:
                ApplyExpandArea(playParticle: true);
                if (saveId >= 0) DecorativePurchases.MarkBought(saveId);
                break;
            case UnlockType.factory:
                if (ObjectToUnlock == null) break;
                ObjectToUnlock.SetActive(true);
                var product = effects?.UnlockFactory(ObjectToUnlock);
                PlayUnlockParticle();
                if (product == ProductType.speaker) UIController.instance?.ShowTovricFreePowerUp();
                break;
        }
    }

    private void ApplyExpandArea(bool playParticle)
    {
        ObjectToUnlock?.SetActive(true);
        if (playParticle) PlayUnlockParticle();
        foreach (var obj in ObjectToHide) obj?.SetActive(false);
        if (!playParticle) GameObject.SetActive(false);
    }

    private void PlayUnlockParticle()
    {
        if (unlockParticle == null) return;
        unlockParticle.Transform.Position = Transform.Position;
        unlockParticle.Play();
    }

    private void ShowOpenLook()
    {
        lockAreaObject?.SetActive(false);
        if (unlockAreaObject != null)
        {
            unlockAreaObject.SetActive(true);
            if (unlockAreaObject.Transform.LocalScale == Vector3.Zero) unlockAreaObject.Transform.LocalScale = new Vector3(openLookScale);
        }

        _looksSet = true;
    }

    internal static void ShowPanel(GameObject? panel, float popSeconds)
    {
        if (panel == null) return;
        panel.SetActive(true);
        if (panel.Transform.ChildCount < 2) return;
        var card = panel.Transform.Children[1];
        card.LocalScale = Vector3.Zero;
        card.TweenScale(Vector3.One, popSeconds).SetEase(Ease.OutBounce).SetLink(card.GameObject);
    }

    internal static bool IsShown(GameObject? obj) => obj != null && obj.IsAlive && obj.ActiveSelf;
}
