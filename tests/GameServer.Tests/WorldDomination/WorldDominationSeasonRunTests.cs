/*
 * Runs the season logic of an in-process server from outside, through player sessions, and from
 * inside, through calls placed on its game thread. Time stands still except when a test moves it:
 * a step adds to a shared tick offset that the server's clock reads, then has the work that has
 * fallen due run at once. Duels are fed straight to the task counter instead of being played.
 * Notices still travel over each player's connection, so a test steps the clock first, waits for
 * the push and only then reads what was pushed. xUnit builds a new instance for each test, which
 * gives each its own offset and its own temporary rules file.
 */
using GameServer.Tasks;
using GameServer.Tests.Support;
using GameServer.WorldDomination;
using Newtonsoft.Json.Linq;
using static GameServer.Tests.ClubWall.ClubWallRunTests;

namespace GameServer.Tests.WorldDomination;

/// <summary>
/// A development season of three tours over the socket on a stepped clock: tours unlock at +0, +10 and +20
/// minutes, the qualification runs 30 minutes and each of the three knockout rounds 15; the seeded earlier season
/// gave tour_1 and tour_2 champions, tour_3 none. The bots' points stay small so the player's club leads tour_1.
/// </summary>
public sealed class WorldDominationSeasonRunTests : IDisposable
{
    /// <summary>
    /// A fixed instant, so expected seconds can be written as plain numbers; only the offset from
    /// here matters to the tests.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly string _rules = Path.Combine(Path.GetTempPath(), $"world-domination-{Guid.NewGuid():N}.json");
    /// <summary>
    /// Clock offset in ticks. The test adds to it while the server's threads read it, hence the
    /// Interlocked access on both sides.
    /// </summary>
    private long _shift;

    /// <summary>
    /// Starts from the default rules and overrides only the two bot figures, so durations, unlock
    /// times and task weights stay the defaults the tests' numbers rest on. The file has to exist
    /// before a server is started with these options.
    /// </summary>
    public WorldDominationSeasonRunTests()
    {
        JObject rules = JObject.Parse(File.ReadAllText(WorldDominationRules.DefaultPath));
        rules["botRiseMinPoints"] = 1;
        rules["botRiseMaxPoints"] = 5;
        File.WriteAllText(_rules, rules.ToString());
    }

    /// <summary>
    /// Runs after the test method has ended, by which time the servers held in its using
    /// declarations are disposed and no longer need the rules.
    /// </summary>
    public void Dispose() => File.Delete(_rules);

    /// <summary>
    /// The clock lambda reads the offset on each call, so a later step moves the time of a server
    /// already running. Two servers started from the same test instance share the offset: the
    /// second one opens at the time the first had reached.
    /// </summary>
    private GameServerOptions Options(int seed = 11) => new()
    {
        DebugCommands = true,
        Seed = seed,
        Clock = () => Start + TimeSpan.FromTicks(Interlocked.Read(ref _shift)),
        WorldDominationRulesFile = _rules,
    };

    /// <summary>
    /// The offset must move before the due work runs, or that work would still see the old time. A
    /// step of zero is valid and just runs whatever is due now.
    /// </summary>
    private async Task StepAsync(TestServer server, TimeSpan by)
    {
        Interlocked.Add(ref _shift, by.Ticks);
        await server.Host.RunDueWorkNowAsync();
    }

    // A duel on the tour as the duel road tells the task counter of it.
    private static Task DuelAsync(TestServer server, long playerId, int tour, long score) =>
        server.Host.OnGameThread(_ =>
        {
            // Recording and committing happen inside one game-thread call, and the transaction
            // handed to the recorder is the one committed below.
            using var transaction = server.Host.TaskProgress.BeginTransaction();
            // The tour number goes in twice, as the mode's suffix and as its own field, so tour 3
            // gives duel_tour_3 and 3. The result is a win in each case, leaving tour and score as
            // what the tests vary.
            server.Host.TaskProgress.Record(playerId, new TaskFact(TaskFactKind.DuelPlayed)
            {
                GameMode = $"duel_tour_{tour}", Tour = tour, Score = score, Result = TaskResult.Win,
            }, transaction);
            transaction.Commit();
            return 0;
        });

