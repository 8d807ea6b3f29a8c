/*
 * Plays a fixed script over the lodge room and club hall scenes, loading both from bundles on
 * disk. The registered scene holds one object with the director component, whose start launches an
 * async run: the personal room first, then the hall, then quit. Along the way items are hung and
 * cameras registered, drags are simulated with hand-made pointer events, and pictures are
 * requested. Checks go to one static verdict, from which the failure count is read. The two static
 * folders are read while the script runs, so they have to be set before the director starts.
 */
using System.Numerics;
using Clubs.Lodges.Room;
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Objects;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// "--demo lodge-room" (no game root): the personal room "lodge_tour_1_scene" and the club hall "cabin" loaded
/// from the built bundles with their items hung at the placeholders. Pictures: the room ("lodge-room-1-room.png"),
/// after a drag that glides on to the boundary ("lodge-room-2-dragged.png"), zoomed on the deer trophy
/// ("lodge-room-3-item.png"), the gun rack greyed as a preview ("lodge-room-4-preview.png"), the hall
/// ("lodge-room-5-cabin.png") and the hall dragged to its door ("lodge-room-6-cabin-door.png").
/// </summary>
public static class LodgeRoomDemo
{
    public const int Frames = 1400;

    /// <summary>
    /// The order matters: the director picks a name by index, 0 to 3 in the personal room and 4 to
    /// 5 in the hall.
    /// </summary>
    public static readonly string[] Shots =
    [
        "lodge-room-1-room.png", "lodge-room-2-dragged.png", "lodge-room-3-item.png", "lodge-room-4-preview.png",
        "lodge-room-5-cabin.png", "lodge-room-6-cabin-door.png",
    ];

    public static void Register(SceneRegistry registry) =>
        registry.Add("LodgeRoomDemo", _ => new SceneObject("LodgeRoomDemo").AddComponent<LodgeRoomDemoDirector>());
}

public sealed class LodgeRoomDemoDirector : Component
{
    public static string ShotsFolder { get; set; } = ".";

