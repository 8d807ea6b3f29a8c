using Content.Model;

namespace Clubs.Race;

/// <summary>
/// What the points of the coming hunt go to: the own car's acceleration, or a damage to the car at
/// <see cref="ChosenCar"/> (an index into the race's cars).
/// </summary>
public sealed class ClubRaceNextAction
{
    public ClubRaceActionType Type;

    public int ChosenCar;

    public ClubRaceNextAction()
    {
    }

    public ClubRaceNextAction(ClubRaceActionType type, int chosenCar = 0)
    {
        Type = type;
        ChosenCar = chosenCar;
    }
}
