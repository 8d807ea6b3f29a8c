namespace Content.Model;

/// <summary>An entry of the "clubBossSeasons" section.</summary>
public class ClubBossSeasonModel
{
    public string? Id { get; init; }

    /// <summary>Ids of the bosses the season offers, each at most once.</summary>
    public List<string>? Bosses { get; init; }
}
