namespace Startup;

/// <summary>The predicted server time and timers that fire when a server time is reached.</summary>
public interface ITimeRepository
{
    /// <summary>The predicted current server time, UTC.</summary>
    DateTime PredictServerDateTime();

    /// <summary>
    /// Runs <paramref name="action"/> once, in the first frame in which the predicted server time has reached
    /// <paramref name="time"/>; cancellation completes the task without running it and without an error.
    /// </summary>
    Task InvokeOnTimeEnded(DateTime time, Action action, CancellationToken cancellation);
}
