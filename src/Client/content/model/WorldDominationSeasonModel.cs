namespace Content.Model;

/// <summary>An entry of the "worldDominationSeasons" section.</summary>
public class WorldDominationSeasonModel
{
    public string? Id { get; init; }
}
