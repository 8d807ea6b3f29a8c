namespace Net.Transport;

/// <summary>The head of the server's answer to the upgrade request.</summary>
public sealed class HttpResponse
{
    private readonly Dictionary<string, string> _headers;

    private HttpResponse(string responseLine, Dictionary<string, string> headers)
    {
        ResponseLine = responseLine;
        _headers = headers;
    }

    /// <summary>The status line, trimmed, case kept.</summary>
    public string ResponseLine { get; }

    public IReadOnlyDictionary<string, string> Headers => _headers;

    /// <summary>
    /// Parses a head; LF and CR LF line ends both work. Returns null for anything that is not a plain head:
    /// no status line, a line without a colon, or a header holding a control character inside it.
    /// </summary>
    public static HttpResponse? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string[] pieces = text.Trim().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length == 0)
        {
            return null;
        }

        string responseLine = pieces[0].Trim();
        if (!responseLine.StartsWith("HTTP/", StringComparison.Ordinal))
        {
            TransportTrace.HttpResponse.Info("invalid response line");
            return null;
        }

        var headers = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 1; i < pieces.Length; i++)
        {
            int colon = pieces[i].IndexOf(':', StringComparison.Ordinal);
            if (colon < 0)
            {
                return null;
            }

            string name = pieces[i][..colon].Trim().ToLowerInvariant();
            string value = pieces[i][(colon + 1)..].Trim().ToLowerInvariant();
            if (HttpHead.HasControlCharacter(name) || HttpHead.HasControlCharacter(value))
            {
                TransportTrace.HttpResponse.Info("header with a control character: {0}", name);
                return null;
            }

            headers[name] = value;
            TransportTrace.HttpResponse.Info("header: {0}: {1}", name, HttpHead.TraceValue(name, value));
        }

        return new HttpResponse(responseLine, headers);
    }

    public string? getHeader(string name) =>
        _headers.TryGetValue(name.ToLowerInvariant(), out string? value) ? value : null;
}
