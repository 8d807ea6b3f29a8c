namespace Content.Model;

/// <summary>An entry of the "weaponParts" section.</summary>
public class WeaponPartModel
{
    public string? Id { get; init; }
}
