using System.Numerics;
using Desktop.Benches;
using Engine.Animation;
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Physics;
using Engine.Scenes;
using Gameplay.Hunt;

namespace Desktop.Demos;

/// <summary>
/// The animal viewer (--demo animals): the pine valley location and the deer, boar and fox bundles of the content
/// build opened from disk, the three animals standing broadside on the meadow, pictured close up and from 30 m,
/// each playing its own clip, and once more after lethal shots from their left, from behind and from their right
/// dropped them as ragdolls (to the right, forward and to the left). A
/// development aid for the look of the animals; the hunt spawns them through the game.
/// </summary>
public static class AnimalsDemo
{
    /// <summary>The run's frame budget: the script's 260 frames after the animals stand, and room for the load.
    /// </summary>
    public const int Frames = ScriptFrames + LoadAllowance;

    /// <summary>The script's frames, counted from the frame the animals stood on the meadow: the load takes a
    /// number of frames the machine decides, and a clip's phase in a picture must not.</summary>
    public const int ScriptFrames = 260;

    private const int LoadAllowance = 240;

    public static readonly string[] Species = ["whitetail_deer", "wild_boar", "red_fox"];

    /// <summary>The clip each animal plays in the pictures, in species order.</summary>
    public static readonly string[] States = ["Walk Cycle", "Trot Cycle", "Idle"];

    public static readonly (string File, int Frame, float Distance)[] Shots =
    [
        ("animals-near.png", 60, 7f), ("animals-30m.png", 120, 30f), ("animals-moving.png", 150, 7f),
        ("animals-down.png", 250, 7f),
    ];

    /// <summary>When the animals die, and to which side ("DieId": +1 right, −1 left, 0 front), in species order.</summary>
    public const int DeathFrame = 152;

    public static readonly float[] DeathSides = [1f, 0f, -1f];

    public static IEnumerable<string> ShotsTakenBy(long frames) =>
        Shots.Where(s => AnimalsDemoDirector.ReadyFrame is { } ready && ready + s.Frame <= frames).Select(s => s.File);

    public static void Register(SceneRegistry registry) =>
        registry.Add("AnimalsDemo", _ => new SceneObject("AnimalsDemo").AddComponent<AnimalsDemoDirector>());
}

/// <summary>Loads the location and the animals, then moves the camera for each picture.</summary>
public sealed class AnimalsDemoDirector : Component
{
    private readonly List<SceneObject> _animals = [];
    private readonly PhysicsManager _physics = new();
    private Location? _location;
    private Vector3 _centre;
    private Vector3 _forward;

    public static string ShotsFolder { get; set; } = ".";

