/*
 * Holds a milestone as an immutable value that compares by content. The constructor copies the
 * parameters into an ordered dictionary behind a read-only wrapper, so later changes to the
 * caller's collection do not reach the event. Without parameters the field stays null, and the
 * Parameters property supplies a shared empty dictionary, which equality, hashing and text output
 * all go through.
 */
using System.Collections.ObjectModel;
using System.Globalization;

namespace Telemetry.UserAcquisition;

/// <summary>
/// One ad-revenue milestone: the table's event name, an optional value in US dollars and named numbers in the
/// order they were given (a name given twice keeps its first place and its last value).
/// </summary>
public readonly struct RirodeEvent : IEquatable<RirodeEvent>
{
    public const string OneDayAdRevenue = "one_day_ad_revenue";
    public const string AdRevenue = "ad_revenue";
    public const string Threshold = "threshold";
    public const string Step = "step";
    public const string Impressions = "impressions";
    public const string InstallDay = "install_day";
    public const string RewardedAds = "rewarded_ads";

    private static readonly IReadOnlyDictionary<string, double> NoParameters =
        new ReadOnlyDictionary<string, double>(new OrderedDictionary<string, double>());

    /// <summary>
    /// Null in a default instance too, where the constructor never ran; read it through Parameters.
    /// </summary>
    private readonly IReadOnlyDictionary<string, double>? _parameters;

    public RirodeEvent(string name, double? value, IEnumerable<KeyValuePair<string, double>>? parameters = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Value = value;
        if (parameters is null)
        {
            return;
        }

        var ordered = new OrderedDictionary<string, double>(StringComparer.Ordinal);
        foreach ((string key, double number) in parameters)
        {
            // Assigning by key accepts repeats where Add would throw: step=1, threshold=2, step=3
            // yields step=3, threshold=2.
            ordered[key] = number;
        }

        _parameters = new ReadOnlyDictionary<string, double>(ordered);
    }

    public string Name { get; }

    /// <summary>US dollars; none for a count milestone.</summary>
    public double? Value { get; }

    public IReadOnlyDictionary<string, double> Parameters => _parameters ?? NoParameters;

    /// <summary>
    /// Parameter order matters: the same pairs given in another order make a different event.
    /// </summary>
    public bool Equals(RirodeEvent other) =>
        string.Equals(Name, other.Name, StringComparison.Ordinal) && Value == other.Value
        && Parameters.SequenceEqual(other.Parameters);

    public override bool Equals(object? obj) => obj is RirodeEvent other && Equals(other);

    /// <summary>
    /// Uses only the parameter count, which equal events must share; events differing just in
    /// parameter values collide, and Equals separates them.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(Name, Value, Parameters.Count);

    public static bool operator ==(RirodeEvent left, RirodeEvent right) => left.Equals(right);

    public static bool operator !=(RirodeEvent left, RirodeEvent right) => !left.Equals(right);

    /// <summary>
    /// Invariant formatting keeps a decimal point on every device, as in "value=0.5".
    /// </summary>
    public override string ToString() =>
        Name + (Value is { } value ? " value=" + value.ToString(CultureInfo.InvariantCulture) : "")
        + string.Concat(Parameters.Select(p => " " + p.Key + "=" + p.Value.ToString(CultureInfo.InvariantCulture)));
}
