/*
 * Checks how a state node announces itself when one of its fields changes, and how other code can
 * listen to it. The shared StateTree helper logs "S" for the inner state, "R" for the root above
 * it, and one line per field change. Tests either compare that log or attach their own callbacks
 * to the inner state.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Core.Reactive;

namespace Client.Tests.Core.Reactive;

public sealed class UpdatableStateTests
{
    [Fact]
    public void InvokeAndSubscribe_hands_the_state_at_once_and_after_each_announcement()
    {
        var tree = new StateTree();
        var seen = new List<StateTree.InnerState>();

        tree.Inner.InvokeAndSubscribe(seen.Add);
        tree.Inner.F2.Value = 1;

        // The first entry comes from the subscribing call itself, the second from the change of
        // F2.
        Assert.Equal([tree.Inner, tree.Inner], seen);
        Assert.Same(tree.Root, tree.Inner.Parent);
    }

    [Fact]
    public void Two_unlocked_field_changes_announce_the_state_twice()
    {
        var tree = new StateTree();

        tree.Inner.F1.Value = "B";
        tree.Inner.F2.Value = 1;

        // Without a lock nothing is merged: each assignment runs the full sequence of root, inner
        // state and field.
        Assert.Equal(["R", "S", "F1 A->B", "R", "S", "F2 0->1"], tree.Log);
    }

    [Fact]
    public void Replacing_the_emitter_drops_the_old_subscribers()
    {
        var tree = new StateTree();
        int fresh = 0;

        // The tree's own "S" logger was attached to the old emitter, so it falls silent while the
        // new subscriber is called once.
        tree.Inner.OnStateChanged = new DisposableEventEmitter<StateTree.InnerState>();
        tree.Inner.OnStateChanged.Subscribe(_ => fresh++);
        tree.Inner.F2.Value = 1;

        Assert.Equal(1, fresh);
        Assert.DoesNotContain("S", tree.Log);
    }

    [Fact]
    public void A_field_can_call_back_with_its_owning_state()
    {
        var tree = new StateTree();
        var seen = new List<(int, StateTree.InnerState)>();
        tree.Inner.OnFieldValueChangedWithParent(tree.Inner.F2, (f, s) => seen.Add((f.Value, s)));
        // A null callback is accepted: the later change of F1 must neither throw nor add an entry.
        tree.Inner.OnFieldValueChangedWithParent<StateTree.InnerState, string>(tree.Inner.F1, null);

        tree.Inner.F2.Value = 4;
        tree.Inner.F1.Value = "B";

        Assert.Equal([(4, tree.Inner)], seen);
    }

    [Fact]
    public void A_node_can_follow_states_it_does_not_own()
    {
        var follower = new StateTree();
        var a = new StateTree();
        var b = new StateTree();
        follower.Inner.SubscribeToOnStateChanged<StateTree.InnerState>([a.Inner, b.Inner]);

        using (follower.Inner.IncreaseModelLock())
        {
            a.Inner.F2.Value = 1;
            b.Inner.F2.Value = 1;
            Assert.Empty(follower.Log);
        }

        // Changes in two foreign trees arrive while the follower is locked, and they are merged
        // into one announcement at release.
        Assert.Equal(["R", "S"], follower.Log);
    }
}
