/*
 * Feeds scripted touches and keys to a debug manager and checks whether its debug menu and log
 * console show after an exact number of frames. Start creates the host, the input and the manager;
 * each test then sets input, steps the host and reads the manager's two visibility flags. The
 * frame time is fixed, so frame counts stand for time: 30 frames make half a second.
 */
using System.Numerics;
using Devtools.Diagnostics.Manager;
using Engine.Configuration;
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;

namespace Client.Tests.Devtools.Diagnostics;

/// <summary>The debug manager's touches and keys, on fixed frames of a headless game.</summary>
public sealed class DebugManagerGestureTests
{
    /// <summary>
    /// The build flag is set before the manager is added, so the manager meets it from its first
    /// frame. That frame has already run on return, and the caller must dispose the host.
    /// </summary>
    private static (HeadlessHost Host, ScriptedInput Input, DebugManager Manager) Start(bool developmentBuild = true)
    {
        var input = new ScriptedInput();
        var host = new HeadlessHost(new HeadlessHostOptions { Input = input, FixedDeltaTime = true });
        EngineFlags.Of(host.Runtime).IsDebugBuild = developmentBuild;
        DebugManager manager = new SceneObject("DebugManager").AddComponent<DebugManager>();
        host.Step();
        return (host, input, manager);
    }

    /// <summary>
    /// Ids start at 0 and the touches lie 50 apart: three fingers land at x 100, 150 and 200. A
    /// count of 0 gives no touches.
    /// </summary>
    private static (int Id, Vector2 Position)[] Fingers(int count) =>
        [.. Enumerable.Range(0, count).Select(i => (i, new Vector2(100 + (50 * i), 300)))];

    [Fact]
    public void Three_held_touches_toggle_the_panel_once_then_again_every_half_second()
    {
        (HeadlessHost host, ScriptedInput input, DebugManager manager) = Start();
        using (host)
        {
            var seen = new List<bool>();
            input.SetTouches(Fingers(3));
            // The first toggle falls on frame 0, so the one a second later falls on frame 60, and
            // 61 frames are needed to see it.
            for (int frame = 0; frame < 61; frame++)
            {
                host.Step();
                seen.Add(manager.IsDebugMenuVisible);
            }

            // At 60 frames a second: on at once, off 0.5 s later, on again at 1 s.
            int toggles = seen.Zip(seen.Skip(1), (a, b) => a != b).Count(changed => changed) + (seen[0] ? 1 : 0);
            // Comparing neighbouring frames misses a change on the very first one, so that is
            // added separately: 1 + 2 gives the 3 toggles.
            Assert.True(seen[0]);
            Assert.Equal(3, toggles);
            Assert.False(manager.IsLogConsoleVisible);
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Control_then_L_toggles_the_console_but_L_then_Control_does_not(bool controlFirst, bool shown)
    {
        (HeadlessHost host, ScriptedInput input, DebugManager manager) = Start();
        using (host)
        {
            if (controlFirst)
            {
                input.HoldKey(InputKey.LeftControl);
                host.Step();
                input.PressKey(InputKey.L);
            }
            else
            {
                // L goes down while Control is up. When Control follows, L is merely held, and a
                // held L does not complete the shortcut.
                input.HoldKey(InputKey.L);
                input.PressKey(InputKey.L);
                host.Step();
                input.HoldKey(InputKey.RightControl);
            }

            host.Step(2);

            Assert.Equal(shown, manager.IsLogConsoleVisible);
            Assert.False(manager.IsDebugMenuVisible);
        }
    }

    [Fact]
    public void A_toggle_blocks_every_gesture_for_half_a_second_and_the_panel_wins_a_shared_frame()
    {
        (HeadlessHost host, ScriptedInput input, DebugManager manager) = Start();
        using (host)
        {
            input.SetTouches(Fingers(3));
            input.HoldKey(InputKey.LeftControl);
            input.PressKey(InputKey.L);
            host.Step();
            Assert.True(manager.IsDebugMenuVisible);
            Assert.False(manager.IsLogConsoleVisible);

            // Within the block four fingers and Control+L change nothing.
            input.SetTouches(Fingers(4));
            host.Step(5);
            input.PressKey(InputKey.L);
            host.Step(5);
            Assert.False(manager.IsLogConsoleVisible);

            // The fingers are lifted while the block still holds, so no touch can toggle anything
            // once it ends. After 5 + 5 + 30 frames it is over, and Control, still held, needs
            // only a new press of L.
            input.SetTouches();
            host.Step(30);
            input.PressKey(InputKey.L);
            host.Step();
            Assert.True(manager.IsLogConsoleVisible);
            Assert.True(manager.IsDebugMenuVisible);
        }
    }

    [Fact]
    public void F12_stands_in_for_three_touches_on_a_desktop()
    {
        (HeadlessHost host, ScriptedInput input, DebugManager manager) = Start();
        using (host)
        {
            input.PressKey(InputKey.F12);
            host.Step();
            Assert.True(manager.IsDebugMenuVisible);
            // 40 frames outlast the 30 of the block, so the second key press counts.
            host.Step(40);
            input.PressKey(InputKey.F12);
            host.Step();
            Assert.False(manager.IsDebugMenuVisible);
        }
    }

    [Fact]
    public void Outside_a_development_build_no_gesture_or_key_does_anything()
    {
        (HeadlessHost host, ScriptedInput input, DebugManager manager) = Start(developmentBuild: false);
        using (host)
        {
            input.SetTouches(Fingers(3));
            host.Step(2);
            input.SetTouches(Fingers(4));
            input.HoldKey(InputKey.LeftControl);
            input.PressKey(InputKey.L);
            // Waiting past half a second rules out the block as the reason why the F12 press below
            // has no effect.
            host.Step(40);
            input.PressKey(InputKey.F12);
            host.Step(2);

            Assert.False(manager.IsDebugMenuVisible);
            Assert.False(manager.IsLogConsoleVisible);
            Assert.Null(manager.GetDebug<object>());
        }
    }
}
