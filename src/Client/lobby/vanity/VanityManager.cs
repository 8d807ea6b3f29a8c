using Assets.Code;
using Content.Model;
using Features.Manager;
using Net;
using Startup;
using Ui.Framework;

namespace Vanity;

/// <summary>Presents a vanity item the player has just received for the first time.</summary>
public interface IVanityRewardHandler
{
    VanityItemType VanityItemType { get; }

    void PresentGranted(string vanityItemId);
}

public interface IVanityManager : IManager
{
    /// <summary>The local player's items; set once the login is processed.</summary>
    PlayerVanityState LocalPlayer { get; }

    /// <summary>Asks the server to show item <paramref name="id"/> in slot <paramref name="position"/>.</summary>
    Task ChangeDisplayedItem(string id, int position);
}

/// <summary>
/// The local player's vanity items: loaded at login, changed with the server (the reply's full list applies) and
/// updated by the server's display notification; presents a newly received badge.
/// </summary>
public sealed class VanityManager : ManagerComponent, IVanityManager, IVanityRewardHandler
{
    private ManagerInstance<ConnectionManager> _connection;
    private ManagerInstance<PlayerManager> _playerManager;
    private ManagerInstance<IWindowManager> _windowManager;
    private ManagerInstance<UIQueueManager> _queue;
    private PlayerVanityState? _localPlayer;

    public VanityManager()
    {
        Connection = () => _connection.Ref;
        Players = () => _playerManager.Ref;
        Windows = () => _windowManager.Ref;
        Queue = () => _queue.Ref;
    }

    public PlayerVanityState LocalPlayer =>
        _localPlayer ?? throw new InvalidOperationException("No vanity items before the login");

    public VanitySignalChannel Signals { get; set; } = new();

    /// <summary>The switches and content of a state made here when the player has none (tests).</summary>
    public VanityContext? Context { get; set; }

    /// <summary>The services; the game's unless a test sets its own.</summary>
    public Func<ConnectionManager?> Connection { get; set; }

    public Func<PlayerManager?> Players { get; set; }

    public Func<IWindowManager?> Windows { get; set; }

    public Func<UIQueueManager?> Queue { get; set; }

    public VanityItemType VanityItemType => VanityItemType.BADGE;

    public override void RegisterServices() => RegisterScopedService(Signals);

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        _localPlayer = Players()?.State.PlayerPublicInfoState?.VanityState ?? new PlayerVanityState(Context);
        _localPlayer.InitializeForLocalPlayer(playerStateReply.VanityItems);
    }

    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        if (Connection() is { } connection)
        {
            connection.Add(MessageListenerUtility.AddAsMessageListener<VanityItemsDisplayedNotification>(connection,
                n => Apply(n.VanityItems), waitForContent: false));
        }
    }

    public async Task ChangeDisplayedItem(string id, int position)
    {
        ConnectionManager connection = Connection() ?? throw new InvalidOperationException("No connection manager");
        ChangeDisplayedVanityItemReply reply = await connection.SendRequestAsync<ChangeDisplayedVanityItemReply>(
            new ChangeDisplayedVanityItemRequest { Id = id, Position = position });
        Apply(reply.VanityItems);
    }

    /// <summary>Queues the badge's preview, then the profile where badges are placed (one profile for many).</summary>
    public void PresentGranted(string vanityItemId)
    {
        if (_localPlayer is null || !_localPlayer.TryGetItem(vanityItemId, out VanityItemState? item) ||
            item is not BadgeState badge || Queue() is not { } queue)
        {
            return;
        }

        // Ends with the game's managers, which a reload replaces.
        CancellationToken token = GetCancellationTokenOnDestroy();
        bool Free() => Windows() is not { } w || (!w.IsWindowOpen<Economy.Rewards.ClaimRewardWindow>() &&
                                                  !w.IsWindowOpen<BadgePreviewWindow>());
        queue.AddElement(UIQueueManager.ElementType.EVENT_REWARD, Free,
            () => new BadgePreviewPresenter().Present(badge, token, isNew: true));
        queue.AddUniqueElement(UIQueueManager.ElementType.BASE, Free,
            () => new Lobby.PlayerProfileWindowPresenter().Present(token));
    }

    private void Apply(IReadOnlyCollection<VanityItemInfo> items)
    {
        if (_localPlayer is null)
        {
            return;
        }

        _localPlayer.Update(items);
        Signals.PlayerVanityListChanged.Dispatch();
    }
}

/// <summary>Vanity switched off: no items, nothing sent.</summary>
public sealed class NullVanityManager : ManagerComponent, IVanityManager, IVanityRewardHandler
{
    public PlayerVanityState LocalPlayer { get; } = new();

    public VanityItemType VanityItemType => VanityItemType.BADGE;

    public Task ChangeDisplayedItem(string id, int position) => Task.CompletedTask;

    public void PresentGranted(string vanityItemId)
    {
    }
}

/// <summary>
/// The reward handlers by the kind of item they present (badges and scopes; frames have none). The game's form
/// keys the manager container's handlers on first use and never rebuilds.
/// </summary>
public sealed class VanityRewardHandlerProvider
{
    private readonly Func<IEnumerable<IVanityRewardHandler>> _source;
    private Dictionary<VanityItemType, IVanityRewardHandler>? _handlersByType;

    /// <summary>The managers of the game's container that present granted items.</summary>
    [Engine.Injection.Inject]
    public VanityRewardHandlerProvider()
        : this(static () => Game.ManagersContainer.Managers.OfType<IVanityRewardHandler>())
    {
    }

    public VanityRewardHandlerProvider(IEnumerable<IVanityRewardHandler> handlers)
        : this(() => handlers)
    {
        ArgumentNullException.ThrowIfNull(handlers);
    }

    private VanityRewardHandlerProvider(Func<IEnumerable<IVanityRewardHandler>> source) => _source = source;

    /// <summary>The game's: the vanity and scope managers.</summary>
    public static VanityRewardHandlerProvider FromGame() => new(new IManager?[]
    {
        Game.ManagersContainer.Get<IVanityManager>(false), Game.ManagersContainer.Get<VanityScope.IVanityScopeManager>(false),
    }.OfType<IVanityRewardHandler>());

    /// <summary>The handler of the kind, or none.</summary>
    public IVanityRewardHandler? GetHandler(VanityItemType type)
    {
        if (_handlersByType is null)
        {
            _handlersByType = [];
            foreach (IVanityRewardHandler handler in _source())
            {
                _handlersByType[handler.VanityItemType] = handler;
            }
        }

        return _handlersByType.TryGetValue(type, out IVanityRewardHandler? found) ? found : null;
    }

    public bool TryGet(VanityItemType type, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out IVanityRewardHandler? handler)
    {
        handler = GetHandler(type);
        return handler is not null;
    }
}
