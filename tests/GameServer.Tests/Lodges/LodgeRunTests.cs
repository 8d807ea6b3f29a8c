/*
 * Exercises the tour lodges over a player's socket: collecting items, claiming thresholds,
 * counting tasks from duels, hunts and club play, and unlocking. Options supplies content with two
 * lodges besides lodge_tour_1, and each test starts its own server from it. Progress comes from
 * real play or from the debug HTTP route behind AddProgressAsync, and results are read from
 * replies, pushed notifications and the database. The refusal tests compare a Snapshot of the
 * stored tables before and after, so a refused request that wrote anything there is caught.
 */
using System.Net;
using System.Text;
using GameServer.Lodges;
using GameServer.Tests.Duels;
using GameServer.Tests.Hunts;
using GameServer.Tests.Support;
using Google.Protobuf;
using Newtonsoft.Json.Linq;
using static GameServer.Tests.ClubWall.ClubWallRunTests;

namespace GameServer.Tests.Lodges;

/// <summary>
/// The tour lodges over the socket on the development content ("lodge_tour_1": "trophy_deer" on five deer shot in
/// the heart with the hunting rifle, then "trophy_rack" on one won duel; thresholds of 1 and 2 items) and a
/// test-local lodge of tour 2 whose one item counts club joins.
/// </summary>
public sealed class LodgeRunTests
{
    private const string Lodge = "lodge_tour_1";
    private const string SecondLodge = "lodge_tour_2";
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };

    /// <summary>
    /// The override adds to the development content and does not replace it: tests still use
    /// lodge_tour_1 and its tasks. Passing false for debug switches off the gib commands and the
    /// task route.
    /// </summary>
    private static GameServerOptions Options(bool debug = true) => new()
    {
        DebugCommands = debug,
        ContentOverride = """
            {"lodges": {"lodge_tour_2": {"id": "lodge_tour_2", "tourNumber": 2,
                "items": {"trophy_fox": {"task": "task_join_club", "ui": {"name": "trophy_deer_name",
                    "placeholder": "wall_left"}}},
                "thresholdRewards": [{"id": "lodge_tour_2_1", "score": 1, "reward": {"currencies": {"SC": 50}}}],
                "ui": {"name": "lodge_tour_1_name"}},
              "lodge_tour_3": {"id": "lodge_tour_3", "tourNumber": 3,
                "items": {"trophy_wheel": {"task": "task_race_accelerate"}, "trophy_tusk": {"task": "task_boss_hit"}},
                "ui": {"name": "lodge_tour_1_name"}}},
             "tasks": {"task_boss_hit": {"id": "task_boss_hit", "task": {"id": "task_boss_hit",
                "type": "SHOOT_CLUB_BOSS_TASK", "nameId": "task_join_club_name", "limit": 2, "bossId": "club_boss_boar"}}}}
            """,
    };

    /// <summary>
    /// Each string is both the case's name in the test report and the key the test switches on.
    /// </summary>
    public static TheoryData<string> CollectRefusals =>
        ["unknown lodge", "locked lodge", "unknown item", "prerequisite missing", "task short", "collected before"];

    [Theory]
    [MemberData(nameof(CollectRefusals))]
    public async Task A_collect_the_lodge_does_not_allow_is_a_server_error_that_changes_nothing(string refusal)
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        // The last arm serves both "task short" and "collected before", which send the same
        // request and differ in what the player has done before it.
        CollectLodgeItemRequest request = refusal switch
        {
            "unknown lodge" => Collect("lodge_nowhere", "trophy_deer"),
            "locked lodge" => Collect(SecondLodge, "trophy_fox"),
            "unknown item" => Collect(Lodge, "trophy_bear"),
            "prerequisite missing" => Collect(Lodge, "trophy_rack"),
            _ => Collect(Lodge, "trophy_deer"),
        };
        // Every task done but the short one, so only the case's own rule stands in the way.
        Assert.Equal(HttpStatusCode.OK, await AddProgressAsync(server, player.PlayerId, "task_join_club", 1));
        Assert.Equal(HttpStatusCode.OK, await AddProgressAsync(server, player.PlayerId, "task_win_duels", 1));
        // The item needs five deer, so 4 is one short; every other case gets the full 5 and must
        // be refused for its own reason.
        Assert.Equal(HttpStatusCode.OK,
            await AddProgressAsync(server, player.PlayerId, "task_hunt_deer", refusal == "task short" ? 4 : 5));
        // The first collect has to succeed, which RequestAsync with the reply type expects, so
        // that the second is the refused one.
        if (refusal == "collected before")
        {
            await player.RequestAsync<CollectLodgeItemReply>(request);
        }

        // Taken after the setup's own writes, so any difference later comes from the refused
        // request.
        string stored = Snapshot(server);
        Assert.IsType<ServerError>(await player.SendAsync(request));
        Assert.Equal(stored, Snapshot(server));
    }

    [Fact]
    public async Task Items_collect_in_prerequisite_order_once_their_tasks_are_done_and_complete_the_lodge()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        // Two more than the five the item asks for. The surplus must not stop the collect, and the
        // reply below still reports 7, so totals are not cut at the limit.
        await AddProgressAsync(server, player.PlayerId, "task_hunt_deer", 7);
        await AddProgressAsync(server, player.PlayerId, "task_win_duels", 1);

        await player.RequestAsync<CollectLodgeItemReply>(Collect(Lodge, "trophy_deer"));
        // One item of two is no completed lodge, so the profile's figure must stay at 0 until the
        // second collect.
        Assert.Equal(0f, await CompletedAsync(player));
        await player.RequestAsync<CollectLodgeItemReply>(Collect(Lodge, "trophy_rack"));

        // Every item of the lodge: one completed lodge on the profile.
        Assert.Equal(1f, await CompletedAsync(player));
        LodgeInfo info = (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).Lodges
            .Single(l => l.Id == Lodge);
        Assert.True(info.Unlocked);
        // Sorted first, so the test does not depend on the order in which the server lists
        // collected items.
        Assert.Equal(["trophy_deer", "trophy_rack"], info.CollectedItems.Order());
        Assert.Equal(new Dictionary<string, long> { ["task_hunt_deer"] = 7, ["task_win_duels"] = 1 },
            info.TaskCompletions.ToDictionary());
    }

    public static TheoryData<string> ClaimRefusals =>
        ["unknown lodge", "unknown threshold", "too few items", "locked lodge", "claimed before"];

    [Theory]
    [MemberData(nameof(ClaimRefusals))]
    public async Task A_claim_the_lodge_does_not_allow_is_a_server_error_that_grants_nothing(string refusal)
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        // One item of each lodge collected by the debug command, which skips every check (the locked lodge's too):
        // enough for every first threshold, not for the second.
        Assert.IsType<GibLodgeAccessReply>(await player.SendAsync(new GibLodgeItemRequest
        {
            Lodge = Lodge, Item = "trophy_deer",
        }));
        await player.RequestAsync<GibLodgeAccessReply>(new GibLodgeItemRequest { Lodge = SecondLodge, Item = "trophy_fox" });
        // The "unknown threshold" case uses an id that does exist, but in the other lodge, so a
        // lookup across all lodges would wrongly accept it. "Too few items" asks for the two-item
        // threshold with one item collected.
        ClaimLodgeThresholdRequest request = refusal switch
        {
            "unknown lodge" => Claim("lodge_nowhere", "lodge_tour_1_1"),
            "unknown threshold" => Claim(Lodge, "lodge_tour_2_1"),
            "too few items" => Claim(Lodge, "lodge_tour_1_2"),
            "locked lodge" => Claim(SecondLodge, "lodge_tour_2_1"),
            _ => Claim(Lodge, "lodge_tour_1_1"),
        };
        // Spends the threshold once, so that the request under test is the repeated claim.
        if (refusal == "claimed before")
        {
            await player.RequestAsync<ClaimLodgeThresholdReply>(request);
        }

        string stored = Snapshot(server);
        Assert.IsType<ServerError>(await player.SendAsync(request));
        // The granter's tables are part of the snapshot, so a reward paid out despite the error
        // would show here.
        Assert.Equal(stored, Snapshot(server));
    }

    [Fact]
    public async Task A_threshold_pays_its_reward_once_and_the_login_lists_it_claimed()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        await AddProgressAsync(server, player.PlayerId, "task_hunt_deer", 5);
        await player.RequestAsync<CollectLodgeItemReply>(Collect(Lodge, "trophy_deer"));

        ClaimLodgeThresholdReply claimed = await player.RequestAsync<ClaimLodgeThresholdReply>(
            Claim(Lodge, "lodge_tour_1_1"));
        // The same claim again, with the item still collected: what stands in its way is the
        // earlier claim.
        Assert.IsType<ServerError>(await player.SendAsync(Claim(Lodge, "lodge_tour_1_1")));

        Assert.Equal(200L, claimed.Reward.Currencies["SC"]);
        // Counts the grants in the database, as a second payment would not show in the first
        // reply.
        Assert.Equal(1L, server.Count("SELECT COUNT(*) FROM granted_packs WHERE source = 'lodge'"));
        LodgeInfo info = (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).Lodges
            .Single(l => l.Id == Lodge);
        // Read from a fresh state request, so this is what the server stored and not an echo of
        // the claim's reply.
        Assert.Equal(["lodge_tour_1_1"], info.ClaimedThresholds);
    }

    [Fact]
    public async Task A_played_duel_counts_its_kills_per_round_and_its_win_and_tells_each_lodge_task_after_each_journey()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);

        // Every round kills its first animal in the heart: deer in rounds 1 and 2, a boar in round 3; a won duel.
        DuelRoadTests.Played duel = await DuelRoadTests.PlayAsync(player, kill: true);
        Assert.Equal(DuelResult.Win, duel.End.Result);
        // The win is counted at the duel's end, after the rounds, so once this notice is in, the
        // list of deer notices is complete too.
        await player.UntilPushedAsync<LodgeTaskUpdatedNotification>(n => n.Task == "task_win_duels", "the won duel");

        List<(string, string, long)> told = [.. player.Pushed().OfType<LodgeTaskUpdatedNotification>()
            .Select(n => (n.Lodge, n.Task, n.TotalCompletions))];
        // One notice per journey and task; the duels played count too, though no lodge item asks for them.
        Assert.Equal([(Lodge, "task_hunt_deer", 1L), (Lodge, "task_hunt_deer", 2L), (Lodge, "task_win_duels", 1L)],
            told);
        // No notice carries this task, so its total is read from the server's counter, through the
        // game's own queue and not directly from the test's thread.
        Assert.Equal(1L, await server.Host.Game.InvokeAsync(() =>
            server.Host.TaskProgress.TotalOf(null, player.PlayerId, "task_play_duels")));
    }

    /// <summary>
    /// The deer task asks for a heart shot: the same kill counts 1 with HEART and 0 with HEAD.
    /// </summary>
    [Theory]
    [InlineData("HEART", 1L)]
    [InlineData("HEAD", 0L)]
    public async Task A_solo_hunts_kill_counts_where_its_vital_point_meets_the_task(string vital, long total)
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        // The recording below is built from this round's path group and animals, so that it
        // matches the round the server has set up.
        HuntRoundSetupInfo first = (await player.RequestAsync<StartClubRaceHuntMinigameReply>(
            new StartClubRaceHuntMinigameRequest
            {
                GameModeId = "duel_tour_1", WeaponId = "hunting_rifle", AmmoId = "rifle_standard",
            })).Rounds[0];
        JObject recording = RoundFixture.Recording(first.PathGroupId, [.. first.AnimalIds], 1, "duel_tour_1",
            "pine_valley", "hunting_rifle", "rifle_standard");
        var end = new EndSoloHuntRoundRequest
        {
            RoundNumber = 1,
            RecordingInfo = new RecordingDataInfo
            {
                RecordingData = ByteString.CopyFrom(RoundFixture.Pack(recording)), DurationInMillis = 5000,
            },
        };
        end.Shots.Add(RoundFixture.Kill(0, vital, 0.8));

        // The round succeeds in both cases: a head shot is a valid kill that merely does not meet
        // the task.
        Assert.True((await player.RequestAsync<EndSoloHuntRoundReply>(end)).Success);

        // A notice owed by the round goes out before the next reply.
        PlayerStateReply state = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        // The task is listed even at a total of 0; were it left out, the lookup would throw in the
        // HEAD case.
        Assert.Equal(total, state.Lodges.Single(l => l.Id == Lodge).TaskCompletions["task_hunt_deer"]);
        // An unchanged total is not told, so the HEAD case expects an empty list and not a notice
        // of 0.
        long[] told = total == 0 ? [] : [total];
        Assert.Equal(told, player.Pushed().OfType<LodgeTaskUpdatedNotification>().Select(n => n.TotalCompletions));
    }

    [Fact]
    public async Task Joining_a_club_counts_the_club_task_of_a_lodge_still_locked()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);

        await JoinAsync(player, "Fox Hollow");

        // This lodge belongs to tour 2, which a new player has not opened, so its counting does
        // not wait for the unlock.
        await player.UntilPushedAsync<LodgeTaskUpdatedNotification>(n => n.Lodge == SecondLodge, "the club task");
        // Single also asserts that joining told no other lodge and sent no second notice.
        LodgeTaskUpdatedNotification told = player.Pushed().OfType<LodgeTaskUpdatedNotification>().Single();
        Assert.Equal(("task_join_club", 1L), (told.Task, told.TotalCompletions));
    }

    [Fact]
    public async Task A_race_action_and_a_boss_hit_count_the_club_tasks_of_a_lodge()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        // The club's id is needed below to find its leader among the members.
        int club = (await JoinAsync(player, "Fox Hollow")).ClubInfo.ClubId;
        await server.Host.OnGameThread(_ => server.Host.ClubBots.Act("hold", 0, 0, 0));
        // The change is made in the name of the member whose role is LEADER, and it comes before
        // the race and boss requests the player sends.
        await server.Host.OnGameThread(_ => server.Host.Clubs.UpdateRole(
            server.Host.Clubs.Members(club).Single(m => m.Role == "LEADER").PlayerId, player.PlayerId, "OFFICER"));

        await player.RequestAsync<GetClubRaceInfoReply>(new GetClubRaceInfoRequest());
        // The race points are given before the acceleration, the action that is to count for the
        // lodge.
        await player.RequestAsync<GibClubRacePointsReply>(new GibClubRacePointsRequest { RacePoints = 50 });
        await player.RequestAsync<AccelerateInClubRaceReply>(new AccelerateInClubRaceRequest());
        // The boss has to be the one named by bossId in task_boss_hit, or the hits below would not
        // belong to that task.
        Assert.Equal(0, (await player.RequestAsync<SelectClubBossReply>(
            new SelectClubBossRequest { Boss = "club_boss_boar" })).StatusCode);
        // Each hit deals 10 damage but adds 1 to the task, so it is hits that are counted; the
        // second brings it to its limit of 2.
        await player.RequestAsync<GibClubBossDamageReply>(new GibClubBossDamageRequest { Damage = 10 });
        await player.RequestAsync<GibClubBossDamageReply>(new GibClubBossDamageRequest { Damage = 10 });

        await player.UntilPushedAsync<LodgeTaskUpdatedNotification>(n => n.TotalCompletions == 2, "the second hit");
        // Narrowed to lodge_tour_3 because joining the club has already told lodge_tour_2 of its
        // own task.
        Assert.Equal([("task_race_accelerate", 1L), ("task_boss_hit", 1L), ("task_boss_hit", 2L)], player.Pushed()
            .OfType<LodgeTaskUpdatedNotification>().Where(n => n.Lodge == "lodge_tour_3")
            .Select(n => (n.Task, n.TotalCompletions)));
    }

    [Fact]
    public async Task A_lodge_unlocks_with_its_tour_or_by_the_debug_command_and_is_told_once()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        using var other = await PlayerSession.OpenAsync(server);
        // Checked first, so that the unlock seen later is the work of the trophies.
        Assert.False(await UnlockedAsync(player, SecondLodge));

        // Tour 2 opens at 200 trophies; its lodge's notice follows the tour's.
        await player.RequestAsync<GibTrophiesReply>(new GibTrophiesRequest { TourNumber = 1, Amount = 200 });
        await player.UntilPushedAsync<LodgeUnlockedNotification>("the tour's lodge");
        // Copied once, so that both positions compared below come from the same list.
        List<IMessage> pushed = [.. player.Pushed()];
        Assert.Equal(SecondLodge, Assert.Single(pushed.OfType<LodgeUnlockedNotification>()).Lodge);
        Assert.True(pushed.FindIndex(m => m is TourUnlockedNotification) <
            pushed.FindIndex(m => m is LodgeUnlockedNotification));
        Assert.True(await UnlockedAsync(player, SecondLodge));

        // Opened early, a lodge is not told again when its tour follows.
        await other.RequestAsync<GibLodgeAccessReply>(new GibLodgeAccessRequest { Lodge = SecondLodge });
        // The repeated command is answered like the first but must not push a second notice.
        await other.RequestAsync<GibLodgeAccessReply>(new GibLodgeAccessRequest { Lodge = SecondLodge });
        await other.RequestAsync<GibTrophiesReply>(new GibTrophiesRequest { TourNumber = 1, Amount = 200 });
        Assert.True(await UnlockedAsync(other, SecondLodge));
        // Three causes to unlock, two commands and the tour, and still one notice.
        Assert.Single(other.Pushed().OfType<LodgeUnlockedNotification>());
        // An unknown lodge is refused even with debug commands on, while an already open one is
        // accepted.
        Assert.IsType<ServerError>(await other.SendAsync(new GibLodgeAccessRequest { Lodge = "lodge_nowhere" }));
    }

    [Fact]
    public async Task The_login_switches_on_the_club_lodges_daily_reward()
    {
        // Debug commands are off, so the switch is shown to come with an ordinary login.
        await using var server = TestServer.Start(Options(debug: false));
        using var player = await PlayerSession.OpenAsync(server);

        await player.UntilPushedAsync<LoginMetadataNotice>("the login's metadata");
        Assert.Contains("EnableClubLodgeDailyReward", player.Pushed().OfType<LoginMetadataNotice>().First().AbTests);
    }

    [Fact]
    public async Task Without_debug_commands_the_task_route_is_not_found_and_the_gib_commands_are_refused()
    {
        await using var server = TestServer.Start(Options(debug: false));
        using var player = await PlayerSession.OpenAsync(server);

        // Answered as if the route did not exist, where the socket commands below get a
        // ServerError.
        Assert.Equal(HttpStatusCode.NotFound, await AddProgressAsync(server, player.PlayerId, "task_hunt_deer", 5));
        Assert.IsType<ServerError>(await player.SendAsync(new GibLodgeAccessRequest { Lodge = SecondLodge }));
        Assert.IsType<ServerError>(await player.SendAsync(new GibLodgeItemRequest { Lodge = Lodge, Item = "trophy_deer" }));
        // Counts cannot be negative, so a sum of 0 means that each of the three tables is empty.
        Assert.Equal(0L, server.Count("SELECT COUNT(*) FROM task_progress") +
            server.Count("SELECT COUNT(*) FROM lodge_items") + server.Count("SELECT COUNT(*) FROM lodge_access"));
    }

    /// <summary>
    /// PLAYER stands for the id the server gives out at run time and is filled in before posting.
    /// The bad amounts cover a fraction, one just above a billion, the smallest long, and a number
    /// too large for a long.
    /// </summary>
    [Theory]
    [InlineData("not json", HttpStatusCode.BadRequest)]
    [InlineData("""{"player": 999999, "task": "task_hunt_deer", "amount": 2}""", HttpStatusCode.BadRequest)]
    [InlineData("""{"player": PLAYER, "task": "task_nowhere", "amount": 2}""", HttpStatusCode.BadRequest)]
    [InlineData("""{"player": PLAYER, "task": "task_hunt_deer", "amount": 1.5}""", HttpStatusCode.BadRequest)]
    [InlineData("""{"player": PLAYER, "task": "task_hunt_deer", "amount": 1000000001}""", HttpStatusCode.BadRequest)]
    [InlineData("""{"player": PLAYER, "task": "task_hunt_deer", "amount": -9223372036854775808}""",
        HttpStatusCode.BadRequest)]
    [InlineData("""{"player": PLAYER, "task": "task_hunt_deer", "amount": 99999999999999999999}""",
        HttpStatusCode.BadRequest)]
    [InlineData("""{"player": PLAYER, "task": "task_hunt_deer", "amount": 2}""", HttpStatusCode.OK)]
    public async Task The_task_route_adds_to_a_known_players_known_task_and_tells_its_lodge(string body,
        HttpStatusCode status)
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);

        // The culture is fixed so that the id is written as plain digits on any machine.
        Assert.Equal(status, await PostAsync(server, body.Replace("PLAYER", player.PlayerId.ToString(
            System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)));

        // SUM over no rows is NULL in SQL, so COALESCE turns the empty table of a refused body
        // into 0.
        long stored = server.Count("SELECT COALESCE(SUM(total), 0) FROM task_progress");
        Assert.Equal(status == HttpStatusCode.OK ? 2L : 0L, stored);
        if (status == HttpStatusCode.OK)
        {
            // The 2 arrive as one notice with the new total, not as one notice per unit.
            await player.UntilPushedAsync<LodgeTaskUpdatedNotification>(n => n.TotalCompletions == 2, "the route's add");
        }
    }

    private static CollectLodgeItemRequest Collect(string lodge, string item) => new() { Lodge = lodge, Item = item };

    private static ClaimLodgeThresholdRequest Claim(string lodge, string threshold) =>
        new() { Lodge = lodge, Threshold = threshold };

    /// <summary>
    /// The figure comes from the profile request, so it is what the profile shows and not a count
    /// of the lodge tables. A missing entry would throw.
    /// </summary>
    private static async Task<float> CompletedAsync(PlayerSession player) =>
        (await player.RequestAsync<GetPlayerProfileStatsReply>(new GetPlayerProfileStatsRequest
        {
            PlayerId = player.PlayerId,
        })).Stats["LODGE_COMPLETIONS"];

    /// <summary>
    /// Asks the server anew on each call, so the answer reflects the state after the latest
    /// command.
    /// </summary>
    private static async Task<bool> UnlockedAsync(PlayerSession player, string lodge) =>
        (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).Lodges.Single(l => l.Id == lodge).Unlocked;

    /// <summary>
    /// Goes over HTTP and not the socket, so it needs a server with debug commands; without them
    /// the status is NotFound. Callers that depend on the progress can assert the returned status.
    /// </summary>
    private static Task<HttpStatusCode> AddProgressAsync(TestServer server, long player, string task, long amount) =>
        PostAsync(server, new JObject { ["player"] = player, ["task"] = task, ["amount"] = amount }.ToString());

    private static async Task<HttpStatusCode> PostAsync(TestServer server, string body)
    {
        // The body is sent as it is, valid JSON or not, which lets the route's test post broken
        // text.
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using HttpResponseMessage answer = await Http.PostAsync(
            $"http://127.0.0.1:{server.Port}{LodgeHandlers.TaskProgressPath}", content);
        return answer.StatusCode;
    }

    // Everything the lodges, the task counters and the granter store, as one text.
    private static string Snapshot(TestServer server) => server.Snapshot(
        "lodge_access", "lodge_items", "lodge_thresholds", "task_progress", "granted_packs", "grant_keys");
}
