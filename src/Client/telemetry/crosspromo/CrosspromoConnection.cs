using System.Text;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Networking;
using Engine.Platform;
using Newtonsoft.Json;

namespace QelCommon.Crosspromo;

/// <summary>
/// One call to the cross-promotion service (JSON-RPC over POST). <see cref="running"/> holds while its routine runs
/// on the main thread; the routine always ends, whatever the service does.
/// </summary>
public abstract class CrosspromoConnection(string gamename, string homeURL, string playerId)
{
    /// <summary>Seconds before a call or the picture's download gives up.</summary>
    public const int TimeoutSeconds = 30;

    public readonly string gamename = gamename ?? "";
    public readonly string homeURL = homeURL ?? "";
    public readonly string playerId = playerId ?? "";

    public bool running { get; protected set; }

    /// <summary>The request body, on one line: { "method": …, "id": "foo", "params": { "app" : …, … } }.</summary>
    public string CreateCrosspromoRequestBody(string method) =>
        "{ \"method\": " + JsonConvert.ToString(method)
        + ", \"id\": \"foo\", \"params\": { \"app\" : " + JsonConvert.ToString(gamename)
        + ", \"platform\" : \"android\", \"playerId\" : " + JsonConvert.ToString(playerId) + " } }";

    /// <summary>The POST of a call; none (logged) when no service address is configured.</summary>
    protected WebRequest? CreateCrosspromoRequest(string method)
    {
        string body = CreateCrosspromoRequestBody(method);
        EngineLog.Log("Crosspromo request: " + body);
        if (UrlOpener.ParseWebAddress(homeURL) is not { } address)
        {
            EngineLog.Log("Crosspromo: no service address is configured, so nothing is sent.");
            return null;
        }

        var request = new WebRequest(address, WebRequest.MethodPost, new DownloadHandlerBuffer(),
            new UploadHandler(Encoding.UTF8.GetBytes(body), "application/json"))
        {
            Timeout = TimeoutSeconds,
        };
        return request;
    }

    /// <summary>Waits for the request; its error text, or none when it succeeded.</summary>
    protected static async Task<string?> SendAsync(WebRequest request, CancellationToken cancellation)
    {
        try
        {
            await request.SendWebRequest().WaitAsync(cancellation);
            return null;
        }
        catch (WebRequestException e)
        {
            return e.Message.Length > 0 ? e.Message : request.Error ?? "unknown error";
        }
    }

    // The routine's own failures end it with a warning; a cancelled one (its controller gone) ends quietly.
    protected void Run(Func<Task> routine)
    {
        running = true;
        _ = RunGuarded(routine);
    }

    private async Task RunGuarded(Func<Task> routine)
    {
        try
        {
            await routine();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            EngineLog.LogWarning("Crosspromo: " + GetType().Name + " failed: " + e);
        }
        finally
        {
            running = false;
        }
    }
}

/// <summary>Fetches the next offer ("view") and its picture.</summary>
public sealed class CrosspromoConnectionDownload(string gamename, string homeURL, string playerId)
    : CrosspromoConnection(gamename, homeURL, playerId)
{
    public void Download(CrosspromoController host, OnDefinitionDownloaded onDefinitionDownloaded)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(onDefinitionDownloaded);
        CancellationToken lifetime = host.Lifetime;
        Run(() => DownloadAsync(onDefinitionDownloaded, lifetime));
    }

    private async Task DownloadAsync(OnDefinitionDownloaded onDefinitionDownloaded, CancellationToken lifetime)
    {
        using WebRequest? request = CreateCrosspromoRequest("view");
        if (request is null)
        {
            return;
        }

        if (await SendAsync(request, lifetime) is { } error)
        {
            EngineLog.LogWarning("Crosspromo: downloading definition WWW Error: " + error);
            return;
        }

        string text = request.DownloadHandler?.Text ?? "";
        if (text.Length == 0)
        {
            EngineLog.LogWarning("Crosspromo: server sent empty response!");
            return;
        }

        EngineLog.Log("Crosspromo response: " + text);
        if (!CrosspromoDefinition.TryParseFromJSON(text, out CrosspromoDefinition? definition) || definition is null)
        {
            return;
        }

        definition.texture = await DownloadTextureAsync(definition.textureUrl, lifetime);
        lifetime.ThrowIfCancellationRequested();
        if (definition.IsValid)
        {
            onDefinitionDownloaded(definition);
        }
        else
        {
            EngineLog.LogWarning("Crosspromo: non-valid texture downloaded!");
        }
    }

    // Only a web address is fetched (never a local file), and the picture is held to the bounds the bundle reader
    // holds its textures to: the payload size and the image checks of the PNG reader.
    private static async Task<Texture2D?> DownloadTextureAsync(string textureUrl, CancellationToken lifetime)
    {
        if (UrlOpener.ParseWebAddress(textureUrl) is not { } address)
        {
            EngineLog.LogWarning("Crosspromo: downloading texture WWW Error: not a web address");
            return null;
        }

        using var request = new WebRequest(address, WebRequest.MethodGet, new DownloadHandlerBuffer(), null)
        {
            Timeout = TimeoutSeconds,
        };
        if (await SendAsync(request, lifetime) is { } error)
        {
            EngineLog.LogWarning("Crosspromo: downloading texture WWW Error: " + error);
            return null;
        }

        return DecodeTexture(request.DownloadHandler?.Data ?? []);
    }

    /// <summary>The picture of an offer; none (logged) for a file too large or not an image in bounds.</summary>
    public static Texture2D? DecodeTexture(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        if (png.LongLength > BundleLimits.Default.MaxPayloadBytes)
        {
            EngineLog.LogWarning("Crosspromo: downloading texture WWW Error: the image is larger than "
                + BundleLimits.Default.MaxPayloadBytes + " bytes");
            return null;
        }

        try
        {
            return Texture2D.FromPng(png, "crosspromo");
        }
        catch (InvalidDataException e)
        {
            EngineLog.LogWarning("Crosspromo: downloading texture WWW Error: " + e.Message);
            return null;
        }
    }
}

/// <summary>Reports a tap on the icon ("click"); the answer is not read.</summary>
public sealed class CrosspromoConnectionClick(string gamename, string homeURL, string playerId)
    : CrosspromoConnection(gamename, homeURL, playerId)
{
    public void Click(CrosspromoController host)
    {
        ArgumentNullException.ThrowIfNull(host);
        CancellationToken lifetime = host.Lifetime;
        Run(() => ClickAsync(lifetime));
    }

    private async Task ClickAsync(CancellationToken lifetime)
    {
        using WebRequest? request = CreateCrosspromoRequest("click");
        if (request is not null)
        {
            _ = await SendAsync(request, lifetime);
        }
    }
}
