namespace Pictures;

/// <summary>An 8-bit RGBA picture, top row first.</summary>
internal sealed record Picture(int Width, int Height, byte[] Rgba);

/// <summary>What a comparison found: the pixels compared and changed, and whether that is within the tolerance.
/// <see cref="SizeMismatch"/> says the two were not the same size (then nothing was compared).</summary>
internal sealed record Comparison(long Compared, long Changed, int LargestDifference, bool SizeMismatch, Tolerance Tolerance)
{
    public double Share => Compared == 0 ? 0 : (double)Changed / Compared;

    public bool Same => !SizeMismatch && Share <= Tolerance.MaxShare;
}

internal static class PictureComparison
{
    /// <summary>The picture at half its width and height, each pixel the mean of four: references are kept at this
    /// size, a quarter of the bytes, where a changed widget still shows and the edges' smoothing differs less.</summary>
    public static Picture Half(Picture picture)
    {
        int width = picture.Width / 2, height = picture.Height / 2;
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int top = (2 * y * picture.Width + 2 * x) * 4, bottom = top + picture.Width * 4, at = (y * width + x) * 4;
                for (int c = 0; c < 4; c++)
                {
                    int sum = picture.Rgba[top + c] + picture.Rgba[top + 4 + c] + picture.Rgba[bottom + c]
                        + picture.Rgba[bottom + 4 + c];
                    rgba[at + c] = (byte)((sum + 2) / 4);
                }
            }
        }

        return new Picture(width, height, rgba);
    }

    public static Comparison Compare(Picture reference, Picture actual, Tolerance tolerance)
    {
        if (reference.Width != actual.Width || reference.Height != actual.Height)
        {
            return new Comparison(0, 0, 0, true, tolerance);
        }

        long compared = 0, changed = 0;
        int largest = 0;
        for (int y = 0; y < actual.Height; y++)
        {
            for (int x = 0; x < actual.Width; x++)
            {
                if (Ignored(tolerance, x, y))
                {
                    continue;
                }

                compared++;
                int difference = Difference(reference.Rgba, actual.Rgba, (y * actual.Width + x) * 4);
                largest = Math.Max(largest, difference);
                if (difference > tolerance.PixelTolerance)
                {
                    changed++;
                }
            }
        }

        return new Comparison(compared, changed, largest, false, tolerance);
    }

    /// <summary>The new picture dimmed to grey, its changed pixels red and its ignored regions tinted blue. Of two
    /// pictures of different sizes, the new one dimmed and outlined red.</summary>
    public static Picture Diff(Picture reference, Picture actual, Tolerance tolerance)
    {
        bool sameSize = reference.Width == actual.Width && reference.Height == actual.Height;
        var rgba = new byte[actual.Rgba.Length];
        for (int y = 0; y < actual.Height; y++)
        {
            for (int x = 0; x < actual.Width; x++)
            {
                int at = (y * actual.Width + x) * 4;
                byte grey = (byte)((actual.Rgba[at] + actual.Rgba[at + 1] + actual.Rgba[at + 2]) / 9);
                (byte r, byte g, byte b) = (grey, grey, grey);
                if (!sameSize)
                {
                    if (x < 4 || y < 4 || x >= actual.Width - 4 || y >= actual.Height - 4)
                    {
                        (r, g, b) = (255, 0, 0);
                    }
                }
                else if (Ignored(tolerance, x, y))
                {
                    b = (byte)Math.Min(255, grey + 96);
                }
                else if (Difference(reference.Rgba, actual.Rgba, at) > tolerance.PixelTolerance)
                {
                    (r, g, b) = (255, 0, 0);
                }

                (rgba[at], rgba[at + 1], rgba[at + 2], rgba[at + 3]) = (r, g, b, 255);
            }
        }

        return new Picture(actual.Width, actual.Height, rgba);
    }

    private static bool Ignored(Tolerance tolerance, int x, int y)
    {
        foreach (Region region in tolerance.Ignored)
        {
            if (region.Contains(x, y))
            {
                return true;
            }
        }

        return false;
    }

    // The largest difference of the colour channels; alpha is left out, a screen read back is opaque.
    internal static int Difference(byte[] a, byte[] b, int at) =>
        Math.Max(Math.Abs(a[at] - b[at]), Math.Max(Math.Abs(a[at + 1] - b[at + 1]), Math.Abs(a[at + 2] - b[at + 2])));
}
