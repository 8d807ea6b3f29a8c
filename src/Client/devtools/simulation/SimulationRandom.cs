#if DEBUG
using Engine;
using Engine.Mathematics;

namespace Devtools.Simulation;

/// <summary>
/// The simulators' own random source, one per game: seeded from the run's seed when the simulation scene is built,
/// so generated players, clubs and walls repeat run after run and the game's own draws stay untouched.
/// </summary>
public static class SimulationRandom
{
    private static readonly RuntimeLocal<Holder> Holders = new(static () => new Holder());

    /// <summary>The current game's source (unseeded until <see cref="Seed"/>).</summary>
    public static UniformRandom Current => Holders.Value.Random;

    /// <summary>Starts the current game's source again from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => Holders.Value.Random = new UniformRandom(seed);

    private sealed class Holder
    {
        public UniformRandom Random { get; set; } = new();
    }
}
#endif
