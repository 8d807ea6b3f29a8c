/*
 * Drives a horizontally paged carousel: timed advance, page dots and distance-based scaling. The
 * auto-scroller and the dots both turn the scroll position into a page through the shared rounding
 * helper, and both change page by asking the view container anchor to move to an element. The dots
 * follow the scroll view's change event, so a page change from a tap, a fling or the timer reaches
 * them as the view moves. The dots and the scaler subscribe in Start and unsubscribe in OnDestroy,
 * where a cancelled token also ends their pending frame waits.
 */
using System.Numerics;
using Assets.Code;
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Toolkit;

namespace Ui.Widgets;

/// <summary>The page nearest a horizontal scroll position.</summary>
public static class PagedScrolling
{
    /// <summary>normalized position × (pages − 1), to the nearest integer with halves to the even neighbour.</summary>
    public static int NearestPage(float normalizedPosition, int pages) =>
        (int)MathF.Round(normalizedPosition * (pages - 1), MidpointRounding.ToEven);
}

/// <summary>
/// Advances the pages of a carousel by itself every <see cref="Interval"/> seconds of real time, wrapping round
/// when <see cref="Loop"/>; it waits while dragged and while another window lies on top of its own.
/// </summary>
public sealed class AutoScrollCarousel : Component, IBeginDragHandler, IEndDragHandler
{
    [SerializeField]
    private ScrollView? _scrollRect;
    [SerializeField]
    private ViewContainerAnchor? _anchor;
    [SerializeField]
    private float _interval = 6f;
    [SerializeField]
    private bool _loop = true;
    private ManagerInstance<IWindowManager> _windowManager;
    private Window? _window;
    /// <summary>
    /// Seconds gathered towards the next advance. It restarts from 0 after a drag, on enable, after
    /// an advance and while another window is current.
    /// </summary>
    private float _timer;
    private bool _paused;

    public ScrollView? ScrollRect
    {
        get => _scrollRect;
        set => _scrollRect = value;
    }

    public ViewContainerAnchor? Anchor
    {
        get => _anchor;
        set => _anchor = value;
    }

    public float Interval
    {
        get => _interval;
        set => _interval = value;
    }

    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>The window manager asked whether the carousel's window is on top (the game's by default).</summary>
    public IWindowManager? WindowManager { get; set; }

    public float Timer => _timer;

    public void OnBeginDrag(PointerEventData eventData) => _paused = true;

    public void OnEndDrag(PointerEventData eventData)
    {
        _paused = false;
        _timer = 0f;
    }

    protected override void Awake() => _window = GetComponentInParent<Window>(includeInactive: true);

    /// <summary>
    /// Clearing the pause here matters when the component was disabled during a drag and the end of
    /// that drag did not arrive.
    /// </summary>
    protected override void OnEnable()
    {
        _timer = 0f;
        _paused = false;
    }

    protected override void Update()
    {
        if (_paused)
        {
            return;
        }

        // The check is skipped when the carousel has no parent window or no manager is available,
        // and the carousel then runs on.
        if (_window is not null && (WindowManager ?? _windowManager.Ref) is { } manager
            && !ReferenceEquals(manager.GetCurrentWindow(), _window))
        {
            // Resetting rather than holding the timer gives the page a full interval once its
            // window is current again.
            _timer = 0f;
            return;
        }

        int pages = PageCount();
        // With fewer than two pages there is nowhere to go; returning here also keeps the clamp in
        // CurrentIndex valid, as its upper bound would be -1 for no pages.
        if (pages < 2)
        {
            return;
        }

        // Unscaled time keeps the carousel moving at its normal pace when game time is slowed or
        // stopped.
        _timer += Runtime.Time.UnscaledDeltaTime;
        if (_timer < _interval)
        {
            return;
        }

        // Set to 0 instead of subtracting the interval, so one very long frame advances a single
        // page.
        _timer = 0f;
        int next = CurrentIndex(pages) + 1;
        // With three pages, index 2 leads to 3, which wraps to 0. Without looping the carousel
        // stays on the last page and checks again after another interval.
        if (next >= pages)
        {
            if (!_loop)
            {
                return;
            }

            next = 0;
        }

        _anchor?.MoveToElement(next);
    }

    private int PageCount() => _anchor?.AttachedContainer?.ElementsCount ?? 0;

    /// <summary>
    /// Position 0.5 over four pages is 1.5, which rounds to page 2. An overscrolled 1.2 gives 3.6,
    /// rounds to 4 and is clamped to 3. A missing scroll view counts as position 0.
    /// </summary>
    private int CurrentIndex(int count) => Math.Clamp(
        PagedScrolling.NearestPage(_scrollRect?.HorizontalNormalizedPosition ?? 0f, count), 0, count - 1);
}

/// <summary>One dot of a page indicator.</summary>
public sealed class PaginationDot : Component
{
    [SerializeField]
    private Button? _button;
    [SerializeField]
    private StateSwitchPro? _isOn;

    public Button? Button
    {
        get => _button;
        set => _button = value;
    }

