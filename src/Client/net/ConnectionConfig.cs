using System.Globalization;
using Newtonsoft.Json;

namespace Net;

/// <summary>One game server and the HTTP services that belong to it. The development selector edits copies.</summary>
public sealed class ConnectionConfig
{
    public ConnectionConfig()
    {
    }

    /// <summary>A development entry; gaps take the development defaults, and no pins.</summary>
    public ConnectionConfig(DevConnectionConfig dev)
    {
        ArgumentNullException.ThrowIfNull(dev);
        Id = dev.Id;
        Host = string.IsNullOrEmpty(dev.Host) ? DevConnectionConfig.DefaultHost : dev.Host;
        Port = dev.Port == 0 ? DevConnectionConfig.DefaultPort : dev.Port;
        Path = dev.Path;
        Encrypted = dev.Encrypted;
        HttpUrl = dev.HttpUrl;
        AssetBundlesUrl = string.IsNullOrEmpty(dev.AssetBundlesUrl)
            ? DevConnectionConfig.DefaultAssetBundleUrl
            : dev.AssetBundlesUrl;
    }

    [JsonProperty("id")]
    public string Id { get; set; } = string.Empty;

    [JsonProperty("host")]
    public string Host { get; set; } = string.Empty;

    [JsonProperty("port")]
    public ushort Port { get; set; }

    [JsonProperty("path")]
    public string Path { get; set; } = string.Empty;

    [JsonProperty("encrypted")]
    public bool Encrypted { get; set; }

    /// <summary>Base URL of the content service, ending in "/".</summary>
    [JsonProperty("httpUrl")]
    public string HttpUrl { get; set; } = string.Empty;

    [JsonProperty("assetBundlesUrl")]
    public string AssetBundlesUrl { get; set; } = string.Empty;

    /// <summary>Public-key pins the TLS connection accepts; null means no pinning.</summary>
    [JsonIgnore]
    public IReadOnlyList<byte[]>? Pins { get; set; }

    public ConnectionConfig Copy()
    {
        var copy = (ConnectionConfig)MemberwiseClone();
        copy.Pins = Pins?.Select(p => (byte[])p.Clone()).ToArray();
        return copy;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}:{1}{2} \n {3} \n {4}",
        Host, Port, Path, HttpUrl, AssetBundlesUrl);
}

/// <summary>A development entry as the development documents carry it.</summary>
public sealed class DevConnectionConfig
{
    /// <summary>Host of the standard development game server: the local one.</summary>
    public const string DefaultHost = "127.0.0.1";

    /// <summary>Port of an entry that gives none (the record's field takes the plain name).</summary>
    public const ushort DefaultPort = 80;

    /// <summary>Development asset host; a deployment value, changed here or in the document's entries.</summary>
    public const string DefaultAssetBundleUrl = "https://assets.dev.invalid/assets/";

    [JsonProperty("id")]
    public string Id { get; set; } = string.Empty;

    [JsonProperty("host")]
    public string Host { get; set; } = string.Empty;

    [JsonProperty("port")]
    public ushort Port { get; set; }

    [JsonProperty("httpUrl")]
    public string HttpUrl { get; set; } = string.Empty;

    [JsonProperty("assetBundlesUrl")]
    public string AssetBundlesUrl { get; set; } = string.Empty;

    [JsonProperty("path")]
    public string Path { get; set; } = string.Empty;

    [JsonProperty("encrypted")]
    public bool Encrypted { get; set; }
}

/// <summary>Where a server is, as text "url:port/path".</summary>
public readonly record struct ServerInfo(string Url, int Port, string Path)
{
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}:{1}/{2}", Url, Port, Path);
}

/// <summary>Holds the configuration in use; other services read it.</summary>
public sealed class ConnectionStorage
{
    public ConnectionConfig? Current { get; set; }
}
