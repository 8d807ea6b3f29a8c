/*
 * Drives the push routes of a running test server over HTTP and the tag notifications over a
 * player session. The first two tests post JSON through PostAsync, then check the answer's status
 * and body or read the server's push state through Game.InvokeAsync. Order matters in the first
 * test: login must come before tags, and a queued push must exist before pending is asked for. The
 * last test uses no HTTP; it opens sessions in turn and reads what the server pushed to the newest
 * one.
 */
using System.Net;
using System.Text;
using GameServer.Push;
using GameServer.Tests.Support;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.Push;

/// <summary>The push host on the HTTP port and the tags a login sends, against a live server.</summary>
public sealed class PushHostTests
{
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };

    [Fact]
    public async Task A_device_logs_in_as_its_own_player_tags_and_takes_each_queued_push_once()
    {
        // The debug commands must be on because the test queues its push through DebugPath, which
        // answers 404 without them.
        await using TestServer server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        using PlayerSession other = await PlayerSession.OpenAsync(server);
        string id = player.PlayerId.ToString(System.Globalization.CultureInfo.InvariantCulture);

        // Who may call: an unknown auth id, another player's external id, tags before a login.
        Assert.Equal(HttpStatusCode.Unauthorized, (await PostAsync(server, PushRoutes.LoginPath, "nobody",
            new JObject { ["externalId"] = id, ["appId"] = "dev-app" })).Status);
        // Both auth id and external id exist here, but they belong to different players, so the
        // refusal is Forbidden rather than Unauthorized.
        Assert.Equal(HttpStatusCode.Forbidden, (await PostAsync(server, PushRoutes.LoginPath, other.AuthId,
            new JObject { ["externalId"] = id, ["appId"] = "dev-app" })).Status);
        Assert.Equal(HttpStatusCode.Conflict, (await PostAsync(server, PushRoutes.TagsPath, player.AuthId,
            new JObject { ["tags"] = new JObject { ["vip"] = "vip" } })).Status);
        // Read before the first valid login, so it shows that none of the three refused calls
        // registered the player as a side effect.
        Assert.False(await server.Host.Game.InvokeAsync(() => server.Host.Pushes.IsRegistered(player.PlayerId)));

        Assert.Equal(HttpStatusCode.OK, (await PostAsync(server, PushRoutes.LoginPath, player.AuthId,
            new JObject { ["externalId"] = id, ["appId"] = "dev-app" })).Status);
        Assert.Equal(HttpStatusCode.OK, (await PostAsync(server, PushRoutes.TagsPath, player.AuthId,
            new JObject { ["tags"] = new JObject { ["vip"] = "vip", ["club"] = "club" } })).Status);
        // A second tags call merges into the first: vip changes from "vip" to "gold", while club,
        // which this call leaves out, keeps its value.
        Assert.Equal(HttpStatusCode.OK, (await PostAsync(server, PushRoutes.TagsPath, player.AuthId,
            new JObject { ["tags"] = new JObject { ["vip"] = "gold" } })).Status);
        Assert.Equal(new Dictionary<string, string> { ["club"] = "club", ["vip"] = "gold" },
            await server.Host.Game.InvokeAsync(() => server.Host.Pushes.TagsOf(player.PlayerId)));

        Assert.Equal(HttpStatusCode.OK, (await PostAsync(server, PushRoutes.DebugPath, "",
            new JObject { ["player"] = player.PlayerId, ["title"] = "Gift", ["body"] = "For you",
                ["data"] = new JObject { ["giftCode"] = "WELCOME" } })).Status);
        (HttpStatusCode _, JObject first) = await PostAsync(server, PushRoutes.PendingPath, player.AuthId, []);
        (HttpStatusCode _, JObject second) = await PostAsync(server, PushRoutes.PendingPath, player.AuthId, []);
        (HttpStatusCode _, JObject others) = await PostAsync(server, PushRoutes.PendingPath, other.AuthId, []);
        // The push is in the first answer only, because asking for pending pushes also removes
        // them. The other player's empty answer shows that the queue belongs to the addressed
        // player.
        JObject push = (JObject)Assert.Single((JArray)first["notifications"]!);
        Assert.Equal(("Gift", "WELCOME"), ((string?)push["title"], (string?)push["data"]!["giftCode"]));
        Assert.Empty((JArray)second["notifications"]!);
        Assert.Empty((JArray)others["notifications"]!);

        Assert.Equal(HttpStatusCode.OK, (await PostAsync(server, PushRoutes.LogoutPath, player.AuthId, [])).Status);
        Assert.False(await server.Host.Game.InvokeAsync(() => server.Host.Pushes.IsRegistered(player.PlayerId)));
    }

    [Theory]
    [InlineData("""{"player": 1, "data": {"giftCode": {"nested": 1}}}""")]
    [InlineData("""{"player": 999999, "title": "x"}""")]
    [InlineData("""[1]""")]
    public async Task A_debug_push_is_refused_when_malformed_and_the_route_is_hidden_without_debug_commands(string body)
    {
        // Each body fails for its own reason: a data value that is an object instead of text, a
        // player id that does not exist, and a JSON array where an object is expected.
        await using (TestServer open = TestServer.Start(new GameServerOptions { DebugCommands = true }))
        {
            using PlayerSession player = await PlayerSession.OpenAsync(open);
            // The replacement changes only the first body, whose "player": 1 becomes the id of the
            // session just opened. Its refusal then comes from the nested data and not from an
            // unknown player; the other two bodies hold no such text and go out unchanged.
            Assert.Equal(HttpStatusCode.BadRequest, (await PostAsync(open, PushRoutes.DebugPath, "",
                body.Replace("\"player\": 1,", "\"player\": " + player.PlayerId + ",", StringComparison.Ordinal))).Status);
            // A refused body must leave nothing half queued for the connected player.
            Assert.Empty(await open.Host.Game.InvokeAsync(() => open.Host.Pushes.TakePending(player.PlayerId)));
        }

        await using TestServer closed = TestServer.Start();
        Assert.Equal(HttpStatusCode.NotFound, (await PostAsync(closed, PushRoutes.DebugPath, "",
            """{"player": 1, "title": "x"}""")).Status);
    }

    // Sessions 1 to 3 count as a new player, later ones as returning.
    [Theory]
    [InlineData(1, "new_player")]
    [InlineData(4, "returning_player")]
    public async Task Each_login_sends_the_push_tags_and_the_support_tags(int sessions, string segment)
    {
        await using TestServer server = TestServer.Start();
        string authId = "";
        // Opens the sessions before the one under test. With 4 it runs three times and the session
        // below is the fourth; with 1 it does not run and the session below starts with an empty
        // auth id. Carrying AuthId over makes the later sessions count for the same player.
        for (int session = 1; session < sessions; session++)
        {
            using PlayerSession earlier = await PlayerSession.OpenAsync(server, authId);
            authId = earlier.AuthId;
        }

        using PlayerSession player = await PlayerSession.OpenAsync(server, authId);
        await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        await player.UntilPushedAsync<PlovetTagsUpdatedNotification>("the support tags");
        // Only the support tags are waited for, so this relies on the push tags having arrived by
        // then. Single also fails if either notification was sent twice in the session.
        TagsUpdatedNotification tags = player.Pushed().OfType<TagsUpdatedNotification>().Single();
        PlovetTagsUpdatedNotification plovet = player.Pushed().OfType<PlovetTagsUpdatedNotification>().Single();
        Assert.Equal(["player", segment], tags.Tags);
        Assert.Equal((sessions.ToString(System.Globalization.CultureInfo.InvariantCulture), segment),
            (plovet.Tags["Sessions"], plovet.Tags["Segment"]));
    }

    /// <summary>
    /// Serialises the call and hands it to the overload below, which takes raw text so that a test
    /// can also send bodies that are not JSON objects.
    /// </summary>
    private static Task<(HttpStatusCode Status, JObject Body)> PostAsync(TestServer server, string path, string authId,
        JObject call) => PostAsync(server, path, authId, call.ToString(Newtonsoft.Json.Formatting.None));

    private static async Task<(HttpStatusCode Status, JObject Body)> PostAsync(TestServer server, string path,
        string authId, string body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, $"http://127.0.0.1:{server.Port}{path}")
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        // An empty auth id means that the header is left out altogether, as the debug calls do.
        if (authId.Length > 0)
        {
            request.Headers.Add(PushRoutes.AuthHeader, authId);
        }

        using HttpResponseMessage answer = await Http.SendAsync(request);
        string text = await answer.Content.ReadAsStringAsync();
        // Only a successful answer is parsed. A refusal gives an empty object, so its text need
        // not be JSON and callers should look at the status alone.
        return (answer.StatusCode, answer.IsSuccessStatusCode ? JObject.Parse(text) : []);
    }
}
