using Assets.Code;
using Content;
using Content.Model;
using Core.Reactive;
using Economy.Ads;
using Economy.Rewards;
using Engine;
using Engine.Settings;
using Features.Logs;
using Features.Manager;
using Net;
using Startup;

namespace Gameplay.Duels;

/// <summary>
/// The four duel booster slots: filled from the login's boosters and each booster won, opened one at a time, then
/// claimed, bought or shortened by an advert through the server. Claims and purchases go out only for a slot that
/// allows them and never twice for one booster; a start's reply is applied even when its caller stopped waiting.
/// </summary>
public sealed class DuelBoostersManager : BaseManager
{
    public const int SlotCount = 4;

    public const string LastWarningWindowPresentedKey = "LastWarningWindowPresented";

    public const string NoEmptySlotMessage = "Cannot add duel booster. No empty booster slot found.";

    private readonly List<DuelBoosterState> _states = [];
    private readonly HashSet<int> _inFlight = [];
    private ManagerInstance<TimeRepository> _time;
    private ManagerInstance<IFeatureManager> _features;
    private ManagerInstance<ConnectionManager> _connection;
    private ManagerInstance<IRewardManager> _rewards;
    private ManagerInstance<ContentManager> _content;
    private ManagerInstance<IAdsManager> _ads;
    private ManagerInstance<Ui.Framework.IWindowManager> _windows;
    private ContentModel? _contentModel;

    public DuelBoostersManager()
    {
        Requests = new ConnectionDuelBoosterRequests(() => _connection.Ref);
        IsEnabled = feature => _features.Ref?.IsEnabled(feature) == true;
        Rewards = () => _rewards.Ref;
        Ads = () => _ads.Ref;
        Settings = () => EngineRuntime.Current.Settings;
        PresentWarning = (slot, token) => new DuelBoosterSlotsFullPresenter().Present(slot, token);
        WarningOrClaimWindowOpen = () => _windows.Ref is { } windows &&
            (windows.IsWindowOpen<DuelBoosterSlotsFullView>() || windows.IsWindowOpen<ClaimRewardWindow>());
    }

    public IReadOnlyList<DuelBoosterState> DuelBoosterStates => _states;

    /// <summary>The least time between two full-slots warnings, from the content's duel settings.</summary>
    public int WarningCooldownInMinutes { get; private set; }

    /// <summary>The time source of the slots' countdowns; the game's unless a test gives its own.</summary>
    public ITimeRepository? Time { get; set; }

    public IDuelBoosterRequests Requests { get; set; }

    public Func<Feature, bool> IsEnabled { get; set; }

    public Func<IRewardManager?> Rewards { get; set; }

    public Func<IAdsManager?> Ads { get; set; }

    /// <summary>Where the last warning's time is stored.</summary>
    public Func<IStoredSettings> Settings { get; set; }

    /// <summary>Shows the full-slots warning for a slot; completes once its window has opened.</summary>
    public Func<DuelBoosterState, CancellationToken, Task>? PresentWarning { get; set; }

    /// <summary>While this answers true (the warning or a claim window is open) the warning keeps the duel waiting.
    /// </summary>
    public Func<bool> WarningOrClaimWindowOpen { get; set; } = static () => false;

    /// <summary>Waits one frame of the game; a test steps its own.</summary>
    public Func<CancellationToken, Task> NextFrame { get; set; } =
        static token => EngineRuntime.Current.Loop.NextFrame(token);

