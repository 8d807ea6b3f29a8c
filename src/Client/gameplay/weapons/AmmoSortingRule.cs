using Assets.Code.Utils.Common;

namespace Gameplay.Weapons;

/// <summary>One sorting button of the ammunition arsenal and the weapon category it is offered in.</summary>
public sealed record AmmoSortingRule(AmmoSortingType Id, string WeaponCategory)
{
    /// <summary>A rule offered in every category.</summary>
    public const string AllCategories = "all";

    /// <summary>The rifles' category: the only one whose ammunition has a bullet speed.</summary>
    public const string RiflesCategory = "rifles_category";

    public string TitleId => "arsenal_sorting_rule_" + Id.ToString().ToSnakeCase();

    public bool IsOfferedIn(string? category) => WeaponCategory == AllCategories || WeaponCategory == category;
}
