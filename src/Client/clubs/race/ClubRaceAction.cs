using Content.Model;
using Startup;

namespace Clubs.Race;

/// <summary>
/// One acceleration or damage as the race screen replays it: the car that moves or is hit, its health and track
/// position before and after, and who did it. The playback's sequencer numbers it when it is queued.
/// </summary>
public readonly record struct ClubRaceAction(
    int Id,
    ClubRaceActionType Type,
    long PlayerId,
    int AffectedCar,
    int AttackerCar,
    long InitHp,
    long TargetHp,
    long InitPosition,
    long TargetPosition,
    bool IsDestroyed,
    PlayerPublicInfoState? Player)
{
    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{Type}: AffectedCar={AffectedCar}, PlayerId={PlayerId}, AttackerCar={AttackerCar}, InitHp={InitHp}, TargetHp={TargetHp}, InitPosition={InitPosition}, TargetPosition={TargetPosition}, IsDestroyed={IsDestroyed}");
}
