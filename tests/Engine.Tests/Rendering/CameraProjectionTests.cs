/*
 * Checks that a camera's point conversions, rays, matrices and visibility test describe the same
 * view. MakeCamera fixes an 800 by 600 target and places the camera, then the tests send points
 * from world to screen or viewport and back. Results are also compared with the combined view and
 * projection matrices, so a change to one route that is not made in the others shows up as a
 * mismatch. Lens shift and the default culling mask have their own theories.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraProjectionTests
{
    private static Camera MakeCamera(HeadlessHost host, Vector3 position, Vector3 euler, float fov = 60f)
    {
        // Sets the aspect ratio to 4:3 and the screen centre to (400, 300), numbers that the
        // expectations below depend on.
        host.Graphics.Resize(800, 600);
        var o = new SceneObject("camera");
        o.Transform.Position = position;
        o.Transform.Rotation = Rotations.Euler(euler);
        Camera camera = o.AddComponent<Camera>();
        camera.FieldOfView = fov;
        return camera;
    }

    [Fact]
    public void Right_up_and_forward_land_right_above_and_in_front_of_the_centre()
    {
        using var host = new HeadlessHost();
        Camera camera = MakeCamera(host, Vector3.Zero, Vector3.Zero);

        Vector3 right = camera.WorldToScreenPoint(new Vector3(1, 0, 10));
        Vector3 up = camera.WorldToScreenPoint(new Vector3(0, 1, 10));
        Vector3 centre = camera.WorldToScreenPoint(new Vector3(0, 0, 10));

        Assert.Equal(400f, centre.X, 1e-3f);
        Assert.Equal(300f, centre.Y, 1e-3f);
        // Z of a screen point is the depth in world units in front of the camera, not a 0 to 1
        // depth value.
        Assert.Equal(10f, centre.Z, 1e-4f);
        Assert.True(right.X > 400f, $"+X landed at {right.X}");
        Assert.Equal(300f, right.Y, 1e-3f);
        // y up from the lower left: +Y lands above the centre.
        Assert.True(up.Y > 300f, $"+Y landed at {up.Y}");
        // At the edge of the vertical field of view a point lands on the top row.
        float edge = 10f * MathF.Tan(30f * Rotations.DegreesToRadians);
        // With a 60 degree vertical field of view, half the view height at depth 10 is 10 × tan
        // 30° ≈ 5.774, so this point lands on row 600.
        Assert.Equal(600f, camera.WorldToScreenPoint(new Vector3(0, edge, 10)).Y, 1e-2f);
        // The half width is the half height times the aspect ratio, 5.774 × 4/3 ≈ 7.698, which is
        // viewport x = 1.
        Assert.Equal(1f, camera.WorldToViewportPoint(new Vector3(edge * 800f / 600f, 0, 10)).X, 1e-4f);

        // The projection matrix agrees: +X lands at positive clip x.
        Vector4 clip = Vector4.Transform(new Vector4(1, 0, 10, 1), camera.WorldToCameraMatrix * camera.ProjectionMatrix);
        Assert.True(clip.X / clip.W > 0f);
        // Clip depth runs from -1 at the near plane to 1 at the far plane after division by W. The
        // var pattern matches whatever the transform gives and serves only to name the vector
        // inside the expression.
        Assert.Equal(1f, Vector4.Transform(new Vector4(0, 0, camera.FarClipPlane, 1), camera.ProjectionMatrix) is var f
            ? f.Z / f.W : 0f, 1e-4f);
        Assert.Equal(-1f, Vector4.Transform(new Vector4(0, 0, camera.NearClipPlane, 1), camera.ProjectionMatrix) is var n
            ? n.Z / n.W : 0f, 1e-4f);
    }

    public static TheoryData<Vector3, Vector3, float, Vector2> RayCases => new()
    {
        // camera position, Euler angles, field of view, screen point
        { Vector3.Zero, Vector3.Zero, 60f, new(400, 300) },
        { new(5, 2, -3), new(10, 35, 0), 60f, new(10, 590) },
        { new(-50, 20, 7), new(-20, 200, 5), 40f, new(799, 1) },
        { new(1, 1, 1), new(80, 0, 0), 90f, new(123, 456) },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void ScreenPointToRay_inverts_WorldToScreenPoint(Vector3 position, Vector3 euler, float fov, Vector2 screen)
    {
        using var host = new HeadlessHost();
        Camera camera = MakeCamera(host, position, euler, fov);

        Ray ray = camera.ScreenPointToRay(screen);
        // Points at 1, 25 and 400 units along one ray must share a pixel, which would fail if the
        // origin or the direction were slightly off.
        foreach (float distance in new[] { 1f, 25f, 400f })
        {
            Vector3 back = camera.WorldToScreenPoint(ray.GetPoint(distance));
            Assert.Equal(screen.X, back.X, 1e-2f);
            Assert.Equal(screen.Y, back.Y, 1e-2f);
            Assert.True(back.Z > 0f);
        }

        // The ray starts on the near plane and the world point at a depth comes back to the screen point.
        Assert.Equal(camera.NearClipPlane, camera.WorldToScreenPoint(ray.Origin).Z, 1e-3f);
        // The third component is depth along the view direction, not distance along the ray. The
        // two differ away from the centre, and the last assertion expects the depth of 12 back.
        Vector3 world = camera.ScreenToWorldPoint(new Vector3(screen, 12f));
        Vector3 again = camera.WorldToScreenPoint(world);
        Assert.Equal(screen.X, again.X, 1e-2f);
        Assert.Equal(12f, again.Z, 1e-3f);
    }

    [Fact]
    public void The_frustum_keeps_what_is_in_view_and_drops_what_is_behind_or_beside()
    {
        using var host = new HeadlessHost();
        Camera camera = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        Assert.True(camera.IsVisible(new Bounds(new Vector3(0, 0, 50), Vector3.One)));
        // This box is centred on the camera itself and reaches in front of it, so it must be kept
        // even though its centre is not in view.
        Assert.True(camera.IsVisible(new Bounds(new Vector3(0, 0, 0), new Vector3(4, 4, 4))));
        Assert.False(camera.IsVisible(new Bounds(new Vector3(0, 0, -5), Vector3.One)));
        // At depth 50 the view reaches only about 38.5 units to the side (50 × tan 30° × 4/3), so
        // x = 200 is well outside. The next box lies straight ahead and is dropped for distance
        // alone.
        Assert.False(camera.IsVisible(new Bounds(new Vector3(200, 0, 50), Vector3.One)));
        Assert.False(camera.IsVisible(new Bounds(new Vector3(0, 0, 2000), Vector3.One)));
    }

    [Theory]
    [InlineData(0.25f, 0f, false)]
    [InlineData(0f, -0.3f, false)]
    [InlineData(-0.1f, 0.2f, false)]
    [InlineData(0.2f, 0.1f, true)]
    public void A_lens_shift_slides_the_image_and_the_matrix_rays_and_frustum_agree(float sx, float sy, bool ortho)
    {
        using var host = new HeadlessHost();
        Camera camera = MakeCamera(host, new Vector3(3, 1, -2), new Vector3(10, 30, 0));
        camera.orthographic = ortho;
        camera.LensShift = new Vector2(sx, sy);

        Vector3 ahead = camera.Transform.Position + (camera.Transform.Forward * 20f);
        Vector3 centre = camera.WorldToViewportPoint(ahead);
        // The shift is a fraction of the viewport: a shift of 0.25 moves the point straight ahead
        // from 0.5 to 0.75.
        Assert.Equal(0.5f + sx, centre.X, 1e-4f);
        Assert.Equal(0.5f + sy, centre.Y, 1e-4f);

        Matrix4x4 viewProjection = camera.WorldToCameraMatrix * camera.ProjectionMatrix;
        foreach (Vector2 viewport in new Vector2[] { new(0.1f, 0.9f), new(0.5f, 0.5f), new(0.95f, 0.05f) })
        {
            Ray ray = camera.ViewportPointToRay(new Vector3(viewport, 0f));
            Vector3 world = ray.GetPoint(30f);
            Vector3 back = camera.WorldToViewportPoint(world);
            Assert.Equal(viewport.X, back.X, 1e-3f);
            Assert.Equal(viewport.Y, back.Y, 1e-3f);
            Vector4 clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
            // Viewport 0 to 1 maps to clip -1 to 1, so 0.1 becomes -0.8 and 0.95 becomes 0.9. This
            // ties the ray route to the matrix route.
            Assert.Equal((viewport.X * 2f) - 1f, clip.X / clip.W, 1e-3f);
            Assert.Equal((viewport.Y * 2f) - 1f, clip.Y / clip.W, 1e-3f);
        }

        // What sits just inside the shifted view's edge is kept; the unshifted centre pushed off the edge is not.
        Vector3 nearEdge = camera.ViewportToWorldPoint(new Vector3(0.02f, 0.5f, 40f));
        Assert.True(camera.IsVisible(new Bounds(nearEdge, new Vector3(0.1f))));
        // In the perspective cases the view is about 61.6 units wide at depth 40, so -0.1 lies
        // some 6 units past the edge and a box of 0.1 cannot reach back in.
        Vector3 outside = camera.ViewportToWorldPoint(new Vector3(-0.1f, 0.5f, 40f));
        Assert.False(camera.IsVisible(new Bounds(outside, new Vector3(0.1f))));
    }

    [Theory]
    [InlineData(LayerMask.Default, true)]
    [InlineData(LayerMask.Terrain, true)]
    [InlineData(LayerMask.Animal, true)]
    [InlineData(LayerMask.Weapon, true)]
    [InlineData(LayerMask.ObjectRenderer, false)]
    public void A_camera_left_at_its_default_mask_draws_every_layer_but_the_renderer_scenes(int layer, bool drawn)
    {
        using var host = new HeadlessHost();
        Camera camera = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        // A layer is a bit index, not a mask, hence the shift before the test.
        Assert.Equal(drawn, (camera.CullingMask & (1 << layer)) != 0);
    }
}
