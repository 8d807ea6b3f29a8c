/*
 * Checks how contest states are worked out from the server's info and the content model: next fee,
 * retries, arena numbers, score, end time and round results. Participation tests build
 * ContestParticipationState directly from a model and an info, since it needs no clock or content.
 * Tests of a whole ContestState take it from the rig, whose stepped clock and reward group it
 * reads. No test logs in or sends a request.
 */
using Content.Model;
using Engine.Diagnostics;
using Events.Contests;
using Gameplay.Flow;

namespace Client.Tests.EventsContests;

public sealed class ContestStateTests : IDisposable
{
    private const string Played = "PLAYED";
    private const string Playable = "PLAYABLE";
    /// <summary>
    /// An arena the player may not start yet; it counts neither as played nor as open.
    /// </summary>
    private const string Locked = "NOT_PLAYABLE";

    private readonly ContestRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// In the order they are used up: 5 HC for the first retry, 10 HC for the second, an advert for
    /// the third. Tests take the first n of them.
    /// </summary>
    private static readonly PriceModel[] ThreeRetries =
        [ContestRig.Currency(ContestRig.Hc, 5), ContestRig.Currency(ContestRig.Hc, 10), ContestRig.Advert("contest_retry")];

    // The fee as "currency:amount" or "ad:placement".
    private static string Fee(PriceInfo fee) =>
        fee.Price.Count > 0 ? string.Join(",", fee.Price.Select(p => p.Key + ":" + p.Value)) : "ad:" + fee.AdPrice;

    /// <summary>
    /// For an entered contest the rows fit an index of fee count minus retries left, held within
    /// the list. With 3 fees, 2 left gives index 1 (HC:10); 0 left gives 3, held at 2 (the advert);
    /// 7 left gives -4, held at 0 (HC:5). Without retry fees, or before the entry, the entry fee of
    /// 500 SC applies.
    /// </summary>
    [Theory]
    [InlineData("ENTERED", 3, 3, "HC:5")]
    [InlineData("IN_PROGRESS", 3, 2, "HC:10")]
    [InlineData("ENTERED", 3, 1, "ad:contest_retry")]
    [InlineData("ENTERED", 3, 0, "ad:contest_retry")]
    [InlineData("ENTERED", 3, 7, "HC:5")]
    [InlineData("ENTERED", 0, 0, "SC:500")]
    [InlineData("NOT_ENTERED", 3, 3, "SC:500")]
    [InlineData("NOT_ENTERED", 3, 0, "SC:500")]
    public void The_next_fee_without_the_servers_follows_the_entry_and_retry_fees(string state, int retryFees,
        int retriesLeft, string fee)
    {
        var participation = new ContestParticipationState(ContestRig.Model(retryFees: ThreeRetries[..retryFees]),
            ContestRig.Info(state, retriesLeft, Played, Playable));

        Assert.Equal(fee, Fee(participation.NextFee));
    }

    [Fact]
    public void The_servers_next_fee_wins_over_the_content()
    {
        // Three retries left of three would give HC:5 from the content, so HC:42 can only come
        // from the server.
        LeaderboardContestInfo info = ContestRig.Info("ENTERED", 3, Played, Playable);
        info.NextEntryFee = new PriceInfo { Price = { [ContestRig.Hc] = 42 } };

        var participation = new ContestParticipationState(ContestRig.Model(retryFees: ThreeRetries), info);

        Assert.Equal("HC:42", Fee(participation.NextFee));
    }

