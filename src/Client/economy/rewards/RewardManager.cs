using System.Globalization;
using Assets.Code;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Features.Logs;
using Features.Manager;
using Gameplay.Weapons;
using Lobby;
using Net;
using Startup;
using Ui.Framework;

namespace Economy.Rewards;

/// <summary>
/// The one road of granted packs: claims them with the server, gives their entries to the player's local state,
/// shows them in the claim window from the lobby popup queue and acknowledges them once the window has closed. At
/// login it queues the packs the server still holds unclaimed or unacknowledged; deferred rewards the server
/// announces open the compensation window on the main screen. An id enters the claimed-or-in-flight set when its
/// give starts, so a pack given twice (a second give while the first still waits in the queue, a merged pack
/// holding a given id) is claimed and credited once.
/// </summary>
public sealed class RewardManager : ManagerComponent, IRewardManager
{
    private readonly HashSet<long> _claimedRewards = [];
    private readonly List<Func<(List<long> Ids, List<IRewardInfo> Rewards)>> _rewardsFuncBeforeInitialization = [];
    private bool _initialized;
    private ManagerInstance<ConnectionManager> _connection;
    private ManagerInstance<IFeatureManager> _features;
    private ManagerInstance<IWindowManager> _windows;
    private ManagerInstance<UIQueueManager> _queue;
    private ManagerInstance<IWeaponPartsManager> _weaponParts;
    private ManagerInstance<IWeaponsManager> _weapons;
    private DIInstance<IWallet> _wallet;
    private DIInstance<Engine.Injection.DiContainer> _container;

    public RewardManager()
    {
        Connection = () => _connection.Ref;
        Features = () => _features.Ref;
        Queue = () => _queue.Ref;
        Wallet = () => _wallet.Ref;
        PopupsEnabled = () => _queue.Ref?.PopupEnabledService?.PopupEnabled ?? true;
        WeaponSignals = ServicesUtility.GetScopedService<WeaponSignalChannel>;
        CreateRewards = pack => pack.CreateRewards();
        NoSplashScreenOpen = () => _windows.Ref?.IsWindowOpen<SplashScreenWindow>() != true;
        MainScreenIsCurrent = () => _windows.Ref?.IsCurrentWindow<DedezeZuvaZevari>() == true;
        ShowClaimWindow = (rewards, token) => _windows.Ref is { } windows && _container.Ref is { } container
            ? ClaimRewardWindows.ShowRewards(windows, container, rewards, token)
            : Task.CompletedTask;
        ShowCompensationWindow = pack => _windows.Ref?.Push<CompensationWindow>().Setup(pack);
    }

    /// <summary>The services and windows; the game's unless a test sets its own.</summary>
    public Func<ConnectionManager?> Connection { get; set; }

    public Func<IFeatureManager?> Features { get; set; }

    public Func<IUIQueueManager?> Queue { get; set; }

    public Func<IWallet?> Wallet { get; set; }

    /// <summary>Whether lobby popups may show (a development switch; always on in production).</summary>
    public Func<bool> PopupsEnabled { get; set; }

    public Func<WeaponSignalChannel?> WeaponSignals { get; set; }

    /// <summary>The sorted entries of a pack: the reward factory's.</summary>
    public Func<GrantedItemPackInfo, List<IRewardInfo>> CreateRewards { get; set; }

    /// <summary>The condition of a give's popup element: no splash screen anywhere in the window stack.</summary>
    public Func<bool> NoSplashScreenOpen { get; set; }

    /// <summary>The condition of login packs and deferred rewards: the lobby's main window is the current one.</summary>
    public Func<bool> MainScreenIsCurrent { get; set; }

    /// <summary>Opens the claim window for the entries; completes once the window has closed.</summary>
    public Func<List<IRewardInfo>, CancellationToken, Task> ShowClaimWindow { get; set; }

    /// <summary>Opens the compensation window of a deferred reward; its claim button gives the pack.</summary>
    public Action<GrantedItemPackInfo> ShowCompensationWindow { get; set; }

