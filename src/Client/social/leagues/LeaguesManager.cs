using Assets.Code;
using Content;
using Content.Model;
using Core.Reactive;
using Engine;
using Engine.Injection;
using Engine.Settings;
using Features.Manager;
using Lobby;
using Net;
using Startup;
using Ui.Framework;

namespace Social.Leagues;

/// <summary>The player's leagues: the last ranking state, fetched when none is held yet.</summary>
public interface ILeaguesManager : IManager
{
    /// <summary>The field of the current league's state; a fetch runs while it holds none.</summary>
    Task<IUpdatableField<LeagueRankingState?>> GetLastRankingState();

    /// <summary>Asks the server for the league; a reply without one empties the field.</summary>
    Task<IUpdatableField<LeagueRankingState?>> FetchRankingState();
}

/// <summary>Leagues switched off: the field never holds a state and nothing is listened to or shown.</summary>
public sealed class NullLeaguesManager : BaseManager, ILeaguesManager
{
    private readonly UpdatableField<LeagueRankingState?> _none = new(parent: null);

    public Task<IUpdatableField<LeagueRankingState?>> GetLastRankingState() =>
        Task.FromResult<IUpdatableField<LeagueRankingState?>>(_none);

    public Task<IUpdatableField<LeagueRankingState?>> FetchRankingState() => GetLastRankingState();
}

/// <summary>
/// The current league as an observable field: fetched on demand, updated by the server's league notifications,
/// watched for its end (a ping 5 s after it); the ranking window at start-up at most every 12 hours; the end of a
/// league handed to the finish window.
/// </summary>
public sealed class LeaguesManager : BaseManager, ILeaguesManager
{
    public const string LastLeagueWindowPresentedKey = "LastLeagueWindowPresented";

    private static readonly TimeSpan StartupWindowInterval = TimeSpan.FromHours(12);

    private readonly IManager?[] _dependencies = [];
    private IStoredSettings? _settings;
    private ContentModel? _content;
    private LeagueRankingPresenter? _rankingPresenter;
    private LeagueFinishPresenter? _finishPresenter;
    private readonly List<IDisposable> _listeners = [];

    /// <summary>Without the game's services: a test sets the ones it needs.</summary>
    public LeaguesManager()
    {
        Connection = () => null;
        Queue = () => null;
        Windows = () => null;
        Rewards = () => null;
        FeatureOn = _ => false;
        Content = () => _content;
        ServerNow = () => DateTime.UtcNow;
        WallClock = () => DateTimeOffset.UtcNow;
        // The league's end is watched every frame for days: a pooled wait makes no garbage a frame.
        NextFrame = token => EngineRuntime.Current.Loop.NextFrameValue(token);
        GameLifetime = Game.GetCancellationTokenOnDestroy;
        SendGetLeague = () => Connection()?.SendRequestAsync<GetLeagueReply>(new GetLeagueRequest())
            ?? Task.FromException<GetLeagueReply>(new InvalidOperationException("No connection to ask for the league"));
        Ping = () => Connection()?.Ping();
        MainScreenIsCurrent = () => Windows()?.IsCurrentWindow<DedezeZuvaZevari>() == true;
    }

    [Inject]
    public LeaguesManager(ConnectionManager connectionManager, UIQueueManager queue, IWindowManager windowManager,
        IFeatureManager featureManager, ContentManager contentManager, TimeRepository time,
        Economy.Rewards.IRewardManager rewards)
        : this()
    {
        ArgumentNullException.ThrowIfNull(connectionManager);
        ArgumentNullException.ThrowIfNull(contentManager);
        ArgumentNullException.ThrowIfNull(time);
        Connection = () => connectionManager;
        Queue = () => queue;
        Windows = () => windowManager;
        Rewards = () => rewards;
        FeatureOn = featureManager.IsEnabled;
        Content = () => _content ?? contentManager.Content;
        ServerNow = time.PredictServerDateTime;
        _dependencies = [connectionManager, queue, windowManager, featureManager];
    }

    public UpdatableField<LeagueRankingState?> RankingState { get; } = new(parent: null);

    // The services; the game's unless a test sets its own.
    public Func<ConnectionManager?> Connection { get; set; }

    public Func<IUIQueueManager?> Queue { get; set; }

    public Func<IWindowManager?> Windows { get; set; }

    public Func<Economy.Rewards.IRewardManager?> Rewards { get; set; }

    public Func<Feature, bool> FeatureOn { get; set; }

    public Func<ContentModel?> Content { get; set; }

    /// <summary>The predicted server time.</summary>
    public Func<DateTime> ServerNow { get; set; }

    /// <summary>The device's clock, which the start-up setting is written in.</summary>
    public Func<DateTimeOffset> WallClock { get; set; }

    public Func<CancellationToken, ValueTask> NextFrame { get; set; }

    public Func<CancellationToken> GameLifetime { get; set; }

    public Func<Task<GetLeagueReply>> SendGetLeague { get; set; }

    public Action Ping { get; set; }

    public Func<bool> MainScreenIsCurrent { get; set; }

    public IStoredSettings Settings
    {
        get => _settings ??= EngineRuntime.Current.Settings;
        set => _settings = value;
    }

