using Engine;
using QEL.Localization;

namespace Net;

/// <summary>
/// The server chosen when the game was launched (the executable's own game server or one named on its command
/// line). It replaces the development selector, and the translation and in-house web services follow it. Chosen before the game's
/// runtime exists, it holds for the process; chosen inside a runtime's flow, for that runtime (games side by side).
/// </summary>
public static class ServerChoice
{
    private static readonly RuntimeSetting<ConnectionConfig?> OverrideSetting = new(null);
    private static readonly RuntimeSetting<string?> LaunchFailureSetting = new(null);
    private static readonly RuntimeSetting<Action<double>?> ClockFeedSetting = new(null);
    private static readonly RuntimeSetting<double> ClockFedSetting = new(0);
    private static readonly RuntimeSetting<string> DevRegistrySetting = new(RemoteConnectionConfiguration.DefaultEndPoint);

    public static ConnectionConfig? Override
    {
        get => OverrideSetting.Value;
        private set => OverrideSetting.Value = value;
    }

    /// <summary>Why the executable's own game server did not start; the start-up shows it instead of logging in.</summary>
    public static string? LaunchFailure
    {
        get => LaunchFailureSetting.Value;
        private set => LaunchFailureSetting.Value = value;
    }

    /// <summary>Where the development selector fetches the running servers; the deployment's registry by default.</summary>
    public static string DevRegistry
    {
        get => DevRegistrySetting.Value;
        set => DevRegistrySetting.Value = value;
    }

    /// <summary>
    /// On fixed frame steps, told the game's real time (seconds since start-up) once a frame's awaited replies are
    /// in, before the frame sends anything new: the game's own server takes its time from it, so every request of a
    /// frame meets the same server time at any load. None: the server keeps its own time.
    /// </summary>
    public static Action<double>? ClockFeed
    {
        get => ClockFeedSetting.Value;
        set
        {
            ClockFeedSetting.Value = value;
            ClockFedSetting.Value = 0;
        }
    }

    /// <summary>The real time last fed (0, where the feed started, before any frame fed it); kept across reloads.</summary>
    public static double ClockFedRealtime => ClockFedSetting.Value;

    /// <summary>Feeds the server's clock the game's real time, when it is fed.</summary>
    public static void FeedClock(double realtime)
    {
        if (ClockFeed is { } feed)
        {
            ClockFedSetting.Value = realtime;
            feed(realtime);
        }
    }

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
        LaunchFailure = null;
        UseTranslationsOf(config);
    }

    /// <summary>The launched server failed to start: no server is chosen, and the start-up reports the message.</summary>
    public static void ApplyLaunchFailure(string message)
    {
        ArgumentException.ThrowIfNullOrEmpty(message);
        Override = Local("127.0.0.1", 0);
        LaunchFailure = message;
    }

    /// <summary>The translation services of the server, without choosing it (the selector chooses later).</summary>
    public static void UseTranslationsOf(ConnectionConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (!string.IsNullOrEmpty(config.HttpUrl))
        {
            Telemetry.TelemetryServices.DevelopmentBase = config.HttpUrl;
            LocalizationPlatform.Current = new LocalizationPlatform
            {
                Endpoints = LocalizationEndpoints.AllAt(config.HttpUrl),
            };
        }
    }

    /// <summary>No launch choice: development builds open on the selector again.</summary>
    public static void Clear()
    {
        Override = null;
        LaunchFailure = null;
    }

    /// <summary>The address of the registry route of a game server.</summary>
    public static string RegistryOf(string host, ushort port) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"http://{host}:{port}/dev/servers");
}
