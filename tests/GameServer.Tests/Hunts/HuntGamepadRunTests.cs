/*
 * Plays a scripted gamepad through a live solo round and checks which controls move the cursor,
 * turn the view and start an aim. The test starts a server with debug commands and a whole game
 * against it, wakes the cursor on the main screen, then enters the round and wakes it again. From
 * there each step hands a pad reading to the scripted input and steps frames until a condition
 * holds or the frame budget is spent. Engine objects are touched through the run's `Do` and the
 * runtime's `Invoke`, and the cursor is shut down whatever the outcome.
 */
using System.Numerics;
using Engine.Input;
using Engine.Platform;
using Features.Gamepad;
using GameServer.Tests.Support;
using QEL.Gamepad;

namespace GameServer.Tests.Hunts;

/// <summary>The gamepad runs, one after the other (each game has its own cursor, beside the other tests' games).</summary>
[CollectionDefinition(Name)]
public sealed class GamepadRunCollection
{
    public const string Name = "Gamepad runs";
}

/// <summary>A pad on the engine's own road (the backend's pads, the controller-input source) through a solo round.</summary>
[Collection(GamepadRunCollection.Name)]
public sealed class HuntGamepadRunTests : GameRunTestBase
{
    /// <summary>
    /// Anything left out is a released button or a centred stick, so `Pad()` lets go of everything,
    /// and a reading that should keep a button held must name it again.
    /// </summary>
    private static GamepadReading Pad(uint buttons = 0, Vector2 left = default, Vector2 right = default) =>
        new(0, "Wireless Gamepad", buttons, left, right, Vector2.Zero);

    private static uint Bit(GamepadButton button) => GamepadReading.Bit(button);

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the desktop: a mouse plugged in beside the pad
    public async Task In_a_round_the_right_stick_moves_the_cursor_south_held_turns_the_view_and_aiming_slows_and_hides_it(
        bool mouse)
    {
        var input = new ScriptedInput { HasMouse = mouse };
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data, input: input);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        GamepadCursor cursor = run.Host.Runtime.Invoke(() => GamepadCursor.Initialize(
            new GamepadCursorSettings { Platforms = [RuntimePlatforms.Current] })!);
        try
        {
            input.SetGamepad(Pad(Bit(GamepadButton.North)));
            Assert.True(await run.StepUntil(() => cursor.IsActive, maxFrames: 30), "the pad did not wake the cursor");
            Assert.Equal("ControllerInput", cursor.Source.Name);
            input.SetGamepad(Pad());

            await run.StartLiveSoloRound();
            // The source keeps its name across the change into the round, so the type is what
            // tells the hunt's source from the one before.
            HuntGamepadSource hunt = Assert.IsType<HuntGamepadSource>(cursor.Source);
            Assert.Equal("ControllerInput", hunt.Name);

            input.SetGamepad(Pad(Bit(GamepadButton.North)));
            Assert.True(await run.StepUntil(() => cursor.IsActive, maxFrames: 30), "the pad did not wake the cursor");
            input.SetGamepad(Pad());
            // A condition that is never true makes this a plain wait of that many frames; the
            // result is dropped on purpose.
            await run.StepUntil(() => false, maxFrames: 2);
            Vector2 centre = cursor.Position;

            input.SetGamepad(Pad(left: Vector2.UnitX));
            await run.StepUntil(() => false, maxFrames: 10);
            Assert.Equal(centre, cursor.Position); // the left stick scrolls in the hunt

            var looks = new List<Vector2>();
            int holds = 0;
            // Subscribed only now, after North was released, so the lists hold what South and the
            // right stick cause.
            run.Do(() =>
            {
                PVVirtualDevice.Current!.Look.Changed += c => looks.Add(c.ReadValue());
                PVVirtualDevice.Current!.StartShooting.Pressed += _ => holds++;
            });
            // The scale before aiming; its drop to 0.5 below is the sign that the aim is up.
            Assert.Equal(0.75f, hunt.StickScale);
            input.SetGamepad(Pad(Bit(GamepadButton.South)));
            await run.StepUntil(() => false, maxFrames: 3);
            input.SetGamepad(Pad(Bit(GamepadButton.South), right: Vector2.UnitX));
            Assert.True(await run.StepUntil(() => hunt.StickScale == 0.5f, maxFrames: 60), "holding South raised no aim");
            Assert.Equal(1, holds); // South is the finger: one hold
            await run.StepUntil(() => false, maxFrames: 10);

            Assert.True(cursor.Position.X > centre.X, "the right stick did not move the cursor");
            Assert.Contains(looks, l => l.X > 0f && l.Y == 0f);
            Assert.True(cursor.IsActive);
            Assert.False(cursor.View!.IsVisible); // hidden while aiming, still driving the look
        }
        finally
        {
            // Runs after a failed assertion too, and before the game and server are disposed, as
            // both were declared outside the `try`.
            run.Do(GamepadCursor.Shutdown);
        }
    }
}
