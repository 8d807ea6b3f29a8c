/*
 * Checks that figures are written with the separators of the language set on the current
 * EngineRuntime, and with English-style grouping when no runtime is current. The tests of figures
 * go through In, which makes a fresh runtime current, sets its language through TextCulture and
 * runs the formatting inside one async call. The calendar test asks TextCulture for the Arabic
 * culture directly and needs no runtime.
 */
using System.Globalization;
using Engine;
using Ui.Framework;
using Ui.Framework.Texts;

namespace Client.Tests.Localization;

/// <summary>
/// The player's figures follow the selected language; what is not the player's keeps its own culture.
/// </summary>
public sealed class TextCultureTests
{
    /// <summary>
    /// An empty or unknown language tag does not fail: it groups as en-US does, so 1100 becomes
    /// 1,100.
    /// </summary>
    [Theory]
    [InlineData("de-DE", 1100, "1.100")]
    [InlineData("en-US", 1100, "1,100")]
    [InlineData("ar-SA", 1100, "1\u066C100")]
    [InlineData("", 1100, "1,100")]
    [InlineData("xx-NOPE", 1100, "1,100")]
    [InlineData("de-DE", -2500000, "-2.500.000")]
    public async Task Amounts_group_their_digits_as_the_language_does(string language, int value, string expected) =>
        Assert.Equal(expected, await In(language, () =>
            new BasicValueStringProvider().GetStringFromInt(value, "{0}", false)));

    [Theory]
    [InlineData("de-DE", 1234.5f, "x{0}", "x1.234,5")]
    [InlineData("de-DE", 15678f, "{0}", "15,68K")]
    [InlineData("en-US", 15678f, "{0}", "15.68K")]
    [InlineData("ar-SA", 2.5f, "{0}", "2\u066B5")]
    public async Task Decimals_and_short_figures_take_the_language_separators(string language, float value,
        string format, string expected)
    {
        // Only a bare {0} above 1000 takes the short form: 15678 is 15.678 thousands, shown as
        // 15.68K. The 1234.5 case has a prefix in its format and stays in full.
        IValueStringProvider provider = format == "{0}" && value > 1000f
            ? new ShortNumberFormatValueStringProvider()
            : new BasicValueStringProvider();

        Assert.Equal(expected, await In(language, () => provider.GetString(value, format, false)));
    }

    [Fact]
    public async Task Each_game_runtime_keeps_its_own_language_and_none_writes_invariant_figures()
    {
        string german = await In("de-DE", () => ValueFormatting.Fill("{0}", ValueFormatting.GroupedPattern, 1234));
        string english = await In("en-US", () => ValueFormatting.Fill("{0}", ValueFormatting.GroupedPattern, 1234));
        string outside = ValueFormatting.Fill("{0}", ValueFormatting.GroupedPattern, 1234);

        Assert.Equal(("1.234", "1,234", "1,234"), (german, english, outside));
    }

    [Fact]
    public void Arabic_counts_days_by_the_gregorian_calendar_and_writes_no_direction_marks()
    {
        CultureInfo arabic = TextCulture.ForLanguage("ar-SA");

        // The platform's own ar-SA culture defaults to the Um Al-Qura calendar, in which this date
        // falls in 1447, so the year tells which calendar is used.
        string date = new DateTime(2026, 3, 1).ToString("d", arabic);
        string negative = (-5).ToString(arabic);

        Assert.IsType<GregorianCalendar>(arabic.DateTimeFormat.Calendar);
        Assert.Contains("2026", date, StringComparison.Ordinal);
        Assert.Equal("-5", negative);
        Assert.DoesNotContain(date + negative, c => c is '\u061C' or '\u200E' or '\u200F');
        Assert.Equal("ar", arabic.TwoLetterISOLanguageName);
    }

    // The figure as a runtime whose language is <paramref name="language"/> writes it; the runtime is current only
    // inside this call (an async call restores the caller's).
    private static async Task<string> In(string language, Func<string> format)
    {
        var runtime = new EngineRuntime();
        runtime.MakeCurrent();
        TextCulture.Set(runtime, language);
        // Pushes the formatting into a continuation that may run on another thread, so the runtime
        // must follow the async call and not the thread.
        await Task.Yield();
        return format();
    }
}
