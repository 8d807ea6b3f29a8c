namespace Content.Model;

/// <summary>An entry of the "battlePasses" section.</summary>
public class BattlePassModel
{
    public string? Id { get; init; }
}
