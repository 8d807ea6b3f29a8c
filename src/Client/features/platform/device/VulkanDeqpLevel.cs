using System.Globalization;

namespace Features.Platform.Device;

/// <summary>
/// The device's Vulkan dEQP conformance level, Android's system feature "android.software.vulkan.deqp.level",
/// whose version encodes a date: the year above bit 16, the month in bits 8 to 15, the day in bits 0 to 7. Read
/// once a process; 0 where the platform has no such feature (every platform but Android).
/// </summary>
public static class VulkanDeqpLevel
{
    public const string FeatureName = "android.software.vulkan.deqp.level";

    private static readonly Lazy<int> Cached = new(ReadRaw);

    public static int Raw => Cached.Value;

    public static int Year => YearOf(Raw);

    public static int Month => MonthOf(Raw);

    public static int Day => DayOf(Raw);

    /// <summary>"yyyy-mm-dd", empty without a level.</summary>
    public static string Date => DateOf(Raw);

    /// <summary>yyyymmdd as a number, 0 without a level: what the login sends.</summary>
    public static int DateNumber => DateNumberOf(Raw);

    public static int YearOf(int raw) => (int)((uint)raw >> 16);

    public static int MonthOf(int raw) => (raw >> 8) & 0xFF;

    public static int DayOf(int raw) => raw & 0xFF;

    public static string DateOf(int raw) => raw < 1
        ? string.Empty
        : string.Format(CultureInfo.InvariantCulture, "{0:D4}-{1:D2}-{2:D2}", YearOf(raw), MonthOf(raw), DayOf(raw));

    public static int DateNumberOf(int raw) => raw < 1 ? 0 : YearOf(raw) * 10000 + MonthOf(raw) * 100 + DayOf(raw);

    // The engine reaches no Android package manager: no platform it runs on lists the feature.
    private static int ReadRaw() => 0;
}
