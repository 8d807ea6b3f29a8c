/*
 * Checks the state of a whole tournament: its tours, stage, unlock times, tasks, knockout matches
 * and notification badges, plus the text form of its id. The state is built from season info and
 * content, then changed by separate server messages, each of which updates its own part and leaves
 * the rest alone. It passes tour data on to the tour states, whose claimable rewards and the duels
 * still to play add up in the tournament's badge. Times depend on the kit's clock, which moves
 * only when a test advances it. A new state asks for a refresh until qualification or knockout
 * info has arrived.
 */
using Content.Model;
using Tournament.State;
using static Client.Tests.Tournament.State.WorldDominationKit;

namespace Client.Tests.Tournament.State;

public sealed class WorldDominationStateTests
{
    private readonly WorldDominationKit _kit = new();

    [Fact]
    public void The_tours_follow_the_game_tours_order_and_are_built_from_content()
    {
        WorldDominationState state = _kit.Tournament();

        // The season lists t2 first; the order comes from the Order numbers of the game tours.
        Assert.Equal(["t1", "t2", "t3"], state.Tours.Select(t => t.TourId));
        WorldDominationTourState t2 = state.GetTour("t2")!;
        // A task listed twice is one task.
        Assert.Equal(["wd_duels", "wd_best"], t2.QualificationTasks.Select(t => t.Id));
        Assert.Equal((3, 10f, false, true), (t2.QualificationTasks[0].Limit, t2.QualificationTasks[0].Points,
            t2.QualificationTasks[0].IsBestScore, t2.QualificationTasks[1].IsBestScore));
        Assert.Equal(10, t2.QualificationReward!.CurrenciesCollection["gold"]);
        // The last value is a negation: it is false because a newly built state does require a
        // refresh.
        Assert.Equal((16, "wd_season_1_name", false, false), (state.DefaultKnockoutSize, state.TournamentName,
            state.HasTour("t4"), state.RequireRefresh is false));
    }

    [Fact]
    public void Season_times_are_dates_against_the_predicted_server_time_and_the_end_is_strict()
    {
        WorldDominationState state = _kit.Tournament(stage: "KNOCKOUT", secondsLeft: 3600, seasonSecondsLeft: 86400);

        Assert.Equal((Start.AddHours(1), Start.AddDays(1), WorldDominationStage.KNOCKOUT),
            (state.StageEndTime.Value, state.TournamentEndTime.Value, state.CurrentStage.Value));
        // Lands exactly on the end time, where the tournament still counts as running; one second
        // more finishes it.
        _kit.Time.Advance(TimeSpan.FromDays(1));
        Assert.False(state.IsFinished);
        _kit.Time.Advance(TimeSpan.FromSeconds(1));
        Assert.True(state.IsFinished);
    }

    [Fact]
    public void An_unknown_stage_fails_after_the_times_and_keeps_the_stage()
    {
        WorldDominationState state = _kit.Tournament();
        // Knockout info clears the refresh flag first, so the last check shows that the failed
        // update did not raise it again.
        state.Update(new KnockoutInfo { CurrentRound = 1 });
        Assert.False(state.RequireRefresh);
        _kit.Time.Advance(TimeSpan.FromMinutes(1));

        // Times are written before the stage is read, so they survive the failure: one minute has
        // passed and 60 seconds are left, which makes 12:02. Whoever calls this must expect a
        // partly updated state.
        Assert.Throws<FormatException>(() => state.Update(SeasonInfo(stage: "FINALS", secondsLeft: 60)));

        Assert.Equal((Start.AddMinutes(2), WorldDominationStage.QUALIFICATION, false),
            (state.StageEndTime.Value, state.CurrentStage.Value, state.RequireRefresh));
    }

