/*
 * Exercises the club race end to end: each test starts its own server on a private rules file and
 * a hand-moved clock, opens player sessions on it, and checks replies, pushed notifications and
 * stored rows. Player actions go through socket requests, while bot cars are put in position by
 * calling the race object on the game thread or by HTTP debug routes. A push arrives on its own
 * time, so a test first waits with UntilPushedAsync and then reads Pushed. Actions that must leave
 * no trace are bracketed by two equal Snapshot texts. Expected times are worked out from Start and
 * the steps made so far.
 */
using System.Net;
using GameServer.ClubRace;
using GameServer.Tests.Hunts;
using GameServer.Tests.Support;
using Google.Protobuf;
using Newtonsoft.Json.Linq;
using static GameServer.Tests.ClubWall.ClubWallRunTests;

namespace GameServer.Tests.ClubRace;

/// <summary>
/// The club race over the socket, on the seeded bot clubs: the player's club joins race 1 (begun at the server's
/// start) with four bot clubs; the clock stands still unless a test steps it, so bots race only then. A short track
/// (checkpoints 1000 to 4000, health 100) keeps the numbers small.
/// </summary>
public sealed class ClubRaceRunTests : IDisposable
{
    /// <summary>
    /// One client serves the HTTP routes in these tests; its timeout is the test server's own
    /// limit, so a route that hangs fails the test instead of blocking it.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };
    /// <summary>
    /// Fixed so that race starts and entry resets can be compared as exact instants, such as Start
    /// plus five minutes.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own file and
    /// no two cases overwrite each other's rules.
    /// </summary>
    private readonly string _rules = Path.Combine(Path.GetTempPath(), $"club-race-{Guid.NewGuid():N}.json");
    /// <summary>
    /// Ticks added to Start by the server's clock. The test adds to it while the server may be
    /// reading it on another thread, hence the Interlocked access on both sides.
    /// </summary>
    private long _shift;

    /// <summary>
    /// Loads the default rules and overrides only health and spacing. Rewards, entry periods and
    /// bot timing keep their default values, so a change to those defaults also changes what these
    /// tests must expect.
    /// </summary>
    public ClubRaceRunTests()
    {
        JObject rules = JObject.Parse(File.ReadAllText(ClubRaceRules.DefaultPath));
        rules["maxCarHealth"] = 100;
        rules["checkpointSpacing"] = 1000;
        File.WriteAllText(_rules, rules.ToString());
    }

    /// <summary>
    /// Runs after the test method has ended, when its server, declared with await using, is already
    /// disposed and no longer needs the file.
    /// </summary>
    public void Dispose() => File.Delete(_rules);

    /// <summary>
    /// The clock is a lambda over this instance rather than a fixed value, so a Step made after the
    /// server has started is seen at its next reading. The seed is the same for every test.
    /// </summary>
    private GameServerOptions Options() => new()
    {
        DebugCommands = true,
        Seed = 11,
        Clock = () => Start + TimeSpan.FromTicks(Interlocked.Read(ref _shift)),
        ClubRaceRulesFile = _rules,
    };

    /// <summary>
    /// Steps add up: 91 seconds followed by four minutes puts the server's clock 5 minutes 31
    /// seconds past Start.
    /// </summary>
    private void Step(TimeSpan by) => Interlocked.Add(ref _shift, by.Ticks);

