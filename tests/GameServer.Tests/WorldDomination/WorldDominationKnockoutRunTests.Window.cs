using Assets.Code;
using Gameplay.Solo;
using Gameplay.Weapons;
using GameServer.Tests.Support;
using Social;
using Tournament.Presentation;
using Tournament.Presentation.Brackets;
using Tournament.Presentation.Hunt;
using Tournament.Presentation.Knockout;
using Tournament.Presentation.Rewards;
using Tournament.Presentation.Summary;
using Tournament.State;
using Ui.Motion;

namespace GameServer.Tests.WorldDomination;

// The knockout match window's steps, each by its own buttons.
public sealed partial class WorldDominationKnockoutRunTests
{
    // The own club's card: the tour's matches reloaded behind the loading popup, then its knockout window on the
    // club's match, the arrows on (the club plays elsewhere too), the player's duel to play against an opponent who
    // has hunted, and a row per member duel.
    private static async Task<WorldDominationKnockoutMatchWindow> OpenKnockoutAsync(GameRun run,
        WorldDominationClubMatchView card, WorldDominationClubMatchState match)
    {
        run.Do(() => card.GoButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is WorldDominationKnockoutMatchWindow window && Still(run)
            && window.PlayStatus!.CurrentState is not (null or "" or StateSwitch.OFF)),
            "the card did not open the knockout window: " + run.Windows!.GetWindowStackNames());
        var window = (WorldDominationKnockoutMatchWindow)run.Current!;
        Assert.Equal(match.TourModel.LockitId, window.TourName!.Id);
        Assert.Equal(StateSwitch.ON, window.Navigation!.CurrentState);
        Assert.Equal(WorldDominationKnockoutMatchWindow.PlayDuelOpponentPlayed, window.PlayStatus!.CurrentState);
        Assert.Equal(StateSwitch.ON, window.ShowYourDuel!.CurrentState);
        Assert.Equal(match.PlayersDuels.Count, window.MatchesContainer!.Adapter!.Count);
        return window;
    }

    // The arrows go round the tours with an own match, in the tournament's order: the next one's arena (a tour the
    // new player has not reached says so), then back.
    private static async Task SwitchArenasAsync(GameRun run, WorldDominationKnockoutMatchWindow window,
        WorldDominationState tournament)
    {
        WorldDominationTourState[] own = [.. tournament.Tours.Where(t => t.MyMatch is not null)];
        WorldDominationTourState next = own[1];
        run.Do(() => window.NextArenaButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => window.TourName!.Id == next.MyMatch!.TourModel.LockitId && Still(run)),
            "the next arrow did not show the next arena: " + window.TourName!.Id);
        bool reached = Game.ManagersContainer.Resolve<ITourManager>()!.TourStates[next.TourId].IsUnlocked.Value;
        Assert.True(await run.StepUntil(() => window.PlayStatus!.CurrentState == (reached
            ? WorldDominationKnockoutMatchWindow.PlayDuel : WorldDominationKnockoutMatchWindow.NoArenaUnlocked)
            || (reached && window.PlayStatus.CurrentState == WorldDominationKnockoutMatchWindow.PlayDuelOpponentPlayed)),
            "the next arena's play status: " + window.PlayStatus!.CurrentState);

        run.Do(() => window.PreviousArenaButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => window.TourName!.Id == own[0].MyMatch!.TourModel.LockitId && Still(run)
            && window.PlayStatus!.CurrentState == WorldDominationKnockoutMatchWindow.PlayDuelOpponentPlayed),
            "the previous arrow did not come back: " + window.TourName!.Id + " " + window.PlayStatus!.CurrentState);
    }

    // The hunt button: the preparation on the arena's tour, a weapon and an ammunition, then the tour's rounds on
    // the solo road (each animal shot, each round's summary continued), the hunt's summary in the start window's
    // place with the outcome against the opponent who hunted, and back in the window with the duel played.
    private static async Task HuntAsync(GameRun run, WorldDominationKnockoutMatchWindow window,
        WorldDominationClubMatchState match)
    {
        run.Do(() => window.HuntButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is WorldDominationHuntPreparationWindow prep && Still(run)
            && prep.StepState!.CurrentState == "weapon" && prep.Weapons!.CreatedViews<WeaponSelectionView>().Any()),
            "no preparation at the weapon: " + run.Windows!.GetWindowStackNames());
        var prep = (WorldDominationHuntPreparationWindow)run.Current!;
        run.Do(() => prep.Weapons!.CreatedViews<WeaponSelectionView>().First().SelectButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => prep.StepState!.CurrentState == "ammo"
            && prep.Ammo!.CreatedViews<AmmoSelectionView>().Any()), "no ammunition to choose");
        run.Do(() => prep.Ammo!.CreatedViews<AmmoSelectionView>().First().SelectButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => prep.StepState!.CurrentState == "allSelected"), "nothing chosen");
        run.Do(() => prep.StartButton!.OnClick.Invoke());

        int rounds = 0;
        Assert.True(await run.StepUntil(() => run.Current is WorldDominationHuntSummaryWindow && Still(run), () =>
        {
            rounds += ContinueRound(run) ? 1 : 0;
            run.Do(ShootRound);
        }, maxFrames: 60 * 60 * 5), "no hunt summary: " + run.Windows!.GetWindowStackNames());
        Assert.True(rounds > 0, "no round was played");
        var summary = (WorldDominationHuntSummaryWindow)run.Current!;
        Assert.Contains(summary.ResultStateSwitch!.CurrentState, new[]
        {
            WorldDominationHuntSummaryWindow.Win, WorldDominationHuntSummaryWindow.Loss,
            WorldDominationHuntSummaryWindow.Draw,
        });
        run.Do(() => summary.CloseButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current == window && Still(run)
            && window.PlayStatus!.CurrentState == WorldDominationKnockoutMatchWindow.AlreadyPlayed),
            "not back in the knockout window with the duel played: " + run.Windows!.GetWindowStackNames() + " "
            + window.PlayStatus!.CurrentState);
        Assert.True(match.HasPlayerPlayed.Value);

        // The server kept the hunt's score for the duel.
        GetKnockoutMatchInfoReply info = await run.RequestAsync<GetKnockoutMatchInfoReply>(
            new GetKnockoutMatchInfoRequest { MatchId = match.MatchId });
        Assert.True(info.Info.Participant.HasPlayed);
    }

    // Both have hunted: the own duel's row offers the opponent's recorded hunt, whose replay ends in its summary and
    // back in the window.
    private static async Task ReplayAsync(GameRun run, WorldDominationKnockoutMatchWindow window,
        WorldDominationClubMatchState match)
    {
        WorldDominationDuelPlayerView opponent = window.YourDuel!.RightParticipant!;
        Assert.True(await run.StepUntil(() => opponent.WatchReplay!.CurrentState == StateSwitch.ON),
            "the own duel's row offers no replay of the opponent");
        GetKnockoutHuntReplayReply replay = await run.RequestAsync<GetKnockoutHuntReplayReply>(
            new GetKnockoutHuntReplayRequest { MatchId = match.MatchId, OpponentId = match.MyDuel.RightPlayer.PlayerId });
        Assert.NotEmpty(replay.Info.Rounds);
        Assert.All(replay.Info.Rounds, r => Assert.False(r.OpponentRecordingData.IsEmpty));

        run.Do(() => opponent.ReplayButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is WorldDominationHuntSummaryWindow && Still(run),
            () => ContinueRound(run), maxFrames: 60 * 60 * 5),
            "no summary after the replay: " + run.Windows!.GetWindowStackNames());
        var summary = (WorldDominationHuntSummaryWindow)run.Current!;
        Assert.NotEqual(WorldDominationHuntSummaryWindow.WaitingForOpponent, summary.ResultStateSwitch!.CurrentState);
        run.Do(() => summary.CloseButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current == window && Still(run)),
            "the replay did not end back in the knockout window: " + run.Windows!.GetWindowStackNames());
    }

    // The brackets button: the tour's brackets on the club's round, its two pairs loaded with the club's match
    // highlighted and what the round's loss would mean; the second tour's tab and back; a round to come drawn empty
    // from the bracket's arithmetic; the rewards window; another match's details; then back in the knockout window.
    private static async Task BracketsAsync(GameRun run, WorldDominationKnockoutMatchWindow window,
        WorldDominationState tournament, WorldDominationTourState tour)
    {
        run.Do(() => window.BracketsButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is WorldDominationBracketsWindow brackets && Still(run)
            && Matches(brackets).Count(m => m.Highlighted!.CurrentState == StateSwitch.ON) == 1),
            "no brackets on the club's round: " + run.Windows!.GetWindowStackNames());
        var brackets = (WorldDominationBracketsWindow)run.Current!;
        Assert.Equal(tournament.UnlockedTours.Count(), brackets.ArenaTabs!.Adapter!.Count);
        Assert.Equal(tour.TourModel.LockitId, SelectedTab(brackets)?.TourName!.Id);
        Assert.Equal(4, Matches(brackets).Count());
        Assert.True(brackets.StageReward!.ActiveSelf);
        Assert.Equal(Lower(WorldDominationBracketsStageOutcome.DropToLosers), brackets.StageRewardState!.CurrentState);
        WorldDominationKnockoutRoundView[] winners = [.. brackets.Overview!.WinnersRounds!
            .CreatedViews<WorldDominationKnockoutRoundView>()];
        Assert.Equal([Lower(WorldDominationBracketsOverviewRoundResult.InProgress),
            Lower(WorldDominationBracketsOverviewRoundResult.Future),
            Lower(WorldDominationBracketsOverviewRoundResult.Future)], winners.Select(c => c.Result!.CurrentState));

        // The second tour's tab loads its round, with the club's match there; the first tour's tab again.
        WorldDominationTourState second = tournament.GetTour(SecondTour)!;
        WorldDominationBracketsArenaTabView tab = brackets.ArenaTabs.CreatedViews<WorldDominationBracketsArenaTabView>()
            .First(t => t.TourName!.Id == second.TourModel.LockitId);
        run.Do(() => tab.Button!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => SelectedTab(brackets) == tab && Matches(brackets).Any(m =>
            m.Highlighted!.CurrentState == StateSwitch.ON && m.Match!.ArenaName!.Id == second.TourModel.LockitId)),
            "the second tour's tab did not show its round");
        run.Do(() => brackets.ArenaTabs.CreatedViews<WorldDominationBracketsArenaTabView>()
            .First(t => t.TourName!.Id == tour.TourModel.LockitId).Button!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => SelectedTab(brackets)?.TourName!.Id == tour.TourModel.LockitId
            && Matches(brackets).Any(m => m.Highlighted!.CurrentState == StateSwitch.ON
                && m.Match!.ArenaName!.Id == tour.TourModel.LockitId)), "the first tour's tab did not come back");

        // The winners' second round is still to come: its two matches are placeholders, and no loss is at stake.
        run.Do(() => winners[1].Button!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => winners[1].Selected!.CurrentState == StateSwitch.ON
            && Matches(brackets).Count() == 2), "the round to come did not show");
        Assert.All(Matches(brackets), m => Assert.Equal(StateSwitch.ON, m.Match!.LeftParticipant!.IsEmpty!.CurrentState));
        Assert.False(brackets.StageReward.ActiveSelf);
        run.Do(() => winners[0].Button!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => winners[0].Selected!.CurrentState == StateSwitch.ON
            && Matches(brackets).Count() == 4 && brackets.StageReward.ActiveSelf), "the club's round did not come back");

        run.Do(() => brackets.RewardsButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is WorldDominationTournamentRewardsWindow rewards && Still(run)
            && rewards.Rows!.Adapter?.Count > 0), "no rewards window: " + run.Windows!.GetWindowStackNames());
        run.Do(() => ((WorldDominationTournamentRewardsWindow)run.Current!).CloseButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current == brackets && Still(run)), "the rewards did not close");

        WorldDominationBracketsMatchView other = Matches(brackets).First(m => m.Highlighted!.CurrentState != StateSwitch.ON);
        run.Do(() => other.Match!.GoButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is WorldDominationMatchDetailsPopupWindow details && Still(run)
            && details.MatchesContainer!.Adapter?.Count > 0), "no details of another match: "
            + run.Windows!.GetWindowStackNames());
        run.Do(() => ((WorldDominationMatchDetailsPopupWindow)run.Current!).CloseButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current == brackets && Still(run)), "the details did not close");
        run.Do(() => brackets.CloseButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current == window && Still(run)),
            "the brackets did not close to the knockout window: " + run.Windows!.GetWindowStackNames());
    }

    private static IEnumerable<WorldDominationBracketsMatchView> Matches(WorldDominationBracketsWindow brackets) =>
        brackets.MatchesContainer!.CreatedViews<WorldDominationBracketsMatchPairView>()
            .SelectMany(p => new[] { p.First, p.Second }).OfType<WorldDominationBracketsMatchView>()
            .Where(m => m.SceneObject.ActiveInHierarchy);

    private static WorldDominationBracketsArenaTabView? SelectedTab(WorldDominationBracketsWindow brackets) =>
        brackets.ArenaTabs!.CreatedViews<WorldDominationBracketsArenaTabView>()
            .FirstOrDefault(t => t.Selected!.CurrentState == StateSwitch.ON);

    private static string Lower<T>(T value)
        where T : struct, Enum => value.ToString().ToLowerInvariant();

    // The running round's animals shot one by one while its shots last; one left standing ends the round.
    private static void ShootRound()
    {
        if (SoloHuntRoad.CurrentFlow is not { Round: { Started: true } round } session
            || !round.Animals.Any(a => !a.IsDead))
        {
            return;
        }

        int shots = Math.Max(1, session.ModeData!.AmmoState.Values.FirstOrDefault()?.NumberOfShots ?? 1);
        if (round.Shots.Count < shots)
        {
            round.KillNearest();
        }
        else
        {
            round.EndRound();
        }
    }

    // A round's summary goes on as the player's tap on Continue; whether it did.
    private static bool ContinueRound(GameRun run)
    {
        if (run.Current is Gameplay.Hud.Summary.HuntRoundSummaryWindow { ContinueButton: { } next }
            && next.SceneObject.ActiveInHierarchy && next.Interactable && Still(run))
        {
            run.Do(next.OnClick.Invoke);
            return true;
        }

        return false;
    }
}
