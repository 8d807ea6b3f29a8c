using System.Text;

namespace GameServer.Http;

/// <summary>A parsed HTTP/1.1 request head: request line and headers (names lower-cased, values trimmed).</summary>
public sealed class ServerHttpRequest
{
    /// <summary>Longest request head accepted; the upgrade head is a few hundred bytes.</summary>
    public const int MaxHeadLength = 16 * 1024;

    /// <summary>Longest request body accepted (a JSON-RPC call is a few dozen bytes).</summary>
    public const int MaxBodyLength = 64 * 1024;

    private static readonly byte[] HeadEnd = "\r\n\r\n"u8.ToArray();

    private ServerHttpRequest(string head, string method, string target, string version,
        Dictionary<string, string> headers)
    {
        Head = head;
        Method = method;
        Target = target;
        Version = version;
        Headers = headers;
        int query = target.IndexOf('?', StringComparison.Ordinal);
        Path = query < 0 ? target : target[..query];
        Query = query < 0 ? string.Empty : target[(query + 1)..];
    }

    /// <summary>The head exactly as received, blank line included.</summary>
    public string Head { get; }

    public string Method { get; }

    public string Target { get; }

    public string Path { get; }

    public string Query { get; }

    public string Version { get; }

    public IReadOnlyDictionary<string, string> Headers { get; }

    /// <summary>The body its Content-Length announced; empty without one.</summary>
    public byte[] Body { get; internal set; } = [];

    public string? Header(string name) => Headers.TryGetValue(name.ToLowerInvariant(), out string? v) ? v : null;

    public bool IsUpgrade(string protocol) =>
        string.Equals(Header("upgrade"), protocol, StringComparison.OrdinalIgnoreCase) &&
        (Header("connection") ?? string.Empty).Split(',').Any(
            token => string.Equals(token.Trim(), "upgrade", StringComparison.OrdinalIgnoreCase));

    /// <summary>Index just past the blank line that ends a head, or -1 while it is incomplete.</summary>
    public static int FindHeadEnd(ReadOnlySpan<byte> buffer)
    {
        int at = buffer.IndexOf(HeadEnd);
        return at < 0 ? -1 : at + HeadEnd.Length;
    }

    /// <summary>Null for anything but a well-formed head without control characters inside its lines.</summary>
    public static ServerHttpRequest? Parse(ReadOnlySpan<byte> headBytes)
    {
        string head;
        try
        {
            head = new UTF8Encoding(false, true).GetString(headBytes);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }

        string[] lines = head.Split("\r\n");
        string[] requestLine = lines[0].Split(' ');
        if (requestLine.Length != 3 || requestLine[0].Length == 0 || !requestLine[1].StartsWith('/') ||
            !requestLine[2].StartsWith("HTTP/1.", StringComparison.Ordinal) || HasControl(lines[0]))
        {
            return null;
        }

        var headers = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0)
            {
                continue;
            }

            int colon = lines[i].IndexOf(':', StringComparison.Ordinal);
            if (colon <= 0 || HasControl(lines[i]))
            {
                return null;
            }

            headers[lines[i][..colon].Trim().ToLowerInvariant()] = lines[i][(colon + 1)..].Trim();
        }

        return new ServerHttpRequest(head, requestLine[0], requestLine[1], requestLine[2], headers);
    }

    private static bool HasControl(string line) => line.Any(char.IsControl);
}
