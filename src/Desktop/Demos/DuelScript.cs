using System.Numerics;
using Engine;
using Gameplay.Duels;
using Gameplay.Hunt;
using Lobby;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>What the duel shows on a frame, as the scripted duel sees it.</summary>
public enum DuelScriptPhase
{
    /// <summary>Matchmaking, banners, summaries, loads: neither side's hunt is running.</summary>
    Between,

    /// <summary>The player's hunt, played by the autopilot.</summary>
    Live,

    /// <summary>The opponent's hunt, replayed from its recording.</summary>
    Replay,
}

/// <summary>What a scripted duel calls back at its steps; each step waits for its hook.</summary>
public sealed class DuelScriptHooks
{
    /// <summary>Every frame of the duel, with what it showed.</summary>
    public Action<DuelScriptPhase>? OnFrame { get; init; }

    /// <summary>A hunt has started: the round, whether it is the player's, and its session.</summary>
    public Func<int, bool, HuntingSession, Task>? OnHunt { get; init; }

    /// <summary>Every frame of the duel before the autopilot's step, with the window manager: for the windows on show.</summary>
    public Func<IWindowManager, Task>? OnTick { get; init; }

    /// <summary>The result screen is on show.</summary>
    public Func<DuelFinalResultPresenter, Task>? OnResult { get; init; }

    /// <summary>The detailed report is on show.</summary>
    public Func<DuelDetailedReportPresenter, Task>? OnReport { get; init; }
}

/// <summary>
/// A duel as a player would play it from the main screen: the tour card's button, then each of the player's hunts
/// played by the <see cref="HuntAutopilot"/> as a <see cref="ScriptedRound"/> (the round ended by hand should it go on
/// once the shots are spent or every animal is down), the summaries going on by themselves, the opponent's turns
/// watched, the result screen, its detailed report, and back to the main screen.
/// </summary>
public static class DuelScript
{
    /// <summary>Plays one duel from the main screen's tour card, back on the main screen or on the window
    /// <paramref name="back"/> accepts; false (with why) when a step did not come within its time.</summary>
    public static async Task<(bool Done, string Why, BettingDuelState? Duel)> PlayAsync(EngineRuntime runtime, int seed,
        DuelScriptHooks? hooks = null, Func<Window?, bool>? back = null)
    {
        (IWindowManager windows, DuelBettingManager duels) = GameScreens();
        if (windows.GetCurrentWindow() is not DedezeZuvaZevari { Tours.Card.HuntButton: { } button })
        {
            return (false, "the main screen shows no tour card", null);
        }

        BettingDuelState? previous = duels.LastDuel;
        button.OnClick.Invoke();
        return await PlayStartedAsync(runtime, seed, previous, hooks, back);
    }

    /// <summary>
    /// Plays the duel that has been started (the one after <paramref name="previous"/>) to its end on the main
    /// screen, or on the window <paramref name="back"/> accepts (a duel started elsewhere returns there); false (with
    /// why) when a step did not come within its time.
    /// </summary>
    public static async Task<(bool Done, string Why, BettingDuelState? Duel)> PlayStartedAsync(EngineRuntime runtime,
        int seed, BettingDuelState? previous, DuelScriptHooks? hooks = null, Func<Window?, bool>? back = null)
    {
        back ??= static window => window is DedezeZuvaZevari;
        ArgumentNullException.ThrowIfNull(runtime);
        hooks ??= new DuelScriptHooks();
        (IWindowManager windows, DuelBettingManager duels) = GameScreens();
        HuntingSession? lastSession = null;
        HuntAutopilot? autopilot = null;
        ScriptedRound? mine = null;
        int hunts = 0;
        BettingDuelState? duel = null;
        DuelFinalResultPresenter? result = null;
        for (int frame = 0; frame < 60 * 60 * 20; frame++)
        {
            await runtime.Loop.DelayFrames(1);
            duel = duels.LastDuel != previous ? duels.LastDuel : null;
            HuntingSession? session = duels.Services.CurrentSession;
            HuntingRound? round = session?.Round;
            bool hunting = round is { Started: true, Ended: false };
            hooks.OnFrame?.Invoke(!hunting ? DuelScriptPhase.Between
                : session!.ModeData?.IsPlayer == true && !session.Replay ? DuelScriptPhase.Live : DuelScriptPhase.Replay);
            if (duels.Services.DuelWindows.CurrentResult is { View.IsAlive: true } shown)
            {
                result = shown;
                break;
            }

            if (hooks.OnTick is not null)
            {
                await hooks.OnTick(windows);
            }

            if (session is null || round is not { Started: true })
            {
                continue;
            }

            if (session != lastSession)
            {
                lastSession = session;
                hunts++;
                bool player = session.ModeData?.IsPlayer == true && !session.Replay;
                autopilot = player ? new HuntAutopilot(seed * 100 + hunts) : null;
                mine = player ? new ScriptedRound(session, endWhenAllDown: true) : null;
                if (hooks.OnHunt is not null)
                {
                    await hooks.OnHunt(duel?.CurrentRoundIndex.Value ?? 0, player, session);
                }
            }

            if (autopilot is not { } pilot || mine is not { Round: var played })
            {
                continue;
            }

            mine.Step(() =>
            {
                Vector3 eye = played.Location.locationCamera?.Transform.Position ?? played.Location.playerPosition;
                return pilot.Step(played, (float)runtime.Time.DeltaTime, eye) is not null;
            });
        }

        if (result is null)
        {
            return (false, "the duel showed no result screen", duel);
        }

        duel ??= duels.LastDuel;
        if (hooks.OnResult is not null)
        {
            await hooks.OnResult(result);
        }

        if (hooks.OnReport is not null && result.View?.DetailedReportButton is { } reportButton)
        {
            reportButton.OnClick.Invoke();
            await ScriptedRound.WaitUntil(runtime, () => result.DetailedReport?.View is { IsAlive: true }, 60 * 10);
            if (result.DetailedReport is { View.IsAlive: true } report)
            {
                await hooks.OnReport(report);
                report.View!.SkipButton?.OnClick.Invoke();
                await ScriptedRound.WaitUntil(runtime, () => result.DetailedReport?.View is not { IsAlive: true },
                    60 * 10);
            }
        }

        result.OnCloseButtonClicked();
        await ScriptedRound.WaitUntil(runtime,
            () => back(windows.GetCurrentWindow()) && duel?.IsInProgress.Value != true, 60 * 30);
        return back(windows.GetCurrentWindow())
            ? (true, "", duel)
            : (false, "not back where the duel started: " + windows.GetWindowStackNames(), duel);
    }

    private static (IWindowManager Windows, DuelBettingManager Duels) GameScreens() =>
        (Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()
            ?? throw new InvalidOperationException("no window manager"),
            Assets.Code.Game.ManagersContainer.Resolve<IDuelBettingManager>() as DuelBettingManager
            ?? throw new InvalidOperationException("no duel manager"));
}
