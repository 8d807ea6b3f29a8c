/*
 * Drives the tournament windows through a played duel, a claimed reward, the map's popups and the
 * change to the knockout. The methods share one pattern: press a button, poll frames until the
 * expected window is on top and transitions have stopped, check, then take a picture. Their
 * starting points depend on each other: the duel ends back in the qualification window, the claim
 * closes that window to the map, and the popups start and end on the map. The knockout step moves
 * the server's clock past the qualification's end, so the qualification steps have to come before
 * it.
 */
using Content.Model;
using Engine;
using Features.Platform;
using Gameplay.Duels;
using Gameplay.Weapons;
using Tournament.Presentation.Hub;
using Tournament.Presentation.Hunt;
using Tournament.Presentation.Info;
using Tournament.Presentation.Map;
using Tournament.Presentation.Qualification;
using Tournament.Presentation.Ranking;
using Tournament.State;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

// Play, claim, the map's popups and the knockout.
public static partial class WorldDominationQualificationDemo
{
    // The panel's play button: the preparation on the arena's tour, a weapon and an ammunition picked, then the duel,
    // whose task toast comes over its result, back in the qualification window with the club's duel counted.
    private static async Task PlayAsync(EngineRuntime runtime, IWindowManager windows,
        WorldDominationQualificationWindow window, WorldDominationState tournament, Func<string, int, Task> shot)
    {
        WorldDominationTourState tour = tournament.GetTour(FirstTour)!;
        // The tour has best-score tasks and a task counting duels; the first one that is not a
        // best score is taken as the counter.
        WorldDominationTaskState duels = tour.QualificationTasks.First(t => !t.IsBestScore);
        // Copied as a number because Completions changes when the server's count arrives; the
        // later checks compare against this starting value.
        long before = duels.Completions.Value;
        // Expects exactly one duel, the club-mate's, to have been counted before this method
        // starts. With a limit of 3 the window's text would have to contain "1/3".
        Verdict.Check(before == 1 && TaskTexts(window).Contains("1/" + duels.Limit, StringComparison.Ordinal),
            "the club's duel task shows the mate's duel: " + TaskTexts(window));
        Verdict.Check(window.CurrentArena?.PreviousChampionVisible?.CurrentState == "on",
            "the tour's previous champion shows");
        Verdict.Check(window.CurrentArena?.BestClubs?.CreatedElements.Any() == true, "the tour's best clubs show");
        // A club among the top clubs needs no separate row, so either place will do. With no
        // MyClub the comparison matches nothing and the separate row has to be visible.
        Verdict.Check(window.CurrentArena?.MyClubVisible?.CurrentState == "on"
            || tour.TopClubs.Any(c => c.Club.Id.Value == tour.MyClub?.Club.Id.Value),
            "the own club shows in the ranking or below it");
        await shot(QualificationShot, 60);

        var duelsManager = (DuelBettingManager)Assets.Code.Game.ManagersContainer.Resolve<IDuelBettingManager>()!;
        // Taken before Start is pressed, so the duel script receives the duel that came before the
        // one it is to play.
        BettingDuelState? previous = duelsManager.LastDuel;
        window.CurrentArena!.PlayButton!.OnClick.Invoke();
        WorldDominationHuntPreparationWindow? prep = null;
        // The condition assigns prep on each poll, so after a timeout it is null or a window in
        // some other state; the check and the null test below handle both. The tour step is
        // skipped because the arena already fixed the tour.
        await WaitFramesUntil(runtime, () => (prep = windows.GetCurrentWindow() as WorldDominationHuntPreparationWindow)
            is not null && Still(windows) && prep.StepState?.CurrentState == "weapon"
            && prep.Weapons?.CreatedViews<WeaponSelectionView>().Any() == true, 60 * 30);
        Verdict.Check(prep?.StepState?.CurrentState == "weapon", "the preparation opens on the arena's tour, at the "
            + "weapon: " + prep?.StepState?.CurrentState + " " + windows.GetWindowStackNames());
        if (prep is null)
        {
            return;
        }

        prep.Weapons!.CreatedViews<WeaponSelectionView>().First().SelectButton!.OnClick.Invoke();
        // The ammunition is listed after the weapon is chosen, so both the step and a created row
        // are awaited before the next click.
        await WaitFramesUntil(runtime, () => prep.StepState?.CurrentState == "ammo"
            && prep.Ammo?.CreatedViews<AmmoSelectionView>().Any() == true, 60 * 10);
        prep.Ammo?.CreatedViews<AmmoSelectionView>().FirstOrDefault()?.SelectButton?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => prep.StepState?.CurrentState == "allSelected", 60 * 10);
        Verdict.Check(prep.StepState?.CurrentState == "allSelected", "tour, weapon and ammunition are chosen");
        await shot(PreparationShot, 40);

