using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Presentation.Hud;

/// <summary>Keeps a label in the selected language: bound to the runtime's localizer, re-shown when the language changes.</summary>
public sealed class LocalizedLabel : Component
{
    private LocalizedTextBinding? _binding;

    public Text? Label { get; private set; }

    public LocalizedString? String { get; private set; }

    /// <summary>Binds <paramref name="label"/> to <paramref name="text"/> (the label's object keeps the binding).</summary>
    public static LocalizedLabel Attach(Text label, LocalizedString text)
    {
        var binder = label.GetComponent<LocalizedLabel>() ?? label.GameObject.AddComponent<LocalizedLabel>();
        binder.Label = label;
        binder.Set(text);
        return binder;
    }

    /// <summary>Shows another string.</summary>
    public void Set(LocalizedString text)
    {
        String = text;
        var label = Label ?? GetComponent<Text>();
        if (label == null) return;
        Label = label;
        var localizer = Runtime.Services.TryGet<Localizer>();
        if (localizer == null)
        {
            label.Content = text.GetLocalizedString();
            return;
        }

        if (_binding == null) _binding = new LocalizedTextBinding(localizer, text, t => label.Content = t);
        else _binding.Text = text;
    }

    protected override void OnDestroy()
    {
        _binding?.Dispose();
        _binding = null;
    }
}
