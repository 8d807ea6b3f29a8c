using Assets.Code;
using Content;
using Content.Model;
using Devtools.Diagnostics;
using Engine;
using Engine.Injection;
using Events.Views;
using Features.Platform;
using Gameplay.Duels;
using Gameplay.Flow;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Net;
using Startup;
using Startup.Variables;
using Ui.Framework;

namespace Events.NightHunt;

/// <summary>
/// What the night duel reaches: the game's managers and services, each resolved when first used. Tests set the
/// members they script.
/// </summary>
public sealed class NightHuntServices
{
    /// <summary>Nothing reached: a test sets what it scripts.</summary>
    public NightHuntServices()
    {
    }

    /// <summary>The game's own, each looked up in <paramref name="container"/> when used.</summary>
    public NightHuntServices(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        T? Get<T>()
            where T : class => container.TryResolve(typeof(T)) as T;
        Connection = Get<ConnectionManager>;
        Windows = Get<IWindowManager>;
        Content = () => Get<ContentManager>()?.Content;
        Variables = Get<IVariablesManager>;
        Weapons = Get<IWeaponStorage>;
        Preload = Get<IHuntPreloadService>;
        Recording = Get<IRecordingService>;
        Playback = Get<IPlaybackService>;
        Signals = Get<DuelSignalChannel>;
        NightSignals = Get<NightHuntSignalChannel>;
        GameStats = () => Get<SocialManager>()?.GameStats;
        PlayerProfile = () => Get<PlayerManager>()?.State.PlayerPublicInfoState;
        IsProduction = GetIsProduction.Get;
        RealTime = static () => EngineRuntime.Current.Time.RealtimeSinceStartup;
        NextFrame = static token => EngineRuntime.Current.Loop.NextFrame(token);
        Delay = static (delay, token) => EngineRuntime.Current.Loop.Delay(delay, token);
        Lifetime = Game.GetCancellationTokenOnDestroy;
        RunRound = data => PlayInSession(data, Get<IGameModeManager>());
        ReplayClock = () => CurrentSession?.Round is { Started: true, Ended: false, Context: { } context } round
            ? new DuelHuntClock(context.TimeHuntDelta, round.EndRound)
            : null;
        NightWindows = new NightHuntWindows(container, Get<IWindowManager>);
        Screens = () => NightWindows!;
        OpenEventPopup = (state, token) => Get<IEventViewFactory>()?.CreateEventPopupView(state, token)
            ?? Task.CompletedTask;
    }

    /// <summary>The event's popup through the event view factory.</summary>
    public Func<NightEventState, CancellationToken, Task> OpenEventPopup { get; set; } =
        static (_, _) => Task.CompletedTask;

    public Func<ConnectionManager?> Connection { get; set; } = static () => null;

    public Func<IWindowManager?> Windows { get; set; } = static () => null;

    public Func<ContentModel?> Content { get; set; } = static () => null;

    public Func<IVariablesManager?> Variables { get; set; } = static () => null;

    public Func<IWeaponStorage?> Weapons { get; set; } = static () => null;

    public Func<IHuntPreloadService?> Preload { get; set; } = static () => null;

    public Func<IRecordingService?> Recording { get; set; } = static () => null;

    public Func<IPlaybackService?> Playback { get; set; } = static () => null;

    public Func<DuelSignalChannel?> Signals { get; set; } = static () => null;

    public Func<NightHuntSignalChannel?> NightSignals { get; set; } = static () => null;

    public Func<GameStatsService?> GameStats { get; set; } = static () => null;

    /// <summary>The local player's live public profile, which the player's side shares.</summary>
    public Func<PlayerPublicInfoState?> PlayerProfile { get; set; } = static () => null;

    public Func<bool> IsProduction { get; set; } = static () => false;

    /// <summary>Seconds of real time, unaffected by the game's time scale.</summary>
    public Func<double> RealTime { get; set; } = static () => 0;

    public Func<CancellationToken, Task> NextFrame { get; set; } = static _ => Task.CompletedTask;

    /// <summary>A wait of game time.</summary>
    public Func<TimeSpan, CancellationToken, Task> Delay { get; set; } = static (_, _) => Task.CompletedTask;

    /// <summary>The game's destroy token, which every step of a duel uses.</summary>
    public Func<CancellationToken> Lifetime { get; set; } = static () => CancellationToken.None;

    /// <summary>Plays one turn through the game-mode entry, without an abort token.</summary>
    public Func<NightHuntGameModeExternalData, Task> RunRound { get; set; } = static _ => Task.CompletedTask;

    /// <summary>The hunt running now, if any: its hunt clock and how to end it.</summary>
    public Func<DuelHuntClock?> ReplayClock { get; set; } = static () => null;

    /// <summary>The game's night-duel windows, unless a test scripts its own.</summary>
    public NightHuntWindows? NightWindows { get; }

    public Func<INightHuntScreens> Screens { get; set; } =
        static () => throw new InvalidOperationException("No night duel screens");

    /// <summary>The seed each turn's session restarts its animals, wind and random source with; none: unseeded.</summary>
    public int? SessionSeed { get; set; }

    /// <summary>The hunt being played, for tools, demos and the autopilot.</summary>
    public HuntingSession? CurrentSession { get; private set; }

    private async Task PlayInSession(NightHuntGameModeExternalData data, IGameModeManager? gameModes)
    {
        // The duel HUD stays on over the hunt.
        var session = new HuntingSession { GameModes = gameModes, Seed = SessionSeed, KeepCoveredWindow = true };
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
