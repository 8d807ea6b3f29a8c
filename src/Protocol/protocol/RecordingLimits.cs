namespace Protocol;

/// <summary>
/// The size limits of a packed hunt recording, shared by the client's unpacking and the server's round check, so
/// both refuse the same documents.
/// </summary>
public static class RecordingLimits
{
    /// <summary>The most gzip bytes a round's recording may carry.</summary>
    public const int MaxPackedBytes = 512 * 1024;

    /// <summary>The most bytes a recording may inflate to.</summary>
    public const int MaxUnpackedBytes = 8 * 1024 * 1024;
}
