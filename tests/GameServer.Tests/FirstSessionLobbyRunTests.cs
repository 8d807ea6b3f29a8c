/*
 * Drives one client with a scripted mouse against a test server: it closes the privacy window,
 * waits for the main screen, plays three solo hunts and then a duel. HuntMouse turns aims and
 * buttons into input, and FirstSessionRunTests.PlayUntilAsync repeats a step until its end
 * condition holds. Each stage has to be back on the main screen before the next one begins, since
 * the tour card of that one window starts them all. The captured log is searched at the end for
 * refused rounds.
 */
using Assets.Code;
using Engine.Platform;
using Features.Platform;
using Gameplay.Solo;
using GameServer.Tests.Support;
using Lobby;
using Ui.Framework;
using Ui.Widgets;

namespace GameServer.Tests;

/// <summary>
/// The rest of a first session, with the mouse only, for a player whose tutorial is done: solo hunts with a miss,
/// a kill and a leave by Escape, then a duel from the tour card, each back on the one main screen.
/// </summary>
[LongRun]
public sealed class FirstSessionLobbyRunTests : GameRunTestBase
{
    [Fact]
    public async Task After_the_tutorial_solo_hunts_and_a_tour_duel_end_on_the_main_screen_and_no_round_is_refused()
    {
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        var input = new ScriptedInput { HasMouse = true };
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        // The fixed seed keeps the animals' walk the same in every run, which the hit demanded in
        // hunt 1 relies on.
        using var run = new GameRun(server.Port, Settings, Data, seed: 11, input: input);
        var mouse = new HuntMouse(run, input);

        Assert.True(await run.StepUntil(() => run.Current is RodoWindow), "no privacy window");
        await mouse.TapAsync(((RodoWindow)run.Current!).Button!);
        Assert.True(await run.StepUntil(() => run.Startup?.ReachedMainScreen == true), "no main screen");
        await run.LeaveTournamentVideoAsync();
        var duels = (Gameplay.Duels.DuelBettingManager)Game.ManagersContainer.Resolve<Gameplay.Duels.IDuelBettingManager>()!;

        // Solo hunts of one round and one shot each: a miss, a kill, then Escape and Leave.
        var main = Assert.IsType<DedezeZuvaZevari>(run.Current);
        for (int hunt = 0; hunt < 3; hunt++)
        {
            run.Do(() => SoloHuntRoad.TryStart(main.Tours!.Card!.State!));
            Assert.True(await run.PassHuntPreparation(), "the hunt preparation did not start hunt " + hunt);
            Assert.True(await run.StepUntil(() => SoloHuntRoad.CurrentFlow is not null), "solo hunt " + hunt + " did not start");
            int rounds = 0;
            int which = hunt;
            // The end needs both no current flow and the main screen on top, so a summary still
            // open keeps the steps coming.
            Assert.True(await FirstSessionRunTests.PlayUntilAsync(run, () => SoloHuntRoad.CurrentFlow is null && run.Current is DedezeZuvaZevari, async () =>
            {
                // While a shot is under way this is false, so the step only lets frames pass and
                // no second shot is fired into it.
                if (SoloHuntRoad.CurrentFlow is { Pause.IsLive: true } live && !live.RuntimeData!.HuntingContext.IsShooting)
                {
                    rounds++;
                    switch (which)
                    {
                        case 0:
                            Assert.True(await mouse.ShootAsync(live, null), "the miss was not fired");
                            break;
                        case 1:
                            Assert.True(await mouse.ShootAnimalAsync(live), "the shot at the deer was not fired");
                            // One shot of the first tour's rifle does not always kill (a 99 on a 100): the hit is the player's.
                            Assert.True(live.Round!.Shots is [{ IsAnimalHit: true }], "the shot at the animal missed");
                            break;
                        default:
                            input.PressKey(InputKey.Escape);
                            Assert.True(await run.StepUntil(() => run.Current is PopupWindow), "Escape did not pause");
                            // Leave is the active button of value 1; Single throws if none or
                            // several match.
                            await mouse.TapAsync(((PopupWindow)run.Current!).GetComponentsInChildren<PopupButtonView>()
                                .Single(b => b.Value == 1 && b.SceneObject.ActiveInHierarchy).Button!);
                            Assert.True(await run.StepUntil(() => live.Pause is { IsLive: false }), "Leave did not end the round");
                            break;
                    }
                }
                else
                {
                    await FirstSessionRunTests.TapSummaryAsync(run, mouse);
                }
            }), "solo hunt " + hunt + " did not end in the lobby: " + FirstSessionRunTests.Why(log));
            // Without this, a hunt that ended before any live round would pass, as the checks
            // inside the step would not have run.
            Assert.True(rounds >= 1, "solo hunt " + hunt + " played no round");
        }

        // Then a duel from the tour card.
        run.Do(() => _ = duels.TryStartDuel(main.Tours!.Card!.State!.Model.Id!, CancellationToken.None));
        // The duel has to get going first: an already finished LastDuel under a main screen still
        // shown would meet the next end condition at once.
        Assert.True(await run.StepUntil(() => duels.LastDuel is { IsInProgress.Value: true } || !run.Startup!.ReachedMainScreen, maxFrames: 600));
        Assert.True(await FirstSessionRunTests.PlayUntilAsync(run, () => duels.LastDuel is { IsInProgress.Value: false } && run.Current is DedezeZuvaZevari,
            () => FirstSessionRunTests.DuelStepAsync(run, mouse, duels)), "the duel did not end in the lobby: " + FirstSessionRunTests.Why(log));

        // Coming back four times must not stack a second main screen on the first.
        Assert.Single(((WindowManager)run.Windows!).WindowStack.OfType<DedezeZuvaZevari>());
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("ammunition allows", StringComparison.Ordinal)
            || e.Message.Contains("ServerError", StringComparison.Ordinal));
    }
}
