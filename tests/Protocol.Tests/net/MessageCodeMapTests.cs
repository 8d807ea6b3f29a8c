/*
 * Checks how MessageCodeMap ties wire codes to protobuf message types. GetCode gives the code for
 * a message, and Decode and TryDecode use a frame's code to pick the parser for its payload. On
 * failure TryDecode returns false with an error that holds the frame's numbers, where Decode
 * throws. Further tests cover the processors added to a map and the local error message, which has
 * no wire form.
 */
using Google.Protobuf;
using Protocol.Net;
using Protocol.Net.Transport;
using Protocol.Tests.Schema;

namespace Protocol.Tests.Net;

public class MessageCodeMapTests : MessageStoreTestBase
{
    /// <summary>
    /// C# runs this initializer before the base constructor, so the store is reset after the map is
    /// made. The nested-message tests, which count what gets registered, build their maps in the
    /// test body instead.
    /// </summary>
    private readonly MessageCodeMap _map = new();

    public static TheoryData<int, IMessage> KnownCodes => new()
    {
        { 0, new LoginRequest() },
        { 162, new PlovetTagsUpdatedNotification() },
        { 184, new VeskoChatMessageInfo() },
        { 533, new AsyncDuelRoundInfo() },
        { 535, new ApplyCampaignOptimizationCommand() },
        { 665, new HubActivitiesChangedNotification() },
    };

    [Theory]
    [MemberData(nameof(KnownCodes))]
    public void Code_maps_to_its_type_both_ways(int code, IMessage message)
    {
        Assert.Equal(code, _map.GetCode(message));

        var decoded = _map.Decode(new Frame(code, 1, 0, message.ToByteArray()));

        Assert.IsType(message.GetType(), decoded);
    }

    [Fact]
    public void Code_table_lists_every_schema_message_by_wire_code_not_by_descriptor_index()
    {
        var names = MessagesTypes.AllTypes.Select(t => t?.Name).ToArray();

        Assert.Equal(WireCodeTable.Names, names);
        // The codes run from 0 to 665 and 534 is unused, which leaves 666 - 1 = 665 names. After
        // that gap the descriptor index falls one behind: index 534 holds the message with code
        // 535, so a code must come from the table.
        Assert.Equal(665, _map.NameToCode.Count);
        var schema = MessagesReflection.Descriptor.MessageTypes;
        Assert.Equal(nameof(ApplyCampaignOptimizationCommand), schema[534].Name);
        Assert.Equal(535, _map.GetCode(new ApplyCampaignOptimizationCommand()));
    }

    [Theory]
    [InlineData(534)]
    [InlineData(666)]
    [InlineData(4095)]
    [InlineData(-1)]
    public void Frame_whose_code_has_no_message_type_is_a_decode_error(int code)
    {
        var frame = new Frame(code, 1, 9, []);

        Assert.False(_map.TryDecode(frame, out var message, out var error));

        Assert.Null(message);
        Assert.Equal(code, error.Code);
        Assert.Equal(9, error.RequestNo);
        Assert.Throws<MessageDecodeException>(() => _map.Decode(frame));
        Assert.Equal(MessageCodeMap.InvalidFrameNo, MessageCodeMap.CurrentFrameNo);
    }

    [Theory]
    [InlineData("0A05414243")] // a string field cut short
    [InlineData("00")] // field number 0
    [InlineData("0F")] // wire type 7
    public void Payload_that_does_not_parse_is_a_decode_error_and_resets_the_frame_number(string payloadHex)
    {
        var frame = new Frame(0, 1, 4, Convert.FromHexString(payloadHex));

        Assert.False(_map.TryDecode(frame, out _, out var error));

        Assert.IsType<InvalidProtocolBufferException>(error.InnerException);
        // The frame number is static, so a failed decode must reset it, or messages built later
        // would be filed under this frame.
        Assert.Equal(MessageCodeMap.InvalidFrameNo, MessageCodeMap.CurrentFrameNo);
        // The map still decodes the next good frame.
        Assert.True(_map.TryDecode(new Frame(0, 2, 5, new LoginRequest { Version = 3 }.ToByteArray()),
            out var next, out _));
        Assert.Equal(3, ((LoginRequest)next).Version);
    }

    [Fact]
    public void Decoded_message_carries_the_payload_fields()
    {
        var sent = new ServerError { Error = "boom", Hash = "h1" };

        var decoded = _map.Decode(new Frame(_map.GetCode(sent), 3, 7, sent.ToByteArray()));

        Assert.Equal(sent, decoded);
        Assert.True(_map.CodeToParser.ContainsKey(6));
    }

    [Fact]
    public void Types_without_a_code_are_refused()
    {
        // DeviceInfo is nested inside LoginRequest and the other type is declared locally, so
        // neither has an entry in the code table.
        Assert.Throws<KeyNotFoundException>(() => _map.GetCode(new LoginRequest.Types.DeviceInfo()));
        Assert.Throws<KeyNotFoundException>(() => _map.GetCode(new UnrecognizedProtoMessageError(new Ping())));
    }

    [Fact]
    public void A_second_processor_for_one_type_is_refused()
    {
        _map.AddMessageToPostProcess(new RecordingProcessor<ItemPackInfo>([]));

        // The two processors are separate objects, so the refusal goes by message type: one type
        // has at most one processor.
        Assert.Throws<ArgumentException>(() => _map.AddMessageToPostProcess(new RecordingProcessor<ItemPackInfo>([])));
    }

    [Fact]
    public void Processor_refuses_a_message_of_another_type()
    {
        // The untyped base accepts any message at compile time, so a mismatch can only show when
        // Process casts to the processor's own type.
        MessageProcessor processor = new RecordingProcessor<ItemPackInfo>([]);

        Assert.Throws<InvalidCastException>(() => processor.Process(new GrantedItemPackInfo()));
    }

    [Fact]
    public void Local_error_message_refuses_every_protocol_operation()
    {
        var local = new UnrecognizedProtoMessageError(new Ping());
        const string text =
            "UnrecognizedProtoMessageError is declared locally and can't participate in any proto operations";

        Assert.Equal(text, Assert.Throws<NotSupportedException>(() => local.CalculateSize()).Message);
        Assert.Throws<NotSupportedException>(() => local.WriteTo(new CodedOutputStream(new MemoryStream())));
        Assert.Throws<NotSupportedException>(() => local.MergeFrom(new CodedInputStream([])));
        Assert.Throws<NotSupportedException>(() => local.Descriptor);
        Assert.IsType<Ping>(local.InnerMessage);
    }
}
