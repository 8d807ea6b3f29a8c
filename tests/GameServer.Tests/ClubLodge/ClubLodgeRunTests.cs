/*
 * Runs club lodge requests from connected players against a test server and compares replies,
 * pushed notifications and stored rows. A test starts its server with Options, joins a club
 * through the statically imported JoinAsync, sets a role or unlocks items where it needs them,
 * then acts. Pushes arrive on their own time, so a test waits with UntilPushedAsync before it
 * reads Pushed(). Refusals are checked by a ServerError, often with an equal Snapshot before and
 * after. Time comes from _shift, which Step advances and the server's clock reads.
 */
using GameServer.Tests.Support;
using Google.Protobuf;
using Microsoft.Data.Sqlite;
using static GameServer.Tests.ClubWall.ClubWallRunTests;

namespace GameServer.Tests.ClubLodge;

/// <summary>
/// The club lodge over the socket, on the seeded bot clubs ("Fox Hollow" is led by a bot and has no officer) and
/// the development lodge: "slot_wall" takes the antlers (its default, not clearable) and the boar head,
/// "slot_floor" the bear rug (clearable, empty at first). The clock stands still unless a test steps it.
/// </summary>
public sealed class ClubLodgeRunTests
{
    private const string Lodge = "club_lodge_cabin";
    private const string Club = "Fox Hollow";

    // A Monday noon.
    private static readonly DateTimeOffset Start = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Ticks added to Start. The server may read the clock on its own threads while a test steps
    /// it, hence the Interlocked access on both sides. xUnit makes a new instance for each case, so
    /// the shift starts at zero every time.
    /// </summary>
    private long _shift;

    /// <summary>
    /// Content is the inside of a JSON object, without the outer braces: an empty string becomes
    /// "{}" and overrides nothing. A null lodgeRules takes the default rules file. The clock is a
    /// delegate, so a Step made after the server has started still reaches it.
    /// </summary>
    private GameServerOptions Options(string content = "", string? lodgeRules = null, bool dailyReward = true) => new()
    {
        // The clubs' own bots stand still (no file): only the lodge's act.
        ClubBotsFile = "no-club-bots.json",
        ClubLodgeRulesFile = lodgeRules ?? GameServer.Lodges.Club.ClubLodgeRules.DefaultPath,
        DebugCommands = true,
        Seed = 5,
        AbTests = dailyReward ? ["EnableClubLodgeDailyReward"] : [],
        Clock = () => Start + TimeSpan.FromTicks(Interlocked.Read(ref _shift)),
        ContentOverride = "{" + content + "}",
    };

    /// <summary>
    /// Moves the time the running server sees, without waiting. Steps add up: 59 seconds and then 1
    /// second stand at a full minute after Start.
    /// </summary>
    private void Step(TimeSpan by) => Interlocked.Add(ref _shift, by.Ticks);

    [Theory]
    [InlineData("MEMBER", false)]
    [InlineData("OFFICER", true)]
    [InlineData("LEADER", true)]
    public async Task Only_the_leader_or_an_officer_saves_the_layout_and_every_online_member_sees_it(string role,
        bool saves)
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        using var mate = await PlayerSession.OpenAsync(server);
        int club = (await JoinAsync(player, Club)).ClubInfo.ClubId;
        await JoinAsync(mate, Club);
        await SetRoleAsync(server, club, player.PlayerId, role);
        // The items are unlocked for the MEMBER row too, so its refusal can only come from the
        // role and not from a locked item.
        await UnlockAllAsync(player);
        var save = new SelectClubLodgeItemsRequest { LodgeId = Lodge, ItemIds = { "lodge_boar_head", "lodge_bear_rug" } };

        // Taken after the unlocking, which writes rows itself; from here on only the save could
        // change the text.
        string stored = Snapshot(server);
        IMessage reply = await player.SendAsync(save);

        if (!saves)
        {
            Assert.IsType<ServerError>(reply);
            Assert.Equal(stored, Snapshot(server));
            // A plain member may still open the list of items; the reply just tells the client
            // that saving is not open to it.
            Assert.False((await player.RequestAsync<ClubLodgeGetAvailableItemsReply>(
                new ClubLodgeGetAvailableItemsRequest { LodgeId = Lodge })).CanSelectItems);
            Assert.Empty(mate.Pushed().OfType<ClubLodgeChangedNotification>());
            return;
        }

        Assert.IsType<SelectClubLodgeItemsReply>(reply);
        Dictionary<string, string> layout = new() { ["slot_wall"] = "lodge_boar_head", ["slot_floor"] = "lodge_bear_rug" };
        await mate.UntilPushedAsync<ClubLodgeChangedNotification>("the new layout");
        // Single also proves that a save of two items is told once, not once for each slot.
        Assert.Equal(layout, mate.Pushed().OfType<ClubLodgeChangedNotification>().Single().UpdatedInfo
            .SelectedItemsPerSlot);
        Assert.Equal(layout, (await mate.RequestAsync<GetClubLodgeInfoReply>(new GetClubLodgeInfoRequest { ClubId = club }))
            .Info.SelectedItemsPerSlot);

