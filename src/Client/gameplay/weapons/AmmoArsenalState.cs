using System.Globalization;
using Assets.Code.Updatable.DisposableSubscriptions;
using Assets.Code.Utils.Common;
using Content.Model;
using Core.Reactive;
using Protocol;

namespace Gameplay.Weapons;

public enum AmmoSortingType
{
    Default = 0,
    Damage = 1,
    ScoreBonus = 2,
    Speed = 3,
}

public enum AmmoStatType
{
    DamageBonus = 0,
    KillScoreBonus = 1,
    BulletSpeed = 2,
    NumberOfShots = 3,
}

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

/// <summary>One stat row of one ammunition: its name, its value and the largest value any ammunition has.</summary>
public sealed class AmmoStatState : UpdatableState<AmmoStatState>
{
    public AmmoStatState(AmmoStatType type, bool isPercentage)
    {
        IsPercentage = isPercentage;
        StatType = new UpdatableField<AmmoStatType>(type, this);
        StatName = new UpdatableField<string>("ammo_stat_" + type.ToString().ToSnakeCase(), this);
        CurrentValue = new UpdatableField<float>(0f, this);
        MaxValue = new UpdatableField<float>(0f, this);
        CurrentValueDisplayText = new UpdatableField<string>(isPercentage ? "+{0}%" : "{0}", this);
    }

    public UpdatableField<AmmoStatType> StatType { get; }

    /// <summary>The text id of the row's name.</summary>
    public UpdatableField<string> StatName { get; }

    public UpdatableField<float> CurrentValue { get; }

    public UpdatableField<float> MaxValue { get; }

    /// <summary>A format filled with <see cref="CurrentValue"/>.</summary>
    public UpdatableField<string> CurrentValueDisplayText { get; }

    public bool IsPercentage { get; }

    /// <summary>The format of a difference of this stat.</summary>
    public string Format => IsPercentage ? "{0}%" : "{0}";

    /// <summary>The current text: the display format filled with the value.</summary>
    public string DisplayText => string.Format(CultureInfo.InvariantCulture, CurrentValueDisplayText.Value, CurrentValue.Value);

    /// <summary>Reads the stat of the model, and its largest value over every model (percentages times 100).</summary>
    public void SetValues(AmmoModel model, IEnumerable<AmmoModel> allModels)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(allModels);
        AmmoStatType type = StatType.Value;
        using IDisposable _ = IncreaseModelLock();
        CurrentValue.Value = Shown(model.GetAmmoStatSimple(type));
        // An entry without stats has no value to compare; it must not hide the others' largest.
        MaxValue.Value = allModels.Where(m => m.Stats is RifleAmmoStatsModel or BowAmmoStatsModel)
            .Select(m => Shown(m.GetAmmoStatSimple(type))).DefaultIfEmpty(0f).Max();
        CurrentValueDisplayText.Value = IsPercentage ? "+{0}%" : "{0}";
    }

    private float Shown(float value) => IsPercentage ? value.ConvertToPercentage(2) : value;
}

/// <summary>
/// One ammunition as the arsenal shows it: selection, equipped and equippable flags and its stat rows, following the
/// ammunition's count and the equipped ammunition of its weapon type.
/// </summary>
public sealed class AmmoViewState : UpdatableState<AmmoViewState>, IDisposable
{
    private readonly IAmmoProvider _provider;
    private readonly IReadOnlyList<AmmoModel> _allModels;
    private readonly UpdatableField<AmmoState?> _ammo;
    private readonly Dictionary<AmmoStatType, AmmoStatState> _statStates = [];
    private CompositeDisposable _ammoSubscriptions = new();

    public AmmoViewState(AmmoState? ammo, IAmmoProvider provider, IEnumerable<AmmoModel> allModels)
    {
        _provider = provider ?? throw new ArgumentNullException(nameof(provider));
        _allModels = [.. allModels ?? throw new ArgumentNullException(nameof(allModels))];
        _ammo = new UpdatableField<AmmoState?>(null, this);
        IsSelected = new UpdatableField<bool>(false, this);
        IsEquipped = new UpdatableField<bool>(false, this);
        IsEquippable = new UpdatableField<bool>(false, this);
        RebindAmmo(ammo);
    }

