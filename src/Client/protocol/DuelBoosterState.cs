using Assets.Code.Utils;
using Content.Model;
using Core.Reactive;
using Core.Utils;
using Features.Logs;
using Startup;

namespace Client.Protocol;

/// <summary>
/// One duel-booster slot: the booster unlocks after a wait that an advert shortens or a price, falling as the time
/// runs down, skips.
/// </summary>
public sealed class DuelBoosterState : UpdatableState<DuelBoosterState>
{
    private readonly UpdatableField<bool> _hasBooster;
    private readonly UpdatableField<BoosterModel?> _boosterModel;
    private readonly UpdatableField<bool> _started;
    private readonly UpdatableField<DateTime> _unlocksAt;
    private readonly UpdatableField<bool> _isClaimable;
    private readonly UpdatableField<bool> _isOpeningBlocked;
    private readonly UpdatableField<bool> _isSpeedupEnabled;
    private readonly UpdatableField<PriceInfo?> _totalPrice;
    private readonly UpdatableField<int> _totalWaitTimeInMinutes;
    private readonly UpdatableField<int> _timeIntervalInMinutes;
    private readonly UpdatableField<bool> _isAdSkipEnabled;
    private readonly UpdatableField<int> _adSkipTime;
    private readonly UpdatableField<string?> _adSkipPlacement;
    private readonly ITimeRepository _timeRepository;
    private CancellationTokenSource? _cts;

    public DuelBoosterState(ITimeRepository timeRepository)
    {
        _timeRepository = timeRepository;
        _hasBooster = new UpdatableField<bool>(false, this);
        _boosterModel = new UpdatableField<BoosterModel?>(null, this);
        _started = new UpdatableField<bool>(false, this);
        _unlocksAt = new UpdatableField<DateTime>(DateTime.MinValue, this);
        _isClaimable = new UpdatableField<bool>(false, this);
        _isOpeningBlocked = new UpdatableField<bool>(false, this);
        _isSpeedupEnabled = new UpdatableField<bool>(false, this);
        _totalPrice = new UpdatableField<PriceInfo?>(null, this);
        _totalWaitTimeInMinutes = new UpdatableField<int>(0, this);
        _timeIntervalInMinutes = new UpdatableField<int>(0, this);
        _isAdSkipEnabled = new UpdatableField<bool>(false, this);
        _adSkipTime = new UpdatableField<int>(0, this);
        _adSkipPlacement = new UpdatableField<string?>(null, this);
    }

    /// <summary>The clock the slot counts down on.</summary>
    public ITimeRepository Time => _timeRepository;

    public IUpdatableField<int> TotalWaitTimeInMinutes => _totalWaitTimeInMinutes;

    public IUpdatableField<int> TimeIntervalInMinutes => _timeIntervalInMinutes;

    /// <summary>The slot's booster id on the server; -1 when empty.</summary>
    public int Id { get; private set; } = -1;

    public bool ClubBonusApplied { get; private set; }

    /// <summary>Seconds left as the server last reported them.</summary>
    public long SecondsToUnlock { get; private set; }

    public IUpdatableField<bool> HasBooster => _hasBooster;

    public BoosterModel? ReceiveBoosterModel => _boosterModel.Value;

    public IUpdatableField<bool> Started => _started;

    public IUpdatableField<DateTime> UnlocksAt => _unlocksAt;

    public IUpdatableField<bool> IsClaimable => _isClaimable;

    public IUpdatableField<bool> IsOpeningBlocked => _isOpeningBlocked;

    public IUpdatableField<bool> IsSpeedupEnabled => _isSpeedupEnabled;

    public IUpdatableField<PriceInfo?> TotalPrice => _totalPrice;

    public IUpdatableField<bool> IsAdSkipEnabled => _isAdSkipEnabled;

    public IUpdatableField<int> AdSkipTime => _adSkipTime;

    public IUpdatableField<string?> AdSkipPlacement => _adSkipPlacement;

    /// <summary>The server's figure until the countdown runs, then the time to the unlock, rounded up.</summary>
    public long SecondsLeft => !_started.Value
        ? SecondsToUnlock
        : (long)Math.Ceiling((_unlocksAt.Value - _timeRepository.PredictServerDateTime()).TotalSeconds);

    public void SetBooster(BoosterModel boosterModel)
    {
        _hasBooster.Value = true;
        _boosterModel.Value = boosterModel;
    }

    public void UpdateInfo(DuelBoosterInfo info)
    {
        Id = info.Id;
        SecondsToUnlock = info.SecondsLeft;
        DateTime now = _timeRepository.PredictServerDateTime();
        _unlocksAt.Value = info.Started ? now.AddSecondsSaturated(info.SecondsLeft + 1.0) : now;
        _started.Value = info.Started;
        ClubBonusApplied = info.ClubJoinedTimeSkipApplied;
        _isSpeedupEnabled.Value = info.PurchaseInfo is not null;
        if (info.PurchaseInfo is { } purchase)
        {
            _totalWaitTimeInMinutes.Value = purchase.TotalWaitTimeInMinutes;
            _timeIntervalInMinutes.Value = purchase.TimeIntervalInMinutes;
            _totalPrice.Value = purchase.TotalPrice;
        }

        UpdateClaimableState();
        SetupUpdateOnTimeEnded();
    }

    /// <summary>A claimable slot never offers an advert.</summary>
    public void UpdateClaimableState()
    {
        bool claimable = SecondsToUnlock < 1 || SecondsLeft < 1;
        _isClaimable.Value = claimable;
        _isAdSkipEnabled.Value = !claimable && _isAdSkipEnabled.Value;
    }

