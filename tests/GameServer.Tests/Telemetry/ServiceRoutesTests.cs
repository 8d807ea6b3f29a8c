/*
 * Posts raw requests to the server's HTTP routes and checks the replies, with no game client
 * between. Each test starts a server of its own, so report counts begin at zero and player ids may
 * be chosen freely. CallAsync sends a JSON-RPC body and parses the reply; ReportsAsync then reads
 * back what the server kept for one player and kind. The tests that read reports start their
 * server with DebugCommands on, the others leave it off.
 */
using System.Net;
using System.Text;
using Engine.Assets;
using GameServer.Reports;
using GameServer.Telemetry;
using GameServer.Tests.Support;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.Telemetry;

public sealed class ServiceRoutesTests
{
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };

    /// <summary>
    /// Expects status 200 even for a call that fails, since a JSON-RPC error travels inside the
    /// reply. A test that expects another status has to post by itself.
    /// </summary>
    private static async Task<JObject> CallAsync(TestServer server, string body)
    {
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using HttpResponseMessage answer = await Http.PostAsync(
            $"http://127.0.0.1:{server.Port}{JsonRpcRoute.RoutePath}", content);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return JObject.Parse(await answer.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// One JSON object per line; with no reports the text has no lines and the list is empty.
    /// </summary>
    private static async Task<List<JObject>> ReportsAsync(TestServer server, long player, string kind)
    {
        string text = await Http.GetStringAsync(
            $"http://127.0.0.1:{server.Port}{ReportsRoute.RoutePath}?player={player}&kind={kind}");
        return [.. text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(JObject.Parse)];
    }

    /// <summary>
    /// The cases fail one stage later each time: text that does not parse, JSON that is not an
    /// object, an object without a method, a method nobody answers. The id comes back only where
    /// the body had one to read, so the first two expect null.
    /// </summary>
    [Theory]
    [InlineData("{not json", JsonRpcRoute.ParseError, null)]
    [InlineData("[1, 2]", JsonRpcRoute.InvalidRequest, null)]
    [InlineData("""{"jsonrpc": "2.0", "id": "4", "params": {}}""", JsonRpcRoute.InvalidRequest, "4")]
    [InlineData("""{"jsonrpc": "2.0", "id": "5", "method": "dropTables", "params": {}}""", JsonRpcRoute.MethodNotFound, "5")]
    public async Task A_call_that_cannot_be_answered_gets_one_error_reply(string body, int code, string? id)
    {
        await using TestServer server = TestServer.Start(new GameServerOptions());
        JObject reply = await CallAsync(server, body);
        Assert.Equal(code, (int)reply["error"]!["code"]!);
        Assert.Equal(id, (string?)reply["id"]);
        Assert.Null(reply["result"]);
    }

    [Fact]
    public async Task A_body_over_64_KiB_is_refused_before_the_route()
    {
        await using TestServer server = TestServer.Start(new GameServerOptions());
        // One byte over the limit: a space is one byte in UTF-8, so the body is 65,537 bytes long.
        using var content = new StringContent(new string(' ', 64 * 1024 + 1), Encoding.UTF8, "application/json");
        using HttpResponseMessage answer = await Http.PostAsync(
            $"http://127.0.0.1:{server.Port}{JsonRpcRoute.RoutePath}", content);
        Assert.Equal((HttpStatusCode)413, answer.StatusCode);
    }

    [Fact]
    public async Task The_anr_configuration_is_answered_and_reports_are_kept_for_the_player_they_name()
    {
        await using TestServer server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        // Keys are looked up by exact case, so the mixed spelling, "AnrTestsEnabled" beside
        // "anrTestType", is part of what is checked.
        JObject config = await CallAsync(server,
            """{"jsonrpc": "2.0", "id": "0", "method": "getClientConfig", "params": {"app": "zv", "playerId": "7"}}""");
        Assert.Equal("0", (string?)config["id"]);
        Assert.False((bool)config["result"]!["AnrTestsEnabled"]!);
        Assert.Equal(5000, (int)config["result"]!["anrDetectionTimeoutMs"]!);
        Assert.Equal("", (string?)config["result"]!["anrTestType"]);

        JObject quality = await CallAsync(server, """{"jsonrpc": "2.0", "id": "1", "method": "getQuality", "params": {}}""");
        Assert.Equal(-1, (int)quality["result"]!["quality"]!);

        // Two reports under different players: reading player 7 back must give the first alone,
        // which shows that the one for player 8 is kept apart.
        await CallAsync(server,
            """{"jsonrpc": "2.0", "id": "2", "method": "reportANR", "params": {"playerId": "7", "stacktrace": "none"}}""");
        await CallAsync(server,
            """{"jsonrpc": "2.0", "id": "3", "method": "reportANR", "params": {"playerId": "8"}}""");
        List<JObject> kept = await ReportsAsync(server, 7, JsonReportKinds.Anr);
        Assert.Equal("none", (string?)Assert.Single(kept)["message"]!["stacktrace"]);
        // The same player under another kind has nothing, so the kind filters as well.
        Assert.Empty(await ReportsAsync(server, 7, JsonReportKinds.SystemExit));
    }

    [Fact]
    public async Task The_cross_promotion_offer_names_an_icon_this_server_serves()
    {
        await using TestServer server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        // Asking for the offer is itself what stores the view report counted at the end for player
        // 3.
        JObject view = await CallAsync(server,
            """{ "method" : "view", "id" : "foo", "params" : { "app" : "zv", "platform" : "android", "playerId" : "3" } }""");
        var offer = (JObject)view["result"]!;
        // The cast gives null for a missing key and for a JSON null, and text for a number or a
        // boolean, so one check fits all six values.
        foreach (string key in new[] { "enabled", "imageUrl", "hrefUrl", "campaignId", "bannerId", "duration" })
        {
            Assert.NotNull((string?)offer[key]);
        }

        // Fetched from the address in the offer itself, so a wrong host, port or path fails here,
        // as does an answer that is no PNG.
        byte[] png = await Http.GetByteArrayAsync((string)offer["imageUrl"]!);
        (int width, int height, _) = PngImage.Decode(png);
        Assert.Equal((CrosspromoFiles.IconSize, CrosspromoFiles.IconSize), (width, height));
        Assert.True(Uri.TryCreate((string?)offer["hrefUrl"], UriKind.Absolute, out Uri? page) && page.Scheme == "http");
        Assert.Single(await ReportsAsync(server, 3, JsonReportKinds.CrosspromoView));
    }

    [Fact]
    public async Task The_legacy_login_post_is_kept_for_its_player()
    {
        await using TestServer server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        // This route takes a form, not JSON-RPC, so CallAsync does not fit. The playerId field
        // decides under which player the report is found.
        using var form = new FormUrlEncodedContent([new("app", "zv"), new("registrationTs", "1700000000"),
            new("playerId", "12")]);
        using HttpResponseMessage answer = await Http.PostAsync(
            $"http://127.0.0.1:{server.Port}{LegacyRoutes.LoginPath}", form);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        JObject kept = Assert.Single(await ReportsAsync(server, 12, JsonReportKinds.LegacyLogin));
        Assert.Equal("1700000000", (string?)kept["message"]!["registrationTs"]);
    }
}
