using Features.Platform;
using Gameplay.Duels;
using Lobby;

namespace Events.Tasks;

/// <summary>
/// An event task moved on. Messages of one task (equal <see cref="Fingerprint"/>) that wait together show as
/// one popup whose target carries every message's progress.
/// </summary>
public sealed class EventTaskProgressedNotification : INotificationMessage
{
    private long _targetValue;

    /// <summary>The task's text id.</summary>
    public required string NameId { get; init; }

    /// <summary>Fills the named placeholders of the task's text.</summary>
    public ILockitParameterProvider? ParameterProvider { get; init; }

    public long InitValue { get; init; }

    /// <summary>The progress reached; a merge raises it.</summary>
    public required long TargetValue
    {
        get => _targetValue;
        init => _targetValue = value;
    }

    public long Limit { get; init; }

    /// <summary>What the task belongs to.</summary>
    public TaskSource Source { get; init; }

    public required string Fingerprint { get; init; }

    public bool IsBestScore { get; init; }

    public NotificationMessageType NotificationType => NotificationMessageType.EventTaskProgressed;

    /// <summary>Takes in a waiting message of the same task: its progress (target less start) adds to this target.</summary>
    public bool TryMerge(INotificationMessage other)
    {
        if (other is not EventTaskProgressedNotification same
            || !string.Equals(same.Fingerprint, Fingerprint, StringComparison.Ordinal))
        {
            return false;
        }

        _targetValue += same.TargetValue - same.InitValue;
        return true;
    }
}

/// <summary>The task toast shows over the duel's summary, report and result screens and the main screen.</summary>
public sealed class EventTaskProgressedNotificationElementFactory()
    : TemplateNotificationPopupElementFactory<EventTaskProgressedNotificationElement>(excludedWindows: [],
        includedWindows: [typeof(DuelHuntSummaryWindow), typeof(DuelDetailedReportView), typeof(DuelFinalResultView),
            typeof(DedezeZuvaZevari)]);
