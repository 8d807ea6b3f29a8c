/*
 * Builds the personal lodge room and the club hall as trees of scene objects and registers each as
 * a scene of its bundle. BuildLodgeRoom and BuildClubRoom create a root far out on the x axis and
 * pass it with a lit material to Room, which adds mesh, light, cameras, boundary and drag area.
 * They then hang placeholders from their table under that root and register it last, once it is
 * complete. RoomMesh collects walls and furnishings in one mesh builder through Fireplace, Window
 * and Rug. Shade variation comes from Hash, so a rebuild gives the same geometry.
 */
using System.Numerics;
using Clubs.Lodges.Room;
using ContentBuild.Bundles.Locations;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Lobby;
using Ui.Framework;

namespace ContentBuild.Bundles;

// The rooms: a log wall with a stone fireplace and windows over a plank floor, seen from above the floor by an
// orthographic camera tilted down; each stands far from every other scene's cameras.
public static partial class LodgeArt
{
    /// <summary>Where the personal room stands: out of reach of the lobby's, the hunt's and the race's cameras.</summary>
    public static readonly Vector3 LodgeOrigin = new(20000f, 0f, 0f);

    /// <summary>
    /// Lies 10,000 units from the personal room on x; the room cameras' far plane is 80, so neither
    /// room can show up in the other's view.
    /// </summary>
    public static readonly Vector3 ClubOrigin = new(30000f, 0f, 0f);

    /// <summary>The rooms' height and depth; the back wall stands at z = <see cref="Depth"/> / 2.</summary>
    public const float Height = 9f;
    /// <summary>
    /// Room, RoomMesh and Fireplace derive the wall's z from this, here 4. The placeholder tables
    /// (z 3.6) and the trophy door (z 3.55) hold plain numbers, so a new depth means moving those
    /// by hand.
    /// </summary>
    public const float Depth = 8f;

    /// <summary>The free camera's half view height, tilt (degrees down) and distance from the back wall.</summary>
    public const float ViewSize = 5f;
    /// <summary>
    /// Used twice in Room, for the camera's rotation and for its start height, so the view keeps
    /// its aim on the wall when the tilt changes.
    /// </summary>
    public const float Tilt = 24f;
    /// <summary>
    /// The projection is orthographic, so this does not change how large the room looks. It must
    /// keep the camera clear of the geometry and the wall within the far plane: along the tilted
    /// axis the wall is 24 / cos 24°, about 26.3, away.
    /// </summary>
    public const float Distance = 24f;

    /// <summary>The free camera's boundary: the wall's width by this height, centred on the camera's start.</summary>
    public const float BoundaryHeight = 11f;

    /// <summary>
    /// Must stay below the sorting order of the item panels. The drag area is larger than the view,
    /// so on top it would take the taps meant for the items and the trophy door.
    /// </summary>
    public const int DragSortingOrder = 140;

    /// <summary>The personal room's width (metres) and its placeholders.</summary>
    public const float LodgeWidth = 26f;
    /// <summary>
    /// Positions are local to the room's root. The logs' front lies at z = 4 - 0.31 = 3.69, so z =
    /// 3.6 keeps an item's back, modelled at z = 0, just clear of them.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Vector3> LodgePlaceholders = new Dictionary<string, Vector3>
    {
        ["wall_left"] = new(-5.5f, 5.3f, 3.6f),
        ["wall_right"] = new(5.5f, 5.3f, 3.6f),
    };

    /// <summary>
    /// Half of this, 17, bounds what can stand along the wall; the trophy door at x = 12.5 with its
    /// 3 m frame ends at 14.
    /// </summary>
    public const float ClubWidth = 34f;
    /// <summary>
    /// Each key becomes both the child object's name and its PlaceholderId, so renaming a key
    /// changes the two together. The type also decides how high the slot's icon floats.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (Vector3 Position, LodgeItemType Type)> ClubPlaceholders =
        new Dictionary<string, (Vector3, LodgeItemType)>
        {
            // The wall slot hangs at eye height near the logs, while the floor slot lies 2 cm
            // above the planks at y = 0, so that a flat item does not share their plane.
            ["WallPlaceholder"] = (new Vector3(-7f, 5.3f, 3.6f), LodgeItemType.FURNITURE),
            ["FloorPlaceholder"] = (new Vector3(4.5f, 0.02f, 1.9f), LodgeItemType.ROOM_MATERIALS),
        };

