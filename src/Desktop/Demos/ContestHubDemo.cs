using Engine;
using Engine.Injection;
using Events.Contests;
using Events.Contests.Hub;
using Events.Contests.Tabs;
using Lobby;
using Startup;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo contest-hub": the real start-up against the game's own server, whose Pine Valley contest runs at the
/// demo's clock. Its hub opens from the main screen on the overview ("contest-hub-1-overview.png": the card, the
/// hunts, replays and score, the two locations, the first place's reward and the enter button with its 500 SC),
/// then shows the rewards, rules and leaderboard tabs ("contest-hub-2-rewards.png" … "contest-hub-4-leaderboard.png");
/// the enter button takes 500 SC (client wallet and server reply alike) and leads into the hunt's preparation, which
/// the demo backs out of to the hub, now entered ("contest-hub-5-entered.png": play the next location).
/// </summary>
public static class ContestHubDemo
{
    public const string Name = "contest-hub";
    public const string OverviewShot = "contest-hub-1-overview.png";
    public const string RewardsShot = "contest-hub-2-rewards.png";
    public const string RulesShot = "contest-hub-3-rules.png";
    public const string LeaderboardShot = "contest-hub-4-leaderboard.png";
    public const string EnteredShot = "contest-hub-5-entered.png";

    public const string ContestId = "contest_pine_valley";

    private const long EntryFee = 500;

    public static readonly string[] Shots = [OverviewShot, RewardsShot, RulesShot, LeaderboardShot, EnteredShot];

    public static readonly MainScreenDemo Demo =
        new("ContestHubDemo", Name, Shots, "the contest hub steps")
        {
            Run = RunAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(180),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static Task RunAsync(EngineRuntime runtime, Action<string> screenshot, string folder) =>
        StepsAsync(runtime, (name, frames) => ShotInto(folder, runtime, screenshot, name, frames));

    /// <summary>From the main screen: the hub's four tabs, then the entry paid and the hub entered.</summary>
    public static async Task StepsAsync(EngineRuntime runtime, Func<string, int, Task> shot)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(shot);
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        var container = Assets.Code.Game.ManagersContainer.Resolve<DiContainer>()!;
        IContestManager? contests = Assets.Code.Game.ManagersContainer.Resolve<IContestManager>();
        await CloseLoginPopupsAsync(runtime, windows);
        await WaitForCurrentAsync<DedezeZuvaZevari>(runtime, windows);
        ContestState? contest = null;
        await WaitFramesUntil(runtime, () => (contest = contests?.ContestStates.FirstOrDefault(c =>
            c.Id.Id == ContestId)) is not null, 600);
        Verdict.Check(contest is not null, "the Pine Valley contest runs");
        if (contest is null)
        {
            return;
        }

        ContestHubPresenter hub = ContestHubPresenter.Open(container, contest,
            Assets.Code.Game.GetCancellationTokenOnDestroy());
        ContestsHubWindow window = await WaitForCurrentAsync<ContestsHubWindow>(runtime, windows);
        await WaitFramesUntil(runtime, () => ((WindowManager)windows).RunningTransitions == 0, 300);
        Verdict.Check(window.TabsView?.ContentStateSwitch?.CurrentState == ContestTabContent.Overview,
            "the hub opens on the overview");
        Verdict.Check(hub.Overview?.PresentedLocations.Count == 2, "the overview lists the contest's two locations");
        ContestButtonsView? buttons = hub.Buttons?.View;
        Verdict.Check(buttons?.LayoutState?.CurrentState == ContestButtonsPresenter.EnterContestState,
            "a player who has not entered sees the enter button");
        Verdict.Check(buttons?.EnterContest?.Price is { CurrencyId: "SC", Amount: EntryFee },
            "the enter button asks 500 SC");
        await shot(OverviewShot, 30);

        await TabsAsync(runtime, windows, hub,
            [(ContestHubTab.Rewards, RewardsShot), (ContestHubTab.Rules, RulesShot),
                (ContestHubTab.Leaderboard, LeaderboardShot)], shot);
        window.TabsView?.Tabs.FirstOrDefault(t => t.Tab == ContestHubTab.Overview)?.Button?.OnClick.Invoke();
        await EnterAsync(runtime, windows, contest, buttons);
        await WaitForCurrentAsync<ContestsHubWindow>(runtime, windows);
        await WaitFramesUntil(runtime, () => ((WindowManager)windows).RunningTransitions == 0, 300);
        Verdict.Check(buttons?.LayoutState?.CurrentState == ContestButtonsPresenter.PlayNextOnlyState,
            "entered, the hub offers the next location");
        await shot(EnteredShot, 30);
        hub.Close();
        await WaitForCurrentAsync<DedezeZuvaZevari>(runtime, windows);
    }

    /// <summary>Each tab tapped in turn, its page checked and pictured.</summary>
    public static async Task TabsAsync(EngineRuntime runtime, IWindowManager windows, ContestHubPresenter hub,
        IReadOnlyList<(ContestHubTab Tab, string Shot)> tabs, Func<string, int, Task> shot)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(windows);
        ArgumentNullException.ThrowIfNull(hub);
        ArgumentNullException.ThrowIfNull(tabs);
        ArgumentNullException.ThrowIfNull(shot);
        ContestsHubWindow? window = hub.Window;
        await WaitFramesUntil(runtime, () => ((WindowManager)windows).RunningTransitions == 0, 300);
        foreach ((ContestHubTab tab, string name) in tabs)
        {
            window?.TabsView?.Tabs.FirstOrDefault(t => t.Tab == tab)?.Button?.OnClick.Invoke();
            await WaitFramesUntil(runtime, static () => false, 10);
            Verdict.Check(window?.TabsView?.ContentStateSwitch?.CurrentState == ContestTabContent.NameOf(tab),
                "a tap on a tab shows its page: " + tab);
            await shot(name, 30);
        }
    }

    // The enter button: the server takes the fee, the client's wallet follows; the hunt's preparation that follows
    // is backed out of.
    private static async Task EnterAsync(EngineRuntime runtime, IWindowManager windows, ContestState contest,
        ContestButtonsView? buttons)
    {
        IWallet? wallet = Assets.Code.Game.ManagersContainer.Resolve<IWallet>();
        long before = wallet?.GetBalance("SC").Value ?? 0;
        buttons?.EnterContest?.Button?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => contest.ParticipationState.IsEntered, 600);
        Verdict.Check(contest.ParticipationState.IsEntered, "the server entered the player");
        long after = wallet?.GetBalance("SC").Value ?? 0;
        Verdict.Check(before - after == EntryFee, $"entering took 500 SC ({before} → {after})");
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is not ContestsHubWindow
            && ((WindowManager)windows).RunningTransitions == 0, 600);
        Verdict.Check(windows.GetCurrentWindow() is Events.Contests.Hunt.ContestHuntPreparationWindow,
            "entering leads into the first arena's preparation");
        // The preparation's own close button: the device's back key goes to the window, which nothing hears.
        if (windows.GetCurrentWindow() is Events.Contests.Hunt.ContestHuntPreparationWindow preparation)
        {
            preparation.PreparationView?.CloseButton?.OnClick.Invoke();
        }
    }
}
