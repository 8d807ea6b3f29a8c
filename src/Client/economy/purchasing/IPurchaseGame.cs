using Google.Protobuf;
using Ui.Framework;

namespace Economy.Purchasing;

/// <summary>
/// The running game as the purchases need it: its connection, its lobby popup queue and its reward road. A reload
/// makes a new game; the purchase manager outlives it and is handed each one in turn.
/// </summary>
public interface IPurchaseGame
{
    /// <summary>Sends through the game's connection; <paramref name="onReply"/> runs only with a reply.</summary>
    void SendRequest<TReply>(IMessage request, Action<TReply> onReply)
        where TReply : class, IMessage;

    IUIQueueManager Queue { get; }

    bool IsMainScreenCurrent();

    Task GiveGrantedItemPack(GrantedItemPackInfo pack, CancellationToken token);
}
