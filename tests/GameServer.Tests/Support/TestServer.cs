using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using Net.Transport;

namespace GameServer.Tests.Support;

/// <summary>A game server on a free loopback port, in this process, with its own data folder.</summary>
internal sealed class TestServer : IAsyncDisposable
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Where the time of a server whose test gives no clock starts: a fixed instant, moved as the stand-in server's
    /// wall clock is by HUNTGAME_CLOCK_SHIFT_DAYS, so a shifted test run plays on a later calendar too.
    /// </summary>
    public static readonly DateTimeOffset ClockStart =
        new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero) + Engine.Timing.WallClock.Shift;

    // One running clock per data folder, so a restart in the folder goes on from the time it stopped at, as the
    // wall clock would.
    private static readonly ConcurrentDictionary<string, Func<DateTimeOffset>> Clocks = new(StringComparer.Ordinal);

    private readonly string _dataDirectory;

    private TestServer(string dataDirectory, GameServerOptions? options = null, bool contentOpponents = false)
    {
        _dataDirectory = dataDirectory;
        options ??= new GameServerOptions();
        Host = GameServerHost.Start(options with
        {
            Port = 0,
            DataDirectory = dataDirectory,
            // Events come only to the tests about them, which switch them on in their content override.
            NoEvents = true,
            Clock = options.Clock ?? TestClock(dataDirectory),
            BundlesDirectory = options.BundlesDirectory ?? BuiltContent.BundlesRoot,
            OpponentsDirectory = !contentOpponents && options.OpponentsDirectory == GameServer.Duels.OpponentFixtures.DefaultDirectory
                ? HouseOpponents.Value
                : options.OpponentsDirectory,
        });
    }

    /// <summary>
    /// The development house opponents alone, which every test server pools unless the test names its own: the
    /// recorded bots of the content would make each duel's outcome depend on their scores.
    /// </summary>
    public static readonly Lazy<string> HouseOpponents = new(() =>
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "house-opponents");
        Directory.CreateDirectory(folder);
        foreach (string house in Directory.GetFiles(GameServer.Duels.OpponentFixtures.DefaultDirectory, "house_*.json"))
        {
            // Copied beside and renamed over: test processes started at once from the same output folder would
            // otherwise trip over each other's locked copy of the same file.
            string own = Path.Combine(folder, $"{Path.GetFileName(house)}.{Environment.ProcessId}.copy");
            File.Copy(house, own, overwrite: true);
            File.Move(own, Path.Combine(folder, Path.GetFileName(house)), overwrite: true);
        }

        return folder;
    });

    /// <summary>
    /// A clock from <see cref="ClockStart"/> at the real pace since the first server on the folder started: the
    /// content's dates and the tests' expectations meet whatever the day, and timeouts and sweeps still run.
    /// </summary>
    public static Func<DateTimeOffset> TestClock(string dataDirectory) =>
        Clocks.GetOrAdd(dataDirectory, _ => RunningClock(ClockStart));

    /// <summary>
    /// A clock from <paramref name="from"/> at the real pace since this call, moved on by what
    /// <paramref name="shift"/> reads (a test's jumps in time).
    /// </summary>
    public static Func<DateTimeOffset> RunningClock(DateTimeOffset from, Func<TimeSpan>? shift = null)
    {
        var running = Stopwatch.StartNew();
        return shift is null ? () => from + running.Elapsed : () => from + running.Elapsed + shift();
    }

    public string DataDirectory => _dataDirectory;

    /// <summary>A count the query reads from the players' file itself, on a connection of its own.</summary>
    public long Count(string sql)
    {
        using Microsoft.Data.Sqlite.SqliteConnection connection = ReadOnlyConnection();
        using Microsoft.Data.Sqlite.SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// Every row of the tables as one text, read from the players' file on a connection of its own: each table's
    /// rows in a fixed order whatever its keys, blobs as base64. Two snapshots are equal when nothing was stored.
    /// </summary>
    public string Snapshot(params string[] tables)
    {
        using Microsoft.Data.Sqlite.SqliteConnection connection = ReadOnlyConnection();
        var text = new System.Text.StringBuilder();
        foreach (string table in tables)
        {
            using Microsoft.Data.Sqlite.SqliteCommand command = connection.CreateCommand();
            command.CommandText = "SELECT * FROM \"" + table + "\"";
            using Microsoft.Data.Sqlite.SqliteDataReader reader = command.ExecuteReader();
            var rows = new List<string>();
            while (reader.Read())
            {
                var row = new System.Text.StringBuilder();
                for (int i = 0; i < reader.FieldCount; i++)
                {
                    object value = reader.GetValue(i);
                    row.Append(value is byte[] bytes ? Convert.ToBase64String(bytes)
                        : Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)).Append('|');
                }

                rows.Add(row.ToString());
            }

            text.Append(table).Append(":\n").AppendJoin('\n', rows.Order(StringComparer.Ordinal)).Append('\n');
        }

        return text.ToString();
    }

    private Microsoft.Data.Sqlite.SqliteConnection ReadOnlyConnection()
    {
        var connection = new Microsoft.Data.Sqlite.SqliteConnection(new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(_dataDirectory, GameServer.Store.ServerDatabase.FileName),
            Mode = Microsoft.Data.Sqlite.SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }

    public GameServerHost Host { get; }

    public ushort Port => (ushort)Host.Port;

    public int PingCode => Host.Handlers.Codes.GetCode(new Ping());

    public int PongCode => Host.Handlers.Codes.GetCode(new Pong());

    public static TestServer Start(GameServerOptions? options = null) => new(NewDataDirectory(), options);

    /// <summary>A server that pools the content's opponents as the game's own server does, recorded bots included.</summary>
    public static TestServer StartWithContentOpponents(GameServerOptions? options = null) =>
        new(NewDataDirectory(), options, contentOpponents: true);

    /// <summary>A server on a data folder of the test's (a restart); disposal deletes the folder.</summary>
    public static TestServer StartIn(string dataDirectory, GameServerOptions? options = null) =>
        new(dataDirectory, options);

    public static string NewDataDirectory() =>
        Path.Combine(Path.GetTempPath(), "gameserver-tests-" + Guid.NewGuid().ToString("N"));

    /// <summary>A client with the game's buffer and retry count and a short retry step.</summary>
    public CorvaneClient NewClient(
        int outputBufferSize = 30, int maxRetries = 30, int retrySleep = 10, int requestTimeout = 30000,
        string host = "127.0.0.1", HostResolver? resolver = null, string path = "/") =>
        new(host, Port, false, null, path, outputBufferSize, maxRetries, retrySleep)
        {
            RequestTimeout = requestTimeout,
            Resolver = resolver ?? (_ => Task.FromResult(new[] { IPAddress.Loopback })),
        };

    /// <summary>Drops the socket of every session, as a lost network would.</summary>
    public Task KillSocketsAsync() => Host.OnGameThread(sessions =>
    {
        foreach (Sessions.Session session in sessions.All)
        {
            session.Connection?.CloseNow("test: socket killed");
        }

        return true;
    });

    public Task<Sessions.Session> SingleSessionAsync() => Host.OnGameThread(sessions => sessions.All.Single());

    public async ValueTask DisposeAsync()
    {
        await Host.DisposeAsync();
        Clocks.TryRemove(_dataDirectory, out _);
        try
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
