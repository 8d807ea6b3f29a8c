namespace Gameplay.Flow;

/// <summary>The club boss's numbers that its end provider and hunt module share during the round.</summary>
public sealed class BossHuntModuleData
{
    public string Boss { get; set; } = string.Empty;

    public int InitHp { get; set; }

    public int FullHp { get; set; }

    /// <summary>The damage of each shot of this hunt that hit an animal.</summary>
    public List<BossHuntShotData> Shots { get; } = [];

    public bool ReturnToPreviousMenuOnClose { get; set; }
}
