/*
 * Keeps one server configuration as a JSON string under a single settings key. Set copies the
 * configuration into the private StoredConfig and serializes it; Get parses the string, checks it
 * and rebuilds a ConnectionConfig. Both use the current runtime's settings unless the caller
 * passes a store, so reading back a choice needs the same store.
 */
using Engine;
using Engine.Settings;
using Newtonsoft.Json;

namespace Net;

/// <summary>The server the development selector chose last, kept in the stored settings for the next start.</summary>
public static class StoredServerChoice
{
    public const string LastServerKey = "last-server-id";

    /// <summary>The stored choice; none when absent, not JSON or not a server.</summary>
    public static ConnectionConfig? Get(IStoredSettings? settings = null)
    {
        // A missing key reads as empty text and leaves by the blank check, before any parsing.
        string text = (settings ?? EngineRuntime.Current.Settings).GetString(LastServerKey, string.Empty);
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        try
        {
            StoredConfig? stored = JsonConvert.DeserializeObject<StoredConfig>(text);
            // The text "null" parses to null and "{}" leaves Id null, so both give no choice; an
            // empty Id passes, an empty Host does not.
            return stored is { Id: not null, Host: { Length: > 0 } } ? stored.ToConfig() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static void Set(ConnectionConfig config, IStoredSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(config);
        (settings ?? EngineRuntime.Current.Settings).SetString(LastServerKey,
            JsonConvert.SerializeObject(StoredConfig.From(config)));
    }

    /// <summary>The stored form: the fields by their names, pins as base64 strings (or null).</summary>
    private sealed class StoredConfig
    {
        [JsonProperty("id")]
        public string? Id { get; set; }

        [JsonProperty("host")]
        public string? Host { get; set; }

        [JsonProperty("port")]
        public ushort Port { get; set; }

        [JsonProperty("path")]
        public string? Path { get; set; }

        [JsonProperty("encrypted")]
        public bool Encrypted { get; set; }

        [JsonProperty("httpUrl")]
        public string? HttpUrl { get; set; }

        [JsonProperty("assetBundlesUrl")]
        public string? AssetBundlesUrl { get; set; }

        [JsonProperty("pins")]
        public List<byte[]>? Pins { get; set; }

        /// <summary>
        /// Null pins stay null here and in ToConfig: an empty list would match no certificate
        /// instead of turning pinning off.
        /// </summary>
        public static StoredConfig From(ConnectionConfig config) => new()
        {
            Id = config.Id, Host = config.Host, Port = config.Port, Path = config.Path, Encrypted = config.Encrypted,
            HttpUrl = config.HttpUrl, AssetBundlesUrl = config.AssetBundlesUrl, Pins = config.Pins?.ToList(),
        };

        /// <summary>
        /// Get checks just Id and Host, so other absent texts become empty, an absent port 0 and an
        /// absent encrypted flag false.
        /// </summary>
        public ConnectionConfig ToConfig() => new()
        {
            Id = Id ?? string.Empty, Host = Host ?? string.Empty, Port = Port, Path = Path ?? string.Empty,
            Encrypted = Encrypted, HttpUrl = HttpUrl ?? string.Empty, AssetBundlesUrl = AssetBundlesUrl ?? string.Empty,
            Pins = Pins,
        };
    }
}
