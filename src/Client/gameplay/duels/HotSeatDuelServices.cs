using Assets.Code;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Devtools.Diagnostics;
using Engine;
using Features.Manager;
using Features.Platform;
using Gameplay.Flow;
using Gameplay.Hunt;
using Net;
using Social;
using Startup.Variables;
using Ui.Framework;
using Ui.Widgets;

namespace Gameplay.Duels;

/// <summary>What a hot-seat turn reaches: the game's managers and services, each resolved when first used.</summary>
public sealed class HotSeatDuelServices
{
    private ManagerInstance<ConnectionManager> _connection;
    private ManagerInstance<IWindowManager> _windows;
    private ManagerInstance<ITourManager> _tours;
    private ManagerInstance<IGameModeManager> _gameModes;
    private ManagerInstance<IVariablesManager> _variables;
    private ManagerInstance<IPopupManager> _popups;
    private ManagerInstance<ContentManager> _content;
    private ManagerInstance<SocialManager> _social;
    private DIInstance<IHuntPreloadService> _preload;
    private DIInstance<IRecordingService> _recording;
    private DIInstance<IPlaybackService> _playback;

    public HotSeatDuelServices()
    {
        Connection = () => _connection.Ref;
        Windows = () => _windows.Ref;
        Tours = () => _tours.Ref;
        Variables = () => _variables.Ref;
        Popups = () => _popups.Ref;
        Content = () => _content.Ref?.Content;
        Preload = () => _preload.Ref;
        Recording = () => _recording.Ref;
        Playback = () => _playback.Ref;
        Signals = ServicesUtility.GetScopedService<DuelSignalChannel>;
        IsProduction = GetIsProduction.Get;
        IsDebugRun = static () => DodidiGameModeLoader.IsDebugRun;
        RunRound = PlayInSession;
        NextFrame = static token => EngineRuntime.Current.Loop.NextFrame(token);
        ReplayClock = () => CurrentSession?.Round is { Started: true, Ended: false, Context: { } context } round
            ? new DuelHuntClock(context.TimeHuntDelta, round.EndRound)
            : null;
        FlushAchievements = () => _social.Ref?.FlushGameplayAchievements();
        Screens = () => TurnWindows;
    }

    public Func<ConnectionManager?> Connection { get; set; }

    public Func<IWindowManager?> Windows { get; set; }

    public Func<ITourManager?> Tours { get; set; }

    public Func<IVariablesManager?> Variables { get; set; }

    public Func<IPopupManager?> Popups { get; set; }

    public Func<ContentModel?> Content { get; set; }

    public Func<IHuntPreloadService?> Preload { get; set; }

    public Func<IRecordingService?> Recording { get; set; }

    public Func<IPlaybackService?> Playback { get; set; }

    public Func<DuelSignalChannel?> Signals { get; set; }

    public Func<bool> IsProduction { get; set; }

    /// <summary>The duel cheats force a debug run.</summary>
    public Func<bool> IsDebugRun { get; set; }

    /// <summary>Plays one round or replay through the game-mode entry, without an abort token.</summary>
    public Func<HotSeatDodidiModeExternalData, Task> RunRound { get; set; }

    public Func<CancellationToken, Task> NextFrame { get; set; }

    /// <summary>The hunt running now, if any: its hunt clock and how to end it.</summary>
    public Func<DuelHuntClock?> ReplayClock { get; set; }

    /// <summary>Reports the hunts' achievements once a turn is over.</summary>
    public Action FlushAchievements { get; set; }

    /// <summary>The turn's windows.</summary>
    public Func<IHotSeatDuelScreens> Screens { get; set; }

    /// <summary>The game's windows of a turn (none without a window stack).</summary>
    public HotSeatDuelWindows TurnWindows { get; } = new();

    /// <summary>The hunt being played, for tools, demos and the autopilot.</summary>
    public HuntingSession? CurrentSession { get; private set; }

    /// <summary>The managers whose start-up comes first.</summary>
    public IEnumerable<IManager?> Dependencies() =>
        [_connection.Ref, _windows.Ref, _tours.Ref, _gameModes.Ref, _variables.Ref, _popups.Ref, _content.Ref];

    private async Task PlayInSession(HotSeatDodidiModeExternalData data)
    {
        // The turn's HUD stays on over the hunt.
        var session = new HuntingSession { GameModes = _gameModes.Ref, KeepCoveredWindow = true };
        CurrentSession = session;
        try
        {
            await session.PlayAsync(data, CancellationToken.None);
        }
        finally
        {
            session.Leave(Windows());
            CurrentSession = null;
        }
    }
}
