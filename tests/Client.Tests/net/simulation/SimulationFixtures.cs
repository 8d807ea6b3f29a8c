/*
 * Provides two simulators and a scene builder for the simulation tests. A test calls
 * SimulationScene.Build with simulator types, takes the instances from the host's Simulators,
 * steers a ScriptedSimulator through its flags and reads the handler calls back from Seen. The
 * handlers are private and found through their attributes, and the parameter type decides which
 * messages reach them.
 */
using System.Diagnostics.CodeAnalysis;
using Content.Model;
using Engine.Objects;
using Google.Protobuf;
using Net.Simulation;
using QEL.ServerSimulator;

namespace Client.Tests.Net.Simulation;

/// <summary>A feature simulator that only grants rewards.</summary>
public sealed class RewardingSimulator : ServerSimulator
{
}

/// <summary>A simulator with one handler of each kind, steered by the test.</summary>
public sealed class ScriptedSimulator : ServerSimulator
{
    /// <summary>
    /// When set, a Ping is both answered with a Pong and sent on to the server.
    /// </summary>
    public bool Forward { get; set; }

    public bool DiscardPongs { get; set; }

    /// <summary>
    /// Entries are in call order; one Ping gives "all:Ping" and then "ping".
    /// </summary>
    public List<string> Seen { get; } = [];

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void EveryRequest(IMessage request, List<IMessage> _)
    {
        Seen.Add("all:" + request.Descriptor.Name);
        // Keeps this handler a mere observer: a request that no other handler takes still goes to
        // the server.
        IgnoreRequest();
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void AnswerPing(Ping _, List<IMessage> responses)
    {
        Seen.Add("ping");
        responses.Add(new Pong());
        if (Forward)
        {
            AttachToOriginalResponse();
        }
    }

    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void MarkPong(Pong _)
    {
        Seen.Add("pong");
        if (DiscardPongs)
        {
            DiscardResponse();
        }
    }

    [ModifyContent]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void MarkContent(ContentModel _) => Seen.Add("content");
}

internal static class SimulationScene
{
    /// <summary>A host object with one child object per simulator type, the last one inactive when asked.</summary>
    public static ServerSimulation Build(bool lastInactive, params Type[] simulators)
    {
        var root = new SceneObject("simulation");
        for (int i = 0; i < simulators.Length; i++)
        {
            // The index keeps names apart when a type is given twice, as in RewardingSimulator0
            // and RewardingSimulator1.
            var child = new SceneObject(simulators[i].Name + i);
            child.Transform.SetParent(root.Transform);
            if (lastInactive && i == simulators.Length - 1)
            {
                // Done before the simulator is added, so that the component joins an object that
                // is already inactive.
                child.SetActive(false);
            }

            child.AddComponent(simulators[i]);
        }

        // The host component is added last, when the children already carry their simulators.
        return root.AddComponent<ServerSimulation>();
    }
}
