/*
 * Checks where a container's elements come from and where they go: looped tiles, the built-in
 * cache, an external pool, and the ghosts of a reorder. Each test builds its list or pool on the
 * rig, sets an adapter, and looks at identity, parent and active state to tell a reused object
 * from a new, parked or destroyed one.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;

namespace Client.Tests.Ui.Toolkit;

public sealed class CacheAndLoopTests : IDisposable
{
    private readonly ContainerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_looped_list_repeats_its_tiles_across_the_view_and_a_forced_position_lives_in_each()
    {
        // The loop runs sideways, so the rig's vertical setup is turned round: a view 500 wide,
        // horizontal scrolling without limits, and no fitter that would resize the content.
        _rig.Viewport.SizeDelta = new Vector2(500, 600);
        _rig.Scroll.Horizontal = true;
        _rig.Scroll.Vertical = false;
        _rig.Scroll.MovementType = ScrollMovementType.Unrestricted;
        _rig.Content.SceneObject.GetComponent<ContentSizeFitter>()!.Enabled = false;
        LoopedRecycleViewContainer loop = _rig.Content.SceneObject.AddComponent<LoopedRecycleViewContainer>();
        loop.LoopX = true;
        _rig.Content.SceneObject.AddComponent<HorizontalRecycleViewLayoutGenerator>();
        loop.Setup(new UniformListAdapter<int>(_rig.Template(width: 100, height: 100), Enumerable.Range(0, 3)));
        _rig.Host.Step();

        // Three tiles of 100 make a frame of 300, so frame 2 lies 600 along.
        Assert.Equal(300f, loop.FrameSize.X);
        Assert.Equal(new Vector2(600, 0), loop.GetDeltaForFrame(2, 0));
        // The first argument is the frame along x and the last the position. Tile 1 of frame 1
        // spans 400 to 500 and is in view, tile 0 of frame 5 starts at 1500, and tile 2 of frame
        // -1 ends exactly at the left edge, which does not count as visible.
        Assert.NotNull(loop.GetCreatedElement(1, 0, 1));
        Assert.Null(loop.GetCreatedElement(5, 0, 0));
        Assert.Null(loop.GetCreatedElement(-1, 0, 2));

        // The view now covers 950 to 1450. Tile 0 of frame 3 spans 900 to 1000 and is partly
        // visible, while its copy in frame 0 has been let go.
        _rig.Content.AnchoredPosition = new Vector2(-950, _rig.Content.AnchoredPosition.Y);
        _rig.Host.Step();
        Assert.NotNull(loop.GetCreatedElement(3, 0, 0));
        Assert.Null(loop.GetCreatedElement(0, 0, 0));
        loop.ForceElementCreated(0, true);
        Assert.NotNull(loop.GetCreatedElement(4, 0, 0));
    }

    [Fact]
    public void A_template_shown_as_itself_stays_active_and_live_when_pushed()
    {
        RecycleViewContainer list = _rig.VerticalList(out _);
        RectTransform own = ContainerRig.Rect(_rig.Content.SceneObject, "own", new Vector2(0.5f, 0.5f),
            new Vector2(400, 100));
        list.Setup(new TemplateListAdapter([own], useOriginalObject: true));
        _rig.Host.Step();
        Assert.Same(own, list.CreatedElements.Single().RectTransform);
        // The cache must not park or deactivate an object it did not copy, so the push leaves it
        // active and the count of created copies stays 0.
        list.Cache!.Push(own);
        Assert.True(own.SceneObject.ActiveSelf);
        Assert.Equal(0, list.Cache.CreatedCount);
    }

    [Fact]
    public void A_simple_pool_starts_with_its_placed_copies_hands_out_the_last_parked_first_and_destroys_strangers()
    {
        SimplePool pool = new SceneObject("pool").AddComponent<SimplePool>();
        RectTransform template = _rig.Template();
        RectTransform placed = _rig.Template("placed");
        // The null entry must be passed over: the first Pop gives the placed copy and the second
        // has to make a new one.
        pool.InitialElements.elements.Add(new InitialElementData { template = template, elements = [placed, null] });

        Assert.Same(placed, pool.Pop(template));
        RectTransform made = pool.Pop(template);
        Assert.NotSame(placed, made);
        Assert.Same(pool.Transform, made.Transform.Parent);
        pool.Push(placed);
        pool.Push(made);
        // Parked copies come back last in, first out.
        Assert.Same(made, pool.Pop(template));

        RectTransform stranger = _rig.Template("stranger");
        // The pool neither made this object nor had it listed, so it destroys it instead of
        // parking it. The check follows a frame later.
        pool.Push(stranger);
        _rig.Host.Step();
        Assert.False(stranger.IsAlive);
    }

    [Fact]
    public void A_list_on_an_external_pool_takes_its_copies_from_it_and_gives_them_back_on_a_new_adapter()
    {
        RecycleViewContainer list = _rig.VerticalList(out _);
        SimplePool pool = new SceneObject("pool").AddComponent<SimplePool>();
        // The pool has to be set before Setup, which takes the first copies.
        list.Pool = pool;
        RectTransform template = _rig.Template();
        list.Setup(new UniformListAdapter<int>(template, Enumerable.Range(0, 3)));
        _rig.Host.Step();
        Assert.All(list.CreatedElements, e => Assert.Same(list.Transform, e.RectTransform!.Transform.Parent));
        list.Setup(new UniformListAdapter<int>(template, []));
        // The empty adapter releases all three rows, which go back under the pool and are switched
        // off there.
        Assert.Equal(3, pool.Transform.Children.Count(c => !c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_cancelled_reorder_destroys_its_ghosts_and_still_ends_the_wait_for_its_end()
    {
        RecycleViewContainer list = _rig.VerticalList(out _);
        var reorder = list.SceneObject.AddComponent<ProceduralReorderAnimation>();
        list.Animations.ReorderAnimation = reorder;
        var adapter = new UniformListAdapter<int>(_rig.Template(), Enumerable.Range(0, 4));
        list.Setup(adapter);
        _rig.Host.Step();
        _rig.Run(() => adapter.RemoveElement(2));
        _rig.Host.Step(5);
        Assert.False(reorder.WaitForEnd().IsCompleted);
        // A ghost is recognised by its LayoutElement that ignores layout, which keeps it from
        // taking a row of its own.
        Assert.Contains(list.Transform.Children, c => c.SceneObject.GetComponent<LayoutElement>()?.IgnoreLayout == true);

        // Replacing the adapter while the removal is still playing cancels the reorder. Anyone
        // awaiting its end must still be released.
        _rig.Run(() => list.ForceSetup(new UniformListAdapter<int>(adapter.GetTemplateForType(0), [7])));
        _rig.Host.Step(2);
        Assert.True(reorder.WaitForEnd().IsCompleted);
        Assert.DoesNotContain(list.Transform.Children,
            c => c.IsAlive && c.SceneObject.GetComponent<LayoutElement>()?.IgnoreLayout == true);
        Assert.Equal(ViewContainer.AnimationState.None, list.CurrentAnimationState);
    }
}
