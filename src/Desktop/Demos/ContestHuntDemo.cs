using Assets.Code;
using Assets.Code.Managers;
using Engine;
using Events.Contests;
using Events.Contests.Hunt;
using Gameplay.Hud.Summary;
using Gameplay.Flow;
using Gameplay.Hunt;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo contest-hunt": the real start-up against the game's own server, whose "contest_pine_valley" runs at the demo
/// clock. The player enters it (the entry fee paid) and plays its next arena through the hunt runner: the preparation
/// with the arena's location card and the allowed weapons ("contest-hunt-1-preparation.png"), the first usable weapon
/// and ammunition chosen, then the arena's rounds on the contest HUD with every animal shot in turn
/// ("contest-hunt-2-hud.png" in the first round), each round's summary continued; the server then counts the arena as
/// played.
/// </summary>
public static class ContestHuntDemo
{
    public const string Name = "contest-hunt";
    public const string PreparationShot = "contest-hunt-1-preparation.png";
    public const string HudShot = "contest-hunt-2-hud.png";

    public static readonly string[] Shots = [PreparationShot, HudShot];

    public static readonly MainScreenDemo Demo =
        new("ContestHuntDemo", Name, Shots, "the contest hunt steps")
        {
            Run = RunAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(300),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static Task RunAsync(EngineRuntime runtime, Action<string> screenshot, string folder) =>
        StepsAsync(runtime, (name, frames) => ShotInto(folder, runtime, screenshot, name, frames));

    /// <summary>From the first main screen: enter the contest, the preparation, one arena played on the HUD.</summary>
    public static async Task StepsAsync(EngineRuntime runtime, Func<string, int, Task> shot)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(shot);
        IContestManager? contests = Game.ManagersContainer.Resolve<IContestManager>();
        ContestState? contest = contests?.ContestStates.FirstOrDefault(c => c.IsActive.Value);
        Verdict.Check(contest is not null, "a contest runs at the demo clock");
        if (contests is null || contest is null)
        {
            return;
        }

        if (!contest.ParticipationState.IsEntered)
        {
            bool entered = await contests.Entry.TryPayAndEnter(contest, CancellationToken.None);
            Verdict.Check(entered && contest.ParticipationState.IsEntered, "the player entered the contest");
        }

        ContestHuntScreensService? screens = new DIInstance<ContestHuntScreensService>().Ref;
        ContestHuntRunnerService? runner = new DIInstance<ContestHuntRunnerService>().Ref;
        Verdict.Check(screens is not null && runner is not null, "the game binds the contest hunt's services");
        if (screens is null || runner is null)
        {
            return;
        }

        int playedBefore = contest.ParticipationState.PlayedArenasCount;
        Task run = runner.TryHuntNextArena(contest, CancellationToken.None);
        await PlayArenaAsync(runtime, screens, () => run.IsCompleted, shot,
            new ArenaShots(PreparationShot, null, HudShot), Verdict);
        await ScriptedRound.WaitUntil(runtime, () => run.IsCompleted, 60 * 30);
        Verdict.Check(run.IsCompletedSuccessfully, "the run ended");
        await ScriptedRound.WaitUntil(runtime,
            () => contest.ParticipationState.PlayedArenasCount > playedBefore, 60 * 10);
        Verdict.Check(contest.ParticipationState.PlayedArenasCount == playedBefore + 1,
            "the server counted the arena as played: " + contest.ParticipationState.PlayedArenasCount);
    }

    /// <summary>The pictures an arena's run takes; a null name is not taken.</summary>
    public sealed record ArenaShots(string? Preparation, string? Start, string? Hud);

