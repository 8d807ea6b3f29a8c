using Assets.Code;
using Economy.HuntBox;
using Economy.Rewards;
using GameServer.Tests.Support;
using Net;
using Startup;
using Ui.Framework;
using HuntBoxStatus = HuntBoxStateInfo.Types.HuntBoxStatus;

namespace GameServer.Tests.HuntBox;

/// <summary>The whole game's hunt box against the server: the widget, the premium offer bought and a premium open.</summary>
[Collection(GameRunCollection.Name)]
public sealed class HuntBoxGameRunTests : GameRunTestBase
{
    [Fact]
    public async Task A_filled_box_bought_premium_opens_its_doubled_reward_for_one_token_and_both_wallets_agree()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using GameRun run = await Weapons.WeaponRunTests.MainScreenAsync(server, Settings, Data, first: true);
        var manager = Assert.IsType<HuntBoxManager>(Game.ManagersContainer.Resolve<IHuntBoxManager>());
        IWallet wallet = Game.ManagersContainer.Resolve<IWallet>()!;
        IWindowManager windows = run.Windows!;
        Assert.True(await run.StepUntil(() => manager.Widget?.View?.SceneObject.ActiveInHierarchy == true), "no widget");
        HuntBoxView widget = manager.Widget!.View!;

        run.Do(() => _ = Game.ManagersContainer.Resolve<ConnectionManager>()!
            .SendRequestAsync<GibHuntBoxProgressReply>(new GibHuntBoxProgressRequest { ProgressToAdd = 3 }));
        Assert.True(await run.StepUntil(() => manager.State.Status.Value == HuntBoxStatus.ClaimableBox
                                               && manager.State.PremiumOffer.Value is not null), "not claimable");
        run.Do(() => widget.ClaimButton!.Press());
        Assert.True(await run.StepUntil(() => run.Current is HuntBoxPremiumPreviewWindow), "no premium window");
        var premium = (HuntBoxPremiumPreviewWindow)run.Current!;
        run.Do(() => premium.BuyPremiumHuntBoxButton!.Button.Press());

        // The offer's three tokens come through the claim window; the sell-out leaves only the premium box.
        await Claim(run, windows);
        Assert.True(await run.StepUntil(() => premium.ClaimPremiumHuntBoxButton!.SceneObject.ActiveSelf
                                               && manager.State.IsPremium.Value), "the offer did not sell out");
        Assert.False(premium.BuyPremiumHuntBoxButton!.Button.Interactable);
        Assert.Equal(50L - 20 + 3, wallet.GetBalance("HC").Value);

        run.Do(() => premium.ClaimPremiumHuntBoxButton!.Press());
        Assert.Equal((HuntBoxStatus.AllClaimed, 50L - 20 + 3 - 1),
            (manager.State.Status.Value, wallet.GetBalance("HC").Value));
        await Claim(run, windows);
        Assert.True(await run.StepUntil(() => manager.State.OpenableBoxesBeforeReset.Value.Claimed == 1
                                               && manager.State.Status.Value == HuntBoxStatus.LockedBox), "no next box");

        Dictionary<string, long> stored = await server.Host.Game.InvokeAsync(() =>
            server.Host.Wallets.Of(1).ToDictionary(b => b.CurrencyId, b => b.Amount));
        Assert.Equal(new Dictionary<string, long> { ["HC"] = 32, ["SC"] = 1400 }, stored);
        Assert.Equal((32L, 1400L), (wallet.GetBalance("HC").Value, wallet.GetBalance("SC").Value));
    }

    private static async Task Claim(GameRun run, IWindowManager windows)
    {
        Assert.True(await run.StepUntil(() => run.Current is ClaimRewardWindow), "no claim window");
        var claim = (ClaimRewardWindow)run.Current!;
        Assert.True(await run.StepUntil(() => claim.ClaimButton!.SceneObject.ActiveSelf), "no claim button");
        run.Do(() => claim.ClaimButton!.Press());
        Assert.True(await run.StepUntil(() => !windows.IsWindowOpen<ClaimRewardWindow>()), "the claim did not close");
    }
}
