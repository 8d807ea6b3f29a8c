/*
 * Holds one state per weapon part and keeps its count current. Setup must come first: it rebuilds
 * the states from the content and then applies the login's counts through UpdateStorage, the same
 * path the later gib replies take from the listener set up in the constructor. Spending and adding
 * look a state up by id and change it in place. Each of these paths ends by raising
 * OnStorageChanged.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Content.Model;
using Features.Logs;
using Features.Manager;
using Net;

namespace Startup;

/// <summary>
/// Keeps the count of every weapon part the content defines, from the login and the parts cheat's reply. An
/// id the content does not define is a missing-key error for callers.
/// </summary>
public sealed class WeaponPartsManager : BaseManager, IWeaponPartsManager, IDisposable
{
    private readonly Dictionary<string, WeaponPartState> _weaponPartsInternal = new(StringComparer.Ordinal);
    private readonly IDisposable? _gibListener;

    public WeaponPartsManager(ConnectionManager connectionManager)
    {
        ArgumentNullException.ThrowIfNull(connectionManager);
        _gibListener = MessageListenerUtility.AddAsMessageListener<GibWeaponPartReply>(connectionManager,
            reply => UpdateStorage(reply.Parts), waitForContent: false);
    }

    /// <summary>For tests: no connection.</summary>
    public WeaponPartsManager()
    {
    }

    public DisposableEventEmitter OnStorageChanged { get; } = new();

    /// <summary>
    /// A copy made by Setup that shares its state objects with the internal dictionary, so counts
    /// stay live in it; a later Setup replaces it, and a reference kept from before then holds the
    /// old states.
    /// </summary>
    public IReadOnlyDictionary<string, WeaponPartState> WeaponParts { get; private set; } =
        new Dictionary<string, WeaponPartState>();

    public void Setup(PlayerStateReply loginReply, ContentModel content)
    {
        ArgumentNullException.ThrowIfNull(loginReply);
        ArgumentNullException.ThrowIfNull(content);
        _weaponPartsInternal.Clear();
        foreach (WeaponPartModel model in content.WeaponParts?.Values ?? [])
        {
            // A model without an id is stored under the empty string, and of two with the same id
            // the later wins.
            _weaponPartsInternal[model.Id ?? string.Empty] = new WeaponPartState(model);
        }

        WeaponParts = new Dictionary<string, WeaponPartState>(_weaponPartsInternal);
        // Must follow the rebuild, since UpdateStorage accepts only ids already in the dictionary.
        UpdateStorage(loginReply.Parts);
    }

    public void UpdateStorage(IEnumerable<KeyValuePair<string, int>> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        // Parts absent from the list keep their count: with a and b stored, a list of only a=5
        // leaves b alone.
        foreach ((string id, int count) in parts)
        {
            if (_weaponPartsInternal.TryGetValue(id, out WeaponPartState? state))
            {
                state.SetParts(count);
            }
            else
            {
                ZIVuzuve.LogError("Invalid weapon part id: " + id + " in player state", ErrorSeverity.High,
                    LogCategory.Weapons, ErrorPossibleOrigin.Server);
            }
        }

        // Raised once for the whole list, even if it was empty or held unknown ids.
        OnStorageChanged.Invoke();
    }

    public bool CanAfford(string weaponPartId, long cost) => _weaponPartsInternal[weaponPartId].Amount.Value >= cost;

    public bool TrySpend(string weaponPartId, long cost)
    {
        if (!CanAfford(weaponPartId, cost))
        {
            return false;
        }

        // A spend is an addition of the negated cost, so listeners are told by AddParts.
        AddParts(weaponPartId, -cost);
        return true;
    }

    public void AddParts(string weaponPartId, long amount)
    {
        _weaponPartsInternal[weaponPartId].AddParts(amount);
        OnStorageChanged.Invoke();
    }

    public void Dispose() => _gibListener?.Dispose();

    protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken)
    {
        Setup(playerStateReply, contentModel);
        return Task.CompletedTask;
    }
}
