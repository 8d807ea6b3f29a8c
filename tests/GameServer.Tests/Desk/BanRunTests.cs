/*
 * Bans players through the server's debug route and checks the effect on their state, on refused
 * requests and on the bans table. Ban posts over HTTP, while State and the banned actions go
 * through the player's session. The timed test shifts its clock by hand, so a ban's end can be met
 * to the second. The last test runs no server and calls PlayerBans on a database of its own.
 */
using System.Net;
using GameServer.Desk;
using GameServer.Tests.Support;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.Desk;

public class BanRunTests
{
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };

    [Fact]
    public async Task A_timed_ban_fills_the_login_refuses_its_action_and_ends_by_itself()
    {
        var clock = new ShiftedClock(TestServer.ClockStart);
        await using TestServer server = TestServer.Start(new GameServerOptions
        {
            Clock = () => clock.Now, DebugCommands = true,
        });
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        Assert.Equal(HttpStatusCode.OK, await Ban(server, player.PlayerId, "PLAYER_NAME_CHANGE_ACTION", 90, "case-7"));
        Assert.Equal(HttpStatusCode.OK, await Ban(server, player.PlayerId, "CHAT", 30, "case-8"));

        PlayerBanInfo ban = (await State(player)).PlayerBans["PLAYER_NAME_CHANGE_ACTION"];
        Assert.Equal((90L, "case-7"), (ban.BanSecondsLeft, ban.CaseSignature));
        Assert.Equal("refused while banned: PLAYER_NAME_CHANGE_ACTION", (await player.RequestAsync<ServerError>(
            new ChangePlayerNameRequest { NewName = "Renamed" })).Error);
        Assert.Equal("refused while banned: CHAT", (await player.RequestAsync<ServerError>(
            new PostClubWallChatRequest { Text = "hello" })).Error);
        // One CHAT ban covers wall emotes as well as wall chat.
        Assert.Equal("refused while banned: CHAT", (await player.RequestAsync<ServerError>(
            new PostClubWallEmoteRequest { EmoteId = "wave" })).Error);

        // Exactly 30 seconds is enough to end the CHAT ban of 30, while the name ban still has 60
        // of its 90 left.
        clock.Pass(TimeSpan.FromSeconds(30));
        Assert.Equal(["PLAYER_NAME_CHANGE_ACTION"], (await State(player)).PlayerBans.Keys);
        // The player has joined no club, so the post may still fail; the test asks only that the
        // ban is not the reason.
        Assert.NotEqual("refused while banned: CHAT", (await player.SendAsync(
            new PostClubWallChatRequest { Text = "hello" })) is ServerError e ? e.Error : null);
        clock.Pass(TimeSpan.FromSeconds(60));
        Assert.Empty((await State(player)).PlayerBans);
        Assert.IsType<ChangePlayerNameReply>(await player.SendAsync(new ChangePlayerNameRequest { NewName = "Renamed" }));
    }

    /// <summary>
    /// Type names must match exactly: lower-case chat is refused though CHAT is a type, as are a
    /// number and NONE. ACCOUNT is a known type, so that case fails on its time alone.
    /// </summary>
    [Theory]
    [InlineData("chat", 10)]
    [InlineData("ACCOUNT", -1)]
    [InlineData("1", 10)]
    [InlineData("NONE", 10)]
    public async Task The_debug_route_refuses_an_unknown_type_or_a_negative_time(string type, long seconds)
    {
        await using TestServer server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        Assert.Equal(HttpStatusCode.BadRequest, await Ban(server, player.PlayerId, type, seconds, "c"));
        Assert.Equal(0, server.Count("SELECT COUNT(*) FROM bans"));
    }

    [Fact]
    public async Task Without_debug_commands_there_is_no_ban_route()
    {
        await using TestServer server = TestServer.Start();
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        Assert.Equal(HttpStatusCode.NotFound, await Ban(server, player.PlayerId, "ACCOUNT", 60, "c"));
        Assert.Empty((await State(player)).PlayerBans);
    }

    /// <summary>
    /// The expected value of the largest case takes the ban's end as long.MaxValue milliseconds:
    /// (9223372036854775807 - 1772366400000) / 1000 is 9223370264488375 with 807 left over, and the
    /// + 1 rounds it up.
    /// </summary>
    [Theory]
    [InlineData(1000000000L, 1000000000L)]
    [InlineData(1000000001L, 1000000001L)]
    [InlineData(long.MaxValue, (long.MaxValue - 1772366400000L) / 1000 + 1)]
    public void A_ban_of_any_length_reads_back_without_wrapping_round(long seconds, long secondsLeft)
    {
        string data = Directory.CreateDirectory(TestServer.NewDataDirectory()).FullName;
        try
        {
            using var database = global::GameServer.Store.ServerDatabase.Open(data);
            // 2026-03-01T12:00:00Z, 1772366400000 ms.
            var bans = new PlayerBans(database, () => DateTimeOffset.FromUnixTimeMilliseconds(1772366400000L));
            bans.Ban(5, Protocol.BanType.ACCOUNT, seconds, "c");
            Assert.Equal(secondsLeft, bans.HoldingOf(5)["ACCOUNT"].BanSecondsLeft);
            Assert.Empty(bans.HoldingOf(6));
        }
        finally
        {
            // Pooled SQLite connections can keep the database file open after the using ends,
            // which would stop the folder's deletion on Windows.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(data, recursive: true);
        }
    }

    private static Task<PlayerStateReply> State(PlayerSession player) =>
        player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());

    /// <summary>
    /// Returns the bare status, so a refusal or a missing route can be checked in the same way as a
    /// success.
    /// </summary>
    private static async Task<HttpStatusCode> Ban(TestServer server, long player, string type, long seconds,
        string caseSignature)
    {
        using var content = new StringContent(new JObject
        {
            ["player"] = player, ["type"] = type, ["seconds"] = seconds, ["case"] = caseSignature,
        }.ToString(), System.Text.Encoding.UTF8, "application/json");
        using HttpResponseMessage answer = await Http.PostAsync(
            $"http://127.0.0.1:{server.Port}{PlayerBans.DebugPath}", content);
        return answer.StatusCode;
    }
}
