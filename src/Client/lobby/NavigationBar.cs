using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Utils;
using Assets.Code.Managers;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Features.Logs;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Lobby;

/// <summary>The tabs of the bottom navigation bar; the values are fixed.</summary>
public enum NavigationElementType
{
    MAIN_SCREEN = 0,
    SHOP = 1,
    AMMO = 2,
    WEAPONS = 3,
    CLUBS = 4,
    NONE = 999,
}

/// <summary>The bottom navigation bar: sort layer, interactability and visibility follow the window's flags.</summary>
public abstract class NavigationBar : Component
{
    public NavigationElementType Selected { get; protected set; } = NavigationElementType.MAIN_SCREEN;

    /// <summary>Sets the bar up; completes when it is ready.</summary>
    public virtual Task Setup() => Task.CompletedTask;

    public virtual Func<Task> Show<T>(T window, bool animate)
        where T : Window
    {
        ArgumentNullException.ThrowIfNull(window);
        return () =>
        {
            NavigationBarVisibility flags = window.NavigationBarVisibility;
            Canvas canvas = GetOrAddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = (flags & NavigationBarVisibility.FORCE_ON_TOP) != 0
                ? (int)ESortLayer.TOP_BAR_FORCED_ON
                : (int)ESortLayer.TOP_BAR;
            GetOrAddComponent<CanvasGroup>().Interactable = (flags & NavigationBarVisibility.NOT_INTERACTABLE) == 0;
            SceneObject.SetActive((flags & NavigationBarVisibility.ENABLED) != 0);
            return Task.CompletedTask;
        };
    }

    /// <summary>Selects the tab as if the player had tapped it.</summary>
    public abstract Task ResolveSelection(NavigationElementType element);
}

