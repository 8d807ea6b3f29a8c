/*
 * Checks the lodge bundles from both sides: that the assets named in the content exist in a usable
 * form, and that the two room scenes work once loaded. The first test collects bundle and asset
 * names straight from the JSON text and looks each one up. The second loads the player's lodge and
 * then the club's hall into one host, compares their placeholders with the content, and hands each
 * room's camera to AssertMovable, which drags it to the edge of its boundary. That helper relies
 * on the screen size and frame length the test has set on the host.
 */
using System.Text.RegularExpressions;
using Clubs.Lodges.Room;
using Content.Model;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using GameServer.Content;
using GameServer.Tests.Support;

namespace GameServer.Tests.Content;

/// <summary>
/// The lodge bundles ("lodge", "clublodge", "clublodge/scenes") as the content build writes them: every asset the
/// content names in them is there as what it is used for, and the rooms hold the placeholders the content uses.
/// </summary>
public sealed partial class LodgeBundleTests
{
    /// <summary>
    /// Serves both as the filter for the names found and as the list of bundles that the content
    /// must name at least once.
    /// </summary>
    private static readonly string[] Bundles = ["lodge", "clublodge", "clublodge/scenes"];

    [Fact]
    public void Every_lodge_asset_the_content_names_is_in_its_bundle_as_a_scene_a_model_or_an_icon()
    {
        using var host = new HeadlessHost();
        // Searches the raw section files instead of the parsed model, so an entry counts wherever
        // it is nested. Distinct then leaves one check for an asset named in several places.
        var named = Directory.GetFiles(Path.Combine(ContentModelStore.DefaultDirectory, "sections"), "*.json")
            .SelectMany(file => Entry().Matches(File.ReadAllText(file)))
            .Select(m => (Bundle: m.Groups[1].Value, Asset: m.Groups[2].Value))
            .Where(e => Bundles.Contains(e.Bundle))
            .Distinct()
            .ToList();
        // Without this, a bundle that the content stopped naming would drop out of the loop below
        // unnoticed.
        Assert.Equal(Bundles.Order(), named.Select(e => e.Bundle).Distinct().Order());

        foreach (IGrouping<string, (string Bundle, string Asset)> group in named.GroupBy(e => e.Bundle))
        {
            AssetBundle bundle = Load(group.Key);
            foreach ((string _, string asset) in group)
            {
                // Tries the three kinds in turn and stops at the first that fits: a scene path, a
                // sprite with a texture, or a model whose LodgeItemView has its PreviewEnabled
                // set. An asset that exists but fits none of them fails like a missing one.
                bool found = bundle.GetAllScenePaths().Contains(asset)
                    || bundle.LoadAsset<Sprite>(asset) is { Texture: not null }
                    || bundle.LoadAsset<SceneObject>(asset)?.GetComponent<LodgeItemView>() is { PreviewEnabled: not null };
                Assert.True(found, $"{group.Key}/{asset} is missing or of the wrong kind");
            }
        }
    }

