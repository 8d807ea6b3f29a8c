namespace Assets.Code.Utils;

/// <summary>Unix-time conversions. Date-times are read as UTC clock values; nothing is converted.</summary>
public static class DateTimeExtensions
{
    private static readonly DateTime OriginValue = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static DateTime Origin => OriginValue;

    /// <summary>Whole seconds since the Unix origin, truncated toward zero.</summary>
    public static long TotalSeconds(this DateTime dateTime) => (long)(dateTime - OriginValue).TotalSeconds;

    public static DateTime CreateDateTimeFromSeconds(long seconds) =>
        DateTime.SpecifyKind(OriginValue.AddSeconds(seconds), DateTimeKind.Utc);

    /// <summary>The sub-second part is dropped, truncating toward zero.</summary>
    public static DateTime CreateDateTimeFromMs(long milliseconds) => CreateDateTimeFromSeconds(milliseconds / 1000);

    /// <summary>
    /// Adds seconds, stopping at the ends of the date-time range: a duration from the server, however large, can
    /// not make the client throw.
    /// </summary>
    public static DateTime AddSecondsSaturated(this DateTime dateTime, double seconds)
    {
        if (double.IsNaN(seconds))
        {
            return dateTime;
        }

        double ticks = seconds * TimeSpan.TicksPerSecond;
        if (ticks >= DateTime.MaxValue.Ticks - dateTime.Ticks)
        {
            return DateTime.SpecifyKind(DateTime.MaxValue, dateTime.Kind);
        }

        if (ticks <= DateTime.MinValue.Ticks - dateTime.Ticks)
        {
            return DateTime.SpecifyKind(DateTime.MinValue, dateTime.Kind);
        }

        return dateTime.AddTicks((long)ticks);
    }
}

public static class TimeSpanExtensions
{
    public static TimeSpan Clamp(this TimeSpan timeSpan) => timeSpan < TimeSpan.Zero ? TimeSpan.Zero : timeSpan;
}
