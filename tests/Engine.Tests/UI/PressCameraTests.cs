/*
 * Checks which camera a drag's event data carries: the world canvas's camera when the press landed
 * on one, null for an overlay canvas. One test body runs both cases with the same press, move and
 * release, and a recorder on the pressed image notes the camera at each call. In the world case it
 * also turns the pointer's movement into a world distance through that camera.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class PressCameraTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drag_carries_the_camera_of_the_world_canvas_it_pressed_and_none_on_an_overlay(bool world)
    {
        using var ui = new UiFixture(1280, 720);
        var eye = new SceneObject("eye");
        eye.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera camera = eye.AddComponent<Camera>();
        camera.orthographic = true;
        // Half the view height is 5 units, so 720 pixels show 10 units and 72 pixels make one.
        camera.orthographicSize = 5f;

        Canvas canvas;
        if (world)
        {
            var panel = new SceneObject("panel");
            // Far larger than the 10 unit high view, so the press at the screen's middle and the
            // end of the drag both land on the panel.
            panel.AddComponent<RectTransform>().SizeDelta = new Vector2(4000f, 3000f);
            canvas = panel.AddComponent<Canvas>();
            canvas.RenderMode = CanvasRenderMode.WorldSpace;
            canvas.WorldCamera = camera;
        }
        else
        {
            canvas = ui.Canvas("overlay", 0);
        }

        Image area = UiFixture.FullScreenImage(canvas.SceneObject, "area", Color.Clear);
        CameraRecorder recorder = area.SceneObject.AddComponent<CameraRecorder>();
        ui.Input.SetPointer(new Vector2(640f, 360f), down: true);
        ui.Host.Step();
        // One move of 72 pixels to the right both begins the drag and delivers its only drag call;
        // the release at the same place adds just the end.
        ui.Input.SetPointer(new Vector2(712f, 360f), down: true);
        ui.Host.Step();
        ui.Input.SetPointer(new Vector2(712f, 360f), down: false);
        ui.Host.Step();

        Assert.Equal(["begin", "drag", "end"], recorder.Events);
        // Assert.All passes on an empty list, but the check above already proves three calls, and
        // Record adds one camera with each.
        Assert.All(recorder.Cameras, c => Assert.Same(world ? camera : null, c));

        // Through the press camera the drag's 72 pixels are one world unit.
        if (world)
        {
            Assert.Equal(1f, recorder.WorldStep.X, 1e-4f);
        }
    }

    private sealed class CameraRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = [];

        public List<Camera?> Cameras { get; } = [];

        /// <summary>
        /// Stays zero when the press carried no camera, as on the overlay.
        /// </summary>
        public Vector3 WorldStep { get; private set; }

        public void OnBeginDrag(PointerEventData eventData) => Record("begin", eventData);

        public void OnDrag(PointerEventData eventData)
        {
            Record("drag", eventData);
            if (eventData.PressEventCamera is { } eye)
            {
                // Position less Delta is where the pointer stood before this move, so the
                // difference of the two projected points is the move in world units.
                WorldStep = eye.ScreenToWorldPoint(new Vector3(eventData.Position, 0f))
                    - eye.ScreenToWorldPoint(new Vector3(eventData.Position - eventData.Delta, 0f));
            }
        }

        public void OnEndDrag(PointerEventData eventData) => Record("end", eventData);

        private void Record(string what, PointerEventData eventData)
        {
            Events.Add(what);
            Cameras.Add(eventData.PressEventCamera);
        }
    }
}
