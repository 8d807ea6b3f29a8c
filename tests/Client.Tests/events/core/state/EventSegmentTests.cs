/*
 * Tests the part of the threshold list that the progress bar shows, called the segment or window,
 * and how it moves as thresholds are claimed. States come from EventStateFixture, and the tests
 * read the window from the Progress object. Later tests call ClaimThreshold on Progress directly,
 * then ConsumeStateChange, which must come last because it clears the pending change they check.
 */
using Events.Core.State;

namespace Client.Tests.EventStates;

/// <summary>The bar of a single-task event over thresholds 10, 20, 40, 60, 100, 150, 200.</summary>
public sealed class EventSegmentTests
{
    /// <summary>
    /// The start is the claimed count rounded down to an even number, at most 6, and the end is
    /// three further, capped at 7. Scores belong to the threshold before each index: window 2 to 5
    /// runs from 20 to 100. The event score is 0 here, so later windows show a point halfway to
    /// their first threshold, such as (20 + 40) / 2 = 30.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, 0, 40, 0)]
    [InlineData(1, 0, 3, 0, 40, 0)]
    [InlineData(2, 2, 5, 20, 100, 30)]
    [InlineData(3, 2, 5, 20, 100, 30)]
    [InlineData(4, 4, 7, 60, 200, 80)]
    [InlineData(6, 6, 7, 150, 200, 175)]
    [InlineData(7, 6, 7, 150, 200, 175)]
    public void The_window_follows_the_claimed_count(int claimed, int start, int end, int startScore, int endScore,
        int fakeScore)
    {
        var fixture = new EventStateFixture();

        using SingleTaskEventState state = fixture.Single(EventStateFixture.Info(claimedThresholds: claimed));

        EventSegmentProgressState segment = state.Progress.SegmentState;
        Assert.Equal((start, end, startScore, endScore, fakeScore),
            (segment.StartIndex, segment.EndIndex, segment.StartScore, segment.EndScore, segment.CurrentFakeScore));
        Assert.Equal(claimed, state.Progress.ClaimedThresholdsCount.Value);
        Assert.Equal(7, state.Progress.AvailableThresholdsCount.Value);
    }

    /// <summary>
    /// With six thresholds all claimed, start and end are both 6 and every score is the last one,
    /// 150. Without thresholds all of them are 0.
    /// </summary>
    [Theory]
    [InlineData(6, 6, 150)]
    [InlineData(-1, 0, 0)]
    public void A_window_starting_at_the_threshold_count_is_a_full_bar_without_markers(int thresholds, int start, int score)
    {
        var fixture = new EventStateFixture();
        var model = EventStateFixture.SingleTaskModel();
        var info = EventStateFixture.Info(claimedThresholds: thresholds);
        // A negative count leaves ThresholdsInfo null, so the list may be touched only in the
        // other case.
        if (thresholds >= 0)
        {
            // Six thresholds, all claimed.
            info.ThresholdsInfo!.Thresholds.RemoveAt(6);
            foreach (EventThresholdInfo t in info.ThresholdsInfo.Thresholds)
            {
                t.Claimed = true;
            }
        }

        using SingleTaskEventState state = fixture.Single(info, model);

        EventSegmentProgressState segment = state.Progress.SegmentState;
        Assert.Equal((start, start, score, score), (segment.StartIndex, segment.EndIndex, segment.StartScore, segment.EndScore));
        Assert.Equal(score, segment.CurrentFakeScore);
    }

    [Fact]
    public void Claims_reaching_the_windows_last_threshold_but_one_move_the_window_once_until_consumed()
    {
        var fixture = new EventStateFixture();
        using SingleTaskEventState state = fixture.Single(EventStateFixture.Info(score: 25));
        EventProgressState progress = state.Progress;
        int announced = 0;
        using IDisposable _ = progress.OnStateChanged.Subscribe(() => announced++);

        // One claim leaves the window at 0 to 3, so only the notification is pending. The step
        // from 25 to 25.9 is less than a whole point and counts as 0.
        progress.ClaimThreshold(["th0"], 25.9);

        Assert.Equal(1, announced);
        Assert.False(progress.SegmentChangeToConsume.Value);
        Assert.True(progress.NotificationToConsume.Value);
        Assert.Equal(0, progress.PointsGained.Value);

        // The second claim reaches the last threshold but one of window 0 to 3, which moves it to
        // 2 to 5. The gain is 47 - 25 = 22.
        progress.ClaimThreshold(["th1"], 47);

        Assert.True(progress.SegmentChangeToConsume.Value);
        Assert.Equal(22, progress.PointsGained.Value);
        Assert.Equal((2, 5), (progress.SegmentState.StartIndex, progress.SegmentState.EndIndex));
        // The previous window stays at the old position until consumed, so both ends of the move
        // remain readable.
        Assert.Equal((0, 3), (progress.PreviousSegmentState.StartIndex, progress.PreviousSegmentState.EndIndex));
        // 47 lies within 20 to 100, so the bar shows the real score and not the halfway point.
        Assert.Equal(47, progress.SegmentState.CurrentFakeScore);

        progress.ConsumeStateChange();

        Assert.Equal((false, false, 0), (progress.SegmentChangeToConsume.Value, progress.NotificationToConsume.Value, progress.PointsGained.Value));
        // Consuming brings the previous segment level with the current one, scores included.
        Assert.Equal((2, 5, 20, 100, 47), (progress.PreviousSegmentState.StartIndex, progress.PreviousSegmentState.EndIndex,
            progress.PreviousSegmentState.StartScore, progress.PreviousSegmentState.EndScore,
            progress.PreviousSegmentState.CurrentFakeScore));
    }

    [Fact]
    public void A_claim_repeated_or_of_an_unknown_threshold_does_not_count_again()
    {
        var fixture = new EventStateFixture();
        using SingleTaskEventState state = fixture.Single(EventStateFixture.Info(score: 25));
        using var log = Engine.Diagnostics.EngineLog.Capture();

        state.Progress.ClaimThreshold(["th0", "th0", "nope"], 25);

        Assert.Equal(1, state.Progress.ClaimedThresholdsCount.Value);
        Assert.Equal(EventThresholdState.State.Claimed, state.Progress.GetThreshold("th0")!.CurrentState.Value);
        // One warning is for the repeated "th0" and one for the unknown "nope"; neither raises the
        // count or throws.
        Assert.Equal(2, log.AtLeast(Engine.Diagnostics.LogLevel.Warning).Count());
    }
}
