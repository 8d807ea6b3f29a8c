/*
 * Exercises the startup progress tasks: single leaves, sequences and parallels, plus the step
 * times and event names they report. Run activates a task with callbacks that write readable lines
 * to _steps, while finished leaves add to _stats, _analytics and _times through Services. Clock,
 * frame number and stats availability are plain fields that a test changes by hand, so timing is
 * exact and needs no waiting. Scripted children let a test choose the moment a step starts,
 * finishes or fails inside a parallel, whose display rules depend on the frame number.
 */
using Core.Logging;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Startup;
using QEL.Signals;
using Telemetry;
using Telemetry.Stats;

namespace Client.Tests.Startup;

/// <summary>
/// xUnit builds a new instance for each test case, so the lists, the clock and the input count
/// start fresh and need no reset between tests.
/// </summary>
public sealed class ProgressTaskTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the
    /// constructor creates its scene object.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly List<(string Id, double Seconds, double Input)> _stats = [];
    private readonly List<string> _steps = [];
    private readonly WaitForPlayerInputManager _input;
    private readonly LoggingAnalytics _analytics = new();
    private readonly StartupStepTimes _times = new();
    private bool _statsAvailable = true;
    private long _frame;
    private double _now;

    public ProgressTaskTests()
    {
        _input = new SceneObject("Input").AddComponent<WaitForPlayerInputManager>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The delegates read the fields when they are called, not when the leaf is built, so a test
    /// can move _now or _frame while a leaf is running. A null from Stats stands for statistics
    /// that are not available.
    /// </summary>
    private ProgressTaskServices Services => new()
    {
        Stats = () => _statsAvailable ? (id, seconds, input) => _stats.Add((id, seconds, input)) : null,
        WaitForInput = () => _input,
        Analytics = () => _analytics,
        FrameCount = () => _frame,
        Now = () => _now,
        Times = _times,
    };

    /// <summary>
    /// Without explicit work the leaf returns a completed task, which lets the synchronous tests
    /// assert directly after Run.
    /// </summary>
    private SingleReportableProgressTask Leaf(string id, Func<Task>? work = null, TracingSpan? transaction = null) =>
        new(transaction, id, work ?? (() => Task.CompletedTask), [AnalyticsParameter.Of("memory_size", 512)],
            Services);

    private Task Run(ProgressTask task) =>
        task.Activate((id, i) => _steps.Add($"start {id} {i}"), i => _steps.Add($"finish {i}"));

    /// <summary>
    /// Children count their steps from zero and the sequence adds the number of steps before them.
    /// The inner sequence gives 0 and 1, the quiet child takes no number, and so "c", locally 0, is
    /// shown as 2. The quiet child still reports its statistics, in running order.
    /// </summary>
    [Fact]
    public void A_sequence_renumbers_its_children_into_one_range()
    {
        var sequence = new SequenceReportableProgressTask(
            new SequenceReportableProgressTask(Leaf("a"), Leaf("b")),
            new SingleNonReportableProgressTask(null, "quiet", () => Task.CompletedTask, null, Services),
            Leaf("c"));

        Assert.Equal(3, sequence.StepsCount);
        Assert.True(Run(sequence).IsCompletedSuccessfully);
        Assert.Equal(["start a 0", "finish 0", "start b 1", "finish 1", "start c 2", "finish 2"], _steps);
        Assert.Equal(["a", "b", "quiet", "c"], _stats.Select(s => s.Id));
    }

    /// <summary>
    /// The failed leaf reports statistics but no finish step, and "b" is never activated, so it
    /// appears in neither list.
    /// </summary>
    [Fact]
    public async Task A_sequence_stops_at_its_first_failure()
    {
        var sequence = new SequenceReportableProgressTask(
            Leaf("a", () => throw new IOException("disk full")), Leaf("b"));

        await Assert.ThrowsAsync<IOException>(() => Run(sequence));
        Assert.Equal(["start a 0"], _steps);
        Assert.Equal(["a"], _stats.Select(s => s.Id));
    }

    [Fact]
    public void A_parallel_of_a_step_and_a_quiet_child_forwards_the_step_unchanged()
    {
        var parallel = new ParallelReportableProgressTask(() => _frame,
            Leaf("a"), new NonReportableActionProgressTask(null, "act", () => { }, null, Services));

        Assert.True(Run(parallel).IsCompletedSuccessfully);
        Assert.Equal(["start a 0", "finish 0"], _steps);
        // A parallel without children must complete at once and report nothing, so the step count
        // stays at the two lines from before.
        Assert.True(Run(new ParallelReportableProgressTask(() => _frame)).IsCompletedSuccessfully);
        Assert.Equal(2, _steps.Count);
    }

    /// <summary>
    /// Only one step of a parallel is shown at a time. Within the frame in which "b" was shown, the
    /// lower-numbered "a" may still take its place; one frame later the same start is held back, so
    /// the display does not jump backwards.
    /// </summary>
    [Fact]
    public void A_lower_step_replaces_the_shown_one_only_in_the_frame_it_was_shown()
    {
        var first = new Scripted(1);
        var second = new Scripted(1);
        var third = new Scripted(1);
        _ = Run(new ParallelReportableProgressTask(() => _frame, first, second, third));

        // The child's local index 0 becomes 1, because the first child owns one step ahead of it.
        second.Start("b", 0);
        first.Start("a", 0);
        Assert.Equal(["start b 1", "start a 0"], _steps);

        _steps.Clear();
        var late = new Scripted(1);
        var shown = new Scripted(1);
        _ = Run(new ParallelReportableProgressTask(() => _frame, late, shown));
        shown.Start("b", 0);
        // Moving the frame on is the only difference from the first half, and it is what keeps "a"
        // from being shown.
        _frame++;
        late.Start("a", 0);
        Assert.Equal(["start b 1"], _steps);
    }

    /// <summary>
    /// While "a" is shown, both the start and the finish of "b" are withheld. When "a" finishes
    /// they are replayed in order, so each shown start still gets its finish and the listener sees
    /// no gap.
    /// </summary>
    [Fact]
    public void A_step_that_finished_unseen_is_shown_and_finished_when_the_shown_one_ends()
    {
        var first = new Scripted(1);
        var second = new Scripted(1);
        Task run = Run(new ParallelReportableProgressTask(() => _frame, first, second));

        first.Start("a", 0);
        // Without a new frame this test would not separate the hold-back from the same-frame
        // replacement rule.
        _frame++;
        second.Start("b", 0);
        second.Finish(0);
        second.Complete();
        Assert.Equal(["start a 0"], _steps);

        first.Finish(0);
        first.Complete();
        Assert.Equal(["start a 0", "finish 0", "start b 1", "finish 1"], _steps);
        Assert.True(run.IsCompletedSuccessfully);
    }

    /// <summary>
    /// Here "b" is still running when "a" ends, so only its start is replayed; its finish has to
    /// come later from the child itself.
    /// </summary>
    [Fact]
    public void A_running_step_after_the_shown_one_takes_over_when_it_ends()
    {
        var first = new Scripted(1);
        var second = new Scripted(1);
        _ = Run(new ParallelReportableProgressTask(() => _frame, first, second));

        first.Start("a", 0);
        _frame++;
        second.Start("b", 0);
        first.Finish(0);
        Assert.Equal(["start a 0", "finish 0", "start b 1"], _steps);
    }

    /// <summary>
    /// The first failure settles the parallel's task without waiting for the other child. Later
    /// callbacks from that child still arrive and must be dropped, or the display would move on
    /// after startup had failed.
    /// </summary>
    [Fact]
    public void A_parallel_fails_at_the_first_failure_and_ignores_the_children_that_go_on()
    {
        var failing = new Scripted(1);
        var running = new Scripted(1);
        Task run = Run(new ParallelReportableProgressTask(() => _frame, failing, running));

        failing.Fail(new TimeoutException("login"));
        Assert.IsType<TimeoutException>(run.Exception?.InnerException);

        running.Start("b", 0);
        running.Finish(0);
        Assert.Empty(_steps);
    }

    /// <summary>
    /// Span, statistics and analytics event are all written although the work throws; only the
    /// finish callback is left out. The analytics name differs from the id because its hyphens
    /// become underscores.
    /// </summary>
    [Fact]
    public async Task A_failing_leaf_still_closes_its_span_and_reports_but_shows_no_finish()
    {
        TracingSpan transaction = TracingSpan.StartTransaction("game-initialization");
        SingleReportableProgressTask leaf = Leaf("game-init-step-login",
            () => throw new OperationCanceledException(), transaction);

        await Assert.ThrowsAsync<OperationCanceledException>(() => Run(leaf));

        Assert.Equal(["start game-init-step-login 0"], _steps);
        Assert.Equal(["game-init-step-login"], _stats.Select(s => s.Id));
        TracingSpan span = Assert.Single(transaction.Children);
        Assert.Equal(("game-init-step-login", true), (span.Operation, span.IsFinished));
        Assert.Equal(["game_init_step_login"], _analytics.LoggedEvents);
    }

    /// <summary>
    /// A finished transaction gets no further child spans, and missing statistics lead to a warning
    /// rather than a failure. The analytics event is logged in both situations.
    /// </summary>
    [Fact]
    public void After_the_transaction_a_leaf_runs_without_a_span_and_without_stats_it_only_warns()
    {
        TracingSpan transaction = TracingSpan.StartTransaction("game-initialization");
        transaction.Finish(SpanStatus.Ok);
        _statsAvailable = false;
        using LogCapture log = EngineLog.Capture();

        Assert.True(Run(Leaf("game-init-step-post-load", transaction: transaction)).IsCompletedSuccessfully);

        Assert.Empty(transaction.Children);
        Assert.Equal(["game_init_step_post_load"], _analytics.LoggedEvents);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning &&
            e.Message.Contains("StatsManager is not available for game-init-step-post-load progress task",
                StringComparison.Ordinal));
    }

    /// <summary>
    /// Input requests are counted, and time is added while the count is above zero. The leaf runs
    /// for 2 + 3 + 1 + 4 = 10 seconds, and the count is zero only during the 3, which leaves 7
    /// seconds of input.
    /// </summary>
    [Fact]
    public void The_input_stopwatch_runs_only_while_the_player_is_asked()
    {
        var work = new TaskCompletionSource();
        // Asked before the leaf starts, so the stopwatch must also pick up a request that is
        // already open.
        _input.IncreaseInput();
        Task run = Run(Leaf("privacy", () => work.Task));
        _now += 2;
        _input.DecreaseInput();
        _now += 3;
        _input.IncreaseInput();
        _input.IncreaseInput();
        _now += 1;
        // The count drops from two to one, so the following 4 seconds still belong to the player.
        _input.DecreaseInput();
        _now += 4;
        work.SetResult();

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(("privacy", 10.0, 7.0), Assert.Single(_stats));
        // Brings the count back to zero after the leaf has ended, which must not disturb the
        // completed leaf.
        _input.DecreaseInput();
    }

    /// <summary>
    /// Hyphens become underscores, a leading digit gets an "e" in front, and the long name is cut
    /// to 40 characters.
    /// </summary>
    [Theory]
    [InlineData("game-init-step-reach-internet", "game_init_step_reach_internet")]
    [InlineData("9lives", "e9lives")]
    [InlineData("", "event_unknown")]
    [InlineData("a_very_long_event_name_that_goes_past_forty_characters", "a_very_long_event_name_that_goes_past_fo")]
    public void Event_names_are_normalised(string name, string expected) =>
        Assert.Equal(expected, FirebaseManager.NormalizeEventId(name));

    /// <summary>An analytics gateway that has started: it keeps each event's normalised name.</summary>
    private sealed class LoggingAnalytics : IFirebaseManager
    {
        /// <summary>
        /// Signals at once, so code that waits for initialisation before logging can go ahead
        /// without a test starting the gateway.
        /// </summary>
        public LoggingAnalytics() => Initialized.SignalFinished();

        public CallbackHandler Initialized { get; } = new(clearOnFinished: true, onMainThread: false);

        public List<string> LoggedEvents { get; } = [];

        public void LogEvent(string name, IReadOnlyList<AnalyticsParameter>? parameters = null) =>
            LoggedEvents.Add(FirebaseManager.NormalizeEventId(name));

        public Task EnsureInitializationAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public void Dispose()
        {
        }
    }

    /// <summary>A child whose steps and end the test drives.</summary>
    private sealed class Scripted(int steps) : ProgressTask
    {
        /// <summary>
        /// Created without RunContinuationsAsynchronously, so completing it can run the parent's
        /// continuations inline; tests rely on this when they assert right after Complete or Fail.
        /// </summary>
        private readonly TaskCompletionSource _done = new();
        /// <summary>
        /// Null until the parent calls Activate; Start and Finish may only be used after that.
        /// </summary>
        private StepStarted? _started;
        private StepFinished? _finished;

        public override int StepsCount => steps;

        public override Task Activate(StepStarted onStepStarted, StepFinished onStepFinished)
        {
            _started = onStepStarted;
            _finished = onStepFinished;
            return _done.Task;
        }

        public void Start(string id, int index) => _started!(id, index);

        public void Finish(int index) => _finished!(index);

        public void Complete() => _done.SetResult();

        public void Fail(Exception e) => _done.SetException(e);
    }
    /// <summary>
    /// "quick" moves the clock to 0.25 inside its own work, so "slow" starts there. At 1.0 "slow"
    /// is still open and the snapshot lends it that time as its end.
    /// </summary>
    [Fact]
    public async Task Step_times_keep_each_leaf_span_a_failed_one_too_and_a_running_one_ends_at_the_snapshot()
    {
        var slow = new TaskCompletionSource();
        Task running = Run(new SequenceReportableProgressTask(
            Leaf("quick", () => { _now += 0.25; return Task.CompletedTask; }),
            new SingleNonReportableProgressTask(null, "slow", () => slow.Task, null, Services)));
        _now = 1.0;

        Assert.Equal([new StartupStepTimes.StepTime("quick", 0, 0.25), new StartupStepTimes.StepTime("slow", 0.25, 1.0)],
            _times.Snapshot(_now));

        // Failing while the clock stands at 1.0 fixes the end for good; the later snapshot at 3.0
        // must not stretch it.
        slow.SetException(new InvalidOperationException("down"));
        await Assert.ThrowsAsync<InvalidOperationException>(() => running);
        _now = 3.0;
        Assert.Equal(1.0, _times.Snapshot(_now)[1].End);
    }

    /// <summary>
    /// Shares are taken of the whole 1.0 second, not of the sum of the steps. "login" lasts 0.5
    /// seconds, so it gets 50 %, and Shifted moves its start from 0.2 to 0.3. It overlaps "content"
    /// between 0.5 and 0.8, so shares need not add up to 100 % in general.
    /// </summary>
    [Fact]
    public void Step_lines_give_each_span_its_share_of_the_whole_from_the_process_start()
    {
        StartupStepTimes.StepTime[] before = [new("runtime", 0, 0.1)];
        StartupStepTimes.StepTime[] steps =
            [new StartupStepTimes.StepTime("login", 0.2, 0.7).Shifted(0.1), new("content", 0.5, 0.9)];

        Assert.Equal(
        [
            "startup step runtime: 100 ms (10 %), from 0 ms",
            "startup step login: 500 ms (50 %), from 300 ms",
            "startup step content: 400 ms (40 %), from 500 ms",
            "startup steps end 1000 ms after the process started",
        ], StartupStepTimes.Lines(before, steps, 1.0));
    }
}
