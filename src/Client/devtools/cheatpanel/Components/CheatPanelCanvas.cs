#if DEBUG
using Assets;
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Objects;
using Engine.UI;
using Features.Logs;

namespace QEL.ZOR.CheatPanel.Components;

/// <summary>
/// The on-screen cheat panel: a tab per visible category, the selected category's groups with a row per entry, the
/// selection overlay and a close button. It follows its context: a change rebuilds it at the next frame, and a
/// category that appears or disappears rebuilds it at once. Views are pooled and never destroyed.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class CheatPanelCanvas : Component
{
    public const string TemplatePath = "Gui/CheatPanel/CheatPanelCanvas";

    private readonly List<CheatPanelCategory> _currentCategories = [];
    private readonly List<CheatPanelGroup> _currentGroups = [];
    private readonly List<CheatPanelEntry> _currentEntries = [];
    private CheatPanelContext? _context;
    private Action? _close;
    private bool _scheduleUpdate;
    private CheatPanelSortedItems? _currentItems;
    private Queue<CheatPanelCategory>? _categoriesPool;
    private Queue<CheatPanelGroup>? _groupsPool;
    private Queue<CheatPanelEntry>? _entriesPool;
    private string? _selectedCategoryId;

    /// <summary>Raised with the new id when the selected tab changes through <see cref="SelectedCategoryId"/>.</summary>
    public event Action<string?>? OnTabChanged;

    [field: SerializeField]
    public RectTransform? CategoriesContainer { get; set; }

    [field: SerializeField]
    public RectTransform? GroupsContainer { get; set; }

    [field: SerializeField]
    public CheatPanelSelectValueCanvas? SelectValueItemsCanvas { get; set; }

    [field: SerializeField]
    public CheatPanelCategory? CategoryTemplate { get; set; }

    [field: SerializeField]
    public CheatPanelGroup? GroupTemplate { get; set; }

    [field: SerializeField]
    public CheatPanelEntry? EntryTemplate { get; set; }

    [field: SerializeField]
    public Button? CloseButton { get; set; }

    public CheatPanelContext? Context => _context;

    public CheatPanelSortedItems? CurrentItems => _currentItems;

    public IReadOnlyList<CheatPanelCategory> CurrentCategories => _currentCategories;

    public IReadOnlyList<CheatPanelGroup> CurrentGroups => _currentGroups;

    public IReadOnlyList<CheatPanelEntry> CurrentEntries => _currentEntries;

    public string? SelectedCategoryId
    {
        get => _selectedCategoryId;
        set
        {
            if (string.Equals(_selectedCategoryId, value, StringComparison.Ordinal))
            {
                return;
            }

            _selectedCategoryId = value;
            OnTabChanged?.Invoke(value);
        }
    }

    /// <summary>
    /// A panel built from its template under the parent and left inactive, so it binds nothing until it is shown or
    /// bound with <see cref="Init"/>.
    /// </summary>
    public static CheatPanelCanvas CreateHidden(Transform? parent)
    {
        var root = new SceneObject("CheatPanelCanvas");
        root.SetActive(false);
        root.Transform.SetParent(parent, worldPositionStays: false);
        CheatPanelTemplates.BuildCanvas(root);
        return root.GetComponent<CheatPanelCanvas>()!;
    }

    /// <summary>Binds the panel to a context and the way it is closed (none: the close button does nothing).</summary>
    public void Init(CheatPanelContext context, Action? close)
    {
        if (context is null)
        {
            throw new NullReferenceException("Specified 'context' is null. Non-null value is expected");
        }

        if (_context is not null)
        {
            _context.OnChanged -= HandleContextOnChanged;
        }

        _context = context;
        _close = close;
        if (SceneObject.ActiveInHierarchy)
        {
            _context.OnChanged += HandleContextOnChanged;
        }

        BuildContext(null);
        if (CloseButton is not null)
        {
            CloseButton.Interactable = close is not null;
        }
    }

    /// <summary>Rebuilds every view from the grouped view given, else from a fresh grouping.</summary>
    public void BuildContext(CheatPanelSortedItems? newGroupedEntries)
    {
        if (_context is null)
        {
            ZIVuzuve.LogWarning("[CheatPanelCanvas] Init() was not called. Initializing the panel with the default context.");
            if (CheatPanelService.DefaultContext is null)
            {
                // Before the service's first reset there is no default context yet: a panel never throws for it.
                CheatPanelService.Reset();
            }

            Init(CheatPanelService.DefaultContext!, null);
            return;
        }

        _scheduleUpdate = false;
        _categoriesPool ??= new Queue<CheatPanelCategory>();
        _groupsPool ??= new Queue<CheatPanelGroup>();
        _entriesPool ??= new Queue<CheatPanelEntry>();
        Park(_currentCategories, _categoriesPool);
        Park(_currentGroups, _groupsPool);
        Park(_currentEntries, _entriesPool);
        SelectValueItemsCanvas?.Hide();

        CheatPanelSortedItems items = newGroupedEntries ?? Group(_context);
        _currentItems = items;
        Transform tabs = CategoriesContainer?.Transform ?? Transform;
        for (int i = 0; i < items.ItemsByCategory.Count; i++)
        {
            CheatContainerDefinition definition = items.ItemsByCategory[i].Definition;
            CheatPanelCategory tab = Utils.GetPooledItem(_categoriesPool, () => Copy(CategoryTemplate, tabs));
            tab.SceneObject.SetActive(true);
            tab.Transform.SetParent(tabs, worldPositionStays: false);
            tab.Transform.SetSiblingIndex(i);
            string id = definition.Id;
            tab.Init(definition, string.Equals(id, _selectedCategoryId, StringComparison.Ordinal),
                () => HandleCategoryClick(id));
            _currentCategories.Add(tab);
        }

        Transform groups = GroupsContainer?.Transform ?? Transform;
        for (int j = 0; j < items.SelectedCategoryItemsByGroup.Count; j++)
        {
            CheatGroupItems group = items.SelectedCategoryItemsByGroup[j];
            CheatPanelGroup view = Utils.GetPooledItem(_groupsPool, () => Copy(GroupTemplate, groups));
            view.SceneObject.SetActive(true);
            view.Transform.SetParent(groups, worldPositionStays: false);
            view.Transform.SetSiblingIndex(j);
            view.Init(group.Definition, group.Entries, CreateEntry);
            _currentGroups.Add(view);
        }
    }

    public void HandleCategoryClick(string categoryId)
    {
        SelectedCategoryId = categoryId;
        BuildContext(null);
    }

    public void HandleValueApplied(CheatEntry data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Options.CloseAfterApply && _close is not null)
        {
            _close();
        }
    }

    public void HandleValueSelectRequest(CheatEntrySelectValue cheatEntrySelectValue)
    {
        ArgumentNullException.ThrowIfNull(cheatEntrySelectValue);
        if (SelectValueItemsCanvas is not { } overlay)
        {
            return;
        }

        Func<List<CheatEntrySelectValue.Element>> values = cheatEntrySelectValue.Values
            ?? throw new InvalidOperationException("The entry has no list of values");
        List<CheatEntrySelectValue.Element> elements = values();
        CheatEntrySelectValue.Element? selected = cheatEntrySelectValue.SelectedValue?.Invoke();
        overlay.Init(elements, element =>
        {
            // A choice is no apply: it never closes the panel.
            cheatEntrySelectValue.OnValueSelected(element);
            overlay.Hide();
            BuildContext(null);
        }, overlay.Hide, selected);
        overlay.Show();
    }

    protected override void Awake() => CloseButton?.OnClick.AddListener(HandleClose);

    protected override void OnEnable()
    {
        if (_context is not null)
        {
            _context.OnChanged -= HandleContextOnChanged;
            _context.OnChanged += HandleContextOnChanged;
        }

        BuildContext(null);
    }

    protected override void OnDisable()
    {
        if (_context is not null)
        {
            _context.OnChanged -= HandleContextOnChanged;
        }
    }

    protected override void Update()
    {
        if (_scheduleUpdate)
        {
            BuildContext(null);
            return;
        }

        if (_context is null)
        {
            return;
        }

        CheatPanelSortedItems grouped = Group(_context);
        if (CategoriesDiffer(grouped.ItemsByCategory, _currentItems?.ItemsByCategory))
        {
            BuildContext(grouped);
        }
    }

    private static bool CategoriesDiffer(IReadOnlyList<CheatCategoryItems> next, IReadOnlyList<CheatCategoryItems>? shown)
    {
        if (shown is null || next.Count != shown.Count)
        {
            return true;
        }

        for (int i = 0; i < next.Count; i++)
        {
            if (!string.Equals(next[i].Definition.Id, shown[i].Definition.Id, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private static void Park<T>(List<T> shown, Queue<T> pool)
        where T : Component
    {
        foreach (T view in shown)
        {
            view.SceneObject.SetActive(false);
            pool.Enqueue(view);
        }

        shown.Clear();
    }

    private static T Copy<T>(T? template, Transform parent)
        where T : Component =>
        Instantiator.Instantiate(template ?? throw new InvalidOperationException("The panel has no " + typeof(T).Name
            + " template"), parent);

    // Grouping may move the selection to the first tab; that is no tab change.
    private CheatPanelSortedItems Group(CheatPanelContext context)
    {
        string? selected = _selectedCategoryId;
        CheatPanelSortedItems grouped = context.GetGroupedEntries(ref selected);
        _selectedCategoryId = selected;
        return grouped;
    }

    private CheatPanelEntry CreateEntry(CheatEntry entry)
    {
        Transform groups = GroupsContainer?.Transform ?? Transform;
        CheatPanelEntry row = Utils.GetPooledItem(_entriesPool!, () => Copy(EntryTemplate, groups));
        row.SceneObject.SetActive(true);
        row.Init(entry, () => HandleValueApplied(entry), HandleValueSelectRequest);
        _currentEntries.Add(row);
        return row;
    }

    private void HandleContextOnChanged() => _scheduleUpdate = true;

    private void HandleClose() => _close?.Invoke();
}
#endif
