/*
 * Checks the components that put Hindi text on a label. ChangeTextInHindi and ChangeRichTextHindi
 * convert the existing text once in the first frame, while RichTextLangChanger picks one of two
 * entries by the "isHindi" preference and writes it again after each frame. TextComponent serves
 * as the label and FakePreferences as the stored settings. A HindiFontRoute(true) among the
 * runtime's services switches to legacy glyphs; without it the text stays Unicode. Warnings are
 * read from a MemoryLogSink.
 */
using ShopTycoon.Game.Presentation.HindiText;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Tests.Game.Presentation.HindiText;

internal sealed class TextComponent : Component, ILegacyTextTarget
{
    public string Text { get; set; } = string.Empty;

    public string FontKey { get; set; } = "Body";

    public float FontSize { get; set; } = 20f;
}

internal sealed class FakePreferences : IPreferenceReader
{
    public Dictionary<string, int> Values { get; } = new();

    /// <summary>
    /// Returns the caller's default for an absent key, which is how the tests reach the case of a
    /// preference that was never saved.
    /// </summary>
    public int GetInt(string key, int defaultValue) => Values.TryGetValue(key, out var v) ? v : defaultValue;
}

[Collection("Runtime")]
public sealed class HindiComponentTests
{
    /// <summary>
    /// The object is created without naming a runtime, so a test must have made its GameRuntime
    /// before it calls this.
    /// </summary>
    private static TextComponent MakeText(string name, string text)
    {
        var obj = new GameObject(name);
        var t = obj.AddComponent<TextComponent>();
        t.Text = text;
        return t;
    }

    [Fact]
    public void ConversionComponentsConvertTheirTextOnceAtStart()
    {
        using var rt = new GameRuntime();
        rt.Services.Set(new HindiFontRoute(true));
        var plain = MakeText("plain", "कर्म");
        plain.GameObject.AddComponent<ChangeTextInHindi>();
        var rich = MakeText("rich", "<font=\"a\">x</font>कि");
        rich.GameObject.AddComponent<ChangeRichTextHindi>();

        rt.Step(1f / 60f);
        // Legacy text is stored in drawing order: in "deZ" the mark for the leading half ra comes
        // last, and in "fd" the short i comes before its consonant. The font tag passes through
        // unchanged.
        Assert.Equal(("deZ", HindiFonts.LegacyFont), (plain.Text, plain.FontKey));
        Assert.Equal(("<font=\"a\">x</font>fd", HindiFonts.LegacyRichFont), (rich.Text, rich.FontKey));

        // Fresh Unicode text stays as it is for three more frames, which shows that the conversion
        // does not run again.
        plain.Text = "कि";
        rt.StepFrames(3);
        Assert.Equal("कि", plain.Text);
    }

    [Fact]
    public void ConversionComponentsKeepUnicodeWithoutALegacyFont()
    {
        using var rt = new GameRuntime();
        var plain = MakeText("plain", "कर्म");
        plain.GameObject.AddComponent<ChangeTextInHindi>();

        rt.Step(1f / 60f);
        // The text is untouched, but the font key still changes from "Body" to empty.
        Assert.Equal(("कर्म", ""), (plain.Text, plain.FontKey));
    }

    [Fact]
    public void ConversionComponentWithoutATextWarns()
    {
        using var rt = new GameRuntime();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            new GameObject("bare").AddComponent<ChangeTextInHindi>();
            rt.Step(1f / 60f);
            Assert.True(sink.Contains("ChangeTextInHindi: no text on 'bare'"));
        }
        finally
        {
            // Log is static, so the sink is removed even if an assertion fails. Otherwise it would
            // go on collecting lines from later tests.
            Log.RemoveSink(sink);
        }
    }

    /// <summary>
    /// Only the value 1 selects index 0, the Hindi entry. A missing key, 0 and 2 all select index
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(null, "Hello", "Body", 30f)]
    [InlineData(0, "Hello", "Body", 30f)]
    [InlineData(2, "Hello", "Body", 30f)]
    [InlineData(1, "नमस्ते", "Deva", 40f)]
    public void LangChangerPicksTheEntryIsHindiSelects(int? isHindi, string text, string font, float size)
    {
        using var rt = new GameRuntime();
        var prefs = new FakePreferences();
        if (isHindi is { } v) prefs.Values["isHindi"] = v;
        rt.Services.Set<IPreferenceReader>(prefs);
        var target = MakeText("label", "");
        var changer = new RichTextLangChanger
        {
            fontAssets = new[] { "Deva", "Body" },
            Data = new[] { "नमस्ते", "Hello" },
            size = new[] { 40f, 30f },
        };
        // Adding the component applies the entry at once, as no frame is stepped before the check.
        // Its arrays therefore have to be filled beforehand.
        target.GameObject.AddComponent(changer);

        Assert.Equal((text, font, size), (target.Text, target.FontKey, target.FontSize));
    }

    [Fact]
    public void LangChangerOverwritesTheTextAfterEveryFrame()
    {
        using var rt = new GameRuntime();
        var prefs = new FakePreferences();
        var target = MakeText("label", "");
        target.GameObject.AddComponent(new RichTextLangChanger
        {
            Preferences = prefs,
            fontAssets = new[] { HindiFonts.LegacyRichFont, "Body" },
            Data = new[] { "<font=\"Body\">5</font> कर्म", "Work" },
            size = new[] { 40f, 30f },
        });
        Assert.Equal("Work", target.Text);

        target.Text = "set elsewhere";
        target.FontSize = 12f;
        rt.Step(1f / 60f);
        Assert.Equal(("Work", 30f), (target.Text, target.FontSize));

        // The Hindi entry on the legacy font: glyphs with a legacy font, else Unicode on the shaped path.
        prefs.Values["isHindi"] = 1;
        // The preference is read again in each frame, so a change made while running shows after
        // the next step.
        rt.Step(1f / 60f);
        Assert.Equal(("<font=\"Body\">5</font> कर्म", ""), (target.Text, target.FontKey));

        // Adding the route later is enough: the next frame converts the word outside the tag to
        // glyphs and sets the legacy font that was empty before.
        rt.Services.Set(new HindiFontRoute(true));
        rt.Step(1f / 60f);
        Assert.Equal(("<font=\"Body\">5</font> deZ", HindiFonts.LegacyRichFont, 40f),
            (target.Text, target.FontKey, target.FontSize));
    }

    [Fact]
    public void LangChangerWithoutItsEntriesWarnsOnce()
    {
        using var rt = new GameRuntime();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var target = MakeText("label", "kept");
            // One text and no fonts or sizes are too few for a choice between two languages. The
            // label keeps its text, and three frames produce a single warning.
            target.GameObject.AddComponent(new RichTextLangChanger { Data = new[] { "only one" } });
            rt.StepFrames(3);
            Assert.Equal("kept", target.Text);
            Assert.Equal(1, sink.Count("RichTextLangChanger: 'label' needs"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}