    // 0 unlocks now; -1 never in this tournament; 120 s later, unless a newer time comes first.
    [Fact]
    public void A_tour_unlocks_at_once_never_or_when_its_time_comes()
    {
        WorldDominationState state = _kit.Tournament();
        WorldDominationTourState t1 = state.GetTour("t1")!, t2 = state.GetTour("t2")!, t3 = state.GetTour("t3")!;
        var core = new WorldDominationCoreInfo { TourNextUnlockTimes = { ["t1"] = 0, ["t2"] = -1, ["t3"] = 120 } };

        state.Update(core);

        Assert.Equal((true, false, false, true, false), (t1.Unlocked.Value, t2.Unlocked.Value, t3.Unlocked.Value,
            t2.WillNeverUnlock, t3.WillNeverUnlock));
        // One timer waits, for t3; t1 opened straight away and t2 never asks for one.
        Assert.Equal((1, Start.AddSeconds(120)), (_kit.Time.PendingTimers, t3.UnlockTime.Value));
        _kit.Time.Advance(TimeSpan.FromSeconds(119));
        Assert.False(t3.Unlocked.Value);
        _kit.Time.Advance(TimeSpan.FromSeconds(1));
        Assert.True(t3.Unlocked.Value);
        Assert.Equal(["t1", "t3"], state.UnlockedTours.Select(t => t.TourId));

        // A real time lifts the earlier -1, and the second call replaces the first timer. After 60
        // seconds the tour is still locked and one timer is left, the one for 600.
        t2.UpdateUnlockTime(60);
        t2.UpdateUnlockTime(600);
        _kit.Time.Advance(TimeSpan.FromSeconds(60));
        Assert.Equal((false, 1), (t2.Unlocked.Value, _kit.Time.PendingTimers));
        // A dropped tournament leaves no unlock waiting.
        state.Release();
        // A timer left behind would still call into a tour nobody uses any more and keep it in
        // memory.
        Assert.Equal(0, _kit.Time.PendingTimers);
    }

    [Fact]
    public void A_tour_the_tournament_lacks_is_added_in_order_with_its_badge()
    {
        WorldDominationState state = _kit.Tournament();
        // A tour the content lacks fails the update; one added before it still takes its place and badge.
        Assert.Throws<ContentModelNotFoundException>(() =>
            state.Update(new WorldDominationCoreInfo { TourNextUnlockTimes = { ["t4"] = 0, ["missing"] = 0 } }));

        // t4 was added from the content although the season does not list it, and the later
        // failure did not undo that.
        Assert.Equal(["t1", "t2", "t3", "t4"], state.Tours.Select(t => t.TourId));
        // t1 and t4 have no tasks: both finished and claimable once their tasks were reported.
        state.Update(Progress(("t1", false), ("t4", false)));
        // One for each of the two tours. Both count only after their progress was reported, and t4
        // counting shows that a tour added late is joined to the tournament's badge.
        Assert.Equal(2, state.Notification.Amount);
    }

    [Fact]
    public void A_champion_takes_a_knockout_place_and_brings_last_times_result()
    {
        WorldDominationState state = _kit.Tournament();
        var result = new KnockoutTournamentResultInfo { TourId = "t1" };
        result.Ranking.Add(new KnockoutTournamentRankingEntryInfo { Club = WdClub(OwnClub, 80), Rank = 1, Result = "WINNER" });
        result.Ranking.Add(new KnockoutTournamentRankingEntryInfo { Club = WdClub(200, 20), Rank = 2, Result = "SECOND" });
        var core = new WorldDominationCoreInfo { TourChampions = { ["t1"] = WdClub(OwnClub, 80) } };
        // The result of t2 comes first and is empty; results are matched to tours by id, not by
        // position.
        core.LatestResultsPreview.Add([new KnockoutTournamentResultInfo { TourId = "t2" }, result]);

        state.Update(core);
        // An empty core message must not take away the champion or the last result.
        state.Update(new WorldDominationCoreInfo());

        WorldDominationTourState t1 = state.GetTour("t1")!, t2 = state.GetTour("t2")!;
        // The champion of t1 has a place already, so 16 - 1 = 15 are left to qualify for; t2 has
        // no champion and keeps all 16.
        Assert.Equal((true, 15, 16), (t1.IsChampion, t1.KnockoutSizeWithoutChampions, t2.KnockoutSizeWithoutChampions));
        Assert.Equal([(1L, -1, 80), (2L, -1, 20)], t1.LastTournamentResult.Select(e => (e.Rank, e.Score, e.Fame)));
        Assert.Null(t2.PreviousChampion);
        // The player is now in club 300 and the champion is still 100, so the same update gives
        // the opposite answer.
        _kit.ClubId = 300;
        t1.UpdatePreviousChampion(WdClub(OwnClub));
        Assert.False(t1.IsChampion);
    }

