namespace Client.Tests.Net.Rest;

/// <summary>
/// The wait between attempts on a virtual clock: each wait is recorded and, unless held, passes at once by
/// moving the clock on. A held wait stays pending (it ignores its token on purpose) and is announced.
/// </summary>
internal sealed class SteppedDelay
{
    private readonly List<TimeSpan> _waits = [];

    public bool HoldWaits { get; init; }

    public TimeSpan Now { get; private set; }

    public IReadOnlyList<TimeSpan> Waits => _waits;

    public TaskCompletionSource WaitStarted { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Task Delay(TimeSpan duration, CancellationToken _)
    {
        _waits.Add(duration);
        if (HoldWaits)
        {
            WaitStarted.TrySetResult();
            return new TaskCompletionSource().Task;
        }

        Now += duration;
        return Task.CompletedTask;
    }
}
