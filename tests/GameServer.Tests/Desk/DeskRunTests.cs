/*
 * Checks the support desk's login tokens and the conversations kept under them, partly over HTTP
 * against a test server and partly on DeskTokens directly. A player gets a token in the state
 * reply or by renewal over the session; Login and Post then present it to the desk, both through
 * Call. The token decides whose conversation it is and lasts an hour from its issue. Rows are
 * counted after refusals, so a refused post that was stored anyway would be noticed.
 */
using System.Net;
using GameServer.Desk;
using GameServer.Tests.Support;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.Desk;

public class DeskRunTests
{
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };

    [Fact]
    public async Task The_login_token_keeps_conversations_as_its_player_for_an_hour_and_a_renewal_gives_a_new_one()
    {
        var clock = new ShiftedClock(TestServer.ClockStart);
        await using TestServer server = TestServer.Start(new GameServerOptions { Clock = () => clock.Now });
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        string token = (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).HelpshiftAuthToken;

        Assert.Equal((HttpStatusCode.OK, player.PlayerId), await Login(server, token));
        // The fields claim another player; the desk keeps the token's.
        (HttpStatusCode kept, _) = await Post(server, token, "player_name", player.PlayerId + 99, "a rude name");
        Assert.Equal(HttpStatusCode.OK, kept);
        DeskConversation stored = Assert.Single(await server.Host.OnGameThread(_ => server.Host.Desk.ConversationsOf(player.PlayerId)));
        Assert.Equal(("player_name", "a rude name"), (stored.Reason, stored.Message));
        // The claimed field is still stored, but it does not decide the owner: the lookup under
        // the other id finds nothing.
        Assert.Contains("\"game_player_id\"", stored.FieldsJson, StringComparison.Ordinal);
        Assert.Empty(await server.Host.OnGameThread(_ => server.Host.Desk.ConversationsOf(player.PlayerId + 99)));

        // At 59 minutes the token still works; one more makes exactly 60, where it already counts
        // as expired.
        clock.Pass(TimeSpan.FromMinutes(59));
        Assert.Equal(HttpStatusCode.OK, (await Login(server, token)).Status);
        clock.Pass(TimeSpan.FromMinutes(1));
        Assert.Equal((HttpStatusCode.Unauthorized, "expired"), await Post(server, token, "chat", player.PlayerId, "late"));
        Assert.Equal(1, server.Count("SELECT COUNT(*) FROM desk_conversations"));

        // Renewal goes over the player's session, so it works although the desk token has run out.
        string renewed = (await player.RequestAsync<RenewHelpshiftTokenReply>(new RenewHelpshiftTokenRequest()))
            .HelpshiftAuthToken;
        Assert.NotEqual(token, renewed);
        Assert.Equal((HttpStatusCode.OK, player.PlayerId), await Login(server, renewed));
        Assert.Equal(HttpStatusCode.OK, (await Post(server, renewed, "chat", player.PlayerId, "again")).Status);
        Assert.Equal(2, server.Count("SELECT COUNT(*) FROM desk_conversations"));
    }

    /// <summary>
    /// The cases are an empty text, a far-off expiry with a made-up last part, a well-formed token
    /// issued under another key, one part too many, and parts that are not numbers. The answer must
    /// be invalid for each, not expired.
    /// </summary>
    public static TheoryData<string> ForeignTokens => new()
    {
        "",
        "12.99999999999.0000000000000000000000000000000000000000000000000000000000000000",
        new DeskTokens(new byte[32]).Issue(1, TestServer.ClockStart),
        "1.2.3.4",
        "x.y.zz",
    };

    [Theory]
    [MemberData(nameof(ForeignTokens))]
    public async Task A_token_the_server_did_not_issue_is_refused_and_nothing_is_kept(string token)
    {
        await using TestServer server = TestServer.Start();
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        Assert.Equal((HttpStatusCode.Unauthorized, "invalid"), await Post(server, token, "chat", player.PlayerId, "hi"));
        Assert.Equal(HttpStatusCode.Unauthorized, (await Login(server, token)).Status);
        Assert.Equal(0, server.Count("SELECT COUNT(*) FROM desk_conversations"));
    }

    [Fact]
    public void A_token_with_a_changed_player_or_expiry_does_not_verify()
    {
        var tokens = new DeskTokens(Enumerable.Range(1, 32).Select(i => (byte)i).ToArray());
        string token = tokens.Issue(7, TestServer.ClockStart);
        Assert.Equal((DeskTokenStatus.Valid, 7L), tokens.Verify(token, TestServer.ClockStart));
        // A token is the player id, the expiry and a third part that vouches for both, joined by
        // dots. Changing player 7 to 8 and keeping the old third part must fail.
        string[] parts = token.Split('.');
        Assert.Equal(DeskTokenStatus.Invalid, tokens.Verify("8." + parts[1] + "." + parts[2], TestServer.ClockStart).Status);
        // Moves the expiry on by 3600 seconds and checks an hour after issue, when the token would
        // pass if the change were believed. Invalid therefore shows that the expiry is covered
        // too.
        Assert.Equal(DeskTokenStatus.Invalid,
            tokens.Verify(parts[0] + "." + (long.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) + 3600) +
                "." + parts[2], TestServer.ClockStart.AddHours(1)).Status);
        // At the same moment the unchanged token is Expired and not Invalid, so the two outcomes
        // stay distinct.
        Assert.Equal(DeskTokenStatus.Expired, tokens.Verify(token, TestServer.ClockStart.AddHours(1)).Status);
    }

    [Fact]
    public async Task The_desk_key_is_made_once_owner_only_and_read_again_at_the_next_start()
    {
        string data = Directory.CreateDirectory(TestServer.NewDataDirectory()).FullName;
        try
        {
            string token = DeskTokens.LoadOrCreate(data).Issue(3, TestServer.ClockStart);
            // The second load must read the key that the first one wrote, since a new key would
            // not verify this token.
            Assert.Equal(DeskTokenStatus.Valid, DeskTokens.LoadOrCreate(data).Verify(token, TestServer.ClockStart).Status);
            // Unix file modes cannot be read on Windows, so the owner-only check is left out
            // there.
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite,
                    File.GetUnixFileMode(Path.Combine(data, DeskTokens.FileName)));
            }

            // A key file of the wrong length, here 4 bytes, must raise an error. Replacing it with
            // a new key would void the tokens already issued.
            await File.WriteAllBytesAsync(Path.Combine(data, DeskTokens.FileName), new byte[4]);
            Assert.Throws<InvalidDataException>(() => DeskTokens.LoadOrCreate(data));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static async Task<(HttpStatusCode Status, long Player)> Login(TestServer server, string token)
    {
        (HttpStatusCode status, JObject body) = await Call(server, SupportDesk.LoginPath, new JObject { ["token"] = token });
        // A refusal names no player, which gives 0.
        return (status, body["player"]?.Value<long>() ?? 0);
    }

    /// <summary>
    /// The claimed player goes only into the fields, so a test can make it differ from the token's
    /// player.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string? Error)> Post(TestServer server, string token,
        string reason, long claimedPlayer, string message)
    {
        (HttpStatusCode status, JObject body) = await Call(server, SupportDesk.ConversationsPath, new JObject
        {
            ["token"] = token, ["reason"] = reason, ["message"] = message, ["tags"] = new JArray("brakenfell game"),
            ["fields"] = new JObject
            {
                ["game_player_id"] = new JObject { ["type"] = "singleline", ["value"] = claimedPlayer.ToString(
                    System.Globalization.CultureInfo.InvariantCulture) },
            },
        });
        return (status, (string?)body["error"]);
    }

    private static async Task<(HttpStatusCode, JObject)> Call(TestServer server, string path, JObject call)
    {
        using var content = new StringContent(call.ToString(), System.Text.Encoding.UTF8, "application/json");
        using HttpResponseMessage answer = await Http.PostAsync($"http://127.0.0.1:{server.Port}{path}", content);
        string text = await answer.Content.ReadAsStringAsync();
        // An answer that is not a JSON object becomes an empty one, so callers can still check the
        // status.
        return (answer.StatusCode, text.StartsWith('{') ? JObject.Parse(text) : []);
    }
}
