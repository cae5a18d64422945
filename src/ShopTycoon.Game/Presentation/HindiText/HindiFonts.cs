using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Presentation.HindiText;

/// <summary>
/// Font keys of the Hindi texts. A text whose font key is a legacy key holds glyph-encoded text and is drawn with the
/// legacy font character by character; every other key goes through the normal shaped text path.
/// </summary>
public static class HindiFonts
{
    /// <summary>The legacy font of plain UI texts.</summary>
    public const string LegacyFont = "CD_Kruti_Dev_010";

    /// <summary>The same font's asset for rich texts.</summary>
    public const string LegacyRichFont = "Fonts & Materials/CD_Kruti_Dev_010 SDF";

    /// <summary>True for the two legacy font keys (compared ordinally).</summary>
    public static bool IsLegacy(string? fontKey) =>
        string.Equals(fontKey, LegacyFont, StringComparison.Ordinal) ||
        string.Equals(fontKey, LegacyRichFont, StringComparison.Ordinal);
}

/// <summary>
/// Whether texts meant for the legacy font get it. The font is not shipped; without one the Hindi texts keep their
/// Unicode form and are drawn through the shaped path with <see cref="UnicodeFontKey"/>. The host registers one in
/// the runtime's services; with none registered the Unicode path is taken.
/// </summary>
public sealed class HindiFontRoute
{
    /// <summary>The route of a runtime without a legacy font.</summary>
    public static readonly HindiFontRoute UnicodeOnly = new(false);

    public HindiFontRoute(bool legacyFontAvailable, string unicodeFontKey = "")
    {
        LegacyFontAvailable = legacyFontAvailable;
        UnicodeFontKey = unicodeFontKey ?? string.Empty;
    }

    /// <summary>True when a legacy font file is there to draw the glyph encoding.</summary>
    public bool LegacyFontAvailable { get; }

    /// <summary>Font key of the shaped Devanagari path; empty is the renderer's default font.</summary>
    public string UnicodeFontKey { get; }

    /// <summary>The legacy font's file when <see cref="LegacyFontAvailable"/>, for the window to draw it with.</summary>
    public string? LegacyFontPath { get; init; }

    /// <summary>
    /// The route for the configured legacy font path: legacy when the path names an existing file. A configured path
    /// without a file logs a warning and falls back to the Unicode path.
    /// </summary>
    public static HindiFontRoute FromLegacyFontPath(string? path, string unicodeFontKey = "")
    {
        if (string.IsNullOrWhiteSpace(path)) return new HindiFontRoute(false, unicodeFontKey);
        if (File.Exists(path)) return new HindiFontRoute(true, unicodeFontKey) { LegacyFontPath = Path.GetFullPath(path) };
        Log.Warning("HindiFontRoute: legacy font not found at the configured path (Fonts:HindiLegacyFontPath); Hindi texts are drawn from Unicode.");
        return new HindiFontRoute(false, unicodeFontKey);
    }

    /// <summary>The route registered in the runtime's services, else <see cref="UnicodeOnly"/>.</summary>
    public static HindiFontRoute For(GameRuntime? runtime) => runtime?.Services.TryGet<HindiFontRoute>() ?? UnicodeOnly;
}
