/*
 * Keeps the player's own club lodge in step with the server and brings the lodge windows on
 * screen. Services must be wired before login, because ProcessLoginReply reads them to attach the
 * message listeners and the two inputs of the badge, and the window-load listener is attached when
 * dependencies resolve. Opening the own lodge then runs through a fresh load into
 * MyClubLodgeState, an introduction if it was not seen yet, the push of the window and a wait for
 * its load signal. Notifications change the same state object, which is loaded first if it is
 * still empty.
 */
using Assets.Code;
using Clubs.Core;
using Content;
using Content.Model;
using Google.Protobuf;
using Net;
using Ui.Framework;

namespace Clubs.Lodges.Club;

/// <summary>
/// The single entry point of the club lodge: owns the player's club lodge state and its badge, answers the two
/// club lodge notifications, opens the own lodge, another club's lodge and a trophy room, saves the leadership's
/// slot choices and claims the daily reward. Nothing is caught here: a failed request ends its task.
/// </summary>
public sealed class ClubLodgeManager : ManagerComponent, IClubLodgeManager, IDisposable
{
    /// <summary>
    /// Message listeners and badge bindings of the current login. The window-load listener lives in
    /// _windowLoads instead, since ProcessLoginReply empties this list while that listener is
    /// replaced only when dependencies resolve.
    /// </summary>
    private readonly List<IDisposable> _subscriptions = [];
    private IDisposable? _windowLoads;
    private readonly NotificationAmountState _badge = new();
    /// <summary>
    /// The default services all return null, so until real ones are wired the lodge counts as
    /// unavailable.
    /// </summary>
    private ClubLodgeManagerServices _services = new();
    private ContentModel? _loginContent;
    /// <summary>
    /// Type of the window whose load finished last. OpenMyClubLodge clears it and then waits for
    /// the lodge's type to appear here.
    /// </summary>
    private Type? _lastLoadedWindow;

    /// <summary>
    /// Content and clock go in as delegates, read at the time of use, because neither services nor
    /// content exist yet at construction. Without a server clock the device's UTC time is used.
    /// </summary>
    public ClubLodgeManager() =>
        MyClubLodgeState = new MyClubLodgeState(Content, () => ServerClock()?.PredictServerDateTime() ?? DateTime.UtcNow);

    public ClubLodgeManagerServices Services
    {
        get => _services;
        set => _services = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The content's switch; the component's own enabled flag is not the lodge's.</summary>
    public new bool Enabled => Content()?.ClubLodgeSettings?.Enabled == true;

    /// <summary>
    /// Both parts must hold: the content switch and membership of a club. Missing content or a
    /// missing club manager gives false rather than an error. It also guards visits to other clubs,
    /// so a player without a club can't open any lodge or trophy room from here.
    /// </summary>
    public bool IsLodgeAvailable => Enabled && Services.Clubs()?.MyClub.IsInClub.Value == true;

    public MyClubLodgeState MyClubLodgeState { get; }

    public NotificationAmountState MyClubLodgeNotification => _badge;

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        base.ProcessLoginReply(playerStateReply, contentModel);
        _loginContent = contentModel;
        // A later login replaces the listeners and bindings of the one before.
        Unsubscribe();
        if (Services.Connection() is { } connection)
        {
            Listen<ClubLodgeTaskUpdatedNotification>(connection, OnClubLodgeTaskUpdated);
            Listen<ClubLodgeChangedNotification>(connection, OnClubLodgeChanged);
        }

        // A missing feature manager counts as the flag being off.
        bool rewardOn = Services.FeatureFlags()?.IsEnabled(Feature.EnableClubLodgeDailyReward) == true;
        MyClubLodgeState.UpdateDailyReward(rewardOn, playerStateReply.ClubLodgeDailyReward);
        // The badge depends on two values, the claimable reward and the membership, so a change of
        // either recomputes it whole.
        _subscriptions.Add(MyClubLodgeState.CanClaimReward.InvokeAndSubscribe(_ => UpdateLodgeNotification()));
        if (Services.Clubs() is { } clubs)
        {
            _subscriptions.Add(clubs.MyClub.IsInClub.InvokeAndSubscribe(_ => UpdateLodgeNotification()));
        }
    }

    protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken)
    {
        // Drops the listener of an earlier run first, so that one load is not reported twice.
        _windowLoads?.Dispose();
        _windowLoads = null;
        if (Services.WindowSignals() is { } signals)
        {
            WindowLoadFinishedSignal loaded = signals.Get<WindowLoadFinishedSignal>();
            loaded.AddListener(OnWindowLoaded);
            _windowLoads = new Unsubscriber(() => loaded.RemoveListener(OnWindowLoaded));
        }

        return Task.CompletedTask;
    }

    /// <summary>
    /// Splits the choices by value: {"a": "x", "b": ""} sends item x in ItemIds and slot b in
    /// SlotsCleared. The slot of a chosen item is not sent. A null or empty map sends nothing.
    /// </summary>
    public async Task SaveLodgeChanges(IReadOnlyDictionary<string, string> itemsInSlots)
    {
        if (itemsInSlots is null || itemsInSlots.Count == 0)
        {
            return;
        }

        var request = new SelectClubLodgeItemsRequest
        {
            LodgeId = MyClubLodgeState.PublicClubLodgeInfo?.LodgeId ?? string.Empty,
        };
        foreach ((string slot, string? item) in itemsInSlots)
        {
            if (string.IsNullOrEmpty(item))
            {
                request.SlotsCleared.Add(slot);
            }
            else
            {
                request.ItemIds.Add(item);
            }
        }

        await Connection().SendRequestAsync<SelectClubLodgeItemsReply>(request);
        // Applied only once the reply is in, so a failed request leaves the local slots as they
        // were.
        MyClubLodgeState.UpdateItems(itemsInSlots);
    }

    public async Task OpenTrophyRoom(int clubId)
    {
        if (!IsLodgeAvailable)
        {
            return;
        }

        GetClubTrophyRoomInfoReply reply = await Connection().SendRequestAsync<GetClubTrophyRoomInfoReply>(
            new GetClubTrophyRoomInfoRequest { ClubId = clubId });
        await Windows().ShowTrophyRoom(reply);
    }

    /// <summary>
    /// Fetches the lodge, then the club's details, and only then pushes the window. The state built
    /// here is a separate ClubLodgeState, so visiting a club never touches MyClubLodgeState.
    /// </summary>
    public async Task OpenClubLodge(int clubId)
    {
        if (!IsLodgeAvailable)
        {
            return;
        }

        GetClubLodgeInfoReply reply = await Connection().SendRequestAsync<GetClubLodgeInfoReply>(
            new GetClubLodgeInfoRequest { ClubId = clubId });
        IClubManager clubs = Clubs();
        ClubDetailsState details = await clubs.GetDetails(clubId);
        PublicClubLodgeInfo info = reply.Info ?? new PublicClubLodgeInfo();
        var lodge = new ClubLodgeState(info, LodgeModel(info.LodgeId));
        ClubLodgeOpening opening = Windows().PushLodgePreview(details, lodge);
        // The push must have ended before LoadFailed is asked; a window whose load failed is then
        // taken off again.
        await opening.Push;
        if (opening.LoadFailed())
        {
            CloseFailedLodge(opening.Window);
        }
    }

    /// <summary>
    /// True means the lodge window has finished loading. False means the lodge is unavailable, its
    /// load failed or the caller cancelled; any other failure ends the task with its exception. The
    /// token is not passed to the request or the introduction, so it takes effect only from the
    /// wait for the push on.
    /// </summary>
    public async Task<bool> OpenMyClubLodge(CancellationToken cancellationToken)
    {
        if (!IsLodgeAvailable)
        {
            return false;
        }

        // Rebuilt from the server on every opening.
        await GetMyClubLodgeInfo();
        if (!MyClubLodgeState.IntroductionPopupSeen)
        {
            await ShowIntroduction();
        }

        IClubLodgeWindows windows = Windows();
        // The null-forgiving operator relies on GetMyClubLodgeInfo having just filled the state.
        ClubLodgeOpening opening = windows.PushMyLodge(Clubs().MyClub, MyClubLodgeState.ClubLodgeState!);
        // Forgets earlier loads, or a lodge window loaded in a previous opening would end the wait
        // below at once.
        _lastLoadedWindow = null;
        try
        {
            // WaitAsync gives up only the waiting; the push itself runs on.
            await opening.Push.WaitAsync(cancellationToken);
            if (opening.LoadFailed())
            {
                CloseFailedLodge(opening.Window);
                return false;
            }

            // Callers preview items right after this ends, so the room must be loaded by then.
            await Runtime.Loop.WaitUntil(() => _lastLoadedWindow == windows.LodgeWindowType, cancellationToken);
            return true;
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            // The caller gave up waiting; the pushed window stays.
            return false;
        }
    }

    /// <summary>
    /// Only hands back the granted pack. The badge follows CanClaimReward and is not touched here.
    /// </summary>
    public async Task<GrantedItemPackInfo> ClaimDailyReward()
    {
        ClubLodgeDailyRewardClaimReply reply = await Connection().SendRequestAsync<ClubLodgeDailyRewardClaimReply>(
            new ClubLodgeDailyRewardClaimRequest());
        return reply.GrantedPack;
    }

    /// <summary>
    /// Not an async method, so a missing room throws straight at the caller instead of failing the
    /// returned task.
    /// </summary>
    public Task ShowItemPreview(string itemId) =>
        (Services.Room() ?? throw new InvalidOperationException("No club lodge room")).ShowItemPreview(itemId);

    /// <summary>
    /// May run more than once, as OnDestroy calls it too: the list is empty after the first call
    /// and an Unsubscriber acts a single time.
    /// </summary>
    public void Dispose()
    {
        Unsubscribe();
        _windowLoads?.Dispose();
    }

    protected override void OnDestroy()
    {
        Dispose();
        base.OnDestroy();
    }

    private async Task GetMyClubLodgeInfo()
    {
        GetMyClubLodgeInfoReply reply = await Connection().SendRequestAsync<GetMyClubLodgeInfoReply>(
            new GetMyClubLodgeInfoRequest());
        MyClubLodgeInfo info = reply.Info ?? new MyClubLodgeInfo();
        MyClubLodgeState.Update(info, LodgeModel(info.PublicInfo?.LodgeId ?? string.Empty));
    }

    /// <summary>
    /// The popup is awaited first, so if it is cancelled or fails, neither the server nor the local
    /// state records it as seen and the next opening shows it again.
    /// </summary>
    private async Task ShowIntroduction()
    {
        await Windows().ShowIntroduction(Game.GetCancellationTokenOnDestroy());
        Connection().SendNotification(new MarkClubLodgePopUpAsSeenCommand());
        MyClubLodgeState.MarkClubLodgePopUpAsSeen();
    }

    private Task OnClubLodgeChanged(ClubLodgeChangedNotification message) =>
        ApplyAfterLoad(() => MyClubLodgeState.UpdateLodge(message));

    private Task OnClubLodgeTaskUpdated(ClubLodgeTaskUpdatedNotification message) =>
        ApplyAfterLoad(() => MyClubLodgeState.Update(message));

    // A notification before the first opening loads the whole lodge first; it is applied even right after that load.
    private async Task ApplyAfterLoad(Action apply)
    {
        if (!IsLodgeAvailable)
        {
            return;
        }

        // An update needs a loaded lodge to apply to, so the first one fetches it; if that request
        // fails, the update is not applied.
        if (!MyClubLodgeState.IsInitialized)
        {
            await GetMyClubLodgeInfo();
        }

        apply();
    }

    /// <summary>
    /// The badge shows 1 or 0: a claimable reward counts only while the player is in a club, so
    /// leaving the club turns 1 into 0 even with the reward unclaimed.
    /// </summary>
    private void UpdateLodgeNotification() =>
        _badge.amount.Value = Services.Clubs()?.MyClub.IsInClub.Value == true && MyClubLodgeState.CanClaimReward.Value
            ? 1
            : 0;

    private void CloseFailedLodge(Window window)
    {
        Windows().PopIfCurrent(window);
    }

    private void OnWindowLoaded(Type type) => _lastLoadedWindow = type;

    /// <summary>
    /// The listener starts the handler and returns without waiting for it. A handler that fails is
    /// logged under the message type's name and doesn't disturb the connection's dispatch.
    /// </summary>
    private void Listen<T>(ConnectionManager connection, Func<T, Task> handle)
        where T : class, IMessage =>
        _subscriptions.Add(MessageListenerUtility.AddAsMessageListener<T>(connection,
            message => _ = ClubLodgeDetachedTasks.Run(nameof(ClubLodgeManager), typeof(T).Name,
                () => handle(message)), waitForContent: false));

    private void Unsubscribe()
    {
        foreach (IDisposable subscription in _subscriptions)
        {
            subscription.Dispose();
        }

        _subscriptions.Clear();
    }

    /// <summary>
    /// Without content the lookup runs on an empty model, so an id then meets the same indexer as
    /// an unknown one.
    /// </summary>
    private ClubLodgeModel LodgeModel(string lodgeId)
    {
        ClubLodgesModel lodges = Content()?.ClubLodges ?? new ClubLodgesModel();
        return lodges[lodgeId];
    }

    /// <summary>
    /// The wired content wins; the model kept from the login reply is only the fallback.
    /// </summary>
    private ContentModel? Content() => Services.Content() ?? _loginContent;

    private Startup.ITimeRepository? ServerClock() => Services.Time();

    /// <summary>
    /// This getter and the two below are for steps that can't go on without the service, so they
    /// throw. Code with a sensible answer for a missing service reads Services directly with a null
    /// check.
    /// </summary>
    private ConnectionManager Connection() =>
        Services.Connection() ?? throw new InvalidOperationException("No connection for the club lodge");

    private IClubManager Clubs() =>
        Services.Clubs() ?? throw new InvalidOperationException("No club manager for the club lodge");

    private IClubLodgeWindows Windows() =>
        Services.Windows() ?? throw new InvalidOperationException("No windows for the club lodge");

    private sealed class Unsubscriber(Action dispose) : IDisposable
    {
        /// <summary>
        /// Swapped for null on the first Dispose, so the removal runs at most once even if two
        /// threads dispose together.
        /// </summary>
        private Action? _dispose = dispose;

        public void Dispose() => Interlocked.Exchange(ref _dispose, null)?.Invoke();
    }
}
