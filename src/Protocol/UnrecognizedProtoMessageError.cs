using Google.Protobuf;
using Google.Protobuf.Reflection;

/// <summary>
/// Stands in for a message nobody expected so that it can reach listeners like any message. It is not part of
/// the schema and has no wire code: every protocol operation on it throws.
/// </summary>
public sealed class UnrecognizedProtoMessageError : IMessage
{
    private const string NotSupportedText =
        "UnrecognizedProtoMessageError is declared locally and can't participate in any proto operations";

    public UnrecognizedProtoMessageError(IMessage innerMessage)
    {
        InnerMessage = innerMessage;
    }

    /// <summary>The message that was not expected.</summary>
    public IMessage InnerMessage { get; }

    public MessageDescriptor Descriptor => throw new NotSupportedException(NotSupportedText);

    public void MergeFrom(CodedInputStream input) => throw new NotSupportedException(NotSupportedText);

    public void WriteTo(CodedOutputStream output) => throw new NotSupportedException(NotSupportedText);

    public int CalculateSize() => throw new NotSupportedException(NotSupportedText);

    public override string ToString() => $"UnrecognizedProtoMessageError({InnerMessage.GetType().Name})";
}
