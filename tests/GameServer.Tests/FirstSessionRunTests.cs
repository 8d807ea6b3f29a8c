using Assets.Code;
using Engine.Platform;
using Features.Platform;
using Gameplay.Flow.Tutorials;
using GameServer.Tests.Support;
using Lobby;
using Ui.Framework;

namespace GameServer.Tests;

/// <summary>
/// A new player's first session in the whole game, played with the mouse only: the tutorial's hints, its hunt with a
/// tree hit and a miss, its duel windows and first duel to the main screen. What the player does next, from that main
/// screen, is <see cref="FirstSessionLobbyRunTests"/>: apart, so the two halves run side by side.
/// </summary>
[LongRun]
public sealed class FirstSessionRunTests : GameRunTestBase
{
    [Fact]
    public async Task A_new_player_plays_the_tutorial_and_its_first_duel_with_the_mouse_to_the_main_screen_and_nothing_is_refused()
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

        IReadOnlyList<string> completed = await server.Host.OnGameThread(_ => server.Host.Tutorials.CompletedOf(playerId));
        Assert.Equal(["initial_tutorial"], completed);
        Assert.Equal(HowToHuntWindowScenario.HintList.Count, hints);
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("ammunition allows", StringComparison.Ordinal)
            || e.Message.Contains("ServerError", StringComparison.Ordinal));
    }
    private static void Vector2Or(System.Numerics.Vector2? value, out System.Numerics.Vector2? at) => at = value;

    // One step of a duel as a player: the player's live round shot at the deer, a result or summary tapped away.
    internal static async Task DuelStepAsync(GameRun run, HuntMouse mouse, Gameplay.Duels.DuelBettingManager duels)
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
    internal static async Task TapSummaryAsync(GameRun run, HuntMouse mouse)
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

    internal static async Task<bool> PlayUntilAsync(GameRun run, Func<bool> done, Func<Task> step, int steps = 4000)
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

    internal static string Why(Engine.Diagnostics.LogCapture log) => string.Join("\n", log.Entries
        .Where(e => e.Level >= Engine.Diagnostics.LogLevel.Warning)
        .Select(e => e.Message.Length > 300 ? e.Message[..300] : e.Message).TakeLast(15)) + "\nwindow: ";
}
