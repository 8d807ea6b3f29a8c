/*
 * Turns a strength, a vibrato and a randomness into the keys that make a value shake. ReadValues
 * copies the authored parameters into the _anim_ fields, and BuildKeys works from those copies,
 * the Duration and a random source. It fills two parallel lists, one entry per segment: how long
 * the segment lasts and the offset it ends at. Subclasses supply how the value is read from and
 * written to the target.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;

namespace QEL.Motion;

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
    /// Filled by ReadValues, which has to run before BuildKeys; until then the strength is zero and
    /// the mode is Full.
    /// </summary>
    private Vector3 _anim_strength;
    private int _anim_vibrato;
    private bool _anim_fadeOut;
    private float _anim_randomness;
    private ShakeRandomnessMode _anim_randomnessMode;

    /// <summary>
    /// Null is replaced by a plain new value, so the property is not null afterwards, but the 0.3
    /// of the initializer is not put back. The other parameter setters work alike.
    /// </summary>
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
    /// Created on first use in each thread, because an initializer on a thread-static field would
    /// run on one thread only.
    /// </summary>
    protected override Stack<List<float>> FloatLists => _floatListStack ??= new Stack<List<float>>();

    protected override Stack<List<Vector3>> VectorLists => _vector3ListStack ??= new Stack<List<Vector3>>();

    /// <summary>
    /// Replaces the parameter values with new ones holding the same defaults as the initializers,
    /// so earlier edits are dropped; Random is left as it is.
    /// </summary>
    public override void InitValues(BaseMotion motion)
    {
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
    /// The random draws come in a fixed order: the first angle, then for each key the turn (from
    /// the second key on) and the tilt. Reordering them changes the shake that a seeded source
    /// gives.
    /// </summary>
    protected override void BuildKeys(List<float> durations, List<Vector3> endValues)
    {
        UniformRandom random = Random ?? EngineRandom();
        float duration = Duration;
        int n = Segments(duration, _anim_vibrato);
        float m = _anim_strength.Length();
        // Taken off the length m after each key when fading: strength (2, 2, 0) has length 2.83,
        // so with n = 4 the keys have lengths 2.83, 2.12 and 1.41, then zero.
        float decay = m / n;
        for (int i = 0; i < n; i++)
        {
            // Fading makes later segments longer: n = 4 and duration 1 give 0.25, 0.5, 0.75 and 1,
            // which add up to 2.5, so the raw lengths need the Normalize call below. Without
            // fading the lengths are equal.
            durations.Add(_anim_fadeOut ? (i + 1f) / n * duration : duration / n);
        }

        Normalize(durations, 0);
        float angle = random.Range(0f, 360f);
        Vector3 strength = _anim_strength;
        for (int i = 0; i < n; i++)
        {
            // The last key is zero so that the shake ends without an offset. With n = 1 it is the
            // only key, and the value does not move.
            if (i == n - 1)
            {
                endValues.Add(Vector3.Zero);
                break;
            }

            float tilt;
            // Each key turns to roughly the opposite side of the one before. From angle 30 with
            // randomness 90, Harmonic lands between -150 and -60, while Full lands between -240
            // and -60.
            if (_anim_randomnessMode == ShakeRandomnessMode.Harmonic)
            {
                if (i > 0)
                {
                    angle = angle - 180f + random.Range(0f, _anim_randomness);
                }

                tilt = random.Range(0f, _anim_randomness);
            }
            else
            {
                if (i > 0)
                {
                    angle = angle - 180f + random.Range(-_anim_randomness, _anim_randomness);
                }

                tilt = random.Range(-_anim_randomness, _anim_randomness);
            }

            const float ToRadians = 0.017453292f;
            // The offset starts in the XY plane with length m; tilting it about Y moves part of X
            // into Z. Z comes from nowhere else, so randomness 0 gives keys without Z.
            var planar = new Vector3(MathF.Cos(angle * ToRadians) * m, MathF.Sin(angle * ToRadians) * m, 0f);
            Vector3 v = Vector3.Transform(planar, Rotations.AngleAxis(tilt, Vector3.UnitY));
            // Each axis is taken from v shortened to that axis's strength, and an axis of strength
            // 0 drops out. The steps run in order on the same v, so Y sees the limited X, and Z
            // sees both.
            v.X = ClampLength(v, strength.X).X;
            v.Y = ClampLength(v, strength.Y).Y;
            v.Z = ClampLength(v, strength.Z).Z;
            // Limiting shortens v, so it is stretched back to length m, and one axis may then
            // exceed its own strength: with (2, 2, 0) a key along X reaches 2.83, not 2. A vector
            // near zero has no usable direction and becomes zero instead of being divided by its
            // length.
            v = v.Length() > 0.00001f ? Vector3.Normalize(v) * m : Vector3.Zero;
            endValues.Add(v);
            if (_anim_fadeOut)
            {
                m -= decay;
            }

            // Keeps the axis limits in step with the falling m: in the example above (2, 2, 0)
            // becomes (1.5, 1.5, 0) after the first key. Without fading m stays put and this
            // changes nothing.
            strength = ClampLength(strength, m);
        }
    }

    /// <summary>
    /// Prefers the runtime that the target component belongs to; a target that is missing or is no
    /// Component falls back to the current runtime.
    /// </summary>
    private UniformRandom EngineRandom() =>
        (AnimTarget as Component)?.Runtime.Random ?? Engine.EngineRuntime.Current.Random;
}
