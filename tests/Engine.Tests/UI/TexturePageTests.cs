using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TexturePageTests
{
    // Images with their rings never overlap each other or the white block, and stay on the page; an image that no
    // longer fits is refused while smaller ones still find room.
    [Theory]
    [InlineData(64, 64, new[] { 20, 20, 30, 10, 10, 40, 62, 5, 8, 8 })]
    [InlineData(128, 32, new[] { 60, 10, 60, 10, 60, 10, 4, 4 })]
    public void PlacedImagesAndRingsStayApartAndOnThePage(int width, int height, int[] sizes)
    {
        var page = new TexturePage(width, height);
        var blocks = new List<(int X, int Y, int W, int H)>
        {
            (page.White.X - 1, page.White.Y - 1, TexturePage.WhiteSize + 2, TexturePage.WhiteSize + 2),
        };
        for (int i = 0; i < sizes.Length; i += 2)
        {
            if (page.TryPlace(sizes[i], sizes[i + 1], out (int X, int Y) origin))
            {
                blocks.Add((origin.X - 1, origin.Y - 1, sizes[i] + 2, sizes[i + 1] + 2));
            }
        }

        Assert.True(blocks.Count > 2);
        foreach ((int x, int y, int w, int h) in blocks)
        {
            Assert.True(x >= 0 && y >= 0 && x + w <= width && y + h <= height);
        }

        for (int a = 0; a < blocks.Count; a++)
        {
            for (int b = a + 1; b < blocks.Count; b++)
            {
                var p = blocks[a];
                var q = blocks[b];
                bool overlap = p.X < q.X + q.W && q.X < p.X + p.W && p.Y < q.Y + q.H && q.Y < p.Y + p.H;
                Assert.False(overlap, $"blocks {a} and {b} overlap");
            }
        }

        Assert.Equal(blocks.Sum(b => b.W * b.H), page.UsedTexels);
    }

    // A refused image leaves the room where it was: a smaller one still goes beside the white block, and a wider
    // one rests on the lower of the columns it spans.
    [Fact]
    public void ARefusalLeavesRoomForSmallerImages()
    {
        var page = new TexturePage(20, 10);
        Assert.False(page.TryPlace(14, 6, out _));
        Assert.False(page.TryPlace(19, 1, out _));
        Assert.True(page.TryPlace(4, 2, out (int X, int Y) origin));
        Assert.Equal((7, 1), origin);
        Assert.True(page.TryPlace(12, 3, out origin));
        Assert.Equal((7, 5), origin);
        Assert.False(page.TryPlace(12, 3, out _));
    }

    // Short images go beside a tall one, under its top, rather than below it: a page holds a tall block and a
    // column of short ones beside it, and what is left beside and under them still takes images.
    [Fact]
    public void ShortImagesFillTheRoomBesideATallOne()
    {
        var page = new TexturePage(64, 64, withWhite: false);
        Assert.True(page.TryPlaceBlock(32, 60, out (int X, int Y) tall));
        Assert.Equal((0, 0), tall);
        for (int i = 0; i < 6; i++)
        {
            Assert.True(page.TryPlaceBlock(32, 10, out (int X, int Y) corner));
            Assert.Equal((32, i * 10), corner);
        }

        Assert.Equal(60, page.Bottom);
        Assert.True(page.TryPlaceBlock(64, 4, out (int X, int Y) last));
        Assert.Equal((0, 60), last);
        Assert.False(page.TryPlaceBlock(1, 1, out _));
        Assert.Equal(64 * 64, page.UsedTexels);
    }

    // The ring repeats the opposite edges, so bilinear sampling past an image's border reads what repeat wrapping
    // of a texture of its own would.
    [Fact]
    public void TheRingRepeatsTheOppositeEdges()
    {
        // A 3×2 image whose red channel numbers its texels 1…6 row by row.
        byte[] image = new byte[3 * 2 * 4];
        for (int i = 0; i < 6; i++)
        {
            image[i * 4] = (byte)(i + 1);
            image[(i * 4) + 3] = 255;
        }

        byte[] ring = new byte[5 * 4 * 4];
        TexturePage.CopyWithRing(image, 3, 2, ring);

        int[,] expected =
        {
            { 6, 4, 5, 6, 4 },
            { 3, 1, 2, 3, 1 },
            { 6, 4, 5, 6, 4 },
            { 3, 1, 2, 3, 1 },
        };
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 5; x++)
            {
                Assert.Equal(expected[y, x], ring[((y * 5) + x) * 4]);
                Assert.Equal(255, ring[(((y * 5) + x) * 4) + 3]);
            }
        }
    }

    // A sprite's region on a page covers every texel its source reads: fractional edges round outwards, whole ones
    // stay where they are.
    [Theory]
    [InlineData(0f, 0f, 40f, 40f, 0, 0, 40, 40)]
    [InlineData(10.5f, 3.25f, 20f, 8.5f, 10, 3, 21, 9)]
    [InlineData(7.9f, 0.1f, 0.2f, 0.8f, 7, 0, 2, 1)]
    [InlineData(255f, 128f, 1f, 64f, 255, 128, 1, 64)]
    public void ARegionCoversTheTexelsItsSourceReads(float x, float y, float w, float h, int rx, int ry, int rw, int rh) =>
        Assert.Equal((rx, ry, rw, rh), TexturePage.RegionAround(x, y, w, h));

    // A region (a glyph of an atlas) comes with the atlas's own texels around it, wrapping at the atlas's edges,
    // written into a wider block at the given corner without touching the rest.
    [Theory]
    [InlineData(1, 1, 2, 1)]
    [InlineData(0, 0, 2, 2)]
    [InlineData(2, 1, 2, 2)]
    public void ARegionComesWithItsNeighbours(int x, int y, int w, int h)
    {
        const int Width = 4;
        const int Height = 3;
        byte[] atlas = new byte[Width * Height * 4];
        for (int i = 0; i < Width * Height; i++)
        {
            atlas[i * 4] = (byte)(i + 1);
        }

        const int BlockWidth = 8;
        byte[] block = new byte[BlockWidth * 6 * 4];
        TexturePage.CopyWithRing(atlas, Width, Height, (x, y, w, h), block, BlockWidth, (2, 1));

        for (int by = 0; by < 6; by++)
        {
            for (int bx = 0; bx < BlockWidth; bx++)
            {
                int i = bx - 2;
                int j = by - 1;
                byte value = block[((by * BlockWidth) + bx) * 4];
                if (i < 0 || j < 0 || i >= w + 2 || j >= h + 2)
                {
                    Assert.Equal(0, value);
                    continue;
                }

                int sx = (((x - 1 + i) % Width) + Width) % Width;
                int sy = (((y - 1 + j) % Height) + Height) % Height;
                Assert.Equal((sy * Width) + sx + 1, value);
            }
        }
    }
}