    public StateSwitchPro? IsOn
    {
        get => _isOn;
        set => _isOn = value;
    }

    /// <summary>
    /// Adds a listener on each call without removing earlier ones, so call it once per dot;
    /// CreateDots does so on fresh copies.
    /// </summary>
    public void Setup(Action? onClick, bool state)
    {
        _button?.OnClick.AddListener(() => onClick?.Invoke());
        SetState(state);
    }

    public void SetState(bool state) => _isOn?.ChangeState(state);
}

/// <summary>
/// One dot per page of a carousel: the current page's dot is on; a tap on a dot or a sideways fling pages there.
/// </summary>
public sealed class ScrollPaginationDots : Component
{
    [SerializeField]
    private ScrollView? _scrollRect;
    [SerializeField]
    private PaginationDot? _dotTemplate;
    [SerializeField]
    private RectTransform? _dotsParent;
    [SerializeField]
    private NotifyRectSizeChanged? _notifyRectSizeChanged;
    [SerializeField]
    private ViewContainerAnchor? _anchor;
    [SerializeField]
    private FlingDetector? _flingDetector;
    private readonly List<PaginationDot> _dots = new(8);
    /// <summary>
    /// Cancelled in OnDestroy so that a CreateDots still waiting for its frames returns before
    /// touching the dots.
    /// </summary>
    private readonly CancellationTokenSource _destroyed = new();
    private int _currentIndex;
    /// <summary>
    /// Set once Start has added the listeners; OnDestroy may run without Start, and then has none
    /// to remove.
    /// </summary>
    private bool _subscribed;

    public ScrollView? ScrollRect
    {
        get => _scrollRect;
        set => _scrollRect = value;
    }

    public PaginationDot? DotTemplate
    {
        get => _dotTemplate;
        set => _dotTemplate = value;
    }

    public RectTransform? DotsParent
    {
        get => _dotsParent;
        set => _dotsParent = value;
    }

    public NotifyRectSizeChanged? NotifyRectSizeChanged
    {
        get => _notifyRectSizeChanged;
        set => _notifyRectSizeChanged = value;
    }

    public ViewContainerAnchor? Anchor
    {
        get => _anchor;
        set => _anchor = value;
    }

    public FlingDetector? FlingDetector
    {
        get => _flingDetector;
        set => _flingDetector = value;
    }

    public IReadOnlyList<PaginationDot> Dots => _dots;

    public int CurrentIndex => _currentIndex;

    /// <summary>A change of the scroll position: the nearest page's dot is switched on.</summary>
    public void OnScrollPositionChanged(Vector2 normalized)
    {
        _currentIndex = PagedScrolling.NearestPage(normalized.X, _dots.Count);
        HighlightCurrentDot(_currentIndex);
    }

    public void OnFling(FlingDirection direction)
    {
        // Left goes to the previous page and right to the next; any other direction is ignored.
        switch (direction)
        {
            case FlingDirection.Left:
                SnapToIndex(_currentIndex - 1);
                break;
            case FlingDirection.Right:
                SnapToIndex(_currentIndex + 1);
                break;
        }
    }

