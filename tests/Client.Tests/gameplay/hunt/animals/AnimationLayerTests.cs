using Engine.Animation;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Animals;

public sealed class AnimationLayerTests : IDisposable
{
    private readonly AnimalScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_ik_blend_reaches_half_weight_half_way_and_full_at_the_end()
    {
        Animal deer = AnimalScene.Deer();
        FootPlacement grounder = deer.SceneObject.AddComponent<FootPlacement>();
        LimbIK limb = deer.SceneObject.AddComponent<LimbIK>();
        AnimalIKLerp lerp = deer.SceneObject.AddComponent<AnimalIKLerp>();
        lerp._grounders.Add(grounder);
        lerp._rotationIKs.Add(limb);
        lerp._positionIKs.Add(limb);
        lerp.SetWeights(0f);

        _scene.Host.Runtime.Invoke(lerp.EnableIK);
        _scene.Host.Step(15);

        Assert.Equal(0.5f, grounder.weight, 0.05f);
        Assert.Equal(0.5f, limb.solver.IKRotationWeight, 0.05f);
        _scene.Host.Step(20);
        Assert.Equal(1f, limb.solver.IKPositionWeight);
    }

    [Fact]
    public void Additive_layers_fade_in_while_walking_and_out_after()
    {
        Animal deer = AnimalScene.Deer();
        Animator animator = deer.animator!;
        AnimatorController controller = animator.Controller!;
        controller.AddLayer("EarTwitch", AnimatorLayerBlendingMode.Additive, 0.3f).AddState("Twitch", 1f, loop: true);
        controller.AddParameter("EarTwitch", AnimatorControllerParameterType.Trigger);
        animator.Rebind();
        AnimalAnimatorHelper helper = deer.SceneObject.AddComponent<AnimalAnimatorHelper>();
        helper.animations.Add(new AdditiveAnimation { name = "EarTwitch", animationTime = 1f });
        _scene.Host.Step();

        Assert.Equal(0.3f, animator.GetLayerWeight(1), 0.001f);
        _scene.Host.Runtime.Invoke(() => deer.StateSwitcher.SetState(EAnimalState.WALK, initial: true));
        _scene.Host.Step(30);
        Assert.Equal(0.5f, animator.GetLayerWeight(1), 0.05f);
        _scene.Host.Step(40);
        Assert.Equal(1f, animator.GetLayerWeight(1));

        _scene.Host.Runtime.Invoke(() => deer.StateSwitcher.SetState(EAnimalState.IDLE, initial: false));
        _scene.Host.Step(70);
        Assert.Equal(0f, animator.GetLayerWeight(1));

        // A restarted pose silences the layers at once and a fade still under way stops with it.
        _scene.Host.Runtime.Invoke(() => deer.StateSwitcher.SetState(EAnimalState.WALK, initial: true));
        _scene.Host.Step(30);
        _scene.Host.Runtime.Invoke(deer.RestartPose);
        Assert.Equal(0f, animator.GetLayerWeight(1));
        _scene.Host.Step(30);
        Assert.Equal(0f, animator.GetLayerWeight(1));
    }
}
