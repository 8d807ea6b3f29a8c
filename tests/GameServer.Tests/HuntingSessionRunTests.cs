using Engine.Diagnostics;
using Gameplay.Hunt;
using GameServer.Tests.Support;

namespace GameServer.Tests;

/// <summary>
/// The whole game's hunting session: a round recorded under the player flow, then R plays it again from its recording
/// under the replay flow.
/// </summary>
public sealed class HuntingSessionRunTests : GameRunTestBase
{
    [Fact]
    public async Task Replaying_the_round_just_played_fires_its_shots_through_the_shooting_driver_with_the_same_hits()
    {
        using LogCapture log = EngineLog.Capture();
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.StepUntil(() => run.Current is Features.Platform.RodoWindow), "no privacy window");
        run.Do(((Features.Platform.RodoWindow)run.Current!).Close);
        Assert.True(await run.StepUntil(() => run.Startup?.ReachedMainScreen == true), "no main screen");

        // The player flow plays the round; once it is over, the replay flow plays it again from its recording.
        var flow = new HuntingSession();
        HuntRoundModeData mode = flow.EquippedRound(HuntingSession.DefaultGameMode, HuntingSession.DefaultLocationId,
            "meadow_west", ["whitetail_deer", "wild_boar"], () => flow.SaveRecordingEndProvider(), shotsPerWeapon: 2);
        Task<Protocol.IEndGameInfo?> playing = Task.FromResult<Protocol.IEndGameInfo?>(null);
        run.Do(() => playing = flow.PlayAsync(mode, CancellationToken.None));
        Assert.True(await run.StepUntil(() => playing.IsCompleted || flow.Round is { Started: true }),
            "the flow did not start the hunt");
        HuntingRound played = flow.Round!;
        // One shot every 4 s of the hunt clock, each over before the next, as the shooting driver fires them.
        HuntingContextService clock = flow.RuntimeData!.HuntingContext;
        for (int i = 0; i < played.Animals.Count; i++)
        {
            float due = (i + 1) * 4f;
            Assert.True(await run.StepUntil(() => clock.TimeHuntDelta >= due), "the hunt clock stands");
            run.Do(() => played.KillNearest());
        }

        Assert.True(await run.StepUntil(() => playing.IsCompleted), "the played round did not end");
        Assert.IsType<Protocol.DodidiHuntResultInfo>(await playing);
        Assert.NotNull(flow.LastRecording);

        Task replaying = Task.CompletedTask;
        run.Do(() => replaying = flow.ReplayLastRoundAsync());
        Assert.True(await run.StepUntil(() => flow.Round is { Started: true } replay && !ReferenceEquals(replay, played)),
            "the replay did not start");
        HuntingRound replayed = flow.Round!;
        Assert.True(flow.Replay);
        Assert.IsType<BowManualShootBulletOnScreenDriver>(flow.Aim!.Minigame!.GetDriverContextForWeaponType(
            global::Content.Model.WeaponType.BOW).ShootDriver);
        Assert.True(await run.StepUntil(() => replaying.IsCompleted, maxFrames: 6000), "the replay did not end");
        await replaying;

        Assert.Equal(played.Shots.Select(Describe), replayed.Shots.Select(Describe));
        Assert.Equal(played.Shots.Count, log.Entries.Count(e => e.Message.Contains("[Replay] Hit,", StringComparison.Ordinal)));
        // Both rounds were spawned by a flow: the played one and its replay.
        Assert.Equal(2, log.Entries.Count(e => e.Message.Contains("Flow Step:", StringComparison.Ordinal)
            && e.Message.Contains("SpawnAnimalsGameplayFlowStep", StringComparison.Ordinal)
            && e.Message.Contains("started", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task A_recorded_bow_shot_replays_through_the_bow()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        var flow = new HuntingSession();
        HuntRoundModeData mode = flow.EquippedRound(HuntingSession.DefaultGameMode, HuntingSession.DefaultLocationId,
            "meadow_west", ["whitetail_deer", "wild_boar"], () => flow.SaveRecordingEndProvider(), shotsPerWeapon: 2,
            withBow: true);
        Task<Protocol.IEndGameInfo?> playing = Task.FromResult<Protocol.IEndGameInfo?>(null);
        run.Do(() => playing = flow.PlayAsync(mode, CancellationToken.None));
        Assert.True(await run.StepUntil(() => playing.IsCompleted || flow.Round is { Started: true }),
            "the flow did not start the hunt");
        HuntingRound played = flow.Round!;
        var fired = new List<string>();
        HuntingSignalChannel signals = flow.Aim!.Signals!;
        Action<global::Content.Model.WeaponType> onFired = type => fired.Add(type.ToString());
        run.Do(() => signals.Get<WeaponFiredSignal>().AddListener(onFired));

        // The bow taken up, then one arrow at the nearest animal.
        Task swap = Task.CompletedTask;
        run.Do(() => swap = flow.Aim.SwapAsync());
        Assert.True(await run.StepUntil(() => swap.IsCompleted
            && flow.Aim.ContextData?.CurrentWeaponType.Value == global::Content.Model.WeaponType.BOW), "no swap to the bow");
        Task<float>? arrow = null;
        Assert.True(await run.StepUntil(() => arrow is not null, () => run.Do(() => arrow ??= played.ShootNearest())),
            "the bow did not shoot");
        Assert.True(await run.StepUntil(() => arrow!.IsCompleted && played.Shots.Count == 1, maxFrames: 3000), "the arrow did not land");
        // A bow shot startles nobody (a rifle's would have every living animal scared).
        Assert.DoesNotContain(played.Animals, a => a.IsScared);
        run.Do(played.EndRound);
        Assert.True(await run.StepUntil(() => playing.IsCompleted), "the played round did not end");
        Assert.Equal(["BOW"], fired);
        Assert.Equal("BOW", played.Shots[0].WeaponType);

        fired.Clear();
        Task replaying = Task.CompletedTask;
        run.Do(() => replaying = flow.ReplayLastRoundAsync());
        Assert.True(await run.StepUntil(() => flow.Round is { Started: true } replay && !ReferenceEquals(replay, played)),
            "the replay did not start");
        HuntingRound replayed = flow.Round!;
        // The played round was ended by hand once its arrow had landed: so is its replay.
        Assert.True(await run.StepUntil(() => replayed.Shots.Count == 1, maxFrames: 3000), "the replayed arrow did not land");
        Assert.DoesNotContain(replayed.Animals, a => a.IsScared);
        run.Do(replayed.EndRound);
        Assert.True(await run.StepUntil(() => replaying.IsCompleted, maxFrames: 3000), "the replay did not end");
        await replaying;
        run.Do(() => signals.Get<WeaponFiredSignal>().RemoveListener(onFired));

        Assert.Equal(["BOW"], fired);
        Assert.Equal(played.Shots.Select(Describe), replayed.Shots.Select(Describe));
    }

    private static string Describe(HitInfo hit) =>
        string.Join(" ", hit.Animal?.GameFlowIndex, hit.VitalType, hit.Damage, hit.IsKilled, hit.ToShotInfo());
}
