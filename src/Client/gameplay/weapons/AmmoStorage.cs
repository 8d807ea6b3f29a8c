/*
 * Holds one AmmoState per known ammunition id and keeps it in step with the server. SetupAmmo has
 * to run first: it stores the content that ids are checked against, rebuilds the dictionary from
 * the login reply and subscribes the two handlers. After that HandleNewAmmo adds entries and
 * HandleStocks changes the stock of existing ones, so the state objects stay the same between
 * logins and others can subscribe to them.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Content.Model;
using Features.Logs;

namespace Gameplay.Weapons;

/// <summary>
/// The player's ammunition by id: the login's stocks, new kinds and stock updates from the server (a stock is set to
/// what the server says, never subtracted). Server data that does not fit is logged and skipped.
/// </summary>
public sealed class AmmoStorage : IAmmoStorage, IDisposable
{
    private readonly IWeaponRequests? _requests;
    private readonly Dictionary<string, AmmoState> _storageInternal = new(StringComparer.Ordinal);
    private readonly ServerDataListeners _listeners = new();
    /// <summary>
    /// Returns null when no clock is given, in which case the ammunition gets no shop item state.
    /// </summary>
    private readonly Func<Startup.ITimeRepository?> _time;
    private ContentModel? _content;

    /// <param name="time">The server clock the ammunition's shop items count from.</param>
    public AmmoStorage(IWeaponRequests? requests = null, Func<Startup.ITimeRepository?>? time = null)
    {
        _requests = requests;
        _time = time ?? (static () => null);
    }

    public DisposableEventEmitter<AmmoState> OnNewAmmoAvailable { get; } = new();

    /// <summary>
    /// A live view of the dictionary, not a copy: kinds added later show up in it, and adding one
    /// while it is being enumerated makes the enumeration throw.
    /// </summary>
    public IReadOnlyDictionary<string, AmmoState> Storage => _storageInternal;

    public void SetupAmmo(PlayerStateReply loginReply, ContentModel content)
    {
        ArgumentNullException.ThrowIfNull(loginReply);
        _content = content ?? throw new ArgumentNullException(nameof(content));
        // A new login creates new state objects. States taken from the storage earlier get no
        // further stock updates from it.
        _storageInternal.Clear();
        AmmoInfo ammo = loginReply.Ammo ?? new AmmoInfo();
        foreach ((string id, int stock) in ammo.StockByAmmo)
        {
            // An id the content lacks is logged in Model and left out; the remaining ids are still
            // loaded.
            if (Model(id, "at login") is not { } model)
            {
                continue;
            }

            // Equipped ids are keyed by the weapon type's name, with RIFLE assumed for a model
            // without stats. If the entry for RIFLE names "a", then "a" is equipped and the other
            // rifle ammunition is not.
            string typeName = (model.Stats?.Type ?? WeaponType.RIFLE).ToString();
            bool equipped = ammo.EquippedAmmoByType.TryGetValue(typeName, out string? equippedId) && equippedId == id;
            // Needs both a shop entry for this id and a clock; without either one the state has no
            // shop item.
            ShopItemInfoState? shopItem = ammo.ShopItems.TryGetValue(id, out ShopItemInfo? item) && _time() is { } time
                ? item.CreateShopItemInfoState(content, time)
                : null;
            _storageInternal.Add(id, new AmmoState(model, stock, equipped, shopItem));
        }

        // Drops the listeners of an earlier login before new ones are added; otherwise one
        // notification would be handled twice.
        Dispose();
        // Without available requests the storage still holds the login's stocks, but nothing here
        // updates them.
        if (_requests is { IsAvailable: true } requests)
        {
            _listeners.Add(requests.Listen<NewAmmoAvailableNotification>(HandleNewAmmo));
            _listeners.Add(requests.Listen<AmmoConsumedNotification>(HandleStocks));
        }
    }

    public void HandleNewAmmo(NewAmmoAvailableNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        // A repeated notice leaves the existing state with its stock and equipped flag, and raises
        // no event.
        if (_storageInternal.ContainsKey(notification.AmmoId))
        {
            LogServerData("Ammo: '" + notification.AmmoId + "' is in the storage already");
            return;
        }

        if (Model(notification.AmmoId, "as new ammunition") is { } model)
        {
            var state = new AmmoState(model, 0, isEquipped: false);
            // Stored before the event is raised, so that a listener looking up the id in Storage
            // finds it. The stock starts at 0 until a stock update sets it.
            _storageInternal.Add(notification.AmmoId, state);
            OnNewAmmoAvailable.Invoke(state);
        }
    }

    public void HandleStocks(AmmoConsumedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        foreach ((string id, int stock) in notification.AmmoConsumed)
        {
            if (_storageInternal.TryGetValue(id, out AmmoState? state))
            {
                state.Set(stock);
            }
            else
            {
                // An unknown id is reported and the loop goes on, so the other stocks of the same
                // message are still set.
                ZIVuzuve.LogError("Ammo: '" + id + "' not found in storage when trying to consume it", ErrorSeverity.Medium,
                    LogCategory.Weapons, ErrorPossibleOrigin.Model);
            }
        }
    }

    /// <summary>
    /// Ends the subscriptions but leaves the stored ammunition readable. SetupAmmo calls it too, so
    /// anything added here also runs at login.
    /// </summary>
    public void Dispose() => _listeners.Dispose();

    private static void LogServerData(string message) => ServerDataListeners.LogSkipped(message);

    /// <summary>
    /// Before SetupAmmo there is no content, so every id counts as unknown. The second argument
    /// just completes the log message.
    /// </summary>
    private AmmoModel? Model(string id, string when)
    {
        if (_content?.Ammo?.TryGetValue(id, out AmmoModel? model) == true)
        {
            return model;
        }

        LogServerData("Invalid ammo id: " + id + " " + when);
        return null;
    }
}
