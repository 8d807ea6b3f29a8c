using Assets.Code;
using Core.Reactive;
using Engine.Assets;
using Engine.Objects;
using Engine.UI;
using Startup;
using Ui.Framework;
using Ui.Widgets;

namespace Lobby;

/// <summary>The kinds of top-bar elements a window can ask for in its <see cref="Window.TopBarElements"/>.</summary>
public static class TopBarElementTags
{
    public static readonly TopBarElementTag SoftCurrency = DataAsset.Create<TopBarElementTag>("SoftCurrency");
    public static readonly TopBarElementTag HardCurrency = DataAsset.Create<TopBarElementTag>("HardCurrency");
    public static readonly TopBarElementTag Profile = DataAsset.Create<TopBarElementTag>("Profile");
    public static readonly TopBarElementTag Inbox = DataAsset.Create<TopBarElementTag>("Inbox");
    public static readonly TopBarElementTag Settings = DataAsset.Create<TopBarElementTag>("Settings");
    public static readonly TopBarElementTag Close = DataAsset.Create<TopBarElementTag>("Close");

    /// <summary>The lobby's screens: both balances, the profile, the inbox and the settings.</summary>
    public static IEnumerable<TopBarElementTag> Lobby => [SoftCurrency, HardCurrency, Profile, Inbox, Settings];

    /// <summary>A screen over the lobby: both balances and the close button.</summary>
    public static IEnumerable<TopBarElementTag> Closable => [SoftCurrency, HardCurrency, Close];
}

/// <summary>One element of the top bar: shown when the deciding window lists its tag.</summary>
public abstract class TopBarElementBase : Component
{
    public TopBarElementTag? ElementTag { get; set; }

    public void SetActiveState(bool active) => SceneObject.SetActive(active);

    public bool IsActive() => SceneObject.ActiveSelf;

    public abstract void SetInteractable(bool active);
}

/// <summary>
/// One currency of the top bar: its icon, its balance and the attractor that flying rewards of its currency head
/// for (registered under the currency id). A lower balance counts down at once; a higher one counts up after
/// <see cref="IncreaseDelay"/>, or when the rewards flying to it arrive. A tap opens the shop at the currency's
/// category.
/// </summary>
public sealed class CurrencyTopBarElement : TopBarElementBase
{
    public const float IncreaseDelay = 0.2f;

    /// <summary>How long a balance change counts.</summary>
    public const float CountSeconds = 1f;

    private ManagerInstance<IWindowManager> _windowManager;
    private Service<Economy.Shop.ShopWindowService> _shopWindowService;
    private IDisposable? _binding;
    private IDisposable? _arrivals;
    private float _pendingDelay = -1f;
    private bool _countWhenFree;

    public AnimatedAmountDisplayer? Amount { get; set; }

    /// <summary>Where this currency's rewards fly to.</summary>
    public FlyingParticle? Flying { get; set; }

    public string CurrencyId { get; set; } = WalletMainCurrency.SC;

    /// <summary>The tap's button; without one the balance ignores taps.</summary>
    public Button? Button { get; set; }

    /// <summary>Off: the button never reacts, whatever the window says.</summary>
    public bool IsInteractable { get; set; } = true;

    /// <summary>The shop category a tap opens.</summary>
    public string ShopCategoryId { get; set; } = string.Empty;

    public bool IsBound => _binding is not null;

    /// <summary>The window manager; the game's unless a test sets its own.</summary>
    public IWindowManager? Windows { get; set; }

    /// <summary>The shop window service; the game's unless a test sets its own.</summary>
    public Economy.Shop.ShopWindowService? ShopWindows { get; set; }

    /// <summary>Follows the balance; the first value shows at once. Registers the attractor under the currency id.</summary>
    public void Setup(IUpdatableField<long> balance)
    {
        ArgumentNullException.ThrowIfNull(balance);
        _binding?.Dispose();
        Amount?.SetImmediate(balance.Value);
        Button?.SetListener(OpenShop);
        _binding = balance.Subscribe(UpdateValue);
        if (Flying is { } flying && _arrivals is null)
        {
            flying.RegisterAttractor(CurrencyId);
            _arrivals = flying.OnParticlesAttracted.Subscribe(OnParticlesArrived);
        }
    }

    public override void SetInteractable(bool active)
    {
        if (Button is { } button)
        {
            button.Interactable = active && IsInteractable;
        }
    }

    public void OpenShop() => (ShopWindows ?? _shopWindowService.Ref)?.PushOrGoToTab(ShopCategoryId);

    /// <summary>A new balance: a first one at once, a drop counted at once, a rise counted after the delay.</summary>
    public void UpdateValue(long value)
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

/// <summary>The top bar's close button: the current window's back action (nothing without a window).</summary>
public sealed class CloseTopBarElement : TopBarElementBase
{
    private ManagerInstance<IWindowManager> _windowManager;
    private bool _wired;

    public Button? CloseButton { get; set; }

    /// <summary>The window manager; the game's unless a test sets its own.</summary>
    public IWindowManager? Windows { get; set; }

    public override void SetInteractable(bool active)
    {
        if (CloseButton is { } button)
        {
            button.Interactable = active;
        }
    }

    public void Close() => (Windows ?? _windowManager.Ref)?.GetCurrentWindow()?.OnBackButtonPressed();

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!_wired && CloseButton is { } button)
        {
            _wired = true;
            button.OnClick.AddListener(Close);
        }
    }
}
