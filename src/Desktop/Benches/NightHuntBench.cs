using System.Numerics;
using Assets.Code;
using Content;
using Content.Model;
using Desktop.Demos;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Net;

namespace Desktop.Benches;

/// <summary>
/// "--bench night-hunt": the real start-up to the main screen in a 540×1080 window without a frame cap, the epic
/// rifle "nightstalker_rifle" raised by the server's debug levels and equipped, then the same round of the night
/// duel's mode (the content's "night_forest", else the development tour mode) played by a seeded autopilot with
/// night vision on and, with the same seed, in daylight (night vision off), in alternating passes. Prints the median
/// frame time of the night-vision round over the daylight one (target at most 1.3) and the process's peak working
/// set (at most 450 MB), measured in one run.
/// </summary>
public static class NightHuntBench
{
    public const string Name = "night-hunt";
    public const double RatioTarget = 1.3;
    public const double PeakTargetMb = 450;
    public const string NightMode = "night_forest";

    // A round's frames counted at most: the autopilot's round ends well within them.
    private const int RoundFrames = 60 * 120;

    private static readonly MainScreenBench Bench = new(Name, "NightHuntBench");
    private static readonly List<double> NightFrames = [];
    private static readonly List<double> DayFrames = [];
    private static string _mode = HuntingSession.DefaultGameMode;

    public static int Passes => BenchLength.Of(2, 1);

    public static void Attach(LaunchOptions options, EngineRuntime runtime) =>
        Bench.Attach(options, runtime, r => RunAsync(r, options.Seed ?? 7));

    public static int Report(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (Bench.ReportFailed(output))
        {
            return 1;
        }

        if (NightFrames.Count == 0 || DayFrames.Count == 0)
        {
            output.WriteLine(FormattableString.Invariant(
                $"{Name}-bench failed: {NightFrames.Count} night-vision and {DayFrames.Count} daylight frames"));
            return 1;
        }

        double night = BenchMath.Median(NightFrames);
        double day = BenchMath.Median(DayFrames);
        double ratio = night / day;
        output.WriteLine(FormattableString.Invariant(
            $"{Name}-bench night-vision/daylight frame ratio {ratio:0.00} on mode {_mode} (median night vision {night:0.000} ms over {NightFrames.Count} frames, daylight {day:0.000} ms over {DayFrames.Count}; target <= {RatioTarget}: {BenchVerdict.AtMost(ratio, RatioTarget, 2)})"));
        Bench.ReportPeak(output, PeakTargetMb);
        return 0;
    }

    private static async Task RunAsync(EngineRuntime runtime, int seed)
    {
        await runtime.Loop.DelayFrames(30);
        await EquipNightRifleAsync(runtime);
        ContentModel? content = Game.ManagersContainer.Resolve<ContentManager>()?.Content;
        string location = HuntingSession.DefaultLocationId;
        if (content?.GameModes is { } modes && modes.TryGetValue(NightMode, out GameModeContainerModel? entry)
            && entry.GameMode is RevudeZureRevor night)
        {
            _mode = NightMode;
            location = night.LocationId ?? location;
        }

        for (int pass = 0; pass < Passes; pass++)
        {
            foreach (bool nightVision in new[] { true, false })
            {
                List<double> frames = await PlayRoundAsync(runtime, seed, location, nightVision);
                (nightVision ? NightFrames : DayFrames).AddRange(frames);
                EngineLog.Log(FormattableString.Invariant(
                    $"[NightHuntBench] pass {pass + 1} {(nightVision ? "night vision" : "daylight")}: {frames.Count} frames, median {BenchMath.Median(frames):0.000} ms"));
            }
        }
    }

    // The night duel's rifle, as its preparation offers it: night vision needs it.
    private static async Task EquipNightRifleAsync(EngineRuntime runtime)
    {
        IWeaponStorage weapons = Game.ManagersContainer.Resolve<IWeaponStorage>()!;
        IWeaponProvider provider = Game.ManagersContainer.Resolve<IWeaponProvider>()!;
        ConnectionManager connection = Game.ManagersContainer.Resolve<ConnectionManager>()!;
        await connection.SendRequestAsync<GibWeaponLevelsReply>(new GibWeaponLevelsRequest
        {
            Entries = { new WeaponLevelEntry { WeaponId = NightVisionDemo.RifleId, Level = 1 } },
        });
        await ScriptedRound.WaitUntil(runtime, () => weapons.Storage.TryGetValue(NightVisionDemo.RifleId,
            out WeaponState? w) && w.Status.Value.HasFlag(WeaponStatus.Unlocked), 600);
        var rifle = (PartsBasedWeaponState)weapons.Storage[NightVisionDemo.RifleId];
        rifle.SetLevel(1);
        provider.SetEquippedWeapon(rifle);
    }

    // One round of the development setup, the autopilot seeded alike each time; the wall time of each frame the
    // round ran through from start to end, in milliseconds.
    private static async Task<List<double>> PlayRoundAsync(EngineRuntime runtime, int seed, string location,
        bool nightVision)
    {
        var session = new HuntingSession
        {
            Seed = seed,
            PathGroups = [.. HuntingRound.Setup.Select(s => s.PathGroupId)],
        };
        HuntRoundModeData mode = session.EquippedRound(_mode, location, HuntingRound.Setup[0].PathGroupId,
            [.. HuntingRound.Setup.Select(s => s.AnimalId)], () => session.SaveRecordingEndProvider(),
            nightVision ? [GameModeFeature.NightVision] : [], shotsPerWeapon: 6);
        Task<IEndGameInfo?> playing = session.PlayAsync(mode, CancellationToken.None);
        await ScriptedRound.WaitUntil(runtime, () => playing.IsCompleted || session.Round is { Started: true }, 60 * 60);
        if (session.Round is not { Started: true } round)
        {
            await playing;
            throw new InvalidOperationException("the " + (nightVision ? "night-vision" : "daylight") + " round never started");
        }

        var autopilot = new HuntAutopilot(seed);
        var scripted = new ScriptedRound(session, endWhenAllDown: true);
        var frames = new List<double>();
        double last = runtime.Time.RealtimeSinceStartup;
        for (int frame = 0; frame < RoundFrames && !playing.IsCompleted && !round.Ended; frame++)
        {
            await runtime.Loop.DelayFrames(1);
            double now = runtime.Time.RealtimeSinceStartup;
            if (round.Started && !round.Ended)
            {
                frames.Add((now - last) * 1000.0);
            }

            last = now;
            scripted.Step(() =>
            {
                Vector3 eye = round.Location.locationCamera?.Transform.Position ?? round.Location.playerPosition;
                return autopilot.Step(round, (float)runtime.Time.DeltaTime, eye) is not null;
            });
        }

        if (!round.Ended)
        {
            round.EndRound();
        }

        await ScriptedRound.WaitUntil(runtime, () => playing.IsCompleted, 60 * 30);
        session.Leave(Game.ManagersContainer.Resolve<Ui.Framework.IWindowManager>());
        return frames;
    }
}
