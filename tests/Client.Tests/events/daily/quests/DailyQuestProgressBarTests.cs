/*
 * Checks how a daily quest's progress bar follows the score. Build lays out a panel with a bar, a
 * row of threshold markers and a score display, then ties them together with Follow. The tests set
 * a score on the display and read the fill from the bar, so the value passes through the component
 * under test. The engine host must exist before the panel is built and outlives the rig's states.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Events.Core.State;
using Events.Daily;
using Events.Views.Progress;
using Ui.Framework;
using Ui.Toolkit;
using Ui.Widgets;

namespace Client.Tests.EventsDaily;

public sealed class DailyQuestProgressBarTests : IDisposable
{
    private readonly Engine.Hosting.HeadlessHost _host = new();
    private readonly DailyQuestRig _rig = new();

    public void Dispose()
    {
        _rig.Dispose();
        _host.Dispose();
    }

    // The bar spans -400..400, the marker row -200..200 with the markers of 10, 20 and 40 points at -100, 0 and
    // 100: on the bar at 0.375, 0.5 and 0.625.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(5f, 0.1875f)]
    [InlineData(10f, 0.375f)]
    [InlineData(15f, 0.4375f)]
    [InlineData(20f, 0.5f)]
    [InlineData(30f, 0.5625f)]
    [InlineData(40f, 0.625f)]
    [InlineData(100f, 0.625f)]
    public void The_fill_meets_each_marker_at_its_score_and_stops_at_the_last(float score, float fill)
    {
        (DailyQuestProgressBarFollowScore follow, AmountDisplayer display, ProgressBar bar) = Build();

        display.SetValue(score, false, 0f);

        Assert.Equal(fill, bar.Value, 4);
        // The component puts a zero score at position zero ahead of the three markers, so a score
        // of 5 fills half of the first stretch: 0.5 * 0.375 = 0.1875.
        Assert.Equal([0f, 10f, 20f, 40f], follow.ThresholdScores);
        Assert.Equal([0f, 0.375f, 0.5f, 0.625f], follow.ThresholdPositions);
    }

    [Fact]
    public void A_disabled_bar_no_longer_follows_the_score()
    {
        (DailyQuestProgressBarFollowScore follow, AmountDisplayer display, ProgressBar bar) = Build();
        display.SetValue(20f, false, 0f);

        // This switches off the whole panel, as the component sits on its root. The fill must stay
        // at the 0.5 of 20 points and not move on to 0.625.
        follow.SceneObject.SetActive(false);
        display.SetValue(40f, false, 0f);

        Assert.Equal(0.5f, bar.Value, 4);
    }

    /// <summary>
    /// The whole part of the result is a marker's index and the fraction is the way to the next
    /// one. With scores 0, 10, 10, 20, a score of 15 lies halfway between indexes 2 and 3, giving
    /// 2.5.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 5f, 0f)]
    [InlineData(new[] { 0f, 10f, 10f, 20f }, 10f, 1f)]
    [InlineData(new[] { 0f, 10f, 10f, 20f }, 15f, 2.5f)]
    [InlineData(new[] { 0f, 10f }, -3f, 0f)]
    public void Equal_scores_take_the_earlier_marker_and_an_empty_list_stays_at_zero(float[] scores, float score,
        float position) =>
        Assert.Equal(position, DailyQuestProgressBarFollowScore.GetNormalizedPosition(scores, score), 4);

    private (DailyQuestProgressBarFollowScore, AmountDisplayer, ProgressBar) Build()
    {
        IEventState quest = _rig.State(DailyQuestRig.Daily);
        SceneObject root = new SceneObject("Panel");
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(1000, 300);
        RectTransform track = UiTemplateParts.Rect(root, "Bar", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(800, 40), Vector2.Zero);
        var bar = track.SceneObject.AddComponent<ImageFillProgressBar>();
        // Without animation the fill can be read right after the score is set.
        bar.Animated = false;
        RectTransform row = UiTemplateParts.Rect(root, "Thresholds", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(400, 100), new Vector2(0, 80));
        // Out of score order: the component sorts them.
        foreach ((int index, float x) in new[] { (2, 100f), (0, -100f), (1, 0f) })
        {
            RectTransform marker = UiTemplateParts.Rect(row.SceneObject, "Threshold_" + index,
                new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(60, 60), new Vector2(x, 0));
            marker.SceneObject.AddComponent<EventThresholdView>().ThresholdState = quest.Thresholds[index];
        }

        var display = UiTemplateParts.Rect(root, "Score", Vector2.Zero, Vector2.Zero, new Vector2(100, 50), Vector2.Zero)
            .SceneObject.AddComponent<AmountDisplayer>();
        var follow = root.AddComponent<DailyQuestProgressBarFollowScore>();
        // Called last, when the markers already have their states and places.
        follow.Follow(display, bar, row);
        return (follow, display, bar);
    }
}
