#if DEBUG
using System.Diagnostics.CodeAnalysis;
using Devtools.Simulation;
using Features.Logs;
using Google.Protobuf;
using Net.Simulation;
using Newtonsoft.Json;
using QEL.ServerSimulator;
using QEL.ZOR.CheatPanel.Attributes;

namespace Features.Events.Simulator;

/// <summary>
/// Timed events without the server: the player state shows the simulated events in place of the server's (whose
/// start notices are dropped), task and threshold claims are answered here, and a developer announces an event's
/// start or end.
/// </summary>
[SimulationProfile(SimulationProfileAttribute.Events)]
public sealed class EventsSimulator : ServerSimulator
{
    public const string CheatCategory = "Simulation";
    public const string CheatGroup = nameof(EventsSimulator);
    public const long ThresholdRewardSc = 100;

    [JsonProperty("_events")]
    public List<EventSimulatorData> Events { get; set; } = [];

    /// <summary>The event the panel's start and end buttons act on.</summary>
    [JsonIgnore]
    [CheatValue(CategoryId = CheatCategory, GroupId = CheatGroup, GetValuesFunctionName = nameof(GetEventIds))]
    public string ChosenEventId { get; set; } = "";

    [JsonIgnore]
    [CheatValue(CategoryId = CheatCategory, GroupId = CheatGroup)]
    public int ChosenIteration { get; set; }

    public List<object?> GetEventIds() => [.. Events.Select(e => e.Id).Distinct()];

    [CheatButton(CategoryId = CheatCategory, GroupId = CheatGroup)]
    public void StartChosenEvent() => StartEvent(ChosenEventId, ChosenIteration);

    [CheatButton(CategoryId = CheatCategory, GroupId = CheatGroup)]
    public void EndChosenEvent() => EndEvent(ChosenEventId, ChosenIteration);

    /// <summary>Turns the event on and announces it as the server would.</summary>
    public void StartEvent(string id, int iteration)
    {
        if (Find(id, iteration) is not { } simulated)
        {
            Error("event not found", id, iteration);
            return;
        }

        if (simulated.Enabled)
        {
            Error("event is already enabled", id, iteration);
            return;
        }

        simulated.Enabled = true;
        SendAsynchronousResponse(new EventStartedNotification { Event = simulated.ToProto() });
    }

    /// <summary>Announces the event's end; it stays enabled, so later player states still show it.</summary>
    public void EndEvent(string id, int iteration)
    {
        if (Find(id, iteration) is not { } simulated)
        {
            Error("event not found", id, iteration);
            return;
        }

        if (!simulated.Enabled)
        {
            Error("event is not enabled", id, iteration);
            return;
        }

        SendAsynchronousResponse(new EventEndedNotification { EventInfo = simulated.ToProto() });
    }

    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void ModifyPlayerState(PlayerStateReply reply)
    {
        reply.Events.Clear();
        reply.Events.AddRange(Events.Where(e => e.Enabled).Select(e => e.ToProto()));
    }

    // The server's own start notices go the way of its events in the player state: one its sweep sends before that
    // state would bring back an event this simulator replaced, on whichever frame the server's timer chose.
    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    [SuppressMessage("Style", "IDE0060", Justification = "The notice's type alone selects the handler")]
    private void DropServerEventStart(EventStartedNotification notification) => DiscardResponse();

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void ClaimTask(ClaimEventTaskRequest request, List<IMessage> responses)
    {
        EventSimulatorData? simulated = Events.FirstOrDefault(e => e.Id == request.EventId);
        EventTaskSimulatorData? task = simulated?.TaskGroups.FirstOrDefault(g => g.Id == request.GroupId)?.Tasks
            .FirstOrDefault(t => t.TaskId == request.TaskId);
        if (simulated is null || task is null)
        {
            // Not one of ours: the server may know it.
            IgnoreRequest();
            return;
        }

        task.Claimed = true;
        if (simulated.AutoClaimThresholds)
        {
            simulated.ClaimAchievedThresholds();
            var updated = new EventUpdatedNotification { EventId = simulated.IterationInfo };
            updated.ClaimedThresholds.AddRange(simulated.Thresholds.Where(t => t.Claimed).Select(t => t.Id));
            SendAsynchronousResponse(updated);
        }

        responses.Add(new ClaimEventTaskReply { TotalEventScore = simulated.Score });
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void ClaimThreshold(ClaimEventThresholdRequest request, List<IMessage> responses)
    {
        EventThresholdSimulatorData? threshold = Events.FirstOrDefault(e => e.Id == request.EventId)?.Thresholds
            .FirstOrDefault(t => t.Id == request.ThresholdId);
        if (threshold is null)
        {
            IgnoreRequest();
            return;
        }

        threshold.Claimed = true;
        responses.Add(new ClaimEventThresholdReply { Reward = CreateGrantedPack(ThresholdRewardSc) });
    }

    private EventSimulatorData? Find(string id, int iteration) =>
        Events.FirstOrDefault(e => e.Id == id && e.Iteration == iteration);

    private static void Error(string text, string id, int iteration) =>
        ZIVuzuve.LogError($"[{nameof(EventsSimulator)}] {text}: {id}_{iteration}", ErrorSeverity.Medium,
            LogCategory.Events, ErrorPossibleOrigin.Client);
}
#endif
