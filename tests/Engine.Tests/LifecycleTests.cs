/*
 * Pins down the lifecycle contract of scene objects and components: hook order, deferred and
 * immediate destruction, activation, execution order, error isolation and thread ownership. Most
 * tests start a Journal, build a headless host, add probes, step frames and compare the recorded
 * lines. The journal must be started before the first probe is added, since adding one to an
 * active object runs hooks at once. Take empties the journal, so a later assertion covers just
 * what happened since.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;

namespace Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_creation_enable_start_update_then_destroy_at_end_of_frame()
    {
        Journal journal = Journal.Start();
        using var host = new HeadlessHost();
        var obj = new SceneObject("a");
        obj.AddComponent<Probe>();
        // Awake and OnEnable have run by the time AddComponent returns, while Start waits for the
        // first frame.
        Assert.Equal(["a.Awake", "a.OnEnable"], journal.Take());

        host.Step();
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate"], journal.Take());

        host.Step();
        Assert.Equal(["a.Update", "a.LateUpdate"], journal.Take());

        // Destroy just marks the object: it stays alive and silent here, gets one more full frame,
        // and is torn down at the end of it.
        host.Runtime.Invoke(() => EngineObject.Destroy(obj));
        Assert.True(obj.IsAlive);
        Assert.Empty(journal.Lines);

        host.Step();
        Assert.Equal(["a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], journal.Take());
        Assert.False(obj.IsAlive);
        // The transform goes with its object.
        Assert.True(EngineObject.IsNullOrDestroyed(obj.Transform));

        host.Step();
        Assert.Empty(journal.Lines);
    }

    [Fact]
    public void Destroy_requested_during_update_still_lets_later_hooks_of_that_frame_run()
    {
        Journal journal = Journal.Start();
        using var host = new HeadlessHost();
        var victim = new SceneObject("victim");
        var killer = new SceneObject("killer");
        bool armed = false;
        // Execution orders 10 and -10 put the killer's Update before the victim's, so the destroy
        // request is already pending when the victim's turn comes.
        victim.AddComponent<LateProbe>();
        killer.AddComponent<EarlyProbe>().OnHook = (_, hook) =>
        {
            if (hook == "Update" && armed)
            {
                EngineObject.Destroy(victim);
            }
        };
        // An unarmed first frame gets the Start hooks out of the way, leaving a plain frame to
        // compare.
        host.Step();
        journal.Clear();
        armed = true;

        host.Step();
        Assert.Equal(
            ["killer.Update", "victim.Update", "killer.LateUpdate", "victim.LateUpdate", "victim.OnDisable",
                "victim.OnDestroy"],
            journal.Take());
    }

    [Fact]
    public void Inactive_object_holds_creation_until_activated_and_disable_follows_deactivation()
    {
        Journal journal = Journal.Start();
        using var host = new HeadlessHost();
        var parent = new SceneObject("p");
        // Only the parent is switched off. The child is inactive through the hierarchy, and that
        // is enough to hold back even Awake.
        parent.SetActive(false);
        SceneObject child = parent.CreateChild("c");
        child.AddComponent<Probe>();
        host.Step();
        Assert.Empty(journal.Lines);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], journal.Take());

        host.Step();
        Assert.Equal(["c.Start", "c.Update", "c.LateUpdate"], journal.Take());

        parent.SetActive(false);
        host.Step();
        Assert.Equal(["c.OnDisable"], journal.Take());

        // Reactivation repeats OnEnable but neither Awake nor Start, which run once per component.
        parent.SetActive(true);
        host.Step();
        Assert.Equal(["c.OnEnable", "c.Update", "c.LateUpdate"], journal.Take());
    }

    [Fact]
    public void Disabled_component_is_awake_but_starts_only_once_enabled()
    {
        Journal journal = Journal.Start();
        using var host = new HeadlessHost();
        var obj = new SceneObject("a");
        // The object is switched off while the probe is added, because on an active object
        // OnEnable would run before Enabled could be set to false.
        obj.SetActive(false);
        var probe = obj.AddComponent<Probe>();
        probe.Enabled = false;
        obj.SetActive(true);
        host.Step(2);
        Assert.Equal(["a.Awake"], journal.Take());
        Assert.False(probe.IsActiveAndEnabled);

        probe.Enabled = true;
        host.Step();
        // Toggling between frames runs OnDisable and OnEnable straight away, and Start is not
        // repeated in the next frame.
        probe.Enabled = false;
        probe.Enabled = true;
        host.Step();
        Assert.Equal(
            ["a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnEnable", "a.Update",
                "a.LateUpdate"],
            journal.Take());
    }

    [Fact]
    public void Execution_order_then_add_order_decides_update_order_and_late_additions_start_next_frame()
    {
        Journal journal = Journal.Start();
        using var host = new HeadlessHost();
        // Objects are added as late, plain1, early, plain2, so add order alone would fail the
        // assertion; the two plain probes share an order and keep their add order.
        new SceneObject("late").AddComponent<LateProbe>();
        new SceneObject("plain1").AddComponent<Probe>();
        var spawner = new SceneObject("early");
        SceneObject? spawned = null;
        spawner.AddComponent<EarlyProbe>().OnHook = (_, hook) =>
        {
            // The null check makes this spawn a single object, in the middle of the first frame's
            // updates.
            if (hook == "Update" && spawned is null)
            {
                spawned = new SceneObject("spawned");
                spawned.AddComponent<Probe>();
            }
        };
        new SceneObject("plain2").AddComponent<Probe>();
        journal.Clear();

        host.Step();
        string[] frame1 = journal.Take();
        // The spawned probe's Awake and OnEnable are nested inside early's Update, but it gets no
        // Start or Update in this frame. LateUpdate lines are filtered out of the comparison.
        Assert.Equal(
            ["early.Start", "plain1.Start", "plain2.Start", "late.Start", "early.Update", "spawned.Awake",
                "spawned.OnEnable", "plain1.Update", "plain2.Update", "late.Update"],
            frame1.Where(l => !l.EndsWith(".LateUpdate", StringComparison.Ordinal)));

        host.Step();
        // In its first full frame the spawned probe runs after plain1 and plain2, having been
        // added later, yet before late, whose execution order is higher.
        Assert.Equal(
            ["spawned.Start", "early.Update", "plain1.Update", "plain2.Update", "spawned.Update", "late.Update"],
            journal.Take().Where(l => !l.EndsWith(".LateUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void Exception_in_one_update_is_logged_and_the_frame_goes_on()
    {
        Journal journal = Journal.Start();
        using LogCapture log = EngineLog.Capture();
        using var host = new HeadlessHost();
        new SceneObject("bad").AddComponent<ThrowingProbe>();
        new SceneObject("good").AddComponent<Probe>();
        journal.Clear();

        host.Step(2);
        Assert.Equal(2, journal.Lines.Count(l => l == "good.Update"));
        Assert.Equal(2, journal.Lines.Count(l => l == "good.LateUpdate"));
        LogEntry[] errors = [.. log.AtLeast(LogLevel.Error)];
        // Two frames give two errors: a component that throws is not switched off and is called
        // again in the next frame.
        Assert.Equal(2, errors.Length);
        Assert.All(errors, e => Assert.IsType<InvalidOperationException>(e.Exception));
        Assert.Contains("Update", errors[0].Message, StringComparison.Ordinal);
        Assert.Contains("bad", errors[0].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Destroying_a_parent_tears_down_children_disable_all_before_destroy_any()
    {
        Journal journal = Journal.Start();
        using var host = new HeadlessHost();
        var root = new SceneObject("r");
        root.AddComponent<Probe>();
        SceneObject child = root.CreateChild("c");
        child.AddComponent<Probe>();
        journal.Clear();

        // DestroyImmediate does the teardown within the call, with no step needed. It makes two
        // passes over the tree, parent first in both, so no OnDestroy runs while another component
        // still awaits OnDisable.
        EngineObject.DestroyImmediate(root);
        Assert.Equal(["r.OnDisable", "c.OnDisable", "r.OnDestroy", "c.OnDestroy"], journal.Take());
        Assert.False(child.IsAlive);
        Assert.DoesNotContain(root, host.Scenes.ActiveScene.GetRootObjects());
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object_and_quit_reaches_the_rest()
    {
        Journal journal = Journal.Start();
        // There is no using here because the test disposes the host itself and asserts what that
        // does.
        var host = new HeadlessHost();
        var obj = new SceneObject("a");
        var first = obj.AddComponent<Probe>();
        obj.AddComponent<LateProbe>();
        host.Step();
        journal.Clear();

        host.Runtime.Invoke(() => EngineObject.Destroy(first));
        host.Step();
        // Both probes sit on the object named "a", so update lines come in pairs; the single
        // OnDisable and OnDestroy belong to the component being destroyed.
        Assert.Equal(["a.Update", "a.Update", "a.LateUpdate", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"],
            journal.Take());
        Assert.True(obj.IsAlive);
        Assert.IsType<LateProbe>(Assert.Single(obj.GetComponents<Probe>()));

        // Disposing the host quits the application for what is left: the remaining probe hears the
        // quit, then is disabled and destroyed.
        host.Dispose();
        Assert.Equal(["a.OnApplicationQuit", "a.OnDisable", "a.OnDestroy"], journal.Take());
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void Components_cannot_be_created_with_new()
    {
        using var host = new HeadlessHost();
        // Components come into being through AddComponent, which in turn refuses a type that is
        // not a component.
        Assert.Throws<InvalidOperationException>(() => new Probe());
        Assert.Throws<ArgumentException>(() => new SceneObject("x").AddComponent(typeof(string)));
    }
    [Theory]
    [InlineData("create")]
    [InlineData("create child")]
    [InlineData("add component")]
    [InlineData("destroy object")]
    [InlineData("destroy object now")]
    [InlineData("destroy component")]
    public void Creating_adding_and_destroying_from_another_thread_throws_at_once_naming_the_thread(string action)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("a");
        Probe probe = obj.AddComponent<Probe>();
        host.Step();
        // The delegates are built on this thread but run on the worker. The default arm stands for
        // "destroy component".
        Action act = action switch
        {
            "create" => () => _ = new SceneObject(host.Runtime, "b"),
            "create child" => () => obj.CreateChild("b"),
            "add component" => () => obj.AddComponent<LateProbe>(),
            "destroy object" => () => EngineObject.Destroy(obj),
            "destroy object now" => () => EngineObject.DestroyImmediate(obj),
            _ => () => EngineObject.Destroy(probe),
        };

        Exception? thrown = null;
        // Record.Exception hands the error back to the test; left unhandled on a plain thread it
        // would end the process.
        var worker = new Thread(() => thrown = Record.Exception(act)) { Name = "stray worker" };
        worker.Start();
        // Join makes it sound to read the result afterwards, and the timeout turns a hang into a
        // failure.
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)));

        var error = Assert.IsType<InvalidOperationException>(thrown);
        Assert.Contains($"thread {worker.ManagedThreadId} 'stray worker'", error.Message, StringComparison.Ordinal);
        Assert.Contains($"main thread {Environment.CurrentManagedThreadId} ", error.Message, StringComparison.Ordinal);
        // A step would carry out any destroy that had slipped through, so the checks after it show
        // that the refused calls changed nothing. The 2 components are the probe and one the
        // object came with.
        host.Step();
        Assert.Equal([obj], host.Scenes.ActiveScene.GetRootObjects());
        Assert.Equal(2, obj.Components.Count);
        Assert.True(probe.IsAlive && !probe.IsDestroyPending && !obj.IsDestroyPending);
    }

    [Fact]
    public void The_thread_that_runs_the_frames_is_the_main_thread()
    {
        using var host = new HeadlessHost();
        SceneObject? created = null;
        // Stepping on the second thread makes it the main thread, so it may create objects there,
        // and the thread that built the host loses that right.
        var frames = new Thread(() =>
        {
            host.Step();
            created = new SceneObject(host.Runtime, "made after a frame");
        });
        frames.Start();
        Assert.True(frames.Join(TimeSpan.FromSeconds(10)));

        Assert.NotNull(created);
        Assert.Throws<InvalidOperationException>(() => new SceneObject(host.Runtime, "from the old thread"));
        // Invoke accepts work from this thread although direct creation was just refused, and the
        // Step after it finishes the destroy.
        host.Runtime.Invoke(() => EngineObject.Destroy(created));
        host.Step();
        Assert.False(created.IsAlive);
    }
}
