/*
 * Checks the inbox over the wire: player sessions send typed requests and read pushed notices,
 * while custom messages are posted as JSON to the debug path over HTTP. Each test starts its own
 * server with the options built here, whose content override adds a later and an ended message and
 * whose clock reads a field of the test. Results are read back through a fresh player state, so a
 * claim, a seen flag or a stored message is judged by what the server reports afterwards.
 */
using System.Net;
using System.Text;
using GameServer.Inbox;
using GameServer.Tests.Support;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.Inbox;

public class InboxRunTests
{
    /// <summary>
    /// One client serves the whole class; its timeout makes a server that does not answer fail the
    /// test instead of hanging it.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The clock's source stands still at Start, which keeps second counts exact; the login test
    /// moves the server's time by a request instead.
    /// </summary>
    private DateTimeOffset _source = Start;

    // Beside the content's two messages (welcome with 1,000 SC and 10 HC, the shop's without a reward): one that
    // begins a day later and one that has ended.
    private static string Content => $$"""
        {"inboxMessages": {
          "later_message": {"id": "later_message", "titleId": "t", "descriptionId": "d", "order": 3,
            "dateCondition": {"start": {{(Start + TimeSpan.FromDays(1)).ToUnixTimeMilliseconds()}},
                              "end": {{(Start + TimeSpan.FromDays(9)).ToUnixTimeMilliseconds()}} },
            "reward": {"currencies": {"SC": 5} } },
          "ended_message": {"id": "ended_message", "titleId": "t", "descriptionId": "d",
            "dateCondition": {"start": 1000, "end": 2000}, "reward": {"currencies": {"SC": 7} } } },
         "settings": {"enableHuntBox": false} }
        """;

    /// <summary>
    /// The clock is a delegate, so the field is read at each call and not once at start. Debug
    /// commands are on in each server, for the time request and the posts.
    /// </summary>
    private GameServerOptions Options() => new() { DebugCommands = true, Clock = () => _source, ContentOverride = Content };

    [Fact]
    public async Task The_login_lists_messages_within_their_dates_and_a_message_that_begins_is_announced()
    {
        await using TestServer server = TestServer.Start(Options());
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        // The later message starts in a day and the ended one closed at 2000 ms after the epoch,
        // so neither is listed.
        Assert.Equal(["visit_shop_message", "welcome_message"], Ids(await StateAsync(player)));

        // One second past the later message's start, which is why its notice must report 1 second
        // from start.
        long begun = (Start + TimeSpan.FromDays(1) + TimeSpan.FromSeconds(1)).ToUnixTimeMilliseconds();
        await player.RequestAsync<SetTimeReply>(new SetTimeRequest { Ts = begun });
        await player.UntilPushedAsync<NewInboxMessagesNotice>("the later message's start");
        // Both Single calls matter: one notice, with one message in it. The two messages already
        // listed must not be announced again.
        InboxMessageInfo announced = player.Pushed().OfType<NewInboxMessagesNotice>().Single().InboxMessages.Single();
        Assert.Equal(("later_message", false, false, 1L), (announced.InboxMessageId, announced.WasSeen,
            announced.IsClaimed, announced.SecondsFromStart));
        Assert.Equal(["later_message", "visit_shop_message", "welcome_message"], Ids(await StateAsync(player)));
    }

    [Fact]
    public async Task A_claim_sent_twice_grants_one_pack_credited_once_and_the_flags_last_across_a_restart()
    {
        // Both servers use this directory; whatever the second one knows of the player must have
        // been stored there.
        string data = TestServer.NewDataDirectory();
        TestServer server = TestServer.StartIn(data, Options());
        // Declared outside the block because the first session ends with it: the id to log in
        // again, the balance before the claim and the pack to compare after the restart.
        string authId;
        long sc;
        long packId;
        {
            using PlayerSession player = await PlayerSession.OpenAsync(server);
            authId = player.AuthId;
            sc = Wallet(await StateAsync(player), "SC");
            var claim = new ClaimInboxMessageRequest { InboxMessageId = "welcome_message" };
            GrantedItemPackInfo first = (await player.RequestAsync<ClaimInboxMessageReply>(claim)).Reward;
            GrantedItemPackInfo again = (await player.RequestAsync<ClaimInboxMessageReply>(claim)).Reward;
            // The repeated claim answers with the same pack, id and contents, rather than with a
            // refusal or a new one.
            Assert.Equal(first, again);
            Assert.Equal((1000L, 10L), (first.Currencies["SC"], first.Currencies["HC"]));
            packId = first.Id;

            // The pack itself is collected twice as well, and both requests must get the normal
            // reply; the balance after the restart shows whether it was credited once.
            foreach (int _ in new[] { 1, 2 })
            {
                await player.RequestAsync<ClaimGrantedItemPackReply>(new ClaimGrantedItemPackRequest { Id = first.Id });
            }

            await player.RequestAsync<MarkInboxMessagesAsSeenReply>(new MarkInboxMessagesAsSeenRequest());
        }

        // The first server is shut down before the second starts on the same directory.
        await server.Host.DisposeAsync();
        await using TestServer restarted = TestServer.StartIn(data, Options());
        using PlayerSession back = await PlayerSession.OpenAsync(restarted, authId);
        PlayerStateReply state = await StateAsync(back);
        // One credit in all: two claims and two collections raise SC by 1000, not 2000.
        Assert.Equal(sc + 1000, Wallet(state, "SC"));
        // Marking as seen covers both messages, while only the claimed one carries the claimed
        // flag.
        Assert.Equal([("visit_shop_message", true, false), ("welcome_message", true, true)],
            state.InboxMessages.OrderBy(m => m.InboxMessageId, StringComparer.Ordinal)
                .Select(m => (m.InboxMessageId, m.WasSeen, m.IsClaimed)));
        Assert.Empty(state.UnclaimedPacks.Ids);
        // Still the one pack.
        Assert.Equal(packId, (await back.RequestAsync<ClaimInboxMessageReply>(
            new ClaimInboxMessageRequest { InboxMessageId = "welcome_message" })).Reward.Id);
    }

