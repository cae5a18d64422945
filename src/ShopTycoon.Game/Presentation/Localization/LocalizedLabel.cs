using ShopTycoon.Game.Presentation.HindiText;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Presentation.Localization;

/// <summary>
/// Keeps a UI text in the selected language for as long as the text lives: the string is written when bound and
/// again on every language change. Without a localizer the text shows its key. Hindi texts go the Hindi font route:
/// converted to the legacy font's glyph encoding and drawn with it when one is configured, else in Unicode on the
/// shaped path.
/// </summary>
public sealed class LocalizedLabel : Component
{
    /// <summary>The locale whose texts take the Hindi font route.</summary>
    public const string HindiCode = "hi";

    private LocalizedTextBinding? _binding;

    /// <summary>The bound text.</summary>
    public Text? Label { get; private set; }

    /// <summary>The bound string (its arguments may change; call <see cref="Refresh"/> after).</summary>
    public LocalizedString? String { get; private set; }

    /// <summary>Binds <paramref name="text"/> to <paramref name="value"/>; the text's object keeps the binding.</summary>
    public static LocalizedLabel Bind(Text text, LocalizedString value)
    {
        var label = text.GetComponent<LocalizedLabel>() ?? text.GameObject.AddComponent<LocalizedLabel>();
        label.Label = text;
        label.Set(value);
        return label;
    }

    /// <summary>Shows another string.</summary>
    public void Set(LocalizedString value)
    {
        String = value;
        var text = Label ?? GetComponent<Text>();
        if (text == null) return;
        Label = text;
        var localizer = Runtime.Services.TryGet<Localizer>();
        if (localizer == null)
        {
            text.Content = value.GetLocalizedString();
            return;
        }

        if (_binding == null) _binding = new LocalizedTextBinding(localizer, value, s => Show(text, s, localizer));
        else _binding.Text = value;
    }

    /// <summary>Writes the text again with the current arguments.</summary>
    public void Refresh()
    {
        if (_binding != null) _binding.Refresh();
        else if (String != null && Label != null) Label.Content = String.GetLocalizedString();
    }

    private void Show(Text text, string value, Localizer localizer)
    {
        if (string.Equals(localizer.SelectedLocale?.Code, HindiCode, StringComparison.Ordinal))
        {
            new UiTextTarget(text).SetHindiTableText(value, HindiFontRoute.For(Runtime));
            return;
        }

        text.FontKey = string.Empty;
        text.Content = value;
    }

    protected override void OnDestroy()
    {
        _binding?.Dispose();
        _binding = null;
    }
}
