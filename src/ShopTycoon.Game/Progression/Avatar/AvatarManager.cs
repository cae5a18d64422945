using System.Numerics;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.Progression.Chests;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Services.Events;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Progression.Avatar;

/// <summary>One wearable: the objects that show it on the shop's preview model and on the owner in the shop.</summary>
public sealed class PlayerAvatarData
{
    public int id;
    public AvatarType type;
    public List<GameObject> dataToTurnOn = new();
    public List<GameObject> dataToTurnOnMain = new();
}

/// <summary>
/// The avatar shop: the catalogue's icons, the preview of the item last tapped, buying and equipping, and the
/// clothes the owner wears in the shop. It owns the avatar-unlock record, keeps its own copy and writes it straight
/// through the save-file store. One shirt and one accessory are equipped at a time; a bought item stays unlocked.
/// </summary>
public sealed class AvatarManager : Component
{
    public const string CashSound = "cash";
    public const string DeniedSound = "denied";
    public const string ItemUnlockedEvent = "itemUnlocked";

    static AvatarManager() => GameRuntime.RegisterStaticReset(() => instance = null);

    public static AvatarManager? instance;

    // ----- designer fields -----
    public AvatarCatalogue avatarSaveData = new();
    public RectTransform? avartarIconHolder;
    public List<PlayerAvatarData> PlayerAvatarDataList = new();
    public RectTransform? SelectedFocus_Shirt;
    public RectTransform? SelectedFocus2_Acces;
    public Button? selectBtn;
    public Text? selectText;
    public Button? BuyButton_Gem;
    public Button? BuyButton_Cash;
    public Button? BuyButton_Fragment;
    public Text? buyText_Gem;
    public Text? buyText_Cash;
    public Text? buyText_Fragment;
    public LocalizedString localizedString_Select = Loc.Ui("AVATAR_Select");
    public LocalizedString localizedString_Selected = Loc.Ui("AVATAR_Selected");
    public int emptySlotData;
    public ParticleImageEffect? confetti;

    /// <summary>Where the confetti bursts (the preview).</summary>
    public RectTransform? confettiOrigin;

    /// <summary>Makes one item's icon under the holder (null item: an empty slot); set by the shop's view.</summary>
    public Func<RectTransform, AvatarIconSaveData?, AvatarIconData?>? iconFactory;

    /// <summary>The wallet; the scene's one when not set.</summary>
    public GameData? wallet;

    // ----- run-time -----
    public AvatarUnlockSaveData avatarUnlockSaveData = new();
    public readonly List<AvatarIconData> CurrentAvaratarDataList = new();
    public int currentId_Shirt;
    public int currentId_Acc;
    public int currentId_temp = 1;
    public AvatarType tempCurrentAvatarType;

    private GameData? Wallet => wallet ?? GameData.instance;

    protected override void Awake()
    {
        instance = this;
        var loaded = Serializer.LoadJsonData<AvatarUnlockSaveData>(CONSTANTS.AvatarLockInfoFileName);
        avatarUnlockSaveData = loaded ?? new AvatarUnlockSaveData();
        Repair(avatarUnlockSaveData);
        currentId_Shirt = avatarUnlockSaveData.shirtSaveId;
        currentId_Acc = avatarUnlockSaveData.accessorieSaveId;
        CloudSaveUtility.LiveAvatarUnlockSaveData = () => avatarUnlockSaveData;
        SaveData();
    }

    protected override void Start()
    {
        emptySlotData = avatarSaveData.emptySlotData;
        SetUpAvatarShop();
        selectBtn?.OnClick.AddListener(MainAvatarSelected);
        AssignCurrentAvatar();
        SortIconByType(AvatarType.accessories);
        SetFocusforSelectedItem();
        SortIconByType(AvatarType.shirts);
        SetFocusforSelectedItem();
    }

    protected override void OnDestroy()
    {
        selectBtn?.OnClick.RemoveListener(MainAvatarSelected);
        if (CloudSaveUtility.LiveAvatarUnlockSaveData?.Target == this) CloudSaveUtility.LiveAvatarUnlockSaveData = null;
        if (instance == this) instance = null;
    }

    // ----- public operations -----

    /// <summary>True unless the item is among the unlocked ones.</summary>
    public bool GetLockStatus(int id) => !avatarUnlockSaveData.AvatarLockInfoList.Contains(id);

    /// <summary>The first click handler of every icon: focus, and the buy or select button of the item.</summary>
    public void itemClicked(AvatarIconData icon)
    {
        SetFocusedFrame(icon.avatarType, icon.Transform);
        HideBuyButtons();
        selectBtn?.GameObject.SetActive(false);
        if (icon.isLocked)
        {
            foreach (var b in new[] { BuyButton_Cash, BuyButton_Gem, BuyButton_Fragment }) b?.OnClick.RemoveAllListeners();
            var (button, text) = icon.purchaseType switch
            {
                PurchaseType.Cash => (BuyButton_Cash, buyText_Cash),
                PurchaseType.Gems => (BuyButton_Gem, buyText_Gem),
                PurchaseType.Fragment => (BuyButton_Fragment, buyText_Fragment),
                _ => ((Button?)null, (Text?)null),
            };
            if (button == null) return;
            button.GameObject.SetActive(true);
            if (text != null) text.Content = icon.price.ToString(System.Globalization.CultureInfo.InvariantCulture);
            button.OnClick.AddListener(() => CheckBuy(icon));
            return;
        }

        if (selectBtn == null) return;
        selectBtn.GameObject.SetActive(true);
        selectBtn.Interactable = !icon.isSelected;
        SetSelectText(icon.isSelected);
    }

