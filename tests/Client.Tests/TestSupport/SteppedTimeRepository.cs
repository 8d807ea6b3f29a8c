/*
 * Lets a test move server time by hand, with timers kept in a list until Advance reaches or
 * discards them.
 */
using Startup;

namespace Client.Tests.TestSupport;

/// <summary>A server clock that moves only when told to; timers fire as <see cref="Advance"/> passes them.</summary>
internal sealed class SteppedTimeRepository : ITimeRepository
{
    private readonly List<(DateTime Time, Action Action, CancellationToken Token, TaskCompletionSource Done)> _timers =
        [];

    public SteppedTimeRepository(DateTime? now = null) =>
        Now = now ?? new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    public DateTime Now { get; private set; }

    public int PendingTimers => _timers.Count(t => !t.Token.IsCancellationRequested);

    public DateTime PredictServerDateTime() => Now;

    public Task InvokeOnTimeEnded(DateTime time, Action action, CancellationToken cancellation)
    {
        // Only stored here: even a time already past waits for the next Advance.
        var done = new TaskCompletionSource();
        _timers.Add((time, action, cancellation, done));
        return done.Task;
    }

    public void Advance(TimeSpan step)
    {
        Now += step;
        // Loops over a copy because the list shrinks meanwhile. Due timers run in the order they
        // were added, not by time, and one added by an action waits for the next Advance.
        foreach (var timer in _timers.ToList())
        {
            // A cancelled timer skips its action, yet its task completes normally.
            if (timer.Token.IsCancellationRequested)
            {
                _timers.Remove(timer);
                timer.Done.TrySetResult();
            }
            else if (Now >= timer.Time)
            {
                _timers.Remove(timer);
                timer.Action();
                timer.Done.TrySetResult();
            }
        }
    }
}
