namespace Telemetry;

/// <summary>A memory snapshot's figures, kept without a message object until a report is built.</summary>
public readonly record struct MemorySnapshotValues(long TotalReservedBytes, long GcReservedBytes,
    long SystemUsedBytes, long StorageAvailableBytes, long TotalUsedBytes)
{
    public static MemorySnapshotValues From(MemorySnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        return new MemorySnapshotValues(snapshot.TotalReservedMemoryByteCount, snapshot.GcReservedMemoryByteCount,
            snapshot.SystemUsedMemoryByteCount, snapshot.StorageAvailableByteCount,
            snapshot.TotalUsedMemoryByteCount);
    }

    public MemorySnapshot ToProto() => new()
    {
        TotalReservedMemoryByteCount = TotalReservedBytes,
        GcReservedMemoryByteCount = GcReservedBytes,
        SystemUsedMemoryByteCount = SystemUsedBytes,
        StorageAvailableByteCount = StorageAvailableBytes,
        TotalUsedMemoryByteCount = TotalUsedBytes,
    };
}

/// <summary>
/// A completed frame-rate sample as the sampler keeps it until the send: a value, so a sample's end allocates
/// nothing; the message is built fresh for each send, since a connection may keep what it is handed.
/// </summary>
public readonly record struct FrameRateSampleRecord(string Type, float DiscardFps, float AverageFps, float LowFps,
    long TimeElapsed, string GraphicsSetting, string CurrentLocation, int TargetFps, float FramebufferScale,
    bool IsDefault, MemorySnapshotValues Memory)
{
    public const int Version = 2;

    public FrameRateSampleInfo ToProto() => new()
    {
        Type = Type,
        DiscardFps = DiscardFps,
        AverageFps = AverageFps,
        LowFps = LowFps,
        TimeElapsed = TimeElapsed,
        GraphicsSetting = GraphicsSetting,
        CurrentLocation = CurrentLocation,
        Version = Version,
        TargetFps = TargetFps,
        FramebufferScale = FramebufferScale,
        IsDefault = IsDefault,
        MemorySnapshot = Memory.ToProto(),
    };
}
