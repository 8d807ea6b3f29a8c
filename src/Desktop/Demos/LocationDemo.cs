/*
 * Loads one location's scene additively from its bundle, checks it and saves five pictures from
 * fixed camera poses, then quits. LocationDemo holds the schedule and registers a scene whose
 * single object carries LocationDemoDirector. The director's Start begins the load, which stores
 * the location and the camera's starting pose; Update then acts on exact values of the engine's
 * frame counter, posing the camera, requesting pictures and playing the dust. Checks from both
 * paths gather in one static verdict, whose failure count is exposed through Failures.
 */
using System.Numerics;
using Desktop.Benches;
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Gameplay.Hunt;

namespace Desktop.Demos;

/// <summary>
/// The location viewer (--demo location): opens a location's bundle from the content build's folder, applies its
/// lighting, looks from the hunter's eyes and pictures the view, turned left, turned right and from above, without
/// the game root. A development aid for the look of locations; the hunt itself runs them through the game.
/// </summary>
public static class LocationDemo
{
    public const string LocationId = "pine_valley";
    public const int Frames = 300;
    public const int DustFrame = 190;

    /// <summary>
    /// Frame is when the picture is requested; the pose is set five frames earlier, so the first
    /// view is posed at frame 35 and requested at 40. Keep entries more than five frames apart and
    /// below Frames - 1, when the demo quits.
    /// </summary>
    public static readonly (string File, int Frame, float Yaw, float Pitch, float Rise)[] Shots =
    [
        ("location.png", 40, 0f, 0f, 0f), ("location-left.png", 80, -65f, 0f, 0f),
        ("location-right.png", 120, 65f, 0f, 0f), ("location-above.png", 160, 0f, 28f, 60f),
        ("location-dust.png", DustFrame + 12, 0f, 0f, 0f),
    ];

    /// <summary>
    /// The bound is inclusive and counts requests: 100 gives location.png and location-left.png,
    /// 120 adds location-right.png.
    /// </summary>
    public static IEnumerable<string> ShotsTakenBy(long frames) => Shots.Where(s => s.Frame <= frames).Select(s => s.File);

    public static void Register(SceneRegistry registry) =>
        registry.Add("LocationDemo", _ => new SceneObject("LocationDemo").AddComponent<LocationDemoDirector>());
}

/// <summary>Loads the location and walks the camera through the pictures.</summary>
public sealed class LocationDemoDirector : Component
{
    private Location? _location;
    private Quaternion _startRotation;
    private Vector3 _startPosition;
    private ParticleSystem? _dust;

    public static string ShotsFolder { get; set; } = ".";

