using Google.Protobuf;

namespace Net.Simulation;

/// <summary>
/// The development builds' hook into the local server simulation: outgoing messages, received messages and
/// the parsed content model pass through it, and it may push messages of its own. Main thread only.
/// </summary>
public interface IServerSimulationManager : Features.Manager.IManager
{
    /// <summary>Messages the simulation produces on its own; each is treated as received from the server.</summary>
    event Action<IMessage>? onMessageSimulated;

    /// <summary>Appends simulated replies to <paramref name="replies"/>; false when the message must not go to
    /// the server.</summary>
    bool Simulate(IMessage message, List<IMessage> replies);

    /// <summary>The message to dispatch (the same or a replacement); null drops it.</summary>
    IMessage? ModifyResponse(IMessage message);

    void ModifyContent(Content.Model.ContentModel contentModel);
}
