/*
 * Plays one step of a card fan over several frames. Animate starts a task for the card in ToHide,
 * one for the card in ToShow and one for each card in ToMove, then waits for them together. Each
 * task chains a Wait with Tweens, which write position, rotation and scale frame by frame until
 * the target slot is reached. The container fills FanLayoutAnimationData before the call, and
 * cancelling the token it passes ends the step early.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>The record a fan step plays; the container refills it before each step.</summary>
public sealed class FanLayoutAnimationData
{
    public List<FanLayoutAnimationElementData> ToMove { get; } = [];

    /// <summary>
    /// A default value, whose rectTransform is null, means that no card goes to the back in this
    /// step; Animate tests for that.
    /// </summary>
    public FanLayoutAnimationElementData ToHide { get; set; }

    public FanLayoutAnimationElementData ToShow { get; set; }
}

/// <summary>
/// Animates one fan step: the card leaving the front moves out then in to the back, the card coming to the front
/// does the same with its own options, and the others glide to their new slots.
/// </summary>
public sealed class FanLayoutAnimation : Component
{
    /// <summary>
    /// Reused between steps; Animate empties it before adding the tasks of the new step.
    /// </summary>
    private readonly List<Task> _tasks = [];

    [Serializable]
    public sealed class HideOrShowAnimationOptions
    {
        /// <summary>
        /// An offset added to the position the card has when it starts moving out, not a slot of
        /// its own.
        /// </summary>
        public Vector2 moveOutShift;
        public float moveOutRotation;
        /// <summary>
        /// Multiplies the scale the card has at that moment, so 1 keeps it and 0.5 halves it.
        /// </summary>
        public float moveOutScale = 1f;
        public float moveOutDelay;
        public float moveOutTime = 0.2f;
        public AnimationCurve moveOutDynamic = ViewContainerAnimation.Linear();
        public float moveInDelay;
        public float moveInTime = 0.4f;
        public AnimationCurve moveInDynamic = ViewContainerAnimation.Linear();
    }

    [Serializable]
    public sealed class MoveAnimationOptions
    {
        public float delay;
        public float time = 0.2f;
        public AnimationCurve dynamic = ViewContainerAnimation.Linear();
    }

    public HideOrShowAnimationOptions HideAnimation { get; set; } = new();

    public HideOrShowAnimationOptions ShowAnimation { get; set; } = new();

    public MoveAnimationOptions MoveAnimation { get; set; } = new();

    public async Task Animate(FanLayoutAnimationData data, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(data);
        _tasks.Clear();
        if (data.ToHide.rectTransform is not null)
        {
            _tasks.Add(HideOrShow(data.ToHide, HideAnimation, false, token));
        }

        if (data.ToShow.rectTransform is not null)
        {
            _tasks.Add(HideOrShow(data.ToShow, ShowAnimation, true, token));
        }

        foreach (FanLayoutAnimationElementData entry in data.ToMove)
        {
            _tasks.Add(Move(entry, MoveAnimation, token));
        }

        try
        {
            // WhenAll ends only when all the started tasks have ended, so an error in one card's
            // motion surfaces after the others are done.
            await Task.WhenAll(_tasks);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // Cancelled steps leave the cards where their last frame put them.
        }
    }

    /// <summary>The z turn from current to target taken the short way, in (−180, 180].</summary>
    public static float ShortTurn(float current, float target)
    {
        float d = target - current;
        // Brings the difference into one full turn. From 350 to 10, d is −340, the floor of −0.94
        // is −1, and d becomes 20. From 10 to 350, d is 340, which the return turns into −20.
        d -= MathF.Floor(d / 360f) * 360f;
        // Float rounding can leave d slightly outside the range, so it is clamped before the
        // half-turn test.
        d = Math.Clamp(d, 0f, 360f);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>Seconds as whole milliseconds, the fraction dropped.</summary>
    public static int DelayMilliseconds(float seconds) => (int)Math.Floor(Math.Round(seconds * 1000.0, 6));

    private async Task HideOrShow(FanLayoutAnimationElementData d, HideOrShowAnimationOptions o, bool show,
        CancellationToken token)
    {
        RectTransform rect = d.rectTransform!;
        await Wait(o.moveOutDelay, token);
        // Read after the delay, so the way out starts from where the card is then and not from
        // where it was when the step began.
        Vector2 position = rect.AnchoredPosition;
        Vector3 euler = Rotations.ToEuler(rect.Transform.LocalRotation);
        Vector3 scale = rect.Transform.LocalScale;
        await Task.WhenAll(
            Tween(new Vector3(position, 0f), new Vector3(position + o.moveOutShift, 0f), o.moveOutTime, o.moveOutDynamic,
                v => rect.AnchoredPosition = new Vector2(v.X, v.Y), token),
            Tween(euler, euler + new Vector3(0f, 0f, o.moveOutRotation), o.moveOutTime, o.moveOutDynamic,
                v => rect.Transform.LocalRotation = Rotations.Euler(v), token),
            Tween(scale, scale * o.moveOutScale, o.moveOutTime, o.moveOutDynamic, v => rect.Transform.LocalScale = v,
                token));
        await Wait(o.moveInDelay, token);
        // The draw order changes between the two motions, while the card is moved out; doing it
        // earlier would make the card jump over or under its neighbours while it still overlaps
        // them.
        if (show)
        {
            rect.Transform.SetAsLastSibling();
        }
        else
        {
            rect.Transform.SetAsFirstSibling();
        }

        await MoveTo(rect, d, o.moveInTime, o.moveInDynamic, token);
    }

    private async Task Move(FanLayoutAnimationElementData d, MoveAnimationOptions o, CancellationToken token)
    {
        await Wait(o.delay, token);
        await MoveTo(d.rectTransform!, d, o.time, o.dynamic, token);
    }

    private Task MoveTo(RectTransform rect, FanLayoutAnimationElementData d, float time, AnimationCurve curve,
        CancellationToken token)
    {
        Vector2 position = rect.AnchoredPosition;
        Vector3 euler = Rotations.ToEuler(rect.Transform.LocalRotation);
        // Only z takes the short way; x and y go straight to their target numbers. The end angle
        // may pass a full turn: 350 to 10 ends at 370, which is the same rotation.
        float dz = ShortTurn(euler.Z, d.targetRotation.Z);
        Vector3 scale = rect.Transform.LocalScale;
        return Task.WhenAll(
            Tween(new Vector3(position, 0f), new Vector3(d.targetPosition.X, d.targetPosition.Y, 0f), time, curve,
                v => rect.AnchoredPosition = new Vector2(v.X, v.Y), token),
            Tween(euler, new Vector3(d.targetRotation.X, d.targetRotation.Y, euler.Z + dz), time, curve,
                v => rect.Transform.LocalRotation = Rotations.Euler(v), token),
            Tween(scale, d.targetScale, time, curve, v => rect.Transform.LocalScale = v, token));
    }

    private Task Wait(float seconds, CancellationToken token)
    {
        // Less than a millisecond counts as no delay: 0.0009 s gives 0, and the completed task
        // lets the caller go on without waiting for a frame.
        int milliseconds = DelayMilliseconds(seconds);
        return milliseconds <= 0 ? Task.CompletedTask : Runtime.Loop.Delay(milliseconds / 1000.0, token);
    }

    // The curve's raw output, so an overshooting curve overshoots; the last frame applies the end exactly.
    private async Task Tween(Vector3 start, Vector3 end, float time, AnimationCurve curve, Action<Vector3> apply,
        CancellationToken token)
    {
        // With a time of 0 or less the loop is skipped and the end is applied at once, so t / time
        // never divides by zero. Otherwise the first frame evaluates the curve at 0, since t grows
        // only after the value is taken.
        float t = 0f;
        while (t < time)
        {
            Vector3 value = start + ((end - start) * curve.Evaluate(t / time));
            t += Time.DeltaTime;
            apply(value);
            await Runtime.Loop.NextFrame(token);
        }

        apply(end);
    }
}
