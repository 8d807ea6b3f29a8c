using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Core.Logging;

/// <summary>The device facts crash reports carry. The user-visible device name is left out on purpose.</summary>
public interface IDeviceInfo
{
    string OperatingSystem { get; }

    int SystemMemoryMegabytes { get; }

    int ProcessorCount { get; }

    bool SupportsVibration { get; }

    string InstallMode { get; }

    /// <summary>The model text as reported; "n/a" when unknown.</summary>
    string DeviceModel { get; }

    string DeviceType { get; }

    string ProcessorType { get; }

    GpuContext Gpu { get; }

    /// <summary>0 to 1, or -1 when unknown.</summary>
    float BatteryLevel { get; }

    string BatteryStatus { get; }

    double RealtimeSinceStartup { get; }
}

/// <summary>Facts a desktop process can read from the runtime; the graphics host may supply its own GPU facts.</summary>
public sealed class RuntimeDeviceInfo : IDeviceInfo
{
    private readonly long _startTicks = Stopwatch.GetTimestamp();

    public RuntimeDeviceInfo(GpuContext? gpu = null) =>
        Gpu = gpu ?? new GpuContext(0, "n/a", "0", "n/a", 0, false, "None", "n/a", "Null");

    public string OperatingSystem => RuntimeInformation.OSDescription;

    public int SystemMemoryMegabytes => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public int ProcessorCount => Environment.ProcessorCount;

    public bool SupportsVibration => false;

    public string InstallMode => "Unknown";

    public string DeviceModel => "n/a";

    public string DeviceType => "Desktop";

    public string ProcessorType => RuntimeInformation.ProcessArchitecture.ToString();

    public GpuContext Gpu { get; }

    public float BatteryLevel => -1f;

    public string BatteryStatus => "Unknown";

    public double RealtimeSinceStartup => Stopwatch.GetElapsedTime(_startTicks).TotalSeconds;
}
