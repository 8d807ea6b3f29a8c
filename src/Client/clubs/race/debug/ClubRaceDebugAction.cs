#if DEBUG
namespace Clubs.Race.Debug;

/// <summary>One scripted step of the debug race: a car driven on by <see cref="Move"/> or hit for <see cref="Damage"/>.</summary>
public sealed record ClubRaceDebugAction(
    ClubRaceDebugAction.ActionType Type,
    int AffectedCar,
    int AttackerCar,
    long Move,
    long Damage)
{
    public enum ActionType
    {
        Move = 0,
        Attack = 1,
    }
}
#endif
