using Assets.Code;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Engine.Injection;
using Ui.Framework;

namespace Gameplay.Weapons;

/// <summary>
/// What the navigation bar's weapons tab keeps: one arsenal state (made at the first opening, over the equipped
/// rifle) and one presenter for every opening, and the weapon some screen asked to show at the next opening.
/// Disposed with the tab.
/// </summary>
public sealed class WeaponArsenalTab : IDisposable
{
    private readonly Func<DiContainer?> _container;
    private readonly Func<ContentModel?> _content;
    private readonly Func<WeaponState, WeaponInfoViewState>? _createViewState;
    private WeaponArsenalPresenter? _presenter;
    private string? _purchasedWeaponId;

    public WeaponArsenalTab(Func<DiContainer?> container, Func<ContentModel?> content,
        Func<WeaponState, WeaponInfoViewState>? createViewState = null)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _createViewState = createViewState;
    }

    /// <summary>The game's scene container and content.</summary>
    public WeaponArsenalTab()
        : this(static () => new DIInstance<DiContainer>().Ref, static () => new ManagerInstance<ContentManager>().Ref?.Content)
    {
    }

    public WeaponArsenalState? State { get; private set; }

    public WeaponArsenalPresenter? Presenter => _presenter;

    /// <summary>The weapon notifications the arsenal marks seen; the game's unless a test sets its own.</summary>
    public IWeaponNotificationsManager? Notifications { get; set; }

    /// <summary>The weapon to select at the next opening (parts bought or granted for it).</summary>
    public void ShowWeapon(string weaponId) => _purchasedWeaponId = weaponId;

    /// <summary>
    /// Opens the arsenal unless it is the current window; the task ends with the window's push. Without a container,
    /// content or weapon provider nothing opens (logged).
    /// </summary>
    public Task Open(IWindowManager windows)
    {
        ArgumentNullException.ThrowIfNull(windows);
        if (windows.IsCurrentWindow<WeaponArsenalWindow>())
        {
            return Task.CompletedTask;
        }

        if (_container() is not { } container || _content() is not { } content ||
            !container.HasBinding<IWeaponProvider>())
        {
            Features.Logs.ZIVuzuve.LogError("[WeaponArsenal] No weapons or content to open the arsenal with",
                Features.Logs.ErrorSeverity.Medium, Features.Logs.LogCategory.Weapons,
                Features.Logs.ErrorPossibleOrigin.Client);
            return Task.CompletedTask;
        }

        State ??= new WeaponArsenalState(container.Resolve<IWeaponProvider>().GetEquippedWeapon(WeaponType.RIFLE), content,
            container.Resolve<IWeaponStorage>(), _createViewState);
        _presenter ??= new WeaponArsenalPresenter(container, windows) { Notifications = Notifications, Content = content };
        if (_purchasedWeaponId is { } purchased)
        {
            State.SetPurchasedWeaponId(purchased);
            _purchasedWeaponId = null;
        }

        return _presenter.Present(State, Game.GetCancellationTokenOnDestroy());
    }

    public void Dispose()
    {
        _presenter?.Close();
        State?.Dispose();
        State = null;
    }
}
