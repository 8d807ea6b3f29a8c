using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Managers;
using Content.Model;
using Core.Reactive;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Startup;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Lobby;

/// <summary>
/// One currency of the top bar: its icon, its balance and the attractor that flying rewards of its currency head
/// for (registered under the currency id). A lower balance counts down at once; a higher one counts up after
/// <see cref="IncreaseDelay"/>, or when the rewards flying to it arrive.
/// </summary>
public sealed class CurrencyTopBarElement : Component
{
    public const float IncreaseDelay = 0.2f;

    /// <summary>How long a balance change counts.</summary>
    public const float CountSeconds = 1f;

    private ManagerInstance<IWindowManager> _windowManager;
    private IDisposable? _binding;
    private IDisposable? _arrivals;
    private float _pendingDelay = -1f;
    private bool _countWhenFree;

    public AnimatedAmountDisplayer? Amount { get; set; }

    /// <summary>Where this currency's rewards fly to.</summary>
    public FlyingParticle? Flying { get; set; }

    public string CurrencyId { get; set; } = WalletMainCurrency.SC;

    public bool IsBound => _binding is not null;

    /// <summary>The window manager; the game's unless a test sets its own.</summary>
    public IWindowManager? Windows { get; set; }

    /// <summary>Follows the balance; the first value shows at once. Registers the attractor under the currency id.</summary>
    public void Bind(IUpdatableField<long> balance)
    {
        ArgumentNullException.ThrowIfNull(balance);
        _binding?.Dispose();
        Amount?.SetImmediate(balance.Value);
        _binding = balance.Subscribe(OnBalance);
        if (Flying is { } flying && _arrivals is null)
        {
            flying.RegisterAttractor(CurrencyId);
            _arrivals = flying.OnParticlesAttracted.Subscribe(OnParticlesArrived);
        }
    }

    /// <summary>A new balance: a first one at once, a drop counted at once, a rise counted after the delay.</summary>
    public void OnBalance(long value)
    {
        if (Amount is not { } amount)
        {
            return;
        }

        if (amount.Amount == 0f)
        {
            CancelPending();
            amount.SetImmediate(value);
            return;
        }

        float old = amount.Amount;
        amount.Amount = value;
        if (old > value)
        {
            CancelPending();
            StartCount();
            return;
        }

        _pendingDelay = IncreaseDelay;
        _countWhenFree = false;
    }

    protected override void Update()
    {
        if (_pendingDelay >= 0f)
        {
            _pendingDelay -= Runtime.Time.DeltaTime;
            if (_pendingDelay > 0f)
            {
                return;
            }

            _pendingDelay = -1f;
            _countWhenFree = true;
        }

        // Rewards on their way start the count when they arrive; one that arrived before the balance rose (or a
        // claim popup still open) leaves the count to start once nothing is pending.
        if (_countWhenFree && Flying?.IsWaitingForAttraction != true && !ClaimPopupOpen())
        {
            _countWhenFree = false;
            StartCount();
        }
    }

    protected override void OnDestroy()
    {
        _binding?.Dispose();
        _arrivals?.Dispose();
        base.OnDestroy();
    }

    private void OnParticlesArrived()
    {
        _pendingDelay = -1f;
        _countWhenFree = false;
        StartCount();
    }

    private void StartCount()
    {
        if (Amount is { } amount && amount.DisplayedValue != amount.Amount)
        {
            amount.PreviousValue = amount.DisplayedValue;
            amount.StartAnimation(CountSeconds);
        }
    }

    private void CancelPending()
    {
        _pendingDelay = -1f;
        _countWhenFree = false;
    }

    private bool ClaimPopupOpen() => (Windows ?? _windowManager.Ref)?.IsWindowOpen<Economy.Rewards.ClaimRewardWindow>() == true;
}

/// <summary>The shared top bar: shown or hidden as the window that defines it asks.</summary>
public abstract class TopBarBase : Component
{
    /// <summary>One-time set-up after creation.</summary>
    public virtual void Setup()
    {
    }

    /// <summary>A step that brings the bar into the state the window's top-bar flags ask for.</summary>
    public virtual Func<Task> Show(Window window, bool animate)
    {
        ArgumentNullException.ThrowIfNull(window);
        return () =>
        {
            ApplyFlags(window);
            return Task.CompletedTask;
        };
    }