    public static string BundlesFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "bundles");

    public static int Failures => Verdict.Failures;

    private static DemoVerdict Verdict { get; } = new("LodgeRoomDemo");

    /// <summary>
    /// Nothing awaits the discarded task, so RunAsync has to catch its own exceptions and end the
    /// run itself.
    /// </summary>
    protected override void Start() => _ = RunAsync();

    private async Task RunAsync()
    {
        try
        {
            await PersonalRoom();
            await ClubHall();
        }
        catch (Exception exception)
        {
            // An exception in the room's steps skips the hall too, is recorded as a failed check,
            // and still lets the run reach the quit below.
            Verdict.Check(false, "the demo ran: " + exception);
        }

        Runtime.Quit();
    }

    private async Task PersonalRoom()
    {
        AssetBundle bundle = Bundle("lodge");
        Scene loaded = await bundle.LoadSceneAsync("lodge_tour_1_scene", LoadSceneMode.Additive);
        LodgeScene room = Runtime.Scenes.FindComponent<LodgeScene>()!;
        Verdict.Check(room.Placeholders.Count == 2, "the room has its two placeholders");
        LodgeSceneCameraController cameras = room.CameraController!;
        var items = new Dictionary<string, LodgeItemView?>();
        foreach ((string id, string model) in new[] { ("wall_left", "trophy_deer"), ("wall_right", "trophy_rack") })
        {
            // The id under which the item's camera is registered here is the one SwitchToItem is
            // given later, so hanging comes first.
            items[id] = Hang(bundle, model, room.Placeholders[id].Transform, cameras, id);
        }

        await Frames(20);
        await Shot(0);

        LodgeMovingCamera moving = cameras.MovingCamera!;
        float startX = moving.Camera!.Transform.Position.X;
        float size = moving.Camera.Lens.OrthographicSize;
        // The furthest right the camera's centre may go: the right edge of the bounds less half
        // the visible width. With bounds from -20 to 20, size 5 and aspect 1.6, that is 20 - 8 =
        // 12.
        float right = moving.Bounds.X + moving.Bounds.Width - (size * Aspect);
        // A drag as long as the way to the right bound, on any window: the glide after it carries the camera past it.
        float pixels = MathF.Max(260f, (right - startX) * Runtime.Graphics.ScreenHeight / (2f * size));
        // The sign is negative because pulling the picture left moves the camera right, which the
        // check on startX confirms.
        await Drag(moving, room.Camera!, new Vector2(-pixels, 30f));
        await Until(() => !moving.IsMoving);
        Verdict.Check(moving.Camera.Transform.Position.X > startX, "the drag moved the free camera");
        Verdict.Check(MathF.Abs(moving.Camera.Transform.Position.X - right) < 1e-3f, "the glide stopped at the bounds");
        await Frames(10);
        await Shot(1);

        Task zoom = cameras.SwitchToItem("wall_left");
        await zoom;
        await Frames(8);
        await Shot(2);

        // Set before the camera travels, so the rack is already in its preview state when the
        // picture is taken.
        items["wall_right"]?.PreviewEnabled?.ChangeStateImmediately(true);
        await cameras.SwitchToItem("wall_right");
        await Frames(8);
        await Shot(3);
        await cameras.SwitchToMovingCamera();
        Verdict.Check(moving.Camera.SceneObject.ActiveSelf, "the free camera is active again");
        // The hall is also loaded additively, so the room has to be gone before it; the scene is
        // unloaded before the bundle it came from.
        await Runtime.Scenes.UnloadScene(loaded);
        bundle.Unload(true);
    }

    private async Task ClubHall()
    {
        AssetBundle scenes = Bundle("clublodge/scenes");
        AssetBundle items = Bundle("clublodge");
        await scenes.LoadSceneAsync("cabin", LoadSceneMode.Additive);
        ClubLodgeScene hall = Runtime.Scenes.FindComponent<ClubLodgeScene>()!;
        Verdict.Check(hall.SlotPlaceholders.Count == 2 && hall.GetTrophyRoomEntry() is not null,
            "the hall has its two slots and the trophy room door");
        Hang(items, "antlers_model", hall.SlotPlaceholders["WallPlaceholder"].Transform, hall.CameraController!, "WallPlaceholder");
        Hang(items, "bear_rug_model", hall.SlotPlaceholders["FloorPlaceholder"].Transform, hall.CameraController!, "FloorPlaceholder");

        // Without a game root there are no translations: the sign shows its English text.
        foreach (Localizer text in hall.GetComponentsInChildren<Localizer>(includeInactive: true))
        {
            text.SetTextDontTranslate("Trophy room");
        }

        // The lodge window shows the door while neither edit mode nor a preview hides it.
        hall.GetTrophyRoomEntry()!.Show();
        await Frames(20);
        await Shot(4);
        LodgeMovingCamera moving = hall.CameraController!.MovingCamera!;
        // A fixed 400 pixels, not scaled to the window as in the personal room; only the end of
        // the glide is checked, not where it stops.
        await Drag(moving, hall.Camera!, new Vector2(-400f, 0f));
        await Until(() => !moving.IsMoving);
        await Frames(10);
        await Shot(5);
    }

    /// <summary>
    /// The cast keeps the fraction: 1280 / 720 in integers would give 1 instead of about 1.78.
    /// </summary>
    private float Aspect => Runtime.Graphics.ScreenWidth / (float)Runtime.Graphics.ScreenHeight;

    // The item's model under its placeholder and a camera in front of it, as the room's presenters do.
    private static LodgeItemView? Hang(AssetBundle bundle, string model, Transform placeholder,
        LodgeSceneCameraController cameras, string id)
    {
        SceneObject template = bundle.LoadAsset<SceneObject>(model)!;
        SceneObject copy = Instantiator.Instantiate(template, placeholder);
        copy.Transform.LocalPosition = Vector3.Zero;
        SceneObject eye = placeholder.SceneObject.CreateChild("Camera");
        eye.Transform.LocalPosition = new Vector3(0f, 0f, -4f);
        if (id == "FloorPlaceholder")
        {
            // A floor item is viewed from above: 3 up and 3 back puts the placeholder's origin on
            // a 45 degree line, matching the tilt set next.
            eye.Transform.LocalPosition = new Vector3(0f, 3f, -3f);
            eye.Transform.LocalRotation = Engine.Mathematics.Rotations.Euler(45f, 0f, 0f);
        }

        VirtualCamera camera = eye.AddComponent<VirtualCamera>();
        camera.Lens = new LensSettings(LodgeItemPlaceholderViews.ItemSize * 0.75f, 40f);
        // Left inactive so that hanging an item does not itself take over the view.
        eye.SetActive(false);
        cameras.RegisterCameraForItem(id, camera);
        // Null when the copied model's root has no LodgeItemView, so callers have to allow for it.
        return copy.GetComponent<LodgeItemView>();
    }

    private async Task Drag(LodgeMovingCamera moving, Camera camera, Vector2 pixelsPerFrame)
    {
        var data = new PointerEventData { Position = new Vector2(640f, 360f), PressEventCamera = camera };
        moving.OnBeginDrag(data);
        for (int i = 0; i < 6; i++)
        {
            // Despite its name, the parameter is the whole drag, spread over six frames: -400
            // becomes about -66.7 a frame.
            data.Delta = pixelsPerFrame / 6f;
            data.Position += data.Delta;
            moving.OnDrag(data);
            await Runtime.Loop.NextFrame();
        }

        moving.OnEndDrag(data);
    }

    private AssetBundle Bundle(string name)
    {
        // Looks in each platform folder for a relative path starting with the name and an
        // underscore, and takes the first match. The underscore keeps "clublodge" from matching a
        // file such as "clublodge/scenes_x". A missing folder or file gives null, which fails the
        // check and then throws, ending the script.
        string? file = Directory.Exists(BundlesFolder)
            ? Directory.GetDirectories(BundlesFolder)
                .SelectMany(platform => Directory.EnumerateFiles(platform, "*", SearchOption.AllDirectories)
                    .Where(f => Path.GetRelativePath(platform, f).Replace('\\', '/').StartsWith(name + "_", StringComparison.Ordinal)))
                .FirstOrDefault()
            : null;
        Verdict.Check(file is not null, $"the {name} bundle is in {BundlesFolder}");
        return AssetBundle.LoadFromFile(file ?? throw new FileNotFoundException(name))!;
    }

    private async Task Shot(int index)
    {
        await Runtime.Loop.EndOfFrame();
        Runtime.Graphics.RequestScreenshot(Path.Combine(ShotsFolder, LodgeRoomDemo.Shots[index]));
    }

    private Task Frames(int count) => Runtime.Loop.DelayFrames(count);

    private async Task Until(Func<bool> condition, int maxFrames = 600)
    {
        // The condition is tested before each wait, so one that already holds costs no frame.
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            await Runtime.Loop.NextFrame();
        }

        // Running out of frames is recorded as a failed check, not thrown, so the script carries
        // on with its next step.
        Verdict.Check(condition(), "reached in time");
    }
}
