using System.Text;
using GameServer.Http;
using Net.Transport;

namespace Fuzz;

/// <summary>
/// The upgrade handshake's parsers on the same bytes: the server's reading of a request head (up to its blank line,
/// as the server cuts it) and the client's reading of the answer, with what each then asks of them. Neither may
/// throw, whatever arrives: a head that is not one reads as null.
/// </summary>
public static class HandshakeTarget
{
    public static void Run(byte[] input)
    {
        int end = ServerHttpRequest.FindHeadEnd(input);
        if (ServerHttpRequest.Parse(end < 0 ? input : input.AsSpan(0, end)) is { } request)
        {
            _ = request.IsUpgrade("corvane");
            _ = request.Header("corvane-session");
            _ = request.Header("corvane-last-seq-received");
            Targets.Check(request.Path.Length <= request.Target.Length, "the path is a part of the target");
        }

        string text = Encoding.UTF8.GetString(input);
        if (HttpResponse.Parse(text) is { } response)
        {
            _ = CorvaneClient.CookiePair(response.getHeader("set-cookie"));
            _ = response.getHeader("corvane-session");
            Targets.Check(response.ResponseLine.StartsWith("HTTP/", StringComparison.Ordinal),
                "an answer starts with its status line");
        }

        _ = HttpHead.Redact(text);
    }
}
