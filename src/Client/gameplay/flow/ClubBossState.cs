using Core.Reactive;

namespace Gameplay.Flow;

/// <summary>A club boss as the club's state holds it: its id and its remaining and full health.</summary>
public sealed class ClubBossState
{
    public string Id { get; set; } = string.Empty;

    /// <summary>The text id of the boss's name.</summary>
    public string Name { get; set; } = string.Empty;

    public string AnimalId { get; set; } = string.Empty;

    public string GameModeId { get; set; } = string.Empty;

    public ClubBossStatus Status { get; set; } = ClubBossStatus.Selected;

    public UpdatableField<int> Health { get; } = new(0);

    public int MaxHealth { get; set; }
}
