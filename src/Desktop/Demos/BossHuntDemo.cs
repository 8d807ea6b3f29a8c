using Engine;
using Features.Clubs;
using Gameplay.Hunt;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// "--demo boss-hunt": the real start-up to the main screen, then the club boss round on the game's own road as the
/// cheat panel's debug hunt plays it (no club needed): the boss loading window ("boss-hunt-1-loading.png"), the boss
/// walking under the boss HUD ("boss-hunt-2-round.png"), and after a kill shot the boss summary with the boss model
/// and its hit ("boss-hunt-3-summary.png"); its close ends the hunt.
/// </summary>
public static class BossHuntDemo
{
    public const string Name = "boss-hunt";
    public const string LoadingShot = "boss-hunt-1-loading.png";
    public const string RoundShot = "boss-hunt-2-round.png";
    public const string SummaryShot = "boss-hunt-3-summary.png";

    public static readonly MainScreenDemo Demo = new("BossHuntDemo", Name, [LoadingShot, RoundShot, SummaryShot],
        "the boss hunt steps") { Run = RunStepsAsync, Limit = TimeSpan.FromSeconds(300) };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        var game = (ClubBossGameManager)Assets.Code.Game.ManagersContainer.Resolve<IClubBossGameManager>()!;
        Task hunt = game.RunDebug("club_boss_boar", 3120, "meadow_west");
        await runtime.Loop.WaitUntil(() => game.LoadingWindow is not null || hunt.IsCompleted);
        Verdict.Check(game.LoadingWindow is not null, "the boss loading window covers the hunt's loading");
        await Demo.Shot(runtime, screenshot, LoadingShot, 2);

        await runtime.Loop.WaitUntil(() => game.CurrentSession?.Round is { Started: true, Animals.Count: 1 }
                                           || hunt.IsCompleted);
        HuntingRound? round = game.CurrentSession?.Round;
        Verdict.Check(round?.Animals is [{ Health: 3120 }], "the boss walks with its health of 3120");
        await runtime.Loop.DelayFrames(90);
        await Demo.Shot(runtime, screenshot, RoundShot, 2);

        round?.KillNearest();
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is ClubBossSummaryWindow { Animal.IsLoaded: true }
                                           || hunt.IsCompleted);
        var summary = windows.GetCurrentWindow() as ClubBossSummaryWindow;
        Verdict.Check(summary is { Data.Shots.Count: > 0, Animal.Shown: not null, State.CurrentState: not null },
            "the boss summary shows the hit and the boss model: " + windows.GetWindowStackNames());
        await runtime.Loop.DelayFrames(60);
        await Demo.Shot(runtime, screenshot, SummaryShot, 2);

        summary?.CloseButton?.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => hunt.IsCompleted);
        Verdict.Check(hunt.IsCompletedSuccessfully, "the boss hunt ended: " + hunt.Exception?.Message);
    }
}