    /// <summary>
    /// Follows one season from its first second to the expiry of its rewards. The order matters:
    /// the duels must come before the first step, since that step of 30 minutes closes the
    /// qualification, and both kinds of claim are tried twice to show that the second gets nothing.
    /// </summary>
    [Fact]
    public async Task A_season_qualifies_by_the_club_tasks_runs_its_rounds_and_pays_fame_and_claims_once()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        using var mate = await PlayerSession.OpenAsync(server);
        int club = (await JoinAsync(player, "Fox Hollow")).ClubInfo.ClubId;
        await JoinAsync(mate, "Fox Hollow");

        var info = await player.RequestAsync<GetWorldDominationInfoReply>(new GetWorldDominationInfoRequest());
        // No step has been taken yet, so the full 30 minutes remain: 30 × 60 = 1800.
        Assert.Equal(("QUALIFICATION", 1800L), (info.Season.CurrentStage, info.Season.SecondsLeft));
        Assert.Equal(new Dictionary<string, long> { ["tour_1"] = 0, ["tour_2"] = 600, ["tour_3"] = 1200 },
            info.Core.TourNextUnlockTimes.ToDictionary(p => p.Key, p => p.Value));
        // Sorted because the keys' order in the map carries no meaning; the preview below is
        // compared unsorted, so there the server's own order is part of the check.
        Assert.Equal(["tour_1", "tour_2"], info.Core.TourChampions.Keys.Order());
        Assert.Equal(["tour_1", "tour_2"], info.Core.LatestResultsPreview.Select(r => r.TourId));

        // A locked tour counts nothing; tour_1's three duels and a best score of 1200 finish both its tasks.
        await DuelAsync(server, player.PlayerId, 3, 5000);
        for (int i = 0; i < 3; i++)
        {
            // The mate plays the first duel and the player the other two, so the count has to be
            // summed over the club's members to reach 3.
            await DuelAsync(server, i == 0 ? mate.PlayerId : player.PlayerId, 1, 1200);
        }

        await player.UntilPushedAsync<QualificationUpdatedNotification>(n => n.Rewards.Count == 1, "the ready reward");
        var progress = await player.RequestAsync<GetQualificationClubTaskProgressReply>(
            new GetQualificationClubTaskProgressRequest());
        var tour1 = progress.TaskInfos.Single(t => t.TourId == "tour_1");
        // The duel count belongs to the club as a whole, so no member is counted as having
        // completed it, while both members reached the best score on their own, which gives 2.
        // Completions shows the raw 1200 even though only 1000 of it earns points.
        Assert.Equal([("task_play_duels", 3L, 0), ("task_wd_best_duel_tour_1", 1200L, 2)],
            tour1.Tasks.Select(t => (t.TaskId, t.Completions, t.MembersCompleted)));
        // The 5000-point duel sent to tour_3 before its unlock at 1200 seconds must have left no
        // trace.
        Assert.All(progress.TaskInfos.Single(t => t.TourId == "tour_3").Tasks, t => Assert.Equal(0, t.Completions));

        // 3 × 10 + 1000 × 0.05 points: first place; the cut-off leaves one place to tour_1's champion.
        var ranking = (await player.RequestAsync<GetTourQualificationRankingReply>(
            new GetTourQualificationRankingRequest { TourId = "tour_1" })).Info;
        // 30 points for the duels and 50 for the score make 80. The cut-off is 7 here against 8
        // for tour_3, which has no earlier champion to hold a place for.
        Assert.Equal((1L, 80.0, 7), (ranking.Ranking.MyClub.Rank, ranking.Ranking.MyClub.Score, ranking.QualificationCutoff));
        Assert.NotNull(ranking.PreviousChampion);
        Assert.Equal(8, (await player.RequestAsync<GetTourQualificationRankingReply>(
            new GetTourQualificationRankingRequest { TourId = "tour_3" })).Info.QualificationCutoff);
        // An unknown tour is answered, not refused: the reply echoes the id with an empty ranking.
        var unknown = (await player.RequestAsync<GetTourQualificationRankingReply>(
            new GetTourQualificationRankingRequest { TourId = "no_tour" })).Info;
        Assert.Equal(("no_tour", 0), (unknown.TourId, unknown.Ranking.TopClubs.Count));

