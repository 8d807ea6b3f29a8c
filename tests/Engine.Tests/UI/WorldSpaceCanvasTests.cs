/*
 * Tests canvases that live in the world and are shown through a camera. A car carries a panel with
 * a button; moving the car or the camera must move the panel's screen rectangle once layout has
 * run again. Tests compare that rectangle with hand-worked pixels, send raycasts and taps at it,
 * and check its place in the draw order. Camera and raycast points have y up, while scripted
 * pointer input has y down, so taps flip the y.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class WorldSpaceCanvasTests
{
    // 1280×720 through an orthographic size of 5: 72 pixels a world unit.
    private const float PixelsPerUnit = 72f;

    private static Camera OrthographicCamera(Vector3 position)
    {
        var o = new SceneObject("scene camera");
        o.Transform.Position = position;
        Camera camera = o.AddComponent<Camera>();
        camera.orthographic = true;
        // The size is half the visible height, so 10 world units fill 720 pixels, which gives
        // PixelsPerUnit.
        camera.orthographicSize = 5f;
        return camera;
    }

    // A world object (a car) carrying a 200×100 panel with a button, 1.5 units above its origin.
    private static (SceneObject Car, Canvas Canvas, Button Button) CarWithPanel(Camera camera, List<string> clicks)
    {
        var car = new SceneObject("car");
        SceneObject panel = car.CreateChild("panel");
        panel.AddComponent<RectTransform>().SizeDelta = new Vector2(200f, 100f);
        Canvas canvas = panel.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // Placement depends on this camera: the panel is put where it shows the world point, and
        // vanishes from drawing and raycasts while it is disabled.
        canvas.WorldCamera = camera;
        canvas.WorldLocalPosition = new Vector3(0f, 1.5f, 0f);
        Image image = UiFixture.FullScreenImage(panel, "choose", Color.White);
        Button button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add("choose"));
        return (car, canvas, button);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void A_panel_is_placed_and_sized_where_the_camera_shows_its_world_point_and_follows_it()
    {
        using var ui = new UiFixture(1280, 720);
        Camera camera = OrthographicCamera(new Vector3(0f, 0f, -10f));
        (SceneObject car, Canvas canvas, Button button) = CarWithPanel(camera, []);
        car.Transform.Position = new Vector3(2f, -1f, 0f);
        ui.Ui.UpdateLayout();

        Vector2 centre = Flat(camera.WorldToScreenPoint(new Vector3(2f, 0.5f, 0f)));
        // The panel's point is the car's (2, -1) plus 1.5 upwards, so (2, 0.5). From the screen's
        // middle that is 144 pixels right and 36 up, at (784, 396).
        Assert.Equal(new Vector2(640f + (2f * PixelsPerUnit), 360f + (0.5f * PixelsPerUnit)), centre);
        Vector3[] corners = button.GetComponent<RectTransform>()!.GetWorldCorners();
        // One canvas unit is 0.01 world units, so half the width, 100, is 1 world unit or 72
        // pixels. Corner 0 is the lower left and corner 2 the upper right.
        Assert.Equal(centre.X - (100f * 0.01f * PixelsPerUnit), corners[0].X, 3);
        Assert.Equal(centre.Y + (50f * 0.01f * PixelsPerUnit), corners[2].Y, 3);
        Assert.True(canvas.IsPlacedInWorld);

        // The car drives on and the camera pans: the panel goes along with what the camera shows.
        car.Transform.Position = new Vector3(-1f, 3f, 0f);
        camera.Transform.Position = new Vector3(0f, 1f, -10f);
        // The corners follow the world at layout time, so the new positions need another pass
        // before they are read.
        ui.Ui.UpdateLayout();
        Vector3 moved = button.GetComponent<RectTransform>()!.GetWorldCorners()[0];
        Assert.Equal(640f - PixelsPerUnit - (0.72f * 100f), moved.X, 3);
        // The panel is now at height 4.5 and the camera at 1, so it shows 3.5 units above the
        // middle: 360 + 252 - 36 = 576.
        Assert.Equal(360f + (3.5f * PixelsPerUnit) - (0.72f * 50f), moved.Y, 3);
    }

    [Fact]
    public void Taps_reach_a_panel_through_the_camera_and_miss_beside_it_or_while_the_camera_is_off()
    {
        using var ui = new UiFixture(1280, 720);
        Camera camera = OrthographicCamera(new Vector3(0f, 0f, -10f));
        var clicks = new List<string>();
        (SceneObject car, Canvas canvas, Button button) = CarWithPanel(camera, clicks);
        car.Transform.Position = new Vector3(-3f, 2f, 0f);
        ui.Host.Step();

        Vector2 panel = Flat(camera.WorldToScreenPoint(new Vector3(-3f, 3.5f, 0f)));
        Assert.Same(button.GetComponent<Image>(), ui.Ui.Raycast(panel)?.Graphic);
        // Half the panel is 72 pixels wide on screen, so a point 80 to the right of the centre
        // falls just outside it.
        Assert.Null(ui.Ui.Raycast(panel + new Vector2(80f, 0f)));

        // The full route: screen pixels (y down) at the panel's centre press the button.
        ui.Tap(new Vector2(panel.X, 720f - panel.Y));
        Assert.Equal(["choose"], clicks);

        camera.Enabled = false;
        // A step lets the UI take in the disabled camera before placement, raycast and draw order
        // are checked.
        ui.Host.Step();
        Assert.False(canvas.IsPlacedInWorld);
        Assert.Null(ui.Ui.Raycast(panel));
        Assert.DoesNotContain(canvas, ui.Ui.GetDrawOrder());
        ui.Tap(new Vector2(panel.X, 720f - panel.Y));
        // Still the one click from before: the second tap at the same pixels finds nothing to
        // press.
        Assert.Equal(["choose"], clicks);
    }

    [Fact]
    public void A_world_panel_draws_in_sorting_order_among_the_screen_canvases()
    {
        using var ui = new UiFixture(1280, 720);
        Camera camera = OrthographicCamera(new Vector3(0f, 0f, -10f));
        (_, Canvas panel, _) = CarWithPanel(camera, []);
        // The panel is created before both screen canvases but sorts between 5 and 20, so creation
        // order alone could not give the expected result.
        panel.SortingOrder = 10;
        Canvas below = ui.Canvas("race window", 5);
        Canvas above = ui.Canvas("shop", 20);
        ui.Host.Step();

        Assert.Equal([below, panel, above], ui.Ui.GetDrawOrder());
    }
}
