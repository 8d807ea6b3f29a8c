/*
 * Shows a dropdown in which the whole list is built from an adapter of options, with two kinds of
 * index kept apart: the option index, used for the value and its events, and the list position,
 * which counts only options the filter keeps. Setting options, value or filter runs Refresh, which
 * wraps the options in a new list adapter, hands it to the view container and redraws the
 * collapsed element. A tap travels from the item component through the list adapter to
 * OnOptionSelected, which sets the value and then closes the list. SetExpanded is the one path
 * that creates and destroys the blocker and raises ExpandChanged.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;
using Ui.Toolkit;

namespace Ui.Widgets;

/// <summary>An option element that reports its option index when tapped.</summary>
public interface IViewContainerDropdownItem
{
    event Action<int> Selected;

    /// <summary>
    /// Runs again whenever an element is set up for another option, so an implementation must
    /// replace the index it held before.
    /// </summary>
    void Setup(int index);
}

/// <summary>The item added to option elements that have none: a click raises <see cref="Selected"/>.</summary>
public sealed class ViewContainerDropdownItem : Component, IViewContainerDropdownItem, IPointerClickHandler
{
    private int _index;

    /// <summary>
    /// Starts with an empty handler so that a click before anyone subscribes needs no null check.
    /// </summary>
    public event Action<int> Selected = static _ => { };

    public void Setup(int index) => _index = index;

    public void OnPointerClick(PointerEventData eventData) => Selected(_index);
}

/// <summary>
/// The dropdown's list adapter: the options the filter keeps, at consecutive positions, each forwarded to the
/// options adapter at its option index; a tap reports the option index.
/// </summary>
public sealed class ViewContainerDropdownAdapter : Adapter
{
    private readonly Adapter _innerAdapter;
    private readonly Action<int> _selected;
    /// <summary>
    /// Maps list position to option index in ascending order. It is filled only in the constructor.
    /// </summary>
    private readonly List<int> _positionToInnerPosition = [];
    /// <summary>
    /// Holds the elements that carry the tap handler, with the item it was added to, so that a
    /// reused element is subscribed once and Release removes the handler from that same item.
    /// </summary>
    private readonly Dictionary<RectTransform, IViewContainerDropdownItem> _subscribed = [];
    private readonly int _count;

    /// <summary>
    /// The filter is asked once per option, here, and the answer is kept for the adapter's
    /// lifetime; a changed filter text or option count shows only through a new adapter. With five
    /// options and a filter that keeps 1 and 4, the map is [1, 4], Count is 2 and OptionAt(1) is 4.
    /// A null filter keeps them all.
    /// </summary>
    public ViewContainerDropdownAdapter(Adapter inner, Action<int> selected, Func<int, bool>? filter)
    {
        _innerAdapter = inner ?? throw new ArgumentNullException(nameof(inner));
        _selected = selected ?? throw new ArgumentNullException(nameof(selected));
        for (int i = 0; i < inner.Count; i++)
        {
            if (filter is null || filter(i))
            {
                _positionToInnerPosition.Add(i);
            }
        }

        _count = _positionToInnerPosition.Count;
    }

    /// <summary>
    /// Handlers go straight onto the options adapter, so the indices they receive are not
    /// translated to list positions.
    /// </summary>
    public event Action<IReadOnlyList<int>> Reordered
    {
        add => _innerAdapter.Reordered += value;
        remove => _innerAdapter.Reordered -= value;
    }

    public int Count => _count;

    /// <summary>The option index shown at a list position.</summary>
    public int OptionAt(int position) => _positionToInnerPosition[position];

    public int GetType(int position) => _innerAdapter.GetType(OptionAt(position));

    public RectTransform GetTemplateForType(int type) => _innerAdapter.GetTemplateForType(type);

    public void Setup(RectTransform element, int position)
    {
        ArgumentNullException.ThrowIfNull(element);
        int option = OptionAt(position);
        // The options adapter fills the element first, so an item component it puts there is found
        // below and no second one is added.
        _innerAdapter.Setup(element, option);
        IViewContainerDropdownItem item = element.GetComponent<IViewContainerDropdownItem>()
            ?? element.SceneObject.AddComponent<ViewContainerDropdownItem>();
        // The index is renewed on every setup, while the handler is added only the first time;
        // adding it again on reuse would report one tap several times.
        item.Setup(option);
        if (_subscribed.TryAdd(element, item))
        {
            item.Selected += _selected;
        }
    }

    public SizeCacheType GetSizeCache(int position) => _innerAdapter.GetSizeCache(OptionAt(position));

    public float GetElementScale(int position) => _innerAdapter.GetElementScale(OptionAt(position));

    public bool HasElementValue(int position, string key) => _innerAdapter.HasElementValue(OptionAt(position), key);

    public object? GetElementValue(int position, string key) => _innerAdapter.GetElementValue(OptionAt(position), key);

    public int GetLocalPosition(int position) => _innerAdapter.GetLocalPosition(OptionAt(position));

    public bool UseOriginalObject(int position) => _innerAdapter.UseOriginalObject(OptionAt(position));

    public Vector2 GetCustomElementSize(int position, CurrentSize currentSize) =>
        _innerAdapter.GetCustomElementSize(OptionAt(position), currentSize);

    public void Release(RectTransform element, int position)
    {
        ArgumentNullException.ThrowIfNull(element);
        // Only the handler is taken off; an item component added by Setup stays on the element and
        // is found again at its next setup.
        if (_subscribed.Remove(element, out IViewContainerDropdownItem? item))
        {
            item.Selected -= _selected;
        }

        _innerAdapter.Release(element, OptionAt(position));
    }
}

/// <summary>
/// A dropdown whose options are the elements of an adapter: the chosen one shows collapsed, the list opens above a
/// full-screen blocker (a tap outside closes it), with an optional typed filter and previous/next buttons.
/// </summary>
public class ViewContainerDropdown : Component, IPointerClickHandler
{
    /// <summary>Whether the option at an index shows for the typed filter text.</summary>
    public delegate bool FilterDelegate(int position, string filter);

    public sealed class DropdownEvent : UiEvent<int>
    {
    }

    public sealed class ExpandEvent : UiEvent<bool>
    {
    }

    [SerializeField]
    private ViewContainer? _items;
    /// <summary>
    /// When present, this switch shows and hides the list, and the dropdown object is not toggled
    /// directly.
    /// </summary>
    [SerializeField]
    private StateSwitchPro? _expanded;
    /// <summary>
    /// Toggled when there is no state switch; its canvas, if it has one, also decides the blocker's
    /// sorting order.
    /// </summary>
    [SerializeField]
    private SceneObject? _dropdown;
    [SerializeField]
    private RectTransform? _chosenElement;
    [SerializeField]
    private SceneObject? _arrow;
    [SerializeField]
    private bool _useFilter;
    [SerializeField]
    private StateSwitchPro? _showFilter;
    [SerializeField]
    private InputField? _filterInput;
    [SerializeField]
    private Button? _previousButton;
    [SerializeField]
    private Button? _nextButton;
    private bool _isExpanded;
    private bool _interactable = true;
    /// <summary>
    /// An option index, not a list position, so filtering the list does not change it.
    /// </summary>
    private int _value;
    private Adapter? _options;
    private ViewContainerDropdownAdapter? _adapter;
    private SceneObject? _blocker;
    private FilterDelegate? _showItemFilter;
    /// <summary>
    /// The option the collapsed element was last set up with, needed to release it before the next
    /// setup; -1 until the first one.
    /// </summary>
    private int _currentElementIndex = -1;

    /// <summary>
    /// Carries the option index after clamping, which can differ from the value that was assigned.
    /// </summary>
    public DropdownEvent ValueChanged { get; } = new();

    public ExpandEvent ExpandChanged { get; } = new();

    public ViewContainer? Items
    {
        get => _items;
        set => _items = value;
    }

    public StateSwitchPro? Expanded
    {
        get => _expanded;
        set => _expanded = value;
    }

    public SceneObject? Dropdown
    {
        get => _dropdown;
        set => _dropdown = value;
    }

    public RectTransform? ChosenElement
    {
        get => _chosenElement;
        set => _chosenElement = value;
    }

    public SceneObject? Arrow
    {
        get => _arrow;
        set => _arrow = value;
    }

    /// <summary>
    /// Read when the list is rebuilt and when it opens or closes; changing it does not rebuild the
    /// list by itself.
    /// </summary>
    public bool UseFilter
    {
        get => _useFilter;
        set => _useFilter = value;
    }

    public StateSwitchPro? ShowFilter
    {
        get => _showFilter;
        set => _showFilter = value;
    }

    public InputField? FilterInput
    {
        get => _filterInput;
        set
        {
            // The old field must lose its handler before the swap, because Unlisten works on
            // whatever the field holds at that moment. The two button setters follow the same
            // order.
            Unlisten();
            _filterInput = value;
            Listen();
        }
    }

    public Button? PreviousButton
    {
        get => _previousButton;
        set
        {
            Unlisten();
            _previousButton = value;
            Listen();
        }
    }

    public Button? NextButton
    {
        get => _nextButton;
        set
        {
            Unlisten();
            _nextButton = value;
            Listen();
        }
    }

    public bool IsExpanded => _isExpanded;

    /// <summary>The click blocker while expanded.</summary>
    public SceneObject? Blocker => _blocker;

    /// <summary>The list's adapter in use.</summary>
    public ViewContainerDropdownAdapter? ListAdapter => _adapter;

    public Adapter? Options
    {
        get => _options;
        set
        {
            _options = value;
            Refresh();
        }
    }

    /// <summary>
    /// Consulted only while filtering is on and a filter input is set. Assigning it rebuilds the
    /// list at once.
    /// </summary>
    public FilterDelegate? ShowItemFilter
    {
        get => _showItemFilter;
        set
        {
            _showItemFilter = value;
            Refresh();
        }
    }

    /// <summary>
    /// Assigning raises ValueChanged even when the value stays the same, and does nothing while
    /// there are no options; SetValueWithoutNotify differs only in leaving the event out.
    /// </summary>
    public int Value
    {
        get => _value;
        set => SetValue(value, true);
    }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            _arrow?.SetActive(value);
            if (!value)
            {
                // A list that is open when interaction is turned off is closed, which also removes
                // its blocker.
                SetExpanded(false);
            }
        }
    }

    public void SetValueWithoutNotify(int value) => SetValue(value, false);

    /// <summary>
    /// A click only opens; it does not toggle, so closing is left to the blocker, a chosen option
    /// or a cancel.
    /// </summary>
    public void OnPointerClick(PointerEventData eventData) => OnSubmit();

    /// <summary>A confirm from keyboard or controller: opens the list.</summary>
    public void OnSubmit()
    {
        if (_interactable)
        {
            SetExpanded(true);
        }
    }

    /// <summary>A cancel from keyboard or controller: closes the list.</summary>
    public void OnCancel() => SetExpanded(false);

    /// <summary>
    /// Applies the closed look directly rather than through SetExpanded, so the start-up state
    /// raises no event and leaves the filter alone.
    /// </summary>
    protected override void Awake() => ApplyExpanded(false);

    protected override void OnEnable() => Listen();

    protected override void OnDisable() => Unlisten();

    protected override void OnDestroy()
    {
        // The blocker hangs under the root canvas, not under this object, so it would outlive the
        // dropdown if it were not destroyed here.
        if (_blocker is not null)
        {
            EngineObject.Destroy(_blocker);
            _blocker = null;
        }
    }

    private void SetValue(int value, bool sendCallback)
    {
        if (_options is null)
        {
            return;
        }

        // With three options, 7 becomes 2 and -1 becomes 0. With none, the upper bound would be
        // -1, and Math.Clamp throws when the maximum is below the minimum, so the inner Max lifts
        // it to 0.
        _value = Math.Clamp(value, 0, Math.Max(_options.Count - 1, 0));
        Refresh();
        if (sendCallback)
        {
            ValueChanged.Invoke(_value);
        }
    }

    /// <summary>
    /// Rebuilds the list adapter from scratch because its position map cannot change, then moves
    /// the collapsed element to the current value. It does nothing until both the options and the
    /// container are there.
    /// </summary>
    private void Refresh()
    {
        if (_options is null || _items is null)
        {
            return;
        }

        _adapter = new ViewContainerDropdownAdapter(_options, OnOptionSelected, KeepsOption);
        _items.Setup(_adapter);
        if (_chosenElement is not null && _options.Count > 0)
        {
            // Skips the release on first use, when the index is -1, and when the old index lies
            // beyond the current option count.
            if (_currentElementIndex >= 0 && _currentElementIndex < _options.Count)
            {
                _options.Release(_chosenElement, _currentElementIndex);
            }

            _currentElementIndex = _value;
            _options.Setup(_chosenElement, _currentElementIndex);
        }
    }

    /// <summary>
    /// Keeps every option unless filtering is on, an input exists and a filter is set; only then
    /// does the typed text decide.
    /// </summary>
    private bool KeepsOption(int index) =>
        !_useFilter || _filterInput is null || _showItemFilter is null || _showItemFilter(index, _filterInput.Text);

    private void OnOptionSelected(int index)
    {
        // The value is set before the list closes, so ValueChanged handlers still see IsExpanded
        // as true, and ExpandChanged follows afterwards.
        SetValue(index, true);
        SetExpanded(false);
    }

    /// <summary>
    /// May be called with the state already in force: the look is applied again and a blocker is
    /// made only if none exists, but ExpandChanged is raised only on a real change.
    /// </summary>
    private void SetExpanded(bool expanded)
    {
        ApplyExpanded(expanded);
        if (expanded && _blocker is null)
        {
            _blocker = CreateBlocker();
        }
        else if (!expanded && _blocker is not null)
        {
            EngineObject.Destroy(_blocker);
            _blocker = null;
        }

        _showFilter?.ChangeState(expanded && _useFilter);
        if (expanded && _filterInput is not null)
        {
            // Each opening starts with an empty filter text and the input focused.
            _filterInput.Text = string.Empty;
            _filterInput.ActivateInputField();
        }

        if (expanded != _isExpanded)
        {
            _isExpanded = expanded;
            ExpandChanged.Invoke(expanded);
        }
    }

    private void ApplyExpanded(bool expanded)
    {
        if (_expanded is not null)
        {
            _expanded.ChangeState(expanded);
        }
        else
        {
            _dropdown?.SetActive(expanded);
        }
    }

    /// <summary>
    /// Covers the root canvas with an invisible button that closes the list. Without a canvas above
    /// the dropdown it returns null and the list opens with no blocker.
    /// </summary>
    private SceneObject? CreateBlocker()
    {
        Canvas? root = RootCanvas();
        if (root is null)
        {
            return null;
        }

        SceneObject blocker = root.SceneObject.CreateChild("Blocker");
        RectTransform rect = blocker.AddComponent<RectTransform>();
        // Anchors from corner to corner with no size difference stretch the blocker to its
        // parent's full area.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        Canvas canvas = blocker.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        Canvas? listCanvas = _dropdown?.GetComponent<Canvas>();
        // One below the list's own canvas, so that options stay clickable above the blocker: a
        // list at order 10 puts it at 9. If the list has no canvas, the root's order is used
        // instead.
        canvas.SortingOrder = (listCanvas?.EffectiveSortingOrder ?? root.SortingOrder) - 1;
        Image image = blocker.AddComponent<Image>();
        image.Color = new Color(0f, 0f, 0f, 0f);
        Button button = blocker.AddComponent<Button>();
        button.OnClick.AddListener(() => SetExpanded(false));
        return blocker;
    }

    private Canvas? RootCanvas()
    {
        Canvas? root = null;
        // Climbs to the top without stopping at the first hit, so the last canvas found, the
        // outermost, wins. The search begins at the parent, so a canvas on the dropdown itself
        // does not count.
        for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas)
            {
                root = canvas;
            }
        }

        return root;
    }

    private void OnPrevious()
    {
        // Steps only while the list is closed and stops at option 0 without wrapping round.
        if (!_isExpanded && _value > 0)
        {
            SetValue(_value - 1, true);
            SetExpanded(false);
        }
    }

    private void OnNext()
    {
        // Moves by option index, so options hidden by the filter are stepped onto as well. With
        // three options it stops at 2.
        if (!_isExpanded && _options is not null && _value < _options.Count - 1)
        {
            SetValue(_value + 1, true);
            SetExpanded(false);
        }
    }

    private void OnFilterEdited(string text)
    {
        if (_expanded is not null)
        {
            Refresh();
        }
    }

    private void Listen()
    {
        // Removing first makes repeated calls harmless: the setters and OnEnable can all come here
        // and each handler is still attached once. While disabled or inactive nothing is attached,
        // and OnEnable does it later.
        Unlisten();
        if (!IsEnabledAndActive())
        {
            return;
        }

        _filterInput?.OnValueChanged.AddListener(OnFilterEdited);
        _previousButton?.OnClick.AddListener(OnPrevious);
        _nextButton?.OnClick.AddListener(OnNext);
    }

    private void Unlisten()
    {
        _filterInput?.OnValueChanged.RemoveListener(OnFilterEdited);
        _previousButton?.OnClick.RemoveListener(OnPrevious);
        _nextButton?.OnClick.RemoveListener(OnNext);
    }

    private bool IsEnabledAndActive() => SceneObject.ActiveInHierarchy && Enabled;
}