    [Fact]
    public void Finishing_the_tasks_makes_the_reward_claimable_until_it_is_claimed()
    {
        WorldDominationState state = _kit.Tournament();
        WorldDominationTourState t2 = state.GetTour("t2")!;
        var tasks = new WorldDominationTourTasksInfo { TourId = "t2" };
        // The first task is done with 3 of 3, the second is one short with 499 of 500, and the
        // unknown id is passed over without an error.
        tasks.Tasks.Add([Task("wd_duels", 3, 2), Task("wd_best", 499, 1), Task("unknown", 9, 9)]);

        t2.Update(tasks);
        Assert.Equal((true, false, false, 0), (t2.QualificationTasks[0].Completed.Value, t2.QualificationTasks[1].Completed.Value,
            t2.HasRewardToClaim.Value, state.Notification.Amount));

        // A best score of 612 reaches a limit of 500.
        t2.Update(Task("wd_best", 612, 2));
        // The last open task finishes the set, and the reward shows in the tour's badge and,
        // through it, in the tournament's.
        Assert.Equal((true, true, 1, 1), (t2.AllTasksFinished.Value, t2.HasRewardToClaim.Value,
            t2.RewardNotification.Amount, state.Notification.Amount));

        // Takes the badge down at once, without waiting for a server message.
        t2.MarkRewardClaimed();
        Assert.Equal((false, 0), (t2.HasRewardToClaim.Value, state.Notification.Amount));
        // Qualification is over once knockout info comes, so the finished tasks no longer count.
        state.Update(new KnockoutInfo { CurrentRound = 1 });
        Assert.False(t2.AllTasksFinished.Value);
    }

    [Fact]
    public void Qualification_info_fills_the_tours_and_keeps_the_restrictions_that_stop_the_player()
    {
        WorldDominationState state = _kit.Tournament();
        var info = new QualificationInfo
        {
            DurationInHours = 48,
            Club = new QualificationClubInfo { Infos = { new ClubQualificationInfo { TourId = "t1", RankingEntry = Entry(OwnClub, 20, 5), RankingSize = 40, ActiveMembers = 3 } } },
            Map = new QualificationMapInfo { RankingPreviews = { new QualificationRankingPreviewInfo { TourId = "t1", TopClubs = { Entry(1, 1, 50) } } } },
            ParticipationRestrictions = { "CONTRIBUTION_NOT_NEEDED", "CONTRIBUTING_TO_ANOTHER_CLUB", "SOMETHING_NEW" },
        };
        // Tour t9 is in neither the season nor the content. Its entry is skipped, unlike an unlock
        // time for an unknown tour, which makes the update fail.
        info.Club.Infos.Add(new ClubQualificationInfo { TourId = "t9", RankingSize = 1 });

        state.Update(info);

        WorldDominationTourState t1 = state.GetTour("t1")!;
        Assert.Equal((20L, 40, 3, 48, false), (t1.Rank.Value, t1.RankingSize.Value, t1.ActiveMembers.Value,
            state.DurationInHours, state.RequireRefresh));
        // Of the three texts one is kept: CONTRIBUTION_NOT_NEEDED does not stop the player, and a
        // name the client does not know is dropped.
        Assert.Equal([ClubParticipationRestriction.CONTRIBUTING_TO_ANOTHER_CLUB], state.QualificationParticipationRestriction);
        // Rank 20 lies beyond the 16 knockout places, which act as the cut-off here.
        Assert.Equal(WorldDominationTourQualificationStatus.NotQualified, t1.MyClub!.QualificationStatus.Value);
        Assert.Equal(WorldDominationTourQualificationStatus.Qualified, Assert.Single(t1.TopClubs).QualificationStatus.Value);
        WorldDominationRankingEntryState mine = t1.MyClub;

        // The entry object is updated in place, so views that hold it stay valid: rank 9 is within
        // 16 and the status changes with it. The message has no top clubs, which empties that
        // list.
        t1.Update(new QualificationRankingUpdatedInfo { TourId = "t1", MyClub = new ClubQualificationInfo { RankingEntry = Entry(OwnClub, 9, 7) } });
        Assert.Same(mine, t1.MyClub);
        Assert.Equal((9L, WorldDominationTourQualificationStatus.Qualified), (t1.Rank.Value, mine.QualificationStatus.Value));
        Assert.Empty(t1.TopClubs);

        // No ranking entry means the club is not ranked: the rank falls to 0 and the own entry is
        // removed, not left at its old place.
        t1.Update(new ClubQualificationInfo { TourId = "t1", ActiveMembers = 4 });
        Assert.Equal((0L, null), (t1.Rank.Value, t1.MyClub));
    }

