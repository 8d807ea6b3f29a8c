/*
 * Copies the engine's system information into an immutable record, so a report keeps the values of
 * the moment Of was called, battery level and reachability included. HasBatteryStatus is false
 * just when the engine reports the status as Unknown.
 */
using Engine.Platform;

namespace Economy.Purchasing;

/// <summary>The device and install facts a purchase failure's report carries.</summary>
public sealed record DeviceFacts(string ApplicationIdentifier, string ApplicationVersion, string Platform,
    string? InstallerName, bool IsInternetReachable, string? DeviceModel, string? DeviceName, string? OperatingSystem,
    float BatteryLevel, bool HasBatteryStatus)
{
    public static DeviceFacts Of(SystemInfo system)
    {
        ArgumentNullException.ThrowIfNull(system);
        return new DeviceFacts(system.ApplicationIdentifier, system.ApplicationVersion, system.Platform.ToString(),
            system.InstallerName, system.IsInternetReachable, system.DeviceModel, system.DeviceName,
            system.OperatingSystem, system.BatteryLevel, system.BatteryStatus != BatteryStatus.Unknown);
    }
}
