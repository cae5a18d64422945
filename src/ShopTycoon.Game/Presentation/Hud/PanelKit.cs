using System.Numerics;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.Presentation.Hud;

/// <summary>A panel the kit built: its own canvas on a layer, the stack entry, the card with title and close button.</summary>
public sealed class PanelView
{
    public required Canvas Canvas { get; init; }

    public required Panel Panel { get; init; }

    public required Image Card { get; init; }

    public required Text Title { get; init; }

    public required Button CloseButton { get; init; }

    /// <summary>The list rows, bars and texts go into, top to bottom (the card itself, under the title).</summary>
    public required RectTransform Body { get; init; }

    public GameObject Root => Canvas.GameObject;

    public void Open() => PanelStack.Of(Root.Runtime).Open(Panel);

    public void Close() => Panel.Close();
}

/// <summary>One labelled row of a panel: an icon, its label, and a slot on the right for the row's control.</summary>
public sealed class PanelRow
{
    public required RectTransform Root { get; init; }

    public required Image Icon { get; init; }

    public required Text Label { get; init; }

    /// <summary>The right-hand slot (a switch, a price button, a value); its children fill it.</summary>
    public required RectTransform Trailing { get; init; }
}

/// <summary>A button that says what it does over what it costs: "Upgrade" above the currency icon and the price.</summary>
public sealed class PriceButton
{
    public required Button Button { get; init; }

    public required Text Action { get; init; }

    public required Image Currency { get; init; }

    public required Text Price { get; init; }
}

/// <summary>
/// The widget kit of the game's screens, built on the layout groups: a screen is a list of declarations (panel, rows,
/// bars, texts, button bars) and the groups place them, so it fits any window without hand-placed offsets. Every
/// panel has a title, a close button and answers Escape through the <see cref="PanelStack"/>; a card larger than
/// the window is scaled down to fit it.
/// </summary>
public static class PanelKit
{
    public const float RowHeight = 72f;
    public const float TrailingWidth = 200f;
    public const float ButtonHeight = 64f;
    private const float HeaderHeight = 56f;
    private const float CardPadding = 24f;

    /// <summary>
    /// A modal panel (hidden) on its own canvas: a dimmer that catches pointers, a centred card <paramref name="width"/>
    /// wide whose height follows its rows, a title and a close button. Closing runs <paramref name="onClose"/> when
    /// given (the close button and Escape alike), else hides the panel.
    /// </summary>
    public static PanelView Modal(string name, LocalizedString title, float width, UiLayer layer = UiLayer.Panels, Action? onClose = null)
    {
        var (canvas, panel, dimmer) = Root(name, layer, onClose);
        // The frame scales the card down on small windows; the card itself stays free for show animations.
        var frame = Ui.Element(dimmer, "Frame").Center(Vector2.Zero);
        var card = Ui.Image(frame, "Card", HudTheme.PanelBack, null, 22f);
        card.RectTransform.Center(new Vector2(width, 200f));
        Outline(card, 3f);
        var list = List(card.RectTransform, new UiPadding(CardPadding, CardPadding, 16f, CardPadding), HudTheme.Gap);
        card.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        frame.GameObject.AddComponent<FitToWindow>().content = card.RectTransform;
        card.GameObject.AddComponent<PopIn>();
        var (titleText, close) = Header(card.RectTransform, title, panel);
        canvas.GameObject.SetActive(false);
        return new PanelView { Canvas = canvas, Panel = panel, Card = card, Title = titleText, CloseButton = close, Body = list.RectTransform };
    }

    /// <summary>
    /// A full-window modal screen (the shop): the card fills the window inside <paramref name="margins"/>; its body's
    /// last child takes the height left (give it <see cref="Fill"/>).
    /// </summary>
    public static PanelView Screen(string name, LocalizedString title, UiPadding margins, UiLayer layer = UiLayer.Panels, Action? onClose = null)
    {
        var (canvas, panel, dimmer) = Root(name, layer, onClose);
        var card = Ui.Image(dimmer, "Card", HudTheme.PanelBack, null, 24f);
        card.RectTransform.Stretch(margins.Left, margins.Right, margins.Top, margins.Bottom);
        Outline(card, 3f);
        var list = List(card.RectTransform, new UiPadding(20f, 20f, 12f, 20f), HudTheme.Gap);
        list.ChildForceExpandHeight = false;
        var (titleText, close) = Header(card.RectTransform, title, panel);
        canvas.GameObject.SetActive(false);
        return new PanelView { Canvas = canvas, Panel = panel, Card = card, Title = titleText, CloseButton = close, Body = list.RectTransform };
    }

