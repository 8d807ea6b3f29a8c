using System.Globalization;
using Assets.Code.Updatable.DisposableSubscriptions;
using Assets.Code.Utils;
using Assets.Components;
using Content.Model;
using Engine.Objects;
using Engine.UI;
using Features.BattlePass.Presentation.Info;
using Features.BattlePass.State;
using Features.Logs;
using Lobby;
using Lobby.Shop;
using Ui.Framework;
using Ui.Framework.Bindings;
using Timer = Ui.Widgets.Timer;

namespace Features.BattlePass.Presentation;

/// <summary>The two reward grids of one state of the card: what the premium pass gives at once and what it may give.</summary>
public sealed class BattlePassOfferRewardContainers
{
    public RewardsGridView? Instant { get; set; }

    public RewardsGridView? Possible { get; set; }
}

/// <summary>
/// The shop card of a pass's premium offer: the pass's title, artwork, season and end, the premium rewards already
/// earned and still to earn, how far the player has come, and an info button onto the pass's info popup. While the
/// offer can still be bought, the bottom strip counts down to the pass's end instead of the item's own.
/// </summary>
public sealed class BattlePassOfferShopSlot : ShopSlot
{
    public const string StateNotStarted = "NotStarted";
    public const string StateInProgress = "InProgress";
    public const string StateCompleted = "Completed";

    private CompositeDisposable _subscriptions = new();
    private BattlePassState? _state;
    private string? _previousId;
    private BattlePassSeasonElementPresenter? _seasonPresenter;
    private CancellationTokenSource? _lifetimeSource;
    private long _passEndsAt;

    public Ui.Motion.StateSwitch? StateSwitch { get; set; }

    public Ui.Motion.StateSwitch? IsSmallStateSwitch { get; set; }

    public TextLabel? LastThresholdNumber { get; set; }

    public TextLabel? CurrentThresholdNumber { get; set; }

    public Localizer? Title { get; set; }

    public AssetBundleImage? BattlePassBackground { get; set; }

    public BattlePassSeasonElement? Season { get; set; }

    /// <summary>Painted in the pass's season colour.</summary>
    public Graphic[] ElementsToColorize { get; set; } = [];

    public Timer? EndsInTimer { get; set; }

    public SceneObject? EndsInTimerContainer { get; set; }

    public SceneObject? InProgressPossibleHeader { get; set; }

    public BattlePassOfferRewardContainers NotStartedRewards { get; } = new();

    public BattlePassOfferRewardContainers InProgressRewards { get; } = new();

    public BattlePassOfferRewardContainers CompletedRewards { get; } = new();

    /// <summary>The pass the card was filled for; none before, or when the item belongs to no pass.</summary>
    public BattlePassState? Pass => _state;

    public bool IsInShop => BuyPlace == Economy.Shop.BuyPlace.Shop;

    /// <summary>The time the pass's end timer shows, Unix seconds; 0 for none.</summary>
    public long PassEndsAt => _passEndsAt;

    public override void RefreshView(bool refreshTime)
    {
        base.RefreshView(refreshTime);
        ApplyPassTimerFrame();
    }

    public override void Dispose()
    {
        base.Dispose();
        Unbind();
    }

    /// <summary>Opens the pass's info popup over the window stack.</summary>
    public BattlePassInfoPopupPresenter? OpenInfoPopup()
    {
        if (_state is not { } pass || Services.Windows() is not { } windows || Services.Container() is not { } container)
        {
            return null;
        }

        var presenter = container.Instantiate<BattlePassInfoPopupPresenter>();
        presenter.Present(windows.Push<BattlePassInfoPopup>(), pass, _lifetimeSource?.Token ?? Services.Lifetime());
        return presenter;
    }

