namespace Content.Model;

/// <summary>A race action of the club race; event tasks name it too.</summary>
public enum ClubRaceActionType
{
    ACCELERATION = 0,
    DAMAGE = 1,
}

/// <summary>An entry of the "clubRaceSeasons" section; the running race's activity id names it.</summary>
public class ClubRaceSeasonModel
{
    public string? Id { get; init; }

    /// <summary>An XML Schema duration; see <see cref="ContentDuration"/>.</summary>
    public string? ParticipationPeriod { get; init; }

    public int NumberOfCheckpoints { get; init; }

    public ClubRaceRewardsModel? Rewards { get; init; }
}

public class ClubRaceRewardsModel
{
    /// <summary>A key of "rankingRewardsGroups" rewarding the clubs' final standing.</summary>
    public string? StandingRewards { get; init; }

    /// <summary>One reward per participation checkpoint, in order; the checkpoint scores come from the server.
    /// </summary>
    public List<ItemPackModel>? ParticipationRewards { get; init; }

    /// <summary>The race's best reward: place 1 of the standing rewards. A group missing from
    /// <paramref name="groups"/> fails.</summary>
    public ItemPackModel? GetBestReward(RankingRewardsGroupsModel groups)
    {
        ArgumentNullException.ThrowIfNull(groups);
        return groups[StandingRewards ?? ""].GetRewardForPlace(1);
    }
}
