namespace Pictures.Tests;

public class MovingRegionsTests
{
    private static Picture Plain(int width, int height, params (int X, int Y)[] changed)
    {
        var rgba = new byte[width * height * 4];
        Array.Fill(rgba, (byte)100);
        foreach ((int x, int y) in changed)
        {
            rgba[(y * width + x) * 4 + 1] = 160;
        }

        return new Picture(width, height, rgba);
    }

    [Fact]
    public void A_changed_pixel_leaves_out_its_block_and_two_blocks_around_it()
    {
        List<Region> regions = MovingRegions.Find(Plain(80, 64), Plain(80, 64, (36, 28)), 8, block: 8);

        Assert.Equal([new Region(16, 8, 40, 40)], regions);
    }

    [Fact]
    public void Blocks_join_along_rows_and_down_spans_and_stop_at_the_edges()
    {
        // Blocks (0,0) and (11,6) changed: the first's surroundings reach the top left corner, the second's the right
        // and bottom edges of a 92×54 picture (the last column and row of blocks are cut short).
        List<Region> regions = MovingRegions.Find(Plain(92, 54), Plain(92, 54, (3, 2), (91, 53)), 8, block: 8);

        Assert.Equal(new[] { new Region(0, 0, 24, 24), new Region(72, 32, 20, 22) }, regions.OrderBy(r => r.X));
    }

    [Fact]
    public void Differences_within_the_tolerance_do_not_move()
    {
        Assert.Empty(MovingRegions.Find(Plain(32, 32), Plain(32, 32, (5, 5)), 60, block: 8));
    }
}
