using System.Collections;
using System.Numerics;
using Assets.Code.Utils.Common;
using Core.Logging;
using Engine.Objects;
using Engine.UI;
using Features.Logs;
using Ui.Framework.Events;

namespace Ui.Framework.Lists;

/// <summary>
/// A list of any number of elements that keeps scene objects only for the ones visible in the viewport (optionally
/// with one neighbour on either side). It sits on the scroll view's content rectangle; a
/// <see cref="VirtualElementLayout"/> on the same object places the elements; objects leaving the view go back to a
/// per-template <see cref="Lists.Pool"/>. Visibility is tested again in LateUpdate, after the frame's updates (the
/// scroll view's movement included), and whenever the element list or the layout changes. Use: <see cref="Clear"/>,
/// the add operations, then <see cref="NotifyElementListChanged()"/>.
/// </summary>
[ExecutionOrder(100)]
public sealed partial class VirtualElementGroup : Component
{
    private const int WorkListCapacity = 30;

    private readonly Dictionary<VirtualElement, SceneObject> _createdElements = [];
    private readonly List<VirtualElement> _destroyed = new(WorkListCapacity);
    private readonly List<VirtualElement> _toCreate = new(WorkListCapacity);
    private readonly List<VirtualElement> _toRemove = new(WorkListCapacity);
    private readonly List<VirtualElement> _toResetup = new(WorkListCapacity);
    private readonly List<VirtualElement> _elements = [];
    private readonly List<bool> _visible = [];
    private readonly RoutineRunner _routines = new();
    private bool _createAllElements;
    private CancellationTokenSource? _cancellationTokenSource;
    private RectTransform? _content;
    private RectTransform? _elementParent;
    private bool _isDuringChangingElement;
    private bool _isValidated;
    private VirtualElementLayout? _layout;
    private VirtualElementLayout.Data? _layoutData;
    private long _nextVirtualElementId;
    private bool _updateAfterValidate;

    /// <summary>Every element gets an object, visible or not. Changing it runs an update pass.</summary>
    public bool CreateAllElements
    {
        get => _createAllElements;
        set
        {
            if (_createAllElements == value)
            {
                return;
            }

            _createAllElements = value;
            UpdateVirtualElements(true, false);
        }
    }

    /// <summary>Run the update pass once per frame.</summary>
    public bool RevalidateOnUpdate { get; set; } = true;

    /// <summary>When an object is released, clear a nested virtual list found on it.</summary>
    public bool ClearReleasedElementGroups { get; set; }

    /// <summary>Make the objects of newly visible elements one per frame.</summary>
    public bool CreateElementsPerFrame { get; set; }

    /// <summary>Also show an element whose previous or next element is visible.</summary>
    public bool CreateNotVisibleBuffer { get; set; }

    /// <summary>The object pool; made on first need with this object as its root.</summary>
    public Pool? Pool { get; set; }

    /// <summary>The viewport visibility is tested against; the content's parent unless set before use.</summary>
    public RectTransform? Window { get; set; }

    /// <summary>The rectangle whose local position is the scroll offset: this list's own.</summary>
    public RectTransform Content => _content ?? RectTransformOf();

    /// <summary>The result of the last layout pass; none before the first.</summary>
    public VirtualElementLayout.Data? Layout => _layoutData;

    /// <summary>The elements, in display order.</summary>
    public IReadOnlyList<VirtualElement> Elements => _elements;

    /// <summary>The elements that have a shown object now.</summary>
    public IReadOnlyCollection<VirtualElement> CreatedElements => _createdElements.Keys;

    /// <summary>Cancelled when the next update pass starts and when the list is destroyed.</summary>
    public CancellationToken InitItemsCancellationToken => _cancellationTokenSource?.Token ?? CancellationToken.None;

    public VirtualElementGroupDebugOptions DebugOptions { get; } = new();

    /// <summary>The pool had to make a new object for an element, before it is registered and set up.</summary>
    public OrderedDelegate<VirtualElementGroup, VirtualElement, SceneObject> OnElementCreated { get; } = new();

    /// <summary>An object was set up to show an element (a measuring object too).</summary>
    public OrderedDelegate<VirtualElementGroup, VirtualElement, SceneObject> OnElementSetup { get; } = new();

    /// <summary>An element's object was released (a measuring object too).</summary>
    public OrderedDelegate<VirtualElementGroup, VirtualElement, SceneObject> OnElementReleased { get; } = new();

    /// <summary>End of an update pass run with notification, and end of <see cref="Revalidate"/>.</summary>
    public OrderedDelegate<VirtualElementGroup> OnUpdate { get; } = new();