    // The knockout's size decides the final: 4 rounds for 16 clubs.
    [Theory]
    [InlineData(3, false, 4)]
    [InlineData(4, true, 5)]
    public void A_knockout_round_knows_whether_it_is_the_final(int round, bool isFinal, int displayIndex)
    {
        WorldDominationState state = _kit.Tournament(stage: "KNOCKOUT");

        state.Update(new KnockoutInfo { CurrentRound = round });

        // Halving 16 takes 4 rounds, so round 4 is the final and round 3 is not. The display index
        // is one above the round.
        Assert.Equal((isFinal, displayIndex, false), (state.IsFinal.Value, state.RoundDisplayIndex, state.RequireRefresh));
    }

    [Fact]
    public void The_club_keeps_only_the_matches_the_server_lists_and_a_tour_keeps_all_it_saw()
    {
        WorldDominationState state = _kit.Tournament(stage: "KNOCKOUT");
        // Lists the given matches for the own club. Match 7 is sent as a fixture, that is as an id
        // alone, and so must not turn up among the matches.
        KnockoutInfo Knockout(params int[] matches)
        {
            var club = new KnockoutClubInfo { Fixtures = { new KnockoutFixturesInfo { TourId = "t1", MatchIds = { MatchId(match: 7) } } } };
            club.Matches.Add(matches.Select(m => Preview(MatchId(match: m), PreviewClub(OwnClub), PreviewClub(200 + m))));
            return new KnockoutInfo { Club = club, CurrentRound = 1 };
        }

        state.Update(Knockout(0, 1));
        // Index 1 holds match 1; after the next update the same object must be found at index 0.
        WorldDominationClubMatchState kept = state.KnockoutClubState.Matches[1];
        // Match 0 is no longer listed and goes, 1 is kept as the same object, and 2 is new.
        state.Update(Knockout(1, 2));
        Assert.Equal([1, 2], state.KnockoutClubState.Matches.Select(m => m.MatchId.Match));
        Assert.Same(kept, state.KnockoutClubState.Matches[0]);
        Assert.Equal([MatchId(match: 7)], state.KnockoutClubState.GetFixtures("t1"));
        // A tour without fixtures gives an empty list, so callers can loop over it directly.
        Assert.Empty(state.KnockoutClubState.GetFixtures("t2"));

        WorldDominationTourState t1 = state.GetTour("t1")!;
        var first = new GetTourKnockoutInfoReply { Matches = { Preview(MatchId(match: 0), PreviewClub(300), PreviewClub(OwnClub)) } };
        t1.Update(first);
        // This reply has two other clubs, while the earlier one held the own club.
        var second = new GetTourKnockoutInfoReply { Matches = { Preview(MatchId(match: 1), PreviewClub(400), PreviewClub(500)) } };
        t1.Update(second);
        Assert.Equal([0, 1], t1.Matches.Select(m => m.MatchId.Match));
        // The own match is taken from the latest reply alone, so it is gone although match 0 is
        // still in the tour's list.
        Assert.Equal((false, null), (t1.HasHighlightedMatch, t1.MyMatch));
        // Sending the first reply again finds the known match by id and points MyMatch to it,
        // without adding a second copy.
        t1.Update(first);
        Assert.Same(t1.Matches[0], t1.MyMatch);
    }

