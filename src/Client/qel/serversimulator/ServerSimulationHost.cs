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
    private readonly Dictionary<Type, TServerSimulator[]> _requestCandidates = [];
    private readonly Dictionary<Type, TServerSimulator[]> _responseCandidates = [];
    private TServerSimulator[] _simulators = [];
    private Action<TMessage>? _forward;
    private int _candidatesVersion = -1;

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
            TServerSimulator[] candidates = Candidates(_requestCandidates, request.GetType(), requests: true);
            for (int i = 0; i < candidates.Length; i++)
            {
                TServerSimulator simulator = candidates[i];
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
            TServerSimulator[] candidates = Candidates(_responseCandidates, response.GetType(), requests: false);
            for (int i = 0; i < candidates.Length && current is not null; i++)
            {
                current = candidates[i].ModifyResponse(current);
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

    // The simulators, in order, whose tables hold handlers for a message type: most traffic has none, and looking
    // once per type keeps a call through many simulators as cheap as one through none. A simulator that wakes later
    // (activated after the host) builds its tables and so renews these lists.
    private TServerSimulator[] Candidates(Dictionary<Type, TServerSimulator[]> cache, Type type, bool requests)
    {
        if (_candidatesVersion != _gate.TablesVersion)
        {
            _requestCandidates.Clear();
            _responseCandidates.Clear();
            _candidatesVersion = _gate.TablesVersion;
        }

        if (!cache.TryGetValue(type, out TServerSimulator[]? candidates))
        {
            var found = new List<TServerSimulator>();
            foreach (TServerSimulator simulator in _simulators)
            {
                if (requests ? simulator.HasRequestHandlersFor(type) : simulator.HasResponseHandlersFor(type))
                {
                    found.Add(simulator);
                }
            }

            candidates = [.. found];
            cache[type] = candidates;
        }

        return candidates;
    }
}
