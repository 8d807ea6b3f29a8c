#if DEBUG
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Objects;
using Engine.UI;

namespace QEL.ZOR.CheatPanel.Components;

/// <summary>The selection overlay: the choices of a select-value entry, the current one marked.</summary>
public sealed class CheatPanelSelectValueCanvas : Component
{
    private readonly List<CheatPanelSelectValueCanvasItem> _currentItems = [];
    private Queue<CheatPanelSelectValueCanvasItem>? _itemsPool;
    private Action? _close;
    private CheatEntrySelectValue.Element? _selectedItem;

    [field: SerializeField]
    public RectTransform? ItemsContainer { get; set; }

    [field: SerializeField]
    public CheatPanelSelectValueCanvasItem? ItemTemplate { get; set; }

    [field: SerializeField]
    public Button? CloseButton { get; set; }

    /// <summary>The items shown now, in order.</summary>
    public IReadOnlyList<CheatPanelSelectValueCanvasItem> CurrentItems => _currentItems;

    public bool IsShown => SceneObject.ActiveSelf;

    public void Init(IReadOnlyList<CheatEntrySelectValue.Element> elements,
        Action<CheatEntrySelectValue.Element> onSelection, Action? close, CheatEntrySelectValue.Element? selectedItem)
    {
        ArgumentNullException.ThrowIfNull(elements);
        ArgumentNullException.ThrowIfNull(onSelection);
        _close = close;
        _selectedItem = selectedItem;
        _itemsPool ??= new Queue<CheatPanelSelectValueCanvasItem>();
        foreach (CheatPanelSelectValueCanvasItem shown in _currentItems)
        {
            shown.SceneObject.SetActive(false);
            _itemsPool.Enqueue(shown);
        }

        _currentItems.Clear();
        Transform container = ItemsContainer?.Transform ?? Transform;
        for (int i = 0; i < elements.Count; i++)
        {
            CheatPanelSelectValueCanvasItem item = Utils.GetPooledItem(_itemsPool, () =>
                Instantiator.Instantiate(ItemTemplate ?? throw new InvalidOperationException("No item template"),
                    container));
            item.Transform.SetParent(container, worldPositionStays: false);
            item.Transform.SetSiblingIndex(i);
            CheatEntrySelectValue.Element element = elements[i];
            item.Init(element, onSelection, IsSelected(element));
            item.SceneObject.SetActive(true);
            _currentItems.Add(item);
        }
    }

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    protected override void Awake() => CloseButton?.OnClick.AddListener(HandleClose);

    private void HandleClose() => _close?.Invoke();

    // The same object, or an equal value; with nothing selected, the absent value is the choice.
    private bool IsSelected(CheatEntrySelectValue.Element element)
    {
        if (_selectedItem is null)
        {
            return element.Value is null;
        }

        object? selected = _selectedItem.Value;
        return ReferenceEquals(element.Value, selected) || Equals(element.Value, selected);
    }
}
#endif
