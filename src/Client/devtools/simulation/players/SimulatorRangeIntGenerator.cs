#if DEBUG
using Engine.Mathematics;

namespace Devtools.Simulation.Players;

/// <summary>A whole number from <c>min</c> to <c>max</c>, both included, uniformly.</summary>
public sealed class SimulatorRangeIntGenerator : ISimulatorIntGenerator
{
    private readonly int _min;
    private readonly int _max;
    private readonly UniformRandom? _random;

    public SimulatorRangeIntGenerator(int min, int max, UniformRandom? random = null)
    {
        if (max < min)
        {
            throw new ArgumentOutOfRangeException(nameof(max), max, $"The range's end is below its start ({min}).");
        }

        _min = min;
        _max = max;
        _random = random;
    }

    public int Min => _min;

    public int Max => _max;

    public int Generate()
    {
        UniformRandom random = _random ?? SimulationRandom.Current;

        // The source's end is exclusive: shift the range instead of overflowing at the largest value.
        if (_max < int.MaxValue)
        {
            return random.Range(_min, _max + 1);
        }

        if (_min > int.MinValue)
        {
            return random.Range(_min - 1, _max) + 1;
        }

        return unchecked((int)random.NextUInt());
    }
}
#endif
