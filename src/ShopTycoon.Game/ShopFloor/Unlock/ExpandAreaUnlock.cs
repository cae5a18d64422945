using System.Collections;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.ShopFloor.Cameras;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Physics;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;
using ShopTycoon.Game.Presentation.Localization;

namespace ShopTycoon.Game.ShopFloor.Unlock;

/// <summary>
/// The purchase zone of one extra room: locked below its level, then for sale; buying it tours the room's camera and
/// opens the room. The purchase is saved in the expand-area record. While a purchase runs the zone ignores the
/// player and a second purchase is refused.
/// </summary>
public sealed class ExpandAreaUnlock : Component
{
    public const string CashSound = "cash";

    /// <summary>The camera of this room's reveal in the level-up tour.</summary>
    public CameraType CamersToShownWhenUnlocked;

    /// <summary>The camera shown while the room is bought.</summary>
    public CameraType RoomCamera;

    public ExpandAreaType expandAreaType;

    public FloatingLabel? priceText;

    public FloatingLabel? xpText;

    public int levelToUnlock = 1;

    public int unlockPrice;

    /// <summary>Shown only; buying a room grants no experience.</summary>
    public int xpToUnlock;

    public bool isLocked;

    /// <summary>Objects the open room replaces (its closed look).</summary>
    public List<GameObject> ObjectToHide = new();

    public GameObject? unlockAreaObject;

    public GameObject? UnlockPanel;

    public Text? UnlockPriceText;

    public ParticleSystem? unlockParticle;

    public ParticleSystem? progressionParticle;

    public GameObject? unlockedPanelUIBadge;

    /// <summary>The room.</summary>
    public GameObject? ObjectToUnlock;

    public GameObject? lockAreaObject;

    public GameObject? lockedPanel;

    public FloatingLabel? lockedText;

    public Text? lockedLevelText;

    public LocalizedString? localizeEvent;

    public LocalizedLabel? localizedLabel;

    public bool hasPurchased;

    /// <summary>The purchase button.</summary>
    public Button? unlockBtn;

    /// <summary>The room's look, told whether the room is open.</summary>
    public IRoomLook? roomLook;

    /// <summary>The zone's own looks and panels live under this child, so hiding the zone keeps this component running.</summary>
    public GameObject? zoneObject;

    public UnlockSettings settings = new();

    /// <summary>The zones of the stations this room holds: they show and sell only while the room is open.</summary>
    public List<UnlockArea> heldAreas = new();

    private bool _buying;
    private bool _looksSet;

    /// <summary>True from the purchase until the room has opened.</summary>
    public bool IsBuying => _buying;

    /// <summary>Whether the zone shows (hidden once the room is bought).</summary>
    public bool IsZoneShown => zoneObject == null ? GameObject.ActiveSelf : zoneObject.ActiveSelf;

    protected override void Start()
    {
        hasPurchased = SaveGameManager.IsAreaExpanded(expandAreaType);
        SetRoomOpen(hasPurchased);
        if (priceText != null) priceText.Text = unlockPrice.ToString();
        if (xpText != null) xpText.Text = "+" + xpToUnlock;
        if (lockedText != null) FloorText.Bind(lockedText, Loc.Ui("UNL_UnlockAtLevel", levelToUnlock));
        if (localizeEvent != null)
        {
            localizeEvent.Arguments = [levelToUnlock];
            localizedLabel?.Set(localizeEvent);
        }

        if (unlockBtn != null)
        {
            unlockBtn.OnClick.RemoveListener(ExpandArea);
            unlockBtn.OnClick.AddListener(ExpandArea);
        }
    }

    protected override void OnDestroy()
    {
        unlockBtn?.OnClick.RemoveListener(ExpandArea);
    }

    // ----- level push -----