    [Fact]
    public void The_rooms_hold_the_contents_placeholders_a_free_camera_that_can_move_and_the_trophy_room_door()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 0.1, FixedDeltaTime = true });
        // AssertMovable works out the view's width from this same 1280 by 720, so the two must
        // change together.
        host.Graphics.Resize(1280, 720);
        ContentModel content = DevContentModelTests.Parse(ContentModelStore.Load(ContentModelStore.DefaultDirectory));

        LodgeModel lodge = content.Lodges!.Values.Single();
        LodgeScene room = LoadRoom<LodgeScene>(host, lodge.Ui!.Scene!);
        // Both sides are sorted and compared whole, so a placeholder without an item fails just as
        // an item without a placeholder does.
        Assert.Equal(lodge.Items!.Values.Select(i => i.Ui!.Placeholder!).Order(), room.Placeholders.Keys.Order());
        AssertMovable(host, room.CameraController!, room.Camera!);

        ClubLodgeModel club = content.ClubLodges!.Values.Single();
        // Loaded additively beside the first room, which stays loaded; the two are told apart by
        // the type of their scene component.
        ClubLodgeScene hall = LoadRoom<ClubLodgeScene>(host, club.Ui!.Scene!);
        Assert.Equal(club.ItemSlots!.Select(s => s.Ui!.Placeholder!).Order(), hall.SlotPlaceholders.Keys.Order());
        // The types are listed in the ordinal order of the placeholder ids, so renaming a
        // placeholder can swap them.
        Assert.Equal([LodgeItemType.ROOM_MATERIALS, LodgeItemType.FURNITURE],
            hall.SlotPlaceholders.Values.OrderBy(p => p.PlaceholderId, StringComparer.Ordinal).Select(p => p.Type));
        ClubLodgeTrophyRoomEntry door = Assert.IsType<ClubLodgeTrophyRoomEntry>(hall.GetTrophyRoomEntry());
        Assert.NotNull(door.Button);
        Assert.Same(hall.Camera, door.Button!.GetComponent<Canvas>()!.WorldCamera);
        AssertMovable(host, hall.CameraController!, hall.Camera!);
    }

    // The free camera is the brain's, its boundary wider than the view (so a drag moves it) and a long drag stops
    // at the boundary's edge.
    private static void AssertMovable(HeadlessHost host, LodgeSceneCameraController controller, Camera camera)
    {
        LodgeMovingCamera moving = controller.MovingCamera!;
        VirtualCamera free = moving.Camera!;
        Assert.Same(free, controller.AllCameras[0]);
        Assert.True(camera.orthographic);
        Assert.Same(free, camera.GetComponent<CameraBrain>()!.ActiveVirtualCamera);
        // Half the visible width is the orthographic size times the aspect ratio: a size of 5
        // would give 5 * 1280 / 720, about 8.89 units.
        float halfWidth = free.Lens.OrthographicSize * 1280f / 720f;
        // Asks for more than 4 units of travel beyond the view: with a half width of 8.89 the
        // boundary must be wider than 21.78.
        Assert.True(moving.Bounds.Width > (2f * halfWidth) + 4f, $"the boundary {moving.Bounds} leaves no room to drag");
        Assert.Same(camera, moving.GetComponent<Canvas>()!.WorldCamera);

        float startX = free.Transform.Position.X;
        var data = new PointerEventData { Position = new(640f, 360f), PressEventCamera = camera };
        host.Runtime.Invoke(() =>
        {
            moving.OnBeginDrag(data);
            // Drags 3000 pixels to the left, over twice the screen's width, which pushes the
            // camera right until the boundary stops it.
            data.Delta = new(-3000f, 0f);
            data.Position += data.Delta;
            moving.OnDrag(data);
            moving.OnEndDrag(data);
        });
        // 200 frames of 0.1 s give the camera 20 seconds to come to rest before its position is
        // read.
        host.Step(200);
        // The camera's centre can go no further right than the boundary's right edge less half the
        // view, where the edge of the view meets the edge of the boundary.
        Assert.Equal(moving.Bounds.X + moving.Bounds.Width - halfWidth, free.Transform.Position.X, 1e-3f);
        Assert.True(free.Transform.Position.X > startX);
        // The virtual camera is what was dragged; this shows that the brain has taken the real
        // camera along.
        Assert.Equal(free.Transform.Position.X, camera.Transform.Position.X, 1e-3f);
    }

    /// <summary>
    /// Starts the load inside the runtime and gives it two frames. The task is checked instead of
    /// awaited, so a load that needs longer fails here and doesn't hang the test.
    /// </summary>
    private static T LoadRoom<T>(HeadlessHost host, AssetBundleEntryModel entry)
        where T : Component
    {
        AssetBundle bundle = Load(entry.BundleName!);
        Task<Scene> load = host.Runtime.Invoke(() => bundle.LoadSceneAsync(entry.AssetName!, LoadSceneMode.Additive));
        host.Step(2);
        Assert.True(load.IsCompletedSuccessfully);
        return Assert.IsType<T>(host.Scenes.FindComponent<T>());
    }

    /// <summary>
    /// Turns a null result into an exception that carries the bundle's name, so callers always get
    /// a bundle.
    /// </summary>
    private static AssetBundle Load(string name) =>
        AssetBundle.LoadFromMemory(File.ReadAllBytes(BuiltContent.BundleFile(name)))
        ?? throw new InvalidDataException(name);

    /// <summary>
    /// Matches an entry whose assetName comes straight after its bundleName, with any whitespace
    /// around the colon and comma. Group 1 is the bundle, group 2 the asset.
    /// </summary>
    [GeneratedRegex("\"bundleName\"\\s*:\\s*\"([^\"]+)\"\\s*,\\s*\"assetName\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex Entry();
}
