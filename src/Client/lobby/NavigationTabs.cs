using Assets.Code;
using Assets.Code.Managers;
using Assets.Code.Updatable.DisposableSubscriptions;
using Clubs.Core;
using Content;
using Content.Model;
using Economy.Shop;
using Features.Clubs;
using Gameplay.Weapons;
using Lobby.Shop;
using Ui.Framework;
using Ui.Widgets;

namespace Lobby;

/// <summary>The main-screen tab: the tab the game starts on; selecting it brings the main screen back.</summary>
public sealed class MainScreenElement : NavigationBarElement
{
    public override Task Select()
    {
        if (WindowManager is not { } windows || windows.IsCurrentWindow<DedezeZuvaZevari>())
        {
            return Task.CompletedTask;
        }

        if (!windows.IsWindowOpen<DedezeZuvaZevari>())
        {
            (DedezeZuvaZevari window, Task push) = windows.PushAsync<DedezeZuvaZevari>();
            window.Setup();
            return push;
        }

        windows.PopUntil<DedezeZuvaZevari>();
        return Task.CompletedTask;
    }

    protected override Task SetupInternal()
    {
        SetAsInitialTab();
        return Task.CompletedTask;
    }
}

/// <summary>
/// The shop tab: the full-screen shop, its items refreshed before the old tab closes; selected again, the shop
/// scrolls back to its first section. Locked (the coming-soon notice) while <c>DisableShopButton</c> is on.
/// </summary>
public sealed class ShopElement : NavigationBarElement
{
    private ManagerInstance<IShopManager> _shopManager;
    private ManagerInstance<IFeatureManager> _featureManager;

    public NotificationElement? Notification { get; set; }

    /// <summary>The shop manager; the game's unless a test sets its own.</summary>
    public IShopManager? Shop { get; set; }

    private IShopManager? ShopManager => Shop ?? _shopManager.Ref;

    public override bool IsLocked =>
        (Bar?.Features ?? _featureManager.Ref)?.IsEnabled(Feature.DisableShopButton) == true;

    public override void BeforeSelect() => ShopManager?.UpdateAllShopItems();

    public override Task Select()
    {
        if (WindowManager is not { } windows)
        {
            return Task.CompletedTask;
        }

        if (windows.GetCurrentWindow() is ShopWindow open)
        {
            open.GoToCategory(null, instant: false);
            return Task.CompletedTask;
        }

        (ShopWindow window, Task push) = windows.PushAsync<ShopWindow>();
        window.Setup(new ShopWindowSettings(StoreExclusivity.IN_GAME_SHOP, ShowGiftcode: true), null, false);
        return push;
    }

    protected override Task SetupInternal()
    {
        if (ShopManager is { } shop)
        {
            Notification?.Setup(shop.Notification);
        }

        return Task.CompletedTask;
    }
}

/// <summary>The ammunition tab: the ammunition arsenal, which keeps its sorting, filter and selection between visits.</summary>
public sealed class AmmoElement : NavigationBarElement
{
    private AmmoArsenalTab? _tab;

    public AmmoArsenalTab Tab => _tab ??= new AmmoArsenalTab();

    public override Task Select()
    {
        if (WindowManager is { } windows && !windows.IsCurrentWindow<AmmoArsenalWindow>())
        {
            Tab.Open(windows);
        }

        return Task.CompletedTask;
    }

    protected override Task SetupInternal() => Task.CompletedTask;

    protected override void OnDestroy()
    {
        _tab?.Dispose();
        base.OnDestroy();
    }
}

/// <summary>
/// The weapons tab: the weapon arsenal, the upgrade badge and the new-weapon mark; a screen asking to show a weapon
/// opens the tab when it is not selected and the current screen shows the bar, else the weapon waits for the next
/// opening.
/// </summary>
public sealed class WeaponsElement : NavigationBarElement
{
    private readonly CompositeDisposable _disposables = new();
    private ManagerInstance<IWeaponNotificationsManager> _weaponNotificationsManager;
    private ManagerInstance<IFeatureManager> _featureManager;

