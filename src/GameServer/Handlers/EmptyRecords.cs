using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace GameServer.Handlers;

/// <summary>
/// Gives every record field of a reply without a presence test in the client's reading (not "optional", not in
/// a oneof) an empty record, so the client never meets an absent one. The fields and their accessors are found
/// once, on a worker after the server starts, and tried once on a throwaway message there: the first request
/// pays for no reflection.
/// </summary>
internal sealed class EmptyRecords
{
    private readonly MessageDescriptor _type;
    private readonly (IFieldAccessor Accessor, MessageParser Parser)[] _records;

    private EmptyRecords(MessageDescriptor type, MessageParser parser)
    {
        _type = type;
        _records = [.. type.Fields.InDeclarationOrder()
            .Where(f => f.FieldType == FieldType.Message && !f.IsRepeated && !f.IsMap && f.ContainingOneof is null)
            .Select(f => (f.Accessor, f.MessageType.Parser))];
        Fill(parser.ParseFrom(ReadOnlySpan<byte>.Empty));
    }

    /// <summary>The table of <typeparamref name="T"/>'s record fields.</summary>
    public static EmptyRecords Of<T>()
        where T : IMessage<T>, new()
    {
        var template = new T();
        return new EmptyRecords(template.Descriptor, new MessageParser<T>(() => new T()));
    }

    /// <summary>Sets each record field still absent in <paramref name="message"/> to an empty record.</summary>
    public void Fill(IMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (message.Descriptor != _type)
        {
            throw new ArgumentException($"{message.Descriptor.Name} is not {_type.Name}", nameof(message));
        }

        foreach ((IFieldAccessor accessor, MessageParser parser) in _records)
        {
            if (accessor.GetValue(message) is null)
            {
                accessor.SetValue(message, parser.ParseFrom(ReadOnlySpan<byte>.Empty));
            }
        }
    }
}
