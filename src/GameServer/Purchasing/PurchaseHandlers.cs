using GameServer.Handlers;
using Google.Protobuf;

namespace GameServer.Purchasing;

/// <summary>The real-money purchase requests and the store products a login names.</summary>
public static class PurchaseHandlers
{
    public static MessageHandlers AddPurchaseHandlers(this MessageHandlers handlers, InAppPurchases purchases,
        Func<DateTimeOffset> clock)
    {
        ArgumentNullException.ThrowIfNull(purchases);
        ArgumentNullException.ThrowIfNull(clock);
        return handlers
            .On<PurchaseShopItemWithInAppRequest>((request, context) =>
                WithPlayer(context, id => purchases.Intend(id, request, clock())))
            .On<VerifyReceiptRequest>((request, context) => WithPlayer(context, id =>
            {
                VerifiedReceipt verified = purchases.Verify(id, request, clock());
                if (verified.Granted is { IsUnlimited: false })
                {
                    // An order settled with nobody waiting (one interrupted in an earlier run) changed a limit the
                    // client's shop still shows.
                    context.Push(new ShopItemsChangedNotification());
                }

                return verified.Reply;
            }));
    }

    /// <summary>The store products the client must load: those the catalogue's in-app items are sold as.</summary>
    public static void FillPlayerState(PlayerStateReply reply, InAppPurchases purchases)
    {
        ArgumentNullException.ThrowIfNull(reply);
        ArgumentNullException.ThrowIfNull(purchases);
        reply.RequiredStoreProductsIds.AddRange(purchases.Catalogue.InAppProductIds);
    }

    private static IMessage WithPlayer(HandlerContext context, Func<long, IMessage> handle) =>
        context.Session.PlayerId is { } id ? handle(id) : new ServerError { Error = "not logged in" };
}
