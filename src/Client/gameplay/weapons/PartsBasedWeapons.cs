using Assets.Code.Updatable.DisposableSubscriptions;
using Content.Model;
using Core.Reactive;

namespace Gameplay.Weapons;

/// <summary>A weapon whose levels are bought with currency and weapon parts; the server decides every upgrade.</summary>
public sealed class PartsBasedWeaponState : WeaponState
{
    private readonly UpdatableField<int> _level;
    private readonly UpdatableField<WeaponStatus> _status;
    private readonly List<GameModeFeature> _features = [];
    private readonly IWeaponRequests? _requests;

    /// <summary>A weapon from server data: its status follows from the level and the unlock.</summary>
    public PartsBasedWeaponState(WeaponModel model, int level, bool unlocked, IWeaponRequests? requests = null)
        : this(model, level, WeaponInfoExtensions.GetStatus(level, unlocked, model?.Levels?.Count ?? 0), requests)
    {
    }

    /// <summary>A weapon whose status is given (a fixed weapon of a mode, an opponent's, a recording's).</summary>
    public PartsBasedWeaponState(WeaponModel model, int level, WeaponStatus status, IWeaponRequests? requests = null)
    {
        ContentModel = model ?? throw new ArgumentNullException(nameof(model));
        _requests = requests;
        _level = new UpdatableField<int>(level, this);
        _status = new UpdatableField<WeaponStatus>(status, this);
        _features.Clear();
        if (model.Rarity == WeaponRarity.EPIC)
        {
            _features.Add(GameModeFeature.NightVision);
        }
    }

    public WeaponModel ContentModel { get; }

    public override string Id => ContentModel.Id ?? string.Empty;

    public override IUpdatableField<int> Level => _level;

    public override string TitleId => ContentModel.TitleId ?? "set_me_please";

    public override WeaponModel WeaponModel => ContentModel;

    public override IUpdatableField<WeaponStatus> Status => _status;

    public override IReadOnlyList<GameModeFeature> Features => _features;

    /// <summary>Asks the server for one level more; applied only when it says yes.</summary>
    public override async Task<bool> Upgrade()
    {
        if (_requests is not { IsAvailable: true } requests)
        {
            return false;
        }

        UpgradeWeaponReply reply = await requests.RequestAsync<UpgradeWeaponReply>(
            new UpgradeWeaponRequest { WeaponId = Id }, CancellationToken.None);
        if (!reply.Success)
        {
            return false;
        }

        SetLevel(_level.Value + 1);
        return true;
    }

    /// <summary>Sets the level locally (development cheats, a successful upgrade); no flag is ever removed.</summary>
    public void SetLevel(int level)
    {
        using (IncreaseModelLock())
        {
            _level.Value = level;
            WeaponStatus status = _status.Value | WeaponStatus.Usable;
            _status.Value = this.IsMaxLevel(level) ? status | WeaponStatus.MaxedOut : status;
        }
    }

    /// <summary>The server unlocked the weapon: observers see both flags for a moment, then only the unlock.</summary>
    public void Unlock()
    {
        _status.Value |= WeaponStatus.Unlocked;
        _status.Value &= ~WeaponStatus.Locked;
    }
}

/// <summary>
/// The player's weapons by id, from the login and the server's new-weapon and unlock notifications. Server data that
/// does not fit (an id the content lacks, a weapon twice, an unlock of a weapon not held) is logged and skipped.
/// </summary>
public sealed class PartBasedWeaponStorage : IWeaponStorage<PartsBasedWeaponState>, IDisposable
{
    private readonly IWeaponRequests? _requests;
    private readonly Dictionary<string, PartsBasedWeaponState> _storageInternal = new(StringComparer.Ordinal);
    private readonly OrderedWeapons _externalStorage;
    private readonly ServerDataListeners _listeners = new();
    private ContentModel? _content;

    public PartBasedWeaponStorage(IWeaponRequests? requests = null)
    {
        _requests = requests;
        _externalStorage = new OrderedWeapons(_storageInternal);
    }

    public DisposableEventEmitter<WeaponState> OnNewWeaponAvailable { get; } = new();

    public IReadOnlyDictionary<string, PartsBasedWeaponState> Storage => _storageInternal;

    IReadOnlyDictionary<string, WeaponState> IWeaponStorage.Storage => _externalStorage;

    public void SetupWeapons(PlayerStateReply loginReply, ContentModel content)
    {
        ArgumentNullException.ThrowIfNull(loginReply);
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _storageInternal.Clear();
        _externalStorage.Order.Clear();
        foreach (WeaponStateInfo info in loginReply.Weapons?.Weapons ?? [])
        {
            TryAdd(info, "at login");
        }

        Dispose();
        if (_requests is { IsAvailable: true } requests)
        {
            _listeners.Add(requests.Listen<NewWeaponAvailableNotification>(HandleNewWeapon));
            _listeners.Add(requests.Listen<WeaponUnlockedNotification>(HandleUnlock));
        }
    }

    public void HandleNewWeapon(NewWeaponAvailableNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (TryAdd(notification.Weapon ?? new WeaponStateInfo(), "as a new weapon") is { } weapon)
        {
            OnNewWeaponAvailable.Invoke(weapon);
        }
    }

    public void HandleUnlock(WeaponUnlockedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        string id = notification.Weapon?.WeaponId ?? string.Empty;
        if (_storageInternal.TryGetValue(id, out PartsBasedWeaponState? weapon))
        {
            weapon.Unlock();
        }
        else
        {
            LogServerData("Unlocked weapon: " + id + " is not in the storage");
        }
    }

    public void Dispose() => _listeners.Dispose();

    private static void LogServerData(string message) => ServerDataListeners.LogSkipped(message);

    private PartsBasedWeaponState? TryAdd(WeaponStateInfo info, string when)
    {
        string id = info.WeaponId ?? string.Empty;
        if (_content?.Weapons?.TryGetValue(id, out WeaponModel? model) != true)
        {
            LogServerData("Invalid weapon id: " + info.WeaponId + " " + when);
            return null;
        }

        if (_storageInternal.ContainsKey(id))
        {
            LogServerData("Weapon: " + info.WeaponId + " is in the storage already, " + when);
            return null;
        }

        var weapon = new PartsBasedWeaponState(model!, info.Level, info.Unlocked, _requests);
        _storageInternal.Add(weapon.Id, weapon);
        _externalStorage.Order.Add(weapon.Id);
        return weapon;
    }

    // The same objects as the typed storage, as weapon states, in the order they came: a live view, not a copy.
    private sealed class OrderedWeapons(Dictionary<string, PartsBasedWeaponState> states)
        : IReadOnlyDictionary<string, WeaponState>
    {
        public List<string> Order { get; } = [];

        public int Count => Order.Count;

        public IEnumerable<string> Keys => Order;

        public IEnumerable<WeaponState> Values => Order.Select(id => (WeaponState)states[id]);

        public WeaponState this[string key] => states[key];

        public bool ContainsKey(string key) => states.ContainsKey(key);

        public bool TryGetValue(string key, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out WeaponState value)
        {
            bool found = states.TryGetValue(key, out PartsBasedWeaponState? state);
            value = state;
            return found;
        }

        public IEnumerator<KeyValuePair<string, WeaponState>> GetEnumerator() =>
            Order.Select(id => new KeyValuePair<string, WeaponState>(id, states[id])).GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