    /// <summary>
    /// Follows one hunt from its start to the car's movement: rounds are played, their sum becomes
    /// unclaimed points, and one acceleration spends that sum. Two members and a clubless outsider
    /// are connected to show who is told about it.
    /// </summary>
    [Fact]
    public async Task A_race_hunt_credits_its_rounds_once_and_the_points_move_the_car_for_every_member_once()
    {
        await using var server = TestServer.Start(Options());
        using var hunter = await PlayerSession.OpenAsync(server);
        using var mate = await PlayerSession.OpenAsync(server);
        using var outsider = await PlayerSession.OpenAsync(server);
        int club = (await JoinAsync(hunter, "Fox Hollow")).ClubInfo.ClubId;
        await JoinAsync(mate, "Fox Hollow");
        // Fixes the drawn modes to a single known one, so the mode list can be compared exactly
        // and is empty after one hunt.
        await hunter.RequestAsync<GibClubRaceSetupReply>(new GibClubRaceSetupRequest { DrawnGameModes = { "duel_tour_1" } });
        ClubRaceInfo race = await RaceAsync(hunter);
        Assert.Equal((5, 0L), (race.RaceStandings.Count, race.UnclaimedRacePoints));
        Assert.Equal([1000, 2000, 3000, 4000], race.Checkpoints);
        Assert.Equal(["duel_tour_1"], race.AvailableGameModeIds);
        // The full 20 times 60 can be expected because the clock has not moved since the race
        // began.
        Assert.Equal(("club_lodge_cabin", 20UL * 60), (race.ClubLodgeRewards.LodgeId, race.ClubLodgeRewards.TimeToEnd));

        // A clubless player's start of the same mode stays the solo hunt's.
        Assert.Equal(3, (await outsider.RequestAsync<StartClubRaceHuntMinigameReply>(Hunt())).Rounds.Count);
        var start = await hunter.RequestAsync<StartClubRaceHuntMinigameReply>(Hunt());
        long total = 0;
        foreach (HuntRoundSetupInfo round in start.Rounds)
        {
            // Read before each round is ended, so it is still zero after the first and second
            // rounds: the points arrive as one sum with the last round, not round by round.
            Assert.Equal(0L, (await RaceAsync(hunter)).UnclaimedRacePoints);
            total += (await hunter.RequestAsync<EndSoloHuntRoundReply>(End(round))).SummaryInfo.HuntsTotalScore;
        }

        race = await RaceAsync(hunter);
        Assert.True(total > 0);
        // Before acceleration the same total appears both as points left to spend and as the
        // player's own score.
        Assert.Equal((total, total), (race.UnclaimedRacePoints, race.MyScore));
        Assert.Empty(race.AvailableGameModeIds);
        // The mode is spent for this entry period: refused with a status, no rounds, nothing stored.
        string before = Snapshot(server);
        var again = await hunter.RequestAsync<StartClubRaceHuntMinigameReply>(Hunt());
        Assert.Equal((12, 0), (again.StatusCode, again.Rounds.Count));
        Assert.Equal(before, Snapshot(server));

        await hunter.RequestAsync<AccelerateInClubRaceReply>(new AccelerateInClubRaceRequest());
        foreach (PlayerSession member in (PlayerSession[])[hunter, mate])
        {
            // Waiting must come before reading, since the push may arrive after the request's
            // reply. Single then also proves that the member was told once and not twice.
            await member.UntilPushedAsync<ClubRaceAcceleratedNotification>("the acceleration");
            var moved = member.Pushed().OfType<ClubRaceAcceleratedNotification>().Single();
            Assert.Equal((club, hunter.PlayerId, total, 5), (moved.ClubId, moved.Player.PlayerId, moved.AccelerationApplied,
                moved.ClubStandings.Count));
            // The club started at 0, so its new score is exactly the points spent.
            Assert.Equal(total, moved.ClubStandings.Single(s => s.Entry.ClubId == club).Score);
            await member.UntilPushedAsync<ClubRaceTopClubMembersChangedNotification>("the club's top");
            await member.UntilPushedAsync<ClubRaceToPlayerChangedNotification>("the race's top");
        }

        // Spent once: a second action has nothing to spend, stores and tells nothing.
        before = Snapshot(server);
        // Both requests still get their normal reply types with a zero balance; only the unchanged
        // snapshot shows that they did nothing.
        await hunter.RequestAsync<AccelerateInClubRaceReply>(new AccelerateInClubRaceRequest());
        await hunter.RequestAsync<DamageOpponentInClubRaceReply>(new DamageOpponentInClubRaceRequest
        {
            ClubIdToDamage = race.RaceStandings.First(s => s.Entry.ClubId != club).Entry.ClubId,
        });
        Assert.Equal(before, Snapshot(server));
        // Read as the mate, whose own score stays 0 while the club's car stands at the total: a
        // score belongs to the player who earned it, the distance to the whole club.
        race = await RaceAsync(mate);
        Assert.Equal((0L, 0L, total), (race.UnclaimedRacePoints, race.MyScore,
            race.RaceStandings.Single(s => s.Entry.ClubId == club).Score));
        Assert.Equal(hunter.PlayerId, race.TopRaceContributor.Entry.PlayerId);
        Assert.Single(hunter.Pushed().OfType<ClubRaceAcceleratedNotification>());
        Assert.Empty(outsider.Pushed().OfType<ClubRaceAcceleratedNotification>());
    }

