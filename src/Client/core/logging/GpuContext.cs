/*
 * Holds graphics facts immutably, so many events can share one instance.
 */
namespace Core.Logging;

public sealed record GpuContext(
    int Id,
    string Name,
    string VendorId,
    string VendorName,
    int MemorySize,
    bool MultiThreadedRendering,
    string NpotSupport,
    string Version,
    string ApiType);
