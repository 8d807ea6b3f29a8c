namespace Content.Model;

/// <summary>An entry of the "duelBoosters" section.</summary>
public class DuelBoosterModel
{
    public string? Id { get; init; }
}
