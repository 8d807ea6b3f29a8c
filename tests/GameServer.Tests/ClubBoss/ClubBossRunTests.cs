/*
 * Plays the club boss through a running server: selection, hunts, damage, the end of an iteration,
 * rewards and the bots' part in it. A test joins a seeded club, gives its players roles, selects
 * the boss and then hunts or deals debug damage, reading both the replies and the messages pushed
 * to other members. Time comes from Start plus _shift, so cooldowns, hunt limits and bot actions
 * happen when Step moves it. Snapshot compares the stored tables before and after a refused or
 * late request, to show that it wrote nothing. Joining a club comes from the club wall tests.
 */
using System.Net;
using GameServer.ClubBoss;
using GameServer.Tests.Support;
using static GameServer.Tests.ClubWall.ClubWallRunTests;

namespace GameServer.Tests.ClubBoss;

/// <summary>
/// The club boss over the socket, on the seeded bot clubs: iteration 1 begins at the server's start and the clock
/// stands still unless a test steps it, so bots act only then. A test-local boss animal of 1000 health keeps the
/// numbers small (and the tests off the real animal's entry).
/// </summary>
public sealed class ClubBossRunTests
{
    private const string Boss = "club_boss_boar";
    // The test-local animal's hit points (the content override below).
    private const int Health = 1000;

    /// <summary>
    /// One client serves the tests in this class; its time limit keeps a server that does not
    /// answer from hanging a run.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };
    private static readonly DateTimeOffset Start = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Ticks added to Start. The server may read the clock on another thread while a test steps it,
    /// so both sides go through Interlocked.
    /// </summary>
    private long _shift;

    // A second boss of the season, for the round of the season.
    private const string SecondBoss = """
        , "clubBosses": {"club_boss_boar_2": {"id": "club_boss_boar_2", "gameMode": "club_boss_boar_mode",
            "rewards": {"killReward": {"currencies": {"SC": 10}}, "rankingRewards": "duel_ranking"},
            "ui": {"nameId": "club_boss_boar_name", "difficulty": "HARD", "level": 2}}},
        "clubBossSeasons": {"club_boss_season_1": {"id": "club_boss_season_1",
            "bosses": ["club_boss_boar", "club_boss_boar_2"]}}
        """;

    /// <summary>
    /// The override's JSON object is left open after "animals" so that moreContent can add further
    /// properties, and the last "}" closes it. This is why the second boss's text begins with a
    /// comma. The fixed seed keeps the random choices repeatable.
    /// </summary>
    private GameServerOptions Options(string? clubBots = null, string moreContent = "") => new()
    {
        ClubBotsFile = clubBots ?? GameServer.Clubs.ClubBots.DefaultPath,
        DebugCommands = true,
        Seed = 11,
        Clock = () => Start + TimeSpan.FromTicks(Interlocked.Read(ref _shift)),
        ContentOverride = """
            {"animals": {"boss_boar": {"id": "boss_boar", "titleId": "animal_wild_boar", "locationId": "pine_valley",
                "weight": 300, "assetBundle": {"bundleName": "animals/wild_boar", "assetName": "wild_boar"},
                "scoring": {"score": 150}, "gameplaySettings": {"hitPoints": 1000}}}
            """ + moreContent + "}",
    };

    /// <summary>
    /// Moves the server's clock on; steps add up within a test, so the time at any line is the sum
    /// of the steps above it.
    /// </summary>
    private void Step(TimeSpan by) => Interlocked.Add(ref _shift, by.Ticks);