    /// <summary>
    /// A retry needs a played arena and a retry left: the first row has nothing played, the third
    /// no retries. The next arena needs an entry and an open arena: the fourth row has all played,
    /// the fifth a locked one, and the last is not entered although both arenas are open.
    /// </summary>
    [Theory]
    [InlineData("ENTERED", 2, new[] { Playable, Playable }, false, true)]
    [InlineData("IN_PROGRESS", 2, new[] { Played, Playable }, true, true)]
    [InlineData("IN_PROGRESS", 0, new[] { Played, Playable }, false, true)]
    [InlineData("ENTERED", 1, new[] { Played, Played }, true, false)]
    [InlineData("IN_PROGRESS", 2, new[] { Played, Locked }, true, false)]
    [InlineData("NOT_ENTERED", 2, new[] { Playable, Playable }, false, false)]
    public void Retry_and_next_arena_follow_the_played_arenas_and_the_retries_left(string state, int retriesLeft,
        string[] arenas, bool canRetry, bool canPlayNext)
    {
        var participation = new ContestParticipationState(ContestRig.Model(retryFees: ThreeRetries),
            ContestRig.Info(state, retriesLeft, arenas));

        Assert.Equal((canRetry, canPlayNext), (participation.CanRetry, participation.CanPlayNextArena));
    }

    [Fact]
    public void With_every_arena_played_the_arena_number_stays_on_the_last_and_none_is_next()
    {
        // The current number is one past the played arenas but never above the total: four played
        // of four gives 4, not 5.
        var participation = new ContestParticipationState(ContestRig.Model(arenas: 4),
            ContestRig.Info("ENTERED", 0, Played, Played, Played, Played));

        Assert.Equal((4, 4, (string?)null, true, false), (participation.PlayedArenasCount,
            participation.CurrentArenaNumber, participation.NextArenaId, participation.AllArenasPlayed,
            participation.HasNextArena));
        // Updates the same object from four played arenas to one. The number falls back to 2, so
        // it follows the new info and not the furthest arena reached.
        participation.Update(ContestRig.Info("IN_PROGRESS", 0, Played, Playable, Playable, Playable));
        Assert.Equal((2, "a2"), (participation.CurrentArenaNumber, participation.NextArenaId));
    }