    [Fact]
    public void Duels_to_play_follow_the_login_list_the_playable_matches_and_the_ended_rounds()
    {
        WorldDominationState state = _kit.Tournament(stage: "KNOCKOUT");
        var tile = new WorldDominationTileInfo { Season = SeasonInfo(stage: "KNOCKOUT"), MatchDuelsToPlay = { MatchId(round: 1), MatchId(tour: "t2", round: 4) } };
        // Asking for a match's badge creates it if needed, so a view may do so before any list has
        // come. The value is set by hand to stand for an old duel the login list no longer names.
        NotificationAmountState earlier = state.GetKnockoutMatchNotification(MatchId(tour: "t3", round: 2));
        earlier.amount.Value = 1;

        state.Update(tile);

        // The login list replaces what was there: t3 falls to 0 and the two listed matches get 1.
        // The tournament's badge shows 1 for both together, not 2.
        Assert.Equal((0, 1, 1, 1), (earlier.Amount, state.GetKnockoutMatchNotification(MatchId(round: 1)).Amount,
            state.GetKnockoutMatchNotification(MatchId(tour: "t2", round: 4)).Amount, state.Notification.Amount));
        // Round 1 is within the limit and is cleared on its tour; round 4 stays, so the
        // tournament's badge stays at 1.
        state.RemoveMatchDuelsToPlayUpToRound(3);
        Assert.Equal((0, 1, 1), (state.GetKnockoutMatchNotification(MatchId(round: 1)).Amount,
            state.GetKnockoutMatchNotification(MatchId(tour: "t2", round: 4)).Amount, state.Notification.Amount));
        // The last waiting duel goes, and the tournament's badge follows.
        state.RemoveMatchDuelToPlay(MatchId(tour: "t2", round: 4));
        Assert.Equal(0, state.Notification.Amount);
    }

    // Only the current round's open match with an opponent, unplayed, unrestricted, on an unlocked tour, counts.
    [Theory]
    [InlineData("t1", 2, true, false, false, "", true)]
    [InlineData("t1", 1, true, false, false, "", false)]
    [InlineData("t1", 2, false, false, false, "", false)]
    [InlineData("t1", 2, true, true, false, "", false)]
    [InlineData("t1", 2, true, false, true, "", false)]
    [InlineData("t1", 2, true, false, false, "CAN_CONTRIBUTE_LATER", false)]
    [InlineData("t4", 2, true, false, false, "", false)]
    public void A_duel_is_to_play_only_when_everything_allows_it(string tour, int round, bool opponent, bool played,
        bool ended, string restriction, bool toPlay)
    {
        // The row for t4 needs that game tour locked; Remove guarantees this whether or not the
        // set holds it, and does nothing in the latter case.
        _kit.UnlockedGameTours.Remove("t4");
        WorldDominationState state = _kit.Tournament(stage: "KNOCKOUT");
        var participant = new KnockoutMatchParticipantInfo { HasOpponent = opponent, HasPlayed = played };
        if (restriction.Length > 0)
        {
            participant.ParticipationRestrictions.Add(restriction);
        }

        var club = new KnockoutClubInfo { Matches = { Preview(MatchId(tour: tour, round: round), PreviewClub(OwnClub), PreviewClub(200), participant, ended) } };
        // Makes 2 the current round, so the row with round 1 is too old. The update alone adds no
        // duel to the badge.
        state.Update(new KnockoutInfo { Club = club, CurrentRound = 2 });
        // With a tour id the search is limited to that tour. No row has its match on t2, so the
        // badge must stay at 0.
        state.AddMatchDuelsToPlay("t2");
        Assert.Equal(0, state.Notification.Amount);

        // Without an id the matches of all tours are considered, and the outcome has to agree with
        // IsDuelToPlay.
        state.AddMatchDuelsToPlay();

        Assert.Equal(toPlay, state.IsDuelToPlay(state.KnockoutClubState.Matches[0]));
        Assert.Equal(toPlay ? 1 : 0, state.Notification.Amount);
    }

    [Fact]
    public void Knockout_rewards_are_ordered_best_first_and_looked_up_by_round_only_among_losers()
    {
        WorldDominationTourState t3 = _kit.Tournament().GetTour("t3")!;

        // The winner comes first, then losers from the latest round back, since lasting longer is
        // better: round 3 gets place 2 and round 2 place 3.
        Assert.Equal([(1, WorldDominationBrackets.WINNERS, 0), (2, WorldDominationBrackets.LOSERS, 3), (3, WorldDominationBrackets.LOSERS, 2)],
            t3.KnockoutRewards.Select(r => (r.Place, r.Bracket, r.RoundNumber)));
        Assert.Equal(3, t3.GetKnockoutReward(WorldDominationBrackets.LOSERS, KnockoutResult.LOSER, 2)!.Place);
        // The winner's reward has round 0 in the content, yet asking with round 4 finds it, as the
        // round is ignored outside the losers.
        Assert.Equal(1, t3.GetKnockoutReward(WorldDominationBrackets.WINNERS, KnockoutResult.WINNER, 4)!.Place);
        // Among losers the round must match exactly; no reward is listed for round 4, and the
        // answer is null, not the nearest one.
        Assert.Null(t3.GetKnockoutReward(WorldDominationBrackets.LOSERS, KnockoutResult.LOSER, 4));
        Assert.Equal(50, t3.KnockoutRewards[0].Reward!.CurrenciesCollection["gold"]);
    }

