using Devtools.Simulation;
using System.Diagnostics.CodeAnalysis;
using Google.Protobuf;
using Newtonsoft.Json;
using QEL.ServerSimulator;

namespace Features.Tours.Simulator;

/// <summary>
/// Controls the best duel score of chosen tours: sets or records it from the player state, follows one duel from its
/// start through its rounds, and decides whether the duel's end announces a new best. Every request still goes to
/// the server.
/// </summary>
[SimulationProfile(SimulationProfileAttribute.Events)]
public sealed class TourBestScoreSimulator : Net.Simulation.ServerSimulator
{
    [JsonProperty("_bestScores")]
    private List<TourBestScoreSimulatorData> _bestScores = [];

    [JsonIgnore]
    public List<TourBestScoreSimulatorData> BestScores
    {
        get => _bestScores;
        set => _bestScores = value ?? [];
    }

    /// <summary>The running duel's score so far.</summary>
    [JsonIgnore]
    public int Points { get; private set; }

    /// <summary>The running duel's tour; none before the first duel start.</summary>
    [JsonIgnore]
    public string? TourId { get; private set; }

    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void ModifyPlayerState(PlayerStateReply reply)
    {
        foreach (TourInfo tour in reply.Tours)
        {
            if (Record(tour.TourId) is not { } record)
            {
                continue;
            }

            if (record.overrideInitialValue)
            {
                tour.BestScore = record.initialValue;
            }
            else
            {
                record.initialValue = tour.BestScore;
            }

            record.value = record.initialValue;
        }
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void SimulateDuelStart(StartDuelRequest request, List<IMessage> _)
    {
        Points = 0;
        TourId = request.TourId;
        AttachToOriginalResponse();
    }

    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void ModifyRoundEnd(EndDuelRoundReply reply) =>
        // A round reply without a summary scored nothing.
        Points += reply.SummaryInfo?.HuntsTotalScore ?? 0;

    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void ModifyDuelEnd(EndDuelReply reply)
    {
        if (TourId is null || Record(TourId) is not { } record)
        {
            return;
        }

        switch (record.onDuelEnd)
        {
            case BestScoreOnDuelEnd.ForceNotBestScore:
                reply.IsNewBestScore = false;
                break;
            case BestScoreOnDuelEnd.ForceBestScore:
                reply.IsNewBestScore = true;
                record.value = Points;
                break;
            case BestScoreOnDuelEnd.Calculate:
                reply.IsNewBestScore = record.value < Points;
                record.value = Math.Max(record.value, Points);
                break;
            case BestScoreOnDuelEnd.TakeFromServer:
                break;
        }
    }

    private TourBestScoreSimulatorData? Record(string tourId) => _bestScores.FirstOrDefault(r => r.tourId == tourId);
}
