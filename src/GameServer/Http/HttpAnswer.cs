/*
 * Builds an HTTP/1.1 response in memory and serializes it in one piece. The factories encode their
 * text or JSON to UTF-8 bytes up front, and ToBytes later puts the status line and headers in
 * front of those bytes.
 */
using System.Text;

namespace GameServer.Http;

/// <summary>A complete plain HTTP answer; the connection closes after it.</summary>
public sealed record HttpAnswer(int Status, string Reason, string ContentType, byte[] Body)
{
    public static HttpAnswer Text(int status, string reason, string text) =>
        new(status, reason, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes(text));

    /// <summary>200 with the JSON on one line.</summary>
    public static HttpAnswer Json(Newtonsoft.Json.Linq.JToken body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return new(200, "OK", "application/json; charset=utf-8",
            Encoding.UTF8.GetBytes(body.ToString(Newtonsoft.Json.Formatting.None)));
    }

    /// <summary>The body's content coding ("gzip"), when it has one.</summary>
    public string? ContentEncoding { get; init; }

    public static HttpAnswer NotFound() => Text(404, "Not Found", "not found\n");

    public static HttpAnswer MethodNotAllowed() => Text(405, "Method Not Allowed", "method not allowed\n");

    public static HttpAnswer BadRequest() => Text(400, "Bad Request", "bad request\n");

    /// <summary>
    /// Content-Length counts the body's bytes, not characters, so it must come from the encoded
    /// array: NotFound's "not found\n" gives 10. Body goes out unchanged, so when ContentEncoding
    /// is set it must already hold the encoded bytes.
    /// </summary>
    public byte[] ToBytes()
    {
        string head = FormattableString.Invariant($"HTTP/1.1 {Status} {Reason}\r\nContent-Type: {ContentType}\r\n") +
            (ContentEncoding is null ? "" : "Content-Encoding: " + ContentEncoding + "\r\n") +
            FormattableString.Invariant($"Content-Length: {Body.Length}\r\nConnection: close\r\n\r\n");
        // ASCII encoding turns any other character in the head into '?', so Reason and the header
        // values should be plain ASCII.
        return [.. Encoding.ASCII.GetBytes(head), .. Body];
    }
}
