/*
 * Runs DisposableActionListener and DisposableSignalListener inside a headless host. An action
 * listener finds the ComponentExecutionLock above the component it is given and holds it while its
 * handler runs, so other taps under that lock are dropped, not queued. Signal listeners ignore the
 * lock. Tests start presses and dispatches through Main, and after completing or yielding async
 * work they call _host.Step so that the rest of the handler can run before results are checked.
 */
using Code.Updatable;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using QEL.Signals;

namespace Client.Tests.Core.Subscriptions;

// A window object with the lock, two buttons under it (one nested deeper), and a button outside any window.
public sealed class ExecutionLockListenerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists when the scene
    /// objects are made. The test framework creates a new instance per test, so host, window and
    /// lock are not shared between tests.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly ComponentExecutionLock _windowLock;
    private readonly Button _ok;
    private readonly Button _close;
    private readonly Button _loose;

    public ExecutionLockListenerTests()
    {
        var window = new SceneObject("Window");
        _windowLock = window.AddComponent<ComponentExecutionLock>();
        _ok = window.CreateChild("Ok").AddComponent<Button>();
        // Sits two levels below the window, so the lock is found only if the search goes past the
        // direct parent.
        _close = window.CreateChild("Footer").CreateChild("Close").AddComponent<Button>();
        _loose = new SceneObject("Loose").AddComponent<Button>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void While_an_async_handler_runs_every_tap_in_its_window_is_dropped_and_after_it_the_window_responds()
    {
        var journal = new List<string>();
        // Keeps the ok handler waiting until the test completes it, so the presses in between
        // arrive while it runs.
        var firstRun = new TaskCompletionSource();
        using var ok = new DisposableActionListener(_ok.OnClick, async () =>
        {
            journal.Add("ok");
            await firstRun.Task;
        }, _ok);
        using var close = new DisposableActionListener(_close.OnClick, () => journal.Add("close"), _close);

        Main(_ok.Press);
        // This tap and the next are lost for good: after the release the journal gains one "close"
        // and one "ok", which come from the later presses.
        Main(_ok.Press);
        Main(_close.Press);
        Assert.Equal(["ok"], journal);
        Assert.True(_windowLock.IsLocked);

        Main(firstRun.SetResult);
        // Lets the handler finish after its await and give up the lock before the next press.
        _host.Step();
        Main(_close.Press);
        Main(_ok.Press);

        Assert.Equal(["ok", "close", "ok"], journal);
    }

    [Theory]
    [InlineData("fails", true)]
    [InlineData("cancelled", false)]
    [InlineData("throws at once", true)]
    public void A_handler_that_ends_badly_releases_the_lock_and_only_errors_are_logged(string ending, bool logged)
    {
        using LogCapture log = EngineLog.Capture();
        int runs = 0;
        // Completed once and never reset. In the second run the awaited task is therefore already
        // done, and the handler goes straight on to its throw.
        var run = new TaskCompletionSource();
        Func<Task> handler = ending switch
        {
            "fails" => async () =>
            {
                runs++;
                await run.Task;
                throw new InvalidOperationException("purchase failed");
            },
            "cancelled" => async () =>
            {
                runs++;
                await run.Task;
                throw new OperationCanceledException();
            },
            _ => () =>
            {
                runs++;
                // Thrown before a task exists, so guarding the awaited task is not enough; the
                // call to the handler must be covered as well.
                throw new InvalidOperationException("no task at all");
            },
        };
        using var listener = new DisposableActionListener(_ok.OnClick, handler, _ok);

        Main(_ok.Press);
        Main(run.SetResult);
        _host.Step();
        Assert.False(_windowLock.IsLocked);
        Main(_ok.Press);

        Assert.Equal(2, runs);
        // Both runs end the same way, so the count is two errors, or none for a cancellation,
        // which is treated as a normal end.
        Assert.Equal(logged ? 2 : 0, log.AtLeast(LogLevel.Error).Count());
    }

    [Fact]
    public void A_throwing_synchronous_handler_is_logged_and_the_next_tap_runs_it_again()
    {
        using LogCapture log = EngineLog.Capture();
        int runs = 0;
        using var listener = new DisposableActionListener(_ok.OnClick, () =>
        {
            runs++;
            throw new InvalidOperationException("bad tap");
        }, _ok);

        // The exception is logged and does not come out of Press, as Main would pass it on and
        // fail the test here. The listener stays attached for the second tap.
        Main(_ok.Press);
        Main(_ok.Press);

        Assert.Equal(2, runs);
        Assert.Equal(2, log.AtLeast(LogLevel.Error).Count(e => e.Exception is InvalidOperationException));
        Assert.False(_windowLock.IsLocked);
    }

    [Fact]
    public void A_simulated_tap_from_inside_a_handler_of_the_same_window_is_dropped()
    {
        var journal = new List<string>();
        using var close = new DisposableActionListener(_close.OnClick, () => journal.Add("close"), _close);
        using var ok = new DisposableActionListener(_ok.OnClick, () =>
        {
            journal.Add("ok");
            // The lock taken for the ok handler is still held during this nested press, so nothing
            // is recorded. The single "close" in the journal comes from the press made after the
            // handler returned.
            _close.Press();
        }, _ok);

        Main(_ok.Press);
        Main(_close.Press);

        Assert.Equal(["ok", "close"], journal);
    }

    [Fact]
    public void A_listener_under_no_lock_runs_every_tap_even_while_its_earlier_run_goes_on()
    {
        int runs = 0;
        // Never completed, so the first run is still pending when the second and third taps
        // arrive. With no lock above the button, all three run.
        var never = new TaskCompletionSource();
        using var listener = new DisposableActionListener(_loose.OnClick, () =>
        {
            runs++;
            return never.Task;
        }, _loose);

        Main(_loose.Press);
        Main(_loose.Press);
        Main(_loose.Press);

        Assert.Equal(3, runs);
    }

    [Fact]
    public void An_extra_unlock_is_ignored_so_the_next_lock_still_guards()
    {
        using LogCapture log = EngineLog.Capture();
        _windowLock.Lock();
        _windowLock.Unlock();
        // Nothing is left to undo, so this logs one warning and changes nothing. If it pushed the
        // count below zero, the next Lock would fail to hold.
        _windowLock.Unlock();

        _windowLock.Lock();

        Assert.True(_windowLock.IsLocked);
        Assert.Single(log.AtLeast(LogLevel.Warning));
        _windowLock.Unlock();
        Assert.False(_windowLock.IsLocked);
    }

    [Fact]
    public void Disposed_listeners_are_called_no_more_and_a_second_dispose_removes_nothing()
    {
        var journal = new List<string>();
        var signal = new Signal<int>();
        var sized = new UiEvent<int>();
        var first = new DisposableActionListener<int>(sized, v => journal.Add("first " + v), _ok);
        using var second = new DisposableActionListener<int>(sized, v => journal.Add("second " + v), _ok);
        var fromSignal = new DisposableSignalListener<int>(signal, v => journal.Add("signal " + v));

        Main(() => sized.Invoke(1));
        Main(() => signal.Dispatch(1));
        first.Dispose();
        // The second listener sits on the same event with the same component. Disposing the first
        // one twice must leave it in place, which "second 2" and a ListenerCount of 1 confirm.
        first.Dispose();
        fromSignal.Dispose();
        fromSignal.Dispose();
        Main(() => sized.Invoke(2));
        Main(() => signal.Dispatch(2));

        Assert.Equal(["first 1", "second 1", "signal 1", "second 2"], journal);
        Assert.Equal(1, sized.ListenerCount);
    }

    [Fact]
    public void Signal_listeners_ignore_the_window_lock_pass_errors_to_the_dispatch_and_log_failed_tasks()
    {
        using LogCapture log = EngineLog.Capture();
        var plain = new Signal();
        var pair = new Signal<string, int>();
        var journal = new List<string>();
        // Typed as Action to keep the handler synchronous; a bare throwing lambda would also
        // convert to Func<Task>.
        Action fail = () => throw new InvalidOperationException("sync");
        using var throwing = new DisposableSignalListener(plain, fail);
        using var later = new DisposableSignalListener(plain, () => journal.Add("later"));
        using var async = new DisposableSignalListener<string, int>(pair, async (name, n) =>
        {
            journal.Add($"{name} {n}");
            // Moves the failure past the point where the handler returns its task. Dispatch can
            // then no longer throw it, and it ends up in the log.
            await Task.Yield();
            throw new InvalidOperationException("async");
        });
        // Stays locked to the end of the test, and both signals still reach their listeners.
        _windowLock.Lock();

        // The error reaches the caller of Dispatch and stops the pass, so "later" is missing from
        // the journal. It is not logged either, since the log holds the async error alone.
        Assert.Throws<InvalidOperationException>(() => Main(plain.Dispatch));
        Main(() => pair.Dispatch("hunt", 2));
        _host.Step();

        Assert.Equal(["hunt 2"], journal);
        Assert.Equal("async", Assert.Single(log.AtLeast(LogLevel.Error)).Exception!.Message);
    }

    /// <summary>
    /// Runs the action through the host's runtime. An exception thrown by the action comes back to
    /// the caller, which the Assert.Throws around it depends on.
    /// </summary>
    private void Main(Action action) => _host.Runtime.Invoke(action);
}
