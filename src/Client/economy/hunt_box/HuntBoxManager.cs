using System.Globalization;
using Assets.Code;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Economy.Rewards;
using Engine.Injection;
using Engine.Loop;
using Features.Logs;
using Features.Manager;
using Lobby;
using Net;
using Startup;
using Ui.Framework;
using HuntBoxStatus = HuntBoxStateInfo.Types.HuntBoxStatus;

namespace Economy.HuntBox;

/// <summary>The hunt box on the main screen: the server's state, and the opening of a claimable box.</summary>
public interface IHuntBoxManager : IManager
{
    HuntBoxState State { get; }

    /// <summary>Opens the current box; its reward goes to the reward manager.</summary>
    Task OpenHuntBoxReward();
}

/// <summary>
/// Mirrors the server's hunt box from its notifications (which arrive only while the feature is on) and opens boxes.
/// Notifications are numbered as they arrive: one that resumes after a newer one was applied (it waited for the
/// premium offer) is dropped. A state the client cannot read (an unknown status, ids the content lacks) is logged
/// and leaves the previous state whole. The first applied state puts the widget on the main screen once.
/// </summary>
public sealed class HuntBoxManager : BaseManager, IHuntBoxManager
{
    public const string PreviewHeaderId = "hunt_box_preview_header";
    public const string PremiumPreviewHeaderId = "hunt_box_preview_premium_header";

    private readonly CancellationTokenSource _lifetime = new();
    private ManagerInstance<IRewardManager> _rewardManager;
    private ManagerInstance<IWindowManager> _windowManager;
    private ManagerInstance<ContentManager> _contentManager;
    private ManagerInstance<ConnectionManager> _connectionManager;
    private DIInstance<IWallet> _wallet;
    private IDisposable? _listener;
    private bool _wasPresenterEnqueued;
    private long _received;
    private long _lastApplied;

    [Inject]
    public HuntBoxManager()
    {
        Connection = () => _connectionManager.Ref;
        Content = () => _contentManager.Ref?.Content;
        Wallet = () => _wallet.Ref;
        Rewards = () => _rewardManager.Ref;
        MainScreenIsCurrent = () => _windowManager.Ref?.IsCurrentWindow<DedezeZuvaZevari>() == true;
        CurrentMainScreen = () => _windowManager.Ref?.GetCurrentWindow() as DedezeZuvaZevari;
        GameLifetime = () => Game.Instance is null ? CancellationToken.None : Game.GetCancellationTokenOnDestroy();
        PresentWidget = PresentOnMainScreen;
    }

    public HuntBoxState State { get; } = new();

    /// <summary>The services; the game's unless a test sets its own.</summary>
    public Func<ConnectionManager?> Connection { get; set; }

    public Func<ContentModel?> Content { get; set; }

    public Func<IWallet?> Wallet { get; set; }

    public Func<IRewardManager?> Rewards { get; set; }

    /// <summary>The widget waits for this, checked every frame.</summary>
    public Func<bool> MainScreenIsCurrent { get; set; }

    public Func<CancellationToken> GameLifetime { get; set; }

    /// <summary>The main screen window that is current, or none; each one gets the widget once.</summary>
    public Func<object?> CurrentMainScreen { get; set; }

    /// <summary>Puts the widget on the main screen; called once for each main screen window.</summary>
    public Action<IHuntBoxManager> PresentWidget { get; set; }

    /// <summary>The presenter of the widget on the main screen, once made.</summary>
    public HuntBoxPresenter? Widget { get; private set; }

