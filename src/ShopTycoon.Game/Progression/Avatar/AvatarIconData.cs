using System.Numerics;
using ShopTycoon.Game.Progression.Chests;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Progression.Avatar;

/// <summary>The view of one item's icon in the avatar shop: its picture, its line, its lock overlay and its state.</summary>
public sealed class AvatarIconData : Component
{
    public AvatarType avatarType;
    public PurchaseType purchaseType;
    public Button? button;

    /// <summary>The item's picture (a small drawing of the piece).</summary>
    public RectTransform? IconImg;

    public Text? iconText;
    public GameObject? lockOverlay;
    public int id;
    public int price;
    public bool isLocked;
    public bool isSelected;

    /// <summary>How long the unlock pop takes and the scale it starts from, from the catalogue.</summary>
    public float unlockSeconds;

    public float unlockStartScale;

    protected override void Awake() => button ??= GetComponent<Button>();

    /// <summary>Fills the icon; the lock overlay shows exactly when the item is locked.</summary>
    public void SetIconData(string text, bool locked, AvatarType type, PurchaseType purchase, int itemId, int itemPrice)
    {
        if (iconText != null) iconText.Content = text;
        isLocked = locked;
        avatarType = type;
        purchaseType = purchase;
        id = itemId;
        price = itemPrice;
        lockOverlay?.SetActive(locked);
    }

    /// <summary>Unlocks the icon for good: the overlay goes, the icon pops and its click runs (focus, buttons, preview).</summary>
    public void UnlockAvatar()
    {
        isLocked = false;
        lockOverlay?.SetActive(false);
        Transform.LocalScale = new Vector3(unlockStartScale);
        Transform.TweenScale(1f, unlockSeconds).SetEase(Ease.InOutBack).SetLink(GameObject);
        button?.OnClick.Invoke();
    }
}
