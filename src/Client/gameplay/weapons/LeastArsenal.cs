/*
 * Turns the login reply and the content into the player's weapons and ammunition, then into one
 * equipped slot for each weapon type. The two storages are filled first by their setup methods;
 * the providers' refresh then picks what is equipped. The ammunition provider reads its storage
 * itself, while the weapon provider takes the weapons its caller passes in. Slots are created once
 * and later only change value, so a slot obtained early stays current. The installer binds the
 * storages and providers to their interfaces.
 */
using Content.Model;
using Core.Reactive;
using Engine.Injection;
using Engine.Objects;
using Features.Logs;
using Protocol;

namespace Gameplay.Weapons;

/// <summary>
/// The player's weapon from the login: its level and whether it is unlocked. Upgrading belongs to the arsenal's
/// own weapon state.
/// </summary>
public sealed class PlayerWeaponState : WeaponState
{
    private readonly UpdatableField<int> _level;
    private readonly UpdatableField<WeaponStatus> _status;

    public PlayerWeaponState(WeaponModel model, WeaponStateInfo info)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(info);
        WeaponModel = model;
        // Levels start at 1: a login level of 0 or below becomes 1, while 3 stays 3.
        _level = new UpdatableField<int>(Math.Max(1, info.Level), this);
        // The status comes from the unlock flag alone; the level plays no part in it.
        _status = new UpdatableField<WeaponStatus>(info.Unlocked ? WeaponStatus.Unlocked : WeaponStatus.Locked, this);
    }

    public override string Id => WeaponModel.Id ?? string.Empty;

    public override IUpdatableField<int> Level => _level;

    public override string TitleId => WeaponModel.TitleId ?? string.Empty;

    public override WeaponModel WeaponModel { get; }

    public override IUpdatableField<WeaponStatus> Status => _status;

    public override IReadOnlyList<GameModeFeature> Features { get; } = [];

    /// <summary>
    /// The failure travels in the returned task, so it surfaces when the task is awaited, not at
    /// the call.
    /// </summary>
    public override Task Upgrade() =>
        Task.FromException(new InvalidOperationException("Weapons are upgraded through the arsenal screens"));
}

/// <summary>The weapons of the login whose models the content defines; others are logged and left out.</summary>
public sealed class WeaponStorage : IWeaponStorage
{
    private readonly Dictionary<string, WeaponState> _storage = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, WeaponState> Storage => _storage;

    public void SetupWeapons(PlayerStateReply loginReply, ContentModel content)
    {
        ArgumentNullException.ThrowIfNull(loginReply);
        ArgumentNullException.ThrowIfNull(content);
        // A repeated login replaces the weapons in the same dictionary, so a reference taken from
        // Storage earlier shows the new content.
        _storage.Clear();
        foreach (WeaponStateInfo info in loginReply.Weapons?.Weapons ?? [])
        {
            // Comparing with true also sends content without a weapon table to the error branch.
            if (content.Weapons?.TryGetValue(info.WeaponId, out WeaponModel? model) == true)
            {
                // The indexer lets a weapon id listed twice keep its last entry, where Add would
                // throw.
                _storage[info.WeaponId] = new PlayerWeaponState(model, info);
            }
            else
            {
                ZIVuzuve.LogError("Invalid weapon id: " + info.WeaponId + " in player state", ErrorSeverity.High,
                    LogCategory.Weapons, ErrorPossibleOrigin.Server);
            }
        }
    }
}

/// <summary>Every ammunition of the content with the player's stock; equipped when the login says so.</summary>
public sealed class AmmoStorage : IAmmoStorage
{
    private readonly Dictionary<string, AmmoState> _storage = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, AmmoState> Storage => _storage;

