/*
 * Drives the knockout match window by invoking its own buttons: opened from a tour's card, moved
 * between arenas, taken through a hunt and then a replay. OpenMatchAsync returns the window that
 * the other steps take as a parameter and expect to find current again when they end. Each step
 * clicks, polls until the expected window is current and still, then tests the result once more
 * through Verdict.Check before its picture. HuntAsync has to come before ReplayAsync, which relies
 * on both sides having hunted, and both read their outcome through SummaryAsync.
 */
using Engine;
using Gameplay.Hud.Summary;
using Gameplay.Weapons;
using Social;
using Tournament.Presentation;
using Tournament.Presentation.Hunt;
using Tournament.Presentation.Knockout;
using Tournament.Presentation.Summary;
using Tournament.State;
using Ui.Framework;
using Ui.Motion;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

// The knockout match window's steps, each by its own buttons and checked before its picture.
public static partial class WorldDominationKnockoutDemo
{
    // The first tour's card: the tour's matches reloaded behind the loading popup, then its knockout window on the
    // club's match, the arrows on, the duel to play against an opponent who has hunted.
    private static async Task<WorldDominationKnockoutMatchWindow?> OpenMatchAsync(EngineRuntime runtime,
        IWindowManager windows, WorldDominationClubMatchView card, WorldDominationClubMatchState match,
        Func<string, int, Task> shot)
    {
        card.GoButton?.OnClick.Invoke();
        WorldDominationKnockoutMatchWindow? window = null;
        // The condition reassigns the variable on each poll, so it falls back to null while
        // another window, such as the loading popup, is current. A null, empty or OFF play status
        // counts as not drawn yet; without that test the checks below could read the window too
        // early. The limit is 60 * 30 = 1800 frames, thirty seconds at 60 frames a second.
        await WaitFramesUntil(runtime, () => (window = windows.GetCurrentWindow() as WorldDominationKnockoutMatchWindow)
            is not null && Still(windows) && window.PlayStatus?.CurrentState is not (null or "" or StateSwitch.OFF),
            60 * 30);
        Verdict.Check(window is not null, "the card opens the knockout window: " + windows.GetWindowStackNames());
        if (window is null)
        {
            return null;
        }

        Verdict.Check(window.TourName?.Id == match.TourModel.LockitId, "the window shows the card's arena: "
            + window.TourName?.Id);
        Verdict.Check(window.Navigation?.CurrentState == StateSwitch.ON, "the arrows show: the club plays elsewhere");
        // Holds only if the round's clock has been moved far enough for the opponent to have
        // hunted while the player has not, which is what BothPlayedAsync checks.
        Verdict.Check(window.PlayStatus?.CurrentState == WorldDominationKnockoutMatchWindow.PlayDuelOpponentPlayed,
            "the duel waits for the player, the opponent has hunted: " + window.PlayStatus?.CurrentState);
        Verdict.Check(window.MatchesContainer?.Adapter?.Count == match.PlayersDuels.Count,
            "a row per member duel: " + window.MatchesContainer?.Adapter?.Count);
        await shot(KnockoutShot, 60);
        return window;
    }

    // The next arrow: the next tour with an own match (one the new player has not reached says so), then back.
    private static async Task SwitchArenasAsync(EngineRuntime runtime, IWindowManager windows,
        WorldDominationKnockoutMatchWindow window, WorldDominationState tournament, Func<string, int, Task> shot)
    {
        // Own matches in the order of the tournament's tours. The window is expected to stand on
        // own[0], so one step of the arrow should reach own[1]. Indexing needs at least two
        // entries, the count QualifyAsync asks for before it returns true.
        WorldDominationTourState[] own = [.. tournament.Tours.Where(t => t.MyMatch is not null)];
        WorldDominationTourState next = own[1];
        window.NextArenaButton?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => window.TourName?.Id == next.MyMatch!.TourModel.LockitId
            && Still(windows), 60 * 20);
        bool reached = Assets.Code.Game.ManagersContainer.Resolve<ITourManager>()!.TourStates[next.TourId]
            .IsUnlocked.Value;
        Verdict.Check(window.TourName?.Id == next.MyMatch!.TourModel.LockitId, "the next arrow shows the next arena: "
            + window.TourName?.Id);
        // Passes for an unlocked tour whatever the status says; only a locked one must show
        // NoArenaUnlocked.
        Verdict.Check(reached || window.PlayStatus?.CurrentState == WorldDominationKnockoutMatchWindow.NoArenaUnlocked,
            "an arena the player has not reached says so: " + window.PlayStatus?.CurrentState);
        await shot(NextArenaShot, 60);

