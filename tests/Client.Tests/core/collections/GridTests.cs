/*
 * Checks that a grid stores its cells independently and refuses coordinates outside its columns
 * and rows, naming the offending one.
 */
using Assets.Code;

namespace Client.Tests.Core.Collections;

public class GridTests
{
    [Fact]
    public void Cells_are_addressed_row_after_row_and_start_default()
    {
        var grid = new Grid<int>(3, 2);
        Assert.Equal(3, grid.Columns);
        Assert.Equal(2, grid.Rows);
        int n = 0;
        for (int y = 0; y < 2; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                Assert.Equal(0, grid[x, y]);
                // Cell (x, y) receives y * 3 + x + 1, so (2, 1) holds 6 and (0, 1) holds 4.
                grid[x, y] = ++n;
            }
        }

        Assert.Equal(6, grid[2, 1]);
        Assert.Equal(4, grid[0, 1]);
    }

    [Theory]
    [InlineData(0, 2, "y")]
    [InlineData(3, 0, "x")]
    [InlineData(-1, 1, "x")]
    [InlineData(0, -1, "y")]
    [InlineData(5, 0, "x")]
    public void Out_of_range_coordinates_fail_and_never_alias_another_cell(int x, int y, string param)
    {
        var grid = new Grid<string>(3, 2);
        // In row order (3, 0) would land on index 3, which is this cell, so a check of the total
        // index alone would miss it.
        grid[0, 1] = "row 1";
        Assert.Equal(param, Assert.Throws<ArgumentOutOfRangeException>(() => grid[x, y]).ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => grid[x, y] = "written");
        Assert.Equal("row 1", grid[0, 1]);
    }
}
