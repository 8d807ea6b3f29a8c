/*
 * Checks three small state holders: SingleCallSignal, which remembers that it has fired;
 * Semaphore, which runs a callback when its count drops to zero; and CounterLock, which is held
 * until its locks are undone. Where misuse should be reported, or silence is part of the rule, the
 * log is captured just before the calls in question and inspected at the end.
 */
using Engine.Diagnostics;
using QEL.Signals;

namespace Client.Tests.Core.Signals;

public sealed class SmallLatchTests
{
    /// <summary>
    /// Compared for equality with the whole logged message, so the two must match character for
    /// character.
    /// </summary>
    private const string RedispatchError = "You are Dispatching the SingleCallSingle again. This is meant to be "
        + "triggered once. Maybe you need to clear first ?";

    [Fact]
    public void A_single_call_signal_answers_late_listeners_at_once_and_ignores_known_ones()
    {
        var signal = new SingleCallSignal();
        var calls = new List<string>();
        Action early = () => calls.Add("early");
        signal.AddListener(early);
        signal.AddListener(early);

        signal.Dispatch();
        // The signal has already fired, so AddListener itself runs this callback. Adding early
        // again runs nothing, because it was known before the dispatch.
        signal.AddListener(() => calls.Add("late"));
        signal.AddListener(early);

        Assert.Equal(["early", "late"], calls);
    }

    [Fact]
    public void Dispatching_a_fired_signal_logs_the_error_and_reruns_the_early_listeners()
    {
        var signal = new SingleCallSignal();
        var calls = new List<string>();
        signal.AddListener(() => calls.Add("early"));
        signal.Dispatch();
        signal.AddListener(() => calls.Add("late"));
        using LogCapture capture = EngineLog.Capture();

        // The late listener was answered when it was added and is not run again here, so the list
        // ends with a single extra "early".
        signal.Dispatch();

        Assert.Equal(["early", "late", "early"], calls);
        Assert.Equal((LogLevel.Error, RedispatchError), capture.Entries.Select(e => (e.Level, e.Message)).Single());
    }

    [Fact]
    public void Clear_rearms_without_listeners_and_reset_keeps_them()
    {
        var signal = new SingleCallSignal();
        int calls = 0;
        signal.AddListener(() => calls++);
        signal.Dispatch();
        using LogCapture capture = EngineLog.Capture();

        // Reset keeps the listener, so the second dispatch raises calls to 2. Clear drops it, so
        // the third adds nothing. Both rearm the signal, which is why no error is logged.
        signal.Reset();
        signal.Dispatch();
        signal.Clear();
        signal.Dispatch();

        Assert.Equal(2, calls);
        Assert.Empty(capture.Entries);
    }

    /// <summary>
    /// A count of 0 is already released, so the flag decides; with 2 the callback has to wait even
    /// when the flag is true.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(0, false, 0)]
    [InlineData(2, true, 0)]
    public void OnRelease_runs_at_once_only_when_asked_and_released(int count, bool runIfReleased, int runs)
    {
        // The full name avoids a clash with System.Threading.Semaphore.
        var semaphore = new QEL.Signals.Semaphore(count);
        int calls = 0;

        semaphore.OnRelease(runIfReleased, () => calls++);

        Assert.Equal(runs, calls);
    }

    [Fact]
    public void The_release_callback_runs_once_at_the_last_decrement()
    {
        var semaphore = new QEL.Signals.Semaphore(3);
        var counts = new List<int>();
        semaphore.OnRelease(() => counts.Add(semaphore.Count));

        // Four decrements on a count of 3: the third reaches 0 and runs the callback, which
        // already reads Count as 0. The fourth must not run it again or undo the released state.
        for (int i = 0; i < 4; i++)
        {
            semaphore.Decreament();
        }

        Assert.Equal([0], counts);
        Assert.True(semaphore.IsReleased);
    }

    [Fact]
    public void A_negative_count_is_not_released_and_does_not_count_down()
    {
        var semaphore = new QEL.Signals.Semaphore(1);
        int calls = 0;
        semaphore.OnRelease(() => calls++);

        // 1 - 3 gives -2. Jumping past zero does not run the callback, and the decrement that
        // follows leaves -2 unchanged.
        semaphore.Increament(-3);
        semaphore.Decreament();

        Assert.Equal((-2, false, 0), (semaphore.Count, semaphore.IsReleased, calls));
    }

    [Fact]
    public void A_counter_lock_is_held_until_every_lock_is_undone_and_stays_at_zero()
    {
        var counter = new CounterLock();
        using LogCapture capture = EngineLog.Capture();

        counter.Lock();
        counter.Lock();
        counter.Unlock();
        bool afterOne = counter.IsLocked;
        counter.Unlock();
        // There is no lock left to undo, so this logs a warning and the count stays at 0. At -1,
        // the next Lock would only bring it back to 0 and would not hold.
        counter.Unlock();
        bool afterExtra = counter.IsLocked;
        counter.Lock();

        Assert.Equal((true, false, true), (afterOne, afterExtra, counter.IsLocked));
        Assert.Equal(LogLevel.Warning, Assert.Single(capture.Entries).Level);
    }
}
