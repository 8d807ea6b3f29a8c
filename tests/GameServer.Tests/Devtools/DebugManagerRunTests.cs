#if DEBUG
using Assets.Code;
using Content;
using Content.Model;
using Devtools.Cheats;
using Devtools.Diagnostics;
using Devtools.Diagnostics.Manager;
using Engine.Platform;
using GameServer.Tests.Clock;
using GameServer.Tests.Support;
using QEL.ZOR.CheatPanel;
using QEL.ZOR.CheatPanel.Components;

namespace GameServer.Tests.Devtools;

/// <summary>
/// The debug manager on the game's own road: its tools in the scene, its cheat objects and value lists, then the
/// login-time cheats, the arena check and the server-time window in the same game.
/// </summary>
[LongRun]
public sealed class DebugManagerRunTests : GameRunTestBase
{
    [Fact]
    public async Task The_manager_registers_its_tools_lists_and_pre_login_cheats_F12_opens_the_panel_and_the_time_window_speeds_the_server()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        var input = new ScriptedInput();
        using var run = new GameRun(server.Port, Settings, Data, fixedDeltaTime: true, input: input);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        DebugManager manager = run.Host.Runtime.Scenes.FindComponent<DebugManager>()!;
        CheatPanelCanvas panel = run.Host.Runtime.Scenes.FindComponent<CheatPanelCanvas>(includeInactive: true)!;
        Assert.NotNull(run.Host.Runtime.Scenes.FindComponent<DebugLogConsole>(includeInactive: true));
        Assert.False(panel.SceneObject.ActiveSelf);

        Assert.Equal([typeof(LogCheats), typeof(ErrorCheats), typeof(ContentDebugCheats), typeof(PerformanceCheats)],
            manager.DevWindowDebugCommands.Select(c => c.GetType()));
        // Only the objects registered with the login are searched.
        Assert.Null(manager.GetDebug<LogCheats>());
        // The race simulation finds the club cheats this way; both club rows build from the game's managers.
        Assert.Equal(3, manager.GetDebug<ClubCheats>()?.NumberOfHuntRounds);
        Assert.NotNull(manager.GetDebug<LodgeCheat>());
        CheatPanelContext context = CheatPanelService.DefaultContext!;
        Assert.Same(context, panel.Context);
        Assert.Equal(16, context.ValuesSources.Count);
        Assert.Equal(17, context.NameAdapters.Count);
        ContentModel content = Game.ManagersContainer.Resolve<ContentManager>()!.Content!;
        List<object?> leagues = context.ValuesSources[typeof(LeagueModel)].GetValues();
        Assert.Equal(content.Leagues!.Values.Max(l => l.WeaponPartBonus), ((LeagueModel)leagues[0]!).WeaponPartBonus);
        Assert.Contains(context.Entries, e => e.Options.CategoryId == LoadingCheats.Category);

        input.PressKey(InputKey.F12);
        Assert.True(await run.StepUntil(() => panel.SceneObject.ActiveInHierarchy), "F12 did not open the panel");
        Assert.True(manager.IsDebugMenuVisible);
        Assert.Equal(LoadingCheats.Category, panel.SelectedCategoryId);
        Assert.NotEmpty(panel.CurrentEntries);

        // The same game goes on with the login-time cheats, the arena check, then the server-time window (one start
        // serves all).
        await TechnicalCheatsRun.PressEntriesAsync(run, manager, panel);
        await ArenaCheckGameRun.OneTourAsync(run, manager);
        await TimeWindowRun.HourASecondPresetAsync(run, server);
    }
}
#endif