    /// <summary>A bought room: nothing. Otherwise the locked look, or the "new" badge and the reveal camera at its level.</summary>
    public void UpdateUI()
    {
        if (hasPurchased) return;
        if (isLocked)
        {
            ZoneLookRules.ShowLocked(lockAreaObject, unlockAreaObject, lockedText, levelToUnlock);
            _looksSet = true;
            return;
        }

        ZoneLookRules.ShowNewBadge(unlockedPanelUIBadge, levelToUnlock, CamersToShownWhenUnlocked);

        if (!ZoneLookRules.OpenLookDue(_looksSet, CamersToShownWhenUnlocked)) return;
        lockAreaObject?.SetActive(false);
        unlockAreaObject?.SetActive(true);
        _looksSet = true;
    }

    // ----- zone -----

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != TapToMoveFilter.PlayerTag || _buying || hasPurchased || !IsZoneShown) return;
        if (isLocked)
        {
            lockedPanel?.SetActive(true);
            if (lockedLevelText != null) lockedLevelText.Content = levelToUnlock.ToString();
            return;
        }

        if (UnlockPriceText != null) UnlockPriceText.Content = unlockPrice.ToString();
        UnlockArea.ShowPanel(UnlockPanel, settings.PanelPopSeconds);
        AudioManager.instance?.Play(UnlockArea.OpenSound);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag != TapToMoveFilter.PlayerTag) return;
        var shown = UnlockArea.IsShown(lockedPanel) || UnlockArea.IsShown(UnlockPanel);
        lockedPanel?.SetActive(false);
        UnlockPanel?.SetActive(false);
        if (shown) AudioManager.instance?.Play(UnlockArea.CloseSound);
    }

    // ----- purchase -----

    /// <summary>
    /// The purchase button. With too little cash the shop opens on its cash tab. Otherwise the price is taken and the
    /// room saved as bought at once, the tour to the room runs and the room opens.
    /// </summary>
    public void ExpandArea()
    {
        if (_buying || hasPurchased || isLocked) return;
        var wallet = GameData.instance;
        var price = unlockPrice;
        if (wallet == null || !wallet.TrySpend(price))
        {
            UnlockPanel?.SetActive(false);
            UIController.instance?.ScrollShopTo_Cash();
            return;
        }

        // Check and take in one step, and record the purchase with it: nothing between can spend the cash, and a
        // restart during the tour finds the room bought rather than paid for and closed.
        _buying = true;
        hasPurchased = true;
        SaveGameManager.SetAreaExpanded(expandAreaType, true);
        StartRoutine(PurchaseRoutine());
    }

    // ----- helpers -----

    private IEnumerator PurchaseRoutine()
    {
        var cameras = new List<CameraType> { RoomCamera };
        UnlockPanel?.SetActive(false);
        var manager = CameraManager.Instance;
        manager?.DoCameraTransition(cameras, settings.RoomTourDelay, settings.RoomTourTimePerCamera, () => cameras.Clear(),
            settings.RoomTourWaitBetween, false, false);
        yield return new WaitSeconds(settings.RoomOpenDelay);
        SetRoomOpen(true);
        if (unlockParticle != null)
        {
            unlockParticle.Transform.Position = Transform.Position;
            unlockParticle.Play();
        }

        AudioManager.instance?.Play(CashSound);
        ShopFacts.Publish(new RoomExpanded(expandAreaType));
        _buying = false;
    }

    private void SetRoomOpen(bool open)
    {
        SetZoneShown(!open);
        ObjectToUnlock?.SetActive(open);
        foreach (var obj in ObjectToHide) obj?.SetActive(!open);
        roomLook?.SetOpen(open);
        foreach (var area in heldAreas) area.RefreshRoomLooks();
    }

    private void SetZoneShown(bool shown)
    {
        if (zoneObject != null)
        {
            zoneObject.SetActive(shown);
            var trigger = GetComponent<Collider>();
            if (trigger != null) trigger.Enabled = shown;
        }
        else if (!shown)
        {
            // Without a separate zone child the whole object goes, which is fine once nothing runs on it.
            GameObject.SetActive(false);
        }
    }
}
