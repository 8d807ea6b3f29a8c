using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>
/// A view onto the scene. So far it maps screen points to viewport points: screen points are in pixels with the
/// origin at the bottom left and y up (the canvas convention); viewport points are fractions of the camera's
/// part of the screen.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The camera's part of the screen, as fractions of the screen's width and height.</summary>
    public Rect Rect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>The camera's part of the screen in pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            float width = Runtime.Graphics.ScreenWidth;
            float height = Runtime.Graphics.ScreenHeight;
            return new Rect(Rect.X * width, Rect.Y * height, Rect.Width * width, Rect.Height * height);
        }
    }

    /// <summary>Screen pixels to viewport fractions; z is kept.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        Rect pixels = PixelRect;
        return new Vector3((screen.X - pixels.X) / pixels.Width, (screen.Y - pixels.Y) / pixels.Height, screen.Z);
    }
}
