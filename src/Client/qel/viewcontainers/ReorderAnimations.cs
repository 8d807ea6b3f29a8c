/*
 * Animates a container's elements from an old layout to a new one, using a record of each
 * element's type and its two rectangles. Both animations place moving elements through
 * GetAnchoredPosition and advance by awaiting the next frame, where a cancelled token stops them.
 * The procedural one runs removal, move and addition in turn through RunPhase, with fields that
 * hold its preparing, firing and finishing state; the constant-time one treats all types in a
 * single loop. A play that runs to its end closes with a pass at progress 1. Elements no longer
 * alive are passed over.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace QEL.ViewContainers;

using ReorderType = ViewContainerReorderElement.ReorderType;

/// <summary>
/// A container's reorder animation: it must bring every element of the record to its final place before its task
/// completes, end its task, and stop at its next frame once the token is cancelled.
/// </summary>
public abstract class DynamicLayoutReorderAnimation : Component
{
    public abstract Task Play(ViewContainer layout, ViewContainerReorder data, CancellationToken token);

    /// <summary>The anchored position that puts the element on a layout rectangle (x right, y down).</summary>
    public static Vector2 GetAnchoredPosition(Rect rect, RectTransform rectTransform)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        Vector2 pivot = rectTransform.Pivot;
        float height = rectTransform.Rect.Height;
        // Layout y grows downward and anchored y upward, hence the subtraction. When the element
        // is as tall as the rectangle, y comes to -(Y + Height * (1 - pivot.Y)): for Y 200 and
        // height 100, a pivot of 1 gives -200, 0.5 gives -250 and 0 gives -300.
        return new Vector2(rect.X + (rect.Width * pivot.X), (((2f * pivot.Y) - 1f) * height) - (rect.Y + (rect.Height * pivot.Y)));
    }
}

/// <summary>
/// Slides removed elements out, then moves kept ones to their new places, then slides added ones in; each phase
/// with its own time, curve and offset. Subclasses may hold the phases until <see cref="Fire"/>, play only once
/// prepared, or follow each phase's progress.
/// </summary>
public class ProceduralReorderAnimation : DynamicLayoutReorderAnimation
{
    /// <summary>
    /// Set by Prepare and cleared by the next play that passes its check, so preparing twice still
    /// allows one play.
    /// </summary>
    private bool _prepared;
    private TaskCompletionSource? _fireCompletionSource;
    private TaskCompletionSource? _finishCompletionSource;

    [Serializable]
    public sealed class Parameters
    {
        public float MovElementTime { get; set; } = 1f;

        public AnimationCurve MoveElementEasing { get; set; } = ViewContainerAnimation.Linear();

        /// <summary>
        /// An offset in layout space, where y points down: an added element starts at its target
        /// plus this, so the default begins 2000 to the left and slides right.
        /// </summary>
        public Vector2 AddElementShift { get; set; } = new(-2000f, 0f);

        public float AddElementTime { get; set; } = 1f;

        public AnimationCurve AddElementEasing { get; set; } = ViewContainerAnimation.Linear();

        public Vector2 RemoveElementShift { get; set; } = new(2000f, 0f);

        public float RemoveElementTime { get; set; } = 1f;

        public AnimationCurve RemoveElementEasing { get; set; } = ViewContainerAnimation.Linear();

        public bool IgnoreTimescale { get; set; }

        public void CopyFrom(Parameters other)
        {
            ArgumentNullException.ThrowIfNull(other);
            MovElementTime = other.MovElementTime;
            MoveElementEasing = other.MoveElementEasing;
            AddElementShift = other.AddElementShift;
            AddElementTime = other.AddElementTime;
            AddElementEasing = other.AddElementEasing;
            RemoveElementShift = other.RemoveElementShift;
            RemoveElementTime = other.RemoveElementTime;
            RemoveElementEasing = other.RemoveElementEasing;
            IgnoreTimescale = other.IgnoreTimescale;
        }
    }

    public Parameters Settings { get; } = new();

    /// <summary>
    /// Where a subclass returns true, a Play without a preceding Prepare returns at once and moves
    /// nothing.
    /// </summary>
    public virtual bool PlayOnlyWhenPrepared => false;

    public virtual bool WaitsForManualFire => false;

    public void CopyParametersFrom(Parameters other) => Settings.CopyFrom(other);

    public void Prepare() => _prepared = true;

    /// <summary>Takes back a preparation no reorder used.</summary>
    public void Unprepare() => _prepared = false;

    /// <summary>
    /// Releases a play that is already holding; a call made earlier is not remembered. Play runs as
    /// far as its hold before it first yields, so a caller may fire as soon as Play has returned
    /// its task.
    /// </summary>
    public void Fire() => _fireCompletionSource?.TrySetResult();

    /// <summary>Completes when the last play has ended, also when it was cancelled.</summary>
    public Task WaitForEnd() => _finishCompletionSource?.Task ?? Task.CompletedTask;

    public override async Task Play(ViewContainer layout, ViewContainerReorder data, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (PlayOnlyWhenPrepared && !_prepared)
        {
            return;
        }

        // One preparation plays one reorder; later ones without it apply at once.
        _prepared = false;

        // Each play gets its own source. Continuations run asynchronously so that code awaiting
        // WaitForEnd does not execute inside the finally block below.
        var finish = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _finishCompletionSource = finish;
        try
        {
            // Added elements take their shifted start and kept ones their old place before any
            // waiting. Without this, added ones would show wherever they happen to be until their
            // phase, which comes last.
            Each(data, ReorderType.Added, e => UpdateAddElement(e, 0f));
            OnAddProgress(0f);
            Each(data, ReorderType.Normal, e => UpdateMoveElement(e, 0f));
            OnMoveProgress(0f);
            if (WaitsForManualFire)
            {
                _fireCompletionSource = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                // Cancellation throws out of this await, so no phase runs, yet the finally block
                // still completes the finish source.
                await _fireCompletionSource.Task.WaitAsync(token);
            }

            Parameters p = Settings;
            // The time and curve of a phase are read from the settings as that phase starts, so
            // changes made during the hold still count.
            await RunPhase(data, ReorderType.Removed, UpdateRemoveElement, OnRemoveProgress, p.RemoveElementTime,
                p.RemoveElementEasing, token);
            await RunPhase(data, ReorderType.Normal, UpdateMoveElement, OnMoveProgress, p.MovElementTime,
                p.MoveElementEasing, token);
            await RunPhase(data, ReorderType.Added, UpdateAddElement, OnAddProgress, p.AddElementTime,
                p.AddElementEasing, token);
        }
        finally
        {
            // A cancelled play still ends: whoever waits for the end is not left hanging.
            finish.TrySetResult();
        }
    }

    protected virtual void OnMoveProgress(float t)
    {
    }

    protected virtual void OnAddProgress(float t)
    {
    }

    protected virtual void OnRemoveProgress(float t)
    {
    }

    protected void UpdateMoveElement(ViewContainerReorderElement element, float progress)
    {
        ArgumentNullException.ThrowIfNull(element);
        Blend(element.RectTransform, element.OriginalRect, element.TargetRect, progress);
    }

    protected void UpdateAddElement(ViewContainerReorderElement element, float progress)
    {
        ArgumentNullException.ThrowIfNull(element);
        Blend(element.RectTransform, RecycleViewLayoutGenerator.Move(element.TargetRect, Settings.AddElementShift),
            element.TargetRect, progress);
    }

    protected void UpdateRemoveElement(ViewContainerReorderElement element, float progress)
    {
        ArgumentNullException.ThrowIfNull(element);
        Blend(element.RectTransform, element.OriginalRect,
            RecycleViewLayoutGenerator.Move(element.OriginalRect, Settings.RemoveElementShift), progress);
    }

    private async Task RunPhase(ViewContainerReorder data, ReorderType type,
        Action<ViewContainerReorderElement, float> update, Action<float> progress, float time, AnimationCurve easing,
        CancellationToken token)
    {
        float t = 0f;
        // With a time of 1 and frames of 0.4, updates run at t = 0, 0.4 and 0.8, and at 1.2 the
        // loop ends. A time of zero or less skips the loop, which also keeps t / time from
        // dividing by zero.
        while (t < time)
        {
            // The progress hook receives the curve's value as it is, while Blend clamps it to
            // 0..1, so a curve that overshoots does not carry elements past their end points.
            float v = easing.Evaluate(Math.Clamp(t / time, 0f, 1f));
            Each(data, type, e => update(e, v));
            progress(v);
            await Runtime.Loop.NextFrame(token);
            t += Settings.IgnoreTimescale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        }

        // Lands the elements exactly on their end, whatever the last frame's t or the curve's
        // final value. A cancelled phase does not get here.
        Each(data, type, e => update(e, 1f));
        progress(1f);
    }

    private static void Each(ViewContainerReorder data, ReorderType type, Action<ViewContainerReorderElement> action)
    {
        foreach (ViewContainerReorderElement element in data.Elements)
        {
            // Checked on every pass, since an element can be destroyed between two frames of a
            // running phase.
            if (element.Type == type && element.RectTransform is { IsAlive: true })
            {
                action(element);
            }
        }
    }

    private static void Blend(RectTransform rect, Rect from, Rect to, float progress)
    {
        float v = Math.Clamp(progress, 0f, 1f);
        Vector2 a = GetAnchoredPosition(from, rect);
        Vector2 b = GetAnchoredPosition(to, rect);
        rect.AnchoredPosition = a + ((b - a) * v);
    }
}

/// <summary>Moves kept elements and scales added and removed ones, all in one timed pass.</summary>
public sealed class ConstantTimeReorderAnimation : DynamicLayoutReorderAnimation
{
    [SerializeField]
    private float _time;

    public float Duration
    {
        get => _time;
        set => _time = value;
    }

    public AnimationCurve Easing { get; set; } = ViewContainerAnimation.Linear();

    public override async Task Play(ViewContainer layout, ViewContainerReorder data, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(data);
        float t = 0f;
        // A duration of zero skips the loop, so the end state is applied before Play first yields.
        while (t < _time)
        {
            Update(data, Easing.Evaluate(Math.Clamp(t / _time, 0f, 1f)));
            await Runtime.Loop.NextFrame(token);
            t += Time.DeltaTime;
        }

        Update(data, 1f);
    }

    private void Update(ViewContainerReorder data, float e)
    {
        foreach (ViewContainerReorderElement element in data.Elements)
        {
            RectTransform rect = element.RectTransform;
            if (!rect.IsAlive)
            {
                continue;
            }

            // Added and removed elements are only scaled, not moved; Manual has no case here and
            // stays as its owner left it.
            switch (element.Type)
            {
                case ReorderType.Normal:
                    Vector2 a = GetAnchoredPosition(element.OriginalRect, rect);
                    Vector2 b = GetAnchoredPosition(element.TargetRect, rect);
                    rect.AnchoredPosition = a + ((b - a) * Math.Clamp(e, 0f, 1f));
                    break;
                case ReorderType.Added:
                    rect.Transform.LocalScale = Vector3.One * Math.Clamp(Easing.Evaluate(e), 0f, 1f);
                    break;
                case ReorderType.Removed:
                    // Runs the scale backwards: with a curve that returns its input, e = 0.25
                    // gives 0.75 and e = 1 gives 0.
                    rect.Transform.LocalScale = Vector3.One * Math.Clamp(Easing.Evaluate(1f - e), 0f, 1f);
                    break;
            }
        }
    }
}
