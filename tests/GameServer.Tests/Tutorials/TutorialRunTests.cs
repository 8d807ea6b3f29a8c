/*
 * Plays the initial tutorial in the whole game and checks what the player sees and what the server
 * books. The first two tests replace TutorialsManager.Services: one scripts both the hunt and the
 * duel to look at the reported steps, the other scripts the hunt alone so that a real duel is
 * played. The third keeps the game's own services and shoots with a scripted mouse.
 * PassTheHintsAsync and PassToTheFirstDuelAsync close the opening windows in the order the
 * tutorial shows them, so they must run before anything waits for a hunt, a duel or the main
 * screen.
 */
using Assets.Code;
using Content.Model;
using Engine.Platform;
using Features.Platform;
using Gameplay.Flow;
using Gameplay.Flow.Tutorials;
using Gameplay.Hud.Summary;
using Gameplay.Hunt;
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
        // With the hunt scripted, closing the hints leads straight to the duel windows, which this
        // call closes too.
        long playerId = await PassToTheFirstDuelAsync(run);

        Assert.True(await run.StepUntil(() => run.Startup!.ReachedMainScreen), "no main screen");
        await run.LeaveTournamentVideoAsync();
        Assert.IsType<DedezeZuvaZevari>(run.Current);
        // SendStep receives names with a "tutorial_" prefix, so the hints' tracking ids get the
        // same prefix before the comparison.
        string[] hints = [.. HowToHuntWindowScenario.HintList.Select(h => "tutorial_" + h.TrackingId)];
        // The hints form a chain inside their scenario: it leads to the first hint and each hint
        // to the next, but the step to the hunt is reported from the scenario itself, not from the
        // last hint. The list is written for four hints, so adding one to HintList means adding a
        // pair here.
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
        // A hint's TrackingId already begins with "tutorial_tutorial_", hence three prefixes in
        // the reported name.
        Assert.StartsWith("tutorial_tutorial_tutorial_", hints[0], StringComparison.Ordinal);
        Assert.Equal(["hunt tutorial_path", "duel"], services.Played);

        // The server has the last step and, once its reply is in, the completion.
        IReadOnlyList<string> completed = [];
        // Polls at most 200 times, letting the game step between questions to the server. If no
        // completion arrives the list stays empty and the comparison below fails.
        for (int i = 0; i < 200 && completed.Count == 0; i++)
        {
            await run.StepUntil(() => true);
            completed = await server.Host.OnGameThread(_ => server.Host.Tutorials.CompletedOf(playerId));
        }

        Assert.Equal(["initial_tutorial"], completed);
        // ScriptedHuntAndDuel passes each step on to the base class, so the server's last step
        // must equal the last pair recorded above.
        Assert.Equal(("tutorial_DuelInfoWindowScenario", "tutorial_StartFirstDuelScenario"),
            await server.Host.OnGameThread(_ => server.Host.Tutorials.LastStep(playerId)));
    }

    [Fact]
    public async Task The_tutorials_first_duel_is_a_duel_on_the_current_tour_that_ends_on_one_main_screen()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        // ScriptedHunt leaves StartFirstDuel alone, so the duel starts through the game's own
        // code.
        var services = new ScriptedHunt();
        using var run = new GameRun(server.Port, Settings, Data, playTutorial: true, wire: _ =>
            ((TutorialsManager)Game.ManagersContainer.Resolve<ITutorialsManager>()!).Services = services);
        long playerId = await PassToTheFirstDuelAsync(run);


        // The duel road itself: the bet, the server's matchmaking, the rounds, the result.
        var duels = (Gameplay.Duels.DuelBettingManager)Game.ManagersContainer.Resolve<Gameplay.Duels.IDuelBettingManager>()!;
        Assert.True(await run.StepUntil(() => duels.LastDuel is not null, maxFrames: 6000), "the tutorial started no duel");
        Assert.Equal("tour_1", duels.LastDuel!.MatchmakingState.TourState.Model.Id);
        // The duel has to begin before the main screen was ever reached; otherwise the wait below
        // would pass without a duel being played.
        Assert.False(run.Startup!.ReachedMainScreen);
        // Kept outside the lambda because KillSpawned takes it by reference and must find its
        // value again on the next call.
        int idle = 0;
        // While waiting, the callback kills what has spawned and closes the result window once
        // there is one; the null check covers the time before that. A full duel takes far longer
        // than the other waits, hence the larger frame and time limits.
        Assert.True(await run.StepUntil(() => run.Startup!.ReachedMainScreen, () => run.Do(() =>
        {
            Duels.DuelRunTests.KillSpawned(duels, ref idle);
            duels.Services.DuelWindows.CurrentResult?.OnCloseButtonClicked();
        }), maxFrames: 40000, timeLimit: TimeSpan.FromMinutes(4)), "no main screen after the duel");
        await run.LeaveTournamentVideoAsync();

        Assert.IsType<DedezeZuvaZevari>(run.Current);
        // Searches the whole window stack, not just its top, so a second main screen lying
        // underneath fails the test.
        Assert.Single(((WindowManager)run.Windows!).WindowStack.OfType<DedezeZuvaZevari>());
        Assert.Equal(DuelResult.Win, duels.LastDuel.DuelResult);
        GameServer.Duels.DuelRow? stored = await server.Host.Game.InvokeAsync(
            () => server.Host.DuelRoad.Store.LatestOf(null, playerId));
        // A missing row turns into a pair of nulls, which fails as a readable mismatch instead of
        // a null reference.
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

    [Fact]
    public async Task A_tutorial_round_shot_into_a_tree_sums_up_no_kill_and_the_tutorial_plays_its_hunt_again()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        var input = new ScriptedInput { HasMouse = true };
        // Seeded, so the deer walks the same way every run.
        using var run = new GameRun(server.Port, Settings, Data, playTutorial: true, seed: 11, input: input);
        var mouse = new HuntMouse(run, input);
        var summaries = new List<HuntRoundSummaryWindow>();
        // Subscribed before the hints are passed, so the first round's summary cannot be missed.
        // The list grows by one per round, and the waits below rely on its count.
        run.Do(() => ModeSummaryWindows.Opened += summaries.Add);
        await PassTheHintsAsync(run);

        // The round's one shot goes into a tree: nothing struck, nothing scored.
        HuntingSession first = await LiveTutorialHuntAsync(run, null);
        System.Numerics.Vector2? tree = await mouse.FindTreeAsync(first);
        Assert.True(tree is not null, "no tree in sight from the tutorial's stand");
        // ShootAsync tells whether a shot was fired, not what it struck; the Shots pattern below
        // checks that, and also that there was exactly one shot.
        Assert.True(await mouse.ShootAsync(first, tree), "the shot at the tree was not fired");
        Assert.True(await run.StepUntil(() => summaries.Count == 1, maxFrames: 1200), "the missed round showed no summary");
        Assert.True(first.Round!.Shots is [{ IsAnimalHit: false }], "the shot struck the deer");
        HuntRoundSummaryWindow missed = summaries[0];
        Assert.Empty(missed.Blocks);
        // A miss still shows a total line, with "0" as its first parameter. The cast to object
        // lets the tuple match the element type of FormatParameters.
        Assert.Equal((HuntRoundSummaryWindow.TotalId, (object?)"0"), (missed.Total!.Id, missed.Total.FormatParameters?[0]));
        await mouse.TapAsync(missed.ContinueButton!);

        // Played again; the deer struck, its kill is summed up.
        HuntingSession second = await LiveTutorialHuntAsync(run, first);
        Assert.True(await mouse.ShootAnimalAsync(second), "the shot at the deer was not fired");
        Assert.True(await run.StepUntil(() => summaries.Count == 2, maxFrames: 1200), "the second round showed no summary");
        Assert.True(second.Round!.Shots is [{ IsAnimalHit: true }], "the shot at the deer missed");
        MainAnimalSummaryPresenter block = Assert.Single(summaries[1].Blocks);
        // The score is read from the provider's constant, so the test follows a change of its
        // value.
        Assert.Equal("+" + TutorialHuntServerGameEndProvider.KillScore, block.View!.KillScore!.Text);
        await mouse.TapAsync(summaries[1].ContinueButton!);
        Assert.True(await run.StepUntil(() => run.Current is TutorialDuelInfoTryDuelView, maxFrames: 1200),
            "the tutorial did not go on to the duel windows");
    }

    // The privacy window and the how-to-hunt hints closed as a player would.
    private static async Task PassTheHintsAsync(GameRun run)
    {
        Assert.True(await run.StepUntil(() => run.Current is RodoWindow), "no privacy window");
        run.Do(((RodoWindow)run.Current!).Close);
        for (int i = 0; i < HowToHuntWindowScenario.HintList.Count; i++)
        {
            Assert.True(await run.StepUntil(() => ShownHint(run) is not null), "hint " + i + " did not show");
            // Held in a local because ShownHint may already give the next hint after the press.
            // Waiting for this very view to die keeps the next pass from pressing it twice.
            TutorialHintView hint = ShownHint(run)!;
            run.Do(() => hint.CloseButton!.Press());
            Assert.True(await run.StepUntil(() => !hint.IsAlive), "hint " + i + " stayed");
        }
    }

    // The tutorial's next round once its player can shoot: live, its deer walking, no shot in flight.
    private static async Task<HuntingSession> LiveTutorialHuntAsync(GameRun run, HuntingSession? after)
    {
        // The pattern also rejects a null hunt or round, so the wait can begin before any hunt
        // exists. Comparing with the earlier session leaves out the round already played, and
        // IsShooting must be false so that the next shot can be taken.
        Assert.True(await run.StepUntil(() => TutorialServices.CurrentHunt is { Pause.IsLive: true, Round.Started: true } hunt
            && hunt != after && !hunt.RuntimeData!.HuntingContext.IsShooting, maxFrames: 6000),
            "the tutorial played no " + (after is null ? "first" : "second") + " hunt");
        return TutorialServices.CurrentHunt!;
    }

    // The privacy window, the how-to-hunt hints and both duel windows closed as a player would; the player's id.
    private static async Task<long> PassToTheFirstDuelAsync(GameRun run)
    {
        await PassTheHintsAsync(run);
        long playerId = run.Startup!.LoginReply!.PlayerId;

        // The order matters: the rules window is awaited only after the first one's button was
        // pressed. The exact type is compared, so a derived window would not count.
        foreach (Type window in new[] { typeof(TutorialDuelInfoTryDuelView), typeof(TutorialDuelInfoHuntingRulesView) })
        {
            Assert.True(await run.StepUntil(() => run.Current?.GetType() == window), window.Name + " did not show");
            run.Do(() => ((SimpleWindowView)run.Current!).ReturnButton!.Press());
        }

        return playerId;
    }

    /// <summary>
    /// Null both when another kind of window is on top and when the tutorial view has no hint up,
    /// so it can serve directly as a wait condition.
    /// </summary>
    private static TutorialHintView? ShownHint(GameRun run) => (run.Current as TutorialView)?.ShownHint;

    /// <summary>The tutorial hunt scores 250 without being played; the rest is the game's.</summary>
    private class ScriptedHunt : TutorialServices
    {
        public List<string> Played { get; } = [];

        /// <summary>
        /// No location is needed for a hunt that is never played, so the preload is done at once.
        /// </summary>
        public override Task PreloadLocation(TutorialModel model) => Task.CompletedTask;

        /// <summary>
        /// Returns a finished result immediately and notes the path group it was asked for, which
        /// the tests read as "hunt tutorial_path".
        /// </summary>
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

        /// <summary>
        /// Noted first, then really sent: without the base call the server would have no last step
        /// to compare.
        /// </summary>
        public override void SendStep(string completedStep, string nextStep)
        {
            Steps.Add((completedStep, nextStep));
            base.SendStep(completedStep, nextStep);
        }

        /// <summary>
        /// Completes at once, so the tutorial runs on to its end with no duel played.
        /// </summary>
        public override Task StartFirstDuel(CancellationToken cancellationToken)
        {
            Played.Add("duel");
            return Task.CompletedTask;
        }
    }
}
