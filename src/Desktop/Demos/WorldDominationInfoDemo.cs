/*
 * Runs the tournament's information and introduction windows against the real managers, taking a
 * screenshot at each step and recording checks in the shared verdict. RunStepsAsync brings the
 * tournament to a state with its tours open, then runs the full information, tutorial and
 * introduction steps in that order. The first two open their window through Open and take it off
 * before they return, because the waits look for a window by its type. Waits are bounded by a
 * number of frames, so a check after a wait tells whether the state was really reached.
 */
using Engine;
using Engine.Injection;
using Tournament.Manager;
using Tournament.Presentation.Info;
using Tournament.State;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo world-domination-info", on a fresh data folder: the player joins an open club, the server's clock is moved
/// past the last tour's opening and the tournament refreshed. The information window on its stages tab
/// ("wd-info-1-stages.png"), the qualification tab with its length ("wd-info-2-qualification.png"), the knockout
/// rewards of the first tour ("wd-info-3-rewards.png"), then opened on the knockout tab with the days and both
/// brackets' rounds ("wd-info-4-knockout.png"); a tutorial page of one tab that closes by itself
/// ("wd-info-5-tutorial.png"); the introduction window, opened by the manager, playing its clip
/// ("wd-info-6-introduction.png"), whose button leads to the club area.
/// </summary>
public static class WorldDominationInfoDemo
{
    public const string Name = "world-domination-info";
    public const string StagesShot = "wd-info-1-stages.png";
    public const string QualificationShot = "wd-info-2-qualification.png";
    public const string RewardsShot = "wd-info-3-rewards.png";
    public const string KnockoutShot = "wd-info-4-knockout.png";
    public const string TutorialShot = "wd-info-5-tutorial.png";
    public const string IntroductionShot = "wd-info-6-introduction.png";

    public static readonly string[] Shots =
        [StagesShot, QualificationShot, RewardsShot, KnockoutShot, TutorialShot, IntroductionShot];

    /// <summary>
    /// Static fields are initialised in the order they are written, so this has to stay below
    /// Shots; placed above it, the constructor would receive null.
    /// </summary>
    public static readonly MainScreenDemo Demo =
        new("WorldDominationInfoDemo", Name, Shots, "the world domination information steps")
        {
            Run = RunStepsAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(300),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        IWorldDominationManager manager = Assets.Code.Game.ManagersContainer.Resolve<IWorldDominationManager>()!;
        Func<string, int, Task> shot = (name, frames) => Demo.Shot(runtime, screenshot, name, frames);

        await ClubRaceDemo.JoinClubAsync(runtime, windows);
        // The limit is 1800 frames, about 30 seconds at 60 frames a second. The pattern is false
        // for a null tournament too, so the wait also covers the time before one arrives.
        await WaitFramesUntil(runtime, () => manager.CurrentWorldDomination is { Tours.Count: 3 }, 60 * 30);
        // The steps below all read the tournament, so without one the run ends here with a failed
        // check instead of a null reference.
        if (manager.CurrentWorldDomination is not { } tournament)
        {
            Verdict.Check(false, "a member sees the running tournament");
            return;
        }

        // With a 30-minute qualification and the last tour opening at minute 20, nine minutes
        // before the end is minute 21: the tours are open and the stage is still the
        // qualification.
        await ClubsDemo.MoveServerTo(runtime, tournament.StageEndTime.Value.AddMinutes(-9));
        // The refresh brings the tours' opening times. The wait after it goes on reading the
        // instance taken before, so it relies on the manager updating that instance in place.
        await manager.Refresh();
        await WaitFramesUntil(runtime, () => tournament.Tours.All(t => t.Unlocked.Value), 60 * 30);

        await FullInformationAsync(runtime, windows, tournament, shot);
        await TutorialAsync(runtime, windows, tournament, shot);
        await IntroductionAsync(runtime, windows, manager, shot);
    }

