using QEL.Signals;

namespace Telemetry.Stats;

/// <summary>The game's one gateway to the analytics service.</summary>
public interface IFirebaseManager : IDisposable
{
    /// <summary>Fires once, when the service's start-up has ended (also when it failed); stays fired.</summary>
    CallbackHandler Initialized { get; }

    /// <summary>Main thread. Logs the event under its normalised name; held until <see cref="Initialized"/> fires.</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter>? parameters = null);

    /// <summary>Completes once <see cref="Initialized"/> has fired; checked once a frame, no time-out.</summary>
    Task EnsureInitializationAsync(CancellationToken cancellationToken);
}
