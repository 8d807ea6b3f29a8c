using Core.Reactive;
using Gameplay.Duels;

namespace Gameplay.Flow;

/// <summary>One round of a contest arena: its setup, its duel state, its points and the animals hunted.</summary>
public sealed class ContestHuntRoundState(HuntRoundSetupInfo info)
{
    public HuntRoundSetupInfo Info { get; } = info ?? throw new ArgumentNullException(nameof(info));

    public DuelRoundState DuelState { get; } = new(null, info);

    public UpdatableField<int> Points { get; } = new(0);

    public IReadOnlyList<AnimalHuntInfo> Hunts { get; private set; } = [];

    public void Update(DodidiHuntResultInfo result)
    {
        ArgumentNullException.ThrowIfNull(result);
        Points.Value = result.TotalScore;
        Hunts = result.Hunts;
    }
}