    /// <summary>Gives an element of a list the height the list has left.</summary>
    public static T Fill<T>(T element) where T : Component
    {
        var le = element.GetComponent<LayoutElement>() ?? element.GameObject.AddComponent<LayoutElement>();
        le.FlexibleHeight = 1f;
        le.PreferredHeight = 0f;
        return element;
    }

    /// <summary>Sets the height an element asks of its list.</summary>
    public static T Height<T>(T element, float height) where T : Component
    {
        var le = element.GetComponent<LayoutElement>() ?? element.GameObject.AddComponent<LayoutElement>();
        le.PreferredHeight = height;
        return element;
    }

    /// <summary>Sets the width an element asks of its row.</summary>
    public static T Width<T>(T element, float width, float flexible = -1f) where T : Component
    {
        var le = element.GetComponent<LayoutElement>() ?? element.GameObject.AddComponent<LayoutElement>();
        le.PreferredWidth = width;
        le.FlexibleWidth = flexible;
        return element;
    }

    /// <summary>A labelled row: icon, label, and a right-hand slot <paramref name="trailingWidth"/> wide.</summary>
    public static PanelRow Row(Component list, string name, string icon, LocalizedString label, float trailingWidth = TrailingWidth,
        float height = RowHeight)
    {
        var back = Height(Ui.Image(list, name + "Row", HudTheme.PanelInner, null, HudTheme.Corner), height);
        back.RaycastTarget = false;
        var row = back.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new UiPadding(14f, 10f, 8f, 8f);
        row.Spacing = HudTheme.Gap;
        row.ControlChildWidth = true;
        row.ControlChildHeight = true;
        row.ChildForceExpandHeight = true;
        row.ChildAlignment = UiAlignment.MiddleLeft;
        var iconImage = Width(Icon(back, "Icon", icon), 44f);
        var text = Width(Label(back, "Label", label, 26f, HudTheme.TextMain, UiAlignment.MiddleLeft, bold: true), 0f, 1f);
        var trailing = Width(Ui.Element(back, "Trailing"), trailingWidth);
        return new PanelRow { Root = back.RectTransform, Icon = iconImage, Label = text, Trailing = trailing };
    }

