using Engine.Animation;
using Engine.Objects;
using Engine.Tweening;

namespace Gameplay.Hunt;

/// <summary>
/// Blends the animal's foot placement and limb solvers between off and on with a tween; the animal's clips call it
/// by their events ("EnableIK", "DisableIK", "OnSummaryEnter").
/// </summary>
public sealed class AnimalIKLerp : Component, IAnimationEventReceiver
{
    public float _duration = 0.5f;

    public EaseType _easeType = EaseType.Lerp;

    public List<FootPlacement> _grounders = [];

    public List<LimbIK> _rotationIKs = [];

    public List<LimbIK> _positionIKs = [];

    private List<TwoBoneIKSolver>? _rotationSolvers;
    private List<TwoBoneIKSolver>? _positionIKSolvers;
    private Animal? _animal;

    public Animal? Animal => _animal ??= GetComponent<Animal>();

    // As authored: the rotation weights go to the position list's solvers and the other way round.
    public List<TwoBoneIKSolver> RotationSolvers => _rotationSolvers ??= [.. _positionIKs.Select(ik => ik.solver)];

    public List<TwoBoneIKSolver> PositionIKSolvers => _positionIKSolvers ??= [.. _rotationIKs.Select(ik => ik.solver)];

    public void EnableIK() => Blend(0f, 1f);

    public void DisableIK() => Blend(1f, 0f);

    public void OnSummaryEnter() => EnableIK();

    public void OnAnimationEvent(Animator animator, AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        switch (animationEvent.FunctionName)
        {
            case nameof(EnableIK):
                EnableIK();
                break;
            case nameof(DisableIK):
                DisableIK();
                break;
            case nameof(OnSummaryEnter):
                OnSummaryEnter();
                break;
        }
    }

    /// <summary>Every foot placement, rotation weight and position weight takes <paramref name="value"/>.</summary>
    public void SetWeights(float value)
    {
        foreach (FootPlacement grounder in _grounders)
        {
            grounder.SetWeight(value);
        }

        foreach (TwoBoneIKSolver solver in RotationSolvers)
        {
            solver.SetIKRotationWeight(value);
        }

        foreach (TwoBoneIKSolver solver in PositionIKSolvers)
        {
            solver.SetIKPositionWeight(value);
        }
    }

    private void Blend(float from, float to)
    {
        float value = from;
        Runtime.Tweens.To(() => value, v =>
        {
            value = v;
            SetWeights(v);
        }, to, _duration).SetEase(_easeType).Target = this;
    }
}