    /// <summary>The second click handler of every icon: previews the item on the shop's model.</summary>
    public void AvatarSelected(AvatarIconData icon)
    {
        tempCurrentAvatarType = icon.avatarType;
        currentId_temp = icon.id;
        foreach (var wear in PlayerAvatarDataList)
        {
            if (wear.type != icon.avatarType) continue;
            foreach (var obj in wear.dataToTurnOn) Show(obj, wear.id == icon.id);
        }
    }

    /// <summary>The select button: the previewed item is worn by the owner and saved.</summary>
    public void MainAvatarSelected()
    {
        foreach (var wear in PlayerAvatarDataList)
        {
            if (wear.type != tempCurrentAvatarType) continue;
            foreach (var obj in wear.dataToTurnOnMain) Show(obj, wear.id == currentId_temp);
        }

        foreach (var icon in CurrentAvaratarDataList)
        {
            if (icon.avatarType != tempCurrentAvatarType) continue;
            icon.isSelected = icon.id == currentId_temp;
            if (!icon.isSelected) continue;
            if (icon.avatarType == AvatarType.shirts)
            {
                currentId_Shirt = icon.id;
                avatarUnlockSaveData.shirtSaveId = icon.id;
            }
            else
            {
                currentId_Acc = icon.id;
                avatarUnlockSaveData.accessorieSaveId = icon.id;
            }
        }

        if (selectBtn != null) selectBtn.Interactable = false;
        SetSelectText(true);
        SaveData();
    }

    /// <summary>The buy buttons: pays and equips the item, or opens the shop on the tab that sells its currency.</summary>
    public void CheckBuy(AvatarIconData icon)
    {
        var w = Wallet;
        // Cash is compared in its full 64-bit width.
        long balance = w == null ? -1 : icon.purchaseType switch
        {
            PurchaseType.Cash => w.cash,
            PurchaseType.Gems => w.gem,
            PurchaseType.Fragment => w.fragment,
            _ => -1,
        };

        if (!icon.isLocked || !GetLockStatus(icon.id)) return;
        if (w == null || balance < icon.price || icon.price < 0 || balance < 0)
        {
            OpenShopFor(icon.purchaseType);
            AudioManager.instance?.Play(DeniedSound);
            return;
        }

        if (confetti != null && confettiOrigin != null)
        {
            var centre = confettiOrigin.CanvasRect.Center;
            confetti.Emitter = centre;
            confetti.Target = () => centre;
            confetti.Play();
        }

        AudioManager.instance?.Play(CashSound);
        var shopIcon = CurrentAvaratarDataList.FirstOrDefault(i => i.id == icon.id) ?? icon;
        shopIcon.UnlockAvatar();
        itemClicked(icon);
        MainAvatarSelected();
        selectBtn?.GameObject.SetActive(true);
        switch (icon.purchaseType)
        {
            case PurchaseType.Cash:
                w.UpdateCash(-(long)icon.price);
                break;
            case PurchaseType.Gems:
                w.UpdateGem(-icon.price);
                break;
            case PurchaseType.Fragment:
                w.UpdateFragmant(-icon.price);
                break;
        }

        HideBuyButtons();
        avatarUnlockSaveData.AvatarLockInfoList.Add(icon.id);
        SaveData();
        Runtime.Services.TryGet<IAnalytics>()?.LogEvent(ItemUnlockedEvent);
    }

    /// <summary>The shirts tab.</summary>
    public void SortByShirts()
    {
        SortIconByType(AvatarType.shirts);
        SetFocusforSelectedItem();
    }

    /// <summary>The accessories tab.</summary>
    public void SortByAccessories()
    {
        SortIconByType(AvatarType.accessories);
        SetFocusforSelectedItem();
    }

    /// <summary>Shows every icon.</summary>
    public void showAllAvatarItem()
    {
        foreach (var icon in CurrentAvaratarDataList) icon.GameObject.SetActive(true);
    }

    /// <summary>Dresses the owner in the equipped shirt and accessory.</summary>
    public void AssignCurrentAvatar()
    {
        foreach (var wear in PlayerAvatarDataList)
        {
            var on = wear.id == currentId_Shirt || wear.id == currentId_Acc;
            foreach (var obj in wear.dataToTurnOnMain) Show(obj, on);
        }
    }

