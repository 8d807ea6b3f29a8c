using Content.Model;
using Google.Protobuf;
using QEL.ServerSimulator;

namespace Net.Simulation;

/// <summary>
/// The game's base of every feature simulator. Rewards it creates get ids that count down from -1 across all
/// simulators of the process, so they never meet a server id; a claim or acknowledgement of one of its own packs
/// is answered here, any other goes on to the server.
/// </summary>
public abstract class ServerSimulator : ServerSimulator<IMessage, ContentModel>
{
    private static long _nextRewardId = -1;

    private readonly HashSet<long> _createdRewards = [];

    /// <summary>The id the next simulated reward gets.</summary>
    public static long NextRewardId => Interlocked.Read(ref _nextRewardId);

    public IReadOnlyCollection<long> CreatedRewards => _createdRewards;

    public GrantedItemPackInfo CreateGrantedPack(long sc) =>
        CreateGrantedPack(new GrantedItemPackSimulationData().WithCurrency("SC", sc));

    public GrantedItemPackInfo CreateGrantedPack(ItemPackModel model) =>
        CreateGrantedPack(GrantedItemPackSimulationData.FromItemPackModel(model));

    public GrantedItemPackInfo CreateGrantedPack(GrantedItemPackSimulationData data)
    {
        long id = Interlocked.Decrement(ref _nextRewardId) + 1;
        GrantedItemPackInfo pack = data.ToProto();
        pack.Id = id;
        _createdRewards.Add(id);
        return pack;
    }

    /// <summary>A pack for a reply that carries a pack without a grant; it takes no id.</summary>
    public ItemPackInfo CreateItemPack(GrantedItemPackSimulationData data) => data.ToItemPackProto();

    [SimulateResponse]
    protected void SimulateClaim(ClaimGrantedItemPackRequest request, List<IMessage> responses)
    {
        if (_createdRewards.Contains(request.Id))
        {
            responses.Add(new ClaimGrantedItemPackReply());
            return;
        }

        IgnoreRequest();
    }

    [SimulateResponse]
    protected void SimulateAcknowledge(AcknowledgeGrantedItemPackRequest request, List<IMessage> responses)
    {
        if (_createdRewards.Contains(request.Id))
        {
            responses.Add(new AcknowledgeGrantedItemPackReply());
            return;
        }

        IgnoreRequest();
    }

    /// <summary>Starts the process-wide reward ids again at -1; for tests.</summary>
    internal static void ResetRewardIds() => Interlocked.Exchange(ref _nextRewardId, -1);
}

/// <summary>
/// The scene object that hosts the game's simulators; it joins the scene's simulation manager whichever of the two
/// wakes first.
/// </summary>
public sealed class ServerSimulation : ServerSimulation<ServerSimulator, IMessage, ContentModel>
{
    protected override void Awake()
    {
        base.Awake();
        Runtime.Scenes.FindComponent<ServerSimulationManager>(includeInactive: true)?.Attach(this);
    }

    protected override void OnDestroy()
    {
        Runtime.Scenes.FindComponent<ServerSimulationManager>(includeInactive: true)?.Detach(this);
        base.OnDestroy();
    }
}