    protected override void FillCard()
    {
        ShopItemInfoState info = RequireInfo();
        if (info.Id == _previousId)
        {
            return;
        }

        Unbind();
        _previousId = info.Id;
        if (Services.BattlePasses()?.FindPassByPremiumOffer(info) is not { } pass)
        {
            ZIVuzuve.LogError("[BattlePass] No state for premium pass shop item `" + info.Id + "`", ErrorSeverity.High,
                LogCategory.BattlePass, ErrorPossibleOrigin.Client);
            return;
        }

        _state = pass;
        _lifetimeSource = CancellationTokenSource.CreateLinkedTokenSource(Services.Lifetime());
        BattlePassEndsIn.Bind(EndsInTimer, EndsInTimerContainer, pass, _subscriptions, OnPassEndsAtChanged);
        BattlePassSeasonTint.Apply(pass, ElementsToColorize);
        Title?.SetText(pass.Model.UiSettings?.Title ?? string.Empty);
        BattlePassBackground?.Set(Layout?.BackgroundImage);
        IsSmallStateSwitch?.ChangeState(IsInShop);
        if (Season is not null && Services.Container() is { } container)
        {
            _seasonPresenter = container.Instantiate<BattlePassSeasonElementPresenter>();
            _seasonPresenter.Present(Season, pass, _lifetimeSource.Token);
        }

        if (InfoButton is { } button)
        {
            bool shown = BattlePassInfoPopupPresenter.HasContent(pass);
            button.SceneObject.SetActive(shown);
            if (shown)
            {
                _subscriptions.Add(button.Bind(() => OpenInfoPopup()));
            }
        }

        _subscriptions.Add(pass.Progress.Level.Subscribe(_ => RefreshLevel()));
        _subscriptions.Add(pass.HasEnded.Subscribe(_ => RefreshLevel()));
        RefreshLevel();
    }

    private void RefreshLevel()
    {
        if (_state is not { } pass)
        {
            return;
        }

        IReadOnlyList<BattlePassThresholdModel> thresholds = pass.Settings.Ladder.Thresholds;
        int level = pass.Progress.Level.Value;
        int count = thresholds.Count;
        if (level < 1)
        {
            StateSwitch?.ChangeState(StateNotStarted);
            NotStartedRewards.Possible?.Show(pass.Settings.TotalPremiumReward);
        }
        else if (level < count)
        {
            StateSwitch?.ChangeState(StateInProgress);
            InProgressRewards.Instant?.Show(PremiumSum(thresholds.Take(level)));
            bool running = !pass.HasEnded.Value;
            InProgressPossibleHeader?.SetActive(running);
            InProgressRewards.Possible?.SceneObject.SetActive(running);
            if (running)
            {
                InProgressRewards.Possible?.Show(PremiumSum(thresholds.Skip(level)));
            }
        }
        else
        {
            StateSwitch?.ChangeState(StateCompleted);
            CompletedRewards.Instant?.Show(pass.Settings.TotalPremiumReward);
        }

        if (LastThresholdNumber is not null)
        {
            LastThresholdNumber.Text = count.ToString(CultureInfo.InvariantCulture);
        }

        if (CurrentThresholdNumber is not null)
        {
            CurrentThresholdNumber.Text = level.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static BattlePassTotalReward PremiumSum(IEnumerable<BattlePassThresholdModel> thresholds) =>
        BattlePassTotalReward.From([.. thresholds.Select(t => t.PremiumReward?.Reward).OfType<ItemPackModel>()]);

    private void OnPassEndsAtChanged(long endsAt)
    {
        _passEndsAt = endsAt;
        ApplyPassTimerFrame();
    }

    // A premium offer still for sale counts down to the pass's end; a sold-out one keeps the strip's own timer.
    private void ApplyPassTimerFrame()
    {
        if (BottomInfo is not { } strip || Info is not { } info || info.Limit.Value == 0)
        {
            return;
        }

        strip.SetupTimer(_passEndsAt < 1
            ? DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc)
            : DateTime.UnixEpoch.AddSecondsSaturated(_passEndsAt));
    }

    private void Unbind()
    {
        _subscriptions.Dispose();
        _subscriptions = new CompositeDisposable();
        _seasonPresenter?.Close();
        _seasonPresenter = null;
        if (_lifetimeSource is { } source)
        {
            _lifetimeSource = null;
            source.Cancel();
            source.Dispose();
        }

        _state = null;
        _previousId = null;
    }
}
