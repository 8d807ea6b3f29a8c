#if DEBUG
using Core.Reactive;

namespace Clubs.Race.Debug;

/// <summary>An animal of the debug hunt's round: its model id, its title and the hit points it has left.</summary>
public sealed class ClubRaceDebugHuntAnimalState : UpdatableState<ClubRaceDebugHuntAnimalState>
{
    public ClubRaceDebugHuntAnimalState(string name, int hitPoints, string? titleId = null)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        TitleId = titleId;
        Hp = new UpdatableField<int>(hitPoints, this);
    }

    /// <summary>The animal model's id.</summary>
    public string Name { get; }

    /// <summary>The model's translated title, shown in place of the id when the model has one.</summary>
    public string? TitleId { get; }

    public UpdatableField<int> Hp { get; }

    /// <summary>Takes the amount off, down to 0 at the least.</summary>
    public void TakeDamage(int amount) => Hp.Value = (int)Math.Max(0L, (long)Hp.Value - amount);
}
#endif
