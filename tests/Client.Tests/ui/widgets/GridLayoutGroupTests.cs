/*
 * Checks the arithmetic of two grid layouts: one that splits children into centred rows and one
 * that derives its cell size from its width. Grid builds a viewport with a grid of the same width
 * and small cells, and a forced rebuild then computes rows and sizes without stepping the host.
 * Split and UpdateCellSize are called directly, as they need no layout pass.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Ui.Widgets;

namespace Client.Tests.Ui.Widgets;

public sealed class GridLayoutGroupTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Cells are 200 wide with gaps of 20 where there is room. Three in 500 shrink to (500 - 40) /
    /// 3 = 153.333. Stretching two over 1000 gives (1000 - 20) / 2 = 490 and leaves the height
    /// alone. Five in 900 overflow: 189.376 is (900 - 80) / 4.33, so four cells and a third of the
    /// fifth show.
    /// </summary>
    [Theory]
    [InlineData(3, 1200f, false, new[] { 3 }, 200f, 200f, false)]
    [InlineData(3, 500f, false, new[] { 3 }, 153.333f, 153.333f, false)]
    [InlineData(7, 2000f, false, new[] { 4, 3 }, 200f, 200f, false)]
    [InlineData(10, 900f, false, new[] { 5, 5 }, 189.376f, 189.376f, true)]
    [InlineData(2, 1000f, true, new[] { 2 }, 490f, 200f, false)]
    public void Rows_are_split_evenly_and_cells_fit_stretch_or_peek(int children, float viewport, bool stretch,
        int[] rows, float cellWidth, float cellHeight, bool overflowing)
    {
        CenteredGridLayoutGroup grid = Grid(children, viewport);
        grid.StretchRowToWidth = stretch;
        LayoutRebuilder.ForceRebuildLayoutImmediate(grid.RectTransform);

        Assert.Equal(rows, grid.RowSizes);
        Assert.Equal(overflowing, grid.IsOverflowing);
        Assert.Equal(cellWidth, grid.Cell.X, 2);
        Assert.Equal(cellHeight, grid.Cell.Y, 2);
    }

    [Fact]
    public void Each_row_is_centred_on_its_own()
    {
        CenteredGridLayoutGroup grid = Grid(3, 1000f);
        grid.MaxColumns = 2;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        LayoutRebuilder.ForceRebuildLayoutImmediate(grid.RectTransform);

        // Corners 0 and 2 are diagonal opposites, so the mean of their X values is the cell's
        // centre.
        float Centre(int i)
        {
            Vector3[] corners = grid.RectChildren[i].GetWorldCorners();
            return (corners[0].X + corners[2].X) / 2f;
        }

        Assert.Equal([2, 1], grid.RowSizes);
        // The lone third cell must sit under the midpoint of the first two, not under the first
        // column.
        Assert.Equal(Centre(2), (Centre(0) + Centre(1)) / 2f, 2);
        Assert.Equal(220f, Centre(1) - Centre(0), 2);
    }

    /// <summary>
    /// Four columns by two rows hold eight, so ten children widen the rows to five instead of
    /// adding a third row. Seven need two rows, and the odd child goes to the first.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(3, new[] { 3 })]
    [InlineData(10, new[] { 5, 5 })]
    [InlineData(7, new[] { 4, 3 })]
    public void A_split_fills_the_first_rows_first(int children, int[] rows) =>
        Assert.Equal(rows, CenteredGridLayoutGroup.Split(children, 4, 2));

    [Fact]
    public void An_auto_grid_derives_its_cells_from_its_width()
    {
        var o = new SceneObject("auto");
        RectTransform rect = o.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(420, 600);
        var grid = o.AddComponent<AutoGridLayoutGroup>();
        grid.Padding = new RectOffset(10, 10, 0, 0);
        grid.Spacing = new Vector2(20, 20);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.ItemAspectRatio = 0.5f;
        grid.UpdateCellSize();
        // Width 420 less 20 of padding and one gap of 20 leaves 380, or 190 for each column; the
        // ratio multiplies the width, so the height is 190 × 0.5 = 95.
        Assert.Equal(new Vector2(190, 95), grid.CellSize);
    }

    private static CenteredGridLayoutGroup Grid(int children, float viewport)
    {
        RectTransform parent = new SceneObject("viewport").AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(viewport, 1000);
        SceneObject o = parent.SceneObject.CreateChild("grid");
        o.AddComponent<RectTransform>().SizeDelta = new Vector2(viewport, 1000);
        var grid = o.AddComponent<CenteredGridLayoutGroup>();
        for (int i = 0; i < children; i++)
        {
            o.CreateChild("cell" + i).AddComponent<RectTransform>().SizeDelta = new Vector2(50, 50);
        }

        return grid;
    }
}