    public static string BundlesFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "bundles");

    public static int Failures => Verdict.Failures;

    private static DemoVerdict Verdict { get; } = new("LocationDemo");

    protected override void Start() => _ = LoadAsync();

    protected override void Update()
    {
        // Until LoadAsync has set a location with a camera, frames pass without effect; the
        // schedule does not shift to wait for it.
        if (_location?.locationCamera is not { } camera)
        {
            return;
        }

        long frame = Time.FrameCount;
        foreach ((string file, int shotFrame, float yaw, float pitch, float rise) in LocationDemo.Shots)
        {
            if (frame == shotFrame - 5)
            {
                // Each pose is built from the stored start, so views don't add up. A rise of 60
                // moves the camera 60 up and 48 back along world Z; the turn is applied after the
                // starting rotation.
                camera.Transform.Position = _startPosition + new Vector3(0f, rise, -rise * 0.8f);
                camera.Transform.Rotation = Rotations.Euler(pitch, yaw, 0f) * _startRotation;
            }
            else if (frame == shotFrame)
            {
                Runtime.Graphics.RequestScreenshot(Path.Combine(ShotsFolder, file));
            }
        }

        if (frame == LocationDemo.DustFrame)
        {
            PlayDust();
        }

        if (frame == LocationDemo.DustFrame + 12)
        {
            Verdict.Check(_dust is { ParticleCount: > 0 }, "the dust is in the air");
        }

        if (frame == LocationDemo.Frames - 1)
        {
            // By now, 109 frames after the dust was played, its object must be gone. A null _dust
            // passes here because PlayDust has already recorded the missing template as a failure.
            Verdict.Check(_dust is null || !_dust.IsAlive, "the dust's object is gone once its particles died");
            Runtime.Quit();
        }
    }

    // The location's miss dust, where a shot 8 m ahead would strike the ground.
    private void PlayDust()
    {
        Verdict.Check(_location?.MissGroundParticles is not null, "the location has its miss-ground dust");
        if (_location?.MissGroundParticles is not { } template)
        {
            return;
        }

        // The stored pose is used because the camera is still raised for the view from above at
        // this frame and returns only at 197. Dropping Y before normalising keeps the distance at
        // 8 m along the ground however the camera is pitched.
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, _startRotation) * new Vector3(1, 0, 1);
        Vector3 ahead = _startPosition + (Vector3.Normalize(forward) * 8f);
        bool ground = Physics.Raycast(new Ray(ahead + new Vector3(0, 10, 0), -Vector3.UnitY), out RaycastHit hit, 30f,
            LayerMask.GetMask("Terrain"));
        ParticleSystem dust = Instantiator.Instantiate(template);
        // If the ray meets no terrain, the dust plays at the camera's starting height instead.
        dust.Transform.Position = ground ? hit.Point : ahead;
        dust.Play();
        _dust = dust;
    }

    private async Task LoadAsync()
    {
        // A missing folder gives null and so a failed check, where enumerating it would throw. The
        // match must sit directly in a folder named "locations".
        string? file = Directory.Exists(BundlesFolder)
            ? Directory.EnumerateFiles(BundlesFolder, LocationDemo.LocationId + "_*", SearchOption.AllDirectories)
                .FirstOrDefault(f => Path.GetFileName(Path.GetDirectoryName(f)) == "locations")
            : null;
        Verdict.Check(file is not null, "the location's bundle is in " + BundlesFolder);
        AssetBundle? bundle = file is null ? null : AssetBundle.LoadFromFile(file);
        if (bundle is null)
        {
            return;
        }

        HuntBenchDirector.OpenLocationIdentities();
        Scene scene = await bundle.LoadSceneAsync(LocationDemo.LocationId, LoadSceneMode.Additive);
        // Update may move the camera once this is set, so keep the reading of the start pose below
        // free of awaits in between.
        _location = Runtime.Scenes.FindComponent<Location>();
        Verdict.Check(_location is not null, "the scene has a Location root");
        if (_location?.locationCamera is not { } camera)
        {
            return;
        }

        Runtime.Scenes.SetActiveScene(scene);
        _location.ApplyEnvironmentLighting();
        camera.FieldOfView = _location.locationFov;
        _startPosition = camera.Transform.Position;
        _startRotation = camera.Transform.Rotation;
        Verdict.Check(camera.FieldOfView == 60f, "the camera's field of view is 60°");
        Verdict.Check(Runtime.Rendering.Settings.Fog, "the location's fog is on");

        // The ground under the hunter is where the terrain's collider says.
        bool ground = Physics.Raycast(new Ray(_location.playerPosition + new Vector3(0f, 20f, 0f), -Vector3.UnitY),
            out RaycastHit hit, 40f, LayerMask.GetMask("Terrain"));
        // The ray starts 20 above the spot and reaches 20 below it; a hit within 0.05 of the
        // spot's height passes.
        Verdict.Check(ground && MathF.Abs(hit.Point.Y - _location.playerPosition.Y) < 0.05f,
            "a ray down at the hunter's spot meets the terrain at the spot's height");
        // Sums instances, not renderers: two directly under "Trees" with 1200 and 900 instances
        // count as 2100 and pass.
        int trees = Runtime.Rendering.Renderers.OfType<InstancedMeshRenderer>()
            .Where(r => r.SceneObject.Parent?.Name == "Trees").Sum(r => r.InstanceCount);
        Verdict.Check(trees >= 2000, $"{trees} trees");
        EngineLog.Log($"[LocationDemo] {LocationDemo.LocationId} loaded: {Runtime.Rendering.Renderers.Count} renderers, "
            + $"{Runtime.Physics.Colliders.Count} colliders, {trees} trees; hunter at {_location.playerPosition}");
    }
}
