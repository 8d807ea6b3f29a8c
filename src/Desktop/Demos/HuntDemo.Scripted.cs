using System.Numerics;
using Engine;
using Engine.Hosting;
using Gameplay.Hunt;

namespace Desktop.Demos;

public static partial class HuntDemo
{
    // The animals have left their spawn points by then.
    private const int ScriptedFirstShotFrame = 9 * 60;

    // The scripted round, played by the tour's game mode with the player flow: spawned from the seed, the
    // minigame started by the flow, one shot every 1.5 s until all are down, then the flow's end and summary
    // steps; the recording is kept under "Recordings" (the sandbox turns "SaveRecordingsLocally" on).
    private static async Task RoundEndAsync(LaunchOptions options, EngineRuntime runtime)
    {
        var flow = new HuntingSession
        {
            Seed = options.Seed ?? 7,
            SaveRecordingsLocally = true,
        };
        try
        {
            // No server scores this round: three shots for each animal (a level-one rifle may need two for a kill).
            Gameplay.Hunt.HuntRoundModeData mode = flow.EquippedRound(ScriptedGameMode,
                HuntingSession.DefaultLocationId, "meadow_west", ScriptedAnimals, () => flow.SaveRecordingEndProvider(),
                shotsPerWeapon: ScriptedAnimals.Length * 3);
            Task<IEndGameInfo?> play = flow.PlayAsync(mode, Assets.Code.Game.GetCancellationTokenOnDestroy());
            while (!play.IsCompleted && flow.Round is not { Started: true })
            {
                await runtime.Loop.DelayFrames(1);
            }

            _ready = flow.Round is not null;
            HuntingRound? round = flow.Round;
            var previous = new Dictionary<Animal, Vector3>();
            Task<float>? shot = null;
            int nextShot = ScriptedFirstShotFrame, fired = 0;
            for (int frame = 0; frame < 60 * 60 && !play.IsCompleted && round is not null; frame++)
            {
                if (frame >= nextShot && shot is not { IsCompleted: false } && ScriptedTarget(round) is { } target)
                {
                    shot = round.ShootAt(Lead(target, previous, runtime, flow));
                    fired += shot is null ? 0 : 1;
                    nextShot = frame + 90;
                }

                foreach (Animal animal in round.Animals.Where(a => a.IsAlive))
                {
                    previous[animal] = Lungs(animal);
                }

                await runtime.Loop.DelayFrames(1);
            }

            IEndGameInfo? result = await play;
            Verdict.Check(round is not null && fired > 0 && fired == round.Shots.Count,
                "the scripted shots went through the shooting driver");
            Verdict.Check(round?.Animals.All(a => a.IsDead) == true, "every animal of the scripted round is down");
            Verdict.Check(result is DodidiHuntResultInfo, "the flow ended the round with its result");
            (byte[] Data, ulong DurationInMillis) saved = flow.LastSaved
                ?? throw new InvalidOperationException("the round was not recorded");
            if (flow.Recording is RecordingService { LocalSave: { } save })
            {
                await save;
            }

            string file = System.IO.Path.Combine(RecordingUtils.BasePath, RecordingUtils.FileName(-1)
                + RecordingUtils.FileExtension);
            Verdict.Check(File.Exists(file), "the round is saved under Recordings");
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"[HuntDemo] round ended: {round!.Shots.Count} shots, {round.Shots.Count(h => h.IsAnimalHit)} hits, {saved.DurationInMillis} ms, saved to {file}"));
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception exception)
        {
            Verdict.Check(false, "scripted round: " + exception.Message);
        }

        runtime.Quit();
    }

    internal static Animal? ScriptedTarget(HuntingRound round) => round.Animals.Where(a => a.IsAlive && !a.IsDead)
        .MinBy(a => Vector3.DistanceSquared(a.Transform.Position, round.Location.playerPosition));

    internal static Vector3 Lungs(Animal animal) => animal.lungs?.Transform.Position ?? animal.BoundingVolume.Center;

    // Frames of 1/60 s until disposed, as --fixed-dt steps them: how far a shot flies from one frame to the next
    // depends on the flight alone, not on how long the machine took to draw the last frame.
    internal sealed class FixedFrames : IDisposable
    {
        private readonly Engine.Timing.GameTime _time;
        private readonly double? _was;

        public FixedFrames(EngineRuntime runtime)
        {
            _time = runtime.Time;
            _was = _time.FrameStep;
            _time.FrameStep ??= 1.0 / 60.0;
        }

        public void Dispose() => _time.FrameStep = _was;
    }

    // A shot's picture at a moment its flight defines, not the frame rate: the first frame the bullet has covered
    // half its way to the target. Null then, else why not (it struck, or will not, first).
    internal static async Task<string?> HalfwayAsync(EngineRuntime runtime, Bullet? bullet, Vector3 target, int frames = 600)
    {
        if (bullet is null)
        {
            return "no bullet";
        }

        Vector3 from = bullet.Data.Position;
        float half = Vector3.Distance(from, target) / 2f;
        bool Flying() => bullet is { IsShot: true, HitInfo: null, WillNotHit: false };
        int waited = 0;
        for (; waited < frames && Flying() && Vector3.Distance(bullet.Transform.Position, from) < half; waited++)
        {
            await runtime.Loop.DelayFrames(1);
        }

        return Flying() && Vector3.Distance(bullet.Transform.Position, from) >= half ? null
            : FormattableString.Invariant($"after {waited} frames at {Vector3.Distance(bullet.Transform.Position, from):0.0} of {2 * half:0.0} m, shot {bullet.IsShot}, struck {bullet.HitInfo is not null}, will not hit {bullet.WillNotHit}, time scale {runtime.Time.TimeScale:0.###}");
    }

    // Where the lungs will be when the bullet gets there, from how far they moved in the last frame.
    internal static Vector3 Lead(Animal target, Dictionary<Animal, Vector3> previous, EngineRuntime runtime,
        HuntingSession flow)
    {
        Vector3 now = Lungs(target);
        float step = (float)runtime.Time.DeltaTime;
        if (step <= 0f || !previous.TryGetValue(target, out Vector3 before))
        {
            return now;
        }

        Vector3 eye = flow.Aim?.Cameras?.locationCamera?.Transform.Position ?? flow.Round!.Location.playerPosition;
        float flight = Vector3.Distance(eye, now) / HuntingAim.RifleBulletSpeed;
        return now + ((now - before) / step * flight);
    }

    // The debug cheat: the stored round from the game server's development endpoint, played to its end.
    private static async Task ReplayAsync(long replayId, EngineRuntime runtime)
    {
        try
        {
            DebugHuntRecording? recording = await RecordingUtils.LoadRepository()
                .GetRecordingFromTarnwell(replayId, production: false);
            _ready = true;
            Verdict.Check(recording is not null, "stored round " + replayId + " fetched");
            await RecordingPlayback.PlayRecording(recording);
            Console.WriteLine("[HuntDemo] replay of round " + replayId + " ended");
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception exception)
        {
            Verdict.Check(false, "replay: " + exception.Message);
        }

        runtime.Quit();
    }
}
