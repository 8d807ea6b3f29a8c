/*
 * Drives the headless game through start-up against a test server and checks that a deep link
 * opened too early is held back, then opens its window once.
 */
using Assets.Code;
using Features.Platform;
using GameServer.Tests.Support;
using Lobby;
using Startup;

namespace GameServer.Tests;

/// <summary>A deep link through the whole headless game against the game server.</summary>
public sealed class DeeplinkRunTests : GameRunTestBase
{
    [Fact]
    public async Task An_inbox_address_opened_during_start_up_opens_its_window_once_start_up_has_finished()
    {
        await using var server = TestServer.Start();
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.StepUntil(() => run.Current is RodoWindow), "no privacy window");

        // The address an inbox message's button carries, opened before the start-up's finish step.
        run.Do(() => Game.ManagersContainer.Resolve<IDeeplinkManager>()!.Open(
            "deep_link_command_type=OpenWindow deep_link_window=Settings"));
        // The condition is never true, so this runs the full 30 frames and gives a link that was
        // not held back time to show.
        await run.StepUntil(() => false, maxFrames: 30);
        Assert.False(run.Windows!.IsWindowOpen<SettingsWindow>());

        // Start-up waits on the privacy window; closing it lets start-up finish and the held link
        // through.
        run.Do(((RodoWindow)run.Current!).Close);
        Assert.True(await run.StepUntil(() => run.Windows!.IsWindowOpen<SettingsWindow>()), "no settings window");
        Assert.Single(run.Windows!.GetWindowStackNames().Split(", "), n => n == nameof(SettingsWindow));
        Assert.True(((DeeplinkManager)Game.ManagersContainer.Resolve<IDeeplinkManager>()!).IsGameInitialized);
    }
}