    public bool HasFreeSlots => _states.Any(s => !s.HasBooster.Value);

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        AddIf(dependencies, _features.Ref);
        AddIf(dependencies, _connection.Ref);
        AddIf(dependencies, _time.Ref);
        AddIf(dependencies, _rewards.Ref);
        AddIf(dependencies, _content.Ref);
        AddIf(dependencies, _ads.Ref);
    }

    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        base.RegisterMessagesHandlers(playerStateReply);
        if (_connection.Ref is { } connection)
        {
            connection.Add(MessageListenerUtility.AddAsMessageListener<DuelBoostersUpdatedOnClubJoinNotification>(
                connection, OnClubJoined, waitForContent: false));
        }
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        ITimeRepository time = Time ?? _time.Ref ?? throw new InvalidOperationException("No time repository");
        _contentModel = contentModel;
        WarningCooldownInMinutes = contentModel?.DuelSettings?.DuelBoosterWarningCooldownInMinutes ?? 0;
        foreach (DuelBoosterState old in _states)
        {
            old.Clear();
        }

        _states.Clear();
        _inFlight.Clear();
        for (int i = 0; i < SlotCount; i++)
        {
            _states.Add(new DuelBoosterState(time));
        }

        bool anyStarted = false;
        foreach (DuelBoosterInfo info in playerStateReply.DuelBoosters)
        {
            AddDuelBooster(info);
            anyStarted |= info.Started;
        }

        SetBlockOpening(anyStarted);
    }

    /// <summary>Puts the booster into the first empty slot; with none it is dropped and logged.</summary>
    public void AddDuelBooster(DuelBoosterInfo duelBoosterInfo)
    {
        ArgumentNullException.ThrowIfNull(duelBoosterInfo);
        DuelBoosterState? slot = _states.FirstOrDefault(s => s.ReceiveBoosterModel is null);
        if (slot is null)
        {
            ZIVuzuve.LogError(NoEmptySlotMessage, ErrorSeverity.Medium, LogCategory.Rewards,
                ErrorPossibleOrigin.Client);
            return;
        }

        ContentModel? content = _contentModel ?? _content.Ref?.Content;
        if (content?.Boosters is not { } boosters ||
            !boosters.TryGetValue(duelBoosterInfo.DrawnBoosterId ?? "", out BoosterModel? booster))
        {
            // A booster the content lacks cannot be shown or opened; its slot stays free.
            ZIVuzuve.LogError("[DuelBoosters] unknown booster " + duelBoosterInfo.DrawnBoosterId + " of duel booster "
                + duelBoosterInfo.Id, ErrorSeverity.Medium, LogCategory.Duels, ErrorPossibleOrigin.Model);
            return;
        }

        TakeInfo(slot, duelBoosterInfo);
        slot.SetBooster(booster);
        UpdateBoosterAdState(slot, duelBoosterInfo.AdInfo, duelBoosterInfo.Id);
    }

    /// <summary>
    /// Starts opening the slot's booster. Every slot is blocked at once; the reply is applied to its slot whenever it
    /// comes, while a cancelled token only ends this wait (the slots stay blocked until a claim or a login).
    /// </summary>
    public async Task StartOpeningDuelBooster(DuelBoosterState duelBooster, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(duelBooster);
        SetBlockOpening(true);
        Task applied = ApplyStart(duelBooster, Requests.Start(duelBooster.Id, CancellationToken.None));
        try
        {
            await applied.WaitAsync(cancellationToken);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
        }
    }

    /// <summary>
    /// Claims the slot's booster: sent only while that slot is claimable and no claim or purchase of it is on its
    /// way; the slot empties at once and the reply's reward goes to the reward manager.
    /// </summary>
    public void ClaimDuelBoosterRequest(int duelBoosterId)
    {
        DuelBoosterState? slot = SlotOf(duelBoosterId);
        if (slot is null || !slot.IsClaimable.Value || !_inFlight.Add(duelBoosterId))
        {
            ZIVuzuve.LogWarning($"[DuelBoosters] claim of {duelBoosterId} not sent: " +
                (slot is null ? "no slot holds it" : !slot.IsClaimable.Value ? "not claimable" : "already on its way"),
                LogCategory.Duels);
            return;
        }

        slot.Clear();
        Requests.Claim(duelBoosterId, reply =>
        {
            _inFlight.Remove(duelBoosterId);
            OnClaimReply(reply);
        });
    }

    /// <summary>
    /// Buys the rest of the slot's wait (after the player paid): the slot empties at once and the reply, the claim's,
    /// grants the booster. The player has paid, so the reply is applied whenever it comes: a cancelled token only
    /// ends the caller's wait. A booster no slot holds, or one already on its way, sends nothing.
    /// </summary>
    public async Task PurchaseDuelBoosterAsync(int duelBoosterId, CancellationToken cancellationToken)
    {
        DuelBoosterState? slot = SlotOf(duelBoosterId);
        if (slot is null || !_inFlight.Add(duelBoosterId))
        {
            ZIVuzuve.LogWarning($"[DuelBoosters] purchase of {duelBoosterId} not sent: " +
                (slot is null ? "no slot holds it" : "already on its way"), LogCategory.Duels);
            return;
        }

        slot.Clear();
        Task applied = ApplyPurchase(duelBoosterId, Requests.Purchase(duelBoosterId, CancellationToken.None));
        try
        {
            await applied.WaitAsync(cancellationToken);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
        }
    }

    /// <summary>After a watched advert: the opening booster's unlock moves earlier by its advert skip.</summary>
    public async Task AdSkip()
    {
        DuelBoosterState? slot = _states.FirstOrDefault(s => s.Started.Value);
        if (slot is null)
        {
            return;
        }

        int id = slot.Id;
        SkipDuelBoosterWaitTimeReply reply = await Requests.Skip(id);
        slot.AdSkip();
        UpdateBoosterAdState(slot, reply.AdInfo, id);
    }

    /// <summary>Draws a booster into a free slot through the server's debug command.</summary>
    public async Task GibDuelBoosterAsync(CancellationToken cancellationToken)
    {
        GibDuelBoosterReply reply = await Requests.Gib(cancellationToken);
        if (reply.DuelBooster is { } info)
        {
            AddDuelBooster(info);
        }
    }

    /// <summary>
    /// Before a duel: with the warning on and all four slots full, at most once per cooldown of predicted server
    /// time, shows the opening booster (starting the first slot's when none opens) and waits until the player has
    /// closed the warning and any claim it led to.
    /// </summary>
    public async Task TryDisplayFullSlotsWarning(CancellationToken ct)
    {
        if (!IsEnabled(Feature.EnableDuelBoostersSlotsFullWarning) || _states.Count(s => s.HasBooster.Value) <= 3)
        {
            return;
        }

        ITimeRepository time = Time ?? _time.Ref ?? throw new InvalidOperationException("No time repository");
        IStoredSettings settings = Settings();
        DateTime now = time.PredictServerDateTime();
        DateTime last = DateTime.UnixEpoch.AddSeconds(Math.Clamp(PlayerPrefsUtils.GetLong(settings,
            LastWarningWindowPresentedKey, 0), 0, 253_402_300_799L));
        if (last > now.AddMinutes(-WarningCooldownInMinutes))
        {
            return;
        }

        // The cooldown is measured on the server's clock, so the stored time is taken from it too.
        PlayerPrefsUtils.SetLong(settings, LastWarningWindowPresentedKey,
            (long)Math.Floor((now - DateTime.UnixEpoch).TotalSeconds));
        DuelBoosterState? slot = _states.FirstOrDefault(s => s.Started.Value);
        if (slot is null)
        {
            slot = _states[0];
            await StartOpeningDuelBooster(slot, ct);
        }

        if (PresentWarning is { } present)
        {
            await present(slot, ct);
        }

        while (WarningOrClaimWindowOpen() && !ct.IsCancellationRequested)
        {
            await NextFrame(ct);
        }
    }

    public override void Release()
    {
        foreach (DuelBoosterState state in _states)
        {
            state.Clear();
        }

        base.Release();
    }

    private async Task ApplyStart(DuelBoosterState requested, Task<StartDuelBoosterReply> request)
    {
        int requestedId = requested.Id;
        StartDuelBoosterReply reply = await request;
        if (reply.DuelBooster is not { } info)
        {
            ZIVuzuve.LogError($"[DuelBoosters] the start of {requestedId} was answered without its booster",
                ErrorSeverity.Medium, LogCategory.Duels, ErrorPossibleOrigin.Server);
            SetBlockOpening(_states.Any(s => s.Started.Value));
            return;
        }

        // The slot may have changed while the reply travelled: the reply goes to whichever slot holds its booster.
        DuelBoosterState? slot = requested.Id == info.Id ? requested : SlotOf(info.Id);
        if (slot is null)
        {
            ZIVuzuve.LogWarning($"[DuelBoosters] start reply for {info.Id}, which no slot holds", LogCategory.Duels);
            return;
        }

        TakeInfo(slot, info);
        UpdateBoosterAdState(slot, info.AdInfo, info.Id);
    }

    private async Task ApplyPurchase(int duelBoosterId, Task<ClaimDuelBoosterReply> request)
    {
        try
        {
            OnClaimReply(await request);
        }
        finally
        {
            _inFlight.Remove(duelBoosterId);
        }
    }

    private void OnClaimReply(ClaimDuelBoosterReply? reply)
    {
        if (reply?.Reward is { } reward)
        {
            _ = GiveReward(reward);
        }
        else
        {
            ZIVuzuve.LogError("[DuelBoosters] a claim was answered without its reward", ErrorSeverity.Medium,
                LogCategory.Duels, ErrorPossibleOrigin.Server);
        }

        SetBlockOpening(false);
    }

    private async Task GiveReward(GrantedItemPackInfo reward)
    {
        try
        {
            if (Rewards() is { } rewards)
            {
                await rewards.GiveGrantedItemPack(reward, CancellationToken.None);
            }
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            ZIVuzuve.LogError("[DuelBoosters] the booster's reward could not be given: " + exception.Message,
                ErrorSeverity.Medium, LogCategory.Rewards, ErrorPossibleOrigin.Client);
        }
    }

    private void OnClubJoined(DuelBoostersUpdatedOnClubJoinNotification notification)
    {
        if (!IsEnabled(Feature.EnableClubBonusEnabled) || _states.Count == 0)
        {
            return;
        }

        foreach (DuelBoosterInfo info in notification.DuelBoostersInfo)
        {
            if (SlotOf(info.Id) is { } slot)
            {
                TakeInfo(slot, info);
                UpdateBoosterAdState(slot, info.AdInfo, info.Id);
            }
        }

        SetBlockOpening(_states.Any(s => s.Started.Value));
    }

    /// <summary>Applies the club-join notification (the connection's listener calls it).</summary>
    public void HandleClubJoined(DuelBoostersUpdatedOnClubJoinNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        OnClubJoined(notification);
    }

    private static void TakeInfo(DuelBoosterState slot, DuelBoosterInfo info)
    {
        if (info.Started && info.PurchaseInfo is null)
        {
            ZIVuzuve.LogError($"[DuelBoosters] opening booster {info.Id} came without its purchase offer: no buying",
                ErrorSeverity.Low, LogCategory.Duels, ErrorPossibleOrigin.Server);
        }

        slot.UpdateInfo(info);
    }

    // Views left of the placement; a missing offer is no offer.
    private void UpdateBoosterAdState(DuelBoosterState slot, DuelBoosterAdInfo? adInfo, int boosterId)
    {
        if (adInfo is null)
        {
            ZIVuzuve.LogError($"[DuelBoosters] booster {boosterId} came without its advert offer: no advert skip",
                ErrorSeverity.Low, LogCategory.Duels, ErrorPossibleOrigin.Server);
        }

        int limit = adInfo is not null && Ads()?.Placements.TryGetValue(adInfo.AdPlacementId, out AdPlacementState? p)
            == true ? p!.Limit.Value : 0;
        slot.UpdateAdInfo(adInfo, limit);
    }

    private DuelBoosterState? SlotOf(int id) => id < 0 ? null : _states.FirstOrDefault(s => s.Id == id);

    private void SetBlockOpening(bool block)
    {
        foreach (DuelBoosterState state in _states)
        {
            state.SetBlockOpening(block);
        }
    }

    private static void AddIf(List<IManager> dependencies, IManager? manager)
    {
        if (manager is not null)
        {
            dependencies.Add(manager);
        }
    }
}
