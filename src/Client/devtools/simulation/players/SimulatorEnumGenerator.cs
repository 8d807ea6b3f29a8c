#if DEBUG
using Engine.Mathematics;

namespace Devtools.Simulation.Players;

/// <summary>Any value of <typeparamref name="T"/>, uniformly over its declared values.</summary>
public sealed class SimulatorEnumGenerator<T> : ISimulatorEnumGenerator<T>
    where T : struct, Enum
{
    private readonly T[] _values = Enum.GetValues<T>();
    private readonly UniformRandom? _random;

    public SimulatorEnumGenerator(UniformRandom? random = null) => _random = random;

    public T Generate()
    {
        if (_values.Length == 0)
        {
            throw new InvalidOperationException($"{typeof(T).Name} has no value to simulate.");
        }

        return _values[(_random ?? SimulationRandom.Current).Range(0, _values.Length)];
    }
}
#endif
