/*
 * Runs the points-gained sequence from its wait to its end, or to a cancellation part-way. The
 * constructor pushes the windows the sequence needs, creates a popup queue and logs the channel's
 * start and finish signals into one list. Gained makes a state with unconsumed points and a bare
 * thumbnail; each test starts UpdateProgress on them and steps frames while it opens windows,
 * blocks the queue, presses skip or cancels. The checks then read the queue, the input blocker,
 * the signal log and the state's pending change.
 */
using System.Numerics;
using Client.Tests.Ui.Framework;
using Engine.Objects;
using Events.Core;
using Events.Core.State;
using Events.Views.Progress;
using Lobby;
using Ui.Framework;
using Ui.Motion;
using Ui.Widgets;

namespace Client.Tests.EventProgress;

/// <summary>
/// The thumbnail's points-gained sequence on the real window stack: the points window waits for the main screen
/// and a free popup queue, a skip closes it at once and the bar follows without the close delay, the change is
/// consumed at the end; a sequence cut short still lifts the queue's and the input's blocks and signals its end.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class EventPointsGainedSequenceTests : IDisposable
{
    private static readonly int[] Scores = [100, 250, 400, 700];
    private readonly ProgressKit _kit = new();
    /// <summary>
    /// Both signals go into one list, so comparing it checks their order and count as well as their
    /// ids.
    /// </summary>
    private readonly List<string> _signals = [];
    private readonly UIQueueManager _popups;
    private readonly InputBlocker _blocker;
    private readonly EventPointsGainedSequence _sequence;

    public EventPointsGainedSequenceTests()
    {
        WindowsFixture f = _kit.F;
        // Kept in a field so the tests can read BlockCount, which has to return to 0 however the
        // sequence ends.
        _blocker = f.Push<InputBlocker>();
        // Pushed last, so it is the current window when a test begins. The sequence proceeds while
        // it is on top and waits while another window covers it.
        f.Push<DedezeZuvaZevari>();
        f.Settle();
        _popups = _kit.Run(() => new SceneObject("Popups").AddComponent<UIQueueManager>());
        var channel = new EventSignalChannel();
        channel.ProgressAnimationStarted.AddListener(id => _signals.Add("started " + id));
        channel.ProgressAnimationFinished.AddListener(id => _signals.Add("finished " + id));
        _sequence = new EventPointsGainedSequence(f.Manager, _popups, channel, _kit.Features, new ParticleProvider());
    }

    public void Dispose() => _kit.Dispose();

    [Fact]
    public void The_points_window_waits_for_the_main_screen_and_a_free_queue_and_a_skip_closes_it_at_once()
    {
        (SingleTaskEventState state, TestThumbnail thumbnail) = Gained(80);
        WindowA other = _kit.F.Push<WindowA>();
        _kit.F.Settle();
        _kit.Run(() =>
        {
            // Both obstacles are in place before the sequence starts. They are then lifted one at
            // a time, so each wait is seen to hold on its own.
            _popups.Block();
            return 0;
        });

        Task run = _kit.Run(() => _sequence.UpdateProgress(true, state, thumbnail, CancellationToken.None));
        _kit.F.Host.Step(30);
        Assert.False(_kit.F.Manager.IsWindowOpen<EventPointsGainedWindow>(), "not over another window");
        _kit.Run(() =>
        {
            _kit.F.Manager.PopInMiddle(other);
            return 0;
        });
        _kit.F.Settle();
        _kit.F.Host.Step(30);
        Assert.False(_kit.F.Manager.IsWindowOpen<EventPointsGainedWindow>(), "not while the queue is blocked");
        // The start signal belongs to the opening of the points window; merely waiting does not
        // raise it.
        Assert.Empty(_signals);

        _kit.Run(() =>
        {
            _popups.Unblock();
            return 0;
        });
        Assert.True(_kit.F.Host.StepUntil(() => _kit.F.Manager.IsWindowOpen<EventPointsGainedWindow>(), 30));
        EventPointsGainedWindow window = _kit.F.Manager.GetWindow<EventPointsGainedWindow>()!;
        Assert.Equal("+80", window.PointsGainedText!.Text);
        // The test has just released its own block, so this one was taken by the sequence to keep
        // popups away while it plays.
        Assert.True(_popups.IsBlocked);
        Assert.Equal(["started daily_target_2"], _signals);

        _kit.F.Settle();
        _kit.Run(() =>
        {
            // Two presses in one call, before the sequence can react to the first; the second must
            // neither fail nor close anything more.
            window.SkipButton!.Press();
            window.SkipButton.Press();
            return 0;
        });
        // Half the close delay, counted in frames at 60 per second: a delay of 1 s would allow 30
        // frames. A bar that still waited for the delay would miss this limit.
        int frames = (int)(window.WindowCloseDelay * 60) / 2;
        Assert.True(_kit.F.Host.StepUntil(() => thumbnail.ProgressBar!.SceneObject.ActiveSelf, frames),
            "the bar follows the skip without the close delay");
        Assert.False(_kit.F.Manager.IsWindowOpen<EventPointsGainedWindow>());
        _kit.Finish(run);

        Assert.True(run.IsCompletedSuccessfully);
        // The change is consumed and its points reset only at the end, so the same gain is not
        // shown again.
        Assert.False(state.Progress.NotificationToConsume.Value);
        Assert.Equal(0, state.Progress.PointsGained.Value);
        Assert.False(thumbnail.ProgressBar!.SceneObject.ActiveSelf);
        Assert.Equal(["started daily_target_2", "finished daily_target_2"], _signals);
        Assert.False(_popups.IsBlocked);
        Assert.Equal(0, _blocker.BlockCount);
    }

    // Where the thumbnail closes: on the points window, or while the bar animates under the input block.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sequence_cut_short_lifts_its_blocks_and_signals_its_end(bool duringBar)
    {
        (SingleTaskEventState state, TestThumbnail thumbnail) = Gained(80);
        using var closing = new CancellationTokenSource();
        Task run = _kit.Run(() => _sequence.UpdateProgress(true, state, thumbnail, closing.Token));
        Assert.True(_kit.F.Host.StepUntil(() => _kit.F.Manager.IsWindowOpen<EventPointsGainedWindow>(), 30));
        if (duringBar)
        {
            // No skip is pressed here, so the window runs its normal course and the limit is a
            // generous 300 frames.
            Assert.True(_kit.F.Host.StepUntil(() => thumbnail.ProgressBar!.SceneObject.ActiveSelf, 300));
            Assert.Equal(1, _blocker.BlockCount);
        }

        _kit.Run(() =>
        {
            closing.Cancel();
            return 0;
        });
        _kit.Finish(run);

        // The cancellation reaches the caller as a cancelled task, yet the cleanup checked below
        // has still run.
        Assert.True(run.IsCanceled);
        Assert.Equal(["started daily_target_2", "finished daily_target_2"], _signals);
        Assert.False(_popups.IsBlocked);
        Assert.Equal(0, _blocker.BlockCount);
        Assert.True(state.Progress.NotificationToConsume.Value, "nothing consumed: the next thumbnail shows it");
    }

    /// <summary>
    /// Builds a state at score 20 and raises it by the given points, so 80 brings the total to 100
    /// with 80 points pending. ClaimThreshold takes the new total, not the gain, and the empty list
    /// claims no threshold.
    /// </summary>
    private (SingleTaskEventState State, TestThumbnail Thumbnail) Gained(int points)
    {
        SingleTaskEventState state = _kit.Event(Scores, score: 20);
        return _kit.Run(() =>
        {
            state.Progress.ClaimThreshold([], 20 + points);
            return (state, TestThumbnail.Build());
        });
    }

    /// <summary>A thumbnail's parts: its hidden bar only.</summary>
    private sealed class TestThumbnail : Component, IEventPointsGainedView
    {
        public EventProgressView? ProgressBar { get; private set; }

        /// <summary>
        /// The animations and the particle are null, so the sequence has to skip those steps, and
        /// the bar's active flag alone shows when its stage begins and ends.
        /// </summary>
        public Motion? ProgressBarShowAnimation => null;

        public Motion? ProgressBarHideAnimation => null;

        public Motion? PointsGainedAnimation => null;

        public FlyingParticle? FlyingParticle => null;

        public AssetBundleEntryModel? ParticleAssetBundleEntry => null;

        public static TestThumbnail Build()
        {
            SceneObject host = ProgressKit.Host();
            var thumbnail = host.AddComponent<TestThumbnail>();
            thumbnail.ProgressBar = EventProgressView.Build(host, "Bar", 800, Vector2.Zero);
            // Hidden from the start, so the tests can take its becoming active as the sign that
            // the bar stage has begun.
            thumbnail.ProgressBar.SceneObject.SetActive(false);
            return thumbnail;
        }
    }
}
