using System.Globalization;
using ShopTycoon.Game.Presentation.HindiText;

namespace ShopTycoon.Tests.Game.Presentation.HindiText;

public sealed class HindiCorrectorTests
{
    /// <summary>Unicode input and its legacy glyph text.</summary>
    public static TheoryData<string, string> Words => new()
    {
        // short i in front of its consonant, and of every half consonant of its cluster
        { "कि", "fd" },
        { "स्थि", "fLFk" },
        { "हिंदी", "fganh" },
        { "क्रिया", "f\u00D8;k" },
        { "प्रिय", "f\u00E7;" },
        { "विद्या", "fo|k" },
        { "स्त्रियों", "fL=;ksa" },
        // reph behind its syllable: consonant, conjunct, vowel signs, a short i already moved
        { "कर्म", "deZ" },
        { "कर्मा", "dekZ" },
        { "कर्म कर्मा", "deZ dekZ" },
        { "पार्श्व", "ik'oZ" },
        { "वर्षों", "o\"kksaZ" },
        { "कार्तिक", "dkfrZd" },
        { "दर्ज़", "nt+Z" },
        // a ra with a virama and no consonant after it is no reph and keeps its place
        { "कर्", "dj~" },
        { "कर् दो", "dj~ nks" },
        { "कर्क्", "dDZ" },
        // a reph at the very start leaves the whole text's rephs in place
        { "र्म कर्म", "j~e dj~e" },
        // conjuncts
        { "क्त", "Dr" },
        { "त्त", "\u00D9k" },
        { "द्ध", ")" },
        { "श्र", "J" },
        { "ज्ञ", "K" },
        { "ट्ट", "\u00EA" },
        { "क्क", "Dd" },
        { "क्ष्", "{" },
        { "क्षमा", "{kek" },
        // nukta letters spelt in one code unit or as consonant + nukta
        { "\u095B\u0930\u0942\u0930", "t+:j" },
        { "\u091C\u093C\u0930\u0942\u0930", "t+:j" },
        { "\u0921\u093C\u093F", "fM+" },
        { "\u092F\u093C", ";+" },
        { "\u095F", ";+" },
        { "\u092B\u093C\u094D", "\u00B6+" },
        { "\u095E\u094D", "\u00B6+" },
        // nna, rra and llla, in one code unit or two, take the nukta dot after their letter; the short i moves past them
        { "\u0929", "u+" },
        { "\u0928\u093C", "u+" },
        { "\u0929\u093F", "fu+" },
        { "\u0928\u093C\u093F", "fu+" },
        { "\u0929\u094D\u0928", "U+u" },
        { "\u0931", "j+" },
        { "\u0930\u093C\u093F", "fj+" },
        { "\u0934", "G+" },
        { "\u0933\u093C\u093F", "fG+" },
        // nukta letters, anusvara, chandrabindu, visarga, vowels
        { "पढ़ाई", "i<+kbZ" },
        { "फ़ोन", "Q+ksu" },
        { "माँ", "ek\u00A1" },
        { "संग", "lax" },
        { "दुःख", "nq%[k" },
        { "ओर", "vksj" },
        // digits (0x83-0x8B of the legacy font are Windows-1252 characters) and punctuation
        { "१२३४५६७८९०", "\u0192\u201E\u2026\u2020\u2021\u02C6\u2030\u0160\u2039\u00E5" },
        { "(नमस्ते), अभी।", "\u00BCueLrs\u00BD] vHkhA" },
        { "क्या? हाँ-हाँ.", "D;k\\ gk\u00A1&gk\u00A1-" },
        { "x = {y}", "\u00DB \u00BE \u00BFy\u00C0" },
        { "कृपया", "\u2014i;k" },
        { "दृश्य", "\u2013';" },
        { "ऑफ़िस", "v\u201AfQ+l" },
        { "॰", "\u0152" },
        // quotation marks
        { "a'b'c'd", "a^b*c^d" },
        { "\"a\" \"b", "\u00DFa\u00DE \u00DFb" },
        { "\u2018a\u2019 \u201Cb\u201D", "^a* \u00DEb\u00DF" },
        // nothing in front of the short i or of a half consonant: no failure
        { "ि", "f" },
        { "्कि", "~fd" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(Words))]
    public void ConvertsToLegacyGlyphs(string unicode, string legacy) =>
        Assert.Equal(legacy, HindiCorrector.GetCorrectedHindiText(unicode));

    [Theory]
    [InlineData("tr-TR")]
    [InlineData("hi-IN")]
    public void ConversionIgnoresTheCurrentCulture(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            foreach (var row in Words)
            {
                Assert.Equal((string)row[1], HindiCorrector.GetCorrectedHindiText((string)row[0]));
            }

            Assert.Equal("I\u00BDi", HindiCorrector.ReplaceFirstOccurrence("I)i", ")", "\u00BD"));
            Assert.Equal("ab", HindiCorrector.ReplaceFirstOccurrence("a\u094Db", "\u094D", ""));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void TablesPairEveryEntry()
    {
        Assert.Equal(178, HindiCorrector.hindi_letters.Count);
        Assert.Equal(178, HindiCorrector.replace_letters.Count);
        Assert.Equal("\u0915\u094D\u0937\u094D", HindiCorrector.hindi_letters[60]);
        Assert.Equal("{", HindiCorrector.replace_letters[60]);
        Assert.Equal("\u094D", HindiCorrector.hindi_letters[177]);
        Assert.Equal("~", HindiCorrector.replace_letters[177]);
    }

    [Fact]
    public void NoResultHoldsAC1Control()
    {
        var all = string.Concat(HindiCorrector.replace_letters);
        Assert.DoesNotContain(all, ch => ch is >= '\u0080' and <= '\u009F');
        Assert.Equal("\u201A", HindiCorrector.replace_letters[161]);
        Assert.Equal("\u2013", HindiCorrector.replace_letters[51]);
        Assert.Equal("\u2014", HindiCorrector.replace_letters[52]);
        Assert.Equal("\u0192", HindiCorrector.replace_letters[18]);
    }

    [Theory]
    [InlineData("abcabc", "bc", "X", "aXabc")]
    [InlineData("abc", "z", "X", "abc")]
    [InlineData("abc", "", "X", "abc")]
    [InlineData("क्षक्ष", "क्ष", "{", "{क्ष")]
    public void ReplacesOnlyTheFirstOccurrence(string source, string find, string replace, string expected) =>
        Assert.Equal(expected, HindiCorrector.ReplaceFirstOccurrence(source, find, replace));
}
