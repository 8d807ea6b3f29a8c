using System.Globalization;
using Assets.Code;
using Content.Model;
using Economy.Ads;
using Engine.Injection;
using Features.Logs;
using QEL.ViewContainers;
using Startup;
using Ui.Framework;

namespace Gameplay.Duels;

/// <summary>
/// The duel's final result: the outcome, the points replayed round by round, the reward lines and the advert
/// offer. <see cref="Present"/> completes when the screen closes; the close button flies the granted rewards.
/// </summary>
public sealed class DuelFinalResultPresenter : Presenter<DuelFinalResultView>
{
    public const string ResultLogFormat = "Result Presenter: {0}";
    public const float RoundCountSeconds = DuelScoreboard.RoundCountSeconds;
    public const double RewardFlightDelaySeconds = 1.0;

    private readonly DiContainer _container;
    private DuelFinalResultView? _view;
    private readonly DuelPointsReplay _replay = new();
    private List<DuelRewardLineState> _rewards = [];
    private DuelRewardLineState? _betReward;
    private Task _ad = Task.CompletedTask;
    private Task _flight = Task.CompletedTask;

    public DuelFinalResultPresenter(DiContainer container)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        Services = DuelScreenServices.Of(container);
    }

    public DuelScreenServices Services { get; }

    public DuelFinalResultView? View => _view;

    /// <summary>The reward lines shown, in order.</summary>
    public IReadOnlyList<DuelRewardLineState> Rewards => _rewards;

    /// <summary>The last advert run the button started; done when none ran.</summary>
    public Task Advert => _ad;

    /// <summary>The last reward flight the close started; done when none ran.</summary>
    public Task RewardFlight => _flight;

    /// <summary>The last opened detailed report's presenter, or none.</summary>
    public DuelDetailedReportPresenter? DetailedReport { get; private set; }

    public async Task Present(BettingDuelState duelState, CancellationToken parentCancellationToken)
    {
        ArgumentNullException.ThrowIfNull(duelState);
        DuelFinalResultView view = Services.Push<DuelFinalResultView>();
        _view = view;
        Disposables.Add(view);
        Task closed = WaitForClose();
        InitializeSelfClosingSource(view, parentCancellationToken);
        CancellationToken closing = SelfClosingSource!.Token;

        view.ResultStateSwitch?.ChangeState(DuelResultStates.Of(duelState.DuelResult));
        view.Background?.Set(duelState.MatchmakingState.TourState.Model.Background);
        view.CloseButton?.SetListener(OnCloseButtonClicked);
        view.DetailedReportButton?.SetListener(() => OpenDetailedReport(duelState, closing));
        if (view.ReportGameButton is { } report)
        {
            Action show = () => Services.Reports()?.ShowReportWindow();
            report.OnClick.AddListener(show);
            Disposables.Add(new Unsubscribe(() => report.OnClick.RemoveListener(show)));
        }

        view.PlayerProfileView?.Setup(duelState.PlayerState.PlayerPublicInfoState);
        view.OpponentProfileView?.Setup(duelState.OpponentState.PlayerPublicInfoState);
        view.HasNewBestScore?.ChangeState(duelState.HasNewBestScore);
        view.ResultMotion?.SetParameter(DuelFinalResultView.BestScoreParameter, duelState.HasNewBestScore);
        _rewards = CreateRewards(duelState);
        ShowRewards();
        SetupAd(duelState);
        NotifyWindowLoaded();

        try
        {
            await Animate(duelState, closing);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception error)
        {
            ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture, ResultLogFormat, error), ErrorSeverity.Medium,
                LogCategory.Duels, ErrorPossibleOrigin.Client);
        }

        // The duel goes on only once the player has left the screen, also after a failed animation.
        await closed;
    }

    /// <summary>The trophies line; after a win also the stake and, when one was drawn, the booster.</summary>
    public List<DuelRewardLineState> CreateRewards(BettingDuelState duelState)
    {
        ArgumentNullException.ThrowIfNull(duelState);
        int trophies = duelState.PlayerState.TrophiesDelta.Value;
        List<DuelRewardLineState> lines =
        [
            new(DuelResultTexts.TrophiesLineId, Entry(DuelResultArtNames.CommonIcons, DuelResultArtNames.Trophy),
                DuelResultTexts.TrophiesLineId, trophies, DuelResultTexts.TrophiesFormat(trophies), isGranted: true),
        ];
        _betReward = null;
        if (duelState.DuelResult != DuelResult.Win)
        {
            return lines;
        }

        PriceModel stake = duelState.MatchmakingState.PlayerBettingValue.Value;
        _betReward = CurrencyLine(stake.WalletCurrencyId, stake.Value);
        lines.Add(_betReward);
        if (duelState.BoosterReward.Value is { } booster)
        {
            lines.Add(new DuelRewardLineState(DuelResultTexts.BoosterLineId, booster.IconAssetBundle,
                booster.NameLockitId ?? string.Empty, 1, DuelResultTexts.MultiplierFormat,
                duelState.IsBoosterGranted.Value));
        }

        return lines;
    }

    /// <summary>Shows the advert offer while the placement has views left; an unknown placement shows none.</summary>
    public void SetupAd(BettingDuelState duelState)
    {
        ArgumentNullException.ThrowIfNull(duelState);
        bool shown = ShouldShowAdElement(duelState);
        _view?.AdVisible?.ChangeState(shown);
        if (!shown || _view is not { } view)
        {
            return;
        }

        view.AdPrice?.SetupAdPrice(duelState.AdPlacement!);
        view.AdButton?.SetListener(() => _ad = ShowAd(duelState));
        view.AdReward?.Setup(duelState.AdReward, 1);
    }

    public bool ShouldShowAdElement(BettingDuelState duelState)
    {
        ArgumentNullException.ThrowIfNull(duelState);
        return !string.IsNullOrWhiteSpace(duelState.AdPlacement)
               && Services.Ads()?.Placements.TryGetValue(duelState.AdPlacement, out AdPlacementState? placement) == true
               && placement.Limit.Value > 0;
    }

    /// <summary>
    /// The advert, then the server's grant; only once the grant is answered are the wallet and the line credited,
    /// so a refused grant shows nothing the server did not give. A failed or refused advert changes nothing.
    /// </summary>
    public async Task ShowAd(BettingDuelState duelState)
    {
        ArgumentNullException.ThrowIfNull(duelState);
        CancellationToken closing = SelfClosingSource?.Token ?? CancellationToken.None;
        _view?.AdPrice?.PlaySpendMotion();
        IAdsManager ads = Services.Ads() ?? throw new InvalidOperationException("No advert manager");
        if (await ads.ShowRewardedAd(duelState.AdPlacement ?? string.Empty, closing) != ShowRewardResult.Ok)
        {
            return;
        }

        await Services.GrantAdReward(new GrantDuelEndAdRewardRequest
        {
            TourId = duelState.MatchmakingState.TourState.Model.Id ?? string.Empty,
        });
        PriceModel reward = duelState.AdReward ?? new PriceModel();
        Services.Wallet()?.IncrementBalance(reward.WalletCurrencyId, reward.Value);
        if (_betReward is { } stake)
        {
            stake.Amount.Value = reward.Value;
        }
        else
        {
            _rewards.Add(CurrencyLine(reward.WalletCurrencyId, reward.Value));
            ShowRewards();
        }

        if (_view is { IsAlive: true } view)
        {
            view.RewardMotion?.Play();
            view.AdVisible?.ChangeState(false);
        }
    }

    /// <summary>Closes the screen; the granted lines fly a second later.</summary>
    public void OnCloseButtonClicked()
    {
        System.Numerics.Vector3 from = _view?.RewardsContainer?.Transform.Position ?? default;
        List<DuelRewardLineState> rewards = _rewards;
        Close();
        _flight = ShowRewardParticles(rewards, from);
    }

    /// <summary>After 1 s of game time (unless the game goes meanwhile), each granted line with an amount flies to its attractor.</summary>
    public Task ShowRewardParticles(IReadOnlyList<DuelRewardLineState> rewards,
        System.Numerics.Vector3 emitterPosition) =>
        Services.FlyRewards(rewards, emitterPosition, RewardFlightDelaySeconds);

    /// <summary>Replays the points round by round, then waits for the screen to close.</summary>
    public async Task Animate(BettingDuelState duel, CancellationToken ct)
    {
        DuelFinalResultView view = _view ?? throw new InvalidOperationException("The screen is not open");
        await _replay.Play(duel, new DuelReplayWidgets(view.RoundName, view.PlayerPointsText, view.OpponentPointsText,
            view.PlayerProgress, view.OpponentProgress, view.EnterMotion, view.RoundMotion, view.ResultMotion), ct);
    }

    private void OpenDetailedReport(BettingDuelState duelState, CancellationToken closing)
    {
        var report = _container.Instantiate<DuelDetailedReportPresenter>();
        DetailedReport = report;
        _ = SwallowCancellation(report.Present(duelState, closing));
    }

    private static async Task SwallowCancellation(Task task)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
        }
    }

    private DuelRewardLineState CurrencyLine(string currencyId, long amount)
    {
        IGetCurrencyModel currencies = Services.Currencies();
        CurrencyModel? model = currencies.IsCurrencyExists(currencyId) ? currencies.Get(currencyId) : null;
        return new DuelRewardLineState(currencyId, model?.GetIcon(0), model?.Name ?? currencyId, amount,
            DuelResultTexts.MultiplierFormat, isGranted: true);
    }

    private void ShowRewards()
    {
        if (_view is { RewardsContainer: { } container, RewardLineTemplate: { } template })
        {
            container.Setup(new UniformListAdapter<DuelRewardLineState>(template, _rewards, SizeCacheType.PerType));
        }
    }

    private static AssetBundleEntryModel Entry(string bundle, string asset) =>
        new() { BundleName = bundle, AssetName = asset };

    private sealed class Unsubscribe(Action dispose) : IDisposable
    {
        public void Dispose() => dispose();
    }
}

/// <summary>Where the result screens' own icons are.</summary>
public static class DuelResultArtNames
{
    public const string CommonIcons = "common-icons";
    public const string Trophy = "trophy";
}
