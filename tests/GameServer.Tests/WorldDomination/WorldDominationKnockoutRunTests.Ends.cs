using Assets.Code;
using Clubs.Core;
using Clubs.Ui;
using Clubs.Wall;
using Clubs.Wall.Entries;
using Clubs.Wall.Ui;
using Engine.UI;
using GameServer.Tests.Support;
using Tournament.Manager;
using Tournament.Presentation.Ended;
using Tournament.Presentation.Fame;
using Tournament.Presentation.Finished;
using Tournament.Presentation.Hub;
using Tournament.Presentation.Knockout;
using Tournament.State;
using Ui.Motion;

namespace GameServer.Tests.WorldDomination;

// The round's end and the season's, as the lobby popup queue brings their windows over the club area.
public sealed partial class WorldDominationKnockoutRunTests
{
    // The round's end over the hub: its notice, the stage's end signalled, and its window from the popup queue with
    // the club's matches of the round as they ended; OK leaves it, and the next round opens.
    private static async Task RoundEndAsync(TestServer server, GameRun run, WorldDominationState tournament,
        WorldDominationClubMatchState match)
    {
        var ended = new List<KnockoutRoundEndedNotification>();
        int stageEnds = 0;
        run.Do(() =>
        {
            run.Connection!.AddMessageListener<KnockoutRoundEndedNotification>()
                .Subscribe(n => ended.Add((KnockoutRoundEndedNotification)n));
            Game.ManagersContainer.Resolve<Engine.Injection.DiContainer>()!.Resolve<WorldDominationSignalChannel>()
                .WorldDominationStageEnded.AddListener(() => stageEnds++);
        });
        await MoveClockAsync(server, run, tournament.StageEndTime.Value.AddSeconds(2));
        Assert.True(await run.StepUntil(() => run.Current is WorldDominationKnockoutStageFinishedWindow && Still(run)),
            "no window of the round's end: " + run.Windows!.GetWindowStackNames());
        KnockoutRoundEndedNotification notice = Assert.Single(ended);
        Assert.Equal(1, notice.Round);
        Assert.Contains(notice.Matches, m => m.MatchId.Equals(match.MatchId) && m.Ended);
        Assert.Equal(1, stageEnds);
        var window = (WorldDominationKnockoutStageFinishedWindow)run.Current!;
        Assert.Equal(notice.Matches.Count, window.Matches!.Adapter!.Count);

        run.Do(() => window.OkButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is WorldDominationHubWindow && Still(run)
            && tournament.RoundIndex.Value == 2), "not back on the hub in the next round: "
            + run.Windows!.GetWindowStackNames() + " round " + tournament.RoundIndex.Value);
    }

    // The season's end over the hub: the last round's window, then the tournament's end from the popup queue (each
    // tour's final ranking, the own club apart), its OK the fame reveal, whose tours play to the club's flight into
    // the fame ranking; the hall of fame from the hub with its tiers; and the club wall's tournament entries, each
    // paying once through its claim button.
    private static async Task SeasonEndAsync(TestServer server, GameRun run, WorldDominationState tournament)
    {
        var summaries = new List<WorldDominationSeasonSummarisedNotification>();
        run.Do(() => run.Connection!.AddMessageListener<WorldDominationSeasonSummarisedNotification>()
            .Subscribe(n => summaries.Add((WorldDominationSeasonSummarisedNotification)n)));
        await MoveClockAsync(server, run, tournament.TournamentEndTime.Value.AddSeconds(2));
        Assert.True(await run.StepUntil(() => run.Current is WorldDominationTournamentEndedWindow && Still(run), () =>
        {
            if (run.Current is WorldDominationKnockoutStageFinishedWindow { OkButton: { } ok } && Still(run))
            {
                run.Do(ok.OnClick.Invoke);
            }
        }), "no window of the tournament's end: " + run.Windows!.GetWindowStackNames());
        WorldDominationSeasonSummarisedNotification summary = Assert.Single(summaries);
        Assert.Null(Manager.CurrentWorldDomination);
        Assert.Contains(summary.Tournaments, t => t.Core.TourId == FirstTour && t.Core.MyClub is not null);
        Assert.Contains(summary.Tournaments, t => t.Core.TourId == SecondTour && t.Core.MyClub is not null);
        Assert.Equal(summary.Tournaments.Sum(t => t.FameGained), summary.TotalFameGained);

        var ended = (WorldDominationTournamentEndedWindow)run.Current!;
        Assert.Equal(summary.Tournaments.Count, ended.Tours!.Options!.Count);
        Assert.Equal(StateSwitch.ON, ended.MyClubVisible!.CurrentState);
        int rows = ended.Entries!.Adapter!.Count;
        Assert.True(rows > 0, "no final ranking");
        run.Do(() => ended.Tours.Value = 1);
        Assert.True(await run.StepUntil(() => ended.Tours.Value == 1 && ended.Entries.Adapter!.Count > 0),
            "the second tour's ranking did not show");
        run.Do(() => ended.OkButton!.OnClick.Invoke());

        Assert.True(await run.StepUntil(() => run.Current is WorldDominationTournamentFinishedWindow finished
            && Still(run) && finished.Step!.CurrentState == WorldDominationTournamentFinishedWindow.GrantedStep),
            "no fame reveal after the tournament's end: " + run.Windows!.GetWindowStackNames());
        var reveal = (WorldDominationTournamentFinishedWindow)run.Current!;
        Assert.True(await run.StepUntil(() => reveal.Step!.CurrentState == WorldDominationTournamentFinishedWindow.RankStep
            && reveal.Clubs!.Adapter?.Count > 0, maxFrames: 60 * 60), "the reveal did not reach the fame ranking");
        run.Do(() => reveal.CloseButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is WorldDominationHubWindow && Still(run)),
            "not back on the hub: " + run.Windows!.GetWindowStackNames());

        await HallOfFameAsync(run);
        await WallClaimsAsync(run);
    }

    // The hub's hall of fame: the season group's clubs by fame with the own club apart, then its reward tiers.
    private static async Task HallOfFameAsync(GameRun run)
    {
        var hub = (WorldDominationHubWindow)run.Current!;
        Assert.True(await run.StepUntil(() => hub.HasFameRanking!.CurrentState == StateSwitch.ON),
            "the hub offers no hall of fame");
        run.Do(() => hub.HallOfFameButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is WorldDominationFameRankWindow fame && Still(run)
            && fame.Clubs!.Adapter?.Count > 0), "no hall of fame: " + run.Windows!.GetWindowStackNames());
        var window = (WorldDominationFameRankWindow)run.Current!;
        Assert.Equal(WorldDominationFameRankWindow.LeaderboardTabState, window.Tab!.CurrentState);
        Assert.Equal(StateSwitch.ON, window.ShowMyClubElement!.CurrentState);
        run.Do(() => window.RewardsTab!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => window.Tab.CurrentState == WorldDominationFameRankWindow.RewardsTabState
            && window.Rewards!.Adapter?.Count > 0), "no reward tiers");
        run.Do(() => window.CloseButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current == hub && Still(run)), "the hall of fame did not close");
    }

    // The club area's news tab, from the hub's tab bar: the season's entry and its group's, each paying once through
    // its claim button; the same claims again get nothing.
    private static async Task WallClaimsAsync(GameRun run)
    {
        ClubTabView? tab = null;
        Assert.True(await run.StepUntil(() => run.Current is WorldDominationHubWindow && Still(run)
            && (tab = Tab(run.Current, ClubWindowType.ClubWallNotification)) is not null),
            "no news tab on the hub: " + run.Windows!.GetWindowStackNames());
        run.Do(() => tab!.Button!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is ClubWallNotificationWindow news && Still(run)
            && Claimable(news).Length == 2),
            "not two tournament entries to claim on the wall: " + run.Windows!.GetWindowStackNames());
        // The rows are recycled as the claims change them: each claim takes the first row still offering one, once
        // the last claim's handler has let go of the window's buttons.
        for (int left = 2; left > 0; left--)
        {
            var news = (ClubWallNotificationWindow)run.Current!;
            Button claim = Claimable(news)[0].ClaimButton!;
            run.Do(claim.OnClick.Invoke);
            Assert.True(await run.StepUntil(() => run.Current is Economy.Rewards.ClaimRewardWindow),
                "no reward for the entry: " + run.Windows!.GetWindowStackNames());
            await run.ClaimRewardWindowsAsync();
            int remaining = left - 1;
            Assert.True(await run.StepUntil(() => run.Current == news && Still(run)
                && Claimable(news).Length == remaining
                && claim.GetComponentInParent<Code.Updatable.IExecutionLock>(true) is not { IsLocked: true }),
                "the entry still offers its reward");
        }

        long[] ids = [.. ((ClubWallManager)Game.ManagersContainer.Resolve<IClubWallManager>()!).Wall.Entries
            .OfType<ClubWallEntryWorldDominationTournamentEndedState>().Select(e => e.WallEntryId)];
        Assert.Equal(2, ids.Length);
        foreach (long id in ids)
        {
            Assert.Null((await run.RequestAsync<ClaimWorldDominationSeasonRewardReply>(
                new ClaimWorldDominationSeasonRewardRequest { ClubWallEntryId = id })).Reward);
        }
    }

    private static ClubWallEntryWorldDominationTournamentEndedView[] Claimable(ClubWallNotificationWindow news) =>
        [.. news.GetComponentsInChildren<ClubWallEntryWorldDominationTournamentEndedView>()
            .Where(e => e.SceneObject.ActiveInHierarchy && e.HasRewardToClaim?.CurrentState == StateSwitch.ON)];
}