    /// <summary>
    /// Messages outside their dates are refused in the same words as an unknown id, though the
    /// content defines them. Another player's message and one without a reward have their own
    /// texts.
    /// </summary>
    [Theory]
    [InlineData("no_such_message", "inbox claim refused: no_such_message is not a message of this player")]
    [InlineData("visit_shop_message", "inbox claim refused: visit_shop_message has no reward")]
    [InlineData("ended_message", "inbox claim refused: ended_message is not a message of this player")]
    [InlineData("later_message", "inbox claim refused: later_message is not a message of this player")]
    [InlineData("someone_elses", "inbox claim refused: someone_elses is another player's message")]
    public async Task A_claim_of_an_unknown_rewardless_or_foreign_message_is_refused_and_grants_nothing(
        string id, string refusal)
    {
        await using TestServer server = TestServer.Start(Options());
        using PlayerSession other = await PlayerSession.OpenAsync(server);
        // The foreign message must really exist for the other player, or the last row would only
        // repeat the unknown id. It is posted in each row, though just one claims it.
        Assert.Equal(HttpStatusCode.OK, (await PostAsync(server, Custom(other.PlayerId, "someone_elses"))).Status);
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        await StateAsync(player);

        ServerError refused = await player.RequestAsync<ServerError>(new ClaimInboxMessageRequest { InboxMessageId = id });
        Assert.Equal(refusal, refused.Error);
        // The refusal must also leave no pack behind; the error text alone would not show that.
        Assert.Empty((await StateAsync(player)).UnclaimedPacks.Ids);
    }

    [Fact]
    public async Task A_posted_message_is_pushed_then_listed_unseen_with_its_model_and_claims_its_reward()
    {
        await using TestServer server = TestServer.Start(Options());
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        await StateAsync(player);
        // Everything listed so far is marked seen before the post, so that afterwards the new
        // message is the only unseen one.
        await player.RequestAsync<MarkInboxMessagesAsSeenReply>(new MarkInboxMessagesAsSeenRequest());

        (HttpStatusCode status, string body) = await PostAsync(server, Custom(player.PlayerId, "gift_1"));
        Assert.Equal((HttpStatusCode.OK, """{"id":"gift_1"}"""), (status, body));
        await player.UntilPushedAsync<NewInboxMessagesNotice>("the posted message");
        // Read from the notice itself, before any new state is asked for, so the push has to carry
        // the full message.
        CustomInboxMessage pushed = player.Pushed().OfType<NewInboxMessagesNotice>().Single().InboxMessages.Single()
            .CustomMessageModel;
        Assert.Equal(("gift_1", "dodidi://shop", "Ann", 20L), (pushed.Id, pushed.Url, pushed.Parameters["name"],
            pushed.Reward.Currencies["SC"]));

        PlayerStateReply state = await StateAsync(player);
        InboxMessageInfo listed = state.InboxMessages.Single(m => m.InboxMessageId == "gift_1");
        // The pushed model and the listed one must be equal as a whole, not just in the four
        // values checked above.
        Assert.Equal((false, pushed), (listed.WasSeen, listed.CustomMessageModel));
        Assert.All(state.InboxMessages.Where(m => m.InboxMessageId != "gift_1"), m => Assert.True(m.WasSeen));
        GrantedItemPackInfo reward = (await player.RequestAsync<ClaimInboxMessageReply>(
            new ClaimInboxMessageRequest { InboxMessageId = "gift_1" })).Reward;
        Assert.Equal(20, reward.Currencies["SC"]);
    }

