/*
 * Checks the animator extension methods and state behaviours on a bare HeadlessHost, without
 * booting the game. Controller builds the two-state graph that most tests here and those in
 * AnimatorRootTests run on, with optional hooks for attaching behaviours to either state. A test
 * creates the host first, adds an Animator to a scene object, assigns the controller and then
 * steps frames by hand. Listener tests collect what they hear in a list, so one comparison checks
 * order, count and absence together.
 */
using Core.Anim;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Reedcast.Utils;

namespace Client.Tests.Core.Anim;

public class AnimatorUtilitiesTests
{
    // idle --"Go"--> run (0.5 s) --end--> idle
    internal static AnimatorController Controller(Action<AnimatorState>? idle = null, Action<AnimatorState>? run = null)
    {
        // A new controller is built on each call, so behaviours attached by one test do not reach
        // another.
        var controller = new AnimatorController();
        controller.AddParameter("Go", AnimatorControllerParameterType.Trigger)
            .AddParameter("Speed", AnimatorControllerParameterType.Float);
        AnimatorState idleState = controller.AddState("idle", 2f, loop: true)
            .AddTransition(new AnimatorTransition("run", Trigger: "Go"));
        AnimatorState runState = controller.AddState("run", 0.5f)
            .AddTransition(new AnimatorTransition("idle", HasExitTime: true));
        // The hooks run once both states and their transitions exist, and before the controller is
        // handed to an animator.
        idle?.Invoke(idleState);
        run?.Invoke(runState);
        return controller;
    }