    /// <summary>The last state update started by a notification (tests await it).</summary>
    public Task LastUpdate { get; private set; } = Task.CompletedTask;

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        foreach (IManager? manager in new IManager?[]
                 {
                     _rewardManager.Ref, _windowManager.Ref, _contentManager.Ref, _connectionManager.Ref,
                 })
        {
            if (manager is not null)
            {
                dependencies.Add(manager);
            }
        }
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(contentModel);
        string currency = contentModel.HuntBox?.PremiumTokenCurrency ?? string.Empty;
        State.PremiumCurrency.Value = currency;
        if (currency.Length > 0 && contentModel.Currencies?.TryGetValue(currency, out CurrencyModel? model) == true)
        {
            State.PremiumCurrencyIcon.Value = model!.GetIcon(0);
        }
    }

    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        if (Connection() is not { } connection)
        {
            return;
        }

        _listener?.Dispose();
        _listener = MessageListenerUtility.AddAsMessageListener<HuntBoxStateUpdateNotification>(connection,
            notification => LastUpdate = UpdateState(notification.State ?? new HuntBoxStateInfo(), ++_received),
            waitForContent: false);
    }

    public override void Release()
    {
        _listener?.Dispose();
        _listener = null;
        if (!_lifetime.IsCancellationRequested)
        {
            _lifetime.Cancel();
        }

        _lifetime.Dispose();
    }

    /// <summary>
    /// Shows the box as claimed at once and, for a premium box, takes its token at once; the server's next state
    /// and token balance correct both when the open is refused (a reply without a reward).
    /// </summary>
    public async Task OpenHuntBoxReward()
    {
        State.Status.Value = HuntBoxStatus.AllClaimed;
        string currency = State.PremiumCurrency.Value;
        if (State.IsPremium.Value && currency.Length > 0 && Wallet() is { } wallet)
        {
            wallet.IncrementBalance(currency, -1);
        }

        try
        {
            ConnectionManager connection = Connection() ?? throw new InvalidOperationException("No connection");
            OpenHuntBoxRewardReply reply = await connection.SendRequestAsync<OpenHuntBoxRewardReply>(
                new OpenHuntBoxRewardRequest(), _lifetime.Token);
            if (reply.Reward is not { } reward)
            {
                // The server found the box no longer full (its day ended first): nothing to give, and the state it
                // sends with the reply replaces the one shown.
                ZIVuzuve.Log("Hunt box open refused: the box was not full on the server", LogCategory.Rewards);
                return;
            }

            if (Rewards() is { } rewards)
            {
                _ = rewards.GiveGrantedItemPack(reward, _lifetime.Token);
            }
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            ZIVuzuve.LogError("Hunt box open failed: " + exception.Message, ErrorSeverity.High, LogCategory.Rewards,
                ErrorPossibleOrigin.Server);
            throw;
        }
    }

    private async Task UpdateState(HuntBoxStateInfo info, long number)
    {
        try
        {
            ContentModel content = Content() ?? throw new InvalidOperationException("No content model");
            HuntBoxModel box = content.HuntBox ?? throw new InvalidOperationException("The content has no hunt box");
            if (box.Segments?.TryGetValue(info.CurrentSegmentId, out HuntBoxSegmentModel? segment) != true)
            {
                throw new KeyNotFoundException("Hunt box segment " + info.CurrentSegmentId + " not in content");
            }

            if (segment!.Thresholds?.TryGetValue(info.CurrentThresholdId, out HuntBoxThresholdModel? threshold) != true)
            {
                throw new KeyNotFoundException("Hunt box threshold " + info.CurrentThresholdId + " not in segment " +
                                               info.CurrentSegmentId);
            }

            // Everything is read before the first write, so a state that cannot be read leaves the old one whole.
            AssetBundleEntryModel? icon = box.BoxIcon(info.Status, info.IsPremium, segment, threshold!);
            DateTime resetTime = DateTimeOffset.FromUnixTimeSeconds(info.EndsAt / 1000).UtcDateTime;
            int multiplier = segment.PremiumRewardMultiplier;
            ItemPackModelDescriptor reward = threshold!.Reward is { } pack
                ? ItemPackModelDescriptor.FromItemPackModel(pack)
                : new ItemPackModelDescriptor();
            ShopItemInfo? offer = null;
            if (segment.HasPremiumOffer)
            {
                ConnectionManager connection = Connection() ?? throw new InvalidOperationException("No connection");
                GetShopItemReply reply = await connection.SendRequestAsync<GetShopItemReply>(
                    new GetShopItemRequest { Id = segment.HuntBoxPremiumOfferId }, _lifetime.Token);
                offer = reply.ShopItemInfo;
            }

            if (number < _lastApplied)
            {
                ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture,
                    "Hunt box state {0} dropped: state {1} is newer", number, _lastApplied), LogCategory.Rewards);
                return;
            }

            _lastApplied = number;
            if (segment.HasPremiumOffer)
            {
                State.PremiumOffer.Value = offer;
            }

            State.Progress.Value = new Progress(info.CurrentProgress, threshold.Target);
            State.OpenableBoxesBeforeReset.Value = (info.ClaimedThresholdsAmount, segment.Thresholds!.Count);
            State.Status.Value = info.Status;
            State.ResetTime.Value = resetTime;
            State.StateIcon.Value = icon;
            State.PreviewableReward.Value = info.IsPremium ? reward * multiplier : reward;
            State.ClaimableIconOverlay.Value = info.IsPremium ? box.PremiumHuntBoxClaimableIcon : threshold.ReadyBoxIcon;
            State.IsPremium.Value = info.IsPremium;
            State.PremiumMultiplier.Value = multiplier;
            State.PreviewHeader.Value = info.IsPremium ? PremiumPreviewHeaderId : PreviewHeaderId;
            if (!_wasPresenterEnqueued)
            {
                _wasPresenterEnqueued = true;
                _ = EnqueuePresenter();
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogError("Hunt box state not applied: " + exception.Message, ErrorSeverity.High,
                LogCategory.Rewards, ErrorPossibleOrigin.Server);
        }
    }

    // The widget lives with the main screen window it was put on; a main screen pushed anew (after a tab or a duel)
    // gets its own, or the box would vanish from the lobby.
    private async Task EnqueuePresenter()
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(_lifetime.Token, GameLifetime());
        object? presentedOn = null;
        bool presented = false;
        while (!linked.IsCancellationRequested)
        {
            try
            {
                await Frames.WaitUntil(() => MainScreenIsCurrent() && (!presented || CurrentMainScreen() != presentedOn),
                    linked.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            if (linked.IsCancellationRequested)
            {
                return;
            }

            presented = true;
            presentedOn = CurrentMainScreen();
            try
            {
                PresentWidget(this);
            }
            catch (Exception exception)
            {
                ZIVuzuve.LogError("Hunt box widget not shown: " + exception.Message, ErrorSeverity.High,
                    LogCategory.Rewards, ErrorPossibleOrigin.Client);
            }

            if (presentedOn is null)
            {
                // Nothing tells one main screen from the next: the widget is put once.
                return;
            }
        }
    }

    private void PresentOnMainScreen(IHuntBoxManager manager)
    {
        if (_windowManager.Ref?.GetWindow<DedezeZuvaZevari>() is not { } mainScreen)
        {
            return;
        }

        // Under the main screen's own canvas, so it hides with that window; the template places it.
        Widget = new HuntBoxPresenter(manager);
        Widget.Present(mainScreen.Transform, mainScreen.GetCancellationTokenOnDestroy());
    }
}

/// <summary>Stands in while the hunt box is off: an empty state, no messages, no widget.</summary>
public sealed class NullHuntBoxManager : BaseManager, IHuntBoxManager
{
    public HuntBoxState State { get; } = new();

    public Task OpenHuntBoxReward() => Task.CompletedTask;
}