    private static async Task FullInformationAsync(EngineRuntime runtime, IWindowManager windows,
        WorldDominationState tournament, Func<string, int, Task> shot)
    {
        // First throws on an empty sequence, so at least one tour has to be unlocked by now; the
        // clock move and refresh in RunStepsAsync provide for that.
        WorldDominationTourState tour = tournament.UnlockedTours.First();
        await QuietAsync(runtime, windows);
        (WorldDominationInfoWindow view, WorldDominationInfoWindowPresenter presenter) = Open(windows, tournament,
            tour, WorldDominationInfoWindowTab.Stages, isTutorial: false,
            WorldDominationInfoWindowPresenter.GetTabs(tournament.CurrentStage.Value));
        await WaitForCurrentAsync<WorldDominationInfoWindow>(runtime, windows);
        await shot(StagesShot, 40);

        // Tabs are switched through the presenter's selected value, not a click. The duration text
        // is read straight after with no frame between, so it has to be filled by the time this
        // assignment returns.
        presenter.TabState!.Selected.Value = WorldDominationInfoWindowTab.Qualification;
        string duration = view.DurationText?.Label?.Text ?? "";
        // A substring test lets the localized words around the number vary: for 48 hours, a text
        // with "48" anywhere in it passes.
        Verdict.Check(duration.Contains(tournament.DurationInHours.ToString(
            System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal),
            "the qualification's length is shown: " + duration);
        await shot(QualificationShot, 30);

        presenter.TabState.Selected.Value = WorldDominationInfoWindowTab.KnockoutRewards;
        await WaitFramesUntil(runtime,
            () => view.KnockoutRewardsPanel?.Rewards?.ElementsCount == tour.KnockoutRewards.Count, 60 * 5);
        // The count must be above zero because an empty panel would equal an empty reward list. A
        // missing panel gives null, which equals no number, so it fails the check rather than
        // throwing.
        Verdict.Check(tour.KnockoutRewards.Count > 0 &&
            view.KnockoutRewardsPanel?.Rewards?.ElementsCount == tour.KnockoutRewards.Count,
            "the first tour's knockout rewards are listed: " + tour.KnockoutRewards.Count);
        await shot(RewardsShot, 30);
        // Closing by the button exercises the window's own way out. The wait then makes sure this
        // window is gone before a second one of the same type is opened and looked up.
        view.CloseButton!.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => !windows.IsWindowOpen<WorldDominationInfoWindow>(), 60 * 5);
        Verdict.Check(!windows.IsWindowOpen<WorldDominationInfoWindow>(), "the close button took the window off");

        (view, _) = Open(windows, tournament, tour, WorldDominationInfoWindowTab.Knockout, isTutorial: false,
            WorldDominationInfoWindowPresenter.KnockoutTabs);
        // From here view is the second window, while presenter still belongs to the closed one and
        // must not be used to switch tabs. Passing KnockoutTabs directly shows the knockout page
        // although the tournament is still in its qualification.
        await WaitForCurrentAsync<WorldDominationInfoWindow>(runtime, windows);
        int rounds = WorldDominationBracketsStructure.GetRoundsCount(tournament.DefaultKnockoutSize);
        // The expected count comes from the tournament's default knockout size. Just the losers'
        // list is waited for; the check then compares the winners' rounds and the days with the
        // same number.
        await WaitFramesUntil(runtime, () => view.KnockoutPanel?.LosersRounds?.ElementsCount == rounds, 60 * 5);
        Verdict.Check(view.KnockoutPanel?.WinnersRounds?.ElementsCount == rounds &&
            view.KnockoutPanel.LosersRounds?.ElementsCount == rounds &&
            view.KnockoutPanel.Days?.ElementsCount == rounds,
            "the knockout panel shows " + rounds + " days over both brackets' rounds");
        await shot(KnockoutShot, 30);
        windows.PopInMiddle(view);
        await WaitFramesUntil(runtime, () => !windows.IsWindowOpen<WorldDominationInfoWindow>(), 60 * 5);
    }

