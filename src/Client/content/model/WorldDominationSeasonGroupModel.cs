namespace Content.Model;

/// <summary>An entry of the "worldDominationSeasonGroups" section.</summary>
public class WorldDominationSeasonGroupModel
{
    public string? Id { get; init; }
}
