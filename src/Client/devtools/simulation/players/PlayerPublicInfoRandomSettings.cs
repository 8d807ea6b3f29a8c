#if DEBUG
using Engine.Mathematics;

namespace Devtools.Simulation.Players;

/// <summary>How a new simulated player's country, name, avatar and trophies are drawn; each generator replaceable.</summary>
public sealed class PlayerPublicInfoRandomSettings
{
    public ISimulatorStringGenerator CountryGenerator;
    public ISimulatorStringGenerator NameGenerator;
    public ISimulatorStringGenerator AvatarGenerator;
    public ISimulatorIntGenerator TrophiesGenerator;

    /// <summary>The default generators, drawing from <paramref name="random"/> or else the game's simulation source.</summary>
    public PlayerPublicInfoRandomSettings(UniformRandom? random = null)
    {
        CountryGenerator = new DefaultSimulatorCountryGenerator(random);
        NameGenerator = new SimulatorDefaultPlayerNameGenerator(random);
        AvatarGenerator = new SimulatorDefaultPlayerAvatarGenerator(random);
        TrophiesGenerator = new SimulatorRangeIntGenerator(0, 1000, random);
    }
}
#endif
