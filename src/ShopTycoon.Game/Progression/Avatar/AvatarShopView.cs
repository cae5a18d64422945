using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.Progression.Avatar;

/// <summary>
/// The avatar shop's screen, declared with the <see cref="PanelKit"/>: the owner's preview on the left, the shirts and
/// accessories tabs over a grid of item icons on the right, and under them the buy buttons (cash, gems, fragments)
/// and the select button. A HUD button in the style column opens it; Escape and the close button close it.
/// </summary>
public sealed class AvatarShopView : Component
{
    private const float PanelWidth = 1040f;
    private const float BodyHeight = 470f;
    private const float PreviewWidth = 320f;
    private static readonly Vector2 Cell = new(118f, 138f);

    static AvatarShopView() => GameRuntime.RegisterStaticReset(() => instance = null);

    public static AvatarShopView? instance;

    public AvatarManager manager = null!;
    public PanelView panelView = null!;
    public Button hudButton = null!;
    public Button shirtsTab = null!;
    public Button accessoriesTab = null!;
    public GameObject shirtsFocus = null!;
    public GameObject accessoriesFocus = null!;

    /// <summary>Each item's name under the preview, by id, shown for the item last tapped.</summary>
    public Text previewName = null!;

    public bool IsOpen => panelView.Panel.IsOpen;

