/*
 * Supplies the timeline steps that deal with waiting, events, other motions and the object
 * hierarchy. Authored settings sit in serialized parameter values; the steps with _anim_ fields
 * resolve them into those fields in OnParametersApplied or BeforeMotionStarted, and SetProgress
 * works from the resolved copies. Steps that run other motions start them with Play and Pause and
 * then seek them, so the outer step's progress drives their time. RunMotionsInChildrenStep leaves
 * its choices to the small data classes before it, which can hand them on to custom components.
 * Steps that alter the scene remember what they changed or made, and ReturnToInitialState undoes
 * it, so a start has to come first.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Events;
using Engine.Mathematics;
using Engine.Objects;

namespace QEL.Motion;

/// <summary>Takes room on the timeline and does nothing else.</summary>
[Serializable, Name("Delay")]
public sealed class DelayStep : Step
{
    [SerializeField]
    private FloatParameterValue _duration = new();

    public FloatParameterValue DurationValue
    {
        get => _duration;
        // Null becomes a fresh value of zero length, so Duration always has something to resolve.
        set => _duration = value ?? new FloatParameterValue();
    }

    /// <summary>
    /// Resolved on each read and not cached, unlike the durations of the steps that run motions.
    /// </summary>
    public override float Duration => GetValue(_duration);

    /// <summary>
    /// The source stays inline, so Of(0.5f) lasts 0.5 whatever the library holds.
    /// </summary>
    public static DelayStep Of(float seconds) => new() { DurationValue = new FloatParameterValue { Value = seconds } };
}

/// <summary>A label in the authoring tool; new ones are disabled and it does nothing when enabled.</summary>
[Serializable, Name("Label")]
public sealed class LabelStep : Step
{
    [SerializeField]
    private string? _text = "label";

    public string? Text
    {
        get => _text;
        set => _text = value;
    }

    public override float Duration => 0f;

    public override string Name => _text ?? string.Empty;

    public override void InitValues(BaseMotion motion)
    {
        base.InitValues(motion);
        // Set after the base call, so that nothing base.InitValues assigns can replace it.
        Mode = StepMode.DISABLED;
    }
}

/// <summary>Invokes its event once per full start, when the time first reaches it.</summary>
[Serializable, Name("Event/No parameter")]
public sealed class RunEventStep : Step
{
    /// <summary>
    /// Not serialized, so listeners have to be added in code at run time.
    /// </summary>
    [NonSerialized]
    private EngineEvent _evt = new();

    private bool _fired;

    public EngineEvent Event => _evt ??= new EngineEvent();

    public override float Duration => 0f;

    /// <summary>
    /// The only place that arms the event again; seeking back and forth within one start does not
    /// repeat it.
    /// </summary>
    public override void BeforeMotionStarted() => _fired = false;

    public override void SetProgress(float progress)
    {
        if (_fired)
        {
            return;
        }

        // Set before the call, so a listener that causes another SetProgress cannot fire the event
        // a second time.
        _fired = true;
        Event.Invoke();
    }
}

/// <summary>Parameter values handed to a motion that a step runs.</summary>
[Serializable]
public sealed class CopyMotionParameters
{
    /// <summary>
    /// Entries are applied in list order, so of two that write the same name the later one is
    /// written last. Null entries are skipped.
    /// </summary>
    [SerializeReference]
    public List<CopyParameterValue?> parameters = [];

    public void CopyTo(IParameterLibrary parameterLibrary, BaseMotion target)
    {
        if (parameters is null)
        {
            return;
        }

        foreach (CopyParameterValue? copy in parameters)
        {
            copy?.CopyTo(parameterLibrary, target);
        }
    }
}

/// <summary>Plays another object's motion as a span of this one, seeking it.</summary>
[Serializable, Name("Motion/Run motion")]
public sealed class RunMotionStep : Step
{
    [SerializeField]
    private SceneObjectParameterValue _target = new();

    [SerializeField]
    private CopyMotionParameters _parameters = new();

    /// <summary>
    /// Both fields are filled in OnParametersApplied; until then the target is null and the length
    /// zero.
    /// </summary>
    private BaseMotion? _anim_target;
    private float _anim_duration;

    public SceneObjectParameterValue Target
    {
        get => _target;
        set => _target = value ?? new SceneObjectParameterValue();
    }

    public CopyMotionParameters CopiedParameters => _parameters ??= new CopyMotionParameters();

    public override float Duration => _anim_duration;

    /// <summary>
    /// Finds the motion, hands over the copied parameters and only then asks for the length,
    /// because the copied values may change how long the target's steps last. Without a library the
    /// copying is skipped, and without a motion the length is 0.
    /// </summary>
    public override void OnParametersApplied()
    {
        _anim_target = GetValue(_target)?.GetComponent<BaseMotion>();
        if (_anim_target is not null && Parameters is { } library)
        {
            CopiedParameters.CopyTo(library, _anim_target);
        }

        _anim_duration = _anim_target?.Runner.GetDuration() ?? 0f;
    }

    public override void InitOnMotionStarted() => Hold();

    public override void BeforeStepStarted() => Hold();

    /// <summary>
    /// Maps this step's progress onto the target's own time: a length of 2 at progress 0.25 seeks
    /// to 0.5.
    /// </summary>
    public override void SetProgress(float progress) => Require().Runner.MoveToTime(_anim_duration * progress);

    public override void ReturnToInitialState() => Require().Stop();

    /// <summary>
    /// Starts the target and pauses it at once, so that it is ready to be moved by SetProgress and
    /// does not run by itself.
    /// </summary>
    private void Hold()
    {
        BaseMotion motion = Require();
        motion.Play();
        motion.Pause();
    }

    /// <summary>
    /// A missing object or motion is accepted while parameters are applied and fails here, when the
    /// step is first used.
    /// </summary>
    private BaseMotion Require() =>
        _anim_target ?? throw new InvalidOperationException("The run-motion step has no target motion");
}

public enum GetMotionMode
{
    Path = 0,
    Custom = 1,
}

public enum FilterMotionMode
{
    All = 0,
    EveryXElement = 1,
    None = 2,
    Custom = 3,
}

public enum OrderMotionsMode
{
    Standard = 0,
    Reverse = 1,
    Custom = 2,
}

public enum DelayMotionMode
{
    LinearIncrease = 0,
    Curve = 1,
    Custom = 2,
}

/// <summary>
/// Custom lookup of a child's motion; returning null leaves that child out.
/// </summary>
public abstract class GetMotionAlgorithm : Component
{
    public abstract BaseMotion? Get(SceneObject go);
}

/// <summary>
/// Returning false leaves the motion out. The index is the child's position under the parent,
/// counted before anything is filtered.
/// </summary>
public abstract class FilterMotionAlgorithm : Component
{
    public abstract bool Filter(SceneObject parent, BaseMotion motion, int index);
}

/// <summary>
/// Has to rearrange the motions list in place; the delays are worked out from its order afterwards.
/// </summary>
public abstract class OrderMotionsAlgorithm : Component
{
    public abstract void Order(IReadOnlyList<SceneObject> go, List<BaseMotion> motions);
}

/// <summary>
/// The index here is the place after filtering and ordering, not the child index. The result is in
/// the same unit as the runner's duration.
/// </summary>
public abstract class DelayMotionAlgorithm : Component
{
    public abstract float GetDelay(BaseMotion motion, int index);
}

/// <summary>
/// Called for each motion that passed the filter, before it is started, with the step as the source
/// of parameter values.
/// </summary>
public abstract class ModifyMotionAlgorithm : Component
{
    public abstract void Modify(IParameterValueGetter valueGetter, SceneObject parent, BaseMotion motion, int index);
}

[Serializable]
public sealed class GetMotionData
{
    public GetMotionMode mode;
    public string? path;
    public GetMotionAlgorithm? algorithm;

    /// <summary>
    /// Returns null when the path finds nothing, the object found has no motion, or no custom
    /// algorithm is set; the caller then skips the child.
    /// </summary>
    public BaseMotion? Get(IParameterValueGetter valueGetter, SceneObject go) => mode switch
    {
        GetMotionMode.Path => MotionHelper.Get(go, path)?.GetComponent<BaseMotion>(),
        GetMotionMode.Custom => algorithm is null ? null : algorithm.Get(go),
        _ => throw new ArgumentOutOfRangeException(nameof(mode)),
    };
}

[Serializable]
public sealed class FilterMotionData
{
    public FilterMotionMode mode;
    public IntParameterValue firstIndex = new();
    public IntParameterValue deltaIndex = new();
    public FilterMotionAlgorithm? custom;

    /// <summary>
    /// Decides whether one child's motion takes part; index is the child index.
    /// </summary>
    public bool Filter(IParameterValueGetter valueGetter, SceneObject parent, BaseMotion motion, int index)
    {
        ArgumentNullException.ThrowIfNull(valueGetter);
        switch (mode)
        {
            case FilterMotionMode.All:
                return true;
            case FilterMotionMode.None:
                return false;
            case FilterMotionMode.EveryXElement:
                int delta = valueGetter.GetValue(deltaIndex);
                // With first 1 and delta 3 the children 1, 4 and 7 pass. The first index only
                // shifts the pattern and is no lower bound: with first 3 and delta 2, child 1
                // passes too, as -2 % 2 is 0. A delta of 0, the default, lets all through and
                // avoids a division by zero.
                return delta == 0 || (index - valueGetter.GetValue(firstIndex)) % delta == 0;
            case FilterMotionMode.Custom:
                // Custom mode without a component keeps the motion.
                return custom is null || custom.Filter(parent, motion, index);
            default:
                throw new ArgumentOutOfRangeException(nameof(mode));
        }
    }
}

[Serializable]
public sealed class OrderMotionsData
{
    public OrderMotionsMode mode;
    public OrderMotionsAlgorithm? custom;

    /// <summary>
    /// Changes the list in place. Standard mode, or custom mode without a component, leaves it in
    /// child order.
    /// </summary>
    public void Order(IParameterValueGetter valueGetter, IReadOnlyList<SceneObject> go, List<BaseMotion> motions)
    {
        ArgumentNullException.ThrowIfNull(motions);
        if (mode == OrderMotionsMode.Reverse)
        {
            motions.Reverse();
        }
        else if (mode == OrderMotionsMode.Custom && custom is not null)
        {
            // The object list stays in child order and serves as a reference; only the motions are
            // meant to move.
            custom.Order(go, motions);
        }
    }
}

[Serializable]
public sealed class DelayMotionData
{
    public DelayMotionMode mode;
    public FloatParameterValue delta = new();
    public CurveParameterValue curve = new();
    public DelayMotionAlgorithm? custom;

    /// <summary>
    /// Gives the start offset of the motion at this place in the order. With linear increase and a
    /// delta of 0.1, places 0, 1 and 2 start at 0, 0.1 and 0.2. The curve is evaluated at the whole
    /// index, not at a 0 to 1 fraction, so its value at time 2 is the third motion's delay. A
    /// missing curve throws, while a missing custom component means no delay.
    /// </summary>
    public float GetDelay(IParameterValueGetter valueGetter, BaseMotion motion, int index)
    {
        ArgumentNullException.ThrowIfNull(valueGetter);
        return mode switch
        {
            DelayMotionMode.LinearIncrease => valueGetter.GetValue(delta) * index,
            DelayMotionMode.Curve => (valueGetter.GetValue(curve)
                ?? throw new InvalidOperationException("The delay curve is missing")).Evaluate(index),
            DelayMotionMode.Custom => custom is null ? 0f : custom.GetDelay(motion, index),
            _ => throw new ArgumentOutOfRangeException(nameof(mode)),
        };
    }
}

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

    /// <summary>
    /// The motions and delays lists run in parallel: one index means the same motion in both. The
    /// objects stay in child order, so after ordering their index need not match.
    /// </summary>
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

    /// <summary>
    /// Rebuilds the list on each call, then takes the latest end of any motion as this step's
    /// length.
    /// </summary>
    public override void OnParametersApplied()
    {
        _anim_target = GetValue(_target)?.Transform;
        CreateMotionList();
        float duration = 0f;
        for (int i = 0; i < _anim_motions.Count; i++)
        {
            // The end is delay plus own length: three motions of 0.5 with delays 0, 0.1 and 0.2
            // give 0.7.
            duration = Math.Max(duration, _anim_motions[i].Runner.GetDuration() + _anim_delays[i]);
        }

        _anim_duration = duration;
    }

    /// <summary>
    /// Collects, modifies, orders and delays the children's motions, in that order. Without a
    /// target all three lists end up empty and the step has zero length.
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
            // The index i counts all children, including those skipped, so filter patterns do not
            // shift when a child has no motion.
            if (Motion.Get(this, child) is not { } motion || !Filter.Filter(this, child, motion, i))
            {
                continue;
            }

            _modifier?.Modify(this, child, motion, i);
            _anim_sceneObjects.Add(child);
            _anim_motions.Add(motion);
            // Started before ordering and delay calculation, so custom components there see
            // motions that have been played. The last loop stops them again.
            motion.Play();
            motion.Pause();
        }

        // Must come before the delays, which depend on each motion's final place; with reverse
        // order the last child gets the first delay.
        Order.Order(this, _anim_sceneObjects, _anim_motions);
        for (int i = 0; i < _anim_motions.Count; i++)
        {
            _anim_delays.Add(DelayBetweenMotions.GetDelay(this, _anim_motions[i], i));
            _anim_motions[i].Stop();
        }
    }

    /// <summary>
    /// Starts the collected motions again, since CreateMotionList left them stopped, and pauses
    /// them so that only SetProgress moves them.
    /// </summary>
    public override void BeforeMotionStarted()
    {
        foreach (BaseMotion motion in _anim_motions)
        {
            motion.Play();
            motion.Pause();
        }
    }

    /// <summary>
    /// Turns the shared progress into each motion's local time. With a total of 0.7, progress 0.5
    /// is time 0.35; a motion delayed by 0.2 and 0.5 long is then at fraction 0.3 and is moved to
    /// 0.15.
    /// </summary>
    public override void SetProgress(float progress)
    {
        float time = _anim_duration * progress;
        for (int i = 0; i < _anim_motions.Count; i++)
        {
            MotionRunner runner = _anim_motions[i].Runner;
            float duration = runner.Duration;
            // The clamp holds a motion at its start until its delay has passed and at its end
            // afterwards. A zero length is handled apart to avoid dividing by zero.
            float f = duration == 0f ? 0f : Math.Clamp((time - _anim_delays[i]) / duration, 0f, 1f);
            runner.MoveToTime(f * duration);
        }
    }

    public override void ReturnToInitialState()
    {
        foreach (BaseMotion motion in _anim_motions)
        {
            // Returned before it is stopped, so the child's own steps undo their changes first.
            motion.ReturnToInitialState();
            motion.Stop();
        }
    }
}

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
    /// The copies this step made and has to destroy. A copy's place in the list sets its start
    /// offset, interval times index.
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

    /// <summary>
    /// Resolves the settings and makes the copies at the start of the motion. The length depends on
    /// the copies' own durations, so it is worked out here as well.
    /// </summary>
    public override void BeforeMotionStarted()
    {
        // Copies of an earlier start would otherwise stay and be driven by their list index.
        DestroyCopies();
        _anim_amount = GetValue(_amount);
        _anim_parent = GetValue(_parent);
        _anim_template = GetValue(_template);
        _anim_intervalBetweenParticles = GetValue(_intervalBetweenParticles);
        _anim_duration = 0f;
        // An amount of zero or less makes no copies and needs no template; the length is then 0.
        for (int i = 0; i < _anim_amount; i++)
        {
            SceneObject template = _anim_template ?? throw new InvalidOperationException("The template is missing");
            SceneObject copy = Instantiator.Instantiate(template, _anim_parent?.Transform);
            // Resets the local pose, so each copy sits at the parent's origin whatever pose the
            // template has.
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalScale = Vector3.One;
            copy.Transform.LocalRotation = Quaternion.Identity;
            // Kept inactive until SetProgress reaches the copy's own span.
            copy.SetActive(false);
            BaseMotion motion = copy.GetComponent<BaseMotion>()
                ?? throw new InvalidOperationException("The template " + template.Name + " has no motion");
            _motions.Add(motion);
            motion.Play();
            motion.Pause();
            // The latest end counts: three copies of length 1 at interval 0.2 end at 1, 1.2 and
            // 1.4, so the step lasts 1.4.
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
            // s and e are the copy's start and end as fractions of the whole step. For the second
            // of three copies of length 1 at interval 0.2 they are 0.2 / 1.4 and 1.2 / 1.4, about
            // 0.14 and 0.86. With a total of zero the span is taken as 0 to 1.
            float s = d == 0f ? 0f : offset / d;
            float e = d == 0f ? 1f : (offset + own) / d;
            // Shown only within its span, both ends included, so the copy that ends last is still
            // active at progress 1.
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
                // Converts back to the copy's own time: at progress 0.5 of 1.4 the copy with
                // offset 0.2 is at 0.7 - 0.2 = 0.5.
                motion.MoveToTime((d * progress) - offset);
            }
        }
    }

    public override void ReturnToInitialState() => DestroyCopies();

    private void DestroyCopies()
    {
        foreach (BaseMotion motion in _motions)
        {
            // A copy may have been destroyed elsewhere, for instance along with its parent; only
            // live ones are destroyed here.
            if (motion.IsAlive)
            {
                EngineObject.Destroy(motion.SceneObject);
            }
        }

        // Emptied so that a second call does nothing and a new start counts its offsets from zero.
        _motions.Clear();
    }
}

/// <summary>Re-parents an object (instantly) and puts it back when returned.</summary>
[Serializable, Name("Transform/Parent")]
public sealed class ChangeParentStep : Step
{
    [SerializeField]
    private SceneObjectParameterValue _target = new();

    [SerializeField]
    private SceneObjectParameterValue _parent = new();

    [SerializeField]
    private IntParameterValue _sibilingIndex = new();

    [SerializeField]
    private BoolParameterValue _reverseSibilingIndex = new();

    [SerializeField]
    private BoolParameterValue _worldPositionStay = new();

    private Transform? _anim_target;
    private Transform? _anim_parent;
    private bool _anim_worldPositionStay;
    private int _anim_sibilingIndex;
    private bool _anim_reverseSibilingIndex;
    /// <summary>
    /// The place and local pose to go back to, recorded in BeforeMotionStarted.
    /// </summary>
    private Transform? _initialParent;
    private int _initialSibilingIndex;
    private Vector3 _initialLocalPosition;
    private Vector3 _initialLocalScale;
    private Vector3 _initialLocalEuleraAngles;

    public SceneObjectParameterValue Target
    {
        get => _target;
        set => _target = value ?? new SceneObjectParameterValue();
    }

    public SceneObjectParameterValue Parent
    {
        get => _parent;
        set => _parent = value ?? new SceneObjectParameterValue();
    }

    public IntParameterValue SibilingIndex
    {
        get => _sibilingIndex;
        set => _sibilingIndex = value ?? new IntParameterValue();
    }

    public BoolParameterValue ReverseSibilingIndex
    {
        get => _reverseSibilingIndex;
        set => _reverseSibilingIndex = value ?? new BoolParameterValue();
    }

    public BoolParameterValue WorldPositionStay
    {
        get => _worldPositionStay;
        set => _worldPositionStay = value ?? new BoolParameterValue();
    }

    public override float Duration => 0f;

    public override void InitValues(BaseMotion motion)
    {
        base.InitValues(motion);
        // A new bool value is false, so a freshly added step is set to keep the object's world
        // position.
        _worldPositionStay = new BoolParameterValue { Value = true };
    }

    public override void OnParametersApplied()
    {
        _anim_target = GetValue(_target)?.Transform;
        _anim_parent = GetValue(_parent)?.Transform;
        // The options are read only when both objects exist; SetProgress throws if either is
        // missing, so they are not needed then.
        if (_anim_target is not null && _anim_parent is not null)
        {
            _anim_worldPositionStay = GetValue(_worldPositionStay);
            _anim_sibilingIndex = GetValue(_sibilingIndex);
            _anim_reverseSibilingIndex = GetValue(_reverseSibilingIndex);
        }
    }

    /// <summary>
    /// Has to run before the first SetProgress, which changes the parent and with it the sibling
    /// index and local pose recorded here.
    /// </summary>
    public override void BeforeMotionStarted()
    {
        Transform target = RequireTarget();
        _initialParent = target.Parent;
        _initialSibilingIndex = target.GetSiblingIndex();
        _initialLocalPosition = target.LocalPosition;
        _initialLocalEuleraAngles = Rotations.ToEuler(target.LocalRotation);
        _initialLocalScale = target.LocalScale;
    }

    /// <summary>
    /// Moves the object as the motion starts, without waiting for the time to reach this step.
    /// </summary>
    public override void InitOnMotionStarted() => SetProgress(0f);

    /// <summary>
    /// Ignores the progress, so repeated calls ask for the same parent and sibling place.
    /// </summary>
    public override void SetProgress(float progress)
    {
        Transform target = RequireTarget();
        Transform parent = _anim_parent ?? throw new InvalidOperationException("The new parent is missing");
        target.SetParent(parent, _anim_worldPositionStay);
        // The parent is set first, so ChildCount already includes the object. Counting from the
        // end, with five children index 0 gives 4, the last place, and index 1 gives 3.
        target.SetSiblingIndex(_anim_reverseSibilingIndex
            ? parent.ChildCount - 1 - _anim_sibilingIndex
            : _anim_sibilingIndex);
    }

    public override void ReturnToInitialState()
    {
        Transform target = RequireTarget();
        // The parent goes back first, because the sibling index and the local values below are
        // relative to it. The local writes then replace whatever pose the world-position option
        // produced.
        target.SetParent(_initialParent, worldPositionStays: true);
        target.SetSiblingIndex(_initialSibilingIndex);
        target.LocalPosition = _initialLocalPosition;
        target.LocalRotation = Rotations.Euler(_initialLocalEuleraAngles);
        target.LocalScale = _initialLocalScale;
    }

    private Transform RequireTarget() =>
        _anim_target ?? throw new InvalidOperationException("The target object is missing");
}

/// <summary>Sets an object's own active flag (instantly) and puts it back when returned.</summary>
[Serializable, Name("SceneObject/Active")]
public sealed class SetSceneObjectActiveStep : Step
{
    [SerializeField]
    private SceneObjectParameterValue _target = new();

    [SerializeField]
    private BoolParameterValue _active = new();

    private bool _initialValue;
    private SceneObject? _anim_target;
    private bool _anim_active;

    public SceneObjectParameterValue Target
    {
        get => _target;
        set => _target = value ?? new SceneObjectParameterValue();
    }

    public BoolParameterValue Active
    {
        get => _active;
        set => _active = value ?? new BoolParameterValue();
    }

    public override float Duration => 0f;

    /// <summary>
    /// Resolves its settings here, not in OnParametersApplied, and records the flag before
    /// InitOnMotionStarted changes it.
    /// </summary>
    public override void BeforeMotionStarted()
    {
        _anim_target = GetValue(_target);
        _anim_active = GetValue(_active);
        // Records the object's own flag, not whether its parents are active, because that is what
        // SetActive writes back.
        _initialValue = RequireTarget().ActiveSelf;
    }

    public override void InitOnMotionStarted() => SetProgress(0f);

    /// <summary>
    /// Writes the same flag at any progress, so seeking backwards does not restore the old state;
    /// only ReturnToInitialState does.
    /// </summary>
    public override void SetProgress(float progress) => RequireTarget().SetActive(_anim_active);

    public override void ReturnToInitialState() => RequireTarget().SetActive(_initialValue);

    /// <summary>
    /// Throws when the target is missing; BeforeMotionStarted calls it, so the failure comes at the
    /// start.
    /// </summary>
    private SceneObject RequireTarget() =>
        _anim_target ?? throw new InvalidOperationException("The target object is missing");
}
