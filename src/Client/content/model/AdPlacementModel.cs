namespace Content.Model;

/// <summary>An entry of the "adPlacements" section.</summary>
public class AdPlacementModel
{
    public string? Id { get; init; }
}
