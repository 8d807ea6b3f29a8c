using Content;
using Core.Utils;
using Engine.Loop;
using Events.Core.State;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Events.Views.Progress;

/// <summary>
/// The segmented score bar of a single-task event: the fill of the segment shown, its thresholds' markers at their
/// scores and the final reward; live (<see cref="Present"/>) or, for the points-gained sequence, as it stood before
/// the points still to consume and then animated to the present (<see cref="AnimateThresholdsState"/>).
/// </summary>
public sealed class EventProgressPresenter : Presenter<EventProgressView>
{
    private readonly IFeatureManager _features;
    private readonly IWindowManager _windows;

    public EventProgressPresenter(IFeatureManager features, IWindowManager windows)
    {
        _features = features ?? throw new ArgumentNullException(nameof(features));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
    }

    /// <summary>The reward icons of thresholds without a closed icon of their own; none leaves the placeholder.</summary>
    public Features.Platform.SpriteManager? Sprites { get; set; }

    /// <summary>The bar's fill: empty when the segment has no length, else the share of it, clamped.</summary>
    public static float Fill(int min, int max, int current) =>
        min == max ? 0f : Math.Clamp((current - min) / (float)(max - min), 0f, 1f);

    /// <summary>
    /// A marker's local x on a bar of width <paramref name="width"/> measured from its centre; a segment without
    /// length puts it at the right end.
    /// </summary>
    public static float MarkerX(int requiredScore, int startScore, int endScore, float width) =>
        endScore == startScore
            ? 0.5f * width
            : ((requiredScore - startScore) / (float)(endScore - startScore) * width) - (0.5f * width);

    public static void ShowProgressBar(int min, int max, int current, EventProgressView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.ProgressBar?.Setup(Fill(min, max, current));
    }

    /// <summary>The live bar: the fill follows the score; the markers are laid out once.</summary>
    public void Present(EventProgressState state, EventProgressView view, CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(state);
        Bind(state, view, parentClosingToken);
        EventSegmentProgressState segment = state.SegmentState;
        Disposables.Add(state.PlayerScore.InvokeAndSubscribe(_ =>
            ShowProgressBar(segment.StartScore, segment.EndScore, segment.CurrentFakeScore, view)));
        _ = SetupThresholds(segment.StartIndex, segment.EndIndex, segment.StartScore, segment.EndScore, state, view,
            segmentChanged: false, playClaim: false);
    }

    /// <summary>The bar as it stood before the gained points (the previous segment while a change waits).</summary>
    public void PresentForAnimation(EventProgressState state, EventProgressView view,
        CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(state);
        Bind(state, view, parentClosingToken);
        EventSegmentProgressState segment = state.SegmentChangeToConsume.Value
            ? state.PreviousSegmentState
            : state.SegmentState;
        ShowProgressBar(segment.StartScore, segment.EndScore, state.PlayerScore.Value - state.PointsGained.Value, view);
        _ = SetupThresholds(segment.StartIndex, segment.EndIndex, segment.StartScore, segment.EndScore, state, view,
            segmentChanged: false, playClaim: false);
    }

    /// <summary>
    /// From the bar as it stood to the present: after a segment change the old segment fills up, its newly claimed
    /// markers play their claim and every marker its change; then the current segment, its markers moving in.
    /// </summary>
    public async Task AnimateThresholdsState(EventProgressState state, EventProgressView view)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(view);
        CancellationToken token = Token;
        bool changed = state.SegmentChangeToConsume.Value;
        if (changed)
        {
            EventSegmentProgressState previous = state.PreviousSegmentState;
            ShowProgressBar(previous.StartScore, previous.EndScore,
                Math.Min(state.PlayerScore.Value, previous.EndScore), view);
            await SetupThresholds(previous.StartIndex, previous.EndIndex, previous.StartScore, previous.EndScore,
                state, view, segmentChanged: false, playClaim: true);
            await Task.WhenAll(view.ThresholdRewards
                .Where(m => m.IsAlive && m.SceneObject.ActiveInHierarchy && m.Enabled)
                .Select(m => m.ChangeSegmentAnimation()));
        }

        EventSegmentProgressState current = state.SegmentState;
        ShowProgressBar(current.StartScore, current.EndScore, current.CurrentFakeScore, view);
        await SetupThresholds(current.StartIndex, current.EndIndex, current.StartScore, current.EndScore, state, view,
            segmentChanged: changed, playClaim: true);
        await Frames.Delay(1.0, token);
    }

    /// <summary>
    /// Lays out the markers of thresholds <paramref name="startIndex"/> to <paramref name="endIndex"/> − 2 (the
    /// segment's last threshold is its end and has none) and the final reward; the task ends when every marker's
    /// show animation has.
    /// </summary>
    public Task SetupThresholds(int startIndex, int endIndex, int startScore, int endScore, EventProgressState state,
        EventProgressView view, bool segmentChanged, bool playClaim)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(view);
        float width = view.ThreholdsParent?.Rect.Width ?? 0f;
        bool allPoints = _features.IsEnabled(Feature.EnableEventThresholdPointsVisibility);
        IReadOnlyList<EventThresholdState> thresholds = state.Thresholds;
        int claimedCount = state.ClaimedThresholdsCount.Value;
        var queue = new AsyncTaskPriorityQueue(() => Token);
        int k = 0;
        for (; startIndex + k < endIndex - 1 && k < view.ThresholdRewards.Count; k++)
        {
            EventThresholdRewardElement marker = view.ThresholdRewards[k];
            int index = startIndex + k;
            EventThresholdState threshold = thresholds[index];
            marker.SceneObject.SetActive(true);
            Prepare(marker).Setup(threshold);
            marker.SetPointsVisibility(allPoints || index == claimedCount);
            float x = MarkerX(threshold.RequiredScore, startScore, endScore, width);
            bool claim = playClaim && threshold.CurrentState.Value == EventThresholdState.State.Claimed;
            queue.Enqueue(() => marker.ShowAnimation(x, claim, segmentChanged));
        }

        for (; k < view.ThresholdRewards.Count; k++)
        {
            EventThresholdRewardElement unused = view.ThresholdRewards[k];
            if (unused.GetComponent<Engine.UI.RectTransform>() is { } rect)
            {
                rect.AnchoredPosition = new System.Numerics.Vector2(0.5f * width, rect.AnchoredPosition.Y);
            }

            unused.SceneObject.SetActive(false);
        }

        if (view.GrandReward is { } grand)
        {
            // An event without thresholds has no final reward to show.
            grand.SceneObject.SetActive(thresholds.Count > 0);
            if (thresholds.Count > 0)
            {
                Prepare(grand).Setup(thresholds[^1]);
                grand.SetPointsVisibility(allPoints || thresholds.Count == claimedCount + 1);
            }
        }

        return queue.ToTask();
    }

    private EventThresholdRewardElement Prepare(EventThresholdRewardElement marker)
    {
        marker.Windows = _windows;
        marker.Sprites ??= Sprites;
        return marker;
    }

    private CancellationToken Token => SelfClosingSource?.Token ?? CancellationToken.None;

    private void Bind(EventProgressState state, EventProgressView view, CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        Disposables.Add(view);
        InitializeSelfClosingSource(view, parentClosingToken);
        if (view.TotalPoints is { } points)
        {
            Disposables.Add(points.Bind(state.PlayerScore, instant: false));
        }
    }
}
