namespace Pictures;

/// <summary>
/// The regions of a picture that moved between two runs of the same demo, as blocks: every block holding a pixel
/// changed by more than the tolerance, and the blocks around it. Blocks are joined along a row, then rows of the same
/// span; the rows of the tolerance table leave them out.
/// </summary>
internal static class MovingRegions
{
    // Blocks around a changed one that are left out too: a throbber or a glide caught in two runs at two phases
    // covers more in a third.
    private const int Reach = 2;

    public static List<Region> Find(Picture a, Picture b, int pixelTolerance, int block)
    {
        int columns = (a.Width + block - 1) / block, rows = (a.Height + block - 1) / block;
        var changed = new bool[rows, columns];
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                if (PictureComparison.Difference(a.Rgba, b.Rgba, (y * a.Width + x) * 4) > pixelTolerance)
                {
                    changed[y / block, x / block] = true;
                }
            }
        }

        var moving = new bool[rows, columns];
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                for (int dy = -Reach; dy <= Reach && !moving[row, column]; dy++)
                {
                    for (int dx = -Reach; dx <= Reach; dx++)
                    {
                        int r = row + dy, c = column + dx;
                        if (r >= 0 && r < rows && c >= 0 && c < columns && changed[r, c])
                        {
                            moving[row, column] = true;
                            break;
                        }
                    }
                }
            }
        }

        // Spans along each row, then a span continued by the same span in the next row.
        var open = new Dictionary<(int Start, int End), Region>();
        var regions = new List<Region>();
        for (int row = 0; row <= rows; row++)
        {
            var spans = new List<(int, int)>();
            for (int column = 0; row < rows && column < columns; column++)
            {
                if (!moving[row, column])
                {
                    continue;
                }

                int start = column;
                while (column + 1 < columns && moving[row, column + 1])
                {
                    column++;
                }

                spans.Add((start, column));
            }

            var next = new Dictionary<(int Start, int End), Region>();
            foreach ((int start, int end) in spans)
            {
                int x = start * block, width = Math.Min(a.Width, (end + 1) * block) - x;
                int height = Math.Min(a.Height, (row + 1) * block) - row * block;
                next[(start, end)] = open.Remove((start, end), out Region above)
                    ? above with { Height = above.Height + height }
                    : new Region(x, row * block, width, height);
            }

            regions.AddRange(open.Values);
            open = next;
        }

        return regions;
    }
}