    public IUpdatableField<AmmoState?> Ammo => _ammo;

    public UpdatableField<bool> IsSelected { get; }

    public UpdatableField<bool> IsEquipped { get; }

    public UpdatableField<bool> IsEquippable { get; }

    /// <summary>The rows of the ammunition's kind, in display order.</summary>
    public IReadOnlyDictionary<AmmoStatType, AmmoStatState> StatStates => _statStates;

    public CompositeDisposable Disposables { get; } = new();

    public AmmoModel? Model => _ammo.Value?.Model;

    public string? Id => _ammo.Value?.Id;

    /// <summary>Shows another ammunition (or none): its rows, its flags and the subscriptions they follow.</summary>
    public void RebindAmmo(AmmoState? ammo)
    {
        _ammoSubscriptions.Dispose();
        _ammoSubscriptions = new CompositeDisposable();
        if (ammo is null)
        {
            IsEquipped.Value = false;
            _ammo.Value = null;
            _statStates.Clear();
            CheckEquippable();
            return;
        }

        IUpdatableField<AmmoState?> equipped = _provider.GetEquippedAmmo(ammo.Model.Stats?.Type ?? WeaponType.RIFLE);
        IsEquipped.Value = equipped.Value?.Id == ammo.Id;
        _ammoSubscriptions.Add(equipped.Subscribe(current =>
        {
            IsEquipped.Value = current?.Id == ammo.Id;
            CheckEquippable();
        }));
        _ammoSubscriptions.Add(ammo.AmmoCount.Subscribe(_ => CheckEquippable()));
        _ammo.Value = ammo;
        PopulateStatStates(ammo.Model);
        foreach (AmmoStatState stat in _statStates.Values)
        {
            stat.SetValues(ammo.Model, _allModels);
        }

        CheckEquippable();
    }

    public void Dispose()
    {
        _ammoSubscriptions.Dispose();
        Disposables.Dispose();
    }

    private void PopulateStatStates(AmmoModel model)
    {
        _statStates.Clear();
        foreach ((AmmoStatType type, bool percentage) in AmmoStateExtensions.RowsOf(model))
        {
            _statStates.Add(type, new AmmoStatState(type, percentage));
        }
    }

    // Count 0 locks even unlimited ammunition: the server refuses to equip it.
    private void CheckEquippable() =>
        IsEquippable.Value = !IsEquipped.Value && _ammo.Value is { } ammo && ammo.AmmoCount.Value > 0;
}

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

/// <summary>The orders of the ammunition list.</summary>
public static class AmmoSortingFactory
{
    private static readonly IComparer<AmmoViewState> Default = Comparer<AmmoViewState>.Create(static (a, b) =>
    {
        int result = b.IsEquipped.Value.CompareTo(a.IsEquipped.Value);
        if (result == 0)
        {
            result = b.IsEquippable.Value.CompareTo(a.IsEquippable.Value);
        }

        if (result == 0)
        {
            result = (a.Model?.UnlimitedAmmo ?? false).CompareTo(b.Model?.UnlimitedAmmo ?? false);
        }

        return result != 0 ? result : Count(b).CompareTo(Count(a));
    });

    public static IComparer<AmmoViewState> CreateComparer(AmmoSortingType sortingType) => sortingType switch
    {
        AmmoSortingType.Damage => CompareByStat(AmmoStatType.DamageBonus),
        AmmoSortingType.ScoreBonus => CompareByStat(AmmoStatType.KillScoreBonus),
        AmmoSortingType.Speed => CompareByStat(AmmoStatType.BulletSpeed),
        _ => DefaultComparer(),
    };

    /// <summary>Highest value first; an ammunition without that row counts as 0.</summary>
    public static IComparer<AmmoViewState> CompareByStat(AmmoStatType statType) =>
        Comparer<AmmoViewState>.Create((a, b) => Value(b, statType).CompareTo(Value(a, statType)));

