/*
 * Keeps the player's battle passes in step with the server and passes their events on to the shop,
 * the offer popups, the lobby queue and the reward manager. ProcessLoginReply builds the
 * repository; OnDependenciesResolvedInternal needs it to attach the shop filter, create the
 * summary trigger and handle the passes already held. From then on the notification handlers
 * change that same repository, promote offers, re-arm end pings and queue summaries. Claims run
 * the other way: counts change first, SendClaimRequest asks the server and undoes them on failure,
 * and the granted pack goes to the reward manager.
 */
using System.Diagnostics.CodeAnalysis;
using Assets.Code;
using Content.Model;
using Economy.Offers;
using Economy.Rewards;
using Economy.Shop;
using Engine.Injection;
using Features.BattlePass.Signals;
using Features.BattlePass.State;
using Features.Manager;
using Net;
using Startup;
using Ui.Framework;

namespace Features.BattlePass.Manager;

/// <summary>
/// The player's battle passes: built from the login state, kept current by the assigned, unassigned and changed
/// notifications, claimed optimistically, bought through the shop, promoted, hidden in the shop once ended,
/// summarised at their end and pinged for shortly after each of their times.
/// </summary>
public sealed partial class BattlePassManager : ManagerComponent, IBattlePassManager
{
    public const int EndPingDelaySeconds = 5;

    private readonly Dictionary<string, CancellationTokenSource> _endPings = new(StringComparer.Ordinal);
    private readonly List<IDisposable> _listeners = [];
    private readonly BattlePassSignalChannel _battlePassSignalChannel = new();
    private BattlePassPremiumOfferPromoter _offerPromoter;
    private BattlePassManagerServices _services;
    /// <summary>
    /// Null until the first ProcessLoginReply, so the handlers use it conditionally; Release
    /// empties it but keeps the object.
    /// </summary>
    private BattlePassRepository? _repository;
    private BattlePassShopVisibility? _shopVisibility;
    private IDisposable? _shopVisibilityFilter;

    public BattlePassManager()
    {
        // These are delegates, not results: nothing is resolved in the constructor, and each use
        // looks its service up again.
        _services = new BattlePassManagerServices
        {
            Connection = Resolve<ConnectionManager>,
            Rewards = Resolve<IRewardManager>,
            Shop = Resolve<IShopManager>,
            TriggerOffers = Resolve<ITriggerOffersManager>,
            Queue = Resolve<UIQueueManager>,
            Windows = Resolve<IWindowManager>,
            Container = Resolve<DiContainer>,
            Time = Resolve<TimeRepository>,
            Ping = () => Resolve<ConnectionManager>()?.Ping(),
            Settings = () => Engine.EngineRuntime.Current.Settings,
            Lifetime = Game.GetCancellationTokenOnDestroy,
        };
        _offerPromoter = NewPromoter(_services);
    }

