/*
 * Pins down the order and number of announcements in a tree of states and fields, with and without
 * locks. A lock is a counted handle on one node: changes below it are collected, and the release
 * that ends it flushes them. The log of StateTree shows the result, with "R" for the root, "S" for
 * the inner state, and old and new values for fields. The remaining tests cover the lock counter
 * on its own, failing subscribers and composites that follow nodes they do not own.
 */
using Core.Reactive;
using Engine.Diagnostics;
using Lock = Core.Reactive.Lock;

namespace Client.Tests.Core.Reactive;

public sealed class UpdatableTreeTests
{
    [Fact]
    public void An_unlocked_change_reaches_outer_nodes_before_the_fields_own_subscribers()
    {
        var tree = new StateTree();

        tree.Inner.F1.Value = "B";

        Assert.Equal(["R", "S", "F1 A->B"], tree.Log);
    }

    [Fact]
    public void Changes_under_a_lock_are_announced_once_each_children_before_parents()
    {
        var tree = new StateTree();

        using (tree.Inner.IncreaseModelLock())
        {
            tree.Inner.F1.Value = "B";
            tree.Inner.F1.Value = "C";
            tree.Inner.F2.Value = 1;
            tree.Inner.F2.Value = 2;
            Assert.Empty(tree.Log);
        }

        // At a flush the fields come first, each once and with its value from before the lock. The
        // states follow, the root ahead of the inner state's own subscribers. Unlocked changes run
        // the other way, with the field last.
        Assert.Equal(["F1 A->C", "F2 0->2", "R", "S"], tree.Log);
        Assert.Equal(("C", "A"), (tree.Inner.F1.Value, tree.Inner.F1.PreviousValue));
    }

    [Fact]
    public void Nested_locks_on_one_node_flush_once_at_the_outer_release()
    {
        var tree = new StateTree();

        using (tree.Inner.IncreaseModelLock())
        {
            using (tree.Inner.IncreaseModelLock())
            {
                // Still silent after the inner handle is released, because the node's count only
                // drops from two to one.
                tree.Inner.F2.Value = 5;
            }

            Assert.Empty(tree.Log);
            tree.Inner.F2.Value = 6;
        }

        Assert.Equal(["F2 0->6", "R", "S"], tree.Log);
    }

    [Fact]
    public void An_inner_release_flushes_its_subtree_at_once_and_the_parent_at_its_own_release()
    {
        var tree = new StateTree();

        using (tree.Root.IncreaseModelLock())
        {
            using (tree.Inner.IncreaseModelLock())
            {
                tree.Inner.F1.Value = "B";
            }

            // The inner release announces the field and the inner state at once, but the root
            // holds its own lock, so "R" waits. The "|" marks that point in the log.
            Assert.Equal(["F1 A->B", "S"], tree.Log);
            tree.Log.Add("|");
        }

        Assert.Equal(["F1 A->B", "S", "|", "R"], tree.Log);
    }

    [Fact]
    public void An_outer_release_flushes_parts_whose_own_lock_is_still_held()
    {
        var tree = new StateTree();
        IDisposable inner = tree.Inner.IncreaseModelLock();

        using (tree.Root.IncreaseModelLock())
        {
            tree.Inner.F2.Value = 3;
        }

        // The root's release flushes the whole subtree although the inner handle has not been
        // disposed.
        Assert.Equal(["F2 0->3", "S", "R"], tree.Log);
        // The inner lock is still in force for later changes. This one waits for its release, and
        // its old value is 3, the value at the last flush, not 0.
        tree.Inner.F2.Value = 4;
        inner.Dispose();
        Assert.Equal(["F2 0->3", "S", "R", "F2 3->4", "R", "S"], tree.Log);
    }

    [Fact]
    public void A_lock_without_changes_announces_nothing()
    {
        var tree = new StateTree();

        tree.Root.IncreaseModelLock().Dispose();

        Assert.Empty(tree.Log);
    }

