using System.Numerics;
using Clubs.Lodges.Room;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Clubs.Lodges.Room;

/// <summary>
/// A lodge room built in code on a 1280×720 screen stepped at 0.1 s a frame: a free virtual camera at the origin
/// with an orthographic size of 5 (so the view is 17.78 by 10 units and 72 pixels make one unit), a boundary of
/// the given size centred at <see cref="BoundaryCentre"/>, the rendering camera with its brain, and the controller.
/// </summary>
internal sealed class RoomFixture : IDisposable
{
    public const float Frame = 0.1f;
    public const float HalfWidth = 5f * 1280f / 720f;
    public const float HalfHeight = 5f;

    public RoomFixture(float boundaryWidth = 100f, float boundaryHeight = 60f, Vector2 boundaryCentre = default)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = Frame, FixedDeltaTime = true });
        Host.Graphics.Resize(1280, 720);
        BoundaryCentre = boundaryCentre;

        Root = new SceneObject("room");
        Scene = Root.AddComponent<LodgeScene>();
        Controller = Root.CreateChild("cameras").AddComponent<LodgeSceneCameraController>();
        Scene.CameraController = Controller;

        SceneObject free = Controller.SceneObject.CreateChild("free");
        free.Transform.Position = new Vector3(0f, 0f, -10f);
        FreeCamera = free.AddComponent<VirtualCamera>();
        FreeCamera.Lens = new LensSettings(5f, 60f);

        SceneObject boundary = Root.CreateChild("boundary");
        RectTransform rect = boundary.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(boundaryWidth, boundaryHeight);
        boundary.Transform.Position = new Vector3(boundaryCentre, 0f);

        Moving = Root.CreateChild("drag area").AddComponent<LodgeMovingCamera>();
        Moving.Camera = FreeCamera;
        Moving.Boundary = rect;
        Controller.MovingCamera = Moving;
        Controller.AllCameras.Add(FreeCamera);

        SceneObject eye = Root.CreateChild("eye");
        Eye = eye.AddComponent<Camera>();
        Eye.orthographic = true;
        Brain = eye.AddComponent<CameraBrain>();
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public SceneObject Root { get; }

    public LodgeScene Scene { get; }

    public LodgeSceneCameraController Controller { get; }

    public LodgeMovingCamera Moving { get; }

    public VirtualCamera FreeCamera { get; }

    public Camera Eye { get; }

    public CameraBrain Brain { get; }

    public Vector2 BoundaryCentre { get; }

    public Vector3 FreePosition => FreeCamera.Transform.Position;

    /// <summary>A virtual camera under the room, switched off as item cameras wait.</summary>
    public VirtualCamera ItemCamera(string name, float x)
    {
        SceneObject o = Root.CreateChild(name);
        o.Transform.Position = new Vector3(x, 0f, -10f);
        VirtualCamera camera = o.AddComponent<VirtualCamera>();
        camera.Lens = new LensSettings(2f, 60f);
        o.SetActive(false);
        return camera;
    }

    /// <summary>A whole drag of the pointer by <paramref name="pixels"/>, in <paramref name="steps"/> moves.</summary>
    public void Drag(Vector2 pixels, int pointerId = 0, int steps = 1)
    {
        var data = new PointerEventData { PointerId = pointerId, Position = new Vector2(640f, 360f), PressEventCamera = Eye };
        Moving.OnBeginDrag(data);
        for (int i = 0; i < steps; i++)
        {
            data.Delta = pixels / steps;
            data.Position += data.Delta;
            Moving.OnDrag(data);
        }

        Moving.OnEndDrag(data);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