    /// <summary>Visibility, interactability and sort order from the window's top-bar flags.</summary>
    protected void ApplyFlags(Window window)
    {
        TopBarVisibility flags = window.TopBarVisibility;
        if ((flags & TopBarVisibility.ENABLED_WITH_CONTEXT) != 0)
        {
            window.TryActivateTopBar();
        }

        bool shown = (flags & (TopBarVisibility.ENABLED | TopBarVisibility.ENABLED_WITH_CONTEXT)) != 0;
        SceneObject.SetActive(shown);
        GetOrAddComponent<CanvasGroup>().Interactable = (flags & TopBarVisibility.NOT_INTERACTABLE) == 0;
        Canvas canvas = GetOrAddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = (flags & TopBarVisibility.FORCE_ON_TOP) != 0
            ? (int)ESortLayer.TOP_BAR_FORCED_ON
            : (int)ESortLayer.TOP_BAR;
    }
}

/// <summary>The lobby's top bar: the soft and hard currency balances of the wallet.</summary>
[Spawnable(TemplatePath)]
public sealed class TopBar : TopBarBase
{
    public const string TemplatePath = "Gui/Bars/TopBar";

    /// <summary>Flight time of rewards flying to a currency counter.</summary>
    public const float RewardFlightSeconds = 1.2f;

    private DIInstance<IWallet> _wallet;

    public IReadOnlyList<CurrencyTopBarElement> Currencies { get; private set; } = [];

    /// <summary>The wallet; the game's unless a test sets its own.</summary>
    public IWallet? Wallet { get; set; }

    /// <summary>
    /// The bars' strips: opaque, so the screens' backdrops are not drawn beneath them (see
    /// <see cref="Graphic.Opaque"/>); the colour is the former translucent strip's over a mid-tone backdrop.
    /// </summary>
    public static readonly Color StripColor = new(0.1f, 0.13f, 0.11f);

    /// <summary>An opaque bar strip.</summary>
    public static Image Strip(SceneObject root, float height, float y, float side)
    {
        Image strip = UiTemplateParts.Panel(root, "Strip", StripColor, new Vector2(0, height), new Vector2(0, y),
            new Vector2(0.5f, side));
        strip.RectTransform.AnchorMin = new Vector2(0, side);
        strip.RectTransform.AnchorMax = new Vector2(1, side);
        strip.Opaque = true;
        return strip;
    }

    public static void Build(SceneObject root)
    {
        root.AddComponent<Canvas>();
        BarScaler(root);
        Image strip = Strip(root, 150, -75, 1f);
        TopBar bar = root.AddComponent<TopBar>();
        bar.Currencies =
        [
            Currency(strip.SceneObject, WalletMainCurrency.SC, UiKit.CoinSprite, UiKit.Palette.Accent, 40),
            Currency(strip.SceneObject, WalletMainCurrency.HC, UiKit.StarSprite, new Color(0.45f, 0.85f, 0.95f), 420),
        ];
        (bar.Profile, bar.Inbox, bar.SettingsButton) = TopBarProfileElements.Add(strip.SceneObject);
    }

    public RerizaVuzozazAruZirEzevori? Profile { get; private set; }

    public InboxTopBarElement? Inbox { get; private set; }

    public SettingsTopBarElement? SettingsButton { get; private set; }

    public override void Setup() => BindWallet();

    public override Func<Task> Show(Window window, bool animate)
    {
        ArgumentNullException.ThrowIfNull(window);
        return () =>
        {
            BindWallet();
            ApplyFlags(window);
            return Task.CompletedTask;
        };
    }

    internal static void BarScaler(SceneObject root)
    {
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(Window.ReferenceWidth, Window.ReferenceHeight);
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
                element.Bind(wallet.GetBalance(element.CurrencyId));
            }
        }
    }

    private static CurrencyTopBarElement Currency(SceneObject strip, string currencyId, string icon, Color tint, float x)
    {
        Image pill = UiTemplateParts.KitPanel(strip, "Currency_" + currencyId, new Vector2(340, 96),
            new Vector2(x + 170, 0), UiKit.Palette.Surface, new Vector2(0, 0.5f), UiKit.PillSprite);
        Image iconImage = UiTemplateParts.Panel(pill.SceneObject, "Icon", tint, new Vector2(80, 80), new Vector2(52, 0),
            new Vector2(0, 0.5f));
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
        CurrencyTopBarElement element = pill.SceneObject.AddComponent<CurrencyTopBarElement>();
        element.CurrencyId = currencyId;
        element.Flying = flying;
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
