using Content.Model;

namespace Features.BattlePass.State;

/// <summary>
/// The thresholds of one pass sorted by points (stably: equal points keep content order) and the queries the
/// screens ask of a score. A threshold counts as reached when its points are at most the score; scans stop at the
/// first unreached one.
/// </summary>
public sealed class BattlePassThresholdLadder
{
    private readonly IReadOnlyList<BattlePassThresholdModel> _ordered;

    public BattlePassThresholdLadder(BattlePassModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        _ordered = model.Ladder;
        MaxProgress = _ordered.Count > 0 ? _ordered[^1].PointsToUnlock : 0;
        Loop = BattlePassLoopSettings.From(model.LoopLastThreshold, _ordered);
        LoopingIndex = Loop.IsEnabled ? _ordered.Count - 1 : -1;
    }

    public IReadOnlyList<BattlePassThresholdModel> Thresholds => _ordered;

    /// <summary>The points of the last threshold; 0 without thresholds.</summary>
    public int MaxProgress { get; }

    public BattlePassLoopSettings Loop { get; }

    /// <summary>The index of the looping last threshold; −1 when the pass does not loop.</summary>
    public int LoopingIndex { get; }

    public int GetLevel(int progress)
    {
        int level = 0;
        while (level < _ordered.Count && _ordered[level].PointsToUnlock <= progress)
        {
            level++;
        }

        return level;
    }

    public int GetSegmentStart(int progress)
    {
        if (Loop.IsEnabled && progress >= Loop.BasePoints)
        {
            return Loop.GetCurrentStart(progress);
        }

        int level = GetLevel(progress);
        return level > 0 ? _ordered[level - 1].PointsToUnlock : 0;
    }

    public int GetSegmentEnd(int progress)
    {
        int level = GetLevel(progress);
        if (level < _ordered.Count)
        {
            return _ordered[level].PointsToUnlock;
        }

        return Loop.TryGetCurrentEnd(progress, out int end) ? end : MaxProgress;
    }

    public int GetNextThresholdNumber(int progress)
    {
        int level = GetLevel(progress);
        if (level < _ordered.Count)
        {
            return _ordered[level].Number;
        }

        if (_ordered.Count == 0)
        {
            return 0;
        }

        int number = _ordered[^1].Number;
        return Loop.IsEnabled ? number + Loop.CompletedLoops(progress) + 1 : number;
    }

    public int GetCurrentThresholdNumber(int progress)
    {
        int level = GetLevel(progress);
        if (level == 0)
        {
            return 0;
        }

        int number = _ordered[level - 1].Number;
        return level == _ordered.Count && Loop.IsEnabled ? number + Loop.CompletedLoops(progress) : number;
    }

    public bool IsMaxedOut(int progress) => !Loop.IsEnabled && progress >= MaxProgress;

    /// <summary>Where the progress marker sits on a ladder of evenly spaced thresholds, as a fraction of its
    /// length: gaps keep the marker off the threshold slots' edges, the first slot's own start gap aside.</summary>
    public float GetLadderFraction(int progress, float markerGap, float startGap)
    {
        int count = _ordered.Count;
        if (count == 0)
        {
            return 0f;
        }

        int level = GetLevel(progress);
        float t = SegmentFraction(progress);
        float gap = Math.Clamp(markerGap, 0f, 0.5f);
        float upper = 1f - gap;
        float lower = level == 0 ? Math.Clamp(startGap, 0f, upper) : gap;
        float within = t <= 0f ? 0f : lower + (t * (upper - lower));
        return Math.Clamp((within + level) / count, 0f, 1f);
    }

    /// <summary>As <see cref="GetLadderFraction"/> for a ladder whose last slot, the looping threshold, is
    /// <paramref name="loopSlotMarker"/> slots wide.</summary>
    public float GetLoopingLadderFraction(int progress, float markerGap, float startGap, float loopSlotMarker)
    {
        int count = _ordered.Count;
        if (count == 0)
        {
            return 0f;
        }

        int level = GetLevel(progress);
        if (level >= count)
        {
            return 1f;
        }

        float total = count - 1 + loopSlotMarker;
        float t = SegmentFraction(progress);
        float position;
        if (t <= 0f)
        {
            position = level;
        }
        else
        {
            float gap = Math.Clamp(markerGap, 0f, 0.5f);
            bool last = level == count - 1;
            float scaledGap = last ? gap * loopSlotMarker : gap;
            float lower = level > 0 ? level + scaledGap : Math.Clamp(startGap, 0f, 1f - gap);
            float upperBase = last ? total : level + 1;
            position = lower + (t * (upperBase - scaledGap - lower));
        }

        return Math.Clamp(position / total, 0f, 1f);
    }

    private float SegmentFraction(int progress)
    {
        int start = GetSegmentStart(progress);
        int end = GetSegmentEnd(progress);
        return end <= start ? 1f : Math.Clamp((float)(progress - start) / (end - start), 0f, 1f);
    }
}
