using Startup;

namespace Clubs.Race;

// stand-in until merge: the race state's action record and its type, as the race core defines them.
public enum ClubRaceActionType
{
    ACCELERATION = 0,
    DAMAGE = 1,
}

/// <summary>One change of the race to play back: a car moved forward, or a car damaged by another.</summary>
public record struct ClubRaceAction
{
    public int Id { get; set; }

    public ClubRaceActionType Type { get; set; }

    public long PlayerId { get; set; }

    public int AffectedCar { get; set; }

    public int AttackerCar { get; set; }

    public long InitHp { get; set; }

    public long TargetHp { get; set; }

    public long InitPosition { get; set; }

    public long TargetPosition { get; set; }

    public bool IsDestroyed { get; set; }

    public PlayerPublicInfoState? Player { get; set; }
}