    /// <summary>Moves the focus frame of a kind onto <paramref name="target"/> with a short grow.</summary>
    public void SetFocusedFrame(AvatarType type, Transform target)
    {
        var frame = type switch
        {
            AvatarType.shirts => SelectedFocus_Shirt,
            AvatarType.accessories => SelectedFocus2_Acces,
            _ => null,
        };
        if (frame == null) return;
        frame.Transform.SetParent(target, false);
        frame.Transform.LocalPosition = Vector3.Zero;
        frame.GameObject.SetActive(true);
        frame.Transform.LocalScale = new Vector3(avatarSaveData.FocusStartScale);
        frame.Transform.TweenScale(1f, avatarSaveData.FocusSeconds).SetEase(Ease.Linear).SetLink(frame.GameObject);
    }

    /// <summary>Shows the icons of one kind only.</summary>
    public void SortIconByType(AvatarType type)
    {
        foreach (var icon in CurrentAvaratarDataList) icon.GameObject.SetActive(icon.avatarType == type);
    }

    /// <summary>Fires the click of the icons of the equipped items.</summary>
    public void SetFocusforSelectedItem()
    {
        foreach (var icon in CurrentAvaratarDataList)
        {
            if (icon.id == currentId_Shirt || icon.id == currentId_Acc) icon.button?.OnClick.Invoke();
        }
    }

    /// <summary>Writes the record to its file now.</summary>
    public void SaveData() => Serializer.SaveJsonData(avatarUnlockSaveData, false, CONSTANTS.AvatarLockInfoFileName, true);

    /// <summary>Builds the icons of the active items in catalogue order, then the empty slots.</summary>
    public void SetUpAvatarShop()
    {
        if (avartarIconHolder == null || iconFactory == null) return;
        foreach (var item in avatarSaveData.avatarIconDataList)
        {
            if (!item.isActive) continue;
            var icon = iconFactory(avartarIconHolder, item);
            if (icon == null) continue;
            icon.unlockSeconds = avatarSaveData.UnlockSeconds;
            icon.unlockStartScale = avatarSaveData.UnlockStartScale;
            icon.SetIconData(LocalizedText(item.itemDescription), GetLockStatus(item.itemId), item.AvatarType, item.PurchaseType, item.itemId, item.price);
            // The line follows the language chosen later too.
            if (icon.iconText != null) LocalizedLabel.Bind(icon.iconText, Loc.Ui(item.itemDescription));
            var button = icon.button;
            button?.OnClick.AddListener(() => itemClicked(icon));
            button?.OnClick.AddListener(() => AvatarSelected(icon));
            CurrentAvaratarDataList.Add(icon);
            if (item.itemId != currentId_Shirt && item.itemId != currentId_Acc) continue;
            SetFocusedFrame(item.AvatarType, icon.Transform);
            icon.isSelected = true;
            button?.OnClick.Invoke();
        }

        for (var i = 0; i < emptySlotData; i++) iconFactory(avartarIconHolder, null);
    }

    // ----- helpers -----

    // The free pair is always owned, and an equipped id must be an owned item of its kind; anything else falls back to
    // the free item of that kind (a hand-edited or damaged record).
    private void Repair(AvatarUnlockSaveData record)
    {
        foreach (var free in new[] { AvatarCatalogue.FreeShirtId, AvatarCatalogue.FreeAccessoryId })
        {
            if (!record.AvatarLockInfoList.Contains(free)) record.AvatarLockInfoList.Insert(0, free);
        }

        if (!Wears(record.shirtSaveId, AvatarType.shirts))
        {
            Log.Warning($"AvatarManager: the saved shirt {record.shirtSaveId} is not an owned shirt; the free shirt is worn.");
            record.shirtSaveId = AvatarCatalogue.FreeShirtId;
        }

        if (!Wears(record.accessorieSaveId, AvatarType.accessories))
        {
            Log.Warning($"AvatarManager: the saved accessory {record.accessorieSaveId} is not an owned accessory; the free accessory is worn.");
            record.accessorieSaveId = AvatarCatalogue.FreeAccessoryId;
        }

        bool Wears(int id, AvatarType type) =>
            record.AvatarLockInfoList.Contains(id) && (avatarSaveData.avatarIconDataList.Count == 0 || avatarSaveData.Find(id)?.AvatarType == type);
    }

    private void OpenShopFor(PurchaseType type)
    {
        var ui = UIController.instance;
        if (ui == null) return;
        ui.ShowShopPanel();
        switch (type)
        {
            case PurchaseType.Cash:
                ui.ScrollShopTo_Cash();
                break;
            case PurchaseType.Gems:
                ui.ScrollShopTo_Gem();
                break;
            case PurchaseType.Fragment:
                ui.ScrollShopTo_Chest();
                break;
        }
    }

    private void HideBuyButtons()
    {
        foreach (var b in new[] { BuyButton_Cash, BuyButton_Gem, BuyButton_Fragment }) b?.GameObject.SetActive(false);
    }

    private void SetSelectText(bool selected)
    {
        if (selectText == null) return;
        LocalizedLabel.Bind(selectText, selected ? localizedString_Selected : localizedString_Select);
    }

    private string LocalizedText(string key)
    {
        var localizer = Runtime.Services.TryGet<Localizer>();
        return localizer == null ? key : Loc.Ui(key).GetLocalizedString(localizer);
    }

    private static void Show(GameObject obj, bool on)
    {
        if (GameObject.Exists(obj)) obj.SetActive(on);
    }
}
