/*
 * Checks that ToleranceTable.Parse and For turn rows of text into the Tolerance for one picture
 * key. The last row whose pattern fits the whole key wins, and a key that fits none gets zero
 * tolerance. A malformed row stops the parse with an error naming the source and the line.
 */
namespace Pictures.Tests;

public class ToleranceTableTests
{
    private const string Table = """
        # picture      pixel  share
        *              8      0.05%
        wheel*/wheel-3-spinning  16  2%   10,20,30,40  0,0,5,5
        hunt/hunt-animals        0   0%
        """;

    [Theory]
    [InlineData("lobby/lobby-1-main", 8, 0.0005, 0)]
    [InlineData("wheel-de/wheel-3-spinning", 16, 0.02, 2)]
    [InlineData("wheel/wheel-3-spinning", 16, 0.02, 2)]
    [InlineData("wheel/wheel-3-spinning-x", 8, 0.0005, 0)]
    [InlineData("hunt/hunt-animals", 0, 0, 0)]
    public void The_last_matching_row_holds(string key, int pixel, double share, int regions)
    {
        Tolerance tolerance = ToleranceTable.Parse(Table).For(key);

        Assert.Equal(pixel, tolerance.PixelTolerance);
        Assert.Equal(share, tolerance.MaxShare, 9);
        Assert.Equal(regions, tolerance.Ignored.Count);
    }

    [Fact]
    public void Regions_read_as_x_y_width_height()
    {
        Tolerance tolerance = ToleranceTable.Parse(Table).For("wheel/wheel-3-spinning");

        Assert.Equal(new Region(10, 20, 30, 40), tolerance.Ignored[0]);
        Assert.True(tolerance.Ignored[0].Contains(39, 59));
        Assert.False(tolerance.Ignored[0].Contains(40, 59));
        Assert.False(tolerance.Ignored[0].Contains(39, 60));
    }

    [Fact]
    public void Without_a_matching_row_a_picture_must_be_equal()
    {
        Tolerance tolerance = ToleranceTable.Parse("hunt/* 8 1%").For("lobby/lobby-1-main");

        Assert.Equal((0, 0.0), (tolerance.PixelTolerance, tolerance.MaxShare));
    }

    [Theory]
    [InlineData("* 8")]
    [InlineData("* 256 1%")]
    [InlineData("* -1 1%")]
    [InlineData("* 8 1")]
    [InlineData("* 8 101%")]
    [InlineData("* 8 1% 1,2,3")]
    [InlineData("* 8 1% 1,2,0,4")]
    [InlineData("* 8 1% a,2,3,4")]
    public void A_bad_row_is_refused_with_its_line(string row)
    {
        var error = Assert.Throws<FormatException>(() => ToleranceTable.Parse("* 8 1%\n\n" + row, "t.tsv"));

        Assert.StartsWith("t.tsv line 3:", error.Message, StringComparison.Ordinal);
    }
}
