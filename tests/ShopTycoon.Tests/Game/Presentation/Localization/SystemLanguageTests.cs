/*
 * Checks how the desktop language is read from the environment and then mapped to a code the game
 * offers. Each row gives the four variables, the expected SystemLanguage and the expected code,
 * and one theory runs both steps.
 */
using ShopTycoon.Game.Presentation.Localization;

namespace ShopTycoon.Tests.Game.Presentation.Localization;

public sealed class SystemLanguageTests
{
    /// <summary>
    /// An empty LANGUAGE counts as unset, but "C" in LC_ALL is set and so hides the Hindi LANG
    /// after it. In a list such as "fr_FR:hi" only the first entry counts, although Hindi is
    /// offered. Region, encoding and letter case are ignored: "HI-in" is Hindi.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, SystemLanguage, string> Environments => new()
    {
        // LANGUAGE, LC_ALL, LC_MESSAGES, LANG -> language, the game's code
        { null, null, null, "hi_IN.UTF-8", SystemLanguage.Hindi, "hi" },
        { null, null, null, "hi", SystemLanguage.Hindi, "hi" },
        { "en_US:en", null, null, "hi_IN.UTF-8", SystemLanguage.English, "en" },
        { "hi_IN:en_GB", null, null, "en_US.UTF-8", SystemLanguage.Hindi, "hi" },
        { "", "hi_IN.utf8", "en_US.UTF-8", "en_US.UTF-8", SystemLanguage.Hindi, "hi" },
        { null, null, "en_IN.UTF-8", "hi_IN.UTF-8", SystemLanguage.English, "en" },
        { null, "C", null, "hi_IN.UTF-8", SystemLanguage.Unknown, "en" },
        { null, null, null, "C.UTF-8", SystemLanguage.Unknown, "en" },
        { null, null, null, "POSIX", SystemLanguage.Unknown, "en" },
        { "fr_FR:hi", null, null, null, SystemLanguage.French, "en" },
        { null, null, null, "de_DE@euro", SystemLanguage.German, "en" },
        { null, null, null, "HI-in", SystemLanguage.Hindi, "hi" },
        { null, null, null, "xx_YY.UTF-8", SystemLanguage.Unknown, "en" },
        { null, null, null, null, SystemLanguage.Unknown, "en" },
    };

    [Theory]
    [MemberData(nameof(Environments))]
    public void The_desktop_language_comes_from_the_first_set_variable_and_maps_to_an_offered_code(string? language, string? lcAll,
        string? lcMessages, string? lang, SystemLanguage expected, string code)
    {
        var environment = new Dictionary<string, string?>
        {
            ["LANGUAGE"] = language, ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang,
        };

        // The lookup is passed in, so the variables of the machine running the tests have no
        // influence.
        var read = DesktopSystemLanguage.Read(name => environment.GetValueOrDefault(name));

        Assert.Equal(expected, read);
        // German is recognised but not offered, so it ends as "en", just like Unknown.
        Assert.Equal(code, LocalizationUIData.Load().GetlocalCode(read));
    }
}
