using Clubs.Core;

namespace Clubs.Race;

/// <summary>One club of the race ranking: its card, rank and race points.</summary>
public sealed class ClubRaceRankingEntryState
{
    public ClubRaceRankingEntryState(ClubRankingEntryInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        Club = new ClubInfoState(info.RankEntry?.Entry ?? new ClubInfo());
        Rank = info.RankEntry?.Rank ?? 0;
        Score = Points(info.Score);
    }

    public ClubInfoState Club { get; }

    public long Rank { get; }

    public long Score { get; }

    /// <summary>The wire's points truncated; a score beyond any whole number is the smallest one.</summary>
    public static long Points(double score) =>
        double.IsFinite(score) && score is > long.MinValue and < long.MaxValue ? (long)score : long.MinValue;
}

/// <summary>The race ranking as the server ranked it, and the asked-for club's own entry when it is ranked.</summary>
public sealed class ClubRaceRankingState
{
    public ClubRaceRankingState(GetClubRaceRankingReply reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        All = [.. reply.All.Select(e => new ClubRaceRankingEntryState(e))];
        MyClub = reply.MyClub is { } mine ? new ClubRaceRankingEntryState(mine) : null;
    }

    public IReadOnlyList<ClubRaceRankingEntryState> All { get; }

    public ClubRaceRankingEntryState? MyClub { get; }
}
