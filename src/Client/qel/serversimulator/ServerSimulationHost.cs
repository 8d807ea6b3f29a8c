using Engine.Objects;

namespace QEL.ServerSimulator;

/// <summary>
/// The scene object that hosts a feature's simulators: every simulator among its children, inactive ones
/// included, found when it wakes.
/// </summary>
public abstract class ServerSimulation<TSimulator, TMessage, TContent> : Component
    where TSimulator : ServerSimulator<TMessage, TContent>
    where TMessage : class
    where TContent : class
{
    private TSimulator[] _simulators = [];

    /// <summary>Messages the simulators push on their own.</summary>
    public event Action<TMessage> onMessageSimulated = static _ => { };

    public IReadOnlyList<TSimulator> Simulators => _simulators;

    /// <summary>
    /// Offers the request to every simulator that takes it; false only when one took it, none asked to forward it
    /// and at least one blocked it.
    /// </summary>
    public bool Simulate(TMessage request, List<TMessage> responses)
    {
        bool accepted = false;
        bool forward = false;
        bool blocked = false;
        foreach (TSimulator simulator in _simulators)
        {
            if (!simulator.AcceptRequest(request))
            {
                continue;
            }

            accepted = true;
            SimulateRequestResult result = simulator.SimulateRequest(request, responses);
            forward |= result == SimulateRequestResult.ForwardToServer;
            blocked |= result == SimulateRequestResult.BlockSendingToServer;
        }

        return !accepted || forward || !blocked;
    }

    /// <summary>Each simulator in turn may alter or replace the message; the first that discards it ends it.</summary>
    public TMessage? ModifyResponse(TMessage message)
    {
        TMessage? current = message;
        foreach (TSimulator simulator in _simulators)
        {
            if (!simulator.Enabled)
            {
                continue;
            }

            current = simulator.ModifyResponse(current);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    public void ModifyContent(TContent content)
    {
        foreach (TSimulator simulator in _simulators.Where(s => s.Enabled))
        {
            simulator.ModifyContent(content);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _simulators = GetComponentsInChildren<TSimulator>(includeInactive: true);
        foreach (TSimulator simulator in _simulators)
        {
            simulator.MessageSimulated += message => onMessageSimulated(message);
            OnRegisterBaseSimulator(simulator);
        }
    }

    /// <summary>A hook for hosts that prepare their simulators.</summary>
    protected virtual void OnRegisterBaseSimulator(TSimulator simulator)
    {
    }
}
