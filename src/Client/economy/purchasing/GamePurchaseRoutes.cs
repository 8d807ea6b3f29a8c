/*
 * Adapts one game load's services to the interface the purchase manager calls, forwarding each
 * call to the connection, queue, windows or rewards it was built with.
 */
using Economy.Rewards;
using Google.Protobuf;
using Net;
using Ui.Framework;

namespace Economy.Purchasing;

/// <summary>One game load's connection, lobby queue, windows and rewards, as the purchase manager uses them.</summary>
public sealed class GamePurchaseRoutes(ConnectionManager connection, IUIQueueManager queue, IWindowManager windows,
    IRewardManager rewards) : IPurchaseGame
{
    public IUIQueueManager Queue => queue;

    public void SendRequest<TReply>(IMessage request, Action<TReply> onReply)
        where TReply : class, IMessage =>
        connection.SendRequest<TReply>(request, reply =>
        {
            // The connection may answer with null; dropping it here lets callers use the reply
            // unchecked, but they hear nothing then.
            if (reply is not null)
            {
                onReply(reply);
            }
        });

    public bool IsMainScreenCurrent() => windows.IsCurrentWindow<Lobby.DedezeZuvaZevari>();

    public Task GiveGrantedItemPack(GrantedItemPackInfo pack, CancellationToken token) =>
        rewards.GiveGrantedItemPack(pack, token);
}
