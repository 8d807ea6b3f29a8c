using Assets.Code.Updatable.DisposableSubscriptions;
using Content.Model;
using Core.Reactive;

namespace Gameplay.Weapons;

/// <summary>
/// The ammunition arsenal behind its window: every stored ammunition, the filtered and sorted list of the shown
/// category, the selected and the equipped ammunition. It outlives the window, keeping its selection, sorting and
/// category between openings.
/// </summary>
public sealed class AmmoArsenalState : UpdatableState<AmmoArsenalState>, IWeaponTypeCategoryFilter, IDisposable
{
    private readonly List<AmmoViewState> _allAmmo = [];
    private readonly CompositeDisposable _disposables = new();
    private readonly IAmmoProvider _provider;
    private readonly Func<IEnumerable<ShopItemInfoState>> _shopItems;
    private readonly IReadOnlyList<AmmoModel> _allModels;
    private readonly UpdatableField<string> _category;

    /// <param name="equippedAmmo">Its value at construction is selected first and names the first category.</param>
    /// <param name="shopItems">The shop's current items; ammunition one of them sells is listed at count 0.</param>
    public AmmoArsenalState(IUpdatableField<AmmoState?> equippedAmmo, ContentModel content, IAmmoStorage storage,
        IAmmoProvider provider, Func<IEnumerable<ShopItemInfoState>>? shopItems = null)
    {
        ArgumentNullException.ThrowIfNull(equippedAmmo);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(storage);
        _provider = provider ?? throw new ArgumentNullException(nameof(provider));
        _shopItems = shopItems ?? (static () => []);
        _allModels = [.. content.Ammo?.Values ?? []];
        SortingRules =
        [
            new AmmoSortingRule(AmmoSortingType.Default, AmmoSortingRule.AllCategories),
            new AmmoSortingRule(AmmoSortingType.Damage, AmmoSortingRule.AllCategories),
            new AmmoSortingRule(AmmoSortingType.ScoreBonus, AmmoSortingRule.AllCategories),
            new AmmoSortingRule(AmmoSortingType.Speed, AmmoSortingRule.RiflesCategory),
        ];
        SelectedAmmo = new UpdatableField<AmmoViewState?>(null, this);
        EquippedAmmo = new UpdatableField<AmmoViewState?>(null, this);
        CurrentSortingRule = new UpdatableField<AmmoSortingType>(AmmoSortingType.Default, this);
        CurrentFilteredAmmo = new UpdatableField<IReadOnlyList<AmmoViewState>>([], this);
        WeaponTypeCategories = [.. (content.WeaponCategories?.Values ?? []).OrderBy(c => c.Order)];
        AmmoState? first = equippedAmmo.Value;
        _category = new UpdatableField<string>(first?.Model.Graphics?.Category
            ?? WeaponTypeCategories.FirstOrDefault()?.Id ?? "", this);

        foreach (AmmoState ammo in storage.Storage.Values)
        {
            Add(ammo);
        }

        _disposables.Add(storage.OnNewAmmoAvailable.Subscribe(Add));
        _disposables.Add(CurrentSortingRule.Subscribe(_ => SetFilteredAmmo()));
        _disposables.Add(_category.Subscribe(_ => SetFilteredAmmo()));
        if ((first ?? storage.Storage.Values.FirstOrDefault()) is { } selected)
        {
            SetSelectedAmmo(selected);
        }

        SetFilteredAmmo();
    }

    /// <summary>Default, Damage, ScoreBonus (every category) and Speed (rifles), one button each.</summary>
    public IReadOnlyList<AmmoSortingRule> SortingRules { get; }

    public UpdatableField<AmmoViewState?> SelectedAmmo { get; }

    /// <summary>The ammunition that became equipped last.</summary>
    public UpdatableField<AmmoViewState?> EquippedAmmo { get; }

    public UpdatableField<AmmoSortingType> CurrentSortingRule { get; }

    /// <summary>The shown category's available ammunition in the current sorting; a new list on every refresh.</summary>
    public UpdatableField<IReadOnlyList<AmmoViewState>> CurrentFilteredAmmo { get; }

    public IUpdatableField<string> CurrentWeaponTypeCategory => _category;

    /// <summary>The content's weapon categories by ascending order.</summary>
    public IReadOnlyList<WeaponCategoryModel> WeaponTypeCategories { get; }

