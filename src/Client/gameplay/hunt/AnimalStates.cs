namespace Gameplay.Hunt;

/// <summary>An animal's movement state; RUN means fleeing, IDLE standing. 0 means no state yet.</summary>
[Flags]
public enum EAnimalState
{
    IDLE = 1,
    WALK = 2,
    TROT = 4,
    SNEAK = 8,
    RUN = 16,
    DEATH = 32,
}

/// <summary>The optional gaits an animal's animator has; without them TROT and SNEAK are never chosen.</summary>
[Flags]
public enum EOptionalAnimalStates
{
    TROT = 1,
    SNEAK = 2,
}
