#if DEBUG
using Assets.Code;
using Content;
using Content.Model;
using Devtools.Cheats;
using Devtools.Diagnostics.Manager;
using Devtools.Diagnostics.Replay;
using Engine.Diagnostics;
using Gameplay.Hud;
using Gameplay.Hunt;
using GameServer.Tests.Support;
using Lobby;
using Net;

namespace GameServer.Tests.Devtools;

/// <summary>A sequential replay of a mode's last two rounds, started from the lobby through its cheats, on the real game.</summary>
[LongRun]
public sealed class RoundReplayRunTests : GameRunTestBase
{
    private const string Mode = "contest_arena_1";

    [Fact]
    public async Task Both_rounds_play_through_the_game_mode_without_an_end_request_and_the_lobby_comes_back_stopped()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data, fixedDeltaTime: true);
        using LogCapture log = EngineLog.Capture();
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        await run.LeaveTournamentVideoAsync();
        Assert.True(await run.StepUntil(() => run.Current is DedezeZuvaZevari), "not on the main screen: " + run.Current);
        DebugManager manager = run.Host.Runtime.Scenes.FindComponent<DebugManager>()!;
        RoundReplayCheats cheats = manager.GetDebug<RoundReplayCheats>()!;
        Assert.NotNull(cheats);
        ContentModel content = Game.ManagersContainer.Resolve<ContentManager>()!.Content!;
        var mode = (RevudeZureRevor)content.GameModes![Mode].GameMode!;
        Assert.True(mode.Rounds!.Count >= 2);
        int endRequests = 0;
        void Counted(int number, Google.Protobuf.IMessage request) => endRequests++;
        ConnectionManager connection = run.Connection!;
        connection.SubscribePostRequestWithId<EndDuelRoundRequest>(Counted);

        Assert.True(cheats.CanStart());
        run.Do(() =>
        {
            cheats.GameMode = mode;
            cheats.RoundId = mode.Rounds[^2];
            cheats.Order = cheats.GetOrders().Cast<IRoundReplayOrder>().Single(o => o.Name == "Sequential");
            cheats.StartRoundReplay();
        });

        for (int round = 1; round <= 2; round++)
        {
            int number = round;
            Assert.True(await run.StepUntil(() => Playing(log).Count >= number
                && MinigameDebugInfo.Instance is { IsAlive: true, SceneObject.ActiveSelf: true }, maxFrames: 6000),
                "round " + number + " did not start: " + run.Windows?.GetWindowStackNames() + "\n" + Why(log));
            Assert.Contains("Round #" + number + ": " + mode.Rounds[^(3 - number)],
                MinigameDebugInfo.Instance!.ComposeText(), StringComparison.Ordinal);
            // The player leaves the hunt (the round's own end), asked each frame until the hunt step listens.
            Assert.True(await run.StepUntil(() => Playing(log).Count > number || !cheats.CanStop(),
                eachFrame: () => ServicesUtility.GetScopedService<HuntingSignalChannel>()?.Get<CancelGameplayFlowSignal>()
                    .Dispatch(), maxFrames: 6000), "round " + number + " did not end: " + Why(log));
        }

        Assert.True(await run.StepUntil(() => !cheats.CanStop() && run.Current is DedezeZuvaZevari, maxFrames: 6000),
            "not back on the main screen: " + run.Current + "\n" + Why(log));
        connection.UnsubscribePostRequestWithId<EndDuelRoundRequest>(Counted);
        Assert.Equal("Stopped", cheats.Status);
        Assert.Equal(["[RoundReplay] Playing #1 " + mode.Rounds[^2], "[RoundReplay] Playing #2 " + mode.Rounds[^1]],
            Playing(log).Select(m => m[m.IndexOf("[RoundReplay]", StringComparison.Ordinal)..m.IndexOf(',', StringComparison.Ordinal)]));
        // No path group chosen: each round takes the location's first one, the first round too, whose location the
        // preload has just loaded hidden.
        Assert.All(Playing(log), line => Assert.Contains("path group: meadow_east", line, StringComparison.Ordinal));
        Assert.Equal(0, endRequests);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Error && e.Message.Contains("RoundReplay", StringComparison.Ordinal));
        Assert.Null(MinigameDebugInfo.ExtraDebugInfo);
    }

    private static List<string> Playing(LogCapture log) =>
        [.. log.Entries.Select(e => e.Message).Where(m => m.Contains("[RoundReplay] Playing #", StringComparison.Ordinal))];

    private static string Why(LogCapture log) => string.Join("\n", log.Entries
        .Where(e => e.Level >= LogLevel.Warning || e.Message.Contains("RoundReplay", StringComparison.Ordinal))
        .Select(e => e.Message).TakeLast(30));
}
#endif
