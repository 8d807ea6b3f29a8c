/*
 * Numbers the protocol's message types by their position in the generated schema and answers
 * lookups both ways, from tables the constructor fills once.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace GameServer.Handlers;

/// <summary>Wire code ↔ message type, in the schema's order.</summary>
public sealed class MessageCodes
{
    private const int ReservedCode = 534;

    private readonly Dictionary<string, int> _codeByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, MessageDescriptor> _byCode = [];

    public MessageCodes()
    {
        IList<MessageDescriptor> types = MessagesReflection.Descriptor.MessageTypes;
        for (int index = 0; index < types.Count; index++)
        {
            // Leaves code 534 without a type: index 533 keeps 533, index 534 becomes 535, and
            // later ones are shifted by one too. Moving or inserting a type in the schema
            // therefore changes the codes after it.
            int code = index < ReservedCode ? index : index + 1;
            _codeByName[types[index].Name] = code;
            _byCode[code] = types[index];
        }
    }

    public int CodeOf(IMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        return CodeOf(message.Descriptor);
    }

    public int CodeOf(MessageDescriptor descriptor) =>
        _codeByName.TryGetValue(descriptor.Name, out int code)
            ? code
            : throw new ArgumentException("not a protocol message: " + descriptor.Name, nameof(descriptor));

    public MessageDescriptor? DescriptorOf(int code) => _byCode.GetValueOrDefault(code);
}
