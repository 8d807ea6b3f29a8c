using System.Numerics;
using Client.Tests.Ui.Toolkit;
using Engine.UI;
using Clubs.Ui;
using QEL.ViewContainers;

namespace Client.Tests.Clubs.Ui;

using ReorderType = ViewContainerReorderElement.ReorderType;

public sealed class ModifyMyClubMemberListAnimationTests : IDisposable
{
    private readonly ContainerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // The list keeps its prepared size through placement and the wait for the fire, reaches the size its new
    // order's layout asks for over the move phase, and a later reorder without a preparation plays nothing.
    [Fact]
    public void The_list_grows_from_its_prepared_size_to_its_new_one_and_one_preparation_plays_once()
    {
        RectTransform rect = ContainerRig.Rect(_rig.Viewport.SceneObject, "list", new Vector2(0.5f, 1f),
            new Vector2(400, 200));
        var list = rect.SceneObject.AddComponent<RecycleViewContainer>();
        rect.SceneObject.AddComponent<VerticalRecycleViewLayoutGenerator>();
        list.Setup(new UniformListAdapter<int>(_rig.Template(), [0, 1]));
        _rig.Host.Step();
        var animation = rect.SceneObject.AddComponent<ModifyMyClubMemberListAnimation>();
        (animation.Settings.RemoveElementTime, animation.Settings.MovElementTime, animation.Settings.AddElementTime) =
            (0.1f, 0.5f, 0.1f);
        RectTransform kept = list.CreatedElements.First(e => e.Position == 0).RectTransform!;
        var record = new ViewContainerReorder(
            [new(ReorderType.Normal, kept, 0, 1, list.GetRectForElement(0), list.GetRectForElement(1))]);

        animation.Prepare(list);
        // The new order of three rows is taken as the container's reorder takes it: its layout asks for 300, while
        // the rect keeps its 200 until a parent's layout would run.
        list.Setup(new UniformListAdapter<int>(_rig.Template(), [0, 1, 2]));
        Assert.Equal((300f, 200f), (list.LayoutData.Height, rect.Rect.Height));
        Task play = null!;
        _rig.Run(() => play = animation.Play(list, record, CancellationToken.None));
        _rig.Host.Step(5);
        Assert.True(animation.IsPlaced);
        Assert.Equal((new Vector2(400, 200), new Vector2(400, 300)), (animation.StartSize, animation.TargetSize));
        // The height a parent's layout sizes the list by waits for the move too, so what lies below stays put.
        Assert.Equal((200f, 200f), (rect.Rect.Height, list.PreferredHeight));
        animation.Fire();
        _rig.Host.StepUntil(() => play.IsCompleted, 120);
        Assert.Equal((300f, 300f), (rect.Rect.Height, list.PreferredHeight));

        Task again = animation.Play(list, record, CancellationToken.None);
        Assert.True(again.IsCompletedSuccessfully);
        Assert.Equal(DynamicLayoutReorderAnimation.GetAnchoredPosition(list.GetRectForElement(1), kept),
            kept.AnchoredPosition);
    }
}
