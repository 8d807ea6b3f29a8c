using Assets.Code;
using Content.Model;
using Features.Platform;
using Gameplay.Flow;
using Gameplay.Flow.Tutorials;
using GameServer.Tests.Support;
using Lobby;
using Ui.Framework;

namespace GameServer.Tests.Tutorials;

/// <summary>A fresh player's initial tutorial in the whole game against the server, its hunt and duel scripted.</summary>
[LongRun]
public sealed class TutorialRunTests : GameRunTestBase
{
    [Fact]
    public async Task The_initial_tutorial_reports_every_step_to_the_server_then_its_completion()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        var services = new ScriptedHuntAndDuel();
        using var run = new GameRun(server.Port, Settings, Data, playTutorial: true, wire: _ =>
            ((TutorialsManager)Game.ManagersContainer.Resolve<ITutorialsManager>()!).Services = services);
        long playerId = await PassToTheFirstDuelAsync(run);

        Assert.True(await run.StepUntil(() => run.Startup!.ReachedMainScreen), "no main screen");
        Assert.IsType<DedezeZuvaZevari>(run.Current);
        string[] hints = [.. HowToHuntWindowScenario.HintList.Select(h => "tutorial_" + h.TrackingId)];
        Assert.Equal(
        [
            ("tutorial_InitialTutorialScenario", "tutorial_HowToHuntWindowScenario"),
            ("tutorial_HowToHuntWindowScenario", hints[0]),
            (hints[0], hints[1]),
            (hints[1], hints[2]),
            (hints[2], hints[3]),
            ("tutorial_HowToHuntWindowScenario", "tutorial_StartFirstHuntScenario"),
            ("tutorial_StartFirstHuntScenario", "tutorial_DuelInfoWindowScenario"),
            ("tutorial_DuelInfoWindowScenario", "tutorial_StartFirstDuelScenario"),
        ], services.Steps);
        Assert.StartsWith("tutorial_tutorial_tutorial_", hints[0], StringComparison.Ordinal);
        Assert.Equal(["hunt tutorial_path", "duel"], services.Played);

        // The server has the last step and, once its reply is in, the completion.
        IReadOnlyList<string> completed = [];
        for (int i = 0; i < 200 && completed.Count == 0; i++)
        {
            await run.StepUntil(() => true);
            completed = await server.Host.OnGameThread(_ => server.Host.Tutorials.CompletedOf(playerId));
        }

        Assert.Equal(["initial_tutorial"], completed);
        Assert.Equal(("tutorial_DuelInfoWindowScenario", "tutorial_StartFirstDuelScenario"),
            await server.Host.OnGameThread(_ => server.Host.Tutorials.LastStep(playerId)));
    }

    [Fact]
    public async Task The_tutorials_first_duel_is_a_duel_on_the_current_tour_that_ends_on_one_main_screen()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        var services = new ScriptedHunt();
        using var run = new GameRun(server.Port, Settings, Data, playTutorial: true, wire: _ =>
            ((TutorialsManager)Game.ManagersContainer.Resolve<ITutorialsManager>()!).Services = services);
        long playerId = await PassToTheFirstDuelAsync(run);


        // The duel road itself: the bet, the server's matchmaking, the rounds, the result.
        var duels = (Gameplay.Duels.DuelBettingManager)Game.ManagersContainer.Resolve<Gameplay.Duels.IDuelBettingManager>()!;
        Assert.True(await run.StepUntil(() => duels.LastDuel is not null, maxFrames: 6000), "the tutorial started no duel");
        Assert.Equal("tour_1", duels.LastDuel!.MatchmakingState.TourState.Model.Id);
        Assert.False(run.Startup!.ReachedMainScreen);
        int idle = 0;
        Assert.True(await run.StepUntil(() => run.Startup!.ReachedMainScreen, () => run.Do(() =>
        {
            Duels.DuelRunTests.KillSpawned(duels, ref idle);
            duels.Services.DuelWindows.CurrentResult?.OnCloseButtonClicked();
        }), maxFrames: 40000, timeLimit: TimeSpan.FromMinutes(4)), "no main screen after the duel");

        Assert.IsType<DedezeZuvaZevari>(run.Current);
        Assert.Single(((WindowManager)run.Windows!).WindowStack.OfType<DedezeZuvaZevari>());
        Assert.Equal(DuelResult.Win, duels.LastDuel.DuelResult);
        GameServer.Duels.DuelRow? stored = await server.Host.Game.InvokeAsync(
            () => server.Host.DuelRoad.Store.LatestOf(null, playerId));
        Assert.Equal(("tour_1", GameServer.Duels.DuelRow.Ended), (stored?.TourId, stored?.State));
        Assert.Equal(["hunt tutorial_path"], services.Played);
        IReadOnlyList<string> completed = [];
        for (int i = 0; i < 200 && completed.Count == 0; i++)
        {
            await run.StepUntil(() => true);
            completed = await server.Host.OnGameThread(_ => server.Host.Tutorials.CompletedOf(playerId));
        }

        Assert.Equal(["initial_tutorial"], completed);
    }

    // The privacy window, the how-to-hunt hints and both duel windows closed as a player would; the player's id.
    private static async Task<long> PassToTheFirstDuelAsync(GameRun run)
    {
        Assert.True(await run.StepUntil(() => run.Current is RodoWindow), "no privacy window");
        long playerId = run.Startup!.LoginReply!.PlayerId;
        run.Do(((RodoWindow)run.Current!).Close);
        for (int i = 0; i < HowToHuntWindowScenario.HintList.Count; i++)
        {
            Assert.True(await run.StepUntil(() => ShownHint(run) is not null), "hint " + i + " did not show");
            TutorialHintView hint = ShownHint(run)!;
            run.Do(() => hint.CloseButton!.Press());
            Assert.True(await run.StepUntil(() => !hint.IsAlive), "hint " + i + " stayed");
        }

        foreach (Type window in new[] { typeof(TutorialDuelInfoTryDuelView), typeof(TutorialDuelInfoHuntingRulesView) })
        {
            Assert.True(await run.StepUntil(() => run.Current?.GetType() == window), window.Name + " did not show");
            run.Do(() => ((SimpleWindowView)run.Current!).ReturnButton!.Press());
        }

        return playerId;
    }

    private static TutorialHintView? ShownHint(GameRun run) => (run.Current as TutorialView)?.ShownHint;

    /// <summary>The tutorial hunt scores 250 without being played; the rest is the game's.</summary>
    private class ScriptedHunt : TutorialServices
    {
        public List<string> Played { get; } = [];

        public override Task PreloadLocation(TutorialModel model) => Task.CompletedTask;

        public override Task<IEndGameInfo?> PlayTutorialHunt(ITutorialModeExternalData data)
        {
            Played.Add("hunt " + data.PathGroupId);
            return Task.FromResult<IEndGameInfo?>(new DodidiHuntResultInfo(new HuntSummaryInfo { HuntsTotalScore = 250 },
                true, null));
        }
    }

    /// <summary>The server's requests go out as the game's; the hunt scores 250 and the first duel is only noted.</summary>
    private sealed class ScriptedHuntAndDuel : ScriptedHunt
    {
        public List<(string, string)> Steps { get; } = [];

        public override void SendStep(string completedStep, string nextStep)
        {
            Steps.Add((completedStep, nextStep));
            base.SendStep(completedStep, nextStep);
        }

        public override Task StartFirstDuel(CancellationToken cancellationToken)
        {
            Played.Add("duel");
            return Task.CompletedTask;
        }
    }
}
