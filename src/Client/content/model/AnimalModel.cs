namespace Content.Model;

/// <summary>An entry of the "animals" section.</summary>
public class AnimalModel
{
    public string? Id { get; init; }

    /// <summary>A key of the "locations" section.</summary>
    public string? LocationId { get; init; }
}
