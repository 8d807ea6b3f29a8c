namespace Content.Model;

/// <summary>An entry of the "clubBossSeasons" section.</summary>
public class ClubBossSeasonModel
{
    public string? Id { get; init; }
}
