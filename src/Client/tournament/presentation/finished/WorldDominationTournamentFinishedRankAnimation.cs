using System.Numerics;
using Core.Utils;
using Engine.Objects;
using Engine.Tweening;
using Engine.UI;
using QEL.ViewContainers;

namespace Tournament.Presentation.Finished;

/// <summary>
/// Moves the player's club into the fame list: its element apart pops, takes the size of its row and flies to the
/// bottom row, where the row takes over and rises to its place while the rows it passes shift down, the bottom one
/// first. The list's layout is off meanwhile and back on, with the row's scale and order, however it ends. There is
/// no previous rank: the club always rises from the bottom row.
/// </summary>
public sealed class WorldDominationTournamentFinishedRankAnimation : Component
{
    /// <summary>The ranking list.</summary>
    public ViewContainer? Clubs { get; set; }

    /// <summary>The scroll view around the list.</summary>
    public ScrollView? Scroll { get; set; }

    /// <summary>The rectangle of the player's club element apart from the list.</summary>
    public RectTransform? MyClubEntry { get; set; }

    public Ui.Motion.Motion? ListShowMotion { get; set; }

    public float StartDelay { get; set; } = 0.2f;

    public Vector3 BumpPunch { get; set; } = new(0.1f, 0.1f, 0.1f);

    public float BumpDuration { get; set; } = 0.3f;

    public int BumpVibrato { get; set; } = 1;

    public float BumpElasticity { get; set; } = 0.5f;

    public float ResizeDuration { get; set; } = 0.25f;

    public EaseType ResizeEase { get; set; } = EaseType.InOutCubic;

    public float FlyDuration { get; set; } = 0.45f;

    public EaseType FlyEase { get; set; } = EaseType.InOutCubic;

    public float ShiftDuration { get; set; } = 0.75f;

    public float ShiftStagger { get; set; } = 0.1f;

    public EaseType ShiftEase { get; set; } = EaseType.OutCubic;

    /// <summary>Moves the club from the bottom of the list to row <paramref name="myIndex"/>; a row the list does
    /// not have changes nothing. A cancellation ends it quietly, the list restored.</summary>
    public async Task Play(int myIndex, CancellationToken token)
    {
        if (Clubs is not { } list)
        {
            return;
        }

        RectTransform container = list.RectTransform;
        list.FlushChanges();
        LayoutRebuilder.ForceRebuildLayoutImmediate(container);
        RectTransform[] slots = [.. list.CreatedElements.Select(e => e.RectTransform).OfType<RectTransform>()];
        int startIndex = slots.Length - 1;
        if (myIndex < 0 || myIndex > startIndex)
        {
            return;
        }

        Vector3[] targets = [.. slots.Select(s => s.Transform.LocalPosition)];
        RectTransform mySlot = slots[myIndex];
        int siblingIndex = mySlot.Transform.GetSiblingIndex();
        Vector3 scale = mySlot.Transform.LocalScale;
        LayoutHelper.DisableLayout(container);
        try
        {
            // The row waits, unseen and drawn over the others, on the bottom row; the rows below it move up one.
            mySlot.Transform.SetAsLastSibling();
            mySlot.Transform.LocalScale = Vector3.Zero;
            mySlot.Transform.LocalPosition = targets[startIndex];
            for (int index = myIndex; index < startIndex; index++)
            {
                slots[index + 1].Transform.LocalPosition = targets[index];
            }

            Centre(mySlot);
            if (ListShowMotion is { } show)
            {
                await show.WaitForEnd(token);
            }

            await Runtime.Loop.Delay(StartDelay, token);
            if (await FlyMyClubEntryTo(mySlot, token))
            {
                return;
            }

            mySlot.Transform.LocalScale = scale;
            if (startIndex != myIndex)
            {
                await ShiftMyClubUp(slots, targets, myIndex, startIndex, token);
            }
        }
        catch (OperationCanceledException)
        {
            // Closed meanwhile: the list is put back below.
        }
        finally
        {
            if (container.IsAlive)
            {
                LayoutHelper.EnableLayout(container);
            }

            if (mySlot.IsAlive)
            {
                mySlot.Transform.LocalScale = scale;
                mySlot.Transform.SetSiblingIndex(siblingIndex);
            }
        }
    }

    /// <summary>
    /// The club's element pops, takes the target's size as seen on screen and flies onto it, then goes away. True
    /// when the token ended the flight.
    /// </summary>
    public async Task<bool> FlyMyClubEntryTo(RectTransform target, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (MyClubEntry is not { } entry)
        {
            return false;
        }

        try
        {
            await entry.Transform.TweenPunchScale(BumpPunch, BumpDuration, BumpVibrato, BumpElasticity).AsTask(token);
            Vector2 targetScale = WorldScaleOfParent(target);
            Vector2 entryScale = WorldScaleOfParent(entry);
            Vector2 size = entry.SizeDelta + ((target.Rect.Size * targetScale / entryScale) - entry.Rect.Size);
            await entry.TweenSizeDelta(size, ResizeDuration).SetEase(ResizeEase).AsTask(token);
            await entry.Transform.TweenMove(target.Transform.Position, FlyDuration).SetEase(FlyEase).AsTask(token);
        }
        catch (OperationCanceledException)
        {
            return true;
        }

        entry.SceneObject.SetActive(false);
        return false;
    }

    /// <summary>
    /// The rows from under the club's place to the bottom shift down to their places, the bottom one first, each
    /// <see cref="ShiftStagger"/> after the one below; the club's row rises to its place over the whole of it, the
    /// scroll view following it.
    /// </summary>
    public async Task ShiftMyClubUp(IReadOnlyList<RectTransform> slots, IReadOnlyList<Vector3> targets, int myIndex,
        int startIndex, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(slots);
        ArgumentNullException.ThrowIfNull(targets);
        var moves = new List<Task>();
        for (int index = myIndex + 1; index <= startIndex; index++)
        {
            Tweener<Vector3> shift = slots[index].Transform.TweenLocalMove(targets[index], ShiftDuration)
                .SetEase(ShiftEase);
            shift.Delay = ShiftStagger * (startIndex - index);
            moves.Add(shift.AsTask(token));
        }

        RectTransform mySlot = slots[myIndex];
        Tweener<Vector3> rise = mySlot.Transform.TweenLocalMove(targets[myIndex],
            ShiftDuration + (ShiftStagger * (startIndex - myIndex))).SetEase(ShiftEase);
        rise.OnUpdate = () => Centre(mySlot);
        moves.Add(rise.AsTask(token));
        try
        {
            // One by one, not through a combined task, whose end would reach the main thread only after a hop
            // through the thread pool.
            foreach (Task move in moves)
            {
                await move;
            }
        }
        catch (OperationCanceledException)
        {
            // The tweens died with the token.
        }
    }

    private void Centre(RectTransform slot)
    {
        if (Scroll is { IsAlive: true } scroll && scroll.Content is not null)
        {
            scroll.StopMovement();
            ScrollRectUtility.FocusOnItem(scroll, slot);
        }
    }

    private static Vector2 WorldScaleOfParent(RectTransform rect)
    {
        Vector3 scale = rect.Transform.Parent?.LossyScale ?? Vector3.One;
        return new Vector2(scale.X, scale.Y);
    }
}
