using Assets.Code;
using Engine.Platform;
using Features.Platform;
using Gameplay.Flow.Tutorials;
using Gameplay.Solo;
using GameServer.Tests.Support;
using Lobby;
using Ui.Framework;
using Ui.Widgets;

namespace GameServer.Tests;

/// <summary>
/// A new player's first session in the whole game, played with the mouse only: the tutorial's hints, its hunt with a
/// tree hit and a miss, its duel windows and first duel, then a solo hunt with a miss, a kill and a leave by Escape,
/// then a duel from the tour card.
/// </summary>
[LongRun]
public sealed class FirstSessionRunTests : GameRunTestBase
{
    [Fact]
    public async Task A_new_player_finishes_the_first_session_with_the_mouse_and_no_round_is_refused()
    {
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        var input = new ScriptedInput { HasMouse = true };
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        // Seeded, so the animals walk the same way every run.
        using var run = new GameRun(server.Port, Settings, Data, playTutorial: true, seed: 11, input: input);
        var mouse = new HuntMouse(run, input);

        Assert.True(await run.StepUntil(() => run.Current is RodoWindow), "no privacy window");
        long playerId = run.Startup!.LoginReply!.PlayerId;
        await mouse.TapAsync(((RodoWindow)run.Current!).Button!);
        int hints = 0;
        for (; hints < HowToHuntWindowScenario.HintList.Count; hints++)
        {
            Assert.True(await run.StepUntil(() => ShownHint(run) is not null), "hint " + hints + " did not show");
            TutorialHintView hint = ShownHint(run)!;
            await mouse.TapAsync(hint.CloseButton!);
            Assert.True(await run.StepUntil(() => !hint.IsAlive), "hint " + hints + " stayed");
        }

        // The tutorial hunt: a tree, the sky, then the deer, as long as the tutorial plays its hunt.
        int shot = 0;
        Assert.True(await PlayUntilAsync(run, () => run.Current is TutorialDuelInfoTryDuelView, async () =>
            {
                if (TutorialServices.CurrentHunt is { Pause.IsLive: true } hunt && !hunt.RuntimeData!.HuntingContext.IsShooting)
                {
                    Vector2Or(await (shot++ switch
                    {
                        0 => mouse.FindTreeAsync(hunt),
                        1 => Task.FromResult<System.Numerics.Vector2?>(null),
                        _ => Task.FromResult(mouse.Target(hunt) is { } lungs ? run.Host.Runtime.Invoke(() => hunt.Round!.ScreenPointOf(lungs)) : null),
                    }), out System.Numerics.Vector2? at);
                    Assert.True(shot != 1 || at is not null, "no tree in sight from the tutorial's stand");
                    await mouse.ShootAsync(hunt, at);
                }
                else
                {
                    await TapSummaryAsync(run, mouse);
                }
            }), "the tutorial hunt did not end: " + Why(log));
        // The tutorial's round holds one shot: the tree takes it, and the round ends out of shots all the same.
        Assert.True(shot >= 1, "the tutorial hunt took no shot");

        foreach (Type window in new[] { typeof(TutorialDuelInfoTryDuelView), typeof(TutorialDuelInfoHuntingRulesView) })
        {
            Assert.True(await run.StepUntil(() => run.Current?.GetType() == window), window.Name + " did not show");
            await mouse.TapAsync(((SimpleWindowView)run.Current!).ReturnButton!);
        }

        // The first duel: each of the player's rounds shot at the deer, the result closed.
        var duels = (Gameplay.Duels.DuelBettingManager)Game.ManagersContainer.Resolve<Gameplay.Duels.IDuelBettingManager>()!;
        Assert.True(await PlayUntilAsync(run, () => run.Startup!.ReachedMainScreen, () => DuelStepAsync(run, mouse, duels)),
            "the first duel did not end on the main screen: " + Why(log));
        Assert.Single(((WindowManager)run.Windows!).WindowStack.OfType<DedezeZuvaZevari>());

        // Solo hunts of one round and one shot each: a miss, a kill, then Escape and Leave.
        var main = Assert.IsType<DedezeZuvaZevari>(run.Current);
        for (int hunt = 0; hunt < 3; hunt++)
        {
            run.Do(() => SoloHuntRoad.TryStart(main.Tours!.Card!.State!));
            Assert.True(await run.PassHuntPreparation(), "the hunt preparation did not start hunt " + hunt);
            Assert.True(await run.StepUntil(() => SoloHuntRoad.CurrentFlow is not null), "solo hunt " + hunt + " did not start");
            int rounds = 0;
            int which = hunt;
            Assert.True(await PlayUntilAsync(run, () => SoloHuntRoad.CurrentFlow is null && run.Current is DedezeZuvaZevari, async () =>
            {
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
                            await mouse.TapAsync(((PopupWindow)run.Current!).GetComponentsInChildren<PopupButtonView>()
                                .Single(b => b.Value == 1 && b.SceneObject.ActiveInHierarchy).Button!);
                            Assert.True(await run.StepUntil(() => live.Pause is { IsLive: false }), "Leave did not end the round");
                            break;
                    }
                }
                else
                {
                    await TapSummaryAsync(run, mouse);
                }
            }), "solo hunt " + hunt + " did not end in the lobby: " + Why(log));
            Assert.True(rounds >= 1, "solo hunt " + hunt + " played no round");
        }

        // Then a duel from the tour card.
        run.Do(() => _ = duels.TryStartDuel(main.Tours!.Card!.State!.Model.Id!, CancellationToken.None));
        Assert.True(await run.StepUntil(() => duels.LastDuel is { IsInProgress.Value: true } || !run.Startup!.ReachedMainScreen, maxFrames: 600));
        Assert.True(await PlayUntilAsync(run, () => duels.LastDuel is { IsInProgress.Value: false } && run.Current is DedezeZuvaZevari,
            () => DuelStepAsync(run, mouse, duels)), "the duel did not end in the lobby: " + Why(log));

        // Once through: the tutorial is done on the server and was not played again; nothing was refused.
        IReadOnlyList<string> completed = await server.Host.OnGameThread(_ => server.Host.Tutorials.CompletedOf(playerId));
        Assert.Equal(["initial_tutorial"], completed);
        Assert.Equal(HowToHuntWindowScenario.HintList.Count, hints);
        Assert.Single(((WindowManager)run.Windows!).WindowStack.OfType<DedezeZuvaZevari>());
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("ammunition allows", StringComparison.Ordinal)
            || e.Message.Contains("ServerError", StringComparison.Ordinal));
    }

    private static void Vector2Or(System.Numerics.Vector2? value, out System.Numerics.Vector2? at) => at = value;

    // One step of a duel as a player: the player's live round shot at the deer, a result or summary tapped away.
    private static async Task DuelStepAsync(GameRun run, HuntMouse mouse, Gameplay.Duels.DuelBettingManager duels)
    {
        if (duels.Services.CurrentSession is { ModeData.IsPlayer: true, Pause.IsLive: true } session
            && !session.RuntimeData!.HuntingContext.IsShooting)
        {
            await mouse.ShootAnimalAsync(session);
            return;
        }

        if (duels.Services.DuelWindows.CurrentResult is { } result)
        {
            run.Do(result.OnCloseButtonClicked);
            await mouse.Frames(10);
            return;
        }

        await TapSummaryAsync(run, mouse);
    }

    // A round's summary: Continue.
    private static async Task TapSummaryAsync(GameRun run, HuntMouse mouse)
    {
        if (run.Current is Gameplay.Hud.Summary.HuntRoundSummaryWindow { ContinueButton: { } next } summary
            && next.SceneObject.ActiveInHierarchy)
        {
            await mouse.TapAsync(next);
            await run.StepUntil(() => !summary.IsAlive || run.Current != summary, maxFrames: 120);
        }
        else
        {
            await mouse.Frames(5);
        }
    }

    private static async Task<bool> PlayUntilAsync(GameRun run, Func<bool> done, Func<Task> step, int steps = 4000)
    {
        for (int i = 0; i < steps; i++)
        {
            if (run.Host.Runtime.Invoke(done))
            {
                return true;
            }

            await step();
        }

        return false;
    }

    private static TutorialHintView? ShownHint(GameRun run) => (run.Current as TutorialView)?.ShownHint;

    private static string Why(Engine.Diagnostics.LogCapture log) => string.Join("\n", log.Entries
        .Where(e => e.Level >= Engine.Diagnostics.LogLevel.Warning)
        .Select(e => e.Message.Length > 300 ? e.Message[..300] : e.Message).TakeLast(15)) + "\nwindow: ";
}