    /// <summary>
    /// Names must match exactly. A plain enum parse would take the text "1" as a number, so that
    /// row guards against it. A bad participation state leaves the arena states as sent, and a bad
    /// arena state leaves the participation.
    /// </summary>
    [Theory]
    [InlineData("entered", "PLAYED", "[Contest] Unknown participation state 'entered'", "NOT_ENTERED", "PLAYED")]
    [InlineData("1", "PLAYED", "[Contest] Unknown participation state '1'", "NOT_ENTERED", "PLAYED")]
    [InlineData("ENTERED", "DONE", "[Contest] Unknown game mode state 'DONE' for arena a1", "ENTERED", "NOT_PLAYABLE")]
    [InlineData("ENTERED", "", "[Contest] Unknown game mode state '' for arena a1", "ENTERED", "NOT_PLAYABLE")]
    public void Unknown_state_names_are_logged_and_read_as_not_entered_and_not_playable(string state, string arena,
        string error, string participationState, string arenaState)
    {
        using LogCapture log = EngineLog.Capture();
        var participation = new ContestParticipationState(ContestRig.Model(arenas: 1), ContestRig.Info(state, 0, arena));

        Assert.Equal((participationState, arenaState),
            (participation.State.ToString(), participation.Arenas[0].State.ToString()));
        Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Message.Contains(error, StringComparison.Ordinal));
    }

    /// <summary>
    /// A missing info is normal for a contest not entered and logs nothing. An info that is there
    /// but lists no arenas is an error; both end in the same state.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_contest_info_without_arenas_falls_back_to_the_models_arenas_not_entered(bool present, int errors)
    {
        using LogCapture log = EngineLog.Capture();
        // The info's ENTERED and its single retry are dropped along with the empty arena list:
        // retries come from the model's three retry fees, the next fee is the entry fee.
        var participation = new ContestParticipationState(ContestRig.Model(arenas: 3, retryFees: ThreeRetries),
            present ? new LeaderboardContestInfo { State = "ENTERED", RetriesLeft = 1 } : null);

        Assert.Equal(("NOT_ENTERED", "a1 a2 a3", 3, "SC:500"), (participation.State.ToString(),
            string.Join(" ", participation.Arenas.Select(a => a.Id + (a.State == LeaderboardContestGameModeState.PLAYABLE ? "" : "?"))),
            participation.RetriesAvailable, Fee(participation.NextFee)));
        Assert.Equal(errors, log.AtLeast(LogLevel.Error).Count(e => e.Message.Contains("has no game modes", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("ENTERED", new[] { Playable, Playable }, 0L)]
    [InlineData("IN_PROGRESS", new[] { Played, Playable }, 1234L)]
    public void The_current_score_shows_from_the_first_played_arena_on(string state, string[] arenas, long score)
    {
        // The server sends 1234.9 in both rows. It shows as 0 until an arena is played, then as
        // 1234: the fraction is cut, since rounding would give 1235.
        ContestState contest = _rig.Contest(ContestRig.Model(), ContestRig.Info(state, 0, arenas), score: 1234.9);

        Assert.Equal(score, contest.CurrentScore);
    }

    [Fact]
    public void At_the_end_time_the_contest_is_over_before_the_server_ends_it_and_announces_it()
    {
        ContestState contest = _rig.Contest(ContestRig.Model(), ContestRig.Info("ENTERED", 0, Playable, Playable), endsIn: 60);
        int changes = 0;
        using IDisposable watch = contest.SubscribeChanged(_ => changes++);
        Assert.Equal((60d, false, true), (contest.SecondsToEnd, contest.IsOver, contest.CanPlayNextArena));

        // One second past the end. Only the clock moves, so the single change comes from the
        // contest's own end timer; IsActive stays true because the server has not ended the event.
        _rig.Time.Advance(TimeSpan.FromSeconds(61));

        Assert.Equal((-1d, true, false, true, 1), (contest.SecondsToEnd, contest.IsOver, contest.CanPlayNextArena,
            contest.IsActive.Value, changes));
    }

    [Fact]
    public void An_update_of_the_participation_is_one_change_and_the_rankings_reward_comes_from_the_group()
    {
        ContestState contest = _rig.Contest(ContestRig.Model(), null);
        int changes = 0;
        using IDisposable watch = contest.SubscribeChanged(_ => changes++);
        Assert.False(contest.ForcesEndedView);

        // State, retries and arenas all change here, yet listeners must hear of it once.
        contest.UpdateParticipation(ContestRig.Info("IN_PROGRESS", 2, Played, Playable));

        Assert.Equal((1, true, 1, "a2"), (changes, contest.ForcesEndedView, contest.ParticipationState.PlayedArenasCount,
            contest.ParticipationState.NextArenaId));
        // The model's ranking names the group "places", and its place-1 entry in the rig's content
        // holds the 50 HC.
        Assert.Equal((50L, RankingMetric.PRECISION, 2), (contest.FirstPlaceReward?.Currencies?["HC"], contest.Metric, contest.ArenasTotalCount));
    }

    [Fact]
    public void A_round_without_a_hunt_for_an_animal_gives_that_animal_a_zero_target()
    {
        var setup = new HuntRoundSetupInfo { RoundNumber = 2, AnimalIds = { "deer", "boar", "fox" } };
        var round = new ContestHuntRoundState(setup);
        var summary = new HuntSummaryInfo { HuntsTotalScore = 90 };
        // AnimalIndex counts from zero into AnimalIds. The hunts come in reverse order and index
        // 1, the boar, has none.
        summary.Hunts.Add(new AnimalHuntInfo { AnimalIndex = 2, TotalScore = 60, AverageAccuracy = 0.5 });
        summary.Hunts.Add(new AnimalHuntInfo { AnimalIndex = 0, TotalScore = 30, AverageAccuracy = 0.25 });
        round.Update(new DodidiHuntResultInfo(summary, true, null));

        ContestRoundResult result = ContestRoundResult.FromRound(round);

        Assert.Equal((2, 90), (result.RoundNumber, result.Score));
        // Targets follow the order of AnimalIds, not of the hunts. 0.25 and 0.5 are exact as
        // float, so plain equality holds.
        Assert.Equal([new("deer", 0.25f, 30), new("boar", 0f, 0), new ContestTargetResult("fox", 0.5f, 60)], result.Targets);
    }
}
