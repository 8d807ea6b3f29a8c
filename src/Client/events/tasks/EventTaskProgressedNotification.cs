using System.Diagnostics.CodeAnalysis;
using Features.Platform;

namespace Events.Tasks;

/// <summary>
/// An event task moved on. Messages of one task (equal <see cref="Fingerprint"/>) that wait together show as
/// one popup whose target carries every message's progress.
/// </summary>
public sealed class EventTaskProgressedNotification : INotificationMessage
{
    private long _targetValue;

    public EventTaskProgressedNotification()
    {
    }

    [SetsRequiredMembers]
    public EventTaskProgressedNotification(string? nameId, ILockitParameterProvider? parameterProvider, long initValue,
        long targetValue, long limit, TaskSource source, string fingerprint, bool isBestScore)
    {
        NameId = nameId ?? string.Empty;
        ParameterProvider = parameterProvider;
        InitValue = initValue;
        _targetValue = targetValue;
        Limit = limit;
        Source = source;
        Fingerprint = fingerprint ?? throw new ArgumentNullException(nameof(fingerprint));
        IsBestScore = isBestScore;
    }

    /// <summary>The task's text id; a message without one is logged and not shown.</summary>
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
