/*
 * Tests how an Animator blends states and layers, applies root motion, rebinds and leaves bones to
 * physics. Each test builds a controller in code, attaches it to a small object with one bone
 * through Rig, moves time by stepping the host or calling Update, and reads the result from the
 * bone or the state info. The host must exist before the rig is built. Clips are mostly constant
 * poses, so a bone position shows directly which state or blend weight is in effect. The first
 * update after binding only enters the default state at time 0, which the frame counts allow for.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Objects;

namespace Engine.Tests.Animation;

public class AnimatorLayerTests
{
    /// <summary>
    /// The bone is created before the controller is assigned, because assigning it binds the clips
    /// to the bones found by name at that moment.
    /// </summary>
    private static Animator Rig(AnimatorController controller, out Transform bone)
    {
        var root = new SceneObject("deer");
        bone = root.CreateChild("bone").Transform;
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// The curve ignores its time argument and holds the bone at x, so the position depends only on
    /// the blend and not on how far the clip has played.
    /// </summary>
    private static AnimationClip Slide(string name, float x) =>
        new AnimationClip(name, 1f, loop: true).AddCurve("bone", _ => new BonePose(new Vector3(x, 0f, 0f), Quaternion.Identity));

    [Fact]
    public void A_crossfade_blends_the_two_states_over_its_duration_then_leaves_the_old_one()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 0.25 });
        var controller = new AnimatorController();
        controller.AddParameter("Go", AnimatorControllerParameterType.Trigger);
        controller.AddState("a", Slide("a", 0f)).AddTransition(new AnimatorTransition("b", Trigger: "Go", Duration: 1f));
        controller.AddState("b", Slide("b", 1f));
        Animator animator = Rig(controller, out Transform bone);
        // One frame in "a" before the trigger, so the fade starts from a state that is already
        // playing.
        host.Step();
        animator.SetTrigger("Go");

        var seen = new List<(float X, bool Fading)>();
        for (int i = 0; i < 6; i++)
        {
            host.Step();
            seen.Add((MathF.Round(bone.LocalPosition.X, 4), animator.IsInTransition(0)));
        }

        // The bone goes from 0 to 1, so its X is the weight of "b". The frame that uses the
        // trigger starts the fade at weight 0, and at 0.25 s a frame the fourth frame after it
        // reaches 1 and ends the fade.
        Assert.Equal([(0f, true), (0.25f, true), (0.5f, true), (0.75f, true), (1f, false), (1f, false)], seen);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("b"));
        Assert.False(animator.IsTriggerSet(Animator.StringToHash("Go")));
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_uses_it()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 0.1 });
        var controller = new AnimatorController();
        controller.AddParameter("Go", AnimatorControllerParameterType.Trigger)
            .AddParameter("Ready", AnimatorControllerParameterType.Bool)
            .AddParameter("Speed", AnimatorControllerParameterType.Float, 0.5f);
        // The trigger and both conditions must hold together. Speed starts at 0.5 and has to
        // exceed 1, so setting Ready alone is not enough.
        controller.AddState("a", 1f, loop: true).AddTransition(new AnimatorTransition("b", Trigger: "Go")
        {
            Conditions = [new AnimatorCondition("Ready", AnimatorConditionMode.If),
                new AnimatorCondition("Speed", AnimatorConditionMode.Greater, 1f)],
        });
        controller.AddState("b", 1f, loop: true);
        Animator animator = Rig(controller, out _);
        int go = Animator.StringToHash("Go");
        host.Step();
        animator.SetTrigger(go);

        host.Step(5);
        animator.SetBool("Ready", true);
        host.Step(3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("a"));
        Assert.True(animator.IsTriggerSet(go));
        Assert.Equal(0.5f, animator.GetFloat("Speed"));

        animator.SetFloat("Speed", 2f);
        host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("b"));
        Assert.False(animator.IsTriggerSet(go));
        // Taking the transition uses up the trigger only; the bool keeps its value.
        Assert.True(animator.GetBool("Ready"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void An_additive_layer_adds_its_change_from_the_first_pose_by_its_weight(float weight)
    {
        using var host = new HeadlessHost();
        Quaternion baseTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        Quaternion nod = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var controller = new AnimatorController();
        controller.AddState("stand", new AnimationClip("stand", 1f, loop: true)
            .AddCurve("bone", _ => new BonePose(new Vector3(0f, 2f, 0f), baseTurn)));
        // The layer starts with weight 0 and with "rest", a state without a clip, so it changes
        // nothing until the test sets the weight and plays "nod".
        AnimatorControllerLayer layer = controller.AddLayer("nod", AnimatorLayerBlendingMode.Additive, 0f);
        layer.AddState("rest", 1f);
        layer.AddState("nod", new AnimationClip("nod", 1f)
            .AddCurve("bone", p => new BonePose(new Vector3(0f, 5f + p, 0f), Quaternion.Slerp(Quaternion.Identity, nod, p))));
        Animator animator = Rig(controller, out Transform bone);
        Assert.Equal(1, animator.GetLayerIndex("nod"));

        animator.SetLayerWeight(1, weight);
        // Starts "nod" at normalized time 1, its end, and the zero-length update then applies that
        // pose without moving time on.
        animator.Play("nod", 1, 1f);
        animator.Update(0f);

        Assert.True(animator.GetCurrentAnimatorStateInfo(1).IsName("nod"));
        Assert.Equal(1f, animator.GetCurrentAnimatorStateInfo(1).NormalizedTime);
        // Only the change from the clip's first pose is added: Y goes from 5 to 6, a change of 1,
        // so weight 0.5 gives 2 + 0.5 = 2.5. Adding the pose itself would give far more.
        Assert.Equal(2f + weight, bone.LocalPosition.Y, 4);
        // The weighted turn is multiplied on the right of the base turn, which applies it in the
        // bone's own axes; the other order would give a different rotation.
        Quaternion expected = baseTurn * Quaternion.Slerp(Quaternion.Identity, nod, weight);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, bone.LocalRotation)) > 0.9999f);
    }

    /// <summary>
    /// Only logs the motion and does not apply it. With this component present the animator leaves
    /// the object where it is, which is why the handled case expects z = 0.
    /// </summary>
    private sealed class Mover : Component, IAnimatorMoveHandler
    {
        public List<string> Log { get; set; } = [];

        public void OnAnimatorMove(Animator animator) => Log.Add($"move {animator.deltaPosition.Z:0.##}");
    }

    private sealed class Listener : Component, IAnimationEventReceiver
    {
        public List<string> Log { get; set; } = [];

        /// <summary>
        /// Logs the state's normalized time as it is when the event arrives, so the test can tell
        /// the cycles apart.
        /// </summary>
        public void OnAnimationEvent(Animator animator, AnimationEvent animationEvent) =>
            Log.Add($"{animationEvent.FunctionName}@{animator.GetCurrentAnimatorStateInfo(0).NormalizedTime:0.##}");
    }

    [Theory]
    [InlineData(false, 3f)]
    [InlineData(true, 0f)]
    public void Root_motion_moves_the_object_unless_a_handler_takes_it_and_events_fire_each_cycle(bool handled, float z)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 0.25 });
        var controller = new AnimatorController();
        controller.AddState("walk", new AnimationClip("walk", 1f, loop: true) { RootPosition = p => new Vector3(0f, 0f, 2f * p) }
            .AddEvent(new AnimationEvent(0.5f, "Step")));
        Animator animator = Rig(controller, out _);
        var log = new List<string>();
        animator.SceneObject.AddComponent<Listener>().Log = log;
        if (handled)
        {
            animator.SceneObject.AddComponent<Mover>().Log = log;
        }

        animator.applyRootMotion = true;

        // Of the seven frames the first enters the state at time 0 and six advance it by 0.25,
        // giving 1.5 cycles. The root moves 2 per cycle, so z is 3: the jump of the curve back to
        // 0 at the loop must not count as motion.
        host.Step(7);
        // At speed 0 the time rests exactly on the event at 1.5, which must not fire again on the
        // next frames.
        animator.Speed = 0f;
        host.Step(3);

        Assert.Equal(z, animator.Transform.Position.Z, 4);
        Assert.Equal(1.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal(["Step@0.5", "Step@1.5"], log.Where(l => l.StartsWith("Step", StringComparison.Ordinal)));
        // The handler is called on every frame, 7 moving and 3 paused, even when the motion is
        // zero.
        Assert.Equal(handled ? 10 : 0, log.Count(l => l.StartsWith("move", StringComparison.Ordinal)));
        Assert.Equal(Vector3.Zero, animator.deltaPosition);
    }

    [Fact]
    public void Rebind_puts_bones_back_to_rest_and_restarts_the_default_state()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 0.25 });
        var controller = new AnimatorController();
        controller.AddState("a", Slide("a", 3f)).AddTransition(new AnimatorTransition("b", HasExitTime: true, ExitTime: 0.5f));
        controller.AddState("b", Slide("b", 4f));
        Animator animator = Rig(controller, out Transform bone);
        // Written after Rig has bound the bones, so it is not part of the rest pose, and Rebind
        // returns the bone to zero instead of to this value.
        bone.LocalPosition = new Vector3(0f, 1f, 0f);
        // The frames stand at 0, 0.25 and 0.5; the third reaches the exit time, so by the fourth
        // "b" is in full effect.
        host.Step(4);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("b"));
        Assert.Equal(4f, bone.LocalPosition.X);

        animator.Rebind();
        // Rebind restores the pose at once, but the default state shows on the bone only after the
        // next update.
        Assert.Equal(Vector3.Zero, bone.LocalPosition);
        animator.Update(0f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("a"));
        Assert.Equal(3f, bone.LocalPosition.X);
    }

    private sealed class Counter : StateMachineBehaviour
    {
        public int Entered { get; private set; }

        public int Updated { get; private set; }

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Entered++;

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Updated++;
    }

    [Fact]
    public void Rebind_after_adding_a_layer_runs_its_behaviours_and_keeps_the_ones_already_handed_out()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController();
        controller.AddState("stand", Slide("stand", 1f)).AddBehaviour<Counter>();
        Animator animator = Rig(controller, out _);
        animator.Update(0f);
        Counter standing = Assert.Single(animator.GetBehaviours<Counter>());

        // The layer joins a controller that is already bound, so the animator is rebound before it
        // is updated again.
        controller.AddLayer("ears", AnimatorLayerBlendingMode.Additive, 0.3f)
            .AddState("twitch", Slide("twitch", 2f)).AddBehaviour<Counter>();
        animator.Rebind();
        animator.Update(0f);
        animator.Update(0.1f);
        animator.Update(0.1f);

        Counter[] counters = animator.GetBehaviours<Counter>();
        Assert.Equal(2, counters.Length);
        Assert.Same(standing, counters[0]);
        // Entered twice, once for each bind, and updated twice: the zero-length update that enters
        // a state does not count as an update of it. The new layer's counter was entered once.
        Assert.Equal((2, 2), (standing.Entered, standing.Updated));
        Assert.Equal((1, 2), (counters[1].Entered, counters[1].Updated));
        Assert.True(animator.GetCurrentAnimatorStateInfo(1).IsName("twitch"));
    }

    /// <summary>
    /// In these cases the clip moves the bone only when the body is kinematic and awake; whether
    /// the body sits on the bone or on its child makes no difference.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(false, false, false, false)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, true, true)]
    [InlineData(false, false, true, false)]
    [InlineData(true, true, true, false)]
    public void Bones_with_a_dynamic_or_sleeping_body_on_them_or_below_them_are_left_to_physics(bool kinematic,
        bool asleep, bool below, bool animated)
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController();
        controller.AddState("a", Slide("a", 3f));
        Animator animator = Rig(controller, out Transform bone);
        // Simulation is left to explicit calls and the test makes none, so a change in the bone's
        // position comes from the animator.
        host.Runtime.Physics.SimulationMode = Engine.Configuration.PhysicsSimulationMode.Script;
        // Below: the body is on a bone the clip does not move, hanging under the animated one.
        SceneObject carrier = below ? bone.SceneObject.CreateChild("leaf") : bone.SceneObject;
        Engine.Physics.Rigidbody body = carrier.AddComponent<Engine.Physics.Rigidbody>();
        body.isKinematic = kinematic;
        if (asleep)
        {
            body.Sleep();
        }

        // Bodies are found with the bones, at bind.
        animator.Rebind();
        animator.Update(0f);

        Assert.Equal(animated ? 3f : 0f, bone.LocalPosition.X);
    }
}
