using QEL.Localization;

namespace Net;

/// <summary>
/// The server chosen when the game was launched (the executable's own game server or one named on its command
/// line). It replaces the development selector, and the translation services follow it.
/// </summary>
public static class ServerChoice
{
    public static ConnectionConfig? Override { get; private set; }

    /// <summary>A plain local development server at the address.</summary>
    public static ConnectionConfig Local(string host, ushort port) => new()
    {
        Id = "launch", Host = host, Port = port, Path = "/", Encrypted = false,
        HttpUrl = $"http://{host}:{port}/", AssetBundlesUrl = $"http://{host}:{port}/bundles/",
    };

    public static void Apply(ConnectionConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Override = config;
        if (!string.IsNullOrEmpty(config.HttpUrl))
        {
            LocalizationPlatform.Current = new LocalizationPlatform
            {
                Endpoints = LocalizationEndpoints.AllAt(config.HttpUrl),
            };
        }
    }

    internal static void Clear() => Override = null;
}
