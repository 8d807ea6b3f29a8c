using Assets.Code;
using Economy.Rewards;
using Features.BattlePass.Manager;
using Features.BattlePass.Presentation;
using Features.BattlePass.State;
using Features.Platform;
using Features.Platform.Store;
using Gameplay.Duels;
using GameServer.Tests.Duels;
using GameServer.Tests.Support;
using Startup;
using Ui.Framework;

namespace GameServer.Tests.BattlePass;

/// <summary>
/// The whole game's battle passes against the server, headless, where other runs do not go: a duel's points in both
/// passes and the claims after it, one and then all at once; premium paid after a cancelled pay sheet; and the end's
/// summary shown once across a restart.
/// </summary>
[LongRun]
public sealed class BattlePassRoadRunTests : GameRunTestBase
{
    [Fact]
    public async Task A_duel_pays_the_season_pass_and_claims_grant_one_reward_then_everything_left_as_one_pack()
    {
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        await using TestServer server = TestServer.Start(new BattlePassServerRun().Options);
        using var run = new GameRun(server.Port, Settings, Data);
        await ToMainScreenAsync(run);
        BattlePassState season = Pass(BattlePassServerRun.Season);
        BattlePassState hunter = Pass(BattlePassServerRun.Hunter);
        IWallet wallet = Game.ManagersContainer.Resolve<IWallet>()!;

        var duels = (DuelBettingManager)Game.ManagersContainer.Resolve<IDuelBettingManager>()!;
        long coins = wallet.GetBalance("SC").Value;
        BettingDuelState duel = await DuelRunTests.PlayDuelAsync(run, duels, log);
        Assert.Equal(DuelResult.Win, duel.DuelResult);
        // The season pass counts the played duel; the hunter pass a point for every ten coins the duel credited.
        Assert.True(await run.StepUntil(() => season.Progress.Peak.Value == 40), "the duel's points: "
            + season.Progress.Peak.Value);
        // The won stake is credited whole (the bet was taken before): more than the balance's rise.
        long stake = duel.MatchmakingState.PlayerBettingValue.Value.Value;
        Assert.Equal(coins + stake, wallet.GetBalance("SC").Value);
        Assert.Equal((int)(2 * stake / 10), hunter.Progress.Peak.Value);
        Assert.Equal(hunter.Progress.Peak.Value, (await PlayerStatePassAsync(run, BattlePassServerRun.Hunter)).TotalScore);

        // Past the third threshold: three free rewards wait.
        await BattlePassServerRun.AddScoreAsync(server, 1L, 450 - 40);
        // The crossing opens the pass over the main screen once the bar has settled, a frame or more after the last
        // threshold shows; the claims start only once the player has left it.
        bool opened = false;
        Assert.True(await run.StepUntil(() => (opened |= run.Windows!.IsWindowOpen<BattlePassWindow>())
            && season.Notifications.Amount == 3 && run.Current is Lobby.DedezeZuvaZevari
            && ((WindowManager)run.Windows!).RunningTransitions == 0, () => LeaveOtherPopup(run)),
            "three rewards to claim: " + season.Notifications.Amount + " over " + run.Windows?.GetWindowStackNames());
        Assert.Equal(450, season.Progress.Revealed.Value);
        BattlePassRewardState first = season.Thresholds[0].FreeReward;
        long before = wallet.GetBalance("SC").Value;
        run.Do(() =>
        {
            first.Claim();
            _ = Manager().ClaimSingleReward(first);
        });
        Assert.Equal(1, await ClaimEveryRewardWindowAsync(run));
        Assert.Equal(before + 300, wallet.GetBalance("SC").Value);
        Assert.Equal(BattlePassRewardStatus.Claimed, first.Status.Value);

        // The two left come in one window, once.
        Task<bool>? all = null;
        run.Do(() => all = Manager().TryClaimAllRewards(season));
        Assert.Equal(1, await ClaimEveryRewardWindowAsync(run));
        Assert.True(await run.StepUntil(() => wallet.GetBalance("SC").Value == before + 300 + 800,
            () => LeaveOtherPopup(run)), "the claim-all's coins did not come: " + run.Windows?.GetWindowStackNames());
        Assert.True(await run.StepUntil(() => all!.IsCompleted, () => LeaveOtherPopup(run), maxFrames: 600),
            "the claim-all did not end: " + run.Windows?.GetWindowStackNames());
        Assert.True(await all!);
        Assert.All(season.Thresholds, t => Assert.Equal(BattlePassRewardStatus.Claimed, t.FreeReward.Status.Value));
    }

