using Engine.Networking;
using Engine.Objects;
using Net.Rest;

namespace Telemetry;

/// <summary>How a form post ended: done with an error text (none on success), or abandoned with its host.</summary>
public readonly record struct FormPostOutcome(bool Done, string? Error);

/// <summary>
/// An HTML form post run as a routine of a host component: it goes on frame by frame on the main thread while the
/// request is in flight and ends, aborting the request, when the host is destroyed.
/// </summary>
public interface IFormPoster
{
    Task<FormPostOutcome> PostAsync(Component host, string url, IReadOnlyList<KeyValuePair<string, string>> fields);
}

/// <summary>Form posts through the engine's web requests.</summary>
public sealed class EngineFormPoster : IFormPoster
{
    public static EngineFormPoster Instance { get; } = new();

    public async Task<FormPostOutcome> PostAsync(Component host, string url,
        IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(fields);
        var form = new WebForm();
        foreach ((string name, string value) in fields)
        {
            form.AddField(name, value);
        }

        using EngineWebRequest request = EngineWebRequest.Post(url, form);
        WebRequestAsyncOperation operation = request.SendWebRequest();
        await host.Runtime.Loop.WaitUntil(() => operation.IsDone || !host.IsAlive);
        if (!operation.IsDone)
        {
            request.Abort();
            return new FormPostOutcome(false, null);
        }

        return new FormPostOutcome(true, request.isNetworkError || request.isHttpError || request.error is not null
            ? request.error ?? "request failed"
            : null);
    }
}
