/*
 * Turns the golden shots of the login reply and of later notifications into states held in one
 * list. ProcessLoginReply has to store the content first, since CreateCurrentGoldenShot, the way
 * in for both sources, looks up the model there; RegisterMessagesHandlers then loads the seen
 * marks, listens and builds the login's golden shots. A server notification and a local timer both
 * end a state through OnGoldenShotFinished. The badge, the wallet subscriptions and the clearing
 * of seen marks work from that same list, so it has to be changed before they are refreshed.
 */
using Assets.Code;
using Assets.Code.Updatable.DisposableSubscriptions;
using Content.Model;
using Features.Logs;
using Features.Manager;
using Lobby;
using Net;
using Startup;
using Ui.Framework;

namespace Events.GoldenShot;

/// <summary>
/// The client's golden shots: one state per running golden shot from the player's state and the started
/// notifications, ended by the finished notification or its own end time (whichever comes first), the premium
/// entries following the fee currency's balance, the free-shot badge, the stored seen marks and the lobby popup.
/// </summary>
public sealed class GoldenShotManager : ManagerComponent, IGoldenShotManager
{
    /// <summary>
    /// Settings key the seen ids are loaded under; after a change of it, marks stored under the old
    /// key are no longer found.
    /// </summary>
    public const string PremiumRewardsSeenKey = "last_golden_shot_that_shown_rewards";
    public const string IntroductionSeenKey = "last_golden_shot_that_showed_introduction";

    /// <summary>
    /// Holds running golden shots only: CreateCurrentGoldenShot adds, OnGoldenShotFinished removes.
    /// Its PointsToId check keeps one state per id.
    /// </summary>
    private readonly List<GoldenShotState> _current = [];
    /// <summary>
    /// Thrown away and rebuilt whenever the running list changes, unlike _disposables, which lasts
    /// until Release.
    /// </summary>
    private readonly List<IDisposable> _walletSubscriptions = [];
    private readonly List<IDisposable> _listeners = [];
    private readonly CompositeDisposable _disposables = new();
    private GoldenShotSeenList? _premiumSeen;
    private GoldenShotSeenList? _introductionSeen;
    private GoldenShotSettingsModel? _settings;
    private ContentModel? _content;
    /// <summary>
    /// Set once the wallet reports ready. Golden shots built earlier wait for OnWalletInitialized,
    /// later ones subscribe while being built.
    /// </summary>
    private bool _walletInitialized;

    public GoldenShotManager()
    {
        // Each entry is a delegate, so the container is asked at the time of use and not here,
        // where the services may not be registered yet.
        Services = new GoldenShotManagerServices
        {
            Connection = Resolve<ConnectionManager>,
            Ping = () => Resolve<ConnectionManager>()?.Ping(),
            Time = Resolve<TimeRepository>,
            Wallet = Resolve<IWallet>,
            Queue = Resolve<UIQueueManager>,
            Settings = () => Engine.EngineRuntime.Current.Settings,
            MainScreenIsCurrent = () => Resolve<IWindowManager>()?.IsCurrentWindow<DedezeZuvaZevari>() == true,
            GameLifetime = Game.GetCancellationTokenOnDestroy,
            OpenPopup = state => Screens()?.OpenEventPopup(state),
            OpenIntroduction = state => Screens()?.OpenIntroduction(state),
            PresentThumbnail = (state, panel) => (Screens() ?? throw new InvalidOperationException(
                "No window manager for the golden-shot thumbnail")).PresentThumbnail(state, panel),
        };
    }

    /// <summary>The game's, from the manager's container, unless a test sets its own.</summary>
    public GoldenShotManagerServices Services { get; set; }

    /// <summary>
    /// The live list, not a copy: it changes as golden shots start and end, so a caller that may
    /// trigger either must not be enumerating it.
    /// </summary>
    public IReadOnlyList<GoldenShotState> CurrentGoldenShots => _current;

    public NotificationListAmountState FreeGoldenShotNotification { get; } = new();

    public GoldenShotSignalChannel Signals { get; } = new();

    public IReadOnlyList<string> PremiumRewardsSeenIds => _premiumSeen?.Ids ?? [];

