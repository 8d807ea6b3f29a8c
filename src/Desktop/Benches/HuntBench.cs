using System.Diagnostics;
using System.Numerics;
using Desktop.Demos;
using Engine;
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Raylib;
using Engine.Scenes;
using Engine.Timing;
using Gameplay.Hunt;
using Engine.Diagnostics;

namespace Desktop.Benches;

/// <summary>
/// "--bench hunt": in a 540×1080 window, flies one camera path over "pine_valley" once to warm up, then twice
/// measured, first with the location alone, then with the development round's ten animals (the species bundles' templates)
/// walking their paths in a round of the player flow (through a game mode manager), and prints the ratio of the mean frame times
/// and the process's peak memory; then twice more with the round running, the wind off and on again, and prints
/// that ratio too. The round's rifle and hands are loaded by the equipment facade, as a round's loader does. A benchmark, not a test: its targets are printed beside the measures.
/// </summary>
public static class HuntBench
{
    public const string Name = "hunt";
    public const float RatioTarget = 1.5f;
    public const int MemoryTargetMb = 400;

    /// <summary>Fur, animal shadows and night vision together cost at most half the hunt's frame again.</summary>
    public const float EffectsRatioTarget = 1.5f;

    /// <summary>Frames per flight, and frames at its start left out of the mean (uploads, first draws).</summary>
    public static int FlightFrames => BenchLength.Of(360, 30);
    public static int WarmFrames => BenchLength.Of(40, 5);

    /// <summary>Shots measured after the flights, one a frame (an animal bakes at most once a frame).</summary>
    public static int ShotFrames => BenchLength.Of(60, 15);
    public const float ShotRatioTarget = 0.25f;

    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        RunWindow<HuntBenchDirector>("HuntBench", ms => HuntBenchDirector.FrameMilliseconds = ms,
            cpu => HuntBenchDirector.FrameCpuMilliseconds = cpu);

        if (HuntBenchDirector.Error is { } error)
        {
            output.WriteLine("hunt-bench failed: " + error);
            return 1;
        }

