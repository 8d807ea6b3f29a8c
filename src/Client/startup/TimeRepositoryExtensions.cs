/*
 * Gives every ITimeRepository a Unix-millisecond reading built on its predicted time.
 */
namespace Startup;

public static class TimeRepositoryExtensions
{
    /// <summary>The predicted server time as Unix milliseconds.</summary>
    public static long PredictServerDateTimeInMS(this ITimeRepository time)
    {
        ArgumentNullException.ThrowIfNull(time);
        DateTime now = time.PredictServerDateTime();
        // Marks the value as UTC without shifting it; DateTimeOffset would read an unspecified
        // kind as local time.
        return new DateTimeOffset(DateTime.SpecifyKind(now, DateTimeKind.Utc)).ToUnixTimeMilliseconds();
    }
}
