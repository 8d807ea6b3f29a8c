using Engine.Mathematics;

namespace Engine.UI;

/// <summary>A clip in whole pixels, as the scissor takes it (screen pixels from the top left, y down).</summary>
public readonly record struct PixelClip(int X, int Y, int Width, int Height)
{
    public static PixelClip Of(Rect clip) => new((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y),
        (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));

    public bool Contains(Rect r) => r.X >= X && r.Y >= Y && r.XMax <= X + Width && r.YMax <= Y + Height;

    /// <summary>
    /// Cuts an upright destination to the clip and its source with it (a negative source width or height runs the
    /// source backwards, as a surface stored bottom row first is read); false when nothing of it is inside. Pixel
    /// centres lie between the clip's whole-pixel edges, so the cut rectangle covers exactly the pixels a scissor of
    /// the clip lets through, each reading the same source point.
    /// </summary>
    public bool Cut(ref Rect source, ref Rect destination)
    {
        float x0 = MathF.Max(destination.X, X), x1 = MathF.Min(destination.XMax, X + Width);
        float y0 = MathF.Max(destination.Y, Y), y1 = MathF.Min(destination.YMax, Y + Height);
        if (x1 <= x0 || y1 <= y0)
        {
            return false;
        }

        if (x0 == destination.X && x1 == destination.XMax && y0 == destination.Y && y1 == destination.YMax)
        {
            return true;
        }

        (float sx, float sw) = CutSpan(source.X, source.Width, destination.X, destination.Width, x0, x1);
        (float sy, float sh) = CutSpan(source.Y, source.Height, destination.Y, destination.Height, y0, y1);
        source = new Rect(sx, sy, sw, sh);
        destination = new Rect(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    // One axis: the source coordinates at the destination's two edges, taken at the cut edges.
    private static (float Start, float Extent) CutSpan(float start, float extent, float at, float length, float from,
        float to)
    {
        // A backwards span is read from start + |extent| down to start.
        float first = extent >= 0f ? start : start - extent;
        float last = extent >= 0f ? start + extent : start;
        float perPixel = (last - first) / length;
        float cutFirst = first + ((from - at) * perPixel);
        float cutLast = first + ((to - at) * perPixel);
        return (extent >= 0f ? cutFirst : cutLast, cutLast - cutFirst);
    }
}
