#if DEBUG
using System.Diagnostics.CodeAnalysis;
using Devtools.Simulation.Clubs.Data;
using Devtools.Simulation.Players;
using Google.Protobuf;
using Newtonsoft.Json;
using QEL.ServerSimulator;

namespace Devtools.Simulation.WorldDomination;

/// <summary>
/// The club tournament's stand-in: answers its information requests from the simulated season, knockout and
/// season group, writes the tournament tile into the player state, announces and rolls over seasons, and offers
/// the developer operations that push tournament notices and open its result windows.
/// </summary>
[SimulationProfile(SimulationProfileAttribute.WorldDomination)]
public sealed partial class WorldDominationSimulator : Net.Simulation.ServerSimulator
{
    /// <summary>The fame distance between neighbouring ranks of a generated final result.</summary>
    public const int FinalResultFameStep = 100;

    public const string FixtureResource = "Simulation.Fixtures.WorldDominationSimulator.json";

    private ClubRepositorySimulatorData? _clubs;
    private PlayerPublicInfoRepositorySimulatorData? _players;

    /// <summary>The running (or latest) season.</summary>
    public WorldDominationSimulatorData Current { get; set; } = new();

    /// <summary>The season that follows when <see cref="Current"/> ends; it is copied, without its tours.</summary>
    public WorldDominationSimulatorData Next { get; set; } = new();

    public WorldDominationKnockoutSimulatorData Knockout { get; set; } = new();

    public WorldDominationSeasonGroupSimulatorData SeasonGroup { get; set; } = new();

    /// <summary>The shared fake clubs: the scene's repository, found on first use.</summary>
    [JsonIgnore]
    public ClubRepositorySimulatorData Clubs
    {
        get => _clubs ??= ClubRepositorySimulatorData.For(this);
        set => _clubs = value;
    }

    /// <summary>The shared fake players: the scene's repository, found on first use.</summary>
    [JsonIgnore]
    public PlayerPublicInfoRepositorySimulatorData Players
    {
        get => _players ??= PlayerPublicInfoRepositorySimulatorData.For(this);
        set => _players = value;
    }

    /// <summary>Ends the current season once its end has passed and starts the next, one notice each.</summary>
    protected override void Update()
    {
        base.Update();
        if (Current.enabled && !Current.endAnnounced && Current.TimeMode == WorldDominationTimeMode.Past)
        {
            SendAsynchronousResponse(Current.ToSeasonEndedNotification(true)!);
            Current = Next.Clone();
        }

        if (Current.enabled && !Current.startAnnounced && Current.TimeMode == WorldDominationTimeMode.Current)
        {
            SendAsynchronousResponse(Current.ToSeasonStartedNotification(false)!);
        }
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    [SuppressMessage("Style", "IDE0060", Justification = "The request's type alone selects the handler")]
    private void SimulateInfo(GetWorldDominationInfoRequest request, List<IMessage> responses)
    {
        GetWorldDominationInfoReply? reply = Current.ToInfoReply(Clubs, Players, Knockout);
        if (reply is null)
        {
            responses.Add(new GetWorldDominationInfoReply());
            return;
        }

        reply.SeasonGroup = SeasonGroup.ToSeasonGroupInfo();
        responses.Add(reply);
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    [SuppressMessage("Style", "IDE0060", Justification = "The request's type alone selects the handler")]
    private void SimulateFameRanking(GetFameRankingRequest request, List<IMessage> responses) =>
        responses.Add(SeasonGroup.ToGetFameRankingReply(Clubs, Players));

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    [SuppressMessage("Style", "IDE0060", Justification = "The request's type alone selects the handler")]
    private void SimulateTaskProgress(GetQualificationClubTaskProgressRequest request, List<IMessage> responses) =>
        responses.Add(Current.ToGetQualificationClubTaskProgressReply());

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void SimulateQualificationRanking(GetTourQualificationRankingRequest request, List<IMessage> responses) =>
        responses.Add(Current.Tours.FirstOrDefault(t => t.TourId == request.TourId) is { } tour
            ? tour.ToGetTourQualificationRankingReply(Clubs, Players)
            : new GetTourQualificationRankingReply { Info = new TourQualificationRankingInfo() });

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void SimulateTourKnockout(GetTourKnockoutInfoRequest request, List<IMessage> responses) =>
        responses.Add(Knockout.ToGetTourKnockoutInfoReply(request, Clubs, Players));

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void SimulateKnockoutMatch(GetKnockoutMatchInfoRequest request, List<IMessage> responses) =>
        responses.Add(Knockout.ToGetKnockoutMatchInfoReply(request.MatchId, Clubs, Players));

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void SimulateLatestResult(GetLatestKnockoutTournamentResultRequest request, List<IMessage> responses)
    {
        KnockoutTournamentResultInfo result = CreateFinalResult(8, 3);
        result.TourId = request.TourId;
        responses.Add(new GetLatestKnockoutTournamentResultReply { Tournament = result });
    }

    /// <summary>The tile shows the simulated season alone; none while it is off or not running.</summary>
    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void ModifyPlayerState(PlayerStateReply reply) => reply.WorldDomination = Current.ToTileInfo(false);
}
#endif
