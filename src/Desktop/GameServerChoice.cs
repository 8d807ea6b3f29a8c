using Desktop.Benches;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Settings;
using Engine.Timing;
using Net;

namespace Desktop;

/// <summary>
/// The game server a run connects to: the one "--server" names, or the game's own, started while the engine boots
/// and waited for when the game first asks where to connect.
/// </summary>
internal sealed class GameServerChoice : IDisposable
{
    private readonly LaunchOptions _options;
    private readonly Task<GameServerProcess>? _start;
    private GameServerProcess? _server;

    private GameServerChoice(LaunchOptions options, Task<GameServerProcess>? start)
    {
        _options = options;
        _start = start;
    }

    /// <summary>The own server runs its debug commands; never known of a server named by --server.</summary>
    public bool DebugCommands { get; private init; }

    public static GameServerChoice Start(LaunchOptions options, GameCommand? command, string dataPath)
    {
        if (options.Server is not null)
        {
            return new GameServerChoice(options, null);
        }

        // Starts of the accounts demo with differing data folders share one server's folder.
        string serverData = UserDataFolder.EnsureExists(options.ServerDataPath ?? Path.Combine(dataPath, "server"));
        bool debugCommands = Program.IsDebugBuild || options.Demo is not null || command is { DebugCommands: true }
            || options.RecordBots is not null;
        string? benchContent = ArsenalBench.ContentDirectory(options, dataPath)
            ?? ContestBench.ContentDirectory(options, dataPath);
        // A seeded game seeds its own server too, so the server's rolls (rewards, boosters, the wheel) repeat.
        IReadOnlyList<string> seed = options.Seed is { } value
            ? ["--seed", value.ToString(System.Globalization.CultureInfo.InvariantCulture)]
            : [];
        IReadOnlyList<string> clock = options.Clock is { } start
            ? ["--clock", start.ToUniversalTime().ToString("O", System.Globalization.CultureInfo.InvariantCulture)]
            : [];
        IReadOnlyList<string> events = command is { Events: false } ? ["--no-events"] : [];
        ClockFeedFile? feed = FeedClock(options, serverData);
        IReadOnlyList<string> feedArguments = feed is not null
            ? ["--clock-feed", Path.Combine(serverData, ClockFeedName)]
            : [];
        return new GameServerChoice(options, Task.Run(() => GameServerProcess.StartAsync(serverData,
            Path.Combine(AppContext.BaseDirectory, "content", "bundles"), debugCommands, benchContent,
            [.. BotRecording.ServerArguments(options), .. seed, .. clock, .. feedArguments, .. events])))
        {
            _clockFeed = feed,
            DebugCommands = debugCommands,
        };
    }

    private const string ClockFeedName = "clock-feed";

    private ClockFeedFile? _clockFeed;

    // On fixed frame steps from a given instant the own server's time is the game's: the frames' steps added up from
    // where the feed starts. On the real pace of its own clock, a loaded machine's server told other seconds than the
    // game's frames had run. A new feed starts at the real time; a kept one goes on from where the last run left it,
    // so a later start on the same folder reads the same times however long the machine took between the runs (the
    // server's kept clock never goes back when an earlier run on the real pace left it later).
    private static ClockFeedFile? FeedClock(LaunchOptions options, string serverData)
    {
        if (!options.FixedDeltaTime || options.Clock is null)
        {
            return null;
        }

        ClockFeedFile feed = ClockFeedFile.Open(Path.Combine(serverData, ClockFeedName));
        DateTimeOffset left = feed.Read();
        DateTimeOffset from = left > DateTimeOffset.MinValue ? left : WallClock.Now();

        feed.Write(from);
        ServerChoice.ClockFeed = realtime =>
            feed.Write(from.AddTicks((long)Math.Round(realtime * TimeSpan.TicksPerSecond)));
        return feed;
    }

    /// <summary>Where the game connects; null when nobody is there to read why the own server did not start.</summary>
    public (string Host, ushort Port)? Choose()
    {
        LaunchOptions options = _options;
        (string Host, ushort Port) launched = ("127.0.0.1", 0);
        bool started = true;
        if (options.Server is { } chosen)
        {
            launched = chosen;
        }
        else
        {
            try
            {
                _server = GameServerProcess.Await(_start!);
                EngineLog.Log($"[Desktop] Game server {_server.ProcessId} listening on 127.0.0.1:{_server.Port}");
                launched = ("127.0.0.1", _server.Port);
                if (Program.IsDebugBuild || options.Demo is not null)
                {
                    // Development builds stream tutorial videos from the own server's video folder.
                    Ui.Widgets.VideoPlayerPresenter.DefaultBaseVideoUrl = $"http://127.0.0.1:{_server.Port}/videos";
                }
            }
            catch (Exception failed) when (failed is GameServerStartException or IOException
                                               or InvalidOperationException)
            {
                EngineLog.LogError("[Desktop] The game server did not start: " + failed.Message);
                // The player sees the server's own words in the game's server-error popup.
                ServerChoice.ApplyLaunchFailure(failed.Message);
                if (options.Headless || options.Until is not null || options.Demo is not null)
                {
                    // Nobody is there to read a popup.
                    return null;
                }

                started = false;
            }
        }

        if (started && options.SelectServer)
        {
            // The selector lists the launched server (its registry route) and connects where the developer says.
            ServerChoice.Clear();
            ServerChoice.UseTranslationsOf(ServerChoice.Local(launched.Host, launched.Port));
            ServerChoice.DevRegistry = ServerChoice.RegistryOf(launched.Host, launched.Port);
        }
        else if (started)
        {
            ServerChoice.Apply(ServerChoice.Local(launched.Host, launched.Port));
        }

        if (options.DeviceLanguage is { } device)
        {
            // As a device set to that language: the translations read its system language and locale.
            QEL.Localization.LocalizationPlatform.Current =
                QEL.Localization.LocalizationPlatform.Current.AsDeviceIn(device);
        }

        return launched;
    }

    public void Dispose()
    {
        _server?.Dispose();
        ServerChoice.ClockFeed = null;
        _clockFeed?.Dispose();
        if (_server is null && _start is not null)
        {
            // Started but never waited for (the run ended before its first frame).
            GameServerProcess.DisposeWhenStarted(_start);
        }
    }
}
