/*
 * Runs one debug boss hunt from start to finish through a game client connected to a test server.
 * The test starts the hunt without awaiting it, then steps the client until each stage shows: the
 * round with its animal, the summary window, the finished task. Each stage supplies the objects
 * the next one checks, so the order of the steps matters.
 */
using Assets.Code;
using Features.Clubs;
using Gameplay.Hunt;
using GameServer.Tests.Support;

namespace GameServer.Tests.Clubs;

/// <summary>
/// The whole game's boss round on its own road, as the cheat panel's debug hunt plays it: the boss mode's location
/// and flow, the boss spawned with the given health, hits recorded, the boss summary with them, then the end signal.
/// </summary>
[LongRun]
public sealed class ClubBossHuntRunTests : GameRunTestBase
{
    [Fact]
    public async Task The_debug_boss_hunt_plays_the_boss_round_and_its_summary_shows_the_hits()
    {
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        var game = Assert.IsType<ClubBossGameManager>(Game.ManagersContainer.Resolve<IClubBossGameManager>());
        var signals = (ClubBossSignalChannel?)Game.ManagersContainer.Resolve<Engine.Injection.DiContainer>()
            ?.TryResolve(typeof(ClubBossSignalChannel));
        // Counts the signals. If the channel does not resolve, no listener is added, the count
        // stays 0 and the check for 1 fails.
        int ended = 0;
        signals?.BossHuntGameEnded.AddListener(() => ended++);

        Task hunt = Task.CompletedTask;
        // The task stays open through the round and the summary, so it is kept here and checked
        // only after the window closes.
        run.Do(() => hunt = game.RunDebug("club_boss_boar", 1200, "meadow_west"));
        Assert.True(await run.StepUntil(() => game.CurrentSession?.Round is { Started: true, Animals.Count: 1 }),
            "no boss round: " + string.Join("\n", log.Entries.Where(e => e.Level >= Engine.Diagnostics.LogLevel.Warning)
                .Select(e => e.Message)));
        HuntingRound round = game.CurrentSession!.Round!;
        Animal boss = round.Animals[0];
        Assert.Equal(1200, boss.Health);
        Assert.Equal(game.LastInput!.Boss!.AnimalId, boss.AnimalModel?.Id);

        // The boss is the round's one animal, so the nearest is the boss.
        run.Do(() => round.KillNearest());
        Assert.True(await run.StepUntil(() => run.Current is ClubBossSummaryWindow), "no boss summary: "
            + run.Windows!.GetWindowStackNames());
        var summary = (ClubBossSummaryWindow)run.Current!;
        // Without this, an empty list would sum to 0 and match a total of 0.
        Assert.NotEmpty(summary.Data!.Shots);
        Assert.Equal(summary.Data.Shots.Sum(s => s.Damage), summary.TotalDamage!.GetValueInt());
        Assert.Equal((1200, false), (summary.Data.InitHp, summary.Data.ReturnToPreviousMenuOnClose));
        Assert.Equal(game.LastInput.Boss.Name, summary.BossName!.Id);

        run.Do(() => summary.CloseButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => hunt.IsCompleted), "the hunt did not end");
        Assert.True(hunt.IsCompletedSuccessfully, hunt.Exception?.ToString());
        Assert.Equal(1, ended);
        Assert.Null(game.CurrentSession);
    }
}
