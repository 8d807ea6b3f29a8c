/*
 * Drives another motion from this one's timeline. OnParametersApplied finds the target motion,
 * hands it parameters and measures it; Hold then starts and pauses it, and SetProgress seeks it.
 * With a measured duration of 2, progress 0.25 seeks to 0.5.
 */
using Engine.Assets;

namespace QEL.Motion;

/// <summary>Plays another object's motion as a span of this one, seeking it.</summary>
[Serializable, Name("Motion/Run motion")]
public sealed class RunMotionStep : Step
{
    [SerializeField]
    private SceneObjectParameterValue _target = new();

    [SerializeField]
    private CopyMotionParameters _parameters = new();

    private BaseMotion? _anim_target;
    private float _anim_duration;

    public SceneObjectParameterValue Target
    {
        get => _target;
        set => _target = value ?? new SceneObjectParameterValue();
    }

    public CopyMotionParameters CopiedParameters => _parameters ??= new CopyMotionParameters();

    public override float Duration => _anim_duration;

    public override void OnParametersApplied()
    {
        _anim_target = GetValue(_target)?.GetComponent<BaseMotion>();
        if (_anim_target is not null && Parameters is { } library)
        {
            // Copied before the duration is read below, so that the duration can reflect the
            // copied parameters.
            CopiedParameters.CopyTo(library, _anim_target);
        }

        // A missing motion gives duration 0 here; the later calls throw through Require.
        _anim_duration = _anim_target?.Runner.GetDuration() ?? 0f;
    }

    public override void InitOnMotionStarted() => Hold();

    public override void BeforeStepStarted() => Hold();

    public override void SetProgress(float progress) => Require().Runner.MoveToTime(_anim_duration * progress);

    public override void ReturnToInitialState() => Require().Stop();

    /// <summary>
    /// Play followed by Pause leaves the motion started but not advancing by itself, so SetProgress
    /// decides its time.
    /// </summary>
    private void Hold()
    {
        BaseMotion motion = Require();
        motion.Play();
        motion.Pause();
    }

    private BaseMotion Require() =>
        _anim_target ?? throw new InvalidOperationException("The run-motion step has no target motion");
}
