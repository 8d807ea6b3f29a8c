/*
 * Shows an adapter's cards as a fan in which a card's slot depends on its distance behind the
 * selected one. The container creates a card for each position when the adapter changes, and the
 * parameters component turns distances into position, turn and scale. A move changes
 * SelectedNumber first, then either places the cards at once or fills the shared animation data
 * and lets FanLayoutAnimation play it. A cancellation source is held while a step plays; it makes
 * MoveToNext and MoveToPrevious ignore calls, and an adapter change cancels it.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>Where the card at each distance behind the selected one sits.</summary>
public abstract class FanViewContainerParameters : Component
{
    /// <summary>
    /// Distance 0 is the selected card; the container passes values up to its count minus one.
    /// </summary>
    public abstract Vector2 GetAnchoredPosition(int innerPosition);

    public abstract Vector3 GetLocalEulerAngles(int innerPosition);

    public abstract Vector3 GetLocalScale(int innerPosition);
}

/// <summary>Each step back adds a shift, a turn and a scale factor.</summary>
public sealed class DefaultFanViewContainerParameters : FanViewContainerParameters
{
    [SerializeField]
    private Vector2 _elementShift;
    [SerializeField]
    private float _elementRotation;
    [SerializeField]
    private float _elementScale = 1f;

    public Vector2 ElementShift
    {
        get => _elementShift;
        set => _elementShift = value;
    }

    public float ElementRotation
    {
        get => _elementRotation;
        set => _elementRotation = value;
    }

    public float ElementScale
    {
        get => _elementScale;
        set => _elementScale = value;
    }

    /// <summary>
    /// A shift of (10, 5) puts the card at distance 3 at (30, 15).
    /// </summary>
    public override Vector2 GetAnchoredPosition(int innerPosition) => _elementShift * innerPosition;

    public override Vector3 GetLocalEulerAngles(int innerPosition) => new(0f, 0f, _elementRotation * innerPosition);

    /// <summary>
    /// The factor compounds: 0.9 gives 1, 0.9 and 0.81 for distances 0, 1 and 2.
    /// </summary>
    public override Vector3 GetLocalScale(int innerPosition) =>
        Vector3.One * MathF.Pow(_elementScale, innerPosition);
}

/// <summary>
/// A small set of cards fanned like a hand: the selected one on top, the others behind it by their distance.
/// Paging forward sends the front card to the back; with a <see cref="FanLayoutAnimation"/> the step is animated.
/// </summary>
public sealed class FanViewContainer : ViewContainer
{
    /// <summary>
    /// Cards by adapter position, not by distance, so a change of selection leaves the keys valid.
    /// </summary>
    private readonly Dictionary<int, RectTransform> _created = [];
    private readonly List<ViewContainerCreatedElement> _createdElements = [];
    /// <summary>
    /// One instance reused by each step, which is why the step methods reset its fields before
    /// filling it.
    /// </summary>
    private readonly FanLayoutAnimationData _animationData = new();
    private FanViewContainerParameters? _parameters;
    /// <summary>
    /// Not null while a step plays; this doubles as the lock that IsMoving reports.
    /// </summary>
    private CancellationTokenSource? _animationCancellationTokenSource;

    public event Action<int>? SelectedChanged;

    /// <summary>The selected position; setting it moves nothing.</summary>
    public int SelectedNumber { get; set; }

    public bool IsMoving => _animationCancellationTokenSource is not null;

    public override int ElementsCount => Adapter?.Count ?? 0;

    public override IReadOnlyList<ViewContainerCreatedElement> CreatedElements => _createdElements;

    /// <summary>
    /// Looked up when first needed; while none is found, each access looks again.
    /// </summary>
    private FanViewContainerParameters? Parameters => _parameters ??= GetComponent<FanViewContainerParameters>();

    private int Count => Adapter?.Count ?? 0;

    /// <summary>
    /// Cards overlap in one place, so each position reports the container's whole rectangle.
    /// </summary>
    public override Rect GetRectForElement(int position) => RectTransform.Rect;

    public static int NonNegativeModulo(int value, int denominator)
    {
        // A denominator of 0 or 1 becomes 1, which avoids division by zero and gives 0.
        int d = denominator >= 2 ? denominator : 1;
        int r = value % d;
        // The remainder takes the sign of the value: -1 % 5 is -1, and adding 5 gives 4.
        return r < 0 ? r + d : r;
    }

    /// <summary>
    /// With 5 cards and 3 selected, position 1 gives -2, which wraps to distance 3.
    /// </summary>
    public int ToInnerPosition(int position) => NonNegativeModulo(position - SelectedNumber, Count);

    /// <summary>
    /// The inverse of ToInnerPosition: with 5 cards and 3 selected, distance 3 gives 6, which wraps
    /// to position 1.
    /// </summary>
    public int ToPosition(int innerPosition) => NonNegativeModulo(innerPosition + SelectedNumber, Count);

    public int GetNextSelected() => SelectedNumber + 1 >= Count ? 0 : SelectedNumber + 1;

    /// <summary>
    /// Wraps from the first card to the last; Math.Max keeps the result at 0 when there are no
    /// cards.
    /// </summary>
    public int GetPreviousSelected() => SelectedNumber - 1 < 0 ? Math.Max(0, Count - 1) : SelectedNumber - 1;

    public void MoveToNext(bool immediately, bool silent = false)
    {
        // Calls during a step are dropped, immediate ones included, and a single card has nowhere
        // to go.
        if (Count <= 1 || _animationCancellationTokenSource is not null)
        {
            return;
        }

        if (immediately || GetComponent<FanLayoutAnimation>() is not { } animation)
        {
            MoveToNextImmediately(silent);
            return;
        }

        // Not awaited: the call can return while the cards are still moving, and IsMoving tells
        // when the step is over.
        _ = AnimateNext(animation);
    }

    public void MoveToNextImmediately(bool silent = false)
    {
        if (Count < 2)
        {
            return;
        }

        // The selection changes first because placement reads it, and the event comes last so
        // listeners find the cards already in place.
        SelectedNumber = GetNextSelected();
        UpdateElementsPositionsImmediately();
        if (!silent)
        {
            SelectedChanged?.Invoke(SelectedNumber);
        }
    }

    public void MoveToPrevious(bool immediately)
    {
        if (Count <= 1 || _animationCancellationTokenSource is not null)
        {
            return;
        }

        // Without an animation component the step falls back to the immediate path.
        if (immediately || GetComponent<FanLayoutAnimation>() is not { } animation)
        {
            MoveToPreviousImmediately();
            return;
        }

        _ = AnimatePrevious(animation);
    }

    public void MoveToPreviousImmediately()
    {
        if (Count < 2)
        {
            return;
        }

        SelectedNumber = GetPreviousSelected();
        UpdateElementsPositionsImmediately();
        SelectedChanged?.Invoke(SelectedNumber);
    }

    /// <summary>Places every card and orders them so the selected one is drawn on top.</summary>
    public void UpdateElementsPositionsImmediately()
    {
        int count = Count;
        int sibling = 0;
        // Goes from the farthest card to the nearest, so nearer ones get higher sibling indexes.
        // The selected card comes up at both ends, a = count and a = 0, and the later visit puts
        // it on top. With 3 cards and 0 selected the order is 0, 2, 1, 0.
        for (int a = count; a >= 0; a--)
        {
            int p = NonNegativeModulo(a + SelectedNumber, count);
            if (_created.TryGetValue(p, out RectTransform? element))
            {
                Emplace(p, element);
                element.Transform.SetSiblingIndex(sibling);
                sibling++;
            }
        }
    }

    /// <summary>
    /// Targets come from the current SelectedNumber, so the callers change the selection before
    /// this. It appends, so they also clear ToMove first. The ignored card is the one the step
    /// hides or shows by its own path.
    /// </summary>
    public void FillToMoveAnimationData(int ignoredPosition)
    {
        for (int p = 0; p < Count; p++)
        {
            if (p != ignoredPosition && _created.TryGetValue(p, out RectTransform? element))
            {
                _animationData.ToMove.Add(Target(element, ToInnerPosition(p)));
            }
        }
    }

    protected override void BeforeAdapterChanged()
    {
        _animationCancellationTokenSource?.Cancel();
        _animationCancellationTokenSource?.Dispose();
        // Cleared so that moves on the new adapter are accepted; the interrupted step sees in
        // RunStep that the field no longer holds its source.
        _animationCancellationTokenSource = null;
        foreach (RectTransform element in _created.Values)
        {
            // The cards go back to the cache before the dictionary forgets them.
            Cache?.Push(element);
        }

        _created.Clear();
        _createdElements.Clear();
    }

    protected override void OnAdapterChanged()
    {
        for (int p = 0; p < Count; p++)
        {
            RectTransform element = Cache!.Pop(p);
            _created[p] = element;
            _createdElements.Add(new ViewContainerCreatedElement(p, element));
            Emplace(p, element);
        }

        // Drawing order is set once the cards exist, since the loop above places them without
        // ordering them.
        UpdateElementsPositionsImmediately();
    }

    private void Emplace(int position, RectTransform element)
    {
        int k = ToInnerPosition(position);
        if (Parameters is { } parameters)
        {
            element.AnchoredPosition = parameters.GetAnchoredPosition(k);
            element.Transform.LocalRotation = Rotations.Euler(parameters.GetLocalEulerAngles(k));
            element.Transform.LocalScale = parameters.GetLocalScale(k);
        }
        else
        {
            // Without parameters the cards lie on one another in the same slot; Target falls back
            // to the same values.
            element.AnchoredPosition = Vector2.Zero;
            element.Transform.LocalRotation = Quaternion.Identity;
            element.Transform.LocalScale = new Vector3(1f, 1f, 0f);
        }
    }

    /// <summary>
    /// Describes a slot without touching the card. It must agree with Emplace, or an animated step
    /// would end somewhere other than an immediate one.
    /// </summary>
    private FanLayoutAnimationElementData Target(RectTransform element, int innerPosition)
    {
        FanViewContainerParameters? parameters = Parameters;
        return new FanLayoutAnimationElementData(element,
            new Vector3(parameters?.GetAnchoredPosition(innerPosition) ?? Vector2.Zero, 0f),
            parameters?.GetLocalEulerAngles(innerPosition) ?? Vector3.Zero,
            parameters?.GetLocalScale(innerPosition) ?? new Vector3(1f, 1f, 0f));
    }

    private async Task AnimateNext(FanLayoutAnimation animation)
    {
        int count = Count;
        // SelectedNumber can be set to any value from outside, so it is wrapped before it serves
        // as a key.
        int oldSelected = NonNegativeModulo(SelectedNumber, count);
        // A default entry has no rectangle, which tells Animate that no card is to be shown.
        _animationData.ToShow = default;
        _animationData.ToMove.Clear();
        RectTransform front = _created[oldSelected];
        SelectedNumber = GetNextSelected();
        // The old front card becomes the farthest one: with 4 cards and the selection going from 0
        // to 1, its distance is -1 wrapped to 3.
        _animationData.ToHide = Target(front, count - 1);
        FillToMoveAnimationData(oldSelected);
        // Raised before the animation, so listeners see the new selection while the cards are
        // still in their old slots.
        SelectedChanged?.Invoke(SelectedNumber);
        await RunStep(animation);
    }

    private async Task AnimatePrevious(FanLayoutAnimation animation)
    {
        int count = Count;
        _animationData.ToHide = default;
        // The card just before the selected one lies at the back; adding count keeps the value
        // from going below zero when 0 is selected.
        RectTransform back = _created[NonNegativeModulo(count + SelectedNumber - 1, count)];
        _animationData.ToMove.Clear();
        SelectedNumber = GetPreviousSelected();
        // Slot 0 is the front, where the newly selected card arrives.
        _animationData.ToShow = Target(back, 0);
        // The selection is already the incoming card here, so that card is left out of the plain
        // moves.
        FillToMoveAnimationData(SelectedNumber);
        await RunStep(animation);
    }

    private async Task RunStep(FanLayoutAnimation animation)
    {
        var source = new CancellationTokenSource();
        // Set before the first await, so a second move requested right after this one is already
        // refused.
        _animationCancellationTokenSource = source;
        try
        {
            await animation.Animate(_animationData, source.Token);
        }
        finally
        {
            // Also after a failed step: moves are not ignored until the next adapter.
            if (_animationCancellationTokenSource == source)
            {
                // Skipped when an adapter change has cleared the field or a newer step owns it, so
                // that step's lock survives.
                _animationCancellationTokenSource = null;
            }

            source.Dispose();
        }
    }
}

/// <summary>One card of a fan step and the slot it goes to.</summary>
public readonly record struct FanLayoutAnimationElementData(RectTransform? rectTransform, Vector3 targetPosition,
    Vector3 targetRotation, Vector3 targetScale);

/// <summary>The record a fan step plays; the container refills it before each step.</summary>
public sealed class FanLayoutAnimationData
{
    /// <summary>
    /// Cards that glide straight to their new slots, apart from the one hidden or shown.
    /// </summary>
    public List<FanLayoutAnimationElementData> ToMove { get; } = [];

    /// <summary>
    /// An entry whose rectangle is null means the step has no such card.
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
    private readonly List<Task> _tasks = [];

    [Serializable]
    public sealed class HideOrShowAnimationOptions
    {
        /// <summary>
        /// Shift and rotation are added to the card's state when the outward part begins, and the
        /// scale multiplies it. The inward part then goes to the slot given in the data. Times and
        /// delays are in seconds.
        /// </summary>
        public Vector2 moveOutShift;
        public float moveOutRotation;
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
        // The list is reused between calls, so tasks of the previous step have to go first.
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
            // The parts run side by side, and the step ends with the slowest of them.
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
        // Brings the difference into one full turn: from 350 to 10 is -340, which becomes 20. From
        // 10 to 350 it stays 340, and the last line turns that into -20.
        d -= MathF.Floor(d / 360f) * 360f;
        // Guards against rounding that leaves the value slightly outside the turn.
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
        // Read after the delay, so the motion starts from where the card is then.
        Vector2 position = rect.AnchoredPosition;
        Vector3 euler = Rotations.ToEuler(rect.Transform.LocalRotation);
        Vector3 scale = rect.Transform.LocalScale;
        // Position, turn and scale run together with the same time and curve, and the inward part
        // waits for all three.
        await Task.WhenAll(
            Tween(new Vector3(position, 0f), new Vector3(position + o.moveOutShift, 0f), o.moveOutTime, o.moveOutDynamic,
                v => rect.AnchoredPosition = new Vector2(v.X, v.Y), token),
            Tween(euler, euler + new Vector3(0f, 0f, o.moveOutRotation), o.moveOutTime, o.moveOutDynamic,
                v => rect.Transform.LocalRotation = Rotations.Euler(v), token),
            Tween(scale, scale * o.moveOutScale, o.moveOutTime, o.moveOutDynamic, v => rect.Transform.LocalScale = v,
                token));
        await Wait(o.moveInDelay, token);
        // The drawing order changes between the two halves, while the card is moved out: a shown
        // card then comes in above the others, a hidden one below them.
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
        // Start values are read inside MoveTo, after the delay has passed.
        await MoveTo(d.rectTransform!, d, o.time, o.dynamic, token);
    }

    private Task MoveTo(RectTransform rect, FanLayoutAnimationElementData d, float time, AnimationCurve curve,
        CancellationToken token)
    {
        Vector2 position = rect.AnchoredPosition;
        Vector3 euler = Rotations.ToEuler(rect.Transform.LocalRotation);
        // From z 350 to a target of 10 the end becomes 370, the same angle reached by turning 20
        // forward instead of 340 back.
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
        int milliseconds = DelayMilliseconds(seconds);
        // Delays that round down to zero milliseconds, and negative ones, complete at once without
        // waiting for a frame.
        return milliseconds <= 0 ? Task.CompletedTask : Runtime.Loop.Delay(milliseconds / 1000.0, token);
    }

    // The curve's raw output, so an overshooting curve overshoots; the last frame applies the end exactly.
    private async Task Tween(Vector3 start, Vector3 end, float time, AnimationCurve curve, Action<Vector3> apply,
        CancellationToken token)
    {
        float t = 0f;
        // A time of zero or less skips the loop and applies the end at once, which also avoids
        // dividing by zero.
        while (t < time)
        {
            // Computed before the time advances, so the first pass evaluates the curve at 0.
            Vector3 value = start + ((end - start) * curve.Evaluate(t / time));
            t += Time.DeltaTime;
            apply(value);
            // A cancellation thrown here leaves the method before the end value is applied;
            // Animate catches it.
            await Runtime.Loop.NextFrame(token);
        }

        apply(end);
    }
}
