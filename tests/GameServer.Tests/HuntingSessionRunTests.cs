using Engine.Diagnostics;
using Gameplay.Hunt;
using GameServer.Tests.Support;

namespace GameServer.Tests;

/// <summary>
/// The whole game's hunting session: a round recorded under the player flow, then R plays it again from its recording
/// under the replay flow.
/// </summary>
[LongRun]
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
        (_, Task<IEndGameInfo?> playing) = await StartRoundAsync(run, flow);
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
        Assert.IsType<DodidiHuntResultInfo>(await playing);
        Assert.NotNull(flow.LastRecording);

        (Task replaying, HuntingRound replayed) = await StartReplayAsync(run, flow, played);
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
        (_, Task<IEndGameInfo?> playing) = await StartRoundAsync(run, flow, withBow: true);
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
        (Task replaying, HuntingRound replayed) = await StartReplayAsync(run, flow, played);
        // The played round was ended by hand once its arrow had landed; its replay ends by itself where it was left.
        Assert.True(await run.StepUntil(() => replayed.Shots.Count == 1, maxFrames: 3000), "the replayed arrow did not land");
        Assert.DoesNotContain(replayed.Animals, a => a.IsScared);
        Assert.True(await run.StepUntil(() => replaying.IsCompleted, maxFrames: 3000), "the replay did not end");
        await replaying;
        run.Do(() => signals.Get<WeaponFiredSignal>().RemoveListener(onFired));

        Assert.Equal(["BOW"], fired);
        Assert.Equal(played.Shots.Select(Describe), replayed.Shots.Select(Describe));
    }

    [Fact]
    public async Task A_replay_of_a_round_left_by_hand_ends_by_itself_at_its_recordings_end_with_the_recorded_shots()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        var flow = new HuntingSession();
        (HuntRoundModeData mode, Task<IEndGameInfo?> playing) = await StartRoundAsync(run, flow);
        HuntingRound played = flow.Round!;
        HuntingContextService clock = flow.RuntimeData!.HuntingContext;
        // One kill, then the player leaves with an animal alive and a shot unspent: no end condition of the flow holds.
        Assert.True(await run.StepUntil(() => clock.TimeHuntDelta >= 3f), "the hunt clock stands");
        run.Do(() => played.KillNearest());
        var fallen = new Falls();
        Assert.True(await run.StepUntil(() => clock.TimeHuntDelta >= 7f, () => fallen.Watch(played)), "the hunt clock stands");
        run.Do(played.EndRound);
        Assert.True(await run.StepUntil(() => playing.IsCompleted), "the played round did not end");
        await playing;
        float recordedEnd = flow.LastRecording!.EndTime;
        Assert.InRange(recordedEnd, 7f, 9f);

        (Task replaying, HuntingRound replayed) = await StartReplayAsync(run, flow, played);
        HuntingContextService replayClock = flow.RuntimeData!.HuntingContext;
        float endedAt = 0f;
        var replayFallen = new Falls();
        Assert.True(await run.StepUntil(() => replaying.IsCompleted || replayed.Ended,
            () =>
            {
                endedAt = replayClock.TimeHuntDelta;
                replayFallen.Watch(replayed);
            }, maxFrames: 3000), "the replay did not end by itself");
        Assert.InRange(endedAt, recordedEnd, recordedEnd + 1f);
        Assert.True(await run.StepUntil(() => replaying.IsCompleted), "the replay's flow did not finish");
        await replaying;
        Assert.Equal(played.Shots.Select(Describe), replayed.Shots.Select(Describe));
        Assert.Single(replayed.Shots, s => s.IsKilled);
        // The kill falls on both roads: its pelvis well below where the animal stood, live and replayed.
        Assert.All(new[] { fallen, replayFallen }, f => Assert.True(Assert.Single(f.Drops) > 0.15f,
            "the killed animal stayed standing: its pelvis dropped " + f.Drops.Single() + " m"));
        // The server's scorer gives the replayed shots the recorded round's score.
        var scores = new Dictionary<string, int> { ["whitetail_deer"] = 100, ["wild_boar"] = 100 };
        int recorded = Score(played, mode, scores);
        Assert.True(recorded > 0, "the recorded kill scored nothing");
        Assert.Equal(recorded, Score(replayed, mode, scores));
    }

    // The player flow's round of a deer and a boar, two shots a weapon, recorded; once its hunt has started.
    private static async Task<(HuntRoundModeData Mode, Task<IEndGameInfo?> Playing)> StartRoundAsync(GameRun run,
        HuntingSession flow, bool withBow = false)
    {
        HuntRoundModeData mode = flow.EquippedRound(HuntingSession.DefaultGameMode, HuntingSession.DefaultLocationId,
            "meadow_west", ["whitetail_deer", "wild_boar"], () => flow.SaveRecordingEndProvider(), shotsPerWeapon: 2,
            withBow: withBow);
        Task<IEndGameInfo?> playing = Task.FromResult<IEndGameInfo?>(null);
        run.Do(() => playing = flow.PlayAsync(mode, CancellationToken.None));
        Assert.True(await run.StepUntil(() => playing.IsCompleted || flow.Round is { Started: true }),
            "the flow did not start the hunt");
        return (mode, playing);
    }

    // The round just played again from its recording; once the replay's hunt has started.
    private static async Task<(Task Replaying, HuntingRound Replayed)> StartReplayAsync(GameRun run, HuntingSession flow,
        HuntingRound played)
    {
        Task replaying = Task.CompletedTask;
        run.Do(() => replaying = flow.ReplayLastRoundAsync());
        Assert.True(await run.StepUntil(() => flow.Round is { Started: true } replay && !ReferenceEquals(replay, played)),
            "the replay did not start");
        return (replaying, flow.Round!);
    }

    private static int Score(HuntingRound round, HuntRoundModeData mode, Dictionary<string, int> scores) =>
        GameServer.Hunts.RoundScorer.Score([.. round.Shots.Select(s => s.ToShotInfo())], mode.AnimalIds, scores)
            .HuntsTotalScore;

    // Each killed animal's pelvis: its height in the first frame seen dead, and the lowest it lay since.
    private sealed class Falls
    {
        private readonly Dictionary<Animal, (float Stood, float Lowest)> _seen = [];

        public IEnumerable<float> Drops => _seen.Values.Select(f => f.Stood - f.Lowest);

        public void Watch(HuntingRound round)
        {
            foreach (Animal animal in round.Animals)
            {
                if (animal is { IsAlive: true, IsDead: true, pelvis: { IsAlive: true } pelvis })
                {
                    float y = pelvis.Transform.Position.Y;
                    _seen[animal] = _seen.TryGetValue(animal, out (float Stood, float Lowest) f) ? (f.Stood, MathF.Min(f.Lowest, y)) : (y, y);
                }
            }
        }
    }

    private static string Describe(HitInfo hit) =>
        string.Join(" ", hit.Animal?.GameFlowIndex, hit.VitalType, hit.Damage, hit.IsKilled, hit.ToShotInfo());
}
