/*
 * Checks what the scope shows over the view: a compass strip, a rangefinder's text and target
 * marker, and the normalised positions that a mesh modifier writes for UI graphics. The
 * calculations are called directly, while the compass and the rangefinder are also run through
 * whole host steps, the latter with a camera and colliders in the scene. Rangefinder builds the
 * set-up its tests share and hands out the label and the marker to read. Screen size and crosshair
 * position are set before the first step, because the ray goes through them.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Gameplay.Hunt.Rendering;

namespace Client.Tests.Gameplay.Hunt.Rendering;

public class ScopeDisplayTests
{
    /// <summary>
    /// Height plays no part: (1, -5, 1) gives the same -45 degrees as a level look would, and
    /// straight up, which has no heading, gives 0. The strip's full width stands for 360 degrees,
    /// so at 720 wide a heading of -90 moves it by -180.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, -90f)]
    [InlineData(-1f, 0f, 0f, 90f)]
    [InlineData(1f, -5f, 1f, -45f)]
    [InlineData(0f, 1f, 0f, 0f)]
    public void The_heading_is_the_signed_angle_to_world_forward_so_turning_right_moves_the_strip_left(float x, float y,
        float z, float degrees)
    {
        Assert.Equal(degrees, CompassScopeDisplayer.Heading(new Vector3(x, y, z)), 1e-3f);
        Assert.Equal(degrees / 360f * 720f, CompassScopeDisplayer.Offset(new Vector3(x, y, z), 720f), 1e-3f);
    }

    [Fact]
    public void The_compass_strip_follows_the_view_after_the_frames_updates_keeping_its_height()
    {
        using var host = new HeadlessHost();
        var view = new SceneObject("view");
        // A quarter turn about Y takes the view's forward from +Z to +X, a heading of -90. The
        // strip is 360 wide, one unit per degree, so its X becomes -90; the starting X of 5 is
        // replaced, not added to.
        view.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var strip = new SceneObject("strip").AddComponent<RectTransform>();
        strip.AnchoredPosition = new Vector2(5f, 12f);
        var o = new SceneObject("compass");
        o.SetActive(false);
        CompassScopeDisplayer compass = o.AddComponent<CompassScopeDisplayer>();
        compass._viewDirectionTransform = view.Transform;
        compass._compassRectTransform = strip;
        compass._compassSize = 360f;
        o.SetActive(true);

        host.Step(1);

        Assert.Equal(new Vector2(-90f, 12f), strip.AnchoredPosition);
    }

    /// <summary>
    /// Returns an active rangefinder whose fields were all filled while it was inactive, so that it
    /// wakes with its label, marker, crosshair and camera in place.
    /// </summary>
    private static DistanceScopeDisplayer Rangefinder(out TextLabel text, out SceneObject indicator)
    {
        var o = new SceneObject("rangefinder");
        o.SetActive(false);
        DistanceScopeDisplayer range = o.AddComponent<DistanceScopeDisplayer>();
        range._center = o.AddComponent<RectTransform>();
        text = new SceneObject("text").AddComponent<TextLabel>();
        indicator = new SceneObject("indicator");
        range._distanceDisplay = text;
        range._targetIndicator = indicator;
        range.LocationCamera = new SceneObject("camera").AddComponent<Camera>();
        o.SetActive(true);
        return range;
    }

    /// <summary>
    /// A new distance is compared with the last one shown, unrounded: 25.12 is 0.08 from 25.04 and
    /// changes nothing, although it is 0.12 from the printed 25.0. Then 25.2 is 0.16 away and is
    /// printed, and 25.15 is again too close. The marker follows each call on its own, even where
    /// the text stays or is empty.
    /// </summary>
    [Fact]
    public void The_distance_text_changes_only_beyond_a_tenth_of_a_metre_and_empties_once_when_the_hit_is_lost()
    {
        using var host = new HeadlessHost();
        DistanceScopeDisplayer range = Rangefinder(out TextLabel text, out SceneObject indicator);
        (float Distance, bool Animal, string Text, bool Marked)[] steps =
        [
            (25.04f, true, "- 25.0 m -", true),
            (25.12f, true, "- 25.0 m -", true),
            (25.2f, false, "- 25.2 m -", false),
            (25.15f, false, "- 25.2 m -", false),
            (-1f, false, "", false),
            (0f, true, "", true),
            (7.5f, false, "- 7.5 m -", false),
        ];
        var seen = new List<(string, bool)>();
        foreach ((float d, bool animal, _, _) in steps)
        {
            range.Show(d, animal);
            seen.Add((text.Text, indicator.ActiveSelf));
        }

        Assert.Equal(steps.Select(s => (s.Text, s.Marked)), seen);
    }

    [Fact]
    public void The_rangefinder_reads_the_ray_through_the_crosshair_and_marks_animal_rig_hits()
    {
        using var host = new HeadlessHost();
        host.Graphics.Resize(200, 200);
        DistanceScopeDisplayer range = Rangefinder(out TextLabel text, out SceneObject indicator);
        // The crosshair's rectangle at the middle of the screen; the ray starts on the near plane (0.3 m).
        range._center!.SizeDelta = new Vector2(4f, 4f);
        range._center.AnchoredPosition = new Vector2(100f, 100f);
        var body = new SceneObject("pelvis") { Layer = LayerMask.NameToLayer("AnimalRig") };
        body.Transform.Position = new Vector3(0f, 0f, 12f);
        body.AddComponent<SphereCollider>().Radius = 1f;

        // The near face of the sphere is at 12 - 1 = 11 m, and the ray starts 0.3 m ahead of the
        // camera, which leaves 10.7.
        host.Step(1);
        Assert.Equal("- 10.7 m -", text.Text);
        Assert.True(indicator.ActiveSelf);

        // The same collider on a layer that is no animal's still gives a distance, 30 - 1 - 0.3 =
        // 28.7, but must clear the marker.
        body.Layer = LayerMask.NameToLayer("Terrain");
        body.Transform.Position = new Vector3(0f, 0f, 30f);
        host.Step(1);
        Assert.Equal("- 28.7 m -", text.Text);
        Assert.False(indicator.ActiveSelf);

        // An animal's vitals sit over its ragdoll colliders: they mark it too.
        var deer = new SceneObject("deer");
        // The animal component sits on the parent and the collider on its child. It stands at 20
        // m, in front of the terrain sphere, so the nearest hit is 20 - 1 - 0.3 = 18.7.
        deer.AddComponent<global::Gameplay.Hunt.Animal>();
        SceneObject vital = deer.CreateChild("vital_body");
        vital.Layer = LayerMask.NameToLayer("Animal");
        vital.Transform.Position = new Vector3(0f, 0f, 20f);
        vital.AddComponent<SphereCollider>().Radius = 1f;
        host.Step(1);
        Assert.Equal("- 18.7 m -", text.Text);
        Assert.True(indicator.ActiveSelf);

        EngineObject.DestroyImmediate(body);
        EngineObject.DestroyImmediate(deer);
        host.Step(1);
        Assert.Equal(string.Empty, text.Text);
        // A miss is kept as -1, the same value that empties the text when it is passed to Show.
        Assert.Equal(-1f, range.LastDistance);
    }

    [Fact]
    public void While_the_camera_rides_after_a_bullet_the_rangefinder_reads_from_the_hunters_eye()
    {
        using var host = new HeadlessHost();
        host.Graphics.Resize(200, 200);
        DistanceScopeDisplayer range = Rangefinder(out TextLabel text, out _);
        range._center!.SizeDelta = new Vector2(4f, 4f);
        range._center.AnchoredPosition = new Vector2(100f, 100f);
        Camera camera = range.LocationCamera!;
        var rig = new SceneObject("hunter");
        rig.Transform.Position = new Vector3(0f, 1.6f, 0f);
        // Keeping the local position puts the camera at the hunter's eye, 1.6 m up and level with
        // the target, so the first reading is 40 - 1 - 0.3 = 38.7.
        camera.Transform.SetParent(rig.Transform, worldPositionStays: false);
        var deer = new SceneObject("pelvis") { Layer = LayerMask.NameToLayer("AnimalRig") };
        deer.Transform.Position = new Vector3(0f, 1.6f, 40f);
        deer.AddComponent<SphereCollider>().Radius = 1f;
        host.Step(1);
        Assert.Equal("- 38.7 m -", text.Text);

        var ride = new global::Gameplay.Hunt.BulletCamera(camera, camera.Transform.Position, Vector3.UnitZ, 39f);
        ride.Follow(new Vector3(0f, 1.6f, 25f));
        // Makes sure that the camera really has left the hunter. Measured from beyond 20 m, the
        // target would read less than 19 m, so the unchanged 38.7 below can only belong to the
        // eye.
        Assert.True(camera.Transform.Position.Z > 20f);
        host.Step(1);
        Assert.Equal("- 38.7 m -", text.Text);

        ride.Release();
        // The target moves after the ride ends, so the text has to come from a new ray: 30 - 1 -
        // 0.3 = 28.7 from the eye again.
        deer.Transform.Position = new Vector3(0f, 1.6f, 30f);
        host.Step(1);
        Assert.Equal("- 28.7 m -", text.Text);
    }

    /// <summary>
    /// Positions are divided by the largest X and Y, here 30 and 40, so the first vertex gets 10/30
    /// and 20/40. Scaling from the mesh's own lower corner would give it 0 on both axes. The first
    /// UV set must come through unchanged.
    /// </summary>
    [Fact]
    public void Normalised_positions_start_at_the_local_origin_and_go_to_the_second_uv_set()
    {
        var mesh = new UiMesh();
        mesh.AddVertex(new UiVertex(new Vector2(10f, 20f), new Vector2(0.3f, 0.4f), Engine.Mathematics.Color.White));
        mesh.AddVertex(new UiVertex(new Vector2(30f, 40f), Vector2.One, Engine.Mathematics.Color.White));
        mesh.AddVertex(new UiVertex(new Vector2(20f, 40f), Vector2.Zero, Engine.Mathematics.Color.White));

        using var host = new HeadlessHost();
        new SceneObject("graphic").AddComponent<NormalizedPositionAsUV0ZW>().ModifyMesh(mesh);

        Assert.Equal(new Vector4(10f / 30f, 0.5f, 0f, 1f), mesh[0].Uv1);
        Assert.Equal(new Vector4(1f, 1f, 0f, 1f), mesh[1].Uv1);
        Assert.Equal(new Vector4(20f / 30f, 1f, 0f, 1f), mesh[2].Uv1);
        Assert.Equal(new Vector2(0.3f, 0.4f), mesh[0].Uv);
    }

    /// <summary>
    /// Each X is 0, so the width to divide by is 0 as well; the result must be 0, not NaN. Y is
    /// still scaled as usual, 5/10 = 0.5.
    /// </summary>
    [Fact]
    public void A_flat_mesh_gets_zero_along_the_axis_it_lacks()
    {
        var mesh = new UiMesh();
        mesh.AddVertex(new UiVertex(new Vector2(0f, 5f), Vector2.Zero, Engine.Mathematics.Color.White));
        mesh.AddVertex(new UiVertex(new Vector2(0f, 10f), Vector2.Zero, Engine.Mathematics.Color.White));

        using var host = new HeadlessHost();
        new SceneObject("graphic").AddComponent<NormalizedPositionAsUV0ZW>().ModifyMesh(mesh);

        Assert.Equal(new Vector4(0f, 0.5f, 0f, 1f), mesh[0].Uv1);
        Assert.Equal(new Vector4(0f, 1f, 0f, 1f), mesh[1].Uv1);
    }
}
