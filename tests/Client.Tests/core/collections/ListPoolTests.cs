/*
 * Checks the life of a pooled list through Rent and Return: it comes back emptied, with its
 * storage, and in last-in, first-out order. Returning null or the same list twice changes nothing
 * more. The tests compare object identity, so each depends on its marker type having a pool to
 * itself.
 */
using Assets.Code.Utils.Pool;

namespace Client.Tests.Core.Collections;

public class ListPoolTests
{
    // Each test pools its own element type: the pool is process-wide and tests run in parallel.
    private sealed class RentMarker;

    private sealed class OrderMarker;

    private sealed class DoubleMarker;

    [Fact]
    public void Returned_list_comes_back_empty_with_capacity_kept()
    {
        List<RentMarker> first = ListPool<RentMarker>.Rent();
        Assert.Empty(first);
        WeakReference weak = AddElements(first);
        // Taken after filling, so the comparison below shows that emptying did not trim the
        // storage.
        int capacity = first.Capacity;

        ListPool<RentMarker>.Return(first);
        List<RentMarker> again = ListPool<RentMarker>.Rent();

        Assert.Same(first, again);
        Assert.Empty(again);
        Assert.Equal(capacity, again.Capacity);
        // Element slots are cleared: the pooled list holds no element alive.
        GC.Collect();
        Assert.False(weak.IsAlive);
    }

    /// <summary>
    /// Kept out of line so that the strong reference in held ends with this frame. Inlined, it
    /// could stay alive in the caller and make the collection check fail. The caller gets a weak
    /// reference, which does not keep the element alive.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference AddElements(List<RentMarker> list)
    {
        var held = new RentMarker();
        list.AddRange([held, new RentMarker(), new RentMarker()]);
        return new WeakReference(held);
    }

    [Fact]
    public void Lists_come_back_last_returned_first()
    {
        var l1 = new List<OrderMarker>();
        var l2 = new List<OrderMarker>();
        ListPool<OrderMarker>.Return(l1);
        ListPool<OrderMarker>.Return(l2);
        Assert.Same(l2, ListPool<OrderMarker>.Rent());
        Assert.Same(l1, ListPool<OrderMarker>.Rent());
    }

    [Fact]
    public void Double_return_and_null_are_ignored()
    {
        var list = new List<DoubleMarker>();
        int before = ListPool<DoubleMarker>.PooledCount;
        ListPool<DoubleMarker>.Return(null);
        ListPool<DoubleMarker>.Return(list);
        ListPool<DoubleMarker>.Return(list);
        Assert.Equal(before + 1, ListPool<DoubleMarker>.PooledCount);

        List<DoubleMarker> a = ListPool<DoubleMarker>.Rent();
        List<DoubleMarker> b = ListPool<DoubleMarker>.Rent();
        // A list stored twice would be handed out as both a and b, and two users would then share
        // it.
        Assert.Same(list, a);
        Assert.NotSame(a, b);

        // Once rented again it may be returned again.
        ListPool<DoubleMarker>.Return(a);
        Assert.Same(list, ListPool<DoubleMarker>.Rent());
    }
}
