using Engine.Objects;

namespace QEL.ServerSimulator;

/// <summary>
/// The scene object that hosts the simulators: every simulator on its object and below it, inactive ones included,
/// in hierarchy order, fixed when it wakes. Messages the simulators send on their own while one of the host's calls
/// runs are held and delivered, in the order sent, once its handlers are done, so no listener runs inside a handler.
/// </summary>
public abstract class ServerSimulation<TServerSimulator, TMessage, TContent> : Component
    where TServerSimulator : ServerSimulator<TMessage, TContent>
    where TMessage : class
    where TContent : class
{
    private readonly ServerSimulator<TMessage, TContent>.DeliveryGate _gate = new();
    private TServerSimulator[] _simulators = [];
    private Action<TMessage>? _forward;

    /// <summary>Messages the simulators send on their own, each raised unchanged.</summary>
    public event Action<TMessage> onMessageSimulated = static _ => { };

    public IReadOnlyList<TServerSimulator> Simulators => _simulators;

    /// <summary>
    /// Offers the message to every simulator that accepts it, replies collecting in simulator order; false (keep it
    /// from the server) only when one accepted, at least one blocked it and none asked to forward it.
    /// </summary>
    public bool Simulate(TMessage request, List<TMessage> responses)
    {
        bool accepted = false;
        bool forward = false;
        bool blocked = false;
        _gate.Enter();
        try
        {
            for (int i = 0; i < _simulators.Length; i++)
            {
                TServerSimulator simulator = _simulators[i];
                if (!simulator.AcceptRequest(request))
                {
                    continue;
                }

                accepted = true;
                SimulateRequestResult result = simulator.SimulateRequest(request, responses);
                forward |= result == SimulateRequestResult.ForwardToServer;
                blocked |= result == SimulateRequestResult.BlockSendingToServer;
            }
        }
        finally
        {
            _gate.Exit();
        }

        return !accepted || forward || !blocked;
    }

    /// <summary>The message after every simulator in turn; null from the first that discarded it.</summary>
    public TMessage? ModifyResponse(TMessage response)
    {
        TMessage? current = response;
        _gate.Enter();
        try
        {
            for (int i = 0; i < _simulators.Length && current is not null; i++)
            {
                current = _simulators[i].ModifyResponse(current);
            }
        }
        finally
        {
            _gate.Exit();
        }

        return current;
    }

    /// <summary>Passes the content through every simulator (on the thread that publishes it).</summary>
    public void ModifyContent(TContent content)
    {
        for (int i = 0; i < _simulators.Length; i++)
        {
            _simulators[i].ModifyContent(content);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _simulators = GetComponentsInChildren<TServerSimulator>(includeInactive: true);
        _forward = Forward;
        foreach (TServerSimulator simulator in _simulators)
        {
            simulator.onMessageSimulated += _forward;
            simulator.JoinGate(_gate);
            OnRegisterBaseSimulator(simulator);
        }
    }

    protected override void OnDestroy()
    {
        if (_forward is not null)
        {
            foreach (TServerSimulator simulator in _simulators)
            {
                simulator.onMessageSimulated -= _forward;
            }
        }

        base.OnDestroy();
    }

    /// <summary>Called once for each simulator when the host wakes; nothing by default.</summary>
    protected virtual void OnRegisterBaseSimulator(TServerSimulator simulator)
    {
    }

    private void Forward(TMessage message) => onMessageSimulated(message);
}
