using System.Numerics;
using Core.Reactive;
using Engine.Objects;
using Engine.UI;
using Features.Logs;
using QEL.Signals;
using Ui.Framework.Events;

namespace Ui.Framework.Lists;

/// <summary>
/// Keeps one selected element in a scrolling virtual list: selected by a tap on its object, by the anchoring scroll
/// view starting to glide to it, or by code, which scrolls the list so that the element rests on the anchor (at once
/// when it is not shown). Also follows the element nearest to the anchor while the list scrolls. The anchoring
/// scroll view and the anchor constraint, when used, are on the same object and added before the list is set.
/// </summary>
public sealed class VirtualElementScrollSelection : Component
{
    public const string IGNORE_TAG = "selectionIgnore";

    private readonly Dictionary<object, VirtualElement> _dataToElement = [];
    private readonly Dictionary<SceneObject, VirtualElement> _sceneObjectToData = [];
    private CounterLock _counterLock;
    private VirtualElementGroup? _virtualGroup;
    private VirtualElementAnchorConstraint? _constraint;
    private AnchoringScrollView? _scroll;
    private VirtualElement? _selected;
    private bool _waitToNotifyElementSelected;

    /// <summary>The list whose elements are selected; setting it hooks the selection to it and to the view.</summary>
    public VirtualElementGroup? VirtualGroup
    {
        get => _virtualGroup;
        set
        {
            if (value == _virtualGroup)
            {
                return;
            }

            if (_virtualGroup is not null || value is null)
            {
                throw new InvalidOperationException("A scroll selection is set to one list, once");
            }

            _virtualGroup = value;
            Hook();
        }
    }

    /// <summary><see cref="Setup{TView, TData}(TView, IEnumerable{TData}, Action{TData, VirtualElement}?, Action?)"/>
    /// selects the first data item.</summary>
    public bool SetInitialSelection { get; set; } = true;

    /// <summary>The data item of the selected element, or none.</summary>
    public object? Selected => _selected?.Data;

    public VirtualElement? SelectedElement => _selected;

    /// <summary>The element last found nearest to the anchor point.</summary>
    public VirtualElement? NearestElement { get; set; }

    public OrderedDelegate<VirtualElementScrollSelection, VirtualElement, SceneObject> OnElementDeselected { get; } =
        new();

    public OrderedDelegate<VirtualElementScrollSelection, VirtualElement, SceneObject> OnElementSelected { get; } =
        new();

    public OrderedDelegate<VirtualElementScrollSelection, object?> OnNearestElementChanged { get; } = new();

    public OrderedDelegate<VirtualElementScrollSelection, object?> OnSelectionChanged { get; } = new();

    public OrderedDelegate<object?> OnSelectionDataChanged { get; } = new();

    private VirtualElementGroup Group =>
        _virtualGroup ?? throw new InvalidOperationException($"'{Name}' has no virtual list to select in");

    /// <summary>Adds one element per item for the view template.</summary>
    public void Add<TView, TData>(TView template, IEnumerable<TData> data,
        Action<TData, VirtualElement>? initializeElement = null)
        where TView : Component, ISetupable<TData> => Group.AddWithSetupable(template, data, initializeElement);

    /// <summary>Replaces the list's elements with the items, for the template manager's template of the view type.
    /// </summary>
    public void Setup<TView, TData>(IEnumerable<TData> data, Action<TData, VirtualElement>? initializeElement = null,
        Action? beforeCommitChanges = null)
        where TView : Component, ISetupable<TData> =>
        Setup(Group.ManagerTemplate<TView>(), data, initializeElement, beforeCommitChanges);

    public void Setup<TView, TData>(TView template, IEnumerable<TData> data,
        Action<TData, VirtualElement>? initializeElement = null, Action? beforeCommitChanges = null)
        where TView : Component, ISetupable<TData>
    {
        ArgumentNullException.ThrowIfNull(data);
        TData[] items = [.. data];
        Group.ClearElementList();
        _dataToElement.Clear();
        _sceneObjectToData.Clear();
        Add(template, items, initializeElement);
        beforeCommitChanges?.Invoke();
        Group.NotifyElementListChanged();
        if (SetInitialSelection && items.Length > 0 && items[0] is { } first)
        {
            SetSelection(first, false);
        }
    }

    /// <summary>Empties the list and forgets the known items; the selection stays.</summary>
    public void Clear()
    {
        Group.Clear();
        _dataToElement.Clear();
        _sceneObjectToData.Clear();
    }

    /// <summary>The view component on the object of the first shown element whose item is this one.</summary>
    public TView? GetCreatedElement<TView>(object data)
        where TView : class
    {
        foreach (VirtualElement element in Group.CreatedElements)
        {
            if (ReferenceEquals(element.Data, data))
            {
                return Group.GetSceneObject(element)?.GetComponent<TView>();
            }
        }

        return null;
    }

    /// <summary>Selects the element once the anchor constraint knows its positions (at once without one).</summary>
    public void SetSelection(VirtualElement element, bool animate = true)
    {
        if (_constraint is null)
        {
            DoChangeSelection(element, animate, true);
            return;
        }

        _constraint.AfterInitialize(() => DoChangeSelection(element, animate, true));
    }

