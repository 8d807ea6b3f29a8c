namespace Content.Model;

/// <summary>An entry of the "clubRaceSeasons" section.</summary>
public class ClubRaceSeasonModel
{
    public string? Id { get; init; }
}
