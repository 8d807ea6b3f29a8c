namespace Content.Model;

/// <summary>An entry of the "duelBoosterRarities" section.</summary>
public class DuelBoosterRarityModel
{
    public string? Id { get; init; }
}
