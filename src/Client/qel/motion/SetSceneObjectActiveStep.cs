/*
 * Sets a scene object's active flag for the length of a motion. BeforeMotionStarted must run
 * first: it resolves the target and the wanted flag and records the old flag, which
 * ReturnToInitialState writes back. Without a target, each of these calls throws.
 */
using Engine.Assets;
using Engine.Objects;

namespace QEL.Motion;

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

    public override void BeforeMotionStarted()
    {
        _anim_target = GetValue(_target);
        _anim_active = GetValue(_active);
        // ActiveSelf is the object's own flag, the one SetActive writes, so an inactive parent
        // does not distort what is restored.
        _initialValue = RequireTarget().ActiveSelf;
    }

    /// <summary>
    /// Applies the flag at once; SetProgress ignores the progress it is given.
    /// </summary>
    public override void InitOnMotionStarted() => SetProgress(0f);

    public override void SetProgress(float progress) => RequireTarget().SetActive(_anim_active);

    public override void ReturnToInitialState() => RequireTarget().SetActive(_initialValue);

    private SceneObject RequireTarget() =>
        _anim_target ?? throw new InvalidOperationException("The target object is missing");
}
