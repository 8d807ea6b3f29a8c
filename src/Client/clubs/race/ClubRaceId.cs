/*
 * Identifies a race by value, so it can be compared, hashed and printed. Both constructors turn a
 * missing activity id into an empty one, and ToInfo builds the wire message that ranking requests
 * carry.
 */
namespace Clubs.Race;

/// <summary>One race: the season's activity id (keys the content's race seasons) and the race's number in it.</summary>
public readonly struct ClubRaceId : IEquatable<ClubRaceId>
{
    public ClubRaceId(string activityId, long iteration)
    {
        ActivityId = activityId ?? string.Empty;
        Iteration = iteration;
    }

    /// <summary>
    /// A null info gives an empty activity id and iteration 0, yet Equals(info) returns false for
    /// null.
    /// </summary>
    public ClubRaceId(ClubRaceActivityIdInfo info)
        : this(info?.ActivityId ?? string.Empty, info?.Iteration ?? 0)
    {
    }

    public string ActivityId { get; }

    public long Iteration { get; }

    public static bool operator ==(ClubRaceId left, ClubRaceId right) => left.Equals(right);

    public static bool operator !=(ClubRaceId left, ClubRaceId right) => !left.Equals(right);

    /// <summary>
    /// A default struct skips the constructors and holds a null ActivityId; reading null as empty
    /// here and in GetHashCode keeps it equal to an id built with an empty activity and 0.
    /// </summary>
    public bool Equals(ClubRaceId other) =>
        string.Equals(ActivityId ?? string.Empty, other.ActivityId ?? string.Empty, StringComparison.Ordinal)
        && Iteration == other.Iteration;

    /// <summary>The wire's id names this race; an absent one names none.</summary>
    public bool Equals(ClubRaceActivityIdInfo? info) =>
        info is not null && Equals(new ClubRaceId(info));

    public override bool Equals(object? obj) => obj switch
    {
        ClubRaceId id => Equals(id),
        ClubRaceActivityIdInfo info => Equals(info),
        _ => false,
    };

    public override int GetHashCode() =>
        HashCode.Combine(StringComparer.Ordinal.GetHashCode(ActivityId ?? string.Empty), Iteration);

    /// <summary>
    /// Activity "spring" with iteration 3 gives "spring_3", whatever the player's culture.
    /// </summary>
    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{ActivityId}_{Iteration}");

    public ClubRaceActivityIdInfo ToInfo() => new() { ActivityId = ActivityId ?? string.Empty, Iteration = (int)Iteration };
}