    /// <summary>End of <see cref="Revalidate"/>, first of its three events.</summary>
    public OrderedDelegate<VirtualElementGroup> OnLayoutChanged { get; } = new();

    /// <summary>End of an update pass that created, released or set up at least one element.</summary>
    public OrderedDelegate<VirtualElementGroup> OnElementsManaged { get; } = new();

    /// <summary>End of a list-change notification, with layout and content position up to date.</summary>
    public OrderedDelegate<VirtualElementGroup> OnElementListChanged { get; } = new();

    /// <summary>End of <see cref="Revalidate"/>, last of its three events.</summary>
    public OrderedDelegate<VirtualElementGroup> OnRevalidate { get; } = new();

    public void NotifyElementListChanged() => NotifyElementListChanged(true, true);

    /// <summary>To be called after elements were added, removed or reordered; a call from inside one is dropped.
    /// </summary>
    public void NotifyElementListChanged(bool goToInitialPosition, bool stopScrolling)
    {
        if (_isDuringChangingElement)
        {
            return;
        }

        _isDuringChangingElement = true;
        try
        {
            RetrieveElements();
            for (int i = 0; i < _elements.Count; i++)
            {
                _elements[i].Index = i;
            }

            var current = new HashSet<VirtualElement>(_elements);
            _destroyed.Clear();
            foreach (VirtualElement shown in _createdElements.Keys)
            {
                if (!current.Contains(shown))
                {
                    _destroyed.Add(shown);
                }
            }

            Revalidate(true);
            if (goToInitialPosition)
            {
                Content.Transform.LocalPosition = _layoutData!.InitalParentPosition;
            }

            OnElementListChanged.Invoke(this);
        }
        finally
        {
            // A failing handler must not leave the list deaf to every later change.
            _isDuringChangingElement = false;
        }

        if (stopScrolling && GetComponentInParent<ScrollView>() is { } scroll)
        {
            scroll.StopMovement();
        }
    }

    /// <summary>A new layout pass, then an update pass that sets the shown elements up again when asked.</summary>
    public void Revalidate(bool resetup)
    {
        RetrieveElements();
        _content ??= _elementParent;
        VirtualElementLayout layout = _layout
            ?? throw new InvalidOperationException($"The virtual list '{Name}' has no layout component");
        _layoutData = layout.GenerateLayout(this);
        if (_layoutData.OverrideWidth)
        {
            _elementParent!.SetSizeWithCurrentAnchors(RectAxis.Horizontal, _layoutData.ContentWidth);
        }

        if (_layoutData.OverrideHeight)
        {
            _elementParent!.SetSizeWithCurrentAnchors(RectAxis.Vertical, _layoutData.ContentHeight);
        }

        UpdateVirtualElements(false, resetup);
        foreach (VirtualElement shown in _createdElements.Keys.ToArray())
        {
            RevalidateElement(shown);
        }

        _isValidated = true;
        if (_updateAfterValidate)
        {
            _updateAfterValidate = false;
            UpdateVirtualElements(false, true);
        }

        OnLayoutChanged.Invoke(this);
        OnUpdate.Invoke(this);
        OnRevalidate.Invoke(this);
    }

    public void UpdateVirtualElements() => UpdateVirtualElements(true, false);

    /// <summary>Shows what is wanted now and releases what is not; before the first layout it only remembers the ask.
    /// </summary>
    public void UpdateVirtualElements(bool notifyOnUpdate, bool setupAllElements)
    {
        if (!_isValidated)
        {
            _updateAfterValidate = true;
            return;
        }

        _cancellationTokenSource?.Cancel();
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = new CancellationTokenSource();
        _routines.StopAll();
        _toCreate.Clear();
        _toRemove.Clear();
        _toResetup.Clear();

        _visible.Clear();
        foreach (VirtualElement element in _elements)
        {
            _visible.Add(IsElementVisible(element));
        }

        int last = _elements.Count - 1;
        for (int i = 0; i <= last; i++)
        {
            VirtualElement element = _elements[i];
            bool wanted = !_destroyed.Contains(element)
                && (element.UseOriginalObject || _createAllElements || _visible[i]
                    || (CreateNotVisibleBuffer && ((i > 0 && _visible[i - 1]) || (i < last && _visible[i + 1]))));
            bool shown = _createdElements.ContainsKey(element);
            if (wanted && shown && setupAllElements)
            {
                _toResetup.Add(element);
            }
            else if (wanted && !shown)
            {
                _toCreate.Add(element);
            }
            else if (!wanted && shown)
            {
                _toRemove.Add(element);
            }
        }

        _toRemove.AddRange(_destroyed);
        _destroyed.Clear();
        foreach (VirtualElement element in _toRemove)
        {
            ReleaseVirtualElement(element);
        }

        foreach (VirtualElement element in _toResetup)
        {
            ReleaseVirtualElement(element);
        }

        if (CreateElementsPerFrame)
        {
            _routines.Start(InitializeVirtualElementsPerFrame([.. _toCreate]));
        }
        else
        {
            foreach (VirtualElement element in _toCreate)
            {
                InitializeVirtualElement(element, true);
            }
        }

        foreach (VirtualElement element in _toResetup)
        {
            InitializeVirtualElement(element, true);
        }

        if (_toCreate.Count > 0 || _toRemove.Count > 0 || _toResetup.Count > 0)
        {
            OnElementsManaged.Invoke(this);
        }

        if (notifyOnUpdate)
        {
            OnUpdate.Invoke(this);
        }
    }

