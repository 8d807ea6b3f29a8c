#if DEBUG
namespace Devtools.Simulation;

/// <summary>
/// The profile a simulator belongs to ("clubs", "events", "world-domination"); <c>--simulate all</c> takes every
/// simulator, <c>--simulate Name,…</c> picks by class name. The simulation scene finds simulators by this mark.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SimulationProfileAttribute(string profile) : Attribute
{
    public const string Clubs = "clubs";
    public const string Events = "events";
    public const string WorldDomination = "world-domination";

    public string Profile { get; } = profile;
}
#endif
