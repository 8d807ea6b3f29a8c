/*
 * Keeps one LodgeState per lodge id and brings the login reply, server notifications and player
 * actions together on it. ProcessLoginReply fills the dictionary; the notification handlers then
 * change the same states, and an unlock creates one for a lodge not yet held. Player actions look
 * the lodge up, change it locally and then send the request, while CollectItem compares the items
 * before and after to raise the signals. Looking up an unknown id throws KeyNotFoundException.
 * Listening lasts from RegisterMessagesHandlers until Release or OnDestroy.
 */
using Assets.Code;
using Clubs.Lodges.Personal.Ui;
using Content.Model;
using Events.Tasks;
using Features.Logs;
using Google.Protobuf;
using Lobby;
using Net;
using Ui.Framework;

namespace Clubs.Lodges.Personal;

/// <summary>
/// The personal lodges: one state per lodge from the login reply, kept current by the unlock and task
/// notifications; collects items and claims thresholds here first and then on the server, tells of collected and
/// newly shown items, reports completed lodges and opens the lodge window.
/// </summary>
public sealed class LodgeManager : ManagerComponent, ILodgeManager
{
    /// <summary>
    /// Passed along with both listeners. The predicate matches KeyNotFoundException, which Create
    /// throws when an unlock names a lodge the content lacks.
    /// </summary>
    private static readonly MessageFaults Faults = new("[Lodge]", static e => e is KeyNotFoundException,
        ErrorSeverity.High, LogCategory.Lodge, ErrorPossibleOrigin.Model);

    private readonly Dictionary<string, LodgeState> _lodges = new(StringComparer.Ordinal);
    /// <summary>
    /// Doubles as the sign that listening has begun: Listen does nothing while it holds entries,
    /// and Unlisten empties it so that a later Listen can register again.
    /// </summary>
    private readonly List<IDisposable> _listeners = [];
    private ContentModel? _content;

    public LodgeManagerServices Services { get; set; } = new();

    /// <summary>The lodge's signals, registered as this manager's scoped service.</summary>
    public LodgeSignalChannel Signals { get; private set; } = new();

    public IReadOnlyDictionary<string, LodgeState> Lodges => _lodges;

