using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Updatable.DisposableSubscriptions;
using Assets.Code.Utils;
using Content;
using Content.Model;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Framework.Adapters;
using VanityScope;

namespace Gameplay.Weapons;

/// <summary>
/// The weapon arsenal: category and sorting buttons, the selected weapon's panel and a recycled list of every weapon
/// of the shown category. The screen stays awake; the back key does nothing (the navigation bar leaves it).
/// </summary>
[Spawnable(TemplatePath)]
public sealed class WeaponArsenalWindow : Window
{
    public const string TemplatePath = "Gui/Windows/WeaponArsenalWindow";

    /// <summary>Rows kept alive beyond the visible ones, each way.</summary>
    public const int ListMargin = 1;

    public Transform? FiltersParent { get; set; }

    /// <summary>Where the category buttons go, left of the sorting buttons.</summary>
    public Transform? CategoriesParent { get; set; }

    public ViewContainer? WeaponsContainer { get; set; }

    public WeaponThumbnailView? ThumbnailTemplate { get; set; }

    public SelectedWeaponView? SelectedWeaponView { get; set; }

    public ViewContainerAnchor? Anchor { get; set; }

    public VanityScopeArsenalThumbnailView? ThumbnailView { get; set; }

    public override bool IsFullscreen => false;

    public override bool IsScreenSleepEnabled => true;

    public override void OnBackButtonPressed()
    {
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<WeaponArsenalWindow>();
        window.TopBarVisibility = TopBarVisibility.ENABLED;
        window.TopBarElements.AddRange(Lobby.TopBarElementTags.Lobby);
        window.NavigationBarVisibility = NavigationBarVisibility.ENABLED;
        RectTransform area = UiTemplateParts.Rect(root, "Area", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        area.OffsetMin = new Vector2(0, 190);
        area.OffsetMax = new Vector2(0, -165);

        // The filter row: categories on the left, the sorting buttons on the right.
        window.CategoriesParent = Row(area.SceneObject, "Categories", new Vector2(0, 1), new Vector2(24, -8),
            new Vector2(264, 120), TextAnchor.MiddleLeft).Transform;
        window.FiltersParent = Row(area.SceneObject, "Filters", new Vector2(1, 1), new Vector2(-24, -26),
            new Vector2(760, 84), TextAnchor.MiddleRight).Transform;

        window.SelectedWeaponView = SelectedWeaponView.Build(area.SceneObject, new Vector2(0, -140));
        window.ThumbnailView = VanityScopeArsenalThumbnailView.Create(window.SelectedWeaponView.SceneObject,
            new Vector2(-110, -160));

        // The list below the panel: a vertical recycled list in a masked scroll view.
        RectTransform viewport = UiTemplateParts.Rect(area.SceneObject, "List", Vector2.Zero, new Vector2(1, 0),
            Vector2.Zero, Vector2.Zero);
        viewport.OffsetMin = new Vector2(40, 8);
        viewport.OffsetMax = new Vector2(-40, 8 + 640);
        RecycleViewContainer list = ArsenalParts.VerticalList(viewport, WeaponThumbnailView.Build);
        list.ElementVisibilityDistance = ListMargin;
        window.WeaponsContainer = list;
        window.ThumbnailTemplate = UiTemplateParts.HiddenTemplate<WeaponThumbnailView>(root, "WeaponThumbnail",
            WeaponThumbnailView.Build);
        RectTransform anchor = UiTemplateParts.Rect(viewport.SceneObject, "Anchor", new Vector2(0.5f, 1f),
            new Vector2(0.5f, 1f), new Vector2(10, 10), new Vector2(0, -WeaponThumbnailView.Height / 2));
        window.Anchor = anchor.SceneObject.AddComponent<ViewContainerAnchor>();
        window.Anchor.Container = list;
    }

    private static RectTransform Row(SceneObject parent, string name, Vector2 corner, Vector2 offset, Vector2 size,
        TextAnchor alignment)
    {
        RectTransform rect = UiTemplateParts.Rect(parent, name, corner, corner, size, Vector2.Zero);
        rect.Pivot = corner;
        rect.AnchoredPosition = offset;
        UiTemplateParts.SizedStack<HorizontalLayoutGroup>(rect.SceneObject, alignment, 12);
        return rect;
    }
}

/// <summary>
/// Opens the arsenal on the weapons tab's state: Default sorting, the list of the shown category (rebuilt and
/// scrolled to its top on every sorting or category change), the sorting and category buttons, the selected
/// panel, the scope thumbnail, then the scroll to the selected weapon. The tab keeps one and presents it again at
/// every opening; closing clears the redirected weapon and marks the new weapons the player selected as seen.
/// </summary>
public sealed class WeaponArsenalPresenter : Presenter<WeaponArsenalWindow>
{
    private readonly DiContainer _container;
    private readonly IWindowManager _windowManager;
    private readonly CompositeDisposable _opening = new();
    private CancellationTokenSource? _closing;
    private HashSet<string>? _seenNewWeapons;
    private ManagerInstance<IWeaponNotificationsManager> _notifications;
    private ManagerInstance<ContentManager> _content;

    public WeaponArsenalPresenter(DiContainer container, IWindowManager windowManager)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _windowManager = windowManager ?? throw new ArgumentNullException(nameof(windowManager));
    }

    /// <summary>The notifications manager; the game's unless a test sets its own.</summary>
    public IWeaponNotificationsManager? Notifications { get; set; }

