using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Managers;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Startup;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Lobby;

/// <summary>
/// The lobby's top bar: the wallet's soft and hard currency, the profile, the inbox, the settings and a close
/// button. The window that decides the bar says whether it shows (sliding down into view and up out of it),
/// whether its buttons react, whether it lies above the popups, and which of its elements show; a change of
/// elements while the bar stays shown hides it, swaps them and shows it again.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class TopBar : TopBarBase
{
    public const string TemplatePath = "Gui/Bars/TopBar";

    /// <summary>Flight time of rewards flying to a currency counter.</summary>
    public const float RewardFlightSeconds = 1.2f;

    /// <summary>The shop categories the two currencies open.</summary>
    public const string SoftCurrencyCategory = "sc_shop_category";
    public const string HardCurrencyCategory = "hc_shop_category";

    private ManagerInstance<IWindowManager> _windowManager;
    private DIInstance<IWallet> _wallet;
    private IAnimateTransition? _transitionAnimationProvider;
    private bool _previousVisibility;
    private int _elementsVersion;

    public CurrencyTopBarElement? SoftCurrencyElement { get; set; }

    public CurrencyTopBarElement? HardCurrencyElement { get; set; }

    public IReadOnlyList<CurrencyTopBarElement> Currencies =>
        [.. new[] { SoftCurrencyElement, HardCurrencyElement }.OfType<CurrencyTopBarElement>()];

    /// <summary>Every element of the bar, in order.</summary>
    public List<TopBarElementBase> ElementsList { get; } = [];

    /// <summary>The strip behind the elements, active while the bar is shown.</summary>
    public SceneObject? Background { get; set; }

    /// <summary>"on" while the bar is shown.</summary>
    public Ui.Motion.StateSwitch? EnabledSwitch { get; set; }

    public List<TransitionSettings> TransitionSettingsOverride { get; set; } = [];

    /// <summary>The bar's show and hide motion; made by <c>Setup</c> unless set.</summary>
    public IAnimateTransition? Transition
    {
        get => _transitionAnimationProvider;
        set => _transitionAnimationProvider = value;
    }

    public RerizaVuzozazAruZirEzevori? Profile { get; private set; }

    public InboxTopBarElement? Inbox { get; private set; }

    public SettingsTopBarElement? SettingsButton { get; private set; }

    public CloseTopBarElement? CloseElement { get; private set; }

    /// <summary>The visibility last applied.</summary>
    public bool IsShown => _previousVisibility;

    /// <summary>The last element change that was still running; done when none is.</summary>
    public Task ElementsChange { get; private set; } = Task.CompletedTask;

    /// <summary>The wallet; the game's unless a test sets its own.</summary>
    public IWallet? Wallet { get; set; }

    /// <summary>The window manager; the game's unless a test sets its own.</summary>
    public IWindowManager? Windows { get; set; }

    private IWindowManager? WindowManager => Windows ?? _windowManager.Ref;

    public static void Build(SceneObject root)
    {
        root.AddComponent<Canvas>();
        BarParts.Scaler(root);
        Image background = BarParts.Strip(root, 150, -75, 1f);
        background.SceneObject.Name = "Background";
        background.SceneObject.SetActive(false);
        // The elements lie over the background, not in it: the background goes at once, the elements slide away.
        RectTransform strip = UiTemplateParts.Rect(root, "Elements", new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(0, 150), new Vector2(0, -75));
        TopBar bar = root.AddComponent<TopBar>();
        bar.Background = background.SceneObject;
        bar.EnabledSwitch = BarParts.EnabledSwitch(root);
        bar.SoftCurrencyElement = Currency(strip.SceneObject, WalletMainCurrency.SC, UiKit.CoinSprite,
            UiKit.Palette.Accent, 40, SoftCurrencyCategory, TopBarElementTags.SoftCurrency);
        bar.HardCurrencyElement = Currency(strip.SceneObject, WalletMainCurrency.HC, UiKit.StarSprite,
            new Color(0.45f, 0.85f, 0.95f), 420, HardCurrencyCategory, TopBarElementTags.HardCurrency);
        (bar.Profile, bar.Inbox, bar.SettingsButton) = TopBarProfileElements.Add(strip.SceneObject);
        bar.CloseElement = TopBarProfileElements.AddClose(strip.SceneObject);
        bar.Profile.ElementTag = TopBarElementTags.Profile;
        bar.Inbox.ElementTag = TopBarElementTags.Inbox;
        bar.SettingsButton.ElementTag = TopBarElementTags.Settings;
        bar.CloseElement.ElementTag = TopBarElementTags.Close;
        bar.ElementsList.AddRange(
            [bar.SoftCurrencyElement, bar.HardCurrencyElement, bar.Profile, bar.Inbox, bar.SettingsButton, bar.CloseElement]);
    }

    public override void Setup()
    {
        BindWallet();
        if (_transitionAnimationProvider is null)
        {
            _transitionAnimationProvider = new TransitionAnimationProvider(Transform, AnimationType.MOVE_DOWN,
                TransitionSettingsOverride);
            _transitionAnimationProvider.Init();
        }

        SceneObject.SetActive(true);
    }

    public override Func<Task> Show(Window window, bool animate)
    {
        ArgumentNullException.ThrowIfNull(window);
        BindWallet();
        if (window.TopBarVisibility == TopBarVisibility.ENABLED_WITH_CONTEXT)
        {
            window.TryActivateTopBar();
        }

        bool visible = (window.TopBarVisibility & TopBarVisibility.ENABLED) != 0;
        if (visible == _previousVisibility)
        {
            return () =>
            {
                StartElements(window, animate);
                return Task.CompletedTask;
            };
        }

        _previousVisibility = visible;
        EnabledSwitch?.ChangeState(visible ? Ui.Motion.StateSwitch.ON : Ui.Motion.StateSwitch.OFF);
        IAnimateTransition? transition = _transitionAnimationProvider;
        if (visible)
        {
            Background?.SetActive(true);
            StartElements(window, false);
            if (animate && transition is not null)
            {
                return transition.GetShowAnimation();
            }

            transition?.ShowImmediately();
            return BarParts.Nothing;
        }

        Background?.SetActive(false);
        if (!animate || transition is null)
        {
            transition?.HideImmediately();
            StartElements(window, false);
            return BarParts.Nothing;
        }

        return async () =>
        {
            await transition.GetHideAnimation()();
            StartElements(window, false);
        };
    }

    /// <summary>
    /// Layer and interactability from the window's flags, then the elements it lists; with
    /// <paramref name="animateOnChange"/> a different set of elements is swapped behind the bar's hide and show.
    /// </summary>
    public async Task SetupElements(Window window, bool animateOnChange)
    {
        ArgumentNullException.ThrowIfNull(window);
        int version = ++_elementsVersion;
        TopBarVisibility flags = window.TopBarVisibility;
        BarParts.SetSortLayer(this, WindowManager, (flags & TopBarVisibility.FORCE_ON_TOP) != 0);
        SetButtonsInteractable((flags & TopBarVisibility.NOT_INTERACTABLE) == 0);
        bool animated = animateOnChange && _transitionAnimationProvider is not null &&
            ElementsList.Exists(e => e.IsActive() != Lists(window, e));
        if (animated)
        {
            await _transitionAnimationProvider!.GetHideAnimation()();
            if (version != _elementsVersion)
            {
                return;
            }
        }

        ToggleElements(window.TopBarElements);
        if (animated && _previousVisibility)
        {
            await _transitionAnimationProvider!.GetShowAnimation()();
        }
    }

    public void SetButtonsInteractable(bool isActive)
    {
        foreach (TopBarElementBase element in ElementsList)
        {
            element.SetInteractable(isActive);
        }
    }

    /// <summary>Each element is shown exactly when the list holds its tag.</summary>
    public void ToggleElements(IReadOnlyCollection<TopBarElementTag> tags)
    {
        ArgumentNullException.ThrowIfNull(tags);
        foreach (TopBarElementBase element in ElementsList)
        {
            element.SetActiveState(element.ElementTag is { } tag && tags.Contains(tag));
        }
    }

    private static bool Lists(Window window, TopBarElementBase element) =>
        element.ElementTag is { } tag && window.TopBarElements.Contains(tag);

    private void StartElements(Window window, bool animateOnChange)
    {
        Task change = SetupElements(window, animateOnChange);
        if (!change.IsCompleted)
        {
            ElementsChange = change;
        }
    }

    // The bar exists before login; it binds once the wallet holds the login balances.
    private void BindWallet()
    {
        if ((Wallet ?? _wallet.Ref) is not { } wallet)
        {
            return;
        }

        foreach (CurrencyTopBarElement element in Currencies)
        {
            if (!element.IsBound && wallet.Storage.ContainsKey(element.CurrencyId))
            {
                element.Setup(wallet.GetBalance(element.CurrencyId));
            }
        }
    }

    private static CurrencyTopBarElement Currency(SceneObject strip, string currencyId, string icon, Color tint, float x,
        string category, TopBarElementTag tag)
    {
        Image pill = UiTemplateParts.KitPanel(strip, "Currency_" + currencyId, new Vector2(340, 96),
            new Vector2(x + 170, 0), UiKit.Palette.Surface, new Vector2(0, 0.5f), UiKit.PillSprite);
        Image iconImage = UiTemplateParts.Panel(pill.SceneObject, "Icon", tint, new Vector2(80, 80), new Vector2(52, 0),
            new Vector2(0, 0.5f));
        iconImage.RaycastTarget = false;
        if (UiKit.Sprite(icon) is { } sprite)
        {
            iconImage.Sprite = sprite;
        }

        LobbyIcons.Show(iconImage, currencyId == WalletMainCurrency.SC ? LobbyIcons.SoftCurrency : LobbyIcons.HardCurrency);
        var flying = iconImage.SceneObject.AddComponent<FlyingParticle>();
        flying.RegisterManually = true;
        flying.Duration = RewardFlightSeconds;

        RectTransform area = UiTemplateParts.Rect(pill.SceneObject, "Amount", new Vector2(0, 0), new Vector2(1, 1),
            new Vector2(-120, 0), new Vector2(50, 0));
        TextLabel label = UiTemplateParts.KitLabel(area.SceneObject, "Label", "0", UiKit.TextSize.Subtitle,
            alignment: TextAnchor.MiddleLeft, style: FontStyles.Bold);
        label.RaycastTarget = false;
        CurrencyTopBarElement element = pill.SceneObject.AddComponent<CurrencyTopBarElement>();
        element.CurrencyId = currencyId;
        element.ElementTag = tag;
        element.ShopCategoryId = category;
        element.Flying = flying;
        element.Button = pill.SceneObject.AddComponent<ButtonSS>();
        element.Amount = label.SceneObject.AddComponent<AnimatedAmountDisplayer>();
        element.Amount.Label = label;
        // A balance counts for a second and never shows a fraction on the way.
        element.Amount.AnimationTime = CurrencyTopBarElement.CountSeconds;
        element.Amount.RoundNumberWhileAnimating = true;
        return element;
    }
}

