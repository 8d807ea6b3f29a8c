/*
 * These tests play the solo hunt from the lobby card to the summary and back, with the whole
 * headless game running against a server of its own. Each one closes the privacy window, reaches
 * the lobby, starts the hunt with SoloHuntRoad.TryStart and passes the hunt preparation. From
 * there the static SoloHuntRoad.CurrentFlow and CurrentSummary tell how far the hunt has come, and
 * both are polled with StepUntil because they change as the game steps. The cases cover a scored
 * round, a round without a kill, a player flow that cannot be loaded, and limited ammunition with
 * a late round.
 */
using Assets.Code;
using Gameplay.Hunt;
using Gameplay.Solo;
using GameServer.Tests.Support;
using Lobby;

namespace GameServer.Tests;

/// <summary>The whole game's solo hunt against the server: the card's Hunt, a recorded round, its summary.</summary>
[LongRun]
public sealed class SoloHuntRunTests : GameRunTestBase
{
    [Fact]
    public async Task The_cards_hunt_plays_a_recorded_round_that_the_server_scores_and_the_summary_shows()
    {
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.StepUntil(() => run.Current is Features.Platform.RodoWindow), "no privacy window");
        run.Do(((Features.Platform.RodoWindow)run.Current!).Close);
        Assert.True(await run.StepUntil(() => run.Startup?.ReachedMainScreen == true), "no main screen");
        await run.LeaveTournamentVideoAsync();
        // The exact window type is asserted because the hunt is started from the state of this
        // window's tour card.
        var main = Assert.IsType<DedezeZuvaZevari>(run.Current);

        run.Do(() => SoloHuntRoad.TryStart(main.Tours!.Card!.State!));
        Assert.True(await run.PassHuntPreparation(), "the hunt preparation did not start the hunt");
        // A round can exist before it has started or has animals, so the pattern asks for both. On
        // failure the message lists the log's warnings, errors and entries that mention Solo or
        // Hunting, which is where the cause would be found.
        Assert.True(await run.StepUntil(() => SoloHuntRoad.CurrentFlow?.Round is { Started: true, Animals.Count: > 0 }),
            "no round started: " + string.Join("\n", log.Entries.Where(e => e.Level >= Engine.Diagnostics.LogLevel.Warning
                || e.Message.Contains("Solo", StringComparison.Ordinal) || e.Message.Contains("Hunting", StringComparison.Ordinal)).Select(e => e.Message)));
        HuntingRound round = SoloHuntRoad.CurrentFlow!.Round!;
        // Counted before the first kill, so that neither the loop's end nor the expected number of
        // blocks depends on what a kill does to the list.
        int animals = round.Animals.Count;
        for (int i = 0; i < animals; i++)
        {
            // Each kill is its own run.Do, and the round is not ended by hand: the summary has to
            // follow from the last animal's death.
            run.Do(() => round.KillNearest());
        }

        Assert.True(await run.StepUntil(() => SoloHuntRoad.CurrentSummary is not null), "no summary");
        Gameplay.Hud.Summary.HuntRoundSummaryWindow summary = SoloHuntRoad.CurrentSummary!;
        // The summary shows one block for each animal killed.
        Assert.Equal(animals, summary.Blocks.Count);
        // The score itself is not fixed here, so the test asks for the prefix and then rules out
        // zero.
        Assert.StartsWith("Score ", summary.Total!.Label!.Text, StringComparison.Ordinal);
        Assert.NotEqual("Score 0", summary.Total.Label.Text);

