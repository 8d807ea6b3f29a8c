/*
 * Checks the ranking lists: a single entry's points and status, the qualification and final
 * rankings of a tour, the fame ranking with its reward bands, and the season group's times. An
 * entry judges itself from rank, points and a cut-off that the surrounding ranking hands to it.
 * Without a cut-off, as in the final and fame rankings, there is nothing to fail. Messages are
 * built by the kit, and states are then updated in place, so tests compare objects as well as
 * values.
 */
using Clubs.Core;
using Content.Model;
using Tournament.State;
using static Client.Tests.Tournament.State.WorldDominationKit;

namespace Client.Tests.Tournament.State;

public sealed class WorldDominationRankingTests
{
    // Points are truncated; with a cut-off, no points is not taking part whatever the rank.
    [Theory]
    [InlineData(1234.9, 3, 16, 1234, WorldDominationTourQualificationStatus.Qualified)]
    [InlineData(0.0, 1, 16, 0, WorldDominationTourQualificationStatus.NotParticipated)]
    [InlineData(12.0, 16, 16, 12, WorldDominationTourQualificationStatus.Qualified)]
    [InlineData(12.0, 17, 16, 12, WorldDominationTourQualificationStatus.NotQualified)]
    [InlineData(-3.7, 2, 16, -3, WorldDominationTourQualificationStatus.Qualified)]
    [InlineData(1e12, 2, 16, int.MaxValue, WorldDominationTourQualificationStatus.Qualified)]
    public void An_entry_truncates_its_points_and_judges_the_cut_off(double score, long rank, int cutOff, int points,
        WorldDominationTourQualificationStatus status)
    {
        // The cut-off rank itself still qualifies: 16 of 16 passes, 17 does not. Truncation goes
        // towards zero, so -3.7 becomes -3 and still counts as taking part, and 1e12 stops at
        // int.MaxValue instead of overflowing.
        var entry = new WorldDominationRankingEntryState(Entry(5, rank, score), cutOff);

        Assert.Equal((points, status), (entry.Score, entry.QualificationStatus.Value));
    }

    [Fact]
    public void An_update_keeps_the_club_card_and_rejudges_the_status()
    {
        // The tiebreaker is larger than an int can hold, so it has to be carried as a long.
        var entry = new WorldDominationRankingEntryState(Entry(5, 3, 40, tiebreaker: 5_000_000_001), 4);
        ClubInfoState card = entry.Club;
        int changes = 0;
        entry.OnStateChanged.Subscribe(() => changes++);

        // Rank 9 lies beyond the cut-off of 4, which the entry remembers from its constructor. The
        // message has no tiebreaker, so the old one must be cleared, and all of it raises one
        // change.
        entry.Update(Entry(5, 9, 40));

        Assert.Same(card, entry.Club);
        Assert.Equal((9L, false, 0, WorldDominationTourQualificationStatus.NotQualified, 1),
            (entry.Rank, entry.HasTiebreaker, entry.Tiebreaker, entry.QualificationStatus.Value, changes));
        // Rank 2 would qualify, but zero points are judged first.
        entry.Update(2, 0);
        Assert.Equal(WorldDominationTourQualificationStatus.NotParticipated, entry.QualificationStatus.Value);
    }

