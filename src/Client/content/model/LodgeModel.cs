namespace Content.Model;

/// <summary>An entry of the "lodges" section.</summary>
public class LodgeModel
{
    public string? Id { get; init; }
}