        double terrain = HuntBenchDirector.Mean(HuntBenchDirector.TerrainPass);
        double hunt = HuntBenchDirector.Mean(HuntBenchDirector.HuntPass);
        double peak = WorkingSetSampler.ProcessPeakMb();
        output.WriteLine(FormattableString.Invariant(
            $"hunt-bench frame ratio {hunt / terrain:0.00} (terrain {terrain:0.00} ms, hunt {hunt:0.00} ms; target <= {RatioTarget}: {BenchVerdict.AtMost(hunt / terrain, RatioTarget, 2)})"));
        // The effects' pass against the pass before it: the same round, wind on, the effects alone switched.
        double effects = HuntBenchDirector.Mean(HuntBenchDirector.EffectsPass);
        double without = HuntBenchDirector.Mean(HuntBenchDirector.WindOnPass);
        double effectsRatio = effects / without;
        double effectsCpuRatio = HuntBenchDirector.MeanCpu(HuntBenchDirector.EffectsPass)
            / HuntBenchDirector.MeanCpu(HuntBenchDirector.WindOnPass);
        output.WriteLine(FormattableString.Invariant(
            $"hunt-bench frame ratio with fur, animal shadows and night vision on {effectsRatio:0.00} (over the same round with them off: {effects:0.00} ms against {without:0.00} ms, processor time {effectsCpuRatio:0.00}; {effects / terrain:0.00} to the location alone; target <= {EffectsRatioTarget}: {BenchVerdict.AtMost(effectsRatio, EffectsRatioTarget, 2)})"));
        // The software rasteriser draws on this process's threads: its processor time a frame is the frames' work,
        // which a loaded machine stretches far less than the wall clock.
        double terrainCpu = HuntBenchDirector.MeanCpu(HuntBenchDirector.TerrainPass);
        double huntCpu = HuntBenchDirector.MeanCpu(HuntBenchDirector.HuntPass);
        double effectsCpu = HuntBenchDirector.MeanCpu(HuntBenchDirector.EffectsPass);
        output.WriteLine(FormattableString.Invariant(
            $"hunt-bench processor time a frame: terrain {terrainCpu:0.00} ms, hunt {huntCpu:0.00} ms ({huntCpu / terrainCpu:0.00}), with fur, animal shadows and night vision {effectsCpu:0.00} ms ({effectsCpu / terrainCpu:0.00})"));
        output.WriteLine(FormattableString.Invariant($"hunt-bench peak memory {peak:0} MB (target <= {MemoryTargetMb}: {BenchVerdict.AtMost(peak, MemoryTargetMb, 0)})"));
        double still = HuntBenchDirector.Mean(HuntBenchDirector.WindOffPass);
        double windy = HuntBenchDirector.Mean(HuntBenchDirector.WindOnPass);
        output.WriteLine(FormattableString.Invariant(
            $"hunt-bench wind ratio {windy / still:0.00} (wind off {still:0.00} ms, on {windy:0.00} ms; target <= {RatioTarget}: {BenchVerdict.AtMost(windy / still, RatioTarget, 2)}); features on {windy / terrain:0.00} to the location alone"));
        output.WriteLine("hunt-bench equipment: " + BenchEquipment.Rifle.Id + " and hands loaded by the equipment facade");
        double shot = HuntBenchDirector.ShotMilliseconds;
        output.WriteLine(FormattableString.Invariant(
            $"hunt-bench shot ray work {shot:0.000} ms per shot, ratio {shot / terrain:0.000} to a terrain-only frame (target <= {ShotRatioTarget}: {BenchVerdict.AtMost(shot / terrain, ShotRatioTarget, 3)})"));
        return 0;
    }

    /// <summary>
    /// Runs a window whose one scene holds the director, each frame handing it the last frame's wall-clock
    /// milliseconds and advancing game time by a fixed step, so every flight sees the same moments.
    /// </summary>
    public static void RunWindow<TDirector>(string scene, Action<double> frameMilliseconds,
        Action<double>? frameCpuMilliseconds = null)
        where TDirector : Component, new()
    {
        var scenes = new SceneRegistry();
        scenes.Add(scene, _ => new SceneObject(scene).AddComponent<TDirector>());
        using var window = new RaylibWindow();
        var clock = new ManualClock();
        var runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = clock, Scenes = scenes, Graphics = window });
        runtime.MakeCurrent();
        runtime.Boot();
        var stopwatch = Stopwatch.StartNew();
        TimeSpan cpu = Environment.CpuUsage.TotalTime;
        try
        {
            RaylibHost.Run(runtime, window, null, null, () =>
            {
                frameMilliseconds(stopwatch.Elapsed.TotalMilliseconds);
                stopwatch.Restart();
                if (frameCpuMilliseconds is not null)
                {
                    TimeSpan now = Environment.CpuUsage.TotalTime;
                    frameCpuMilliseconds((now - cpu).TotalMilliseconds);
                    cpu = now;
                }

                clock.Advance(1.0 / 60.0);
            });
        }
        finally
        {
            runtime.Shutdown();
        }
    }
}

/// <summary>Loads the location, then flies the two passes and collects their frame times.</summary>
public sealed class HuntBenchDirector : Component
{
    private static readonly List<double>[] Times = [[], [], [], [], [], []];
    private static readonly List<double>[] CpuTimes = [[], [], [], [], [], []];

    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private Location? _location;
    private Vector3 _start;
    private int _pass = -1;
    private int _frame;

    // A first flight uploads and draws everything once; only the two after it are compared.
    public const int WarmPass = 0;
    public const int TerrainPass = 1;
    public const int HuntPass = 2;

    // With the round running: the wind fronts and the vegetation's bend off, then on again.
    public const int WindOffPass = 3;
    public const int WindOnPass = 4;

    // The round again with fur, animal shadows and night vision on (and the wind).
    public const int EffectsPass = 5;

    private WindController? _wind;
    private readonly List<Material> _bending = [];

    public static double FrameMilliseconds { get; set; }

    /// <summary>The process's processor time over the last frame, all threads (the software rasteriser's among them).</summary>
    public static double FrameCpuMilliseconds { get; set; }

    public static string? Error { get; private set; }

    public static double Mean(int pass) => Times[pass].Count == 0 ? double.NaN : Times[pass].Average();

