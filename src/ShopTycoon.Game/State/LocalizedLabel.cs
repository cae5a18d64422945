using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.State;

/// <summary>
/// Keeps a UI text in the selected language for as long as the text lives: the string is written when bound and
/// again on every language change. Without a localizer the text shows its key.
/// </summary>
public sealed class LocalizedLabel : Component
{
    private LocalizedTextBinding? _binding;
    private Text? _text;

    /// <summary>The bound string (its arguments may change; call <see cref="Refresh"/> after).</summary>
    public LocalizedString? String { get; private set; }

    /// <summary>Binds <paramref name="text"/> (on this object) to <paramref name="value"/>.</summary>
    public static LocalizedLabel Bind(Text text, LocalizedString value)
    {
        var label = text.GetComponent<LocalizedLabel>() ?? text.GameObject.AddComponent<LocalizedLabel>();
        label.Set(text, value);
        return label;
    }

    /// <summary>Writes the text again with the current arguments.</summary>
    public void Refresh()
    {
        if (_binding != null) _binding.Refresh();
        else if (String != null && _text != null) _text.Content = String.GetLocalizedString();
    }

    protected override void OnDestroy()
    {
        _binding?.Dispose();
        _binding = null;
    }

    private void Set(Text text, LocalizedString value)
    {
        _binding?.Dispose();
        _binding = null;
        _text = text;
        String = value;
        var localizer = Runtime.Services.TryGet<Localizer>();
        if (localizer != null) _binding = new LocalizedTextBinding(localizer, value, s => text.Content = s);
        else text.Content = value.GetLocalizedString();
    }
}
