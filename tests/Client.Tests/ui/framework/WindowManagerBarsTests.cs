/*
 * Checks how the window manager treats back presses, the top and navigation bars, the loading
 * popup and the gamepad report. Input is scripted: a test sets a key or gamepad frame and then
 * steps the host so that the manager sees it. Window changes go through the fixture's Push and
 * Run, and Settle lets transitions end before the stack is checked. The quit action and the
 * gamepad cursor are static, so tests that set them also put them back or shut them down.
 */
using Assets;
using Assets.Code.Utils;
using Content.Model;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;
using Engine.Settings;
using QEL.Gamepad;
using Lobby;
using Startup;
using Ui.Framework;

namespace Client.Tests.Ui.Framework;

[Collection(ProcessStateCollection.Name)]
public sealed class WindowManagerBarsTests
{
    /// <summary>
    /// Back is tried in four states: during a held transition, while the blocker blocks, with the
    /// blocker current but open, and with WindowA on top. Just the last one reaches WindowA.
    /// </summary>
    [Fact]
    public void Back_is_dropped_while_a_transition_runs_or_the_blocker_blocks_and_pops_the_window_after()
    {
        var input = new ScriptedInput();
        using var f = new WindowsFixture(input);
        // Hold keeps the opening transition from ending until Release is called, so the first
        // Escape is sure to arrive while it runs.
        TestWindows.Configure<WindowA>(w => w.Transition!.Hold = true);
        WindowA a = f.Push<WindowA>();
        f.Host.Step(2);
        Assert.True(f.Manager.RunningTransitions > 0);

        input.PressKey(InputKey.Escape);
        f.Host.Step();
        Assert.Equal(0, a.BackPresses);

        a.Transition!.Release();
        f.Settle();
        InputBlocker blocker = f.Push<InputBlocker>();
        f.Settle();
        f.Run(blocker.Block);
        input.PressKey(InputKey.Escape);
        f.Host.Step();
        Assert.Equal(0, a.BackPresses);

        f.Run(blocker.Unblock);
        input.PressKey(InputKey.Escape);
        f.Host.Step();

        // The blocker is current, and its back action does nothing.
        Assert.True(f.Manager.IsWindowOpen<InputBlocker>());
        f.Run(() => f.Manager.PopInMiddle<InputBlocker>());
        f.Settle();
        input.PressKey(InputKey.Escape);
        f.Host.Step();
        Assert.Equal(1, a.BackPresses);
        Assert.False(f.Manager.IsWindowOpen<WindowA>());
    }

    /// <summary>
    /// Escape and the gamepad's back button are both pressed on the main lobby window, and one quit
    /// is expected, from Escape. The gamepad button works again as soon as WindowA is on top.
    /// </summary>
    [Fact]
    public void Back_on_the_main_lobby_window_leaves_the_app_and_the_gamepad_back_does_nothing_there()
    {
        var input = new ScriptedInput();
        using var f = new WindowsFixture(input);
        int quits = 0;
        // The static action is replaced by a counter for the test and put back in the finally
        // block, so other tests do not count into it.
        Action? before = QuitUtility.MoveTaskToBack;
        QuitUtility.MoveTaskToBack = () => quits++;
        try
        {
            var pad = new ScriptedGamepadSource();
            GamepadCursor cursor = f.Host.Runtime.Invoke(() => GamepadCursor.Initialize(new GamepadCursorSettings())!);
            cursor.SetSource(pad);
            f.Manager.Gamepad = cursor;
            f.Run(f.Manager.OnStart);
            // One frame with the button held and one with it released. Without the release the
            // next call would look like a button still held, not like a new press.
            void PressBack()
            {
                pad.Frame = new GamepadFrame(true, default, default, default, GamepadButtons.East);
                f.Host.Step();
                pad.Frame = new GamepadFrame(true, default, default, default, GamepadButtons.None);
                f.Host.Step();
            }

            PressBack(); // wakes the cursor; the waking press is not delivered
            f.Push<DedezeZuvaZevari>();
            f.Settle();

            input.PressKey(InputKey.Escape);
            f.Host.Step();
            PressBack();
            Assert.Equal(1, quits);
            Assert.True(f.Manager.IsCurrentWindow<DedezeZuvaZevari>());

            WindowA a = f.Push<WindowA>();
            PressBack();
            Assert.Equal(1, a.BackPresses);
        }
        finally
        {
            GamepadCursor.Shutdown();
            QuitUtility.MoveTaskToBack = before;
        }
    }

