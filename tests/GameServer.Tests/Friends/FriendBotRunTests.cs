/*
 * Drives the friends' bots in two ways: by moving the server clock to the moments they are due,
 * and by posting acts to the debug route. StepToAsync moves the clock and runs the due work, after
 * which the tests wait for the resulting push before they read the player's friends info. The
 * tests that use the route start the server through StartWithRoute, which leaves the bots idle
 * until ActAsync tells them what to do. InfoAsync and RespondAsync come from FriendRunTests.
 */
using System.Net;
using System.Text;
using Client.Tests.TestSupport;
using GameServer.Clubs;
using GameServer.Tests.Support;
using Newtonsoft.Json.Linq;
using static GameServer.Tests.Friends.FriendRunTests;

namespace GameServer.Tests.Friends;

/// <summary>
/// The friends' bots on a stepped server clock (content/server/friends.json: bot 900000140 asks two minutes after the
/// first login, 900000143 thirty; a bot answers a minute later), the debug route's friend acts and the invite
/// thresholds' claims. The sweep is run at once after each step rather than waited for.
/// </summary>
public sealed class FriendBotRunTests
{
    private static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// One client for all the tests, so that connections are reused; a call that hangs fails after
    /// the test server's own limit.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };

    /// <summary>
    /// xUnit builds a new instance for each test, so every test begins at Start with a clock of its
    /// own.
    /// </summary>
    private readonly SteppedTimeRepository _clock = new(Start);

    [Fact]
    public async Task Bots_ask_a_new_player_at_2_and_30_minutes_and_answer_its_requests_a_minute_later()
    {
        await using TestServer server = TestServer.Start(new GameServerOptions { Clock = () => new DateTimeOffset(_clock.Now) });
        using var player = await PlayerSession.OpenAsync(server);

        // One second short of the two minutes, to show that the first bot doesn't ask early.
        await StepToAsync(server, TimeSpan.FromSeconds(119));
        Assert.Empty((await InfoAsync(player)).ReceivedRequests);
        await StepToAsync(server, TimeSpan.FromMinutes(2));
        await player.UntilPushedAsync<NewFriendRequestNotification>("the first bot's request");
        Assert.Equal([900000140L], (await InfoAsync(player)).ReceivedRequests.Select(p => p.PlayerId));

        // Asked at 2:00, an even bot accepts and an odd one declines at 3:00, not before.
        foreach (long bot in new long[] { 900000142, 900000141 })
        {
            await player.RequestAsync<SendFriendRequestReply>(new SendFriendRequestRequest { PlayerId = bot });
        }

        // The requests went out at 2:00, so the answers are due at 180 seconds; at 179 both must
        // still be open.
        await StepToAsync(server, TimeSpan.FromSeconds(179));
        // Sorted because the requests were sent with 900000142 first, and the order of the list is
        // not what is tested.
        Assert.Equal([900000141L, 900000142], (await InfoAsync(player)).SentRequests.Order());
        await StepToAsync(server, TimeSpan.FromMinutes(3));
        await player.UntilPushedAsync<NewFriendNotification>("the even bot's acceptance");
        await player.UntilPushedAsync<FriendRequestRejectedNotification>("the odd bot's rejection");
        Assert.Equal(900000142, player.Pushed().OfType<NewFriendNotification>().Single().Player.PlayerInfo.PlayerId);
        Assert.Equal(900000141, player.Pushed().OfType<FriendRequestRejectedNotification>().Single().PlayerId);

        // A declined bot never asks again; the second bot asks at 30:00.
        Assert.Equal(0, (await RespondAsync(player, 900000140, accept: false)).StatusCode);
        await StepToAsync(server, TimeSpan.FromMinutes(30));
        // The 1 skips the first bot's request, which is still among the pushes received, and waits
        // for the second.
        await player.UntilPushedAsync<NewFriendRequestNotification>(1, "the second bot's request");
        // Fifteen more minutes give the declined bot a chance to ask again, which it must not
        // take.
        await StepToAsync(server, TimeSpan.FromMinutes(45));
        GetFriendsInfoReply info = await InfoAsync(player);
        Assert.Equal([900000143L], info.ReceivedRequests.Select(p => p.PlayerId));
        // An answer closes a request either way: neither the accepted nor the declined one is
        // left.
        Assert.Empty(info.SentRequests);
        Assert.Equal(900000142, info.Friends[0].PlayerInfo.PlayerId);
        // Pushes are kept for the whole session, so this covers all 45 minutes: one request from
        // each of the two bots.
        Assert.Equal([900000140L, 900000143], player.Pushed().OfType<NewFriendRequestNotification>()
            .Select(n => n.Player.PlayerId));
    }

