/*
 * Checks text in two stages: RichText turns tags into styled runs, and a Text element lays its
 * content out into lines and pieces. The parsing tests call static methods and need no scene. The
 * layout tests share a label of size 10 that is built anew for each test, set its options and then
 * ask for a Layout within a given box. Widths come from a measurer, which some tests replace
 * through the scene's services, so the expected numbers follow from character counts.
 */
using System.Numerics;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Tests.Platform.UI;

public sealed class RichTextTests
{
    private static readonly ColorRgba Base = new(10, 20, 30);

    /// <summary>
    /// Each expected run is written as text|colour|size|bold, starting from Base, size 20 and not
    /// bold. A size in percent is taken from the base size, so 50% gives 10. Unknown tags and a
    /// lone &lt; stay as text. A colour that can't be read leaves its opening tag in the text while
    /// the closing tag still disappears, and a tag left open applies to the end.
    /// </summary>
    public static TheoryData<string, string[]> Cases() => new()
    {
        { "plain", new[] { "plain|#0A141EFF|20|False" } },
        { "<color=#FF0000>Red</color> plain", new[] { "Red|#FF0000FF|20|False", " plain|#0A141EFF|20|False" } },
        { "<color=green>ok</color>", new[] { "ok|#00FF00FF|20|False" } },
        { "<color=#11223344>a</color>", new[] { "a|#11223344|20|False" } },
        { "<b>Bold</b> not", new[] { "Bold|#0A141EFF|20|True", " not|#0A141EFF|20|False" } },
        { "<size=40>Big</size><size=50%>half</size>", new[] { "Big|#0A141EFF|40|False", "half|#0A141EFF|10|False" } },
        { "<color=red><b>A</b>B</color>C", new[] { "A|#FF0000FF|20|True", "B|#FF0000FF|20|False", "C|#0A141EFF|20|False" } },
        { "<i>x</i> a < b", new[] { "<i>x</i> a < b|#0A141EFF|20|False" } },
        { "<color=#GGHHII>x</color>", new[] { "<color=#GGHHII>x|#0A141EFF|20|False" } },
        { "<b>open", new[] { "open|#0A141EFF|20|True" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tags_become_styled_runs(string text, string[] expected)
    {
        var runs = RichText.Parse(text, Base, 20f, false);
        Assert.Equal(expected, runs.Select(r => $"{r.Text}|{r.Color.ToHex()}|{r.FontSize:0.##}|{r.Bold}"));
    }

    [Fact]
    public void Strip_leaves_the_plain_text() => Assert.Equal("Pay 50 now", RichText.Strip("Pay <color=#FFD13C><b>50</b></color> now"));
}

[Collection("Runtime")]
public sealed class TextLayoutTests : IDisposable
{
    // The headless measurer: a character is 0.55 x size wide, a line 1.2 x size high; size 10 gives 5.5 x 12.
    private readonly UiScene _scene = new();
    private readonly Text _text;

    public TextLayoutTests()
    {
        var canvas = Ui.Canvas("C");
        _text = Ui.Text(canvas, "Label", string.Empty, 10f);
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Words_wrap_at_the_width_and_long_words_break()
    {
        _text.Content = "hello world foo";
        var layout = _text.Layout(new Vector2(60, 100));
        // "hello world" is 11 x 5.5 = 60.5 wide, just over 60, so it breaks after "hello". The
        // longest line, "world foo", has 9 characters and gives 49.5, and two lines give 24.
        Assert.Equal("hello\nworld foo", layout.PlainText);
        Assert.Equal(new Vector2(49.5f, 24f), layout.Size);

        _text.Content = "abcdefghijklmn";
        // 56 holds ten characters of 5.5, so a word with no spaces is split after the tenth.
        Assert.Equal("abcdefghij\nklmn", _text.Layout(new Vector2(56, 100)).PlainText);

        _text.Wrap = false;
        _text.Content = "hello world foo";
        Assert.Single(_text.Layout(new Vector2(60, 100)).Lines);
    }

    [Fact]
    public void A_text_naming_a_font_is_measured_with_that_font()
    {
        _scene.Runtime.Services.Set<ITextMeasurer>(new FontMeasurer());
        _text.Content = "abcd";
        Assert.Equal(40f, _text.PreferredSize().X);

        _text.FontKey = FontMeasurer.Wide;
        Assert.Equal(80f, _text.PreferredSize().X);

        // FontMeasurer returns itself for an unknown key, so the width goes back to 10 per
        // character.
        _text.FontKey = "a font the window was not given";
        Assert.Equal(40f, _text.PreferredSize().X);
    }

    // 10 per character; the "wide" font 20.
    private sealed class FontMeasurer(float perChar = 10f) : ITextMeasurer
    {
        public const string Wide = "wide";

        /// <summary>
        /// Size and weight are ignored, so the width depends on nothing but the character count and
        /// the font chosen.
        /// </summary>
        public Vector2 Measure(string text, float fontSize, bool bold) => new(text.Length * perChar, 12f);

        public ITextMeasurer ForFont(string fontKey) => fontKey == Wide ? new FontMeasurer(20f) : this;
    }

    [Fact]
    public void Line_breaks_and_styled_runs_lay_out_side_by_side()
    {
        _text.Content = "<color=#FF0000>50</color> cash\nnext";
        var layout = _text.Layout(new Vector2(500, 100));
        Assert.Equal(2, layout.Lines.Count);
        var first = layout.Lines[0].Pieces;
        Assert.Equal(new[] { "50", " cash" }, first.Select(p => p.Text));
        // The second piece starts where "50" ends, at 2 x 5.5 = 11, and it keeps its leading
        // space.
        Assert.Equal(11f, first[1].X, 3);
        Assert.Equal(12f, layout.Lines[1].Y, 3);
    }

    [Fact]
    public void Auto_size_picks_the_largest_size_that_fits()
    {
        _text.Content = "ABCDEFGHIJ";
        _text.AutoSize = true;
        _text.MinFontSize = 8;
        _text.MaxFontSize = 40;
        _text.Wrap = false;
        // 10 characters x 0.55 x size <= 110 gives size 20; the height 1.2 x 20 fits 30.
        Assert.Equal(20f, _text.Layout(new Vector2(110, 30)).FontSize);
        // Nothing from the minimum up fits this box, so the result stays at 8 and the text
        // overflows.
        Assert.Equal(8f, _text.Layout(new Vector2(10, 5)).FontSize);
    }

    [Fact]
    public void Truncate_drops_lines_below_the_box_and_ellipsis_marks_the_cut()
    {
        _text.Content = "one two three four";
        _text.Overflow = TextOverflow.Truncate;
        var cut = _text.Layout(new Vector2(40, 30));
        // Only "one two" fits 40 together, so the text needs three lines, 36 high. A box of 30 has
        // room for two of them.
        Assert.Equal(2, cut.Lines.Count);
        Assert.True(cut.Truncated);

        _text.Overflow = TextOverflow.Ellipsis;
        var marked = _text.Layout(new Vector2(40, 30));
        Assert.EndsWith("…", marked.PlainText);
        // The mark must fit inside the width as well. The extra 0.01 allows for float rounding.
        Assert.All(marked.Lines, l => Assert.True(l.Width <= 40.01f));
    }

    [Fact]
    public void A_registered_measurer_replaces_the_estimate()
    {
        _scene.Runtime.Services.Set<ITextMeasurer>(new FixedMeasurer());
        _text.Content = "abc";
        // Three characters at 10 each give 30 x 10, where the estimate would give 16.5 x 12.
        Assert.Equal(new Vector2(30, 10), _text.PreferredSize());
    }

    /// <summary>
    /// Implements Measure alone, so texts measured with it get the same widths whatever their size
    /// or weight.
    /// </summary>
    private sealed class FixedMeasurer : ITextMeasurer
    {
        public Vector2 Measure(string text, float fontSize, bool bold) => new(text.Length * 10f, 10f);
    }
}