    /// <summary>
    /// An arena's run the runner has started, played as a player would: the preparation's choices, the start screen,
    /// every round on the HUD with each round's summary continued, until <paramref name="over"/> holds or the rounds
    /// end.
    /// </summary>
    public static async Task PlayArenaAsync(EngineRuntime runtime, ContestHuntScreensService screens, Func<bool> over,
        Func<string, int, Task> shot, ArenaShots shots, DemoVerdict verdict)
    {
        ArgumentNullException.ThrowIfNull(verdict);
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(screens);
        ArgumentNullException.ThrowIfNull(over);
        ArgumentNullException.ThrowIfNull(shot);
        ArgumentNullException.ThrowIfNull(shots);
        HuntRoundSummaryWindow? summary = null;
        Action<HuntRoundSummaryWindow> opened = window => summary = window;
        ModeSummaryWindows.Opened += opened;
        try
        {
            await PrepareAsync(runtime, screens, over, shot, shots.Preparation, verdict);
            if (shots.Start is { } startShot)
            {
                IWindowManager windows = Game.ManagersContainer.Resolve<IWindowManager>()!;
                await ScriptedRound.WaitUntil(runtime, () => windows.GetCurrentWindow() is
                    Events.Contests.Screens.ContestStartRoundWindow && ((WindowManager)windows).RunningTransitions == 0
                    || over(), 60 * 10);
                verdict.Check(windows.GetCurrentWindow() is Events.Contests.Screens.ContestStartRoundWindow,
                    "the arena's start screen showed");
                await shot(startShot, 40);
            }

            await PlayRoundsAsync(runtime, screens, over, () => summary, shot, shots.Hud, verdict);
        }
        finally
        {
            ModeSummaryWindows.Opened -= opened;
        }
    }

    // The preparation shows the arena's card; the first usable weapon and ammunition are chosen, then Start.
    private static async Task PrepareAsync(EngineRuntime runtime, ContestHuntScreensService screens, Func<bool> over,
        Func<string, int, Task> shot, string? preparationShot, DemoVerdict verdict)
    {
        await ScriptedRound.WaitUntil(runtime, () => screens.CurrentPreparation?.Preparation is not null || over(),
            60 * 10);
        ContestHuntPreparationPresenter? preparation = screens.CurrentPreparation;
        verdict.Check(preparation?.Preparation is not null, "the arena's preparation opened");
        if (preparation?.Preparation is not { } steps)
        {
            return;
        }

        verdict.Check(preparation.Window?.LocationThumbnail?.Name?.Label?.Text is { Length: > 0 },
            "the preparation names the arena's tour");
        if (preparationShot is not null)
        {
            await shot(preparationShot, 30);
        }

        for (int tap = 0; tap < 10 && screens.CurrentPreparation == preparation; tap++)
        {
            await runtime.Loop.DelayFrames(15);
            if (screens.CurrentPreparation == preparation && !steps.TapNext())
            {
                break;
            }
        }

        verdict.Check(screens.CurrentPreparation is null, "Start handed the choice to the runner");
    }

    // Each round: every animal shot in turn, the HUD pictured in the first, the round's summary continued.
    private static async Task PlayRoundsAsync(EngineRuntime runtime, ContestHuntScreensService screens, Func<bool> over,
        Func<HuntRoundSummaryWindow?> currentSummary, Func<string, int, Task> shot, string? hudShot, DemoVerdict verdict)
    {
        HuntRoundSummaryWindow? previous = null;
        for (int round = 1; ; round++)
        {
            HuntingSession? session = null;
            await ScriptedRound.WaitUntil(runtime, () => (session = screens.CurrentArena?.CurrentSession)?.Round is
                { Started: true, Animals.Count: > 0 } || over(), 60 * 60);
            if (over() || session?.Round is not { Started: true } played)
            {
                verdict.Check(round > 1, "the arena's first round started: " + (session?.Round is { } r
                    ? $"started {r.Started}, {r.Animals.Count} animals" : "no round"));
                return;
            }

            var mine = new ScriptedRound(session, idleFramesBeforeEnd: 60 * 3);
            int waited = 0;
            bool pictured = round > 1 || hudShot is null;
            HuntRoundSummaryWindow? summary = null;
            bool Shown() => (summary = currentSummary()) is { IsAlive: true } && summary != previous;
            for (int frame = 0; frame < 60 * 60 && !Shown() && !over(); frame++)
            {
                await runtime.Loop.DelayFrames(1);
                bool due = mine.Shooting && ++waited % 60 == 0;
                if (due && !pictured)
                {
                    pictured = true;
                    verdict.Check(screens.CurrentArena?.View?.RoundsAmount?.Label?.Text is { Length: > 0 },
                        "the contest HUD shows the round of the arena");
                    await shot(hudShot!, 10);
                }

                mine.Step(() => due && played.KillNearest() is not null);
            }

            verdict.Check(summary is not null && summary != previous, "round " + round + " showed its summary");
            if (summary is null || summary == previous)
            {
                return;
            }

            await runtime.Loop.DelayFrames(20);
            summary.ContinueButton?.OnClick.Invoke();
            previous = summary;
            await ScriptedRound.WaitUntil(runtime,
                () => screens.CurrentArena?.CurrentSession?.Round != played || over(), 60 * 10);
        }
    }
}
