using Assets.Code.Managers;
using Assets.Code.Updatable.DisposableSubscriptions;
using Content.Model;
using Core.Reactive;

namespace Gameplay.Weapons;

/// <summary>One sorting the arsenal offers, in the weapon category it is offered in ("all": every category).</summary>
public sealed record WeaponSortingRule(WeaponSortingType Id, string WeaponCategory)
{
    public const string AllCategories = "all";
}

/// <summary>Which weapon category a screen shows; the ammunition arsenal shares the category buttons through it.</summary>
public interface IWeaponTypeCategoryFilter
{
    IUpdatableField<string> CurrentWeaponTypeCategory { get; }

    void SetCategory(string categoryId);
}

/// <summary>
/// The model behind the weapon arsenal: a view state per weapon of the storage in base order (tours to unlock, then
/// rarity, stable), the sorting rules, the category shown, the filtered and sorted list, and the selected, equipped
/// and redirected weapon. The weapons tab keeps one for its lifetime, so selection and category survive closings.
/// </summary>
public sealed class WeaponArsenalState : UpdatableState<WeaponArsenalState>, IWeaponTypeCategoryFilter, IDisposable
{
    private readonly List<WeaponInfoViewState> _weapons = [];
    private readonly CompositeDisposable _disposables = new();
    private readonly UpdatableField<string> _category;
    private string? _purchasedWeaponId;

    /// <summary>The game's arsenal over the storage of the scene container.</summary>
    public WeaponArsenalState(IUpdatableField<WeaponState?> currentWeapon, ContentModel contentModel)
        : this(currentWeapon, contentModel, new DIInstance<IWeaponStorage>().Ref
            ?? throw new InvalidOperationException("No weapon storage to build the arsenal from"))
    {
    }

    public WeaponArsenalState(IUpdatableField<WeaponState?> currentWeapon, ContentModel contentModel,
        IWeaponStorage storage, Func<WeaponState, WeaponInfoViewState>? createViewState = null)
        : base(null)
    {
        ArgumentNullException.ThrowIfNull(currentWeapon);
        ArgumentNullException.ThrowIfNull(contentModel);
        ArgumentNullException.ThrowIfNull(storage);
        createViewState ??= static weapon => new WeaponInfoViewState(weapon);

        SortingRules =
        [
            new(WeaponSortingType.Default, WeaponSortingRule.AllCategories),
            new(WeaponSortingType.Power, WeaponSortingRule.AllCategories),
            new(WeaponSortingType.ScoreBonus, WeaponSortingRule.AllCategories),
            new(WeaponSortingType.Speed, WeaponSortingRule.AllCategories),
        ];
        CurrentSortingRule = new UpdatableField<WeaponSortingType>(WeaponSortingType.Default, this);
        WeaponCategoryModel first = OrderedCategories(contentModel).FirstOrDefault()
            ?? throw new InvalidOperationException("The content has no weapon category for the arsenal");
        _category = new UpdatableField<string>(first.Id ?? string.Empty, this);
        CurrentFilteredWeapons = new UpdatableField<IReadOnlyList<WeaponInfoViewState>>([], this);
        SelectedWeapon = new UpdatableField<WeaponInfoViewState?>(null, this);
        EquippedWeapon = new UpdatableField<WeaponInfoViewState?>(null, this);

        // LINQ's ordering is stable: weapons equal in both keys keep the storage's order.
        foreach (WeaponState weapon in storage.Storage.Values
                     .OrderBy(w => w.WeaponModel.RequiredNumOfToursToUnlock)
                     .ThenBy(w => w.WeaponModel.Rarity))
        {
            Add(createViewState(weapon));
        }

        string? currentId = currentWeapon.Value?.Id;
        if (_weapons.FirstOrDefault(w => w.Weapon.Value?.Id == currentId && currentId is not null) is { } current)
        {
            SetSelectedWeapon(current);
        }

        EquippedWeapon.Value = _weapons.FirstOrDefault(w => w.IsEquipped.Value);
        _disposables.Add(storage.OnNewWeaponAvailable.Subscribe(weapon => Add(createViewState(weapon))));
        _disposables.Add(CurrentSortingRule.InvokeAndSubscribe(_ => SetFilteredWeapons()));
        _disposables.Add(_category.InvokeAndSubscribe(_ => SetFilteredWeapons()));
    }