    public override void RegisterServices()
    {
        base.RegisterServices();
        // Each call replaces the channel, so a subscriber has to take Signals after this; handlers
        // added to an earlier channel don't hear the new one.
        Signals = new LodgeSignalChannel();
        RegisterScopedService(Signals);
    }

    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        base.RegisterMessagesHandlers(playerStateReply);
        Listen();
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        base.ProcessLoginReply(playerStateReply, contentModel);
        // Stored before the loop because Create falls back on it when Services.Content gives none.
        _content = contentModel;
        try
        {
            foreach (LodgeInfo info in playerStateReply.Lodges)
            {
                LodgeState lodge = Create(info.Id);
                _lodges[info.Id] = lodge;
                lodge.Update(info);
                // Has to follow Update: a new state starts with Completed true, and only Update
                // bases it on a count of the items.
                ReportIfCompleted(lodge);
            }
        }
        catch (KeyNotFoundException exception)
        {
            // A lodge the content lacks stops the rest of the list, not the login.
            ZIVuzuve.LogError("[Lodge] login lodges not applied: " + exception.Message, ErrorSeverity.High,
                LogCategory.Lodge, ErrorPossibleOrigin.Model);
        }
    }

    public override void Release()
    {
        base.Release();
        Unlisten();
    }

    public LodgeState? GetLodgeForTour(int tourNumber) =>
        _lodges.Values.FirstOrDefault(l => l.TourNumber == tourNumber);

    public async Task Collect(string lodgeId, string itemId)
    {
        LodgeState lodge = Lodge(lodgeId);
        LodgeItemState item = lodge.Items.TryGetValue(itemId, out LodgeItemState? found)
            ? found
            : throw new KeyNotFoundException("The lodge " + lodgeId + " has no item " + itemId);
        // The server refuses any other item; asking would only change the room here without it.
        if (item.CollectState.Value != LodgeItemCollectState.ReadyToCollect)
        {
            ZIVuzuve.LogError("[Lodge] Item: '" + itemId + "' of lodge: '" + lodgeId + "' is not ready to collect: "
                + item.CollectState.Value, ErrorSeverity.Medium, LogCategory.Lodge, ErrorPossibleOrigin.Client);
            return;
        }

        // From here the item is Collected locally, so a second call during the wait stops at the
        // check above and sends no second request.
        CollectItem(lodge, item);
        await Connection().SendRequestAsync<CollectLodgeItemReply>(
            new CollectLodgeItemRequest { Lodge = lodgeId, Item = itemId });
    }

    public async Task<GrantedItemPackInfo> ClaimThreshold(string lodgeId, string thresholdId)
    {
        // An unknown lodge or threshold throws here, before anything is sent.
        Lodge(lodgeId).NotifyThresholdClaimed(thresholdId);
        ClaimLodgeThresholdReply reply = await Connection().SendRequestAsync<ClaimLodgeThresholdReply>(
            new ClaimLodgeThresholdRequest { Lodge = lodgeId, Threshold = thresholdId });
        // A reply without a reward gives an empty pack, so the caller needn't handle null.
        return reply.Reward ?? new GrantedItemPackInfo();
    }

    public void OpenLodgeWindow(string lodgeId)
    {
        // Looked up before the windows, so an unknown id throws even without a window manager,
        // whereas a missing window manager just ends the call.
        LodgeState lodge = Lodge(lodgeId);
        if (Services.Windows() is not { } windows)
        {
            return;
        }

        if (!windows.IsWindowOpen<DedezeZuvaZevari>())
        {
            windows.Push<DedezeZuvaZevari>(new PushOptions { PlayDefaultShowAnimation = false }).Setup();
        }

        ShowLodgeWindow(windows, lodge);
    }

    // Both debug operations find everything they need first: a failure changes nothing here and sends nothing.
    public void DebugUnlockLodge(string lodgeId)
    {
        LodgeState lodge = Lodge(lodgeId);
        ConnectionManager connection = Connection();
        lodge.Unlock();
        // The reply isn't awaited: the lodge is already unlocked here when the method returns, and
        // a request that fails later doesn't reach the caller.
        _ = connection.SendRequestAsync<GibLodgeAccessReply>(new GibLodgeAccessRequest { Lodge = lodgeId });
    }

    public void DebugCollectItem(string lodgeId, string itemId)
    {
        LodgeState lodge = Lodge(lodgeId);
        LodgeItemState item = lodge.Items.TryGetValue(itemId, out LodgeItemState? found)
            ? found
            : throw new KeyNotFoundException("The lodge " + lodgeId + " has no item " + itemId);
        ConnectionManager connection = Connection();
        CollectItem(lodge, item);
        connection.SendRequest(new GibLodgeItemRequest { Lodge = lodgeId, Item = itemId });
    }

    protected override void OnDestroy()
    {
        Unlisten();
        base.OnDestroy();
    }

    // The window is used at once; its push animation runs on without being awaited.
    private void ShowLodgeWindow(IWindowManager windows, LodgeState lodge)
    {
        (LodgeWindow window, Task _) = windows.PushAsync<LodgeWindow>(new PushOptions { PlayDefaultHideAnimation = false });
        if (Services.Container() is not { } container)
        {
            ZIVuzuve.LogError("[Lodge] No container to present the lodge window of " + lodge.Id, ErrorSeverity.High,
                LogCategory.Lodge, ErrorPossibleOrigin.Client);
            return;
        }

        container.Instantiate<LodgeWindowPresenter>().Present(window, lodge);
    }

    private void CollectItem(LodgeState lodge, LodgeItemState item)
    {
        // Taken before the collect because the item states change in place. If A is shown and B
        // needs only A, the set holds A but not B; collecting A turns B Active, or ReadyToCollect
        // when its task is done, and B then gets LodgeItemAppear.
        HashSet<string> visibleBefore = VisibleItems(lodge);
        lodge.CollectItem(item.Id);
        ReportIfCompleted(lodge);
        // Counted here but not at login: a lodge completed earlier is reported again by
        // ProcessLoginReply without raising the statistics a second time.
        if (lodge.Completed.Value)
        {
            Services.CountLodgeCompleted();
        }

        Signals.LodgeItemCollected.Dispatch(lodge, item);
        foreach (LodgeItemState shown in lodge.Items.Values)
        {
            if (shown.CollectState.Value != LodgeItemCollectState.Inactive && !visibleBefore.Contains(shown.Id))
            {
                Signals.LodgeItemAppear.Dispatch(lodge, shown);
            }
        }
    }

    private static HashSet<string> VisibleItems(LodgeState lodge) =>
        lodge.Items.Values.Where(i => i.CollectState.Value != LodgeItemCollectState.Inactive).Select(i => i.Id)
            .ToHashSet(StringComparer.Ordinal);

    private void ReportIfCompleted(LodgeState lodge)
    {
        if (lodge.Completed.Value)
        {
            Services.ReportLodgeCompleted(lodge.Id);
        }
    }

    private void OnLodgeUnlocked(LodgeUnlockedNotification notification)
    {
        if (!_lodges.TryGetValue(notification.Lodge, out LodgeState? lodge))
        {
            lodge = Create(notification.Lodge);
            _lodges[notification.Lodge] = lodge;
            // A new lodge has no progress yet: derived at once, its first items show their tasks rather than
            // being ready to collect before anything was done.
            lodge.Update(new LodgeInfo { Id = notification.Lodge });
        }

        // Comes after Update, which copies Unlocked from its argument; the bare LodgeInfo above
        // carries false and would lock the lodge again if the order were turned round.
        lodge.Unlock();
    }

    private void OnLodgeTaskUpdated(LodgeTaskUpdatedNotification notification)
    {
        // A notification for an unknown lodge, or for a task that no item has, is dropped
        // silently. When several items share a task, the first one stands for them all, giving one
        // popup.
        if (!_lodges.TryGetValue(notification.Lodge, out LodgeState? lodge)
            || lodge.Items.Values.FirstOrDefault(i => i.Task?.Id == notification.Task)?.Task is not { } task)
        {
            return;
        }

        // Read before Update, which writes the new total into the same task object. Going from 3
        // to 5 with a limit of 10 gives InitValue 3, TargetValue 5 and Limit 10.
        long start = task.Value.Value;
        lodge.Update(notification);
        Services.AddNotification(new EventTaskProgressedNotification
        {
            NameId = task.NameId,
            ParameterProvider = task.ParameterProvider,
            InitValue = start,
            TargetValue = task.Value.Value,
            Limit = task.Limit,
            Source = TaskSource.Lodge,
            // The spelling is the popup queue's key and stays as it is.
            Fingerprint = "logde/" + lodge.Id + "/" + task.Id,
            IsBestScore = task.IsBestScore,
        });
    }

    private LodgeState Create(string lodgeId)
    {
        // Missing content throws InvalidOperationException, which passes through the catch in
        // ProcessLoginReply; a missing lodge throws KeyNotFoundException, which that catch logs.
        ContentModel content = Content() ?? throw new InvalidOperationException("No content for the lodges");
        LodgeModel model = content.Lodges is not null && content.Lodges.TryGetValue(lodgeId, out LodgeModel? found)
            && found is not null
            ? found
            : throw new KeyNotFoundException("The content has no lodge " + lodgeId);
        return new LodgeState(model, content.Tasks);
    }

    private LodgeState Lodge(string lodgeId) => _lodges.TryGetValue(lodgeId, out LodgeState? lodge)
        ? lodge
        : throw new KeyNotFoundException("No lodge " + lodgeId);

    private ContentModel? Content() => Services.Content() ?? _content;

    private ConnectionManager Connection() =>
        Services.Connection() ?? throw new InvalidOperationException("No connection for the lodges");

    private void Listen()
    {
        // Keeps the handlers from being added twice, which would queue two popups for one
        // notification. Without a connection nothing is registered, and a later call can try
        // again.
        if (_listeners.Count > 0 || Services.Connection() is not { } connection)
        {
            return;
        }

        Listen<LodgeUnlockedNotification>(connection, OnLodgeUnlocked);
        Listen<LodgeTaskUpdatedNotification>(connection, OnLodgeTaskUpdated);
    }

    private void Listen<T>(ConnectionManager connection, Action<T> handle)
        where T : class, IMessage =>
        _listeners.Add(MessageListenerUtility.AddGuardedMessageListener(connection, handle, waitForContent: true,
            Faults));

    /// <summary>
    /// Release and OnDestroy both come here; the cleared list makes the second run do nothing, so
    /// no listener is disposed twice.
    /// </summary>
    private void Unlisten()
    {
        foreach (IDisposable listener in _listeners)
        {
            listener.Dispose();
        }

        _listeners.Clear();
    }
}
