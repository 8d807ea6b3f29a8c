/*
 * Checks how a score gain is played out as a flight of icons into the progress bar, and when the
 * revealed and reached scores move. Each test creates a pass at a start score, presents a bar for
 * it, raises the total with Gain and starts the player with Play. Follow writes score changes and
 * the bar's threshold events into a journal, which is compared as one string to prove their order.
 * Finish steps frames until the run's task ends and demands that it ended without error. The popup
 * queue and the ready flag are the two gates a test can close to hold a run back.
 */
using System.Globalization;
using Engine.Objects;
using Features.BattlePass.Presentation;
using Features.BattlePass.State;
using Ui.Framework;
using Ui.Widgets;

namespace Client.Tests.EventsBattlePass.Presentation;

/// <summary>
/// The score gain flight on the real window stack: the icons' arrival reveals the first threshold, each further
/// step waits for the bar; screens that cannot show a flight reveal at once; one run drains every gain.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BattlePassGainFlightPlayerTests : IDisposable
{
    /// <summary>
    /// Ten thresholds 100 points apart, so a gain can cross several of them and still end below the
    /// last.
    /// </summary>
    private static readonly int[] Tens = [100, 200, 300, 400, 500, 600, 700, 800, 900, 1000];
    private readonly BattlePassBarRig _rig = new();
    private readonly UIQueueManager _popups;
    private readonly BattlePassGainFlightPlayer _player;
    private readonly List<string> _journal = [];
    private bool _ready = true;

    public BattlePassGainFlightPlayerTests()
    {
        // The input blocker window must be on the stack before a flight starts, as the flying
        // icons are looked for beneath it.
        _rig.F.Push<InputBlocker>();
        _rig.F.Settle();
        _popups = _rig.Run(() => new SceneObject("Popups").AddComponent<UIQueueManager>());
        _player = new BattlePassGainFlightPlayer(_rig.F.Manager, _popups);
    }

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(380, "revealed 200 | bar 200 | reached 200 | revealed 300 | bar 300 | reached 300 | revealed 380 | reached 380 | callback")]
    [InlineData(180, "revealed 180 | reached 180")]
    public void The_arrival_reveals_the_first_threshold_and_each_further_step_waits_for_the_bar(int target,
        string journal)
    {
        // From 150 to 380 the steps are 200, 300 and 380. Each threshold is revealed, filled by
        // the bar and only then counted as reached, before the next one is revealed. From 150 to
        // 180 no threshold is crossed, so there is a single step and the callback is not called.
        BattlePassState state = _rig.Pass(Tens, 150);
        (BattlePassProgressBarElement view, BattlePassProgressBarElementPresenter bar) =
            _rig.Bar(state, BattlePassProgressScale.CurrentSegment);
        Follow(state, bar);
        Gain(state, target);

        Task run = Play(state, view);
        _rig.F.Host.Step(30);
        // After 30 frames the icons are still on their way: the gain has already been taken from
        // the pass, yet nothing has been revealed.
        Assert.Empty(_journal);
        Assert.Equal(0, state.Progress.PendingGain.Value);
        Finish(run);

        Assert.Equal(journal, string.Join(" | ", _journal));
        Assert.Equal((target, target), (state.Progress.Revealed.Value, state.Progress.Reached.Value));
    }

    // No icon to fly, or nothing left to earn: the score shows at once and nothing flies.
    [Theory]
    [InlineData(false, 150, 380)]
    [InlineData(true, 150, 250)]
    public void A_pass_that_cannot_show_a_flight_reveals_its_gain_at_once(bool withIcon, int start, int target)
    {
        // The second case has an icon, but its target of 250 lies past 200, the last threshold of
        // a pass that does not loop.
        BattlePassState state = _rig.Pass([100, 200], start, withIcon: withIcon);
        (BattlePassProgressBarElement view, _) = _rig.Bar(state, BattlePassProgressScale.CurrentSegment);
        Gain(state, target);

        Task run = Play(state, view);
        // Three frames are too few for a flight, so finishing within them shows that the reveal
        // was immediate.
        Finish(run, 3);

        Assert.Equal((target, target, 0), (state.Progress.Revealed.Value, state.Progress.Reached.Value,
            state.Progress.PendingGain.Value));
        Assert.Empty(_rig.F.Manager.GetWindow<InputBlocker>()!.SceneObject
            .GetComponentsInChildren<FlyingParticlesGenerator>());
    }

    [Fact]
    public void A_gain_waits_for_a_free_popup_queue_and_the_owners_screen()
    {
        BattlePassState state = _rig.Pass(Tens, 150);
        (BattlePassProgressBarElement view, _) = _rig.Bar(state, BattlePassProgressScale.CurrentSegment);
        Gain(state, 180);
        // Both gates start closed and are opened one at a time, which shows that a free queue
        // alone is not enough.
        _rig.Run(_popups.Block);
        _ready = false;

        Task run = Play(state, view);
        _rig.F.Host.Step(60);
        _rig.Run(_popups.Unblock);
        _rig.F.Host.Step(60);
        // The whole gain, 180 - 150 = 30, is still pending: a waiting run must not consume it
        // before it can play.
        Assert.Equal(30, state.Progress.PendingGain.Value);

        _ready = true;
        Finish(run);
        Assert.Equal(180, state.Progress.Reached.Value);
    }

    [Fact]
    public void A_gain_arriving_during_a_run_is_drained_by_that_run()
    {
        BattlePassState state = _rig.Pass(Tens, 150);
        (BattlePassProgressBarElement view, BattlePassProgressBarElementPresenter bar) =
            _rig.Bar(state, BattlePassProgressScale.CurrentSegment);
        Follow(state, bar);
        Gain(state, 180);
        Task run = Play(state, view);
        // The first gain is in the air by now, so the next one cannot simply join it.
        _rig.F.Host.Step(30);

        Gain(state, 260);
        Task second = Play(state, view);
        // A second call during a run returns a finished task and leaves its gain to the run
        // already going.
        Assert.True(second.IsCompletedSuccessfully);
        Finish(run);

        Assert.Equal((260, 0), (state.Progress.Reached.Value, state.Progress.PendingGain.Value));
        // The second gain gets a flight of its own, stepping from 180 to 200 and then to 260. The
        // callback comes once, at the end of the whole run, because that gain crossed a threshold.
        Assert.Equal("revealed 180 | reached 180 | revealed 200 | bar 200 | reached 200 | revealed 260 | reached 260 | callback",
            string.Join(" | ", _journal));
        Assert.False(_player.IsPlaying);
    }

    [Fact]
    public void A_closed_owner_ends_the_run_with_the_consumed_gain_revealed()
    {
        BattlePassState state = _rig.Pass(Tens, 150);
        (BattlePassProgressBarElement view, _) = _rig.Bar(state, BattlePassProgressScale.CurrentSegment);
        Gain(state, 380);
        using var closing = new CancellationTokenSource();
        // This run gets its own token, so closing the owner leaves the rig's token, and the bar
        // that uses it, alive.
        Task run = _rig.Run(() => _player.PlayPendingGain(state, view, () => _ready, closing.Token));
        _rig.F.Host.Step(50);

        _rig.Run(closing.Cancel);
        Finish(run);

        // The gain was consumed when the flight began, so stopping without a reveal would leave
        // the bar short of 380 with nothing pending to make up for it.
        Assert.Equal((380, 380), (state.Progress.Revealed.Value, state.Progress.Reached.Value));
    }

    /// <summary>
    /// The ready flag is read through a lambda, so a test can change it while the run is waiting.
    /// </summary>
    private Task Play(BattlePassState state, BattlePassProgressBarElement view) =>
        _rig.Run(() => _player.PlayPendingGain(state, view, () => _ready, _rig.Closing.Token, () =>
        {
            _journal.Add("callback");
            return Task.CompletedTask;
        }));

    private void Gain(BattlePassState state, int score) =>
        _rig.Run(() => state.Update(new BattlePassInfo { Id = "bp_test", TotalScore = score }));

    /// <summary>
    /// Subscribing adds nothing by itself, so the journal holds only later changes. Call it before
    /// Gain, or early steps could be missed.
    /// </summary>
    private void Follow(BattlePassState state, BattlePassProgressBarElementPresenter bar) => _rig.Run(() =>
    {
        state.Progress.Revealed.Subscribe(v => _journal.Add("revealed " + Text(v)));
        state.Progress.Reached.Subscribe(v => _journal.Add("reached " + Text(v)));
        bar.ThresholdReached += p => _journal.Add("bar " + Text(p));
    });

    private void Finish(Task run, int frames = 1200)
    {
        Assert.True(_rig.F.Host.StepUntil(() => run.IsCompleted, frames), "the flight ran on");
        // Cancelled and failed tasks also count as completed, hence the separate check for
        // success.
        Assert.True(run.IsCompletedSuccessfully);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