    /// <summary>True once the dependencies are resolved; gives before that wait for it.</summary>
    public bool IsInitialized => _initialized;

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        foreach (IManager? manager in new IManager?[]
                 {
                     _connection.Ref, _features.Ref, _windows.Ref, _queue.Ref, _weaponParts.Ref, _weapons.Ref,
                 })
        {
            if (manager is not null && !ReferenceEquals(manager, this))
            {
                dependencies.Add(manager);
            }
        }
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        // The latch runs a late callback at once, so the packs queue as soon as the wallet holds the login's balances.
        if (Wallet() is { } wallet)
        {
            wallet.OnInitialized.AddCallback(() => ShowGrantedItemPacks(playerStateReply));
        }
        else
        {
            ShowGrantedItemPacks(playerStateReply);
        }
    }

    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        if (Connection() is { } connection)
        {
            Add(MessageListenerUtility.AddAsMessageListener<DeferredRewardClaimedNotification>(connection,
                OnDeferredRewardClaimed, waitForContent: false));
        }
    }

    public Task GiveGrantedItemPack(GrantedItemPackInfo grantedItemPack, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(grantedItemPack);
        if (!_initialized)
        {
            _rewardsFuncBeforeInitialization.Add(() => ([grantedItemPack.Id], CreateRewards(grantedItemPack)));
            return Task.CompletedTask;
        }

        if (_claimedRewards.Contains(grantedItemPack.Id))
        {
            LogAlreadyClaimed(grantedItemPack.Id);
            return Task.CompletedTask;
        }

        return GiveRewardsFlow([grantedItemPack.Id], CreateRewards(grantedItemPack), cancellationToken);
    }

    public Task GiveGrantedItemPack(MergedGrantedItemPackInfo mergedReward, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(mergedReward);
        GrantedItemPackInfo reward = mergedReward.Reward ?? new GrantedItemPackInfo();
        List<long> ids = [.. mergedReward.Ids];
        if (!_initialized)
        {
            _rewardsFuncBeforeInitialization.Add(() => (ids, CreateRewards(reward)));
            return Task.CompletedTask;
        }

        return GiveRewardsFlow(ids, CreateRewards(reward), cancellationToken);
    }

    public Task GiveRewards(List<long> rewardIds, List<IRewardInfo> rewardList, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(rewardIds);
        ArgumentNullException.ThrowIfNull(rewardList);
        if (!_initialized)
        {
            List<long> ids = [.. rewardIds];
            _rewardsFuncBeforeInitialization.Add(() => (ids, rewardList));
            return Task.CompletedTask;
        }

        return GiveRewardsFlow(rewardIds, rewardList, cancellationToken);
    }

    protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken)
    {
        _initialized = true;
        _ = GiveRewardsGrantedBeforeInitialization();
        return Task.CompletedTask;
    }

    /// <summary>
    /// The give flow. Each id enters the claimed-or-in-flight set now; an id already there is logged and left
    /// out, and with none left nothing happens. The entries are given locally only when no id was left out: a
    /// merged pack holding an id given before would otherwise credit that id's contents again.
    /// </summary>
    private async Task GiveRewardsFlow(IReadOnlyList<long> rewardIds, List<IRewardInfo> rewardList,
        CancellationToken cancellationToken)
    {
        if (rewardIds.Count == 0)
        {
            ZIVuzuve.LogError("Cannot claim empty rewardIds", ErrorSeverity.Medium, LogCategory.Rewards,
                ErrorPossibleOrigin.Client);
            return;
        }

        List<long> ids = [];
        bool leftOut = false;
        foreach (long id in rewardIds)
        {
            if (_claimedRewards.Add(id))
            {
                ids.Add(id);
            }
            else
            {
                LogAlreadyClaimed(id);
                leftOut = true;
            }
        }

        if (ids.Count == 0)
        {
            return;
        }

        var give = new GiveFlow(ids, rewardList, GiveLocally: !leftOut);
        try
        {
            if (rewardList.Count == 0)
            {
                ZIVuzuve.Log("Acknowledge Rewards without popup", LogCategory.Rewards);
                await ClaimRewards(give, cancellationToken);
                await AcknowledgeRewards(ids, cancellationToken);
                return;
            }

            if (!PopupsEnabled())
            {
                ZIVuzuve.Log("Popups disabled, skipping reward popup for rewardIds: " + Joined(ids), LogCategory.Window);
                await ClaimRewards(give, cancellationToken);
                await AcknowledgeRewards(ids, cancellationToken);
                return;
            }

            IUIQueueManager queue = Queue() ?? throw new InvalidOperationException("No popup queue");
            var completion = new TaskCompletionSource();
            queue.AddElement(UIQueueManager.ElementType.GRANTED_ITEM_PACK, NoSplashScreenOpen,
                () => _ = PopupFlow(give, completion, cancellationToken));
            using (cancellationToken.Register(() => completion.TrySetCanceled(cancellationToken)))
            {
                await completion.Task;
            }
        }
        finally
        {
            // Ids whose claim never went out may be given again (a flow cancelled while its element waited).
            if (!give.ClaimSent)
            {
                _claimedRewards.ExceptWith(ids);
            }
        }
    }

    private async Task PopupFlow(GiveFlow give, TaskCompletionSource completion, CancellationToken cancellationToken)
    {
        try
        {
            cancellationToken.ThrowIfCancellationRequested();
            await ClaimRewards(give, cancellationToken);
            string? newWeaponId = Features()?.IsEnabled(Feature.EnableNewWeaponArsenalRedirect) == true
                ? GetNewWeaponId(give.Rewards)
                : null;
            await ShowClaimWindow(give.Rewards, cancellationToken);
            if (newWeaponId is not null)
            {
                WeaponSignals()?.Get<ShowWeaponInArsenal>().Dispatch(newWeaponId);
            }

            await AcknowledgeRewards(give.Ids, cancellationToken);
            completion.TrySetResult();
        }
        catch (OperationCanceledException)
        {
            completion.TrySetCanceled(cancellationToken.IsCancellationRequested ? cancellationToken : default);
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogError("Failed to give rewards, error: " + exception.Message, ErrorSeverity.High,
                LogCategory.Rewards, ErrorPossibleOrigin.Client);
            completion.TrySetException(exception);
        }
    }

    /// <summary>One claim request for the ids; then the entries go to the player's local state.</summary>
    private async Task ClaimRewards(GiveFlow give, CancellationToken cancellationToken)
    {
        ConnectionManager connection = Connection() ?? throw new InvalidOperationException("No connection manager");
        Task claim = give.Ids.Count == 1
            ? connection.SendRequestAsync<ClaimGrantedItemPackReply>(
                new ClaimGrantedItemPackRequest { Id = give.Ids[0] }, cancellationToken)
            : connection.SendRequestAsync<ClaimGrantedItemPacksReply>(
                new ClaimGrantedItemPacksRequest { Ids = { give.Ids } }, cancellationToken);
        give.ClaimSent = true;
        await claim;
        // Given as the reply completes, before the reply's resource check compares the wallet with the server's.
        if (give.GiveLocally)
        {
            GrantedItemPackExtensions.GiveRewards(give.Rewards);
        }
        else
        {
            ZIVuzuve.LogWarning("Rewards of rewardIds " + Joined(give.Ids) +
                " not given locally: the pack holds an id given before", LogCategory.Rewards);
        }
    }

    private async Task AcknowledgeRewards(IReadOnlyList<long> rewardIds, CancellationToken cancellationToken)
    {
        ConnectionManager connection = Connection() ?? throw new InvalidOperationException("No connection manager");
        if (rewardIds.Count == 1)
        {
            await connection.SendRequestAsync<AcknowledgeGrantedItemPackReply>(
                new AcknowledgeGrantedItemPackRequest { Id = rewardIds[0] }, cancellationToken);
        }
        else
        {
            await connection.SendRequestAsync<AcknowledgeGrantedItemPacksReply>(
                new AcknowledgeGrantedItemPacksRequest { Ids = { rewardIds } }, cancellationToken);
        }
    }

    /// <summary>
    /// The weapon to show in the arsenal: among the parts (boosters looked into one level deep) whose weapon is new
    /// and rare enough, the one of the highest power at the weapon's level; none when no part qualifies.
    /// </summary>
    internal string? GetNewWeaponId(IEnumerable<IRewardInfo> rewardList)
    {
        WeaponRarity minimum = Features()?.IsEnabled(Feature.EnableNewWeaponArsenalRedirectEpicOnly) == true
            ? WeaponRarity.EPIC
            : WeaponRarity.COMMON;
        return rewardList
            .SelectMany(r => r is BoosterReward booster ? booster.Rewards : [r])
            .OfType<WeaponPartReward>()
            .Where(p => p.IsNew && p.Weapon.WeaponModel.Rarity >= minimum)
            .OrderByDescending(p => p.Weapon.GetWeaponStatSimple(WeaponStatType.Power, p.Weapon.Level.Value - 1))
            .Select(p => p.Weapon.Id)
            .FirstOrDefault();
    }

    private void ShowGrantedItemPacks(PlayerStateReply reply)
    {
        QueueShowGrantedItemPack(reply.UnclaimedPacks, claimable: true);
        QueueShowGrantedItemPack(reply.UnacknowledgedPacks, claimable: false);
    }

    private void QueueShowGrantedItemPack(MergedGrantedItemPackInfo? pack, bool claimable)
    {
        if (pack is null || pack.Ids.Count == 0)
        {
            return;
        }

        IUIQueueManager queue = Queue() ?? throw new InvalidOperationException("No popup queue");
        queue.AddElement(UIQueueManager.ElementType.GRANTED_ITEM_PACK, MainScreenIsCurrent,
            () => _ = GiveLoginPack(pack, claimable, GetCancellationTokenOnDestroy()));
    }

    private async Task GiveLoginPack(MergedGrantedItemPackInfo pack, bool claimable, CancellationToken token)
    {
        try
        {
            if (claimable)
            {
                await GiveGrantedItemPack(pack, token);
                return;
            }

            // Credited by the server before and held by the login state: shown, then only acknowledged.
            List<IRewardInfo> rewards = CreateRewards(pack.Reward ?? new GrantedItemPackInfo());
            if (rewards.Count > 0)
            {
                await ShowClaimWindow(rewards, token);
            }

            await AcknowledgeRewards([.. pack.Ids], token);
        }
        catch (OperationCanceledException)
        {
            ZIVuzuve.Log("Giving reward was cancelled", LogCategory.Rewards);
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogError("Failed to give rewards, error: " + exception.Message, ErrorSeverity.High,
                LogCategory.Rewards, ErrorPossibleOrigin.Client);
        }
    }

    private void OnDeferredRewardClaimed(DeferredRewardClaimedNotification notification)
    {
        if (notification.Reward is not { } reward)
        {
            return;
        }

        if (PopupsEnabled())
        {
            IUIQueueManager queue = Queue() ?? throw new InvalidOperationException("No popup queue");
            queue.AddElement(UIQueueManager.ElementType.RECOMPENSATION, MainScreenIsCurrent,
                () => ShowCompensationWindow(reward));
        }
        else
        {
            _ = GiveGrantedItemPack(reward, GetCancellationTokenOnDestroy());
        }
    }

    /// <summary>The packs given before initialisation, one after another in order; a failure ends the flush.</summary>
    private async Task GiveRewardsGrantedBeforeInitialization()
    {
        try
        {
            foreach (Func<(List<long> Ids, List<IRewardInfo> Rewards)> builder in _rewardsFuncBeforeInitialization.ToList())
            {
                (List<long> ids, List<IRewardInfo> rewards) = builder();
                // The manager's own lifetime: it ends with the game's, and a test's manager has no game root.
                await GiveRewardsFlow(ids, rewards, GetCancellationTokenOnDestroy());
            }

            _rewardsFuncBeforeInitialization.Clear();
        }
        catch (OperationCanceledException)
        {
            ZIVuzuve.Log("Giving reward was cancelled", LogCategory.Rewards);
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogError("Failed to give rewards, error: " + exception.Message, ErrorSeverity.High,
                LogCategory.Rewards, ErrorPossibleOrigin.Client);
        }
    }

    private static void LogAlreadyClaimed(long id) =>
        ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture, "Reward with id {0} already claimed", id),
            ErrorSeverity.Medium, LogCategory.Rewards, ErrorPossibleOrigin.Client);

    private static string Joined(IEnumerable<long> ids) =>
        string.Join(", ", ids.Select(id => id.ToString(CultureInfo.InvariantCulture)));

    private sealed record GiveFlow(List<long> Ids, List<IRewardInfo> Rewards, bool GiveLocally)
    {
        public bool ClaimSent { get; set; }
    }
}
