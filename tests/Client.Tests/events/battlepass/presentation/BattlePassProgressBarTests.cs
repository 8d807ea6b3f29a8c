using System.Globalization;
using Features.BattlePass.Presentation;
using Features.BattlePass.State;
using Ui.Toolkit;

namespace Client.Tests.EventsBattlePass.Presentation;

/// <summary>
/// The progress bar on the real frame loop: rises segment by segment with the five-hop rule, drops and first
/// values drawn at once with the right sound, the completed segment, the old peak and the follower.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BattlePassProgressBarTests : IDisposable
{
    private static readonly int[] Tens = [100, 200, 300, 400, 500, 600, 700, 800, 900, 1000];
    private readonly BattlePassBarRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // Each crossing fills its segment to the end, is announced, then the bar restarts from the next segment's start;
    // past five crossings the rest is one fill from the start of the target's segment and one more announcement.
    [Theory]
    [InlineData(350, "fill 1 | reached 100 | fill 0 | fill 1 | reached 200 | fill 0 | fill 1 | reached 300 | fill 0 | fill 0.5",
        "100,200,300", 4)]
    [InlineData(750, "fill 1 | reached 100 | fill 0 | fill 1 | reached 200 | fill 0 | fill 1 | reached 300 | fill 0 | fill 1 | reached 400 | fill 0 | fill 1 | reached 500 | fill 0 | fill 0.5 | reached 750",
        "100,200,300,400,500,750", 6)]
    public void A_rise_crosses_thresholds_one_segment_at_a_time(int target, string journal, string reached,
        int fillSounds)
    {
        BattlePassState state = _rig.Pass(Tens, 50);
        (BattlePassProgressBarElement view, BattlePassProgressBarElementPresenter bar) =
            _rig.Bar(state, BattlePassProgressScale.CurrentSegment);
        var crossings = new List<int>();
        var steps = new List<string>();
        _rig.Run(() =>
        {
            bar.ThresholdReached += p =>
            {
                crossings.Add(p);
                steps.Add("reached " + p.ToString(CultureInfo.InvariantCulture));
            };
            view.CurrentFill!.ValueChanged += v => Landmark(steps, v);
        });

        _rig.Score(state, target);
        Assert.True(bar.IsAnimating);
        _rig.Settle(bar);

        Assert.Equal(journal, string.Join(" | ", steps));
        Assert.Equal(reached, string.Join(",", crossings));
        Assert.Equal(fillSounds, _rig.Sounds.Count(s => s == "fill"));
        Assert.Equal(crossings.Count, _rig.Sounds.Count(s => s == "threshold"));
        Assert.Equal("50/100", view.Label!.Label!.Text);
        Assert.Equal((target / 100).ToString(CultureInfo.InvariantCulture), view.CurrentThresholdLabel!.Text);
        Assert.Equal((target / 100 + 1).ToString(CultureInfo.InvariantCulture), view.NextThresholdLabel!.Text);
    }

    // A drop is drawn at once; the sound says whether a threshold was lost.
    [Theory]
    [InlineData(320, 0.2f, "regression")]
    [InlineData(150, 0.5f, "lost")]
    public void A_drop_is_drawn_at_once_with_the_regression_or_the_threshold_lost_sound(int score, float fill,
        string sound)
    {
        BattlePassState state = _rig.Pass(Tens, 350);
        (BattlePassProgressBarElement view, BattlePassProgressBarElementPresenter bar) =
            _rig.Bar(state, BattlePassProgressScale.CurrentSegment);

        _rig.Run(() => state.Update(new BattlePassInfo { Id = "bp_test", TotalScore = score }));

        Assert.False(bar.IsAnimating);
        Assert.Equal(fill, view.CurrentFill!.Value, 3);
        Assert.Equal([sound], _rig.Sounds);
    }

    // The first value shows at once and silently, and tells whether the loop counts as entered: only a first
    // crossing of the looping threshold plays the looping sound.
    [Theory]
    [InlineData(250, 350, "threshold")]
    [InlineData(150, 250, "looping")]
    public void The_first_value_is_drawn_at_once_and_decides_whether_the_loop_was_entered(int first, int target,
        string sound)
    {
        BattlePassState state = _rig.Pass([100, 200], first, loop: true);
        (BattlePassProgressBarElement view, BattlePassProgressBarElementPresenter bar) =
            _rig.Bar(state, BattlePassProgressScale.CurrentSegment);
        Assert.False(bar.IsAnimating);
        Assert.Equal(0.5f, view.CurrentFill!.Value, 3);
        Assert.Equal("50/100", view.Label!.Label!.Text);
        Assert.Empty(_rig.Sounds);

        _rig.Score(state, target);
        _rig.Settle(bar);

        Assert.Equal(sound, Assert.Single(_rig.Sounds, s => s is "threshold" or "looping"));
    }

    [Theory]
    [InlineData(BattlePassProgressScale.CurrentSegment, "bp_completed")]
    [InlineData(BattlePassProgressScale.WholePass, "200/200")]
    public void A_segment_whose_start_is_its_end_shows_full_and_completed(BattlePassProgressScale scale, string text)
    {
        BattlePassState state = _rig.Pass([100, 200], 200);
        (BattlePassProgressBarElement view, _) = _rig.Bar(state, scale);

        Assert.Equal(1f, view.CurrentFill!.Value);
        Assert.Equal(text, view.Label!.Label!.Text);
    }

    [Fact]
    public void A_rise_past_an_earlier_higher_peak_first_fills_to_that_peak()
    {
        BattlePassState state = _rig.Pass(Tens, 350);
        (BattlePassProgressBarElement view, BattlePassProgressBarElementPresenter bar) =
            _rig.Bar(state, BattlePassProgressScale.WholePass);
        _rig.Run(() => state.Update(new BattlePassInfo { Id = "bp_test", TotalScore = 320 }));
        var labels = new List<string>();
        _rig.Run(() => view.Label!.AfterRefreshEvent += () => labels.Add(view.Label.Label!.Text));

        _rig.Score(state, 380);
        _rig.Settle(bar);

        Assert.Equal(["350/1000", "380/1000"], labels);
    }

    [Fact]
    public void A_follower_mirrors_its_clocks_moving_fill_and_falls_back_on_the_state_without_it()
    {
        BattlePassState state = _rig.Pass(Tens, 100);
        (BattlePassProgressBarElement clockView, BattlePassProgressBarElementPresenter clock) =
            _rig.Bar(state, BattlePassProgressScale.CurrentSegment);
        (BattlePassProgressBarElement view, BattlePassProgressBarElementPresenter follower) =
            _rig.Bar(state, BattlePassProgressScale.WholePass, clock);
        Assert.Equal("100/1000", view.Label!.Label!.Text);

        _rig.Score(state, 180);
        _rig.F.Host.Step(10);
        int shown = (int)Math.Round(clock.DisplayedProgress, MidpointRounding.ToEven);
        Assert.InRange(shown, 101, 179);
        Assert.Equal(shown.ToString(CultureInfo.InvariantCulture) + "/1000", view.Label.Label!.Text);
        Assert.False(follower.IsAnimating);
        _rig.Settle(clock);
        Assert.Equal("180/1000", view.Label.Label!.Text);

        _rig.Run(() => clockView.CurrentFill!.SceneObject.SetActive(false));
        _rig.Score(state, 260);
        Assert.Equal("260/1000", view.Label.Label!.Text);
    }

    // The delimiter marks the fill's end along the bar's own axis, from the far end when the fill runs backwards.
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_end_delimiter_sits_at_the_fills_end_along_the_bar(bool vertical, bool reverse)
    {
        BattlePassState state = _rig.Pass(Tens, 350);
        BattlePassProgressBarElement view = _rig.Run(() =>
        {
            BattlePassProgressBarElement bar = BattlePassBarTemplates.ProgressBar(_rig.Canvas, "Axis",
                BattlePassProgressScale.CurrentSegment, vertical, new System.Numerics.Vector2(40, 400),
                System.Numerics.Vector2.Zero);
            ((AnchorProgressBar)bar.CurrentFill!).Reverse = reverse;
            ((AnchorProgressBar)bar.PeakFill!).Reverse = reverse;
            new BattlePassProgressBarElementPresenter().Present(bar, state, _rig.Closing.Token);
            return bar;
        });
        _rig.Score(state, 380);
        _rig.Settle(view.Presenter!);

        float expected = reverse ? 1f - 0.8f : 0.8f;
        System.Numerics.Vector2 anchor = view.EndDelimiterTransform!.AnchorMin;
        Assert.Equal((vertical, reverse), (view.IsVertical, view.IsInverted));
        Assert.Equal(expected, vertical ? anchor.Y : anchor.X, 3);
        Assert.Equal(0f, vertical ? anchor.X : anchor.Y);
    }

    [Fact]
    public void Closing_during_a_rise_stops_it_and_lets_the_view_go()
    {
        BattlePassState state = _rig.Pass(Tens, 50);
        (BattlePassProgressBarElement view, BattlePassProgressBarElementPresenter bar) =
            _rig.Bar(state, BattlePassProgressScale.CurrentSegment);
        var crossings = new List<int>();
        _rig.Run(() => bar.ThresholdReached += crossings.Add);
        _rig.Score(state, 350);
        _rig.F.Host.Step(5);

        _rig.Run(bar.Close);
        _rig.F.Host.Step(120);

        Assert.False(bar.IsAnimating);
        Assert.Null(view.Presenter);
        Assert.Empty(crossings);
        Assert.True(bar.WaitUntilSettled(CancellationToken.None) is { } settled && _rig.F.Host.StepUntil(() => settled.IsCompleted, 2));
    }

    // Only the values that matter: the fill's ends and the target's 0.5.
    private static void Landmark(List<string> steps, float value)
    {
        string? mark = value switch
        {
            0f => "fill 0",
            1f => "fill 1",
            0.5f => "fill 0.5",
            _ => null,
        };
        // A bar that has arrived repeats its value each frame until its next target.
        if (mark is not null && steps.LastOrDefault(s => s.StartsWith("fill", StringComparison.Ordinal)) != mark)
        {
            steps.Add(mark);
        }
    }
}
