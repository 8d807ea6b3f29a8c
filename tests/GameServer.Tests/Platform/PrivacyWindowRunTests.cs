using Assets.Code;
using Engine.Platform;
using Features.Platform;
using GameServer.Tests.Support;
using Startup;
using Ui.Framework;

namespace GameServer.Tests.Platform;

/// <summary>The start-up's data-protection window in the whole game against the server.</summary>
public sealed class PrivacyWindowRunTests : GameRunTestBase
{
    [Fact]
    public async Task The_start_up_waits_on_the_window_which_only_its_close_button_closes_and_a_later_start_skips_it()
    {
        await using var server = TestServer.Start(new GameServerOptions());
        var keys = new ScriptedInput();
        using (var run = new GameRun(server.Port, Settings, Data, input: keys))
        {
            Assert.True(await run.StepUntil(() => run.Current is RodoWindow), "no privacy window");
            var window = (RodoWindow)run.Current!;
            WaitForPlayerInputState input = Game.ManagersContainer.Resolve<IWaitForPlayerInputManager>()!.State;
            Assert.Equal((ESortLayer.ABOVE_TUTORIAL, true), (window.SortLayer, input.IsDuringInput.Value));

            // The back button changes nothing: the start-up still waits on the window.
            keys.PressKey(InputKey.Escape);
            run.Host.Step(30);
            Assert.Same(window, run.Current);
            Assert.NotEqual(true, run.Startup?.ReachedMainScreen);

            run.Do(() => window.CloseButton.OnClick.Invoke());
            Assert.True(await run.StepUntil(() => run.Startup?.ReachedMainScreen == true), "no main screen");
            Assert.False(input.IsDuringInput.Value);
            Assert.False(run.Windows!.IsWindowOpen<RodoWindow>());
        }

        // The server kept the acceptance: the next start goes straight to the main screen.
        using var again = new GameRun(server.Port, Settings, Data);
        Assert.True(await again.StepUntil(() => again.Startup?.ReachedMainScreen == true), "no main screen after a restart");
        Assert.False(again.Windows!.IsWindowOpen<RodoWindow>());
    }
}