    /// <summary>Applies the element's current placement to its shown object.</summary>
    public void RevalidateElement(VirtualElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (_layoutData is not null && _layoutData.Elements.TryGetValue(element, out var placement)
            && element.Rectangle is { } rectangle)
        {
            rectangle.Transform.LocalPosition = placement.LocalPosition;
            rectangle.SizeDelta = new Vector2(placement.LocalVolume.Width, placement.LocalVolume.Height);
            return;
        }

        string message = "element not yet added: " + (element.SceneObject?.Name ?? "null");
        ZIVuzuve.LogWarning(message);
        CrashReporting.AddBreadcrumb(message, CrashReportLevel.Warning);
    }

    /// <summary>Releases the element's object, when it has one, and removes the element. No layout follows.</summary>
    public void RemoveVirtualElement(VirtualElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (element.SceneObject is not null)
        {
            ReleaseVirtualElement(element);
        }

        _elements.Remove(element);
    }

    /// <summary>Removes every element, last first, and forgets the wrapped-rule sizes. No layout follows.</summary>
    public void Clear()
    {
        for (int i = _elements.Count - 1; i >= 0; i--)
        {
            RemoveVirtualElement(_elements[i]);
        }

        _elements.Clear();
        _cachedSize.Clear();
    }

    /// <summary>The object that now shows the element; with <paramref name="register"/> off only set up.</summary>
    public SceneObject InitializeVirtualElement(VirtualElement element, bool register)
    {
        ArgumentNullException.ThrowIfNull(element);
        RetrieveElements();
        Pool ??= new Pool(Transform);
        SceneObject sceneObject;
        bool isNew = false;
        if (register && _createdElements.TryGetValue(element, out SceneObject? shown))
        {
            sceneObject = shown;
        }
        else
        {
            if (element.UseOriginalObject)
            {
                sceneObject = element.Template;
                sceneObject.SetActive(true);
            }
            else
            {
                sceneObject = Pool.Pop(element.Template, out isNew);
                if (isNew)
                {
                    OnElementCreated.Invoke(this, element, sceneObject);
                }
            }

            if (register)
            {
                _createdElements[element] = sceneObject;
            }

            element.SceneObject = sceneObject;
        }

        sceneObject.Transform.SetParent(_elementParent!.Transform, worldPositionStays: false);
        sceneObject.Transform.LocalScale = new Vector3(element.Scale);
        sceneObject.Transform.LocalRotation = Quaternion.Identity;
        element.NotifySetup(sceneObject, isNew);
        OnElementSetup.Invoke(this, element, sceneObject);
        if (register && _layoutData is not null)
        {
            RevalidateElement(element);
        }

        return sceneObject;
    }

    public void ReleaseVirtualElement(VirtualElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (element.SceneObject is not { } sceneObject)
        {
            return;
        }

        element.SceneObject = null;
        element.NotifyReleased(sceneObject);
        OnElementReleased.Invoke(this, element, sceneObject);
        if (ClearReleasedElementGroups
            && sceneObject.GetComponentInChildren<VirtualElementGroup>(true) is { } nested && nested != this)
        {
            nested.Clear();
        }

        _createdElements.Remove(element);
        if (element.UseOriginalObject)
        {
            sceneObject.SetActive(false);
        }
        else
        {
            Pool?.Push(element.Template, sceneObject);
        }
    }

    public VirtualElement? FindVirtualElement(Func<VirtualElement, bool> predicate) =>
        _elements.FirstOrDefault(predicate);

    public VirtualElement? FindVirtualElementForSceneObject(SceneObject sceneObject) =>
        _elements.FirstOrDefault(e => e.SceneObject == sceneObject);

    /// <summary>The index of the element the object shows; only for objects that show an element.</summary>
    public int GetVirtualElementIndexForSceneObject(SceneObject sceneObject) =>
        (FindVirtualElementForSceneObject(sceneObject)
            ?? throw new ArgumentException($"'{sceneObject.Name}' shows no element of this list",
                nameof(sceneObject))).Index;