    /// <summary>Default, Power, ScoreBonus and Speed, each offered in every category.</summary>
    public IReadOnlyList<WeaponSortingRule> SortingRules { get; }

    public UpdatableField<WeaponSortingType> CurrentSortingRule { get; }

    public IUpdatableField<string> CurrentWeaponTypeCategory => _category;

    /// <summary>The shown category's weapons in the current sorting; a new list on every refresh.</summary>
    public UpdatableField<IReadOnlyList<WeaponInfoViewState>> CurrentFilteredWeapons { get; }

    public UpdatableField<WeaponInfoViewState?> SelectedWeapon { get; }

    public UpdatableField<WeaponInfoViewState?> EquippedWeapon { get; }

    /// <summary>The weapon the last opening was asked to show; cleared when the window closes.</summary>
    public WeaponInfoViewState? RedirectedWeapon { get; private set; }

    /// <summary>Every weapon's view state in base order.</summary>
    public IReadOnlyList<WeaponInfoViewState> Weapons => _weapons;

    /// <summary>The content's categories by ascending order (stable).</summary>
    public static IReadOnlyList<WeaponCategoryModel> OrderedCategories(ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(contentModel);
        return contentModel.WeaponCategories is { } categories
            ? [.. categories.Values.OrderBy(c => c.Order)]
            : [];
    }

    public void SetSorting(WeaponSortingType sortingType) => CurrentSortingRule.Value = sortingType;

    public void SetCategory(string categoryId) => _category.Value = categoryId;

    public void Refresh() => SetFilteredWeapons();

    public void SetFilteredWeapons()
    {
        Comparison<WeaponInfoViewState> comparison = WeaponSortingFactory.CreateComparer(CurrentSortingRule.Value);
        string category = _category.Value;
        List<WeaponInfoViewState> filtered = [.. _weapons.Where(w => IsCurrentWeaponCategorySelected(w, category))];
        // A stable sort keeps the base order among equals.
        CurrentFilteredWeapons.Value = [.. filtered.Select((w, i) => (Weapon: w, Index: i))
            .Order(Comparer<(WeaponInfoViewState Weapon, int Index)>.Create((a, b) =>
                comparison(a.Weapon, b.Weapon) is var c and not 0 ? c : a.Index.CompareTo(b.Index)))
            .Select(p => p.Weapon)];
    }

    public void SetSelectedWeapon(WeaponInfoViewState weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        SelectedWeapon.Value = weapon;
        weapon.IsSelected.Value = true;
    }

    public void SetPurchasedWeaponId(string? weaponId) => _purchasedWeaponId = weaponId;

    /// <summary>
    /// At an opening: the purchased weapon when one was set (it becomes the redirected weapon), else the unlockable
    /// weapon of greatest power (the earliest on a tie), else the selection stays.
    /// </summary>
    public void TrySelectUnlockableOrPurchasedWeapon()
    {
        if (_purchasedWeaponId is { } purchasedId)
        {
            _purchasedWeaponId = null;
            RedirectedWeapon = _weapons.FirstOrDefault(w => w.Weapon.Value?.Id == purchasedId);
            if (RedirectedWeapon is { } purchased)
            {
                SetSelectedWeapon(purchased);
                return;
            }
        }

        WeaponInfoViewState? best = null;
        foreach (WeaponInfoViewState weapon in _weapons)
        {
            if (weapon.IsUnlockable && (best is null || weapon.Power.Value > best.Power.Value))
            {
                best = weapon;
            }
        }

        if (best is not null)
        {
            SetSelectedWeapon(best);
        }
    }

    /// <summary>0 when the equipped weapon is selected; else its place in the shown list, -1 when not there.</summary>
    public int GetSelectedWeaponIndex()
    {
        if (SelectedWeapon.Value is not { } selected)
        {
            return -1;
        }

        string? selectedId = selected.Weapon.Value?.Id;
        if (selectedId is not null && selectedId == EquippedWeapon.Value?.Weapon.Value?.Id)
        {
            return 0;
        }

        IReadOnlyList<WeaponInfoViewState> shown = CurrentFilteredWeapons.Value;
        for (int i = 0; i < shown.Count; i++)
        {
            if (ReferenceEquals(shown[i], selected))
            {
                return i;
            }
        }

        return -1;
    }

