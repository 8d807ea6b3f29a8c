namespace Protocol.Content.Model;

/// <summary>Rarity of weapons and of weapon parts. Lives beside the protocol because booster reward views, which
/// reward code reads through <see cref="IBoosterContentProvider"/>, count parts by it.</summary>
public enum WeaponRarity
{
    COMMON = 0,
    RARE = 1,
    EPIC = 2,
    MYTHIC = 3,
    LEGENDARY = 4,
}
