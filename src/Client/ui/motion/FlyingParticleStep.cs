/*
 * Fires a particle burst from a motion. BeforeMotionStarted looks up the FlyingParticle on the
 * target, and BeforeStepStarted plays it with the step's duration; the result of PlayAll is
 * discarded, so the burst runs on its own.
 */
using Engine.Assets;
using QEL.Motion;
using Ui.Widgets;

namespace Ui.Motion;

/// <summary>Starts a burst of flying particles when the step starts; the motion does not wait for it.</summary>
[Serializable, Name("Particle/PlayFlyingParticle")]
public sealed class FlyingParticleStep : Step
{
    [SerializeField]
    private FloatParameterValue _duration = new();

    [SerializeField]
    private SceneObjectParameterValue _target = new();

    private FlyingParticle? _animTarget;

    public FloatParameterValue DurationValue
    {
        get => _duration;
        set => _duration = value ?? new FloatParameterValue();
    }

    public SceneObjectParameterValue Target
    {
        get => _target;
        set => _target = value ?? new SceneObjectParameterValue();
    }

    public override float Duration => GetValue(_duration);

    public override void BeforeMotionStarted() => _animTarget = GetValue(_target)?.GetComponent<FlyingParticle>();

    public override void BeforeStepStarted()
    {
        // A missing target or component is tolerated when the motion starts and throws only here,
        // when the step is reached.
        FlyingParticle particle = _animTarget
            ?? throw new InvalidOperationException("The target has no flying particle");
        _ = particle.PlayAll(Duration);
    }
}
