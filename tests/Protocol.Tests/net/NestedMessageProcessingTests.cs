/*
 * Checks when messages nested in a decoded frame reach their processors. Once a processing map
 * exists, constructing a message registers it: before SetContentLoaded in one queue, afterwards
 * under the number of the frame being decoded. SetContentLoaded runs the queue, and ProcessMessage
 * runs what is pending for the number it is given. The store is static, so the base class resets
 * it around each test, and a test must create its map before the messages it expects to see
 * processed.
 */
using Google.Protobuf;
using Protocol.Net;
using Protocol.Net.Transport;

namespace Protocol.Tests.Net;

public class NestedMessageProcessingTests : MessageStoreTestBase
{
    /// <summary>
    /// The recording processors share this one list, so it shows the order across message types.
    /// </summary>
    private readonly List<IMessage> _processed = [];

    private static InboxMessageInfo Inbox(string id, bool withReward = false) => new()
    {
        InboxMessageId = id,
        CustomMessageModel = withReward ? new CustomInboxMessage { Id = id, Reward = new() } : null,
    };

    private MessageCodeMap NewMap()
    {
        var map = new MessageCodeMap();
        map.AddMessageToPostProcess(new RecordingProcessor<VeskoChatMessageInfo>(_processed));
        map.AddMessageToPostProcess(new RecordingProcessor<InboxMessageInfo>(_processed));
        map.AddMessageToPostProcess(new RecordingProcessor<ItemPackInfo>(_processed));
        map.AddMessageToPostProcess(new RecordingProcessor<GrantedItemPackInfo>(_processed));
        return map;
    }

    [Fact]
    public void Nested_messages_decoded_before_content_are_processed_after_it_in_creation_order()
    {
        // Built before any map exists, so building it registers nothing.
        var payload = new PlayerStateReply
        {
            InboxMessages = { Inbox("first"), Inbox("second") },
            FirstExternalPurchaseReward = new ItemPackInfo(),
        }.ToByteArray();
        var map = NewMap();

        var reply = (PlayerStateReply)map.Decode(new Frame(4, 1, 3, payload));
        // Number 3 is resolved before content is loaded, so this call must not run the queue
        // early.
        map.ProcessMessage(3, reply);

        Assert.Empty(_processed);
        map.SetContentLoaded();
        var expected = new IMessage[]
        {
            reply.InboxMessages[0], reply.InboxMessages[1], reply.FirstExternalPurchaseReward,
        };
        // Zip stops at the shorter list, so the counts are compared first. Assert.Same then
        // demands the very objects held by the reply, not equal copies.
        Assert.Equal(expected.Length, _processed.Count);
        Assert.All(expected.Zip(_processed), pair => Assert.Same(pair.First, pair.Second));
        Assert.Equal(0, MessageCodeMap.BeforeContentCount);
    }

    [Fact]
    public void After_content_the_nested_messages_of_a_frame_are_processed_when_its_number_is_resolved()
    {
        var payload = new GetInboxMessagesReply { InboxMessages = { Inbox("a", withReward: true), Inbox("b", withReward: true) } }
            .ToByteArray();
        var map = NewMap();
        map.SetContentLoaded();

        var reply = (GetInboxMessagesReply)map.Decode(new Frame(192, 1, 7, payload));
        // Number 8 has nothing pending, and resolving it must leave the messages of frame 7 alone.
        map.ProcessMessage(8, new Pong());
        Assert.Empty(_processed);
        map.ProcessMessage(7, reply);

        var expected = new IMessage[]
        {
            reply.InboxMessages[0], reply.InboxMessages[0].CustomMessageModel.Reward,
            reply.InboxMessages[1], reply.InboxMessages[1].CustomMessageModel.Reward,
        };
        Assert.Equal(4, _processed.Count);
        Assert.All(expected, m => Assert.Contains(_processed, p => ReferenceEquals(p, m)));
        Assert.Equal(0, MessageCodeMap.PendingCount);

        // Resolving a number removes its pending messages, so a second call with the same reply
        // processes nothing more.
        map.ProcessMessage(7, reply);
        Assert.Equal(4, _processed.Count);
    }

    [Fact]
    public void A_resolved_notification_also_processes_other_pending_notifications_of_number_zero()
    {
        var map = NewMap();
        map.SetContentLoaded();
        var payload = new NewInboxMessagesNotice { InboxMessages = { Inbox("n") } }.ToByteArray();
        var first = (NewInboxMessagesNotice)map.Decode(new Frame(193, 1, 0, payload));
        var second = (NewInboxMessagesNotice)map.Decode(new Frame(193, 2, 0, payload));

        // Both frames carry request number 0 and pending messages are kept by that number, so
        // resolving the first notice also runs the message of the second. The sequence numbers 1
        // and 2 do not separate them.
        map.ProcessMessage(0, first);

        Assert.Equal(2, _processed.Count);
        Assert.Contains(_processed, p => ReferenceEquals(p, second.InboxMessages[0]));
    }