    public void SetupAmmo(PlayerStateReply loginReply, ContentModel content)
    {
        ArgumentNullException.ThrowIfNull(loginReply);
        ArgumentNullException.ThrowIfNull(content);
        _storage.Clear();
        AmmoInfo ammo = loginReply.Ammo ?? new AmmoInfo();
        var equipped = new HashSet<string>(ammo.EquippedAmmoByType.Values, StringComparer.Ordinal);
        // Walks the content, not the login, so ammunition the player has none of still gets an
        // entry with stock 0, and a login id unknown to the content is passed over without a log
        // entry.
        foreach ((string id, AmmoModel model) in content.Ammo ?? [])
        {
            long stock = ammo.StockByAmmo.TryGetValue(id, out int count) ? count : 0;
            _storage[id] = new AmmoState(model, stock, equipped.Contains(id));
        }
    }
}

/// <summary>The equipped weapons, as the arsenal lists them, and the one of each weapon type.</summary>
public sealed class WeaponProvider : IWeaponProvider
{
    private readonly Dictionary<WeaponType, UpdatableField<WeaponState?>> _equippedWeapons = NewSlots<WeaponState>();

    public IReadOnlyList<WeaponState> Equipped { get; private set; } = [];

    /// <summary>
    /// Each read builds a new dictionary, but its values are the provider's own slots and follow
    /// later refreshes.
    /// </summary>
    public IReadOnlyDictionary<WeaponType, IUpdatableField<WeaponState?>> EquippedWeapons =>
        _equippedWeapons.ToDictionary(e => e.Key, e => (IUpdatableField<WeaponState?>)e.Value);

    public Task RefreshStorage(IEnumerable<WeaponState> weaponStates, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(weaponStates);
        cancellationToken.ThrowIfCancellationRequested();
        // Copied before the slots change, so the passed sequence is enumerated once and an
        // observer of a slot already finds the new list here.
        Equipped = [.. weaponStates];
        foreach ((WeaponType type, UpdatableField<WeaponState?> slot) in _equippedWeapons)
        {
            // The first weapon of a type wins: of two rifles, the second stays in Equipped but
            // gets no slot. A type without a weapon is set to null, which clears the previous one.
            slot.Value = Equipped.FirstOrDefault(w => w.WeaponModel.Type == type);
        }

        return Task.CompletedTask;
    }

    internal static Dictionary<WeaponType, UpdatableField<T?>> NewSlots<T>() =>
        Enum.GetValues<WeaponType>().ToDictionary(t => t, _ => new UpdatableField<T?>(initialValue: default));
}

/// <summary>The equipped ammunition, as the arsenal lists it, and the one of each weapon type.</summary>
public sealed class AmmoProvider(IAmmoStorage storage) : IAmmoProvider
{
    private readonly Dictionary<WeaponType, UpdatableField<AmmoState?>> _equippedAmmo =
        WeaponProvider.NewSlots<AmmoState>();

    public IReadOnlyList<AmmoState> Equipped { get; private set; } = [];

    public IUpdatableField<AmmoState?> GetEquippedAmmo(WeaponType weaponType) => _equippedAmmo[weaponType];

    public Task RefreshStorage(CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        // A snapshot of the equipped flags: a flag that changes later shows here and in the slots
        // after the next refresh. Before SetupAmmo has run the storage is empty, and so is this
        // list.
        Equipped = [.. storage.Storage.Values.Where(a => a.IsEquipped.Value)];
        foreach ((WeaponType type, UpdatableField<AmmoState?> slot) in _equippedAmmo)
        {
            // Ammunition without stats matches no type, so it stays in Equipped without filling a
            // slot.
            slot.Value = Equipped.FirstOrDefault(a => a.Model.Stats?.Type == type);
        }

        return Task.CompletedTask;
    }
}

/// <summary>Binds the arsenal's storages and providers of the initial scene.</summary>
public sealed class WeaponsInstaller : Component, IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<IWeaponStorage, WeaponStorage>();
        container.Bind<IAmmoStorage, AmmoStorage>();
        container.Bind<IWeaponProvider, WeaponProvider>();
        container.Bind<IAmmoProvider, AmmoProvider>();
    }
}
