/*
 * Checks what club bots do by themselves when time passes and what they do when told through the
 * debug HTTP route. Each test starts its own server on a clock that moves only when the test steps
 * it, then opens one player session. Where nothing should be due, the test runs a bot tick
 * directly and expects an empty list; where something is due, it waits for the notification the
 * server pushes to the player. Pushed notifications stay in the session's list, so later checks
 * can count them and look at the first or last.
 */
using System.Net;
using System.Text;
using GameServer.Clubs;
using GameServer.Tests.Support;

namespace GameServer.Tests.Clubs;

/// <summary>
/// The club bots on the development rules ("content/server/club-bots.json") and the seeded bot clubs, on a clock the
/// test steps; the server's own tick delivers what falls due.
/// </summary>
public sealed class ClubBotRunTests
{
    /// <summary>
    /// Shared by the tests' route calls, with the test server's limit as the timeout, so a hanging
    /// request fails instead of blocking the run.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };
    private static readonly DateTimeOffset Start = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Ticks added to the start time. The test writes it while the server reads it through the
    /// clock, possibly on another thread, hence the Interlocked access. xUnit builds a new instance
    /// for each test, so each begins at zero.
    /// </summary>
    private long _shift;

    /// <summary>
    /// The clock is a delegate read afresh at each call, so a later step shows in a server that is
    /// already running.
    /// </summary>
    private GameServerOptions Options(bool debug = true) => new()
    {
        DebugCommands = debug,
        Clock = () => Start + TimeSpan.FromTicks(Interlocked.Read(ref _shift)),
    };

    /// <summary>
    /// Steps add up: 4.9 seconds and then 0.1 put the clock exactly 5 seconds past the start.
    /// </summary>
    private void Step(TimeSpan by) => Interlocked.Add(ref _shift, by.Ticks);

    [Fact]
    public async Task A_bot_approves_a_request_the_trophies_allow_once_its_delay_passed_and_declines_one_they_do_not()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        Dictionary<string, int> ids = await ClubIdsAsync(player);
        // Both requests go out at the same clock time, so they fall due together and one wait
        // covers the approval and the refusal.
        foreach (string club in (string[])["Silent Shots", "Northern Trackers"])
        {
            Assert.Equal(0, (await player.RequestAsync<RequestClubJoinReply>(
                new RequestClubJoinRequest { ClubId = ids[club] })).StatusCode);
        }

