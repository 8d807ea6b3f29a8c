/*
 * Tests how FirebaseManager cleans event names and holds events back until the dependency check
 * has ended. The check may finish on a pool thread; its result then travels through the dispatcher
 * to the headless host's loop, where the held events reach Record in their logged order. Tests
 * therefore have to step the host before they can expect output. The check is replaced through a
 * static hook on UserAcquisitionService, which each test that builds a manager sets first.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using QEL.Signals;
using Telemetry;
using Telemetry.Sdk;
using Telemetry.Stats;
using Telemetry.UserAcquisition;

namespace Client.Tests.Telemetry;

public sealed class FirebaseManagerTests : IDisposable
{
    /// <summary>
    /// An upper bound for waits that normally end quickly, so that a hang becomes a failure.
    /// </summary>
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(30);

    private readonly HeadlessHost _host = new();
    private readonly MainThreadActionDispatcher _dispatcher;
    /// <summary>
    /// xUnit makes the instance on the thread that starts the test, and the host is stepped from
    /// there too, so this id stands for the main thread.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private readonly List<(string Name, int Thread)> _logged = [];
    private int _checkThread;

    /// <summary>
    /// The loop context is looked up through a delegate when the dispatcher needs it, not captured
    /// here.
    /// </summary>
    public FirebaseManagerTests() =>
        _dispatcher = new MainThreadActionDispatcher(() => _host.Runtime.Loop.Context);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Characters outside ASCII letters, digits and underscores become underscores, then a name not
    /// starting with a letter gets an e in front, and the cut to 40 characters comes last. So 40
    /// digits become e plus the first 39, and the accented letter turns into an underscore and then
    /// e_.
    /// </summary>
    [Theory]
    [InlineData("game-init-engine-start", "game_init_engine_start")]
    [InlineData("7days", "e7days")]
    [InlineData("_x", "e_x")]
    [InlineData("\u00e9", "e_")]
    [InlineData("", "event_unknown")]
    [InlineData(null, "event_unknown")]
    [InlineData("abcdefghijklmnopqrstuvwxyzabcdefghijklmnopqrs", "abcdefghijklmnopqrstuvwxyzabcdefghijklmn")]
    [InlineData("1234567890123456789012345678901234567890", "e123456789012345678901234567890123456789")]
    public void Names_are_made_acceptable_to_the_service(string? raw, string expected) =>
        Assert.Equal(expected, FirebaseManager.NormalizeEventId(raw));

    [Theory]
    [InlineData(AnalyticsDependencyStatus.Available)]
    [InlineData(AnalyticsDependencyStatus.UnavailableOther)]
    public void Held_events_go_out_in_order_on_the_main_thread_once_the_check_ends_on_a_pool_thread(
        AnalyticsDependencyStatus status)
    {
        using LogCapture log = EngineLog.Capture();
        using var gate = new ManualResetEventSlim();
        UserAcquisitionService.CheckDependencies = () => Task.Run(() =>
        {
            _checkThread = Environment.CurrentManagedThreadId;
            // Held until the events are logged, so they are certain to wait for it.
            return gate.Wait(Generous) ? status : throw new TimeoutException("the test never opened the check");
        });
        var manager = new FirebaseManager(Record, _dispatcher);
        Task ready = manager.EnsureInitializationAsync(CancellationToken.None);

        manager.LogEvent("first-event");
        manager.LogEvent("second", [AnalyticsParameter.Of("n", 2)]);
        manager.LogEvent("3rd");
        _host.Step();
        // The check is still blocked at the gate, so a loop step must neither release the events
        // nor finish the wait.
        Assert.Empty(_logged);
        Assert.False(ready.IsCompleted);

        gate.Set();
        // The pool thread finishes at an unknown moment and its follow-up needs the loop, so the
        // host is stepped until all three events arrive.
        Assert.True(_host.StepUntil(() => _logged.Count == 3, Generous));
        // Needs no further step: once start-up has ended, an event is passed on within the call.
        manager.LogEvent("after");

        Assert.Equal(["first_event", "second", "e3rd", "after"], _logged.Select(e => e.Name));
        Assert.All(_logged, e => Assert.Equal(_mainThread, e.Thread));
        Assert.NotEqual(_mainThread, _checkThread);
        Assert.True(manager.Initialized.IsFinished);
        // The wait checks the latch once a frame and resumes on the loop: a frame or two after it fired.
        Assert.True(_host.StepUntil(() => ready.IsCompleted, Generous));
        Assert.True(ready.IsCompletedSuccessfully);
        bool available = status == AnalyticsDependencyStatus.Available;
        // A failed check still releases the held events; it differs by leaving no app and logging
        // one error.
        Assert.Equal(available, UserAcquisitionService.FirebaseApp is not null);
        Assert.Equal(available ? 0 : 1, log.AtLeast(LogLevel.Error)
            .Count(e => e.Message.Contains("Could not resolve all Firebase dependencies: UnavailableOther",
                StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_set_up_runs_the_start_callback_again_without_sending_the_held_events_twice()
    {
        UserAcquisitionService.CheckDependencies =
            static () => Task.FromResult(AnalyticsDependencyStatus.Available);
        var manager = new FirebaseManager(Record, _dispatcher);
        manager.LogEvent("held");
        _host.Step();
        // EnsureInitializationAsync was not called here, so the check starts without it.
        Assert.Equal(["held"], _logged.Select(e => e.Name));

        using LogCapture log = EngineLog.Capture();
        // Runs the start callback a second time; the held list must be empty by then, or "held"
        // would be logged twice.
        UserAcquisitionService.SetupFirebase();
        _host.Step();

        Assert.Equal(["held"], _logged.Select(e => e.Name));
        Assert.Contains(log.AtLeast(LogLevel.Warning), e => e.Message.Contains("Firebase is already setup!",
            StringComparison.Ordinal));
        manager.Dispose();
        Assert.True(UserAcquisitionService.FirebaseApp!.IsDisposed);
    }

    [Fact]
    public async Task Waiting_for_the_start_up_refuses_a_cancelled_token_at_once()
    {
        // This task never completes, so nothing but the cancelled token can end the wait.
        UserAcquisitionService.CheckDependencies = static () => new TaskCompletionSource<AnalyticsDependencyStatus>().Task;
        var manager = new FirebaseManager(Record, _dispatcher);
        using var cancellation = new CancellationTokenSource();
        await cancellation.CancelAsync();

        // ThrowsAsync matches the exact type, so a derived TaskCanceledException would fail here.
        await Assert.ThrowsAsync<OperationCanceledException>(() =>
            manager.EnsureInitializationAsync(cancellation.Token));
    }

    /// <summary>
    /// Notes the calling thread as well, since the order of names alone would not reveal a call
    /// from the pool.
    /// </summary>
    private void Record(string name, IReadOnlyList<AnalyticsParameter>? parameters) =>
        _logged.Add((name, Environment.CurrentManagedThreadId));
}
