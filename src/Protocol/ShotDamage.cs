namespace Protocol;

/// <summary>
/// What one shot deals, shared by the client's hit and the server's cap on a club boss hit, so that no hit a sound
/// client scores is ever refused: the weapon level's damage, times one plus the ammunition's damage bonus
/// (truncated), times the struck vital zone's multiplier (rounded half to even, in single precision).
/// </summary>
public static class ShotDamage
{
    public const float HeadMultiplier = 2f;

    public const float HeartMultiplier = 1.6f;

    public const float LungsMultiplier = 1.3f;

    public const float BodyMultiplier = 1f;

    /// <summary>The most any vital zone multiplies a hit by: the head's.</summary>
    public const float BestMultiplier = HeadMultiplier;

    /// <summary>The projectile's damage: the weapon's, raised by the ammunition's bonus, truncated.</summary>
    public static int WithAmmo(int weaponDamage, float damageBonus) => (int)(weaponDamage * (damageBonus + 1));

    /// <summary>A hit's damage: the projectile's, multiplied by the zone's factor and rounded half to even.</summary>
    public static int OfHit(float multiplier, int projectileDamage) =>
        (int)MathF.Round(multiplier * projectileDamage, MidpointRounding.ToEven);

    /// <summary>The most one shot of the weapon and ammunition can deal.</summary>
    public static int MostOf(int weaponDamage, float damageBonus) =>
        OfHit(BestMultiplier, WithAmmo(weaponDamage, damageBonus));
}
