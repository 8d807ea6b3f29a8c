/*
 * Plays a frame-numbered script over first-person weapon models, taking four screenshots and
 * checking results on the way. A static class holds the shot schedule and registers a scene whose
 * one component does the work. That component loads the bundles, then builds the post, the overlay
 * camera, the hands and the rifle; the weapon camera field being set is what lets the per-frame
 * script begin. Exact frame numbers then trigger pictures, grip checks, aiming, the swap to the
 * bow and the quit. The list of held models joins the two halves: taking up a weapon refills it,
 * and the script drives what it contains.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Scenes;
using Gameplay.Hunt;

namespace Desktop.Demos;

/// <summary>
/// The held-models viewer (--demo held): the pine valley from the hunter's eyes with the rifle, then the bow, and
/// the hands on a weapon overlay camera that draws the "Weapon" layer with a depth of its own; a post stands
/// right in front of the location camera, so the weapon shows only if the overlay's depth was cleared. A
/// development aid for the look of the held models; the hunt's hand system drives them in the game.
/// </summary>
public static class HeldModelsDemo
{
    /// <summary>
    /// The director quits at Frames - 1, frame 259, so every shot and step has to come before that.
    /// </summary>
    public const int Frames = 260;

    /// <summary>
    /// These frames are tied to the steps in the director's Update: aiming starts at 70 and 210, so
    /// the idle pictures come 10 frames before it and the aimed ones 40 frames after. Move both
    /// together.
    /// </summary>
    public static readonly (string File, int Frame)[] Shots =
    [
        ("held-rifle.png", 60), ("held-rifle-aimed.png", 110), ("held-bow.png", 200), ("held-bow-aimed.png", 250),
    ];

    /// <summary>
    /// The limit is inclusive: 200 frames give the two rifle pictures and the idle bow, but not the
    /// aimed bow at 250.
    /// </summary>
    public static IEnumerable<string> ShotsTakenBy(long frames) => Shots.Where(s => s.Frame <= frames).Select(s => s.File);

    public static void Register(SceneRegistry registry) =>
        registry.Add("HeldModelsDemo", _ => new SceneObject("HeldModelsDemo").AddComponent<HeldModelsDemoDirector>());
}

/// <summary>Loads the location and the held models and walks them through idle, aim, swap and aim again.</summary>
public sealed class HeldModelsDemoDirector : Component
{
    /// <summary>
    /// The weapon in use and the hands, each with the animator that SetAim and the put-away trigger
    /// drive. Hold empties and refills it.
    /// </summary>
    private readonly List<(SceneObject Model, Animator Animator)> _held = [];
    private Camera? _weaponCamera;
    private SceneObject? _hands;
    private AssetBundle? _rifleBundle, _bowBundle, _handsBundle;
    /// <summary>
    /// Put-away callbacks counted so far by the handlers that Attach adds; read at frame 150.
    /// </summary>
    private int _events;

    public static string ShotsFolder { get; set; } = ".";

    public static string BundlesFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "bundles");

    public static int Failures => Verdict.Failures;

    private static DemoVerdict Verdict { get; } = new("HeldModelsDemo");

    /// <summary>
    /// Start does not wait for the load. Update idles until LoadAsync has set _weaponCamera.
    /// </summary>
    protected override void Start() => _ = LoadAsync();

    protected override void Update()
    {
        if (_weaponCamera is null)
        {
            return;
        }

        // Steps match exact frame numbers and are not caught up later, so loading has to finish
        // before frame 60 for the whole script to run.
        long frame = Time.FrameCount;
        foreach ((string file, int shotFrame) in HeldModelsDemo.Shots)
        {
            if (frame == shotFrame)
            {
                Runtime.Graphics.RequestScreenshot(Path.Combine(ShotsFolder, file));
            }
        }

        if (frame is 60 or 200)
        {
            CheckGrips();
        }

        switch (frame)
        {
            case 70 or 210:
                SetAim(true);
                break;
            // The trigger goes to hands and rifle alike, and the bow waits until frame 150, which
            // leaves 30 frames for both put-away animations to reach their callback before the
            // rifle is destroyed.
            case 120:
                SetAim(false);
                foreach ((SceneObject _, Animator animator) in _held)
                {
                    animator.SetTrigger("PutAway");
                }

                break;
            case 150:
                // Two callbacks are expected, one from the hands and one from the rifle. This has
                // to be read before Hold attaches the bow and the hands again.
                Verdict.Check(_events >= 2, "the put-away ended with its callback on hands and rifle");
                Hold("bow");
                break;
            case HeldModelsDemo.Frames - 1:
                Runtime.Quit();
                break;
        }
    }

    private void CheckGrips()
    {
        foreach ((string side, string bone) in new[] { ("Left_IK", "Hand_L"), ("Right_IK", "Hand_R") })
        {
            // The limb's third bone is the hand. It must carry the expected name, which catches
            // swapped sides, and lie within 0.02 of the grip it is aimed at.
            LimbIK? limb = _hands!.Transform.Find("IK/" + side)?.GetComponent<LimbIK>();
            Transform? hand = limb?.solver.bone3;
            float miss = hand is not null && limb!.solver.target is { } target
                ? Vector3.Distance(hand.Position, target.Position) : float.PositiveInfinity;
            Verdict.Check(hand?.SceneObject.Name == bone && miss < 0.02f, $"{bone} holds its grip ({miss:0.000} m off, {Vector3.Distance(limb!.solver.bone1!.Position, limb.solver.target!.Position):0.00} m from the shoulder)");
        }
    }

    private void SetAim(bool aim)
    {
        foreach ((SceneObject _, Animator animator) in _held)
        {
            animator.SetBool("Aim", aim);
        }
    }

    private async Task LoadAsync()
    {
        AssetBundle? location = Open("locations", "pine_valley");
        _rifleBundle = Open("weapons", "hunting_rifle");
        _bowBundle = Open("weapons", "hunting_bow");
        _handsBundle = Open(null, "hands");
        // Tested after all four Open calls, so each missing bundle gets its own failed check
        // before the load stops.
        if (location is null || _rifleBundle is null || _bowBundle is null || _handsBundle is null)
        {
            return;
        }

        Scene scene = await location.LoadSceneAsync("pine_valley", LoadSceneMode.Additive);
        Runtime.Scenes.SetActiveScene(scene);
        Location? loc = Runtime.Scenes.FindComponent<Location>();
        Verdict.Check(loc?.locationCamera is not null, "the location has its camera");
        if (loc?.locationCamera is not { } main)
        {
            return;
        }

        loc.ApplyEnvironmentLighting();
        // The location camera must not draw the weapon itself, or the weapon would also appear
        // through the scene's own depth and the post would prove nothing.
        main.CullingMask &= ~LayerMask.GetMask("Weapon");

        // The post sits nearer the eye than the held weapon: only a depth of the overlay's own shows the weapon.
        var post = new SceneObject("Post");
        // The offset is in the camera's own axes, so it is turned by the camera's rotation before
        // being added to its world position: 0.4 ahead, slightly to the side and below.
        post.Transform.Position = main.Transform.Position + Vector3.Transform(new Vector3(0.02f, -0.05f, 0.4f),
            main.Transform.Rotation);
        post.Transform.Rotation = main.Transform.Rotation;
        post.Transform.LocalScale = new Vector3(0.025f, 0.3f, 0.025f);
        post.AddComponent<MeshFilter>().mesh = Cube();
        post.AddComponent<MeshRenderer>().material = new Material { shaderName = Shader.StandardLit, color = new Color(0.7f, 0.1f, 0.1f) };

        SceneObject holder = main.SceneObject.CreateChild("WeaponCamera");
        // From here Update no longer returns early. No await follows, so the hands and the rifle
        // are set up in the same uninterrupted run.
        _weaponCamera = holder.AddComponent<Camera>();
        // Clearing depth alone keeps the location's picture as the background; the higher Depth
        // below makes this camera draw after the main one.
        _weaponCamera.clearFlags = CameraClearFlags.Depth;
        _weaponCamera.CullingMask = LayerMask.GetMask("Weapon");
        _weaponCamera.Depth = main.Depth + 1f;
        _weaponCamera.FieldOfView = 50f;
        _weaponCamera.NearClipPlane = 0.02f;
        _weaponCamera.FarClipPlane = 10f;

        _hands = Instantiator.Instantiate(_handsBundle.LoadAsset<SceneObject>("hands")!, holder.Transform);
        _hands.Transform.LocalPosition = HeldModelAnimators.ViewOffset;
        Hold("rifle");
        EngineLog.Log("[HeldModelsDemo] location, rifle, bow and hands loaded");
    }

    /// <summary>
    /// Swaps the held weapon and points the hands at it. Needs the bundles, _weaponCamera and
    /// _hands to be set. The kind forms the asset names: "rifle" gives hunting_rifle,
    /// hunting_rifle_controller and rifle_hands_controller.
    /// </summary>
    private void Hold(string kind)
    {
        foreach ((SceneObject model, Animator _) in _held)
        {
            // The hands are kept from weapon to weapon and only get another controller, so they
            // must survive the clean-up.
            if (model != _hands)
            {
                Destroy(model);
            }
        }

        _held.Clear();
        AssetBundle bundle = kind == "rifle" ? _rifleBundle! : _bowBundle!;
        string name = "hunting_" + kind;
        SceneObject weapon = Instantiator.Instantiate(bundle.LoadAsset<SceneObject>(name)!, _weaponCamera!.Transform);
        weapon.Transform.LocalPosition = HeldModelAnimators.ViewOffset;
        weapon.Transform.LocalRotation = kind == "bow" ? Rotations.Euler(0f, 0f, -20f) : Rotations.Euler(0f, -3f, 0f);
        Verdict.Check(weapon.GetComponent<Weapon>()?.bulletExit is not null, name + " has its muzzle");
        Attach(weapon, bundle.LoadAsset<HeldAnimatorControllerAsset>(name + "_controller"));
        Attach(_hands!, _handsBundle!.LoadAsset<HeldAnimatorControllerAsset>(kind + "_hands_controller"));
        foreach ((string side, string grip) in new[] { ("Left_IK", "LeftHand_IK"), ("Right_IK", "RightHand_IK") })
        {
            LimbIK? limb = _hands!.Transform.Find("IK/" + side)?.GetComponent<LimbIK>();
            Transform? target = weapon.Transform.Find(HeldModelAnimators.IkTargetsPath + grip);
            Verdict.Check(limb is not null && target is not null, $"{side} reaches {name}'s {grip}");
            if (limb is not null)
            {
                // The limbs belong to the lasting hands while the grips belong to the weapon, so
                // the targets have to be set anew at each swap.
                limb.solver.target = target;
            }
        }
    }

    private void Attach(SceneObject model, HeldAnimatorControllerAsset? asset)
    {
        Verdict.Check(asset is not null, "the controller of " + model.Name);
        Animator animator = model.GetComponent<Animator>()!;
        // Without a controller the model stays out of _held, so aiming and put-away do not reach
        // it.
        if (asset is null)
        {
            return;
        }

        animator.Controller = asset.Build(model.Transform);
        animator.EventFired += (_, e) => _events += e.FunctionName == HeldModelAnimators.PutAwayCallback ? 1 : 0;
        _held.Add((model, animator));
    }

    // A unit cube, clockwise seen from outside.
    private static Mesh Cube()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        foreach (Vector3 n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // u only has to be perpendicular to n, so the two Y faces take Z and the others Y; v
            // then completes the face's axes.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            Vector3 v = Vector3.Cross(u, n);
            Vector3 c = n * 0.5f;
            Vector3[] quad = [c - (u * 0.5f) - (v * 0.5f), c + (u * 0.5f) - (v * 0.5f), c + (u * 0.5f) + (v * 0.5f),
                c - (u * 0.5f) + (v * 0.5f)];
            // Picks the corner order whose edge cross product points along n. For n = +X, u is +Y
            // and v is -Z, so the first product is -X, the dot is -1 and the order 0, 2, 1, 0, 3,
            // 2 is taken.
            foreach (int i in Vector3.Dot(Vector3.Cross(quad[1] - quad[0], quad[2] - quad[0]), n) > 0f
                         ? new[] { 0, 1, 2, 0, 2, 3 } : [0, 2, 1, 0, 3, 2])
            {
                // Corners are repeated per triangle, giving 6 faces x 6 = 36 vertices with flat
                // normals, so the index list is simply 0 to 35.
                vertices.Add(quad[i]);
                normals.Add(n);
            }
        }

        var mesh = new Mesh
        {
            Name = "post", Vertices = [.. vertices], Normals = [.. normals],
            Triangles = [.. Enumerable.Range(0, vertices.Count)],
        };
        mesh.Validate();
        return mesh;
    }

    /// <summary>
    /// Finds a bundle by the prefix name + "_" at any depth; a given folder must be the file's
    /// immediate parent, and null accepts any. A missing BundlesFolder gives a failed check and
    /// null, where enumerating it would throw.
    /// </summary>
    private static AssetBundle? Open(string? folder, string name)
    {
        string? file = Directory.Exists(BundlesFolder)
            ? Directory.EnumerateFiles(BundlesFolder, name + "_*", SearchOption.AllDirectories)
                .FirstOrDefault(f => folder is null || Path.GetFileName(Path.GetDirectoryName(f)) == folder)
            : null;
        Verdict.Check(file is not null, $"the {name} bundle is in {BundlesFolder}");
        return file is null ? null : AssetBundle.LoadFromFile(file);
    }
}