    /// <summary>
    /// Sets up one racing club with 50 unspent points, one finished rival and one clubless player,
    /// then tries actions that must change nothing. The second half moves the player to another
    /// club in mid race.
    /// </summary>
    [Fact]
    public async Task Every_refused_action_stores_nothing_and_a_club_change_mid_race_contributes_to_no_other_club()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        using var outsider = await PlayerSession.OpenAsync(server);
        int club = (await JoinAsync(player, "Fox Hollow")).ClubInfo.ClubId;
        // The bots stand still while the clock steps over the rejoin cooldown.
        await server.Host.OnGameThread(_ => server.Host.ClubBots.Act("hold", 0, 0, 0));
        await player.RequestAsync<GibClubRaceSetupReply>(new GibClubRaceSetupRequest { DrawnGameModes = { "duel_tour_1" } });
        ClubRaceInfo race = await RaceAsync(player);
        // Kept in standings order with the player's club left out; others[0] is later driven over
        // the line and others[1] stays a valid target.
        int[] others = [.. race.RaceStandings.Select(s => s.Entry.ClubId).Where(id => id != club)];
        int notRacing = (await player.RequestAsync<SearchClubsReply>(new SearchClubsRequest())).Clubs
            .Select(c => c.ClubId).First(id => id != club && !others.Contains(id));
        // Gives the player something to lose: if a refused action spent points, the balance check
        // after the loops would no longer read 50.
        await player.RequestAsync<GibClubRacePointsReply>(new GibClubRacePointsRequest { RacePoints = 50 });
        // Another car crosses the line: it is no target any more.
        long bot = server.Host.Clubs.Members(others[0]).First().PlayerId;
        // Null is the answer expected for an accepted credit. The 5000 points exceed the 4000
        // track, so the Accelerate that follows takes this car over the finish.
        Assert.Null(await server.Host.OnGameThread(_ => server.Host.ClubRaces.Credit(bot, 5000)));
        await server.Host.OnGameThread(_ => server.Host.ClubRaces.Accelerate(bot));

        // A sound client meets these (a race that ended, a car that finished first): answered, spent nothing,
        // journalled. The rest no client sends: a ServerError.
        (PlayerSession Who, IMessage Act)[] unspent =
        [
            (player, new DamageOpponentInClubRaceRequest { ClubIdToDamage = club }),
            (player, new DamageOpponentInClubRaceRequest { ClubIdToDamage = notRacing }),
            (player, new DamageOpponentInClubRaceRequest { ClubIdToDamage = others[0] }),
            (player, new DamageOpponentInClubRaceRequest { ClubIdToDamage = 99999 }),
            (outsider, new AccelerateInClubRaceRequest()),
            (outsider, new DamageOpponentInClubRaceRequest { ClubIdToDamage = others[1] }),
        ];
        (PlayerSession Who, IMessage Act)[] refused =
        [
            (player, new GibClubRaceSetupRequest { DrawnGameModes = { "tutorial_mode" } }),
            (outsider, new GibClubRacePointsRequest { RacePoints = 10 }),
            (player, new ClaimClubRaceRewardRequest { ClubWallEntryId = 1 }),
        ];
        // Taken after all the setup, so the credit and the finished car are in both texts and only
        // the actions under test could make them differ.
        string before = Snapshot(server);
        int journalled = Unspent(server);
        foreach ((PlayerSession who, IMessage act) in unspent)
        {
            // SendAsync hands back whichever message answers, so the exact type can be checked: a
            // ServerError here would fail the test.
            Assert.IsType(act is AccelerateInClubRaceRequest ? typeof(AccelerateInClubRaceReply)
                : typeof(DamageOpponentInClubRaceReply), await who.SendAsync(act));
        }