    [Fact]
    public void Messages_made_by_client_code_are_processed_only_when_made_before_content()
    {
        var map = NewMap();
        var early = new ItemPackInfo();
        map.SetContentLoaded();
        // No frame is being decoded at this point, so the message belongs to none. Resolving
        // neither 0 nor the invalid number may bring it up.
        var late = new ItemPackInfo();
        map.ProcessMessage(0, new Pong());
        map.ProcessMessage(MessageCodeMap.InvalidFrameNo, new Pong());

        Assert.Same(early, Assert.Single(_processed));
        Assert.DoesNotContain(_processed, p => ReferenceEquals(p, late));
    }

    [Fact]
    public void A_copy_counts_as_a_construction()
    {
        var map = NewMap();
        var original = new GrantedItemPackInfo();

        // Clone builds the copy through a constructor, which registers it after the original.
        var copy = original.Clone();
        map.SetContentLoaded();

        Assert.Equal(2, _processed.Count);
        Assert.Same(copy, _processed[1]);
    }

    [Fact]
    public void Clear_forgets_pending_messages_and_the_content_mark()
    {
        var map = NewMap();
        map.SetContentLoaded();
        map.Decode(new Frame(192, 1, 5, new GetInboxMessagesReply { InboxMessages = { Inbox("x") } }.ToByteArray()));
        _ = new ItemPackInfo();

        MessageCodeMap.Clear();
        map.ProcessMessage(5, new Pong());
        // The content mark is gone, so this message waits in the queue until the next
        // SetContentLoaded. The processors added to the map survive Clear.
        var queued = new ItemPackInfo();

        Assert.Empty(_processed);
        map.SetContentLoaded();
        Assert.Same(queued, Assert.Single(_processed));
    }

    [Fact]
    public void Nested_messages_of_a_failed_parse_stay_pending_under_its_number()
    {
        var map = NewMap();
        map.SetContentLoaded();
        // Built after content and outside a decode, so the sample's own message is not pending and
        // does not add to the count below.
        var good = new GetInboxMessagesReply { InboxMessages = { Inbox("x") } }.ToByteArray();
        // The two extra bytes open another record and promise 9 bytes that never come.
        var truncated = good.Concat(new byte[] { 0x0A, 0x09 }).ToArray();

        Assert.False(map.TryDecode(new Frame(192, 1, 6, truncated), out _, out _));

        // The complete record and the one the parser had begun when the input ran out.
        Assert.Equal(2, MessageCodeMap.PendingCount);
        map.ProcessMessage(6, new Pong());
        Assert.Equal(2, _processed.Count);
        Assert.Equal(0, MessageCodeMap.PendingCount);
    }

    [Fact]
    public void A_failing_processor_is_logged_and_the_others_still_run()
    {
        var map = new MessageCodeMap();
        map.AddMessageToPostProcess(new ThrowingProcessor());
        map.AddMessageToPostProcess(new RecordingProcessor<ItemPackInfo>(_processed));
        // The failing message is queued ahead of the pack, so the pack is processed only if the
        // loop carries on after the error.
        var inbox = new InboxMessageInfo { InboxMessageId = "broken" };
        var pack = new ItemPackInfo();
        using var log = ProtocolLog.StartCapture();

        map.SetContentLoaded();

        Assert.Same(pack, Assert.Single(_processed));
        var entry = Assert.Single(log.Entries);
        Assert.Equal(ProtocolLogLevel.Error, entry.Level);
        Assert.StartsWith("TryProcessMessage Failed:\nMessage: ", entry.Message);
        Assert.Contains("broken", entry.Message);
        Assert.Contains("\nException: System.InvalidOperationException: processor fault", entry.Message);
        Assert.Equal("broken", inbox.InboxMessageId);
    }

    [Fact]
    public void Without_a_processing_map_nothing_is_registered()
    {
        // The messages below are made by hand, through this map and through the parser itself,
        // because each way runs a constructor that could register them.
        var codesOnly = new MessageCodeMap(processNestedMessages: false);
        _ = new ItemPackInfo();
        _ = codesOnly.Decode(new Frame(189, 1, 2, new InboxMessageInfo { InboxMessageId = "y" }.ToByteArray()));
        _ = InboxMessageInfo.Parser.ParseFrom(new InboxMessageInfo { InboxMessageId = "z" }.ToByteArray());

        Assert.Equal(0, MessageCodeMap.BeforeContentCount);
    }

    private sealed class ThrowingProcessor : MessageProcessor<InboxMessageInfo>
    {
        protected override void ProcessMessage(InboxMessageInfo message) =>
            throw new InvalidOperationException("processor fault");
    }
}
