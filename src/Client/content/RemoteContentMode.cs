namespace Content;

/// <summary>Where a content model came from.</summary>
public enum RemoteContentMode
{
    /// <summary>The disk cache.</summary>
    Cached = 0,

    /// <summary>A base model with a patch; nothing produces it.</summary>
    Bundled = 1,

    /// <summary>Downloaded whole.</summary>
    Full = 2,
}