        run.Do(() => Leave(summary));
        // The lobby window and the cleared flow are awaited together, as a flow left behind would
        // mean the hunt is not over.
        Assert.True(await run.StepUntil(() => run.Current is DedezeZuvaZevari && SoloHuntRoad.CurrentFlow is null),
            "not back in the lobby");
    }

    [Fact]
    public async Task A_round_ended_without_a_kill_is_summed_up_as_failed()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.StepUntil(() => run.Current is Features.Platform.RodoWindow), "no privacy window");
        run.Do(((Features.Platform.RodoWindow)run.Current!).Close);
        Assert.True(await run.StepUntil(() => run.Startup?.ReachedMainScreen == true), "no main screen");
        await run.LeaveTournamentVideoAsync();
        var main = Assert.IsType<DedezeZuvaZevari>(run.Current);

        run.Do(() => SoloHuntRoad.TryStart(main.Tours!.Card!.State!));
        Assert.True(await run.PassHuntPreparation(), "the hunt preparation did not start the hunt");
        Assert.True(await run.StepUntil(() => SoloHuntRoad.CurrentFlow?.Round is { Started: true, Animals.Count: > 0 }),
            "no round started");
        HuntingRound round = SoloHuntRoad.CurrentFlow!.Round!;
        // Ends the round by hand with the animals alive and no shot fired, which is the case the
        // summary must call failed.
        run.Do(round.EndRound);

        Assert.True(await run.StepUntil(() => SoloHuntRoad.CurrentSummary is not null), "no summary");
        Gameplay.Hud.Summary.HuntRoundSummaryWindow summary = SoloHuntRoad.CurrentSummary!;
        // The text's id is compared and not its label, so the check does not depend on the wording
        // shown.
        Assert.Equal(Gameplay.Hud.Summary.HuntRoundSummaryWindow.FailedId, summary.Total!.Id);
        Assert.Empty(summary.Blocks);
        Assert.Empty(round.Shots);
        run.Do(() => Leave(summary));
        Assert.True(await run.StepUntil(() => SoloHuntRoad.CurrentFlow is null), "not back in the lobby");
    }

    /// <summary>
    /// The first case names an asset missing from its bundle, the second a missing bundle, and the
    /// third another asset of the first bundle that does not load as a player flow.
    /// </summary>
    [Theory]
    [InlineData("gameplay/flows", "no_such_flow")]
    [InlineData("gameplay/no_such_bundle", "game_mode_flow")]
    [InlineData("gameplay/flows", "game_mode_flow_graph")]
    public async Task A_player_flow_that_does_not_load_stops_the_hunt_with_its_error_and_returns_to_the_lobby(
        string bundle, string asset)
    {
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.StepUntil(() => run.Current is Features.Platform.RodoWindow), "no privacy window");
        run.Do(((Features.Platform.RodoWindow)run.Current!).Close);
        Assert.True(await run.StepUntil(() => run.Startup?.ReachedMainScreen == true), "no main screen");
        await run.LeaveTournamentVideoAsync();
        var main = Assert.IsType<DedezeZuvaZevari>(run.Current);
        // The loader's variable is overridden at run time. This has to come after start-up, when
        // the variables manager can be resolved, and before TryStart, so that the hunt reads the
        // changed entry.
        run.Do(() => Game.ManagersContainer.Resolve<Startup.Variables.IVariablesManager>()!
            .GetVariable<Startup.Variables.AssetBundleEntryVariable>(Gameplay.Flow.DodidiGameModeLoader.PlayerFlowVariable)!
            .RuntimeValue = new global::Content.Model.SerializableAssetBundleEntryModel(bundle, asset));

        run.Do(() => SoloHuntRoad.TryStart(main.Tours!.Card!.State!));
        Assert.True(await run.PassHuntPreparation(), "the hunt preparation did not start the hunt");
        // A hunt that fails to load has no round or summary to wait for, so its stop is recognised
        // by the log line.
        Assert.True(await run.StepUntil(() => log.Entries.Any(e => e.Message.Contains("[SoloHunt] the hunt stopped: ",
            StringComparison.Ordinal))), "the hunt did not stop");
        Assert.True(await run.StepUntil(() => run.Current is DedezeZuvaZevari && SoloHuntRoad.CurrentFlow is null),
            "not back in the lobby: " + run.Current);
        Assert.Null(SoloHuntRoad.CurrentFlow?.Round);
        // The error has to name the asset or the bundle, so that a reader of the log can tell
        // which entry failed. In the second case, for example, "gameplay/no_such_bundle" is
        // enough.
        Assert.Contains(log.Entries, e => e.Level >= Engine.Diagnostics.LogLevel.Error
            && (e.Message.Contains(asset, StringComparison.Ordinal) || e.Message.Contains(bundle, StringComparison.Ordinal)));
        // The bars slide back in with the main screen, holding input meanwhile; then nothing holds it.
        Assert.True(await run.StepUntil(() => !(run.Windows!.GetWindow<Ui.Framework.InputBlocker>()?.IsBlocking ?? false)),
            "the input stays blocked");
        // No step may have been logged, which shows that the flow never began to run.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("Flow Step: ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Limited_ammunition_shows_the_rounds_used_and_a_late_round_is_told_once()
    {
        // LateHunts makes the server treat the round as late, which is what brings the popup after
        // the summary.
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true, LateHunts = true });
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.StepUntil(() => run.Current is Features.Platform.RodoWindow), "no privacy window");
        run.Do(((Features.Platform.RodoWindow)run.Current!).Close);
        Assert.True(await run.StepUntil(() => run.Startup?.ReachedMainScreen == true), "no main screen");
        await run.LeaveTournamentVideoAsync();
        var main = Assert.IsType<DedezeZuvaZevari>(run.Current);
        AmmoState soft = Game.ManagersContainer.Resolve<Gameplay.Weapons.IAmmoStorage>()!.Storage["rifle_soft_point"];
        // The starting stock of 10 is the baseline: one shot must leave 9.
        Assert.Equal(10L, soft.AmmoCount.Value);
        // The ammunition is equipped before the hunt starts, so that the round is played with the
        // counted kind.
        Assert.True(await run.EquipAmmoAsync(soft), "no player state");

        run.Do(() => SoloHuntRoad.TryStart(main.Tours!.Card!.State!));
        Assert.True(await run.PassHuntPreparation(), "the hunt preparation did not start the hunt");
        Assert.True(await run.StepUntil(() => SoloHuntRoad.CurrentFlow?.Round is { Started: true, Animals.Count: > 0 }),
            "no round started");
        HuntingRound round = SoloHuntRoad.CurrentFlow!.Round!;
        run.Do(() => round.KillNearest());
        Assert.True(await run.StepUntil(() => SoloHuntRoad.CurrentSummary is not null), "no summary");
        // The stock is awaited separately because the new count need not arrive together with the
        // summary.
        Assert.True(await run.StepUntil(() => soft.AmmoCount.Value == 9), "the stock shows " + soft.AmmoCount.Value);

        run.Do(() => Leave(SoloHuntRoad.CurrentSummary!));
        Assert.True(await run.StepUntil(() => run.Current is Ui.Widgets.PopupWindow), "no late-hunt popup: " + run.Current);
        var popup = (Ui.Widgets.PopupWindow)run.Current!;
        Assert.Equal(Gameplay.Flow.LateHuntManager.TitleId, popup.Title!.Id);
        // Dismisses the popup through its own button, after which the lobby must be the current
        // window again.
        run.Do(() => popup.GetComponentInChildren<Ui.Widgets.PopupButtonView>()!.Button!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is DedezeZuvaZevari), "not back in the lobby: " + run.Current);
        // Here the wait is meant to fail: it watches 180 frames for a second popup, and false
        // means that none came.
        Assert.False(await run.StepUntil(() => run.Current is Ui.Widgets.PopupWindow, maxFrames: 180), "the popup showed again");
    }

    // Back to the lobby: the leave button between rounds, Continue after the last.
    private static void Leave(Gameplay.Hud.Summary.HuntRoundSummaryWindow summary) =>
        (summary.LeaveButton is { SceneObject.ActiveSelf: true } leave ? leave : summary.ContinueButton)!.OnClick.Invoke();
}
