/*
 * Creates one element per adapter position in ascending order, spreading the work over frames.
 * OnAdapterChanged resets the cursor and runs a first batch, and FrameStep runs later ones until
 * the last position exists. GetRectForElement and FlushChanges ignore the budget and create what
 * they need at once. These paths share _lastCreatedElementPosition and _needCreateMoreElements,
 * and an element's index in _created equals its adapter position.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.Assets;
using Engine.Mathematics;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>How many elements one creation batch of a layout-group container makes.</summary>
[Serializable]
public sealed class LayoutGroupViewContainerCreationConstraint
{
    /// <summary>Time budget of a batch; 0 or less means none.</summary>
    public int MaxLoadMillisecondsPerFrame { get; set; }

    public int MinElementsInFirstFrame { get; set; } = 1;

    public int MinElementsInFrame { get; set; } = 1;

    /// <summary>Elements per batch; 0 or less means none.</summary>
    public int MaxElementsInFrame { get; set; }

    /// <summary>A batch runs only every this many frames.</summary>
    public int FrameDelta { get; set; } = 1;
}

/// <summary>
/// Makes an element for every position, in order and spread over frames under a creation budget; a layout group
/// on the same object places them.
/// </summary>
public sealed class LayoutGroupViewContainer : ViewContainer
{
    [SerializeField]
    private int _initialSibilingIndex;

    private readonly List<ViewContainerCreatedElement> _created = [];
    /// <summary>
    /// Frame of the last adapter change, or -1 once FlushChanges has dealt with it.
    /// </summary>
    private long _lastAdapterChangedFrame = -1;
    private bool _needCreateMoreElements;
    /// <summary>
    /// Cursor of the filling: -1 before the first element, and the next one made is at this value
    /// plus one.
    /// </summary>
    private int _lastCreatedElementPosition = -1;
    private long _lastCreateFrame;

    /// <summary>A clock for the time budget; tests give slow elements a clock of their own.</summary>
    public Func<double> Milliseconds { get; set; } = static () => Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;

    public LayoutGroupViewContainerCreationConstraint CreationConstraint { get; set; } = new();

    public int InitialSiblingIndex
    {
        get => _initialSibilingIndex;
        set => _initialSibilingIndex = value;
    }

    public bool IsFilling => _needCreateMoreElements;

    public override int ElementsCount => _created.Count;

    public override IReadOnlyList<ViewContainerCreatedElement> CreatedElements => _created;

    public override Rect GetRectForElement(int position)
    {
        // Creates only as far as the requested position, so asking for an early element does not
        // force the whole list.
        while (_needCreateMoreElements && _lastCreatedElementPosition < position)
        {
            CreateNextElement();
        }

        UpdateSiblingIndices();
        if (position < 0 || position >= _created.Count || _created[position].RectTransform is not { } element)
        {
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Wrong element position: {0}",
                position), nameof(position));
        }

        Rect rect = element.Rect;
        System.Numerics.Vector2 anchored = element.AnchoredPosition;
        System.Numerics.Vector2 size = element.SizeDelta;
        System.Numerics.Vector2 pivot = element.Pivot;
        // Turns the anchored pivot point into a top-left corner with y growing downwards. Anchored
        // (50, -30), size 100 by 40 and a centred pivot give x = 50 - 50 = 0 and y = 30 - 20 = 10.
        return new Rect(anchored.X - (size.X * pivot.X), -anchored.Y - (size.Y * (1f - pivot.Y)), rect.Width,
            rect.Height);
    }

    public override void FlushChanges()
    {
        if (Adapter is not null)
        {
            while (_needCreateMoreElements)
            {
                CreateNextElement();
            }

            UpdateSiblingIndices();
        }

        // The forced rebuild happens only in the frame of the adapter change or the one after: a
        // change in frame 10 counts in frames 10 and 11, but not in 12.
        if (_lastAdapterChangedFrame >= 0 && Time.FrameCount - _lastAdapterChangedFrame <= 1)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(RectTransform);
        }

        _lastAdapterChangedFrame = -1;
    }

    public override void SetManualPositioningMode(bool enabled)
    {
        if (enabled)
        {
            LayoutHelper.DisableLayout(RectTransform);
        }
        else
        {
            LayoutHelper.EnableLayout(RectTransform);
        }
    }

    protected override void BeforeAdapterChanged()
    {
        // Stops the filling first, then returns the elements to the cache before the list forgets
        // them.
        _needCreateMoreElements = false;
        foreach (ViewContainerCreatedElement element in _created)
        {
            Cache?.Push(element.RectTransform!);
        }

        _created.Clear();
    }

    protected override void OnAdapterChanged()
    {
        _lastAdapterChangedFrame = Time.FrameCount;
        _needCreateMoreElements = (Adapter?.Count ?? 0) > 0;
        _lastCreatedElementPosition = -1;
        // Backdated by one full interval so that the batch below is due at once: in frame 100 with
        // an interval of 3 this is 97, and 3 % 3 is 0.
        _lastCreateFrame = Time.FrameCount - Math.Max(1, CreationConstraint.FrameDelta);
        CreateElementsWithConstraint();
    }

    protected override void FrameStep() => CreateElementsWithConstraint();

    /// <summary>One creation batch, when due.</summary>
    public void CreateElementsWithConstraint()
    {
        if (!_needCreateMoreElements)
        {
            return;
        }

        long frame = Time.FrameCount;
        int delta = Math.Max(1, CreationConstraint.FrameDelta);
        // A second call in the same frame does nothing, so the budget is spent once per frame.
        if (frame == _lastCreateFrame || (frame - _lastCreateFrame) % delta != 0)
        {
            return;
        }

        _lastCreateFrame = frame;
        double start = Milliseconds();
        bool first = _lastCreatedElementPosition + 1 == 0;
        int made = 0;
        LayoutGroupViewContainerCreationConstraint c = CreationConstraint;
        while (_needCreateMoreElements)
        {
            CreateNextElement();
            made++;
            bool minimum = made >= (first ? c.MinElementsInFirstFrame : c.MinElementsInFrame);
            bool timeUp = c.MaxLoadMillisecondsPerFrame >= 1 && Milliseconds() - start >= c.MaxLoadMillisecondsPerFrame;
            // The minimum must be met first. With a positive maximum the count alone then ends the
            // batch, so a maximum of 5 and a minimum of 8 stop after 8. Without a maximum the time
            // budget decides, and without either the batch runs to the end of the list.
            if (minimum && made >= c.MaxElementsInFrame && (c.MaxElementsInFrame > 0 || timeUp))
            {
                break;
            }
        }

        UpdateSiblingIndices();
    }

    private void CreateNextElement()
    {
        // The count is read again for each element, so an adapter that has become shorter ends the
        // filling.
        if (Adapter is not { } adapter || _lastCreatedElementPosition >= adapter.Count - 1)
        {
            _needCreateMoreElements = false;
            return;
        }

        int q = _lastCreatedElementPosition + 1;
        _created.Add(new ViewContainerCreatedElement(q, Cache!.Pop(q)));
        _lastCreatedElementPosition = q;
        if (q == adapter.Count - 1)
        {
            _needCreateMoreElements = false;
        }
    }

    private void UpdateSiblingIndices()
    {
        for (int i = 0; i < _created.Count; i++)
        {
            RectTransform element = _created[i].RectTransform!;
            // Writes only an index that differs, which spares the hierarchy needless changes. With
            // an initial index of 2, the element at position 3 gets 5.
            if (element.Transform.SiblingIndex != i + _initialSibilingIndex)
            {
                element.Transform.SetSiblingIndex(i + _initialSibilingIndex);
            }
        }
    }
}