    public NotificationListElement? NotificationElement { get; set; }

    public Ui.Motion.StateSwitch? HasNewWeapon { get; set; }

    /// <summary>The arsenal the tab keeps for its lifetime.</summary>
    public WeaponArsenalTab Tab { get; set; } = new();

    /// <summary>The weapon notifications; the game's unless a test sets its own.</summary>
    public IWeaponNotificationsManager? Notifications { get; set; }

    public override Task Select() =>
        WindowManager is { } windows && !windows.IsCurrentWindow<WeaponArsenalWindow>()
            ? Tab.Open(windows)
            : Task.CompletedTask;

    /// <summary>A screen asks the arsenal to show a weapon (parts bought or granted for it).</summary>
    public void ShowWeapon(string weaponId)
    {
        Tab.ShowWeapon(weaponId);
        if (!IsSelected && WindowManager is { } windows && windows.GetCurrentWindow() is { } current &&
            (current.NavigationBarVisibility & NavigationBarVisibility.ENABLED) != 0)
        {
            _ = windows.ShowUsingNavigationBarAsync(NavigationElementType.WEAPONS);
        }
    }

    protected override Task SetupInternal()
    {
        _disposables.Dispose();
        if ((Notifications ?? _weaponNotificationsManager.Ref) is not { } notifications)
        {
            return Task.CompletedTask;
        }

        NotificationElement?.Setup(notifications.AllNotifications);
        if (HasNewWeapon is { } mark)
        {
            bool enabled = (Bar?.Features ?? _featureManager.Ref)?.IsEnabled(Feature.EnableNewWeaponLabel) == true;
            mark.ChangeStateImmediately(enabled && notifications.HasNewWeapon.Value);
            _disposables.Add(notifications.HasNewWeapon.Subscribe(isNew => mark.ChangeState(enabled && isNew)));
        }

        if (ServicesUtility.GetScopedService<Startup.WeaponSignalChannel>() is { } signals)
        {
            Startup.ShowWeaponInArsenal show = signals.Get<Startup.ShowWeaponInArsenal>();
            show.AddListener(ShowWeapon);
            _disposables.Add(new Vanity.ActionOnDispose(() => show.RemoveListener(ShowWeapon)));
        }

        return Task.CompletedTask;
    }

    protected override void OnDestroy()
    {
        _disposables.Dispose();
        Tab.Dispose();
        base.OnDestroy();
    }
}

/// <summary>
/// The clubs tab: opens the club window the flow service chooses (the one a feature asked for next, when it did).
/// Locked while the game has no club screens, so it shows the coming-soon notice and the current tab stays.
/// </summary>
public sealed class ClubElement : NavigationBarElement
{
    private DIInstance<IEntryClubWindowFlowService> _entryClubWindowFlowService;
    private IEntryClubWindowFlowService? _flowOverride;
    private ClubWindowType? _nextWindow;

    public NotificationElement? Notification { get; set; }

    /// <summary>The club window flow; the game's (none until the clubs exist) unless a test sets its own.</summary>
    public IEntryClubWindowFlowService FlowService
    {
        get => _flowOverride ?? _entryClubWindowFlowService.Ref ?? NullEntryClubWindowFlowService.Instance;
        set => _flowOverride = value;
    }

    /// <summary>The club window the next selection opens; none at start and after each opening.</summary>
    public ClubWindowType? NextWindow => _nextWindow;

    public override bool IsLocked => !FlowService.HasClubWindows;

    public void SetNextWindow(ClubWindowType type) => _nextWindow = type;

    public override Task Select()
    {
        if (WindowManager?.GetCurrentWindow() is ClubWindow)
        {
            return Task.CompletedTask;
        }

        ClubWindowType? next = _nextWindow;
        _nextWindow = null;
        return FlowService.TryOpenWindow(next);
    }

    protected override Task SetupInternal()
    {
        if (Game.Instance is not null && Game.ManagersContainer.Resolve<IClubManager>() is { } clubs)
        {
            Notification?.Setup(clubs.Notification);
        }

        return Task.CompletedTask;
    }
}
