using System.Collections.Concurrent;
using Core.Logging;

namespace Client.Tests.Core.Logging;

/// <summary>Collects events; other test classes log errors in parallel, so tests look up their own messages.</summary>
internal sealed class RecordingSink : ICrashReportSink
{
    /// <summary>
    /// Events may arrive from several threads at once, which a plain list would not withstand.
    /// </summary>
    private readonly ConcurrentQueue<CrashReportEvent> _events = new();

    public void Send(CrashReportEvent report) => _events.Enqueue(report);

    /// <summary>
    /// Fails the test when the message is absent and also when it was sent more than once.
    /// </summary>
    public CrashReportEvent Single(string message) => Assert.Single(_events, e => e.Message == message);

    public bool Any(string message) => _events.Any(e => e.Message == message);
}

/// <summary>
/// Defaults can be overridden one by one in an object initializer, so a test states just the values
/// it depends on.
/// </summary>
internal sealed class FakeDevice : IDeviceInfo
{
    public string OperatingSystem { get; init; } = "TestOS 1.0";

    public int SystemMemoryMegabytes { get; init; } = 2048;

    public int ProcessorCount { get; init; } = 8;

    public bool SupportsVibration { get; init; } = true;

    public string InstallMode { get; init; } = "Store";

    public string DeviceModel { get; init; } = "Phone X";

    public string DeviceType { get; init; } = "Handheld";

    public string ProcessorType { get; init; } = "ARM64";

    public GpuContext Gpu { get; init; } = new(7, "Gpu", "4318", "Vendor", 4096, true, "Full", "3.1", "Vulkan");

    public float BatteryLevel { get; init; } = 0.457f;

    public string BatteryStatus { get; init; } = "Charging";

    public double RealtimeSinceStartup { get; init; } = 120;
}
