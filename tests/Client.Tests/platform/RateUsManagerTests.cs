/*
 * Exercises the rate-us prompt from the server's notification to the window or native review it
 * ends in. OnRateUsTriggered leaves a request with the UIQueueManager, RunOnce shows it once the
 * main window is current, and the prompt is either the in-game callback, noted in _shown, or a
 * native review, counted by ScriptedReview. The native path is a request call followed by a launch
 * call, each polled across host steps, and its task is exposed as NativeReview. Calls into the
 * manager and queue go through the host runtime's Invoke.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Settings;
using Features.Platform;
using Features.Platform.Social;
using Ui.Framework;

namespace Client.Tests.Platform;

public sealed class RateUsManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly UIQueueManager _queue;
    private readonly ScriptedReview _review = new();
    private readonly List<string> _shown = [];
    private readonly RateUsManager _manager;
    /// <summary>
    /// The manager gets a lambda over this field, not its value, so a test can change the answer
    /// after construction.
    /// </summary>
    private bool _mainWindowCurrent;

    public RateUsManagerTests()
    {
        _queue = new SceneObject("Queue").AddComponent<UIQueueManager>();
        _queue.PopupEnabledService = new PopupEnabledService(new MemoryStoredSettings(), isProduction: false);
        _manager = new RateUsManager(_queue, () => _mainWindowCurrent, () => _shown.Add("in-game"), _review);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// CUSTOM and 1 choose the in-game window, NATIVE and 0 the native review. Names are
    /// case-sensitive: "custom" does not match and falls to native, as empty text does. A number
    /// without a meaning, such as 7, shows nothing and logs an error.
    /// </summary>
    [Theory]
    [InlineData("CUSTOM", "in-game")]
    [InlineData("1", "in-game")]
    [InlineData("NATIVE", "native")]
    [InlineData("0", "native")]
    [InlineData("native", "native")]
    [InlineData("custom", "native")]
    [InlineData("", "native")]
    [InlineData("7", null)]
    public void The_window_type_chooses_the_prompt_and_an_unknown_number_is_logged_as_the_servers_fault(
        string windowType, string? prompt)
    {
        using LogCapture log = EngineLog.Capture();
        _mainWindowCurrent = true;
        _host.Runtime.Invoke(() => _manager.OnRateUsTriggered(new RateUsTriggeredNotification { WindowType = windowType }));
        _host.Runtime.Invoke(_queue.RunOnce);
        _host.Step(2);

        // Merges both prompt kinds into one list, so a row also fails if both appear or the wrong
        // one does.
        Assert.Equal(prompt is null ? [] : [prompt], _shown.Concat(_review.Requests > 0 ? ["native"] : []));
        string[] errors = [.. log.AtLeast(LogLevel.Error).Select(e => e.Message)];
        if (prompt is null)
        {
            Assert.Contains(errors, e => e.Contains("Unknown rate us window type: 7", StringComparison.Ordinal));
        }
        else
        {
            Assert.Empty(errors);
        }
    }

    [Fact]
    public void Two_requests_before_the_main_window_give_one_prompt_for_the_later_once_it_is_current()
    {
        _host.Runtime.Invoke(() =>
        {
            _manager.OnRateUsTriggered(new RateUsTriggeredNotification { WindowType = "NATIVE" });
            _manager.OnRateUsTriggered(new RateUsTriggeredNotification { WindowType = "CUSTOM" });
            // The queue runs while the main window is not current, so the request has to stay
            // waiting instead of being shown or dropped.
            _queue.RunOnce();
        });
        Assert.Empty(_shown);

        _mainWindowCurrent = true;
        _host.Runtime.Invoke(_queue.RunOnce);
        // A second run would bring up a second prompt if the earlier request were still queued.
        _host.Runtime.Invoke(_queue.RunOnce);
        _host.Step(2);

        Assert.Equal(["in-game"], _shown);
        // No native request was made, so the later CUSTOM request replaced the NATIVE one.
        Assert.Equal(0, _review.Requests);
    }

    /// <summary>
    /// A failed request ends the flow before the launch, hence 0 launches in the second row. A
    /// failed launch has still been made, hence 1 in the third.
    /// </summary>
    public static TheoryData<ReviewErrorCode, ReviewErrorCode, int, string?> Reviews => new()
    {
        // Request answer, launch answer, launches, the error logged.
        { ReviewErrorCode.NoError, ReviewErrorCode.NoError, 1, null },
        { ReviewErrorCode.ApiNotAvailable, ReviewErrorCode.NoError, 0,
            "[RateUs] Android Native RequestFlow error: ApiNotAvailable" },
        { ReviewErrorCode.NoError, ReviewErrorCode.InternalError, 1,
            "[RateUs] Android Native LaunchFlow error: InternalError" },
    };

    [Theory]
    [MemberData(nameof(Reviews))]
    public void The_native_review_waits_for_each_call_and_logs_a_failed_one_without_any_fallback(
        ReviewErrorCode requestError, ReviewErrorCode launchError, int launches, string? error)
    {
        using LogCapture log = EngineLog.Capture();
        _review.RequestAnswer = requestError;
        _review.LaunchAnswer = launchError;
        // Both operations are held open so that each wait can be observed separately.
        _review.RequestDone = false;
        _review.LaunchDone = false;
        _host.Runtime.Invoke(_manager.ShowNativeRateUsWindow);
        _host.Step(3);
        Assert.False(_manager.NativeReview!.IsCompleted);
        Assert.Equal(0, _review.Launches);

        // Finishing the request lets the launch start, unless the request answered with an error.
        // In that row the flow is already over and LaunchDone changes nothing.
        _review.RequestDone = true;
        _host.Step(2);
        Assert.Equal(launches, _review.Launches);
        _review.LaunchDone = true;
        _host.Step(2);

        // A failed review still completes the task normally: the failure shows up in the log, not
        // as an exception, and the in-game window does not step in.
        Assert.True(_manager.NativeReview.IsCompletedSuccessfully);
        Assert.Empty(_shown);
        Assert.Equal(error is null ? [] : [error], log.AtLeast(LogLevel.Error).Select(e => e.Message));
    }

    /// <summary>
    /// Uses its own manager over UnavailableReviewService. Two steps are enough to finish, with the
    /// same log line as a scripted request that answers ApiNotAvailable.
    /// </summary>
    [Fact]
    public void The_desktop_review_answers_at_once_that_the_api_is_not_available()
    {
        using LogCapture log = EngineLog.Capture();
        var manager = new RateUsManager(_queue, () => true, () => _shown.Add("in-game"), new UnavailableReviewService());
        _host.Runtime.Invoke(manager.ShowNativeRateUsWindow);
        _host.Step(2);

        Assert.True(manager.NativeReview!.IsCompletedSuccessfully);
        Assert.Equal(["[RateUs] Android Native RequestFlow error: ApiNotAvailable"],
            log.AtLeast(LogLevel.Error).Select(e => e.Message));
    }

    private sealed class ScriptedReview : INativeReviewService
    {
        public ReviewErrorCode RequestAnswer { get; set; }

        public ReviewErrorCode LaunchAnswer { get; set; }

        /// <summary>
        /// Starts finished, so tests that don't study the waiting need not release anything.
        /// </summary>
        public bool RequestDone { get; set; } = true;

        public bool LaunchDone { get; set; } = true;

        public int Requests { get; private set; }

        public int Launches { get; private set; }

        public IPlatformOperation<ReviewFlowRequest> RequestReviewFlow()
        {
            Requests++;
            // Passes lambdas over the properties, so a test can finish an operation that the
            // manager is already polling.
            return new Polled<ReviewFlowRequest>(() => RequestDone, () => new ReviewFlowRequest(RequestAnswer, "info"));
        }

        public IPlatformOperation<ReviewErrorCode> LaunchReviewFlow(object? reviewInfo)
        {
            // The review info from the request must be handed on to the launch unchanged.
            Assert.Equal("info", reviewInfo);
            Launches++;
            return new Polled<ReviewErrorCode>(() => LaunchDone, () => LaunchAnswer);
        }
    }

    private sealed class Polled<T>(Func<bool> done, Func<T> result) : IPlatformOperation<T>
    {
        public bool IsDone => done();

        public T Result => result();
    }
}