    [Fact]
    public void A_handle_releases_once_however_often_it_is_disposed()
    {
        var tree = new StateTree();
        IDisposable outer = tree.Inner.IncreaseModelLock();
        IDisposable inner = tree.Inner.IncreaseModelLock();

        tree.Inner.F2.Value = 1;
        inner.Dispose();
        // A second dispose of the same handle must not use up the count held by the outer one, or
        // the flush would come too early.
        inner.Dispose();
        Assert.Empty(tree.Log);
        outer.Dispose();

        Assert.Equal(["F2 0->1", "R", "S"], tree.Log);
    }

    [Fact]
    public void An_unpaired_release_is_logged_and_leaves_the_lock_usable()
    {
        int unlocks = 0;
        var counter = new Lock(() => unlocks++);
        using LogCapture capture = EngineLog.Capture();

        // A release without a matching lock only logs a warning. If the count went below zero, the
        // next IncreaseLock would bring it back to zero and IsLocked would be false.
        counter.DecreaseLock();
        counter.IncreaseLock();
        bool locked = counter.IsLocked;
        counter.Dispose();

        Assert.True(locked);
        // One unlock callback in total, for the single lock that was really taken and released.
        Assert.Equal(1, unlocks);
        Assert.Equal(LogLevel.Warning, Assert.Single(capture.Entries).Level);
    }

    [Fact]
    public void A_subscriber_that_throws_during_a_flush_leaves_the_tree_working()
    {
        var tree = new StateTree();
        bool fail = true;
        // Throws only on its first call, so the same subscriber can stay attached for the second
        // change.
        tree.Inner.F2.Subscribe(_ =>
        {
            if (fail)
            {
                fail = false;
                throw new InvalidOperationException("boom");
            }
        });

        // The flush runs when the using block disposes the handle, so the subscriber's exception
        // comes out of that block.
        Assert.Throws<InvalidOperationException>(() =>
        {
            using (tree.Inner.IncreaseModelLock())
            {
                tree.Inner.F2.Value = 1;
            }
        });
        tree.Log.Clear();
        tree.Inner.F2.Value = 2;

        // The usual unlocked order shows that the failed flush left no lock held and no change
        // pending.
        Assert.Equal(["R", "S", "F2 1->2"], tree.Log);
    }

    [Fact]
    public void A_direct_signal_of_a_state_is_coalesced_like_field_changes()
    {
        var tree = new StateTree();

        using (tree.Inner.IncreaseModelLock())
        {
            tree.Inner.Notify();
            tree.Inner.Notify();
        }

        Assert.Equal(["R", "S"], tree.Log);
    }

    [Fact]
    public void A_change_outside_the_locked_subtree_is_announced_at_once()
    {
        var tree = new StateTree();
        // This field has no parent, so the lock taken in the tree has no hold over it.
        var other = new UpdatableField<int>(0);
        var heard = new List<int>();
        other.Subscribe(heard.Add);

        using (tree.Inner.IncreaseModelLock())
        {
            other.Value = 9;
            Assert.Equal([9], heard);
        }
    }

    /// <summary>
    /// Counts its own announcements, to compare them with what subscribers of the followed fields
    /// hear.
    /// </summary>
    private sealed class Pair(UpdatableBase? parent, UpdatableField<int> a, UpdatableField<string> b)
        : UpdatableCompositeBases<UpdatableField<int>, UpdatableField<string>>(parent, a, b)
    {
        public int Announcements { get; private set; }

        protected override void OnValueChangedInternal() => Announcements++;
    }

    [Fact]
    public void A_composite_follows_its_nodes_without_holding_them_back()
    {
        var a = new UpdatableField<int>(0);
        var b = new UpdatableField<string>("x");
        var pair = new Pair(null, a, b);
        var heard = new List<int>();
        a.Subscribe(heard.Add);

        a.Value = 1;
        b.Value = "y";
        // The lock holds back only the composite. Subscribers of a hear 2 and 3 immediately, while
        // the count stays at 2 and rises by one at release, for both changes together.
        using (pair.IncreaseModelLock())
        {
            a.Value = 2;
            a.Value = 3;
            Assert.Equal([1, 2, 3], heard);
            Assert.Equal(2, pair.Announcements);
        }

        Assert.Equal(3, pair.Announcements);
        Assert.Equal([a, b], pair.UpdatableBaseList);
    }
}