    [Fact]
    public void Parameters_are_found_by_hash_or_exact_name()
    {
        using var host = new HeadlessHost();
        Animator animator = new SceneObject("a").AddComponent<Animator>();
        // Without a controller the lookup answers false instead of throwing.
        Assert.False(animator.ContainsParam("Go"));
        animator.Controller = Controller();

        Assert.True(animator.ContainsParam(Animator.StringToHash("Speed")));
        Assert.True(animator.ContainsParam("Go"));
        // Names match by exact case: "go" is not "Go".
        Assert.False(animator.ContainsParam("go"));
        Assert.False(animator.ContainsParam(Animator.StringToHash("Jump")));
    }

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 2.5f)]
    [InlineData(-3f, 0f)]
    public void Waiting_for_the_current_state_takes_its_full_length_in_game_time(float modifier, float seconds)
    {
        // A frame is 0.25 s of real time, and the time scale of 0.5 makes that 0.125 s of game
        // time. With modifier 0 the 2 s "idle" state takes 2 / 0.125 = 16 frames, with 0.5 it
        // takes 2.5 / 0.125 = 20, and with -3 the length drops to zero and the wait still takes
        // one frame.
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 0.25 });
        host.Time.TimeScale = 0.5;
        Animator animator = new SceneObject("a").AddComponent<Animator>();
        animator.Controller = Controller();
        // These frames put the animator well into "idle" before the wait starts. The expected
        // count ignores them, which shows that the wait covers the full state length and not what
        // is left of it.
        host.Step(3);

        Task wait = host.Runtime.Invoke(() => animator.WaitForCurrentAnimationEnd(CancellationToken.None, modifier));
        int frames = 0;
        // The cap turns a wait that never ends into a failed assertion instead of a hung test run.
        while (!wait.IsCompleted && frames < 100)
        {
            host.Step();
            frames++;
        }

        // 0.125 s of game time a frame.
        Assert.Equal((int)MathF.Max(1f, seconds / 0.125f), frames);
    }

    [Fact]
    public void A_cancelled_wait_ends_cancelled()
    {
        using var host = new HeadlessHost();
        Animator animator = new SceneObject("a").AddComponent<Animator>();
        animator.Controller = Controller();
        using var cancel = new CancellationTokenSource();
        Task wait = host.Runtime.Invoke(() => animator.WaitForCurrentAnimationEnd(cancel.Token));
        // One frame passes before the cancel so that the wait is already under way; the next frame
        // lets it notice the token.
        host.Step();
        cancel.Cancel();
        host.Step();
        // IsCanceled is false for a task that finished normally or faulted, so the cancellation
        // must surface as such.
        Assert.True(wait.IsCanceled);
    }

    [Fact]
    public void KeepAnimatorState_keeps_the_state_through_a_disable()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("a");
        // No Animator is added by hand. Adding this component must bring one along, or the lookup
        // on the next line would yield null.
        o.AddComponent<KeepAnimatorState>();
        Animator animator = o.GetComponent<Animator>()!;
        // No frame has been stepped, so the flag must already be set when the component is added.
        Assert.True(animator.KeepAnimatorStateOnDisable);
    }

    [Fact]
    public void Enter_and_exit_behaviours_report_the_state_hash_to_their_listeners()
    {
        using var host = new HeadlessHost();
        var heard = new List<string>();
        Animator animator = new SceneObject("a").AddComponent<Animator>();
        animator.Controller = Controller(run: s => s.AddBehaviour<OnStateEnterEventAnimatorBehaviour>()
            .AddBehaviour<OnStateExitEventAnimatorBehaviour>());
        int run = Animator.StringToHash("run");
        var enter = animator.GetBehaviour<OnStateEnterEventAnimatorBehaviour>()!;
        var exit = animator.GetBehaviour<OnStateExitEventAnimatorBehaviour>()!;
        enter.SetListener(h => heard.Add("first enter " + (h == run)));
        // The second SetListener replaces the first, which is why "first enter" is missing from
        // the expected list.
        enter.SetListener(h => heard.Add("enter " + (h == run)));
        Action<int> dropped = _ => heard.Add("dropped");
        exit.onStateExitEvent += dropped;
        exit.onStateExitEvent += h => heard.Add("exit a " + (h == run));
        // Unsubscribing takes out just this delegate; the handler added after it still reports.
        exit.onStateExitEvent -= dropped;

        host.Step();
        animator.SetTrigger("Go");
        // Forty frames are enough for "run" to play its 0.5 s and return to "idle", so both the
        // entry and the exit are heard.
        host.Step(40);
        Assert.Equal(["enter True", "exit a True"], heard);

        // SetListener also clears handlers added with +=: the second round reports "exit b" and no
        // further "exit a".
        exit.SetListener(_ => heard.Add("exit b"));
        animator.SetTrigger("Go");
        host.Step(40);
        Assert.Equal(["enter True", "exit a True", "enter True", "exit b"], heard);
    }

    [Fact]
    public void State_name_listeners_run_in_order_on_each_entry_and_a_failure_stops_the_rest()
    {
        using var host = new HeadlessHost();
        var heard = new List<string>();
        Animator animator = new SceneObject("a").AddComponent<Animator>();
        animator.Controller = Controller(
            idle: s => s.AddBehaviour<OnStateEnterBehaviour>(),
            run: s => s.AddBehaviour<OnStateEnterBehaviour>());
        // Both states carry a behaviour, and both behaviours get all the listeners. Each entry is
        // still heard once, because a behaviour reacts to its own state and calls the listeners
        // registered under that state's name.
        OnStateEnterBehaviour[] behaviours = animator.GetBehaviours<OnStateEnterBehaviour>();
        // The lambdas capture this variable, so the second listener works on the first entry and
        // throws once the flag is set below.
        bool fail = false;
        foreach (OnStateEnterBehaviour behaviour in behaviours)
        {
            behaviour.Listen("run", () => heard.Add("one"));
            behaviour.Listen("run", () =>
            {
                if (fail)
                {
                    throw new InvalidOperationException("boom");
                }

                heard.Add("two");
            });
            behaviour.Listen("run", () => heard.Add("three"));
            behaviour.Listen("idle", () => heard.Add("idle"));
        }

        host.Step();
        animator.SetTrigger("Go");
        host.Step();
        Assert.Equal(["idle", "one", "two", "three"], heard);

        heard.Clear();
        fail = true;
        using LogCapture capture = EngineLog.Capture();
        // These frames let "run" end, so "idle" is entered again and heard before the next
        // trigger.
        host.Step(40);
        animator.SetTrigger("Go");
        host.Step();
        // The listener throws before adding "two", and "three" is never reached. The exception
        // ends up in the log instead of escaping from Step.
        Assert.Equal(["idle", "one"], heard);
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("boom"));
    }
}
