/*
 * Boots the game with a legacy Hindi font path that exists or does not, switches the locale to
 * Hindi, and checks the shop title's text and font key. Boot hands back a harness already in
 * Hindi, ShopTitle finds the label in it, and the tests compare it with HindiCorrector's output or
 * with plain Unicode. The last test needs no game and calls the tag-aware conversion directly.
 */
using ShopTycoon.Game.Presentation.HindiText;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Tests.Harness;
using Xunit;

namespace ShopTycoon.Tests.Game.Presentation.HindiText;

/// <summary>Fonts:HindiLegacyFontPath, read at start: the string tables' Hindi texts take the legacy font when it is there.</summary>
[Collection("Runtime")]
public sealed class LegacyFontSettingTests
{
    [Fact]
    public void With_the_font_file_present_hindi_texts_are_converted_and_name_the_legacy_font()
    {
        using var h = Boot(AssetLocator.PathOf("fonts/NotoSans-Regular.ttf"));

        var title = ShopTitle(h);
        Assert.Equal(HindiFonts.LegacyFont, title.FontKey);
        Assert.Equal(HindiCorrector.GetCorrectedHindiText("दुकान"), title.Content);

        // Back in English the text is plain again.
        LocalizationManager.Instance!.SetLocale("en");
        h.Step();
        Assert.Equal(("Shop", string.Empty), (title.Content, title.FontKey));
    }

    [Fact]
    public void With_the_font_file_missing_a_warning_names_the_setting_and_hindi_stays_unicode()
    {
        using var h = Boot(Path.Combine(Path.GetTempPath(), "no-such-legacy-font.ttf"));

        Assert.True(h.LogSink.Contains("Fonts:HindiLegacyFontPath"));
        var title = ShopTitle(h);
        Assert.Equal(("दुकान", string.Empty), (title.Content, title.FontKey));
    }

    [Fact]
    public void Rich_text_tags_of_a_table_text_survive_the_conversion()
    {
        var converted = TextExtension.ConvertTaggedText("<color=#FFD13C><b>दुकान</b></color> <size=120%>खुली</size>");

        // The space between the two tagged parts is converted as a piece of its own, so the
        // expected text runs it through the corrector too.
        Assert.Equal(
            "<color=#FFD13C><b>" + HindiCorrector.GetCorrectedHindiText("दुकान") + "</b></color>" + HindiCorrector.GetCorrectedHindiText(" ") +
            "<size=120%>" + HindiCorrector.GetCorrectedHindiText("खुली") + "</size>", converted);
    }

    private static GameHarness Boot(string fontPath)
    {
        var h = new GameHarness(new HarnessOptions { Settings = s => s.Fonts.HindiLegacyFontPath = fontPath });
        h.BootIntoGame();
        h.StepSeconds(1f);
        LocalizationManager.Instance!.SetLocale("hi");
        h.Step();
        // A locale switch that did not take fails here, not later as a puzzling text mismatch.
        Assert.Equal("hi", h.Runtime.Services.Get<Localizer>().SelectedLocale?.Code);
        return h;
    }

    /// <summary>
    /// Labels that carry the key but have no text component are passed over; if none is left, First
    /// throws.
    /// </summary>
    private static ShopTycoon.Platform.UI.Text ShopTitle(GameHarness h) =>
        h.Runtime.Objects.SelectMany(o => o.GetComponents<LocalizedLabel>())
            .First(l => l.String?.Key == "HUD_Shop" && l.Label != null).Label!;
}