    /// <summary>Equipped, then equippable, then limited before unlimited, then the larger stock.</summary>
    public static IComparer<AmmoViewState> DefaultComparer() => Default;

    private static long Count(AmmoViewState view) => view.Ammo.Value?.AmmoCount.Value ?? 0;

    private static float Value(AmmoViewState view, AmmoStatType type) =>
        view.StatStates.TryGetValue(type, out AmmoStatState? stat) ? stat.CurrentValue.Value : 0f;
}

/// <summary>The stat readings of ammunition that several screens share.</summary>
public static class AmmoStateExtensions
{
    private static readonly (AmmoStatType, bool)[] RifleRows =
    [
        (AmmoStatType.DamageBonus, true), (AmmoStatType.KillScoreBonus, true), (AmmoStatType.NumberOfShots, false),
        (AmmoStatType.BulletSpeed, true),
    ];

    private static readonly (AmmoStatType, bool)[] BowRows =
    [
        (AmmoStatType.DamageBonus, true), (AmmoStatType.KillScoreBonus, true), (AmmoStatType.NumberOfShots, false),
    ];

    /// <summary>The stat rows of the model's kind with their percentage flag, in display order.</summary>
    public static IReadOnlyList<(AmmoStatType Type, bool IsPercentage)> RowsOf(AmmoModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        return model.Stats switch
        {
            RifleAmmoStatsModel => RifleRows,
            BowAmmoStatsModel => BowRows,
            _ => throw UnknownKind(model),
        };
    }

    public static float GetAmmoStatSimple(this AmmoState ammo, AmmoStatType statType)
    {
        ArgumentNullException.ThrowIfNull(ammo);
        return ammo.Model.GetAmmoStatSimple(statType);
    }

    public static float GetAmmoStatSimple(this AmmoModel model, AmmoStatType statType)
    {
        ArgumentNullException.ThrowIfNull(model);
        return model.Stats switch
        {
            RifleAmmoStatsModel rifle => GetRifleStatSimple(rifle, statType),
            BowAmmoStatsModel bow => GetBowStatSimple(bow, statType),
            _ => throw UnknownKind(model),
        };
    }

    public static float GetRifleStatSimple(RifleAmmoStatsModel stats, AmmoStatType statType)
    {
        ArgumentNullException.ThrowIfNull(stats);
        return statType == AmmoStatType.BulletSpeed ? stats.SpeedBonus : Shared(stats, statType);
    }

    /// <summary>Arrows have no bullet speed: 0.</summary>
    public static float GetBowStatSimple(BowAmmoStatsModel stats, AmmoStatType statType)
    {
        ArgumentNullException.ThrowIfNull(stats);
        return Shared(stats, statType);
    }

    public static AmmoSortingType ToAmmoSortingType(this AmmoStatType statType) => statType switch
    {
        AmmoStatType.DamageBonus => AmmoSortingType.Damage,
        AmmoStatType.KillScoreBonus => AmmoSortingType.ScoreBonus,
        AmmoStatType.BulletSpeed => AmmoSortingType.Speed,
        _ => AmmoSortingType.Default,
    };

    /// <summary>The clip for two rounds or more, the single round below.</summary>
    public static AssetBundleEntryModel? GetRewardIcon(this AmmoModel model, long amount)
    {
        ArgumentNullException.ThrowIfNull(model);
        return amount >= 2 ? model.Graphics?.ClipIcon : model.Graphics?.BulletIcon;
    }

    private static float Shared(AmmoStatsModel stats, AmmoStatType statType) => statType switch
    {
        AmmoStatType.DamageBonus => stats.DamageBonus,
        AmmoStatType.KillScoreBonus => stats.ScoreBonus,
        AmmoStatType.NumberOfShots => stats.NumberOfShots,
        _ => 0f,
    };

    private static ArgumentOutOfRangeException UnknownKind(AmmoModel model) =>
        new(nameof(model), model.Stats?.GetType().Name ?? "none",
            "Ammunition " + model.Id + " has stats of neither a rifle nor a bow");
}