        // The player claims once; the mate's share is granted at the qualification's end.
        var claim = new ClaimQualificationRewardRequest { TourId = "tour_1" };
        Assert.Equal(500L, (await player.RequestAsync<ClaimQualificationRewardReply>(claim)).Reward.Currencies["SC"]);
        // A repeated claim still gets a reply, only without a reward, so a client can tell it from
        // a failure.
        Assert.Null((await player.RequestAsync<ClaimQualificationRewardReply>(claim)).Reward);

        // The clock has not moved before this, so the step lands exactly on the qualification's
        // end.
        await StepAsync(server, TimeSpan.FromMinutes(30));
        // Each member's notice comes on its own connection: wait for both before reading them.
        await mate.UntilPushedAsync<QualificationEndedNotification>("the qualification's end");
        await player.UntilPushedAsync<QualificationEndedNotification>("the player's qualification's end");
        var ended = mate.Pushed().OfType<QualificationEndedNotification>().Single();
        Assert.Equal(["tour_1"], ended.Rewards.Keys);
        // The player is told of the end as well, but with no rewards, because the tour_1 share was
        // already claimed by hand.
        Assert.Empty(player.Pushed().OfType<QualificationEndedNotification>().Single().Rewards);
        await player.UntilPushedAsync<KnockoutRoundCreatedNotification>("round 1");
        var created = player.Pushed().OfType<KnockoutRoundCreatedNotification>().Single();
        Assert.Equal(("KNOCKOUT", 1), (created.Season.CurrentStage, created.Knockout.CurrentRound));
        var round1 = await player.RequestAsync<GetTourKnockoutInfoReply>(
            new GetTourKnockoutInfoRequest { TourId = "tour_3", Bracket = "WINNERS", Round = 1 });
        // Eight places are open in tour_3, which pair up into four first-round matches.
        Assert.Equal(4, round1.Matches.Count);

        for (int round = 1; round <= 3; round++)
        {
            // One step per round, landing on its end: 45, 60 and 75 minutes after the start.
            // Waiting for the round's notice before the next step keeps the rounds from running
            // together.
            await StepAsync(server, TimeSpan.FromMinutes(15));
            await player.UntilPushedAsync<KnockoutRoundEndedNotification>(n => n.Round == round, $"round {round}'s end");
        }

        // The club's own first match keeps its id from the round's creation to its end.
        var firstOwn = created.Knockout.Club.Matches.First(m => m.MatchId.Round == 1).MatchId;
        Assert.Contains(player.Pushed().OfType<KnockoutRoundEndedNotification>().Single(n => n.Round == 1).Matches,
            m => m.MatchId.Equals(firstOwn));

        await player.UntilPushedAsync<WorldDominationSeasonSummarisedNotification>("the summary");
        await player.UntilPushedAsync<WorldDominationSeasonEndedNotification>("the season's end");
        var summary = player.Pushed().OfType<WorldDominationSeasonSummarisedNotification>().Single();
        Assert.Equal(3, summary.Tournaments.Count);
        foreach (var tournament in summary.Tournaments)
        {
            // Ranks must run 1, 2, 3 and so on in list order, with no gap and no shared place.
            Assert.Equal(Enumerable.Range(1, tournament.Core.Ranking.Count).Select(r => (long)r),
                tournament.Core.Ranking.Select(l => l.Rank));
            Assert.Equal("WINNER", tournament.Core.Ranking[0].Result);
        }

        var mine = summary.Tournaments.Single(t => t.Core.TourId == "tour_1");
        Assert.True(mine.HasFameGained);
        Assert.Equal(summary.Tournaments.Sum(t => t.FameGained), summary.TotalFameGained);
        // The ranking holds fame as a floating-point score, hence the cast. The equality also says
        // that the club's ranked fame is just what this season paid it.
        Assert.Equal((club, summary.TotalFameGained), (summary.FameRanking.MyClub.Club.Core.ClubId,
            (int)summary.FameRanking.MyClub.Score));

