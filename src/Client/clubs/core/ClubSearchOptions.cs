namespace Clubs.Core;

/// <summary>
/// The filter of a club search: a blank name or country filters nothing. Equal when names, countries (ordinal; two
/// absent texts are equal) and trophies are.
/// </summary>
public readonly record struct ClubSearchOptions(string? Name, string? Country, int RequiredTrophies)
{
    public static ClubSearchOptions Empty => default;

    public bool Equals(ClubSearchOptions other) =>
        string.Equals(Name, other.Name, StringComparison.Ordinal) &&
        string.Equals(Country, other.Country, StringComparison.Ordinal) && RequiredTrophies == other.RequiredTrophies;

    public override int GetHashCode() =>
        HashCode.Combine(Name is null ? 0 : StringComparer.Ordinal.GetHashCode(Name),
            Country is null ? 0 : StringComparer.Ordinal.GetHashCode(Country), RequiredTrophies);
}