        // Just short of the 5 second delay: nothing may be decided yet. The next step lands
        // exactly on it, which shows that the delay's end counts as passed.
        Step(TimeSpan.FromSeconds(4.9));
        Assert.Empty(await TickAsync(server, player));
        Step(TimeSpan.FromSeconds(0.1));
        await player.UntilPushedAsync<ClubMemberJoinedNotification>("the approval");
        ClubMemberJoinedNotification joined = player.Pushed().OfType<ClubMemberJoinedNotification>().Single();
        Assert.Equal((player.PlayerId, "Northern Trackers"), (joined.Player.PlayerId, joined.ClubInfo.Name));
        Assert.Equal(ids["Northern Trackers"],
            (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).Info.ClubId);
        // A refusal shows in two ways: the request is no longer pending here, and the single join
        // notice above names the other club.
        ClubDetailsReply shots = await player.RequestAsync<ClubDetailsReply>(
            new ClubDetailsRequest { ClubId = ids["Silent Shots"] });
        Assert.DoesNotContain(shots.PendingRequests, r => r.PlayerInfo.PlayerId == player.PlayerId);
        Assert.Equal("MEMBER_JOINED", await server.Host.OnGameThread(_ =>
            server.Host.Clubs.WallOf(ids["Northern Trackers"]).Last().EntryType));
    }

    [Fact]
    public async Task In_a_connected_players_club_bots_come_are_promoted_and_go_each_on_its_period()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        int fox = (await ClubIdsAsync(player))["Fox Hollow"];
        Assert.Equal(0, (await player.RequestAsync<JoinClubReply>(new JoinClubRequest { ClubId = fox })).StatusCode);
        // The club's first sight sets each act a period on.
        Assert.Empty(await TickAsync(server, player));

        // The three waits fall at 45, 90 and 120 seconds after the first sight: a join, a
        // promotion, a departure. The empty checks between them show that no later act came early.
        Step(TimeSpan.FromSeconds(45));
        await player.UntilPushedAsync<ClubMemberJoinedNotification>("a bot joining");
        Assert.Empty(player.Pushed().OfType<ClubRoleUpdatedNotification>());
        Step(TimeSpan.FromSeconds(45));
        await player.UntilPushedAsync<ClubRoleUpdatedNotification>("a bot's promotion");
        Assert.Empty(player.Pushed().OfType<ClubMemberLeftNotification>());
        Step(TimeSpan.FromSeconds(30));
        await player.UntilPushedAsync<ClubMemberLeftNotification>("a bot leaving");

        ClubMemberLeftNotification left = player.Pushed().OfType<ClubMemberLeftNotification>().Single();
        // The one who leaves must be a bot: the player keeps both the membership and the plain
        // member role.
        Assert.NotEqual(player.PlayerId, left.PlayerId);
        ClubDetailsReply details = await player.RequestAsync<ClubDetailsReply>(new ClubDetailsRequest { ClubId = fox });
        Assert.Equal("MEMBER", details.ClubMembers.Single(m => m.PlayerInfo.PlayerId == player.PlayerId).Role);
        Assert.DoesNotContain(details.ClubMembers, m => m.PlayerInfo.PlayerId == left.PlayerId);
    }

    [Fact]
    public async Task In_a_closed_bot_club_a_bot_asks_and_its_officer_takes_it_in_after_the_delay()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        int trackers = (await ClubIdsAsync(player))["Northern Trackers"];
        await player.RequestAsync<RequestClubJoinReply>(new RequestClubJoinRequest { ClubId = trackers });
        // The player's own request has to be approved first, since the bots' acts are awaited in a
        // club with a connected member. The empty tick after it is the club's first sight, from
        // which the 45 seconds run.
        Step(TimeSpan.FromSeconds(5));
        await player.UntilPushedAsync<ClubMemberJoinedNotification>("the player's approval");
        Assert.Empty(await TickAsync(server, player));

        Step(TimeSpan.FromSeconds(45));
        // The bot's request is no membership act, so the tick returns nothing; it shows only among
        // the club's pending requests.
        Assert.Empty(await TickAsync(server, player));
        long asker = (await player.RequestAsync<ClubDetailsReply>(new ClubDetailsRequest { ClubId = trackers }))
            .PendingRequests.Single().PlayerInfo.PlayerId;
        // The bot's request waits the same 5 seconds as the player's did.
        Step(TimeSpan.FromSeconds(5));
        // The player's own approval is already in the list, so a plain wait for this notice would
        // be met at once; the 1 allows for it.
        await player.UntilPushedAsync<ClubMemberJoinedNotification>(1, "the bot's approval");
        Assert.Equal(asker, player.Pushed().OfType<ClubMemberJoinedNotification>().Last().Player.PlayerId);
    }

    [Fact]
    public async Task A_clubless_player_is_proposed_the_fullest_club_it_may_join_a_day_after_it_is_first_seen()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        // This tick is the first sight from which the day is counted. At 23:59:59 nothing comes;
        // one second later the proposal does.
        Assert.Empty(await TickAsync(server, player));

        Step(TimeSpan.FromDays(1) - TimeSpan.FromSeconds(1));
        Assert.Empty(await TickAsync(server, player));
        Step(TimeSpan.FromSeconds(1));
        await player.UntilPushedAsync<ClubAutoJoinProposalNotification>("the proposal");
        Assert.Equal("Antler Guild", player.Pushed().OfType<ClubAutoJoinProposalNotification>().Single().ClubInfo.Name);
        // A further tick at the same time must not repeat the proposal.
        Assert.Empty(await TickAsync(server, player));
    }

    [Fact]
    public async Task The_debug_route_makes_a_bot_act_once_and_refuses_what_is_no_act()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        int fox = (await ClubIdsAsync(player))["Fox Hollow"];
        await player.RequestAsync<JoinClubReply>(new JoinClubRequest { ClubId = fox });
        ClubDetailsReply details = await player.RequestAsync<ClubDetailsReply>(new ClubDetailsRequest { ClubId = fox });
        long leader = details.ClubInfo.Leader.PlayerId;
        long member = details.ClubMembers.First(m => m.Role == "MEMBER").PlayerInfo.PlayerId;
        long me = player.PlayerId;

        (string Body, HttpStatusCode Status, string Answer)[] cases =
        [
            ($$"""{"bot": {{leader}}, "action": "promote", "target": {{me}}}""", HttpStatusCode.OK, """{"status":"OK"}"""),
            ($$"""{"bot": {{member}}, "action": "remove", "target": {{me}}}""", HttpStatusCode.OK,
                """{"status":"PERMISSION_DENIED"}"""),
            ($$"""{"bot": {{leader}}, "action": "propose", "target": {{me}}}""", HttpStatusCode.OK, """{"status":"OK"}"""),
            ($$"""{"bot": {{leader}}, "action": "remove", "target": {{me}}}""", HttpStatusCode.OK, """{"status":"OK"}"""),
            ($$"""{"bot": {{me}}, "action": "leave"}""", HttpStatusCode.BadRequest, "\"bot\" is not a bot's id"),
            ($$"""{"bot": {{leader}}, "action": "dance"}""", HttpStatusCode.BadRequest, "'dance' is not a bot action"),
            ($$"""{"bot": {{leader}}, "action": "promote", "target": {{me}}}""", HttpStatusCode.OK,
                """{"status":"OTHER_PLAYER_INCONSISTENT_MEMBERSHIP"}"""),
            ("[1]", HttpStatusCode.BadRequest, "the body is not a JSON object"),
            ($$"""{"bot": {{leader}}, "action": "join", "club": 99999999999}""", HttpStatusCode.BadRequest,
                "\"club\" is not a club id"),
        ];
        // The cases run in order and build on each other: the leader's removal of the player
        // succeeds, so the later promotion finds a target outside the club and is refused. Acts
        // the club rules refuse still answer OK with a status in the body, while malformed input
        // gets BadRequest. The club number 99999999999 is above the int maximum of 2147483647, and
        // club ids are ints.
        foreach (var (body, status, answer) in cases)
        {
            Assert.Equal((status, answer), await PostAsync(server, body));
        }

        Assert.Equal("OFFICER", player.Pushed().OfType<ClubRoleUpdatedNotification>().First().Role);
        Assert.Equal(fox, player.Pushed().OfType<ClubAutoJoinProposalNotification>().Single().ClubInfo.ClubId);
        await player.UntilPushedAsync<ClubMemberLeftNotification>("the removal");
        ClubMemberLeftNotification removed = player.Pushed().OfType<ClubMemberLeftNotification>().Single();
        Assert.Equal((me, "Fox Hollow"), (removed.PlayerId, removed.ClubInfo.Name));
        Assert.Equal(0, (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).Info.ClubId);
    }

    [Fact]
    public async Task Held_bots_do_nothing_on_their_own_until_released_while_the_route_still_makes_them_act()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        Dictionary<string, int> ids = await ClubIdsAsync(player);
        // Holding through a Fox Hollow bot also stops the officer of Northern Trackers below, so
        // the hold covers more than the bot named in the call.
        long bot = (await player.RequestAsync<ClubDetailsReply>(new ClubDetailsRequest { ClubId = ids["Fox Hollow"] }))
            .ClubInfo.Leader.PlayerId;
        Assert.Equal((HttpStatusCode.OK, """{"status":"OK"}"""),
            await PostAsync(server, $$"""{"bot": {{bot}}, "action": "hold"}"""));
        await player.RequestAsync<RequestClubJoinReply>(new RequestClubJoinRequest { ClubId = ids["Northern Trackers"] });

        // Ten minutes is far beyond the 5 second approval delay but short of the day after which a
        // proposal would come by itself.
        Step(TimeSpan.FromMinutes(10));
        Assert.Empty(await TickAsync(server, player));
        Assert.Equal((HttpStatusCode.OK, """{"status":"OK"}"""),
            await PostAsync(server, $$"""{"bot": {{bot}}, "action": "propose", "target": {{player.PlayerId}}}"""));
        Assert.Equal((HttpStatusCode.OK, """{"status":"OK"}"""),
            await PostAsync(server, $$"""{"bot": {{bot}}, "action": "release"}"""));
        // The overdue request was kept, not dropped: after the release it is approved without
        // another step of the clock.
        await player.UntilPushedAsync<ClubMemberJoinedNotification>("the approval once released");
        // The one proposal is the one asked for through the route.
        Assert.Single(player.Pushed().OfType<ClubAutoJoinProposalNotification>());
    }

    [Fact]
    public async Task Without_the_debug_commands_the_route_is_unknown()
    {
        await using var server = TestServer.Start(Options(debug: false));
        // The body is well formed, so NotFound comes from the route being absent and not from a
        // bad request.
        Assert.Equal(HttpStatusCode.NotFound, (await PostAsync(server, """{"bot": 900000001, "action": "leave"}""")).Status);
        // The club still has its 25 members. Club state is read on the game thread, as elsewhere
        // in these tests.
        Assert.Equal(25, (await server.Host.OnGameThread(_ => server.Host.Clubs.Info(1)))!.MembersCount);
    }

    // One tick of the bots now for the player, on the game thread: the membership acts that fell due (the bots'
    // wall chatter runs on its own periods).
    private static Task<List<ClubPush>> TickAsync(TestServer server, PlayerSession player) =>
        server.Host.OnGameThread(_ => server.Host.ClubBots.Tick([player.PlayerId])
            .Where(p => p.Notice is not (ClubWallEntryPostedNotification or ClubWallEntryUpdatedNotification)).ToList());

    /// <summary>
    /// Club ids are looked up by name from an unfiltered search. ToDictionary throws on a repeated
    /// name, so the names returned must be unique.
    /// </summary>
    private static async Task<Dictionary<string, int>> ClubIdsAsync(PlayerSession player) =>
        (await player.RequestAsync<SearchClubsReply>(new SearchClubsRequest())).Clubs
        .ToDictionary(c => c.Name, c => c.ClubId);

    private static async Task<(HttpStatusCode Status, string Body)> PostAsync(TestServer server, string body)
    {
        // Error statuses are returned and not thrown, so callers can compare BadRequest and
        // NotFound like any other answer. The body is trimmed so that surrounding whitespace does
        // not affect the exact text comparison.
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using HttpResponseMessage answer = await Http.PostAsync(
            $"http://127.0.0.1:{server.Port}{ClubHandlers.DebugPath}", content);
        return (answer.StatusCode, (await answer.Content.ReadAsStringAsync()).Trim());
    }
}