/// <summary>
/// Rewards flying to the top bar: the currency's icons burst from a point and fly to its counter, which counts up
/// as they arrive (once the wallet holds the new balance; credit it before or during the flight).
/// </summary>
public static class TopBarRewards
{
    /// <summary>The attractor id of a currency's counter: the currency id.</summary>
    public static string AttractorId(string currencyId) => currencyId;

    /// <summary>The attractor id of the profile's trophy counter.</summary>
    public const string TrophiesAttractorId = "trophies";

    /// <summary>The icon that flies for a currency.</summary>
    public static AssetBundleEntryModel Icon(string currencyId) => LobbyIcons.Entry(currencyId switch
    {
        WalletMainCurrency.HC => LobbyIcons.HardCurrency,
        _ => LobbyIcons.SoftCurrency,
    });

    /// <summary>
    /// Flies <paramref name="amount"/> of the currency from a world position (a UI object's
    /// <c>Transform.Position</c>) to its counter; completes when the flight ends, at once when no counter of that
    /// currency is shown. <paramref name="provider"/> is the game's unless given.
    /// </summary>
    public static Task Fly(string currencyId, Vector3 from, long amount, IParticleProvider? provider = null)
    {
        ArgumentNullException.ThrowIfNull(currencyId);
        provider ??= Game.Instance is null ? null : Game.ManagersContainer.Resolve<IParticleProvider>();
        FlyingParticle? counter = provider?.GetParticles(AttractorId(currencyId));
        return counter is { IsAlive: true } ? counter.Play(from, Icon(currencyId), amount) : Task.CompletedTask;
    }
}
