using Clubs.Core;
using Clubs.Ui;
using Clubs.Wall.Entries;
using Clubs.Wall.Ui;
using Engine;
using Tournament.Presentation.Ended;
using Tournament.Presentation.Fame;
using Tournament.Presentation.Finished;
using Tournament.Presentation.Hub;
using Tournament.Presentation.Knockout;
using Tournament.State;
using Ui.Framework;
using Ui.Motion;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

// The round's end and the season's, as the lobby popup queue brings their windows over the club area, then the hall
// of fame and the wall's rewards.
public static partial class WorldDominationKnockoutDemo
{
    // The clock at the round's end over the hub: the round's window from the popup queue with the club's matches as
    // they ended; OK leaves it.
    private static async Task RoundEndAsync(EngineRuntime runtime, IWindowManager windows,
        WorldDominationState tournament, Func<string, int, Task> shot)
    {
        await ClubsDemo.MoveServerTo(runtime, tournament.StageEndTime.Value.AddSeconds(2));
        WorldDominationKnockoutStageFinishedWindow? ended = null;
        await WaitFramesUntil(runtime, () => (ended = windows.GetCurrentWindow()
            as WorldDominationKnockoutStageFinishedWindow) is not null && Still(windows)
            && ended.Matches?.Adapter?.Count > 0, 60 * 30);
        Verdict.Check(ended?.Matches?.Adapter?.Count == OwnMatches(tournament).Length,
            "the round's end shows the club's matches of the round: " + ended?.Matches?.Adapter?.Count + " "
            + windows.GetWindowStackNames());
        await shot(RoundEndedShot, 60);
        ended?.OkButton?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is WorldDominationHubWindow && Still(windows)
            && tournament.RoundIndex.Value == 2, 60 * 30);
        Verdict.Check(tournament.RoundIndex.Value == 2, "the next round runs: " + tournament.RoundIndex.Value);
    }

    // The clock at the season's end: the last round's window left by its OK, then the tournament's end (each tour's
    // final ranking from the drop-down, the own club apart), whose OK starts the fame reveal: the tours' fame one by
    // one, then the club flying into the fame ranking.
    private static async Task SeasonEndAsync(EngineRuntime runtime, IWindowManager windows,
        WorldDominationState tournament, Func<string, int, Task> shot)
    {
        await ClubsDemo.MoveServerTo(runtime, tournament.TournamentEndTime.Value.AddSeconds(2));
        WorldDominationTournamentEndedWindow? ended = null;
        await WaitFramesUntil(runtime, () =>
        {
            if (windows.GetCurrentWindow() is WorldDominationKnockoutStageFinishedWindow { OkButton: { } ok }
                && Still(windows))
            {
                ok.OnClick.Invoke();
            }

            return (ended = windows.GetCurrentWindow() as WorldDominationTournamentEndedWindow) is not null
                && Still(windows) && ended.Entries?.Adapter?.Count > 0;
        }, 60 * 60);
        Verdict.Check(ended is not null && Manager.CurrentWorldDomination is null, "the season's end shows the "
            + "tournament's end: " + windows.GetWindowStackNames());
        if (ended is null)
        {
            return;
        }

        Verdict.Check(ended.MyClubVisible?.CurrentState == StateSwitch.ON, "the own club shows apart");
        await shot(TournamentEndedShot, 60);
        ended.OkButton?.OnClick.Invoke();

        WorldDominationTournamentFinishedWindow? reveal = null;
        await WaitFramesUntil(runtime, () => (reveal = windows.GetCurrentWindow()
            as WorldDominationTournamentFinishedWindow) is not null && Still(windows)
            && reveal.Step?.CurrentState == WorldDominationTournamentFinishedWindow.GrantedStep, 60 * 30);
        Verdict.Check(reveal?.Step?.CurrentState == WorldDominationTournamentFinishedWindow.GrantedStep,
            "the fame reveal follows the tournament's end: " + windows.GetWindowStackNames());
        if (reveal is null)
        {
            return;
        }

        await shot(FameRevealShot, 90);
        await WaitFramesUntil(runtime, () => reveal.Step?.CurrentState == WorldDominationTournamentFinishedWindow.RankStep,
            60 * 60);
        Verdict.Check(reveal.Step?.CurrentState == WorldDominationTournamentFinishedWindow.RankStep,
            "the reveal reaches the fame ranking");
        await shot(FlyInShot, 20);
        await runtime.Loop.DelayFrames(60 * 3);
        reveal.CloseButton?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is WorldDominationHubWindow && Still(windows),
            60 * 20);
    }

    // The hub's hall of fame: the season group's clubs by fame with the own club apart, then its reward tiers.
    private static async Task HallOfFameAsync(EngineRuntime runtime, IWindowManager windows,
        Func<string, int, Task> shot)
    {
        if (windows.GetCurrentWindow() is not WorldDominationHubWindow hub)
        {
            Verdict.Check(false, "back on the hub after the season: " + windows.GetWindowStackNames());
            return;
        }

        await WaitFramesUntil(runtime, () => hub.HasFameRanking?.CurrentState == StateSwitch.ON, 60 * 20);
        hub.HallOfFameButton?.OnClick.Invoke();
        WorldDominationFameRankWindow? fame = null;
        await WaitFramesUntil(runtime, () => (fame = windows.GetCurrentWindow() as WorldDominationFameRankWindow)
            is not null && Still(windows) && fame.Clubs?.Adapter?.Count > 0, 60 * 30);
        Verdict.Check(fame?.ShowMyClubElement?.CurrentState == StateSwitch.ON, "the hall of fame lists the clubs, the "
            + "own one apart: " + windows.GetWindowStackNames());
        if (fame is null)
        {
            return;
        }

        await shot(HallOfFameShot, 60);
        fame.RewardsTab?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => fame.Tab?.CurrentState == WorldDominationFameRankWindow.RewardsTabState
            && fame.Rewards?.Adapter?.Count > 0, 60 * 20);
        Verdict.Check(fame.Rewards?.Adapter?.Count > 0, "the hall of fame's tiers show");
        await shot(FameTiersShot, 40);
        fame.CloseButton?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() == hub && Still(windows), 60 * 20);
    }

    // The club area's news tab from the hub's tab bar: the season's wall entry and its group's, each claimed through
    // its button and its reward taken.
    private static async Task WallClaimsAsync(EngineRuntime runtime, IWindowManager windows,
        Func<string, int, Task> shot)
    {
        ClubTabView? news = windows.GetCurrentWindow()?.GetComponentsInChildren<ClubTabView>()
            .FirstOrDefault(t => t.SceneObject.Name == "Tab_" + ClubWindowType.ClubWallNotification
                && t.SceneObject.ActiveInHierarchy);
        news?.Button?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is ClubWallNotificationWindow wall
            && Still(windows) && Claimable(wall).Length == 2, 60 * 30);
        Verdict.Check(windows.GetCurrentWindow() is ClubWallNotificationWindow offered && Claimable(offered).Length == 2,
            "the news tab offers the season's and the group's rewards: " + windows.GetWindowStackNames());
        // The rows are recycled as the claims change them: each claim takes the first row still offering one, once
        // the last claim's handler has let go of the window's buttons.
        for (int left = 2; left > 0; left--)
        {
            if (windows.GetCurrentWindow() is not ClubWallNotificationWindow current
                || Claimable(current).FirstOrDefault()?.ClaimButton is not { } claim)
            {
                break;
            }

            claim.OnClick.Invoke();
            bool shown = false;
            int remaining = left - 1;
            await WaitFramesUntil(runtime, () =>
            {
                shown |= windows.GetCurrentWindow() is Economy.Rewards.ClaimRewardWindow;
                ClaimShownReward(windows);
                // The claim's handler holds the window's buttons until the reward has been handed out.
                return shown && windows.GetCurrentWindow() is ClubWallNotificationWindow shownWall && Still(windows)
                    && Claimable(shownWall).Length == remaining
                    && claim.GetComponentInParent<Code.Updatable.IExecutionLock>(true) is not { IsLocked: true };
            }, 60 * 30);
            Verdict.Check(shown && windows.GetCurrentWindow() is ClubWallNotificationWindow after
                && Claimable(after).Length == remaining, "a wall entry's reward was claimed and taken: "
                + windows.GetWindowStackNames());
        }

        await shot(WallClaimedShot, 40);
    }

    private static ClubWallEntryWorldDominationTournamentEndedView[] Claimable(ClubWallNotificationWindow wall) =>
        [.. wall.GetComponentsInChildren<ClubWallEntryWorldDominationTournamentEndedView>()
            .Where(e => e.SceneObject.ActiveInHierarchy && e.HasRewardToClaim?.CurrentState == StateSwitch.ON)];
}
