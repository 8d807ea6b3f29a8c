using Features.Logs;
using Net.Transport;
using Newtonsoft.Json;

namespace Net;

/// <summary>
/// The release builds' fixed server table. Hosts, URLs and pins are deployment values read from the file
/// "Resources/connection-deployment.json" beside the application; nothing is built in, and an entry the file does
/// not name points at a host that never resolves.
/// </summary>
public static class ProductionConnectionConfiguration
{
    public const string DeploymentResourceName = "connection-deployment";

    public static readonly IReadOnlyList<string> Ids = ["prod-a", "prod-b", "staging-a", "staging-b"];

    private static readonly Lock Gate = new();
    private static IReadOnlyList<ConnectionConfig>? _configs;

    public static string DeploymentPath =>
        System.IO.Path.Combine(AppContext.BaseDirectory, "Resources", DeploymentResourceName + ".json");

    /// <summary>The four entries in table order, created once.</summary>
    public static IReadOnlyList<ConnectionConfig> GetProdConfigs()
    {
        lock (Gate)
        {
            return _configs ??= Create(ProductionDeployment.Load(DeploymentPath));
        }
    }

    /// <summary>
    /// The table for a deployment; its pins become the transport's production pins. Without pins the entries
    /// pin nothing (ordinary certificate validation still applies), which is logged once per table.
    /// </summary>
    public static IReadOnlyList<ConnectionConfig> Create(ProductionDeployment deployment)
    {
        ArgumentNullException.ThrowIfNull(deployment);
        if (deployment.Pins.Count > 0)
        {
            CorvaneClient.SetProductionPins(deployment.Pins.Select(Convert.FromBase64String));
        }

        // An empty list would match no certificate and refuse every server; no pins means no pinning.
        IReadOnlyList<byte[]>? pins = CorvaneClient.PRODUCTION_PINS is { Count: > 0 } set ? set : null;
        if (pins is null)
        {
            ZIVuzuve.LogWarning("[ProductionConnectionConfiguration] no certificate pins in the deployment: "
                + "production servers are checked by ordinary certificate validation only");
        }

        return Ids.Select(id =>
        {
            ProductionDeployment.Server server = deployment.Servers.GetValueOrDefault(id) ?? new();
            return new ConnectionConfig
            {
                Id = id,
                Host = string.IsNullOrEmpty(server.Host) ? id + ".game.invalid" : server.Host,
                Port = 443,
                Path = "/",
                Encrypted = true,
                HttpUrl = server.HttpUrl,
                AssetBundlesUrl = server.AssetBundlesUrl,
                Pins = pins,
            };
        }).ToArray();
    }
}

/// <summary>The deployment's production hosts and pins (base64 SHA-256 public-key hashes).</summary>
public sealed class ProductionDeployment
{
    [JsonProperty("servers")]
    public Dictionary<string, Server> Servers { get; set; } = new(StringComparer.Ordinal);

    [JsonProperty("pins")]
    public List<string> Pins { get; set; } = [];

    /// <summary>An empty deployment when the file is missing; a broken file is logged and treated as empty.</summary>
    public static ProductionDeployment Load(string path)
    {
        try
        {
            return File.Exists(path)
                ? JsonConvert.DeserializeObject<ProductionDeployment>(File.ReadAllText(path)) ?? new()
                : new();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            ZIVuzuve.LogWarning("[ProductionConnectionConfiguration] deployment file unreadable: " + e.Message);
            return new();
        }
    }

    public sealed class Server
    {
        [JsonProperty("host")]
        public string Host { get; set; } = string.Empty;

        [JsonProperty("httpUrl")]
        public string HttpUrl { get; set; } = string.Empty;

        [JsonProperty("assetBundlesUrl")]
        public string AssetBundlesUrl { get; set; } = string.Empty;
    }
}
