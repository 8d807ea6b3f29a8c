using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Features.Logs;

namespace Ui.Widgets.Renderers;

/// <summary>
/// A tour's environment scene object shown behind its carousel card: the scene animator's "Deviation" (0…1, 0.5 when
/// the card is centred) and the animal animator's walk or idle states. Animators without a controller get the
/// standard ones (<see cref="TourEnvironmentAnimators"/>).
/// </summary>
public sealed class TourEnvironment : Component
{
    public static readonly int DeviationHash = Animator.StringToHash("Deviation");
    public static readonly int WalkCycleHash = Animator.StringToHash("Walk Cycle");
    public static readonly int WalkOffsetHash = Animator.StringToHash("Walk Offset");
    public static readonly int IdleHash = Animator.StringToHash("Idle");

    public Animator? sceneAnimator;

    public Animator? animalAnimator;

    protected override void Awake()
    {
        if (sceneAnimator is { Controller: null })
        {
            sceneAnimator.Controller = TourEnvironmentAnimators.Scene();
        }

        if (animalAnimator is { Controller: null })
        {
            animalAnimator.Controller = TourEnvironmentAnimators.Animal();
        }
    }

    protected override void OnEnable()
    {
        SkinnedMeshRenderer? mesh = animalAnimator?.SceneObject.GetComponentInChildren<SkinnedMeshRenderer>();
        ReflectionProbe? probe = SceneObject.GetComponentInChildren<ReflectionProbe>();
        if (mesh is not null && probe is not null)
        {
            mesh.probeAnchor = probe.Transform;
        }
        else
        {
            ZIVuzuve.LogDebug($"[TourEnvironment] '{SceneObject.Name}' lacks a skinned mesh or a reflection probe for the tour environment, which may cause lighting issues",
                LogCategory.Gameplay);
        }
    }

    public void SetAnimalAnimation(bool walking)
    {
        if (animalAnimator is null)
        {
            return;
        }

        animalAnimator.Play(walking ? WalkCycleHash : IdleHash, 0);
        if (animalAnimator.LayerCount > 1)
        {
            animalAnimator.Play(walking ? WalkOffsetHash : IdleHash, 1);
        }
    }

    public void SetDeviation(float deviation) => sceneAnimator?.SetFloat(DeviationHash, deviation);

    /// <summary>Whether the animal is walking its loop (its picture changes every frame).</summary>
    public bool IsAnimalWalking =>
        animalAnimator is { } animator && animator.GetCurrentAnimatorStateInfo(0).ShortNameHash == WalkCycleHash;
}

/// <summary>The environment animators' controllers, made in code as the hunt's are.</summary>
public static class TourEnvironmentAnimators
{
    public static AnimatorController Scene()
    {
        var controller = new AnimatorController { Name = "tour_environment_scene" };
        controller.AddParameter("Deviation", AnimatorControllerParameterType.Float, 0.5f);
        controller.AddState("Sway", 1f, loop: true);
        controller.DefaultState = "Sway";
        return controller;
    }

    public static AnimatorController Animal()
    {
        var controller = new AnimatorController { Name = "tour_environment_animal" };
        controller.AddState("Idle", 4f, loop: true);
        controller.AddState("Walk Cycle", 1.2f, loop: true);
        controller.DefaultState = "Idle";
        AnimatorControllerLayer offset = controller.AddLayer("Offset", AnimatorLayerBlendingMode.Additive, 1f);
        offset.AddState("Idle", 4f, loop: true);
        offset.AddState("Walk Offset", 1.2f, loop: true);
        offset.DefaultState = "Idle";
        return controller;
    }
}

/// <summary>
/// What the environment's animators drive: the scenery pivot turns with "Deviation" (a parallax as the card moves)
/// and the animal walks a loop while its animator plays "Walk Cycle".
/// </summary>
public sealed class TourEnvironmentMotion : Component
{
    public TourEnvironment? environment;

    /// <summary>Turned about y by the deviation.</summary>
    public Transform? pivot;

    public Transform? animal;

    public float swayDegrees = 24f;

    public float walkRadius = 3f;

    public float walkSpeed = 0.9f;

    private Vector3 _animalStart;
    private float _walked;

    protected override void Start() => _animalStart = animal?.LocalPosition ?? Vector3.Zero;

    protected override void LateUpdate()
    {
        if (environment?.sceneAnimator is { } scene && pivot is not null)
        {
            float deviation = scene.GetFloat(TourEnvironment.DeviationHash);
            pivot.LocalRotation = Rotations.Euler(new Vector3(0f, (deviation - 0.5f) * swayDegrees, 0f));
        }

        if (animal is null || environment?.animalAnimator is null)
        {
            return;
        }

        if (environment.IsAnimalWalking)
        {
            _walked += Runtime.Time.DeltaTime * walkSpeed / walkRadius;
            var around = new Vector3(MathF.Sin(_walked) * walkRadius, 0f, (1f - MathF.Cos(_walked)) * walkRadius * 0.4f);
            animal.LocalPosition = _animalStart + around + new Vector3(0f, MathF.Abs(MathF.Sin(_walked * 9f)) * 0.04f, 0f);
            animal.LocalRotation = Rotations.Euler(new Vector3(0f, 90f + (_walked * 57.29578f), 0f));
        }
    }
}
