using Assets.Code;
using Assets.Code.Managers;
using Engine;
using Events.Contests;
using Events.Contests.Hunt;
using Gameplay.Duels;
using Gameplay.Flow;
using Gameplay.Hunt;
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
        DuelHuntSummaryWindow? summary = null;
        Action<DuelHuntSummaryWindow> opened = window => summary = window;
        ModeSummaryWindows.DuelOpened += opened;
        try
        {
            Task run = runner.TryHuntNextArena(contest, CancellationToken.None);
            await PrepareAsync(runtime, screens, run, shot);
            await PlayRoundsAsync(runtime, screens, run, () => summary, shot);
            await ScriptedRound.WaitUntil(runtime, () => run.IsCompleted, 60 * 30);
            Verdict.Check(run.IsCompletedSuccessfully, "the run ended");
        }
        finally
        {
            ModeSummaryWindows.DuelOpened -= opened;
        }

        await ScriptedRound.WaitUntil(runtime,
            () => contest.ParticipationState.PlayedArenasCount > playedBefore, 60 * 10);
        Verdict.Check(contest.ParticipationState.PlayedArenasCount == playedBefore + 1,
            "the server counted the arena as played: " + contest.ParticipationState.PlayedArenasCount);
    }

    // The preparation shows the arena's card; the first usable weapon and ammunition are chosen, then Start.
    private static async Task PrepareAsync(EngineRuntime runtime, ContestHuntScreensService screens, Task run,
        Func<string, int, Task> shot)
    {
        await ScriptedRound.WaitUntil(runtime, () => screens.CurrentPreparation?.Preparation is not null || run.IsCompleted,
            60 * 10);
        ContestHuntPreparationPresenter? preparation = screens.CurrentPreparation;
        Verdict.Check(preparation?.Preparation is not null, "the arena's preparation opened");
        if (preparation?.Preparation is not { } steps)
        {
            return;
        }

        Verdict.Check(preparation.Window?.LocationThumbnail?.Name?.Label?.Text is { Length: > 0 },
            "the preparation names the arena's tour");
        await shot(PreparationShot, 30);
        for (int tap = 0; tap < 10 && screens.CurrentPreparation == preparation; tap++)
        {
            await runtime.Loop.DelayFrames(15);
            if (screens.CurrentPreparation == preparation && !steps.TapNext())
            {
                break;
            }
        }

        Verdict.Check(screens.CurrentPreparation is null, "Start handed the choice to the runner");
    }

    // Each round: every animal shot in turn, the HUD pictured in the first, the round's summary continued.
    private static async Task PlayRoundsAsync(EngineRuntime runtime, ContestHuntScreensService screens, Task run,
        Func<DuelHuntSummaryWindow?> currentSummary, Func<string, int, Task> shot)
    {
        DuelHuntSummaryWindow? previous = null;
        for (int round = 1; ; round++)
        {
            HuntingSession? session = null;
            await ScriptedRound.WaitUntil(runtime, () => (session = screens.CurrentArena?.CurrentSession)?.Round is
                { Started: true, Animals.Count: > 0 } || run.IsCompleted, 60 * 60);
            if (run.IsCompleted || session?.Round is not { Started: true } played)
            {
                Verdict.Check(round > 1, "the arena's first round started");
                return;
            }

            var mine = new ScriptedRound(session, idleFramesBeforeEnd: 60 * 3);
            int waited = 0;
            bool pictured = round > 1;
            DuelHuntSummaryWindow? summary = null;
            bool Shown() => (summary = currentSummary()) is { IsAlive: true } && summary != previous;
            for (int frame = 0; frame < 60 * 60 && !Shown() && !run.IsCompleted; frame++)
            {
                await runtime.Loop.DelayFrames(1);
                bool due = mine.Shooting && ++waited % 60 == 0;
                if (due && !pictured)
                {
                    pictured = true;
                    Verdict.Check(screens.CurrentArena?.View?.RoundsAmount?.Label?.Text is { Length: > 0 },
                        "the contest HUD shows the round of the arena");
                    await shot(HudShot, 10);
                }

                mine.Step(() => due && played.KillNearest() is not null);
            }

            Verdict.Check(summary is not null && summary != previous, "round " + round + " showed its summary");
            if (summary is null || summary == previous)
            {
                return;
            }

            await runtime.Loop.DelayFrames(20);
            summary.OnContinueButton();
            previous = summary;
            await ScriptedRound.WaitUntil(runtime,
                () => screens.CurrentArena?.CurrentSession?.Round != played || run.IsCompleted, 60 * 10);
        }
    }
}