    /// <summary>
    /// Adds the scene to the same bundle as the lodge's trophies. The controller and rendering
    /// camera that Room returns are stored on the scene component, which gives it direct references
    /// to both.
    /// </summary>
    private static void BuildLodgeRoom(BundleSet set)
    {
        var root = new SceneObject("LodgeScene");
        root.Transform.Position = LodgeOrigin;
        LodgeScene scene = root.AddComponent<LodgeScene>();
        // The material is registered in the bundle that also receives the room's mesh, so the
        // scene's own parts all sit in one bundle.
        Material lit = set.Data(LodgeBundle, "lodge_room_lit", Lit("lodge_room_lit"));
        (scene.CameraController, scene.Camera) = Room(set, LodgeBundle, LodgeScene, root, LodgeWidth, lit, club: false);
        foreach ((string id, Vector3 position) in LodgePlaceholders)
        {
            // Created under the root, so the local position from the table moves along with
            // LodgeOrigin.
            SceneObject o = root.CreateChild(id);
            o.Transform.LocalPosition = position;
            o.AddComponent<LodgeItemPlaceholder>().Id = id;
        }

        // Comes last, when the root already holds the room and its placeholders; children added
        // after this line would depend on how the set stores the root.
        set.Scene(LodgeBundle, LodgeScene, [root]);
    }

    /// <summary>
    /// Follows the same steps as the personal room, with typed slots in place of plain placeholders
    /// and a trophy door added before the scene is registered.
    /// </summary>
    private static void BuildClubRoom(BundleSet set)
    {
        var root = new SceneObject("ClubLodgeScene");
        root.Transform.Position = ClubOrigin;
        ClubLodgeScene scene = root.AddComponent<ClubLodgeScene>();
        Material lit = set.Data(ClubScenesBundle, "cabin_lit", Lit("cabin_lit"));
        (scene.CameraController, scene.Camera) = Room(set, ClubScenesBundle, ClubScene, root, ClubWidth, lit, club: true);
        foreach ((string id, (Vector3 position, LodgeItemType type)) in ClubPlaceholders)
        {
            SceneObject o = root.CreateChild(id);
            o.Transform.LocalPosition = position;
            ClubLodgeSlotPlaceholder placeholder = o.AddComponent<ClubLodgeSlotPlaceholder>();
            placeholder.PlaceholderId = id;
            placeholder.Type = type;
            // The offset is vertical only: 1.6 for the furniture slot on the wall, 0.9 for the
            // other type, which here is the floor slot.
            placeholder.IconPosition = new Vector2(0f, type == LodgeItemType.FURNITURE ? 1.6f : 0.9f);
        }

        TrophyRoomDoor(set, root, lit);
        set.Scene(ClubScenesBundle, ClubScene, [root]);
    }

