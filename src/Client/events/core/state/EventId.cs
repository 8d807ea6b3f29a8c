/*
 * Identifies one run of an event by value, so it can serve as a dictionary key and be compared
 * directly with the server's EventIterationInfo. Ids compare ordinally and iterations must match:
 * ("a", 1) differs from both ("A", 1) and ("a", 2).
 */
using System.Globalization;

namespace Events.Core.State;

/// <summary>One iteration of an event: the event's id and the iteration number.</summary>
public readonly struct EventId : IEquatable<EventId>
{
    /// <summary>
    /// Null in default(EventId), which runs no constructor; Id reads it as an empty string, so
    /// comparing and hashing need no null check.
    /// </summary>
    private readonly string? _id;

    public EventId(string id, long iteration)
    {
        _id = id;
        Iteration = iteration;
    }

    /// <summary>
    /// A null info gives an empty id and iteration 0, which equals default(EventId).
    /// </summary>
    public EventId(EventIterationInfo info)
        : this(info?.EventId ?? string.Empty, info?.IterationNumber ?? 0)
    {
    }

    public string Id => _id ?? string.Empty;

    public long Iteration { get; }

    public static bool operator ==(EventId left, EventId right) => left.Equals(right);

    public static bool operator !=(EventId left, EventId right) => !left.Equals(right);

    public static bool operator ==(EventId left, EventIterationInfo? right) => left.Equals(right);

    public static bool operator !=(EventId left, EventIterationInfo? right) => !left.Equals(right);

    public bool Equals(EventId other) => string.Equals(Id, other.Id, StringComparison.Ordinal)
        && Iteration == other.Iteration;

    /// <summary>Whether the server's iteration names this one.</summary>
    public bool Equals(EventIterationInfo? info) => info is not null
        && string.Equals(Id, info.EventId, StringComparison.Ordinal) && Iteration == info.IterationNumber;

    public override bool Equals(object? obj) => obj switch
    {
        EventId other => Equals(other),
        EventIterationInfo info => Equals(info),
        _ => false,
    };

    /// <summary>
    /// Hashes Id with the ordinal comparer that Equals uses, so equal values share a hash.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(StringComparer.Ordinal.GetHashCode(Id), Iteration);

    /// <summary>
    /// Id "race" with iteration 3 gives "race_3", whatever the current culture.
    /// </summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", Id, Iteration);
}
