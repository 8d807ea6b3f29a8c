using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace QelCommon.Crosspromo;

/// <summary>Screen geometry of the cross-promotion icon: positions are fractions of the screen, origin bottom left.</summary>
public static class UIUtils
{
    /// <summary>The rectangle's centre (the mean of its corners in screen pixels) over the screen's size.</summary>
    public static Vector2 GetPercentPosOnScreen(RectTransform rectangle)
    {
        ArgumentNullException.ThrowIfNull(rectangle);
        Span<Vector2> corners = stackalloc Vector2[4];
        ScreenCorners(rectangle, corners);
        Vector2 mean = (corners[0] + corners[1] + corners[2] + corners[3]) / 4f;
        return mean / rectangle.Runtime.Ui.ScreenSize;
    }

    /// <summary>
    /// Places the rectangle at the point (both anchors there, no offset) and nudges the point by the step, one axis a
    /// try, until the rectangle lies inside the screen or the tries (at least one) are used up.
    /// </summary>
    public static void FitOnScreen(RectTransform rectangle, Vector2 percentPosOnScreen, int maxFitTries,
        float alignToFitPercentStep)
    {
        ArgumentNullException.ThrowIfNull(rectangle);
        Vector2 screen = rectangle.Runtime.Ui.ScreenSize;
        Span<Vector2> corners = stackalloc Vector2[4];
        Vector2 position = percentPosOnScreen;
        for (int attempt = 0; attempt < Math.Max(1, maxFitTries); attempt++)
        {
            rectangle.AnchorMin = position;
            rectangle.AnchorMax = position;
            rectangle.AnchoredPosition = Vector2.Zero;
            rectangle.ForceUpdate();
            ScreenCorners(rectangle, corners);
            Vector2 bottomLeft = corners[0], topRight = corners[2];
            if (bottomLeft.X < 0f)
            {
                position.X += alignToFitPercentStep;
            }
            else if (bottomLeft.Y < 0f)
            {
                position.Y += alignToFitPercentStep;
            }
            else if (topRight.X >= screen.X)
            {
                position.X -= alignToFitPercentStep;
            }
            else if (topRight.Y >= screen.Y)
            {
                position.Y -= alignToFitPercentStep;
            }
            else
            {
                return;
            }
        }
    }

    /// <summary>Bottom left, top left, top right, bottom right in screen pixels.</summary>
    internal static void ScreenCorners(RectTransform rectangle, Span<Vector2> corners)
    {
        Camera? camera = rectangle.GetComponentInParent<Canvas>()?.RootCanvas is
            { RenderMode: not CanvasRenderMode.ScreenSpaceOverlay } root ? root.WorldCamera : null;
        Span<Vector3> world = stackalloc Vector3[4];
        RectTransformUtility.GetScreenCorners(rectangle, camera, world, corners);
    }
}
