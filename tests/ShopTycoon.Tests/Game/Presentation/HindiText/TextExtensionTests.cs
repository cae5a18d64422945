/*
 * Checks how Hindi strings are turned into the legacy font's characters and written, with a font
 * key, to a text target. PlainText serves as that target, so no game runtime is needed, and the
 * two routes cover a legacy font being available or not. RichTexts pairs each source with its
 * exact output and feeds both the conversion test and the culture test.
 */
using System.Globalization;
using ShopTycoon.Game.Presentation.HindiText;

namespace ShopTycoon.Tests.Game.Presentation.HindiText;

internal sealed class PlainText : ILegacyTextTarget
{
    public string Text { get; set; } = string.Empty;

    /// <summary>
    /// Starts as a non-empty key, so a check for an empty key passes only if the setter really
    /// wrote it.
    /// </summary>
    public string FontKey { get; set; } = "Body";

    public float FontSize { get; set; } = 20f;
}

public sealed class TextExtensionTests
{
    private static readonly HindiFontRoute Legacy = new(true, "Devanagari");
    private static readonly HindiFontRoute Unicode = new(false, "Devanagari");

    private const string Run = "<font=\"Latin\">Shop 2'x (1)\nक्ष्</font>";

    /// <summary>
    /// Each row is a source and its exact result. In the fourth, दि becomes fn, the short i moving
    /// before its consonant, and कर्म becomes deZ, the reph moving behind the म, while the run
    /// between them is unchanged.
    /// </summary>
    public static TheoryData<string, string> RichTexts => new()
    {
        { Run + "द्वार", Run + "}kj" },
        // placeholders stand clear of the reph and the short i, so neither reaches into a run
        { "कर्" + Run, "dj~" + Run },
        { Run + "ि", "f" + Run },
        { "दि" + Run + "कर्म", "fn" + Run + "deZ" },
        // the text's own braces, its own private-use characters and its own क्ष् and द्व stay its own
        { "{क्ष्}" + Run + "\uE000", "\u00BF{\u00C0" + Run + "\uE000" },
        { "<font=\"a\">1</font><font=\"b\">2</font> हिंदी", "<font=\"a\">1</font><font=\"b\">2</font> fganh" },
        { "क्ष्", "{" },
        // an unclosed tag is no run: it is converted with the text
        { "<font=\"a\">unclosed द्व", "<font\u00BE\u00DFa\u00DE>unclosed }" },
    };

    [Theory]
    [MemberData(nameof(RichTexts))]
    public void RichTextKeepsFontRunsExactly(string source, string expected)
    {
        var text = new PlainText();
        text.SetHindiRichText(source, Legacy);
        Assert.Equal(expected, text.Text);
        Assert.Equal(HindiFonts.LegacyRichFont, text.FontKey);
    }

    [Theory]
    [InlineData("tr-TR")]
    [InlineData("hi-IN")]
    public void RichTextIgnoresTheCurrentCulture(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Turkish has its own casing rules for i, so culture-dependent string handling in the
            // conversion could show up here.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            foreach (var row in RichTexts)
            {
                Assert.Equal((string)row[1], TextExtension.ConvertRichText((string)row[0]));
            }
        }
        finally
        {
            // Put back even when a row fails, so code that runs later on this thread does not
            // inherit the culture.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void PlainTextGetsTheLegacyFontAndGlyphs()
    {
        var text = new PlainText();
        text.SetHindiText("हिंदी", Legacy);
        Assert.Equal(("fganh", HindiFonts.LegacyFont), (text.Text, text.FontKey));
    }

    [Fact]
    public void WithoutALegacyFontTextsStayUnicodeOnTheShapedPath()
    {
        var plain = new PlainText();
        plain.SetHindiText("हिंदी", Unicode);
        Assert.Equal(("हिंदी", "Devanagari"), (plain.Text, plain.FontKey));
        Assert.False(HindiFonts.IsLegacy(plain.FontKey));

        var rich = new PlainText();
        // UnicodeOnly names no font, so the key goes from Body to empty and the text passes
        // through as it came.
        rich.SetHindiRichText(Run + "द्वार", HindiFontRoute.UnicodeOnly);
        Assert.Equal((Run + "द्वार", ""), (rich.Text, rich.FontKey));
    }

    [Fact]
    public void RouteFollowsTheConfiguredFontPath()
    {
        // GetTempFileName also creates the file, with no content, so the route asks only for a
        // path that exists and not for a readable font.
        var file = Path.GetTempFileName();
        try
        {
            Assert.True(HindiFontRoute.FromLegacyFontPath(file).LegacyFontAvailable);
            Assert.False(HindiFontRoute.FromLegacyFontPath("").LegacyFontAvailable);
            Assert.False(HindiFontRoute.FromLegacyFontPath(file + ".missing").LegacyFontAvailable);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
