using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Events.Views.Progress;
using Ui.Toolkit;
using Ui.Widgets;

namespace Events.Daily;

/// <summary>
/// Fills the quest bar from the score so that the fill stands on each threshold's marker exactly at that
/// threshold's score: piecewise linear between the markers, from 0 at score 0, stopping at the last marker.
/// </summary>
public sealed class DailyQuestProgressBarFollowScore : Component
{
    // Kept for the component's life and refilled on each score: a score change allocates nothing.
    private readonly List<EventThresholdView> _thresholdViews = [];
    private readonly List<float> _thresholdScores = [];
    private readonly List<float> _thresholdPositions = [];
    private readonly Vector3[] _corners = new Vector3[4];
    private AmountDisplayer? _followed;

    public AmountDisplayer? score;
    public ProgressBar? progress;

    /// <summary>The row the markers stand in.</summary>
    public RectTransform? thresholds;

    /// <summary>The scores of the markers in ascending order, led by 0.</summary>
    public IReadOnlyList<float> ThresholdScores => _thresholdScores;

    /// <summary>The markers' places along the bar (0 to 1), led by 0.</summary>
    public IReadOnlyList<float> ThresholdPositions => _thresholdPositions;

    /// <summary>Where along the score list the score falls: an index, with the share of the way to the next.</summary>
    public static float GetNormalizedPosition(IReadOnlyList<float> scores, float score)
    {
        ArgumentNullException.ThrowIfNull(scores);
        if (scores.Count == 0 || score <= scores[0])
        {
            return 0f;
        }

        if (score >= scores[^1])
        {
            return scores.Count - 1;
        }

        int k = 0;
        while (k < scores.Count && scores[k] < score)
        {
            k++;
        }

        int j = Math.Max(k - 1, 0);
        if (scores[j] == scores[k])
        {
            return j;
        }

        return j + Math.Clamp((score - scores[j]) / (scores[k] - scores[j]), 0f, 1f);
    }

    /// <summary>The bar's fill at a normalized position: between the two markers around it.</summary>
    public static float GetProgressValue(IReadOnlyList<float> positions, float position)
    {
        ArgumentNullException.ThrowIfNull(positions);
        if (positions.Count == 0)
        {
            return 0f;
        }

        int i = Math.Clamp((int)MathF.Floor(position), 0, positions.Count - 1);
        int k = Math.Clamp((int)MathF.Ceiling(position), 0, positions.Count - 1);
        return positions[i] + Math.Clamp(position - i, 0f, 1f) * (positions[k] - positions[i]);
    }

    /// <summary>Measures the markers again and moves the bar (animated) to the score.</summary>
    public void UpdateScore(float value)
    {
        InitLists();
        progress?.Setup(GetProgressValue(_thresholdPositions, GetNormalizedPosition(_thresholdScores, value)));
    }

    /// <summary>The markers under this object by required score, and where each stands along the bar.</summary>
    public void InitLists()
    {
        _thresholdViews.Clear();
        _thresholdScores.Clear();
        _thresholdPositions.Clear();
        _thresholdViews.AddRange(GetComponentsInChildren<EventThresholdView>());
        _thresholdViews.Sort(static (x, y) => RequiredScore(x).CompareTo(RequiredScore(y)));
        _thresholdScores.Add(0f);
        _thresholdPositions.Add(0f);
        if (thresholds is not { } row || progress?.SceneObject.GetComponent<RectTransform>() is not { } bar)
        {
            return;
        }

        row.GetWorldCorners(_corners);
        (float a, float b) = (_corners[0].X, _corners[2].X);
        bar.GetWorldCorners(_corners);
        (float c, float d) = (_corners[0].X, _corners[2].X);
        float width = d - c;
        foreach (EventThresholdView view in _thresholdViews)
        {
            _thresholdScores.Add(RequiredScore(view));
            float f = a == b ? 0f : Math.Clamp((view.Transform.Position.X - a) / (b - a), 0f, 1f);
            _thresholdPositions.Add(width == 0f ? 0f : ((a - c) / width) + ((b - a) / width * f));
        }
    }

    /// <summary>Sets the three parts; an enabled component follows the new score display at once.</summary>
    public void Follow(AmountDisplayer? scoreDisplay, ProgressBar? bar, RectTransform? thresholdRow)
    {
        (score, progress, thresholds) = (scoreDisplay, bar, thresholdRow);
        if (Enabled && SceneObject.ActiveInHierarchy)
        {
            Listen();
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Listen();
    }

    protected override void OnDisable()
    {
        StopListening();
        base.OnDisable();
    }

    private void Listen()
    {
        StopListening();
        _followed = score;
        if (_followed is not null)
        {
            _followed.ValueChanged += UpdateScore;
        }
    }

    private void StopListening()
    {
        if (_followed is not null)
        {
            _followed.ValueChanged -= UpdateScore;
            _followed = null;
        }
    }

    private static int RequiredScore(EventThresholdView view) => view.ThresholdState?.RequiredScore ?? 0;
}
