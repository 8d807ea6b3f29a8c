namespace Gameplay.Flow;

/// <summary>Where a club boss stands for the club.</summary>
public enum ClubBossStatus
{
    Hunted = 0,
    Available = 1,
    Selected = 2,
    Future = 3,
}
