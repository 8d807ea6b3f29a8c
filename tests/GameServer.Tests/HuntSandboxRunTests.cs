/*
 * Plays one hunt live, then from its recording, and compares the two shot by shot. GameRun carries
 * both: Do performs an action on the running game, and StepUntil moves the game on until a
 * condition holds or reports false. The order is fixed, since a recording is checked for only
 * after EndRound, and the replay puts its own round into flow.Round, so the played round must be
 * kept in a variable first.
 */
using Engine.Diagnostics;
using Gameplay.Hunt;
using GameServer.Tests.Support;

namespace GameServer.Tests;

/// <summary>The whole game's hunt sandbox: a recorded round, then R plays it again from its recording.</summary>
[Collection(GameRunCollection.Name)]
public sealed class HuntSandboxRunTests : GameRunTestBase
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

        var flow = new HuntSandboxFlow
        {
            ModeData = new HuntRoundModeData
            {
                GameModeId = "sandbox",
                LocationId = HuntSandboxFlow.DefaultLocationId,
                PathGroupId = "meadow_west",
                AnimalIds = ["whitetail_deer", "wild_boar"],
                WeaponState = new Dictionary<global::Content.Model.WeaponType, Protocol.WeaponState>(),
                AmmoState = new Dictionary<global::Content.Model.WeaponType, Protocol.IGameplayAmmoData>(),
            },
        };
        // This placeholder is already complete, so the wait below means something only once Do has
        // put the real task in its place.
        Task loading = Task.CompletedTask;
        run.Do(() => loading = flow.RunAsync(HuntSandboxFlow.DefaultLocationId, CancellationToken.None));
        Assert.True(await run.StepUntil(() => loading.IsCompleted), "the sandbox did not load");
        // IsCompleted is also true for a failed task; awaiting it brings the load's exception out.
        await loading;
        HuntSandboxRound played = flow.Round!;
        run.Do(played.StartRound);
        // One shot every 4 s of the hunt clock, each over before the next, as the shooting driver fires them.
        HuntingContextService clock = flow.RuntimeData!.HuntingContext;
        for (int i = 0; i < played.Animals.Count; i++)
        {
            // Two animals give shots due at 4 s and 8 s: the first one waits as well.
            float due = (i + 1) * 4f;
            Assert.True(await run.StepUntil(() => clock.TimeHuntDelta >= due), "the hunt clock stands");
            run.Do(() => played.KillNearest());
        }

        Assert.True(await run.StepUntil(() => played.Ended), "the played round did not end");
        run.Do(() => flow.EndRound());
        Assert.NotNull(flow.LastRecording);

        run.Do(() => _ = flow.ReplayLastRoundAsync());
        // The played round is Started too, so only the reference check tells that a new round has
        // taken its place.
        Assert.True(await run.StepUntil(() => flow.Round is { Started: true } replay && !ReferenceEquals(replay, played)),
            "the replay did not start");
        HuntSandboxRound replayed = flow.Round!;
        Assert.True(await run.StepUntil(() => replayed.Ended, maxFrames: 6000), "the replay did not end");

        Assert.Equal(played.Shots.Select(Describe), replayed.Shots.Select(Describe));
        Assert.Equal(played.Shots.Count, log.Entries.Count(e => e.Message.Contains("[Replay] Hit,", StringComparison.Ordinal)));
        Assert.IsType<BowManualShootBulletOnScreenDriver>(flow.Aim!.Minigame!.GetDriverContextForWeaponType(
            global::Content.Model.WeaponType.BOW).ShootDriver);
    }

    /// <summary>
    /// The animal's index stands for the animal, so hits of different rounds compare as text; a hit
    /// without an animal leaves that field empty.
    /// </summary>
    private static string Describe(HitInfo hit) =>
        string.Join(" ", hit.Animal?.GameFlowIndex, hit.VitalType, hit.Damage, hit.IsKilled, hit.ToShotInfo());
}
