using Core.Reactive;
using Gameplay.Duels;

namespace Gameplay.Flow;

/// <summary>
/// One round of a contest arena: its setup, the duel round state the hunt flow plays (a child of this node), its
/// points and the animals hunted. Booking a result announces nothing; the arena's total does.
/// </summary>
public sealed class ContestHuntRoundState : UpdatableState<ContestHuntRoundState>
{
    private readonly List<AnimalHuntInfo> _hunts = [];

    public ContestHuntRoundState(HuntRoundSetupInfo info)
        : base(null)
    {
        Info = info ?? throw new ArgumentNullException(nameof(info));
        DuelState = new DuelRoundState(this, info);
    }

    public HuntRoundSetupInfo Info { get; }

    public DuelRoundState DuelState { get; }

    /// <summary>0 until the server has scored the round.</summary>
    public UpdatableField<int> Points { get; } = new(0);

    /// <summary>Empty until the server has scored the round.</summary>
    public IReadOnlyList<AnimalHuntInfo> Hunts => _hunts;

    public void Update(DodidiHuntResultInfo result)
    {
        ArgumentNullException.ThrowIfNull(result);
        Points.Value = result.TotalScore;
        _hunts.Clear();
        _hunts.AddRange(result.Hunts);
    }
}
