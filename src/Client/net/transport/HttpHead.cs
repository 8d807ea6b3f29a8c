namespace Net.Transport;

/// <summary>Checks and trace helpers shared by the request and response heads.</summary>
internal static class HttpHead
{
    /// <summary>Header names whose values are credentials and never reach a trace in the clear.</summary>
    private static readonly HashSet<string> SecretHeaders =
        new(StringComparer.OrdinalIgnoreCase) { "corvane-session", "cookie", "set-cookie" };

    public static bool HasControlCharacter(string text)
    {
        foreach (char c in text)
        {
            if (char.IsControl(c))
            {
                return true;
            }
        }

        return false;
    }

    public static bool IsSecret(string name) => SecretHeaders.Contains(name.Trim());

    public static string TraceValue(string name, string value) =>
        IsSecret(name) ? TransportTrace.Hidden(value) : value;

    /// <summary>A head's text with the values of credential headers hidden, for traces.</summary>
    public static string Redact(string head)
    {
        string[] lines = head.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int colon = lines[i].IndexOf(':', StringComparison.Ordinal);
            if (colon > 0 && IsSecret(lines[i][..colon]))
            {
                string value = lines[i][(colon + 1)..].Trim();
                lines[i] = lines[i][..colon] + ": " + TransportTrace.Hidden(value);
            }
        }

        return string.Join('\n', lines);
    }
}
