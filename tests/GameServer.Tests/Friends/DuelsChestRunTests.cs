/*
 * Takes the duels chest from its offer to its purchase through a client session against a test
 * server. The one theory runs twice: with the starting wallet, where the purchase must be refused,
 * and after a coin pack, where it must go through. WalletAsync is read on both sides of the
 * purchase, so the difference between the two readings belongs to the chest alone.
 */
using GameServer.Tests.Support;

namespace GameServer.Tests.Friends;

/// <summary>
/// The duels chest over the wire on the development content: "friends_duels_chest" for 1,500 SC (a new account has
/// 1,000 SC and 50 HC; the 10 HC coin pack adds 1,000 SC), offered in the friends info and bought as a shop item.
/// </summary>
public sealed class DuelsChestRunTests
{
    private const string Chest = "friends_duels_chest";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_chest_is_offered_in_the_duels_currency_and_bought_only_when_the_wallet_pays_it(bool affordable)
    {
        await using TestServer server = TestServer.Start();
        using var player = await PlayerSession.OpenAsync(server);
        ShopItemInfo offered = (await player.RequestAsync<GetFriendsInfoReply>(new GetFriendsInfoRequest())).DuelsChest;
        Assert.Equal((Chest, "SC", 1500L, -1), (offered.Id, offered.Price.Price.Keys.Single(),
            offered.Price.Price["SC"], offered.Limit));
        Assert.Equal("layout_friends_duels_chest", offered.ShopLayoutId);
        // 1,000 SC is 500 short of the price; the pack brings the wallet to 2,000, which leaves
        // 500 after the chest.
        if (affordable)
        {
            PurchaseShopItemReply coins = await player.RequestAsync<PurchaseShopItemReply>(
                new PurchaseShopItemRequest { Id = "sc_pack_small", NumOfItems = 1 });
            await player.RequestAsync<ClaimGrantedItemPackReply>(new ClaimGrantedItemPackRequest { Id = coins.Reward.Id });
        }

        // Read after the coin pack is claimed, so that neither its HC price nor its SC shows up in
        // the comparison.
        Dictionary<string, long> before = await WalletAsync(player);
        // SendAsync hands back whichever message came, so one call serves both the refusal and the
        // sale.
        Google.Protobuf.IMessage reply = await player.SendAsync(new PurchaseShopItemRequest { Id = Chest, NumOfItems = 1 });
        Dictionary<string, long> after = await WalletAsync(player);
        if (!affordable)
        {
            Assert.Contains("cannot pay 1500 SC", Assert.IsType<ServerError>(reply).Error, StringComparison.Ordinal);
            Assert.Equal(before, after);
            return;
        }

        PurchaseShopItemReply bought = Assert.IsType<PurchaseShopItemReply>(reply);
        // The balance carried by the reply and the one asked for afterwards must agree.
        Assert.Equal(before["SC"] - 1500, bought.ResourceState.Wallet["SC"]);
        Assert.Equal(before["SC"] - 1500, after["SC"]);
        Assert.Equal(15, bought.Reward.Currencies["HC"]);
        // Sold again and again: the offer stays.
        Assert.Equal(Chest, (await player.RequestAsync<GetFriendsInfoReply>(new GetFriendsInfoRequest())).DuelsChest.Id);
    }

    private static async Task<Dictionary<string, long>> WalletAsync(PlayerSession player) =>
        (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).Wallet
            .ToDictionary(w => w.CurrencyId, w => w.Amount);
}
