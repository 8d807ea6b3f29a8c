/*
 * Shows a small set of cards in slots numbered by their distance behind the selected card, slot 0
 * being the front. When the adapter changes, the old cards go back to the cache and one card is
 * popped for each position. A move changes SelectedNumber and then either places the cards
 * directly or fills the shared animation data and hands it to FanLayoutAnimation. The token source
 * of the running step doubles as the busy flag, so MoveToNext and MoveToPrevious do nothing until
 * it is cleared.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>
/// A small set of cards fanned like a hand: the selected one on top, the others behind it by their distance.
/// Paging forward sends the front card to the back; with a <see cref="FanLayoutAnimation"/> the step is animated.
/// </summary>
public sealed class FanViewContainer : ViewContainer
{
    /// <summary>
    /// Keyed by adapter position, not by slot, so paging changes where a card sits but not its key.
    /// </summary>
    private readonly Dictionary<int, RectTransform> _created = [];
    private readonly List<ViewContainerCreatedElement> _createdElements = [];
    private readonly FanLayoutAnimationData _animationData = new();
    private FanViewContainerParameters? _parameters;
    private CancellationTokenSource? _animationCancellationTokenSource;

    public event Action<int>? SelectedChanged;

    /// <summary>The selected position; setting it moves nothing.</summary>
    public int SelectedNumber { get; set; }

    public bool IsMoving => _animationCancellationTokenSource is not null;

    public override int ElementsCount => Adapter?.Count ?? 0;

    public override IReadOnlyList<ViewContainerCreatedElement> CreatedElements => _createdElements;

    /// <summary>
    /// Looked up again on each read until a component is found, then kept.
    /// </summary>
    private FanViewContainerParameters? Parameters => _parameters ??= GetComponent<FanViewContainerParameters>();

    private int Count => Adapter?.Count ?? 0;

    public override Rect GetRectForElement(int position) => RectTransform.Rect;

    /// <summary>
    /// The % operator keeps the sign of its left side, so −3 % 5 is −3 and gets 5 added to give 2.
    /// Denominators below 2 become 1, so an empty or one-card fan yields 0 instead of dividing by
    /// zero.
    /// </summary>
    public static int NonNegativeModulo(int value, int denominator)
    {
        int d = denominator >= 2 ? denominator : 1;
        int r = value % d;
        return r < 0 ? r + d : r;
    }

    /// <summary>
    /// With 5 cards and position 3 selected, position 4 is in slot 1 and position 0 in slot 2.
    /// ToPosition turns a slot back into a position.
    /// </summary>
    public int ToInnerPosition(int position) => NonNegativeModulo(position - SelectedNumber, Count);

    public int ToPosition(int innerPosition) => NonNegativeModulo(innerPosition + SelectedNumber, Count);

    public int GetNextSelected() => SelectedNumber + 1 >= Count ? 0 : SelectedNumber + 1;

    /// <summary>
    /// Wraps from 0 to the last card; Math.Max keeps the result at 0 when there are no cards.
    /// </summary>
    public int GetPreviousSelected() => SelectedNumber - 1 < 0 ? Math.Max(0, Count - 1) : SelectedNumber - 1;

    public void MoveToNext(bool immediately, bool silent = false)
    {
        if (Count <= 1 || _animationCancellationTokenSource is not null)
        {
            return;
        }

        if (immediately || GetComponent<FanLayoutAnimation>() is not { } animation)
        {
            MoveToNextImmediately(silent);
            return;
        }

        // Not awaited: the call returns at the first pending wait of the step, when the token
        // source is already set and further moves are ignored.
        _ = AnimateNext(animation);
    }

    public void MoveToNextImmediately(bool silent = false)
    {
        if (Count < 2)
        {
            return;
        }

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
        // Walks from the back slot to the front, so the sibling index rises toward the selected
        // card. Both a = count and a = 0 lead to the selected position, and the later visit
        // decides its order: with 3 cards and 0 selected, the positions visited are 0, 2, 1, 0.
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
    /// Adds to ToMove without clearing it and takes the slots from SelectedNumber, so the callers
    /// clear the list and change the selection first. The ignored card is the one that travels as
    /// ToHide or ToShow; listing it here too would set two animations writing to the same
    /// transform.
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
        // Stops a running step before its cards go back to the cache, so it does not go on moving
        // cards that may be handed out again.
        _animationCancellationTokenSource?.Cancel();
        _animationCancellationTokenSource?.Dispose();
        _animationCancellationTokenSource = null;
        foreach (RectTransform element in _created.Values)
        {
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

        // Emplace sets no sibling order, so this pass is needed once all the cards are in
        // _created.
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
            // Without parameters the cards lie on one another. Target falls back to the same
            // values, so an animated step ends where this method would put the card; change both
            // together.
            element.AnchoredPosition = Vector2.Zero;
            element.Transform.LocalRotation = Quaternion.Identity;
            element.Transform.LocalScale = new Vector3(1f, 1f, 0f);
        }
    }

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
        int oldSelected = NonNegativeModulo(SelectedNumber, count);
        _animationData.ToShow = default;
        _animationData.ToMove.Clear();
        // Taken before the selection moves on. With 4 cards and 1 selected, card 1 goes to slot 3,
        // while cards 2, 3 and 0 go to slots 0, 1 and 2.
        RectTransform front = _created[oldSelected];
        SelectedNumber = GetNextSelected();
        _animationData.ToHide = Target(front, count - 1);
        FillToMoveAnimationData(oldSelected);
        // Handlers see the new number while the cards are still in their old slots.
        SelectedChanged?.Invoke(SelectedNumber);
        await RunStep(animation);
    }

    private async Task AnimatePrevious(FanLayoutAnimation animation)
    {
        int count = Count;
        // Drops what an earlier forward step left here; otherwise Animate would send that card to
        // the back again.
        _animationData.ToHide = default;
        // The card before the selected one sits in the back slot. With 4 cards and 0 selected it
        // is position 3, which then becomes the selection and goes to slot 0.
        RectTransform back = _created[NonNegativeModulo(count + SelectedNumber - 1, count)];
        _animationData.ToMove.Clear();
        SelectedNumber = GetPreviousSelected();
        _animationData.ToShow = Target(back, 0);
        FillToMoveAnimationData(SelectedNumber);
        await RunStep(animation);
    }

    private async Task RunStep(FanLayoutAnimation animation)
    {
        var source = new CancellationTokenSource();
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
                // Reached only for this step's own source: after an adapter change the field is
                // null or belongs to a newer step, which must stay marked as running.
                _animationCancellationTokenSource = null;
            }

            // BeforeAdapterChanged may have disposed it already; a second Dispose does nothing.
            source.Dispose();
        }
    }
}
