#if DEBUG
using Devtools.Simulation.Players;
using Engine.Mathematics;

namespace Devtools.Simulation.Clubs;

/// <summary>One of the twelve wall emotes, "emoticon-1" to "emoticon-12".</summary>
public sealed class DefaultWallEmotesTextGenerator(UniformRandom? random = null)
    : SimulatorStringFromListGenerator(EmoteIds, random)
{
    public static readonly IReadOnlyList<string> EmoteIds =
        Enumerable.Range(1, 12).Select(i => "emoticon-" + i).ToArray();
}
#endif
