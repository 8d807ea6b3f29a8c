/*
 * Pins down the results of the number helpers, mostly through theories whose rows mark the edges:
 * ties in rounding, rejected precisions, unit limits and clamped estimates. Text results depend on
 * the thread's culture, so those assertions run inside WithCulture, which sets a named culture and
 * puts the former one back. Tests that return plain numbers call the helpers directly and share no
 * state.
 */
using System.Globalization;
using Assets.Code;
using Assets.Code.Utils.Common;

namespace Client.Tests.Core.Utils;

public class NumberExtensionsTests
{
    /// <summary>
    /// Midpoints go to the even neighbour, so 1.5 and 2.5 both give 2, while 2.4999 is no tie and
    /// simply rounds down.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0)]
    [InlineData(1.5, 2)]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(-0.5, 0)]
    [InlineData(-2.5, -2)]
    [InlineData(-3.5, -4)]
    [InlineData(2.4999, 2)]
    public void ToInt_rounds_ties_to_even(double value, int expected) => Assert.Equal(expected, value.ToInt());

    /// <summary>
    /// The value is scaled by 100 before rounding: 0.125 becomes exactly 12.5 and goes to the even
    /// 12, while 0.135 becomes about 13.5 and gives 14.
    /// </summary>
    [Theory]
    [InlineData(0.12345f, 2, 12.35f)]
    [InlineData(0.5f, 0, 50f)]
    [InlineData(0.125f, 0, 12f)]
    [InlineData(0.135f, 0, 14f)]
    public void ConvertToPercentage_rounds_to_the_precision(float value, int precision, float expected) =>
        Assert.Equal(expected, value.ConvertToPercentage(precision));

    [Theory]
    [InlineData(-1)]
    [InlineData(16)]
    public void ConvertToPercentage_rejects_a_precision_outside_0_to_15(int precision)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => 0.5f.ConvertToPercentage(precision));
        Assert.Throws<ArgumentOutOfRangeException>(() => 0.5f.ConvertToPercentageString(precision));
    }

    /// <summary>
    /// Units step by 1024, so 1536 / 1024 gives 1.5kb. From 1UL &lt;&lt; 40 upwards the result is
    /// an empty text, not a larger unit.
    /// </summary>
    [Theory]
    [InlineData(0UL, "0b")]
    [InlineData(1023UL, "1023b")]
    [InlineData(1024UL, "1kb")]
    [InlineData(1536UL, "1.5kb")]
    [InlineData(1234567UL, "1.177375Mb")]
    [InlineData(1UL << 30, "1Gb")]
    [InlineData(1UL << 40, "")]
    [InlineData(ulong.MaxValue, "")]
    public void FormatBits_picks_the_unit(ulong bits, string expected) => WithCulture("en-US", () =>
        Assert.Equal(expected, bits.FormatBits()));

    [Fact]
    public void Texts_follow_the_current_culture()
    {
        WithCulture("en-US", () =>
        {
            Assert.Equal("25.6%", 0.256f.ConvertToPercentageString(1));
            Assert.Equal("50%", 0.5f.ConvertToPercentageString(0));
        });
        WithCulture("de-DE", () => Assert.Equal("1,5kb", 1536UL.FormatBits()));
    }

    /// <summary>
    /// The last row agrees with mean plus z deviations: 2.5 + 1.37 = 3.87, rounded to 4. Extreme z
    /// values stop at 0 and n.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 10, 5)]
    [InlineData(0.5f, -100f, 10, 0)]
    [InlineData(0.5f, 100f, 10, 10)]
    [InlineData(0.25f, 1f, 10, 4)]
    public void GetValueAtPercentile_estimates_and_clamps(float p, float z, int n, int expected) =>
        Assert.Equal(expected, p.GetValueAtPercentile(z, n));

    [Fact]
    public void IsBetween_includes_both_ends_and_weights_divide()
    {
        Assert.True(3.IsBetween(3, 5));
        Assert.True(5.IsBetween(3, 5));
        Assert.False(6.IsBetween(3, 5));
        Assert.False(2.IsBetween(3, 5));
        Assert.Equal(0.25f, 1.CalculateWeightedProbability(4f));
        Assert.True(float.IsPositiveInfinity(1.CalculateWeightedProbability(0f)));
    }

    /// <summary>
    /// The finally block restores the culture even when an assertion throws, so a failure here
    /// can't change number formats in later tests.
    /// </summary>
    private static void WithCulture(string name, Action action)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(name);
        try
        {
            action();
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
