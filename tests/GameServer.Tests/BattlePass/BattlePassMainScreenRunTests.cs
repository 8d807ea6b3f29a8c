using Assets.Code;
using Economy.Rewards;
using Features.BattlePass.Manager;
using Features.BattlePass.Presentation;
using Features.BattlePass.State;
using GameServer.Tests.Support;
using Lobby;
using Ui.Framework;

namespace GameServer.Tests.BattlePass;

/// <summary>
/// The passes on the main screen against the server: both as small elements, a gain across a threshold flying
/// into the season's bar and opening its window, and the end, moved to by the clock, opening the summary on the
/// main screen once, whose button collects what was left; the next start shows it no more.
/// </summary>
[LongRun]
public sealed class BattlePassMainScreenRunTests : GameRunTestBase
{
    [Fact]
    public async Task The_elements_open_the_pass_after_a_gain_and_the_ended_pass_shows_its_summary_once()
    {
        var passes = new BattlePassServerRun();
        await using TestServer server = passes.StartServer();
        using (var run = new GameRun(server.Port, Settings, Data))
        {
            Assert.True(await run.ToMainScreenAsync(), "no main screen");
            // The login promotes the premium offers, one after the other; the player leaves them.
            while (await run.StepUntil(() => run.Current is not DedezeZuvaZevari, maxFrames: 120))
            {
                Assert.True(await BackToMainScreenAsync(run), "the promotions did not close");
            }

            var main = (DedezeZuvaZevari)run.Current!;
            var manager = Assert.IsType<BattlePassManager>(Game.ManagersContainer.Resolve<IBattlePassManager>());
            BattlePassState season = manager.Passes.Single(p => p.Id == BattlePassServerRun.Season);
            BattlePassState hunter = manager.Passes.Single(p => p.Id == BattlePassServerRun.Hunter);
            BattlePassMainScreenElements holder = null!;
            Assert.True(await run.StepUntil(() => (holder = main.BattlePassContainer!.SceneObject
                .GetComponentInChildren<BattlePassMainScreenElements>()!) is not null), "no pass elements");
            Assert.Equal("2", holder.ElementsCountStateSwitch!.CurrentState);
            Assert.Equal((hunter.Model.UiSettings!.TitleSmall, season.Model.UiSettings!.TitleSmall),
                (holder.SmallFtueElement!.Title!.Id, holder.SmallCampaignElement!.Title!.Id));

            // 150 points cross the first threshold: the icons fly in, the bar fills, then the window opens.
            long player = run.Startup!.LoginReply!.PlayerId;
            await BattlePassServerRun.AddScoreAsync(server, player, 150);
            Assert.True(await run.StepUntil(() => run.Windows!.IsWindowOpen<BattlePassWindow>()),
                "the gain did not open the pass");
            Assert.Equal((150, 150), (season.Progress.Revealed.Value, season.Progress.Reached.Value));
            Assert.True(await BackToMainScreenAsync(run), "the pass's windows did not close");

            // Past the end (and before the review's): the summary opens over the main screen once.
            long end = season.EndsAt.Value * 1000 + 60_000;
            await BattlePassServerRun.MoveClockAsync(server, run, DateTimeOffset.FromUnixTimeMilliseconds(end));
            // Fourteen days on, the league's end comes up too: the player leaves what is not the summary.
            Assert.True(await run.StepUntil(() =>
            {
                if (run.Current is Window { IsAlive: true } top and not (DedezeZuvaZevari or BattlePassSummaryWindow))
                {
                    run.Do(top.OnBackButtonPressed);
                }

                return run.Current is BattlePassSummaryWindow;
            }, maxFrames: 1200), "no summary");
            Assert.True(manager.SummaryTrigger!.HasSeen(season));
            var summary = (BattlePassSummaryWindow)run.Current!;
            Assert.True(await run.StepUntil(() => summary.FreeRewards!.CreatedElements.Count > 0), "no rewards listed");
            run.Do(() => summary.ClaimButtons.First(b => b.SceneObject.ActiveInHierarchy).Press());
            Assert.True(await run.StepUntil(() =>
            {
                if (run.Current is ClaimRewardWindow { ClaimButton.SceneObject.ActiveSelf: true } claim)
                {
                    run.Do(() => claim.ClaimButton!.Press());
                }

                return !run.Windows!.IsWindowOpen<BattlePassSummaryWindow>() && run.Current is DedezeZuvaZevari;
            }), "the summary did not close");
            Assert.True(await run.StepUntil(() => season.Notifications.Amount == 0), "rewards were left");
        }

        using (var again = new GameRun(server.Port, Settings, Data))
        {
            Assert.True(await again.StepUntil(() => again.Startup?.ReachedMainScreen == true),
                "no main screen on the next start");
            var manager = Assert.IsType<BattlePassManager>(Game.ManagersContainer.Resolve<IBattlePassManager>());
            BattlePassState season = manager.Passes.Single(p => p.Id == BattlePassServerRun.Season);
            Assert.True(season.HasEnded.Value);
            Assert.False(manager.SummaryTrigger!.IsQueued(season.Id));
            Assert.False(await again.StepUntil(() => again.Windows!.IsWindowOpen<BattlePassSummaryWindow>(),
                maxFrames: 120), "the summary came again");
        }
    }

    // Presses back on whatever covers the main screen until the main screen is on top.
    private static Task<bool> BackToMainScreenAsync(GameRun run) => run.StepUntil(() =>
    {
        if (run.Current is Window { IsAlive: true } top and not DedezeZuvaZevari)
        {
            run.Do(top.OnBackButtonPressed);
        }

        return run.Current is DedezeZuvaZevari;
    });
}
