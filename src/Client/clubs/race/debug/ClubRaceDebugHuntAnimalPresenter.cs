#if DEBUG
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Race.Debug;

/// <summary>An animal row: its name and hit points; the attack hands the typed damage to the window.</summary>
public sealed class ClubRaceDebugHuntAnimalPresenter : Presenter<ClubRaceDebugHuntAnimalView>
{
    public void Present(ClubRaceDebugHuntAnimalView view, ClubRaceDebugHuntAnimalState animal,
        Action<ClubRaceDebugHuntAnimalState, int> damage, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(animal);
        ArgumentNullException.ThrowIfNull(damage);
        InitializeSelfClosingSource(view, token);
        view.Name?.SetText(animal.TitleId ?? animal.Name);
        if (view.Hp is { } hp)
        {
            Disposables.Add(hp.Bind(animal.Hp));
        }

        if (view.AttackButton is { } attack)
        {
            Disposables.Add(attack.Bind(() =>
            {
                if (ClubRaceDebugHuntWindowPresenter.ReadWholeNumber(view.Damage?.Text, "damage") is { } amount)
                {
                    damage(animal, amount);
                }
            }));
        }
    }
}
#endif
