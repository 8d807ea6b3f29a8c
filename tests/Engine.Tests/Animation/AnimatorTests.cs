/*
 * Tests the Animator's state machine: triggers, exit times, speed parameters, the reset on
 * disabling and behaviours that belong to one animator. Most tests use the same two-state
 * controller, whose Recorder behaviours write entries and exits to a log that the test then
 * compares. A controller is assigned after the host and the animator exist, which initializes the
 * animator, but its default state is entered only on the first stepped frame. That frame does not
 * advance the state's time, so tests that measure time step once before they count.
 */
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Default for a new Recorder, so that Log is not null before the callback in Controller sets
    /// the test's own list.
    /// </summary>
    private static readonly List<string> NoLog = [];

    /// <summary>
    /// Entries are logged with the frame number and exits with the normalized time, so one log
    /// shows both when a state began and how far it had played.
    /// </summary>
    private sealed class Recorder : StateMachineBehaviour
    {
        public List<string> Log { get; set; } = NoLog;

        public string Label { get; set; } = "";

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            Log.Add($"enter {Label}@{animator.Runtime.Time.FrameCount}");

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            Log.Add($"exit {Label} {stateInfo.NormalizedTime:0.###}");
    }

    // idle --"Shoot"--> fire (0.5 s) --exit time--> idle
    private static AnimatorController Controller(List<string> log)
    {
        var controller = new AnimatorController();
        controller.AddParameter("Shoot", AnimatorControllerParameterType.Trigger)
            .AddParameter("Speed", AnimatorControllerParameterType.Float);
        controller.AddState("idle", 1f, loop: true)
            .AddBehaviour<Recorder>(r => (r.Log, r.Label) = (log, "idle"))
            .AddTransition(new AnimatorTransition("fire", Trigger: "Shoot"));
        controller.AddState("fire", 0.5f)
            .AddBehaviour<Recorder>(r => (r.Log, r.Label) = (log, "fire"))
            .AddTransition(new AnimatorTransition("idle", HasExitTime: true));
        return controller;
    }

    [Fact]
    public void Triggers_and_exit_times_move_between_states_on_the_frame_clock()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 0.125 });
        var log = new List<string>();
        Animator animator = new SceneObject("deer").AddComponent<Animator>();
        animator.Controller = Controller(log);

        // Assigning the controller initializes the animator and already reports "idle", while
        // OnStateEnter waits for the first frame.
        Assert.True(animator.IsInitialized);
        Assert.Empty(log);
        Assert.Equal(Animator.StringToHash("idle"), animator.GetCurrentAnimatorStateInfo(0).ShortNameHash);

        host.Step();
        Assert.Equal(["enter idle@1"], log);

        animator.SetTrigger(Animator.StringToHash("Shoot"));
        host.Step();
        AnimatorStateInfo fire = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(fire.IsName("fire"));
        // A state answers to its short name and to its name prefixed with the layer's.
        Assert.True(fire.IsName(Animator.BaseLayerName + ".fire"));
        Assert.Equal(0.5f, fire.Length);

        // 0.5 s of a 0.5 s state: four frames of 0.125 s, then back to idle; the trigger was used up.
        host.Step(3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("fire"));
        host.Step();
        // Idle had advanced one frame, 0.125 of its 1 s, when the trigger was taken on frame 2.
        // Fire then needs four frames of 0.25 normalized time each to reach its exit time of 1,
        // which falls on frame 6. Exit is logged before the next state's entry.
        Assert.Equal(["enter idle@1", "exit idle 0.125", "enter fire@2", "exit fire 1", "enter idle@6"], log);
        // Ten frames take idle past its 1 s loop, and with the trigger used up it does not fire
        // again.
        host.Step(10);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
    }

    [Fact]
    public void A_first_transition_on_names_never_tested_before_allocates_nothing()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 0.125 });
        // Names of their own, so no earlier test has put them in the shared hash cache.
        string go = "Go" + Guid.NewGuid().ToString("N"), pace = "Pace" + Guid.NewGuid().ToString("N");
        var controller = new AnimatorController();
        controller.AddParameter(go, AnimatorControllerParameterType.Trigger)
            .AddParameter(pace, AnimatorControllerParameterType.Float);
        controller.AddState("idle", 1f, loop: true).AddTransition(new AnimatorTransition("walk", Trigger: go));
        controller.AddState("walk", 1f, loop: true).AddTransition(new AnimatorTransition("run")
        {
            Conditions = [new AnimatorCondition(pace, AnimatorConditionMode.Greater, 0.5f)],
        });
        controller.AddState("run", 1f, loop: true);
        Animator animator = new SceneObject("deer").AddComponent<Animator>();
        animator.Controller = controller;
        // Hashing here keeps the cost of new names out of the measured part; a lookup by string
        // inside it could allocate.
        int goHash = Animator.StringToHash(go), paceHash = Animator.StringToHash(pace);
        // Lets the animator enter idle and run a few frames first, so that the work of starting up
        // is not measured.
        host.Step(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        animator.SetTrigger(goHash);
        host.Step();
        // Kept in a local and asserted after the measurement, because the assertions might
        // allocate on this thread.
        bool walked = animator.GetCurrentAnimatorStateInfo(0).IsName("walk");
        // The transition out of "walk" has no trigger and rests only on this float, so its
        // condition is tested for the first time while allocations are counted.
        animator.SetFloat(paceHash, 1f);
        host.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(walked);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("run"));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_state_with_a_speed_parameter_plays_at_its_speed_times_that_float()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 0.125 });
        var controller = new AnimatorController();
        controller.AddParameter("WalkMult", AnimatorControllerParameterType.Float);
        controller.AddState("walk", 1f, loop: true).SpeedParameter = "WalkMult";
        controller.AddState("idle", 1f, loop: true);
        Animator animator = new SceneObject("deer").AddComponent<Animator>();
        animator.Controller = controller;
        animator.SetFloat("WalkMult", 0.5f);
        // The entering frame leaves the time at 0, so the next four count in full: 4 * 0.125 * 0.5
        // = 0.25. At twice the speed two more add 2 * 0.125 * 2 = 0.5.
        host.Step();

        host.Step(4);
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.0001f);
        animator.SetFloat("WalkMult", 2f);
        host.Step(2);
        Assert.Equal(0.75f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.0001f);
    }

    [Fact]
    public void A_hash_that_is_no_trigger_is_logged_and_ignored()
    {
        using var host = new HeadlessHost();
        using LogCapture capture = EngineLog.Capture();
        Animator animator = new SceneObject("deer").AddComponent<Animator>();
        animator.Controller = Controller([]);

        // Speed exists but is a float, and Missing does not exist. Both give a warning instead of
        // an exception, while asking for a layer that is not there does throw.
        animator.SetTrigger("Speed");
        animator.SetTrigger("Missing");
        host.Step(2);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.Equal(2, capture.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("no trigger")));
        Assert.Equal(["Shoot", "Speed"], animator.Parameters.Select(p => p.Name));
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.GetCurrentAnimatorStateInfo(1));
    }

    [Theory]
    [InlineData(false, "idle", 1)]
    [InlineData(true, "fire", 0)]
    public void Disabling_resets_the_state_unless_it_is_kept(bool keep, string stateAfter, int reentries)
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        Animator animator = new SceneObject("deer").AddComponent<Animator>();
        animator.KeepAnimatorStateOnDisable = keep;
        animator.Controller = Controller(log);
        host.Step();
        animator.SetTrigger("Shoot");
        host.Step();
        // Drops the first entry into idle, so the count below covers only what happens after the
        // object is switched back on.
        log.Clear();

        animator.SceneObject.SetActive(false);
        // Unless the state is kept, disabling uninitializes the animator, so it starts again in
        // idle and enters it once more. When it is kept, it goes on in "fire" without a new entry.
        Assert.Equal(keep, animator.IsInitialized);
        animator.SceneObject.SetActive(true);
        host.Step();

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(stateAfter));
        Assert.Equal(reentries, log.Count(l => l.StartsWith("enter idle", StringComparison.Ordinal)));
    }

    [Fact]
    public void Each_animator_gets_its_own_behaviours_and_waits_for_a_controller()
    {
        using var host = new HeadlessHost();
        AnimatorController shared = Controller([]);
        Animator a = new SceneObject("a").AddComponent<Animator>();
        Animator b = new SceneObject("b").AddComponent<Animator>();
        Assert.False(a.IsInitialized);
        // Without a controller, asking for layer 0 returns a default value and does not throw.
        Assert.Equal(default, a.GetCurrentAnimatorStateInfo(0));
        a.Controller = shared;
        b.Controller = shared;

        // One recorder for each of the two states, in the order the states were added, so
        // GetBehaviour returns the one for idle.
        Assert.Equal(2, a.GetBehaviours<Recorder>().Length);
        Assert.NotSame(a.GetBehaviour<Recorder>(), b.GetBehaviour<Recorder>());
        Assert.Equal("idle", a.GetBehaviour<Recorder>()!.Label);
    }
}