    public static double MeanCpu(int pass) => CpuTimes[pass].Count == 0 ? double.NaN : CpuTimes[pass].Average();

    /// <summary>Mean wall-clock cost of a shot's ray work: its whole ballistic path and one frame's detection.</summary>
    public static double ShotMilliseconds => ShotTimes.Count == 0 ? double.NaN : ShotTimes.Average();

    private static readonly List<double> ShotTimes = [];
    private HuntingRound? _round;
    private Gameplay.Flow.GameplayFlowSetupData? _flow;
    private readonly CancellationTokenSource _quit = new();
    private Bullet? _bullet;
    private int _shot = -1;
    private readonly List<Vector3> _path = new(Bullet.BallisticsIterations);

    protected override void Start() => _ = LoadAsync();

    protected override void Update()
    {
        if (_pass < 0 || _location?.locationCamera is not { } camera)
        {
            return;
        }

        if (_shot >= 0)
        {
            MeasureShot(camera.Transform.Position);
            return;
        }

        if (_frame >= HuntBench.WarmFrames)
        {
            Times[_pass].Add(FrameMilliseconds);
            CpuTimes[_pass].Add(FrameCpuMilliseconds);
        }

        Fly(camera, _start, _frame / (float)HuntBench.FlightFrames);
        _frame++;
        if (_frame < HuntBench.FlightFrames)
        {
            return;
        }

        _frame = 0;
        if (_pass == WarmPass)
        {
            _pass = TerrainPass;
        }
        else if (_pass == TerrainPass)
        {
            _pass = HuntPass;
            _ = PlayRoundAsync(_location);
        }
        else if (_pass is HuntPass or WindOffPass)
        {
            if (_pass == HuntPass && BenchRound.Equipment?.Holds(BenchEquipment.Rifle) != true)
            {
                Error = "the round's flight ended without the rifle and hands in view";
                Runtime.Quit();
                return;
            }

            _pass++;
            SetWind(_pass == WindOnPass);
        }
        else if (_pass == WindOnPass)
        {
            _pass = EffectsPass;
            SetEffects(true);
        }
        else
        {
            SetEffects(false);
            _bullet = new SceneObject("BenchBullet").AddComponent<Bullet>();
            _shot = 0;
        }
    }

    // The development round's ten through the game mode manager and the player flow, which spawns them into the round and
    // starts its hunt; the round lasts until the bench quits.
    private async Task PlayRoundAsync(Location location)
    {
        var signals = new HuntingSignalChannel();
        var round = _round = new HuntingRound(location, signals) { FlowDriven = true };
        signals.Get<SpawnAnimalsFinishedSignal>().AddListener(() =>
        {
            foreach (Animal animal in round.Animals)
            {
                location.GetComponent<Gameplay.Hunt.Rendering.MatrixProvider>()?.OnAnimalSpawned(animal);
            }
        });
        try
        {
            await BenchRound.PlayAsync(SceneObject, location, round, signals, _flow!,
                id => _templates.TryGetValue(id, out SceneObject? template)
                    ? Instantiator.Instantiate(template).GetComponent<Animal>()
                    : null, _quit.Token);
            Error = "the round's flow ended before the bench did";
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception exception)
        {
            Error = "the round's flow failed: " + exception.Message;
        }

        Runtime.Quit();
    }

    protected override void OnDestroy()
    {
        _quit.Cancel();
        base.OnDestroy();
    }

    private void SetEffects(bool on)
    {
        Gameplay.Hunt.Rendering.HuntRenderPipeline.Install(Runtime.Rendering).SetEffectsActive(on);
        _location?.GetComponent<Gameplay.Hunt.Rendering.NoctovisionHelper>()?.GlobalParamsSwitch(on);
    }

    private void SetWind(bool on)
    {
        if (_wind is not null)
        {
            _wind.Enabled = on;
        }

        foreach (Material material in _bending)
        {
            if (on)
            {
                material.EnableKeyword("_WIND_BEND");
            }
            else
            {
                material.DisableKeyword("_WIND_BEND");
            }
        }
    }

