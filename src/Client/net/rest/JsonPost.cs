using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Net.Rest;

/// <summary>
/// One plain JSON POST to a host of the game server (the platform layers' push and desk hosts), where a refusal's
/// status and body matter, so it is no REST request (which logs every non-success as an error). Transport failures
/// and cancellation are the caller's to catch.
/// </summary>
public static class JsonPost
{
    /// <summary>The answer's status and its body when that is a JSON object (else none).</summary>
    public static async Task<(long Status, JObject? Body)> SendAsync(HttpClient client, Uri url, JObject body,
        IEnumerable<KeyValuePair<string, string>>? headers, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(client);
        ArgumentNullException.ThrowIfNull(body);
        using var request = new HttpRequestMessage(HttpMethod.Post, url)
        {
            Content = new StringContent(body.ToString(Formatting.None), Encoding.UTF8, "application/json"),
        };
        foreach ((string name, string value) in headers ?? [])
        {
            request.Headers.Add(name, value);
        }

        using HttpResponseMessage answer = await client.SendAsync(request, cancellation).ConfigureAwait(false);
        string text = await answer.Content.ReadAsStringAsync(cancellation).ConfigureAwait(false);
        JObject? parsed = null;
        try
        {
            parsed = text.TrimStart().StartsWith('{') ? JObject.Parse(text) : null;
        }
        catch (JsonReaderException)
        {
        }

        return ((long)answer.StatusCode, parsed);
    }
}
