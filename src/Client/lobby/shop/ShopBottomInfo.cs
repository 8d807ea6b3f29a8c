/*
 * Binds a card's bottom strip to one shop item and decides which parts of it show. Setup drops the
 * previous item's subscriptions, prices the buy button and subscribes to the item's end time and
 * limit, whose changes lead to UpdateVisibility. SetupTimer replaces the end time and has to come
 * after Setup, which clears that replacement. Disable hides the strip's parts until the next
 * Setup.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Engine.Objects;
using Startup;
using Ui.Widgets;

namespace Lobby.Shop;

/// <summary>The bottom strip of a card: its buy button, the remaining limit and the time left.</summary>
public class ShopBottomInfo : Component
{
    /// <summary>A timer shows only for ends closer than this (60 days).</summary>
    public const double LongestShownSeconds = 5_184_000;

    private CompositeDisposable _disposables = new();
    private ShopItemInfoState? _info;
    /// <summary>
    /// Set by SetupTimer to override the item's EndTime; null means the item's own end counts.
    /// </summary>
    private DateTime? _timerEnd;

    public ButtonBase? BuyButton { get; set; }

    public AmountDisplayer? LimitAmountDisplayer { get; set; }

    public Ui.Motion.StateSwitch? TimerVisible { get; set; }

    public Ui.Motion.StateSwitch? LimitVisible { get; set; }

    public Ui.Motion.StateSwitch? LimitOrTimerBackgroundVisible { get; set; }

    public Ui.Widgets.Timer? Timer { get; set; }

    public ITimeRepository? TimeRepository { get; set; }

    /// <summary>
    /// False before the first Setup, because a null limit fails the pattern. Limits of 1 and 499
    /// show; 0 and 500 do not.
    /// </summary>
    public bool IsLimitVisible => _info?.Limit.Value is >= 1 and <= 499;

    public bool IsTimerVisible => _info is not null && IsTimeVisible(_timerEnd ?? _info.EndTime.Value);

    public void Setup(ShopItemInfoState info, bool refreshTime)
    {
        ArgumentNullException.ThrowIfNull(info);
        _disposables.Dispose();
        _disposables = new CompositeDisposable();
        _info = info;
        _timerEnd = null;
        if (BuyButton is not null)
        {
            BuyButton.SceneObject.SetActive(true);
            if (info.Price is { } price)
            {
                BuyButton.Setup(price, 1);
            }
        }

        if (Timer is not null)
        {
            // The countdown reads the card's clock, not a manager looked up every frame.
            Timer.TimeRepository ??= TimeRepository;
            if (refreshTime)
            {
                Timer.DateTime = info.EndTime.Value;
            }
        }

        _disposables.Add(info.EndTime.Subscribe(_ => UpdateVisibility()));
        // Subscribing this way also runs the handler at once, which gives the new item its first
        // UpdateVisibility.
        _disposables.Add(info.Limit.InvokeAndSubscribe(limit =>
        {
            LimitAmountDisplayer?.SetValue(limit, false, 0);
            UpdateVisibility();
        }));
    }

    /// <summary>Counts down to <paramref name="end"/> in place of the item's own end, until the next set-up.</summary>
    public void SetupTimer(DateTime end)
    {
        _timerEnd = end;
        if (Timer is not null)
        {
            Timer.DateTime = end;
        }

        UpdateVisibility();
    }

    /// <summary>
    /// Both bounds are exclusive: an end two days ahead (172,800 seconds) shows, one already
    /// reached or 61 days ahead does not. Without a TimeRepository the device's UTC clock is used,
    /// so the end must be in UTC.
    /// </summary>
    public bool IsTimeVisible(DateTime end)
    {
        double seconds = (end - (TimeRepository?.PredictServerDateTime() ?? DateTime.UtcNow)).TotalSeconds;
        return seconds > 0 && seconds < LongestShownSeconds;
    }

    public void UpdateVisibility()
    {
        // A subscription can still fire after the component has died; it then releases them all
        // instead of touching dead switches.
        if (!IsAlive)
        {
            _disposables.Dispose();
            return;
        }

        bool timer = IsTimerVisible;
        bool limit = IsLimitVisible;
        TimerVisible?.ChangeState(timer);
        LimitVisible?.ChangeState(limit);
        LimitOrTimerBackgroundVisible?.ChangeState(timer || limit);
    }

    public void Disable()
    {
        _disposables.Dispose();
        _disposables = new CompositeDisposable();
        BuyButton?.SceneObject.SetActive(false);
        TimerVisible?.ChangeState(false);
        LimitVisible?.ChangeState(false);
        LimitOrTimerBackgroundVisible?.ChangeState(false);
    }

    public void Dispose() => _disposables.Dispose();

    protected override void OnDestroy()
    {
        _disposables.Dispose();
        base.OnDestroy();
    }
}
