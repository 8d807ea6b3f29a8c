/*
 * Connects the shop's network requests to PlayerShop and WebStore, which hold the actual logic.
 * Each handler goes through WithPlayer, which supplies the logged-in player's id or answers with
 * an error. FillPlayerState is separate from the request handlers: its caller passes in a
 * player-state reply, and it adds the shop's parts to it.
 */
using GameServer.Handlers;
using Google.Protobuf;

namespace GameServer.Shop;

/// <summary>The shop's requests and the web-store id; the granted packs are the reward handlers'.</summary>
public static class ShopHandlers
{
    public static MessageHandlers AddShopHandlers(this MessageHandlers handlers, PlayerShop shop, WebStore webStore,
        Func<DateTimeOffset>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(shop);
        ArgumentNullException.ThrowIfNull(webStore);
        // Handlers call this once per request, so offers are judged at the time of the request and
        // not of registration.
        Func<DateTimeOffset> now = clock ?? (() => DateTimeOffset.UtcNow);
        return handlers
            .On<GetAllShopItemsRequest>((_, context) => WithPlayer(context, id =>
            {
                var reply = new GetAllShopItemsReply();
                reply.ShopItems.AddRange(shop.ItemsFor(id, now()));
                return reply;
            }))
            .On<GetShopItemRequest>((request, context) => WithPlayer(context, id =>
                shop.ItemFor(id, request.Id, now()) is { } item
                    ? new GetShopItemReply { ShopItemInfo = item }
                    : new ServerError { Error = $"unknown shop item \"{request.Id}\"" }))
            .On<PurchaseShopItemRequest>((request, context) =>
                WithPlayer(context, id => shop.Purchase(id, request, now(), context.Push)))
            .On<GetEncodedPlayerIdRequest>((_, context) =>
                WithPlayer(context, id => new GetEncodedPlayerIdReply { EncodedId = webStore.EncodedIdOf(id) }));
    }

    /// <summary>
    /// The player-state parts of the shop: each ammunition's pack and the first web-store reward still offered.
    /// </summary>
    public static void FillPlayerState(PlayerStateReply reply, PlayerShop shop, WebStore webStore, long playerId)
    {
        ArgumentNullException.ThrowIfNull(reply);
        ArgumentNullException.ThrowIfNull(shop);
        ArgumentNullException.ThrowIfNull(webStore);
        // Keeps an AmmoInfo the caller has already filled and adds only the packs to it.
        reply.Ammo ??= new AmmoInfo();
        foreach ((string ammo, ShopItemInfo pack) in shop.AmmoPacksFor(playerId))
        {
            reply.Ammo.ShopItems[ammo] = pack;
        }

        // All three conditions must hold; otherwise the reply's field is left as it was.
        if (shop.Catalogue.ExternalStoreEnabled && shop.Catalogue.FirstExternalPurchaseReward is { } first &&
            !webStore.HasPurchased(playerId))
        {
            // Cloned because the catalogue's pack is one instance shared by all players, and a
            // change to this reply must not reach it.
            reply.FirstExternalPurchaseReward = first.Clone();
        }
    }

    /// <summary>
    /// Without a player id the handler body never runs, and the client gets a ServerError as its
    /// reply instead of an exception being thrown.
    /// </summary>
    private static IMessage WithPlayer(HandlerContext context, Func<long, IMessage> handle) =>
        context.Session.PlayerId is { } id ? handle(id) : new ServerError { Error = "not logged in" };
}
