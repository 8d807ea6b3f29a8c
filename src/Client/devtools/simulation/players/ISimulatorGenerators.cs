#if DEBUG
namespace Devtools.Simulation.Players;

/// <summary>Makes one fake text each time it is asked.</summary>
public interface ISimulatorStringGenerator
{
    string Generate();
}

/// <summary>Makes one fake whole number each time it is asked.</summary>
public interface ISimulatorIntGenerator
{
    int Generate();
}

/// <summary>Makes one fake value of an enumeration each time it is asked.</summary>
public interface ISimulatorEnumGenerator<out T>
    where T : struct, Enum
{
    T Generate();
}
#endif