    /// <summary>The start-up window was queued less than 12 hours ago.</summary>
    public bool WasLeagueWindowPresented
    {
        get
        {
            long last = Settings.GetLong(LastLeagueWindowPresentedKey, 0);
            return last > (WallClock() - StartupWindowInterval).ToUnixTimeSeconds();
        }
    }

    /// <summary>The presenter of the manager's ranking window, made once.</summary>
    public LeagueRankingPresenter RankingPresenter => _rankingPresenter ??= new LeagueRankingPresenter(this,
        Windows, Queue, MainScreenIsCurrent, () => new LeaguesPresenter(Windows));

    /// <summary>The presenter of the finish window, made once.</summary>
    public LeagueFinishPresenter FinishPresenter => _finishPresenter ??= new LeagueFinishPresenter(Windows, Queue,
        Rewards, Content, MainScreenIsCurrent, GameLifetime);

    public Task<IUpdatableField<LeagueRankingState?>> GetLastRankingState() =>
        RankingState.Value is not null
            ? Task.FromResult<IUpdatableField<LeagueRankingState?>>(RankingState)
            : FetchRankingState();

    public async Task<IUpdatableField<LeagueRankingState?>> FetchRankingState()
    {
        GetLeagueReply reply = await SendGetLeague();
        if (reply.LeagueInfo is { } info)
        {
            UpdateLeagueState(info);
        }
        else
        {
            Empty();
        }

        return RankingState;
    }

    /// <summary>Opens (or queues) the ranking window for the game root's lifetime.</summary>
    public void PresentLeagueWindow() => RankingPresenter.Present(GameLifetime());

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        foreach (IManager? manager in _dependencies)
        {
            if (manager is not null)
            {
                dependencies.Add(manager);
            }
        }
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        _content = contentModel;
        foreach (IDisposable listener in _listeners)
        {
            listener.Dispose();
        }

        _listeners.Clear();
        if (Connection() is not { } connection)
        {
            return;
        }

        _listeners.Add(MessageListenerUtility.AddAsMessageListener<LeaguePositionUpdateNotification>(connection,
            OnPositionUpdate, waitForContent: false));
        _listeners.Add(MessageListenerUtility.AddAsMessageListener<LeagueStartedNotification>(connection,
            n => OnLeagueStarted(n), waitForContent: false));
        _listeners.Add(MessageListenerUtility.AddAsMessageListener<LeagueFinishedNotification>(connection,
            OnLeagueFinished, waitForContent: false));
    }

    public override void Release()
    {
        foreach (IDisposable listener in _listeners)
        {
            listener.Dispose();
        }

        _listeners.Clear();
        RankingState.Value?.StopWatching();
        base.Release();
    }

    /// <summary>The position update: places gained added up, the player's place and zone, the window on a climb.
    /// </summary>
    public void OnPositionUpdate(LeaguePositionUpdateNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (RankingState.Value is not { PlayerEntry: { } me } state)
        {
            return;
        }

        state.PositionChange += me.Rank.Value - notification.Rank;
        me.Update(notification.Rank, notification.TierChangeZone);
        if (notification.Change == "UP")
        {
            PresentLeagueWindow();
        }
    }

    public void OnLeagueStarted(LeagueStartedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (notification.LeagueInfo is { } info)
        {
            UpdateLeagueState(info);
        }
    }

    /// <summary>The league ended: the field is emptied first (the button hides), then the finish window queued.
    /// </summary>
    public void OnLeagueFinished(LeagueFinishedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        Empty();
        FinishPresenter.Present(notification);
    }

    /// <summary>A league from the server: the held state is updated in place (announced by hand), else made.</summary>
    public void UpdateLeagueState(LeagueInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (RankingState.Value is { } state)
        {
            state.Update(info);
            RankingState.OnValueChanged.Invoke(RankingState);
            return;
        }

        ContentModel content = Content() ?? throw new InvalidOperationException("No content to read the league from");
        RankingState.Value = new LeagueRankingState(info, content, ServerNow, NextFrame, Ping, GameLifetime());
    }

    protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken)
    {
        QueueStartupWindow();
        return Task.CompletedTask;
    }

    /// <summary>Stores when the start-up window was queued, which holds it back for the next 12 hours.</summary>
    public static void NoteStartupWindowPresented(IStoredSettings settings, DateTimeOffset when)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SetLong(LastLeagueWindowPresentedKey, when.ToUnixTimeSeconds());
    }

    /// <summary>The start-up rule: the time is stored when the popup is queued, not when it shows.</summary>
    public void QueueStartupWindow()
    {
        if (!FeatureOn(Feature.EnableLeagueWindowOnStartup) || WasLeagueWindowPresented
            || Queue() is not { } queue)
        {
            return;
        }

        NoteStartupWindowPresented(Settings, WallClock());
        queue.AddElement(UIQueueManager.ElementType.LEAGUE, MainScreenIsCurrent, PresentLeagueWindow);
    }

    private void Empty()
    {
        RankingState.Value?.StopWatching();
        RankingState.Value = null;
    }
}
