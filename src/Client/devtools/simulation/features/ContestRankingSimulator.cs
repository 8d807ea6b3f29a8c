#if DEBUG
using System.Diagnostics.CodeAnalysis;
using Content;
using Content.Model;
using Devtools.Simulation;
using Engine.Mathematics;
using Events.Contests;
using Google.Protobuf;
using Net.Simulation;
using Newtonsoft.Json;
using QEL.ServerSimulator;

namespace Features.Contests.Simulator;

/// <summary>
/// Leaderboard contests without the server: entering, retrying, starting an arena and the ranking are answered from
/// the contest as the client knows it and a participation record per contest; the ranking is filled with bots or
/// simulated players. A contest the client does not know goes to the server.
/// </summary>
[SimulationProfile(SimulationProfileAttribute.Events)]
public sealed partial class ContestRankingSimulator : ServerSimulator
{
    public const string RoundIdFormat = "contest_round_{0}";

    // Minigame.
    [JsonProperty("_roundsPerArena")]
    public int RoundsPerArena { get; set; } = 3;

    [JsonProperty("_animalsPerRound")]
    public int AnimalsPerRound { get; set; } = 3;

    [JsonProperty("_pathGroupId")]
    public string PathGroupId { get; set; } = "RM_03";

    // Participation, one entry per contest.
    [JsonProperty("_participations")]
    public List<ContestParticipationSimulatorData> Participations { get; set; } = [];

    /// <summary>The simulators' random source unless a test gives its own.</summary>
    [JsonIgnore]
    public UniformRandom Random { get => _random ?? SimulationRandom.Current; set => _random = value; }

    private UniformRandom? _random;

    private static IReadOnlyList<ContestState> Contests => SimulatorServices.Get<IContestManager>()?.ContestStates ?? [];

    /// <summary>The record of that contest, made with the defaults on first use.</summary>
    public ContestParticipationSimulatorData Participation(string contestId)
    {
        ContestParticipationSimulatorData? record = Participations.FirstOrDefault(p => p.contestId == contestId);
        if (record is null)
        {
            record = new ContestParticipationSimulatorData { contestId = contestId };
            Participations.Add(record);
        }

        return record;
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void Enter(EnterLeaderboardContestRequest request, List<IMessage> responses)
    {
        if (Lookup(request.EventName) is not { } contest)
        {
            return;
        }

        responses.Add(new EnterLeaderboardContestReply { Event = EventInfo(request.EventName, contest) });
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void Retry(RetryLeaderboardContestRequest request, List<IMessage> responses)
    {
        if (Lookup(request.EventName) is not { } contest)
        {
            return;
        }

        ContestParticipationSimulatorData record = Participation(request.EventName);
        record.selfScore = 0;
        record.arenasPlayed = 0;
        // The client's count, not the record's: a retry costs one of those the client was shown.
        record.retriesLeft = Math.Max(0, contest.ParticipationState.RetriesLeft - 1);
        responses.Add(new RetryLeaderboardContestReply { Event = EventInfo(request.EventName, contest) });
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void StartMinigame(StartLeaderboardContestMinigameRequest request, List<IMessage> responses)
    {
        if (Lookup(request.EventName) is not { } contest)
        {
            return;
        }

        ContestParticipationSimulatorData record = Participation(request.EventName);
        if (record.arenasPlayed < contest.ParticipationState.ArenasTotalCount)
        {
            record.arenasPlayed++;
            record.selfScore += record.scorePerArena;
        }

        List<string> animals = [.. SimulatorServices.Get<ContentManager>()?.Content?.Animals?.Keys ?? []];
        var reply = new StartLeaderboardContestMinigameReply();
        for (int i = 0; i < RoundsPerArena; i++)
        {
            var round = new HuntRoundSetupInfo
            {
                PathGroupId = PathGroupId,
                RoundId = string.Format(System.Globalization.CultureInfo.InvariantCulture, RoundIdFormat, i),
                RoundNumber = i + 1,
            };
            // A content without animals gives empty rounds rather than a failed draw.
            for (int a = 0; a < AnimalsPerRound && animals.Count > 0; a++)
            {
                round.AnimalIds.Add(animals[Random.Range(0, animals.Count)]);
            }

            reply.Rounds.Add(round);
        }

        responses.Add(reply);
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void Rankings(GetEventRankingsRequest request, List<IMessage> responses)
    {
        if (Lookup(request.EventId) is not { } contest)
        {
            return;
        }

        EventRankingInfo ranking = Ranking(contest, Participation(request.EventId));
        LogRanking(contest, ranking);
        var reply = new GetEventRankingsReply();
        reply.Rankings.Add(ranking);
        responses.Add(reply);
    }

    /// <summary>The contest the client knows by that id, the iteration aside; none declines the request.</summary>
    private ContestState? Lookup(string contestId)
    {
        ContestState? contest = Contests.FirstOrDefault(c => c.Id.Id == contestId);
        if (contest is null)
        {
            IgnoreRequest();
        }

        return contest;
    }

    private EventInfo EventInfo(string contestId, ContestState contest)
    {
        ContestParticipationSimulatorData record = Participation(contestId);
        ContestParticipationState participation = contest.ParticipationState;
        int total = participation.ArenasTotalCount;
        int played = Math.Clamp(record.arenasPlayed, 0, total);
        var info = new LeaderboardContestInfo
        {
            State = played >= 1 && played < total
                ? nameof(LeaderboardContestParticipationState.IN_PROGRESS)
                : nameof(LeaderboardContestParticipationState.ENTERED),
            RetriesLeft = Math.Clamp(record.retriesLeft, 0, participation.RetriesTotalCount),
        };
        IReadOnlyList<string> modes = contest.ArenaIds;
        for (int i = 0; i < total; i++)
        {
            info.GameModes.Add(new ContestGameModeInfo
            {
                // The client's arenas stand in where the server gave more than the model names.
                GameModeId = i < modes.Count ? modes[i] : participation.Arenas[i].Id,
                State = i < played ? nameof(LeaderboardContestGameModeState.PLAYED)
                    : nameof(LeaderboardContestGameModeState.PLAYABLE),
            });
        }

        return new EventInfo { EventId = new EventIterationInfo { EventId = contestId }, ContestInfo = info };
    }
}
#endif
