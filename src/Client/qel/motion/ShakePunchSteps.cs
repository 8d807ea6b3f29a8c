/*
 * Moves a Vector3 property through a list of offsets and back to where it began. OscillationStep
 * owns the life cycle: OnParametersApplied fixes the duration, BeforeMotionStarted records the
 * start value and has the subclass fill the key lists, SetProgress blends between keys, and
 * ReturnToInitialState restores the value and gives the lists back. ShakeStep and PunchStep differ
 * in their parameters and in BuildKeys; the sealed types below them choose the transform property.
 * The calls must come in that order, since each uses what the previous one stored.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;

namespace QEL.Motion;

/// <summary>Key times and offsets shared by shakes and punches: the value is the start value plus the offset at t.</summary>
[Serializable]
public abstract class OscillationStep<TTarget> : SingleValueStep<TTarget, Vector3>
    where TTarget : class
{
    /// <summary>
    /// Taken from the spare stacks at the start and null again after the return. Entry i here is
    /// the time of offset i in _endValues, so BuildKeys must add equally many to both.
    /// </summary>
    private List<float>? _durations;
    private List<Vector3>? _endValues;
    /// <summary>
    /// Offsets are added to this stored value and not to the current one, so they do not accumulate
    /// from frame to frame.
    /// </summary>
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
        // Must be set before the keys are built, because BuildKeys takes the segment count from
        // Duration.
        _anim_duration = GetValue(DurationParameter);
    }

    public override void BeforeMotionStarted()
    {
        base.BeforeMotionStarted();
        // Parameters are copied once per start, so a change during play does not disturb keys
        // already built.
        ReadValues();
        _initialValue = Value;
        // Reusing lists avoids allocating new ones at each start; ReturnToInitialState pushes them
        // back.
        _durations = FloatLists.Count > 0 ? FloatLists.Pop() : [];
        _endValues = VectorLists.Count > 0 ? VectorLists.Pop() : [];
        _durations.Clear();
        _endValues.Clear();
        BuildKeys(_durations, _endValues);
    }

    public override void SetProgress(float progress)
    {
        base.SetProgress(progress);
        // Both ends give the exact start value, whatever the keys say, and so does a step whose
        // keys have not been built.
        if (progress <= 0f || progress >= 1f || _durations is not { Count: > 0 } times || _endValues is null)
        {
            Value = _initialValue;
            return;
        }

        int n = times.Count;
        int k = 0;
        // Stops at the first key whose time is not below the progress; the key before it begins
        // the segment.
        while (k < n && progress > times[k])
        {
            k++;
        }

        // Before the first key both indexes are 0, so the span is 0 and the first offset applies
        // in full. A punch has a zero offset at time 0 and therefore ramps up instead.
        int a = Math.Clamp(k - 1, 0, n - 1);
        int b = Math.Clamp(k, 0, n - 1);
        float span = times[b] - times[a];
        float f = span == 0f ? 0f : Math.Clamp((progress - times[a]) / span, 0f, 1f);
        // With times 0, 0.067, 0.2 and offsets 0, 10, -8 along an axis, progress 0.1 lies a
        // quarter into the second segment and adds 10 - 18 × 0.25 = 5.5.
        Value = _initialValue + _endValues[a] + ((_endValues[b] - _endValues[a]) * f);
    }

    public override void ReturnToInitialState()
    {
        base.ReturnToInitialState();
        if (_durations is not null)
        {
            _durations.Clear();
            FloatLists.Push(_durations);
            // Setting the field to null keeps a second call from pushing the same list again,
            // which would let two steps share it.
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

    protected abstract void BuildKeys(List<float> durations, List<Vector3> endValues);

    /// <summary>Segments: duration × vibrato truncated, at least 2 (also for an infinite product).</summary>
    protected static int Segments(float duration, int vibrato)
    {
        // For example, 0.3 × 10 gives 3 segments. A zero or negative product also gives 2, so
        // callers can divide by the result and have at least one key before the closing zero.
        float product = duration * vibrato;
        if (float.IsInfinity(product) || float.IsNaN(product))
        {
            return 2;
        }

        return Math.Max(2, (int)MathF.Truncate(Math.Min(product, int.MaxValue)));
    }

    /// <summary>Turns raw segment lengths into running fractions ending at 1.</summary>
    protected static void Normalize(List<float> lengths, int from)
    {
        // Entries before the from index are neither summed nor changed. Lengths 0.1, 0.2, 0.3 sum
        // to 0.6 and become 0.167, 0.5, 1. When the sum is 0, as with a zero duration, the entries
        // become 0 instead of dividing by zero.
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

    /// <summary>
    /// Shortens a longer vector to max along its direction and returns a shorter one unchanged.
    /// Comparing squares avoids a square root in the unchanged case.
    /// </summary>
    protected static Vector3 ClampLength(Vector3 v, float max) =>
        v.LengthSquared() > max * max ? (v.Length() == 0f ? v : Vector3.Normalize(v) * max) : v;
}

/// <summary>Offsets in random directions of falling size; the value ends where it was.</summary>
[Serializable]
public abstract class ShakeStep<TTarget> : OscillationStep<TTarget>
    where TTarget : class
{
    // Spare key lists of this step type; per thread, since only the main thread of a runtime plays motions.
    [ThreadStatic]
    private static Stack<List<float>>? _floatListStack;

    [ThreadStatic]
    private static Stack<List<Vector3>>? _vector3ListStack;

    [SerializeField]
    private FloatParameterValue _duration = new() { Value = 0.3f };

    [SerializeField]
    private Vector3ParameterValue _strength = new() { Value = new Vector3(2, 2, 0) };

    [SerializeField]
    private IntParameterValue _vibrato = new() { Value = 10 };

    [SerializeField]
    private BoolParameterValue _fadeOut = new() { Value = true };

    [SerializeField]
    private FloatParameterValue _randomness = new() { Value = 90f };

    [SerializeField]
    private ShakeRandomnessModeParameterValue _randomnessMode = new() { Value = ShakeRandomnessMode.Harmonic };

    /// <summary>
    /// Copies taken by ReadValues at each start; BuildKeys works from these and not from the
    /// parameters.
    /// </summary>
    private Vector3 _anim_strength;
    private int _anim_vibrato;
    private bool _anim_fadeOut;
    private float _anim_randomness;
    private ShakeRandomnessMode _anim_randomnessMode;

    public FloatParameterValue DurationValue
    {
        get => _duration;
        set => _duration = value ?? new FloatParameterValue();
    }

    public Vector3ParameterValue Strength
    {
        get => _strength;
        set => _strength = value ?? new Vector3ParameterValue();
    }

    public IntParameterValue Vibrato
    {
        get => _vibrato;
        set => _vibrato = value ?? new IntParameterValue();
    }

    public BoolParameterValue FadeOut
    {
        get => _fadeOut;
        set => _fadeOut = value ?? new BoolParameterValue();
    }

    public FloatParameterValue Randomness
    {
        get => _randomness;
        set => _randomness = value ?? new FloatParameterValue();
    }

    public ShakeRandomnessModeParameterValue RandomnessMode
    {
        get => _randomnessMode;
        set => _randomnessMode = value ?? new ShakeRandomnessModeParameterValue();
    }

    /// <summary>The random source; the runtime's unless a test sets its own.</summary>
    public UniformRandom? Random { get; set; }

    protected override FloatParameterValue DurationParameter => _duration;

    /// <summary>
    /// Created on first use in each thread, since a thread-static initializer runs on one thread
    /// alone. Being static in a generic type, the stack is separate for each target type.
    /// </summary>
    protected override Stack<List<float>> FloatLists => _floatListStack ??= new Stack<List<float>>();

    protected override Stack<List<Vector3>> VectorLists => _vector3ListStack ??= new Stack<List<Vector3>>();

    public override void InitValues(BaseMotion motion)
    {
        // The base runs first, then fresh parameter objects replace the current ones, so nothing
        // that still holds an old object sees the reset.
        base.InitValues(motion);
        _duration = new FloatParameterValue { Value = 0.3f };
        _strength = new Vector3ParameterValue { Value = new Vector3(2, 2, 0) };
        _vibrato = new IntParameterValue { Value = 10 };
        _fadeOut = new BoolParameterValue { Value = true };
        _randomness = new FloatParameterValue { Value = 90f };
        _randomnessMode = new ShakeRandomnessModeParameterValue { Value = ShakeRandomnessMode.Harmonic };
    }

    protected override void ReadValues()
    {
        _anim_strength = GetValue(_strength);
        _anim_vibrato = GetValue(_vibrato);
        _anim_fadeOut = GetValue(_fadeOut);
        _anim_randomness = GetValue(_randomness);
        _anim_randomnessMode = GetValue(_randomnessMode);
    }

    /// <summary>
    /// Makes n times and n offsets, the last offset being zero. Random numbers are drawn in a fixed
    /// order, the starting angle and then a turn and a tilt per key, with no turn for the first
    /// key. Changing that order changes the shake a seeded source produces.
    /// </summary>
    protected override void BuildKeys(List<float> durations, List<Vector3> endValues)
    {
        UniformRandom random = Random ?? EngineRandom();
        float duration = Duration;
        int n = Segments(duration, _anim_vibrato);
        float m = _anim_strength.Length();
        // Lowers the size in equal steps: strength (2, 2, 0) has length 2.83, so with n = 3 the
        // offsets have lengths 2.83, 1.89 and 0 when fading.
        float decay = m / n;
        for (int i = 0; i < n; i++)
        {
            // Fading lengthens the segments as the shake weakens: for n = 3 the times become
            // 0.167, 0.5, 1. Without fading they are even: 0.333, 0.667, 1.
            durations.Add(_anim_fadeOut ? (i + 1f) / n * duration : duration / n);
        }

        Normalize(durations, 0);
        float angle = random.Range(0f, 360f);
        Vector3 strength = _anim_strength;
        for (int i = 0; i < n; i++)
        {
            if (i == n - 1)
            {
                endValues.Add(Vector3.Zero);
                break;
            }

            float tilt;
            if (_anim_randomnessMode == ShakeRandomnessMode.Harmonic)
            {
                if (i > 0)
                {
                    // Turning back half a circle puts the next offset roughly opposite the last,
                    // and the random part keeps it off the same line. From 100, a draw of 30 gives
                    // -50.
                    angle = angle - 180f + random.Range(0f, _anim_randomness);
                }

                tilt = random.Range(0f, _anim_randomness);
            }
            else
            {
                if (i > 0)
                {
                    // Here the deviation can go to either side of the opposite direction, while
                    // the harmonic case draws from 0 upward.
                    angle = angle - 180f + random.Range(-_anim_randomness, _anim_randomness);
                }

                tilt = random.Range(-_anim_randomness, _anim_randomness);
            }

            const float ToRadians = 0.017453292f;
            // A vector of length m in the XY plane; the rotation about Y then turns part of its X
            // into Z.
            var planar = new Vector3(MathF.Cos(angle * ToRadians) * m, MathF.Sin(angle * ToRadians) * m, 0f);
            Vector3 v = Vector3.Transform(planar, Rotations.AngleAxis(tilt, Vector3.UnitY));
            // Each line shortens the whole vector to that axis's strength and keeps one component,
            // so the order matters: Y and Z are computed from the components already changed. A
            // zero strength removes its axis, which is how (2, 2, 0) keeps the shake out of Z.
            v.X = ClampLength(v, strength.X).X;
            v.Y = ClampLength(v, strength.Y).Y;
            v.Z = ClampLength(v, strength.Z).Z;
            // The axis limits bend the direction, and this restores the length to m. A vector near
            // zero has no usable direction and becomes zero instead of being normalized.
            v = v.Length() > 0.00001f ? Vector3.Normalize(v) * m : Vector3.Zero;
            endValues.Add(v);
            if (_anim_fadeOut)
            {
                m -= decay;
            }

            // The axis limits shrink with m, so later, smaller offsets are still shaped by them.
            // Without fading m stays the same.
            strength = ClampLength(strength, m);
        }
    }

    /// <summary>
    /// Prefers the random source of the runtime that owns the target; a target that is not a
    /// component uses the current runtime's.
    /// </summary>
    private UniformRandom EngineRandom() =>
        (AnimTarget as Component)?.Runtime.Random ?? Engine.EngineRuntime.Current.Random;
}

/// <summary>Offsets back and forth along one direction, shrinking; the value ends where it was.</summary>
[Serializable]
public abstract class PunchStep<TTarget> : OscillationStep<TTarget>
    where TTarget : class
{
    // Spare key lists of this step type; per thread, since only the main thread of a runtime plays motions.
    [ThreadStatic]
    private static Stack<List<float>>? _floatListStack;

    [ThreadStatic]
    private static Stack<List<Vector3>>? _vector3ListStack;

    [SerializeField]
    private FloatParameterValue _duration = new() { Value = 0.5f };

    [SerializeField]
    private Vector3ParameterValue _direction = new();

    [SerializeField]
    private IntParameterValue _vibrato = new() { Value = 10 };

    [SerializeField]
    private FloatParameterValue _elasticity = new() { Value = 1f };

    private Vector3 _anim_direction;
    private int _anim_vibrato;
    private float _anim_elasticity;

    public FloatParameterValue DurationValue
    {
        get => _duration;
        set => _duration = value ?? new FloatParameterValue();
    }

    public Vector3ParameterValue Direction
    {
        get => _direction;
        set => _direction = value ?? new Vector3ParameterValue();
    }

    public IntParameterValue Vibrato
    {
        get => _vibrato;
        set => _vibrato = value ?? new IntParameterValue();
    }

    public FloatParameterValue Elasticity
    {
        get => _elasticity;
        set => _elasticity = value ?? new FloatParameterValue();
    }

    protected override FloatParameterValue DurationParameter => _duration;

    /// <summary>
    /// Each thread makes its own stack on first use, apart from the stacks that shakes use.
    /// </summary>
    protected override Stack<List<float>> FloatLists => _floatListStack ??= new Stack<List<float>>();

    protected override Stack<List<Vector3>> VectorLists => _vector3ListStack ??= new Stack<List<Vector3>>();

    public override void InitValues(BaseMotion motion)
    {
        base.InitValues(motion);
        _duration = new FloatParameterValue { Value = 0.5f };
        _vibrato = new IntParameterValue { Value = 10 };
        _elasticity = new FloatParameterValue { Value = 1f };
    }

    /// <summary>
    /// Runs before BuildKeys at every start; BuildKeys then limits the copied elasticity, leaving
    /// the parameter as it was set.
    /// </summary>
    protected override void ReadValues()
    {
        _anim_direction = GetValue(_direction);
        _anim_vibrato = GetValue(_vibrato);
        _anim_elasticity = GetValue(_elasticity);
    }

    protected override void BuildKeys(List<float> durations, List<Vector3> endValues)
    {
        _anim_elasticity = Math.Clamp(_anim_elasticity, 0f, 1f);
        float duration = Duration;
        int n = Segments(duration, _anim_vibrato);
        // The extra key at time 0 with no offset makes the punch leave from the start value, and
        // gives n + 1 keys in all.
        durations.Add(0f);
        endValues.Add(Vector3.Zero);
        for (int k = 1; k <= n; k++)
        {
            durations.Add((float)k / n * duration);
        }

        // Skips the leading 0. Raw lengths grow with k, so early swings are quick and later ones
        // slower: n = 2 gives times 0, 0.333, 1.
        Normalize(durations, 1);
        float s = _anim_direction.Length();
        float decay = s / n;
        for (int i = 0; i < n; i++)
        {
            if (i == n - 1)
            {
                endValues.Add(Vector3.Zero);
                break;
            }

            // The first key is the full direction, odd keys point backward and later even keys
            // forward. Elasticity scales the backward swings alone: with length 10, n = 4 and
            // elasticity 0.5 the signed offsets are 10, -3.75, 5, 0. At elasticity 0 the value
            // returns to its start but does not pass it.
            endValues.Add(i == 0 ? _anim_direction
                : i % 2 == 1 ? -ClampLength(_anim_direction, s * _anim_elasticity)
                : ClampLength(_anim_direction, s));
            s -= decay;
        }
    }
}

[Serializable, Name("Transform/Shake position")]
public sealed class ShakePositionStep : ShakeStep<Transform>
{
    public override Vector3 GetValue(Transform target) => target.LocalPosition;

    public override void SetValue(Transform target, Vector3 value) => target.LocalPosition = value;
}

/// <summary>
/// Shakes in Euler angles, because the shared key code works on Vector3 values and not on
/// quaternions.
/// </summary>
[Serializable, Name("Transform/Shake rotation")]
public sealed class ShakeRotationStep : ShakeStep<Transform>
{
    public override Vector3 GetValue(Transform target) => Rotations.ToEuler(target.LocalRotation);

    public override void SetValue(Transform target, Vector3 value) => target.LocalRotation = Rotations.Euler(value);

    public override void InitValues(BaseMotion motion)
    {
        base.InitValues(motion);
        // Must follow the base call, which sets the general strength (2, 2, 0); this replaces it
        // with a shake about Z.
        Strength = new Vector3ParameterValue { Value = new Vector3(0, 0, 20) };
    }
}

/// <summary>
/// Offsets are added to the local scale, not multiplied, so the same strength shows more on a small
/// object.
/// </summary>
[Serializable, Name("Transform/Shake scale")]
public sealed class ShakeScaleStep : ShakeStep<Transform>
{
    public override Vector3 GetValue(Transform target) => target.LocalScale;

    public override void SetValue(Transform target, Vector3 value) => target.LocalScale = value;
}

/// <summary>
/// The direction is in the parent's space, since the local position is what gets offset.
/// </summary>
[Serializable, Name("Transform/Punch position")]
public sealed class PunchPositionStep : PunchStep<Transform>
{
    public override Vector3 GetValue(Transform target) => target.LocalPosition;

    public override void SetValue(Transform target, Vector3 value) => target.LocalPosition = value;
}

/// <summary>
/// The punch direction is read as Euler angles added to the starting ones.
/// </summary>
[Serializable, Name("Transform/Punch rotation")]
public sealed class PunchRotationStep : PunchStep<Transform>
{
    public override Vector3 GetValue(Transform target) => Rotations.ToEuler(target.LocalRotation);

    public override void SetValue(Transform target, Vector3 value) => target.LocalRotation = Rotations.Euler(value);
}

/// <summary>
/// The direction is an amount added per axis to the starting local scale.
/// </summary>
[Serializable, Name("Transform/Punch scale")]
public sealed class PunchScaleStep : PunchStep<Transform>
{
    public override Vector3 GetValue(Transform target) => target.LocalScale;

    public override void SetValue(Transform target, Vector3 value) => target.LocalScale = value;
}
