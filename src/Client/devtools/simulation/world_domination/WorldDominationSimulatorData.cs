#if DEBUG
using Content.Model;
using Devtools.Simulation.Clubs.Data;
using Devtools.Simulation.Players;
using Net.Simulation;

namespace Devtools.Simulation.WorldDomination;

/// <summary>Where a simulated season stands against now.</summary>
public enum WorldDominationTimeMode
{
    Past = 0,
    Current = 1,
    Future = 2,
}

/// <summary>
/// A simulated season of the club tournament: its times, tours and whether the client has already heard of its
/// start and end. Any report of a running season counts as its announcement.
/// </summary>
public sealed class WorldDominationSimulatorData
{
    public bool enabled { get; set; }

    public string seasonId { get; set; } = "";

    public int iteration { get; set; }

    public TimeSimulatorData startTime { get; set; } = new();

    public TimeSimulatorData endPreliminaryPhaseTime { get; set; } = new();

    public TimeSimulatorData endTime { get; set; } = new();

    public bool startAnnounced { get; set; }

    public bool endAnnounced { get; set; }

    public List<WorldDominationTourSimulatorData> Tours { get; set; } = [];

    public WorldDominationTimeMode TimeMode =>
        endTime.Achieved ? WorldDominationTimeMode.Past
        : startTime.Achieved ? WorldDominationTimeMode.Current
        : WorldDominationTimeMode.Future;

    public WorldDominationStage CurrentStage =>
        endTime.Achieved ? WorldDominationStage.KNOCKOUT
        : !startTime.Achieved ? WorldDominationStage.QUALIFICATION
        : endPreliminaryPhaseTime.Achieved ? WorldDominationStage.KNOCKOUT
        : WorldDominationStage.QUALIFICATION;

    public int GetSecondsLeft() => CurrentStage == WorldDominationStage.KNOCKOUT
        ? endTime.secondsFromNow
        : endPreliminaryPhaseTime.secondsFromNow;

    public WorldDominationSeasonIdInfo ToId() => new() { SeasonId = seasonId, Iteration = iteration };

    public WorldDominationSeasonInfo ToSeasonInfo() => new()
    {
        Id = ToId(),
        SecondsLeft = GetSecondsLeft(),
        SeasonSecondsLeft = endTime.secondsFromNow,
        CurrentStage = CurrentStage.ToString(),
    };

    public WorldDominationTileInfo? ToTileInfo(bool allowNotCurrent)
    {
        if (!Reports(allowNotCurrent))
        {
            return null;
        }

        startAnnounced = true;
        return new WorldDominationTileInfo { Season = ToSeasonInfo() };
    }

    public GetWorldDominationInfoReply? ToInfoReply(ClubRepositorySimulatorData clubs,
        PlayerPublicInfoRepositorySimulatorData players, WorldDominationKnockoutSimulatorData knockout)
    {
        ArgumentNullException.ThrowIfNull(knockout);
        if (!Reports(false))
        {
            return null;
        }

        startAnnounced = true;
        return new GetWorldDominationInfoReply
        {
            Season = ToSeasonInfo(),
            Core = ToWorldDominationCoreInfo(clubs, players),
            Qualification = ToQualificationInfo(clubs, players),
            Knockout = knockout.ToKnockoutInfo(clubs, players),
        };
    }

    public WorldDominationSeasonStartedNotification? ToSeasonStartedNotification(bool allowNotCurrent)
    {
        if (!Reports(allowNotCurrent))
        {
            return null;
        }

        startAnnounced = true;
        return new WorldDominationSeasonStartedNotification { Season = ToSeasonInfo() };
    }

    public WorldDominationSeasonEndedNotification? ToSeasonEndedNotification(bool allowNotCurrent)
    {
        if (!Reports(allowNotCurrent))
        {
            return null;
        }

        endAnnounced = true;
        return new WorldDominationSeasonEndedNotification { Id = ToId() };
    }

    public WorldDominationCoreInfo ToWorldDominationCoreInfo(ClubRepositorySimulatorData clubs,
        PlayerPublicInfoRepositorySimulatorData players)
    {
        ArgumentNullException.ThrowIfNull(clubs);
        var core = new WorldDominationCoreInfo();
        foreach (WorldDominationTourSimulatorData tour in Tours)
        {
            core.TourNextUnlockTimes[tour.TourId] = tour.NeverUnlocks ? -1 : Math.Max(0, tour.UnlockTime.secondsFromNow);
            if (tour.ChampionClubId != 0 && clubs.GetClub(tour.ChampionClubId) is { } champion)
            {
                core.TourChampions[tour.TourId] = new WorldDominationClubInfo { Core = champion.ToProto(players) };
            }
        }

        return core;
    }

    public QualificationInfo ToQualificationInfo(ClubRepositorySimulatorData clubs,
        PlayerPublicInfoRepositorySimulatorData players)
    {
        var info = new QualificationInfo { Club = new QualificationClubInfo(), Map = new QualificationMapInfo() };
        foreach (WorldDominationTourSimulatorData tour in Tours)
        {
            info.Club.Infos.Add(tour.ToClubQualificationInfo());
            info.Map.RankingPreviews.Add(tour.ToQualificationRankingPreviewInfo(clubs, players));
        }

        return info;
    }

    public GetQualificationClubTaskProgressReply ToGetQualificationClubTaskProgressReply()
    {
        var reply = new GetQualificationClubTaskProgressReply();
        reply.TaskInfos.AddRange(Tours.Select(t => t.ToWorldDominationTourTasksInfo()));
        return reply;
    }

    /// <summary>The season's identity, flags and separate copies of its three times; the copy has no tours.</summary>
    public WorldDominationSimulatorData Clone() => new()
    {
        enabled = enabled,
        seasonId = seasonId,
        iteration = iteration,
        startAnnounced = startAnnounced,
        endAnnounced = endAnnounced,
        startTime = startTime.Clone(),
        endPreliminaryPhaseTime = endPreliminaryPhaseTime.Clone(),
        endTime = endTime.Clone(),
    };

    private bool Reports(bool allowNotCurrent) =>
        enabled && (allowNotCurrent || TimeMode == WorldDominationTimeMode.Current);
}
#endif