        foreach ((PlayerSession who, IMessage act) in refused)
        {
            Assert.IsType<ServerError>(await who.SendAsync(act));
        }

        Assert.Equal(before, Snapshot(server));
        // The count must grow by exactly six, one entry for each unspent action; the three refused
        // ones add no such entry.
        Assert.Equal(journalled + unspent.Length, Unspent(server));
        Assert.DoesNotContain(player.Pushed(), m => m is ClubRaceOpponentDamagedNotification or ClubRaceAcceleratedNotification);
        Assert.Equal(50L, (await RaceAsync(player)).UnclaimedRacePoints);

        // The player moves to another club, which races too: its points stay with the first club, the new car gets none.
        string moved = (await player.RequestAsync<SearchClubsReply>(new SearchClubsRequest())).Clubs
            .First(c => c.ClubId != club && c.ClubId != others[0] && c.ClubStatus == "OPEN" && c.RequiredTrophies == 0).Name;
        // The new club was chosen as open and without a trophy requirement, so the join after the
        // cooldown is not turned down for those reasons.
        await player.RequestAsync<LeaveClubReply>(new LeaveClubRequest());
        // Two minutes stay within the first entry period, which runs until five minutes after
        // Start, so race 1 and its entries are still the same ones.
        Step(TimeSpan.FromMinutes(2));
        await JoinAsync(player, moved);
        race = await RaceAsync(player);
        Assert.Equal([ClubRaces.ContributingToAnotherClub], race.ParticipationRestrictions);
        // Both read zero although 50 points were never spent, because the figures shown are for
        // the club the player is in now.
        Assert.Equal((0L, 0L), (race.UnclaimedRacePoints, race.MyScore));
        before = Snapshot(server);
        await player.RequestAsync<AccelerateInClubRaceReply>(new AccelerateInClubRaceRequest());
        var start = await player.RequestAsync<StartClubRaceHuntMinigameReply>(Hunt());
        // Status 4 marks the start refused to someone bound to another club, as distinct from the
        // 12 given for a mode already played.
        Assert.Equal((4, 0), (start.StatusCode, start.Rounds.Count));
        Assert.Equal(before, Snapshot(server));
    }

    /// <summary>
    /// With the target at score 1200 and 30 health, 30 damage leaves 0, which is below one, so it
    /// returns to 1000 with full health 100. With 29 damage it keeps 1 health and stays at 1200.
    /// </summary>
    [Theory]
    [InlineData(30, 100, 1000, true)]
    [InlineData(29, 1, 1200, false)]
    public async Task Damage_below_one_health_restarts_the_car_at_its_last_checkpoint(int damage, long hp, long score,
        bool destroyed)
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        int club = (await JoinAsync(player, "Fox Hollow")).ClubInfo.ClubId;
        int target = (await RaceAsync(player)).RaceStandings.Select(s => s.Entry.ClubId).First(id => id != club);
        long bot = server.Host.Clubs.Members(target).First().PlayerId;
        // Skips the player so that the first hit comes from another member, leaving the player's
        // own balance untouched until the case's damage is credited.
        long ours = server.Host.Clubs.Members(club).First(m => m.PlayerId != player.PlayerId).PlayerId;
        // The target stands at 1200 with 30 of 100 health (a bot of the player's club took 70).
        await server.Host.OnGameThread(_ =>
        {
            // Order matters: each credit must precede the action that spends it. The 1200 carries
            // the car past its first checkpoint at 1000, and the 70 then takes its health from 100
            // to 30.
            server.Host.ClubRaces.Credit(bot, 1200);
            server.Host.ClubRaces.Accelerate(bot);
            server.Host.ClubRaces.Credit(ours, 70);
            return server.Host.ClubRaces.Damage(ours, target);
        });
        // The damage request names no amount; it spends the whole balance, so crediting exactly
        // the case's value sets the size of the hit.
        await player.RequestAsync<GibClubRacePointsReply>(new GibClubRacePointsRequest { RacePoints = damage });
        await player.RequestAsync<DamageOpponentInClubRaceReply>(new DamageOpponentInClubRaceRequest { ClubIdToDamage = target });

        // The bot's earlier hit of 70 is pushed to this player as well, so the wait has to match
        // the attacker and not just the message type.
        await player.UntilPushedAsync<ClubRaceOpponentDamagedNotification>(n => n.AttackerPlayer.PlayerId == player.PlayerId,
            "the player's damage");
        var hit = player.Pushed().OfType<ClubRaceOpponentDamagedNotification>().Last();
        Assert.Equal((damage, target, club, 5), ((int)hit.DamageApplied, hit.DamagedClubId, hit.AttackerClubId,
            hit.ClubStandings.Count));
        ClubRaceStandingEntryInfo after = hit.ClubStandings.Single(s => s.Entry.ClubId == target);
        // Destroyed or not, the car keeps the checkpoint it reached.
        Assert.Equal((hp, score, 1), (after.Hp, after.Score, after.NumberOfReachedCheckpoints));
        // Ties the case's flag to the numbers: only a destroyed car may end below the 1200 it
        // stood at.
        Assert.Equal(destroyed, after.Score < 1200);
    }

    /// <summary>
    /// Walks a race through its end: places, wall entries, ranking, reward, and the start of race
    /// 2. The idle member shares the club but earns nothing, which separates being in the club from
    /// having taken part.
    /// </summary>
    [Fact]
    public async Task The_end_places_finishers_in_order_then_scores_writes_each_wall_and_pays_a_participant_once()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        using var idle = await PlayerSession.OpenAsync(server);
        int club = (await JoinAsync(player, "Fox Hollow")).ClubInfo.ClubId;
        await JoinAsync(idle, "Fox Hollow");
        int[] others = [.. (await RaceAsync(player)).RaceStandings.Select(s => s.Entry.ClubId).Where(id => id != club)];
        long BotOf(int c) => server.Host.Clubs.Members(c).First().PlayerId;
        // Club others[1] finishes first, the player's club second; others[0] leads the rest, others[2] and [3] tie at 0.
        await server.Host.OnGameThread(_ =>
        {
            // The cars are moved one after the other, and before the player accelerates, because
            // places among finishers follow the order in which they cross the line.
            foreach ((int c, long points) in ((int, long)[])[(others[1], 4000), (others[0], 2500)])
            {
                server.Host.ClubRaces.Credit(BotOf(c), points);
                server.Host.ClubRaces.Accelerate(BotOf(c));
            }

            return 0;
        });
        // The club's ranking score before the race counts, kept as a base because only the
        // difference made by this race is known.
        double ranked = (await player.RequestAsync<GetClubRaceRankingReply>(new GetClubRaceRankingRequest
        {
            ClubId = club,
        })).MyClub.Score;
        // 4500 runs past the 4000 finish in one go. The player's ranking later keeps the full
        // 4500, while the club's rises by 4000 only.
        await player.RequestAsync<GibClubRacePointsReply>(new GibClubRacePointsRequest { RacePoints = 4500 });
        await player.RequestAsync<AccelerateInClubRaceReply>(new AccelerateInClubRaceRequest());
        // Finished: more points would move it no further.
        await player.RequestAsync<AccelerateInClubRaceReply>(new AccelerateInClubRaceRequest());

        // Ends the race at once through the HTTP route, without moving the clock; the next start
        // is therefore exactly two minutes after Start.
        using (HttpResponseMessage ended = await Http.PostAsync($"http://127.0.0.1:{server.Port}{ClubRaceHandlers.EndPath}", null))
        {
            Assert.Equal(HttpStatusCode.OK, ended.StatusCode);
        }

        await player.UntilPushedAsync<ClubRaceEndedNotification>("the end");
        await player.UntilPushedAsync<ClubWallEntryPostedNotification>(e => e.Entry.EntryType == "CLUB_RACE_ENDED", "the result");
        var end = player.Pushed().OfType<ClubRaceEndedNotification>().Single();
        Assert.Equal(1, end.Race.Id.Iteration);
        // The player's club comes second despite its 4500 points, since others[1] crossed first;
        // others[0] follows with 2500, and the two clubs at 0 keep their earlier order.
        Assert.Equal([others[1], club, others[0], others[2], others[3]], end.Race.RaceStandings.Select(s => s.Entry.ClubId));
        Assert.Equal([1L, 2, 3, 4, 5], end.Race.RaceStandings.Select(s => s.Place));
        Assert.Equal(player.PlayerId, end.Race.Mvp.Entry.PlayerId);
        Assert.Equal(Start.AddMinutes(2).ToUnixTimeMilliseconds(), end.NextRaceStartsAt);
        Assert.Equal(end.NextRaceStartsAt, player.Pushed().OfType<ClubRaceAnnouncedNotification>().Single().RaceStartsAt);

        ClubWallEntryInfo result = player.Pushed().OfType<ClubWallEntryPostedNotification>()
            .Single(e => e.Entry.EntryType == "CLUB_RACE_ENDED").Entry;
        Assert.Equal((2, true, true), (result.Metadata.ClubRaceEndedMetadata.Place,
            result.Metadata.ClubRaceEndedMetadata.FinishLineCrossed, result.Metadata.ClubRaceEndedMetadata.Claimable));
        await idle.UntilPushedAsync<ClubWallEntryPostedNotification>(e => e.Entry.EntryType == "CLUB_RACE_ENDED", "the result");
        // The idle member gets the same kind of entry, but it is not claimable, as that member
        // added no points.
        Assert.False(idle.Pushed().OfType<ClubWallEntryPostedNotification>().Last().Entry.Metadata.ClubRaceEndedMetadata.Claimable);
        // One result for each of the five racing clubs, bot clubs included.
        Assert.Equal(5L, server.Count("SELECT COUNT(*) FROM club_wall_entries WHERE entry_type = 'CLUB_RACE_ENDED'"));
        GetClubRaceInfoReply info = await player.RequestAsync<GetClubRaceInfoReply>(new GetClubRaceInfoRequest());
        // Between two races there is no current one, and the ended race has moved to the previous
        // list.
        Assert.Equal((false, 1), (info.CurrentRace is not null, info.PreviousRaces.Count));
        Assert.Equal(ranked + 4000, (await player.RequestAsync<GetClubRaceRankingReply>(new GetClubRaceRankingRequest
        {
            ClubId = club,
        })).MyClub.Score, 3);

        // Place 2 takes the place-3 entry's reward; all three checkpoints' rewards come with it.
        var claimed = await player.RequestAsync<ClaimClubRaceRewardReply>(new ClaimClubRaceRewardRequest
        {
            ClubWallEntryId = result.Id,
        });
        // Comes to 1350 SC and 5 HC. The 1000 matches what the second-place demo result pays on
        // its own in the bots' test, where no checkpoint rewards are added.
        Assert.Equal((1000L + 100 + 250, 5L), (claimed.Reward.Currencies["SC"], claimed.Reward.Currencies["HC"]));
        string before = Snapshot(server);
        // The first refusal is for claiming twice, the second for claiming without having taken
        // part; the snapshot covers both.
        Assert.IsType<ServerError>(await player.SendAsync(new ClaimClubRaceRewardRequest { ClubWallEntryId = result.Id }));
        Assert.IsType<ServerError>(await idle.SendAsync(new ClaimClubRaceRewardRequest { ClubWallEntryId = result.Id }));
        Assert.Equal(before, Snapshot(server));
        Assert.DoesNotContain((await player.RequestAsync<GetPinnedClubWallEntriesReply>(
            new GetPinnedClubWallEntriesRequest())).Entries, e => e.Id == result.Id);
        var ranking = await player.RequestAsync<GetClubRacePlayerRankingReply>(new GetClubRacePlayerRankingRequest
        {
            Id = end.Race.Id, OnlyMyClub = true,
        });
        // Lists the one member who scored; the idle member and the club's bots, with no points in
        // this race, do not appear.
        Assert.Equal([(player.PlayerId, 1L, 4500.0)], ranking.PlayerRanking.Select(r => (r.Entry.PlayerId, r.Rank, r.Score)));

        // The next race begins two minutes on and is told to the connected player, its club racing again.
        Step(TimeSpan.FromMinutes(2));
        await player.UntilPushedAsync<ClubRaceStartedNotification>("the next race");
        ClubRaceInfo next = player.Pushed().OfType<ClubRaceStartedNotification>().Single().Race;
        Assert.Equal((2, 5, 0L), (next.Id.Iteration, next.RaceStandings.Count, next.RaceStandings.Max(s => s.Score)));
    }

    /// <summary>
    /// Lets the bots act by themselves, then drives one through the debug route, and last steps
    /// over the entry reset. The steps are cumulative, so their order and size decide which events
    /// are due.
    /// </summary>
    [Fact]
    public async Task Bots_race_on_the_stepped_clock_and_their_actions_and_the_entry_reset_reach_the_player()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        int club = (await JoinAsync(player, "Fox Hollow")).ClubInfo.ClubId;
        ClubRaceInfo race = await RaceAsync(player);
        // The bots' first sight sets each one a period on; then every racing bot has hunted once 90 s later.
        Assert.Empty(await server.Host.OnGameThread(_ => server.Host.ClubRaceBots.Tick().ToList()));
        Step(TimeSpan.FromSeconds(91));
        await player.UntilPushedAsync<ClubRaceAcceleratedNotification>("a bot's acceleration");
        IMessage[] actions = [.. player.Pushed().Where(m => m is ClubRaceAcceleratedNotification or ClubRaceOpponentDamagedNotification)];
        // The player has sent no race action, so each one seen so far must come from a bot.
        Assert.All(actions, a => Assert.True(server.Host.Clubs.IsBot(a is ClubRaceAcceleratedNotification up
            ? up.Player.PlayerId
            : ((ClubRaceOpponentDamagedNotification)a).AttackerPlayer.PlayerId)));
        Assert.All(player.Pushed().OfType<ClubRaceAcceleratedNotification>(), a =>
            Assert.InRange(a.AccelerationApplied, 150, 450));
        Assert.Equal(5, player.Pushed().OfType<ClubRaceAcceleratedNotification>().First().ClubStandings.Count);

        // The debug route's hunt of a bot of the player's club, accelerating.
        long bot = server.Host.Clubs.Members(club).First(m => server.Host.Clubs.IsBot(m.PlayerId)).PlayerId;
        // Earlier accelerations are already among the pushes, so the wait takes this count and
        // looks for one beyond it.
        int seen = player.Pushed().OfType<ClubRaceAcceleratedNotification>().Count();
        Assert.Equal(HttpStatusCode.OK, await BotActAsync(server, bot, "race-hunt", 1));

        await player.UntilPushedAsync<ClubRaceAcceleratedNotification>(seen, "the route's hunt");
        ClubRaceAcceleratedNotification routed = player.Pushed().OfType<ClubRaceAcceleratedNotification>().Last();
        // The clock has not moved since the last step, so the newest acceleration is taken to be
        // the routed one, and bot and club are checked to confirm it.
        Assert.Equal((bot, club), (routed.Player.PlayerId, routed.ClubId));
        Assert.InRange(routed.AccelerationApplied, 150, 450);

        // The route's wall result for the demos is the club's members' to claim once.
        Assert.Equal(HttpStatusCode.OK, await BotActAsync(server, bot, "race-ended", 2));
        await player.UntilPushedAsync<ClubWallEntryPostedNotification>(e => e.Entry.EntryType == "CLUB_RACE_ENDED",
            "the route's result");
        // The claim needs the id of the wall entry, which the test learns only from the push.
        long result = player.Pushed().OfType<ClubWallEntryPostedNotification>().Last().Entry.Id;
        Assert.Equal(1000L, (await player.RequestAsync<ClaimClubRaceRewardReply>(new ClaimClubRaceRewardRequest
        {
            ClubWallEntryId = result,
        })).Reward.Currencies["SC"]);
        Assert.IsType<ServerError>(await player.SendAsync(new ClaimClubRaceRewardRequest { ClubWallEntryId = result }));

        // Together with the 91 seconds this reaches 5:31, past the reset due at 5:00.
        Step(TimeSpan.FromMinutes(4));
        await player.UntilPushedAsync<ClubRaceEntryResetNotification>("the entry reset");
        // The following reset is counted from the previous due time and not from when it was
        // noticed: 5:00 plus five minutes gives 10:00, not 10:31.
        Assert.Equal(race.NextEntriesResetAt + (long)TimeSpan.FromMinutes(5).TotalMilliseconds,
            player.Pushed().OfType<ClubRaceEntryResetNotification>().Single().NextAvailableLocationsResetAt);
        Assert.Equal(Start.AddMinutes(5).ToUnixTimeMilliseconds(), race.NextEntriesResetAt);
    }

    /// <summary>
    /// Uses the mode that the tests draw with the setup command. The same request works for a
    /// player without a club, where it starts a solo hunt.
    /// </summary>
    private static StartClubRaceHuntMinigameRequest Hunt() =>
        new() { GameModeId = "duel_tour_1", WeaponId = "hunting_rifle", AmmoId = "rifle_standard" };

    /// <summary>
    /// Builds the closing message for a round from what the server dealt: the recording repeats the
    /// round's path group and animals, and the mode, weapon and ammo match those in Hunt. Changing
    /// the loadout in one place means changing it in the other.
    /// </summary>
    private static EndSoloHuntRoundRequest End(HuntRoundSetupInfo round)
    {
        JObject recording = RoundFixture.Recording(round.PathGroupId, [.. round.AnimalIds], 1, "duel_tour_1",
            "pine_valley", "hunting_rifle", "rifle_standard");
        var end = new EndSoloHuntRoundRequest
        {
            RoundNumber = round.RoundNumber,
            RecordingInfo = new RecordingDataInfo
            {
                RecordingData = ByteString.CopyFrom(RoundFixture.Pack(recording)), DurationInMillis = 5000,
            },
        };
        // A single kill per round gives the hunt something to score, which the first test relies
        // on when it expects a total above zero.
        end.Shots.Add(RoundFixture.Kill(0, "HEART", 0.8));
        return end;
    }

    private static async Task<HttpStatusCode> BotActAsync(TestServer server, long bot, string action, int target)
    {
        // With two dollar signs, single braces are literal JSON and double braces insert values.
        // The action goes in unescaped, so it must hold no quotes or backslashes.
        using var body = new StringContent($$"""{"bot": {{bot}}, "action": "{{action}}", "target": {{target}}}""");
        using HttpResponseMessage acted = await Http.PostAsync(
            $"http://127.0.0.1:{server.Port}{GameServer.Clubs.ClubHandlers.DebugPath}", body);
        return acted.StatusCode;
    }

    /// <summary>
    /// Counts over the whole journal by the wording of its detail text, so callers compare a before
    /// and an after value, and rewording that text would break the count.
    /// </summary>
    private static int Unspent(TestServer server) =>
        server.Host.Journal.Entries.Count(e => e.Detail.Contains("spent nothing", StringComparison.Ordinal));

    /// <summary>
    /// Gives null between two races, so it is only of use while a race is running; the end test
    /// reads the full reply instead.
    /// </summary>
    private static async Task<ClubRaceInfo> RaceAsync(PlayerSession player) =>
        (await player.RequestAsync<GetClubRaceInfoReply>(new GetClubRaceInfoRequest())).CurrentRace;

    // Everything the race, the hunts, the rewards and the walls store, as one text.
    private static string Snapshot(TestServer server) => server.Snapshot(
        "club_races", "club_race_cars", "club_race_players", "club_race_played", "club_race_hunts", "club_race_results",
        "club_race_claims", "hunts", "granted_packs", "club_wall_entries");
}