    public void UpdateAdInfo(DuelBoosterAdInfo? adInfo, int adLimit)
    {
        int skip = adInfo?.NextAdSkipTimeInSeconds ?? 0;
        _isAdSkipEnabled.Value = adLimit > 0 && _started.Value && skip > 0 && GetBoosterBuyPriceForRemainingTime() > 0;
        _adSkipTime.Value = skip;
        _adSkipPlacement.Value = adInfo?.AdPlacementId;
    }

    /// <summary>An advert watched: the unlock comes <see cref="AdSkipTime"/> seconds earlier.</summary>
    public void AdSkip()
    {
        _unlocksAt.Value = _unlocksAt.Value.AddSecondsSaturated(-_adSkipTime.Value);
        SetupUpdateOnTimeEnded();
    }

    public void SetBlockOpening(bool block) => _isOpeningBlocked.Value = block;

    public void Clear()
    {
        ClubBonusApplied = false;
        Id = -1;
        _cts?.Cancel();
        _boosterModel.Value = null;
        _hasBooster.Value = false;
        _started.Value = false;
        _isAdSkipEnabled.Value = false;
        _isClaimable.Value = false;
        _unlocksAt.Value = DateTime.MinValue;
    }

    /// <summary>
    /// The share of the whole price that belongs to the intervals still to wait, rounded up: with a price of 100, a
    /// wait of 60 minutes in steps of 10 and 25 minutes left, 3 of 6 steps remain and the price is 50.
    /// </summary>
    public int GetBoosterBuyPriceForRemainingTime()
    {
        float value = PriceValue(_totalPrice.Value);
        int total = _totalWaitTimeInMinutes.Value;
        int interval = _timeIntervalInMinutes.Value;
        long secondsLeft = SecondsLeft;
        float minutesLeft = MathF.Ceiling(secondsLeft / 60f);
        int intervalsLeft = interval > 0 ? (int)Math.Ceiling(minutesLeft / (double)interval) : 0;
        int intervals = interval > 0 ? (int)Math.Ceiling(total / (double)interval) : 0;
        if (intervals <= 0)
        {
            // Without steps the price cannot fall: the whole price while time is left, nothing once none is.
            return secondsLeft > 0 ? (int)MathF.Ceiling(value) : 0;
        }

        float elapsedShare = Math.Clamp(1f - intervalsLeft / (float)intervals, 0f, 1f);
        return (int)MathF.Ceiling(value - elapsedShare * value);
    }

    // A price in two currencies has no single amount; it is logged and asks nothing rather than throwing.
    private static long PriceValue(PriceInfo? price)
    {
        if (price is null)
        {
            return 0;
        }

        if (price.Price.Count > 1)
        {
            ZIVuzuve.LogError("[DuelBoosterState] Speed-up price in several currencies: " + price, ErrorSeverity.Medium,
                LogCategory.Duels, ErrorPossibleOrigin.Server);
            return 0;
        }

        return price.Value;
    }

    private void SetupUpdateOnTimeEnded()
    {
        _cts.CancelAndDispose();
        _cts = new CancellationTokenSource();
        _ = _timeRepository.InvokeOnTimeEnded(_unlocksAt.Value, UpdateClaimableState, _cts.Token);
    }
}

/// <summary>Free-booster slots that refill one at a time.</summary>
public sealed class FreeBoostersState : UpdatableState<FreeBoostersState>
{
    private readonly SettingsModel _content;
    private readonly ITimeRepository _timeRepository;
    private DateTimeOffset _nextFreePackTime;

    public FreeBoostersState(SettingsModel settings, FreeBoostersInfo freeBoostersInfo, ITimeRepository timeRepository)
    {
        _content = settings;
        _timeRepository = timeRepository;
        _nextFreePackTime = Now().AddSeconds(freeBoostersInfo.SecondsLeftToNext);
        OwnedBoostersCount = new UpdatableField<int>(freeBoostersInfo.NumberOfOwnedBoosters, this);
    }

    public UpdatableField<int> OwnedBoostersCount { get; }

    public ContentStringRef<BoosterModel> FreeBoosterRef => new(_content.FreeBoosterId ?? "");

    public int FreeBoostersSlotsNumber => _content.FreeBoostersSlotsNumber;

    public int FreeBoosterDurationInSeconds => _content.FreeBoosterDurationInSeconds;

    /// <summary>Whole seconds to the next free booster, negative once that time has passed.</summary>
    public long SecondsLeftToNext => (long)(_nextFreePackTime - Now()).TotalSeconds;

    public void UpdateTimer()
    {
        if (OwnedBoostersCount.Value < FreeBoostersSlotsNumber && SecondsLeftToNext < 1)
        {
            _nextFreePackTime = Now().AddSeconds(FreeBoosterDurationInSeconds);
            OwnedBoostersCount.Value++;
        }
    }

    /// <summary>Breaking a full set starts the refill clock again.</summary>
    public void OnBoosterClaimed()
    {
        if (OwnedBoostersCount.Value == FreeBoostersSlotsNumber)
        {
            _nextFreePackTime = Now().AddSeconds(FreeBoosterDurationInSeconds);
        }

        OwnedBoostersCount.Value--;
    }

    private DateTimeOffset Now() => new(DateTime.SpecifyKind(_timeRepository.PredictServerDateTime(), DateTimeKind.Utc));
}