    [Fact]
    public void A_qualification_ranking_judges_its_entries_by_the_servers_cut_off_and_a_final_one_by_none()
    {
        // The own club is sent twice, in the list and as MyClub; Self is read from the latter and
        // judged by the same cut-off of 2, so rank 3 fails.
        var info = new TourQualificationRankingInfo
        {
            TourId = "t1", QualificationCutoff = 2,
            Ranking = new WorldDominationClubRankingInfo { MyClub = Entry(OwnClub, 3, 8) },
        };
        info.Ranking.TopClubs.Add([Entry(1, 1, 30), Entry(2, 2, 20), Entry(OwnClub, 3, 8)]);
        var qualification = new WorldDominationRankingState(new GetTourQualificationRankingReply { Info = info });
        var result = new KnockoutTournamentResultInfo { TourId = "t1" };
        // A final result carries a rank, fame and a result text but no points, so the entry's
        // Score reads -1 and HasScores is false.
        result.Ranking.Add(new KnockoutTournamentRankingEntryInfo { Club = WdClub(1, 40), Rank = 1, Result = "WINNER" });

        var final = new WorldDominationRankingState(result);

        Assert.Equal([WorldDominationTourQualificationStatus.Qualified, WorldDominationTourQualificationStatus.Qualified,
            WorldDominationTourQualificationStatus.NotQualified], qualification.Entries.Select(e => e.QualificationStatus.Value));
        Assert.Equal((true, 2, WorldDominationTourQualificationStatus.NotQualified),
            (qualification.HasScores, qualification.QualificationCutOff, qualification.Self!.QualificationStatus.Value));
        WorldDominationRankingEntryState winner = Assert.Single(final.Entries);
        Assert.Equal((false, 0, null, -1, 40, "WINNER"),
            (final.HasScores, final.QualificationCutOff, final.Self, winner.Score, winner.Fame, winner.Result));
    }

    // Places 1, 3 and 10 make the bands 1, 2-3 and 4-10; only the own rank's band is marked.
    [Theory]
    [InlineData(2L, "1:False 2-3:True 4-10:False")]
    [InlineData(11L, "1:False 2-3:False 4-10:False")]
    [InlineData(null, "1:False 2-3:False 4-10:False")]
    public void The_fame_rewards_make_bands_of_places_and_mark_the_own(long? ownRank, string tiers)
    {
        // The places arrive unsorted. Sorted, each band starts one after the previous place: 1,
        // then 2-3, then 4-10; rank 11 falls past the last one.
        var rewards = new RankingRewardsGroupModel
        {
            RankingRewards = [new() { Place = 10 }, new() { Place = 1 }, new() { Place = 3 }],
        };
        var ranking = new WorldDominationClubRankingInfo();
        ranking.TopClubs.Add([Entry(1, 1, 900), Entry(OwnClub, 2, 800)]);
        // Without MyClub no entry is marked as own, even though the own club is second in the
        // list: the mark follows the message, not the player's club id.
        if (ownRank is { } rank)
        {
            ranking.MyClub = Entry(OwnClub, rank, 800);
        }

        var fame = new WorldDominationFameRankingState(new GetFameRankingReply
        {
            Ranking = ranking, SeasonGroupId = new WorldDominationSeasonGroupIdInfo { GlobalIteration = 4 },
        }, rewards);

        Assert.Equal(tiers, string.Join(" ", fame.RewardTiers.Select(t => t.PlacesLabel + ":" + t.IsSelf)));
        Assert.Equal(4, fame.GlobalIteration);
        Assert.Equal([false, ownRank is not null], fame.Entries.Select(fame.IsSelf));
        Assert.Equal(WorldDominationTourQualificationStatus.Qualified, fame.Entries[1].QualificationStatus.Value);
        // Missing reward content gives no bands instead of an error.
        Assert.Empty(new WorldDominationFameRankingState(ranking, null).RewardTiers);
    }

    [Fact]
    public void The_season_group_times_are_dates_against_the_predicted_server_time()
    {
        var kit = new WorldDominationKit();
        var info = new WorldDominationSeasonGroupInfo
        {
            Id = new WorldDominationSeasonGroupIdInfo { Name = "group_a", GlobalIteration = 3 },
            SecondsLeft = 7200, SecondsToNextStart = 86400,
        };
        // The seconds become dates on the clock at this moment: 7200 is two hours after Start,
        // 86400 one day.
        var group = new WorldDominationSeasonGroupState(info, kit.Time);
        Assert.Equal(("group_a", 3, true, Start.AddHours(2), Start.AddDays(1)),
            (group.Name, group.GlobalIteration, group.IsActive.Value, group.EndTime.Value, group.NextStartTime.Value));

        kit.Time.Advance(TimeSpan.FromMinutes(5));
        // A group without seconds left is not running. Its end is then the present time, 12:05
        // after the five-minute step, and no longer the old 14:00.
        info.ClearSecondsLeft();
        group.Update(info);

        Assert.Equal((false, Start.AddMinutes(5)), (group.IsActive.Value, group.EndTime.Value));
    }
}
