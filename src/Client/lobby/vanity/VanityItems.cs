using Assets.Code;
using Content;
using Content.Model;
using Core.Reactive;
using Features.Logs;
using QEL.Signals;

namespace Vanity;

/// <summary>One vanity item of a player: its content entry and how many the player owns, shown where.</summary>
public abstract class VanityItemState : UpdatableState<VanityItemState>
{
    protected VanityItemState(VanityItemInfo? info, VanityItemModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        Model = model;
        Id = model.Id ?? string.Empty;
        Type = model.Type;
        Amount = new UpdatableField<int>(info?.Amount ?? 0, this);
        IsDisplayed = new UpdatableField<bool>(info?.IsDisplayed ?? false, this);
        Position = new UpdatableField<int>(info?.Position ?? 0, this);
    }

    public string Id { get; }

    public VanityItemModel Model { get; }

    public VanityItemType Type { get; }

    /// <summary>0: not owned.</summary>
    public UpdatableField<int> Amount { get; }

    /// <summary>Shown on the profile; for a scope, equipped.</summary>
    public UpdatableField<bool> IsDisplayed { get; }

    /// <summary>The display slot from 1; 0 in none.</summary>
    public UpdatableField<int> Position { get; }

    internal void Apply(VanityItemInfo info)
    {
        using IDisposable _ = IncreaseModelLock();
        Amount.Value = info.Amount;
        IsDisplayed.Value = info.IsDisplayed;
        Position.Value = info.Position;
    }

    internal void LeaveSlot()
    {
        using IDisposable _ = IncreaseModelLock();
        IsDisplayed.Value = false;
        Position.Value = 0;
    }
}

public abstract class VanityItemState<TModel> : VanityItemState
    where TModel : VanityItemModel
{
    protected VanityItemState(VanityItemInfo? info, TModel model)
        : base(info, model) => TypedModel = model;

    public TModel TypedModel { get; }
}

public sealed class BadgeState(VanityItemInfo? info, BadgeModel model) : VanityItemState<BadgeModel>(info, model);

public sealed class FrameState(VanityItemInfo? info, FrameModel model) : VanityItemState<FrameModel>(info, model);

/// <summary>A scope as a vanity item of the profile (the owned, expiring scope is <c>VanityScope.ScopeState</c>).</summary>
public sealed class ScopeState(VanityItemInfo? info, ScopeModel model) : VanityItemState<ScopeModel>(info, model);

/// <summary>Turns content entries and server records into item states.</summary>
public sealed class VanityItemFactory
{
    public static VanityItemFactory Instance { get; } = new();

    /// <summary>The state of a content entry; none (logged) for an unknown kind or a model of another kind.</summary>
    public VanityItemState? Create(VanityItemInfo? info, VanityItemContainerModel containerModel)
    {
        ArgumentNullException.ThrowIfNull(containerModel);
        VanityItemModel? model = containerModel.Item;
        VanityItemState? state = (model?.Type, model) switch
        {
            (VanityItemType.SCOPE, ScopeModel scope) => new ScopeState(info, scope),
            (VanityItemType.FRAME, FrameModel frame) => new FrameState(info, frame),
            (VanityItemType.BADGE, BadgeModel badge) => new BadgeState(info, badge),
            _ => null,
        };
        if (state is null)
        {
            ZIVuzuve.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "Vanity item '{0}' has unhandled type {1} or mismatched model -> skipping", containerModel.Id,
                    model?.Type), ErrorSeverity.High, LogCategory.Vanity, ErrorPossibleOrigin.Model);
        }

        return state;
    }

    /// <summary>A stand-alone state of an item to show as a reward; none (logged) for an id the content lacks.</summary>
    public VanityItemState? Create(string id, int amount, ContentModel? content)
    {
        if (content.VanityItem(id) is not { } container)
        {
            ZIVuzuve.LogError("Vanity item with id " + id + " not found in content", ErrorSeverity.High,
                LogCategory.Vanity, ErrorPossibleOrigin.Model);
            return null;
        }

        return Create(new VanityItemInfo { Id = id, Amount = amount }, container);
    }
}

/// <summary>What a player's vanity state reads: the vanity switch, the content and the factory.</summary>
public sealed class VanityContext
{
    private ManagerInstance<IFeatureManager> _features;
    private ManagerInstance<ContentManager> _content;

    public VanityContext()
    {
        VanityEnabled = () => _features.Ref?.IsEnabled(Feature.EnableVanity) == true;
        BadgesEnabled = () => _features.Ref?.IsEnabled(Feature.EnableBadges) == true;
        Content = () => _content.Ref?.Content;
    }

    /// <summary>The game's switches and content.</summary>
    public static VanityContext Game { get; } = new();

    public Func<bool> VanityEnabled { get; init; }

    public Func<bool> BadgesEnabled { get; init; }

    public Func<ContentModel?> Content { get; init; }

    public VanityItemFactory Factory { get; init; } = VanityItemFactory.Instance;
}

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

public sealed class PlayerVanityListChangedSignal : Signal
{
}

/// <summary>The vanity feature's signals.</summary>
public sealed class VanitySignalChannel : SignalLocator
{
    public VanitySignalChannel() => Add(new PlayerVanityListChangedSignal());

    /// <summary>After the local player's items changed.</summary>
    public PlayerVanityListChangedSignal PlayerVanityListChanged => Get<PlayerVanityListChangedSignal>();
}

/// <summary>Content lookups of the vanity items.</summary>
public static class VanityContent
{
    public static VanityItemContainerModel? VanityItem(this ContentModel? content, string? id) =>
        id is not null && content?.VanityItems is { } items && items.TryGetValue(id, out VanityItemContainerModel? item)
            ? item
            : null;
}
