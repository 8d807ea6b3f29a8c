using System.Runtime.CompilerServices;
using Assets;
using Engine;
using Engine.Assets;
using Engine.Mathematics;
using QEL.Motion;
using Ui.Toolkit;

namespace Ui.Motion;

/// <summary>
/// The game's motion: named values it does not define come from the shared <see cref="MotionLibrary"/>; a play
/// can be awaited; disabling it stops it unless <see cref="ReturnToInitialStateOnDisable"/> is off.
/// </summary>
public class Motion : BaseMotion
{
    [SerializeField]
    private bool _returnToInitialStateOnDisable = true;

    public bool ReturnToInitialStateOnDisable
    {
        get => _returnToInitialStateOnDisable;
        set => _returnToInitialStateOnDisable = value;
    }

    public override IParameterLibrary? DefaultParameterLibrary => MotionLibrary.Shared;

    /// <summary>Plays (a full start, a resume, or nothing while playing) and waits for the end.</summary>
    public Task PlayAndWait(CancellationToken token)
    {
        Play();
        return WaitForEnd(token);
    }

    /// <summary>
    /// Completes, checked once per frame in the update phase, when the motion is neither playing nor paused. A
    /// cancelled token ends the wait only; the motion goes on.
    /// </summary>
    public Task WaitForEnd(CancellationToken token)
    {
        if (token.IsCancellationRequested)
        {
            return Task.FromCanceled(token);
        }

        return HasEnded() ? Task.CompletedTask : Runtime.Loop.WaitUntil(HasEnded, token);
    }

    public override List<Type> GetAvailableParameterTypes() => [.. MotionLibrary.ParameterTypes];

    public override List<Type> GetAvailableStepTypes() => [.. GameMotionCatalogue.Steps];

    private bool HasEnded() =>
        !IsAlive || Runner.CurrentState is MotionRunner.State.Idle or MotionRunner.State.Started;

    protected override void OnDisable()
    {
        if (_returnToInitialStateOnDisable)
        {
            base.OnDisable();
        }
    }
}

/// <summary>
/// The shared library of named values and curves ("Motion/motionLibrary"): the fallback library of every game
/// motion and the curve library of the game's state switches.
/// </summary>
public class MotionLibrary : DataAssetParameterLibrary, ICurveLibrary
{
    public const string ResourcePath = "Motion/motionLibrary";

    // One cached asset per runtime: an asset is an object of its runtime, and runtimes may run side by side.
    private static readonly ConditionalWeakTable<EngineRuntime, Cache> Libraries = new();

    private sealed class Cache
    {
        public MotionLibrary? Library;
    }

    /// <summary>The parameter kinds a game motion (and this library) may hold.</summary>
    public static IReadOnlyList<Type> ParameterTypes => GameMotionCatalogue.ParameterTypes;

    /// <summary>
    /// The current runtime's shared asset, loaded once from the built-in resources and kept while it lives; without
    /// a runtime (tools) loaded on every call.
    /// </summary>
    public static MotionLibrary? Shared
    {
        get
        {
            if (EngineRuntime.CurrentOrNull is not { } runtime)
            {
                return BuiltInResources.Load<MotionLibrary>(ResourcePath);
            }

            Cache cache = Libraries.GetValue(runtime, static _ => new Cache());
            if (cache.Library is { IsAlive: true } cached)
            {
                return cached;
            }

            // The built-in pack holds the authored asset; the recipe stands in where no pack is (tests, tools).
            cache.Library = ResourcePack.Of(runtime).Load<MotionLibrary>(ResourcePath)
                ?? BuiltInResources.Load<MotionLibrary>(ResourcePath);
            return cache.Library;
        }
    }

    public string[] AllCurves => [.. GetParametersForType(typeof(AnimationCurve)).Select(n => n ?? string.Empty)];

    public override List<Type> GetAvailableParameterTypes() => [.. ParameterTypes];

    public AnimationCurve? GetCurve(string name) => GetValue<AnimationCurve?>(name);

    public bool HasCurve(string name) => HasParameter<AnimationCurve?>(name);

    /// <summary>Forgets the current runtime's cached asset (tests that replace the resource).</summary>
    public static void ResetShared()
    {
        if (EngineRuntime.CurrentOrNull is { } runtime && Libraries.TryGetValue(runtime, out Cache? cache))
        {
            cache.Library = null;
        }
    }
}