    /// <summary>The room's geometry, light, rendering camera with its brain, the free camera, its boundary and the
    /// drag area; the controller and the rendering camera.</summary>
    private static (LodgeSceneCameraController Controller, Camera Camera) Room(BundleSet set, string bundle,
        string name, SceneObject root, float width, Material lit, bool club)
    {
        SceneObject geometry = root.CreateChild("Room");
        // The mesh name comes from the scene name, giving "cabin_room" for the club hall, so the
        // two rooms' meshes get different names.
        geometry.AddComponent<MeshFilter>().mesh = set.Mesh(bundle, name + "_room", RoomMesh(width, club).Build(name + "_room"));
        geometry.AddComponent<MeshRenderer>().material = lit;

        SceneObject sun = root.CreateChild("Light");
        sun.Transform.LocalRotation = Rotations.Euler(38f, -28f, 0f);
        Light light = sun.AddComponent<Light>();
        light.color = Rgb(255, 236, 210);
        light.intensity = 1.05f;

        // The start height puts the centre of the view at 3.3 m on the back wall. Looking down 24°
        // over a distance of 24, the axis falls 24 × tan 24°, about 10.7, so the camera starts at
        // y of about 14 and z = 4 - 24 = -20.
        var start = new Vector3(0f, 3.3f + (Distance * MathF.Tan(Tilt * Rotations.DegreesToRadians)), (Depth / 2f) - Distance);
        Quaternion tilt = Rotations.Euler(Tilt, 0f, 0f);
        SceneObject eye = root.CreateChild("Camera");
        // The rendering camera and the virtual camera below get the same pose and the same half
        // height. Change them together, or the brain will have to move the view from one framing
        // to the other.
        eye.Transform.LocalPosition = start;
        eye.Transform.LocalRotation = tilt;
        Camera camera = eye.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = ViewSize;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 80f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Rgb(36, 24, 20);
        camera.Depth = 50f;
        CameraBrain brain = eye.AddComponent<CameraBrain>();
        brain.BlendTime = 0.5f;

        SceneObject cameras = root.CreateChild("Cameras");
        LodgeSceneCameraController controller = cameras.AddComponent<LodgeSceneCameraController>();
        SceneObject free = cameras.CreateChild("FreeCamera");
        free.Transform.LocalPosition = start;
        free.Transform.LocalRotation = tilt;
        VirtualCamera freeCamera = free.AddComponent<VirtualCamera>();
        // The lens repeats ViewSize from the rendering camera, so both frame the same 10 m of
        // height.
        freeCamera.Lens = new LensSettings(ViewSize, 40f);
        controller.AllCameras.Add(freeCamera);

        // The boundary: a plain rectangle in the world (not a canvas, which would stand in screen space).
        SceneObject boundary = root.CreateChild("Boundary");
        // Keeps the camera's start x and y and drops only z, so the rectangle is centred on the
        // camera's start. At 11 m it is 1 m taller than the view, which is 2 × 5 m.
        boundary.Transform.LocalPosition = start with { Z = 0f };
        boundary.AddComponent<RectTransform>().SizeDelta = new Vector2(width, BoundaryHeight);

        // The drag area: a clear world-space panel larger than any view, under the items' panels.
        SceneObject drag = root.CreateChild("DragArea");
        RectTransform dragRect = drag.AddComponent<RectTransform>();
        // Canvas units are centimetres here: the factor 100 cancels WorldScale 0.01, so the
        // personal room's panel measures 26 + 60 = 86 m by 60 m. Change the two factors together.
        dragRect.SizeDelta = new Vector2(width + 60f, 60f) * 100f;
        Canvas canvas = drag.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldScale = 0.01f;
        canvas.WorldLocalPosition = new Vector3(0f, 4.5f, Depth / 2f);
        canvas.SortingOrder = DragSortingOrder;
        // The clear image draws nothing visible; it gives the drag area a graphic that can receive
        // pointer input.
        drag.AddComponent<Image>().Color = Color.Clear;
        LodgeMovingCamera moving = drag.AddComponent<LodgeMovingCamera>();
        // The drag moves the virtual camera, not the rendering camera, whose pose is left to its
        // brain.
        moving.Camera = freeCamera;
        moving.Boundary = boundary.GetComponent<RectTransform>();
        controller.MovingCamera = moving;
        return (controller, camera);
    }