    [Theory]
    [InlineData("MEMBER", 3)]
    [InlineData("OFFICER", 0)]
    [InlineData("LEADER", 0)]
    public async Task A_leader_or_an_officer_selects_the_boss_once_per_iteration_and_every_member_hears_of_it(
        string role, int status)
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        using var mate = await PlayerSession.OpenAsync(server);
        int club = (await JoinAsync(player, "Fox Hollow")).ClubInfo.ClubId;
        await JoinAsync(mate, "Fox Hollow");
        // A joined club's history and season follow the join's reply.
        await mate.UntilPushedAsync<ClubBossInfoNotification>("the joined club's season");
        IReadOnlyList<Google.Protobuf.IMessage> told = mate.Pushed();
        int season = told.ToList().FindIndex(m => m is ClubBossInfoNotification);
        // The first season message must come straight after a history message, so the order is
        // checked by position and not just by presence.
        Assert.IsType<ClubBossHistoryInfoNotification>(told[season - 1]);
        // The order matters for the leader case: the player takes over the leadership first, and
        // SetRoleAsync then finds the player as leader when it promotes the mate.
        await SetRoleAsync(server, club, player.PlayerId, role);
        await SetRoleAsync(server, club, mate.PlayerId, "OFFICER");

        ClubBossInfoNotification before = (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest()))
            .ClubBossSeasonInfo;
        // An iteration lasts 30 minutes here, counted from the server's start, which is Start
        // because the clock has not been stepped.
        Assert.Equal(("club_boss_season_1", 1, Start.AddMinutes(30).ToUnixTimeMilliseconds()),
            (before.SeasonId, before.SeasonIteration.Iteration, before.SeasonIteration.EndsAt));
        Assert.Equal([Boss], before.BossesAvailableToSelect);
        Assert.Null(before.CurrentBoss);
        // A hunt needs a selected boss, so even an officer cannot hunt yet.
        Assert.False(before.CanHuntBoss);

        string stored = Snapshot(server);
        var reply = await player.RequestAsync<SelectClubBossReply>(new SelectClubBossRequest { Boss = Boss });
        // The same reply carries the outcome and whether a hunt is now open to the player; a plain
        // member gets status 3 and no hunt.
        Assert.Equal((status, status == 0), (reply.StatusCode, reply.CanHunt));
        if (status != 0)
        {
            // The refused member must have stored nothing, so the iteration's one selection is
            // still free for the mate, who is an officer, to make.
            Assert.Equal(stored, Snapshot(server));
            Assert.Equal(0, (await mate.RequestAsync<SelectClubBossReply>(new SelectClubBossRequest { Boss = Boss }))
                .StatusCode);
        }

        // The first selection was the iteration's one: the next is refused and stores nothing.
        PlayerSession second = status == 0 ? mate : player;
        stored = Snapshot(server);
        // An officer who comes second gets 11, as the selection is already made. In the member
        // case the player simply tries again and still gets 3, so the role is judged before the
        // earlier selection.
        Assert.Equal(status == 0 ? 11 : 3, (await second.RequestAsync<SelectClubBossReply>(
            new SelectClubBossRequest { Boss = Boss })).StatusCode);
        Assert.Equal(stored, Snapshot(server));
        foreach (PlayerSession member in (PlayerSession[])[player, mate])
        {
            // Both members are checked, the one who selected as well as the other: each must get
            // the wall entry and the new season state.
            await member.UntilPushedAsync<ClubWallEntryPostedNotification>(e => e.Entry.EntryType == "BOSS_SELECTED",
                "the selection's wall entry");
            await member.UntilPushedAsync<ClubBossInfoNotification>(i => i.CurrentBoss is not null, "the season");
            ClubBossInfoNotification info = member.Pushed().OfType<ClubBossInfoNotification>().Last();
            Assert.Equal((Boss, Health, true), (info.CurrentBoss.Boss, info.CurrentBoss.Health, info.CanHuntBoss));
            Assert.Empty(info.BossesAvailableToSelect);
        }

        // Counted over the whole table, so the refused attempts left no wall entry behind, and no
        // other club selected a boss while the clock stood still.
        Assert.Equal(1L, server.Count("SELECT COUNT(*) FROM club_wall_entries WHERE entry_type = 'BOSS_SELECTED'"));
    }

    [Fact]
    public async Task A_hit_outside_a_hunt_above_the_cap_or_past_the_shots_is_refused_and_changes_nothing()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        int club = (await JoinAsync(player, "Fox Hollow")).ClubInfo.ClubId;
        await SetRoleAsync(server, club, player.PlayerId, "OFFICER");
        await server.Host.OnGameThread(_ => server.Host.ClubBots.Act("hold", 0, 0, 0));

        // No boss yet: no hunt starts.
        Assert.Equal(12, (await player.RequestAsync<StartClubBossHuntReply>(Hunt())).StatusCode);
        await player.RequestAsync<SelectClubBossReply>(new SelectClubBossRequest { Boss = Boss });
        string stored = Snapshot(server);
        // A weapon not crafted, one of no content, ammunition of no content or of another weapon type: no hunt, and
        // the journal says why.
        int journalled = Refusals(server);
        StartClubBossHuntRequest[] refusedStarts = [Hunt("marksman_rifle"), Hunt("no_such_rifle"),
            Hunt(ammo: "no_such_ammo"), Hunt(ammo: "bow_arrow")];
        foreach (StartClubBossHuntRequest refused in refusedStarts)
        {
            Assert.Equal(12, (await player.RequestAsync<StartClubBossHuntReply>(refused)).StatusCode);
        }

        // The client gets the same status for each cause, so the journal must hold one line for
        // each refused start.
        Assert.Equal(journalled + refusedStarts.Length, Refusals(server));

        // Outside a hunt, no hit lands.
        Assert.IsType<ServerError>(await player.SendAsync(new DamageClubBossRequest { Damage = 10 }));
        Assert.Equal(stored, Snapshot(server));

        var start = await player.RequestAsync<StartClubBossHuntReply>(Hunt());
        Assert.Equal(0, start.StatusCode);
        Assert.Contains(start.PathGroup, (string[])["meadow_west", "meadow_east"]);
        // The next hunt is open three minutes after this one began, whether or not a shot is
        // fired.
        await player.UntilPushedAsync<ClubBossInfoNotification>(i => i.SeasonIteration.NextHuntOpportunityAt
            == Start.AddMinutes(3).ToUnixTimeMilliseconds(), "the next opportunity");

        // hunting_rifle level 1 with rifle_standard: 100 x 1, the head's 2: a hit deals 200 at most.
        stored = Snapshot(server);
        foreach (int damage in (int[])[201, 0, -5])
        {
            Assert.IsType<ServerError>(await player.SendAsync(new DamageClubBossRequest { Damage = damage }));
        }

        // No time has passed since the hunt started, so a second start falls within the three
        // minutes and is refused.
        Assert.Equal(12, (await player.RequestAsync<StartClubBossHuntReply>(Hunt())).StatusCode);
        Assert.Equal(stored, Snapshot(server));
        // Exactly the cap is accepted, where 201 was refused, so the limit includes 200. The
        // refused hits did not use up the shot either.
        await player.RequestAsync<DamageClubBossReply>(new DamageClubBossRequest { Damage = 200 });
        // The ammunition's one shot is spent.
        stored = Snapshot(server);
        // Damage of 1 is well under the cap, so only the spent shot can be the reason for this
        // refusal.
        Assert.IsType<ServerError>(await player.SendAsync(new DamageClubBossRequest { Damage = 1 }));
        Assert.Equal(stored, Snapshot(server));

        // Three minutes on the next hunt opens; ten minutes after its start it takes no hit.
        Step(TimeSpan.FromMinutes(3));
        Assert.Equal(0, (await player.RequestAsync<StartClubBossHuntReply>(Hunt())).StatusCode);
        Step(TimeSpan.FromMinutes(10));
        stored = Snapshot(server);
        // This second hunt has not fired, so its shot is still there; the hit is refused because
        // ten minutes have passed since the hunt's start.
        Assert.IsType<ServerError>(await player.SendAsync(new DamageClubBossRequest { Damage = 1 }));
        Assert.Equal(stored, Snapshot(server));
        ClubBossInfoNotification info = (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest()))
            .ClubBossSeasonInfo;
        // Out of all the attempts only the hit of 200 counts: 800 health is left, and the player's
        // score is 200 at rank 1.
        Assert.Equal((Health - 200, 200.0, 1L), (info.CurrentBoss.Health, info.CurrentBoss.Self.Score,
            info.CurrentBoss.Self.Rank));

        // Damage dealt for one club in an iteration bars hunting for another in it.
        await player.RequestAsync<LeaveClubReply>(new LeaveClubRequest());
        // The clock now stands at 15 minutes (3 + 10 + 2), inside the 30 minutes of iteration 1,
        // so the damage dealt for the first club still binds the player.
        Step(TimeSpan.FromMinutes(2));
        int other = (await JoinAsync(player, "Lone Pines")).ClubInfo.ClubId;
        await SetRoleAsync(server, other, player.PlayerId, "OFFICER");
        var selected = await player.RequestAsync<SelectClubBossReply>(new SelectClubBossRequest { Boss = Boss });
        // Choosing a boss for the new club is allowed, but the reply already says that this player
        // may not hunt it.
        Assert.Equal((0, false), (selected.StatusCode, selected.CanHunt));
        info = (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).ClubBossSeasonInfo;
        Assert.Equal(([ClubBosses.ContributingToAnotherClub], false), (info.ParticipationRestrictions, info.CanHuntBoss));
        stored = Snapshot(server);
        Assert.Equal(12, (await player.RequestAsync<StartClubBossHuntReply>(Hunt())).StatusCode);
        // The bar also covers the debug damage, which needs no hunt; otherwise a player could
        // score for two clubs in one iteration.
        Assert.IsType<ServerError>(await player.SendAsync(new GibClubBossDamageRequest { Damage = 1 }));
        Assert.Equal(stored, Snapshot(server));
    }

    [Fact]
    public async Task Health_floors_at_zero_the_hitter_hears_no_echo_and_a_late_hit_on_the_dead_boss_changes_nothing()
    {
        await using var server = TestServer.Start(Options());
        using var hunter = await PlayerSession.OpenAsync(server);
        using var mate = await PlayerSession.OpenAsync(server);
        using var outsider = await PlayerSession.OpenAsync(server);
        int club = (await JoinAsync(hunter, "Fox Hollow")).ClubInfo.ClubId;
        await JoinAsync(mate, "Fox Hollow");
        await server.Host.OnGameThread(_ => server.Host.ClubBots.Act("hold", 0, 0, 0));
        await SetRoleAsync(server, club, hunter.PlayerId, "OFFICER");
        await hunter.RequestAsync<SelectClubBossReply>(new SelectClubBossRequest { Boss = Boss });
        Assert.Equal(0, (await hunter.RequestAsync<StartClubBossHuntReply>(Hunt())).StatusCode);
        Assert.Equal(0, (await mate.RequestAsync<StartClubBossHuntReply>(Hunt())).StatusCode);
        // Debug damage is not held to the 200 of a shot: 850 is taken at once and leaves 150, less
        // than one full hit.
        await mate.RequestAsync<GibClubBossDamageReply>(new GibClubBossDamageRequest { Damage = Health - 150 });
        // No echo of the hit itself, but the hitter's own row and the health it left come with the next info.
        await mate.UntilPushedAsync<ClubBossInfoNotification>(
            i => i.CurrentBoss is { Health: 150 } b && b.Self?.Score == Health - 150, "the hitter's own row");

        // A hit of 200 on the remaining 150 is within the cap, so it is accepted and takes only
        // what is left.
        await hunter.RequestAsync<DamageClubBossReply>(new DamageClubBossRequest { Damage = 200 });

        await mate.UntilPushedAsync<ClubBossDamagedNotification>(d => d.Entry.PlayerId == hunter.PlayerId, "the hit");
        // The others are told the damage that counted, 150, and not the 200 that was sent.
        Assert.Equal(150, mate.Pushed().OfType<ClubBossDamagedNotification>().Single(d => d.Entry.PlayerId == hunter.PlayerId)
            .Damage);
        // The reverse direction: the hunter hears of the mate's damage, though not of its own hit.
        await hunter.UntilPushedAsync<ClubBossDamagedNotification>(d => d.Entry.PlayerId == mate.PlayerId, "the gib");
        foreach (PlayerSession member in (PlayerSession[])[hunter, mate])
        {
            await member.UntilPushedAsync<ClubBossInfoNotification>(i => i.CurrentBoss?.Health == 0, "the kill");
            // The mate's last hunt is still running, yet a boss at zero health closes hunting for
            // both of them.
            Assert.False(member.Pushed().OfType<ClubBossInfoNotification>().Last().CanHuntBoss);
        }

        // The mate's hunt is still open, but its hit is late: answered, nothing stored, nothing told.
        string stored = Snapshot(server);
        // The mate started a hunt and has not shot in it, so the hit is well formed. It gets the
        // normal reply rather than an error, because the boss may die while a shot is on its way.
        await mate.RequestAsync<DamageClubBossReply>(new DamageClubBossRequest { Damage = 100 });
        await hunter.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        Assert.Equal(stored, Snapshot(server));
        Assert.DoesNotContain(hunter.Pushed().OfType<ClubBossDamagedNotification>(), d => d.Entry.PlayerId == hunter.PlayerId);
        // The one damage message the hunter holds is the mate's 850: its own hit was not echoed,
        // and the late one was not announced.
        Assert.Single(hunter.Pushed().OfType<ClubBossDamagedNotification>());
        Assert.Empty(outsider.Pushed().OfType<ClubBossDamagedNotification>());
        Assert.Equal(12, (await hunter.RequestAsync<StartClubBossHuntReply>(Hunt())).StatusCode);
        var ranking = await hunter.RequestAsync<GetClubBossMemberRankingReply>(new GetClubBossMemberRankingRequest
        {
            ActivityId = new ClubBossActivityIdInfo { SeasonId = "club_boss_season_1", Iteration = 1 },
        });
        // The scores are 850 and 150 and add up to the boss's 1000, so neither the excess of the
        // killing hit nor the late hit was credited to anyone.
        Assert.Equal([(mate.PlayerId, 1L, Health - 150.0), (hunter.PlayerId, 2L, 150.0)],
            ranking.All.Select(r => (r.Entry.PlayerId, r.Rank, r.Score)));
        Assert.Equal((hunter.PlayerId, 2L), (ranking.Self.Entry.PlayerId, ranking.Self.Rank));
    }

    [Theory]
    [InlineData(Health)]
    [InlineData(400)]
    public async Task The_iteration_end_posts_the_result_and_history_ranks_a_defeat_and_pays_each_participant_once(
        int damage)
    {
        // Damage equal to the full health is the defeat case; 400 leaves 600, and the boss
        // survives the iteration.
        bool killed = damage == Health;
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        using var idle = await PlayerSession.OpenAsync(server);
        int club = (await JoinAsync(player, "Fox Hollow")).ClubInfo.ClubId;
        await JoinAsync(idle, "Fox Hollow");
        await server.Host.OnGameThread(_ => server.Host.ClubBots.Act("hold", 0, 0, 0));
        await SetRoleAsync(server, club, player.PlayerId, "OFFICER");
        await player.RequestAsync<SelectClubBossReply>(new SelectClubBossRequest { Boss = Boss });
        // This step makes the time of the kill differ from the iteration's start, so the 90
        // seconds can be recognised in the expected values below.
        Step(TimeSpan.FromSeconds(90));
        await player.RequestAsync<GibClubBossDamageReply>(new GibClubBossDamageRequest { Damage = damage });

        // The debug route ends the iteration at once, without stepping through the rest of its 30
        // minutes. Its answer counts one club, the one that had chosen a boss.
        using (HttpResponseMessage ended = await Http.PostAsync($"http://127.0.0.1:{server.Port}{ClubBossHandlers.EndPath}", null))
        {
            Assert.Equal(HttpStatusCode.OK, ended.StatusCode);
            Assert.Equal("""{"iteration":1,"clubs":1}""", await ended.Content.ReadAsStringAsync());
        }

        // The join brought the empty history; the end brings the iteration's boss.
        await player.UntilPushedAsync<ClubBossHistoryInfoNotification>(h => h.PreviousBosses.Count > 0, "the history");
        PreviousClubBossInfo past = Assert.Single(player.Pushed().OfType<ClubBossHistoryInfoNotification>().Last()
            .PreviousBosses);
        // A boss that survived keeps its remaining health in the history and has 0 as its time of
        // defeat.
        Assert.Equal((Boss, Health - damage, 1, killed ? Start.AddSeconds(90).ToUnixTimeMilliseconds() : 0),
            (past.Boss.Boss, past.Boss.Health, past.ActivityId.Iteration, past.DefeatedAt));
        await player.UntilPushedAsync<ClubBossInfoNotification>(i => i.SeasonIteration.Iteration == 2, "iteration 2");
        // The season's one boss was hunted: its round starts again.
        Assert.Equal([Boss], player.Pushed().OfType<ClubBossInfoNotification>().Last().BossesAvailableToSelect);
        // Collects the positions of the three messages that tell of the end, in the order of
        // arrival. With exactly three, and the first two shown to be the wall entry and the
        // history, the last must be the new season state.
        int[] order = [.. player.Pushed().Select((m, i) => (m, i)).Where(p => p.m is ClubWallEntryPostedNotification
            { Entry.EntryType: "BOSS_SEASON_ENDED" } or ClubBossHistoryInfoNotification { PreviousBosses.Count: > 0 }
            or ClubBossInfoNotification { SeasonIteration.Iteration: 2 }).Select(p => p.i)];
        Assert.Equal(3, order.Length);
        Assert.IsType<ClubWallEntryPostedNotification>(player.Pushed()[order[0]]);
        Assert.IsType<ClubBossHistoryInfoNotification>(player.Pushed()[order[1]]);

        ClubWallEntryInfo result = player.Pushed().OfType<ClubWallEntryPostedNotification>()
            .Single(e => e.Entry.EntryType == "BOSS_SEASON_ENDED").Entry;
        // The clock has not moved since the damage, so the iteration ended at 90 seconds, and the
        // reward may be claimed for 24 hours from then.
        Assert.Equal((Boss, Health - damage, true, Start.AddSeconds(90).AddHours(24).ToUnixTimeMilliseconds()),
            (result.Metadata.BossSeasonEndedMetadata.BossId, result.Metadata.BossSeasonEndedMetadata.RemainingHealth,
                result.Metadata.BossSeasonEndedMetadata.Claimable, result.Metadata.BossSeasonEndedMetadata.RewardExpiresAt));
        await idle.UntilPushedAsync<ClubWallEntryPostedNotification>(e => e.Entry.EntryType == "BOSS_SEASON_ENDED", "the result");
        // The idle member sees the same result but dealt no damage, so its own copy of the entry
        // is not claimable; the flag is set for each reader.
        Assert.False(idle.Pushed().OfType<ClubWallEntryPostedNotification>().Last().Entry.Metadata.BossSeasonEndedMetadata.Claimable);
        var ranked = await player.RequestAsync<GetClubBossRankingReply>(new GetClubBossRankingRequest { ClubId = club });
        (string, double)? record = ranked.MyClub is { } mine ? (mine.BossId, mine.DefeatedInSeconds) : null;
        // Only a defeat makes a ranking record. It reads 90 seconds, the time on the clock since
        // the start and the selection, which both happened before the step.
        Assert.Equal(killed ? (Boss, 90.0) : null, record);

        // The kill reward (a defeat only) and the first place's reward of "duel_ranking", as one pack.
        var claimed = await player.RequestAsync<ClaimClubBossRewardReply>(new ClaimClubBossRewardRequest
        {
            ClubWallEntryId = result.Id,
        });
        Assert.Equal((1L, (double)damage), (claimed.Self.Rank, claimed.Self.Score));
        // The ranking reward of 2000 SC comes in both cases; the kill reward of 2500 SC is absent
        // when the boss survived.
        Assert.Equal((killed ? 2500L : null, 2000L), (claimed.ClubReward?.Currencies["SC"],
            claimed.RankingReward.Currencies["SC"]));
        // After a kill the pack holds 2500 + 2000 = 4500 SC and 45 HC, of which 20 HC belong to
        // the ranking reward, as the case without a kill shows.
        Assert.Equal(killed ? (4500L, 45L) : (2000L, 20L), (claimed.CombinedReward.Currencies["SC"],
            claimed.CombinedReward.Currencies["HC"]));
        string stored = Snapshot(server);
        // Both the second claim and the claim of a member who did not take part are errors, and
        // the snapshot, which includes the claims and the granted packs, must not change.
        Assert.IsType<ServerError>(await player.SendAsync(new ClaimClubBossRewardRequest { ClubWallEntryId = result.Id }));
        Assert.IsType<ServerError>(await idle.SendAsync(new ClaimClubBossRewardRequest { ClubWallEntryId = result.Id }));
        Assert.Equal(stored, Snapshot(server));
        PlayerStateReply state = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        // A fresh state request agrees with the pushes: iteration 2 is running and the history
        // holds one boss.
        Assert.Equal((2, 1), (state.ClubBossSeasonInfo.SeasonIteration.Iteration, state.PreviousClubBosses.Count));
    }

    [Fact]
    public async Task Bots_select_two_minutes_into_the_iteration_and_hit_at_their_opportunities_on_the_stepped_clock()
    {
        // The clubs' own bots stand still (no file): only the boss's act.
        await using var server = TestServer.Start(Options(clubBots: "no-club-bots.json"));
        using var player = await PlayerSession.OpenAsync(server);
        int club = (await JoinAsync(player, "Antler Guild")).ClubInfo.ClubId;
        // One second short of the two minutes at which the bots select, so together with the next
        // step this fixes the moment exactly.
        Step(TimeSpan.FromSeconds(119));
        await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        // The selection is read on the game thread, as the other direct calls into the game's
        // state in this class are.
        Assert.Null(await server.Host.OnGameThread(_ => server.Host.ClubBosses.SelectionOf(null, 1, club)));

        Step(TimeSpan.FromSeconds(1));
        await player.UntilPushedAsync<ClubWallEntryPostedNotification>(e => e.Entry.EntryType == "BOSS_SELECTED",
            "the bot officer's selection");
        BossSelectedMetadataInfo selected = player.Pushed().OfType<ClubWallEntryPostedNotification>()
            .Single(e => e.Entry.EntryType == "BOSS_SELECTED").Entry.Metadata.BossSelectedMetadata;
        Assert.Equal(Boss, selected.BossId);
        // The name in the wall entry must belong to an officer of the club, so the bots follow the
        // same rule on roles as players.
        Assert.Equal("OFFICER", server.Host.Clubs.Members(club).Single(m => m.PlayerId == selected.SelectingPlayer.PlayerId).Role);
        Assert.Empty(player.Pushed().OfType<ClubBossDamagedNotification>());

        // Within one period every hunting bot has hit once, seeded damage of 40 to 120 each.
        Step(TimeSpan.FromMinutes(3));
        // The number is one less than the hits expected: the wait passes once more than four have
        // come, and five different bots are checked below.
        await player.UntilPushedAsync<ClubBossDamagedNotification>(4, "the bots' hits");
        ClubBossDamagedNotification[] hits = [.. player.Pushed().OfType<ClubBossDamagedNotification>()];
        Assert.All(hits, h => Assert.True(server.Host.Clubs.IsBot(h.Entry.PlayerId)));
        Assert.All(hits, h => Assert.InRange(h.Damage, 40, 120));
        Assert.Equal(5, hits.Select(h => h.Entry.PlayerId).Distinct().Count());
        // One hit each from five bots takes at most 5 x 120 = 600 of the 1000, so the boss cannot
        // die here and the sum is not cut off at zero.
        Assert.Equal(Health - hits.Sum(h => h.Damage), (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest()))
            .ClubBossSeasonInfo.CurrentBoss.Health);

        // The debug route's hit of a bot, now.
        long bot = hits[0].Entry.PlayerId;
        using (var body = new StringContent($$"""{"bot": {{bot}}, "action": "boss-hunt"}"""))
        using (HttpResponseMessage acted = await Http.PostAsync(
            $"http://127.0.0.1:{server.Port}{GameServer.Clubs.ClubHandlers.DebugPath}", body))
        {
            Assert.Equal(HttpStatusCode.OK, acted.StatusCode);
        }

        // As above, the count is of the hits already seen, so this waits for one more; the newest
        // must then be from the bot named in the request, without any step of the clock.
        await player.UntilPushedAsync<ClubBossDamagedNotification>(hits.Length, "the route's hit");
        Assert.Equal(bot, player.Pushed().OfType<ClubBossDamagedNotification>().Last().Entry.PlayerId);
    }

    [Fact]
    public async Task A_hunted_boss_is_offered_again_only_once_the_club_has_hunted_every_boss_of_the_season()
    {
        await using var server = TestServer.Start(Options(moreContent: SecondBoss));
        using var player = await PlayerSession.OpenAsync(server);
        int club = (await JoinAsync(player, "Fox Hollow")).ClubInfo.ClubId;
        await server.Host.OnGameThread(_ => server.Host.ClubBots.Act("hold", 0, 0, 0));
        // The Offered and Hunted lists are what the player sees before selecting. After the first
        // boss only the second is offered; once both have been hunted the round starts again, with
        // both on offer and an empty list of hunted ones.
        await SetRoleAsync(server, club, player.PlayerId, "OFFICER");
        (string Select, string[] Offered, string[] Hunted)[] iterations =
        [
            (Boss, [Boss, "club_boss_boar_2"], []),
            ("club_boss_boar_2", ["club_boss_boar_2"], [Boss]),
            (Boss, [Boss, "club_boss_boar_2"], []),
        ];
        foreach ((string select, string[] offered, string[] hunted) in iterations)
        {
            ClubBossInfoNotification info = (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest()))
                .ClubBossSeasonInfo;
            Assert.Equal(offered, info.BossesAvailableToSelect);
            Assert.Equal(hunted, info.RecentBossesHunted);
            // No damage is dealt in this loop, so being selected is enough for a boss to count as
            // hunted.
            Assert.Equal(0, (await player.RequestAsync<SelectClubBossReply>(new SelectClubBossRequest { Boss = select }))
                .StatusCode);
            using HttpResponseMessage ended = await Http.PostAsync(
                $"http://127.0.0.1:{server.Port}{ClubBossHandlers.EndPath}", null);
            // Ending the iteration is what moves the chosen boss into the hunted list and opens
            // the next selection, so it must come before the next turn of the loop.
            Assert.Equal(HttpStatusCode.OK, ended.StatusCode);
        }

        // The history holds the three, newest first.
        Assert.Equal([Boss, "club_boss_boar_2", Boss], (await player.RequestAsync<PlayerStateReply>(
            new PlayerStateRequest())).PreviousClubBosses.Select(p => p.Boss.Boss));
    }

    /// <summary>
    /// Refused hunts are recognised by a phrase in the journal's text, so rewording that entry
    /// would break the count.
    /// </summary>
    private static int Refusals(TestServer server) =>
        server.Host.Journal.Entries.Count(e => e.Detail.Contains("boss hunt of", StringComparison.Ordinal));

    /// <summary>
    /// The defaults are a weapon and ammunition that go together, with a cap of 200; a test changes
    /// one of them to get a refusal.
    /// </summary>
    private static StartClubBossHuntRequest Hunt(string weapon = "hunting_rifle", string ammo = "rifle_standard") =>
        new() { WeaponId = weapon, AmmoId = ammo };

    private static Task SetRoleAsync(TestServer server, int club, long playerId, string role) =>
        server.Host.OnGameThread(_ =>
        {
            // The leader is looked up at each call, because an earlier call may have passed the
            // leadership on; role changes are made in the name of whoever leads now.
            long leader = server.Host.Clubs.Members(club).Single(m => m.Role == "LEADER").PlayerId;
            // A player who has just joined is already a plain member, so "MEMBER" falls to the
            // last case and changes nothing.
            return role switch
            {
                "LEADER" => server.Host.Clubs.TransferLeadership(leader, playerId),
                "OFFICER" => server.Host.Clubs.UpdateRole(leader, playerId, "OFFICER"),
                _ => new GameServer.Clubs.ClubOutcome(GameServer.Clubs.ClubStatusCode.Ok),
            };
        });

    // Everything the boss, the rewards and the walls store, as one text.
    private static string Snapshot(TestServer server) => server.Snapshot(
        "club_boss_iterations", "club_boss_selections", "club_boss_contributions", "club_boss_hunts",
        "club_boss_results", "club_boss_claims", "granted_packs", "club_wall_entries");
}
