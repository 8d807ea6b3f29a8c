#if DEBUG
using Content.Model;
using Devtools.Simulation.Players;
using Engine.Mathematics;

namespace Devtools.Simulation.Clubs.Data;

/// <summary>How a generated club's texts, status, required trophies and member count are drawn.</summary>
public sealed class ClubRandomSettings
{
    /// <summary>How the club's new members are drawn; set by every caller before generating.</summary>
    public PlayerPublicInfoRandomSettings? PlayerRandomSettings;
    public ISimulatorStringGenerator SimulatorNameGenerator;
    public ISimulatorStringGenerator SimulatorCountryGenerator;
    public ISimulatorStringGenerator DescriptionGenerator;
    public ISimulatorStringGenerator EmblemGenerator;
    public ISimulatorEnumGenerator<ClubStatus> StatusGenerator;
    public ISimulatorIntGenerator RequiredTrophies;
    public ISimulatorIntGenerator MembersCount;

    /// <summary>The default generators, drawing from <paramref name="random"/> or else the game's simulation source.</summary>
    public ClubRandomSettings(UniformRandom? random = null)
    {
        SimulatorNameGenerator = new DefaultSimulatorClubNameGenerator(random);
        SimulatorCountryGenerator = new DefaultSimulatorCountryGenerator(random);
        DescriptionGenerator = new DefaultSimulatorClubDescriptionGenerator(random);
        EmblemGenerator = new DefaultSimulatorEmblemNameGenerator(random);
        StatusGenerator = new SimulatorEnumGenerator<ClubStatus>(random);
        RequiredTrophies = new SimulatorRangeIntGenerator(0, 10, random);
        MembersCount = new SimulatorRangeIntGenerator(1, 10, random);
    }
}
#endif