    // A tutorial page answers by itself after its delay and stays until its caller takes it off.
    private static async Task TutorialAsync(EngineRuntime runtime, IWindowManager windows,
        WorldDominationState tournament, Func<string, int, Task> shot)
    {
        (WorldDominationInfoWindow view, WorldDominationInfoWindowPresenter presenter) = Open(windows, tournament, null,
            WorldDominationInfoWindowTab.Qualification, isTutorial: true, [WorldDominationInfoWindowTab.Qualification],
            w => w.AutoCloseTime = 3f);
        // The answer is requested before any frames are waited, and the task is kept so the
        // screenshot can be taken while it is pending.
        Task<bool> answer = presenter.WaitForResult<bool>(false);
        await WaitForCurrentAsync<WorldDominationInfoWindow>(runtime, windows);
        await shot(TutorialShot, 30);
        await WaitFramesUntil(runtime, () => answer.IsCompleted, 60 * 10);
        // The order matters: testing for completion first means the await can neither block after
        // a timed-out wait nor rethrow a failure. The window must still be open, since the answer
        // alone does not remove it.
        Verdict.Check(answer.IsCompletedSuccessfully && await answer &&
            windows.IsWindowOpen<WorldDominationInfoWindow>(), "the tutorial page answered by itself and stayed open");
        windows.PopInMiddle(view);
        await WaitFramesUntil(runtime, () => !windows.IsWindowOpen<WorldDominationInfoWindow>(), 60 * 5);
    }

    private static async Task IntroductionAsync(EngineRuntime runtime, IWindowManager windows,
        IWorldDominationManager manager, Func<string, int, Task> shot)
    {
        // This window is opened through the manager rather than Open, so the manager's own route
        // to it is exercised as well.
        manager.OpenIntroVideoWindow(IntroVideoWindowType.REDIRECT);
        WorldDominationIntroductionWindow view = await WaitForCurrentAsync<WorldDominationIntroductionWindow>(runtime,
            windows);
        // The clip's visibility switch has to be on before the picture, or the screenshot could
        // show the window without its video.
        await WaitFramesUntil(runtime, () => view.VideoPlayerVisible?.CurrentState == "on", 60 * 5);
        Verdict.Check(view.VideoPlayerVisible?.CurrentState == "on", "the introduction clip shows");
        await shot(IntroductionShot, 45);
        view.RedirectButton!.OnClick.Invoke();
        // A null navigation bar compares as unequal, so it ends in a failed check with the window
        // stack's names instead of an exception.
        await WaitFramesUntil(runtime, () => windows.NavigationBar?.Selected == NavigationElementType.CLUBS, 60 * 10);
        Verdict.Check(windows.NavigationBar?.Selected == NavigationElementType.CLUBS,
            "the introduction's button led to the club area: " + windows.GetWindowStackNames());
    }

    // The club's toasts (the boss of the week, task progress) gone from over the window.
    private static async Task QuietAsync(EngineRuntime runtime, IWindowManager windows)
    {
        await ToastsGoneAsync(runtime, windows);
        // A new member is shown the club's boss of the week once: it plays out before the pictures.
        var toasts = Assets.Code.Game.ManagersContainer.Resolve<Features.Platform.NotificationPopupService>()!;
        // Waiting for the boss notice to appear comes before waiting for it to go; otherwise the
        // quiet moment before it slides in would pass as finished. If it does not show, this runs
        // its 1200 frames and the demo carries on without a failed check.
        await WaitFramesUntil(runtime, () => toasts.Elements
            .OfType<global::Clubs.Boss.ClubBossSelectedNotificationElement>()
            .Any(e => e.SceneObject.ActiveInHierarchy), 60 * 20);
        // Activity in the scene is tested rather than an empty list, so elements that are still
        // listed but hidden do not hold up the pictures.
        await WaitFramesUntil(runtime, () => !toasts.Elements.Any(e => e.SceneObject.ActiveInHierarchy), 60 * 20);
    }

    private static (WorldDominationInfoWindow View, WorldDominationInfoWindowPresenter Presenter) Open(
        IWindowManager windows, WorldDominationState tournament, WorldDominationTourState? tour,
        WorldDominationInfoWindowTab initial, bool isTutorial, IReadOnlyList<WorldDominationInfoWindowTab> tabs,
        Action<WorldDominationInfoWindow>? setUp = null)
    {
        var container = Assets.Code.Game.ManagersContainer.Resolve<DiContainer>()!;
        WorldDominationInfoWindow view = windows.Push<WorldDominationInfoWindow>();
        // The set-up runs between the push and Present, so a value such as the tutorial's
        // AutoCloseTime of 3 is in place when the presenter takes over the view.
        setUp?.Invoke(view);
        var presenter = container.Instantiate<WorldDominationInfoWindowPresenter>();
        presenter.Present(view, tournament, tour, initial, isTutorial, tabs);
        return (view, presenter);
    }
}
