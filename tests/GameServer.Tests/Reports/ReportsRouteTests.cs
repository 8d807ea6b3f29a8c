/*
 * Checks the route that gives out a player's stored reports, one JSON object to a line. Most of
 * the tests skip the network: they fill a ClientReportLog through Add, call ReportsRoute.Answer
 * with a query string and read the result through Lines. Only the test of the debug switch starts
 * a server and asks over HTTP. The log and its database are fields made anew for each test case,
 * since xUnit creates an instance of the class per case.
 */
using System.Net;
using System.Text;
using GameServer.Http;
using GameServer.Reports;
using GameServer.Store;
using GameServer.Tests.Support;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.Reports;

public sealed class ReportsRouteTests : IDisposable
{
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };
    /// <summary>
    /// A fixed time in place of the clock, so that report times can be compared exactly.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2024, 5, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly string _data = TestServer.NewDataDirectory();
    private readonly ServerDatabase _database;
    private readonly ClientReportLog _log;

    public ReportsRouteTests()
    {
        _database = ServerDatabase.Open(_data);
        _log = new ClientReportLog(_database, 10_000, 10_000_000);
    }

    public void Dispose()
    {
        // The database must be closed and the connection pool emptied before the folder is
        // deleted, as a pooled connection would still hold the file.
        _database.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// Asserts that the log took the report, so a refusal shows up as a failed set-up and not as a
    /// puzzling count later. Reports of one player share a session name made from the id; a null
    /// player stands for a report sent before login.
    /// </summary>
    private void Add(long? player, Google.Protobuf.IMessage message, int second = 0) =>
        Assert.True(_log.TryAdd(new ClientReport("s" + player, message, player), Start.AddSeconds(second)));

    /// <summary>
    /// Also asserts status 200, so an answer without reports is a success with an empty list and
    /// not an error.
    /// </summary>
    private static List<JObject> Lines(HttpAnswer answer)
    {
        Assert.Equal(200, answer.Status);
        return [.. Encoding.UTF8.GetString(answer.Body).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(JObject.Parse)];
    }

    [Theory]
    [InlineData(false, HttpStatusCode.NotFound)]
    [InlineData(true, HttpStatusCode.OK)]
    public async Task The_route_is_404_without_the_debug_commands(bool debug, HttpStatusCode expected)
    {
        await using TestServer server = TestServer.Start(new GameServerOptions { DebugCommands = debug });
        using HttpResponseMessage answer = await Http.GetAsync(
            $"http://127.0.0.1:{server.Port}{ReportsRoute.RoutePath}?player=1");
        Assert.Equal(expected, answer.StatusCode);
    }

    [Fact]
    public void A_player_gets_only_their_own_reports_oldest_first_and_of_one_kind_when_asked()
    {
        // Player 2's report and the one without a player lie between those of player 1, so a
        // filter that lets either through would change the list below.
        Add(1, new ButtonsClickedNotification { ButtonNames = { "play" } }, 1);
        Add(2, new ButtonsClickedNotification { ButtonNames = { "other" } }, 2);
        Add(null, new TimeElapsedSampleInfoNotification { Type = "before-login" }, 3);
        Add(1, new TimeElapsedSampleInfoNotification { Type = "game-init-engine-start", Version = 4 }, 4);
        Add(1, new ButtonsClickedNotification { ButtonNames = { "shop" } }, 5);

        List<JObject> all = Lines(ReportsRoute.Answer("player=1", _log));
        Assert.Equal(["ButtonsClickedNotification", "TimeElapsedSampleInfoNotification", "ButtonsClickedNotification"],
            all.Select(l => (string)l["kind"]!));
        Assert.Equal(Start.AddSeconds(1).ToUnixTimeMilliseconds(), (long)all[0]["time"]!);
        Assert.Equal("game-init-engine-start", (string)all[1]["message"]!["type"]!);

        // The kind is the message's short type name. The two clicks keep their order although
        // another kind was stored between them.
        List<JObject> clicks = Lines(ReportsRoute.Answer("player=1&kind=ButtonsClickedNotification", _log));
        Assert.Equal(["play", "shop"], clicks.Select(l => (string)l["message"]!["buttonNames"]![0]!));
        Assert.Empty(Lines(ReportsRoute.Answer("player=3", _log)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("player=")]
    [InlineData("player=-1")]
    [InlineData("player=1;DROP TABLE reports")]
    [InlineData("player=1&kind=NoSuchMessage")]
    [InlineData("player=1&kind=x' OR '1'='1")]
    [InlineData("player=1&limit=0")]
    [InlineData("player=1&limit=-5")]
    [InlineData("player=1&limit=ten")]
    public void Unreadable_parameters_are_refused_and_change_nothing(string query)
    {
        Add(1, new ButtonsClickedNotification { ButtonNames = { "play" } });

        Assert.Equal(400, ReportsRoute.Answer(query, _log).Status);
        // The report added above is still the only one, so the queries holding SQL text neither
        // ran as commands nor removed anything.
        Assert.Single(Lines(ReportsRoute.Answer("player=1", _log)));
    }

    [Theory]
    [InlineData("", 1000)]
    [InlineData("&limit=5000", 1000)]
    [InlineData("&limit=99999999999999999999", 1000)]
    [InlineData("&limit=3", 3)]
    public void At_most_a_thousand_of_the_latest_reports_are_given(string limit, int expected)
    {
        // One second apart and numbered, b0 to b1004, five more than the route gives out at once.
        for (int i = 0; i < 1005; i++)
        {
            Add(1, new ButtonsClickedNotification { ButtonNames = { "b" + i } }, i);
        }

        List<JObject> lines = Lines(ReportsRoute.Answer("player=1" + limit, _log));
        Assert.Equal(expected, lines.Count);
        Assert.Equal("b1004", (string)lines[^1]["message"]!["buttonNames"]![0]!);
        // The limit cuts from the old end: 1005 - 1000 makes b5 the first line, and a limit of 3
        // makes it b1002. A limit too large for a 64-bit number is treated as the maximum, not
        // refused.
        Assert.Equal("b" + (1005 - expected), (string)lines[0]["message"]!["buttonNames"]![0]!);
    }
}