    /// <summary>A line of text (wrapped) in a list.</summary>
    public static Text Paragraph(Component list, string name, LocalizedString text, float height, float size = HudTheme.BodyFont,
        ColorRgba? color = null)
    {
        var label = Height(Label(list, name, text, size, color ?? HudTheme.TextSoft), height);
        label.Wrap = true;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A fixed text (numbers, names) in a list.</summary>
    public static Text Line(Component list, string name, string content, float size, float height, ColorRgba? color = null)
    {
        var text = Height(Value(list, name, content, size, color), height);
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A centred row of buttons; add them with <see cref="BarButton"/> or <see cref="Price"/>.</summary>
    public static RectTransform ButtonBar(Component list, string name = "Buttons", float height = ButtonHeight)
    {
        var bar = Height(Ui.Element(list, name), height);
        var row = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20f;
        row.ControlChildWidth = true;
        row.ControlChildHeight = true;
        row.ChildForceExpandHeight = true;
        row.ChildAlignment = UiAlignment.MiddleCenter;
        return bar;
    }

    /// <summary>A worded button in a button bar.</summary>
    public static Button BarButton(Component bar, string name, LocalizedString label, ColorRgba color, Action? onClick = null, float width = 220f)
    {
        var button = TextButton(bar, name, label, color, onClick);
        return Width(button, width);
    }

    /// <summary>A grey bar button that closes <paramref name="view"/> with the click sound (cancel, later, no thanks).</summary>
    public static Button DismissButton(Component bar, PanelView view, string name, LocalizedString label, float width = 220f) =>
        BarButton(bar, name, label, HudTheme.Neutral, () =>
        {
            HudHooks.PlaySound(UIController.ButtonClickSound);
            view.Close();
        }, width);

    /// <summary>A "watch an ad" button in a button bar: the ad icon and the word.</summary>
    public static Button AdButton(Component bar, string name, float width = 170f)
    {
        var button = BarButton(bar, name, Loc.Ui("HUD_WatchAd"), HudTheme.Primary, null, width);
        button.GetComponentInChildren<Text>(true)!.RectTransform.Stretch(46, 8, 4, 4);
        Icon(button, "AdIcon", Icons.Ad).RectTransform.Anchor(AnchorPreset.Left, new Vector2(8, 0), new Vector2(34, 34));
        AdButtons.Register(button);
        return button;
    }

    /// <summary>A price button: the action's word over the currency icon and the amount (set <see cref="PriceButton.Price"/>).</summary>
    public static PriceButton Price(Component parent, string name, LocalizedString action, string currencyIcon, ColorRgba color, Action? onClick = null)
    {
        var button = Ui.Button(parent, name, string.Empty, onClick, color, HudTheme.ButtonFont, HudTheme.Corner);
        Outline(button.GetComponent<Image>()!);
        var word = Label(button, "Action", action, 20f, HudTheme.TextMain, bold: true);
        word.RectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, -3), new Vector2(-12, 24));
        var amount = Ui.Element(button, "Amount").Stretch(8, 8, 26, 4);
        var row = amount.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 6f;
        row.ControlChildWidth = true;
        row.ControlChildHeight = true;
        row.ChildForceExpandHeight = true;
        row.ChildAlignment = UiAlignment.MiddleCenter;
        var icon = Width(Icon(amount, "CurrencyIcon", currencyIcon), 28f);
        var price = Value(amount, "Price", "0", 26f);
        price.AutoSize = false;
        price.Wrap = false;
        // The amount keeps its own width so that the icon stays beside it.
        price.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        return new PriceButton { Button = button, Action = word, Currency = icon, Price = price };
    }

    /// <summary>A labelled progress bar (not draggable) with a value text over it.</summary>
    public static (Slider Bar, Text Value) Bar(Component parent, string name, ColorRgba fill)
    {
        var slider = Ui.Slider(parent, name, 0f, 1f, 0f, withHandle: false);
        slider.Interactable = false;
        slider.GetComponent<Image>()!.Color = HudTheme.Pill;
        slider.GetComponent<Image>()!.RaycastTarget = false;
        slider.FillRect!.GameObject.GetComponent<Image>()!.Color = fill;
        var value = Value(slider, "Value", string.Empty, 18f);
        value.RaycastTarget = false;
        value.RectTransform.Stretch(4, 4, 0, 0);
        return (slider, value);
    }

    /// <summary>A row of tabs, each an icon and a label; the chosen one shows its focus frame.</summary>
    public static List<UITabInfo> Tabs(Component list, UITabManager manager, IReadOnlyList<(string Key, string Icon)> tabs, float height = 56f)
    {
        var bar = Height(Ui.Element(list, "Tabs"), height);
        var row = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10f;
        row.ControlChildWidth = true;
        row.ControlChildHeight = true;
        row.ChildForceExpandWidth = true;
        row.ChildForceExpandHeight = true;
        var infos = new List<UITabInfo>();
        for (var i = 0; i < tabs.Count; i++)
        {
            var button = Ui.Button(bar, "Tab" + i, string.Empty, null, HudTheme.PanelInner, 24f, HudTheme.Corner);
            Width(button, 0f, 1f);
            var focus = Ui.Image(button, "Focus", HudTheme.Primary, null, HudTheme.Corner);
            focus.RaycastTarget = false;
            focus.RectTransform.Stretch();
            focus.OutlineColor = ColorRgba.White.WithAlpha((byte)120);
            focus.OutlineWidth = 2f;
            focus.GameObject.SetActive(i == 0);
            Icon(button, "Icon", tabs[i].Icon).RectTransform.Anchor(AnchorPreset.Left, new Vector2(12, 0), new Vector2(36, 36));
            var label = Label(button, "Label", Loc.Ui(tabs[i].Key), 24f, i == 0 ? manager.selctedColor : manager.unselctedColor, bold: true);
            label.RectTransform.Stretch(52, 8, 4, 4);
            infos.Add(new UITabInfo { tabBtn = button, focus = focus.GameObject, isText = true, text = label });
        }

        return infos;
    }

