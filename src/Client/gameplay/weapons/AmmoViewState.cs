using Assets.Code.Updatable.DisposableSubscriptions;
using Content.Model;
using Core.Reactive;

namespace Gameplay.Weapons;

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
