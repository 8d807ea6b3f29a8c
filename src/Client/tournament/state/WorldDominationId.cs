using System.Globalization;

namespace Tournament.State;

/// <summary>Which run of which season a tournament is: equal ids are the same tournament.</summary>
public sealed class WorldDominationId : IEquatable<WorldDominationId>
{
    public WorldDominationId(string seasonId, long iteration)
    {
        SeasonId = seasonId ?? throw new ArgumentNullException(nameof(seasonId));
        Iteration = iteration;
    }

    public WorldDominationId(WorldDominationSeasonIdInfo info)
        : this((info ?? throw new ArgumentNullException(nameof(info))).SeasonId, info.Iteration)
    {
    }

    /// <summary>No tournament: an empty season id and iteration 0.</summary>
    public static WorldDominationId None { get; } = new(string.Empty, 0);

    public string SeasonId { get; }

    public long Iteration { get; }

    /// <summary>The inverse of <see cref="ToString"/>: split at the last underscore; blank or without one is
    /// <see cref="None"/>.</summary>
    /// <exception cref="FormatException">The part after the last underscore is no 32-bit decimal number.</exception>
    public static WorldDominationId FromString(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return None;
        }

        int split = text.LastIndexOf('_');
        if (split < 0)
        {
            return None;
        }

        int iteration = int.Parse(text.AsSpan(split + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        return new WorldDominationId(text[..split], iteration);
    }

    public bool Equals(WorldDominationId? other) =>
        other is not null && string.Equals(SeasonId, other.SeasonId, StringComparison.Ordinal) &&
        Iteration == other.Iteration;

    public bool Equals(WorldDominationSeasonIdInfo? info) =>
        info is not null && Equals(info.SeasonId, info.Iteration);

    public bool Equals(string? seasonId, long iteration) =>
        string.Equals(SeasonId, seasonId, StringComparison.Ordinal) && Iteration == iteration;

    public override bool Equals(object? obj) => obj switch
    {
        WorldDominationId id => Equals(id),
        WorldDominationSeasonIdInfo info => Equals(info),
        _ => false,
    };

    public override int GetHashCode() => HashCode.Combine(StringComparer.Ordinal.GetHashCode(SeasonId), Iteration);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{SeasonId}_{Iteration}");
}
