/*
 * Keeps two separate marks per weapon: a badge counter for upgrades and a stored set of ids that
 * are new to the player. The constructor loads the stored ids; once the weapon and parts managers
 * are ready, the craftable weapons are recorded as a baseline, each weapon gets a counter and the
 * subscriptions start. A change of one weapon recomputes its badge, while a change of the parts
 * storage or the wallet becoming initialized recomputes them all. Both paths end in
 * RefreshNewWeapons, which compares against the baseline to find newly craftable weapons.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Content.Model;
using Core.Reactive;
using Engine.Injection;
using Engine.Settings;
using Features.Logs;
using Features.Manager;
using Startup;

namespace Gameplay.Weapons;

/// <summary>Which weapons the lobby marks: an upgrade badge per weapon, their sum, and the weapons new to the player.</summary>
public interface IWeaponNotificationsManager : IManager
{
    NotificationListAmountState AllNotifications { get; }

    IUpdatableField<bool> HasNewWeapon { get; }

    /// <summary>The weapon's badge; the shared empty counter for an id without one.</summary>
    NotificationAmountState GetWeaponNotifications(string weaponId);

    bool IsNewWeapon(string weaponId);

    /// <summary>The arsenal saw these weapons: they are new no more.</summary>
    void MarkWeaponsSeen(IEnumerable<string> weaponIds);
}

/// <summary>
/// A badge of 1 per weapon that can be upgraded now (unlocked, not maxed, currency and parts at hand), and the
/// weapons that became craftable while playing, kept new across restarts (stored setting "NewWeapons") until the
/// arsenal marks them seen. Weapons craftable already at the start are not new. Main thread only.
/// </summary>
public sealed class WeaponNotificationsManager : BaseManager, IWeaponNotificationsManager
{
    public const string NewWeaponsKey = "NewWeapons";

    private readonly IWeaponsManager _weaponsManager;
    private readonly IWeaponStorage _weaponStorage;
    private readonly IWallet _wallet;
    private readonly IWeaponPartsManager _weaponPartsManager;
    private readonly CompositeDisposable _disposables = new();
    private readonly Dictionary<string, NotificationAmountState> _weaponNotifications = new(StringComparer.Ordinal);
    /// <summary>
    /// Starts false even when stored ids were loaded, although IsNewWeapon already answers from
    /// them. It is brought in line once the dependencies are resolved, or earlier by a save.
    /// </summary>
    private readonly UpdatableField<bool> _hasNewWeapon = new(false);
    /// <summary>
    /// The ids that were craftable at the last check. An id that can still be added here has just
    /// become craftable, which is how RefreshNewWeapons tells a change from a lasting state.
    /// </summary>
    private readonly HashSet<string> _craftableWeaponIds = new(StringComparer.Ordinal);
    private readonly HashSet<string> _newWeaponIds;
    private readonly UpdatablePrefs<List<string>?> _newWeaponsPrefs;
    /// <summary>
    /// Lets Release run before the dependencies were resolved, when there is no wallet callback to
    /// remove.
    /// </summary>
    private bool _walletCallbackAdded;

    [Inject]
    public WeaponNotificationsManager(IWeaponsManager weaponsManager, IWeaponStorage weaponStorage, IWallet wallet,
        IWeaponPartsManager weaponPartsManager)
        : this(weaponsManager, weaponStorage, wallet, weaponPartsManager, Engine.EngineRuntime.Current.Settings)
    {
    }

    public WeaponNotificationsManager(IWeaponsManager weaponsManager, IWeaponStorage weaponStorage, IWallet wallet,
        IWeaponPartsManager weaponPartsManager, IStoredSettings settings)
    {
        _weaponsManager = weaponsManager ?? throw new ArgumentNullException(nameof(weaponsManager));
        _weaponStorage = weaponStorage ?? throw new ArgumentNullException(nameof(weaponStorage));
        _wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
        _weaponPartsManager = weaponPartsManager ?? throw new ArgumentNullException(nameof(weaponPartsManager));
        _newWeaponsPrefs = new UpdatablePrefs<List<string>?>(NewWeaponsKey, settings);
        _newWeaponIds = new HashSet<string>(_newWeaponsPrefs.Value ?? [], StringComparer.Ordinal);
        _disposables.Add(_weaponStorage.OnNewWeaponAvailable.Subscribe(HandleNewWeaponAvailable));
    }

    /// <summary>
    /// Replaced by a new object when the dependencies are resolved, so a reference taken earlier
    /// does not see the badges built then.
    /// </summary>
    public NotificationListAmountState AllNotifications { get; private set; } = new();

    public IUpdatableField<bool> HasNewWeapon => _hasNewWeapon;

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        dependencies.Add(_weaponsManager);
        dependencies.Add(_weaponPartsManager);
    }

    /// <summary>
    /// The empty counter is shared between callers, so treat the result as read-only.
    /// </summary>
    public NotificationAmountState GetWeaponNotifications(string weaponId) =>
        _weaponNotifications.TryGetValue(weaponId, out NotificationAmountState? counter) ? counter : NotificationAmountState.Empty;

    public bool IsNewWeapon(string weaponId) => _newWeaponIds.Contains(weaponId);

    public void MarkWeaponsSeen(IEnumerable<string> weaponIds)
    {
        ArgumentNullException.ThrowIfNull(weaponIds);
        bool removed = false;
        // Ids that are not new are ignored, and the set is saved once after the loop, only if
        // something was removed.
        foreach (string id in weaponIds)
        {
            removed |= _newWeaponIds.Remove(id);
        }

        if (removed)
        {
            SaveNewWeapons();
        }
    }

    public override void Release()
    {
        base.Release();
        if (_walletCallbackAdded)
        {
            _wallet.OnInitialized.RemoveCallback(UpdateAllNotifications);
        }

        _disposables.Dispose();
    }

    protected override async Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken)
    {
        await _weaponsManager;
        await _weaponPartsManager;
        // A cancelled start stops here, before the stored ids are pruned or anything on the
        // weapons is subscribed.
        cancellationToken.ThrowIfCancellationRequested();
        if (_newWeaponIds.RemoveWhere(id => !_weaponStorage.Storage.ContainsKey(id)) > 0)
        {
            SaveNewWeapons();
        }

        // Set here as well because the save above runs only when an id was dropped.
        _hasNewWeapon.Value = _newWeaponIds.Count > 0;
        foreach (WeaponState weapon in _weaponStorage.Storage.Values)
        {
            // Recorded before the subscriptions start, so the first refresh does not report these
            // weapons as new.
            if (weapon.IsCraftable(_weaponPartsManager))
            {
                _craftableWeaponIds.Add(weapon.Id);
            }

            // Uses the indexer, not Add, because HandleNewWeaponAvailable is subscribed since
            // construction and may already have stored a counter for this id.
            _weaponNotifications[weapon.Id] = new NotificationAmountState();
            string id = weapon.Id;
            _disposables.Add(weapon.OnStateChanged.Subscribe(_ =>
            {
                UpdateNotifications(id);
                RefreshNewWeapons();
            }));
        }

        AllNotifications = new NotificationListAmountState(_weaponNotifications.Values);
        _wallet.OnInitialized.AddCallback(UpdateAllNotifications);
        _walletCallbackAdded = true;
        _disposables.Add(_weaponPartsManager.OnStorageChanged.Subscribe(UpdateAllNotifications));
    }

    private void UpdateAllNotifications()
    {
        // Works on a copy of the keys, since a weapon added to the dictionary by a listener during
        // the loop would otherwise break the enumeration.
        foreach (string id in _weaponNotifications.Keys.ToArray())
        {
            UpdateNotifications(id);
        }

        RefreshNewWeapons();
    }

    /// <summary>
    /// Does nothing for a null id or one without a weapon or counter. A weapon that is not a
    /// PartsBasedWeaponState gets 0 even if it could be upgraded.
    /// </summary>
    private void UpdateNotifications(string? weaponId)
    {
        if (weaponId is null || !_weaponStorage.Storage.TryGetValue(weaponId, out WeaponState? weapon)
            || !_weaponNotifications.TryGetValue(weaponId, out NotificationAmountState? counter))
        {
            return;
        }

        counter.amount.Value = weapon is PartsBasedWeaponState
            && weapon.CanUpgrade(weapon.Level.Value, _weaponPartsManager, _wallet) ? 1 : 0;
    }

    /// <summary>
    /// Reports only the step from not craftable to craftable. When parts arrive for a weapon, its
    /// id enters both sets and is saved. On the next refresh the first Add returns false, so a
    /// weapon marked seen in between does not become new again. If it stops being craftable, it
    /// leaves the baseline but stays new until seen, and a later return counts as a fresh step.
    /// </summary>
    private void RefreshNewWeapons()
    {
        bool changed = false;
        foreach (WeaponState weapon in _weaponStorage.Storage.Values)
        {
            if (weapon.IsCraftable(_weaponPartsManager))
            {
                if (_craftableWeaponIds.Add(weapon.Id))
                {
                    changed |= _newWeaponIds.Add(weapon.Id);
                }
            }
            else
            {
                _craftableWeaponIds.Remove(weapon.Id);
            }
        }

        if (changed)
        {
            SaveNewWeapons();
        }
    }

    // Until the next refresh of all badges the new weapon shows 1; it follows no state changes of its own.
    private void HandleNewWeaponAvailable(WeaponState weapon)
    {
        if (_weaponNotifications.ContainsKey(weapon.Id))
        {
            ZIVuzuve.LogError("New weapon " + weapon.Id + " has a badge already", ErrorSeverity.Medium, LogCategory.Weapons,
                ErrorPossibleOrigin.Server);
            return;
        }

        var counter = new NotificationAmountState();
        counter.amount.Value = 1;
        _weaponNotifications.Add(weapon.Id, counter);
        AllNotifications.AddNotification(counter);
    }

    /// <summary>
    /// Call this after changing _newWeaponIds, so that the stored list and HasNewWeapon follow the
    /// set. The list is a fresh copy, so later changes to the set do not reach the stored value by
    /// themselves.
    /// </summary>
    private void SaveNewWeapons()
    {
        _newWeaponsPrefs.Value = [.. _newWeaponIds];
        _hasNewWeapon.Value = _newWeaponIds.Count > 0;
    }
}
