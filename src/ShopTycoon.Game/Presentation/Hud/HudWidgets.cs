using System.Numerics;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Game.Presentation.Localization;

namespace ShopTycoon.Game.Presentation.Hud;

/// <summary>The HUD's building blocks: labels, icon buttons, counters, modal cards and card grids.</summary>
internal static class HudWidgets
{
    /// <summary>A burst of gold stars under <paramref name="parent"/>, for a goal reached or a payment made (set its emitter, then play it).</summary>
    public static ShopTycoon.Platform.Effects.ParticleImageEffect Confetti(Transform parent)
    {
        var confetti = new GameObject(parent.GameObject.Runtime, "Confetti", parent).AddComponent<ShopTycoon.Platform.Effects.ParticleImageEffect>();
        confetti.Icon = Icons.Star;
        confetti.Count = 18;
        confetti.Duration = 1.1f;
        confetti.BirthWindow = 0.15f;
        confetti.SpreadShare = 0.7f;
        confetti.SpreadRadius = 160f;
        confetti.Scale = 0.8f;
        confetti.EndScale = 0.2f;
        return confetti;
    }

    /// <summary>A label bound to a localised string.</summary>
    public static Text Label(Component parent, string name, LocalizedString text, float size, ColorRgba? color = null,
        UiAlignment alignment = UiAlignment.MiddleCenter, bool bold = false)
    {
        var label = Ui.Text(parent, name, string.Empty, size, color ?? HudTheme.TextMain, alignment);
        label.Bold = bold;
        label.AutoSize = true;
        label.MaxFontSize = size;
        label.MinFontSize = Math.Min(size, 14f);
        label.Overflow = TextOverflow.Ellipsis;
        LocalizedLabel.Bind(label, text);
        return label;
    }

    /// <summary>A fixed text (numbers and fixed strings), sized to fit.</summary>
    public static Text Value(Component parent, string name, string content, float size, ColorRgba? color = null,
        UiAlignment alignment = UiAlignment.MiddleCenter, bool bold = true)
    {
        var text = Ui.Text(parent, name, content, size, color ?? HudTheme.TextMain, alignment);
        text.Bold = bold;
        text.AutoSize = true;
        text.MaxFontSize = size;
        text.MinFontSize = Math.Min(size, 14f);
        text.Wrap = false;
        return text;
    }

    /// <summary>A button with a localised label.</summary>
    public static Button TextButton(Component parent, string name, LocalizedString label, ColorRgba color, Action? onClick = null,
        float fontSize = HudTheme.ButtonFont)
    {
        var button = Ui.Button(parent, name, string.Empty, onClick, color, fontSize, HudTheme.Corner);
        var text = Label(button, "Label", label, fontSize, bold: true);
        text.RectTransform.Stretch(10, 10, 4, 4);
        Outline(button.GetComponent<Image>()!);
        return button;
    }

    /// <summary>A square button showing an icon.</summary>
    public static Button IconButton(Component parent, string name, string icon, ColorRgba color, Action? onClick = null, float inset = 10f)
    {
        var button = Ui.Button(parent, name, string.Empty, onClick, color, 24f, HudTheme.Corner);
        var image = Ui.Image(button, "Icon", ColorRgba.White, icon);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        image.RectTransform.Stretch(inset, inset, inset, inset);
        Outline(button.GetComponent<Image>()!);
        return button;
    }

    /// <summary>An icon image that ignores pointers.</summary>
    public const float SideButtonSize = 84f;
    public const float HintWidth = 340f;
    public const float HintHeight = 48f;

    /// <summary>A button of the HUD's left column: an icon over a caption, <see cref="SideButtonSize"/> square.</summary>
    public static Button SideButton(Component parent, string name, string icon, ColorRgba color, LocalizedString caption, Action? onClick)
    {
        var button = IconButton(parent, name, icon, color, onClick, 14f);
        button.RectTransform.SizeDelta = new Vector2(SideButtonSize, SideButtonSize);
        var text = Label(button, "Caption", caption, 20f, HudTheme.TextMain, bold: true);
        text.RectTransform.Anchor(AnchorPreset.StretchBottom, new Vector2(0, -24), new Vector2(20, 26));
        return button;
    }

    /// <summary>A hint pill (hidden): an icon and a short warning, on the alert colour.</summary>
    public static Image Hint(Component parent, string name, string icon, LocalizedString text)
    {
        var pill = Ui.Image(parent, name, HudTheme.AlertColor.WithAlpha((byte)230), null, 24f);
        pill.RaycastTarget = false;
        pill.RectTransform.SizeDelta = new Vector2(HintWidth, HintHeight);
        Outline(pill);
        var image = Icon(pill, "Icon", icon);
        image.RectTransform.Anchor(AnchorPreset.Left, new Vector2(10, 0), new Vector2(34, 34));
        Label(pill, "Text", text, 22f, HudTheme.TextMain, bold: true).RectTransform.Stretch(50, 12, 4, 4);
        pill.GameObject.SetActive(false);
        return pill;
    }

    public static Image Icon(Component parent, string name, string icon, ColorRgba? tint = null)
    {
        var image = Ui.Image(parent, name, tint ?? ColorRgba.White, icon);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return image;
    }

    public static void Outline(Image image, float width = 2f)
    {
        image.OutlineColor = HudTheme.PanelOutline;
        image.OutlineWidth = width;
    }

    /// <summary>A full-screen dimmer (catching pointers so the game below is not touched) with a centred card.</summary>
    public static (GameObject Root, Image Card) Modal(Component parent, string name, Vector2 size)
    {
        var root = Ui.Panel(parent, name, HudTheme.Dimmer);
        var card = Ui.Image(root, "Card", HudTheme.PanelBack, null, 22f);
        card.RectTransform.Center(size);
        Outline(card, 3f);
        return (root.GameObject, card);
    }

    /// <summary>A card's title along its top edge.</summary>
    public static Text Title(Component card, LocalizedString text)
    {
        var title = Label(card, "Title", text, HudTheme.TitleFont, HudTheme.Gold, bold: true);
        title.RectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, -18), new Vector2(-140, 52));
        return title;
    }

    /// <summary>The round close button in a card's top-right corner.</summary>
    public static Button CloseButton(Component card, Action onClick)
    {
        var close = IconButton(card, "CloseButton", Icons.Close, HudTheme.Danger, onClick, 12f);
        close.GetComponent<Image>()!.CornerRadius = 26f;
        close.RectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-14, -14), new Vector2(52, 52));
        return close;
    }

    /// <summary>A scroll view whose content is a grid of cells growing downwards.</summary>
    public static (ScrollView View, RectTransform Content) GridScroll(Component parent, string name, Vector2 cell, float spacing)
    {
        var back = Ui.Image(parent, name, ColorRgba.Clear);
        var view = back.GameObject.AddComponent<ScrollView>();
        view.Vertical = true;
        view.Horizontal = false;
        var content = Ui.Element(back, "Content");
        content.Anchor(AnchorPreset.StretchTop, Vector2.Zero, Vector2.Zero);
        content.Pivot = new Vector2(0.5f, 1f);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = cell;
        grid.Spacing = new Vector2(spacing, spacing);
        grid.ChildAlignment = UiAlignment.UpperCenter;
        grid.Padding = new UiPadding(8, 8, 8, 8);
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        view.Content = content;
        return (view, content);
    }
}