    public static bool IsCurrentWeaponCategorySelected(WeaponInfoViewState weapon, string categoryId)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        return string.Equals(weapon.Weapon.Value?.WeaponModel.GraphicSettings?.Category, categoryId,
            StringComparison.Ordinal);
    }

    public void ClearRedirectedWeapon() => RedirectedWeapon = null;

    public void Dispose() => _disposables.Dispose();

    private void Add(WeaponInfoViewState weapon)
    {
        _weapons.Add(weapon);
        _disposables.Add(weapon);
        _disposables.Add(weapon.IsSelected.Subscribe(selected =>
        {
            if (!selected)
            {
                return;
            }

            string? id = weapon.Weapon.Value?.Id;
            foreach (WeaponInfoViewState other in _weapons)
            {
                if (other.IsSelected.Value && other.Weapon.Value?.Id != id)
                {
                    other.IsSelected.Value = false;
                }
            }

            SelectedWeapon.Value = weapon;
        }));
        _disposables.Add(weapon.IsEquipped.Subscribe(equipped =>
        {
            if (equipped)
            {
                EquippedWeapon.Value = weapon;
            }
        }));
    }
}

/// <summary>The arsenal's orderings of weapon view states.</summary>
public static class WeaponSortingFactory
{
    private static readonly Comparison<WeaponInfoViewState> Default = CompareDefault;

    public static Comparison<WeaponInfoViewState> CreateComparer(WeaponSortingType sortingType) => sortingType switch
    {
        WeaponSortingType.Damage => CompareByStat(WeaponStatType.RifleDamage),
        WeaponSortingType.ScoreBonus => CompareByStat(WeaponStatType.ScoreBonus),
        WeaponSortingType.Speed => CompareByStat(WeaponStatType.BulletSpeed),
        WeaponSortingType.Power => CompareByStat(w => w.Power.Value),
        _ => Default,
    };

    /// <summary>By a stat's current value, highest first; a weapon without that stat counts as 0.</summary>
    public static Comparison<WeaponInfoViewState> CompareByStat(WeaponStatType statType) =>
        CompareByStat(w => w.StatStates.TryGetValue(statType, out WeaponStatState? stat) ? stat.CurrentValue.Value : 0f);

    /// <summary>Weapons not locked first; then the higher value first.</summary>
    public static Comparison<WeaponInfoViewState> CompareByStat(Func<WeaponInfoViewState, float> statSelector)
    {
        ArgumentNullException.ThrowIfNull(statSelector);
        return (a, b) =>
        {
            int locked = a.IsLocked.CompareTo(b.IsLocked);
            return locked != 0 ? locked : statSelector(b).CompareTo(statSelector(a));
        };
    }

    public static Comparison<WeaponInfoViewState> DefaultComparer() => Default;

    // Equipped, unlockable, upgradable and equippable first, then fewer tours to unlock, then lower rarity.
    private static int CompareDefault(WeaponInfoViewState a, WeaponInfoViewState b)
    {
        int c = SetFirst(a.IsEquipped.Value, b.IsEquipped.Value);
        if (c == 0)
        {
            c = SetFirst(a.IsUnlockable, b.IsUnlockable);
        }

        if (c == 0)
        {
            c = SetFirst(a.IsUpgradable.Value, b.IsUpgradable.Value);
        }

        if (c == 0)
        {
            c = SetFirst(a.IsEquippable.Value, b.IsEquippable.Value);
        }

        if (c == 0)
        {
            c = Model(a).RequiredNumOfToursToUnlock.CompareTo(Model(b).RequiredNumOfToursToUnlock);
        }

        return c != 0 ? c : Model(a).Rarity.CompareTo(Model(b).Rarity);
    }

    private static int SetFirst(bool a, bool b) => b.CompareTo(a);

    private static WeaponModel Model(WeaponInfoViewState weapon) =>
        weapon.Weapon.Value?.WeaponModel ?? throw new InvalidOperationException("A weapon view state without a weapon");
}
