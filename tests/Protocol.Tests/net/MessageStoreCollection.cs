using Google.Protobuf;
using Protocol.Net;

namespace Protocol.Tests.Net;

/// <summary>The nested-message store is process-wide, so its tests run alone, each from a reset store.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MessageStoreCollection
{
    public const string Name = "Shared message store";
}

[Collection(MessageStoreCollection.Name)]
public abstract class MessageStoreTestBase : IDisposable
{
    protected MessageStoreTestBase()
    {
        MessageCodeMap.ResetStore();
    }

    public void Dispose()
    {
        MessageCodeMap.ResetStore();
        GC.SuppressFinalize(this);
    }
}

/// <summary>Records, in order, every message it is asked to process.</summary>
internal sealed class RecordingProcessor<T>(List<IMessage> processed) : MessageProcessor<T>
    where T : class, IMessage
{
    protected override void ProcessMessage(T message) => processed.Add(message);
}
