/*
 * Checks the segmented bar against figures worked out from its scores. ProgressKit makes a state
 * from the scores, the claimed count and the player's score, and its Bar call presents a view with
 * a presenter: Present gives the live bar, PresentForAnimation the old segment, which
 * AnimateThresholdsState then carries over to the new one. Marker positions are read through X and
 * compared as fractions of the parent's width, with zero at its centre. The fill theory calls the
 * presenter's static function and needs no view.
 */
using Content;
using Events.Core.State;
using Events.Views.Progress;

namespace Client.Tests.EventProgress;

/// <summary>
/// The segmented bar: its fill (empty for a segment without length, full above its end), the markers of the
/// segment's thresholds at their scores (none for a one-threshold segment, the rest parked at the right end), the
/// final reward, whose points show when flag 18 is on or one threshold is left, and the points-gained animation
/// from the old segment to the new.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class EventProgressBarTests : IDisposable
{
    /// <summary>
    /// With none claimed, the first segment runs from 0 to 400 and has markers at 100 and 250; the
    /// final reward stands for 2000.
    /// </summary>
    private static readonly int[] Scores = [100, 250, 400, 700, 1000, 1500, 2000];
    private readonly ProgressKit _kit = new();

    public void Dispose() => _kit.Dispose();

    // min, max, current: the fill.
    [Theory]
    [InlineData(0, 400, 0, 0f)]
    [InlineData(0, 400, 100, 0.25f)]
    [InlineData(0, 400, 900, 1f)]
    [InlineData(250, 700, 100, 0f)]
    [InlineData(300, 300, 300, 0f)]
    public void The_fill_is_the_share_of_the_segment_clamped_and_empty_without_length(int min, int max, int current,
        float fill) => Assert.Equal(fill, EventProgressPresenter.Fill(min, max, current), 4);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Seven_thresholds_none_claimed_put_two_markers_at_their_scores_and_the_last_at_the_end(bool flag)
    {
        if (flag)
        {
            _kit.Features.Enabled.Add(Feature.EnableEventThresholdPointsVisibility);
        }

        SingleTaskEventState state = _kit.Event(Scores, score: 100);
        (EventProgressView view, _) = _kit.Bar((p, v) => p.Present(state.Progress, v, CancellationToken.None));

        float w = view.ThreholdsParent!.Rect.Width;
        // A marker sits at its share of the segment less one half, times the width: 100/400 - 0.5
        // is -0.25, and 250/400 - 0.5 is 0.125.
        Assert.Equal([-0.25f * w, 0.125f * w], view.ThresholdRewards.Select(X));
        Assert.Equal(["th0", "th1"], view.ThresholdRewards.Select(m => m.Threshold!.Id));
        Assert.Equal(2000, view.GrandReward!.Threshold!.RequiredScore);
        // The first marker shows its points with the flag on or off, while the second shows them
        // only with the flag.
        Assert.Equal([true, flag], view.ThresholdRewards.Select(m => m.PointsRequirementElement!.ActiveSelf));
        Assert.Equal(flag, view.GrandReward.PointsRequirementElement!.ActiveSelf);
        Assert.Equal("100 <sprite name=\"event_token\">", view.ThresholdRewards[0].PointsRequirementText!.Text);
        // Score 100 in a segment from 0 to 400 fills a quarter.
        Assert.Equal(0.25f, view.ProgressBar!.Value, 3);
    }

    [Fact]
    public void A_one_threshold_segment_shows_no_marker_and_the_last_threshold_shows_its_points()
    {
        SingleTaskEventState state = _kit.Event(Scores, claimed: 6, score: 1600);
        // Confirms the premise that six claimed out of seven leave a segment holding just the last
        // threshold.
        Assert.Equal((6, 7), (state.Progress.SegmentState.StartIndex, state.Progress.SegmentState.EndIndex));

        (EventProgressView view, _) = _kit.Bar((p, v) => p.Present(state.Progress, v, CancellationToken.None));

        float w = view.ThreholdsParent!.Rect.Width;
        Assert.All(view.ThresholdRewards, m => Assert.False(m.SceneObject.ActiveSelf));
        // Half the width from the centre is the right end, where unused markers are parked as well
        // as hidden.
        Assert.All(view.ThresholdRewards, m => Assert.Equal(0.5f * w, X(m)));
        // The flag is off in this test, so the points show because a single threshold is left.
        Assert.True(view.GrandReward!.PointsRequirementElement!.ActiveSelf);
    }

    [Fact]
    public void The_live_bar_follows_the_score_and_a_score_above_the_segment_fills_it()
    {
        SingleTaskEventState state = _kit.Event(Scores, score: 0);
        (EventProgressView view, _) = _kit.Bar((p, v) => p.Present(state.Progress, v, CancellationToken.None));
        Assert.Equal(0f, view.ProgressBar!.Value, 3);

        _kit.Run(() =>
        {
            // Raises the score without claiming a threshold, so the bar keeps its segment ending
            // at 400 and 900 has to be clamped to full.
            state.Progress.ClaimThreshold([], 900);
            return 0;
        });

        Assert.Equal(900, state.Progress.PlayerScore.Value);
        // The bar moves towards its new value over frames, so the test waits for it; the limit
        // just below 1 allows for rounding.
        Assert.True(_kit.F.Host.StepUntil(() => view.ProgressBar.Value >= 0.999f, 240), "the bar filled");
    }

    [Fact]
    public void After_a_segment_change_the_old_segment_fills_and_the_new_one_moves_in()
    {
        SingleTaskEventState state = _kit.Event(Scores, claimed: 1, score: 200);
        _kit.Run(() =>
        {
            // Claiming a second threshold moves the state on to its next segment, while the old
            // one stays available for the animation.
            state.Progress.ClaimThreshold(["th1"], 300);
            return 0;
        });
        Assert.True(state.Progress.SegmentChangeToConsume.Value);

        (EventProgressView view, EventProgressPresenter presenter) =
            _kit.Bar((p, v) => p.PresentForAnimation(state.Progress, v, CancellationToken.None));
        Assert.Equal(["th0", "th1"], view.ThresholdRewards.Select(m => m.Threshold!.Id));
        // Still the old segment and the old score: 200 of 400 is one half.
        Assert.Equal(0.5f, view.ProgressBar!.Value, 3);

        Task animation = _kit.Run(() => presenter.AnimateThresholdsState(state.Progress, view));
        _kit.Finish(animation);

        Assert.True(animation.IsCompletedSuccessfully);
        Assert.Equal(["th2", "th3"], view.ThresholdRewards.Select(m => m.Threshold!.Id));
        float w = view.ThreholdsParent!.Rect.Width;
        EventSegmentProgressState segment = state.Progress.SegmentState;
        // Threshold th2, at 400, is now the first marker. The expected position comes from the new
        // segment's own bounds, so the check does not repeat how segments are cut.
        Assert.Equal(EventProgressPresenter.MarkerX(400, segment.StartScore, segment.EndScore, w),
            X(view.ThresholdRewards[0]));
        // The markers must be back at full scale once the new segment has moved in.
        Assert.Equal(System.Numerics.Vector3.One, view.ThresholdRewards[0].Transform.LocalScale);
        // The bar follows CurrentFakeScore, so the expected fill is computed from that and not
        // from PlayerScore.
        Assert.Equal(EventProgressPresenter.Fill(segment.StartScore, segment.EndScore, segment.CurrentFakeScore),
            view.ProgressBar.Value, 3);
    }

    private static float X(EventThresholdRewardElement marker) =>
        marker.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition.X;
}
