/*
 * Checks the loading bar from its arithmetic up to the component that a hunt waits on. A headless
 * host supplies frames of fixed length, so that times and fills can be worked out by hand. Steps
 * report progress, remaining seconds and a minimum duration; the presenter turns them into a fill
 * and a label, and HuntLoadingProgressBar completes its waiting tasks from that. Some tests step
 * the host, others call Refresh with a time of their own.
 */
using Engine.Hosting;
using Engine.Objects;
using Gameplay.Hunt;
using QEL.Motion;
using Startup;
using Ui.Motion;

namespace Client.Tests.Startup;

public sealed class HuntLoadingProgressBarTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so summed frames carry no rounding error and can
    /// be compared with the expected times.
    /// </summary>
    private const double Frame = 0.125;
    private const float Epsilon = 1e-5f;

    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FrameDuration = Frame });

    public void Dispose() => _host.Dispose();

    private double Now => _host.Time.UnscaledTimeAsDouble;

    private SplashScreenProgressBar View() => SplashScreenProgressBar.Build(new SceneObject("Screen"));

    private LoadingStepsProgressBarPresenter Present(IReadOnlyList<LoadingStep> steps, SplashScreenProgressBar? view = null)
    {
        // The {0} takes the percentage, so a step "second" at a tenth of the bar reads "second
        // 10%".
        var presenter = new LoadingStepsProgressBarPresenter { Translate = id => id + " {0}%" };
        _host.Runtime.Invoke(() => presenter.Present(view ?? View(), steps, CancellationToken.None));
        return presenter;
    }

    /// <summary>
    /// Without a remaining function the step reports 0 seconds left, which leaves its minimum
    /// duration as the only time to wait for.
    /// </summary>
    private static LoadingStep Step(string id, Func<float> progress, float minDuration = 0f, bool parallel = false,
        Func<float>? remaining = null) => new(id, minDuration, parallel, progress, remaining ?? (() => 0f));

    /// <summary>
    /// A preload started at once whose download ends at <paramref name="downloadEnd"/> s (linearly) and whose
    /// loading sits at half until <paramref name="loadingEnd"/> s. Per frame: the fill never goes back, moves at most
    /// half a bar per second, stays at or below 99 % until every step is complete, and needs 2 s at least.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1.125)]   // 0.8 s download minimum, then 0.2 s loading minimum, on a 1/8 s clock
    [InlineData(0, 6, 6.0)]     // loading stalls: the bar holds at 99 % until it ends
    [InlineData(3, 3, 3.25)]    // a 3 s download, then the loading minimum
    [InlineData(1.5, 5, 5.0)]
    public void The_fill_is_smooth_held_below_full_until_every_step_is_done_and_then_runs_out(double downloadEnd,
        double loadingEnd, double expectedStepsDone)
    {
        var preload = new HuntPreloadProgress(() => Now);
        preload.StartDownload(4 * 1024 * 1024);
        // Plays the preload from the host clock: the download grows linearly, and the loading
        // jumps to half once the download is complete and to full at loadingEnd.
        void Script()
        {
            preload.Download = downloadEnd <= 0 ? 1f : (float)Math.Min(1, Now / downloadEnd);
            preload.Loading = Now >= loadingEnd ? 1f : preload.Download >= 1f ? 0.5f : 0f;
        }

        // Run once by hand so that the presenter already finds scripted values when it is built;
        // from then on the frame loop calls it.
        Script();
        using IDisposable script = _host.Runtime.Loop.Subscribe(Engine.Loop.FramePhase.EarlyUpdate, Script);
        LoadingStepsProgressBarPresenter bar = Present(HuntLoadingSteps.ForPreload(preload).ToList());
        double start = Now;
        float previous = bar.Fill;
        double? stepsDone = null;
        double? full = null;
        float held = float.NaN;
        // 120 frames are 15 s, well above the 8 s or so that the longest case may take, so a stuck
        // bar fails the test instead of hanging it.
        for (int frame = 0; frame < 120 && full is null; frame++)
        {
            _host.Step();
            double t = Now - start;
            // The lower bound of 0 rules out a step back; the upper one is half a bar per second,
            // 0.0625 in one frame.
            Assert.InRange(bar.Fill - previous, 0f, (float)(Frame * 0.5) + Epsilon);
            // Text and bar say the same: the label's number is the fill's whole percentage.
            Assert.EndsWith(" " + (int)Math.Floor(bar.Fill * 100f) + "%", bar.Label, StringComparison.Ordinal);
            // CurrentStep moves past the last index when the steps are done, and ??= keeps the
            // first time at which that was seen.
            stepsDone ??= bar.CurrentStep == 3 ? t : null;
            if (stepsDone is null)
            {
                Assert.True(bar.Fill <= 0.99f + Epsilon, $"{bar.Fill} at {t} s before the steps were done");
            }

            full ??= bar.Fill >= 1f ? t : null;
            previous = bar.Fill;
            // Picks the last frame before the loading ends, for example 5.875 s when it ends at 6
            // s. With loadingEnd 0 no frame matches and held stays NaN, which is why it is read
            // for the late endings alone.
            if (Math.Abs(t - (loadingEnd - Frame)) < 1e-9)
            {
                held = bar.Fill;
            }
        }

        // A minimum ends on the first frame at or after it: 0.8 s is met at 0.875 s, and 0.2 s
        // more, 1.075 s, at 1.125 s. Likewise 3.2 s becomes 3.25 s.
        Assert.Equal(expectedStepsDone, stepsDone!.Value, 6);
        Assert.NotNull(full);
        // The speed cap sets the lower bound of 2 s for a whole bar. After the last step the fill
        // has at most one bar to go, hence 2 s plus one frame as the upper bound.
        Assert.InRange(full.Value, Math.Max(2.0, stepsDone.Value), stepsDone.Value + 2.0 + Frame);
        if (loadingEnd >= 5)
        {
            Assert.Equal(0.99f, held, 4);
        }
    }

    [Fact]
    public void A_growing_estimate_never_takes_the_fill_back()
    {
        float remaining = 10f;
        LoadingStepsProgressBarPresenter bar = Present([Step("work", () => 0.5f, remaining: () => remaining)]);
        _host.Step(4);
        float before = bar.Fill;
        Assert.InRange(before, 0.04f, 0.05f); // half a second of ten and a half, below the speed cap

        // One second out of a hundred and one would be about 1 %, below the nearly 5 % already
        // shown, so the fill has to stand still.
        remaining = 100f;
        _host.Step(4);

        Assert.Equal(before, bar.Fill);
    }

    [Fact]
    public void One_second_moves_the_fill_half_a_bar_at_most()
    {
        LoadingStepsProgressBarPresenter bar = Present([Step("done", () => 1f)]);
        Assert.Equal(0f, bar.Fill);

        // Refresh takes the elapsed seconds directly, so no host frame is needed. The work is
        // complete from the start, which leaves the speed cap as the one thing that slows the
        // fill.
        bar.Refresh(1f);
        Assert.Equal(0.5f, bar.Fill);
        bar.Refresh(1f);
        Assert.Equal(1f, bar.Fill);
    }

    [Fact]
    public void The_label_names_the_first_unfinished_step_while_a_finished_one_waits_out_its_minimum()
    {
        float second = 0.374f;
        SplashScreenProgressBar view = View();
        LoadingStepsProgressBarPresenter bar = Present(
            [Step("first", () => 1f, minDuration: 5f), Step("second", () => second)], view);

        // A finished step of its own at 37 % is still the fill's 0 %: the number is the bar's.
        Assert.Equal((0, "second 0%"), (bar.CurrentStep, bar.Label));
        Assert.Equal("second 0%", view.Text);

        second = 1f;
        bar.Refresh(0.5f);
        Assert.Equal((0, "second 10%"), (bar.CurrentStep, bar.Label)); // half a second of five
        // The 5.5 s now elapsed exceed the minimum of 5 s. CurrentStep becomes 2, the number of
        // steps, and the label keeps the last step's name.
        bar.Refresh(5f);
        Assert.Equal((2, "second 100%"), (bar.CurrentStep, bar.Label));
    }

    [Fact]
    public void A_text_that_is_no_valid_format_is_shown_as_it_stands()
    {
        // The brace is never closed, so string.Format would throw on this text.
        var bar = new LoadingStepsProgressBarPresenter { Translate = _ => "Loading {name" };
        _host.Runtime.Invoke(() => bar.Present(View(), [Step("x", () => 0.5f)], CancellationToken.None));

        Assert.Equal("Loading {name", bar.Label);
    }

    public enum MotionCase
    {
        Idle,
        HeldAtStart,
        HalfPlayed,
        PlayedToEnd,
        NoLength,
    }

    [Theory]
    [InlineData(MotionCase.Idle, 0f, 2f)]
    [InlineData(MotionCase.HeldAtStart, 0f, 2f)]
    [InlineData(MotionCase.HalfPlayed, 0.5f, 1f)]
    [InlineData(MotionCase.PlayedToEnd, 1f, 0f)]
    [InlineData(MotionCase.NoLength, 1f, 0f)]
    public void An_animation_step_reads_its_motion(MotionCase motionCase, float progress, float remaining)
    {
        Motion motion = new SceneObject("Intro").AddComponent<Motion>();
        if (motionCase != MotionCase.NoLength)
        {
            // A single delay gives the motion a length of 2 s; without it the motion has no length
            // and must read as finished, since a step stuck at 0 would block the bar.
            motion.AddStep(DelayStep.Of(2f));
        }

        switch (motionCase)
        {
            case MotionCase.HeldAtStart:
                motion.Init();
                break;
            case MotionCase.HalfPlayed:
                motion.Play();
                // Eight frames are 1 s, half of the delay.
                _host.Step(8);
                break;
            case MotionCase.PlayedToEnd:
                motion.Play();
                // Twenty frames are 2.5 s, past the end, and the remaining time must stop at 0 and
                // not turn negative.
                _host.Step(20);
                break;
            case MotionCase.NoLength:
                motion.Init();
                break;
        }

        LoadingStep step = LoadingStep.FromMotion("intro", motion);

        Assert.Equal((progress, remaining, 0f, false), (step.GetProgress(), step.GetRemainingSeconds(),
            step.MinDuration, step.RunsInParallel));
    }

    [Theory]
    [InlineData(false, 0, 0f, 0.0, 2f)]          // not started: 2 s assumed
    [InlineData(true, 4194304, 0f, 0.5, 2f)]     // 4 MiB at an assumed 2 MiB/s
    [InlineData(true, 4194304, 0.25f, 2.0, 6f)]  // a quarter in 2 s: 6 s more
    [InlineData(true, 4194304, 0.25f, 0.5, 1.5f)]
    [InlineData(true, 4194304, 1f, 2.0, 0f)]
    [InlineData(true, 0, 0.5f, 2.0, 0f)]
    public void The_download_estimate(bool started, long bytes, float download, double elapsed, float expected)
    {
        double now = 10;
        var preload = new HuntPreloadProgress(() => now);
        if (started)
        {
            preload.StartDownload(bytes);
        }

        preload.Download = download;
        // The preload reads the time through the captured variable, so this moves its clock on
        // after the start was noted.
        now += elapsed;

        // Once something has arrived, the measured pace counts: a quarter in 2 s means 8 s in
        // total and 6 s left. Before that the size counts, and the 0.5 s already spent is not
        // subtracted. A size of 0 bytes leaves nothing to wait for, even at half progress.
        Assert.Equal(expected, preload.RemainingDownloadSeconds, 4);
    }

    /// <summary>A loading screen made on the main thread, as the game makes it.</summary>
    private HuntLoadingProgressBar Bar(HuntLoadingBars bars, bool tearingDown = false) =>
        _host.Runtime.Invoke(() => MakeBar(bars, tearingDown));

    private static HuntLoadingProgressBar MakeBar(HuntLoadingBars bars, bool tearingDown)
    {
        var root = new SceneObject("LoadingScreen");
        // The object stays inactive until the view and the delegates are set, so that activating
        // it finds them in place.
        root.SetActive(false);
        var bar = root.AddComponent<HuntLoadingProgressBar>();
        bar.View = SplashScreenProgressBar.Build(root);
        bar.LoadingBars = () => bars;
        bar.IsGameDestroying = () => tearingDown;
        // This translation has no placeholder, so the view shows the bare id, which the tests can
        // compare directly.
        bar.CreatePresenter = () => new LoadingStepsProgressBarPresenter { Translate = id => id };
        root.SetActive(true);
        return bar;
    }

    [Fact]
    public void The_hunt_waits_for_the_newest_bar_until_its_preload_has_visibly_filled()
    {
        var bars = new HuntLoadingBars();
        HuntLoadingProgressBar older = Bar(bars);
        HuntLoadingProgressBar bar = Bar(bars);
        Assert.Same(bar, bars.Current);
        Task wait = bar.WaitForCompletion(CancellationToken.None);

        bar.Progress.StartDownload(0);
        bar.Progress.Download = 1f;
        bar.Progress.Loading = 1f;
        // 15 frames are 1.875 s. The preload is complete, but the fill needs 2 s to get across,
        // and the hunt must wait for the visible bar.
        _host.Step(15);
        Assert.False(wait.IsCompleted);

        Assert.True(_host.StepUntil(() => wait.IsCompleted, 20));
        Assert.True(wait.IsCompletedSuccessfully);
        Assert.Equal(1f, bar.Presenter!.Fill);
        Assert.Equal(HuntLoadingSteps.LoadingLockitId, bar.View!.Text);

        // Destroying the newest bar must hand Current back to the older one; the step after it
        // lets the destruction take effect.
        EngineObject.Destroy(bar.SceneObject);
        _host.Step();
        Assert.Same(older, bars.Current);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bar_destroyed_before_it_filled_releases_the_hunt_or_cancels_it_in_teardown(bool tearingDown)
    {
        HuntLoadingProgressBar bar = Bar(new HuntLoadingBars(), tearingDown);
        using var stop = new CancellationTokenSource();
        Task wait = bar.WaitForCompletion(CancellationToken.None);
        // A second wait on the same bar with its own token: cancelling it must leave the first one
        // pending.
        Task stopped = bar.WaitForCompletion(stop.Token);

        stop.Cancel();
        Assert.True(stopped.IsCanceled);
        _host.Step(3);
        Assert.False(wait.IsCompleted);

        EngineObject.Destroy(bar.SceneObject);
        _host.Step();

        // Outside teardown the wait ends normally although the bar never filled, so the hunt is
        // not left hanging; in teardown it is cancelled, so that nothing continues as if loading
        // had succeeded.
        Assert.Equal(tearingDown ? TaskStatus.Canceled : TaskStatus.RanToCompletion, wait.Status);
    }

    [Fact]
    public void Progress_values_are_equal_by_both_numbers()
    {
        Assert.Equal(new Progress(3, 10), new Progress(3, 10));
        Assert.Equal(new Progress(3, 10).GetHashCode(), new Progress(3, 10).GetHashCode());
        // The same two numbers swapped must differ, so a comparison of their sum alone would fail
        // here.
        Assert.NotEqual(new Progress(3, 10), new Progress(10, 3));
        Assert.False(new Progress(3, 10).Equals(null));
    }
}