        // The floor may be emptied; the wall keeps what it holds.
        await player.RequestAsync<SelectClubLodgeItemsReply>(new SelectClubLodgeItemsRequest
        {
            LodgeId = Lodge, SlotsCleared = { "slot_floor" },
        });
        // One notification is already there from the first save, hence the 1: without it the wait
        // could end on the old layout and the next request could run too early.
        await mate.UntilPushedAsync<ClubLodgeChangedNotification>(1, "the emptied floor");
        // An emptied slot is missing from the map instead of standing there with an empty value,
        // and a slot the request does not name keeps its item.
        Assert.Equal(new Dictionary<string, string> { ["slot_wall"] = "lodge_boar_head" },
            (await mate.RequestAsync<GetMyClubLodgeInfoReply>(new GetMyClubLodgeInfoRequest())).Info.PublicInfo
                .SelectedItemsPerSlot);
    }

    [Theory]
    [InlineData("lodge_bear_rug", "", Lodge)] // not unlocked
    [InlineData("lodge_antlers,lodge_bear_rug", "", Lodge)] // one of them not unlocked
    [InlineData("no_such_item", "", Lodge)] // no slot takes it
    [InlineData("lodge_antlers,lodge_antlers", "", Lodge)] // two for one slot
    [InlineData("", "slot_wall", Lodge)] // not clearable
    [InlineData("", "no_such_slot", Lodge)]
    [InlineData("lodge_antlers", "", "another_lodge")]
    public async Task A_save_of_a_locked_or_unplaceable_item_or_an_unclearable_slot_is_refused_and_changes_nothing(
        string items, string cleared, string lodge)
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        int club = (await JoinAsync(player, Club)).ClubInfo.ClubId;
        // As leader the player may save, so each row is refused for its items, slots or lodge and
        // not for the role.
        await SetRoleAsync(server, club, player.PlayerId, "LEADER");
        // RemoveEmptyEntries turns an empty string into no entries. A plain Split would give one
        // empty id, and a row would then be refused for that instead of for its own fault.
        var save = new SelectClubLodgeItemsRequest
        {
            LodgeId = lodge,
            ItemIds = { items.Split(',', StringSplitOptions.RemoveEmptyEntries) },
            SlotsCleared = { cleared.Split(',', StringSplitOptions.RemoveEmptyEntries) },
        };
        string stored = Snapshot(server);

        Assert.IsType<ServerError>(await player.SendAsync(save));

        // In the second row the antlers alone would be allowed, so equal snapshots show that a
        // save is taken as a whole or not at all.
        Assert.Equal(stored, Snapshot(server));
        Assert.Equal(new Dictionary<string, string> { ["slot_wall"] = "lodge_antlers" },
            (await player.RequestAsync<GetClubLodgeInfoReply>(new GetClubLodgeInfoRequest { ClubId = club })).Info
                .SelectedItemsPerSlot);
    }

    [Theory]
    [InlineData("Antler Guild", "lodge_boar_head", "lodge_bear_rug")]
    [InlineData("Northern Trackers", "lodge_antlers", "lodge_bear_rug")]
    [InlineData(Club, "lodge_antlers", null)]
    public async Task Any_player_sees_a_clubs_lodge_and_the_seeded_clubs_show_their_own_items(string name, string wall,
        string? floor)
    {
        await using var server = TestServer.Start(Options());
        // This player joins no club, so what it reads below needs no membership.
        using var outsider = await PlayerSession.OpenAsync(server);
        // The club is found by name through an empty search, as ids are not fixed here; Single
        // fails the test if the name is missing or appears twice.
        int club = (await outsider.RequestAsync<SearchClubsReply>(new SearchClubsRequest())).Clubs.Single(c => c.Name == name)
            .ClubId;

        PublicClubLodgeInfo info = (await outsider.RequestAsync<GetClubLodgeInfoReply>(
            new GetClubLodgeInfoRequest { ClubId = club })).Info;

        Assert.Equal((club, Lodge), (info.ClubId, info.LodgeId));
        Assert.Equal(wall, info.SelectedItemsPerSlot["slot_wall"]);
        // GetValueOrDefault gives null for a slot without an entry, which is how the row with a
        // null floor expects an empty one. The wall is read by its key instead, as it must be
        // filled.
        Assert.Equal(floor, info.SelectedItemsPerSlot.GetValueOrDefault("slot_floor"));
        Assert.IsType<ServerError>(await outsider.SendAsync(new GetClubLodgeInfoRequest { ClubId = 999_999 }));
    }

    [Fact]
    public async Task A_saved_layout_outlives_a_restart_and_the_seed_never_replaces_it()
    {
        // The random part of the name keeps cases that run at the same time, or a file left by an
        // earlier run, from sharing one rules file.
        string rules = Path.Combine(Path.GetTempPath(), $"club-lodge-{Guid.NewGuid():N}.json");
        // The seed names the boar head because the wall's default is the antlers: seeing the boar
        // head on the first start proves that the seed was used and not the default.
        File.WriteAllText(rules, """{"seededLodges": {"Fox Hollow": ["lodge_boar_head"]}}""");
        string data = TestServer.NewDataDirectory();
        try
        {
            // Both servers use this data directory and the same rules, so the second one meets the
            // saved layout and the seed together.
            TestServer first = TestServer.StartIn(data, Options(lodgeRules: rules));
            int club;
            using (var player = await PlayerSession.OpenAsync(first))
            {
                club = (await JoinAsync(player, Club)).ClubInfo.ClubId;
                Assert.Equal("lodge_boar_head", (await player.RequestAsync<GetMyClubLodgeInfoReply>(
                    new GetMyClubLodgeInfoRequest())).Info.PublicInfo.SelectedItemsPerSlot["slot_wall"]);
                await SetRoleAsync(first, club, player.PlayerId, "LEADER");
                // The saved choice must differ from the seed. Had the seed run again over the
                // stored layout, the restarted server would show the boar head.
                await player.RequestAsync<SelectClubLodgeItemsReply>(new SelectClubLodgeItemsRequest
                {
                    LodgeId = Lodge, ItemIds = { "lodge_antlers" },
                });
            }

            // The first server has to be stopped before the second opens the same data directory;
            // the player's session was already closed at the end of its block.
            await first.Host.DisposeAsync();
            await using TestServer restarted = TestServer.StartIn(data, Options(lodgeRules: rules));
            using var outsider = await PlayerSession.OpenAsync(restarted);

            Assert.Equal(new Dictionary<string, string> { ["slot_wall"] = "lodge_antlers" },
                (await outsider.RequestAsync<GetClubLodgeInfoReply>(new GetClubLodgeInfoRequest { ClubId = club })).Info
                    .SelectedItemsPerSlot);
        }
        finally
        {
            File.Delete(rules);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_daily_reward_is_claimed_once_per_server_day_in_a_club(bool enabled)
    {
        await using var server = TestServer.Start(Options(dailyReward: enabled));
        using var player = await PlayerSession.OpenAsync(server);
        var claim = new ClubLodgeDailyRewardClaimRequest();
        // Outside a club there is no reward to show or claim, whether the feature is on or off.
        // This holds for both rows and is checked before joining.
        Assert.Null(await DailyRewardAsync(player));
        Assert.IsType<ServerError>(await player.SendAsync(claim));

        await JoinAsync(player, Club);
        if (!enabled)
        {
            // With the AB test off, joining changes nothing: the state still shows no reward and
            // the claim is still refused.
            Assert.Null(await DailyRewardAsync(player));
            Assert.IsType<ServerError>(await player.SendAsync(claim));
            return;
        }

        Assert.Equal(("rifle_standard", 5UL), await DailyRewardAsync(player));
        GrantedItemPackInfo pack = (await player.RequestAsync<ClubLodgeDailyRewardClaimReply>(claim)).GrantedPack;
        Assert.Equal(5, pack.Ammo["rifle_standard"]);
        // The snapshot covers granted_packs and grant_keys, so a second claim that answered with
        // an error but still granted something would be caught.
        string stored = Snapshot(server);
        Assert.IsType<ServerError>(await player.SendAsync(claim));
        Assert.Equal(stored, Snapshot(server));
        Assert.Null(await DailyRewardAsync(player));

        // Midnight of the server's day: a new one.
        Step(TimeSpan.FromHours(12) - TimeSpan.FromSeconds(1));
        // From noon, 12 hours less one second is 23:59:59 of the same day, so the claim still
        // counts. The next second is 00:00:00 and opens a new day, though only half a day has
        // passed since the claim.
        Assert.Null(await DailyRewardAsync(player));
        Step(TimeSpan.FromSeconds(1));
        Assert.Equal(("rifle_standard", 5UL), await DailyRewardAsync(player));
        // A different pack id shows that the second day makes a new grant and does not hand out
        // the first one again.
        Assert.NotEqual(pack.Id, (await player.RequestAsync<ClubLodgeDailyRewardClaimReply>(claim)).GrantedPack.Id);
    }

    // The hunting chain starts with joining a club, worth its default point, and the first threshold lies at 1.
    private const string JoinChain = """
        "clubLodges": {"club_lodge_cabin": {
            "taskChains": {"chain_hunting": {"nameId": "lodge_chain_hunting_name", "tasks": [
                {"taskRefId": "task_join_club", "difficulty": 1, "ui": "easy", "itemId": "lodge_boar_head"},
                {"taskRefId": "task_hunt_deer", "difficulty": 1, "ui": "easy", "itemId": "lodge_antlers"}]}},
            "thresholds": [
                {"id": "lodge_threshold_1", "nameId": "lodge_threshold_1_name", "position": 0.5, "score": 1,
                    "itemsIds": ["lodge_bear_rug"]},
                {"id": "lodge_threshold_2", "nameId": "lodge_threshold_2_name", "position": 1, "score": 3,
                    "itemsIds": []}]}}
        """;

    [Fact]
    public async Task A_chain_task_done_in_a_journey_unlocks_its_item_raises_the_clubs_progress_and_moves_the_chain_on_and_the_introduction_shows_once()
    {
        await using var server = TestServer.Start(Options(JoinChain));
        using var player = await PlayerSession.OpenAsync(server);
        using var mate = await PlayerSession.OpenAsync(server);
        int club = (await JoinAsync(mate, Club)).ClubInfo.ClubId;
        // The mate's own join completes the same first task and brings the first point. Waiting
        // for its notification here keeps it apart from the one the player's join causes.
        await mate.UntilPushedAsync<ClubLodgeTaskUpdatedNotification>("the mate's own join");

        await JoinAsync(player, Club);

        // The join was the task: the chain stands at its next task, the club has two points, the boar head (task)
        // and the bear rug (first threshold) were unlocked by the first join, and each member hears of it.
        await player.UntilPushedAsync<ClubLodgeTaskUpdatedNotification>("the player's chain");
        ClubLodgeTaskUpdatedNotification mine = player.Pushed().OfType<ClubLodgeTaskUpdatedNotification>().Single();
        Assert.Equal(("task_hunt_deer", "chain_hunting", 0UL, 2L), (mine.UpdatedTasksCompletions.Single().TaskId,
            mine.UpdatedTasksCompletions.Single().ChainId, mine.UpdatedTasksCompletions.Single().Progress,
            mine.ThresholdProgress));
        // The mate already holds a notification with one point, so the wait needs a condition on
        // the total: 1 from its own join and 1 from the player's make 2.
        await mate.UntilPushedAsync<ClubLodgeTaskUpdatedNotification>(n => n.ThresholdProgress == 2, "the club's progress");
        // The mate is told the club's new total but no task, since the task that moved belongs to
        // the player's chain.
        Assert.Empty(mate.Pushed().OfType<ClubLodgeTaskUpdatedNotification>().Last().UpdatedTasksCompletions);
        // Both joins complete a chain task, so the entry is matched by its author as well as by
        // its type.
        await player.UntilPushedAsync<ClubWallEntryPostedNotification>(e => e.Entry.EntryType == "CLUB_LODGE_TASK_COMPLETED"
            && e.Entry.Author.PlayerId == player.PlayerId, "the wall entry");

        MyClubLodgeInfo info = (await player.RequestAsync<GetMyClubLodgeInfoReply>(new GetMyClubLodgeInfoRequest())).Info;
        Assert.Equal(2L, info.ThresholdProgress);
        // Two points pass the first threshold at 1 but not the second at 3, so only the first is
        // listed.
        Assert.Equal(["lodge_threshold_1"], info.ClaimedThresholds);
        // The reply's notice follows it: the slots whose unlocked items the player has not seen.
        await player.UntilPushedAsync<ClubLodgeNewItemsInSlotsNotification>("the new items");
        Assert.Equal(["slot_wall", "slot_floor"], player.Pushed().OfType<ClubLodgeNewItemsInSlotsNotification>().Last().SlotIds);
        // The antlers are here as the wall's default, although the task that gives them is not
        // done. The boar head stands once, although two members finished its task.
        Assert.Equal(["lodge_antlers", "lodge_boar_head", "lodge_bear_rug"],
            (await player.RequestAsync<ClubLodgeGetAvailableItemsReply>(new ClubLodgeGetAvailableItemsRequest
            {
                LodgeId = Lodge,
            })).AvailableItemIds);

        // Seeing the wall's items leaves the floor new.
        await player.RequestAsync<ClubLodgeItemsSeenReply>(new ClubLodgeItemsSeenRequest
        {
            ItemIds = { "lodge_antlers", "lodge_boar_head" },
        });
        // The 1 stands for the notification already awaited above; the wait is for the one that
        // follows the seen items.
        await player.UntilPushedAsync<ClubLodgeNewItemsInSlotsNotification>(1, "the slots still new");
        Assert.Equal(["slot_floor"], player.Pushed().OfType<ClubLodgeNewItemsInSlotsNotification>().Last().SlotIds);

        // The introduction shows until the player has seen it once.
        Assert.False(info.IntroductionPopUpSeen);
        // A command has no reply to await. The request after it goes over the same session, and
        // its answer must already show the flag.
        player.Notify(new MarkClubLodgePopUpAsSeenCommand());
        Assert.True((await player.RequestAsync<GetMyClubLodgeInfoReply>(new GetMyClubLodgeInfoRequest())).Info
            .IntroductionPopUpSeen);
        // The flag belongs to the player and not to the club: the mate, who has not seen the
        // introduction, still gets false.
        Assert.False((await mate.RequestAsync<GetMyClubLodgeInfoReply>(new GetMyClubLodgeInfoRequest())).Info
            .IntroductionPopUpSeen);
    }

    /// <summary>
    /// Adding 2 leaves the hunt unfinished, so the club gets nothing. Completing it brings 5 points
    /// and puts the chain at the duels with progress 0. Completing all adds 25 for the duels, 30
    /// together; with no task after them, the chain stays there with progress 1.
    /// </summary>
    [Theory]
    [InlineData("add", "task_hunt_deer", 2UL, 0L)]
    [InlineData("complete", "task_win_duels", 0UL, 5L)] // the hunt is done: the chain moves on
    [InlineData("all", "task_win_duels", 1UL, 30L)] // both tasks done, the last stays
    public async Task The_debug_commands_move_the_players_chain_as_its_tasks_would(string command, string task,
        ulong progress, long club)
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        await JoinAsync(player, Club);

        // The cast in the last arm gives the switch a common type, as the three commands share
        // only the message interface.
        player.Notify(command switch
        {
            "add" => new ClubLodgeAddProgressInTaskDebugCommand { TaskId = "task_hunt_deer", Progress = 2 },
            "complete" => new ClubLodgeCompleteTaskDebugCommand { TaskId = "task_hunt_deer" },
            _ => (IMessage)new ClubLodgeCompleteAllTasksDebugCommand(),
        });

        await player.UntilPushedAsync<ClubLodgeTaskUpdatedNotification>("the chain");
        // Single shows that even the command for all tasks sends one notification with the end
        // state, not one for each task.
        ClubLodgeTaskUpdatedNotification told = player.Pushed().OfType<ClubLodgeTaskUpdatedNotification>().Single();
        Assert.Equal(("chain_hunting", task, progress, club), (told.UpdatedTasksCompletions.Single().ChainId,
            told.UpdatedTasksCompletions.Single().TaskId, told.UpdatedTasksCompletions.Single().Progress,
            told.ThresholdProgress));
        MyClubLodgeInfo info = (await player.RequestAsync<GetMyClubLodgeInfoReply>(new GetMyClubLodgeInfoRequest())).Info;
        // The same values are asked for again, so the push and the state the server keeps must
        // agree.
        Assert.Equal((task, progress, club), (info.TaskCompletions.Single().TaskId, info.TaskCompletions.Single().Progress,
            info.ThresholdProgress));
    }

    [Fact]
    public async Task The_trophy_room_shows_the_leader_the_best_members_the_race_places_and_the_hardest_boss_defeated()
    {
        // The override sets the easy boss's level to 9, so that level and difficulty point to
        // different bosses and the test can tell which of them decides.
        await using var server = TestServer.Start(Options("""
            "clubBosses": {"club_boss_easy": {"id": "club_boss_easy", "gameMode": "club_boss_boar_mode",
                "rewards": {"killReward": {"currencies": {"SC": 10}}, "rankingRewards": "duel_ranking"},
                "ui": {"nameId": "club_boss_boar_name", "difficulty": "EASY", "level": 9}}}
            """));
        using var player = await PlayerSession.OpenAsync(server);
        int club = (await JoinAsync(player, Club)).ClubInfo.ClubId;
        // Races -1 to -4 ended with places 1, 2, 1 and (still running) 3; the medium boar was defeated before the
        // easy boss of the higher level, and a boss not defeated does not count.
        Write(server, $"""
            INSERT INTO club_races (iteration, starts_ms, ends_ms, ended, drawn) VALUES
                (-1, 0, 1, 1, ''), (-2, 0, 1, 1, ''), (-3, 0, 1, 1, ''), (-4, 0, 1, 0, '');
            INSERT INTO club_race_cars (iteration, club_id, group_id, hp, final_place) VALUES
                (-1, {club}, 1, 1, 1), (-2, {club}, 1, 1, 2), (-3, {club}, 1, 1, 1), (-4, {club}, 1, 1, 3),
                (-1, {club + 1}, 1, 1, 4);
            INSERT INTO club_boss_selections (iteration, club_id, boss_id, health, selected_ms, selected_by, defeated_ms)
            VALUES (-1, {club}, 'club_boss_boar', 0, 0, 0, 5), (-2, {club}, 'club_boss_easy', 0, 0, 0, 9),
                (-3, {club}, 'no_boss_of_the_content', 40, 0, 0, 0);
            """);

        GetClubTrophyRoomInfoReply room = await player.RequestAsync<GetClubTrophyRoomInfoReply>(
            new GetClubTrophyRoomInfoRequest { ClubId = club });

        // The player has joined without a change of role, so the leader is still the seeded bot
        // with this fixed id.
        Assert.Equal(900000122, room.LeaderInfo.PlayerId);
        // The key is the place and the value how often it was reached: first in -1 and -3, second
        // in -2. The third place is left out as race -4 has not ended, and the fourth belongs to
        // another club.
        Assert.Equal(new Dictionary<int, int> { [1] = 2, [2] = 1 }, room.RecordsInfo.RaceTrophies);
        // The easy boss has the higher level and the later defeat, yet the boar wins on
        // difficulty. The unknown boss has a defeat time of 0 and so does not count.
        Assert.Equal("club_boss_boar", room.RecordsInfo.HardestDefeatedBossId);
        // Five of the six members, the most trophies first.
        List<(long Id, int Trophies)> members = await server.Host.OnGameThread(_ => server.Host.Clubs.Members(club)
            .Select(m => (m.PlayerId, server.Host.Clubs.TrophiesOf(m.PlayerId))).ToList());
        Assert.Equal(5, room.TopMembers.Count);
        // Comparing the list with its own sorted copy only proves the order. The next check ties
        // its first entry to the club's real maximum, without which any five members in order
        // would pass.
        Assert.Equal(room.TopMembers.Select(m => m.Trophies).OrderDescending(), room.TopMembers.Select(m => m.Trophies));
        Assert.Equal(members.Max(m => m.Trophies), room.TopMembers[0].Trophies);
        Assert.IsType<ServerError>(await player.SendAsync(new GetClubTrophyRoomInfoRequest { ClubId = 999_999 }));
    }

    // The hunting chain starts with one won duel, worth 25 points, for the boar head.
    private const string DuelChain = """
        "clubLodges": {"club_lodge_cabin": {"taskChains": {"chain_hunting": {"nameId": "lodge_chain_hunting_name",
            "tasks": [{"taskRefId": "task_win_duels", "difficulty": 3, "ui": "hard", "itemId": "lodge_boar_head"}]}}}}
        """;

    [Theory]
    [InlineData("""{"botSlotChangeEverySeconds": 60, "botTaskStepEverySeconds": 0}""", "")]
    [InlineData("""{"botSlotChangeEverySeconds": 0, "botTaskStepEverySeconds": 60}""", DuelChain)]
    public async Task A_bot_leader_changes_a_slot_and_a_bot_member_steps_its_task_once_its_period_has_passed(
        string lodgeRules, string content)
    {
        // The rules file is written per case because each row gives a period to one kind of bot
        // act and zero to the other, so the act that is seen can only be the one under test.
        string rules = Path.Combine(Path.GetTempPath(), $"club-lodge-{Guid.NewGuid():N}.json");
        File.WriteAllText(rules, lodgeRules);
        // The row without content is the one for the leader's slot change; the other brings the
        // duel chain and tests the task step.
        bool slots = content.Length == 0;
        try
        {
            await using var server = TestServer.Start(Options(content, lodgeRules: rules));
            using var player = await PlayerSession.OpenAsync(server);
            await JoinAsync(player, Club);
            if (slots)
            {
                // Before this the club has only the antlers, which already hang on the wall, so
                // the bot leader would have nothing to change to.
                await UnlockAllAsync(player);
            }

            // The club's first sight sets the period going (the scheduler's sweep sees it at the same time).
            Func<Task<bool>> acts = () => server.Host.OnGameThread(_ => server.Host.ClubBots.Tick([player.PlayerId])
                .Any(p => p.Notice is ClubLodgeChangedNotification or ClubLodgeTaskUpdatedNotification));
            // The period is counted from the first tick that sees the club and not from the start
            // of the server, so this tick must bring no act. At 59 of the 60 seconds the second
            // check must still find none.
            Assert.False(await acts());
            Step(TimeSpan.FromSeconds(59));
            Assert.False(await acts());

            // The sweep's next tick is the bot's act.
            Step(TimeSpan.FromSeconds(1));
            if (slots)
            {
                // The test does not tick by hand here: the server's own sweep reads the stepped
                // clock and makes the change, and the push reaches the player as in play.
                await player.UntilPushedAsync<ClubLodgeChangedNotification>("the bot leader's change");
                var layout = player.Pushed().OfType<ClubLodgeChangedNotification>().Single().UpdatedInfo.SelectedItemsPerSlot;
                // The bot may pick either slot. From antlers on the wall and an empty floor, one
                // change gives the boar head or the bear rug, so one of the two must be there; the
                // layout is printed if neither is.
                Assert.True(layout.GetValueOrDefault("slot_wall") == "lodge_boar_head"
                    || layout.GetValueOrDefault("slot_floor") == "lodge_bear_rug", string.Join(", ", layout));
                Assert.Equal(layout, (await player.RequestAsync<GetMyClubLodgeInfoReply>(new GetMyClubLodgeInfoRequest()))
                    .Info.PublicInfo.SelectedItemsPerSlot);
                return;
            }

            // The bot's one won duel was its task: the club has the points and the boar head, the player its chain.
            await player.UntilPushedAsync<ClubLodgeTaskUpdatedNotification>("the club's progress");
            ClubLodgeTaskUpdatedNotification told = player.Pushed().OfType<ClubLodgeTaskUpdatedNotification>().Single();
            // The player hears of the 25 points, but the list of tasks is empty because the duel
            // was the bot's.
            Assert.Equal((25L, 0), (told.ThresholdProgress, told.UpdatedTasksCompletions.Count));
            await player.UntilPushedAsync<ClubLodgeNewItemsInSlotsNotification>(n => n.SlotIds.SequenceEqual(["slot_wall"]),
                "the boar head");
            MyClubLodgeInfo mine = (await player.RequestAsync<GetMyClubLodgeInfoReply>(new GetMyClubLodgeInfoRequest())).Info;
            // The bot's win leaves the player's own chain at its first task with no progress,
            // while the points are shared by the club.
            Assert.Equal((25L, "task_win_duels", 0UL), (mine.ThresholdProgress, mine.TaskCompletions.Single().TaskId,
                mine.TaskCompletions.Single().Progress));
        }
        finally
        {
            File.Delete(rules);
        }
    }

    /// <summary>
    /// The hours count from Monday noon: 5 * 24 is Saturday noon, which leaves 12 hours of Saturday
    /// and 24 of Sunday, 36 in all. 6 * 24 + 11 is Sunday 23:00, one hour before the end. The two
    /// days thus form one run, and its end is not Saturday's midnight.
    /// </summary>
    [Theory]
    [InlineData(0, null)] // Monday noon: no weekend
    [InlineData(5 * 24, 36 * 3600L)] // Saturday noon: until Monday
    [InlineData(6 * 24 + 11, 3600L)] // Sunday 23:00
    public async Task An_event_chain_runs_on_its_days_with_the_seconds_left_of_its_run(int hours, long? left)
    {
        string rules = Path.Combine(Path.GetTempPath(), $"club-lodge-{Guid.NewGuid():N}.json");
        File.WriteAllText(rules, """{"eventChainDays": {"chain_weekend": ["Saturday", "Sunday"]}}""");
        try
        {
            // The clock is moved before the server starts, so the server comes up on the day under
            // test and no earlier day has left anything behind.
            Step(TimeSpan.FromHours(hours));
            await using var server = TestServer.Start(Options(lodgeRules: rules));
            using var player = await PlayerSession.OpenAsync(server);
            await JoinAsync(player, Club);

            MyClubLodgeInfo info = (await player.RequestAsync<GetMyClubLodgeInfoReply>(new GetMyClubLodgeInfoRequest())).Info;

            // The ordinary chain is listed on every one of the three days, and the weekend's chain
            // never appears among these tasks.
            Assert.Equal(["chain_hunting"], info.TaskCompletions.Select(t => t.ChainId));
            // Off its days the event chain is missing altogether instead of being listed with zero
            // seconds left, which is why a null expects an empty list.
            Assert.Equal(left is null ? [] : [("chain_weekend", "task_play_duels", left.Value)],
                info.EventTaskCompletions.Select(t => (t.ChainId, t.TaskId, t.TimeToEnd)));
        }
        finally
        {
            File.Delete(rules);
        }
    }

    /// <summary>
    /// One client serves both rows, and its timeout makes a server that does not answer fail the
    /// test instead of hanging it.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };

    [Theory]
    [InlineData("boss", 30 * 60)] // the iteration's 30 minutes
    [InlineData("race", 20 * 60)] // the race's 20 minutes
    public async Task A_defeated_boss_or_a_race_scored_in_unlocks_its_time_limited_lodge_item_at_the_end(
        string activity, long seconds)
    {
        // Only the boss's and the race's offers give the bear rug.
        await using var server = TestServer.Start(Options("""
            "animals": {"boss_boar": {"id": "boss_boar", "titleId": "animal_wild_boar", "locationId": "pine_valley",
                "weight": 300, "assetBundle": {"bundleName": "animals/wild_boar", "assetName": "wild_boar"},
                "scoring": {"score": 150}, "gameplaySettings": {"hitPoints": 1000}}},
            "clubLodges": {"club_lodge_cabin": {"thresholds": [], "eventTaskChains": {},
                "bossRewards": [{"id": "club_boss_boar", "reward": "lodge_bear_rug"}]}}
            """));
        using var player = await PlayerSession.OpenAsync(server);
        int club = (await JoinAsync(player, Club)).ClubInfo.ClubId;
        await SetRoleAsync(server, club, player.PlayerId, "LEADER");
        await server.Host.OnGameThread(_ => server.Host.ClubBots.Act("hold", 0, 0, 0));
        string end;
        if (activity == "boss")
        {
            await player.RequestAsync<SelectClubBossReply>(new SelectClubBossRequest { Boss = "club_boss_boar" });
            ClubLodgeBossRewards offer = (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest()))
                .ClubBossSeasonInfo.ClubLodgeRewards;
            // The clock stands still, so the time left is the full length to the second: 30 * 60 =
            // 1800 for the boss, and 20 * 60 = 1200 for the race below.
            Assert.Equal((Lodge, "lodge_bear_rug", (ulong)seconds), (offer.LodgeId, offer.Reward, offer.TimeToEnd));
            // The damage equals the 1000 hit points that the override gives the boar, so one
            // request is enough to defeat it.
            await player.RequestAsync<GibClubBossDamageReply>(new GibClubBossDamageRequest { Damage = 1000 });
            end = GameServer.ClubBoss.ClubBossHandlers.EndPath;
        }
        else
        {
            ClubLodgeRaceRewards offer = (await player.RequestAsync<GetClubRaceInfoReply>(new GetClubRaceInfoRequest()))
                .CurrentRace.ClubLodgeRewards;
            Assert.Equal((Lodge, "lodge_bear_rug", (ulong)seconds),
                (offer.LodgeId, offer.ParticipationReward, offer.TimeToEnd));
            await player.RequestAsync<GibClubRacePointsReply>(new GibClubRacePointsRequest { RacePoints = 50 });
            await player.RequestAsync<AccelerateInClubRaceReply>(new AccelerateInClubRaceRequest());
            end = GameServer.ClubRace.ClubRaceHandlers.EndPath;
        }

        // While it runs, the edit mode counts the rug down.
        Assert.Contains((await player.RequestAsync<ClubLodgeGetAvailableItemsReply>(
            new ClubLodgeGetAvailableItemsRequest { LodgeId = Lodge })).AllUnlockableItems,
            i => i.Id == "lodge_bear_rug" && i.IsTimeLimited && i.TimeToEnd == seconds);

        // The clock has not moved, so the activity would not run out by itself; it is ended
        // through the server's HTTP path, which the branch above chose.
        using (HttpResponseMessage ended = await Http.PostAsync($"http://127.0.0.1:{server.Port}{end}", null))
        {
            Assert.True(ended.IsSuccessStatusCode);
        }

        // The condition wants the floor slot alone, as the override leaves the bear rug as the
        // item to be won here and only that slot takes it.
        await player.UntilPushedAsync<ClubLodgeNewItemsInSlotsNotification>(n => n.SlotIds.SequenceEqual(["slot_floor"]),
            "the bear rug");
        Assert.Contains("lodge_bear_rug", (await player.RequestAsync<ClubLodgeGetAvailableItemsReply>(
            new ClubLodgeGetAvailableItemsRequest { LodgeId = Lodge })).AvailableItemIds);
    }

    /// <summary>
    /// Turns a missing reward into null and a present one into a tuple, which Assert.Equal compares
    /// by value. Each call asks for the player's state anew, so it shows the reward as of the
    /// clock's present time.
    /// </summary>
    private static async Task<(string, ulong)?> DailyRewardAsync(PlayerSession player) =>
        (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).ClubLodgeDailyReward is { } reward
            ? (reward.AmmoId, reward.Amount)
            : null;

    // The debug command unlocks every item of the lodge; both slots then hold new items.
    private static async Task UnlockAllAsync(PlayerSession player)
    {
        player.Notify(new ClubLodgeUnlockAllItemsDebugCommand());
        // The command has no reply, so this wait is what lets a caller rely on the items being
        // unlocked. It asks for two slots because a notice naming one slot would not cover the
        // whole lodge.
        await player.UntilPushedAsync<ClubLodgeNewItemsInSlotsNotification>(n => n.SlotIds.Count == 2, "every item unlocked");
    }

    /// <summary>
    /// Works on the clubs directly, on the game thread, instead of through requests. The present
    /// leader is looked up first, as both changes are made in that member's name. MEMBER changes
    /// nothing, since a player who has just joined has no higher role, and returns an Ok outcome
    /// only to give the switch its value.
    /// </summary>
    private static Task SetRoleAsync(TestServer server, int club, long playerId, string role) =>
        server.Host.OnGameThread(_ =>
        {
            long leader = server.Host.Clubs.Members(club).Single(m => m.Role == "LEADER").PlayerId;
            return role switch
            {
                "LEADER" => server.Host.Clubs.TransferLeadership(leader, playerId),
                "OFFICER" => server.Host.Clubs.UpdateRole(leader, playerId, "OFFICER"),
                _ => new GameServer.Clubs.ClubOutcome(GameServer.Clubs.ClubStatusCode.Ok),
            };
        });

    /// <summary>
    /// Opens a second connection to the running server's database file. Neither mode used here
    /// creates a missing file, so a wrong path fails at once. Without pooling, disposing the
    /// connection really closes the file, and no handle is left to hinder a later removal of the
    /// directory.
    /// </summary>
    private static SqliteConnection Open(TestServer server, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(server.DataDirectory, GameServer.Store.ServerDatabase.FileName),
            Mode = mode,
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Runs all the statements of the text in one call, beside the server and past its own logic.
    /// It suits rows the server reads when asked, as the trophy room test does right after it.
    /// </summary>
    private static void Write(TestServer server, string sql)
    {
        using SqliteConnection connection = Open(server, SqliteOpenMode.ReadWrite);
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    // Everything the lodge and the rewards store, as one text.
    private static string Snapshot(TestServer server)
    {
        using SqliteConnection connection = Open(server, SqliteOpenMode.ReadOnly);
        var text = new System.Text.StringBuilder();
        // A table missing from this list is not compared, so a new one that a lodge save or a
        // claim writes to must be added here, or the tests for refused requests will not notice a
        // change in it.
        foreach (string table in (string[])["club_lodge_slots", "club_lodge_items", "club_lodge_clubs",
            "club_lodge_chains", "club_lodge_players", "club_lodge_seen", "granted_packs", "grant_keys"])
        {
            using SqliteCommand command = connection.CreateCommand();
            command.CommandText = $"SELECT * FROM {table}";
            using SqliteDataReader reader = command.ExecuteReader();
            while (reader.Read())
            {
                for (int i = 0; i < reader.FieldCount; i++)
                {
                    // A byte array appended as it is would give only its type name, and two
                    // different blobs would look equal; Base64 brings their content into the text.
                    // The bar keeps neighbouring columns apart, so that 1 and 23 do not read like
                    // 12 and 3.
                    text.Append(reader.GetValue(i) is byte[] bytes ? Convert.ToBase64String(bytes) : reader.GetValue(i))
                        .Append('|');
                }

                text.Append('\n');
            }
        }

        return text.ToString();
    }
}
