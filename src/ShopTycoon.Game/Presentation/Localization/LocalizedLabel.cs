using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Presentation.Localization;

/// <summary>
/// Keeps a UI text in the selected language for as long as the text lives: the string is written when bound and
/// again on every language change. Without a localizer the text shows its key.
/// </summary>
public sealed class LocalizedLabel : Component
{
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

        if (_binding == null) _binding = new LocalizedTextBinding(localizer, value, s => text.Content = s);
        else _binding.Text = value;
    }

    /// <summary>Writes the text again with the current arguments.</summary>
    public void Refresh()
    {
        if (_binding != null) _binding.Refresh();
        else if (String != null && Label != null) Label.Content = String.GetLocalizedString();
    }

    protected override void OnDestroy()
    {
        _binding?.Dispose();
        _binding = null;
    }
}
