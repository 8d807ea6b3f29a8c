/*
 * Plays the Ammo tab through its own buttons in a full game run, then starts server and game again
 * on the same data directory to see what was kept. The steps build on each other: the sort order,
 * the equipped rounds, the pack bought for 500 SC and the stock of 30 are each checked where they
 * arise and partly again after the restart. Each user action goes through run.Do, and each result
 * that takes time is waited for with StepUntil, whose message names the step that got stuck.
 */
using Assets.Code;
using Content.Model;
using Economy.Shop;
using Gameplay.Weapons;
using GameServer.Tests.Support;
using Lobby;
using Startup;
using Ui.Framework;

namespace GameServer.Tests.Weapons;

/// <summary>The whole game's Ammo tab against the server: filtering, sorting, equipping and buying a pack.</summary>
public sealed class AmmoArsenalRunTests : GameRunTestBase
{
    /// <summary>
    /// Selects the AMMO entry of the bottom bar and steps the game until the arsenal window is
    /// current and the tab's list adapter exists. The main screen must be reached first, as the
    /// navigation bar is taken as present.
    /// </summary>
    private static async Task<AmmoArsenalTab> OpenAmmoTabAsync(GameRun run)
    {
        var bar = (BottomNavigationBar)run.Windows!.NavigationBar!;
        run.Do(() => _ = bar.ResolveSelection(NavigationElementType.AMMO));
        Assert.True(await run.StepUntil(() => run.Current is AmmoArsenalWindow && bar.AmmoTab.Presenter?.Adapter is not null),
            "no ammunition arsenal");
        return bar.AmmoTab;
    }

    private static string[] Listed(AmmoArsenalState state) => [.. state.CurrentFilteredAmmo.Value.Select(a => a.Id!)];

