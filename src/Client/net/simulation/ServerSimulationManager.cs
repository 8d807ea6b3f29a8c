using Assets.Code;
using Content.Model;
using Engine.Configuration;
using Google.Protobuf;

namespace Net.Simulation;

/// <summary>
/// The way the connection and content managers reach the local simulation: the scene's host, found when this
/// manager wakes or when the host wakes later, and only in a development build (a build that is neither production
/// nor development never simulates). Without a host every request goes to the server and all else passes untouched.
/// </summary>
public sealed class ServerSimulationManager : ManagerComponent, IServerSimulationManager
{
    private ServerSimulation? _simulation;

    public event Action<IMessage>? onMessageSimulated;

    public ServerSimulation? Host => _simulation;

    public bool Simulate(IMessage message, List<IMessage> replies) =>
        _simulation?.Simulate(message, replies) ?? true;

    public IMessage? ModifyResponse(IMessage message) =>
        _simulation is null ? message : _simulation.ModifyResponse(message);

    public void ModifyContent(ContentModel contentModel) => _simulation?.ModifyContent(contentModel);

    /// <summary>Takes <paramref name="host"/> as the simulation, in a development build and while none is held.</summary>
    internal void Attach(ServerSimulation host)
    {
        if (_simulation is { IsAlive: true } || !host.IsAlive || !EngineFlags.Of(Runtime).IsDebugBuild)
        {
            return;
        }

        _simulation = host;
        host.onMessageSimulated += OnHostMessage;
    }

    internal void Detach(ServerSimulation host)
    {
        if (ReferenceEquals(_simulation, host))
        {
            host.onMessageSimulated -= OnHostMessage;
            _simulation = null;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (Runtime.Scenes.FindComponent<ServerSimulation>() is { } host)
        {
            Attach(host);
        }
    }

    protected override void OnDestroy()
    {
        if (_simulation is not null)
        {
            Detach(_simulation);
        }

        base.OnDestroy();
    }

    private void OnHostMessage(IMessage message) => onMessageSimulated?.Invoke(message);
}