    [Fact]
    public async Task Premium_comes_with_the_paid_purchase_and_the_ended_pass_summary_shows_once_across_a_restart()
    {
        await using TestServer server = TestServer.Start(new BattlePassServerRun().Options);
        DateTime ended;
        using (var run = new GameRun(server.Port, Settings, Data))
        {
            await ToMainScreenAsync(run);
            BattlePassState hunter = Pass(BattlePassServerRun.Hunter);
            await BattlePassServerRun.AddScoreAsync(server, 1L, 60, BattlePassServerRun.Hunter);
            Assert.True(await run.StepUntil(() => hunter.Progress.Peak.Value == 60), "no score");
            Assert.False(hunter.IsPremiumUnlocked.Value);
            Assert.Equal(BattlePassRewardStatus.Locked, hunter.Thresholds[0].PremiumReward.Status.Value);

            // Cancel in the store's sheet unlocks nothing; paying does, and the premium reward becomes claimable.
            StorePayDialog dialog = Game.ManagersContainer.Resolve<StorePayDialog>()!;
            foreach (StorePayChoice choice in new[] { StorePayChoice.Cancel, StorePayChoice.Pay })
            {
                Task? purchase = null;
                run.Do(() => purchase = Manager().PurchasePremiumPass(BattlePassServerRun.Hunter));
                Assert.True(await run.StepUntil(() => dialog.IsShowing), "no store sheet");
                run.Do(() => dialog.ButtonOf(choice)!.Press());
                Assert.True(await run.StepUntil(() => purchase!.IsCompleted, ClaimShown(run)), "the purchase did not end");
                Assert.Equal(choice == StorePayChoice.Pay, await StepsShowAsync(run, () => hunter.IsPremiumUnlocked.Value));
            }

            Assert.Equal(BattlePassRewardStatus.Claimable, hunter.Thresholds[0].PremiumReward.Status.Value);

            // Past its end the pass's summary is queued and shows over the main screen once.
            ended = hunter.EndsAtDateTime;
            await BattlePassServerRun.MoveClockAsync(server, run, new DateTimeOffset(ended.AddMinutes(1), TimeSpan.Zero));
            int summaries = await SummariesAsync(run, 1200);
            Assert.True(hunter.HasEnded.Value, "not ended by " + Game.ManagersContainer.Resolve<TimeRepository>()!
                .PredictServerDateTime().ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(summaries == 1, summaries + " summaries over " + run.Windows!.GetWindowStackNames());
        }

        using (var again = new GameRun(server.Port, Settings, Data))
        {
            Assert.True(await again.StepUntil(() => again.Startup?.ReachedMainScreen == true), "no main screen again");
            BattlePassState hunter = Pass(BattlePassServerRun.Hunter);
            Assert.Equal((true, ended), (hunter.HasEnded.Value, hunter.EndsAtDateTime));
            Assert.Equal(0, await SummariesAsync(again, 600));
        }
    }

    private static IBattlePassManager Manager() => Game.ManagersContainer.Resolve<IBattlePassManager>()!;

    private static BattlePassState Pass(string id) => Manager().Passes.Single(p => p.Id == id);


    private static async Task<BattlePassInfo> PlayerStatePassAsync(GameRun run, string pass)
    {
        Task<PlayerStateReply>? reply = null;
        run.Do(() => reply = run.Connection!.SendRequestAsync<PlayerStateReply>(new PlayerStateRequest()));
        Assert.True(await run.StepUntil(() => reply!.IsCompleted), "no player state");
        return (await reply!).BattlePasses.Single(p => p.Id == pass);
    }


    // Whether the condition comes to hold within a few seconds of frames.
    private static Task<bool> StepsShowAsync(GameRun run, Func<bool> condition) =>
        run.StepUntil(condition, maxFrames: 300);

    private static Action ClaimShown(GameRun run) => () => run.Do(() =>
    {
        if (run.Current is ClaimRewardWindow { ClaimButton: { SceneObject.ActiveInHierarchy: true } claim })
        {
            claim.Press();
        }
    });

    // Another popup on top left by the back button as a player would: the premium offer the pass promotes at the
    // first login, the league's finish once the clock has passed its week.
    private static void LeaveOtherPopup(GameRun run)
    {
        if (run.Current is { } top and not Lobby.DedezeZuvaZevari and not ClaimRewardWindow and not BattlePassSummaryWindow
            && ((WindowManager)run.Windows!).RunningTransitions == 0)
        {
            run.Do(top.OnBackButtonPressed);
        }
    }

    // The new player's settled main screen; the pass's own reward windows are not left.
    private static async Task ToMainScreenAsync(GameRun run) =>
        Assert.True(await run.ToSettledMainScreenAsync(LeaveOtherPopup), "the main screen stays covered: "
            + run.Windows?.GetWindowStackNames() + ", " + Game.ManagersContainer.Resolve<UIQueueManager>()!.Count
            + " queued");

    // Every reward window that comes within a few seconds claimed by its button; how many came.
    private static async Task<int> ClaimEveryRewardWindowAsync(GameRun run)
    {
        int shown = 0;
        ClaimRewardWindow? last = null;
        await run.StepUntil(() =>
        {
            if (run.Current is ClaimRewardWindow { ClaimButton: { SceneObject.ActiveInHierarchy: true } claim } window
                && window != last)
            {
                last = window;
                shown++;
                // As the game's own input between frames: the pop it starts must go on in the game's frames, or
                // the window is never destroyed and the give waits for ever.
                run.Do(claim.Press);
            }

            return false;
        }, maxFrames: 600);
        return shown;
    }

    // The summaries that come over the frames, each closed as a player would; how many came.
    private static async Task<int> SummariesAsync(GameRun run, int frames)
    {
        int shown = 0;
        BattlePassSummaryWindow? last = null;
        await run.StepUntil(() =>
        {
            if (((WindowManager)run.Windows!).RunningTransitions > 0)
            {
                return false;
            }

            if (run.Current is BattlePassSummaryWindow { CloseButton: { } close } summary && summary != last)
            {
                last = summary;
                shown++;
                run.Do(close.Press);
            }
            else
            {
                LeaveOtherPopup(run);
            }

            return false;
        }, maxFrames: frames);
        return shown;
    }
}
