using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.ShopFloor.Visuals;

/// <summary>
/// Keeps a floating label in the selected language: its text comes from the locale tables and is written again
/// whenever the language changes. Without a localizer (a bare scene) the label shows the text's key.
/// </summary>
public sealed class WorldText : Component
{
    private LocalizedTextBinding? _binding;
    private FloatingLabel? _label;

    /// <summary>The text shown.</summary>
    public LocalizedString? Text { get; private set; }

    /// <summary>Shows the table text <paramref name="key"/> on <paramref name="label"/> from now on.</summary>
    public static WorldText Bind(FloatingLabel label, string key, params object[] args)
    {
        var text = label.GetComponent<WorldText>() ?? label.GameObject.AddComponent<WorldText>();
        text._label = label;
        text.Set(Loc.Ui(key, args));
        return text;
    }

    /// <summary>Shows another text.</summary>
    public void Set(LocalizedString value)
    {
        Text = value;
        if (_label == null) return;
        var label = _label;
        var localizer = Runtime.Services.TryGet<Localizer>();
        if (localizer == null)
        {
            label.Text = value.Key;
            return;
        }

        if (_binding == null) _binding = new LocalizedTextBinding(localizer, value, s => label.Text = s);
        else _binding.Text = value;
    }

    protected override void OnDestroy()
    {
        _binding?.Dispose();
        _binding = null;
    }
}
