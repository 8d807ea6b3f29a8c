/*
 * Runs the scene helpers against a headless engine host, covering activation, paths, child search,
 * destruction, instantiation, delayed actions and view switching. Each test creates its own host
 * and disposes it at the end, so scenes and clocks aren't shared. Time moves when a test calls
 * Step, which makes frame numbers and delays exact. Deferred effects are therefore checked in two
 * stages, before a step and after it.
 */
using Assets.Code;
using Assets.Code.Utils;
using Assets.Code.Utils.Common;
using Code.Utils;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;

namespace Client.Tests.Core.Utils;

public class SceneExtensionsTests
{
    private sealed class Marker : Component;

    public sealed class Slot : Component;

    [Fact]
    public void Activation_and_scene_path_follow_the_hierarchy()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Root");
        SceneObject child = root.CreateChild("Weapon");
        Marker marker = child.CreateChild("Muzzle").AddComponent<Marker>();

        Assert.Equal("Root/Weapon/Muzzle", marker.Transform.GetScenePath());
        Assert.Equal("Root", root.Transform.GetScenePath());
        Assert.True(marker.IsActiveInHierarchy());
        // Switching the transform off switches off its scene object, which the marker's own
        // ActiveSelf then reports.
        child.Transform.GetChild(0).SetActive(false);
        Assert.False(marker.SceneObject.ActiveSelf);
        marker.SetActive(true);
        // The marker is active itself again at this point, so the false result below comes from
        // its ancestor alone.
        root.SetActive(false);
        Assert.False(marker.IsActiveInHierarchy());
    }

    /// <summary>
    /// The search goes depth first: the Muzzle nested under First/Inner wins over the direct child
    /// of the same name that comes later. The starting transform isn't a candidate, so looking for
    /// "Root" from the root gives null.
    /// </summary>
    [Fact]
    public void FindChildRecursively_searches_each_subtree_before_the_next_sibling()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Root");
        SceneObject first = root.CreateChild("First");
        Transform deep = first.CreateChild("Inner").CreateChild("Muzzle").Transform;
        root.CreateChild("Muzzle");

        Assert.Same(deep, root.Transform.FindChildRecursively("Muzzle", true));
        Assert.Same(deep, root.Transform.FindChildRecursively("muzzle", false));
        Assert.Null(root.Transform.FindChildRecursively("muzzle", true));
        Assert.Null(root.Transform.FindChildRecursively("Root", false));
        Assert.Same(first.Transform, root.Transform.FindChildRecursively("first", false));
    }

    [Fact]
    public void DestroyChildren_and_DestroyExceedingElements_defer_to_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Root");
        var kept = root.CreateChild("a");
        root.CreateChild("b").CreateChild("grandchild");
        root.DestroyChildren();
        // Destruction is queued, so the child still lives until the step completes the frame.
        Assert.True(kept.IsAlive);
        host.Step();
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.True(root.IsAlive);

        var items = Enumerable.Range(0, 4).Select(i => new SceneObject("item" + i).AddComponent<Marker>()).ToList();
        // Asking to keep 5 of 4 elements is an error, not a request that does nothing.
        Assert.Throws<ArgumentOutOfRangeException>(() => items.DestroyExceedingElements(5));
        items.DestroyExceedingElements(1);
        // The list shrinks at once, while the removed scene objects leave the scene with the
        // following step.
        Assert.Single(items);
        host.Step();
        Assert.True(items[0].IsAlive);
        Assert.Equal(1, host.Scenes.ActiveScene.GetRootObjects().Count(o => o.Name.StartsWith("item", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Index 3 on an empty list appends a single copy at index 0 and does not pad the gap. With
    /// worldPositionStays the copy remains at x = 1; without it the template's position counts as
    /// local to the parent, giving 10 + 1 = 11.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GetOrInstantiateAtIndex_reuses_an_element_or_appends_one_copy_under_the_parent(bool worldPositionStays)
    {
        using var host = new HeadlessHost();
        Transform parent = new SceneObject("List").Transform;
        parent.Position = new System.Numerics.Vector3(10, 0, 0);
        var template = new SceneObject("Template").AddComponent<Slot>();
        template.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        var slots = new List<Slot>();

        Assert.Throws<ArgumentOutOfRangeException>(() => slots.GetOrInstantiateAtIndex(template, -1, parent, true));
        Slot copy = slots.GetOrInstantiateAtIndex(template, 3, parent, worldPositionStays);

        Assert.Same(copy, Assert.Single(slots));
        Assert.NotSame(template, copy);
        Assert.Same(parent, copy.Transform.Parent);
        Assert.Equal(worldPositionStays ? new System.Numerics.Vector3(1, 2, 3) : new System.Numerics.Vector3(11, 2, 3),
            copy.Transform.Position);
        // Index 0 now exists, so the same element comes back and the list doesn't grow.
        Assert.Same(copy, slots.GetOrInstantiateAtIndex(template, 0, parent, worldPositionStays));
        Assert.Single(slots);
    }

    [Fact]
    public void Frame_delayed_action_runs_after_the_frames_unless_the_object_is_destroyed()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var alive = new SceneObject("alive");
        var doomed = new SceneObject("doomed");
        host.Runtime.Invoke(() =>
        {
            alive.DelayedAction(() => log.Add("alive@" + host.Time.FrameCount), 3);
            doomed.DelayedAction(() => log.Add("doomed"), 3);
        });

        host.Step();
        // Carried out at the end of frame 2, before the wait would end in frame 3.
        EngineObject.Destroy(doomed);
        host.Step();
        Assert.Empty(log);
        // Three more frames run, but the action is logged once, in frame 3. The doomed object's
        // action stays away because its owner is gone.
        host.Step(3);
        Assert.Equal(["alive@3"], log);
    }

    /// <summary>
    /// The exception must not escape from Step; it reaches the engine log as an Exception entry
    /// that carries the message.
    /// </summary>
    [Fact]
    public void Frame_delayed_action_errors_are_logged_not_lost()
    {
        using var host = new HeadlessHost();
        using LogCapture capture = EngineLog.Capture();
        var obj = new SceneObject("thrower");
        host.Runtime.Invoke(() => obj.DelayedAction(() => throw new InvalidOperationException("boom"), 1));
        host.Step();
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("boom"));
    }

    /// <summary>
    /// Each frame lasts 0.25 s of real time but 0.125 s of game time at scale 0.5. A delay of 0.5 s
    /// thus ends after 2 frames in real time and after 4 in game time.
    /// </summary>
    [Fact]
    public void Timed_delayed_action_follows_game_or_real_time_and_its_host()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 0.25 });
        var log = new List<string>();
        Marker game = new SceneObject("game").AddComponent<Marker>();
        Marker real = new SceneObject("real").AddComponent<Marker>();
        Marker hidden = new SceneObject("hidden").AddComponent<Marker>();
        host.Time.TimeScale = 0.5;
        host.Runtime.Invoke(() =>
        {
            game.DelayedAction(() => log.Add("game@" + host.Time.FrameCount), 0.5f, false);
            real.DelayedAction(() => log.Add("real@" + host.Time.FrameCount), 0.5f, true);
            hidden.DelayedAction(() => log.Add("hidden"), 0.5f, true);
        });

        host.Step();
        // Deactivation drops the pending action for good instead of pausing it: after reactivation
        // four more frames give a full second, enough for the 0.5 s delay, yet "hidden" is never
        // logged.
        hidden.SetActive(false);
        host.Step();
        hidden.SetActive(true);
        host.Step(4);
        Assert.Equal(["real@2", "game@4"], log);
    }

    [Fact]
    public void SetupViewElements_switches_the_view_objects()
    {
        using var host = new HeadlessHost();
        List<Marker> views = Enumerable.Range(0, 3).Select(i => new SceneObject("v" + i).AddComponent<Marker>()).ToList();
        // One view starts hidden so that the first call has to switch it on, not merely leave it
        // as it was.
        views[2].SetActive(false);
        var shown = new List<string>();
        ProtoStateHelper.SetupViewElements(views, ["x", "y", "z"], (v, s) => shown.Add(v.Name + s));
        Assert.All(views, v => Assert.True(v.IsActiveInHierarchy()));
        // With one state left, v1 and v2 are switched off and get no setup call, so the log grows
        // by v0x alone.
        ProtoStateHelper.SetupViewElements(views, ["x"], (v, s) => shown.Add(v.Name + s));
        Assert.Equal([true, false, false], views.Select(v => v.IsActiveInHierarchy()));
        Assert.Equal(["v0x", "v1y", "v2z", "v0x"], shown);
    }

    /// <summary>
    /// Half of a 0.1 s frame is 0.05: 1.96 is 0.04 short of 2 and passes, while 1.9 is 0.1 short
    /// and fails. The tolerance applies before the target, since 50 is far past it and still
    /// passes.
    /// </summary>
    [Fact]
    public void IsInFrameTimeDistance_allows_half_a_smoothed_frame()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 0.1 });
        host.Step(3);
        host.Runtime.Invoke(() =>
        {
            Assert.True(1.96f.IsInFrameTimeDistance(2f));
            Assert.False(1.9f.IsInFrameTimeDistance(2f));
            Assert.True(50f.IsInFrameTimeDistance(2f));
        });
    }
}