    [Fact]
    public async Task The_bots_route_makes_a_bot_ask_answer_unfriend_and_redeem_and_count_a_code()
    {
        await using TestServer server = StartWithRoute();
        using var player = await PlayerSession.OpenAsync(server);

        Assert.Equal((HttpStatusCode.OK, "OK"), await ActAsync(server, 900000141, "request", player.PlayerId));
        await player.UntilPushedAsync<NewFriendRequestNotification>("the bot's request");
        // Here the player asks the bot, so that the accept below has an open request to answer.
        await player.RequestAsync<SendFriendRequestReply>(new SendFriendRequestRequest { PlayerId = 900000145 });
        Assert.Equal((HttpStatusCode.OK, "OK"), await ActAsync(server, 900000145, "accept", player.PlayerId));
        await player.UntilPushedAsync<NewFriendNotification>("the bot's acceptance");
        Assert.Equal((HttpStatusCode.OK, "OK"), await ActAsync(server, 900000145, "unfriend", player.PlayerId));
        await player.UntilPushedAsync<UnfriendedNotification>("the bot's unfriending");
        Assert.Equal(900000145, player.Pushed().OfType<UnfriendedNotification>().Single().PlayerId);

        Assert.Equal((HttpStatusCode.OK, "OK"), await ActAsync(server, 900000147, "redeem-referral", player.PlayerId));
        await player.UntilPushedAsync<NewFriendNotification>(1, "the redeeming bot as a friend");
        // Redeeming a code makes the bot a friend but counts no invite yet; that takes the
        // separate act below.
        Assert.Equal(0, (await InfoAsync(player)).ViralityInfo.InvitedFriendsCount);
        Assert.Equal((HttpStatusCode.OK, "OK"), await ActAsync(server, 900000147, "count-invite", player.PlayerId));
        await player.UntilPushedAsync<NewInvitedFriendCountedNotification>("the counted invite");
        Assert.Equal(1, (await InfoAsync(player)).ViralityInfo.InvitedFriendsCount);

        // Acts with nothing to act on, and calls that name no bot or no player.
        (long Bot, string Action, long? Player)[] refused =
        [
            (900000145, "decline", player.PlayerId), (900000147, "count-invite", player.PlayerId),
            (900000147, "redeem-referral", player.PlayerId), (900000145, "unfriend", player.PlayerId),
            (900000141, "leave", player.PlayerId), (player.PlayerId, "request", 900000141),
            (900000141, "request", 900000142),
        ];
        // The state left by the steps above makes the first four fail: 900000145 has no open
        // request and is no longer a friend, and 900000147 has already redeemed and been counted.
        foreach ((long bot, string action, long? target) in refused)
        {
            Assert.Equal(HttpStatusCode.BadRequest, (await ActAsync(server, bot, action, target)).Status);
        }

        // Ids up to 900000000 are filtered out, which leaves the bots of this test: 900000147 is
        // still a friend after its refused acts, and 900000145 stays gone.
        Assert.Equal([900000147L], (await InfoAsync(player)).Friends.Select(f => f.PlayerInfo.PlayerId)
            .Where(id => id > 900000000));
    }

    [Fact]
    public async Task A_reached_invite_threshold_is_claimed_once_and_others_are_refused()
    {
        await using TestServer server = StartWithRoute();
        using var player = await PlayerSession.OpenAsync(server);
        // No invite is counted yet, so even the lowest threshold is refused.
        Assert.IsType<ServerError>(await player.SendAsync(new ClaimFriendViralityThresholdRequest { ThresholdId = "invite_1" }));
        // The order matters: the bot redeems the player's code first, and only then can it be
        // counted as an invite.
        await ActAsync(server, 900000147, "redeem-referral", player.PlayerId);
        await ActAsync(server, 900000147, "count-invite", player.PlayerId);

        ClaimFriendViralityThresholdReply claimed = await player.RequestAsync<ClaimFriendViralityThresholdReply>(
            new ClaimFriendViralityThresholdRequest { ThresholdId = "invite_1" });
        Assert.Equal(500, claimed.Reward.Currencies["SC"]);
        // invite_1 has been claimed already, and with a single invite counted invite_3 is not yet
        // reached.
        foreach (string threshold in new[] { "invite_1", "invite_3", "nope", "" })
        {
            Assert.IsType<ServerError>(await player.SendAsync(new ClaimFriendViralityThresholdRequest { ThresholdId = threshold }));
        }

        FriendViralityInfo virality = (await InfoAsync(player)).ViralityInfo;
        Assert.Equal(1, virality.InvitedFriendsCount);
        Assert.Equal(["invite_1"], virality.ClaimedThresholds);
        // Looks behind the replies: the one claim and all the refused ones together leave a single
        // grant key.
        Assert.Equal(1, server.Count("SELECT COUNT(*) FROM grant_keys WHERE grant_key LIKE 'friends-virality:%'"));
    }

    /// <summary>
    /// Opens the debug route and names a bots file under which no bot acts by itself, so each push
    /// in these tests comes from an act that was posted.
    /// </summary>
    private TestServer StartWithRoute() => TestServer.Start(new GameServerOptions
    {
        Clock = () => new DateTimeOffset(_clock.Now),
        DebugCommands = true,
        FriendBotsFile = Path.Combine(AppContext.BaseDirectory, "no-friend-bots.json"),
    });

    // The clock at that time after the start, then the sweep run at once.
    private Task StepToAsync(TestServer server, TimeSpan sinceStart)
    {
        // Advance takes a difference, while callers give the time since Start. With the clock at
        // 1:59, a step to 2:00 advances it by one second.
        _clock.Advance(Start + sinceStart - _clock.Now);
        return server.Host.RunDueWorkNowAsync();
    }

    /// <summary>
    /// Posts one act to the debug route and returns the HTTP status with the answer. On success the
    /// answer is the "status" field of the JSON; otherwise it is the body as it came, without
    /// parsing. A null player leaves the field out of the request instead of sending a null.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string Answer)> ActAsync(TestServer server, long bot,
        string action, long? player)
    {
        var body = new JObject { ["bot"] = bot, ["action"] = action };
        if (player is { } id)
        {
            body["player"] = id;
        }

        using var content = new StringContent(body.ToString(), Encoding.UTF8, "application/json");
        using HttpResponseMessage answer = await Http.PostAsync(
            $"http://127.0.0.1:{server.Port}{ClubHandlers.DebugPath}", content);
        string text = await answer.Content.ReadAsStringAsync();
        return (answer.StatusCode, answer.IsSuccessStatusCode ? (string)JObject.Parse(text)["status"]! : text);
    }
}
