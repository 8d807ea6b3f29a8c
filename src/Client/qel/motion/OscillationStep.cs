/*
 * Moves a vector along key offsets around the value it had at the start. BeforeMotionStarted takes
 * two lists from the pools and lets the subclass fill them through BuildKeys, SetProgress
 * interpolates between neighbouring keys, and ReturnToInitialState restores the value and gives
 * the lists back. The duration is fixed earlier, in OnParametersApplied.
 */
using System.Numerics;

namespace QEL.Motion;

/// <summary>Key times and offsets shared by shakes and punches: the value is the start value plus the offset at t.</summary>
[Serializable]
public abstract class OscillationStep<TTarget> : SingleValueStep<TTarget, Vector3>
    where TTarget : class
{
    private List<float>? _durations;
    private List<Vector3>? _endValues;
    private Vector3 _initialValue;
    private float _anim_duration;

    public override float Duration => _anim_duration;

    /// <summary>The key times (fractions of the step) of the current start.</summary>
    public IReadOnlyList<float> KeyTimes => _durations ?? [];

    /// <summary>The key offsets of the current start.</summary>
    public IReadOnlyList<Vector3> KeyOffsets => _endValues ?? [];

    protected abstract FloatParameterValue DurationParameter { get; }

    protected abstract Stack<List<float>> FloatLists { get; }

    protected abstract Stack<List<Vector3>> VectorLists { get; }

    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + ((b - a) * t);

    public override Vector3 Sum(Vector3 a, Vector3 b) => a + b;

    public override void OnParametersApplied()
    {
        base.OnParametersApplied();
        _anim_duration = GetValue(DurationParameter);
    }

    public override void BeforeMotionStarted()
    {
        base.BeforeMotionStarted();
        // Comes before BuildKeys, so the subclass can build its keys from values already read.
        ReadValues();
        _initialValue = Value;
        _durations = FloatLists.Count > 0 ? FloatLists.Pop() : [];
        _endValues = VectorLists.Count > 0 ? VectorLists.Pop() : [];
        _durations.Clear();
        _endValues.Clear();
        BuildKeys(_durations, _endValues);
    }

    public override void SetProgress(float progress)
    {
        base.SetProgress(progress);
        // Both ends give exactly the start value, so the motion leaves no offset behind.
        if (progress <= 0f || progress >= 1f || _durations is not { Count: > 0 } times || _endValues is null)
        {
            Value = _initialValue;
            return;
        }

        int n = times.Count;
        int k = 0;
        // Finds the first key at or after the progress. With times 0.25, 0.75 and 1, a progress of
        // 0.5 gives k = 1, so keys 0 and 1 are mixed half and half.
        while (k < n && progress > times[k])
        {
            k++;
        }

        // Before the first key or after the last, a and b are the same key and its offset is held.
        int a = Math.Clamp(k - 1, 0, n - 1);
        int b = Math.Clamp(k, 0, n - 1);
        float span = times[b] - times[a];
        float f = span == 0f ? 0f : Math.Clamp((progress - times[a]) / span, 0f, 1f);
        Value = _initialValue + _endValues[a] + ((_endValues[b] - _endValues[a]) * f);
    }

    public override void ReturnToInitialState()
    {
        base.ReturnToInitialState();
        if (_durations is not null)
        {
            // Emptied before going back to the pool; the null then keeps a second return from
            // pushing the same list twice.
            _durations.Clear();
            FloatLists.Push(_durations);
            _durations = null;
        }

        if (_endValues is not null)
        {
            _endValues.Clear();
            VectorLists.Push(_endValues);
            _endValues = null;
        }

        Value = _initialValue;
    }

    protected abstract void ReadValues();

    /// <summary>
    /// Must add as many offsets as times, with the times ascending, because SetProgress uses one
    /// index for both.
    /// </summary>
    protected abstract void BuildKeys(List<float> durations, List<Vector3> endValues);

    /// <summary>Segments: duration × vibrato truncated, at least 2 (also for an infinite product).</summary>
    protected static int Segments(float duration, int vibrato)
    {
        float product = duration * vibrato;
        if (float.IsInfinity(product) || float.IsNaN(product))
        {
            return 2;
        }

        // 0.75 × 10 = 7.5 gives 7, and 0.1 × 10 gives 2.
        return Math.Max(2, (int)MathF.Truncate(Math.Min(product, int.MaxValue)));
    }

    /// <summary>Turns raw segment lengths into running fractions ending at 1.</summary>
    protected static void Normalize(List<float> lengths, int from)
    {
        // Works in place and leaves entries before from alone: [1, 3] becomes [0.25, 1]. Lengths
        // that sum to 0 all become 0.
        float sum = 0f;
        for (int i = from; i < lengths.Count; i++)
        {
            sum += lengths[i];
        }

        float running = 0f;
        for (int i = from; i < lengths.Count; i++)
        {
            running += sum == 0f ? 0f : lengths[i] / sum;
            lengths[i] = running;
        }
    }

    protected static Vector3 ClampLength(Vector3 v, float max) =>
        v.LengthSquared() > max * max ? (v.Length() == 0f ? v : Vector3.Normalize(v) * max) : v;
}
