namespace Content.Model;

/// <summary>An entry of the "clubLodgeItems" section.</summary>
public class ClubLodgeItemModel
{
    public string? Id { get; init; }
}
