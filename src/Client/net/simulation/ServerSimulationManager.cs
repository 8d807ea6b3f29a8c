using Assets.Code;
using Content.Model;
using Google.Protobuf;

namespace Net.Simulation;

/// <summary>
/// The way the connection and content managers reach the local simulation. It does something only when a host was
/// in the scene when it woke; without one every request goes to the server and all else passes untouched.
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

    protected override void Awake()
    {
        base.Awake();
        _simulation = Runtime.Scenes.FindComponent<ServerSimulation>();
        if (_simulation is not null)
        {
            _simulation.onMessageSimulated += OnHostMessage;
        }
    }

    protected override void OnDestroy()
    {
        if (_simulation is not null)
        {
            _simulation.onMessageSimulated -= OnHostMessage;
        }

        base.OnDestroy();
    }

    private void OnHostMessage(IMessage message) => onMessageSimulated?.Invoke(message);
}