/// <summary>
/// The five lobby tabs. A tap while a selection runs is ignored. Selecting the main screen (again or from another
/// tab) goes back down to it, closing the popups over it; a tab whose screen does not exist yet shows the
/// coming-soon notice.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class BottomNavigationBar : NavigationBar
{
    public const string TemplatePath = "Gui/Bars/BottomNavigationBar";

    private static readonly (NavigationElementType Type, string Caption)[] Tabs =
    [
        (NavigationElementType.SHOP, "Shop"),
        (NavigationElementType.AMMO, "Ammo"),
        (NavigationElementType.MAIN_SCREEN, "Hunt"),
        (NavigationElementType.WEAPONS, "Rifles"),
        (NavigationElementType.CLUBS, "Club"),
    ];

    private ManagerInstance<IWindowManager> _windowManager;
    private ManagerInstance<Content.IFeatureManager> _features;
    private ManagerInstance<Gameplay.Weapons.IWeaponNotificationsManager> _weaponNotifications;
    private readonly Assets.Code.Updatable.DisposableSubscriptions.CompositeDisposable _weaponMarks = new();
    private Service<Economy.ShopWindowService> _shop;
    private Economy.ShopWindowService? _shopOverride;
    private Task? _selection;
    private Gameplay.Weapons.AmmoArsenalTab? _ammoTab;

    public IReadOnlyDictionary<NavigationElementType, Button> Buttons { get; private set; } =
        new Dictionary<NavigationElementType, Button>();

    /// <summary>The weapons tab's badge: every weapon that can be upgraded now.</summary>
    public NotificationListElement? WeaponsBadge { get; private set; }

    /// <summary>The weapons tab's new mark: a weapon became craftable (with <c>EnableNewWeaponLabel</c>).</summary>
    public Ui.Motion.StateSwitch? NewWeaponMark { get; private set; }

    /// <summary>The weapons tab's arsenal, kept for the bar's lifetime.</summary>
    public Gameplay.Weapons.WeaponArsenalTab WeaponsTab { get; set; } = new();

    /// <summary>The weapon notifications; the game's unless a test sets its own.</summary>
    public Gameplay.Weapons.IWeaponNotificationsManager? WeaponNotifications { get; set; }

    /// <summary>The window manager; the game's unless a test sets its own.</summary>
    public IWindowManager? Windows { get; set; }

    /// <summary>Whether a selection is still running (taps are ignored meanwhile).</summary>
    public bool IsSelecting => _selection is { IsCompleted: false };

    public static void Build(SceneObject root)
    {
        root.AddComponent<Canvas>();
        TopBar.BarScaler(root);
        Image strip = TopBar.Strip(root, 180, 90, 0f);
        BottomNavigationBar bar = root.AddComponent<BottomNavigationBar>();
        var buttons = new Dictionary<NavigationElementType, Button>();
        for (int i = 0; i < Tabs.Length; i++)
        {
            (NavigationElementType type, string caption) = Tabs[i];
            Button button = UiTemplateParts.KitButton(strip.SceneObject, type.ToString(), caption,
                UiKit.Palette.Surface, new Vector2(196, 140), new Vector2(108 + (i * 216), 0), new Vector2(0f, 0.5f));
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
            }

            buttons[type] = button;
        }

        bar.Buttons = buttons;
        SceneObject weapons = buttons[NavigationElementType.WEAPONS].SceneObject;
        bar.WeaponsBadge = Gameplay.Weapons.ArsenalParts.Badge<NotificationListElement>(weapons, new Vector2(-6, -6));
        Image mark = UiTemplateParts.KitPanel(weapons, "NewWeapon", new Vector2(84, 36), new Vector2(8, -8),
            UiKit.Palette.Accent, new Vector2(0, 1), UiKit.PillSprite);
        mark.RectTransform.Pivot = new Vector2(0, 1);
        mark.RectTransform.AnchoredPosition = new Vector2(8, -8);
        mark.RaycastTarget = false;
        UiTemplateParts.KitLabel(mark.SceneObject, "Caption", "NEW", 20, UiKit.Palette.Background, style: FontStyles.Bold)
            .RaycastTarget = false;
        mark.SceneObject.SetActive(false);
        bar.NewWeaponMark = ProfileParts.OnOff(weapons, "IsNewWeapon", mark.SceneObject);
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

    public override Task Setup()
    {
        foreach ((NavigationElementType type, Button button) in Buttons)
        {
            button.SetListener(() => _ = ResolveSelection(type));
        }

        ShowSelected();
        BindWeaponMarks();
        return Task.CompletedTask;
    }

    // The upgrade badge and the new mark of the weapons tab; the mark clears once the arsenal marks weapons seen.
    private void BindWeaponMarks()
    {
        _weaponMarks.Dispose();
        if ((WeaponNotifications ?? _weaponNotifications.Ref) is not { } notifications)
        {
            return;
        }

        WeaponsBadge?.Setup(notifications.AllNotifications);
        if (NewWeaponMark is { } mark)
        {
            bool enabled = (Features ?? _features.Ref)?.IsEnabled(Content.Feature.EnableNewWeaponLabel) == true;
            _weaponMarks.Add(notifications.HasNewWeapon.InvokeAndSubscribe(isNew => mark.ChangeState(enabled && isNew)));
        }

        if (Assets.Code.ServicesUtility.GetScopedService<Startup.WeaponSignalChannel>() is { } signals)
        {
            Startup.ShowWeaponInArsenal show = signals.Get<Startup.ShowWeaponInArsenal>();
            show.AddListener(ShowWeapon);
            _weaponMarks.Add(new Unsubscribe(() => show.RemoveListener(ShowWeapon)));
        }
    }

    /// <summary>
    /// Some screen asks the arsenal to show a weapon: the next opening selects it, and the tab opens now when it
    /// is not the selected one and the current screen shows the bar.
    /// </summary>
    public void ShowWeapon(string weaponId)
    {
        WeaponsTab.ShowWeapon(weaponId);
        IWindowManager? windows = Windows ?? _windowManager.Ref;
        if (Selected != NavigationElementType.WEAPONS && windows?.GetCurrentWindow() is { } current &&
            (current.NavigationBarVisibility & NavigationBarVisibility.ENABLED) != 0)
        {
            _ = ResolveSelection(NavigationElementType.WEAPONS);
        }
    }

    protected override void OnDestroy()
    {
        _weaponMarks.Dispose();
        WeaponsTab.Dispose();
        _ammoTab?.Dispose();
        base.OnDestroy();
    }

    private sealed class Unsubscribe(Action action) : IDisposable
    {
        public void Dispose() => action();
    }

    public override Task ResolveSelection(NavigationElementType element)
    {
        if (IsSelecting)
        {
            return Task.CompletedTask;
        }

        _selection = SelectAsync(element);
        return _selection;
    }

    private async Task SelectAsync(NavigationElementType element)
    {
        IWindowManager? windows = Windows ?? _windowManager.Ref;
        if (windows is null || element == NavigationElementType.NONE)
        {
            return;
        }

        if (element == NavigationElementType.MAIN_SCREEN)
        {
            Select(element);
            windows.PopToMainScreen();
            return;
        }

        switch (element)
        {
            case NavigationElementType.SHOP when !IsShopLocked && Shop is { } shop:
                Select(element);
                shop.PushOrGoToTab(null);
                return;
            case NavigationElementType.AMMO:
                if (!windows.IsCurrentWindow<Gameplay.Weapons.AmmoArsenalWindow>())
                {
                    Select(element);
                    windows.PopUntil<MainBackgroundWindow>();
                    AmmoTab.Open(windows);
                }

                return;
            case NavigationElementType.WEAPONS:
                Select(element);
                if (!windows.IsCurrentWindow<Gameplay.Weapons.WeaponArsenalWindow>())
                {
                    windows.PopUntil<MainBackgroundWindow>();
                    await WeaponsTab.Open(windows).ConfigureAwait(true);
                }

                return;
        }

        // A locked tab, or one whose screen comes with its own feature: the notice says so, the tab stays.
        await ComingSoonBlocker.ShowComingSoon(element.ToString(), windows).ConfigureAwait(true);
    }

    /// <summary>The ammunition tab's arsenal, kept (with its selection, sorting and category) while the bar lives.</summary>
    public Gameplay.Weapons.AmmoArsenalTab AmmoTab => _ammoTab ??= new Gameplay.Weapons.AmmoArsenalTab();

    /// <summary>Whether the shop tab only shows the coming-soon notice (feature DisableShopButton).</summary>
    public bool IsShopLocked => (Features ?? _features.Ref)?.IsEnabled(Content.Feature.DisableShopButton) == true;

    /// <summary>The feature flags; the game's unless a test sets its own.</summary>
    public Content.IFeatureManager? Features { get; set; }

    /// <summary>The shop's window service, once the shop registers one.</summary>
    public Economy.ShopWindowService? Shop
    {
        get => _shopOverride ?? _shop.Ref;
        set => _shopOverride = value;
    }

    private void Select(NavigationElementType element)
    {
        Selected = element;
        ShowSelected();
    }

    // A tab's screen replaces what the old tab opened, down to the background window.
    private static T OpenTab<T>(IWindowManager windows)
        where T : Window
    {
        windows.PopUntil<MainBackgroundWindow>();
        return windows.Push<T>();
    }

    private void ShowSelected()
    {
        foreach ((NavigationElementType type, Button button) in Buttons)
        {
            if (button.SceneObject.GetComponent<Image>() is { } image)
            {
                image.Color = type == Selected ? UiKit.Palette.Primary : UiKit.Palette.Surface;
            }
        }
    }
}