        // Between seasons: no season, every tour with a champion, the next group ten minutes away.
        var between = await player.RequestAsync<GetWorldDominationInfoReply>(new GetWorldDominationInfoRequest());
        Assert.Null(between.Season);
        Assert.Equal(["tour_1", "tour_2", "tour_3"], between.Core.TourChampions.Keys.Order());
        // The flag tells that no time left is given at all, as opposed to zero seconds; 600
        // seconds are the ten minutes to the next group.
        Assert.Equal((false, 600L), (between.SeasonGroup.HasSecondsLeft, between.SeasonGroup.SecondsToNextStart));

        // The same places and fame; the clubs' own figures (trophies, members) are live and may have moved since.
        var fame = await player.RequestAsync<GetFameRankingReply>(new GetFameRankingRequest());
        Assert.Equal(Places(summary.FameRanking), Places(fame.Ranking));
        var latest = await player.RequestAsync<GetLatestKnockoutTournamentResultReply>(
            new GetLatestKnockoutTournamentResultRequest { TourId = "tour_1" });
        Assert.Equal(Standings(mine.Core.Ranking), Standings(latest.Tournament.Ranking));

        var wall = await server.Host.OnGameThread(_ => server.Host.ClubWalls.Recent(club, 500));
        // Two tasks were finished, both on tour_1, yet they share a single wall entry.
        Assert.Single(wall, e => e.Type == WorldDominationSeasons.TasksCompletedEntry);
        Assert.Equal(3, wall.Count(e => e.Type == WorldDominationSeasons.RoundEndedEntry));
        // The wall entry's id is what the season claim refers to, so the reward can't be asked for
        // without it.
        long entry = wall.Single(e => e.Type == WorldDominationSeasons.SeasonEndedEntry).Id;
        var seasonClaim = new ClaimWorldDominationSeasonRewardRequest { ClubWallEntryId = entry };
        Assert.NotNull((await player.RequestAsync<ClaimWorldDominationSeasonRewardReply>(seasonClaim)).Reward);
        Assert.Null((await player.RequestAsync<ClaimWorldDominationSeasonRewardReply>(seasonClaim)).Reward);
        // Each member's wall shows the entry claimable only while that member may still claim it.
        var views = await server.Host.OnGameThread(_ => server.Host.ClubWalls.Posted(club, entry));
        // The player has claimed and the mate has not, so the same entry differs between their two
        // views.
        Assert.Equal((false, true), (Claimable(views, player.PlayerId), Claimable(views, mate.PlayerId)));
        // Long enough for the mate's unclaimed reward to lapse and for the next season to start,
        // the third after the seeded one and this one.
        await StepAsync(server, TimeSpan.FromDays(8));
        await player.UntilPushedAsync<WorldDominationSeasonStartedNotification>(
            n => n.Season.Id.Iteration == 3, "the next season");
        Assert.Null((await mate.RequestAsync<ClaimWorldDominationSeasonRewardReply>(seasonClaim)).Reward);
        Assert.Contains(server.Host.Journal.Entries, e => e.Detail.Contains("expired", StringComparison.Ordinal));
    }

    /// <summary>
    /// A member's duels bind them to the club they first played for in the season. The player
    /// scores for one club, moves to another and scores again; the second duel must not count
    /// there, and the player is given the reason.
    /// </summary>
    [Fact]
    public async Task One_who_played_for_another_club_this_season_counts_for_none_and_is_told_why()
    {
        await using var server = TestServer.Start(Options());
        using var drifter = await PlayerSession.OpenAsync(server);
        await JoinAsync(drifter, "Fox Hollow");
        await DuelAsync(server, drifter.PlayerId, 1, 300);
        Assert.Equal(0, (await drifter.RequestAsync<LeaveClubReply>(new LeaveClubRequest())).StatusCode);
        // Three minutes keep the season in its qualification and before tour_2's unlock at ten, so
        // tour_1 is still the only open tour.
        await StepAsync(server, TimeSpan.FromMinutes(3));
        await JoinAsync(drifter, "Antler Guild");
        await DuelAsync(server, drifter.PlayerId, 1, 300);

        var progress = await drifter.RequestAsync<GetQualificationClubTaskProgressReply>(
            new GetQualificationClubTaskProgressRequest());
        // Progress is now read for the new club, so zero on each task shows that the second duel
        // of 300 was not credited to it.
        Assert.All(progress.TaskInfos.SelectMany(t => t.Tasks), t => Assert.Equal(0, t.Completions));
        var info = await drifter.RequestAsync<GetWorldDominationInfoReply>(new GetWorldDominationInfoRequest());
        Assert.Equal([WorldDominationSeasons.ContributingToAnotherClub], info.Qualification.ParticipationRestrictions);
        Assert.Contains(server.Host.Journal.Entries, e => e.Detail.Contains("played for club", StringComparison.Ordinal));

        // The login's tile carries the season and the reigning champions.
        var state = await drifter.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        Assert.Equal("QUALIFICATION", state.WorldDomination.Season.CurrentStage);
        Assert.Equal(["tour_1", "tour_2"], state.WorldDomination.Champions.Keys.Order());
    }

    [Fact]
    public async Task Completions_a_bot_club_mate_gets_by_the_debug_route_count_on_the_tour_that_holds_the_task()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        ClubDetailsReply club = await JoinAsync(player, "Fox Hollow");
        // Only one player is connected, so a member with another id is a bot.
        long mate = club.ClubMembers.Select(m => m.PlayerInfo.PlayerId).First(id => id != player.PlayerId);
        // A count, and a best-score task's amount as its score; tour_3's task is still locked.
        foreach ((string task, long amount) in new[]
                 {
                     ("task_play_duels", 2L), ("task_wd_best_duel_tour_1", 1200L), ("task_wd_play_duels_tour_3", 1L),
                 })
        {
            using var body = new StringContent(new JObject { ["player"] = mate, ["task"] = task, ["amount"] = amount }
                .ToString(), System.Text.Encoding.UTF8, "application/json");
            using var http = new HttpClient { Timeout = TestServer.Limit };
            using HttpResponseMessage answer = await http.PostAsync(
                $"http://127.0.0.1:{server.Port}{GameServer.Lodges.LodgeHandlers.TaskProgressPath}", body);
            // The locked tour_3 task must be answered with success too: its amount is left out of
            // the count without the request failing.
            Assert.True(answer.IsSuccessStatusCode, task + ": " + await answer.Content.ReadAsStringAsync());
        }

        var progress = await player.RequestAsync<GetQualificationClubTaskProgressReply>(
            new GetQualificationClubTaskProgressRequest());
        Assert.Equal([("task_play_duels", 2L), ("task_wd_best_duel_tour_1", 1200L)],
            progress.TaskInfos.Single(t => t.TourId == "tour_1").Tasks.Select(t => (t.TaskId, t.Completions)));
        // The amount of 1 sent for tour_3's task must not show up there, nor may the shared duel
        // task leak from tour_1 into another tour.
        Assert.All(progress.TaskInfos.Where(t => t.TourId != "tour_1").SelectMany(t => t.Tasks),
            t => Assert.Equal(0, t.Completions));
    }

    /// <summary>
    /// Keeps only the fields that don't change after the season. A missing tiebreaker becomes null
    /// so that it can't pass for a real value of zero, and the array keeps the order, so a swapped
    /// pair of rows fails the comparison.
    /// </summary>
    private static (int Club, long Rank, double Fame, long? Tiebreaker)[] Places(WorldDominationClubRankingInfo ranking) =>
        [.. ranking.TopClubs.Select(e => (e.Club.Core.ClubId, e.Rank, e.Score, e.HasTiebreaker ? e.Tiebreaker : (long?)null))];

    // A knockout result's rows by what the result fixed; each row's club info is live like the fame ranking's.
    private static (int Club, int Fame, long Rank, string Bracket, int Round, string Result)[] Standings(
        IEnumerable<KnockoutTournamentRankingEntryInfo> ranking) =>
        [.. ranking.Select(e => (e.Club.Core.ClubId, e.Club.Fame, e.Rank, e.Bracket, e.Round, e.Result))];

    /// <summary>
    /// Each member gets a push of their own for the same entry, so the view is picked by player id;
    /// none or two for one player would throw.
    /// </summary>
    private static bool Claimable(IEnumerable<GameServer.Clubs.ClubPush> views, long playerId) =>
        ((ClubWallEntryPostedNotification)views.Single(v => v.PlayerId == playerId).Notice).Entry.Metadata
        .WorldDominationSeasonEndedMetadata.Claimable;

    /// <summary>
    /// Stops a server seven minutes into round 1 and opens a second one on the same data folder.
    /// Stage, bracket and season number must come from the store, and the transitions already made
    /// must not be announced again.
    /// </summary>
    [Fact]
    public async Task A_restart_mid_round_resumes_the_season_repeating_no_transition()
    {
        string data = TestServer.NewDataDirectory();
        // The host stops with the store kept (the test server's disposal would delete the folder).
        TestServer first = TestServer.StartIn(data, Options());
        // 30 minutes of qualification and 7 of round 1, passed in one step, which leaves 8 minutes
        // of the round.
        await StepAsync(first, TimeSpan.FromMinutes(37));
        Assert.Equal(1, await first.Host.OnGameThread(_ => first.Host.WorldDomination.Running()!.Round));
        var bracket = new GetTourKnockoutInfoRequest { TourId = "tour_3", Bracket = "WINNERS", Round = 1 };
        GetTourKnockoutInfoReply before;
        using (var early = await PlayerSession.OpenAsync(first))
        {
            before = await early.RequestAsync<GetTourKnockoutInfoReply>(bracket);
        }

        await first.Host.DisposeAsync();
        // Pooled SQLite connections keep the database file open after they are closed; clearing
        // the pools releases it before the second server opens the same store.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();

        await using TestServer second = TestServer.StartIn(data, Options());
        using var player = await PlayerSession.OpenAsync(second);
        await JoinAsync(player, "Fox Hollow");
        // Runs the due work without moving time, after the player has joined a club, so a repeated
        // end of the qualification would have a member to be told to.
        await StepAsync(second, TimeSpan.Zero);
        // The qualification's end was already handled before the stop, so its notice must not be
        // sent again.
        Assert.Empty(player.Pushed().OfType<QualificationEndedNotification>());
        // The bracket made before the stop is the one after it: same matches, same clubs, same seeds.
        Assert.Equal(before.Matches.Select(m => (m.MatchId, m.Club1?.Club.Core.ClubId, m.Club1?.Seed, m.Club2?.Seed)),
            (await player.RequestAsync<GetTourKnockoutInfoReply>(bracket)).Matches
                .Select(m => (m.MatchId, m.Club1?.Club.Core.ClubId, m.Club1?.Seed, m.Club2?.Seed)));
        // Guards the comparison above, which two empty lists would also pass.
        Assert.Equal(4, before.Matches.Count);
        // 37 + 8 = 45 minutes, the exact end of round 1, so the remaining time was carried over
        // and not restarted.
        await StepAsync(second, TimeSpan.FromMinutes(8));
        Assert.Equal(2, await second.Host.OnGameThread(_ => second.Host.WorldDomination.Running()!.Round));
        // Still the second season, after the seeded one: the restart did not open another.
        Assert.Equal(2L, await second.Host.OnGameThread(_ => second.Host.WorldDomination.Latest()!.Run));
    }

    /// <summary>
    /// Two servers with the same seed and the same steps must produce the same ranking text, which
    /// makes any difference in club, points or order visible.
    /// </summary>
    [Fact]
    public async Task The_bots_of_one_seed_score_alike()
    {
        async Task<string> RankingAsync()
        {
            // The first run leaves the offset at 25 minutes; without this reset the second server
            // would start its season at another time.
            Interlocked.Exchange(ref _shift, 0);
            await using var server = TestServer.Start(Options(seed: 5));
            // After tour_3's unlock at 20 minutes and before the qualification's end at 30, so
            // bots can have scored on all three tours.
            await StepAsync(server, TimeSpan.FromMinutes(25));
            return await server.Host.OnGameThread(_ =>
            {
                WorldDominationSeasons seasons = server.Host.WorldDomination;
                return string.Join(";", seasons.ToursOf(seasons.Running()!).SelectMany(t =>
                    seasons.Ranking(null, seasons.Running()!, t.Id).Select(l => $"{t.Id}:{l.ClubId}:{l.Points}")));
            });
        }

        string once = await RankingAsync();
        // Shows that the text holds rows for the last tour to unlock, so the equality below
        // doesn't compare two empty rankings.
        Assert.Contains("tour_3:", once, StringComparison.Ordinal);
        Assert.Equal(once, await RankingAsync());
    }
}
