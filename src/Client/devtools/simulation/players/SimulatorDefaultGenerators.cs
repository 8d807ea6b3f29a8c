#if DEBUG
using Engine.Mathematics;

namespace Devtools.Simulation.Players;

/// <summary>One of the avatars "avatar-0" to "avatar-21".</summary>
public sealed class SimulatorDefaultPlayerAvatarGenerator : SimulatorStringFromListGenerator
{
    private static readonly string[] Avatars = Enumerable.Range(0, 22).Select(i => "avatar-" + i).ToArray();

    public SimulatorDefaultPlayerAvatarGenerator(UniformRandom? random = null)
        : base(Avatars, random)
    {
    }
}

/// <summary>One of a handful of common countries.</summary>
public sealed class DefaultSimulatorCountryGenerator : SimulatorStringFromListGenerator
{
    private static readonly string[] Countries = ["US", "PL", "GB", "DE", "ES", "IT"];

    public DefaultSimulatorCountryGenerator(UniformRandom? random = null)
        : base(Countries, random)
    {
    }
}

/// <summary>One of the five lodges.</summary>
public sealed class DefaultLodgeGenerator : SimulatorStringFromListGenerator
{
    private static readonly string[] Lodges = ["lodge_1", "lodge_2", "lodge_3", "lodge_4", "lodge_5"];

    public DefaultLodgeGenerator(UniformRandom? random = null)
        : base(Lodges, random)
    {
    }
}
#endif