        NotificationPopupService toasts = Assets.Code.Game.ManagersContainer.Resolve<NotificationPopupService>()!;
        // Latched with |= because a toast can be gone again by the time the duel is over; one
        // sighting in any frame is enough.
        bool toast = false;
        // The task's toast comes over the duel's result, as the server's count arrives.
        var hooks = new DuelScriptHooks
        {
            OnFrame = _ => toast |= WorldDominationDemo.TournamentToast(toasts),
            OnResult = async _ =>
            {
                // Holds the result screen for up to 600 frames, so that a late count from the
                // server still has a chance to show its toast. Running out of frames is judged by
                // the check after the duel.
                await WaitFramesUntil(runtime, () => WorldDominationDemo.TournamentToast(toasts), 60 * 10);
                // Sampled again right after the wait, so a toast that ended it is recorded even if
                // no OnFrame call saw it.
                toast |= WorldDominationDemo.TournamentToast(toasts);
            },
        };
        prep.StartButton!.OnClick.Invoke();
        (bool done, string why, _) = await DuelScript.PlayStartedAsync(runtime, seed: 1, previous, hooks,
            back: w => w is WorldDominationQualificationWindow);
        Verdict.Check(done, "the duel was played back to the qualification window: " + why);
        Verdict.Check(toast, "the tournament's task progress popped up during the duel");
        Verdict.Check(!windows.IsWindowOpen<WorldDominationHuntPreparationWindow>(), "the preparation closed");
        // Waits for the state and for the text, since the window may catch up some frames after
        // the count. Starting from 1 with a limit of 3, the text must reach "2/3".
        await WaitFramesUntil(runtime, () => duels.Completions.Value > before && Still(windows)
            && TaskTexts(window).Contains((before + 1) + "/" + duels.Limit, StringComparison.Ordinal), 60 * 20);
        Verdict.Check(TaskTexts(window).Contains((before + 1) + "/" + duels.Limit, StringComparison.Ordinal),
            "the window shows the duel counted: " + TaskTexts(window));
        // Toasts lie over the window, so they are waited out before the picture.
        await ToastsGoneAsync(runtime, windows);
        await shot(AfterDuelShot, 30);
    }

    // The mate's last duel with a best score finishes the tour's tasks: the reward is ready, and the claim takes it.
    private static async Task ClaimAsync(EngineRuntime runtime, IWindowManager windows,
        WorldDominationQualificationWindow window, WorldDominationState tournament, Func<string, int, Task> shot)
    {
        WorldDominationTourState tour = tournament.GetTour(FirstTour)!;
        // The highest limit among the best-score tasks, so that one duel can satisfy them
        // together. Limits of 300 and 500 give 500 and a duel of 700; with no such task
        // DefaultIfEmpty keeps Max from throwing and the duel scores 200.
        long best = tour.QualificationTasks.Where(t => t.IsBestScore).Select(t => (long)t.Limit).DefaultIfEmpty(0).Max();
        // MateDuelAsync answers null when the duel counted, otherwise the reason it was refused.
        string? refused = await MateDuelAsync(tournament, best + 200);
        Verdict.Check(refused is null, "the mate's last duel counted: " + refused);
        // The club-mate's duel reaches this window through the server, so the button is pressed
        // after the panel has turned to its ready state.
        await WaitFramesUntil(runtime, () => window.CurrentArena?.HasQualificationReward?.CurrentState
            == WorldDominationQualificationPanelView.RewardReady, 60 * 20);
        Verdict.Check(window.CurrentArena?.HasQualificationReward?.CurrentState
            == WorldDominationQualificationPanelView.RewardReady, "the reward is ready once the tasks are done: "
            + window.CurrentArena?.HasQualificationReward?.CurrentState + " " + TaskTexts(window));
        window.CurrentArena?.ClaimRewardButton?.OnClick.Invoke();
        // The reply marks the reward claimed, then its window shows the pack: taken as a player would.
        bool shown = false;
        // The condition also acts: on each poll it notes the reward window and then takes the
        // reward. The qualification window is still on top just after the click, so requiring
        // shown keeps the wait from ending before the reward window has appeared.
        await WaitFramesUntil(runtime, () =>
        {
            // Noted before the claim below, which may dismiss the window in the same poll.
            shown |= windows.GetCurrentWindow() is Economy.Rewards.ClaimRewardWindow;
            ClaimShownReward(windows);
            return shown && windows.GetCurrentWindow() == window && Still(windows)
                && window.CurrentArena?.HasQualificationReward?.CurrentState
                == WorldDominationQualificationPanelView.RewardClaimed;
        }, 60 * 30);
        Verdict.Check(shown, "the claimed reward was shown");
        // Checks the tournament state and the panel separately, so a claim that was recorded but
        // not drawn is caught too.
        Verdict.Check(tour.RewardClaimed.Value && window.CurrentArena?.HasQualificationReward?.CurrentState
            == WorldDominationQualificationPanelView.RewardClaimed, "the reward was claimed: "
            + window.CurrentArena?.HasQualificationReward?.CurrentState + " " + windows.GetWindowStackNames());
        await shot(ClaimedShot, 30);
        // Leaves the map on top, which is where the popup steps begin.
        window.CloseButton!.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is WorldDominationMapWindow && Still(windows),
            60 * 10);
    }

    // From the map: the ranking popup, the info tabs, and the introduction video from the info window.
    private static async Task MapPopupsAsync(EngineRuntime runtime, IWindowManager windows,
        WorldDominationMapWindow map, Func<string, int, Task> shot)
    {
        Verdict.Check(windows.GetCurrentWindow() == map, "back on the map: " + windows.GetWindowStackNames());
        map.RankingButton!.OnClick.Invoke();
        WorldDominationRankingWindow? ranking = null;
        // The ranking rows can arrive after the window opens, so an entry is awaited as well;
        // otherwise the picture could show an empty list.
        await WaitFramesUntil(runtime, () => (ranking = windows.GetCurrentWindow() as WorldDominationRankingWindow)
            is not null && Still(windows) && ranking.Entries?.CreatedElements.Any() == true, 60 * 30);
        Verdict.Check(ranking?.Entries?.CreatedElements.Any() == true, "the ranking popup lists the clubs: "
            + windows.GetWindowStackNames());
        await shot(RankingShot, 40);
        ranking?.CloseButton?.OnClick.Invoke();
        // The map has to be on top and still again before its next button is pressed.
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() == map && Still(windows), 60 * 10);

        map.InfoButton!.OnClick.Invoke();
        WorldDominationInfoWindow? info = null;
        await WaitFramesUntil(runtime, () => (info = windows.GetCurrentWindow() as WorldDominationInfoWindow)
            is not null && Still(windows), 60 * 30);
        Verdict.Check(info?.HasTabs?.CurrentState == "on", "the info window shows its tabs: "
            + info?.HasTabs?.CurrentState + " " + windows.GetWindowStackNames());
        await shot(InfoShot, 40);
        // Needs both the button and its visible state. If either is missing, the else branch
        // records a failure, so the video step cannot be skipped unnoticed.
        if (info?.OpenIntroVideoButton is { } video && info.ShowIntroVideoButton?.CurrentState == "on")
        {
            video.OnClick.Invoke();
            WorldDominationIntroductionWindow? intro = null;
            await WaitFramesUntil(runtime, () => (intro = windows.GetCurrentWindow() as WorldDominationIntroductionWindow)
                is not null && Still(windows) && intro.VideoPlayerVisible?.CurrentState == "on", 60 * 30);
            Verdict.Check(intro?.VideoPlayerVisible?.CurrentState == "on", "the introduction video plays: "
                + windows.GetWindowStackNames());
            await shot(IntroVideoShot, 60);
            intro?.CloseButton?.OnClick.Invoke();
            // The introduction was opened over the info window, so closing it must lead back there
            // and not to the map.
            await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() == info && Still(windows), 60 * 10);
        }
        else
        {
            Verdict.Check(false, "the info window offers the introduction video");
        }

        info?.CloseButton?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() == map && Still(windows), 60 * 10);
    }

    // Past the qualification's end: the map closes to the hub, which shows the club's knockout cards, and the map
    // (after the knockout's tutorial page) its match on the arenas.
    private static async Task KnockoutAsync(EngineRuntime runtime, IWindowManager windows,
        WorldDominationState tournament, Func<string, int, Task> shot)
    {
        // The end time is read while the qualification is still running, and the server is moved 5
        // seconds beyond it: an end at 12:00:00 puts the clock at 12:00:05. The wait that follows
        // gives the client's state time to take over the new stage.
        await ClubsDemo.MoveServerTo(runtime, tournament.StageEndTime.Value.AddSeconds(5));
        await WaitFramesUntil(runtime, () => tournament.CurrentStage.Value == WorldDominationStage.KNOCKOUT, 60 * 30);
        Verdict.Check(tournament.CurrentStage.Value == WorldDominationStage.KNOCKOUT,
            "the qualification's end brought the knockout");
        // The stage's end shows the club's result per tour over the map (a club screen); its OK hands out what the
        // qualification granted.
        WorldDominationQualificationStageFinishedWindow? finished = null;
        // If the results window does not come, the check records it and the walk goes on; the loop
        // below clears whatever is on top instead.
        await WaitFramesUntil(runtime, () => (finished = windows.GetCurrentWindow()
            as WorldDominationQualificationStageFinishedWindow) is not null && Still(windows), 60 * 30);
        Verdict.Check(finished is not null, "the qualification's end shows its results: " + windows.GetWindowStackNames());
        await shot(QualificationFinishedShot, 40);
        finished?.OkButton?.OnClick.Invoke();

        // Back to the hub: the rewards taken, the map closed, any other popup the stage's end queued left.
        await WaitFramesUntil(runtime, () =>
        {
            // Runs on each poll, so several rewards in a row are taken one after another while the
            // loop works its way down to the hub.
            ClaimShownReward(windows);
            // The map is closed by its own button. Waiting for Still keeps a click from landing in
            // the middle of a transition.
            if (Still(windows) && windows.GetCurrentWindow() is WorldDominationMapWindow { CloseButton: { } close })
            {
                close.OnClick.Invoke();
            }
            else if (Still(windows) && windows.GetCurrentWindow() is { } top and not WorldDominationHubWindow
                and not Economy.Rewards.ClaimRewardWindow and not WorldDominationMapWindow
                && windows.IsWindowOpen<WorldDominationHubWindow>())
            {
                // Any other popup is left by the back button. The hub is excluded because it is
                // the goal, the reward window because ClaimShownReward deals with it, and the map
                // because the branch above closes it. The hub must be open further down, so that
                // going back has somewhere to end.
                top.OnBackButtonPressed();
            }

            return windows.GetCurrentWindow() is WorldDominationHubWindow && Still(windows);
        }, 60 * 30);
        WorldDominationHubWindow hub = await HubAsync(runtime, windows, tournament, KnockoutHubShot, shot);
        WorldDominationMapWindow knockoutMap = await OpenMapAsync(runtime, windows, hub, tutorial: false, shot);
        Verdict.Check(!windows.IsWindowOpen<WorldDominationInfoWindow>(), "the knockout's tutorial page was left");
        // The arenas can turn to the knockout some frames after the map opens: one of them ends
        // the wait, and the check then demands it of all.
        await WaitFramesUntil(runtime, () => MapView(knockoutMap)?.Tours.Any(t => t.Stage?.CurrentState == "knockout")
            == true, 60 * 10);
        Verdict.Check(MapView(knockoutMap)?.Tours.All(t => t.Stage?.CurrentState == "knockout") == true,
            "the arenas show the knockout: " + ArenaStates(MapView(knockoutMap)!));
        await shot(KnockoutMapShot, 40);
    }
}
