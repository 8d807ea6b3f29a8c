using System.Numerics;
using Engine.UI;
using QEL.ViewContainers;

namespace Clubs.Ui;

/// <summary>
/// A reorder of a club list that plays only after <see cref="Prepare(ViewContainer)"/> and waits for its fire,
/// and moves the list's own size from what it was when prepared to what the new order needs during its move phase.
/// </summary>
public class ModifyMyClubMemberListAnimation : ProceduralReorderAnimation
{
    private RectTransform? _rect;
    private ViewContainer? _container;
    private TaskCompletionSource _placed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Vector2 StartSize { get; private set; }

    public Vector2 TargetSize { get; private set; }

    public override bool PlayOnlyWhenPrepared => true;

    public override bool WaitsForManualFire => true;

    /// <summary>Whether the last prepared reorder has placed its rows and waits for its fire.</summary>
    public bool IsPlaced => _placed.Task.IsCompleted;

    public void Prepare(ViewContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        StartSize = container.GetComponent<RectTransform>()!.Rect.Size;
        _placed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Prepare();
    }

    public override Task Play(ViewContainer layout, ViewContainerReorder data, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(layout);
        // The container has taken the new order by now, but its rect keeps the old size until the parent's layout
        // runs: the size the rows end at is the one the new layout asks for. Taking the rect's left the list at its
        // old size after the move, a joined member's row hanging below it and a declined one's gap kept.
        _rect = layout.GetComponent<RectTransform>();
        _container = layout;
        Vector2 now = _rect!.Rect.Size;
        TargetSize = layout is RecycleViewContainer { LayoutData: { } laid }
            ? new Vector2(laid.OverrideWidth ? laid.Width : now.X, laid.OverrideHeight ? laid.Height : now.Y)
            : now;
        // The base places the rows and arms its fire before its first wait.
        Task play = base.Play(layout, data, token);
        _placed.TrySetResult();
        return play;
    }

    protected override void OnMoveProgress(float t)
    {
        if (_rect is not { IsAlive: true } rect)
        {
            return;
        }

        float v = Math.Clamp(t, 0f, 1f);
        Vector2 size = StartSize + ((TargetSize - StartSize) * v);
        rect.SizeDelta += size - rect.Rect.Size;
        // A list whose layout sets its own height is sized by its parent's layout from that height, which the new
        // order has already set to its end: the lists below would jump over the rows still leaving.
        if (_container is RecycleViewContainer { LayoutData.OverrideHeight: true } list)
        {
            list.SetupHeight(size.Y);
        }
    }
}

/// <summary>The same animation under the request list's name.</summary>
public sealed class ModifyMyPendingRequestListAnimation : ModifyMyClubMemberListAnimation
{
}
