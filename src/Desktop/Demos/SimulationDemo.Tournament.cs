#if DEBUG
using Clubs.Ui;
using Devtools.Simulation.WorldDomination;
using Engine;
using Events.Contests.Tabs;
using Lobby;
using Tournament.Presentation;
using Tournament.Presentation.Brackets;
using Tournament.Presentation.Hub;
using Tournament.Presentation.Knockout;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

// The tournament's tile and bracket from the world-domination simulator, and a contest ranked among bots.
public static partial class SimulationDemo
{
    private static bool Still(IWindowManager windows) => ((WindowManager)windows).RunningTransitions == 0;

    // The simulator's knockout of the running season, then the main screen's tile, the hub's match card and its
    // bracket, as a player taps them.
    private static async Task TournamentAsync(EngineRuntime runtime, IWindowManager windows,
        Func<string, int, Task> shot)
    {
        WorldDominationSimulator simulator = Simulator<WorldDominationSimulator>(runtime);
        simulator.GenerateKnockout();
        await windows.NavigationBar!.ResolveSelection(NavigationElementType.MAIN_SCREEN);
        await WaitForMainScreenAsync(runtime, windows);
        // The joined club's welcome waits for the main screen; its one button leads to the club, and the player comes
        // back to the main screen.
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is JoinedToClubNotificationWindow
            && Still(windows), 300);
        if (windows.GetCurrentWindow() is JoinedToClubNotificationWindow welcome)
        {
            welcome.OpenClubButton!.OnClick.Invoke();
            await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is not JoinedToClubNotificationWindow
                && Still(windows), 600);
            await windows.NavigationBar!.ResolveSelection(NavigationElementType.MAIN_SCREEN);
        }

        DedezeZuvaZevari main = await WaitForMainScreenAsync(runtime, windows);
        await CloseLoginPopupsAsync(runtime, windows);
        WorldDominationThumbnailView? tile = null;
        await WaitFramesUntil(runtime, () => (tile = main.GetComponentsInChildren<WorldDominationThumbnailView>()
            .FirstOrDefault(t => t.SceneObject.ActiveInHierarchy)) is not null && Still(windows), 600);
        Verdict.Check(tile is not null, "the main screen shows the tournament's tile");
        if (tile is null)
        {
            return;
        }

        await shot(TournamentShot, 30);
        tile.GoToButton!.OnClick.Invoke();
        WorldDominationHubWindow? hub = null;
        WorldDominationClubMatchView? card = null;
        await WaitFramesUntil(runtime, () => (hub = windows.GetCurrentWindow() as WorldDominationHubWindow) is not null
            && (card = hub.GetComponentsInChildren<WorldDominationClubMatchView>()
                .FirstOrDefault(c => c.SceneObject.ActiveInHierarchy)) is not null && Still(windows), 60 * 20);
        Verdict.Check(card is not null, "the hub shows the club's match: " + windows.GetWindowStackNames());
        if (card is null)
        {
            return;
        }

        // The card opens the match: its screen, or its details popup while the knockout runs; both lead to the
        // bracket.
        card.GoButton?.OnClick.Invoke();
        Engine.UI.Button? toBrackets = null;
        await WaitFramesUntil(runtime, () => (toBrackets = windows.GetCurrentWindow() switch
        {
            WorldDominationKnockoutMatchWindow match => match.BracketsButton,
            WorldDominationMatchDetailsPopupWindow details => details.BracketsButton,
            _ => null,
        }) is not null && Still(windows), 60 * 20);
        Verdict.Check(toBrackets is not null, "the card opens its match: " + windows.GetWindowStackNames());
        toBrackets?.OnClick.Invoke();
        WorldDominationBracketsWindow? brackets = null;
        await WaitFramesUntil(runtime, () => (brackets = windows.GetCurrentWindow() as WorldDominationBracketsWindow)
            is not null && Still(windows), 60 * 20);
        Verdict.Check(brackets is not null, "the match opens the bracket: " + windows.GetWindowStackNames());
        await shot(BracketShot, 60);
        await windows.NavigationBar!.ResolveSelection(NavigationElementType.MAIN_SCREEN);
    }

    // The contests' road from the main screen to a contest's hub, then its leaderboard tab, whose rows the contest
    // simulator draws among bots.
    private static async Task ContestAsync(EngineRuntime runtime, IWindowManager windows,
        Func<string, int, Task> shot)
    {
        await WaitForMainScreenAsync(runtime, windows);
        Events.Contests.Hub.ContestHubPresenter? hub =
            await ContestLobbySteps.StepsAsync(runtime, Verdict, static (_, _) => Task.CompletedTask);
        Verdict.Check(hub?.Window is not null, "a contest's hub opened");
        if (hub?.Window is not { } window)
        {
            return;
        }

        await WaitFramesUntil(runtime, () => Still(windows), 300);
        window.TabsView?.Tabs.FirstOrDefault(t => t.Tab == ContestHubTab.Leaderboard)?.Button?.OnClick.Invoke();
        await WaitFramesUntil(runtime, static () => false, 30);
        Verdict.Check(window.TabsView?.ContentStateSwitch?.CurrentState == ContestTabContent.NameOf(ContestHubTab.Leaderboard),
            "the leaderboard tab shows");
        // The simulator's bots are named after their rank; the player's row stands among them.
        int bots = 0;
        await WaitFramesUntil(runtime, () => (bots = window.GetComponentsInChildren<ContestLeaderboardSlotView>()
            .Count(r => r.SceneObject.ActiveInHierarchy && r.Player?.NameLabel?.Text is { } name
                && name.StartsWith("Bot ", StringComparison.Ordinal))) >= 2, 300);
        Verdict.Check(bots >= 2, FormattableString.Invariant($"the leaderboard lists {bots} bots"));
        await shot(ContestShot, 30);
    }
}
#endif
