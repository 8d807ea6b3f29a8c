using Features.Logs;
using Newtonsoft.Json;

namespace Net;

/// <summary>The development server list fetched from the development server-list host.</summary>
public sealed class RemoteConnectionConfiguration
{
    /// <summary>The development server-list document; a deployment value.</summary>
    public const string DefaultEndPoint = "https://dev-servers.invalid/running.json";

    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    private readonly HttpMessageHandler? _handler;

    public RemoteConnectionConfiguration(string endPoint = DefaultEndPoint, HttpMessageHandler? handler = null)
    {
        EndPoint = endPoint;
        _handler = handler;
    }

    public string EndPoint { get; }

    /// <summary>The fetched document, or none when every attempt failed.</summary>
    public async Task<Response?> GetDevConfigs(CancellationToken cancellation)
    {
        Response? response = null;
        try
        {
            await RepetitionRequest.ManageRequest<Action<Response>>(r => response = r, cancellation, SendRequest);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            return null;
        }

        return response;
    }

    /// <summary>One attempt; true when the fetch is over and must not be tried again.</summary>
    public async Task<bool> SendRequest(Action<Response> setResponse, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(setResponse);
        using HttpClient client = _handler is null ? new HttpClient() : new HttpClient(_handler, false);
        client.Timeout = RequestTimeout;
        string text;
        try
        {
            using HttpResponseMessage answer = await client.GetAsync(EndPoint, cancellation);
            if (!answer.IsSuccessStatusCode)
            {
                ZIVuzuve.LogWarning("Failed to fetch dev configs. The Endpoint " + EndPoint + " does not function");
                return true;
            }

            text = await answer.Content.ReadAsStringAsync(cancellation);
        }
        catch (TaskCanceledException) when (!cancellation.IsCancellationRequested)
        {
            // The client's own time-out.
            ZIVuzuve.LogWarning("Failed to fetch dev configs from " + EndPoint + ". VPN is probably disabled");
            return true;
        }
        catch (HttpRequestException)
        {
            ZIVuzuve.LogWarning("Failed to fetch dev configs from " + EndPoint);
            return false;
        }

        setResponse(JsonConvert.DeserializeObject<Response>(text) ?? new Response());
        return true;
    }

    /// <summary>The development list document.</summary>
    public sealed class Response
    {
        /// <summary>A document without the key gives an empty list.</summary>
        [JsonProperty("devs")]
        public List<DevConnectionConfig> Devs { get; set; } = [];
    }
}
