using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;

namespace Ui.Toolkit.ObjectRendering;

/// <summary>The camera of a renderer scene: it sees the renderer layer alone and clears to its own colour.</summary>
public static class RendererCameras
{
    /// <summary>
    /// A camera object on the renderer layer at <paramref name="position"/>, turned to <paramref name="euler"/>, found
    /// by the object renderer as <paramref name="cameraId"/>. One that draws only on request starts off, so it never
    /// renders a frame of its own.
    /// </summary>
    public static SceneObject Create(string name, Vector3 position, Vector3 euler, string cameraId,
        CameraLens lens, bool drawsOnRequest)
    {
        var cameraObject = new SceneObject(name) { Layer = LayerMask.ObjectRenderer };
        cameraObject.Transform.LocalPosition = position;
        cameraObject.Transform.LocalRotation = Rotations.Euler(euler);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = lens.FieldOfView;
        camera.nearClipPlane = lens.Near;
        camera.farClipPlane = lens.Far;
        camera.cullingMask = 1 << LayerMask.ObjectRenderer;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = lens.Background;
        if (drawsOnRequest)
        {
            camera.Enabled = false;
        }

        cameraObject.AddComponent<ObjectRendererCamera>().Id = cameraId;
        return cameraObject;
    }
}

/// <summary>What a renderer camera sees: its field of view, its clip planes and the colour behind the object.</summary>
public readonly record struct CameraLens(float FieldOfView, float Near, float Far, Color Background);
