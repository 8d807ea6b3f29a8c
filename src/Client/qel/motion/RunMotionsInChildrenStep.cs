/*
 * Plays the motions of a target's direct children as one step. OnParametersApplied collects,
 * filters, orders and delays them and derives the total duration; BeforeMotionStarted then starts
 * and pauses each one, and SetProgress seeks each within its own delayed span. The motion and
 * delay lists share an index, so both must be rebuilt together.
 */
using Engine.Assets;
using Engine.Objects;

namespace QEL.Motion;

/// <summary>Plays the motions of an object's children, each on its own delayed span.</summary>
[Serializable, Name("Motion/Run motions in children")]
public sealed class RunMotionsInChildrenStep : Step
{
    [SerializeField]
    private SceneObjectParameterValue _target = new();

    [SerializeField]
    private GetMotionData _motion = new();

    [SerializeField]
    private FilterMotionData _filter = new();

    [SerializeField]
    private OrderMotionsData _order = new();

    [SerializeField]
    private ModifyMotionAlgorithm? _modifier;

    [SerializeField]
    private DelayMotionData _delayBetweenMotions = new();

    private readonly List<SceneObject> _anim_sceneObjects = [];
    private readonly List<BaseMotion> _anim_motions = [];
    private readonly List<float> _anim_delays = [];
    private Transform? _anim_target;
    private float _anim_duration;

    public SceneObjectParameterValue Target
    {
        get => _target;
        set => _target = value ?? new SceneObjectParameterValue();
    }

    public GetMotionData Motion => _motion ??= new GetMotionData();

    public FilterMotionData Filter => _filter ??= new FilterMotionData();

    public OrderMotionsData Order => _order ??= new OrderMotionsData();

    public DelayMotionData DelayBetweenMotions => _delayBetweenMotions ??= new DelayMotionData();

    public ModifyMotionAlgorithm? Modifier
    {
        get => _modifier;
        set => _modifier = value;
    }

    public IReadOnlyList<BaseMotion> Motions => _anim_motions;

    public IReadOnlyList<float> Delays => _anim_delays;

    public override float Duration => _anim_duration;

    public override void OnParametersApplied()
    {
        _anim_target = GetValue(_target)?.Transform;
        CreateMotionList();
        float duration = 0f;
        for (int i = 0; i < _anim_motions.Count; i++)
        {
            // The step lasts until the latest end, not the sum: durations 1 and 0.5 with delays 0
            // and 0.8 give 1.3.
            duration = Math.Max(duration, _anim_motions[i].Runner.GetDuration() + _anim_delays[i]);
        }

        _anim_duration = duration;
    }

    /// <summary>
    /// Uses the target that OnParametersApplied resolved; before that, or without a target, the
    /// lists end up empty and the step moves nothing.
    /// </summary>
    public void CreateMotionList()
    {
        _anim_sceneObjects.Clear();
        _anim_motions.Clear();
        _anim_delays.Clear();
        if (_anim_target is null)
        {
            return;
        }

        for (int i = 0; i < _anim_target.ChildCount; i++)
        {
            SceneObject child = _anim_target.GetChild(i).SceneObject;
            // The index passed to the filter and modifier is the child's position under the
            // target, counting skipped children. The index passed to GetDelay below is the
            // position after filtering and ordering.
            if (Motion.Get(this, child) is not { } motion || !Filter.Filter(this, child, motion, i))
            {
                continue;
            }

            _modifier?.Modify(this, child, motion, i);
            _anim_sceneObjects.Add(child);
            _anim_motions.Add(motion);
            // Started and paused so that the ordering and delay code work on started motions; each
            // is stopped again once its delay is known.
            motion.Play();
            motion.Pause();
        }

        // Ordering comes before the delays because a delay depends on the final position.
        Order.Order(this, _anim_sceneObjects, _anim_motions);
        for (int i = 0; i < _anim_motions.Count; i++)
        {
            _anim_delays.Add(DelayBetweenMotions.GetDelay(this, _anim_motions[i], i));
            _anim_motions[i].Stop();
        }
    }

    /// <summary>
    /// CreateMotionList left the motions stopped, so they are started again here and held for
    /// seeking.
    /// </summary>
    public override void BeforeMotionStarted()
    {
        foreach (BaseMotion motion in _anim_motions)
        {
            motion.Play();
            motion.Pause();
        }
    }

    public override void SetProgress(float progress)
    {
        float time = _anim_duration * progress;
        for (int i = 0; i < _anim_motions.Count; i++)
        {
            MotionRunner runner = _anim_motions[i].Runner;
            float duration = runner.Duration;
            // Clamping holds a motion at its start before its delay has passed and at its end
            // afterwards. With delay 0.8 and duration 0.5, time 1.05 gives 0.5 and seeks to 0.25.
            // A zero duration would divide by zero, so it seeks to 0.
            float f = duration == 0f ? 0f : Math.Clamp((time - _anim_delays[i]) / duration, 0f, 1f);
            runner.MoveToTime(f * duration);
        }
    }

    public override void ReturnToInitialState()
    {
        foreach (BaseMotion motion in _anim_motions)
        {
            motion.ReturnToInitialState();
            motion.Stop();
        }
    }
}