    /// <summary>The club hall's door to the trophy room, with its sign and the tap that opens the room.</summary>
    private static void TrophyRoomDoor(BundleSet set, SceneObject root, Material lit)
    {
        // Coordinates in the mesh below are local to this object: y = 0 is the floor, and smaller
        // z is nearer the camera. The door's back at world z = 3.55 stands clear of the logs'
        // front at 3.69.
        SceneObject door = root.CreateChild("TrophyRoomDoor");
        door.Transform.LocalPosition = new Vector3(12.5f, 0f, 3.55f);
        var b = new MeshBuilder();
        Box(b, new Vector3(-1.5f, 0f, -0.15f), new Vector3(3f, 5f, 0.15f), Walnut);
        for (int i = 0; i < 4; i++)
        {
            // Four boards of 0.6 at a step of 0.625 leave thin gaps, through which the darker
            // frame shows. Their backs end at z = -0.15, exactly on the frame's front.
            Box(b, new Vector3(-1.25f + (i * 0.625f), 0.05f, -0.3f), new Vector3(0.6f, 4.6f, 0.15f),
                i % 2 == 0 ? Rgb(126, 78, 44) : Rgb(112, 70, 40));
        }

        // The two cross straps reach 8 cm further forward than the boards, so they are not buried
        // in them.
        Box(b, new Vector3(-1.25f, 3.2f, -0.38f), new Vector3(2.5f, 0.12f, 0.08f), Rgb(70, 44, 26));
        Box(b, new Vector3(-1.25f, 1.2f, -0.38f), new Vector3(2.5f, 0.12f, 0.08f), Rgb(70, 44, 26));
        b.Blob(new Vector3(0.9f, 2.3f, -0.4f), new Vector3(0.1f, 0.1f, 0.08f), _ => 1f, _ => Gold);
        Box(b, new Vector3(-0.9f, 5.25f, -0.3f), new Vector3(1.8f, 0.7f, 0.12f), Rgb(60, 36, 22));
        b.Blob(new Vector3(0f, 5.6f, -0.42f), new Vector3(0.26f, 0.2f, 0.05f), _ => 1f, _ => Gold);
        door.AddComponent<MeshFilter>().mesh = set.Mesh(ClubScenesBundle, "cabin_trophy_door", b.Build("cabin_trophy_door"));
        door.AddComponent<MeshRenderer>().material = lit;

        ClubLodgeTrophyRoomEntry entry = door.AddComponent<ClubLodgeTrophyRoomEntry>();
        SceneObject panel = door.CreateChild("Panel");
        RectTransform rect = panel.AddComponent<RectTransform>();
        // At a world scale of 0.01 the tap area is 3.4 m by 6.2 m, enough for the 3 m by 5 m frame
        // and the sign board above it.
        rect.SizeDelta = new Vector2(340f, 620f);
        Canvas canvas = panel.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldScale = 0.01f;
        canvas.WorldLocalPosition = new Vector3(0f, 3f, -0.5f);
        // Shares the item panels' order, which lies above DragSortingOrder, so a tap on the door
        // reaches its button and not the drag area.
        canvas.SortingOrder = LodgeItemPlaceholderViews.PanelSortingOrder;
        panel.AddComponent<Image>().Color = Color.Clear;
        entry.Button = panel.AddComponent<Button>();

        SceneObject sign = panel.CreateChild("Sign");
        RectTransform signRect = sign.AddComponent<RectTransform>();
        signRect.SizeDelta = new Vector2(300f, 56f);
        // 250 canvas units are 2.5 m, which lifts the sign from the panel's middle towards the
        // board modelled over the door.
        signRect.AnchoredPosition = new Vector2(0f, 250f);
        sign.AddComponent<Image>().Color = new Color(0.1f, 0.07f, 0.05f, 0.82f);
        SceneObject label = sign.CreateChild("Label");
        RectTransform labelRect = label.AddComponent<RectTransform>();
        labelRect.SizeDelta = new Vector2(290f, 50f);
        TextLabel text = label.AddComponent<TextLabel>();
        text.FontSize = 28f;
        text.Color = Rgb(250, 226, 170);
        text.Alignment = TextAnchor.MiddleCenter;
        // The label takes no pointer hits, so a tap on the text is left to the graphics around it
        // and the door's button.
        text.RaycastTarget = false;
        label.AddComponent<Localizer>().SetText("lodge_room_trophy_room");

        // In edit mode (or while the panels hide) the sign goes and the door takes no taps.
        entry.EditMode = ProfileParts.OnOff(door, "EditMode", null, panel);
    }

