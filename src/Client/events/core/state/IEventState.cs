using Content.Model;
using Core.Reactive;
using Economy.Offers;

namespace Events.Core.State;

/// <summary>
/// One event iteration as screens and managers read it: times, score, tasks, thresholds, badge, offers and what
/// changed since the screens last showed it. Only the event manager changes it.
/// </summary>
public interface IEventState : IDisposable
{
    EventId Id { get; }

    EventType EventType { get; }

    EventSettings Settings { get; }

    EventUiSettingsModel UiSettings { get; }

    int Order { get; }

    IUpdatableField<bool> IsActive { get; }

    DateTime EventEnd { get; }

    DateTime ReviewTimeEnd { get; }

    IReadOnlyList<EventTaskGroupState> TaskGroups { get; }

    IReadOnlyList<EventThresholdState> Thresholds { get; }

    IUpdatableField<float> Score { get; }

    IUpdatableField<int> ThresholdsToConsumeCount { get; }

    NotificationAmountState Notification { get; }

    IUpdatableField<bool> AdWatched { get; }

    IUpdatableField<bool> EverythingClaimed { get; }

    /// <summary>The share of thresholds reached, 0 to 1; its changes do not announce the state.</summary>
    IUpdatableField<float> EventProgress { get; }

    IReadOnlyList<TriggeredOfferState> Offers { get; }

    /// <summary>The double-rewards advert; blank when the event has none.</summary>
    string? AdPlacement { get; }

    bool AutoClaimTasks { get; }

    bool AutoClaimThresholds { get; }

    /// <summary>The ended view shows even without rankings or reward.</summary>
    bool ForcesEndedView { get; }

    /// <summary>Score gained since the last <see cref="Consume"/>, never below 0.</summary>
    float PointsToConsume { get; }

    /// <summary>Hands the rewards announced by updates to the reward manager, once.</summary>
    void ClaimReward();

    void ClaimThreshold(string thresholdId);

    void ClaimTask(string taskGroupId, string taskId, double newScore);

    void NotifyAdWatched();

    EventTaskState? GetTask(string groupId, string taskId);

    EventTaskGroupState? GetTaskGroup(string groupId);

    EventThresholdState? GetThreshold(string thresholdId);

    void Finish();

    void Consume();

    void Update(EventUpdatedNotification notification);

    void AddOffer(ShopItemInfo offer);

    void ClaimAllAchievedThresholds();

    /// <summary>Takes back local threshold claims whose request failed: each follows the current score again.</summary>
    void UndoThresholdClaims(IReadOnlyCollection<string> thresholdIds);

    /// <summary>Calls the observer now, then after every announced change of the state.</summary>
    IDisposable InvokeAndSubscribe(Action<IEventState> observer);

    /// <summary>Calls the observer after every announced change of the state.</summary>
    IDisposable SubscribeChanged(Action<IEventState> observer);
}