        window.PreviousArenaButton?.OnClick.Invoke();
        // Waiting for the play status as well as the arena's name leaves the window on the first
        // match with its duel ready to play, the state in which it was opened.
        await WaitFramesUntil(runtime, () => window.TourName?.Id == own[0].MyMatch!.TourModel.LockitId
            && Still(windows) && window.PlayStatus?.CurrentState
            == WorldDominationKnockoutMatchWindow.PlayDuelOpponentPlayed, 60 * 20);
        Verdict.Check(window.TourName?.Id == own[0].MyMatch!.TourModel.LockitId, "the previous arrow comes back");
    }

    // The hunt button: the preparation on the arena's tour, a weapon and an ammunition, the tour's rounds (each due
    // shot kills the nearest animal: a round without a kill fails the hunt), the hunt's summary in the start window's
    // place, and back in the window with the duel played.
    private static async Task<bool> HuntAsync(EngineRuntime runtime, IWindowManager windows,
        WorldDominationKnockoutMatchWindow window, WorldDominationClubMatchState match, Func<string, int, Task> shot)
    {
        window.HuntButton?.OnClick.Invoke();
        WorldDominationHuntPreparationWindow? prep = null;
        // A created weapon view is part of the condition because the First() that follows throws
        // on an empty list.
        await WaitFramesUntil(runtime, () => (prep = windows.GetCurrentWindow() as WorldDominationHuntPreparationWindow)
            is not null && Still(windows) && prep.StepState?.CurrentState == "weapon"
            && prep.Weapons?.CreatedViews<WeaponSelectionView>().Any() == true, 60 * 30);
        Verdict.Check(prep?.StepState?.CurrentState == "weapon", "the hunt opens the preparation at the weapon: "
            + windows.GetWindowStackNames());
        if (prep is null)
        {
            return false;
        }

        prep.Weapons!.CreatedViews<WeaponSelectionView>().First().SelectButton!.OnClick.Invoke();
        // The step's name alone is not enough: the ammunition's views must exist too, or the pick
        // below finds nothing to click and the step never reaches "allSelected".
        await WaitFramesUntil(runtime, () => prep.StepState?.CurrentState == "ammo"
            && prep.Ammo?.CreatedViews<AmmoSelectionView>().Any() == true, 60 * 10);
        prep.Ammo?.CreatedViews<AmmoSelectionView>().FirstOrDefault()?.SelectButton?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => prep.StepState?.CurrentState == "allSelected", 60 * 10);
        Verdict.Check(prep.StepState?.CurrentState == "allSelected", "weapon and ammunition are chosen");
        await shot(PreparationShot, 40);

        // Holds the latest round summary opened. The script is given a lambda that reads this
        // variable, so it sees each new window as the event reports it.
        HuntRoundSummaryWindow? roundSummary = null;
        Action<HuntRoundSummaryWindow> opened = w => roundSummary = w;
        // Subscribed before the start button is clicked so that no round's summary is missed. The
        // delegate is kept in a variable because the finally block must remove the same one, even
        // when the script throws.
        Gameplay.Flow.ModeSummaryWindows.Opened += opened;
        try
        {
            prep.StartButton!.OnClick.Invoke();
            (bool done, string why) = await SoloHuntScript.PlayRoundsAsync(runtime,
                () => windows.GetCurrentWindow() is WorldDominationHuntSummaryWindow, () => roundSummary,
                onRound: async (round, _) =>
                {
                    // Only the first round is pictured, though the callback receives the number of
                    // whichever round is reported.
                    if (round == 1)
                    {
                        await shot(HuntShot, 0);
                    }
                });
            Verdict.Check(done, "the knockout hunt was played: " + why);
        }
        finally
        {
            Gameplay.Flow.ModeSummaryWindows.Opened -= opened;
        }

        if (await SummaryAsync(runtime, windows, HuntSummaryShot, shot) is not { } summary)
        {
            return false;
        }

        // The opponent has already hunted, so the duel must be decided: a summary still waiting
        // for the opponent fails here.
        Verdict.Check(summary.ResultStateSwitch?.CurrentState is WorldDominationHuntSummaryWindow.Win
            or WorldDominationHuntSummaryWindow.Loss or WorldDominationHuntSummaryWindow.Draw,
            "the summary tells the duel's outcome: " + summary.ResultStateSwitch?.CurrentState);
        summary.CloseButton?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() == window && Still(windows)
            && window.PlayStatus?.CurrentState == WorldDominationKnockoutMatchWindow.AlreadyPlayed, 60 * 20);
        // Compares the window's status with the match state, so the screen and the data must both
        // count the duel as played.
        Verdict.Check(window.PlayStatus?.CurrentState == WorldDominationKnockoutMatchWindow.AlreadyPlayed
            && match.HasPlayerPlayed.Value, "back in the window, the duel played: " + window.PlayStatus?.CurrentState
            + " " + windows.GetWindowStackNames());
        await shot(PlayedShot, 40);
        // True means that the hunt got as far as its summary; the single checks report their own
        // results to Verdict.
        return true;
    }

    // Both have hunted: the own duel's row offers the opponent's recorded hunt, replayed round by round to its
    // summary, then back in the window.
    private static async Task ReplayAsync(EngineRuntime runtime, IWindowManager windows,
        WorldDominationKnockoutMatchWindow window, Func<string, int, Task> shot)
    {
        WorldDominationDuelPlayerView? opponent = window.YourDuel?.RightParticipant;
        await WaitFramesUntil(runtime, () => opponent?.WatchReplay?.CurrentState == StateSwitch.ON, 60 * 20);
        Verdict.Check(opponent?.WatchReplay?.CurrentState == StateSwitch.ON,
            "the own duel's row offers the opponent's hunt");
        if (opponent?.ReplayButton is not { } replay)
        {
            return;
        }

        replay.OnClick.Invoke();
        // Each replayed round's summary is continued as a player would.
        await WaitFramesUntil(runtime, () =>
        {
            // The polling condition also does the clicking. A summary's button is invoked only
            // when it is active, interactable and the windows are still, so that a click does not
            // fall into a transition. Only the hunt's final summary ends the wait, whose limit of
            // 60 * 60 * 5 = 18000 frames is five minutes at 60 frames a second.
            if (windows.GetCurrentWindow() is HuntRoundSummaryWindow { ContinueButton: { } next }
                && next.SceneObject.ActiveInHierarchy && next.Interactable && Still(windows))
            {
                next.OnClick.Invoke();
            }

            return windows.GetCurrentWindow() is WorldDominationHuntSummaryWindow && Still(windows);
        }, 60 * 60 * 5);
        if (await SummaryAsync(runtime, windows, ReplaySummaryShot, shot) is not { } summary)
        {
            return;
        }

        Verdict.Check(summary.ResultStateSwitch?.CurrentState != WorldDominationHuntSummaryWindow.WaitingForOpponent,
            "the replay's summary compares two hunts: " + summary.ResultStateSwitch?.CurrentState);
        summary.CloseButton?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() == window && Still(windows), 60 * 20);
        // Compares references: the very window the replay started from must be current again, not
        // another of its type.
        Verdict.Check(windows.GetCurrentWindow() == window, "the replay ends back in the window: "
            + windows.GetWindowStackNames());
    }

    // The hunt summary once its counts have run; pictured.
    private static async Task<WorldDominationHuntSummaryWindow?> SummaryAsync(EngineRuntime runtime,
        IWindowManager windows, string name, Func<string, int, Task> shot)
    {
        WorldDominationHuntSummaryWindow? summary = null;
        await WaitFramesUntil(runtime, () => (summary = windows.GetCurrentWindow() as WorldDominationHuntSummaryWindow)
            is not null && Still(windows), 60 * 30);
        // If a popup is current instead, its title's id joins the message and tells what stood in
        // the summary's place.
        Verdict.Check(summary is not null, "the hunt's summary shows: " + windows.GetWindowStackNames() + " "
            + (windows.GetCurrentWindow() as Ui.Widgets.PopupWindow)?.Title?.Id);
        if (summary is not null)
        {
            // The 60 * 4 = 240 passed here leaves the running counts time to reach their final
            // values before the picture.
            await shot(name, 60 * 4);
        }

        return summary;
    }
}