    /// <summary>Selects the element of a data item known from a setup since the last Setup or Clear.</summary>
    public void SetSelection(object data, bool animate = true)
    {
        if (data is VirtualElement element)
        {
            SetSelection(element, animate);
            return;
        }

        if (!_dataToElement.TryGetValue(data, out VirtualElement? found))
        {
            ZIVuzuve.LogError("Data not found in virtual element group", ErrorSeverity.Medium, LogCategory.Window,
                ErrorPossibleOrigin.Client);
            return;
        }

        SetSelection(found, animate);
    }

    /// <summary>Selects the first known item of the type that the predicate accepts.</summary>
    public void SetSelection<TData>(Func<TData, bool> predicate, bool animate = true)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        foreach (object key in _dataToElement.Keys)
        {
            if (key is TData item && predicate(item))
            {
                SetSelection(key, animate);
                return;
            }
        }
    }

    /// <summary>Runs the action once the anchor constraint is initialised, or at once when there is none.</summary>
    public void DoAfterInitialize(Action action)
    {
        if (_constraint is null)
        {
            action();
            return;
        }

        _constraint.AfterInitialize(action);
    }

    /// <summary>Treats the object as tapped.</summary>
    public void NotifyClicked(SceneObject sceneObject) => OnTap(sceneObject);

    public void ClearSelection()
    {
        if (_selected is null)
        {
            return;
        }

        if (Group.GetSceneObject(_selected) is { } shown)
        {
            OnElementDeselected.Invoke(this, _selected, shown);
        }

        _selected = null;
    }

    public void LockSelection() => _counterLock.Lock();

    public void UnlockSelection() => _counterLock.Unlock();

    /// <summary>The hook for a mouse-wheel scroll: the nearest element becomes the selected one.</summary>
    public void OnMouseScrollUsed(ScrollView scroll)
    {
        CheckNearestElement();
        DoChangeSelection(NearestElement, false, false);
    }

    private void Hook()
    {
        _scroll = GetComponent<AnchoringScrollView>();
        _constraint = GetComponent<VirtualElementAnchorConstraint>();
        Group.OnElementCreated.Add(OnElementCreated);
        Group.OnElementSetup.Add(OnElementSetup);
        if (_scroll is not null)
        {
            _scroll.OnAnchorStarted += OnAnchorStarted;
            _scroll.OnValueChanged.AddListener(OnPositionChanged);
        }
    }

    private void OnElementCreated(VirtualElementGroup list, VirtualElement element, SceneObject sceneObject)
    {
        if (sceneObject.GetComponentInChildren<Button>() is { } button)
        {
            button.OnClick.AddListener(() => OnTap(sceneObject));
        }
    }

    private void OnElementSetup(VirtualElementGroup list, VirtualElement element, SceneObject sceneObject)
    {
        if ((element.Data is null && !element.UseOriginalObject) || element.CustomData.ContainsKey(IGNORE_TAG))
        {
            return;
        }

        _sceneObjectToData[sceneObject] = element;
        if (element.Data is { } data)
        {
            _dataToElement[data] = element;
        }

        if (_waitToNotifyElementSelected && element == _selected)
        {
            _waitToNotifyElementSelected = false;
            OnElementSelected.Invoke(this, element, sceneObject);
        }
    }

    private void OnTap(SceneObject sceneObject)
    {
        if (_sceneObjectToData.TryGetValue(sceneObject, out VirtualElement? element))
        {
            SetSelection(element, true);
        }
    }

    private void DoChangeSelection(VirtualElement? element, bool animate, bool allowMove)
    {
        if (_counterLock.IsLocked || element is null || element == _selected)
        {
            return;
        }

        SceneObject? shown = Group.GetSceneObject(element);
        ClearSelection();
        _selected = element;
        _waitToNotifyElementSelected = false;
        bool animateMove = animate;
        if (shown is null && allowMove && _constraint is not null)
        {
            // Jump there first, so that the element's object exists for the events below.
            _scroll?.MoveToPosition(_constraint.GetPositionForElement(element), true, 1f);
            if (Group.RevalidateOnUpdate)
            {
                Group.UpdateVirtualElements();
            }

            shown = Group.GetSceneObject(element);
            animateMove = false;
        }

        CheckNearestElement();
        OnSelectionChanged.Invoke(this, element.Data);
        OnSelectionDataChanged.Invoke(element.Data);
        if (shown is not null)
        {
            OnElementSelected.Invoke(this, element, shown);
        }
        else
        {
            _waitToNotifyElementSelected = true;
        }

        if (_constraint is not null && allowMove)
        {
            _scroll?.MoveToPosition(_constraint.GetPositionForElement(element), !animateMove, 1f);
        }
    }

    private void OnAnchorStarted(Vector2 targetPosition)
    {
        if (_constraint is not null)
        {
            DoChangeSelection(_constraint.GetNearestElement(targetPosition), false, false);
        }
    }

    private void OnPositionChanged(Vector2 position) => CheckNearestElement();

    private void CheckNearestElement()
    {
        if (_constraint is null || _scroll is null)
        {
            return;
        }

        if (_constraint.GetNearestElement(_scroll) is { } nearest && nearest != NearestElement)
        {
            NearestElement = nearest;
            OnNearestElementChanged.Invoke(this, nearest.Data);
        }
    }
}
