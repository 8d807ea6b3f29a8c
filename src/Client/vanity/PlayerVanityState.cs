using Content.Model;
using Core.Reactive;

namespace Vanity;

/// <summary>The vanity items of one player, by id in insertion order.</summary>
public sealed class PlayerVanityState : UpdatableState<PlayerVanityState>
{
    private readonly Dictionary<string, VanityItemState> _items;
    private readonly List<string> _order;
    private readonly VanityContext _context;

    /// <summary>No items; not counted as empty.</summary>
    public PlayerVanityState(VanityContext? context = null)
    {
        _context = context ?? VanityContext.Game;
        _items = new Dictionary<string, VanityItemState>(StringComparer.Ordinal);
        _order = [];
    }

    /// <summary>Another player's shown items; empty when vanity is off or none is known to the content.</summary>
    public PlayerVanityState(IEnumerable<VanityItemInfo> displayedItems, VanityContext? context = null)
        : this(context)
    {
        ArgumentNullException.ThrowIfNull(displayedItems);
        if (!_context.VanityEnabled())
        {
            IsEmpty = true;
            return;
        }

        ContentModel? content = _context.Content();
        foreach (VanityItemInfo info in displayedItems)
        {
            if (content.VanityItem(info.Id) is { } container &&
                _context.Factory.Create(info, container) is { } state)
            {
                Put(state);
            }
        }

        IsEmpty = _items.Count == 0;
    }

    /// <summary>The same item objects as <paramref name="other"/>, so an update of one is seen through both.</summary>
    public PlayerVanityState(PlayerVanityState other)
        : this(other?._context)
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach (string id in other._order)
        {
            Put(other._items[id]);
        }

        IsEmpty = other.IsEmpty;
    }

    /// <summary>The player has nothing to show.</summary>
    public bool IsEmpty { get; private set; }

    public IEnumerable<VanityItemState> Items => _order.Select(id => _items[id]);

    /// <summary>The local player at login: one state per content item, amounts from the records.</summary>
    public void InitializeForLocalPlayer(IEnumerable<VanityItemInfo> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (!_context.VanityEnabled())
        {
            IsEmpty = true;
            return;
        }

        _items.Clear();
        _order.Clear();
        var records = new Dictionary<string, VanityItemInfo>(StringComparer.Ordinal);
        foreach (VanityItemInfo info in items)
        {
            records[info.Id] = info;
        }

        foreach ((string key, VanityItemContainerModel container) in (IEnumerable<KeyValuePair<string,
                     VanityItemContainerModel>>?)_context.Content()?.VanityItems ?? [])
        {
            if (_context.Factory.Create(records.TryGetValue(key, out VanityItemInfo? record) ? record : null, container) is { } state)
            {
                Put(state);
            }
        }

        IsEmpty = records.Count == 0;
        SignalValueChanged();
    }

    /// <summary>A fresh list of the local player's items: every item leaves its slot, then the records apply.</summary>
    public void Update(IReadOnlyCollection<VanityItemInfo> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        using (IncreaseModelLock())
        {
            IsEmpty = items.Count == 0;
            foreach (VanityItemState state in _items.Values)
            {
                state.LeaveSlot();
            }

            foreach (VanityItemInfo info in items)
            {
                if (_items.TryGetValue(info.Id, out VanityItemState? state))
                {
                    state.Apply(info);
                }
            }
        }

        SignalValueChanged();
    }

    public bool TryGetItem(string id, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out VanityItemState? state) =>
        _items.TryGetValue(id, out state);

    public IReadOnlyList<T> GetItemsOfType<T>()
        where T : VanityItemState => [.. Items.OfType<T>()];

    private void Put(VanityItemState state)
    {
        if (!_items.ContainsKey(state.Id))
        {
            _order.Add(state.Id);
        }

        _items[state.Id] = state;
    }
}
