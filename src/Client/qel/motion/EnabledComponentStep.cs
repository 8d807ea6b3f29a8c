/*
 * Drives the enabled flag of a component of type T for the length of a motion. BeforeMotionStarted
 * must run first: it resolves the component and the wanted flag and records the current one.
 * InitOnMotionStarted and SetProgress then write the wanted flag, and ReturnToInitialState writes
 * the recorded one.
 */
using Engine.Assets;
using Engine.Objects;

namespace QEL.Motion;

/// <summary>An instant step that sets one component's enabled flag and puts it back when returned.</summary>
[Serializable]
public abstract class EnabledComponentStep<T> : Step
    where T : Component
{
    [SerializeField]
    private SceneObjectParameterValue _target = new();
    [SerializeField]
    private BoolParameterValue _enable = new();

    private T? _anim_target;
    private bool _anim_enable;
    private bool _wasEnabled;

    public SceneObjectParameterValue Target
    {
        get => _target;
        set => _target = value ?? new SceneObjectParameterValue();
    }

    public BoolParameterValue Enable
    {
        get => _enable;
        set => _enable = value ?? new BoolParameterValue();
    }

    public override float Duration => 0f;

    public override void BeforeMotionStarted()
    {
        // Throws both when the target object is missing and when it lacks the component.
        _anim_target = GetValue(_target)?.GetComponent<T>()
            ?? throw new InvalidOperationException("The step's object has no " + typeof(T).Name);
        _anim_enable = GetValue(_enable);
        // Read before the step writes anything, since this is the value to restore.
        _wasEnabled = _anim_target.Enabled;
    }

    public override void InitOnMotionStarted() => SetProgress(0f);

    public override void SetProgress(float progress) => Require().Enabled = _anim_enable;

    public override void ReturnToInitialState() => Require().Enabled = _wasEnabled;

    private T Require() => _anim_target ?? throw new InvalidOperationException("The step has not started");
}