    /// <summary>Makes the dots again, two frames later, one per element of the anchor's container.</summary>
    public async Task CreateDots()
    {
        try
        {
            await Runtime.Loop.NextFrame(_destroyed.Token);
            await Runtime.Loop.NextFrame(_destroyed.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // The old dots are hidden before being destroyed, so they disappear even if the
        // destruction takes effect later. From here on there is no further wait, so overlapping
        // calls each replace the whole set instead of mixing their dots.
        foreach (PaginationDot dot in _dots)
        {
            dot.SceneObject.SetActive(false);
            EngineObject.Destroy(dot.SceneObject);
        }

        _dots.Clear();
        int count = _anchor?.AttachedContainer?.ElementsCount ?? 0;
        if (_dotTemplate is null || _dotsParent is null)
        {
            return;
        }

        for (int i = 0; i < count; i++)
        {
            // A for loop's variable is shared by all lambdas made in it; without this copy, every
            // dot would page to the final value of i.
            int page = i;
            PaginationDot dot = Instantiator.Instantiate(_dotTemplate, _dotsParent.Transform);
            dot.SceneObject.SetActive(true);
            dot.Setup(() => _anchor?.MoveToElement(page), false);
            _dots.Add(dot);
        }

        // The new dots all start switched off and their number may have changed, so the current
        // page is worked out again and its dot lit.
        OnScrollPositionChanged(_scrollRect?.NormalizedPosition ?? Vector2.Zero);
    }

    protected override void Start()
    {
        _scrollRect?.OnValueChanged.AddListener(OnScrollPositionChanged);
        if (_notifyRectSizeChanged is not null)
        {
            _notifyRectSizeChanged.OnChanged += OnSizeChanged;
        }

        _flingDetector?.OnFling.AddListener(OnFling);
        _subscribed = true;
        _ = CreateDots();
    }

    protected override void OnDestroy()
    {
        _destroyed.Cancel();
        if (_subscribed)
        {
            _scrollRect?.OnValueChanged.RemoveListener(OnScrollPositionChanged);
            if (_notifyRectSizeChanged is not null)
            {
                // Removing the last handler leaves null, which the empty delegate replaces so that
                // the notifier can still invoke its callback.
                _notifyRectSizeChanged.OnChanged = _notifyRectSizeChanged.OnChanged - OnSizeChanged ?? (static _ => { });
            }

            _flingDetector?.OnFling.RemoveListener(OnFling);
        }
    }

    private void OnSizeChanged(NotifyRectSizeChanged notifier) => _ = CreateDots();

    /// <summary>
    /// Ignores an index outside the dots, so flings stop at both ends without wrapping. The index
    /// is updated at once, and the lit dot changes when the scroll position does.
    /// </summary>
    private void SnapToIndex(int index)
    {
        if (index >= 0 && index < _dots.Count)
        {
            _anchor?.MoveToElement(index);
            _currentIndex = index;
        }
    }

    private void HighlightCurrentDot(int index)
    {
        for (int i = 0; i < _dots.Count; i++)
        {
            _dots[i].SetState(i == index);
        }
    }
}

/// <summary>Shrinks the content's children with their distance from the viewport's centre.</summary>
public sealed class ScrollScaleBasedOnDistance : Component
{
    [SerializeField]
    private ScrollView? _scrollRect;
    [SerializeField]
    private float _maxScale = 1f;
    [SerializeField]
    private float _minScale = 0.8f;
    [SerializeField]
    private float _scaleDistance = 10f;
    [SerializeField]
    private AnimationCurve _animationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    [SerializeField]
    private NotifyRectSizeChanged? _notifyRectSizeChanged;
    private readonly CancellationTokenSource _destroyed = new();

    public ScrollView? ScrollRect
    {
        get => _scrollRect;
        set => _scrollRect = value;
    }

    public float MaxScale
    {
        get => _maxScale;
        set => _maxScale = value;
    }

    public float MinScale
    {
        get => _minScale;
        set => _minScale = value;
    }

    public float ScaleDistance
    {
        get => _scaleDistance;
        set => _scaleDistance = value;
    }

    public NotifyRectSizeChanged? NotifyRectSizeChanged
    {
        get => _notifyRectSizeChanged;
        set => _notifyRectSizeChanged = value;
    }

    /// <summary>Rescales every child of the content by its distance from the viewport's centre.</summary>
    public void OnScroll()
    {
        if (_scrollRect?.Content is not { } content)
        {
            return;
        }

        RectTransform view = _scrollRect.ViewRect;
        Rect viewRect = view.Rect;
        Vector2 centre = viewRect.Center;
        float width = viewRect.Width;
        foreach (Transform child in content.Transform.Children)
        {
            if (child.SceneObject.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            // Goes through world space to bring the child's centre into the viewport's own space,
            // where it can be compared with the viewport's centre. Using the rectangle's centre
            // keeps the pivot from shifting the result.
            Vector3 world = rect.Transform.TransformPoint(new Vector3(rect.Rect.Center, 0f));
            Vector3 local = view.Transform.InverseTransformPoint(world);
            float d = Vector2.Distance(new Vector2(local.X, local.Y), centre);
            // Counts the distance in half viewport widths. With width 400, distance 200 and scale
            // distance 10, t is 0.9; at the centre it is 1. A viewport without width treats every
            // child as centred.
            float t = 1f - (width > 0f ? d / (width / 2f) : 0f) / _scaleDistance;
            // The default linear curve turns 0.9 into a scale of 0.9, and the limits cut anything
            // below 0.8. The minimum must not exceed the maximum, or Math.Clamp throws.
            float s = Math.Clamp(_animationCurve.Evaluate(t), _minScale, _maxScale);
            child.LocalScale = new Vector3(s, s, 1f);
        }
    }

    protected override void Start()
    {
        _scrollRect?.OnValueChanged.AddListener(OnValueChanged);
        if (_notifyRectSizeChanged is not null)
        {
            _notifyRectSizeChanged.OnChanged += OnSizeChanged;
        }

        // Sets the scales before the first scroll event arrives.
        OnScroll();
    }

    protected override void OnDestroy()
    {
        _destroyed.Cancel();
        _scrollRect?.OnValueChanged.RemoveListener(OnValueChanged);
        if (_notifyRectSizeChanged is not null)
        {
            _notifyRectSizeChanged.OnChanged = _notifyRectSizeChanged.OnChanged - OnSizeChanged ?? (static _ => { });
        }
    }

    private void OnValueChanged(Vector2 _) => OnScroll();

    /// <summary>
    /// Waits one frame before rescaling, so the rectangles are read after the frame in which the
    /// size changed; destruction cancels the wait.
    /// </summary>
    private async void OnSizeChanged(NotifyRectSizeChanged _)
    {
        try
        {
            await Runtime.Loop.NextFrame(_destroyed.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        OnScroll();
    }
}
