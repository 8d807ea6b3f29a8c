namespace Content.Model;

/// <summary>An entry of the "weaponParts" section: one kind of part that crafts and upgrades weapons.</summary>
public class WeaponPartModel
{
    public string? Id { get; init; }

    public string? Name { get; init; }

    /// <summary>A key of the "weapons" section.</summary>
    public string? BelongsToWeapon { get; init; }

    public AssetBundleEntryModel? Graphic { get; init; }
}