    public VirtualElement? GetVirtualElement(SceneObject sceneObject)
    {
        foreach ((VirtualElement element, SceneObject shown) in _createdElements)
        {
            if (shown == sceneObject)
            {
                return element;
            }
        }

        return null;
    }

    public SceneObject? GetSceneObject(VirtualElement element) =>
        _createdElements.TryGetValue(element, out SceneObject? shown) ? shown : null;

    public bool IsElementVisible(VirtualElement element) =>
        _layoutData is not null && _layout is not null && Window is not null
        && _layout.IsElementVisible(element, Window, Content, _layoutData);

    public bool IsElementFullyVisible(VirtualElement element) =>
        _layoutData is not null && _layout is not null && Window is not null
        && _layout.IsElementFullyVisible(element, Window, Content, _layoutData);

    public bool IsContentPositionBetweenTwoEdgeElements(VirtualElement lowerEdgeElement,
        VirtualElement upperEdgeElement) =>
        _layoutData is not null && _layout is not null && Window is not null
        && _layout.IsContentPositionBetweenTwoEdgeElements(lowerEdgeElement, upperEdgeElement, Window, Content,
            _layoutData);

    public bool IsElementHiddenAtStart(VirtualElement element, bool whole) =>
        _layoutData is not null && _layout is not null && Window is not null
        && _layout.IsElementHiddenAtStart(element, Window, Content, _layoutData, whole);

    public bool IsElementHiddenAtEnd(VirtualElement element, bool whole) =>
        _layoutData is not null && _layout is not null && Window is not null
        && _layout.IsElementHiddenAtEnd(element, Window, Content, _layoutData, whole);

    /// <summary>Compares the list's own rectangle, not the element's, with the other rectangle.</summary>
    public bool IsAbove(VirtualElement element, float elementPercent, RectTransform otherRect, float otherPercent) =>
        HeightAt(RectTransformOf(), elementPercent) > HeightAt(otherRect, otherPercent);

    public bool IsBelow(VirtualElement element, float elementPercent, RectTransform otherRect, float otherPercent) =>
        HeightAt(RectTransformOf(), elementPercent) < HeightAt(otherRect, otherPercent);

    /// <summary>Calls the action with the first shown object's component of type T that passes the predicate.</summary>
    public void DoForFirst<T>(Func<T, bool>? predicate, Action<T> action)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(action);
        foreach (SceneObject shown in _createdElements.Values)
        {
            if (shown.GetComponent<T>() is { } component && (predicate is null || predicate(component)))
            {
                action(component);
                return;
            }
        }
    }

    public void Foreach<T>(Action<VirtualElement, T> action)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(action);
        foreach ((VirtualElement element, SceneObject shown) in _createdElements.ToArray())
        {
            if (shown.GetComponent<T>() is { } component)
            {
                action(element, component);
            }
        }
    }

    /// <summary>Empties the element list without releasing anything; the next list change releases the objects.
    /// </summary>
    internal void ClearElementList() => _elements.Clear();

    protected override void Awake() => RetrieveElements();

    // The per-frame creation steps here, so each object is made in the frame after the previous one.
    protected override void Update() => _routines.Step();

    protected override void LateUpdate()
    {
        if (RevalidateOnUpdate)
        {
            UpdateVirtualElements(true, false);
        }
    }

    protected override void OnDestroy()
    {
        _routines.StopAll();
        _cancellationTokenSource?.Cancel();
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = null;
    }

    private static float HeightAt(RectTransform rect, float percent)
    {
        Vector3[] corners = rect.GetWorldCorners();
        float bottom = Math.Min(Math.Min(corners[0].Y, corners[1].Y), Math.Min(corners[2].Y, corners[3].Y));
        float top = Math.Max(Math.Max(corners[0].Y, corners[1].Y), Math.Max(corners[2].Y, corners[3].Y));
        return bottom + (Math.Clamp(percent, 0f, 1f) * (top - bottom));
    }

    private void RetrieveElements()
    {
        // The layout may be added after the list; look for it until it is there.
        _layout ??= GetComponent<VirtualElementLayout>();
        if (_elementParent is not null)
        {
            return;
        }

        RectTransform own = RectTransformOf();
        _content = own;
        _elementParent = own;
        Window ??= Transform.Parent?.SceneObject.GetComponent<RectTransform>();
    }

    private RectTransform RectTransformOf() => GetOrAddComponent<RectTransform>();

    private IEnumerator InitializeVirtualElementsPerFrame(VirtualElement[] toCreate)
    {
        foreach (VirtualElement element in toCreate)
        {
            yield return null;
            InitializeVirtualElement(element, true);
        }
    }
}
