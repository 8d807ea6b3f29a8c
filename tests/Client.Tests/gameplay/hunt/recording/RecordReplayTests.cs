using System.Numerics;
using Client.Tests.Gameplay.Hunt.Animals;
using Engine.Hosting;
using Engine.Objects;
using Features.Platform;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Recording;

/// <summary>A scripted sandbox round played live with recording on, then replayed from its recording.</summary>
public sealed class RecordReplayTests
{
    private const int Seed = 7;

    private static readonly (string, string)[] Setup =
        [("whitetail_deer", "meadow"), ("whitetail_deer", "meadow"), ("whitetail_deer", "meadow")];

    [Fact]
    public void A_scripted_round_replays_with_the_same_hits_and_its_animals_on_their_recorded_samples()
    {
        Played live = Play(replayOf: null);
        Played again = Play(replayOf: null);
        Assert.Equal(live.Packed, again.Packed);

        Played replay = Play(replayOf: RecordingUtils.Unpack(1, live.Packed));

        Assert.Equal(2, live.Hits.Count);
        Assert.Equal(live.Hits, replay.Hits);
        HuntRecording recorded = RecordingUtils.Unpack(1, live.Packed);
        int compared = 0;
        foreach ((int animal, float time, int pathIndex, float position) in replay.Moves)
        {
            AnimalRecording sample = recorded.Animals[animal].First(s => s.Time == time);
            Assert.Equal(sample.PathIndex, pathIndex);
            Assert.True(MathF.Abs(sample.PathPosition - position) <= 0.001f,
                $"animal {animal} at {time}: {position} against {sample.PathPosition}");
            compared++;
        }

        Assert.True(compared > 300, "only " + compared + " replayed moves");
    }

    private sealed record Played(byte[] Packed, List<string> Hits, List<(int, float, int, float)> Moves);

    // 2 s of walking, a shot, 1 s more, a shot, then 3 s; the round is ticked as the sandbox's keys tick it.
    private static Played Play(HuntRecording? replayOf)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FixedDeltaTime = true });
        host.Runtime.Random.Seed(Seed);
        var location = new SceneObject("Location").AddComponent<Location>();
        location.playerPosition = new Vector3(-20f, 0f, 10f);
        SceneObject paths = location.SceneObject.CreateChild("Paths");
        location.pathsContainer = paths;
        PathGroup group = paths.CreateChild("meadow").AddComponent<PathGroup>();
        for (int i = 0; i < Setup.Length; i++)
        {
            group.Paths.Add(AnimalScene.StraightPath("meadow" + i,
                [new(i * 4f, 0, 0), new(i * 4f, 0, 15), new(i * 4f + 3f, 0, 30), new(i * 4f, 0, 45)],
                parent: group.Transform));
        }

        var signals = new HuntingSignalChannel();
        var context = new HuntingContextService();
        HuntRoundModeData mode = RecordingFixtures.Round([.. Setup.Select(s => s.Item1)]);
        var recording = new RecordingService(context, signals,
            new MemoryVariables().Float(RecordingService.InputPollingRateVariable, 0.1f),
            handler =>
            {
                handler(new ScreenState(900, 2300, default));
                return new Subscription();
            });
        var playback = new PlaybackService(null);
        if (replayOf is not null)
        {
            playback.SetRecording(1, replayOf, mode);
        }

        HuntSandboxMinigame minigame = new SceneObject("Minigame").AddComponent<HuntSandboxMinigame>();
        minigame.HuntingContextService = context;
        minigame.HuntingSignalChannel = signals;
        minigame.RecordingService = recording;
        var round = new HuntSandboxRound(location, signals)
        {
            Minigame = minigame, Context = context, RoundSetup = Setup, Record = replayOf is null,
            Playback = replayOf is null ? null : playback,
        };
        // The replay's deer walk twice as fast on their own: only the recording keeps them on the live round's track.
        BoxAnimal.Species deer = replayOf is null ? BoxAnimal.Deer : BoxAnimal.Deer with { WalkSpeed = 2.6f };
        round.Spawn(Setup.Length, _ => BoxAnimal.Create(deer));
        var moves = new List<(int, float, int, float)>();
        signals.Get<AnimalMovedSignal>().AddListener(m =>
            moves.Add((m.serverIndex, context.TimeHuntDelta, m.pathIndex, m.pathPosition)));
        recording.SetupRecording(mode);
        host.Step(30);
        round.StartRound();

        void Run(int frames)
        {
            for (int i = 0; i < frames && !round.Ended; i++)
            {
                host.Step();
                signals.Get<OnMovementUpdateSignal>().Dispatch(new Vector2(300f + i, 1000f));
                round.Tick();
            }
        }

        Run(120);
        if (replayOf is null)
        {
            round.KillNearest();
        }

        Run(60);
        if (replayOf is null)
        {
            round.KillNearest();
        }

        Run(180);
        round.EndRound();
        byte[] packed = replayOf is null ? recording.SaveRecording().Data : [];
        List<string> hits = [.. round.Shots.Select(h => string.Join(" ", h.Animal?.GameFlowIndex, h.Damage,
            h.VitalType, h.ComboPercent, h.IsKilled, h.WeaponType, h.ToShotInfo()))];
        return new Played(packed, hits, moves);
    }

    private sealed class Subscription : IDisposable
    {
        public void Dispose()
        {
        }
    }
}
