namespace Engine.UI;

/// <summary>
/// The layout of one shared texture page that a UI backend draws small textures, glyph atlases and plain fills
/// from, so consecutive quads use one texture and batch. Images packed bottom-left on a skyline (each placed on
/// the lowest run of columns it fits on, beside taller ones rather than under a shelf's top), each inside a one-texel
/// ring that repeats its opposite edges: bilinear sampling at an image's border then reads what a texture of its
/// own with repeat wrapping would read. A 4×4 white block at the origin serves fills.
/// </summary>
public sealed class TexturePage
{
    /// <summary>The white block's side in texels.</summary>
    public const int WhiteSize = 4;

    // The skyline: the lowest free row of each run of columns, left to right, covering the width.
    private readonly List<(int X, int Y, int W)> _skyline = [];

    /// <param name="withWhite">Whether to reserve the white block first; a page laid out to be copied onto
    /// another one as a whole (a face's glyphs) has none.</param>
    public TexturePage(int width, int height, bool withWhite = true)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, WhiteSize + 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, WhiteSize + 2);
        Width = width;
        Height = height;
        _skyline.Add((0, 0, width));
        if (withWhite)
        {
            // The white block is an image like any other (its ring is white too).
            _ = TryPlace(WhiteSize, WhiteSize, out (int X, int Y) white);
            White = white;
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The white block's top-left texel.</summary>
    public (int X, int Y) White { get; }

    /// <summary>Texels handed out so far, rings included.</summary>
    public int UsedTexels { get; private set; }

    /// <summary>The first row below everything placed so far.</summary>
    public int Bottom { get; private set; }

    /// <summary>
    /// Reserves room for an image of the size; <paramref name="origin"/> is its top-left texel (its ring lies one
    /// texel around). False when the page has no room left for it.
    /// </summary>
    public bool TryPlace(int width, int height, out (int X, int Y) origin)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        bool placed = TryPlaceBlock(width + 2, height + 2, out (int X, int Y) corner);
        origin = placed ? (corner.X + 1, corner.Y + 1) : default;
        return placed;
    }

    /// <summary>Reserves a block of exactly this size (no ring: it brings its own); its top-left texel.</summary>
    public bool TryPlaceBlock(int w, int h, out (int X, int Y) corner)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(w);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(h);
        corner = default;
        if (w > Width || h > Height)
        {
            return false;
        }

        // The lowest place a run of the skyline starts (the leftmost of equals): a short image goes beside a tall
        // one, under the tall one's top, where rows of shelves would leave the room beside it empty.
        int best = -1, bestY = int.MaxValue;
        for (int i = 0; i < _skyline.Count; i++)
        {
            if (_skyline[i].X + w > Width)
            {
                break;
            }

            int y = RestingRow(i, w);
            if (y + h <= Height && y < bestY)
            {
                best = i;
                bestY = y;
            }
        }

        if (best < 0)
        {
            return false;
        }

        corner = (_skyline[best].X, bestY);
        Raise(best, w, bestY + h);
        UsedTexels += w * h;
        Bottom = Math.Max(Bottom, bestY + h);
        return true;
    }

    // The row a block w wide rests on when its left edge is at the start of run i: the highest run it spans.
    private int RestingRow(int i, int w)
    {
        int end = _skyline[i].X + w;
        int y = 0;
        for (int j = i; j < _skyline.Count && _skyline[j].X < end; j++)
        {
            y = Math.Max(y, _skyline[j].Y);
        }

        return y;
    }

    // Covers the columns from run i's start over w with a run at row y; runs it covers in part keep the rest.
    private void Raise(int i, int w, int y)
    {
        int x = _skyline[i].X;
        int end = x + w;
        int j = i;
        while (j < _skyline.Count && _skyline[j].X + _skyline[j].W <= end)
        {
            j++;
        }

        if (j < _skyline.Count && _skyline[j].X < end)
        {
            (int rx, int ry, int rw) = _skyline[j];
            _skyline[j] = (end, ry, rx + rw - end);
        }

        _skyline.RemoveRange(i, j - i);
        _skyline.Insert(i, (x, y, w));

        // Neighbours at the same row become one run.
        if (i + 1 < _skyline.Count && _skyline[i + 1].Y == y)
        {
            _skyline[i] = (x, y, w + _skyline[i + 1].W);
            _skyline.RemoveAt(i + 1);
        }

        if (i > 0 && _skyline[i - 1].Y == y)
        {
            _skyline[i - 1] = (_skyline[i - 1].X, y, _skyline[i - 1].W + _skyline[i].W);
            _skyline.RemoveAt(i);
        }
    }

    /// <summary>
    /// The whole texels a source rectangle of a texture reads (its edges rounded outwards): the region a page holds
    /// for it, so that the source and any cut of it map inside the region.
    /// </summary>
    public static (int X, int Y, int W, int H) RegionAround(float x, float y, float width, float height)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        return (x0, y0, (int)MathF.Ceiling(x + width) - x0, (int)MathF.Ceiling(y + height) - y0);
    }

    /// <summary>
    /// Writes an RGBA image (rows top first) with its repeating ring into <paramref name="destination"/>, which
    /// holds (width + 2) × (height + 2) RGBA texels: the block uploaded at the image's origin minus one.
    /// </summary>
    public static void CopyWithRing(ReadOnlySpan<byte> rgba, int width, int height, Span<byte> destination) =>
        CopyWithRing(rgba, width, height, (0, 0, width, height), destination, width + 2, (0, 0));

    /// <summary>
    /// Writes a region of an RGBA image and the texels one around it (past the image's edges: from its opposite
    /// edges, as repeat wrapping reads them) into an RGBA block <paramref name="destinationWidth"/> texels wide,
    /// the ring's top-left texel at <paramref name="at"/>.
    /// </summary>
    public static void CopyWithRing(ReadOnlySpan<byte> rgba, int width, int height, (int X, int Y, int W, int H) region,
        Span<byte> destination, int destinationWidth, (int X, int Y) at)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length < width * height * 4)
        {
            throw new ArgumentException("The image is smaller than its size.", nameof(rgba));
        }

        int rows = region.H + 2;
        int columns = region.W + 2;
        if (at.X < 0 || at.Y < 0 || at.X + columns > destinationWidth
            || destination.Length < (at.Y + rows) * destinationWidth * 4)
        {
            throw new ArgumentException("The destination is smaller than the region and its ring.", nameof(destination));
        }

        for (int j = 0; j < rows; j++)
        {
            int sourceY = Wrap(region.Y - 1 + j, height);
            Span<byte> target = destination.Slice((((at.Y + j) * destinationWidth) + at.X) * 4, columns * 4);
            ReadOnlySpan<byte> row = rgba.Slice(sourceY * width * 4, width * 4);
            if (region.X >= 0 && region.X + region.W <= width)
            {
                row.Slice(region.X * 4, region.W * 4).CopyTo(target[4..]);
                row.Slice(Wrap(region.X - 1, width) * 4, 4).CopyTo(target[..4]);
                row.Slice(Wrap(region.X + region.W, width) * 4, 4).CopyTo(target[^4..]);
                continue;
            }

            for (int i = 0; i < columns; i++)
            {
                row.Slice(Wrap(region.X - 1 + i, width) * 4, 4).CopyTo(target.Slice(i * 4, 4));
            }
        }
    }

    private static int Wrap(int value, int size) => ((value % size) + size) % size;
}
