#if DEBUG
using Engine.Mathematics;

namespace Devtools.Simulation.Players;

/// <summary>An adjective, one blank and a noun, the adjective drawn first.</summary>
public class AdjectiveNounSimulatorNameGenerator : ISimulatorStringGenerator
{
    private readonly SimulatorStringFromListGenerator _adjectives;
    private readonly SimulatorStringFromListGenerator _nouns;

    public AdjectiveNounSimulatorNameGenerator(IReadOnlyList<string> adjectives, IReadOnlyList<string> nouns,
        UniformRandom? random = null)
    {
        _adjectives = new SimulatorStringFromListGenerator(adjectives, random);
        _nouns = new SimulatorStringFromListGenerator(nouns, random);
    }

    public IReadOnlyList<string> Adjectives => _adjectives.Values;

    public IReadOnlyList<string> Nouns => _nouns.Values;

    public string Generate()
    {
        string adjective = _adjectives.Generate();
        return adjective + " " + _nouns.Generate();
    }
}
#endif
