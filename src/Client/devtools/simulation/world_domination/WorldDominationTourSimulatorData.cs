#if DEBUG
using Clubs.Core;
using Devtools.Simulation.Clubs.Data;
using Devtools.Simulation.Players;
using Net.Simulation;
using Newtonsoft.Json;

namespace Devtools.Simulation.WorldDomination;

/// <summary>One tour of a simulated season: its qualification ranking, the player's club's place, tasks and unlock.</summary>
public sealed class WorldDominationTourSimulatorData
{
    public string TourId { get; set; } = "";

    public ClubRankingSimulatorData QualificationRanking { get; set; } = new();

    public int Rank { get; set; }

    public int Score { get; set; }

    public int ActiveMembers { get; set; }

    public TimeSimulatorData UnlockTime { get; set; } = new();

    public bool NeverUnlocks { get; set; }

    /// <summary>Repository id of the tour's champion; 0: none.</summary>
    public int ChampionClubId { get; set; }

    public List<WorldDominationTaskSimulatorData> Tasks { get; set; } = [];

    [JsonIgnore]
    public Func<ClubInfoState?> MyClub { get; set; } = WorldDominationSimulatorClubs.PlayersClub;

    public ClubQualificationInfo ToClubQualificationInfo() => new()
    {
        TourId = TourId,
        RankingEntry = GetMyClubRankingEntryInfo(),
        RankingSize = QualificationRanking.Entries.Count,
        ActiveMembers = ActiveMembers,
    };

    public QualificationRankingPreviewInfo ToQualificationRankingPreviewInfo(ClubRepositorySimulatorData clubs,
        PlayerPublicInfoRepositorySimulatorData players)
    {
        var preview = new QualificationRankingPreviewInfo { TourId = TourId };
        preview.TopClubs.AddRange(QualificationRanking.ToProto(clubs, players).Take(3).Select(ToWorldDominationEntry));
        UnlockTime.Touch();
        return preview;
    }

    public GetTourQualificationRankingReply ToGetTourQualificationRankingReply(ClubRepositorySimulatorData clubs,
        PlayerPublicInfoRepositorySimulatorData players)
    {
        var ranking = new WorldDominationClubRankingInfo { MyClub = GetMyClubRankingEntryInfo() };
        ranking.TopClubs.AddRange(QualificationRanking.ToProto(clubs, players).Select(ToWorldDominationEntry));
        return new GetTourQualificationRankingReply
        {
            Info = new TourQualificationRankingInfo { TourId = TourId, Ranking = ranking },
        };
    }

    /// <summary>The player's club with its qualification rank and score; none outside a club.</summary>
    public WorldDominationClubRankingEntryInfo? GetMyClubRankingEntryInfo() =>
        MyClub() is { } club
            ? new WorldDominationClubRankingEntryInfo
            {
                Club = new WorldDominationClubInfo { Core = WorldDominationSimulatorClubs.ToClubInfo(club) },
                Rank = Rank,
                Score = Score,
            }
            : null;

    public static WorldDominationClubRankingEntryInfo ToWorldDominationEntry(ClubRankingEntryInfo entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return new WorldDominationClubRankingEntryInfo
        {
            Club = new WorldDominationClubInfo { Core = entry.RankEntry?.Entry },
            Rank = entry.RankEntry?.Rank ?? 0,
            Score = entry.Score,
        };
    }

    public WorldDominationTourTasksInfo ToWorldDominationTourTasksInfo()
    {
        var info = new WorldDominationTourTasksInfo { TourId = TourId };
        info.Tasks.AddRange(Tasks.Select(t => t.ToWorldDominationTaskInfo()));
        return info;
    }
}

/// <summary>A qualification task of a tour and how far the player's club got with it.</summary>
public sealed class WorldDominationTaskSimulatorData
{
    public string TaskId { get; set; } = "";

    public int Completions { get; set; }

    /// <summary>Members of the player's club that completed it.</summary>
    public int MemberCompleted { get; set; }

    public WorldDominationTaskInfo ToWorldDominationTaskInfo() =>
        new() { TaskId = TaskId, Completions = Completions, MembersCompleted = MemberCompleted };
}
#endif
