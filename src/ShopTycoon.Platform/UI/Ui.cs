using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Platform.UI;

/// <summary>
/// Builds UI elements in code ("prefabs in code"). Every builder makes a new object under <c>parent</c> (any
/// component of a UI element: a canvas, a rect transform, an image...) with a rect transform centred at 100 x 100
/// unless said otherwise; place it with the <see cref="RectTransformExtensions"/> helpers.
/// </summary>
public static class Ui
{
    /// <summary>A new root canvas (screen overlay) of the current runtime.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, Vector2? referenceResolution = null, float matchWidthOrHeight = 0.5f)
    {
        var obj = new GameObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.MatchWidthOrHeight = matchWidthOrHeight;
        if (referenceResolution.HasValue) canvas.ReferenceResolution = referenceResolution.Value;
        return canvas;
    }

    /// <summary>A new root canvas on a drawing layer of the <see cref="UiLayer"/> table.</summary>
    public static Canvas Canvas(string name, UiLayer layer, Vector2? referenceResolution = null, float matchWidthOrHeight = 0.5f) =>
        Canvas(name, (int)layer, referenceResolution, matchWidthOrHeight);

    /// <summary>An empty element (a container).</summary>
    public static RectTransform Element(Component parent, string name)
    {
        var obj = new GameObject(parent.Runtime, name, parent.Transform);
        return obj.AddComponent<RectTransform>();
    }

    /// <summary>An image: a rounded rectangle of a colour, or an icon when <paramref name="icon"/> is given.</summary>
    public static Image Image(Component parent, string name, ColorRgba color, string? icon = null, float cornerRadius = 0f)
    {
        var image = Element(parent, name).GameObject.AddComponent<Image>();
        image.Color = color;
        image.Icon = icon;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>An image that fills its parent (a panel's background or a dimmer).</summary>
    public static Image Panel(Component parent, string name, ColorRgba color, float cornerRadius = 0f)
    {
        var image = Image(parent, name, color, null, cornerRadius);
        image.RectTransform.Stretch();
        return image;
    }

    public static Text Text(Component parent, string name, string content, float fontSize = 28f, ColorRgba? color = null,
        UiAlignment alignment = UiAlignment.MiddleCenter)
    {
        var text = Element(parent, name).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color ?? ColorRgba.White;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A button: a rounded background image (the tinted target) with a label filling it.</summary>
    public static Button Button(Component parent, string name, string label, Action? onClick = null, ColorRgba? color = null,
        float fontSize = 28f, float cornerRadius = 12f)
    {
        var background = Image(parent, name, color ?? new ColorRgba(60, 140, 230), null, cornerRadius);
        var button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.PressScale = 0.94f;
        if (label.Length > 0)
        {
            var text = Text(background, "Label", label, fontSize);
            text.RectTransform.Stretch(8, 8, 4, 4);
            text.AutoSize = true;
            text.MaxFontSize = fontSize;
        }

        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A toggle: a box with a check mark, and a label to its right.</summary>
    public static Toggle Toggle(Component parent, string name, string label, bool isOn = false, ToggleGroup? group = null)
    {
        var root = Element(parent, name);
        root.SizeDelta = new Vector2(240, 48);
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = ColorRgba.Clear;
        var box = Image(root, "Box", ColorRgba.White, null, 6f);
        box.RectTransform.Anchor(AnchorPreset.Left, new Vector2(4, 0), new Vector2(40, 40));
        var check = Image(box, "Checkmark", new ColorRgba(46, 196, 110), "check");
        check.RectTransform.Stretch(6, 6, 6, 6);
        check.RaycastTarget = false;
        var text = Text(root, "Label", label, 24f, alignment: UiAlignment.MiddleLeft);
        text.RectTransform.Stretch(52, 0, 0, 0);
        var toggle = root.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Group = group;
        return toggle;
    }

    /// <summary>A slider: a track, a fill from the left, and a handle (leave it interactable for a control, turn it off for a bar).</summary>
    public static Slider Slider(Component parent, string name, float min = 0f, float max = 1f, float value = 0f, bool withHandle = true)
    {
        var track = Image(parent, name, new ColorRgba(40, 44, 60), null, 8f);
        track.RectTransform.SizeDelta = new Vector2(300, 24);
        var fill = Image(track, "Fill", new ColorRgba(46, 196, 110), null, 8f);
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        if (withHandle)
        {
            var handle = Image(track, "Handle", ColorRgba.White, null, 16f);
            handle.RectTransform.SizeDelta = new Vector2(32, 32);
            slider.HandleRect = handle.RectTransform;
            slider.TargetGraphic = handle;
        }

        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>
    /// A scroll view: a clipping viewport catching drags, and a content element anchored to its top (or left) that
    /// grows with its children through a layout group and a size fitter. Add rows under <see cref="ScrollView.Content"/>.
    /// </summary>
    public static ScrollView ScrollView(Component parent, string name, bool vertical = true, float spacing = 8f, UiPadding padding = default)
    {
        var back = Image(parent, name, ColorRgba.Clear);
        var view = back.GameObject.AddComponent<ScrollView>();
        view.Vertical = vertical;
        view.Horizontal = !vertical;
        var content = Element(back, "Content");
        var fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        LinearLayoutGroup group;
        if (vertical)
        {
            content.Anchor(AnchorPreset.StretchTop, Vector2.Zero, new Vector2(0, 0));
            content.Pivot = new Vector2(0.5f, 1f);
            group = content.GameObject.AddComponent<VerticalLayoutGroup>();
            group.ControlChildWidth = true;
            group.ChildForceExpandWidth = true;
            fitter.VerticalFit = FitMode.PreferredSize;
        }
        else
        {
            content.Anchor(AnchorPreset.StretchLeft, Vector2.Zero, new Vector2(0, 0));
            content.Pivot = new Vector2(0f, 0.5f);
            group = content.GameObject.AddComponent<HorizontalLayoutGroup>();
            group.ControlChildHeight = true;
            group.ChildForceExpandHeight = true;
            fitter.HorizontalFit = FitMode.PreferredSize;
        }

        group.Spacing = spacing;
        group.Padding = padding;
        view.Content = content;
        return view;
    }

    /// <summary>An input field: a box, the value's text, a grey placeholder and the blinking caret.</summary>
    public static InputField InputField(Component parent, string name, string placeholder = "", InputContentType contentType = InputContentType.Standard,
        int characterLimit = 0, float fontSize = 26f)
    {
        var box = Image(parent, name, ColorRgba.White, null, 8f);
        box.RectTransform.SizeDelta = new Vector2(320, 56);
        var hint = Text(box, "Placeholder", placeholder, fontSize, ColorRgba.Gray, UiAlignment.MiddleLeft);
        hint.RectTransform.Stretch(12, 12, 4, 4);
        var value = Text(box, "Text", string.Empty, fontSize, ColorRgba.Black, UiAlignment.MiddleLeft);
        value.RectTransform.Stretch(12, 12, 4, 4);
        value.Wrap = false;
        value.RichText = false;
        var caret = Image(box, "Caret", ColorRgba.Black);
        caret.RaycastTarget = false;
        caret.RectTransform.SizeDelta = new Vector2(3f, fontSize * 1.1f);
        caret.Enabled = false;
        var field = box.GameObject.AddComponent<InputField>();
        field.Caret = caret;
        field.ContentType = contentType;
        field.CharacterLimit = characterLimit;
        field.TextComponent = value;
        field.Placeholder = hint;
        return field;
    }
}
