using Telemetry.CrashReporting;
using Assets;
using Assets.Code;
using Content;
using Content.Model;
using Economy.Rewards;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Loop;
using Features.Manager;
using Net;
using Startup;
using Ui.Framework;

namespace Economy.FortuneWheel;

/// <summary>What the wheel asks of the server: spins, special-reward claims and a ping.</summary>
public interface IFortuneWheelServer
{
    Task<FortuneWheelSpinReply> SpinAsync(FortuneWheelSpinRequest request);

    Task<FortuneWheelClaimSpecialRewardReply> ClaimSpecialRewardAsync();

    void Ping();
}

/// <summary>The game's connection as the wheel's server.</summary>
public sealed class ConnectionFortuneWheelServer(Func<ConnectionManager?> connection) : IFortuneWheelServer
{
    public Task<FortuneWheelSpinReply> SpinAsync(FortuneWheelSpinRequest request) =>
        Connection.SendRequestAsync<FortuneWheelSpinReply>(request);

    public Task<FortuneWheelClaimSpecialRewardReply> ClaimSpecialRewardAsync() =>
        Connection.SendRequestAsync<FortuneWheelClaimSpecialRewardReply>(new FortuneWheelClaimSpecialRewardRequest());

    public void Ping() => connection()?.Ping();

    private ConnectionManager Connection =>
        connection() ?? throw new InvalidOperationException("the fortune wheel has no connection");
}

/// <summary>
/// The fortune wheel: at most one <see cref="FortuneWheelState"/>, made from the login's or a later event info for a
/// wheel the content knows. Every frame it recomputes the wheel's phase; at the end it drops the state and pings,
/// so the server tells of the next wheel. It sends the spins and special-reward claims and closes the wheel window
/// at the end. An info of another wheel id makes a new state (and <see cref="OnFortuneWheelCreated"/>).
/// </summary>
public sealed class FortuneWheelManager : ManagerComponent
{
    private ManagerInstance<AssetBundlesManager> _assetBundledManager;
    private ManagerInstance<ConnectionManager> _connectionManager;
    private ManagerInstance<ContentManager> _contentManager;
    private ManagerInstance<PlayerManager> _playerManager;
    private ManagerInstance<IRewardManager> _rewardManager;
    private ManagerInstance<TimeRepository> _timeRepository;
    private ManagerInstance<UIQueueManager> _uIQueueManager;
    private ManagerInstance<IWindowManager> _windowManager;
    private bool _claimPending;

    public FortuneWheelManager()
    {
        Server = new ConnectionFortuneWheelServer(() => _connectionManager.Ref);
        Content = () => _contentManager.Ref?.Content;
        ServerTime = () => _timeRepository.Ref;
        Rewards = () => _rewardManager.Ref;
        Windows = () => _windowManager.Ref;
        PreloadSprite = entry => _assetBundledManager.Ref?.LoadAssetFromAssetBundle<Sprite>(entry, null);
    }

    /// <summary>Raised after a new state was made.</summary>
    public event Action OnFortuneWheelCreated = () => { };

    /// <summary>The game's unless a test sets its own.</summary>
    public IFortuneWheelServer Server { get; set; }

    public Func<ContentModel?> Content { get; set; }

    public Func<ITimeRepository?> ServerTime { get; set; }

    public Func<IRewardManager?> Rewards { get; set; }

    public Func<IWindowManager?> Windows { get; set; }

    /// <summary>Starts loading a wheel picture, nothing awaited.</summary>
    public Action<AssetBundleEntryModel> PreloadSprite { get; set; }

    /// <summary>The current wheel; none when there is no wheel.</summary>
    public FortuneWheelState? FortuneWheelState { get; private set; }

    public bool IsFortuneWheelActive => FortuneWheelState?.Phase.Value == FortuneWheelPhase.Started;

