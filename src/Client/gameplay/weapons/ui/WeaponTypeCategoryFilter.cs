using Core.Reactive;

namespace Gameplay.Weapons;

/// <summary>A list that shows one weapon category at a time; the category tabs switch it.</summary>
public interface IWeaponTypeCategoryFilter
{
    /// <summary>The id of the category now shown.</summary>
    IUpdatableField<string> CurrentWeaponTypeCategory { get; }

    void SetCategory(string categoryId);
}
