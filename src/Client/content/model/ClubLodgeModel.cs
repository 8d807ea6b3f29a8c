namespace Content.Model;

/// <summary>An entry of the "clubLodges" section.</summary>
public class ClubLodgeModel
{
    public string? Id { get; init; }
}
