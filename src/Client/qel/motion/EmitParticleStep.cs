/*
 * Fires a burst of particles from a step of zero length. BeforeMotionStarted resolves the particle
 * system and the amount into the _anim_ fields, and each SetProgress call then emits from those.
 * The setters turn null into an empty value object, so the lookups have something to resolve.
 */
using Engine.Assets;
using Engine.Rendering;

namespace QEL.Motion;

/// <summary>Emits a number of particles at every progress call; nothing to restore.</summary>
[Serializable, Name("ParticleSystem/Emit")]
public sealed class EmitParticleStep : Step
{
    [SerializeField]
    private SceneObjectParameterValue _particleSystem = new();
    [SerializeField]
    private IntParameterValue _amount = new();

    private ParticleSystem? _anim_particleSystem;
    private int _anim_amount;

    public SceneObjectParameterValue ParticleSystem
    {
        get => _particleSystem;
        set => _particleSystem = value ?? new SceneObjectParameterValue();
    }

    public IntParameterValue Amount
    {
        get => _amount;
        set => _amount = value ?? new IntParameterValue();
    }

    public override float Duration => 0f;

    public override void BeforeMotionStarted()
    {
        base.BeforeMotionStarted();
        // A missing object or component is stored as null here and only throws once SetProgress
        // runs.
        _anim_particleSystem = GetValue(_particleSystem)?.GetComponent<ParticleSystem>();
        _anim_amount = GetValue(_amount);
    }

    public override void SetProgress(float progress)
    {
        base.SetProgress(progress);
        (_anim_particleSystem ?? throw new InvalidOperationException("The step's object has no particle system"))
            .Emit(_anim_amount);
    }
}
