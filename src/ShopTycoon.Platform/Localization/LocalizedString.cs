using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Localization;

/// <summary>
/// A reference to one localised text: a table and a key, with optional format arguments. The game holds these where
/// it would hold a text, and reads the text for the selected locale when it shows it.
/// </summary>
public sealed class LocalizedString
{
    private static readonly HashSet<string> WarnedWithoutLocalizer = new(StringComparer.Ordinal);

    static LocalizedString() => GameRuntime.RegisterStaticReset(() =>
    {
        lock (WarnedWithoutLocalizer) WarnedWithoutLocalizer.Clear();
    });

    public LocalizedString(string table, string key, params object?[] arguments)
    {
        Table = table;
        Key = key;
        Arguments = arguments;
    }

    public string Table { get; }

    public string Key { get; }

    /// <summary>Filled into the text's {0}-style placeholders; change them and refresh a binding to re-show.</summary>
    public object?[] Arguments { get; set; }

    /// <summary>The text in the selected locale of the current runtime's <see cref="Localizer"/>; the key when there is none.</summary>
    public string GetLocalizedString(params object?[] arguments)
    {
        var localizer = GameRuntime.Current?.Services.TryGet<Localizer>();
        if (localizer != null) return GetLocalizedString(localizer, arguments);
        bool first;
        lock (WarnedWithoutLocalizer) first = WarnedWithoutLocalizer.Add(Key);
        if (first) Log.Warning($"[Localization] No localizer is registered; '{Key}' shows its key.");
        return Key;
    }

    /// <summary>The text from <paramref name="localizer"/>; <paramref name="arguments"/>, when given, replace <see cref="Arguments"/>.</summary>
    public string GetLocalizedString(Localizer localizer, params object?[] arguments) =>
        localizer.Format(Table, Key, arguments.Length > 0 ? arguments : Arguments);

    public override string ToString() => $"{Table}/{Key}";
}

/// <summary>
/// Keeps one UI text in the selected language: writes the localised string through <paramref name="apply"/> now
/// and again whenever the selected locale changes, until disposed. Any text can be bound: pass its setter.
/// </summary>
public sealed class LocalizedTextBinding : IDisposable
{
    private readonly Localizer _localizer;
    private readonly Action<string> _apply;
    private LocalizedString _text;
    private bool _disposed;

    public LocalizedTextBinding(Localizer localizer, LocalizedString text, Action<string> apply)
    {
        _localizer = localizer;
        _text = text;
        _apply = apply;
        localizer.SelectedLocaleChanged += OnLocaleChanged;
        Refresh();
    }

    /// <summary>The bound string; setting it shows the new one at once.</summary>
    public LocalizedString Text
    {
        get => _text;
        set
        {
            _text = value;
            Refresh();
        }
    }

    /// <summary>Writes the text again (after its arguments changed).</summary>
    public void Refresh()
    {
        if (!_disposed) _apply(_text.GetLocalizedString(_localizer));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _localizer.SelectedLocaleChanged -= OnLocaleChanged;
    }

    private void OnLocaleChanged(Locale _) => Refresh();
}
