using Assets.Code;
using Assets.Code.Managers;
using Engine;
using Telemetry;
using Telemetry.Stats;

namespace Startup;

/// <summary>What the leaves report to: statistics, the wait-for-player flag, analytics, and the clocks.</summary>
public sealed class ProgressTaskServices
{
    /// <summary>The statistics report of a leaf (id, seconds taken, seconds waiting for the player); none when
    /// there is no statistics manager.</summary>
    public required Func<Action<string, double, double>?> Stats { get; init; }

    public required Func<IWaitForPlayerInputManager?> WaitForInput { get; init; }

    public required Func<IFirebaseManager?> Analytics { get; init; }

    /// <summary>The engine's frame number.</summary>
    public required Func<long> FrameCount { get; init; }

    /// <summary>Real time in seconds, for the stopwatches.</summary>
    public required Func<double> Now { get; init; }

    /// <summary>Where each leaf's start and end on <see cref="Now"/>'s clock are kept; none keeps them.</summary>
    public StartupStepTimes? Times { get; init; }

    /// <summary>The game's managers, resolved on each use; the leaves' times kept in <paramref name="times"/>.</summary>
    public static ProgressTaskServices FromGame(StartupStepTimes? times = null)
    {
        // By its contract: a handle to the class the table does not bind would create a second stats manager.
        var stats = new ManagerInstance<IStatsManager>();
        var input = new ManagerInstance<IWaitForPlayerInputManager>();
        var analytics = new DIInstance<IFirebaseManager>();
        return new ProgressTaskServices
        {
            Stats = () => stats.Ref is StatsManager manager ? manager.ReportProgress : null,
            WaitForInput = () => input.Ref,
            Analytics = () => analytics.Ref,
            FrameCount = static () => EngineRuntime.Current.Time.FrameCount,
            Now = static () => EngineRuntime.Current.Time.RealtimeSinceStartup,
            Times = times,
        };
    }
}