    public static string BundlesFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "bundles");

    public static int Failures => Verdict.Failures;

    /// <summary>The frame the animals were placed on, from which the script counts; null before.</summary>
    public static long? ReadyFrame { get; private set; }

    private static DemoVerdict Verdict { get; } = new("AnimalsDemo");

    protected override void Start() => _ = LoadAsync();

    protected override void Update()
    {
        if (_location?.locationCamera is not { } camera || ReadyFrame is not { } ready)
        {
            if (Time.FrameCount >= AnimalsDemo.Frames - 1)
            {
                Verdict.Check(false, "the animals stood on the meadow within the run");
                Runtime.Quit();
            }

            return;
        }

        long frame = Time.FrameCount - ready;
        foreach ((string file, int shotFrame, float distance) in AnimalsDemo.Shots)
        {
            if (frame == shotFrame - 5)
            {
                // Once they are down, the view follows where the bodies slid to.
                Vector3 centre = frame < AnimalsDemo.DeathFrame ? _centre : Lying();
                Vector3 eye = centre - (_forward * distance);
                eye.Y = Ground(eye) + 1.6f;
                camera.Transform.Position = eye;
                camera.Transform.Rotation = Rotations.LookRotation(centre + new Vector3(0f, 0.5f, 0f) - eye, Vector3.UnitY);
            }
            else if (frame == shotFrame)
            {
                Runtime.Graphics.RequestScreenshot(Path.Combine(ShotsFolder, file));
            }
        }

        if (frame == AnimalsDemo.DeathFrame)
        {
            Vector3 hunter = _location.playerPosition;
            for (int i = 0; i < _animals.Count; i++)
            {
                if (_animals[i].GetComponent<Animal>() is { } animal)
                {
                    // A lethal shot from the animal's left, from behind or from its right: it falls away from it.
                    float side = AnimalsDemo.DeathSides[i];
                    Transform chest = animal.lungs?.Transform.Parent ?? animal.Transform;
                    Vector3 right = Vector3.Transform(Vector3.UnitX, animal.Transform.Rotation);
                    Vector3 back = Vector3.Transform(-Vector3.UnitZ, animal.Transform.Rotation);
                    _location.playerPosition = chest.Position + (side == 0f ? back * 20f : right * (-side * 20f));
                    animal.Location = _location;
                    animal.PhysicsManager = _physics;
                    animal.OnHitAnimal(new HitInfo
                    {
                        Animal = animal, Damage = 1000, HitPointInWorldSpace = chest.Position,
                        ClosestTransformForImpact = chest,
                    }, bleed: false);
                }
            }

            _location.playerPosition = hunter;
        }

        if (frame == AnimalsDemo.ScriptFrames - 1)
        {
            Runtime.Quit();
        }
    }

    private Vector3 Lying()
    {
        Vector3 sum = Vector3.Zero;
        foreach (SceneObject animal in _animals)
        {
            sum += (animal.GetComponent<Animal>()?.pelvis?.Transform ?? animal.Transform).Position;
        }

        return _animals.Count == 0 ? _centre : sum / _animals.Count;
    }

    private static float Ground(Vector3 at) =>
        Physics.Raycast(new Ray(at + new Vector3(0f, 50f, 0f), -Vector3.UnitY), out RaycastHit hit, 200f,
            LayerMask.GetMask("Terrain")) ? hit.Point.Y : at.Y;

    private static AssetBundle? Open(string folder, string name)
    {
        string? file = Directory.Exists(BundlesFolder)
            ? Directory.EnumerateFiles(BundlesFolder, name + "_*", SearchOption.AllDirectories)
                .FirstOrDefault(f => Path.GetFileName(Path.GetDirectoryName(f)) == folder)
            : null;
        Verdict.Check(file is not null, $"the bundle {folder}/{name} is in {BundlesFolder}");
        return file is null ? null : AssetBundle.LoadFromFile(file);
    }

    private async Task LoadAsync()
    {
        AssetBundle? location = Open("locations", LocationDemo.LocationId);
        if (location is null)
        {
            return;
        }

        HuntBenchDirector.OpenLocationIdentities();
        Scene scene = await location.LoadSceneAsync(LocationDemo.LocationId, LoadSceneMode.Additive);
        _location = Runtime.Scenes.FindComponent<Location>();
        if (_location?.locationCamera is not { } camera)
        {
            Verdict.Check(false, "the location has its camera");
            return;
        }

        Runtime.Scenes.SetActiveScene(scene);
        _location.ApplyEnvironmentLighting();
        camera.FieldOfView = _location.locationFov;
        Vector3 look = Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation) * new Vector3(1f, 0f, 1f);
        _forward = Vector3.Normalize(look);
        Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, _forward));
        _centre = _location.playerPosition + (_forward * 25f);
        for (int i = 0; i < AnimalsDemo.Species.Length; i++)
        {
            string id = AnimalsDemo.Species[i];
            SceneObject? template = Open("animals", id)?.LoadAsset<SceneObject>(id);
            Verdict.Check(template is not null, $"the bundle holds the template {id}");
            if (template is null)
            {
                continue;
            }

            SceneObject animal = Instantiator.Instantiate(template);
            Vector3 at = _centre + (right * ((i - 1) * 0.5f)) + (_forward * ((1 - i) * 3f));
            at.Y = Ground(at);
            animal.Transform.Position = at;
            // Broadside to the camera, facing right.
            animal.Transform.Rotation = Rotations.LookRotation(right, Vector3.UnitY);
            if (animal.GetComponent<Animator>() is { } animator)
            {
                animator.Play(AnimalsDemo.States[i], 0, 0.3f * i);
            }

            _animals.Add(animal);
        }

        Verdict.Check(_animals.Count == AnimalsDemo.Species.Length, $"{_animals.Count} animals stand on the meadow");
        ReadyFrame = Time.FrameCount;
        EngineLog.Log($"[AnimalsDemo] {_animals.Count} animals placed at {_centre}");
    }
}
