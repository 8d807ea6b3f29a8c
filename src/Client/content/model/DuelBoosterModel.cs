namespace Content.Model;

/// <summary>An entry of the "duelBoosters" section.</summary>
public class DuelBoosterModel
{
    public string? Id { get; init; }

    /// <summary>Booster ids of this duel booster.</summary>
    public List<string>? Boosters { get; init; }
}
