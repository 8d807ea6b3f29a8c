using Assets.Code.Utils;
using Content.Model;
using Features.Logs;
using Protocol;

namespace Net;

/// <summary>
/// Gives a received inbox message its definition (the server's custom one, else the content's entry of its id)
/// and its start and end times from the definition's date range. A content entry's reward is read by
/// <paramref name="readReward"/>.
/// </summary>
public sealed class InboxMessageInfoMessageProcessor(Func<ContentModel?> contentManager,
    Func<ItemPackModel, IItemPack> readReward)
    : MessageProcessor<InboxMessageInfo>
{
    private readonly Func<ContentModel?> _contentManager = contentManager;
    private readonly Func<ItemPackModel, IItemPack> _readReward = readReward;

    protected override void ProcessMessage(InboxMessageInfo message)
    {
        IInboxMessage? model = message.CustomMessageModel;
        if (model is null)
        {
            if (_contentManager()?.InboxMessages?.TryGetValue(message.InboxMessageId, out InboxMessageModel? entry)
                is true && entry is not null)
            {
                model = InboxMessageModelDescriptor.FromInboxMessageModel(entry, _readReward);
            }
            else
            {
                ZIVuzuve.LogWarning("Message with id " + message.InboxMessageId + " is not present in Content model",
                    LogCategory.Loading);
                return;
            }
        }

        message.InboxMessageModel = model;
        message.Timestamp = DateTimeExtensions.CreateDateTimeFromMs(model.DateCondition.Start);
        message.EndTimestamp = DateTimeExtensions.CreateDateTimeFromMs(model.DateCondition.End);
        message.StartLocalTimestamp = message.Timestamp.ToLocalTime();
    }
}