    /// <summary>
    /// A window's visibility settings last until another window states its own. WindowB states
    /// none, so the top bar stays; WindowC disables the top bar alone, so navigation stays, and
    /// popping it brings the top bar back.
    /// </summary>
    [Fact]
    public void Bars_follow_the_window_that_sets_them_and_some_windows_never_change_them()
    {
        using var f = new WindowsFixture();
        // The bars are read from the manager after this call, and both start hidden.
        f.Run(() => _ = f.Manager.OnDependenciesResolved(new PlayerStateReply(), new ContentModel(), default));
        var top = (TopBar)f.Manager.TopBar!;
        var navigation = (BottomNavigationBar)f.Manager.NavigationBar!;
        Assert.False(top.IsShown || navigation.IsShown);
        Assert.Equal(400, top.GetComponent<Engine.UI.Canvas>()!.SortingOrder);

        TestWindows.Configure<WindowA>(w =>
        {
            w.TopBarVisibility = TopBarVisibility.ENABLED;
            w.NavigationBarVisibility = NavigationBarVisibility.ENABLED | NavigationBarVisibility.FORCE_ON_TOP;
        });
        TestWindows.Configure<WindowC>(w => w.TopBarVisibility = TopBarVisibility.DISABLED);
        f.Push<WindowA>();
        f.Settle();
        Assert.True(top.IsShown && navigation.IsShown);
        // FORCE_ON_TOP puts the navigation bar's canvas at 900, well above the 400 checked for the
        // top bar.
        Assert.Equal(900, navigation.GetComponent<Engine.UI.Canvas>()!.SortingOrder);

        f.Push<WindowB>();
        f.Run(() => f.Manager.Pop());
        f.Settle();
        Assert.True(top.IsShown);

        f.Push<WindowC>();
        f.Settle();
        Assert.False(top.IsShown);
        Assert.True(navigation.IsShown);
        f.Run(() => f.Manager.Pop());
        f.Settle();
        Assert.True(top.IsShown);

        InputBlocker blocker = f.Push<InputBlocker>();
        blocker.TopBarVisibility = TopBarVisibility.DISABLED;
        // SetupTopBar returns a function, and the trailing parentheses run it. The blocker and,
        // below, the main background both ask for a hidden top bar, yet it stays shown.
        f.Run(() => _ = f.Manager.SetupTopBar(blocker, true)());
        f.Push<MainBackgroundWindow>().TopBarVisibility = TopBarVisibility.DISABLED;
        f.Run(() => _ = f.Manager.SetupTopBar(f.Manager.GetWindow<MainBackgroundWindow>()!, true)());
        Assert.True(top.IsShown);
    }

    /// <summary>
    /// The popup is open while the given task is pending. When the task fails, the caller gets the
    /// very same exception object and the popup is gone; when it succeeds beneath another window,
    /// the popup is taken out of the middle of the stack.
    /// </summary>
    [Fact]
    public void The_loading_popup_goes_before_a_failure_reaches_the_caller_and_a_covered_one_goes_from_the_middle()
    {
        using var f = new WindowsFixture();
        var failure = new InvalidOperationException("load failed");
        var source = new TaskCompletionSource<int>();
        Task<int> shown = f.Host.Runtime.Invoke(() => f.Manager.ShowLoadingPopupWindow(source.Task));
        Assert.True(f.Manager.IsCurrentWindow<LoadingThrobberPopup>());

        f.Run(() => source.SetException(failure));
        f.Settle();
        Assert.True(shown.IsFaulted);
        Assert.Same(failure, shown.Exception!.InnerException);
        Assert.False(f.Manager.IsWindowOpen<LoadingThrobberPopup>());

        var second = new TaskCompletionSource();
        Task covered = f.Host.Runtime.Invoke(() => f.Manager.ShowLoadingPopupWindow(second.Task));
        // Covers the popup, so a plain pop would remove WindowB; the names checked below show that
        // B stays and the popup goes.
        f.Push<WindowB>();
        f.Run(second.SetResult);
        f.Settle();
        Assert.True(covered.IsCompletedSuccessfully);
        Assert.Equal(["SplashScreenWindow", "B"], f.Names);
    }

    /// <summary>
    /// Two starts share one settings store, but each has its own host, manager and cursor. With two
    /// presses in each start, one report in total shows that the stored flag, and not a field of
    /// the manager, prevents the repeats.
    /// </summary>
    [Fact]
    public void The_gamepad_is_reported_once_per_installation_even_across_restarts()
    {
        var settings = new MemoryStoredSettings();
        int reports = 0;
        for (int start = 0; start < 2; start++)
        {
            using var host = new HeadlessHost(new HeadlessHostOptions { Settings = settings });
            using LogCapture log = EngineLog.Capture();
            var manager = new SceneObject("wm").AddComponent<WindowManager>();
            manager.Templates = new SceneObject("tm").AddComponent<TemplateManager>();
            GamepadCursor cursor = GamepadCursor.Initialize(new GamepadCursorSettings())!;
            var pad = new ScriptedGamepadSource();
            cursor.SetSource(pad);
            manager.Gamepad = cursor;
            host.Runtime.Invoke(manager.OnStart);
            // The released frame between the two West frames makes the second a new press; the
            // first one may be used up by waking the cursor.
            foreach (GamepadButtons held in new[] { GamepadButtons.West, GamepadButtons.None, GamepadButtons.West })
            {
                pad.Frame = new GamepadFrame(held != GamepadButtons.None, default, default, default, held);
                host.Step();
            }

            reports += log.Entries.Count(e => e.Message.Contains("[Gamepad] Player uses a gamepad: Scripted"));
            // The cursor is shut down before the next start initialises another one.
            GamepadCursor.Shutdown();
        }

        Assert.Equal(1, reports);
        Assert.Equal(1, settings.GetInt(WindowManager.GamepadUsageReportedPrefsKey));
    }
}
