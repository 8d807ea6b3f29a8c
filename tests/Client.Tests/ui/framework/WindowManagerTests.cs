/*
 * Drives the window manager through its push, pop and change operations and checks what becomes of
 * the stack and of the windows on it. Each test boots its own WindowsFixture, pushes small test
 * windows over the splash screen and compares the journal those windows write, so the order of
 * freeze, hide, show and deactivate steps is checked, not just the end state. Stack changes are
 * visible as soon as a call returns, while animations and deactivations need Settle or single host
 * steps. Tests usually settle and clear the journal before the operation under test so that only
 * its own entries remain. A second class checks window defaults and the sound played on showing.
 */
using Assets.Code;
using Engine.Configuration;
using Engine.Diagnostics;
using Lobby;
using Startup;
using Ui.Framework;

namespace Client.Tests.Ui.Framework;

/// <summary>
/// Sharing one xUnit collection keeps these classes from running in parallel with each other. They
/// need that because the managers container and the settings in TestWindows are static.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WindowManagerTests
{
    [Fact]
    public void The_manager_starts_with_the_splash_screen_and_a_popup_leaves_the_window_below_untouched()
    {
        using var f = new WindowsFixture();
        Assert.Equal(["SplashScreenWindow"], f.Names);
        Assert.IsType<SplashScreenWindow>(f.Manager.GetCurrentWindow());

        f.Push<WindowA>();
        f.Settle();
        // Pushing A has already written entries; without the clear they would mix with those of B.
        f.Journal.Clear();
        WindowA a = f.Manager.GetWindow<WindowA>()!;
        f.Push<WindowB>();
        f.Settle();

        Assert.Equal(["show B"], f.Journal);
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.False(a.IsFrozen);
        Assert.True(f.Manager.IsCurrentWindow<WindowB>());
        // The type argument matches by base type too: B is on top, and asking for plain Window is
        // also true.
        Assert.True(f.Manager.IsCurrentWindow<Window>());
        Assert.Equal("SplashScreenWindow, A, B", f.Manager.GetWindowStackNames());
    }

    [Fact]
    public void A_fullscreen_push_hides_then_shows_then_deactivates_down_to_the_next_fullscreen_window()
    {
        using var f = new WindowsFixture();
        WindowA a = f.Push<WindowA>();
        WindowB b = f.Push<WindowB>();
        f.Settle();
        // Both earlier pushes have settled, so from here the stack is splash screen, A
        // (fullscreen), B (popup) and the journal holds only what C causes.
        f.Journal.Clear();

        f.Push<WindowC>();
        f.Settle();

        // Priorities: hide of the covered window 3, bars 2, show 1, deactivations 0.
        Assert.Equal(["freeze B", "hide B", "show C", "active B False", "active A False"], f.Journal);
        // Only the window directly covered is frozen. A lost the top place to the popup B, which
        // does not freeze it, so A is deactivated by C without ever being frozen.
        Assert.True(b.IsFrozen);
        Assert.False(a.IsFrozen);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.False(b.SceneObject.ActiveSelf);

        f.Journal.Clear();
        f.Run(() => f.Manager.Pop(new PopOptions { PlayDefaultShowAnimation = false }));
        f.Settle();

        // The revealed windows come back (3) before the hide of the popped one (2); no show without the option.
        Assert.Equal(["freeze C", "unfreeze B", "finish C", "active B True", "active A True", "hide C"], f.Journal);
        // Both windows must return together: B is a popup, so A has to be visible behind it again.
        Assert.True(a.SceneObject.ActiveSelf && b.SceneObject.ActiveSelf && !b.IsFrozen);
        Assert.DoesNotContain("show B", f.Journal);
        Assert.False(f.Manager.IsWindowOpen<WindowC>());
    }

    [Fact]
    public void A_fullscreen_window_popped_before_its_push_ended_leaves_the_windows_below_shown()
    {
        using var f = new WindowsFixture();
        WindowA a = f.Push<WindowA>();
        f.Settle();
        // Must be set before the push, because the template reads these settings while it builds
        // the window. The hold keeps C's show animation pending, so the push cannot reach its
        // deactivation step.
        TestWindows.Configure<WindowC>(w => w.Transition!.Hold = true);
        WindowC c = f.Push<WindowC>();
        f.Host.Step();
        // C is popped while its own push is still waiting on the held animation, so two
        // transitions overlap.
        f.Run(() => f.Manager.PopInMiddle(c));
        f.Host.Step();
        // Lets the held push run on after the pop. Its late deactivation of A is the step that
        // must have no effect.
        c.Transition!.Release();
        f.Settle();

        // The push's deactivation of A came after the pop had shown it again: A stays shown.
        Assert.True(a.SceneObject.ActiveSelf, string.Join(", ", f.Journal));
        Assert.Same(a, f.Manager.GetCurrentWindow());
    }

    [Fact]
    public void Pop_until_pops_down_to_the_target_and_stops_at_a_background_window_with_an_error()
    {
        using var f = new WindowsFixture();
        f.Push<WindowA>();
        f.Push<WindowB>();
        f.Push<WindowC>();
        f.Settle();
        int starts = f.Stats.Starts;
        f.Stats.Reports.Clear();

        // No D is on the stack, so nothing is popped and no new time measurement starts. Popping
        // towards a missing target would otherwise empty the stack.
        f.Run(() => f.Manager.PopUntil<WindowD>());
        Assert.Equal(["SplashScreenWindow", "A", "B", "C"], f.Names);
        Assert.Equal(starts, f.Stats.Starts);

        f.Run(() => f.Manager.PopUntil<WindowA>());
        Assert.Equal(["SplashScreenWindow", "A"], f.Names);
        // Two windows left the stack, C and B, but a single report goes from the old top straight
        // to the window finally revealed.
        Assert.Equal(["C > A"], f.Stats.Reports);
        f.Settle();

        f.Run(() => f.Manager.PopUntil<SplashScreenWindow>());
        Assert.Equal(["SplashScreenWindow"], f.Names);

        f.Push<MainBackgroundWindow>();
        f.Push<WindowB>();
        using LogCapture log = EngineLog.Capture();
        // The background window lies between B and the target and refuses to be popped. B goes,
        // the target is never reached, and the loop has to end by its own limit.
        f.Run(() => f.Manager.PopUntil<SplashScreenWindow>());

        Assert.Equal(["SplashScreenWindow", "MainBackgroundWindow"], f.Names);
        Assert.Equal(2, log.Entries.Count(e => e.Message.Contains("Attempt to pop MainBackgroundWindow")));
        Assert.Contains(log.Entries, e => e.Message.Contains(
            "PopUntil(SplashScreenWindow) did not reach the target window after 4 pops. Aborting to avoid a freeze."));
    }

    [Fact]
    public void Sort_orders_stack_within_a_layer_and_inherit_sits_above_the_top_window_below_the_tutorial()
    {
        using var f = new WindowsFixture();
        WindowA first = f.Push<WindowA>();
        WindowC second = f.Push<WindowC>();
        // The splash screen holds 200 on the main layer.
        Assert.Equal(201, first.Canvas.SortingOrder);
        Assert.Equal(202, second.Canvas.SortingOrder);

        TestWindows.Configure<WindowB>(w => w.Layer = ESortLayer.TUTORIAL);
        TestWindows.Configure<WindowD>(w => w.Layer = ESortLayer.INHERIT);
        WindowB tutorial = f.Push<WindowB>();
        WindowD inherit = f.Push<WindowD>();

        // D is pushed last, yet it does not build on the tutorial window's 950. It takes C's 202
        // plus one, so the tutorial stays above it.
        Assert.Equal(950, tutorial.Canvas.SortingOrder);
        Assert.Equal(203, inherit.Canvas.SortingOrder);
    }

    /// <summary>
    /// Each array runs from the bottom window to the top one, and INHERIT passes the decision down.
    /// In the second row C inherits, B says OFF and the ON of A below is not reached, so the
    /// location is hidden. In the third row neither test window decides and the result is hidden.
    /// </summary>
    [Theory]
    [InlineData(new[] { LocationVisibility.ON, LocationVisibility.INHERIT }, true)]
    [InlineData(new[] { LocationVisibility.ON, LocationVisibility.OFF, LocationVisibility.INHERIT }, false)]
    [InlineData(new[] { LocationVisibility.INHERIT, LocationVisibility.INHERIT }, false)]
    [InlineData(new[] { LocationVisibility.OFF, LocationVisibility.ON }, true)]
    public void The_location_shows_for_the_first_window_from_the_top_that_decides(LocationVisibility[] stack,
        bool visible)
    {
        using var f = new WindowsFixture();
        // Starts from the opposite value, so the test passes only if the manager really sets it.
        f.Location.LocationVisible = !visible;
        TestWindows.Configure<WindowA>(w => w.Location = stack[0]);
        TestWindows.Configure<WindowB>(w => w.Location = stack[1]);
        TestWindows.Configure<WindowC>(w => w.Location = stack.Length > 2 ? stack[2] : LocationVisibility.INHERIT);
        f.Push<WindowA>();
        f.Push<WindowB>();
        if (stack.Length > 2)
        {
            f.Push<WindowC>();
        }

        Assert.Equal(visible, f.Location.LocationVisible);
    }

    [Fact]
    public void Assets_are_unloaded_on_a_pop_only_below_the_memory_threshold()
    {
        using var f = new WindowsFixture();
        EngineFlags flags = EngineFlags.Of(f.Host.Runtime);
        // The comparison is strict: 2048 against a threshold of 2048 requests no unload, 2047
        // does.
        f.Manager.UnloadWindowsMemoryThreshold = () => 2048;
        f.Manager.SystemMemoryMegabytes = () => 2048;
        f.Push<WindowA>();
        f.Run(() => f.Manager.Pop());
        Assert.Equal(0, flags.UnloadUnusedAssetsRequests);

        f.Manager.SystemMemoryMegabytes = () => 2047;
        f.Push<WindowA>();
        f.Push<WindowB>();
        f.Run(() => f.Manager.Pop());
        f.Run(() => f.Manager.Pop());
        // One request per pop: the counter was still 0 after the first part, and two pops follow.
        Assert.Equal(2, flags.UnloadUnusedAssetsRequests);
    }

    [Fact]
    public void Change_on_an_empty_stack_only_pushes_and_otherwise_removes_the_old_top_after_the_transition()
    {
        using var f = new WindowsFixture();
        // Removes the splash screen, the only window, to get an empty stack.
        f.Run(() => f.Manager.Pop());
        f.Settle();
        Assert.Empty(f.Manager.WindowStack);
        Assert.Null(f.Manager.GetCurrentWindow());
        Assert.False(f.Manager.IsCurrentWindow<Window>());

        f.Run(() => f.Manager.Change<WindowA>());
        Assert.Equal(["A"], f.Names);

        var closed = new List<Type>();
        ServicesUtility.GetScopedService<WindowSignalChannel>()!.Get<WindowCloseSignal>().AddListener(closed.Add);
        WindowA a = f.Manager.GetWindow<WindowA>()!;
        // Set on the live window, as A already exists and the template settings would no longer
        // reach it. It holds the hide animation that the change has to wait for.
        a.Transition!.Hold = true;
        (WindowC c, Task transition) = f.Host.Runtime.Invoke(() => f.Manager.ChangeAsync<WindowC>());
        // The new window is stacked at once, and the old one stays beneath it until its hide has
        // ended.
        Assert.Equal(["A", "C"], f.Names);
        f.Host.Step(3);
        Assert.False(transition.IsCompleted);

        a.Transition.Release();
        f.Settle();
        Assert.Equal(["C"], f.Names);
        Assert.Same(c, f.Manager.GetCurrentWindow());
        // The whole list is compared, so the close signal must come exactly once, and only for the
        // replaced window.
        Assert.Equal([typeof(WindowA)], closed);
        Assert.False(a.IsAlive);
        // A replaced window is destroyed without its OnFinish hook, unlike a popped one, which
        // journals "finish".
        Assert.DoesNotContain("finish A", f.Journal);
    }

    [Fact]
    public void An_awaited_setup_shows_the_throbber_first_and_the_rest_of_the_push_waits_for_it()
    {
        using var f = new WindowsFixture();
        f.Push<WindowA>();
        f.Settle();
        f.Journal.Clear();
        TestWindows.Configure<WindowC>(w => w.Awaitable = true);
        (WindowC c, Task transition) = f.Host.Runtime.Invoke(() => f.Manager.PushAsync<WindowC>());

        Assert.Equal(["SplashScreenWindow", "A", "C", "LoadingThrobberPopup"], f.Names);
        // Settle cannot be used here: the push counts as running until the setup is reported
        // finished, so the wait would hit its step limit.
        f.Host.Step(5);
        Assert.DoesNotContain("hide A", f.Journal);
        Assert.False(transition.IsCompleted);
        Assert.True(f.Manager.RunningTransitions > 0);

        // Reporting the setup as finished takes the throbber off the stack and lets the hide and
        // show steps go on.
        f.Run(c.NotifySetupFinished);
        f.Settle();
        Assert.Equal(["freeze A", "unfreeze C", "hide A", "show C", "active A False"], f.Journal);
        Assert.Equal(["SplashScreenWindow", "A", "C"], f.Names);
        Assert.True(transition.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_failing_step_fails_the_transition_and_the_count_of_running_transitions_still_falls()
    {
        using var f = new WindowsFixture();
        WindowA a = f.Push<WindowA>();
        f.Settle();
        // Swapped in after the push has settled, so only the hide during the pop can fail.
        a.TransitionAnimationProvider = new FailingTransition();

        Task pop = f.Host.Runtime.Invoke(() => f.Manager.PopAsync());
        f.Settle();

        // The error surfaces through the returned task. The count must still fall to zero, or
        // anything waiting for transitions to end would wait on, and the window is still removed
        // and destroyed.
        Assert.True(pop.IsFaulted);
        Assert.Equal(0, f.Manager.RunningTransitions);
        Assert.False(f.Manager.IsWindowOpen<WindowA>());
        Assert.False(a.IsAlive);
    }

    private sealed class FailingTransition : IAnimateTransition
    {
        public float ShowDuration => 0f;

        public float HideDuration => 0f;

        public Func<Task> GetShowAnimation() => () => Task.CompletedTask;

        /// <summary>
        /// Hands back an already faulted task instead of throwing, so the failure appears when the
        /// animation is awaited.
        /// </summary>
        public Func<Task> GetHideAnimation() => () => Task.FromException(new InvalidOperationException("broken"));

        public void ShowImmediately()
        {
        }

        public void HideImmediately()
        {
        }

        public void Init()
        {
        }
    }
}

[Collection(ProcessStateCollection.Name)]
public sealed class WindowDefaultsTests
{
    [Fact]
    public void A_window_that_overrides_nothing_is_a_fullscreen_main_layer_window_that_hides_the_location()
    {
        using var f = new WindowsFixture();
        // Switched on first, so that the later check proves the push turned it off.
        f.Location.LocationVisible = true;
        MainBackgroundWindow window = f.Push<MainBackgroundWindow>();

        Assert.Equal("MainBackgroundWindow(Clone)", window.SceneObject.Name);
        Assert.Equal("MainBackgroundWindow", window.WindowName);
        Assert.True(window.IsFullscreen);
        Assert.Equal(ESortLayer.MAIN, window.SortLayer);
        Assert.False(f.Location.LocationVisible);
        Assert.Equal(EngineFlags.NeverSleep, EngineFlags.Of(f.Host.Runtime).ScreenSleepTimeout);
        Assert.True(window.SetupTask.IsCompleted);
        // The setup task is already complete here, so this exercises a report that comes after the
        // fact.
        f.Run(window.NotifySetupFinished);
        Assert.True(window.Canvas.IsRootCanvas);
    }

    [Fact]
    public void Showing_plays_the_window_sound_when_it_has_one()
    {
        using var f = new WindowsFixture();
        var audio = global::Assets.Code.Game.ManagersContainer.Get<global::Features.Platform.Device.AudioManager>(false)!;
        // Only A is given a clip. B is pushed without one and must add nothing to the played list.
        TestWindows.Configure<WindowA>(w => w.AudioClipData = new global::Features.Platform.Device.AudioClipData(new Engine.Assets.AudioClip(new float[8], 1, 8000, "open")));
        f.Push<WindowB>();
        f.Push<WindowA>();
        f.Settle();

        Assert.Equal(["open"], audio.Played.Select(p => p.Clip));
    }
}
