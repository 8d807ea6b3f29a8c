using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Clubs.Lodges.Room;

/// <summary>World-space panels in a room are drawn and hit through the room's own camera.</summary>
public static class RoomCanvases
{
    public static void Attach(SceneObject root, Camera? camera)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (camera is null)
        {
            return;
        }

        foreach (Canvas canvas in root.GetComponentsInChildren<Canvas>(includeInactive: true))
        {
            if (canvas.RenderMode == CanvasRenderMode.WorldSpace && canvas.WorldCamera is null)
            {
                canvas.WorldCamera = camera;
            }
        }
    }
}
