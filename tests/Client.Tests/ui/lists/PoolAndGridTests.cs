/*
 * Checks the object pool that recycles element instances, the grid placement that packs cells of
 * different sizes, and the padding indexer. The pool tests follow instances through Pop, Push and
 * TryPrePool and compare them by identity. The grid tests pass a GridElementProviderInfo, which
 * carries the occupancy grid, paddings, cell size and gap; a successful placement marks its cells
 * there, so the order of calls on one info decides the results.
 */
using System.Numerics;
using Assets.Code;
using Engine.Objects;
using Ui.Framework.Lists;

namespace Client.Tests.UI.Lists;

public sealed class PoolAndGridTests
{
    [Fact]
    public void The_pool_hands_back_the_last_parked_instance_parks_once_and_ignores_strangers()
    {
        using var rig = new ListRig();
        SceneObject template = rig.RowTemplate().SceneObject;
        var root = new SceneObject("pool-root");
        var pool = new Pool(root.Transform);

        SceneObject first = pool.Pop(template, out bool firstNew);
        SceneObject second = pool.Pop(template, out bool secondNew);
        pool.Push(template, first);
        // A repeated push must not park the instance twice, or the two pops below would hand the
        // same object to two users.
        pool.Push(template, first);
        SceneObject again = pool.Pop(template, out bool againNew);
        SceneObject third = pool.Pop(template, out bool thirdNew);

        Assert.Equal((true, true, false, true), (firstNew, secondNew, againNew, thirdNew));
        Assert.Same(first, again);
        Assert.NotSame(second, third);
        // The suffix counts instances created, not pops: reusing the first leaves the number at 2,
        // so the next new one is 3.
        Assert.Equal(["Row-pool1", "Row-pool2", "Row-pool3"], new[] { first, second, third }.Select(o => o.Name));
        Assert.True(third.ActiveSelf);
        Assert.NotNull(third.GetComponent<RowView>());

        var stranger = new SceneObject("stranger");
        // This pool did not create the object, so it neither deactivates it nor takes it under its
        // root.
        pool.Push(rig.RowTemplate("Other").SceneObject, stranger);
        Assert.True(stranger.ActiveSelf);
        Assert.Null(stranger.Parent);

        pool.Push(template, second);
        Assert.False(second.ActiveSelf);
        Assert.Same(root, second.Parent);
    }

    [Fact]
    public void Filling_in_advance_counts_instances_in_use_and_parking_without_deactivating_moves_far_away()
    {
        using var rig = new ListRig();
        SceneObject template = rig.RowTemplate().SceneObject;
        // With activation switched off, a parked instance stays active and is moved out of sight
        // instead.
        var pool = new Pool(new SceneObject("root").Transform) { IsObjectActivatingEnabled = false };

        SceneObject inUse = pool.Pop(template, out _);
        // The target of 2 includes the instance in use, so one more is created; the second call
        // finds the target met and returns false.
        Assert.True(pool.TryPrePool(template, 2));
        Assert.False(pool.TryPrePool(template, 2));
        Assert.Equal(2, pool.CreatedInstances(template).Count);

        SceneObject parked = pool.CreatedInstances(template)[1];
        Assert.True(parked.ActiveSelf);
        Assert.Equal(new Vector3(10000, 10000, 10000), parked.Transform.Position);
        Assert.Same(parked, pool.Pop(template, out bool wasCreated));
        Assert.False(wasCreated);
        Assert.NotSame(inUse, parked);
    }

    [Fact]
    public void The_grid_fills_the_first_free_place_row_by_row_and_refuses_what_does_not_fit()
    {
        var info = new GridElementProviderInfo(new Grid<bool>(4, 3), new VirtualPadding(), 10f, 0f);
        (int, int)[] sizes = [(2, 2), (2, 2), (3, 1), (1, 1), (1, 1)];

        // The calls share one grid and run in order. The 2 × 2 cells take columns 0-1 and 2-3 of
        // the top two rows, the 3 × 1 and the first 1 × 1 fill the last row, and with all 12
        // places taken the fifth gets null.
        Vector3?[] placed = [.. sizes.Select(s => GridElementProvider.TryPutElementOnGrid(info,
            new GridCell(s.Item1, s.Item2))?.LocalPosition)];

        Assert.Equal(new Vector3?[]
        {
            new Vector3(0, 0, 0), new Vector3(20, 0, 0), new Vector3(0, -20, 0), new Vector3(30, -20, 0), null,
        }, placed);
        // A fresh grid shows that the height of 4 is refused by the 3 rows and not by occupied
        // places.
        Assert.Null(GridElementProvider.TryPutElementOnGrid(
            new GridElementProviderInfo(new Grid<bool>(4, 3), new VirtualPadding(), 10f, 0f), new GridCell(1, 4)));
        // The grid is full here, but a cell of zero height covers no place, so nothing can
        // collide.
        Assert.False(GridElementProvider.IsPlaceTaken(info, 0, 0, new GridCell(1, 0)));
    }

    /// <summary>
    /// A step is 100 of cell plus 10 of gap, so column 2 lies at 5 + 2 × 110 = 225 and row 1 at -(7
    /// + 110) = -117.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 225f, -117f)]
    [InlineData(0, 0, 5f, -7f)]
    [InlineData(1, 2, 115f, -227f)]
    public void Cell_positions_and_sizes_count_cells_and_gaps_from_the_paddings(int column, int row, float x, float y)
    {
        var padding = new VirtualPadding { Left = 5, Top = 7 };
        var info = new GridElementProviderInfo(new Grid<bool>(4, 4), padding, 100f, 10f);

        Assert.Equal(new Vector3(x, y, 0), GridElementProvider.CalculatePosition(info, new GridCell(column, row)));
        // Gaps inside an element belong to it: two columns measure 100 + 10 + 100 = 210, one row
        // just 100.
        Assert.Equal(new Vector3(210, 100, 0), GridElementProvider.CalculateSize(info, new GridCell(2, 1)));
        VirtualElementLayout.ElementData placement =
            GridElementProvider.TryPutElementOnGrid(info, new GridCell(2, 1))!;
        Assert.Equal(new Vector3(210, 100, 0), placement.Size);
    }

    [Fact]
    public void A_padding_side_outside_the_four_is_refused()
    {
        var padding = new VirtualPadding { Bottom = 3 };
        padding[Padding.LEFT] = 1;

        // The properties and the indexer reach the same values, whichever of them wrote.
        Assert.Equal((1f, 3f), (padding.Left, padding[Padding.BOTTOM]));
        // C# lets any integer be cast to an enum, so the indexer has to check the range itself, on
        // reading as on writing.
        Assert.Throws<ArgumentException>(() => padding[(Padding)4]);
        Assert.Throws<ArgumentException>(() => padding[(Padding)(-1)] = 2);
    }
}
