/*
 * Builds the head of an HTTP/1.1 request and encodes it as UTF-8. The constructor fixes the
 * request line, setHeader fills an ordered list, and FormatString writes both out for FormatBytes
 * to encode. Input is checked as it enters, so formatting checks nothing and can be repeated after
 * more headers are set.
 */
using System.Text;

namespace Net.Transport;

/// <summary>The head of an HTTP/1.1 request as the upgrade handshake sends it.</summary>
public sealed class HttpRequest
{
    private readonly List<KeyValuePair<string, string>> _headers = [];

    public HttpRequest(string method, string url)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        ArgumentException.ThrowIfNullOrEmpty(url);
        // Spaces separate the parts of the request line: a url of "/a b" would give "GET /a b
        // HTTP/1.1", four parts instead of three.
        if (HasBadCharacter(method) || HasBadCharacter(url))
        {
            throw new ArgumentException("request line holds a control character or a space");
        }

        this.method = method.ToUpperInvariant();
        this.url = url;
    }

    public string method { get; }

    public string url { get; }

    /// <summary>
    /// A live view, not a copy: later setHeader calls show through it.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, string>> headers => _headers;

    /// <summary>
    /// Stores the header lower-cased; a name set again keeps its place and takes the new value.
    /// Control characters are refused so that no value can end the line and smuggle in another header.
    /// </summary>
    public void setHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        // A reader such as HttpResponse.Parse cuts at the first colon, so a name "a:b" would come
        // back as "a".
        if (HttpHead.HasControlCharacter(name) || name.Contains(':', StringComparison.Ordinal) ||
            name.Contains(' ', StringComparison.Ordinal))
        {
            throw new ArgumentException("invalid header name", nameof(name));
        }

        if (HttpHead.HasControlCharacter(value))
        {
            throw new ArgumentException("header value holds a control character", nameof(value));
        }

        // Lower-casing first lets the plain == below match any casing: "Host" then "HOST" leaves
        // one entry.
        string key = name.ToLowerInvariant();
        string lowered = value.ToLowerInvariant();
        int index = _headers.FindIndex(h => h.Key == key);
        if (index >= 0)
        {
            _headers[index] = new KeyValuePair<string, string>(key, lowered);
        }
        else
        {
            _headers.Add(new KeyValuePair<string, string>(key, lowered));
        }
    }

    public string FormatString()
    {
        var text = new StringBuilder();
        text.Append(method).Append(' ').Append(url).Append(" HTTP/1.1\r\n");
        foreach (KeyValuePair<string, string> header in _headers)
        {
            text.Append(header.Key).Append(": ").Append(header.Value).Append("\r\n");
        }

        // The empty line ends the head, even when there are no headers.
        text.Append("\r\n");
        return text.ToString();
    }

    public byte[] FormatBytes() => Encoding.UTF8.GetBytes(FormatString());

    private static bool HasBadCharacter(string text) =>
        HttpHead.HasControlCharacter(text) || text.Contains(' ', StringComparison.Ordinal);
}
