/*
 * Supplies random draws and a small player lookup for the club simulation. Generators draw from
 * the source passed in, or else read SimulationRandom.Current anew at each call. Club code
 * resolves member ids through the repository's Get and converts the result with ToProto.
 */
using Engine.Mathematics;
using Engine.Objects;

namespace Devtools.Simulation.Players;

// Stand-in until the simulated players land; removed at their merge.
public interface ISimulatorStringGenerator
{
    string Generate();
}

public interface ISimulatorIntGenerator
{
    int Generate();
}

public interface ISimulatorEnumGenerator<out T>
{
    T Generate();
}

public class SimulatorStringFromListGenerator(IReadOnlyList<string> values, UniformRandom? random = null)
    : ISimulatorStringGenerator
{
    /// <summary>
    /// The upper bound is exclusive, so each index is valid; the list needs at least one entry.
    /// </summary>
    public string Generate() => values[(random ?? SimulationRandom.Current).Range(0, values.Count)];
}

public sealed class SimulatorRangeIntGenerator(int min, int max, UniformRandom? random = null) : ISimulatorIntGenerator
{
    /// <summary>
    /// Adding 1 makes max inclusive: 1 and 10 become Range(1, 11), which can yield 10. Keep max
    /// below int.MaxValue, or the sum overflows.
    /// </summary>
    public int Generate() => (random ?? SimulationRandom.Current).Range(min, max + 1);
}

public sealed class SimulatorEnumGenerator<T>(UniformRandom? random = null) : ISimulatorEnumGenerator<T>
    where T : struct, Enum
{
    /// <summary>
    /// Enum members that share a value each take a slot, making that value likelier.
    /// </summary>
    private readonly T[] _values = Enum.GetValues<T>();

    public T Generate() => _values[(random ?? SimulationRandom.Current).Range(0, _values.Length)];
}

public sealed class DefaultLodgeGenerator(UniformRandom? random = null)
    : SimulatorStringFromListGenerator(["lodge_1", "lodge_2", "lodge_3", "lodge_4", "lodge_5"], random);

public sealed class PlayerPublicInfoSimulatorData
{
    public long PlayerId { get; set; }

    public string Name { get; set; } = "";

    public PlayerPublicInfo ToProto() => new() { PlayerId = PlayerId, Name = Name };
}

public sealed class PlayerPublicInfoRepositorySimulatorData : Component
{
    public List<PlayerPublicInfoSimulatorData> Players { get; set; } = [];

    public PlayerPublicInfoSimulatorData Me { get; set; } = new() { PlayerId = 500, Name = "Me" };

    /// <summary>
    /// The alias -1 gives Me, whose message still carries its own id, 500 by default. Other ids
    /// search only Players, first match winning, null if absent.
    /// </summary>
    public PlayerPublicInfoSimulatorData? Get(long playerId) =>
        playerId == -1 ? Me : Players.Find(p => p.PlayerId == playerId);

    /// <summary>
    /// Draws only from Players, which must not be empty.
    /// </summary>
    public long RandomPlayer() => Players[SimulationRandom.Current.Range(0, Players.Count)].PlayerId;
}
