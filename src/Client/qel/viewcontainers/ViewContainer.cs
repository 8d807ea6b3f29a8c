/*
 * Drives a list view from its adapter to live elements. Setup stores the adapter in
 * _adapterToApply and, when idle, goes through an optional HideRoutine to Apply, which swaps
 * adapter, extensions and cache contents and may start ShowRoutine. The adapter's Reordered event
 * goes through OnNewOrder to ReorderRoutine, which animates from the old layout to the new one.
 * The routines share SetState, which keeps the current state, its cancellation source and the
 * input block; after a show or reorder, TryNext picks up what arrived meanwhile. Derived classes
 * supply element creation and geometry.
 */
using Core.Reactive;
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>A live element with its list position.</summary>
public readonly struct ViewContainerCreatedElement(int position, RectTransform? rectTransform)
{
    public int Position { get; } = position;

    public RectTransform? RectTransform { get; } = rectTransform;
}

/// <summary>The show, hide and reorder animations of a container; an empty slot plays nothing.</summary>
[Serializable]
public sealed class ViewContainerAnimationLibrary
{
    public ViewContainerAnimation? ShowAnimation { get; set; }

    public ViewContainerAnimation? HideAnimation { get; set; }

    public DynamicLayoutReorderAnimation? ReorderAnimation { get; set; }
}