    /// <summary>The back wall of logs, the plank floor, the stone fireplace, two windows, a rug and the beams.</summary>
    private static MeshBuilder RoomMesh(float width, bool club)
    {
        var b = new MeshBuilder();
        float half = width / 2f, back = Depth / 2f;

        // The log wall: round logs on top of each other, the gaps dark behind them.
        b.Card(new Vector3(-half, 0f, back + 0.05f), new Vector3(width, 0f, 0f), new Vector3(0f, Height + 1f, 0f),
            -Vector3.UnitZ, Rgb(40, 26, 18), Rgb(40, 26, 18));
        // Logs have radius 0.31 and a step of 0.62, so each touches the next. With a limit of 10
        // the loop runs for i = 0 to 16: 17 logs, the top one centred at 10.23.
        for (int i = 0; i * 0.62f < Height + 1f; i++)
        {
            float y = 0.31f + (i * 0.62f);
            Color log = (i % 3) switch { 0 => Rgb(150, 96, 56), 1 => Rgb(138, 88, 50), _ => Rgb(160, 104, 62) };
            Tube(b, new Vector3(-half - 0.4f, y, back), new Vector3(half + 0.4f, y, back), 0.31f, 0.31f, log, Shade(log, 0.92f), 8);
        }

        // Corner posts.
        foreach (float x in new[] { -half, half })
        {
            // The post stands 0.45 in front of the log axis and covers the wall's edge, where the
            // logs run 0.4 past it.
            Tube(b, new Vector3(x, 0f, back - 0.45f), new Vector3(x, Height + 1f, back - 0.45f), 0.42f, 0.42f,
                Rgb(110, 70, 40), Rgb(120, 78, 46), 8);
        }

        // The floor: planks running to the wall, each its own shade.
        float plank = 0.9f;
        // Rounding up covers the whole width plus 1 m on each side: for the personal room 28 / 0.9
        // = 31.1 gives 32 planks, the last one running a little past the edge.
        int planks = (int)MathF.Ceiling((width + 2f) / plank);
        for (int i = 0; i < planks; i++)
        {
            float x = -half - 1f + (i * plank);
            // The tone lies between 0.9 and 1.06. The second Hash argument differs per room, so
            // the two floors do not repeat the same sequence of shades.
            float tone = 0.9f + (0.16f * Hash(i, club ? 7 : 3));
            Color wood = Shade(Rgb(176, 124, 78), tone);
            // Each card is 4 cm narrower than the step, which leaves a visible joint. It runs from
            // z = -10 to the wall at z = 4, well towards the camera, so the floor fills the lower
            // part of the view.
            b.Card(new Vector3(x, 0f, -back - 6f), new Vector3(plank - 0.04f, 0f, 0f), new Vector3(0f, 0f, Depth + 6f),
                Vector3.UnitY, Shade(wood, 0.8f), wood);
        }

        // The fireplace is centred in both rooms. The windows, door and placeholders are plain x
        // positions chosen around its 4.4 m width and must be checked by hand if it moves.
        Fireplace(b, 0f);
        foreach (float x in club ? new[] { -12.5f, 5.6f } : new[] { -10.2f, 10.2f })
        {
            Window(b, x, back);
        }

        // A round red rug before the fire, its border a darker band.
        Rug(b, new Vector3(club ? -4f : 0f, 0.02f, 0.6f), 3.3f, 1.7f, Rgb(150, 40, 36), Rgb(226, 170, 72));

        // A ceiling beam across the top of the wall.
        Box(b, new Vector3(-half - 1f, Height - 0.3f, back - 1.4f), new Vector3(width + 2f, 0.7f, 1.2f), Rgb(84, 52, 30));

        // A low bench against the wall (club hall) or a side table with a lantern (personal room).
        if (club)
        {
            Box(b, new Vector3(8.5f, 0f, back - 1.4f), new Vector3(0.25f, 1f, 1f), Walnut);
            Box(b, new Vector3(10.5f, 0f, back - 1.4f), new Vector3(0.25f, 1f, 1f), Walnut);
            Box(b, new Vector3(8.3f, 1f, back - 1.5f), new Vector3(2.7f, 0.25f, 1.1f), WalnutLight);
        }
        else
        {
            Box(b, new Vector3(-8.6f, 0f, back - 1.6f), new Vector3(1.6f, 1.5f, 1.2f), Walnut, WalnutLight);
            Box(b, new Vector3(-8.1f, 1.5f, back - 1.25f), new Vector3(0.6f, 0.75f, 0.5f), Rgb(60, 60, 64));
            b.Blob(new Vector3(-7.8f, 1.85f, back - 1.3f), new Vector3(0.2f, 0.24f, 0.05f), _ => 1f, _ => Rgb(255, 210, 120));
        }

        return b;
    }

