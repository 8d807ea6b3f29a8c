/*
 * Follows animation weights and triggers on a deer over time: the blend into inverse kinematics,
 * additive layers that fade with the walking state, and the memory used when an additive animation
 * fires. Each test adds the component under test to the deer, then steps frames at 60 to the
 * second and reads the animator or solver. State changes and blends are started inside
 * Runtime.Invoke, so they run as part of a frame. A layer added to a controller already in use
 * reaches the animator only after a rebind or a new assignment of the controller.
 */
using System.Numerics;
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
        // The same limb goes into both lists, so its rotation weight and its position weight are
        // both driven.
        lerp._rotationIKs.Add(limb);
        lerp._positionIKs.Add(limb);
        lerp.SetWeights(0f);

        _scene.Host.Runtime.Invoke(lerp.EnableIK);
        // Half weight after 15 frames means a blend of about half a second. The 20 frames that
        // follow run past its end, so the last check can ask for exactly 1.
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

        // The base layer has index 0 and the added one index 1. It keeps the weight it was created
        // with until the state changes.
        Assert.Equal(0.3f, animator.GetLayerWeight(1), 0.001f);
        _scene.Host.Runtime.Invoke(() => deer.StateSwitcher.SetState(EAnimalState.WALK, initial: true));
        // Half of the one-second animationTime. The expected 0.5 shows that the fade starts from
        // 0; from 0.3 it would have reached 0.65.
        _scene.Host.Step(30);
        Assert.Equal(0.5f, animator.GetLayerWeight(1), 0.05f);
        _scene.Host.Step(40);
        Assert.Equal(1f, animator.GetLayerWeight(1));

        _scene.Host.Runtime.Invoke(() => deer.StateSwitcher.SetState(EAnimalState.IDLE, initial: false));
        // 70 frames outlast the 60 of the fade, so the weight must be exactly 0.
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

    [Fact]
    public void An_additive_animation_fired_mid_hunt_allocates_nothing_from_its_first_firing_on()
    {
        // A first deer runs the code once; the second's first firings are then measured.
        Animator warm = TwitchingDeer();
        _scene.Host.Step(40);
        Animator animator = TwitchingDeer();
        // One frame lets the second deer do its first-frame work before the measurement starts.
        _scene.Host.Step();

        // The first firing comes a fifth of a second in, the next ones every 0.3 s after it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 40 frames are about 0.67 seconds, enough for the firings near 0.2 and 0.5 seconds.
        _scene.Host.Step(40);
        // Taken before the asserts, whose own allocations would otherwise be counted. The counter
        // covers this thread only.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(warm.IsTriggerSet(Animator.StringToHash("EarTwitch")));
        Assert.True(animator.IsTriggerSet(Animator.StringToHash("EarTwitch")));
        // The direction may come out as 1 or -1, so only its size is checked.
        Assert.Equal(1f, MathF.Abs(animator.GetFloat("EarTwitchDir")));
        Assert.Equal(0, allocated);
    }

    private static Animator TwitchingDeer()
    {
        Animal deer = AnimalScene.Deer();
        Animator animator = deer.animator!;
        AnimatorController controller = animator.Controller!;
        // The placeholder deer may share one controller.
        if (animator.GetLayerIndex("EarTwitch") < 0)
        {
            controller.AddLayer("EarTwitch", AnimatorLayerBlendingMode.Additive, 0.3f).AddState("Twitch", 1f, loop: true);
            controller.AddParameter("EarTwitch", AnimatorControllerParameterType.Trigger);
            controller.AddParameter("EarTwitchDir", AnimatorControllerParameterType.Float);
        }

        // Set anew, so that the animator takes the added layer's states too.
        animator.Controller = null;
        animator.Controller = controller;
        deer.PathFollow.Setup(AnimalScene.StraightPath("P", [Vector3.Zero, new(0, 0, 8)]).points[0], 0, 1f);
        AnimalAnimatorHelper helper = deer.SceneObject.AddComponent<AnimalAnimatorHelper>();
        // Equal minimum and maximum delays take the chance out of the timing: 0.2 seconds of
        // waiting and 0.1 of animation make a firing every 0.3 seconds.
        helper.animations.Add(new AdditiveAnimation
        {
            name = "EarTwitch", isDirectional = true, minDelay = 0.2f, maxDelay = 0.2f, animationTime = 0.1f,
        });
        return animator;
    }
}
