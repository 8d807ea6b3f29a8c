using Clubs.Core;
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Utils;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Lobby;

/// <summary>
/// The lobby's row of tabs. Exactly one tab is selected: another tab's selection first closes the windows the old tab
/// opened (down to the background window), then opens its own screen; the selected tab tapped again runs its opening
/// again; a locked tab shows the coming-soon notice and the selection stays.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class BottomNavigationBar : NavigationBar
{
    public const string TemplatePath = "Gui/Bars/BottomNavigationBar";

    /// <summary>One tab of the bar and its type; the list's order is the tabs' order on screen.</summary>
    public sealed record NavigationElementData(NavigationBarElement Element, NavigationElementType Type);

    private static readonly (NavigationElementType Type, string Caption, string TextId)[] Tabs =
    [
        (NavigationElementType.SHOP, "Shop", "navigation_tab_shop"),
        (NavigationElementType.AMMO, "Ammo", "navigation_tab_ammo"),
        (NavigationElementType.MAIN_SCREEN, "Hunt", "navigation_tab_hunt"),
        (NavigationElementType.WEAPONS, "Rifles", "navigation_tab_rifles"),
        (NavigationElementType.CLUBS, "Club", "navigation_tab_club"),
    ];

    private ManagerInstance<IWindowManager> _windowManager;
    private ManagerInstance<TemplateManager> _templateManager;
    private IAnimateTransition? _transitionAnimationProvider;
    private bool _previousVisibility;
    private Content.IFeatureManager? _features;

    public List<NavigationElementData> ElementsList { get; } = [];

    public ClubElement? ClubElement { get; set; }

    /// <summary>"on" while the bar is shown.</summary>
    public Ui.Motion.StateSwitch? EnabledSwitch { get; set; }

    public List<TransitionSettings> TransitionSettingsOverride { get; set; } = [];

    /// <summary>The bar's show and hide motion; made by <c>Setup</c> unless set.</summary>
    public IAnimateTransition? Transition
    {
        get => _transitionAnimationProvider;
        set => _transitionAnimationProvider = value;
    }

    /// <summary>The visibility last applied.</summary>
    public bool IsShown => _previousVisibility;

    /// <summary>The window manager; the game's unless a test sets its own.</summary>
    public IWindowManager? Windows { get; set; }

    /// <summary>The feature flags the tabs read; the game's unless a test sets its own.</summary>
    public Content.IFeatureManager? Features
    {
        get => _features;
        set => _features = value;
    }

    public override NavigationElementType Selected =>
        ElementsList.Find(e => e.Element.IsSelected) is { } selected ? selected.Type : NavigationElementType.NONE;

    public IReadOnlyDictionary<NavigationElementType, Button> Buttons =>
        ElementsList.Where(e => e.Element.Button is not null).ToDictionary(e => e.Type, e => e.Element.Button!);

    /// <summary>The tab of a type, when the bar has one.</summary>
    public NavigationBarElement? Element(NavigationElementType type) => ElementsList.Find(e => e.Type == type)?.Element;

    public ShopElement? ShopTab => Element(NavigationElementType.SHOP) as ShopElement;

    public WeaponsElement? WeaponsElement => Element(NavigationElementType.WEAPONS) as WeaponsElement;

    /// <summary>The ammunition tab's arsenal, kept (with its selection, sorting and category) while the bar lives.</summary>
    public Gameplay.Weapons.AmmoArsenalTab AmmoTab => ((AmmoElement)Element(NavigationElementType.AMMO)!).Tab;

    /// <summary>The weapons tab's arsenal, kept for the bar's lifetime.</summary>
    public Gameplay.Weapons.WeaponArsenalTab WeaponsTab
    {
        get => WeaponsElement!.Tab;
        set => WeaponsElement!.Tab = value;
    }

    /// <summary>The weapons tab's badge: every weapon that can be upgraded now.</summary>
    public NotificationListElement? WeaponsBadge => WeaponsElement?.NotificationElement;

    /// <summary>The weapons tab's new mark: a weapon became craftable (with <c>EnableNewWeaponLabel</c>).</summary>
    public Ui.Motion.StateSwitch? NewWeaponMark => WeaponsElement?.HasNewWeapon;

    /// <summary>The weapon notifications; the game's unless a test sets its own.</summary>
    public Gameplay.Weapons.IWeaponNotificationsManager? WeaponNotifications
    {
        get => WeaponsElement?.Notifications;
        set => WeaponsElement!.Notifications = value;
    }

    private IWindowManager? WindowManager => Windows ?? _windowManager.Ref;

    public static void Build(SceneObject root)
    {
        root.AddComponent<Canvas>();
        BarParts.Scaler(root);
        Image strip = BarParts.Strip(root, 180, 90, 0f);
        BottomNavigationBar bar = root.AddComponent<BottomNavigationBar>();
        bar.EnabledSwitch = BarParts.EnabledSwitch(root);
        for (int i = 0; i < Tabs.Length; i++)
        {
            (NavigationElementType type, string caption, string textId) = Tabs[i];
            // Placed from the strip's middle: a screen wider than the design's 1080 units (a desktop window, a
            // tablet) widens the strip on both sides, and the tabs stay centred under the content.
            Button button = UiTemplateParts.KitButton(strip.SceneObject, type.ToString(), caption,
                UiKit.Palette.Surface, new Vector2(196, 140), new Vector2((i - ((Tabs.Length - 1) / 2f)) * 216, 0),
                new Vector2(0.5f, 0.5f));
            Image look = UiTemplateParts.Panel(button.SceneObject, "Selected", UiKit.Palette.Primary, Vector2.Zero,
                Vector2.Zero);
            look.RectTransform.Stretch();
            look.Sprite = button.SceneObject.GetComponent<Image>()!.Sprite;
            look.Type = ImageType.Sliced;
            look.RaycastTarget = false;
            look.Transform.SetSiblingIndex(0);
            look.SceneObject.SetActive(false);
            Image icon = UiTemplateParts.Panel(button.SceneObject, "Icon", UiKit.Palette.Ink.WithAlpha(0f),
                new Vector2(72, 72), new Vector2(0, 22));
            icon.RaycastTarget = false;
            LobbyIcons.Show(icon, LobbyIcons.Tab(type));
            if (RewardAttractorId(type) is { } attractor)
            {
                FlyingParticle flying = icon.SceneObject.AddComponent<FlyingParticle>();
                flying.Duration = TopBar.RewardFlightSeconds;
                flying.Id = attractor;
            }

            if (button.Transform.Find("Caption")?.SceneObject.GetComponent<TextLabel>() is { } label)
            {
                label.FontSize = UiKit.TextSize.Caption;
                label.RectTransform.OffsetMin = new Vector2(0, 8);
                label.RectTransform.OffsetMax = new Vector2(0, -88);
                label.RaycastTarget = false;
                label.SceneObject.AddComponent<Localizer>().SetText(textId);
            }

            TabClickFeedback(button.SceneObject, icon);
            NavigationBarElement element = AddElement(button.SceneObject, type);
            element.Button = button;
            element.Bar = bar;
            element.StateSwitch = ProfileParts.OnOff(button.SceneObject, "IsSelected", look.SceneObject);
            bar.ElementsList.Add(new NavigationElementData(element, type));
        }

        SceneObject shop = bar.Element(NavigationElementType.SHOP)!.SceneObject;
        bar.ShopTab!.Notification = Gameplay.Weapons.ArsenalParts.Badge<NotificationElement>(shop, new Vector2(-6, -6));
        SceneObject club = bar.Element(NavigationElementType.CLUBS)!.SceneObject;
        bar.ClubElement = (ClubElement)bar.Element(NavigationElementType.CLUBS)!;
        bar.ClubElement.Notification = Gameplay.Weapons.ArsenalParts.Badge<NotificationElement>(club, new Vector2(-6, -6));
        SceneObject weapons = bar.Element(NavigationElementType.WEAPONS)!.SceneObject;
        WeaponsElement weaponsTab = bar.WeaponsElement!;
        weaponsTab.NotificationElement =
            Gameplay.Weapons.ArsenalParts.Badge<NotificationListElement>(weapons, new Vector2(-6, -6));
        Image mark = UiTemplateParts.KitPanel(weapons, "NewWeapon", new Vector2(84, 36), new Vector2(8, -8),
            UiKit.Palette.Accent, new Vector2(0, 1), UiKit.PillSprite);
        mark.RectTransform.Pivot = new Vector2(0, 1);
        mark.RectTransform.AnchoredPosition = new Vector2(8, -8);
        mark.RaycastTarget = false;
        TextLabel newCaption = UiTemplateParts.KitLabel(mark.SceneObject, "Caption", "", 20, UiKit.Palette.Background,
            style: FontStyles.Bold);
        newCaption.RaycastTarget = false;
        UiTemplateParts.Translated(newCaption, "common_new");
        mark.SceneObject.SetActive(false);
        weaponsTab.HasNewWeapon = ProfileParts.OnOff(weapons, "IsNewWeapon", mark.SceneObject);
    }

    /// <summary>Seconds a tapped tab's icon stays popped up before it settles.</summary>
    public const float TabPopSeconds = 0.15f;

    // The tab's own click feedback: its icon pops up and settles again.
    private static void TabClickFeedback(SceneObject tab, Image icon)
    {
        var pop = tab.CreateChild("IconPop").AddComponent<Ui.Motion.StateSwitch>();
        Ui.Toolkit.StateSwitchProModifier modifier = pop.Modifier.AddState("rest").AddState("pop")
            .AddTarget("icon", icon.SceneObject);
        Ui.Toolkit.StateSwitches.IParameterModifier<Vector3> scale =
            modifier.CreateParameter<Ui.Toolkit.StateSwitches.LocalScaleParameter, Vector3>(0);
        scale.SetDefaultValue(Vector3.One);
        scale.SetValueForStateId(modifier.GetStateId("pop"), new Vector3(1.2f, 1.2f, 1f));
        modifier.AddAnimation(null, null).Time = 0.1f;
        Glimmer player = tab.CreateChild("Clicked").AddComponent<Glimmer>();
        player.EventId = FeedbackPlayers.ButtonClicked;
        player.Actions =
        [
            new GlintraActionStateSwitch
            {
                StateSwitch = pop, State = "pop", ReturnToOtherState = true, ReturnState = "rest",
                ReturnTime = TabPopSeconds,
            },
        ];
    }

    /// <summary>
    /// The attractor id of a tab's claimed rewards: rounds fly to the ammunition tab, weapon parts to the weapons tab.
    /// </summary>
    public static string? RewardAttractorId(NavigationElementType type) => type switch
    {
        NavigationElementType.AMMO => Economy.Rewards.AmmoReward.Particles,
        NavigationElementType.WEAPONS => Economy.Rewards.WeaponPartReward.Particles,
        _ => null,
    };

    public override async Task Setup()
    {
        if (_transitionAnimationProvider is null)
        {
            _transitionAnimationProvider = new TransitionAnimationProvider(Transform, AnimationType.MOVE_UP,
                TransitionSettingsOverride);
            _transitionAnimationProvider.Init();
        }

        SceneObject.SetActive(true);
        var setups = new List<Task>(ElementsList.Count);
        foreach (NavigationElementData entry in ElementsList)
        {
            entry.Element.OnSelected -= OnElementSelected;
            entry.Element.OnSelected += OnElementSelected;
            setups.Add(entry.Element.Setup());
        }

        await Task.WhenAll(setups);
    }

    public override Func<Task> Show(Window window, bool animate)
    {
        ArgumentNullException.ThrowIfNull(window);
        NavigationBarVisibility flags = window.NavigationBarVisibility;
        BarParts.SetSortLayer(this, WindowManager, (flags & NavigationBarVisibility.FORCE_ON_TOP) != 0);
        SetButtonsInteractable((flags & NavigationBarVisibility.NOT_INTERACTABLE) == 0);
        bool visible = (flags & NavigationBarVisibility.ENABLED) != 0;
        if (visible == _previousVisibility)
        {
            return BarParts.Nothing;
        }

        _previousVisibility = visible;
        EnabledSwitch?.ChangeState(visible ? Ui.Motion.StateSwitch.ON : Ui.Motion.StateSwitch.OFF);
        IAnimateTransition? transition = _transitionAnimationProvider;
        if (animate && transition is not null)
        {
            return visible ? transition.GetShowAnimation() : transition.GetHideAnimation();
        }

        if (visible)
        {
            transition?.ShowImmediately();
        }
        else
        {
            transition?.HideImmediately();
        }

        return BarParts.Nothing;
    }

    public override Task ResolveSelection(NavigationElementType type) =>
        ElementsList.Find(e => e.Type == type) is { } entry ? ResolveSelection(entry.Element) : ResolveSelection(null);

    /// <summary>Selects the tab (the tabs' taps come here).</summary>
    public Task ResolveSelection(NavigationBarElement? element)
    {
        NavigationBarElement? current = ElementsList.Find(e => e.Element.IsSelected)?.Element;
        NavigationBarElement? next = element is null ? null : ElementsList.Find(e => e.Element == element)?.Element;
        if (next is { IsLocked: true })
        {
            return WindowManager is { } windows
                ? ComingSoonBlocker.ShowComingSoon(next.SceneObject.Name, windows, _templateManager.Ref)
                : Task.CompletedTask;
        }

        if (current is null || next is null || current == next)
        {
            current?.RefreshSelection();
            return Task.CompletedTask;
        }

        return ChangeTab(current, next);
    }

    /// <summary>The club window the clubs tab opens when it is selected next.</summary>
    public void SetNextClubWindow(ClubWindowType type) => ClubElement?.SetNextWindow(type);

    public void SetButtonsInteractable(bool interactable)
    {
        foreach (NavigationElementData entry in ElementsList)
        {
            entry.Element.SetInteractable(interactable);
        }
    }

    protected override void OnDisable()
    {
        // The window manager switches the bars off when the stack empties; the next shown window starts them over.
        _previousVisibility = false;
        _transitionAnimationProvider?.HideImmediately();
        base.OnDisable();
    }

    private static async Task ChangeTab(NavigationBarElement current, NavigationBarElement next)
    {
        current.BeforeUnselect();
        next.BeforeSelect();
        await current.ResolveSelection(false);
        await next.ResolveSelection(true);
    }

    private void OnElementSelected(NavigationBarElement element) => _ = ResolveSelection(element);

    private static NavigationBarElement AddElement(SceneObject host, NavigationElementType type) => type switch
    {
        NavigationElementType.MAIN_SCREEN => host.AddComponent<MainScreenElement>(),
        NavigationElementType.SHOP => host.AddComponent<ShopElement>(),
        NavigationElementType.AMMO => host.AddComponent<AmmoElement>(),
        NavigationElementType.WEAPONS => host.AddComponent<WeaponsElement>(),
        NavigationElementType.CLUBS => host.AddComponent<ClubElement>(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "unhandled type: " + type),
    };
}
