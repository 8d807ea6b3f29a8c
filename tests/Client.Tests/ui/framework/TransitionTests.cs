/*
 * Checks the show and hide animations that TransitionAnimationProvider builds for a window's
 * children, and the counting of InputBlocker. A provider puts the children at their start state
 * when it is constructed, reports its durations after Init, and plays through the tasks of
 * GetShowAnimation and GetHideAnimation while the host steps frames. Resting positions and scales
 * therefore have to be set before the provider is made. The blocker tests use a full window stack,
 * since transitions there block input too.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Tweening;
using Engine.UI;
using QEL.Motion;
using Startup.Variables;
using Ui.Framework;
using Ui.Motion;

namespace Client.Tests.Ui.Framework;

public sealed class TransitionTests
{
    /// <summary>
    /// Builds an entry for one child with linear easing; unless told otherwise it lasts 1 second
    /// and moves 300 units. No motion is set, so a test of the MOTION type has to add its own.
    /// </summary>
    private static TransitionSettings Entry(Transform? target, AnimationType type, float duration = 1f,
        float distance = 300f) => new()
    {
        Target = target,
        AnimationType = type,
        Duration = new FloatVariable { DefaultValue = duration },
        MoveDistance = new FloatVariable { DefaultValue = distance },
        Ease = new EaseVariable { DefaultValue = EaseType.Lerp },
    };

    /// <summary>
    /// One child has no entry and takes the provider's MOVE_UP; the other two have entries of their
    /// own. The test follows all three through construction, show and hide.
    /// </summary>
    [Fact]
    public void Children_without_an_entry_take_the_defaults_of_the_type_and_an_entry_animates_its_child_alone()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("window");
        RectTransform plain = Child(parent, "plain", new Vector2(10, 50));
        RectTransform own = Child(parent, "own", new Vector2(0, 80));
        SceneObject faded = parent.CreateChild("faded");

        var provider = new TransitionAnimationProvider(parent.Transform, AnimationType.MOVE_UP,
            [Entry(own.Transform, AnimationType.MOVE_DOWN, 0.5f, 120f), Entry(faded.Transform, AnimationType.FADE)]);

        // Start positions are absolute: the repository's distance (300) below, the entry's 120 above.
        Assert.Equal(new Vector2(10, -300), plain.AnchoredPosition);
        Assert.Equal(new Vector2(0, 120), own.AnchoredPosition);
        // The child was created without a CanvasGroup, so finding one shows that the provider adds
        // it for a fade.
        CanvasGroup group = Assert.IsType<CanvasGroup>(faded.GetComponent<CanvasGroup>());
        Assert.Equal(0f, group.Alpha);
        // Still zero because durations are worked out in Init. Afterwards it is 1, the longest of
        // the parts, although the entry of "own" takes just 0.5.
        Assert.Equal(0f, provider.ShowDuration);
        // One animation for each of the three children, with or without an entry.
        Assert.Equal(3, provider.Sequence!.Count);

        provider.Init();
        Assert.Equal(1f, provider.ShowDuration);
        Task show = host.Runtime.Invoke(provider.GetShowAnimation());
        Assert.True(host.StepUntil(() => show.IsCompleted, 120));

        // Tweens advance in the frame's update, after the wait that ends the show: one frame more.
        host.Step();
        Assert.Equal(new Vector2(10, 50), plain.AnchoredPosition);
        Assert.Equal(new Vector2(0, 80), own.AnchoredPosition);
        Assert.Equal(1f, group.Alpha);

        Task hide = host.Runtime.Invoke(provider.GetHideAnimation());
        Assert.True(host.StepUntil(() => hide.IsCompleted, 120));
        host.Step();
        // Compared to three decimals, as the hide arrives at its end through interpolated floats.
        Assert.Equal(-300f, plain.AnchoredPosition.Y, 3);
        Assert.Equal(0f, group.Alpha, 3);
    }

    /// <summary>
    /// INSTANT hides the child by scaling it to zero and gives back the scale it had, here 2,
    /// without taking time. NONE has no duration of its own, so the 2 seconds of the entry's show
    /// motion become the show duration after Init.
    /// </summary>
    [Fact]
    public void Instant_and_none_take_no_time_and_a_longer_show_motion_sets_the_show_duration()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("w");
        SceneObject child = parent.CreateChild("c");
        child.Transform.LocalScale = new Vector3(2, 2, 2);
        var instant = new TransitionAnimationProvider(parent.Transform, AnimationType.INSTANT, null);
        Assert.Equal(Vector3.Zero, child.Transform.LocalScale);
        instant.Init();
        Assert.Equal(0f, instant.ShowDuration);
        Task show = host.Runtime.Invoke(instant.GetShowAnimation());
        host.Step();
        Assert.True(show.IsCompletedSuccessfully);
        // The show task is complete after one frame, but the scale is read after a second one.
        host.Step();
        Assert.Equal(new Vector3(2, 2, 2), child.Transform.LocalScale);

        var other = new SceneObject("w2");
        other.CreateChild("c");
        Motion motion = other.AddComponent<Motion>();
        motion.AddStep(DelayStep.Of(2f));
        TransitionSettings entry = Entry(other.Transform.GetChild(0), AnimationType.MOTION);
        entry.ShowMotion = motion;
        var none = new TransitionAnimationProvider(other.Transform, AnimationType.NONE, [entry]);
        Assert.Equal(0f, none.ShowDuration);
        none.Init();
        Assert.Equal(2f, none.ShowDuration);
        // The entry has a show motion and no hide motion, so hiding adds no time.
        Assert.Equal(0f, none.HideDuration);
    }

    /// <summary>
    /// MOTION has no default animation to fall back on, so a child without an entry makes the
    /// constructor throw.
    /// </summary>
    [Fact]
    public void A_motion_type_without_entries_for_its_children_is_refused()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("w");
        parent.CreateChild("c");
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            new TransitionAnimationProvider(parent.Transform, AnimationType.MOTION, null));
    }

    /// <summary>
    /// Destroying the window in mid-show must not leave its caller with a cancelled or faulted
    /// task: the cancellation is logged, the finishing message still follows, and the task
    /// completes successfully.
    /// </summary>
    [Fact]
    public void A_window_destroyed_while_it_shows_logs_the_cancellation_and_its_task_still_completes()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("doomed");
        Child(parent, "c", Vector2.Zero);
        var provider = new TransitionAnimationProvider(parent.Transform, AnimationType.MOVE_UP,
            [Entry(parent.Transform.GetChild(0), AnimationType.MOVE_UP, 5f)]);
        using LogCapture log = EngineLog.Capture();
        Task show = host.Runtime.Invoke(provider.GetShowAnimation());
        // Three frames are far short of the entry's 5 seconds, so the show is still running when
        // the window is destroyed.
        host.Step(3);
        EngineObject.Destroy(parent);
        host.Step(2);

        Assert.True(show.IsCompletedSuccessfully);
        Assert.Contains(log.Entries,
            e => e.Message.Contains("[TransitionAnimationProvider] Show animation cancelled (object destroyed) for doomed"));
        Assert.Contains(log.Entries, e => e.Message.Contains("[TransitionAnimationProvider] Finished showing doomed"));
    }

    /// <summary>
    /// The position given here is the resting place that a show has to return to, so it is set
    /// before a provider moves the child.
    /// </summary>
    private static RectTransform Child(SceneObject parent, string name, Vector2 anchored)
    {
        RectTransform rect = parent.CreateChild(name).AddComponent<RectTransform>();
        rect.AnchoredPosition = anchored;
        return rect;
    }
}

[Collection(ProcessStateCollection.Name)]
public sealed class InputBlockerTests
{
    /// <summary>
    /// Two blocks and one unblock leave 1, and the next unblock opens the blocker without an error.
    /// One more keeps the count at 0 and logs an error. Had it dropped to -1, the final Block would
    /// reach just 0 and would not block.
    /// </summary>
    [Fact]
    public void The_blocker_counts_and_an_extra_unblock_keeps_it_open_with_an_error()
    {
        using var f = new WindowsFixture();
        InputBlocker blocker = f.Push<InputBlocker>();
        f.Settle();
        CanvasGroup group = blocker.Blocker!;
        Assert.False(group.BlocksRaycasts);

        f.Run(() =>
        {
            blocker.Block();
            blocker.Block();
            blocker.Unblock();
        });
        Assert.True(blocker.IsBlocking && group.BlocksRaycasts);

        using LogCapture log = EngineLog.Capture();
        f.Run(blocker.Unblock);
        Assert.False(blocker.IsBlocking || group.BlocksRaycasts);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Error);

        f.Run(blocker.Unblock);
        Assert.Equal(0, blocker.BlockCount);
        Assert.Contains(log.Entries, e => e.Message.Contains("Unblock without a matching Block"));
        f.Run(blocker.Block);
        Assert.True(blocker.IsBlocking);
    }

    /// <summary>
    /// A window's transition holds one block on the pointer for as long as it runs. Once it settles
    /// the count is back to 0, and the covered blocker's object is still active, so that it can go
    /// on blocking.
    /// </summary>
    [Fact]
    public void A_transition_blocks_the_pointer_until_it_ends_and_the_blocker_is_never_deactivated_when_covered()
    {
        using var f = new WindowsFixture();
        InputBlocker blocker = f.Push<InputBlocker>();
        f.Settle();
        Assert.Equal(990, blocker.Canvas.SortingOrder);

        // The covered blocker's own hide starts at once and blocks until it ends.
        f.Run(() => f.Manager.Push<global::Lobby.MainBackgroundWindow>());
        Assert.Equal(1, blocker.BlockCount);
        f.Settle();

        Assert.Equal(0, blocker.BlockCount);
        Assert.True(blocker.SceneObject.ActiveSelf);
        Assert.True(f.Manager.IsWindowOpen<InputBlocker>());
    }
}