    /// <summary>A special-reward claim waits for its reply.</summary>
    public bool IsClaimingSpecialReward => _claimPending;

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        foreach (IManager? manager in new IManager?[]
                 {
                     _assetBundledManager.Ref, _rewardManager.Ref, _timeRepository.Ref, _contentManager.Ref,
                     _connectionManager.Ref, _windowManager.Ref, _playerManager.Ref, _uIQueueManager.Ref,
                 })
        {
            if (manager is not null)
            {
                dependencies.Add(manager);
            }
        }
    }

    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        if (_connectionManager.Ref is not { } connection)
        {
            return;
        }

        this.AddMessageListener<FortuneWheelEventInfo>(connection, OnFortuneWheelEventInfo, waitForContent: false);
        this.AddMessageListener<FortuneWheelSummaryInfo>(connection, OnFortuneWheelSummary, waitForContent: false);
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        NewFortuneWheel(playerStateReply.FortuneWheelEvent);
    }

    /// <summary>The frame's phase update of the current wheel.</summary>
    public void UpdatePhase() => FortuneWheelState?.UpdatePhase();

    /// <summary>Creates the state when there is none or the info names another wheel, else takes its counts.</summary>
    public void OnFortuneWheelEventInfo(FortuneWheelEventInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (FortuneWheelState is null || FortuneWheelState.WheelId != info.Id)
        {
            NewFortuneWheel(info);
            return;
        }

        FortuneWheelState.UpdateState(info);
    }

    public void OnFortuneWheelSpinReply(FortuneWheelSpinReply reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        OnFortuneWheelEventInfo(reply.EventInfo);
    }

    /// <summary>The summary is received and left unread.</summary>
    public void OnFortuneWheelSummary(FortuneWheelSummaryInfo summary)
    {
    }

    /// <summary>Makes a new state for a wheel the content knows; an unknown or absent one changes nothing.</summary>
    public void NewFortuneWheel(FortuneWheelEventInfo? info)
    {
        if (info is null || Content()?.FortuneWheels is not { } wheels ||
            !wheels.TryGetValue(info.Id, out FortuneWheelModel? model) || model is null ||
            ServerTime() is not { } time)
        {
            return;
        }

        SentryManager.SetContextData(info.Id, SentryTag.FortuneWheelCurrent,
            SentryTagGroup.PlayerState);
        var state = new FortuneWheelState(info, model, time);
        FortuneWheelState = state;
        state.Phase.Subscribe(phase => OnFortuneWheelPhaseChange(state, phase));
        HandleSpriteAssetsPreload(state);
        OnFortuneWheelCreated();
    }

    /// <summary>Only a single spin with a free spin left may be asked for: the wheel sells no paid spin.</summary>
    public bool TryAffordSpin(bool isBulk) => !isBulk && FortuneWheelState is { HasFreeSpins: true };

    /// <summary>Sends one spin; the reply's event info is applied before the caller sees the reply.</summary>
    public async Task<FortuneWheelSpinReply> RequestASpin(bool isBulk)
    {
        FortuneWheelSpinReply reply = await Server.SpinAsync(new FortuneWheelSpinRequest { Bulk = isBulk });
        if (reply.EventInfo is { } info)
        {
            OnFortuneWheelEventInfo(info);
        }

        return reply;
    }

    /// <summary>
    /// Claims the current special reward: the reward goes to the reward manager, the next level into the state. A
    /// claim while one waits for its reply is not sent again.
    /// </summary>
    public async Task ClaimSpecialReward()
    {
        if (_claimPending)
        {
            return;
        }

        _claimPending = true;
        FortuneWheelClaimSpecialRewardReply reply;
        try
        {
            reply = await Server.ClaimSpecialRewardAsync();
        }
        finally
        {
            _claimPending = false;
        }

        if (reply.Reward is { } reward && Rewards() is { } rewards)
        {
            _ = rewards.GiveGrantedItemPack(reward, CancellationToken.None);
        }

        FortuneWheelState?.UpdateState(reply.Next);
    }

    /// <summary>Once no claim window is on top, pops back to the main window when the wheel window is current.
    /// </summary>
    public async Task CloseFortuneWheelWindow()
    {
        EngineLog.Log("[FortuneWheel] closing the wheel window once no claim window is on top");
        if (Windows() is not { } windows)
        {
            return;
        }

        while (windows.IsCurrentWindow<ClaimRewardWindow>())
        {
            await Frames.NextFrame(GetCancellationTokenOnDestroy());
        }

        if (windows.GetCurrentWindow()?.WindowName == FortuneWheelWindowName)
        {
            windows.PopUntil<Lobby.DedezeZuvaZevari>();
        }
    }

    /// <summary>A manager of the running game, or none (no game root, as in tests of a lone window).</summary>
    internal static T? Hosted<T>()
        where T : class =>
        Assets.Code.Game.Instance is null ? null : Assets.Code.Game.ManagersContainer.Get<T>(false);

    /// <summary>The wheel window's template name.</summary>
    public const string FortuneWheelWindowName = "FortuneWheelWindow";

    protected override void Update() => UpdatePhase();

    private void OnFortuneWheelPhaseChange(FortuneWheelState state, FortuneWheelPhase phase)
    {
        if (phase != FortuneWheelPhase.Finished || FortuneWheelState != state)
        {
            return;
        }

        FortuneWheelState = null;
        EngineLog.Log("[FortuneWheel] wheel " + state.WheelId + " finished");
        Server.Ping();
    }

    // The wheel's two big pictures load once, when it starts.
    private void HandleSpriteAssetsPreload(FortuneWheelState state)
    {
        IDisposable? subscription = null;
        bool done = false;

        void Preload(FortuneWheelPhase phase)
        {
            if (done || phase != FortuneWheelPhase.Started)
            {
                return;
            }

            done = true;
            subscription?.Dispose();
            foreach (AssetBundleEntryModel? entry in new[] { state.ContentModel.Background, state.ContentModel.Midground })
            {
                if (entry is not null)
                {
                    PreloadSprite(entry);
                }
            }
        }

        subscription = state.Phase.Subscribe(Preload);
        Preload(state.Phase.Value);
    }
}