    /// <summary>
    /// Lays the chimney as rows of stones from floor to Height, then places hearth, logs, flames
    /// and mantel in front of it, each nearer the camera than what it must cover.
    /// </summary>
    private static void Fireplace(MeshBuilder b, float x)
    {
        float back = Depth / 2f;
        const float halfWidth = 2.2f;
        for (int row = 0; row * 0.55f < Height; row++)
        {
            // Odd rows shift half a stone to the left, so the vertical joints do not line up from
            // row to row.
            float offset = row % 2 == 0 ? 0f : 0.35f;
            for (int col = 0; col * 0.7f < (halfWidth * 2f) + 0.7f; col++)
            {
                float sx = x - halfWidth - offset + (col * 0.7f);
                // Stones are cut at the chimney's sides. In an odd row the first stone would span
                // -2.55 to -1.89 and is cut to start at -2.2, leaving 0.31 of its 0.66 width.
                float left = MathF.Max(sx, x - halfWidth), right = MathF.Min(sx + 0.66f, x + halfWidth);
                // Skips slivers and also the stones that fall wholly outside, whose width comes
                // out negative. In an even row column 7 starts at 2.7, past the edge at 2.2, and
                // gives -0.5.
                if (right - left < 0.1f)
                {
                    continue;
                }

                float tone = 0.82f + (0.3f * Hash(row, col));
                Box(b, new Vector3(left, row * 0.55f, back - 0.75f), new Vector3(right - left, 0.51f, 0.4f),
                    Shade(Rgb(124, 118, 110), tone));
            }
        }

        // The hearth's opening, its glow and the fire.
        b.Card(new Vector3(x - 1.3f, 0.25f, back - 0.77f), new Vector3(2.6f, 0f, 0f), new Vector3(0f, 2.1f, 0f),
            -Vector3.UnitZ, Rgb(120, 50, 20), Rgb(18, 12, 10));
        Tube(b, new Vector3(x - 0.9f, 0.45f, back - 0.95f), new Vector3(x + 0.9f, 0.5f, back - 0.95f), 0.16f, 0.16f,
            Rgb(90, 56, 30), Rgb(90, 56, 30), 6);
        Tube(b, new Vector3(x - 0.7f, 0.7f, back - 1f), new Vector3(x + 0.8f, 0.62f, back - 1f), 0.14f, 0.14f,
            Rgb(80, 50, 28), Rgb(80, 50, 28), 6);
        (float X, float Height, Color Color)[] flames =
        [
            (-0.55f, 1.1f, Rgb(236, 96, 30)), (0.5f, 1.2f, Rgb(236, 96, 30)), (-0.15f, 1.6f, Rgb(250, 150, 40)),
            (0.2f, 1.35f, Rgb(250, 160, 44)), (0f, 1.0f, Rgb(255, 226, 120)),
        ];
        foreach ((float fx, float fh, Color color) in flames)
        {
            // Depth follows the flame's height, 1 mm for each 0.1, so overlapping flames of
            // different heights do not share a plane and flicker. Two flames of equal height
            // would.
            float z = back - 1.05f - (fh * 0.01f);
            b.Triangle(new Vector3(x + fx - 0.35f, 0.6f, z), new Vector3(x + fx + 0.35f, 0.6f, z),
                new Vector3(x + fx, 0.6f + fh, z), -Vector3.UnitZ, color);
        }

        // The mantel.
        Box(b, new Vector3(x - 2.6f, 2.6f, back - 1.15f), new Vector3(5.2f, 0.35f, 0.8f), Walnut, WalnutLight);
    }

