namespace Features.Clubs;

/// <summary>Where a club boss stands in the current iteration; screens switch on the lower-case names.</summary>
public enum ClubBossStatus
{
    /// <summary>A boss of an earlier iteration, or one the server lists as recently hunted.</summary>
    Hunted = 0,

    /// <summary>Offered for selection in this iteration.</summary>
    Available = 1,

    /// <summary>The boss of this iteration.</summary>
    Selected = 2,

    /// <summary>A season boss neither offered, selected nor hunted.</summary>
    Future = 3,
}
