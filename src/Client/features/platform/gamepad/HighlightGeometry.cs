using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace QEL.Gamepad;

/// <summary>Screen rectangles (pixels, origin bottom-left) for the highlight frame; empty = width or height ≤ 0.</summary>
public static class HighlightGeometry
{
    // One buffer for every measure: main thread only.
    private static readonly Vector3[] Corners = new Vector3[4];
    private static readonly Vector2[] Points = new Vector2[8];

    /// <summary>
    /// The bounding rectangle of a UI rectangle's corners on screen. The UI lays every root canvas out in screen
    /// pixels, so its world corners are already screen points, through a camera or not.
    /// </summary>
    public static Rect ScreenRect(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.GetWorldCorners(Corners);
        for (int i = 0; i < 4; i++)
        {
            Points[i] = new Vector2(Corners[i].X, Corners[i].Y);
        }

        return Rect.Bounds(Points.AsSpan(0, 4));
    }

    /// <summary>A world box's eight corners through the camera (taken as they are without one), bounded.</summary>
    public static Rect ScreenRect(Vector3 centre, Vector3 extents, Camera? camera)
    {
        int n = 0;
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sy = -1; sy <= 1; sy += 2)
            {
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    Vector3 corner = centre + (extents * new Vector3(sx, sy, sz));
                    Vector3 screen = camera is null ? corner : camera.WorldToScreenPoint(corner);
                    Points[n++] = new Vector2(screen.X, screen.Y);
                }
            }
        }

        return Rect.Bounds(Points);
    }

    public static bool IsEmpty(Rect r) => r.Width <= 0f || r.Height <= 0f;

    /// <summary>The share of <paramref name="screen"/> that <paramref name="r"/> covers; 0 for an empty screen.</summary>
    public static float Coverage(Rect r, Rect screen)
    {
        float area = screen.Width * screen.Height;
        if (area <= 0f)
        {
            return 0f;
        }

        Rect both = Intersect(r, screen);
        return both.Width * both.Height / area;
    }

    /// <summary>The overlap; none keeps the overlap's minimum corner with zero size.</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        float xMin = MathF.Max(a.XMin, b.XMin), yMin = MathF.Max(a.YMin, b.YMin);
        float xMax = MathF.Min(a.XMax, b.XMax), yMax = MathF.Min(a.YMax, b.YMax);
        return xMax <= xMin || yMax <= yMin ? new Rect(xMin, yMin, 0f, 0f) : Rect.MinMax(xMin, yMin, xMax, yMax);
    }

    public static Rect Union(Rect a, Rect b)
    {
        if (IsEmpty(a))
        {
            return b;
        }

        return IsEmpty(b)
            ? a
            : Rect.MinMax(MathF.Min(a.XMin, b.XMin), MathF.Min(a.YMin, b.YMin), MathF.Max(a.XMax, b.XMax),
                MathF.Max(a.YMax, b.YMax));
    }

    public static Rect Expand(Rect r, float d) => new(r.X - d, r.Y - d, r.Width + (2f * d), r.Height + (2f * d));

    /// <summary>
    /// An exponential approach of both corners, the same whatever the frame rate: a fraction 1 − e^(−speed·dt) of
    /// the way each frame; speed ≤ 0 snaps.
    /// </summary>
    public static Rect Follow(Rect current, Rect target, float speed, float dt)
    {
        if (speed <= 0f)
        {
            return target;
        }

        float t = Math.Clamp(1f - MathF.Exp(-speed * dt), 0f, 1f);
        Vector2 min = Vector2.Lerp(current.Min, target.Min, t);
        Vector2 max = Vector2.Lerp(current.Max, target.Max, t);
        return Rect.MinMax(min, max);
    }
}
