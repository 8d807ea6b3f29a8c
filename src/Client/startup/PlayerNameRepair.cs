namespace Startup;

/// <summary>The login-time repair of a player name that reached the server wrapped in a no-parse tag.</summary>
public static class PlayerNameRepair
{
    public const string OpenTag = "<noparse>";
    public const string CloseTag = "</noparse>";

    /// <summary>
    /// The name to send for a received name that begins with the opening tag: without that tag and, when present,
    /// without the closing tag. False for a name that needs no repair or holds nothing besides the tags, so a
    /// short name can never make the cut run past its end.
    /// </summary>
    public static bool TryRepair(string? receivedName, out string newName)
    {
        newName = "";
        if (receivedName is null || !receivedName.StartsWith(OpenTag, StringComparison.Ordinal))
        {
            return false;
        }

        string inner = receivedName[OpenTag.Length..];
        if (inner.EndsWith(CloseTag, StringComparison.Ordinal))
        {
            inner = inner[..^CloseTag.Length];
        }

        newName = inner;
        return inner.Length > 0;
    }
}
