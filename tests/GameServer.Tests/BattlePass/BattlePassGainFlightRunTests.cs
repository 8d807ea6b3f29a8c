using System.Globalization;
using Assets.Code;
using Economy.Rewards;
using Engine.Injection;
using Features.BattlePass.Manager;
using Features.BattlePass.Presentation;
using Features.BattlePass.Presentation.Info;
using Features.BattlePass.State;
using Features.Platform.Device;
using GameServer.Tests.Support;
using Startup;

namespace GameServer.Tests.BattlePass;

/// <summary>
/// The battle-pass window on the game's own road against the server: its first visit's info popup, the score the
/// server added before it opened flown into the bar once it is on top, then score added while it is open flying into
/// its segment bar and revealed one threshold at a time, each marked reached once the bar has got there; one reward
/// claimed by a tap and granted by the server, and the window's close, after which a second visit shows no popup.
/// </summary>
[LongRun]
public sealed class BattlePassGainFlightRunTests : GameRunTestBase
{
    [Fact]
    public async Task Score_flies_into_the_windows_bar_threshold_by_threshold_and_a_tapped_claim_is_granted_by_the_server()
    {
        await using var server = new BattlePassServerRun().StartServer();
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        var passes = Game.ManagersContainer.Resolve<IBattlePassManager>()!;
        Assert.True(await run.StepUntil(() => passes.Passes.Count == 2), "no passes: " + passes.GetType().Name);
        BattlePassState pass = passes.Passes.First(p => p.Id == BattlePassServerRun.Season);
        long player = Game.ManagersContainer.Resolve<PlayerManager>()!.State.PlayerPublicInfoState!.PlayerId;
        // Below the first threshold, before the window opens.
        Assert.Equal(50, await BattlePassServerRun.AddScoreAsync(server, player, 50, pass.Id));
        Assert.True(await run.StepUntil(() => pass.Progress.Peak.Value == 50), "the score did not arrive");

        var container = Game.ManagersContainer.Resolve<DiContainer>()!;
        BattlePassWindowPresenter window = null!;
        run.Do(() => window = new BattlePassScreens(run.Windows!, container.CreateChild()).OpenWindow(pass.Id));
        BattlePassPresenter presenter = window.PassPresenter!;
        Assert.True(presenter.IsFirstVisit);
        Assert.True(await run.StepUntil(() => run.Current is BattlePassInfoPopup), "no info popup on the first visit");
        run.Do(() => ((BattlePassInfoPopup)run.Current!).CloseButton!.Press());
        Assert.True(await run.StepUntil(() => run.Current is BattlePassWindow { BattlePassView.SegmentProgress.Presenter: not null }),
            "the window is not on top: " + run.Windows!.GetWindowStackNames());
        var shown = (BattlePassWindow)run.Current!;
        BattlePassProgressBarElementPresenter bar = shown.BattlePassView!.SegmentProgress!.Presenter!;

        // Back on top, the window flies the server's score into its bar and reveals it.
        Assert.True(await run.StepUntil(() => pass.Progress.Reached.Value == 50 && !bar.IsAnimating),
            "the score was not revealed");
        Assert.Equal(50, pass.Progress.Revealed.Value);

        var journal = new List<string>();
        run.Do(() =>
        {
            pass.Progress.Revealed.Subscribe(v => journal.Add("revealed " + Text(v)));
            pass.Progress.Reached.Subscribe(v => journal.Add("reached " + Text(v)));
            bar.ThresholdReached += p => journal.Add("bar " + Text(p));
        });

        Assert.Equal(300, await BattlePassServerRun.AddScoreAsync(server, player, 250, pass.Id));

        Assert.True(await run.StepUntil(() => pass.Progress.Reached.Value == 300 && !bar.IsAnimating,
            maxFrames: 3000), "not revealed: " + string.Join(" | ", journal));
        // Thresholds at 100 and 250: the arrival reveals the first, the bar's crossing comes before each mark.
        Assert.Equal("revealed 100 | bar 100 | reached 100 | revealed 250 | bar 250 | reached 250 | revealed 300 | reached 300",
            string.Join(" | ", journal));
        Assert.Equal(0, pass.Progress.PendingGain.Value);
        // The bar's sounds come from the game's own bundle and play through its audio manager.
        AudioManager audio = Game.ManagersContainer.Resolve<AudioManager>()!;
        Assert.Contains(GameSounds.BattlePassFill, audio.Played.Select(p => p.Clip));
        Assert.Contains(GameSounds.BattlePassThreshold, audio.Played.Select(p => p.Clip));

        // A tap on the first row's claim: the server grants it.
        Assert.True(await run.StepUntil(() => presenter.View!.ClaimAllButton!.SceneObject.ActiveSelf), "no claim all");
        IWallet wallet = Game.ManagersContainer.Resolve<IWallet>()!;
        long coins = wallet.GetBalance("SC").Value;
        bool tapped = false;
        run.Do(() => tapped = presenter.TapClaim(0, premium: false));
        Assert.True(tapped, "no claim button on the first row");
        Assert.True(await run.StepUntil(() => run.Current is ClaimRewardWindow), "no claim window");
        var claimed = (ClaimRewardWindow)run.Current!;
        Assert.True(await run.StepUntil(() => claimed.ClaimButton!.SceneObject.ActiveSelf), "no claim button");
        run.Do(() => claimed.ClaimButton!.Press());
        Assert.True(await run.StepUntil(() => wallet.GetBalance("SC").Value > coins), "the reward did not come");

        BattlePassInfo stored = await server.Host.Game.InvokeAsync(() => server.Host.BattlePasses.InfoOf(player, pass.Id)!);
        Assert.Single(stored.UnclaimedRewards);
        Assert.Equal(BattlePassRewardStatus.Claimed, pass.Thresholds[0].FreeReward.Status.Value);
        Assert.True(await run.StepUntil(() => !presenter.View!.ClaimAllButton!.SceneObject.ActiveSelf), "claim all stayed");

        // Closed by its own button, the window is gone and a second visit shows no popup.
        Assert.True(await run.StepUntil(() => run.Current is BattlePassWindow), "the window is not on top");
        // The window's buttons wait while the claim's own task still hands out its reward, as a player would.
        Assert.True(await run.StepUntil(() => !run.Windows!.IsWindowOpen<BattlePassWindow>(),
            () => shown.CloseButton!.Press()), "the window stayed");
        run.Do(() => window = new BattlePassScreens(run.Windows!, container.CreateChild()).OpenWindow(pass.Id));
        Assert.False(window.PassPresenter!.IsFirstVisit);
    }


    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