    /// <summary>The content with the weapon categories; the game's unless a test sets its own.</summary>
    public ContentModel? Content { get; set; }

    public WeaponArsenalState? State { get; private set; }

    public WeaponArsenalWindow? Window { get; private set; }

    /// <summary>Whether the arsenal is open (between a present and its close).</summary>
    public bool IsOpen => _closing is { IsCancellationRequested: false };

    /// <summary>The ids of new weapons selected during this opening; empty after a close.</summary>
    public IReadOnlyCollection<string> SeenNewWeapons => _seenNewWeapons ?? [];

    public Task Present(WeaponArsenalState state, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (IsOpen)
        {
            Close();
        }

        State = state;
        state.SetSorting(WeaponSortingType.Default);
        state.Refresh();
        (WeaponArsenalWindow window, Task transition) = _windowManager.PushAsync<WeaponArsenalWindow>();
        Window = window;
        var closing = CancellationTokenSource.CreateLinkedTokenSource(token);
        _closing = closing;
        CancellationToken closingToken = closing.Token;
        _opening.Add(closingToken.Register(Close));
        _opening.Add(window.SceneObject.GetOrAddComponent<DestroyHook>().Subscribe(Close));

        _opening.Add(state.CurrentFilteredWeapons.InvokeAndSubscribe(weapons => ShowList(window, weapons, closingToken)));
        IWeaponNotificationsManager? notifications = Notifications ?? _notifications.Ref;
        if (notifications?.HasNewWeapon.Value == true)
        {
            _opening.Add(state.SelectedWeapon.InvokeAndSubscribe(selected =>
            {
                if (selected?.Weapon.Value?.Id is { } id && notifications.IsNewWeapon(id))
                {
                    (_seenNewWeapons ??= new HashSet<string>(StringComparer.Ordinal)).Add(id);
                }
            }));
        }

        if (window.FiltersParent is { } filters)
        {
            foreach (WeaponSortingRule rule in state.SortingRules)
            {
                var sorting = _container.Instantiate<WeaponArsenalSortingPresenter>();
                sorting.Present(state, rule, filters, closingToken);
                _opening.Add(new CloseOnDispose(sorting));
            }
        }

        PresentCategories(window, state, notifications, closingToken);
        if (window.SelectedWeaponView is { } selectedView)
        {
            var selected = _container.Instantiate<SelectedWeaponPresenter>();
            selected.Present(selectedView, state, closingToken);
            _opening.Add(new CloseOnDispose(selected));
        }

        if (window.ThumbnailView is { } thumbnail)
        {
            var scope = _container.Instantiate<VanityScopeArsenalThumbnailPresenter>();
            scope.Present(thumbnail, closingToken);
            _opening.Add(new CloseOnDispose(scope));
        }

        state.TrySelectUnlockableOrPurchasedWeapon();
        int index = state.GetSelectedWeaponIndex();
        if (index >= 0 && index < state.CurrentFilteredWeapons.Value.Count)
        {
            window.Anchor?.MoveToElementImmediately(index);
        }

        NotifyWindowLoaded();
        return transition;
    }

    public override void Close()
    {
        if (_closing is not { } closing)
        {
            return;
        }

        _closing = null;
        State?.ClearRedirectedWeapon();
        if (_seenNewWeapons is { Count: > 0 } seen)
        {
            if (!Game.IsReloading)
            {
                (Notifications ?? _notifications.Ref)?.MarkWeaponsSeen([.. seen]);
            }

            seen.Clear();
        }

        if (!Game.IsReloading && !closing.IsCancellationRequested)
        {
            closing.Cancel();
        }

        _opening.Dispose();
        closing.Dispose();
        base.Close();
    }

    // One category button per content category; its badge sums the upgrade badges of the category's weapons.
    private void PresentCategories(WeaponArsenalWindow window, WeaponArsenalState state,
        IWeaponNotificationsManager? notifications, CancellationToken token)
    {
        if (window.CategoriesParent is not { } parent || (Content ?? _content.Ref?.Content) is not { } content)
        {
            return;
        }

        foreach (WeaponCategoryModel category in WeaponArsenalState.OrderedCategories(content))
        {
            var counters = new NotificationListAmountState(notifications is null
                ? []
                : state.Weapons.Where(w => WeaponArsenalState.IsCurrentWeaponCategorySelected(w, category.Id ?? ""))
                    .Select(w => notifications.GetWeaponNotifications(w.Weapon.Value?.Id ?? string.Empty)));
            var presenter = _container.Instantiate<WeaponTypeCategoryPresenter>();
            presenter.Present(state, category, counters, parent, token);
            _opening.Add(new CloseOnDispose(presenter));
        }
    }

    private void ShowList(WeaponArsenalWindow window, IReadOnlyList<WeaponInfoViewState> weapons, CancellationToken token)
    {
        if (window.WeaponsContainer is not { } list || window.ThumbnailTemplate is not { } template)
        {
            return;
        }

        list.Setup(new UniformPresenterAdapter<WeaponThumbnailPresenter, WeaponThumbnailView, WeaponInfoViewState>(
            _container, template, weapons, (presenter, view, state) => presenter.Present(state, view, token)));
        if (weapons.Count > 0)
        {
            window.Anchor?.MoveToElementImmediately(0);
        }
    }

    private sealed class CloseOnDispose(Presenter presenter) : IDisposable
    {
        public void Dispose() => presenter.Close();
    }
}
