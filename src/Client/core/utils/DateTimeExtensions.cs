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
}

public static class TimeSpanExtensions
{
    public static TimeSpan Clamp(this TimeSpan timeSpan) => timeSpan < TimeSpan.Zero ? TimeSpan.Zero : timeSpan;
}
