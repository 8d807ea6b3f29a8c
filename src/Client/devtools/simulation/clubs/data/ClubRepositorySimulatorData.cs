#if DEBUG
using Content.Model;
using Devtools.Simulation.Players;
using Engine.Mathematics;
using Engine.Objects;
using Newtonsoft.Json;
using QEL.ZOR.CheatPanel.Attributes;

namespace Devtools.Simulation.Clubs.Data;

/// <summary>
/// The fake clubs that the club simulators share and change: authored in its fixture, grown by generation and by
/// club creation. Members are player ids of the player repository on the same scene object.
/// </summary>
public sealed class ClubRepositorySimulatorData : Component
{
    public const string FixtureResource = "Simulation.Fixtures.ClubRepositorySimulatorData.json";
    private const string Group = nameof(ClubRepositorySimulatorData);

    private PlayerPublicInfoRepositorySimulatorData? _players;

    public List<ClubInfoSimulatorData> Clubs { get; set; } = [];

    [CheatValue(CategoryId = "Simulation", GroupId = Group)]
    public int ClubsToGenerate { get; set; } = 5;

    [CheatValue(CategoryId = "Simulation", GroupId = Group)]
    public int MinMembersToGenerate { get; set; } = 1;

    [CheatValue(CategoryId = "Simulation", GroupId = Group)]
    public int MaxMembersToGenerate { get; set; } = 10;

    /// <summary>The player repository on this object (made from its fixture when there is none yet).</summary>
    [JsonIgnore]
    public PlayerPublicInfoRepositorySimulatorData Players =>
        _players ??= GetComponent<PlayerPublicInfoRepositorySimulatorData>()
            ?? SimulatedDataFixture.AddPopulated<PlayerPublicInfoRepositorySimulatorData>(SceneObject,
                PlayerPublicInfoRepositorySimulatorData.FixtureResource);

    /// <summary>
    /// The club repository of <paramref name="simulator"/>'s scene: the nearest one on its object or above it, else a
    /// new one on the top object of its hierarchy (the simulation host), filled from its fixture, beside the players.
    /// </summary>
    public static ClubRepositorySimulatorData For(Component simulator)
    {
        ArgumentNullException.ThrowIfNull(simulator);
        if (simulator.GetComponentInParent<ClubRepositorySimulatorData>(includeInactive: true) is { } found)
        {
            return found;
        }

        SceneObject top = simulator.Transform.Root.SceneObject;
        if (top.GetComponent<PlayerPublicInfoRepositorySimulatorData>() is null)
        {
            PlayerPublicInfoRepositorySimulatorData.For(simulator);
        }

        return SimulatedDataFixture.AddPopulated<ClubRepositorySimulatorData>(top, FixtureResource);
    }

    public ClubInfoSimulatorData? GetClub(int clubId)
    {
        foreach (ClubInfoSimulatorData club in Clubs)
        {
            if (club.ClubId == clubId)
            {
                return club;
            }
        }

        return null;
    }

    /// <summary>A new club after the highest id, with newly generated members, the first of them its leader.</summary>
    public ClubInfoSimulatorData Generate(ClubRandomSettings settings, PlayerPublicInfoRepositorySimulatorData players)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(players);
        PlayerPublicInfoRandomSettings playerSettings = settings.PlayerRandomSettings
            ?? throw new InvalidOperationException("A club is generated with no settings for its members.");
        var club = new ClubInfoSimulatorData { ClubId = Clubs.Count == 0 ? 1 : Clubs.Max(c => c.ClubId) + 1 };
        club.Name = settings.SimulatorNameGenerator.Generate();
        club.Description = settings.DescriptionGenerator.Generate();
        club.Emblem = settings.EmblemGenerator.Generate();
        club.Country = settings.SimulatorCountryGenerator.Generate();
        club.status = settings.StatusGenerator.Generate();
        club.RequiredTrophies = settings.RequiredTrophies.Generate();
        // A club always has its leader, whatever range the caller gave.
        int count = Math.Max(1, settings.MembersCount.Generate());
        for (int i = 0; i < count; i++)
        {
            PlayerPublicInfoSimulatorData player = players.Generate(playerSettings);
            player.ClubName = club.Name;
            player.ClubId = club.ClubId;
            club.Members.Add(new ClubMemberSimulatorData
            {
                Id = player.PlayerId,
                Role = i == 0 ? ClubRole.LEADER : ClubRole.MEMBER,
            });
        }

        Clubs.Add(club);
        return club;
    }

    /// <summary>Generates <paramref name="count"/> clubs of the default kind with a member count in the range.</summary>
    public void GenerateClubs(int count, int minMembers, int maxMembers, UniformRandom? random = null)
    {
        var settings = new ClubRandomSettings(random)
        {
            PlayerRandomSettings = new PlayerPublicInfoRandomSettings(random),
            MembersCount = new SimulatorRangeIntGenerator(minMembers, maxMembers, random),
        };
        for (int i = 0; i < count; i++)
        {
            Generate(settings, Players);
        }
    }

    /// <summary>The developer operation: <see cref="ClubsToGenerate"/> clubs with members in the range set beside it.</summary>
    [CheatButton(CategoryId = "Simulation", GroupId = Group)]
    public void GenerateClubs() => GenerateClubs(ClubsToGenerate, MinMembersToGenerate,
        Math.Max(MinMembersToGenerate, MaxMembersToGenerate));

    /// <summary>One default club of exactly <paramref name="membersCount"/> new members, drawn from the game's seed.</summary>
    public ClubInfoSimulatorData GenerateClub(int membersCount, UniformRandom? random = null)
    {
        GenerateClubs(1, membersCount, membersCount, random);
        return Clubs[^1];
    }
}
#endif