    /// <summary>
    /// Builds the screen (hidden) and its HUD button, and gives <paramref name="manager"/> its icons' holder, the
    /// preview's pieces, the buttons and the icon template. Runs before the manager starts.
    /// </summary>
    public static AvatarShopView Build(UIController? hud, AvatarManager manager)
    {
        var catalogue = manager.avatarSaveData;
        var view = new GameObject(manager.Runtime, "AvatarShopView", null).AddComponent<AvatarShopView>();
        view.manager = manager;
        var panel = PanelKit.Modal("AvatarShopPanel", Loc.Ui("AVATAR_Title"), PanelWidth);
        view.panelView = panel;

        var body = PanelKit.Height(Ui.Element(panel.Body, "Shop"), BodyHeight);
        var columns = body.GameObject.AddComponent<HorizontalLayoutGroup>();
        columns.Spacing = HudTheme.Gap;
        columns.ControlChildWidth = columns.ControlChildHeight = true;
        columns.ChildForceExpandHeight = true;

        // The preview: the owner's flat figure wearing the item last tapped.
        var preview = PanelKit.Width(Ui.Image(body, "Preview", HudTheme.PanelInner, null, 18f), PreviewWidth);
        preview.RaycastTarget = false;
        var stage = Ui.Image(preview, "Stage", new ColorRgba(255, 255, 255, 24), null, 60f);
        stage.RaycastTarget = false;
        stage.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(0, 26), new Vector2(240, 40));
        var figure = AvatarWearables.BuildPreviewFigure(preview, catalogue);
        figure.Anchor(AnchorPreset.Center, new Vector2(0, 10), new Vector2(240, 380));
        view.previewName = Value(preview, "ItemName", string.Empty, 24f, HudTheme.Gold);
        view.previewName.RectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, -10), new Vector2(-20, 32));

        var right = PanelKit.Width(Ui.Element(body, "Catalogue"), 0f, 1f);
        var list = right.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = HudTheme.Gap;
        list.ControlChildWidth = list.ControlChildHeight = true;
        list.ChildForceExpandWidth = true;
        list.ChildForceExpandHeight = false;

        var tabs = PanelKit.Height(Ui.Element(right, "Tabs"), 52f);
        var tabRow = tabs.GameObject.AddComponent<HorizontalLayoutGroup>();
        tabRow.Spacing = 12f;
        tabRow.ControlChildWidth = tabRow.ControlChildHeight = tabRow.ChildForceExpandWidth = tabRow.ChildForceExpandHeight = true;
        (view.shirtsTab, view.shirtsFocus) = FocusTab(tabs, "ShirtsTab", Loc.Ui("AVATAR_Shirts"), () => view.ShowTab(AvatarType.shirts));
        (view.accessoriesTab, view.accessoriesFocus) = FocusTab(tabs, "AccessoriesTab", Loc.Ui("AVATAR_Accessories"), () => view.ShowTab(AvatarType.accessories));

        var gridBack = PanelKit.Fill(Ui.Image(right, "Items", HudTheme.PanelInner, null, 18f));
        gridBack.RaycastTarget = false;
        var (scroll, content) = GridScroll(gridBack, "Grid", Cell, 10f);
        scroll.GetComponent<RectTransform>()!.Stretch(4, 4, 4, 4);

        var bar = PanelKit.ButtonBar(right, "Buttons", 70f);
        var cash = PanelKit.Price(bar, "BuyCash", Loc.Ui("AVATAR_Buy"), Icons.Cash, HudTheme.Success);
        var gem = PanelKit.Price(bar, "BuyGem", Loc.Ui("AVATAR_Buy"), Icons.Gem, HudTheme.Primary);
        var fragment = PanelKit.Price(bar, "BuyFragment", Loc.Ui("AVATAR_Buy"), Icons.Fragment, HudTheme.Primary);
        foreach (var p in new[] { cash, gem, fragment })
        {
            PanelKit.Width(p.Button, 200f);
            p.Button.GameObject.SetActive(false);
        }

        var select = PanelKit.BarButton(bar, "SelectButton", Loc.Ui("AVATAR_Select"), HudTheme.Gold, null, 240f);
        select.GameObject.SetActive(false);

        manager.avartarIconHolder = content;
        manager.BuyButton_Cash = cash.Button;
        manager.BuyButton_Gem = gem.Button;
        manager.BuyButton_Fragment = fragment.Button;
        manager.buyText_Cash = cash.Price;
        manager.buyText_Gem = gem.Price;
        manager.buyText_Fragment = fragment.Price;
        manager.selectBtn = select;
        manager.selectText = select.GetComponentInChildren<Text>(true);
        manager.SelectedFocus_Shirt = FocusFrame(content, "FocusShirt");
        manager.SelectedFocus2_Acces = FocusFrame(content, "FocusAccessory");

        var confetti = Confetti(panel.Card.Transform);
        manager.confetti = confetti;
        manager.confettiOrigin = preview.RectTransform;

        foreach (var item in catalogue.avatarIconDataList)
        {
            manager.PlayerAvatarDataList.Find(w => w.id == item.itemId)?.dataToTurnOn.AddRange(AvatarWearables.BuildOnPreview(figure, item));
        }

        manager.iconFactory = (holder, item) => view.MakeIcon(holder, item);

        if (hud != null)
        {
            view.hudButton = SideButton(hud, "AvatarButton", Icons.Avatar, HudTheme.Primary, Loc.Ui("AVATAR_Button"), view.Open);
            hud.AddWidget(HudSlot.RightColumn, view.hudButton);
        }

        view.ShowTabFocus(AvatarType.shirts);
        return view;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Opens the shop on the shirts.</summary>
    public void Open()
    {
        HudHooks.PlaySound(UIController.ButtonClickSound);
        ShowTab(AvatarType.shirts);
        panelView.Open();
    }

    /// <summary>Shows one kind's icons and frames the equipped one.</summary>
    public void ShowTab(AvatarType type)
    {
        if (type == AvatarType.shirts) manager.SortByShirts();
        else manager.SortByAccessories();
        ShowTabFocus(type);
        // The preview names the worn item of the kind shown (the equipped clicks above ran for both kinds).
        var worn = type == AvatarType.shirts ? manager.currentId_Shirt : manager.currentId_Acc;
        var icon = manager.CurrentAvaratarDataList.FirstOrDefault(i => i.id == worn);
        if (icon?.iconText != null) previewName.Content = icon.iconText.Content;
    }

    private void ShowTabFocus(AvatarType type)
    {
        shirtsFocus.SetActive(type == AvatarType.shirts);
        accessoriesFocus.SetActive(type == AvatarType.accessories);
    }

    // One item's icon on its rarity's frame: the drawing, its line, the price tag and the lock overlay; null item: an
    // empty slot.
    private AvatarIconData? MakeIcon(RectTransform holder, AvatarIconSaveData? item)
    {
        var catalogue = manager.avatarSaveData;
        if (item == null)
        {
            var empty = Ui.Image(holder, "EmptySlot", ColorRgba.FromHex(catalogue.EmptySlotColour), null, 14f);
            empty.RaycastTarget = false;
            return null;
        }

        var frame = catalogue.FrameOf(item.RarityType);
        var button = Ui.Button(holder, "Item" + item.itemId, string.Empty, null, frame, 20f, 14f);
        Outline(button.GetComponent<Image>()!, 2f);
        var inner = Ui.Image(button, "Inner", HudTheme.PanelBack, null, 10f);
        inner.RaycastTarget = false;
        inner.RectTransform.Stretch(6, 6, 6, 34);
        var picture = Ui.Element(inner, "Picture").Center(new Vector2(80, 80));
        AvatarWearables.BuildIconPicture(picture, item);
        var text = Value(button, "Text", string.Empty, 17f, HudTheme.TextMain, bold: true);
        text.RectTransform.Anchor(AnchorPreset.StretchBottom, new Vector2(0, 16), new Vector2(-8, 28));

        var overlay = Ui.Image(button, "Lock", new ColorRgba(0, 0, 0, 130), null, 14f);
        overlay.RaycastTarget = false;
        overlay.RectTransform.Stretch();
        Icon(overlay, "LockIcon", Icons.Lock).RectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-6, -6), new Vector2(32, 32));
        var tag = Ui.Image(overlay, "PriceTag", new ColorRgba(20, 24, 36, 220), null, 10f);
        tag.RaycastTarget = false;
        tag.RectTransform.Anchor(AnchorPreset.Center, new Vector2(0, 6), new Vector2(96, 30));
        var tagIcon = Icon(tag, "Currency", item.PurchaseType switch
        {
            Chests.PurchaseType.Cash => Icons.Cash,
            Chests.PurchaseType.Gems => Icons.Gem,
            Chests.PurchaseType.Fragment => Icons.Fragment,
            _ => Icons.Fuel,
        });
        tagIcon.RectTransform.Anchor(AnchorPreset.Left, new Vector2(4, 0), new Vector2(24, 24));
        Value(tag, "Price", GameData.FormatCurrency(item.price), 18f).RectTransform.Stretch(30, 4, 2, 2);

        var icon = button.GameObject.AddComponent<AvatarIconData>();
        icon.button = button;
        icon.IconImg = picture;
        icon.iconText = text;
        icon.lockOverlay = overlay.GameObject;
        button.OnClick.AddListener(() => previewName.Content = text.Content);
        return icon;
    }

    // The frame around the equipped item of a kind; the manager moves it onto the icon tapped. It ignores the grid's
    // layout (it is stretched over its icon).
    private static RectTransform FocusFrame(RectTransform content, string name)
    {
        var frame = Ui.Image(content, name, HudTheme.Gold.WithAlpha((byte)36), null, 16f);
        frame.RaycastTarget = false;
        frame.OutlineColor = HudTheme.Gold;
        frame.OutlineWidth = 5f;
        frame.RectTransform.Stretch(-4, -4, -4, -4);
        frame.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        frame.GameObject.SetActive(false);
        return frame.RectTransform;
    }
}
