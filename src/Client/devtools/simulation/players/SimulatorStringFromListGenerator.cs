#if DEBUG
using Engine.Mathematics;

namespace Devtools.Simulation.Players;

/// <summary>
/// One entry of a fixed list, picked uniformly; repeated entries weigh the pick. Draws from the given source, or
/// from the game's simulation source when none is given.
/// </summary>
public class SimulatorStringFromListGenerator : ISimulatorStringGenerator
{
    private readonly IReadOnlyList<string> _values;
    private readonly UniformRandom? _random;

    public SimulatorStringFromListGenerator(IReadOnlyList<string> values, UniformRandom? random = null)
    {
        ArgumentNullException.ThrowIfNull(values);
        _values = values;
        _random = random;
    }

    public IReadOnlyList<string> Values => _values;

    public string Generate()
    {
        if (_values.Count == 0)
        {
            throw new InvalidOperationException("A simulated value was asked of an empty list.");
        }

        return _values[(_random ?? SimulationRandom.Current).Range(0, _values.Count)];
    }
}
#endif
