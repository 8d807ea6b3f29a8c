using Engine;
using Tournament.Manager;
using Tournament.Presentation.Qualification;
using Tournament.Presentation.Ranking;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo wd-rankings", on a fresh data folder: the player joins an open club of the game's own server and its
/// development season's three tours open. The qualification window on the first tour ("wd-rank-1-qualification.png")
/// and, after the next arrow, on the second ("wd-rank-2-next-tour.png"); the panel's ranking button opens the tour's
/// qualification ranking ("wd-rank-3-ranking.png"); back closes both. The seeded earlier season's champion of the
/// first tour: its latest result in the ranking's single form ("wd-rank-4-latest.png").
/// </summary>
public static class WorldDominationRankingsDemo
{
    public const string Name = "wd-rankings";
    public const string WindowShot = "wd-rank-1-qualification.png";
    public const string NextTourShot = "wd-rank-2-next-tour.png";
    public const string RankingShot = "wd-rank-3-ranking.png";
    public const string LatestShot = "wd-rank-4-latest.png";

    public static readonly string[] Shots = [WindowShot, NextTourShot, RankingShot, LatestShot];

    public static readonly MainScreenDemo Demo =
        new("WorldDominationRankingsDemo", Name, Shots, "the qualification and ranking windows")
        {
            Run = RunStepsAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(300),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        IWorldDominationManager manager = Assets.Code.Game.ManagersContainer.Resolve<IWorldDominationManager>()!;
        Func<string, int, Task> shot = (name, frames) => Demo.Shot(runtime, screenshot, name, frames);

        if (await WorldDominationDemo.JoinWithToursOpenAsync(runtime, windows, manager) is not { } tournament)
        {
            Verdict.Check(false, "a member sees the running tournament");
            return;
        }

        string first = tournament.Tours[0].TourId;
        await ToastsGoneAsync(runtime, windows);

        Task open = manager.OpenQualificationWindow(first);
        await WaitFramesUntil(runtime, () => open.IsCompleted, 60 * 20);
        Verdict.Check(open.IsCompletedSuccessfully, "the qualification window opened: " + open.Exception?.Message);
        if (windows.GetCurrentWindow() is not WorldDominationQualificationWindow window)
        {
            Verdict.Check(false, "the qualification window is on top: " + windows.GetWindowStackNames());
            return;
        }

        // The lobby's own notices (a new club boss) pass before the picture.
        await ToastsGoneAsync(runtime, windows);
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is WorldDominationQualificationWindow, 60 * 10);
        await shot(WindowShot, 60 * 6);
        window.NextTourButton?.OnClick.Invoke();
        await shot(NextTourShot, 60);

        window.CurrentArena?.RankingButton?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is WorldDominationRankingWindow
        {
            SetupTask.IsCompleted: true,
        }, 60 * 20);
        Verdict.Check(windows.GetCurrentWindow() is WorldDominationRankingWindow, "the ranking opened over the tour");
        await shot(RankingShot, 60);
        windows.GetCurrentWindow()?.OnBackButtonPressed();
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is WorldDominationQualificationWindow, 60 * 5);
        window.OnBackButtonPressed();
        await WaitFramesUntil(runtime, () => !windows.IsWindowOpen<WorldDominationQualificationWindow>(), 60 * 5);
        Verdict.Check(!windows.IsWindowOpen<WorldDominationQualificationWindow>(), "back closed the window");

        Task<bool> latest = manager.TryToOpenLatestTournamentResult(first);
        await WaitFramesUntil(runtime, () => latest.IsCompleted, 60 * 20);
        bool opened = latest.IsCompletedSuccessfully && await latest;
        await WaitFramesUntil(runtime, () => !opened || windows.GetCurrentWindow() is WorldDominationRankingWindow,
            60 * 10);
        Verdict.Check(opened, "the seeded season's result of " + first + " opened");
        await shot(LatestShot, 60);
    }
}