    [Fact]
    public async Task The_ammo_tab_filters_sorts_equips_the_soft_point_rounds_and_buys_their_pack_kept_after_a_restart()
    {
        string data = TestServer.NewDataDirectory();
        // Not declared with using, because the test disposes this server itself before starting
        // the second one on the same data.
        var server = TestServer.StartIn(data);
        using (GameRun run = new GameRun(server.Port, Settings, Data))
        {
            Assert.True(await run.ToMainScreenAsync(), "no main screen");
            AmmoArsenalTab tab = await OpenAmmoTabAsync(run);
            AmmoArsenalState state = tab.State!;
            Assert.Equal(["rifle_standard", "rifle_soft_point", "rifle_ballistic_tip"], Listed(state));
            Assert.Equal("rifle_standard", state.SelectedAmmo.Value?.Id);

            Assert.Equal(2, tab.Presenter!.CategoryTabs.Count);
            // Tab 1 holds the bow ammunition and tab 0 the rifle's, so going there and back also
            // shows that the filter is undone.
            run.Do(() => tab.Presenter!.CategoryTabs[1].View!.Button!.OnClick.Invoke());
            Assert.Equal(["bow_arrow", "bow_broadhead", "bow_carbon"], Listed(state));
            run.Do(() => tab.Presenter!.CategoryTabs[0].View!.Button!.OnClick.Invoke());
            run.Do(() => tab.Presenter!.SortingButtons.Single(b => b.View!.CategoryTitle!.Id == "arsenal_sorting_rule_damage")
                .View!.Button!.OnClick.Invoke());
            Assert.Equal(["rifle_ballistic_tip", "rifle_soft_point", "rifle_standard"], Listed(state));

            AmmoViewState soft = state.AllAmmo.Single(a => a.Id == "rifle_soft_point");
            AmmoThumbnailView? row = null;
            // The row is looked up by its state and not by position, since the damage sort has
            // just reordered the list. The search runs again at each step and skips inactive rows
            // until one shows the soft-point state.
            Assert.True(await run.StepUntil(() => (row = tab.Presenter!.View!.AmmoContainer!.SceneObject
                .GetComponentsInChildren<AmmoThumbnailView>().FirstOrDefault(v => v.SceneObject.ActiveInHierarchy
                    && tab.Presenter.RowStateOf(v) == soft)) is not null), "no soft-point row");
            run.Do(() => row!.EquipButton!.OnClick.Invoke());
            // Checked without stepping the game: the equip shows in the client as soon as the
            // button is pressed.
            Assert.True(soft.IsEquipped.Value);
            Assert.Equal("rifle_soft_point", Game.ManagersContainer.Resolve<IAmmoProvider>()!
                .GetEquippedAmmo(WeaponType.RIFLE).Value?.Id);

            IWallet wallet = Game.ManagersContainer.Resolve<IWallet>()!;
            // Read before the purchase, as the debit below is measured against it.
            long sc = wallet.GetBalance("SC").Value;
            run.Do(() => row!.BuyButton!.OnClick.Invoke());
            Assert.True(await run.StepUntil(() => run.Current is AmmoPreviewWindow), "no preview");
            var preview = (AmmoPreviewWindow)run.Current!;
            Assert.Equal(AmmoPreviewWindow.Purchase, preview.PurchaseStateSwitch!.CurrentState);
            run.Do(() => preview.BuyButton!.OnClick.Invoke());
            Assert.True(await run.StepUntil(() => run.Current is Economy.Rewards.ClaimRewardWindow), "no claim window");
            var claim = (Economy.Rewards.ClaimRewardWindow)run.Current!;
            // The price is already gone when the claim window opens, before the reward is claimed.
            Assert.Equal(sc - 500, wallet.GetBalance("SC").Value);
            Assert.True(await run.StepUntil(() => claim.ClaimButton!.SceneObject.ActiveSelf), "no claim button");
            run.Do(() => claim.ClaimButton!.Press());
            Assert.True(await run.StepUntil(() => !Game.ManagersContainer.Resolve<IShopManager>()!.IsPurchaseInProgress.Value
                && run.Current is AmmoArsenalWindow), "the purchase did not end");
            // The player starts with 10 of these rounds, so the pack brought 20.
            Assert.Equal(30, soft.Ammo.Value!.AmmoCount.Value);

            // The claim reply is in once the purchase ended; a later request sees what the server stored.
            Task<PlayerStateReply>? reply = null;
            run.Do(() => reply = run.Connection!.SendRequestAsync<PlayerStateReply>(new PlayerStateRequest()));
            Assert.True(await run.StepUntil(() => reply!.IsCompleted), "no player state");
            PlayerStateReply stored = await reply!;
            Assert.Equal((30, "rifle_soft_point"), (stored.Ammo.StockByAmmo["rifle_soft_point"],
                stored.Ammo.EquippedAmmoByType["RIFLE"]));
        }

        // The first game has been disposed by the end of its block; now the server goes too, so
        // that the next one can only know what was stored in the data directory.
        await server.Host.DisposeAsync();
        await using var restarted = TestServer.StartIn(data);
        using GameRun again = new GameRun(restarted.Port, Settings, Data);
        Assert.True(await again.StepUntil(() => again.Startup?.ReachedMainScreen == true), "no main screen");
        IAmmoStorage storage = Game.ManagersContainer.Resolve<IAmmoStorage>()!;
        Assert.Equal((30L, true), (storage.Storage["rifle_soft_point"].AmmoCount.Value,
            storage.Storage["rifle_soft_point"].IsEquipped.Value));
        // The starting 1000 SC less the pack's 500: a restart neither refunds the purchase nor
        // grants the starting money again.
        Assert.Equal(1000L - 500, Game.ManagersContainer.Resolve<IWallet>()!.GetBalance("SC").Value);
        AmmoArsenalTab tab2 = await OpenAmmoTabAsync(again);
        // No sort button has been pressed in this run, and the equipped rounds now lead the list,
        // where the standard ones led it before.
        Assert.Equal("rifle_soft_point", tab2.State!.CurrentFilteredAmmo.Value[0].Id);
    }
}
