using Engine;
using Tournament.Presentation.Brackets;
using Tournament.Presentation.Knockout;
using Tournament.Presentation.Rewards;
using Tournament.State;
using Ui.Framework;
using Ui.Motion;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

// The brackets from the knockout window, by their own buttons.
public static partial class WorldDominationKnockoutDemo
{
    // The brackets button: the tour's brackets on the club's round, its pairs loaded with the club's match
    // highlighted and what a loss would cost; the second tour's tab; the first tour's again; a round to come drawn
    // empty; the club's round again; the rewards window; another match's details; then back in the knockout window.
    private static async Task BracketsAsync(EngineRuntime runtime, IWindowManager windows,
        WorldDominationKnockoutMatchWindow window, WorldDominationState tournament, Func<string, int, Task> shot)
    {
        WorldDominationTourState tour = tournament.GetTour(FirstTour)!;
        WorldDominationTourState second = tournament.GetTour(SecondTour)!;
        window.BracketsButton?.OnClick.Invoke();
        WorldDominationBracketsWindow? brackets = null;
        await WaitFramesUntil(runtime, () => (brackets = windows.GetCurrentWindow() as WorldDominationBracketsWindow)
            is not null && Still(windows) && HighlightedOn(brackets, tour), 60 * 30);
        Verdict.Check(brackets is not null && HighlightedOn(brackets, tour), "the brackets open on the club's round: "
            + windows.GetWindowStackNames());
        if (brackets is null)
        {
            return;
        }

        Verdict.Check(brackets.StageReward?.ActiveSelf == true && brackets.StageRewardState?.CurrentState
            == Lower(WorldDominationBracketsStageOutcome.DropToLosers), "the stage reward tells what a loss costs: "
            + brackets.StageRewardState?.CurrentState);
        await shot(BracketsShot, 60);

        BracketTab(brackets, second)?.Button?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => HighlightedOn(brackets, second) && Still(windows), 60 * 20);
        Verdict.Check(HighlightedOn(brackets, second), "the second tour's tab shows its round with the club's match");
        await shot(BracketsTabShot, 40);
        BracketTab(brackets, tour)?.Button?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => HighlightedOn(brackets, tour) && Still(windows), 60 * 20);

        // The winners' next round is still to come: drawn from the bracket's arithmetic, its matches empty.
        WorldDominationKnockoutRoundView? next = brackets.Overview?.WinnersRounds
            ?.CreatedViews<WorldDominationKnockoutRoundView>().ElementAtOrDefault(1);
        next?.Button?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => next?.Selected?.CurrentState == StateSwitch.ON && Still(windows)
            && PairMatches(brackets).Any() && PairMatches(brackets).All(m => m.Match?.LeftParticipant?.IsEmpty
                ?.CurrentState == StateSwitch.ON), 60 * 20);
        Verdict.Check(next?.Result?.CurrentState == Lower(WorldDominationBracketsOverviewRoundResult.Future)
            && PairMatches(brackets).All(m => m.Match?.LeftParticipant?.IsEmpty?.CurrentState == StateSwitch.ON),
            "the round to come shows empty matches: " + next?.Result?.CurrentState);
        await shot(RoundToComeShot, 40);
        brackets.Overview?.WinnersRounds?.CreatedViews<WorldDominationKnockoutRoundView>().FirstOrDefault()?.Button
            ?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => HighlightedOn(brackets, tour) && brackets.StageReward?.ActiveSelf == true
            && Still(windows), 60 * 20);

        await RewardsAsync(runtime, windows, brackets, shot);
        await DetailsAsync(runtime, windows, brackets, shot);
        brackets.CloseButton?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() == window && Still(windows), 60 * 20);
        Verdict.Check(windows.GetCurrentWindow() == window, "the brackets close to the knockout window: "
            + windows.GetWindowStackNames());
    }

    // The rewards button: each place's reward and fame on the selected tour.
    private static async Task RewardsAsync(EngineRuntime runtime, IWindowManager windows,
        WorldDominationBracketsWindow brackets, Func<string, int, Task> shot)
    {
        brackets.RewardsButton?.OnClick.Invoke();
        WorldDominationTournamentRewardsWindow? rewards = null;
        await WaitFramesUntil(runtime, () => (rewards = windows.GetCurrentWindow() as WorldDominationTournamentRewardsWindow)
            is not null && Still(windows) && rewards.Rows?.Adapter?.Count > 0, 60 * 20);
        Verdict.Check(rewards?.Rows?.Adapter?.Count > 0, "the rewards window lists the places' rewards: "
            + windows.GetWindowStackNames());
        await shot(RewardsShot, 40);
        rewards?.CloseButton?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() == brackets && Still(windows), 60 * 20);
    }

    // Another match of the round: its details popup with its member duels.
    private static async Task DetailsAsync(EngineRuntime runtime, IWindowManager windows,
        WorldDominationBracketsWindow brackets, Func<string, int, Task> shot)
    {
        // A few seconds on the brackets first: one of that match's bots hunts just when the details would be asked
        // otherwise, and the server's time then, a frame either way, would count its hunt or not.
        await runtime.Loop.DelayFrames(60 * 5);
        PairMatches(brackets).FirstOrDefault(m => m.Highlighted?.CurrentState != StateSwitch.ON)?.Match?.GoButton
            ?.OnClick.Invoke();
        WorldDominationMatchDetailsPopupWindow? details = null;
        await WaitFramesUntil(runtime, () => (details = windows.GetCurrentWindow() as WorldDominationMatchDetailsPopupWindow)
            is not null && Still(windows) && details.MatchesContainer?.Adapter?.Count > 0, 60 * 20);
        Verdict.Check(details?.MatchesContainer?.Adapter?.Count > 0, "another match's details list its duels: "
            + windows.GetWindowStackNames());
        await shot(DetailsShot, 60);
        details?.CloseButton?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() == brackets && Still(windows), 60 * 20);
    }

    private static IEnumerable<WorldDominationBracketsMatchView> PairMatches(WorldDominationBracketsWindow brackets) =>
        brackets.MatchesContainer?.CreatedViews<WorldDominationBracketsMatchPairView>()
            .SelectMany(p => new[] { p.First, p.Second }).OfType<WorldDominationBracketsMatchView>()
            .Where(m => m.SceneObject.ActiveInHierarchy) ?? [];

    // The tour's tab selected and the club's match of that tour highlighted in the shown round.
    private static bool HighlightedOn(WorldDominationBracketsWindow brackets, WorldDominationTourState tour) =>
        BracketTab(brackets, tour)?.Selected?.CurrentState == StateSwitch.ON && PairMatches(brackets).Any(m =>
            m.Highlighted?.CurrentState == StateSwitch.ON && m.Match?.ArenaName?.Id == tour.TourModel.LockitId);

    private static WorldDominationBracketsArenaTabView? BracketTab(WorldDominationBracketsWindow brackets,
        WorldDominationTourState tour) => brackets.ArenaTabs?.CreatedViews<WorldDominationBracketsArenaTabView>()
        .FirstOrDefault(t => t.TourName?.Id == tour.TourModel.LockitId);

    private static string Lower<T>(T value)
        where T : struct, Enum => value.ToString().ToLowerInvariant();
}
