namespace Gameplay.Hunt;

/// <summary>What a path point asks of an animal that reaches it.</summary>
public enum EPathStopSettings
{
    RANDOM = 0,
    DONT_STOP = 1,
    STOP = 2,
    FORCE_TROT = 3,
    FORCE_SNEAK = 4,
    FORCE_WALK = 5,
    FORCE_RUN = 6,
    FORCE_IDLE = 7,
}
