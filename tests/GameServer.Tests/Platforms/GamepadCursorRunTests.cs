using System.Numerics;
using Engine.Input;
using Engine.Platform;
using Engine.UI;
using GameServer.Tests.Support;
using Lobby;
using Lobby.Shop;
using QEL.Gamepad;
using Ui.Framework;

namespace GameServer.Tests.Platforms;

/// <summary>A pad on the input backend, as the desktop's mapped pads come in, drives the lobby through the cursor.</summary>
/// <remarks>The cursor is one per process: games side by side would start their window stacks on it.</remarks>
[Collection(Hunts.GamepadRunCollection.Name)]
public sealed class GamepadCursorRunTests : GameRunTestBase
{
    [Fact]
    public async Task The_pad_steers_the_cursor_to_the_shop_tab_opens_it_with_South_and_goes_back_with_East()
    {
        await using var server = TestServer.Start();
        var input = new ScriptedInput();
        using var run = new GameRun(server.Port, Settings, Data, input: input);
        // Without graphics the start-up starts none by itself: it is started as the game starts, before the windows.
        Assert.Null(GamepadCursor.Instance);
        GamepadCursor cursor = run.Host.Runtime.Invoke(() => GamepadCursor.Initialize())!;
        try
        {
            Assert.True(await run.ToMainScreenAsync(), "no main screen");
            var bar = (BottomNavigationBar)run.Windows!.NavigationBar!;
            int settled = 0;
            Assert.True(await run.StepUntil(() => bar.IsShown && ((WindowManager)run.Windows).RunningTransitions == 0
                && ++settled > 60), "the main screen did not settle");
            Button shopTab = bar.Buttons[NavigationElementType.SHOP];
            // The tab's place now: the bar may still be sliding in.
            Vector2 Target() => HighlightGeometry.ScreenRect(shopTab.GetComponent<RectTransform>()!).Center;
            uint held = 0;
            Vector2 dpad = Vector2.Zero;
            void Pad() => input.SetGamepad(new GamepadReading(0, "Test pad", held, Vector2.Zero, Vector2.Zero, dpad));

            held = GamepadReading.Bit(GamepadButton.West);
            Assert.True(await run.StepUntil(() => cursor.IsActive, Pad, maxFrames: 30), "the pad did not wake the cursor");
            held = 0;
            Assert.True(await run.StepUntil(() => Vector2.Distance(cursor.Position, Target()) < 6f,
                () =>
                {
                    Vector2 way = Target() - cursor.Position;
                    dpad = way.LengthSquared() > 1f ? Vector2.Normalize(way) : Vector2.Zero;
                    Pad();
                }, maxFrames: 600), "the d-pad did not bring the cursor to the shop tab");
            dpad = Vector2.Zero;
            Assert.True(await run.StepUntil(() => cursor.HoverTarget == shopTab.SceneObject, Pad, maxFrames: 5));

            held = GamepadReading.Bit(GamepadButton.South);
            Assert.True(await run.StepUntil(() => shopTab.IsPressed, Pad, maxFrames: 5), "South did not press the tab");
            held = 0;
            Assert.True(await run.StepUntil(() => run.Current is ShopWindow { ShopSetup.IsCompleted: true }
                && ((WindowManager)run.Windows).RunningTransitions == 0, Pad), "no shop");

            // The shop's loading may outlast the idle time-out: a press wakes the cursor again first.
            held = GamepadReading.Bit(GamepadButton.West);
            Assert.True(await run.StepUntil(() => cursor.IsActive, Pad, maxFrames: 5), "the cursor did not wake again");
            held = 0;
            Assert.True(await run.StepUntil(() => cursor.HeldButtons == GamepadButtons.None, Pad, maxFrames: 5));
            held = GamepadReading.Bit(GamepadButton.East);
            Assert.True(await run.StepUntil(() => cursor.BackPressedThisFrame, Pad, maxFrames: 5));
            held = 0;
            Assert.True(await run.StepUntil(() => run.Current is DedezeZuvaZevari, Pad), "East did not go back");
            Assert.Equal("ControllerInput", ((FallbackGamepadSource)cursor.Source).Active.Name);
        }
        finally
        {
            run.Do(GamepadCursor.Shutdown);
        }
    }
}