    /// <summary>
    /// The long rows sit just past a limit: an id of 65 characters, a url of 9 + 504 = 513. In the
    /// body row the description alone fills 16 * 1024 characters, and the other fields take it
    /// over.
    /// </summary>
    public static TheoryData<string, string> BadPosts => new()
    {
        { "id of 65", Custom(0, new string('a', 65)).ToString() },
        { "empty id", Custom(0, "").ToString() },
        { "url of 513", With(Custom(0, "m"), "url", "dodidi://" + new string('u', 504)).ToString() },
        { "body over 16 KiB", With(Custom(0, "m"), "descriptionId", new string('d', 16 * 1024)).ToString() },
        { "unknown player", With(Custom(0, "m"), "player", 99999).ToString() },
        { "content id", Custom(0, "welcome_message").ToString() },
        { "reward the content lacks", With(Custom(0, "m"), "reward", JObject.Parse("""{"currencies": {"XX": 1}}""")).ToString() },
        { "reward of no object", With(Custom(0, "m"), "reward", 5).ToString() },
        { "title of no string", With(Custom(0, "m"), "titleId", 5).ToString() },
        { "not json", "{" },
    };

    [Theory]
    [MemberData(nameof(BadPosts))]
    public async Task A_post_out_of_bounds_or_malformed_is_400_and_stores_nothing(string why, string body)
    {
        await using TestServer server = TestServer.Start(Options());
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        // Counted before the post and again after it, so a refused message that was stored all the
        // same would show as one more.
        int before = (await StateAsync(player)).InboxMessages.Count;
        (HttpStatusCode status, _) = await PostAsync(server, body.Replace("\"player\":0", "\"player\":" + player.PlayerId,
            StringComparison.Ordinal));
        // Assert.True is used for its message: a failure names the row.
        Assert.True(status == HttpStatusCode.BadRequest, why);
        Assert.Equal(before, (await StateAsync(player)).InboxMessages.Count);
    }

    [Fact]
    public async Task A_post_at_the_bounds_is_taken_and_a_second_of_the_same_id_is_not()
    {
        await using TestServer server = TestServer.Start(Options());
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        // The id takes its length from the server's own constant, so it stays at the bound if that
        // changes; the url is 9 + 503 = 512 characters by hand.
        string id = new('a', PlayerInbox.MaxIdLength);
        JObject atBounds = With(Custom(player.PlayerId, id), "url", "dodidi://" + new string('u', 503));
        Assert.Equal(HttpStatusCode.OK, (await PostAsync(server, atBounds.ToString())).Status);
        // The body is the same one that was just taken, so only the id now in use can make it
        // fail.
        Assert.Equal(HttpStatusCode.BadRequest, (await PostAsync(server, atBounds.ToString())).Status);
        // Single also fails on two, so the second post must not have added a copy.
        Assert.Single((await StateAsync(player)).InboxMessages, m => m.InboxMessageId == id);
    }

    /// <summary>
    /// A complete, valid call with a reward of 20 SC; the tests vary it through With. A new object
    /// is built on each call, so changes for one row do not reach another.
    /// </summary>
    private static JObject Custom(long player, string id) => new()
    {
        ["player"] = player,
        ["id"] = id,
        ["titleId"] = "inbox_gift_title",
        ["descriptionId"] = "inbox_gift_description",
        ["url"] = "dodidi://shop",
        ["parameters"] = new JObject { ["name"] = "Ann" },
        ["reward"] = new JObject { ["currencies"] = new JObject { ["SC"] = 20 } },
    };

    /// <summary>
    /// Sets the field in the given object and returns that same object, for chaining. A name
    /// already present is overwritten, otherwise it is added.
    /// </summary>
    private static JObject With(JObject call, string name, JToken value)
    {
        call[name] = value;
        return call;
    }

    private static Task<(HttpStatusCode Status, string Body)> PostAsync(TestServer server, JObject call) =>
        PostAsync(server, call.ToString(Newtonsoft.Json.Formatting.None));

    /// <summary>
    /// Takes raw text so that malformed bodies can be sent too. An error status is returned and not
    /// thrown, which lets the tests check for 400; the trim removes white space around the answer
    /// before its exact comparison.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string Body)> PostAsync(TestServer server, string body)
    {
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using HttpResponseMessage answer = await Http.PostAsync(
            $"http://127.0.0.1:{server.Port}{InboxHandlers.DebugPath}", content);
        return (answer.StatusCode, (await answer.Content.ReadAsStringAsync()).Trim());
    }

    private static Task<PlayerStateReply> StateAsync(PlayerSession player) =>
        player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());

    /// <summary>
    /// Sorted by ordinal, so the expected lists do not depend on the server's order or the
    /// machine's culture.
    /// </summary>
    private static string[] Ids(PlayerStateReply state) =>
        [.. state.InboxMessages.Select(m => m.InboxMessageId).Order(StringComparer.Ordinal)];

    /// <summary>
    /// A currency without a row counts as 0, so a balance can be compared before its first credit;
    /// two rows of one currency make SingleOrDefault throw.
    /// </summary>
    private static long Wallet(PlayerStateReply state, string currency) =>
        state.Wallet.SingleOrDefault(w => w.CurrencyId == currency)?.Amount ?? 0;
}
