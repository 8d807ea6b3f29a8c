namespace Content.Model;

/// <summary>An entry of the "goldenShots" section.</summary>
public class GoldenShotModel
{
    public string? Id { get; init; }
}
