using System.Globalization;
using Content.Model;
using Events.Core.State;

namespace Events.Hub;

/// <summary>
/// One activity of the event hub: an event iteration, or a club-lodge task chain when <see cref="EventId"/> is
/// absent. Absent times mean: already started, never ends, no review period.
/// </summary>
public sealed record EventHubActivityData(EventId? EventId, DateTime? StartTime, DateTime? EndTime,
    DateTime? ReviewEndTime, string? LodgeTaskChainId)
{
    /// <summary>From the server's list; a type that is not an event names a task chain.</summary>
    public EventHubActivityData(UpcomingActivityInfo info)
        : this(EventOf(info), FromTimestamp(info?.StartsAt ?? 0), FromTimestamp(info?.EndsAt ?? 0), null,
            EventOf(info) is null ? info?.Info?.Id ?? string.Empty : null)
    {
    }

    /// <summary>From an event the event manager holds: started, with its end and review end.</summary>
    public EventHubActivityData(IEventState state)
        : this((state ?? throw new ArgumentNullException(nameof(state))).Id, null, state.EventEnd, state.ReviewTimeEnd,
            null)
    {
    }

    /// <summary>The name of the activity in the stored seen set and in logs.</summary>
    public string Key => EventId is { } id
        ? string.Format(CultureInfo.InvariantCulture, "{0}:{1}", id.Id, id.Iteration)
        : "lodge:" + LodgeTaskChainId;

    public bool HasStartedAt(DateTime now) => StartTime is not { } start || start <= now;

    public bool HasEndedAt(DateTime now) => EndTime is { } end && end <= now;

    public bool IsActiveAt(DateTime now) => HasStartedAt(now) && !HasEndedAt(now);

    public bool IsInReviewAt(DateTime now) => HasEndedAt(now) && ReviewEndTime is { } reviewEnd && reviewEnd > now;

    private static EventId? EventOf(UpcomingActivityInfo? info)
    {
        ActivityIdInfo? id = info?.Info;
        // Case-sensitive on purpose: the server's names are the enumeration's as they stand.
        return id is not null && Enum.TryParse(id.Type, ignoreCase: false, out ActivityHubType type)
            && Enum.IsDefined(type) && type == ActivityHubType.EVENT
            ? new EventId(id.Id, id.IterationNumber)
            : null;
    }

    private static DateTime? FromTimestamp(long milliseconds) =>
        milliseconds < 1 ? null : DateTime.UnixEpoch.AddMilliseconds(milliseconds);
}
