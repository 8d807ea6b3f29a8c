/*
 * Checks the classes that turn numbers into display text: short forms with K, M and B, plain
 * grouped numbers, weights with a unit, and currency icon tags. Each provider takes a value, a
 * format with a {0} placeholder and a flag for rounding to whole numbers. The tests are direct
 * calls without a host, and the expected strings fix the rounding, the separators and the
 * behaviour at the ends of the number ranges.
 */
using System.Globalization;
using Ui.Framework.Texts;

namespace Client.Tests.Ui.Texts;

public sealed class ValueStringProviderTests
{
    /// <summary>
    /// The suffix is chosen before rounding, so 999999 becomes 999.999 thousand and then 1,000K,
    /// not 1M. B is the largest suffix, which is why 1.5e12 reads 1,500B. The rounding flag acts on
    /// the divided value and sends halves to the even number: 1.5 and 2.5 both give 2K.
    /// </summary>
    [Theory]
    [InlineData(999f, false, "999")]
    [InlineData(1000f, false, "1K")]
    [InlineData(1234f, false, "1.23K")]
    [InlineData(15678f, false, "15.68K")]
    [InlineData(999999f, false, "1,000K")]
    [InlineData(1234567f, false, "1.23M")]
    [InlineData(2e9f, false, "2B")]
    [InlineData(1.5e12f, false, "1,500B")]
    [InlineData(-1234f, false, "-1.23K")]
    [InlineData(999.5f, false, "999.5")]
    [InlineData(0f, false, "0")]
    [InlineData(1500f, true, "2K")]
    [InlineData(2500f, true, "2K")]
    [InlineData(3.5f, true, "4")]
    public void Short_format_with_three_digits(float value, bool rounded, string expected) =>
        Assert.Equal(expected, new ShortNumberFormatValueStringProvider().GetString(value, "{0}", rounded));

    /// <summary>
    /// The first setting is how many whole digits may stand before a suffix is used: with four,
    /// 1234 stays whole and 12340 becomes 12.34K. The second pads to two decimals, even without a
    /// suffix.
    /// </summary>
    [Theory]
    [InlineData(4, false, 1234, "1,234")]
    [InlineData(4, false, 12340, "12.34K")]
    [InlineData(3, true, 1000, "1.00K")]
    [InlineData(3, true, 12, "12.00")]
    public void Short_format_settings(int digits, bool showEmptyDecimal, int value, string expected) =>
        Assert.Equal(expected, new ShortNumberFormatValueStringProvider(digits, showEmptyDecimal)
            .GetStringFromInt(value, "{0}", false));

    [Fact]
    public void Short_format_keeps_the_text_around_the_placeholder_and_survives_extreme_values()
    {
        var provider = ShortNumberFormatValueStringProvider.Default;
        Assert.Equal("x 1.5M y", provider.GetStringFromLong(1_500_000, "x {0} y", false));
        Assert.Equal("340,282,400,000,000,000,000,000,000,000B", provider.GetString(float.MaxValue, "{0}", false));
        // The int minimum has no positive counterpart in int, so code that negates it before
        // scaling would overflow. The expected -2.15B pins the right result.
        Assert.Equal("-2.15B", provider.GetStringFromInt(int.MinValue, "{0}", false));
        Assert.Equal("NaN", provider.GetString(float.NaN, "{0}", false));
    }

    /// <summary>
    /// Whole-number rounding goes to the even neighbour, so 2.5 gives 2 and 3.5 gives 4. Without
    /// the flag two decimals are kept, and 0.125 goes up to 0.13.
    /// </summary>
    [Theory]
    [InlineData(1234.5f, false, "1,234.5")]
    [InlineData(2.5f, true, "2")]
    [InlineData(3.5f, true, "4")]
    [InlineData(-2.5f, true, "-2")]
    [InlineData(0.125f, false, "0.13")]
    [InlineData(1000000f, false, "1,000,000")]
    public void Basic_format_groups_with_the_invariant_culture(float value, bool rounded, string expected)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        // German formatting swaps the separators and would write 1.234,5, so a provider that used
        // the current culture would fail here. The old culture is restored in the finally block so
        // that later tests on this flow are not affected.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal("[" + expected + "]", new BasicValueStringProvider().GetString(value, "[{0}]", rounded));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Basic_format_writes_whole_numbers_unchanged()
    {
        var provider = new BasicValueStringProvider();
        Assert.Equal("1,234,567", provider.GetStringFromInt(1234567, "{0}", true));
        // The largest long cannot be held exactly by a float or double. The exact final 807 shows
        // that the value is not passed through either.
        Assert.Equal("9,223,372,036,854,775,807", provider.GetStringFromLong(long.MaxValue, "{0}", false));
    }

    [Theory]
    [InlineData(true, 10, "10 kg")]
    [InlineData(false, 10, "22.05 lb")]
    public void Weight_in_the_chosen_unit(bool kilograms, int value, string expected)
    {
        // The first delegate picks the unit and the second looks up its name. Input is in
        // kilograms: 10 times about 2.2046 gives 22.05 lb. All three overloads must agree.
        var provider = new WeightValueStringProvider(() => kilograms, id => id == "kg_weight_type" ? "kg" : "lb");
        Assert.Equal(expected, provider.GetString(value, "{0}", false));
        Assert.Equal(expected, provider.GetStringFromInt(value, "{0}", false));
        Assert.Equal(expected, provider.GetStringFromLong(value, "{0}", false));
    }

    [Fact]
    public void Weight_unit_braces_are_text_not_placeholders()
    {
        // If the unit name were merged into the format string before formatting, "{kg}" would be
        // read as a placeholder and throw.
        var provider = new WeightValueStringProvider(() => true, _ => "{kg}");
        Assert.Equal("1.5 {kg}", provider.GetString(1.5f, "{0}", false));
    }

    [Theory]
    [InlineData("SC", "<sprite name=\"SC\">")]
    [InlineData("", "<sprite name=\"\">")]
    public void Currency_icon_tag(string id, string expected) =>
        Assert.Equal(expected, new CurrencyValueStringProvider().GetWalletString(id));
}
