/*
 * Plays a seeded hunting round live twice and once from its own recording, then checks that hits
 * and animal positions agree. Play builds the scene, services and round, steps it frame by frame
 * and returns a Played with the packed recording, the hits as text and the animal moves. Given a
 * recording, it loads the playback service, turns recording off and leaves the shots to the
 * replaying rifle that Rifle builds. Dress gives the box animals a skin and lungs to strike. A
 * second test feeds a hand-written recording straight to a rifle to check shot order.
 */
using System.Numerics;
using Client.Tests.Gameplay.Hunt.Animals;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Features.Platform.Device;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Recording;

/// <summary>
/// A scripted development round played live with recording on, its shots fired through the rifle's shooting driver,
/// then replayed from its recording through a replaying shooting driver.
/// </summary>
public sealed class RecordReplayTests
{
    private const int Seed = 7;

    /// <summary>
    /// Pairs of animal id and path group name; the second must match the "meadow" child that Play
    /// creates. The number of pairs also sets how many paths are laid and how many animals are
    /// spawned.
    /// </summary>
    private static readonly (string, string)[] Setup =
        [("whitetail_deer", "meadow"), ("whitetail_deer", "meadow"), ("whitetail_deer", "meadow")];

    [Fact]
    public void A_scripted_round_replays_with_the_same_hits_and_its_animals_on_their_recorded_samples()
    {
        // Two live rounds must pack to identical bytes first. Without that, a replay that differs
        // could be put down to chance in the round itself.
        Played live = Play(replayOf: null);
        Played again = Play(replayOf: null);
        Assert.Equal(live.Packed, again.Packed);

        using LogCapture log = EngineLog.Capture();
        // Played after the log capture opens, so the messages counted below come from the replay
        // and not from the live rounds.
        Played replay = Play(replayOf: RecordingUtils.Unpack(1, live.Packed));

        // One hit for each of the two ShootNearest calls in a live Play; the text of a hit opens
        // with IsAnimalHit, hence "True ".
        Assert.Equal(2, live.Hits.Count);
        Assert.All(live.Hits, hit => Assert.StartsWith("True ", hit));
        Assert.Equal(live.Hits, replay.Hits);
        // The replayed bullets flew and struck where the recorded ones did.
        Assert.Equal(2, log.Entries.Count(e => e.Message.Contains("[Replay] Hit,", StringComparison.Ordinal)));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("Hit result different", StringComparison.Ordinal)
            || e.Message.Contains("Hit distance", StringComparison.Ordinal));
        // Unpacked again, so the samples compared here are not the instance that was handed to the
        // replay.
        HuntRecording recorded = RecordingUtils.Unpack(1, live.Packed);
        int compared = 0;
        foreach ((int animal, float time, int pathIndex, float position) in replay.Moves)
        {
            // The time is matched exactly: First throws when the animal has no sample at that very
            // moment, so a replayed move at an unrecorded time fails the test.
            AnimalRecording sample = recorded.Animals[animal].First(s => s.Time == time);
            Assert.Equal(sample.PathIndex, pathIndex);
            Assert.True(MathF.Abs(sample.PathPosition - position) <= 0.001f,
                $"animal {animal} at {time}: {position} against {sample.PathPosition}");
            compared++;
        }

