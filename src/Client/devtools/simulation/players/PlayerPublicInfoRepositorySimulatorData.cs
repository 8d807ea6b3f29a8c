#if DEBUG
using Engine.Mathematics;
using Engine.Objects;
using Startup;

namespace Devtools.Simulation.Players;

/// <summary>
/// The simulated players that the simulators share: authored in its fixture, grown by <see cref="Generate"/>.
/// -1 and the local player's own id always answer with the local player's current public info.
/// </summary>
public sealed class PlayerPublicInfoRepositorySimulatorData : Component
{
    public const string FixtureResource = "Simulation.Fixtures.PlayerPublicInfoRepositorySimulatorData.json";

    private readonly PlayerPublicInfoSimulatorData _me = new() { PlayerId = -1 };
    private PlayerManager? _playerManager;

    public List<PlayerPublicInfoSimulatorData> Players { get; set; } = [];

    /// <summary>
    /// The repository of <paramref name="simulator"/>'s scene: the nearest one on its object or above it, else a new
    /// one on the top object of its hierarchy (the simulation host), filled from its fixture.
    /// </summary>
    public static PlayerPublicInfoRepositorySimulatorData For(Component simulator)
    {
        ArgumentNullException.ThrowIfNull(simulator);
        return simulator.GetComponentInParent<PlayerPublicInfoRepositorySimulatorData>(includeInactive: true)
            ?? SimulatedDataFixture.AddPopulated<PlayerPublicInfoRepositorySimulatorData>(
                simulator.Transform.Root.SceneObject, FixtureResource);
    }

    public PlayerPublicInfoSimulatorData? Get(long playerId)
    {
        if (playerId == -1 || IsLocalPlayer(playerId))
        {
            CopyLocalPlayer();
            return _me;
        }

        foreach (PlayerPublicInfoSimulatorData player in Players)
        {
            if (player.PlayerId == playerId)
            {
                return player;
            }
        }

        return null;
    }

    /// <summary>A new player after the largest id present, with drawn country, name, trophies and avatar.</summary>
    public PlayerPublicInfoSimulatorData Generate(PlayerPublicInfoRandomSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        long id = 1;
        if (Players.Count > 0)
        {
            id = Players.Max(p => p.PlayerId) + 1;
        }

        // A generated player that took the local player's real id would be answered as the local player.
        if (IsLocalPlayer(id))
        {
            id++;
        }

        var player = new PlayerPublicInfoSimulatorData { PlayerId = id };
        player.CountryCode = settings.CountryGenerator.Generate();
        player.Name = settings.NameGenerator.Generate();
        player.Trophies = settings.TrophiesGenerator.Generate();
        player.AvatarId = settings.AvatarGenerator.Generate();
        player.ClubName = "";
        player.LastUnlockedTour = "tour_1";
        player.ClubId = -1;
        Players.Add(player);
        return player;
    }

    /// <summary>The id of a uniformly drawn player of <see cref="Players"/>.</summary>
    public long RandomPlayer(UniformRandom? random = null)
    {
        if (Players.Count == 0)
        {
            throw new InvalidOperationException("The simulated player repository holds no players.");
        }

        return Players[(random ?? SimulationRandom.Current).Range(0, Players.Count)].PlayerId;
    }

    private PlayerPublicInfoState? LocalPlayer()
    {
        _playerManager ??= SimulatorServices.Get<PlayerManager>();
        return _playerManager?.State.PlayerPublicInfoState;
    }

    private bool IsLocalPlayer(long playerId) => LocalPlayer() is { } own && own.PlayerId == playerId;

    private void CopyLocalPlayer()
    {
        if (LocalPlayer() is not { } own)
        {
            return;
        }

        _me.PlayerId = own.PlayerId;
        _me.Name = own.Name.Value ?? "";
        _me.Trophies = own.Trophies.Value;
        _me.ClubId = own.ClubId.Value;
        _me.ClubName = own.ClubName.Value ?? "";
        _me.CountryCode = own.CountryCode ?? "";
        _me.AvatarId = own.AvatarId.Value ?? "";
        _me.LastUnlockedTour = own.LastUnlockedTour.Value ?? "";
    }
}
#endif
