using Engine;
using Engine.Configuration;
using Features.Logs;
using Features.Manager;

namespace Gameplay.Hunt;

public interface IPhysicsManager : IManager
{
    void EnablePhysics();

    void DisablePhysics();
}

/// <summary>
/// Counts the ragdolls that need physics: while any does, the engine steps physics by itself every fixed step;
/// otherwise only by script, and nothing steps it (ray casts still work).
/// </summary>
public sealed class PhysicsManager : BaseManager, IPhysicsManager
{
    private int _counter;

    /// <summary>The runtime whose physics this switches; the current one unless given.</summary>
    public EngineRuntime? Runtime { get; set; }

    public int Counter => _counter;

    public void EnablePhysics()
    {
        _counter++;
        ZIVuzuve.Log($"[PhysicsManager] EnablePhysics counter: {_counter}", LogCategory.Gameplay);
        if (_counter == 1)
        {
            Flags.PhysicsSimulationMode = PhysicsSimulationMode.FixedUpdate;
        }
    }

    public void DisablePhysics()
    {
        if (_counter == 0)
        {
            ZIVuzuve.LogError("PhysicsManager: Trying to disable physics when it is already disabled",
                ErrorSeverity.Medium, LogCategory.Gameplay, ErrorPossibleOrigin.Client);
            return;
        }

        _counter--;
        ZIVuzuve.Log($"[PhysicsManager] DisablePhysics counter: {_counter}", LogCategory.Gameplay);
        if (_counter == 0)
        {
            Flags.PhysicsSimulationMode = PhysicsSimulationMode.Script;
        }
    }

    private EngineFlags Flags => EngineFlags.Of(Runtime ?? EngineRuntime.Current);
}
