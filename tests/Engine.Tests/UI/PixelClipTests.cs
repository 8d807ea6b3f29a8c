using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tests.UI;

public class PixelClipTests
{
    // Destination, source (a negative height reads a surface stored bottom row first), clip, then the cut rectangles.
    public static TheoryData<Rect, Rect, PixelClip, Rect, Rect> Cuts => new()
    {
        // Inside: nothing changes.
        { new Rect(10, 10, 20, 20), new Rect(0, 0, 64, 64), new PixelClip(0, 0, 100, 100), new Rect(10, 10, 20, 20), new Rect(0, 0, 64, 64) },
        // Cut at the left and top; the source is twice the destination's size and follows at that scale.
        { new Rect(10, 10, 100, 50), new Rect(0, 0, 200, 100), new PixelClip(40, 20, 1000, 1000), new Rect(40, 20, 70, 40), new Rect(60, 20, 140, 80) },
        // Cut at the right and bottom, the source offset on its texture.
        { new Rect(0, 0, 100, 100), new Rect(32, 16, 100, 100), new PixelClip(0, 0, 75, 50), new Rect(0, 0, 75, 50), new Rect(32, 16, 75, 50) },
        // A backwards source: the top half of the destination reads its rows 100 down to 50.
        { new Rect(0, 0, 100, 100), new Rect(0, 0, 100, -100), new PixelClip(0, 0, 100, 50), new Rect(0, 0, 100, 50), new Rect(0, 50, 100, -50) },
        // Fractional destination edges: a cut edge moves onto the clip's whole pixel.
        { new Rect(0.5f, 0, 10, 10), new Rect(0, 0, 20, 10), new PixelClip(3, 0, 100, 100), new Rect(3, 0, 7.5f, 10), new Rect(5, 0, 15, 10) },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Cut_keeps_each_pixel_on_the_same_source_point(Rect destination, Rect source, PixelClip clip,
        Rect expectedDestination, Rect expectedSource)
    {
        Assert.True(clip.Cut(ref source, ref destination));

        Assert.Equal(expectedDestination, destination);
        AssertNear(expectedSource, source);
        Assert.True(clip.Contains(destination));
    }

    [Theory]
    [InlineData(100, 0)]
    [InlineData(-30, 0)]
    [InlineData(0, 60)]
    [InlineData(20, 50)]
    public void Cut_answers_false_for_a_rectangle_outside_or_on_the_edge(float x, float y)
    {
        var destination = new Rect(x, y, 10, 10);
        var source = new Rect(0, 0, 10, 10);

        Assert.False(new PixelClip(0, 0, 20, 50).Cut(ref source, ref destination));
    }

    [Fact]
    public void A_clip_takes_whole_pixels_as_the_scissor_did()
    {
        Assert.Equal(new PixelClip(1, 2, 11, 4), PixelClip.Of(new Rect(1.5f, 2.2f, 10.2f, 3.1f)));
    }

    private static void AssertNear(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
