using Clubs.Core;

namespace Features.Clubs;

/// <summary>One club of the boss ranking: its card, rank, the boss it defeated and how long that took.</summary>
public sealed class ClubBossRankingEntryState
{
    public ClubBossRankingEntryState(ClubBossRankingEntryInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        Club = new ClubInfoState(info.RankEntry?.Entry ?? new ClubInfo());
        Rank = info.RankEntry?.Rank ?? 0;
        BossId = info.BossId ?? string.Empty;
        DefeatedInSeconds = (float)info.DefeatedInSeconds;
    }

    public ClubInfoState Club { get; }

    public long Rank { get; }

    public string BossId { get; }

    /// <summary>The server's double narrowed to single precision.</summary>
    public float DefeatedInSeconds { get; }
}

/// <summary>The boss ranking as the server ranked it, and the asked-for club's own entry when it is ranked.</summary>
public sealed class ClubBossRankingState
{
    public ClubBossRankingState(GetClubBossRankingReply reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        All = [.. reply.All.Select(e => new ClubBossRankingEntryState(e))];
        MyClub = reply.MyClub is { } mine ? new ClubBossRankingEntryState(mine) : null;
    }

    public IReadOnlyList<ClubBossRankingEntryState> All { get; }

    public ClubBossRankingEntryState? MyClub { get; }
}
