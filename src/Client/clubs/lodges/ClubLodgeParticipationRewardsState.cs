namespace Clubs.Lodges;

/// <summary>A club lodge item the club earns by taking part, offered until <see cref="Time"/> (server time).</summary>
public sealed record ClubLodgeParticipationRewardsState(string RewardId, string LodgeId, DateTime Time)
{
    /// <summary>A race's offer; <paramref name="time"/> is when it ends, computed once at receipt.</summary>
    public ClubLodgeParticipationRewardsState(ClubLodgeRaceRewards rewards, DateTime time)
        : this(rewards?.ParticipationReward ?? string.Empty, rewards?.LodgeId ?? string.Empty, time)
    {
    }

    /// <summary>A boss season's offer; <paramref name="time"/> is when it ends, computed once at receipt.</summary>
    public ClubLodgeParticipationRewardsState(ClubLodgeBossRewards rewards, DateTime time)
        : this(rewards?.Reward ?? string.Empty, rewards?.LodgeId ?? string.Empty, time)
    {
    }

    /// <summary>The end of an offer that lasts <paramref name="secondsToEnd"/> from <paramref name="now"/>.</summary>
    public static DateTime EndTime(DateTime now, ulong secondsToEnd) =>
        secondsToEnd >= (ulong)(DateTime.MaxValue - now).TotalSeconds ? DateTime.MaxValue : now.AddSeconds(secondsToEnd);

    /// <summary>Screens show the offer only while it lasts.</summary>
    public bool IsActive(DateTime serverNow) => Time > serverNow;
}
