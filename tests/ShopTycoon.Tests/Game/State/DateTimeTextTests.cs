/*
 * Checks the text form of dates in the save data: Write gives one fixed form whatever the device
 * culture, and Read takes that form as well as older culture-dependent text. WithCulture runs each
 * call under a chosen culture.
 */
using System.Globalization;
using ShopTycoon.Game.State;

namespace ShopTycoon.Tests.Game.State;

[Collection("Runtime")]
public sealed class DateTimeTextTests
{
    /// <summary>
    /// Thai, Saudi and Persian cultures default to other calendars; the Thai one would write 2025
    /// as 2568.
    /// </summary>
    public static TheoryData<string> Cultures => new() { "en-US", "de-DE", "th-TH", "ar-SA", "fa-IR", "ja-JP", "hi-IN", "" };

    [Theory]
    [MemberData(nameof(Cultures))]
    public void The_text_is_the_same_under_every_culture_and_reads_back_under_every_other(string culture)
    {
        // Day 31 cannot pass for a month, and hour 23 would expose a 12-hour clock.
        var time = new DateTime(2025, 12, 31, 23, 59, 59);
        var text = WithCulture(culture, () => DateTimeText.Write(time));
        Assert.Equal("12/31/2025 23:59:59", text);
        Assert.Equal(DateTimeText.MinValueText, WithCulture(culture, () => DateTimeText.Write(DateTime.MinValue)));
        foreach (var reader in Cultures) Assert.Equal(time, WithCulture(reader, () => DateTimeText.Read(text)));
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void An_older_text_in_the_device_general_form_is_accepted(string culture)
    {
        var time = new DateTime(2024, 2, 9, 7, 5, 3);
        var legacy = WithCulture(culture, () => time.ToString(CultureInfo.CurrentCulture));
        Assert.Equal(time, WithCulture(culture, () => DateTimeText.Read(legacy)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("yesterday-ish")]
    public void Text_without_a_time_reads_as_the_minimum_date(string? text)
    {
        // TryRead reports the failure, while Read turns it into a value that a stored minimum date
        // would also give.
        Assert.False(DateTimeText.TryRead(text, out _));
        Assert.Equal(DateTime.MinValue, DateTimeText.Read(text));
    }

    [Fact]
    public void Now_comes_from_the_runtime_clock()
    {
        using var f = new StateFixture();
        // The fixture's local time is two hours ahead of UTC.
        Assert.Equal("03/14/2025 11:26:53", DateTimeText.Now());
        Assert.Equal("03/14/2025 09:26:53", DateTimeText.UtcNow());
    }

    private static T WithCulture<T>(string name, Func<T> action)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = name.Length == 0 ? CultureInfo.InvariantCulture : new CultureInfo(name);
        // Restores the culture even when the action throws, so it cannot leak into later tests.
        try
        {
            return action();
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
