namespace Content.Model;

/// <summary>An entry of the "weaponCategories" section; ammunition names the same categories.</summary>
public class WeaponCategoryModel
{
    public string? Id { get; init; }
}
