/*
 * Builds the keys of a punch: the value is pushed along a direction, swings back to the other side
 * and settles in smaller swings. OscillationStep calls ReadValues and then BuildKeys when the
 * motion starts, and its SetProgress blends the offsets onto the start value. Derived types
 * connect this to a property through GetValue and SetValue.
 */
using System.Numerics;
using Engine.Assets;

namespace QEL.Motion;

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
    /// Created on first use, because an initializer on a thread-static field would run on one
    /// thread and leave the others with null.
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

    protected override void ReadValues()
    {
        _anim_direction = GetValue(_direction);
        _anim_vibrato = GetValue(_vibrato);
        _anim_elasticity = GetValue(_elasticity);
    }

    /// <summary>
    /// With duration 0.5, vibrato 10, elasticity 1 and a direction of length 10, n is 5 and the
    /// signed offsets are 0, 10, -8, 6, -4, 0. Both lists get n + 1 entries, which SetProgress
    /// needs since it uses one index for both.
    /// </summary>
    protected override void BuildKeys(List<float> durations, List<Vector3> endValues)
    {
        _anim_elasticity = Math.Clamp(_anim_elasticity, 0f, 1f);
        float duration = Duration;
        int n = Segments(duration, _anim_vibrato);
        durations.Add(0f);
        endValues.Add(Vector3.Zero);
        for (int k = 1; k <= n; k++)
        {
            durations.Add((float)k / n * duration);
        }

        // Starting at 1 leaves the leading 0 alone. The raw lengths 0.1 to 0.5 sum to 1.5, so the
        // times become 0.067, 0.2, 0.4, 0.667 and 1.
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

            endValues.Add(i == 0 ? _anim_direction
                : i % 2 == 1 ? -ClampLength(_anim_direction, s * _anim_elasticity)
                : ClampLength(_anim_direction, s));
            s -= decay;
        }
    }
}
