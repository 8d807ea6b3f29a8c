using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Points between UI space and the screen. Root canvases of either render mode are laid out in screen pixels
/// (origin lower left, y up), so a UI world point is its screen point; a camera turns a point of the 3D scene
/// into one.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The screen point of a world point: UI space as it stands without a camera, else through it.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera is null)
        {
            return new Vector2(worldPoint.X, worldPoint.Y);
        }

        Vector3 screen = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The rectangle's four corners on the screen (bottom left, top left, top right, bottom right), no allocation.</summary>
    public static void GetScreenCorners(RectTransform rect, Camera? camera, Span<Vector3> worldScratch,
        Span<Vector2> screenCorners)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.GetWorldCorners(worldScratch);
        for (int i = 0; i < 4; i++)
        {
            screenCorners[i] = WorldToScreenPoint(camera, worldScratch[i]);
        }
    }

    /// <summary>A screen point in the rectangle's local space (UI canvases lie in screen pixels).</summary>
    public static Vector2 ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Vector3 local = rect.Transform.InverseTransformPoint(new Vector3(screenPoint, 0f));
        return new Vector2(local.X, local.Y);
    }
}
