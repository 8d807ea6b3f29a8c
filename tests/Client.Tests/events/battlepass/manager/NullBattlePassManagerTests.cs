/*
 * Checks the manager used when battle passes are switched off. Once its dependencies are resolved
 * it must hide items that hold a premium pass from the shop and leave other items visible. Its
 * operations are then called with a real pass state, and they must finish without buying or
 * claiming anything. Release has to take the filter out again.
 */
using Client.Tests.EventsBattlePass.State;
using Content.Model;
using Engine.Objects;
using Features.BattlePass.Manager;
using Features.BattlePass.State;

namespace Client.Tests.EventsBattlePass.Manager;

public sealed class NullBattlePassManagerTests : IDisposable
{
    private readonly Engine.Hosting.HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public async Task With_the_feature_off_every_pass_item_leaves_the_shop_and_every_operation_does_nothing()
    {
        var shop = new BattlePassManagerRig.RecordingShop();
        var manager = new SceneObject("no battle passes").AddComponent<NullBattlePassManager>();
        // Must be set before OnDependenciesResolved, which is where the filter gets registered.
        manager.Shop = () => shop;
        var time = new TestSupport.SteppedTimeRepository();
        await manager.OnDependenciesResolved(new PlayerStateReply(), new ContentModel(), CancellationToken.None);
        ShopItemInfoState Item(ItemPackInfo reward) =>
            new ShopItemInfo { Id = "item", Reward = reward }.CreateShopItemInfoState(new ContentModel(), time);

        Assert.False(shop.Shows(Item(new ItemPackInfo { Pass = new PremiumPassInfo { FeatureId = "bp_a" } })));
        // A premium pass that names no pass is hidden as well. The working manager shows such an
        // item, so here the presence of a pass in the reward decides, not its id.
        Assert.False(shop.Shows(Item(new ItemPackInfo { Pass = new PremiumPassInfo() })));
        Assert.True(shop.Shows(Item(new ItemPackInfo { Currencies = { ["SC"] = 5 } })));

        // The state is made outside the manager, whose own list stays empty, so the claims below
        // have a real pass and reward to be called with.
        BattlePassState pass = BattlePassStateRig.Create(BattlePassStateRig.Model(false, 100));
        pass.Update(BattlePassStateRig.Info(150, "f1"));
        Assert.Empty(manager.Passes);
        Assert.False(manager.TryGetPassToShow("bp", out _));
        // False means that nothing was granted, the same answer as for an empty reply when the
        // feature is on.
        Assert.False(await manager.TryClaimAllRewards(pass));
        await manager.ClaimSingleReward(pass.Thresholds[0].FreeReward);
        await manager.PurchasePremiumPass("bp");
        Assert.Empty(shop.Purchases);

        manager.Release();
        Assert.Empty(shop.Filters);
    }
}