    /// <summary>The game's, from the manager's container, unless a test sets its own.</summary>
    public BattlePassManagerServices Services
    {
        get => _services;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _services = value;
            // The promoter holds the delegates it was made with, so new services need a new one,
            // which starts with no pass promoted in this run. Listeners, shop filter and summary
            // trigger made earlier keep the old services.
            _offerPromoter = NewPromoter(value);
        }
    }

    public BattlePassSignalChannel Signals => _battlePassSignalChannel;

    /// <summary>
    /// The repository's live list, not a snapshot: adding or removing a pass while it is being
    /// enumerated makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<BattlePassState> Passes => _repository?.Passes ?? [];

    /// <summary>The passes whose end pings are armed.</summary>
    public IReadOnlyCollection<string> ArmedEndPings => _endPings.Keys;

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        base.AddDependencies(dependencies);
        AddIfPresent(dependencies, _services.Shop());
        AddIfPresent(dependencies, _services.TriggerOffers());
        AddIfPresent(dependencies, _services.Queue() as IManager);
        AddIfPresent(dependencies, _services.Windows());
    }

    public override void RegisterServices()
    {
        base.RegisterServices();
        RegisterScopedService(_battlePassSignalChannel);
    }

    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        base.RegisterMessagesHandlers(playerStateReply);
        // Registering again first drops the earlier listeners; otherwise one notification would be
        // handled twice.
        Unlisten();
        if (_services.Connection() is { } connection)
        {
            // Delivered at once: a pass may change before the content is applied elsewhere.
            _listeners.Add(MessageListenerUtility.AddAsMessageListener<BattlePassesAssignedNotification>(connection,
                OnBattlePassesAssigned, waitForContent: false));
            _listeners.Add(MessageListenerUtility.AddAsMessageListener<BattlePassesUnassignedNotification>(connection,
                OnBattlePassesUnassigned, waitForContent: false));
            _listeners.Add(MessageListenerUtility.AddAsMessageListener<BattlePassChangedNotification>(connection,
                OnBattlePassChanged, waitForContent: false));
        }
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        ArgumentNullException.ThrowIfNull(contentModel);
        base.ProcessLoginReply(playerStateReply, contentModel);
        // Checked before the repository is replaced, so a missing clock leaves the previous one in
        // place.
        ITimeRepository time = _services.Time()
            ?? throw new InvalidOperationException("No server clock for the battle passes");
        _repository = new BattlePassRepository(contentModel, new BattlePassStateFactory(time));
        // Bound to this login's repository; the shop uses it only once
        // OnDependenciesResolvedInternal has swapped the filter.
        _shopVisibility = new BattlePassShopVisibility(_repository);
        foreach (BattlePassInfo info in playerStateReply.BattlePasses)
        {
            _repository.AddOrUpdate(info);
        }
    }

    public override void Release()
    {
        base.Release();
        ReleaseSummaryTrigger();
        CancelAllEndPings();
        _shopVisibilityFilter?.Dispose();
        _shopVisibilityFilter = null;
        _repository?.Clear();
        // Lets a pass be promoted again after the next login of the same run, still subject to the
        // stored times. With a once-a-day offer promoted at second 1000, 87399 is too early and
        // 87400 is allowed.
        _offerPromoter.Clear();
    }

    public BattlePassState? FindPassByPremiumOffer(ShopItemInfoState shopItem) =>
        _repository?.FindByPremiumOfferId(BattlePassShopVisibility.GetPremiumOfferId(shopItem));

    public bool TryGetPassToShow(string? requestedPassId, [NotNullWhen(true)] out BattlePassState? pass)
    {
        // With passes A and B, a request for B gives B, while an unknown id logs an error and
        // gives A. A null or empty id skips the lookup, so nothing is logged.
        if (!string.IsNullOrEmpty(requestedPassId) && _repository is { } repository
            && repository.TryGet(requestedPassId, out pass))
        {
            return true;
        }

        pass = Passes.Count > 0 ? Passes[0] : null;
        return pass is not null;
    }

    public async Task ClaimSingleReward(BattlePassRewardState reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        // Protobuf string fields reject null, hence the empty string for a missing id.
        var request = new ClaimBattlePassRewardRequest { BattlePassId = reward.PassId, RewardId = reward.Id ?? "" };
        ClaimBattlePassRewardReply reply =
            await SendClaimRequest<ClaimBattlePassRewardReply>(request, reward.RevertClaim);
        if (reply.Reward is { } granted && _services.Rewards() is { } rewards)
        {
            // Runs outside SendClaimRequest, so a failure here does not revert the claim the
            // server has accepted.
            await rewards.GiveGrantedItemPack(granted, CancellationToken.None);
        }
    }

    public async Task<bool> TryClaimAllRewards(BattlePassState pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        // Must come before the request, because RevertClaimAll is what undoes it when the request
        // fails.
        pass.ClaimAll();
        var request = new ClaimAllBattlePassRewardsRequest { BattlePassId = pass.Id };
        ClaimAllBattlePassRewardsReply reply =
            await SendClaimRequest<ClaimAllBattlePassRewardsReply>(request, pass.RevertClaimAll);
        if (reply.Reward is not { } merged)
        {
            return false;
        }

        // The result tells whether the server granted something, so it is true even with no reward
        // manager to hand the pack to.
        if (_services.Rewards() is { } rewards)
        {
            await rewards.GiveGrantedItemPack(merged, CancellationToken.None);
        }

        return true;
    }

    public async Task PurchasePremiumPass(string passId)
    {
        // An unknown pass is logged by TryGet; a pass without an offer, or no shop, ends the call
        // silently.
        if (_repository is not { } repository || !repository.TryGet(passId, out BattlePassState? pass)
            || pass.ShopItem is not { } shopItem || _services.Shop() is not { } shop)
        {
            return;
        }

        (bool success, GrantedItemPackInfo? granted) = await shop.TryPurchaseShopItem(shopItem, "battle_pass");
        if (success && granted is not null && _services.Rewards() is { } rewards)
        {
            await rewards.GiveGrantedItemPack(granted, CancellationToken.None);
        }
    }

    /// <summary>Joins or updates the passes, promotes their offers and arms their pings.</summary>
    public void OnBattlePassesAssigned(BattlePassesAssignedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        foreach (BattlePassInfo info in notification.BattlePassInfos)
        {
            if (_repository?.AddOrUpdate(info) is { } pass)
            {
                _offerPromoter.TryPromote(pass);
                ScheduleEndPings(pass);
            }
        }

        // Sent once after the whole batch, so listeners see the finished list.
        _battlePassSignalChannel.BattlePassesChanged.Dispatch();
    }

    /// <summary>Takes the passes away, hides their offers and queues their summaries with any final grant.</summary>
    public void OnBattlePassesUnassigned(BattlePassesUnassignedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        // Applied before the removal, so the pass that leaves, and its summary, carry the server's
        // last state.
        if (notification.Info is { } final)
        {
            _repository?.AddOrUpdate(final);
        }

        foreach (string id in notification.BattlePassIds)
        {
            CancelEndPings(id);
            // The removal comes before the shop is notified, because the visibility filter looks
            // the pass up in the repository and hides the offer only once it is gone or ended.
            BattlePassState? pass = _repository?.Remove(id);
            _services.Shop()?.NotifyVisibilityChanged(pass?.ShopItem?.Id);
            if (pass is null)
            {
                continue;
            }

            pass.MarkDisappeared();
            // The grant belongs to the pass named in Info. If A and B leave with Info for A and a
            // non-empty reward, A is queued with the grant even if its summary was seen, and B
            // without one only if unseen.
            if (notification.Info is { } info && string.Equals(info.Id, id, StringComparison.Ordinal)
                && BattlePassPendingRewards.From(notification.Reward, _services.Rewards()) is { } pending)
            {
                QueueSummary(pass, pending);
            }
            else if (_summaryTrigger is not null && !HasSeenSummary(pass))
            {
                QueueSummary(pass, null);
            }
        }

        _battlePassSignalChannel.BattlePassesChanged.Dispatch();
    }

    /// <summary>Updates the pass in place; an end it brings hides the offer and queues the summary.</summary>
    public void OnBattlePassChanged(BattlePassChangedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        // A notification without info is looked up with a null id and ends as a logged miss.
        if (_repository is not { } repository || !repository.TryGet(notification.BattlePassInfo?.Id, out BattlePassState? pass))
        {
            return;
        }

        // Read before Update, which can change it: only the step from running to ended hides the
        // offer and queues the summary, so later updates of an ended pass do not repeat it.
        bool hadEnded = pass.HasEnded.Value;
        pass.Update(notification.BattlePassInfo!);
        // The update may have moved the pass's times, so the pings are armed again from the new
        // ones.
        ScheduleEndPings(pass);
        if (!hadEnded && pass.HasEnded.Value)
        {
            _services.Shop()?.NotifyVisibilityChanged(pass.ShopItem?.Id);
            QueueSummary(pass, null);
        }

        if (pass.ShopItem is not null)
        {
            // Safe to repeat on every update: TryPromote itself skips ended passes and those
            // already promoted in this run.
            _offerPromoter.TryPromote(pass);
        }
        else
        {
            // The offer is gone from the pass, so its last known id tells the shop which item to
            // check again.
            _services.Shop()?.NotifyVisibilityChanged(pass.Offer.LastKnownId);
        }
    }

    protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken)
    {
        // The filter of an earlier login points at that login's repository and must go before the
        // new one is added.
        _shopVisibilityFilter?.Dispose();
        _shopVisibilityFilter = _shopVisibility is { } visibility
            ? _services.Shop()?.AddVisibilityFilter(visibility.IsVisible)
            : null;
        // Needed before the loop: without the trigger, HasSeenSummary answers false and
        // QueueSummary does nothing.
        CreateSummaryTrigger();
        foreach (BattlePassState pass in Passes)
        {
            // Comes first because both the promotion and the summary check below depend on
            // HasEnded.
            pass.RefreshEndState();
            _offerPromoter.TryPromote(pass);
            if (pass.HasEnded.Value && !HasSeenSummary(pass))
            {
                QueueSummary(pass, null);
            }

            ScheduleEndPings(pass);
        }

        return Task.CompletedTask;
    }

    protected override void OnDestroy()
    {
        // Listeners go first, so that no notification arms new pings after they are cancelled.
        Unlisten();
        CancelAllEndPings();
        _shopVisibilityFilter?.Dispose();
        _shopVisibilityFilter = null;
        base.OnDestroy();
    }

    private static BattlePassPremiumOfferPromoter NewPromoter(BattlePassManagerServices services) =>
        new(services.TriggerOffers, services.Time, services.Settings);

    private static void AddIfPresent(List<IManager> dependencies, IManager? manager)
    {
        if (manager is not null)
        {
            dependencies.Add(manager);
        }
    }

    // A failed request puts the counts of the last server update back before the failure reaches the caller.
    private async Task<T> SendClaimRequest<T>(Google.Protobuf.IMessage request, Action revert)
        where T : class, Google.Protobuf.IMessage
    {
        try
        {
            // Looked up inside the try, so a missing connection also reverts the claim.
            ConnectionManager connection = _services.Connection()
                ?? throw new InvalidOperationException("No connection to claim a battle-pass reward with");
            // The await must stay: returning the bare task would let a failed request bypass the
            // catch and leave the claim marked.
            return await connection.SendRequestAsync<T>(request);
        }
        catch (Exception)
        {
            revert();
            throw;
        }
    }

    private void Unlisten()
    {
        foreach (IDisposable listener in _listeners)
        {
            listener.Dispose();
        }

        // Emptied so that a second call finds nothing left to dispose.
        _listeners.Clear();
    }
}