    /// <summary>A balance counter: a pill with the currency's icon in a disc and the amount.</summary>
    public static RectTransform Counter(Component parent, string name, string icon, ColorRgba accent, out Text value)
    {
        var pill = Ui.Image(parent, name, HudTheme.Pill, null, HudTheme.CounterHeight / 2f);
        pill.RectTransform.SizeDelta = new Vector2(HudTheme.CounterWidth, HudTheme.CounterHeight);
        pill.OutlineColor = accent.WithAlpha((byte)160);
        pill.OutlineWidth = 2f;
        var disc = Ui.Image(pill, "IconBack", accent.Shade(0.55f), null, HudTheme.CounterHeight / 2f);
        disc.RaycastTarget = false;
        disc.RectTransform.Anchor(AnchorPreset.Left, Vector2.Zero, new Vector2(HudTheme.CounterHeight, HudTheme.CounterHeight));
        Icon(disc, "Icon", icon).RectTransform.Stretch(7, 7, 7, 7);
        value = Value(pill, "Value", "0", HudTheme.CounterFont, HudTheme.TextMain);
        value.RectTransform.Stretch(HudTheme.CounterHeight + 4f, 12f, 4f, 4f);
        return pill.RectTransform;
    }

    private static (Canvas Canvas, Panel Panel, Image Dimmer) Root(string name, UiLayer layer, Action? onClose)
    {
        var canvas = Ui.Canvas(name, layer, HudView.ReferenceResolution, 0.5f);
        var dimmer = Ui.Panel(canvas, "Dimmer", HudTheme.Dimmer);
        var panel = canvas.GameObject.AddComponent<Panel>();
        panel.Blocker = dimmer;
        panel.CloseAction = onClose;
        return (canvas, panel, dimmer);
    }

    private static VerticalLayoutGroup List(RectTransform card, UiPadding padding, float spacing)
    {
        var list = card.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Padding = padding;
        list.Spacing = spacing;
        list.ControlChildWidth = true;
        list.ControlChildHeight = true;
        list.ChildForceExpandWidth = true;
        list.ChildAlignment = UiAlignment.UpperCenter;
        return list;
    }

    // The title across the top and the round close button at its right end.
    private static (Text Title, Button Close) Header(RectTransform card, LocalizedString title, Panel panel)
    {
        var header = Height(Ui.Element(card, "Header"), HeaderHeight);
        var text = Label(header, "Title", title, HudTheme.TitleFont, HudTheme.Gold, bold: true);
        text.RectTransform.Stretch(64, 64, 0, 0);
        var close = IconButton(header, "CloseButton", Icons.Close, HudTheme.Danger, () =>
        {
            HudHooks.PlaySound(UIController.ButtonClickSound);
            panel.Close();
        }, 12f);
        close.GetComponent<Image>()!.CornerRadius = 26f;
        close.RectTransform.Anchor(AnchorPreset.Right, new Vector2(4, 0), new Vector2(52, 52));
        return (text, close);
    }
}

/// <summary>Grows a panel's card in whenever the panel is shown (on real time, so a paused game shows it too).</summary>
public sealed class PopIn : Component
{
    public float from = 0.6f;
    public float seconds = 0.3f;

    protected override void OnEnable()
    {
        Tween.KillAll(Transform);
        Transform.LocalScale = new Vector3(from, from, 1f);
        Transform.TweenScale(Vector3.One, seconds).SetEase(Ease.OutBack).SetUnscaled().SetLink(GameObject);
    }
}

/// <summary>Scales its element down (never up) so that <see cref="content"/> fits the canvas with a margin, whatever the window size.</summary>
public sealed class FitToWindow : Component
{
    public RectTransform? content;
    public float margin = 16f;

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    /// <summary>Applies the scale now (the layout of the content must be current).</summary>
    public void Fit()
    {
        var canvas = GameObject.GetComponentInParent<Canvas>();
        if (content == null || canvas == null) return;
        var room = canvas.CanvasSize - new Vector2(2f * margin);
        var size = content.Size;
        if (size.X <= 0 || size.Y <= 0) return;
        var scale = Math.Min(1f, Math.Min(room.X / size.X, room.Y / size.Y));
        var current = Transform.LocalScale;
        if (Math.Abs(current.X - scale) > 0.001f) Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
