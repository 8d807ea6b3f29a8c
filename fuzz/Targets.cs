namespace Fuzz;

/// <summary>The fuzz targets by name. A target throws only for a fault: what it expects of bad input it catches.</summary>
public static class Targets
{
    public static IReadOnlyDictionary<string, Action<byte[]>> All { get; } = new Dictionary<string, Action<byte[]>>
    {
        ["frame"] = FrameTarget.Run,
        ["handshake"] = HandshakeTarget.Run,
        ["content"] = ContentTarget.Run,
        ["bundle"] = BundleTarget.Run,
        ["recording"] = RecordingTarget.Run,
        ["store"] = StoreTarget.Run,
    };

    /// <summary>A broken promise of the code under test: reported as a crash.</summary>
    public static void Check(bool holds, string promise)
    {
        if (!holds)
        {
            throw new InvalidOperationException("Broken: " + promise);
        }
    }
}