    // The manager's refresh holds the lock: many updates, one change when it is released.
    [Fact]
    public void Updates_under_the_change_lock_read_as_one_change()
    {
        WorldDominationState state = _kit.Tournament();
        int changes = 0;
        state.OnStateChanged.Subscribe(() => changes++);

        // The lock is released by Dispose at the end of the block, which is when the collected
        // change is sent out.
        using (state.IncreaseModelLock())
        {
            state.Update(new GetWorldDominationInfoReply { Season = SeasonInfo(stage: "KNOCKOUT"), Core = new WorldDominationCoreInfo() });
            state.Update(new KnockoutInfo { CurrentRound = 1 });
            // Even a direct request to notify is held back while the lock is on.
            state.NotifyChange();
            Assert.Equal(0, changes);
        }

        // The values themselves were written at once; the lock delays the notification alone.
        Assert.Equal((1, WorldDominationStage.KNOCKOUT), (changes, state.CurrentStage.Value));
    }

    [Theory]
    [InlineData("spring_12", "spring", 12)]
    [InlineData("a_b_7", "a_b", 7)]
    [InlineData("", "", 0)]
    [InlineData(null, "", 0)]
    [InlineData("nounderscore", "", 0)]
    public void An_id_reads_back_from_its_text(string? text, string seasonId, long iteration)
    {
        // The text is cut at its last underscore, so a season id may contain some itself: "a_b_7"
        // gives "a_b" and 7. Null or text without an underscore gives the empty id and no
        // exception.
        WorldDominationId id = WorldDominationId.FromString(text);

        Assert.Equal((seasonId, iteration), (id.SeasonId, id.Iteration));
        Assert.True(id.Equals(new WorldDominationSeasonIdInfo { SeasonId = seasonId, Iteration = (int)iteration }));
        // Text that gave the empty id is left out, since "nounderscore" cannot be restored from
        // it.
        if (seasonId.Length > 0)
        {
            Assert.Equal(text, id.ToString());
        }
    }

    [Fact]
    public void Ids_are_equal_by_season_and_iteration_and_a_bad_number_fails()
    {
        var id = new WorldDominationId("s1", 3);

        // The comparison respects case, so "S1" is not "s1", and a null message is unequal instead
        // of an error.
        Assert.Equal((true, false, false, false), (id.Equals(new WorldDominationId("s1", 3)), id.Equals(new WorldDominationId("s1", 4)),
            id.Equals("S1", 3), id.Equals((WorldDominationSeasonIdInfo?)null)));
        // Equal ids must have equal hashes, or an id read from text would not be found in a
        // dictionary filled with one built directly.
        Assert.Equal(id.GetHashCode(), WorldDominationId.FromString("s1_3").GetHashCode());
        // An underscore with something other than a number behind it is an error, in contrast to
        // text that has no underscore at all.
        Assert.Throws<FormatException>(() => WorldDominationId.FromString("s1_x"));
    }

    /// <summary>
    /// Tied to tour t2, the one in the kit that has tasks; completions stands for a count or a best
    /// score, depending on the task's type.
    /// </summary>
    private static WorldDominationTaskInfo Task(string id, long completions, int members) =>
        new() { TourId = "t2", TaskId = id, Completions = completions, MembersCompleted = members };

    /// <summary>
    /// Sends no task entries, which suits tours without tasks: the report alone is what lets them
    /// count as finished.
    /// </summary>
    private static GetQualificationClubTaskProgressReply Progress(params (string Tour, bool Claimed)[] tours)
    {
        var reply = new GetQualificationClubTaskProgressReply();
        reply.TaskInfos.Add(tours.Select(t => new WorldDominationTourTasksInfo { TourId = t.Tour, RewardClaimed = t.Claimed }));
        return reply;
    }
}
