/*
 * Drives the running game through its contest screens and records each finding in the verdict held
 * by Demo. Demo starts RunAsync, which binds the picture folder into a shot delegate and hands
 * over to StepsAsync. That method works on the game's live windows by invoking their buttons, then
 * calls GainScoreAsync and last TabsAsync, which builds its own stage for the two lists. The order
 * matters: the score has to be granted first, because TabsAsync waits for the player's own row. A
 * failed check is recorded and the steps mostly go on, so later pictures are still taken.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using Events.Contests;
using Events.Contests.Lobby;
using Events.Contests.Tabs;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo contest-tabs": the real start-up against the game's own server, whose pine valley contest runs at the
/// demo's clock. The contest carousel on the main screen ("contest-tabs-1-carousel.png"); its tap shows the
/// introduction the first time ("contest-tabs-2-showcase.png"), whose enter button opens the selector
/// ("contest-tabs-3-selector.png"); then the contest's leaderboard with the server's bots and the player's own row
/// after some debug points ("contest-tabs-4-leaderboard.png") and its reward tiers ("contest-tabs-5-rewards.png").
/// </summary>
public static class ContestTabsDemo
{
    public const string Name = "contest-tabs";
    public const string CarouselShot = "contest-tabs-1-carousel.png";
    public const string ShowcaseShot = "contest-tabs-2-showcase.png";
    public const string SelectorShot = "contest-tabs-3-selector.png";
    public const string LeaderboardShot = "contest-tabs-4-leaderboard.png";
    public const string RewardsShot = "contest-tabs-5-rewards.png";

    /// <summary>
    /// 60 * 20 = 1200 frames, or twenty seconds at 60 frames a second. It bounds the two waits that
    /// depend on the server: for an active contest and for the leaderboard's rows.
    /// </summary>
    private const int AppearFrames = 60 * 20;

    /// <summary>
    /// Must stay above Demo: static fields are initialised in the order they are written, and
    /// Demo's initialiser passes this array on, so below it the array would still be null.
    /// </summary>
    public static readonly string[] Shots = [CarouselShot, ShowcaseShot, SelectorShot, LeaderboardShot, RewardsShot];

    public static readonly MainScreenDemo Demo =
        new("ContestTabsDemo", Name, Shots, "the contest tabs steps")
        {
            Run = RunAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(240),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    /// <summary>
    /// StepsAsync sees only a delegate taking a picture's name and a frame count, so another caller
    /// can run the same steps with its own way of taking pictures.
    /// </summary>
    private static Task RunAsync(EngineRuntime runtime, Action<string> screenshot, string folder) =>
        StepsAsync(runtime, (name, frames) => ShotInto(folder, runtime, screenshot, name, frames));

    /// <summary>From the first main screen: carousel, showcase, selector, leaderboard and rewards.</summary>
    public static async Task StepsAsync(EngineRuntime runtime, Func<string, int, Task> shot)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(shot);
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        var container = Assets.Code.Game.ManagersContainer.Resolve<DiContainer>()!;
        IContestManager contests = Assets.Code.Game.ManagersContainer.Resolve<IContestManager>()!;
        // Done before the wait below, since a popup on top would keep the main screen from being
        // the current window.
        await CloseLoginPopupsAsync(runtime, windows);
        DedezeZuvaZevari main = await WaitForCurrentAsync<DedezeZuvaZevari>(runtime, windows);
        await WaitFramesUntil(runtime, () => contests.ContestStates.Any(c => c.IsActive.Value), AppearFrames);
        // Looked up again after the wait, so a wait that ends with no active contest gives null
        // here and fails the next check.
        ContestState? contest = contests.ContestStates.FirstOrDefault(c => c.IsActive.Value);
        Verdict.Check(contest is not null, "the server's contest runs at the demo's clock");
        if (contest is null || main.TopPanel is not { } top)
        {
            return;
        }

        // Stays null when the panel already carries a carousel; that null later decides how the
        // tap is made.
        ContestCarouselPresenter? carousel = null;
        if (top.SceneObject.GetComponentInChildren<ContestCarouselView>() is null)
        {
            // The manager's own carousel may not be wired yet: the demo presents one on the same panel.
            carousel = ContestCarouselPresenter.Open(container, new MainScreenPanel(top,
                main.GetCancellationTokenOnDestroy()));
        }

        // Searched a second time because the presenter opened above may only now have added the
        // view.
        ContestCarouselView? view = top.SceneObject.GetComponentInChildren<ContestCarouselView>();
        Verdict.Check(view is { SceneObject.ActiveInHierarchy: true }, "the carousel shows on the main screen");
        await shot(CarouselShot, 40);

        // The demo's own presenter is clicked directly. The game's presenter is not at hand here,
        // so its thumbnail's button is invoked instead; if a link of that chain is null nothing is
        // tapped, and the introduction check below fails.
        if (carousel is not null)
        {
            carousel.Click();
        }
        else
        {
            view?.SceneObject.GetComponentInChildren<Events.Contests.Thumbnails.ContestSelectorThumbnailView>()
                ?.Button?.OnClick.Invoke();
        }

        ContestsShowcaseWindow? showcase = null;
        // Either window ends the wait, because the introduction may be skipped. If the selector
        // comes straight up, showcase stays null: the check fails, but the steps still go on to
        // the selector.
        await WaitFramesUntil(runtime, () => windows.IsCurrentWindow<ContestsShowcaseWindow>()
            || windows.IsCurrentWindow<ContestsSelectorWindow>(), 240);
        if (windows.GetCurrentWindow() is ContestsShowcaseWindow open)
        {
            // Kept before the enter button is invoked, so the check below still knows the
            // introduction was seen once another window has replaced it.
            showcase = open;
            await shot(ShowcaseShot, 40);
            showcase.EnterButton!.OnClick.Invoke();
        }

        Verdict.Check(showcase is not null, "the first tap shows the introduction");
        ContestsSelectorWindow selector = await WaitForCurrentAsync<ContestsSelectorWindow>(runtime, windows);
        await shot(SelectorShot, 40);
        selector.CloseButton!.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => windows.IsCurrentWindow<DedezeZuvaZevari>(), 240);

        await GainScoreAsync(contest);
        await TabsAsync(runtime, windows, container, contest, shot);
    }

    // Debug points put the player on the leaderboard among the server's bots.
    private static async Task GainScoreAsync(ContestState contest)
    {
        try
        {
            // The reply is awaited only so that the points are in before the leaderboard is
            // presented; its content is not read. Any failure except cancellation becomes a failed
            // check, and the run continues.
            await Assets.Code.Game.ManagersContainer.Resolve<Net.ConnectionManager>()!
                .SendRequestAsync<GibEventRankingScoreReply>(new GibEventRankingScoreRequest
                {
                    EventId = contest.Id.Id,
                    Metric = contest.Metric.ToString(),
                    Amount = 640,
                });
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            Verdict.Check(false, "the debug points were granted: " + exception.Message);
        }
    }

    // The two list tabs on a stage over the main screen, as the hub and the summary leaderboard carry them.
    private static async Task TabsAsync(EngineRuntime runtime, IWindowManager windows, DiContainer container,
        ContestState contest, Func<string, int, Task> shot)
    {
        SceneObject stage = windows.UIParent!.CreateChild("ContestTabsStage");
        // Over the windows and scaled as they are: a bare canvas is drawn under the main screen.
        Canvas canvas = stage.AddComponent<Canvas>();
        (canvas.OverrideSorting, canvas.SortingOrder) = (true, (int)ESortLayer.ABOVE_TOP_BAR);
        CanvasScaler scaler = stage.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(Window.ReferenceWidth, Window.ReferenceHeight);
        RectTransform rect = stage.AddComponent<RectTransform>();
        rect.Stretch();
        UiTemplateParts.FullPanel(stage, "Dim", new Engine.Mathematics.Color(0f, 0f, 0f, 0.7f));
        Image card = UiTemplateParts.KitPanel(stage, "Card", new Vector2(980, 1600), Vector2.Zero,
            UiKit.Palette.Background);
        // The anchors span the card and the negative size shrinks the area: 980 - 40 = 940 wide,
        // the width the tabs get below, and 1600 - 60 = 1540 high.
        RectTransform area = UiTemplateParts.Rect(card.SceneObject, "Area", Vector2.Zero, Vector2.One,
            new Vector2(-40, -60), Vector2.Zero);
        // One token closes all three presenters below.
        using var closing = new CancellationTokenSource();
        ContestTabsView tabs = ContestTabsView.Create(area.SceneObject, 940,
            [ContestHubTab.Leaderboard, ContestHubTab.Rewards, ContestHubTab.Rules]);
        ContestLeaderboardTabView board = ContestLeaderboardTabView.Create(
            tabs.Page(ContestHubTab.Leaderboard)!.SceneObject, 920);
        ContestRewardsTabView rewards = ContestRewardsTabView.Create(tabs.Page(ContestHubTab.Rewards)!.SceneObject,
            920);
        var switcher = container.Instantiate<ContestTabsPresenter>();
        switcher.Present(tabs, ContestHubTab.Leaderboard, closing.Token);
        // Kept in a variable, unlike the rewards presenter, because its slot states are polled
        // below to learn when the rows have arrived.
        var leaderboard = container.Instantiate<ContestLeaderboardTabPresenter>();
        leaderboard.Present(board, contest, closing.Token);
        container.Instantiate<ContestRewardsTabPresenter>().Present(rewards, contest, closing.Token);

        // More than one row is asked for, since a single one could be the player's alone.
        await WaitFramesUntil(runtime, () => leaderboard.SlotStates.Count > 1 && leaderboard.SelfSlotState is not null,
            AppearFrames);
        Verdict.Check(leaderboard.SlotStates.Count > 1, "the leaderboard lists the server's bots");
        Verdict.Check(board.SelfSlotOnTheBottom!.SceneObject.ActiveSelf, "the player's own row is pinned");
        await shot(LeaderboardShot, 40);
        // Goes through the tab's button, so the switcher presented above changes the page as it
        // would for a player.
        tabs.Tabs.First(t => t.Tab == ContestHubTab.Rewards).Button!.OnClick.Invoke();
        await shot(RewardsShot, 40);
        // Cancelled before the stage is destroyed, so the presenters are told to stop while their
        // views still exist.
        await closing.CancelAsync();
        EngineObject.Destroy(stage);
        await WaitFramesUntil(runtime, () => !stage.IsAlive, 10);
    }
}
