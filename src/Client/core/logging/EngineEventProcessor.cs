/*
 * Stamps device facts onto crash-report events. The constructor reads the facts that stay fixed
 * and converts them once, so Process can run on any thread without asking the device for them
 * again. Process changes the event it is given and returns that same instance, so it never drops
 * one. Facts that are unknown are left unset instead of being written as placeholders.
 */
using System.Globalization;

namespace Core.Logging;

/// <summary>
/// Adds the device, system and GPU facts captured at creation to every event; battery and start time are read
/// per event, on the creating (main) thread only.
/// </summary>
public sealed class EngineEventProcessor : ICrashReportEventProcessor
{
    private static readonly string[] UnknownModels = ["n/a", "System Product Name (System manufacturer)"];

    private readonly IDeviceInfo _device;
    private readonly string _operatingSystem;
    private readonly long _systemMemorySize;
    private readonly string _processorCount;
    private readonly string _supportsVibration;
    private readonly string _installMode;
    private readonly string? _deviceModel;
    private readonly string _deviceType;
    private readonly string _processorType;
    private readonly GpuContext _gpu;
    private readonly int _mainThreadId;

    public EngineEventProcessor(IDeviceInfo device)
    {
        _device = device;
        _operatingSystem = device.OperatingSystem;
        // The long factor keeps the product from overflowing int: 16384 megabytes become
        // 17179869184 bytes.
        _systemMemorySize = device.SystemMemoryMegabytes * 1_048_576L;
        _processorCount = device.ProcessorCount.ToString(CultureInfo.InvariantCulture);
        _supportsVibration = device.SupportsVibration ? "True" : "False";
        _installMode = device.InstallMode;
        // Placeholder model texts become null, which makes Process leave the event's model alone.
        _deviceModel = Array.IndexOf(UnknownModels, device.DeviceModel) >= 0 ? null : device.DeviceModel;
        _deviceType = device.DeviceType;
        _processorType = device.ProcessorType;
        _gpu = device.Gpu;
        // Whichever thread constructs this object counts as the main thread, so construct it
        // there.
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    public CrashReportEvent Process(CrashReportEvent report)
    {
        report.Contexts.Os.Name = _operatingSystem;
        if (_systemMemorySize != 0)
        {
            report.Contexts.Device.MemorySize = _systemMemorySize;
        }

        report.Contexts.Device.Timezone = TimeZoneInfo.Local.Id;
        report.SetExtra("vantor:processorCount", _processorCount);
        report.SetExtra("vantor:supportsVibration", _supportsVibration);
        report.SetExtra("vantor:installMode", _installMode);
        if (_deviceModel is not null)
        {
            report.Contexts.Device.Model = _deviceModel;
        }

        report.SetExtra("vantor:deviceType", _deviceType);
        report.SetExtra("vantor:processorType", _processorType);
        // An event that brings its own graphics facts keeps them.
        report.Contexts.Gpu ??= _gpu;

        // The engine's clock and battery may only be read on the main thread.
        if (Environment.CurrentManagedThreadId == _mainThreadId)
        {
            // Start time is now minus the uptime: 90 seconds after startup it lies 90 seconds
            // back.
            report.Contexts.App.StartTime = DateTime.UtcNow.AddSeconds(-_device.RealtimeSinceStartup);
            float battery = _device.BatteryLevel;
            // -1 means unknown; other levels become whole percent, cut rather than rounded, so
            // 0.756 gives 75.
            if (battery != -1f)
            {
                report.Contexts.Device.BatteryLevel = (int)(battery * 100);
            }

            report.SetExtra("vantor:batteryStatus", _device.BatteryStatus);
        }

        return report;
    }
}
