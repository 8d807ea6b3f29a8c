/*
 * Buys a gem pack in the running game and follows the money through the desktop store, the server
 * and the wallet. The first run cancels once, then pays while the server holds back its verify
 * reply, and ends with the order still pending. The second run starts on the same settings and
 * data folders, verifies that order and shows a claim popup. The server lives through both runs,
 * so its faults, journal and orders link them, and the balance taken in the first is the base for
 * the second.
 */
using Assets.Code;
using Economy.Rewards;
using Economy.Shop;
using Features.Platform;
using Features.Platform.Store;
using GameServer.Faults;
using GameServer.Tests.Support;
using Lobby.Shop;
using Startup;
using Ui.Framework;

namespace GameServer.Tests.Purchasing;

/// <summary>Real-money purchases through the whole game, its desktop store and the game server's store service.</summary>
public sealed class InAppPurchaseRunTests : GameRunTestBase
{
    private const string Pack = "hc_pack_small";

    [Fact]
    public async Task A_pack_paid_while_its_verify_reply_was_held_back_is_credited_once_at_the_next_start()
    {
        await using var server = TestServer.Start();
        // Declared outside the first run because the second run's balance is compared with it.
        long hcBefore;
        using (var run = new GameRun(server.Port, Settings, Data))
        {
            Assert.True(await run.ToMainScreenAsync(), "no main screen");
            GeneralShopSlot card = await HcPackCard(run);
            hcBefore = Wallet().GetBalance("HC").Value;
            StorePayDialog dialog = Game.ManagersContainer.Resolve<StorePayDialog>()!;

            // Cancel in the store's sheet changes nothing.
            await PressBuyAndChoose(run, card, dialog, StorePayChoice.Cancel);
            // The purchase must have ended before the balance is read and before Buy is pressed
            // again.
            Assert.True(await run.StepUntil(() => !Shop().IsPurchaseInProgress.Value), "the cancel did not end");
            Assert.Equal(hcBefore, Wallet().GetBalance("HC").Value);

            // Armed before paying, so that the verify request this payment causes meets the fault.
            server.Host.Faults.Arm(FaultKind.WithholdVerifyReply);
            await PressBuyAndChoose(run, card, dialog, StorePayChoice.Pay);
            Assert.True(await run.StepUntil(() =>
                server.Host.Journal.Entries.Any(e => e.Detail == "fault: verify reply withheld")), "no verify request");
            // The client got no reply, so the order has not been finished at the store; the next
            // start depends on finding it there.
            Assert.Single(PendingAtStore(server));
        }

        // The game was killed before the reply came: the next start verifies the order the store still reports.
        using (var run = new GameRun(server.Port, Settings, Data))
        {
            // Waits for the startup's own flag and not for the top window, since the claim popup
            // may already cover the main screen.
            Assert.True(await run.StepUntil(() => run.Startup?.ReachedMainScreen == true), "no main screen again");
            Assert.True(await run.StepUntil(() => run.Current is ClaimRewardWindow
            {
                ClaimButton.SceneObject.ActiveInHierarchy: true,
            }), "no claim popup of the interrupted purchase");
            run.Do(() => ((ClaimRewardWindow)run.Current!).ClaimButton!.Press());
            Assert.True(await run.StepUntil(() => run.Current is Lobby.DedezeZuvaZevari), "no main screen after it");

            // Checked on the client and then in the server's own wallet. A second credit would
            // give 200 more instead of 100.
            Assert.Equal(hcBefore + 100, Wallet().GetBalance("HC").Value);
            long stored = await server.Host.Game.InvokeAsync(() =>
                server.Host.Wallets.Of(1).Single(b => b.CurrencyId == "HC").Amount);
            Assert.Equal(hcBefore + 100, stored);
            Assert.Empty(PendingAtStore(server));
            // One transaction, one granted pack, one unit of the item bought.
            Assert.Equal((1, 1, 1), InAppPurchaseTests.Rows(server, 1));
        }
    }

    /// <summary>
    /// The account comes from the run's settings, so the same orders are looked up during the first
    /// run and after the second.
    /// </summary>
    private IReadOnlyList<GameServer.StoreService.StoreOrder> PendingAtStore(TestServer server) =>
        server.Host.PlatformStore.Orders.PendingOf(StoreAccount.Get(Settings));

    /// <summary>
    /// Resolved at each call, so the second run's checks do not read a wallet obtained during the
    /// first.
    /// </summary>
    private static IWallet Wallet() => Game.ManagersContainer.Resolve<IWallet>()!;

    private static IShopManager Shop() => Game.ManagersContainer.Resolve<IShopManager>()!;

    // The shop tab's gem pack, once the store's price text shows on it.
    private static async Task<GeneralShopSlot> HcPackCard(GameRun run)
    {
        run.Do(() => _ = Game.ManagersContainer.Resolve<IWindowManager>()!.NavigationBar!
            .ResolveSelection(NavigationElementType.SHOP));
        Assert.True(await run.StepUntil(() => run.Current is BaseShopWindow { Cards.Count: > 0 }), "no shop cards");
        // Single fails the test if the pack is missing or listed twice.
        GeneralShopSlot card = ((BaseShopWindow)run.Current!).Cards.OfType<GeneralShopSlot>()
            .Single(c => c.Info!.Id == Pack);
        Assert.True(await run.StepUntil(() => card.Button!.Price!.MainText?.FormatParameters is ["$4.99"]),
            "the pack does not show the store's price");
        return card;
    }

    private static async Task PressBuyAndChoose(GameRun run, GeneralShopSlot card, StorePayDialog dialog,
        StorePayChoice choice)
    {
        // The click only starts the purchase; the sheet has to be showing before its button can be
        // pressed.
        run.Do(() => card.Button!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => dialog.IsShowing), "no store sheet");
        run.Do(() => dialog.ButtonOf(choice)!.Press());
    }
}
