#if DEBUG
using Content.Model;
using Devtools.Simulation.Players;
using Engine.Mathematics;
using Startup;

namespace Devtools.Simulation.Clubs;

/// <summary>What one random wall is made of; built afresh for each generation.</summary>
public sealed class ClubWallRandomSettings
{
    public ClubWallRandomSettings(UniformRandom? random = null)
    {
        Random = random ?? SimulationRandom.Current;
        WallChatTextGenerator = new DefaultWallChatTextGenerator(Random);
        EmoteGenerator = new DefaultWallEmotesTextGenerator(Random);
        TrophiesGenerator = new SimulatorRangeIntGenerator(10, 20, Random);
        LodgeGenerator = new DefaultLodgeGenerator(Random);
        WeaponGenerator = new SimulatorStringFromListGenerator(DefaultWeaponGenerator.WeaponIds, Random);
        RoleGenerator = new SimulatorEnumGenerator<ClubRole>(Random);
    }

    /// <summary>Entries still to make by type; the order is the draw's order.</summary>
    public OrderedDictionary<ClubWallEntryType, int> EntriesCountByType { get; } = [];

    public PlayerPublicInfoRepositorySimulatorData Players { get; set; } = null!;

    public ISimulatorStringGenerator WallChatTextGenerator { get; set; }

    public ISimulatorStringGenerator EmoteGenerator { get; set; }

    public ISimulatorIntGenerator TrophiesGenerator { get; set; }

    public ISimulatorStringGenerator LodgeGenerator { get; set; }

    public ISimulatorStringGenerator WeaponGenerator { get; set; }

    public ISimulatorEnumGenerator<ClubRole> RoleGenerator { get; set; }

    /// <summary>Creation time of the first entry, Unix milliseconds.</summary>
    public long InitTime { get; set; }

    /// <summary>Milliseconds between one entry and the next.</summary>
    public long TimeDelta { get; set; }

    /// <summary>The source of the type draws; the generators draw from it too.</summary>
    public UniformRandom Random { get; }
}
#endif
