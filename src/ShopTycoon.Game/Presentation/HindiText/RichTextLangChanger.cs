using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Presentation.HindiText;

/// <summary>
/// Shows one of two versions of a text (entry 0 Hindi, entry 1 the other) chosen by the "isHindi" preference, on
/// activation and again after every frame, so a text set by anybody else is overwritten each frame.
/// <para>
/// Texts are authored in Unicode. An entry whose font is a legacy font key is routed like
/// <see cref="TextExtension.SetHindiRichText(ILegacyTextTarget, string, HindiFontRoute)"/>: converted for the legacy
/// font when it is available, else kept in Unicode on the shaped path. The conversion is done once per entry, not
/// every frame.
/// </para>
/// </summary>
public sealed class RichTextLangChanger : Component
{
    public const string IsHindiKey = "isHindi";

    /// <summary>Font keys of the two entries.</summary>
    public string[] fontAssets = { HindiFonts.LegacyRichFont, string.Empty };

    /// <summary>The text it writes; taken from its own object on activation.</summary>
    public ILegacyTextTarget? text_toChange;

    /// <summary>The two texts, in Unicode.</summary>
    public string[] Data = { string.Empty, string.Empty };

    /// <summary>The two font sizes.</summary>
    public float[] size = { 36f, 36f };

    private bool _warned;
    private int _cachedIndex = -1;
    private string? _cachedSource;
    private string? _cachedFont;
    private HindiFontRoute? _cachedRoute;
    private string _cachedText = string.Empty;
    private string _cachedFontKey = string.Empty;

    /// <summary>Where "isHindi" is read; when unset, the <see cref="IPreferenceReader"/> of the runtime's services.</summary>
    public IPreferenceReader? Preferences { get; set; }

    protected override void OnEnable()
    {
        text_toChange = GetComponent<ILegacyTextTarget>() ?? text_toChange;
        ChangeDynoText();
    }

    protected override void LateUpdate() => ChangeDynoText();

    /// <summary>Applies the entry "isHindi" selects: its font, its text and its font size.</summary>
    public void ChangeDynoText()
    {
        var target = text_toChange;
        if (target == null || fontAssets.Length < 2 || Data.Length < 2 || size.Length < 2)
        {
            if (!_warned) Log.Warning($"RichTextLangChanger: '{Name}' needs a text and two fonts, texts and sizes.");
            _warned = true;
            return;
        }

        var prefs = Preferences ?? Runtime.Services.TryGet<IPreferenceReader>();
        var index = prefs?.GetInt(IsHindiKey, 0) == 1 ? 0 : 1;
        Resolve(index, HindiFontRoute.For(Runtime));
        target.FontKey = _cachedFontKey;
        target.Text = _cachedText;
        target.FontSize = size[index];
    }

    private void Resolve(int index, HindiFontRoute route)
    {
        var source = Data[index] ?? string.Empty;
        var font = fontAssets[index] ?? string.Empty;
        if (index == _cachedIndex && ReferenceEquals(source, _cachedSource) && ReferenceEquals(font, _cachedFont) &&
            ReferenceEquals(route, _cachedRoute))
        {
            return;
        }

        (_cachedIndex, _cachedSource, _cachedFont, _cachedRoute) = (index, source, font, route);
        if (!HindiFonts.IsLegacy(font))
        {
            (_cachedFontKey, _cachedText) = (font, source);
        }
        else if (route.LegacyFontAvailable)
        {
            (_cachedFontKey, _cachedText) = (font, TextExtension.ConvertRichText(source));
        }
        else
        {
            (_cachedFontKey, _cachedText) = (route.UnicodeFontKey, source);
        }
    }
}