        // Without this floor, a replay in which no animal moved would pass the loop above with
        // nothing compared.
        Assert.True(compared > 300, "only " + compared + " replayed moves");
    }

    // Two shots recorded in one frame (the rifle's, then the bow's) and a later one: each replays, in recorded order,
    // the second once the first is over, each with its own recorded bullet.
    [Fact]
    public void Shots_recorded_in_one_frame_all_replay_in_recorded_order()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FixedDeltaTime = true });
        var signals = new HuntingSignalChannel();
        var context = new HuntingContextService();
        var camera = new SceneObject("HuntCamera").AddComponent<Camera>();
        context.SetMinigameCamera(camera);
        // The hit times follow from the shots' 0.1 of bullet life: the first shot ends at 0.5 +
        // 0.1 = 0.6, the bow's waits for it and ends at 0.7, and the last ends at 1 + 0.1 = 1.1.
        var recording = new HuntRecording
        {
            Shots =
            [
                Shot(0.5f, "RIFLE"), Shot(0.5f, "BOW"), Shot(1f, "RIFLE"),
            ],
            Hits = [new HitRecording { Time = 0.6f }, new HitRecording { Time = 0.7f }, new HitRecording { Time = 1.1f }],
        };
        var playback = new PlaybackService(null);
        playback.SetRecording(1, recording, RecordingFixtures.Round(["whitetail_deer"]));
        BaseShootBulletOnScreenDriver rifle = Rifle(context, signals, playback, replay: true);
        var fired = new List<string>();
        signals.Get<ShotAnimalSignal>().AddListener(hit => fired.Add(hit.WeaponType!));
        int flights = 0;
        signals.Get<WeaponFiredSignal>().AddListener(_ => flights++);
        // The hunt clock is set to zero before the rifle is enabled, since the recorded shot times
        // count from it.
        context.StartTimeAsDouble = HuntingContextService.TimeAsDouble;
        host.Runtime.Invoke(rifle.Enable);

        // At 60 frames a second this is 2 s, which leaves a full second after the last recorded
        // shot.
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            if (rifle.CanShoot())
            {
                // The task is dropped, so the loop goes on stepping frames while a shot is in
                // flight; CanShoot decides on each frame whether the next one may go.
                _ = host.Runtime.Invoke(() => rifle.Shoot(CancellationToken.None));
            }
        }

        // The cursor at 3 shows that each shot took one recorded hit. The weapon names come from
        // the recording, as a single driver fires both rifle and bow shots.
        Assert.Equal(3, playback.CurrentHitIndex);
        Assert.Equal(3, flights);
        Assert.Equal(["RIFLE", "BOW", "RIFLE"], fired);

        static ShotRecording Shot(float time, string weapon) => new()
        {
            Time = time, ShotWeaponType = weapon, BulletDirection = Vector3.UnitZ, BulletSpeed = 50f, BulletTimeToLive = 0.1f,
            Damage = 10,
        };
    }

    /// <summary>
    /// Packed is empty for a replay. Hits holds one line of text per shot, and Moves holds animal
    /// index, hunt time, path index and path position in the order the signals came.
    /// </summary>
    internal sealed record Played(byte[] Packed, List<string> Hits, List<(int, float, int, float)> Moves);

    // 2 s of walking, a shot, 2.5 s more, a shot, then 3 s; the round is ticked as the development keys tick it, and
    // a queued shot goes after the frame as the aim fires it (in the game's frames, as the aim's would). With an
    // autopilot, it steps each frame and fires instead of the two scripted shots; the observer sees the round after
    // each of its steps.
    internal static Played Play(HuntRecording? replayOf, HuntAutopilot? autopilot = null,
        Action<HuntingRound>? afterStep = null)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FixedDeltaTime = true });
        // Seeded before anything is built or spawned, so live and replayed rounds start from the
        // same random state.
        host.Runtime.Random.Seed(Seed);
        var location = new SceneObject("Location").AddComponent<Location>();
        location.playerPosition = new Vector3(-20f, 0f, 10f);
        SceneObject paths = location.SceneObject.CreateChild("Paths");
        location.pathsContainer = paths;
        PathGroup group = paths.CreateChild("meadow").AddComponent<PathGroup>();
        for (int i = 0; i < Setup.Length; i++)
        {
            // Paths start 4 units apart, run along z and bend 3 units sideways at z = 30. The
            // third one, for example, goes from x = 8 to x = 11 and back to 8.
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
                // The screen is handed over as soon as the service subscribes, so its size is
                // known before SetupRecording runs.
                handler(new ScreenState(900, 2300, default));
                return new Subscription();
            });
        // Created for a live round too, because Rifle takes one, but loaded only for a replay; the
        // live round itself gets null.
        var playback = new PlaybackService(null);
        if (replayOf is not null)
        {
            playback.SetRecording(1, replayOf, mode);
        }

        ManualAimMinigame minigame = new SceneObject("Minigame").AddComponent<ManualAimMinigame>();
        minigame.HuntingContextService = context;
        minigame.HuntingSignalChannel = signals;
        minigame.RecordingService = recording;
        // Record and Playback exclude each other: a round either writes a recording or follows
        // one.
        var round = new HuntingRound(location, signals)
        {
            Minigame = minigame, Context = context, RoundSetup = Setup, Record = replayOf is null,
            Playback = replayOf is null ? null : playback,
        };
        // The replay's deer walk twice as fast on their own: only the recording keeps them on the live round's track.
        BoxAnimal.Species deer = replayOf is null ? BoxAnimal.Deer : BoxAnimal.Deer with { WalkSpeed = 2.6f };
        round.Spawn(Setup.Length, _ => BoxAnimal.Create(deer, dress: animal => Dress(animal, BoxAnimal.Deer)));
        var camera = new SceneObject("HuntCamera").AddComponent<Camera>();
        camera.Transform.Position = location.playerPosition + new Vector3(0f, 1.7f, 0f);
        // A quarter turn about Y takes +Z onto +X, the side on which the paths lie, 20 to 31 units
        // from the player.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        context.SetMinigameCamera(camera);
        BaseShootBulletOnScreenDriver rifle = Rifle(context, signals, playback, replay: replayOf is not null);
        round.Shooter = () => rifle;
        var moves = new List<(int, float, int, float)>();
        // Listening starts before the round does, so the first moves are caught. The hunt time is
        // read as the signal arrives, which is what lets a move be matched to its recorded sample.
        signals.Get<AnimalMovedSignal>().AddListener(m =>
            moves.Add((m.serverIndex, context.TimeHuntDelta, m.pathIndex, m.pathPosition)));
        recording.SetupRecording(mode);
        // Half a second passes before the round, so engine time is already past zero when the hunt
        // begins.
        host.Step(30);
        round.StartRound();
        // A replay's scheduler reads the round's clock: it starts with the round.
        host.Runtime.Invoke(rifle.Enable);

        // Steps up to the given number of frames and stops early once the round has ended. The
        // order within a frame matters: engine step, pointer, round tick, autopilot, and last the
        // shot that these may have queued.
        void Run(int frames)
        {
            for (int i = 0; i < frames && !round.Ended; i++)
            {
                host.Step();
                // The pointer drifts one pixel to the right per frame and starts again at 300 with
                // each Run, so the recorded inputs are not all alike.
                signals.Get<OnMovementUpdateSignal>().Dispatch(new Vector2(300f + i, 1000f));
                round.Tick();
                if (autopilot is not null)
                {
                    _ = host.Runtime.Invoke(() => autopilot.Step(round, (float)host.Runtime.Time.DeltaTime, camera.Transform.Position));
                    afterStep?.Invoke(round);
                }

                if (rifle.CanShoot())
                {
                    _ = host.Runtime.Invoke(() => rifle.Shoot(CancellationToken.None));
                }
            }
        }

        Run(120);
        if (replayOf is null && autopilot is null)
        {
            // Queues a shot that the next Run fires. Asserting here makes a round without a target
            // fail at this point and not later in the hit count. A replay skips it, as its shots
            // come from the recording.
            Assert.NotNull(host.Runtime.Invoke(round.ShootNearest));
        }

        Run(150);
        if (replayOf is null && autopilot is null)
        {
            Assert.NotNull(host.Runtime.Invoke(round.ShootNearest));
        }

        // Three more seconds let the second bullet land before the round is closed.
        Run(180);
        round.EndRound();
        byte[] packed = replayOf is null ? recording.SaveRecording().Data : [];
        // Hits are flattened to text so that two rounds compare field by field with plain string
        // equality; a shot without an animal leaves its index blank.
        List<string> hits = [.. round.Shots.Select(h => string.Join(" ", h.IsAnimalHit, h.Animal?.GameFlowIndex, h.Damage,
            h.VitalType, h.ComboPercent, h.IsKilled, h.WeaponType, h.ToShotInfo()))];
        return new Played(packed, hits, moves);
    }

    // The stand-in rifle, live or replaying its recorded shots.
    private static BaseShootBulletOnScreenDriver Rifle(HuntingContextService context, HuntingSignalChannel signals,
        PlaybackService playback, bool replay)
    {
        // The template is switched off before the Bullet is added, so the component joins an
        // inactive object.
        var template = new SceneObject("bullet_template");
        template.SetActive(false);
        template.AddComponent<Bullet>();
        var data = new ManualShootBulletOnScreenDriverData();
        data.ProjectileTemplate.DefaultValue = template;
        data.BulletDamage.DefaultValue = 100;
        // IsReplay is what makes the same driver data yield a rifle that replays.
        var round = new MinigameContextData { IsReplay = replay };
        round.IsAimed.Value = false;
        var rifle = (BaseShootBulletOnScreenDriver)data.CreateMinigameDriverConcrete(round);
        // The services are set after construction, so a caller must not enable the rifle until
        // this method has returned it.
        rifle.HuntingContextService = context;
        rifle.HuntingSignalChannel = signals;
        rifle.PlaybackService = playback;
        rifle.SlowMoManager = new SceneObject("SlowMo").AddComponent<SlowMoManager>();
        rifle.BulletPool = new SceneObject("BulletPool").AddComponent<BulletPool>();
        // Completes at once, so a shot does not wait for a camera sequence.
        rifle.ImpactCamera = static (_, _, _) => Task.CompletedTask;
        return rifle;
    }

    // A box of skin over the body, which the baked collider takes, and lungs to score against.
    private static void Dress(Animal animal, BoxAnimal.Species species)
    {
        Vector3 size = species.BodySize;
        // The box rests on top of the legs: its centre is the leg length plus half the body
        // height.
        Vector3 centre = new(0f, species.LegLength + (size.Y * 0.5f), 0f);
        var corners = new Vector3[8];
        // The three low bits of i pick the sides in x, y and z. For i = 5 the corner is at +x, -y,
        // +z.
        for (int i = 0; i < 8; i++)
        {
            corners[i] = centre + (new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f,
                (i & 4) == 0 ? -0.5f : 0.5f) * size);
        }

        // Two triangles for each of six faces, 36 indices in all. They rely on the corner
        // numbering above: the first six use corners 0 to 3, the -z face.
        var skin = new Mesh
        {
            Vertices = corners,
            Uv = [.. corners.Select(c => new Vector2(c.X, c.Y))],
            Triangles = [0, 1, 3, 0, 3, 2, 4, 6, 7, 4, 7, 5, 0, 4, 5, 0, 5, 1, 2, 3, 7, 2, 7, 6, 0, 2, 6, 0, 6, 4, 1, 5, 7, 1, 7, 3],
        };
        SkinnedMeshRenderer body = animal.SceneObject.CreateChild("Body").AddComponent<SkinnedMeshRenderer>();
        body.sharedMesh = skin;
        animal._renderer = body;
        animal.lungs!.Layer = LayerMask.NameToLayer("Animal");
        animal.lungs.AddComponent<SphereCollider>().Radius = 0.15f;
        animal.animalVitalHitboxes =
            [new AnimalVitalHitbox { HitType = OrganHitType.Lungs, TransformReference = animal.lungs.Transform, DamageMultiplier = 1f }];
    }

    /// <summary>
    /// Nothing to undo on disposal, since the screen handler is called once and not kept.
    /// </summary>
    private sealed class Subscription : IDisposable
    {
        public void Dispose()
        {
        }
    }
}