    /// <summary>
    /// Builds the window from flat layers that step towards the camera: frame at back - 0.55, pane
    /// at - 0.6, pines at - 0.61, bars at - 0.7, sill at - 0.85. Keep that order, or a layer
    /// vanishes behind the one before it.
    /// </summary>
    private static void Window(MeshBuilder b, float x, float back)
    {
        const float w = 2.4f, h = 2.9f, y = 3.2f;
        Box(b, new Vector3(x - (w / 2f) - 0.2f, y - 0.2f, back - 0.55f), new Vector3(w + 0.4f, h + 0.4f, 0.12f), Walnut);
        b.Card(new Vector3(x - (w / 2f), y, back - 0.6f), new Vector3(w, 0f, 0f), new Vector3(0f, h, 0f), -Vector3.UnitZ,
            Rgb(250, 200, 140), Rgb(70, 110, 170));

        // A dark ridge of pines behind the glass.
        for (int i = 0; i < 5; i++)
        {
            float px = x - (w / 2f) + 0.25f + (i * 0.48f);
            // The trees are drawn 1 cm in front of the opaque pane, since behind it they would be
            // hidden. Hash takes only the index i, so every window shows the same ridge, with
            // peaks 0.9 to 1.2 above the sill.
            b.Triangle(new Vector3(px - 0.3f, y, back - 0.61f), new Vector3(px + 0.3f, y, back - 0.61f),
                new Vector3(px, y + 0.9f + (0.3f * Hash(i, 11)), back - 0.61f), -Vector3.UnitZ, Rgb(34, 58, 44));
        }

        Box(b, new Vector3(x - 0.06f, y, back - 0.7f), new Vector3(0.12f, h, 0.1f), WalnutLight);
        Box(b, new Vector3(x - (w / 2f), y + (h / 2f) - 0.06f, back - 0.7f), new Vector3(w, 0.12f, 0.1f), WalnutLight);
        Box(b, new Vector3(x - (w / 2f) - 0.35f, y - 0.35f, back - 0.85f), new Vector3(w + 0.7f, 0.18f, 0.35f), WalnutLight);
    }

    /// <summary>
    /// Draws an ellipse flat at the centre's height, which must lie above the floor's y = 0 so that
    /// the two do not share a plane. The inner part reaches 82% of each radius and the border takes
    /// the rest, so for rx = 3.3 the band is about 0.59 wide at the sides.
    /// </summary>
    private static void Rug(MeshBuilder b, Vector3 centre, float rx, float rz, Color inner, Color border)
    {
        const int sides = 28;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i / (float)sides * MathF.Tau, a1 = (i + 1) / (float)sides * MathF.Tau;
            // Gives the point at angle a, with k scaling both radii; k = 1 is the outer edge.
            Vector3 P(float a, float k) => centre + new Vector3(MathF.Cos(a) * rx * k, 0f, MathF.Sin(a) * rz * k);
            b.Triangle(centre, P(a0, 0.82f), P(a1, 0.82f), Vector3.UnitY, inner);
            // This triangle and the next form the border's quad for one step. The inner edge uses
            // the same 0.82 as the fan, so no gap opens between the two colours.
            b.Triangle(P(a0, 0.82f), P(a0, 1f), P(a1, 1f), Vector3.UnitY, border);
            b.Triangle(P(a0, 0.82f), P(a1, 1f), P(a1, 0.82f), Vector3.UnitY, border);
        }
    }

    /// <summary>
    /// Maps two integers to a fixed value from 0 to 1, a stand-alone replacement for a random
    /// generator: the same pair gives the same shade on each build. Hash(0, 0) is 0, so the
    /// fireplace's first stone gets the darkest tone, 0.82.
    /// </summary>
    private static float Hash(int x, int y)
    {
        // The products overflow int for small inputs already (x = 6 does) and rely on wrapping. In
        // a checked context this line would throw.
        uint h = (uint)((x * 374761393) + (y * 668265263));
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }
}