    // Each frame one rifle shot at the next animal: the full path, then the step through that animal's body.
    private void MeasureShot(Vector3 eye)
    {
        IReadOnlyList<Animal> animals = _round?.Animals ?? [];
        if (_shot >= HuntBench.ShotFrames || animals.Count == 0 || _bullet is null)
        {
            Runtime.Quit();
            return;
        }

        Animal target = animals[_shot % animals.Count];
        Vector3 centre = target.BoundingVolume.Center;
        Vector3 direction = Vector3.Normalize(centre - eye);
        var data = new BulletData(Content.Model.WeaponType.RIFLE, 25, eye, direction, 400f, 2f, 1f, 0f, 0f);
        var watch = Stopwatch.StartNew();
        Bullet.CalculateBallisticsPath(data, _path, includeAnimals: false);
        _bullet.DetectStep(data, animals, centre - (direction * 2f), centre + (direction * 2f));
        watch.Stop();
        if (_shot >= 10)
        {
            ShotTimes.Add(watch.Elapsed.TotalMilliseconds);
        }

        _shot++;
    }

    /// <summary>The same flight each pass: out over the meadow and the paths, turning from left to right.</summary>
    public static void Fly(Engine.Rendering.Camera camera, Vector3 start, float t)
    {
        ArgumentNullException.ThrowIfNull(camera);
        camera.Transform.Position = start + new Vector3(MathF.Sin(t * MathF.PI * 2f) * 12f, 2f + (t * 4f), t * 20f);
        camera.Transform.Rotation = Rotations.Euler(8f, -40f + (80f * t), 0f);
    }

    /// <summary>A built bundle from the bundles folder by its folder and name.</summary>
    public static AssetBundle Open(string folder, string name)
    {
        string file = Directory.EnumerateFiles(LocationDemoDirector.BundlesFolder, name + "_*", SearchOption.AllDirectories)
            .First(f => Path.GetFileName(Path.GetDirectoryName(f)) == folder);
        return AssetBundle.LoadFromFile(file) ?? throw new InvalidOperationException("the bundle " + file + " did not open");
    }

    /// <summary>The locations' identities, which the location and animal bundles point into, opened first.</summary>
    public static void OpenLocationIdentities()
    {
        string[] name = LocationIdentifier.BundleName.Split('/');
        if (AssetBundleRegistry.Current.Find(LocationIdentifier.BundleName) is null)
        {
            Open(name[0], name[1]);
        }
    }

    private async Task LoadAsync()
    {
        try
        {
            OpenLocationIdentities();
            AssetBundle bundle = Open("locations", LocationDemo.LocationId);
            _flow = Open("gameplay", "flows").LoadAsset<Gameplay.Flow.GameplayFlowSetupData>("game_mode_flow")
                ?? throw new InvalidOperationException("the bundle gameplay/flows has no game_mode_flow");
            // The species templates the round spawns, opened before the flights so no load falls inside one.
            foreach (string id in HuntingRound.Setup.Select(s => s.AnimalId).Distinct())
            {
                _templates[id] = Open("animals", id).LoadAsset<SceneObject>(id)
                    ?? throw new InvalidOperationException("the bundle animals/" + id + " has no template " + id);
            }

            Scene scene = await bundle.LoadSceneAsync(LocationDemo.LocationId, LoadSceneMode.Additive);
            _location = Runtime.Scenes.FindComponent<Location>()
                ?? throw new InvalidOperationException("the scene has no Location root");
            Runtime.Scenes.SetActiveScene(scene);
            _location.ApplyEnvironmentLighting();
            SetEffects(false);
            _wind = _location.SceneObject.GetComponentInChildren<WindController>();
            _bending.AddRange(_location.SceneObject.GetComponentsInChildren<Engine.Rendering.Renderer>()
                .Select(r => r.material).OfType<Material>().Where(m => m.IsKeywordEnabled("_WIND_BEND")).Distinct());
            Engine.Rendering.Camera camera = _location.locationCamera
                ?? throw new InvalidOperationException("the location has no camera");
            camera.FieldOfView = _location.locationFov;
            _start = camera.Transform.Position;
            _pass = 0;
        }
        catch (Exception exception)
        {
            Error = exception.Message;
            Runtime.Quit();
        }
    }
}