    public IReadOnlyList<string> IntroductionSeenIds => _introductionSeen?.Ids ?? [];

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        base.AddDependencies(dependencies);
        if (Services.Connection() is { } connection)
        {
            dependencies.Add(connection);
        }
    }

    public override void RegisterServices()
    {
        base.RegisterServices();
        RegisterScopedService(Signals);
    }

    /// <summary>
    /// A null content is tolerated: the settings stay null, which counts as popup mode OFF, and
    /// golden shots are skipped for lack of a model.
    /// </summary>
    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        base.ProcessLoginReply(playerStateReply, contentModel);
        _content = contentModel;
        _settings = contentModel?.GoldenShotSettings;
        Services.Wallet()?.OnInitialized.AddCallback(OnWalletInitialized);
    }

    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        _premiumSeen = new GoldenShotSeenList(PremiumRewardsSeenKey, Services.Settings);
        _introductionSeen = new GoldenShotSeenList(IntroductionSeenKey, Services.Settings);
        // Loaded before the login's golden shots are built, because CreateCurrentGoldenShot copies
        // the marks into each new state.
        _premiumSeen.Load();
        _introductionSeen.Load();
        // Drops the listeners of an earlier call, so that a repeated login does not handle each
        // notification twice.
        Unlisten();
        if (Services.Connection() is { } connection)
        {
            // Delivered at once: a golden shot may start or end before the content is applied elsewhere.
            _listeners.Add(MessageListenerUtility.AddAsMessageListener<GoldenShotStartedNotification>(connection,
                OnGoldenShotStarted, waitForContent: false));
            _listeners.Add(MessageListenerUtility.AddAsMessageListener<GoldenShotFinishedNotification>(connection,
                OnGoldenShotFinished, waitForContent: false));
        }

        foreach (GoldenShotInfo info in playerStateReply.GoldenShots)
        {
            CreateCurrentGoldenShot(info);
        }

        // Counts once after the loop, so the badge is also right when the login brought no golden
        // shot.
        UpdateFreeShotsNotification();
        base.RegisterMessagesHandlers(playerStateReply);
    }

    public override void Release()
    {
        base.Release();
        Unlisten();
        DisposeWalletSubscriptions();
        _disposables.Dispose();
    }

    public void OnGoldenShotStarted(GoldenShotStartedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        CreateCurrentGoldenShot(notification.Info);
        UpdateFreeShotsNotification();
    }

    /// <summary>Ends the running golden shot the id points to; one that is not running is ignored.</summary>
    public void OnGoldenShotFinished(GoldenShotFinishedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (_current.FirstOrDefault(g => g.PointsToId(notification.Id)) is not { } state)
        {
            return;
        }

        // Removed before the steps below, which read the list: the wallet is then followed without
        // this state and the badge no longer counts its free shots. It also makes a second end for
        // the same id, from the timer or the server, find nothing and return.
        _current.Remove(state);
        state.NotifyFinished();
        RegisterToWalletChanges();
        Signals.GoldenShotFinished.Dispatch(state);
        UpdateFreeShotsNotification();
    }

    /// <summary>
    /// Marks the running state and stores its id; before RegisterMessagesHandlers has made the
    /// list, only the state is marked.
    /// </summary>
    public void NotifyPremiumRewardsSeen(GoldenShotState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.NotifyPremiumRewardsSeen();
        _premiumSeen?.Add(state.CompoundId);
    }

    /// <summary>
    /// Stores the id, so that a state built for the same id and iteration after a later login
    /// starts with the introduction seen.
    /// </summary>
    public void NotifyIntroductionSeen(GoldenShotState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        _introductionSeen?.Add(state.CompoundId);
    }

    /// <summary>
    /// Takes the price of one hunt: a free entry from the state, or the fee from the wallet as a
    /// negative increment, such as -50 for a fee of 50. A paid hunt without a fee currency changes
    /// nothing.
    /// </summary>
    public void NotifyHunt(bool free, GoldenShotState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (free)
        {
            state.NotifyFreeHunt();
        }
        else if (state.EntryFeeCurrency is { } currency)
        {
            Services.Wallet()?.IncrementBalance(currency, -state.EntryFeeValue);
        }
    }

    /// <summary>
    /// The exact reverse of NotifyHunt. It needs the same free flag and state as the hunt it
    /// undoes, or the wrong kind of entry comes back.
    /// </summary>
    public void RefundHunt(bool free, GoldenShotState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (free)
        {
            state.RestoreFreeHunt();
        }
        else if (state.EntryFeeCurrency is { } currency)
        {
            Services.Wallet()?.IncrementBalance(currency, state.EntryFeeValue);
        }
    }

    /// <summary>
    /// Clears both places a mark lives in, the running states and the stored list; clearing one
    /// alone would leave them disagreeing until the next login.
    /// </summary>
    public void ClearPremiumRewardsSeen()
    {
        foreach (GoldenShotState state in _current)
        {
            state.ClearPremiumRewardsSeen();
        }

        _premiumSeen?.Clear();
    }

    public void ClearIntroductionSeen()
    {
        foreach (GoldenShotState state in _current)
        {
            state.ClearIntroductionSeen();
        }

        _introductionSeen?.Clear();
    }

    public IMainScreenThumbnail PresentThumbnail(GoldenShotState state, MainScreenPanel panel)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(panel);
        Func<GoldenShotState, MainScreenPanel, IMainScreenThumbnail> present = Services.PresentThumbnail
            ?? throw new InvalidOperationException("No way to present the golden-shot thumbnail");
        return present(state, panel);
    }

    /// <summary>Builds, lists and announces a golden shot; a running one, an unknown one or one too near its end is
    /// not built.</summary>
    public GoldenShotState? CreateCurrentGoldenShot(GoldenShotInfo? info)
    {
        // A golden shot can come in the login reply and again as a notification; the second is
        // dropped here, before it gets timers or a popup of its own.
        if (info is null || _current.Any(g => g.PointsToId(info.Id)))
        {
            return null;
        }

        string id = info.Id?.Id ?? string.Empty;
        if (_content?.GoldenShots is not { } shots || !shots.TryGetValue(id, out GoldenShotModel? model))
        {
            ZIVuzuve.LogError("Golden shot " + id + " has no content entry, skipped", ErrorSeverity.High,
                LogCategory.Events, ErrorPossibleOrigin.Model);
            return null;
        }

        // The shown time is the server's less the model's shortening, and nothing is built unless
        // some is left: with a shortening of 60 seconds, 60 remaining is refused and 61 gives one
        // second.
        if (model.ShortenUiTimeInSecond >= info.EndsIn)
        {
            return null;
        }

        ITimeRepository? time = Services.Time();
        // Without a time repository the end counts from the Unix epoch, no offers are made and no
        // timers run, so the finished notification alone ends the golden shot.
        DateTime now = time?.PredictServerDateTime() ?? DateTime.UnixEpoch;
        // With 3600 seconds left and a shortening of 60, the golden shot ends on the client 3540
        // seconds from now.
        DateTime end = now.AddSeconds(info.EndsIn - model.ShortenUiTimeInSecond);
        string compound = GoldenShotState.GetCompoundId(id, info.Id?.Iteration ?? 0);
        IReadOnlyList<ShopItemInfoState> offers = time is null || _content is null
            ? []
            : [.. info.Offers.Select(o => o.CreateShopItemInfoState(_content, time))];
        var state = new GoldenShotState(info, model, end, offers, _premiumSeen?.Contains(compound) == true,
            _introductionSeen?.Contains(compound) == true);
        // Listed before the subscriptions and signals below, since the badge count and the wallet
        // registration both go over the list.
        _current.Add(state);
        // Kept until Release, even past the golden shot's end; a late change then only recounts
        // the running list, which no longer holds this state.
        _disposables.Add(state.FreeHuntCount.Subscribe(_ => UpdateFreeShotsNotification()));
        if (_walletInitialized)
        {
            RegisterToWalletChanges();
        }

        if (time is not null)
        {
            CancellationToken lifetime = Services.GameLifetime();
            // The timer keeps its own clone of the id, so its end still finds this golden shot if
            // the incoming message is changed later.
            var ended = new GoldenShotFinishedNotification { Id = info.Id?.Clone() ?? new GoldenShotIdInfo() };
            _ = time.InvokeOnTimeEnded(end, () => OnGoldenShotFinished(ended), lifetime);
            // Pings one second after the server's unshortened end: in the example of 3600 and 60,
            // the client ends at 3540 and the ping goes out at 3601.
            _ = time.InvokeOnTimeEnded(now.AddSeconds(info.EndsIn + 1), Services.Ping, lifetime);
        }

        Signals.GoldenShotStarted.Dispatch(state);
        ShowGoldenShotNotification(state);
        return state;
    }

    /// <summary>The free entries of every running golden shot.</summary>
    public void UpdateFreeShotsNotification() =>
        FreeGoldenShotNotification.amount.Value = (int)Math.Min(int.MaxValue, _current.Sum(g => g.FreeHuntCount.Value));

    private void ShowGoldenShotNotification(GoldenShotState state)
    {
        // Missing settings count as OFF. ONCE shows the introduction until it is seen and nothing
        // after that; another mode shows the event popup once the introduction is seen.
        GoldenShotPopupMode mode = _settings?.PopupOnLogin ?? GoldenShotPopupMode.OFF;
        if (mode == GoldenShotPopupMode.OFF || (mode == GoldenShotPopupMode.ONCE && state.IntroductionSeen))
        {
            return;
        }

        // The kind is fixed now, but the popup may run much later: Check waits for the main
        // screen, and Run shows nothing if the golden shot has ended by then.
        var popup = new GoldenShotNotificationQueue(state,
            state.IntroductionSeen ? GoldenShotNotificationQueue.Kind.Popup : GoldenShotNotificationQueue.Kind.Introduction,
            Services.MainScreenIsCurrent, Services.OpenPopup, Services.OpenIntroduction);
        Services.Queue()?.AddUniqueElement(popup.Type, popup.Check, popup.Run);
    }

    private void OnWalletInitialized()
    {
        _walletInitialized = true;
        RegisterToWalletChanges();
    }

    // Each running golden shot follows its fee currency from the next change on; nothing is read at once.
    private void RegisterToWalletChanges()
    {
        // Starts from nothing each time, so a state never holds two subscriptions and an ended one
        // keeps none.
        DisposeWalletSubscriptions();
        if (Services.Wallet() is not { } wallet)
        {
            return;
        }

        foreach (GoldenShotState state in _current)
        {
            if (state.EntryFeeCurrency is { } currency)
            {
                // The new value is ignored, as OnWalletChanged reads the balances again for the
                // whole list. Golden shots sharing a currency just repeat the same update.
                _walletSubscriptions.Add(wallet.GetBalance(currency).Subscribe(_ => OnWalletChanged()));
            }
        }
    }

    private void OnWalletChanged()
    {
        if (Services.Wallet() is not { } wallet)
        {
            return;
        }

        foreach (GoldenShotState state in _current)
        {
            if (state.EntryFeeCurrency is { } currency)
            {
                state.UpdatePremiumHuntCount(wallet.GetBalance(currency).Value);
            }
        }
    }

    /// <summary>
    /// Clearing after disposing lets this run again without harm, as it does when OnDestroy follows
    /// Release.
    /// </summary>
    private void DisposeWalletSubscriptions()
    {
        foreach (IDisposable subscription in _walletSubscriptions)
        {
            subscription.Dispose();
        }

        _walletSubscriptions.Clear();
    }

    private void Unlisten()
    {
        foreach (IDisposable listener in _listeners)
        {
            listener.Dispose();
        }

        _listeners.Clear();
    }

    /// <summary>The golden shot's screens over the game's window stack; none before there is one.</summary>
    public GoldenShotScreens? Screens() =>
        Resolve<IWindowManager>() is { } windows
            ? new GoldenShotScreens(windows, this, Resolve<IGoldenShotGameManager>, Resolve<UIQueueManager>)
            {
                Shop = Resolve<Economy.Shop.IShopManager>, Rewards = Resolve<Economy.Rewards.IRewardManager>,
            }
            : null;

    protected override void OnDestroy()
    {
        DisposeWalletSubscriptions();
        base.OnDestroy();
    }
}
