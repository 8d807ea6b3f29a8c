namespace Content.Model;

/// <summary>An entry of the "boosters" section.</summary>
public class BoosterModel
{
    public string? Id { get; init; }
}
