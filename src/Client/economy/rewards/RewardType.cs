namespace Economy.Rewards;

/// <summary>The kinds of reward lines; the values are fixed.</summary>
public enum RewardType
{
    Booster = 0,
    Currency = 1,
    WeaponPart = 2,
    Ammo = 3,
    VanityItem = 4,
}