    /// <summary>One view state per stored ammunition, in storage order, then the ones that came later.</summary>
    public IReadOnlyList<AmmoViewState> AllAmmo => _allAmmo;

    public void SetSelectedAmmo(AmmoState ammo)
    {
        ArgumentNullException.ThrowIfNull(ammo);
        AmmoViewState view = _allAmmo.FirstOrDefault(a => a.Id == ammo.Id)
            ?? throw new ArgumentException("Ammunition " + ammo.Id + " is not stored", nameof(ammo));
        SelectedAmmo.Value = view;
        view.IsSelected.Value = true;
    }

    public void SetSorting(AmmoSortingType rule) => CurrentSortingRule.Value = rule;

    /// <summary>
    /// Shows the category; a sorting that the category does not offer (Speed among arrows, which have no bullet
    /// speed) goes back to Default, so the list is never sorted by a hidden button.
    /// </summary>
    public void SetCategory(string categoryId)
    {
        ArgumentNullException.ThrowIfNull(categoryId);
        _category.Value = categoryId;
        if (SortingRules.FirstOrDefault(r => r.Id == CurrentSortingRule.Value) is { } rule && !rule.IsOfferedIn(categoryId))
        {
            CurrentSortingRule.Value = AmmoSortingType.Default;
        }
    }

    public void SetFilteredAmmo() =>
        CurrentFilteredAmmo.Value = GetAmmoFiltered(CurrentSortingRule.Value, _category.Value);

    public void Refresh() => SetFilteredAmmo();

    /// <summary>The category's available ammunition sorted by the rule (ties keep the storage order).</summary>
    public IReadOnlyList<AmmoViewState> GetAmmoFiltered(AmmoSortingType rule, string category)
    {
        ShopItemInfoState[] items = [.. _shopItems()];
        return [.. _allAmmo.Where(a => IsCurrentWeaponCategorySelected(a, category) && IsAvailable(a, items))
            .Order(AmmoSortingFactory.CreateComparer(rule))];
    }

    public static bool IsCurrentWeaponCategorySelected(AmmoViewState ammo, string category)
    {
        ArgumentNullException.ThrowIfNull(ammo);
        return ammo.Model?.Graphics?.Category == category;
    }

    /// <summary>Unlimited, sold in the shop, or in stock.</summary>
    public bool IsAvailable(AmmoViewState ammo) => IsAvailable(ammo, [.. _shopItems()]);

    /// <summary>
    /// The equipped ammunition of the same weapon type as this one, else the last equipped: a rifle round is compared
    /// with the equipped rifle round, not with the equipped arrow.
    /// </summary>
    public AmmoViewState? EquippedFor(AmmoViewState? ammo)
    {
        WeaponType? type = ammo?.Model?.Stats?.Type;
        return _allAmmo.FirstOrDefault(a => a.IsEquipped.Value && a.Model?.Stats?.Type == type) ?? EquippedAmmo.Value;
    }

    public void Dispose()
    {
        _disposables.Dispose();
        foreach (AmmoViewState ammo in _allAmmo)
        {
            ammo.Dispose();
        }
    }

    private static bool IsAvailable(AmmoViewState view, IEnumerable<ShopItemInfoState> items) =>
        view.Ammo.Value is { } ammo
        && (ammo.Model.UnlimitedAmmo || ammo.GetShopItem(items) is not null || ammo.AmmoCount.Value > 0);

    private void Add(AmmoState ammo)
    {
        var view = new AmmoViewState(ammo, _provider, _allModels);
        _allAmmo.Add(view);
        _disposables.Add(view.IsSelected.InvokeAndSubscribe(selected => OnAmmoSelected(view, selected)));
        _disposables.Add(view.IsEquipped.InvokeAndSubscribe(equipped =>
        {
            if (equipped)
            {
                EquippedAmmo.Value = view;
            }
        }));
    }

    private void OnAmmoSelected(AmmoViewState view, bool selected)
    {
        if (!selected)
        {
            return;
        }

        foreach (AmmoViewState other in _allAmmo)
        {
            if (!ReferenceEquals(other, view) && other.IsSelected.Value && other.Id != view.Id)
            {
                other.IsSelected.Value = false;
            }
        }

        SelectedAmmo.Value = view;
    }
}
