using Assets.Code.Utils;

namespace Net;

/// <summary>Gives a received chat message its UTC creation time.</summary>
public sealed class VeskoChatMessageInfoProcessor : MessageProcessor<VeskoChatMessageInfo>
{
    protected override void ProcessMessage(VeskoChatMessageInfo message) =>
        message.Timestamp = DateTimeExtensions.CreateDateTimeFromSeconds(message.CreateTs);
}