/// <summary>
/// Shows an adapter's elements as children of its own rectangle through its element cache, its extensions and
/// its animations. A new adapter or order never lands in the middle of an animation: it waits and is carried
/// out when the animation ends; pointer input to the elements is blocked while any animation runs. Concrete
/// containers decide where elements go and which exist.
/// </summary>
[ExecutionOrder(100)]
public abstract class ViewContainer : Component, ISetupable<Adapter>, ILayoutGroup, ILayoutElement,
    IRectTransformDimensionsListener
{
    public enum AnimationState
    {
        None = 0,
        ShowAnimation = 1,
        HideAnimation = 2,
        ReorderAnimation = 3,
    }

    [SerializeField]
    private bool _overrideParentRectTransformEnabled;
    [SerializeField]
    private RectTransform? _parentRectTransformOverride;
    [SerializeField]
    private bool _delayApplyNewOrder;
    [SerializeField]
    private Pool? _pool;

    private readonly List<IViewContainerExtension> _extensions = [];
    /// <summary>
    /// The pending order; entry i is the old index of the element now at position i. An empty list
    /// is a valid order, as when the last element is removed, so _hasNewOrderToAnimate and not the
    /// count says whether one is pending.
    /// </summary>
    private readonly List<int> _newOrderToAnimate = [];
    /// <summary>
    /// The same order turned round: entry p is the new position of old index p, or -1 when it is
    /// gone. PlayReorder still needs it after clearing _newOrderToAnimate.
    /// </summary>
    private readonly List<int> _reversedNewOrderToAnimate = [];
    private readonly Dictionary<int, RectTransform> _elementsRemovedDuringAnimation = [];
    private readonly List<int> _tmpNewOrder = [];
    private readonly Action<IReadOnlyList<int>> _onReordered;
    private CanvasGroup? _canvasGroup;
    private RectTransform? _rectTransform;
    private RectTransform? _parentTransform;
    private bool _needRebuild;
    private AnimationState _animationState;
    private Adapter? _adapterToApply;
    /// <summary>
    /// Set when an adapter was applied while the container was inactive; OnEnable then does the
    /// layout that Apply skipped.
    /// </summary>
    private bool _needAdapterChangedAfterEnable;
    private int _inputBlockCount;
    private CancellationTokenSource? _animationCancellationSource;
    private bool _suppressNextAnimation;
    private TaskCompletionSource? _animationCompletionSource;
    private bool _hasNewOrderToAnimate;
    /// <summary>
    /// Element count when the first order of a pending series came in; later orders are merged
    /// relative to it.
    /// </summary>
    private int _newOrderOriginalCount;

    protected ViewContainer() => _onReordered = OnNewOrder;

    public event Action<AnimationState, AnimationState>? AnimationStateChanged;

    public ViewContainerAnimationLibrary Animations { get; } = new();

    /// <summary>
    /// Read once, when the first Apply creates the cache; a pool set later is not handed to it.
    /// </summary>
    public Pool? Pool
    {
        get => _pool;
        set => _pool = value;
    }

    public bool DelayApplyNewOrder
    {
        get => _delayApplyNewOrder;
        set => _delayApplyNewOrder = value;
    }

    public RectTransform? ParentRectTransformOverride
    {
        get => _parentRectTransformOverride;
        set
        {
            _parentRectTransformOverride = value;
            _overrideParentRectTransformEnabled = value is not null;
        }
    }

    public Adapter? Adapter { get; private set; }

    public AnimationState CurrentAnimationState => _animationState;

    public ViewContainerCache? Cache { get; private set; }

    public IReadOnlyList<IViewContainerExtension> Extensions => _extensions;

    public RectTransform RectTransform => _rectTransform ??= GetOrAddComponent<RectTransform>();

    /// <summary>The override when enabled and set, else the rectangle of the container's parent.</summary>
    public RectTransform? ParentRectTransform =>
        _overrideParentRectTransformEnabled && _parentRectTransformOverride is not null
            ? _parentRectTransformOverride
            : _parentTransform ??= Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    public CanvasGroup CanvasGroup => _canvasGroup ??= GetOrAddComponent<CanvasGroup>();

    public float MinWidth { get; set; }

    public float PreferredWidth { get; set; }

    public float FlexibleWidth { get; set; }

    public float MinHeight { get; set; }

    public float PreferredHeight { get; set; }

    public float FlexibleHeight { get; set; }

    public int LayoutPriority { get; set; }

    public abstract int ElementsCount { get; }

    public abstract IReadOnlyList<ViewContainerCreatedElement> CreatedElements { get; }

    /// <summary>The created elements' views of one kind, in their places' order: an element without one (a
    /// header's) is passed by.</summary>
    public IEnumerable<T> CreatedViews<T>()
        where T : Component =>
        CreatedElements.OrderBy(e => e.Position).Select(e => e.RectTransform?.GetComponent<T>()).OfType<T>();

    /// <summary>The adapter waiting to be applied, else the applied one. An empty pending adapter is none pending.</summary>
    protected Adapter? NewestAdapter => _adapterToApply ?? Adapter;

    /// <summary>Gives the container a new adapter (or none): now, after a hide animation, or after the running one.</summary>
    public virtual void Setup(Adapter? adapter)
    {
        // A full Setup shows the adapter's newest list anyway, so a pending order is dropped.
        _hasNewOrderToAnimate = false;
        _newOrderToAnimate.Clear();
        // NewestAdapter is read before and after the assignment: first it names the adapter that
        // holds the handler, then the one to listen to. A waiting adapter is therefore heard
        // before it is applied, and setting the same adapter again keeps a single subscription.
        if (NewestAdapter is { } newest)
        {
            newest.Reordered -= _onReordered;
        }

        _adapterToApply = adapter;
        if (NewestAdapter is { } subscribed)
        {
            subscribed.Reordered += _onReordered;
        }

        // The running routine takes the waiting adapter when it ends: a hide through Apply, a show
        // or reorder through TryNext. A later call overwrites the adapter that waits.
        if (_animationState != AnimationState.None)
        {
            return;
        }

        if (!_suppressNextAnimation && Animations.HideAnimation is not null && Adapter is { Count: > 0 })
        {
            _ = HideRoutine();
            return;
        }

        Apply();
    }

    /// <summary>Applies the adapter now, cancelling a running animation and playing none.</summary>
    public void ForceSetup(Adapter? adapter)
    {
        // Going to None first cancels the running routine, which then leaves without applying
        // anything, and lets Setup pass its check for a running animation.
        SetState(AnimationState.None);
        _suppressNextAnimation = true;
        Setup(adapter);
    }

    /// <summary>
    /// Covers both the hide and the show of the next change, because the flag is cleared only at
    /// the end of Apply. A reorder animation does not look at it, but the Apply inside it uses it
    /// up.
    /// </summary>
    public void SuppressNextAnimation() => _suppressNextAnimation = true;

    /// <summary>Completes when no animation runs (at once when none does).</summary>
    public Task WaitForAnimationEnd()
    {
        if (_animationState == AnimationState.None)
        {
            return Task.CompletedTask;
        }

        // One source serves all waiters until SetState completes it. A change with both hide and
        // show passes through None between them, so a wait begun during the hide completes when
        // the hide ends.
        _animationCompletionSource ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return _animationCompletionSource.Task;
    }

    /// <summary>
    /// A position is not an index into CreatedElements, which holds live elements only, hence the
    /// search; a miss gives position -1 and a null rectangle.
    /// </summary>
    public bool TryGetCreateElement(int position, out ViewContainerCreatedElement element)
    {
        IReadOnlyList<ViewContainerCreatedElement> created = CreatedElements;
        for (int i = 0; i < created.Count; i++)
        {
            if (created[i].Position == position)
            {
                element = created[i];
                return true;
            }
        }

        element = new ViewContainerCreatedElement(-1, null);
        return false;
    }

    public void AddExtension(IViewContainerExtension extension)
    {
        ArgumentNullException.ThrowIfNull(extension);
        if (_extensions.Contains(extension))
        {
            return;
        }

        _extensions.Add(extension);
        extension.OnAttach(this);
        // Before the first Apply there is no cache to join; Apply adds the extension when it
        // creates one.
        if (Cache is not null && !Cache.HasExtension(extension))
        {
            Cache.AddExtension(extension);
        }
    }

    public void RemoveExtension(IViewContainerExtension extension)
    {
        ArgumentNullException.ThrowIfNull(extension);
        if (!_extensions.Remove(extension))
        {
            return;
        }

        Cache?.RemoveExtension(extension);
        extension.OnDetach(this);
    }

    /// <summary>Applies the current adapter again at the next frame step.</summary>
    public void MarkForRebuild() => _needRebuild = true;

    public void SetupWidth(float width)
    {
        MinWidth = PreferredWidth = FlexibleWidth = width;
        LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    public void SetupHeight(float height)
    {
        MinHeight = PreferredHeight = FlexibleHeight = height;
        LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    /// <summary>A copy of an element that the layout passes by, for an element leaving during a reorder.</summary>
    public RectTransform CloneRectTransformForAnimation(RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        // The caller owns the copy and must destroy it; PlayReorder keeps its copies for
        // DestroyGhosts.
        RectTransform copy = Instantiator.Instantiate(element, element.Transform.Parent);
        LayoutElement layoutElement = copy.SceneObject.GetOrAddComponent<LayoutElement>();
        copy.Transform.LocalRotation = element.Transform.LocalRotation;
        copy.Transform.LocalScale = element.Transform.LocalScale;
        copy.SetLayout(element.AnchorMin, element.AnchorMax, element.Pivot, element.SizeDelta,
            element.AnchoredPosition3D);
        layoutElement.IgnoreLayout = true;
        copy.SceneObject.SetActive(true);
        return copy;
    }

    /// <summary>The rectangle of a position in the container's space, x right and y down from its top-left.</summary>
    public abstract Rect GetRectForElement(int position);

    public virtual void SetLayoutHorizontal()
    {
    }

    public virtual void SetLayoutVertical()
    {
    }

    public virtual void CalculateLayoutInputHorizontal()
    {
    }

    public virtual void CalculateLayoutInputVertical()
    {
    }

    public virtual void OnRectTransformDimensionsChange()
    {
    }

    /// <summary>Carries out pending element creation now.</summary>
    public virtual void FlushChanges()
    {
    }

    /// <summary>Keeps a position's element alive whatever its visibility (or stops doing so).</summary>
    public virtual void ForceElementCreated(int position, bool force)
    {
    }

    /// <summary>While on, the container's own layout leaves the elements to a reorder animation.</summary>
    public virtual void SetManualPositioningMode(bool enabled)
    {
    }

    /// <summary>Gives every live element back to the cache and forgets it.</summary>
    protected abstract void BeforeAdapterChanged();

    /// <summary>Lays out the applied adapter and makes the elements that must exist.</summary>
    protected abstract void OnAdapterChanged();

    /// <summary>The base frame step: a marked rebuild, then one pass of element updates.</summary>
    protected virtual void FrameStep()
    {
        if (_needRebuild)
        {
            Rebuild();
        }

        Cache?.Update();
    }

    protected override void LateUpdate() => FrameStep();

    protected override void OnEnable()
    {
        if (Adapter is not null && _needAdapterChangedAfterEnable)
        {
            OnAdapterChanged();
        }

        _needAdapterChangedAfterEnable = false;
    }

    protected override void OnDestroy()
    {
        // Cancelling first makes a running routine return without starting anything further once
        // its animation stops.
        _animationCancellationSource?.Cancel();
        _animationCancellationSource?.Dispose();
        _animationCancellationSource = null;
        if (Adapter is not null)
        {
            BeforeAdapterChanged();
            Cache?.Clear();
        }
    }

    private void Rebuild()
    {
        // Cleared first, so a MarkForRebuild made during Setup holds for the next frame step. The
        // same adapter goes through the full Setup, hide and show animations included.
        _needRebuild = false;
        if (Adapter is not null)
        {
            Setup(Adapter);
        }
    }

    private void Apply()
    {
        Adapter? next = _adapterToApply;
        if (Adapter is not null)
        {
            // The old adapter, its cache and its extensions must still be in place while live
            // elements are given back; only then are the extensions taken off and the cache
            // emptied.
            BeforeAdapterChanged();
            foreach (IViewContainerExtension extension in _extensions)
            {
                Cache?.RemoveExtension(extension);
            }

            Cache?.Clear();
        }

        Adapter = next;
        Cache ??= new ViewContainerCache(RectTransform, _pool);
        Cache.Adapter = next;
        foreach (IViewContainerExtension extension in _extensions)
        {
            // With no adapter before, the removal above was skipped and an existing cache may
            // still hold its extensions, so each is checked to avoid adding it twice.
            if (!Cache.HasExtension(extension))
            {
                Cache.AddExtension(extension);
            }
        }

        if (next is null)
        {
            _needAdapterChangedAfterEnable = false;
        }
        else if (IsActiveAndEnabled)
        {
            OnAdapterChanged();
        }
        else
        {
            _needAdapterChangedAfterEnable = true;
        }

        _adapterToApply = null;
        Cache.NotifyAdapterApplied(Adapter);
        Cache.Update();
        // The state check keeps the Apply inside PlayReorder from starting a show on top of the
        // reorder.
        if (!_suppressNextAnimation && Animations.ShowAnimation is not null && _animationState == AnimationState.None)
        {
            _ = ShowRoutine();
        }

        _suppressNextAnimation = false;
    }

    private async Task HideRoutine()
    {
        SetState(AnimationState.HideAnimation);
        // Taken now because SetState replaces the source; the token goes on telling whether this
        // run, and not a newer one, was cancelled.
        CancellationToken token = _animationCancellationSource!.Token;
        try
        {
            await Animations.HideAnimation!.Play(this, Adapter!, ViewContainerAnimationMode.Hide, token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return;
        }
        catch (Exception exception)
        {
            Fail("hide", exception);
            return;
        }

        // An animation may end normally after a cancel instead of throwing; whoever cancelled it
        // has taken over, so nothing is applied here.
        if (token.IsCancellationRequested)
        {
            return;
        }

        // Back to None before Apply, which starts the show animation only when idle.
        SetState(AnimationState.None);
        Apply();
    }

    private async Task ShowRoutine()
    {
        SetState(AnimationState.ShowAnimation);
        CancellationToken token = _animationCancellationSource!.Token;
        try
        {
            await Animations.ShowAnimation!.Play(this, Adapter!, ViewContainerAnimationMode.Show, token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return;
        }
        catch (Exception exception)
        {
            Fail("show", exception);
            return;
        }

        if (token.IsCancellationRequested)
        {
            return;
        }

        SetState(AnimationState.None);
        TryNext();
    }

    // A failed animation must not leave the container blocked: it returns to idle and the log says why.
    private void Fail(string kind, Exception exception)
    {
        EngineLog.LogException(exception, $"[ViewContainer] {kind} animation of '{Name}' failed: " + exception.Message);
        if (IsAlive)
        {
            SetState(AnimationState.None);
            TryNext();
        }
    }

    private void TryNext()
    {
        // A waiting adapter goes before a waiting order, and its Setup drops that order.
        if (_adapterToApply is not null)
        {
            Setup(_adapterToApply);
        }
        else if (_hasNewOrderToAnimate)
        {
            _ = ReorderRoutine();
        }
    }

    private void OnNewOrder(IReadOnlyList<int> order)
    {
        // The adapter's models have already changed, but the elements shown have not. A second
        // order counts from the result of the first, so the two are merged into one that leads
        // from the shown elements to the newest list. Orders are copied because the adapter may
        // reuse its list, as UniformListAdapter does.
        if (_hasNewOrderToAnimate)
        {
            ListReorderHelper.CombineReorderLists(_newOrderToAnimate, order, _tmpNewOrder, _newOrderOriginalCount);
            _newOrderToAnimate.Clear();
            _newOrderToAnimate.AddRange(_tmpNewOrder);
            _tmpNewOrder.Clear();
        }
        else
        {
            _newOrderOriginalCount = ElementsCount;
            _newOrderToAnimate.Clear();
            _newOrderToAnimate.AddRange(order);
        }

        _hasNewOrderToAnimate = true;
        if (_animationState == AnimationState.None)
        {
            _ = ReorderRoutine();
        }
    }

    private async Task ReorderRoutine()
    {
        if (_delayApplyNewOrder)
        {
            await Frames.EndOfFrame(CancellationToken.None);
            // Orders raised in the same frame each start a routine; the first to resume handles
            // the merged order and the rest stop here. During the wait the container may also have
            // been destroyed, given a new adapter or started another animation.
            if (!IsAlive || !_hasNewOrderToAnimate || _animationState != AnimationState.None)
            {
                return;
            }
        }

        DynamicLayoutReorderAnimation? animation = Animations.ReorderAnimation;
        if (animation is null)
        {
            _hasNewOrderToAnimate = false;
            _newOrderToAnimate.Clear();
            // Without a reorder animation the new order is a plain Setup of the same adapter, with
            // its hide and show animations.
            Setup(Adapter);
            return;
        }

        SetState(AnimationState.ReorderAnimation);
        CancellationToken token = _animationCancellationSource!.Token;
        try
        {
            // PlayReorder is not async, so an exception from its preparation is also thrown inside
            // this try block. The check after it catches an animation that ends normally despite a
            // cancel.
            await PlayReorder(animation, token);
            token.ThrowIfCancellationRequested();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // Whoever changed the state owns the container now; only the ghost copies go.
            DestroyGhosts();
            return;
        }
        catch (Exception exception)
        {
            DestroyGhosts();
            SetManualPositioningMode(false);
            Fail("reorder", exception);
            return;
        }

        DestroyGhosts();
        SetManualPositioningMode(false);
        SetState(AnimationState.None);
        TryNext();
    }

    private Task PlayReorder(DynamicLayoutReorderAnimation animation, CancellationToken token)
    {
        int largestOld = _newOrderToAnimate.Count == 0 ? -1 : _newOrderToAnimate.Max();
        // Adding at 1 to three elements gives the order [0, 3, 1, 2], reversed [0, 2, 3, 1]: old 1
        // moves to 2, old 2 to 3, and index 3, past the old count, is the new element at 1.
        ListReorderHelper.ReverseReorderList(_newOrderToAnimate, _reversedNewOrderToAnimate);
        int oldCount = ElementsCount;
        var before = new Dictionary<int, RectTransform>();
        foreach (ViewContainerCreatedElement e in CreatedElements)
        {
            before[e.Position] = e.RectTransform!;
        }

        // Rectangles are taken for all old positions, not just live ones, before Apply replaces
        // the layout; an element that only now becomes live can then still move in from its old
        // place.
        var oldRects = new Rect[oldCount];
        for (int i = 0; i < oldCount; i++)
        {
            oldRects[i] = GetRectForElement(i);
        }

        _elementsRemovedDuringAnimation.Clear();
        foreach ((int p, RectTransform element) in before)
        {
            // Apply gives the original back to the cache, so a leaving element is animated as a
            // copy. With the order [0, 2] for three elements, old 1 gets one if it was live.
            if (p < oldCount && !_newOrderToAnimate.Contains(p))
            {
                _elementsRemovedDuringAnimation[p] = CloneRectTransformForAnimation(element);
            }
        }

        Adapter? adapter = Adapter;
        _adapterToApply = adapter;
        Apply();
        // Cleared before the animation starts, so an order arriving during it begins a new series
        // based on the layout just applied.
        _hasNewOrderToAnimate = false;
        _newOrderToAnimate.Clear();

        Dictionary<int, RectTransform> after = AfterMap();
        for (int p = 0; p < _reversedNewOrderToAnimate.Count; p++)
        {
            int t = _reversedNewOrderToAnimate[p];
            // An element that was live may now belong where the container has not created one;
            // forcing it gives the animation something to move there. FlushChanges below creates
            // it at once, which is why the map is read again.
            if (before.ContainsKey(p) && !after.ContainsKey(t))
            {
                ForceElementCreated(t, true);
            }
        }

        FlushChanges();
        after = AfterMap();
        // Indices of added elements run past the old count, so the loop must also cover the
        // largest index in the order.
        int total = Math.Max(Math.Max(largestOld + 1, adapter?.Count ?? 0), oldCount);
        var elements = new List<ViewContainerReorderElement>();
        for (int p = 0; p < total; p++)
        {
            int t = p < _reversedNewOrderToAnimate.Count ? _reversedNewOrderToAnimate[p] : -1;
            Rect oldRect = p < oldCount ? oldRects[p] : Rect.Zero;
            if (_elementsRemovedDuringAnimation.TryGetValue(p, out RectTransform? ghost))
            {
                elements.Add(new ViewContainerReorderElement(ViewContainerReorderElement.ReorderType.Removed, ghost,
                    p, t, oldRect, Rect.Zero));
            }
            else if (t == -1 || (!before.ContainsKey(p) && !after.ContainsKey(t)))
            {
                continue;
            }
            else if (p >= oldCount && after.TryGetValue(t, out RectTransform? added))
            {
                elements.Add(new ViewContainerReorderElement(ViewContainerReorderElement.ReorderType.Added, added,
                    p, t, Rect.Zero, GetRectForElement(t)));
            }
            else if (after.TryGetValue(t, out RectTransform? kept))
            {
                bool manual = adapter?.HasElementValue(p, ViewContainerReorderElement.MANUAL_ORDER_TAG) == true;
                elements.Add(new ViewContainerReorderElement(manual ? ViewContainerReorderElement.ReorderType.Manual
                    : ViewContainerReorderElement.ReorderType.Normal, kept, p, t, oldRect, GetRectForElement(t)));
            }
        }

        // Switched on last, after the target rectangles were read from the container's own layout;
        // ReorderRoutine switches it off when the animation ends or fails.
        SetManualPositioningMode(true);
        return animation.Play(this, new ViewContainerReorder(elements), token);
    }

    private Dictionary<int, RectTransform> AfterMap()
    {
        var map = new Dictionary<int, RectTransform>();
        foreach (ViewContainerCreatedElement e in CreatedElements)
        {
            map[e.Position] = e.RectTransform!;
        }

        return map;
    }

    private void DestroyGhosts()
    {
        foreach (RectTransform ghost in _elementsRemovedDuringAnimation.Values)
        {
            if (ghost.IsAlive)
            {
                Destroy(ghost.SceneObject);
            }
        }

        _elementsRemovedDuringAnimation.Clear();
    }

    private void SetState(AnimationState state)
    {
        // Each call ends the previous run through its token, even when the state stays the same,
        // so no two runs share a source.
        _animationCancellationSource?.Cancel();
        _animationCancellationSource?.Dispose();
        _animationCancellationSource = state != AnimationState.None ? new CancellationTokenSource() : null;
        if (state == _animationState)
        {
            return;
        }

        AnimationState old = _animationState;
        _animationState = state;
        // Entering a running state adds one input block and None removes one, so there must be a
        // None between two animations.
        if (state != AnimationState.None)
        {
            BlockInput();
        }
        else
        {
            UnblockInput();
            if (_animationCompletionSource is { } completion)
            {
                _animationCompletionSource = null;
                completion.TrySetResult();
            }
        }

        AnimationStateChanged?.Invoke(old, state);
    }

    private void BlockInput()
    {
        _inputBlockCount++;
        CanvasGroup.BlocksRaycasts = false;
    }

    private void UnblockInput()
    {
        if (_inputBlockCount == 0)
        {
            return;
        }

        _inputBlockCount--;
        if (_inputBlockCount == 0)
        {
            // Set to true whatever it was before the animation.
            CanvasGroup.BlocksRaycasts = true;
        }
    }
}
