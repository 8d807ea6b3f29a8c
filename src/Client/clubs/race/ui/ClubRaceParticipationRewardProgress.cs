using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Ui.Toolkit;

namespace Clubs.Race.Ui;

/// <summary>
/// The participation rewards' bar, filled so that it ends exactly at the row of the last checkpoint reached and runs
/// proportionally between rows: the thresholds are read from where the rows stand over the bar.
/// </summary>
public sealed class ClubRaceParticipationRewardProgress : Component
{
    private readonly List<ClubRaceParticipationRewardCheckpointView> _checkpoints = [];
    private readonly List<long> _thresholdScores = [];
    private readonly List<float> _thresholdPositions = [];
    private readonly Vector3[] _tmpCorners = new Vector3[4];

    public ProgressBar? Progress { get; set; }

    /// <summary>The rectangle that spans the checkpoint rows along the bar.</summary>
    public RectTransform? Thresholds { get; set; }

    public IReadOnlyList<long> ThresholdScores => _thresholdScores;

    public IReadOnlyList<float> ThresholdPositions => _thresholdPositions;

    /// <summary>The checkpoint list is not read: the thresholds come from the row views.</summary>
    public void Setup(long currentScore, IReadOnlyList<long>? checkpoints)
    {
        // The rows were made this frame: lay them out before their places are read.
        if (Thresholds is { } rows)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(rows);
        }

        InitLists();
        Progress?.Setup(GetProgressValue(GetNormalizedPosition(currentScore)));
    }

    public void InitLists()
    {
        _thresholdScores.Clear();
        _thresholdPositions.Clear();
        _checkpoints.Clear();
        _checkpoints.AddRange(GetComponentsInChildren<ClubRaceParticipationRewardCheckpointView>(false));
        _checkpoints.Sort((a, b) => a.Score.CompareTo(b.Score));
        (float l, float r) = BottomEdge(Thresholds);
        (float bl, float br) = BottomEdge(Progress?.SceneObject.GetComponent<RectTransform>());
        _thresholdScores.Add(0);
        _thresholdPositions.Add(0f);
        float width = br - bl;
        foreach (ClubRaceParticipationRewardCheckpointView row in _checkpoints)
        {
            _thresholdScores.Add(row.Score);
            float x = row.Transform.Position.X;
            float t = l == r ? 0f : Math.Clamp((x - l) / (r - l), 0f, 1f);
            _thresholdPositions.Add(width == 0 ? 0f : ((l - bl) / width) + ((r - l) / width * t));
        }
    }

    /// <summary>Where a score lies among the thresholds: 0 to count − 1, proportional between two of them.</summary>
    public float GetNormalizedPosition(float currentScore)
    {
        int count = _thresholdScores.Count;
        if (count == 0 || currentScore <= _thresholdScores[0])
        {
            return 0f;
        }

        if (currentScore >= _thresholdScores[^1])
        {
            return count - 1;
        }

        int j = 0;
        while (j < count && _thresholdScores[j] < currentScore)
        {
            j++;
        }

        int i = Math.Max(0, j - 1);
        float a = _thresholdScores[i];
        float b = _thresholdScores[j];
        return a == b ? i : i + Math.Clamp((currentScore - a) / (b - a), 0f, 1f);
    }

    public float GetProgressValue(float normalizedPosition)
    {
        if (_thresholdPositions.Count == 0)
        {
            return 0f;
        }

        int last = _thresholdPositions.Count - 1;
        int a = Math.Clamp((int)MathF.Floor(normalizedPosition), 0, last);
        int b = Math.Clamp((int)MathF.Ceiling(normalizedPosition), 0, last);
        float pa = _thresholdPositions[a];
        return pa + (Math.Clamp(normalizedPosition - a, 0f, 1f) * (_thresholdPositions[b] - pa));
    }

    private (float Left, float Right) BottomEdge(RectTransform? rect)
    {
        if (rect is null)
        {
            return (0f, 0f);
        }

        rect.GetWorldCorners(_tmpCorners);
        return (_tmpCorners[0].X, _tmpCorners[3].X);
    }
}
