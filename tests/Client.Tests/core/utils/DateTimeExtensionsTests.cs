/*
 * Checks conversions between dates and whole seconds or milliseconds counted from the 1970 origin,
 * and the clamp that turns negative spans into zero.
 */
using Assets.Code.Utils;

namespace Client.Tests.Core.Utils;

public class DateTimeExtensionsTests
{
    /// <summary>
    /// Truncation works the same on both sides of the origin: -1999 ms becomes -1 s, where rounding
    /// down would give -2.
    /// </summary>
    [Theory]
    [InlineData(1999, 1)]
    [InlineData(-1999, -1)]
    [InlineData(999, 0)]
    [InlineData(1_700_000_000_123, 1_700_000_000)]
    public void FromMs_drops_the_sub_second_part_toward_zero(long ms, long seconds)
    {
        DateTime result = DateTimeExtensions.CreateDateTimeFromMs(ms);
        Assert.Equal(DateTimeKind.Utc, result.Kind);
        Assert.Equal(DateTimeExtensions.Origin.AddSeconds(seconds), result);
        Assert.Equal(seconds, result.TotalSeconds());
    }

    [Fact]
    public void TotalSeconds_truncates_and_ignores_kind()
    {
        Assert.Equal(1, new DateTime(1970, 1, 1, 0, 0, 1, 999, DateTimeKind.Utc).TotalSeconds());
        // A local value gives the same count as the UTC one, so no time zone offset is applied.
        Assert.Equal(1, new DateTime(1970, 1, 1, 0, 0, 1, 999, DateTimeKind.Local).TotalSeconds());
        // This moment lies 1.999 s before the origin, which truncates to -1.
        Assert.Equal(-1, new DateTime(1969, 12, 31, 23, 59, 58, 1, DateTimeKind.Utc).TotalSeconds());
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), DateTimeExtensions.Origin);
    }

    [Fact]
    public void FromSeconds_outside_the_date_range_fails()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => DateTimeExtensions.CreateDateTimeFromSeconds(long.MaxValue / 2));
        // One second below the earliest value DateTime can hold, so the nearest whole second that
        // fails.
        Assert.Throws<ArgumentOutOfRangeException>(() => DateTimeExtensions.CreateDateTimeFromSeconds(-62_135_596_801));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    public void Clamp_cuts_negative_spans_to_zero(long ticks, long expected) =>
        Assert.Equal(TimeSpan.FromTicks(expected), TimeSpan.FromTicks(ticks).Clamp());
}
