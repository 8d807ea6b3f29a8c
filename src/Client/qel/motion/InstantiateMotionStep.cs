/*
 * Spreads copies of one template over a step's time, each offset from the one before by a fixed
 * interval. BeforeMotionStarted creates the copies, keeps their paused motions in _motions and
 * works out the total duration. SetProgress turns the step's progress into a local time for each
 * copy and moves it there. ReturnToInitialState destroys the copies, as does the next start.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Objects;

namespace QEL.Motion;

/// <summary>Makes copies of a template and plays their motions one after another.</summary>
[Serializable, Name("Motion/Instantiate motion")]
public sealed class InstantiateMotionStep : Step
{
    [SerializeField]
    private SceneObjectParameterValue _template = new();

    [SerializeField]
    private SceneObjectParameterValue _parent = new();

    [SerializeField]
    private IntParameterValue _amount = new();

    [SerializeField]
    private FloatParameterValue _intervalBetweenParticles = new();

    /// <summary>
    /// The list index sets a copy's offset, so the order must stay the order of creation.
    /// </summary>
    private readonly List<BaseMotion> _motions = [];
    private int _anim_amount;
    private SceneObject? _anim_parent;
    private SceneObject? _anim_template;
    private float _anim_intervalBetweenParticles;
    private float _anim_duration;

    public SceneObjectParameterValue Template
    {
        get => _template;
        set => _template = value ?? new SceneObjectParameterValue();
    }

    public SceneObjectParameterValue Parent
    {
        get => _parent;
        set => _parent = value ?? new SceneObjectParameterValue();
    }

    public IntParameterValue Amount
    {
        get => _amount;
        set => _amount = value ?? new IntParameterValue();
    }

    public FloatParameterValue IntervalBetweenParticles
    {
        get => _intervalBetweenParticles;
        set => _intervalBetweenParticles = value ?? new FloatParameterValue();
    }

    public IReadOnlyList<BaseMotion> Motions => _motions;

    public override float Duration => _anim_duration;

    public override void BeforeMotionStarted()
    {
        // Copies of an earlier start would otherwise stay and be driven by their list index.
        DestroyCopies();
        _anim_amount = GetValue(_amount);
        _anim_parent = GetValue(_parent);
        _anim_template = GetValue(_template);
        _anim_intervalBetweenParticles = GetValue(_intervalBetweenParticles);
        _anim_duration = 0f;
        // An amount of 0 or less makes no copies, keeps the duration at 0 and does not require a
        // template.
        for (int i = 0; i < _anim_amount; i++)
        {
            SceneObject template = _anim_template ?? throw new InvalidOperationException("The template is missing");
            SceneObject copy = Instantiator.Instantiate(template, _anim_parent?.Transform);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalScale = Vector3.One;
            copy.Transform.LocalRotation = Quaternion.Identity;
            // Hidden until SetProgress finds the copy inside its time window.
            copy.SetActive(false);
            BaseMotion motion = copy.GetComponent<BaseMotion>()
                ?? throw new InvalidOperationException("The template " + template.Name + " has no motion");
            _motions.Add(motion);
            // Started and paused at once, so that SetProgress positions the motion from then on;
            // its duration is read after that.
            motion.Play();
            motion.Pause();
            // The step lasts until the latest end: three copies of 2 seconds at an interval of 0.5
            // end at 2, 2.5 and 3, so the duration is 3.
            _anim_duration = Math.Max(_anim_duration, (_anim_intervalBetweenParticles * i) + motion.Runner.Duration);
        }
    }

    public override void SetProgress(float progress)
    {
        float d = _anim_duration;
        for (int i = 0; i < _motions.Count; i++)
        {
            BaseMotion motion = _motions[i];
            float own = motion.Runner.Duration;
            float offset = _anim_intervalBetweenParticles * i;
            // The copy's start and end as fractions of the step: an offset of 0.5 and a length of
            // 2 in a total of 3 give 0.5 / 3 and 2.5 / 3. A total of 0 cannot be divided by, so
            // the window becomes 0 to 1.
            float s = d == 0f ? 0f : offset / d;
            float e = d == 0f ? 1f : (offset + own) / d;
            motion.SceneObject.SetActive(s <= progress && progress <= e);
            if (progress <= s)
            {
                motion.MoveToTime(0f);
            }
            else if (progress >= e)
            {
                // A finished copy rests at its own end.
                motion.MoveToTime(own);
            }
            else
            {
                // At progress 0.5 of 3 seconds, a copy with an offset of 0.5 stands at 1.5 - 0.5 =
                // 1 second.
                motion.MoveToTime((d * progress) - offset);
            }
        }
    }

    public override void ReturnToInitialState() => DestroyCopies();

    private void DestroyCopies()
    {
        foreach (BaseMotion motion in _motions)
        {
            // A copy that is already gone is skipped.
            if (motion.IsAlive)
            {
                EngineObject.Destroy(motion.SceneObject);
            }
        }

        _motions.Clear();
    }
}
