/*
 * Builds the race messages, season content and race states that race tests share, anchored to one
 * fixed UTC start time. Info assembles a current race message out of Standing entries, and both
 * NewRace overloads turn such a message into a ClubRaceState with Group and Season beside it.
 * Season refers to its standing rewards by the same id that Group carries, so the two ids have to
 * change together.
 */
using Clubs.Race;
using Content.Model;

namespace Client.Tests.Clubs.Race;

/// <summary>Race messages and states built the way the server sends them.</summary>
public static class ClubRaceFixtures
{
    public static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public static ClubRaceStandingEntryInfo Standing(int clubId, long score = 0, long hp = 100, long place = 1,
        int reached = 0) =>
        new() { Entry = new ClubInfo { ClubId = clubId, Name = "club " + clubId,
            ClubStatus = "OPEN" }, Score = score, Hp = hp, Place = place,
            NumberOfReachedCheckpoints = reached };

    /// <summary>
    /// Standings keep the order of clubIds, so a caller can pass unsorted ids to observe sorting.
    /// Without ids the race has no standings.
    /// </summary>
    public static ClubRaceInfo Info(string activityId = "race_season", params int[] clubIds)
    {
        var info = new ClubRaceInfo
        {
            Id = new ClubRaceActivityIdInfo { ActivityId = activityId, Iteration = 1 },
            MaxCarHealth = 100,
        };
        info.Checkpoints.AddRange([0, 500, 1000, 1500]);
        info.RaceStandings.AddRange(clubIds.Select(id => Standing(id)));
        return info;
    }

    public static ClubRaceSeasonModel Season(int participationRewards = 3) => new()
    {
        Id = "race_season",
        NumberOfCheckpoints = 4,
        Rewards = new ClubRaceRewardsModel
        {
            StandingRewards = "race_standing",
            ParticipationRewards = [.. Enumerable.Range(0, participationRewards).Select(_ => new ItemPackModel())],
        },
    };

    public static RankingRewardsGroupModel Group() => new()
    {
        Id = "race_standing",
        RankingRewards = [new RankingRewardItemModel { Place = 1, Reward = new ItemPackModel() }],
    };

    public static ClubRaceState NewRace(string activityId = "race_season", ClubRaceStateContext? context = null,
        ClubRaceNextAction? next = null, params int[] clubIds) =>
        NewRace(Info(activityId, clubIds), context, next);

    /// <summary>
    /// Takes a finished message, so a test can first change health, score or modes in it.
    /// </summary>
    public static ClubRaceState NewRace(ClubRaceInfo info, ClubRaceStateContext? context = null,
        ClubRaceNextAction? next = null) =>
        new(info, Start, Start.AddHours(1), Start.AddMinutes(20), Group(), next, Season(),
            context);
}
