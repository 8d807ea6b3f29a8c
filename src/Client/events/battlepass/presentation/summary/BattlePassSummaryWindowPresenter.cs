/*
 * Drives the summary window from its filling to its removal. Present sets up the closing token,
 * fills texts and lists, subscribes to the pass's ended and premium flags, and binds the buttons.
 * Clicks go through Track, which keeps the running task in LastAction. A claim tries the pending
 * grant first, then the claim of everything, and ends in CloseAsync; a purchase leaves the window
 * open and shows its effect through the premium subscription. Failures of these server calls are
 * logged here and not passed on to the click.
 */
using System.Globalization;
using Content.Model;
using Engine.Injection;
using Features.BattlePass.State;
using Features.Logs;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Features.BattlePass.Presentation;

/// <summary>
/// Fills the end-of-pass summary from its data and follows the premium flag; its claim button hands the server's
/// pending grant on when there is one, else claims everything left. It closes after a claim, and stays open after
/// a purchase (the unlock comes with the pass's next update).
/// </summary>
public sealed class BattlePassSummaryWindowPresenter : Presenter<BattlePassSummaryWindow>
{
    private readonly IWindowManager _windowManager;
    private readonly Manager.IBattlePassManager _battlePassManager;
    private readonly DiContainer _container;
    private BattlePassSummaryWindow? _view;
    /// <summary>
    /// Null until the first premium update, so that update counts as the opening state and not as a
    /// purchase.
    /// </summary>
    private bool? _wasPremium;

    public BattlePassSummaryWindowPresenter(IWindowManager windowManager, Manager.IBattlePassManager battlePassManager,
        DiContainer container)
    {
        _windowManager = windowManager ?? throw new ArgumentNullException(nameof(windowManager));
        _battlePassManager = battlePassManager ?? throw new ArgumentNullException(nameof(battlePassManager));
        _container = container ?? throw new ArgumentNullException(nameof(container));
    }

    public BattlePassSummaryWindow? View => _view;

    /// <summary>The run of the last claim, purchase or close, for whoever waits on it.</summary>
    public Task LastAction { get; private set; } = Task.CompletedTask;

    public void Present(BattlePassSummaryWindow view, BattlePassSummaryData data, CancellationToken parent)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(data);
        _view = view;
        // Must come before the rest: SelfClosingSource is read without a null check further down,
        // and its token is what the rows are tied to.
        InitializeSelfClosingSource(view, parent);
        BattlePassState pass = data.State;
        BattlePassUiSettingsModel? ui = pass.Model.UiSettings;
        view.Background?.Set(ui?.SummaryBackground ?? ui?.Background);
        if (view.ThresholdNumber is { } number)
        {
            number.Text = pass.Settings.Ladder.GetCurrentThresholdNumber(pass.Progress.Peak.Value)
                .ToString(CultureInfo.InvariantCulture);
        }
        if (view.RewardsValueNumber is { } value && !string.IsNullOrEmpty(ui?.AllRewardsValueLockitId))
        {
            value.SetText(ui.AllRewardsValueLockitId);
        }

        // Runs once at subscription, then on each change. Both this handler and the premium one
        // refresh the text, because it depends on both flags.
        Disposables.Add(pass.HasDisappeared.InvokeAndSubscribe(disappeared =>
        {
            view.HasEndedState?.ChangeState(disappeared);
            RefreshPremiumText(pass);
        }));
        Disposables.Add(pass.IsPremiumUnlocked.InvokeAndSubscribe(isPremium =>
        {
            PremiumUpdate(isPremium);
            RefreshPremiumText(pass);
        }));
        // Set immediately, as this is the opening state: nothing claimable turns the switch on and
        // shows done in place of claim.
        view.HasClaimedAllState?.ChangeStateImmediately(!data.HasClaimable);
        view.IsRecruitState?.ChangeStateImmediately(!pass.IsCampaign);

        foreach (Engine.UI.Button claim in view.ClaimButtons)
        {
            Disposables.Add(claim.Bind(() => Track(OnClaimClicked(data))));
        }

        if (view.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(() => Track(CloseAsync())));
        }

        SetUpBuyButton(view, pass);
        CancellationToken closing = SelfClosingSource!.Token;
        if (view.RewardPrefab is { } row)
        {
            view.FreeRewards?.Setup(Rows(row, data.FreeRewardEntries, closing));
            view.PremiumRewards?.Setup(Rows(row, data.PremiumRewardEntries, closing));
        }

        NotifyWindowLoaded();
    }

    /// <summary>Runs what the claim buttons run: hand on the pending grant, else claim all, then close.</summary>
    public async Task OnClaimClicked(BattlePassSummaryData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The done button lands here: with nothing to claim, the click only closes.
        if (!data.HasClaimable)
        {
            await CloseAsync();
            return;
        }

        // True means CloseAsync has already run inside the call, so a second close is skipped.
        if (await TryClaimPendingRewards(data))
        {
            return;
        }

        try
        {
            // A false answer from the manager gives the pending grant another try, for instance
            // after its first claim failed; the grant is read from data again.
            if (!await _battlePassManager.TryClaimAllRewards(data.State) && await TryClaimPendingRewards(data))
            {
                return;
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture,
                    "[BattlePass] ClaimAllRewards failed for pass `{0}`: {1}", data.State.Id, e),
                ErrorSeverity.High, LogCategory.BattlePass, ErrorPossibleOrigin.Server);
        }

        // Reached after a failed claim as well as a successful one, so an error does not leave the
        // summary open.
        await CloseAsync();
    }

    /// <summary>
    /// Changes nothing in the view itself: the unlock arrives through IsPremiumUnlocked, whose
    /// handler plays the motion and flips the marks. Exceptions from the purchase end here, so the
    /// tracked task does not fault on them.
    /// </summary>
    public async Task OnBuyClicked(string passId)
    {
        try
        {
            await _battlePassManager.PurchasePremiumPass(passId);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture,
                    "[BattlePass] Premium purchase from the summary window failed for pass `{0}`: {1}", passId, e),
                ErrorSeverity.High, LogCategory.BattlePass, ErrorPossibleOrigin.Server);
        }
    }

    /// <summary>Plays the exit motion, then takes the summary off the stack wherever it stands.</summary>
    public async Task CloseAsync()
    {
        try
        {
            if (_view?.ExitMotion is { } exit)
            {
                await exit.PlayAndWait(Lifetime);
            }

            // Checked after the wait, because the view may have died while the motion ran. A
            // cancelled motion skips this pop altogether.
            if (_view is { IsAlive: true } view)
            {
                _windowManager.PopInMiddle(view);
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture,
                    "[BattlePass] Closing the summary window failed: {0}", e),
                ErrorSeverity.Medium, LogCategory.BattlePass, ErrorPossibleOrigin.Client);
        }
    }

    private CancellationToken Lifetime => SelfClosingSource?.Token ?? CancellationToken.None;

    /// <summary>
    /// Keeps only the newest task; an earlier one goes on running but LastAction no longer points
    /// to it.
    /// </summary>
    private Task Track(Task action)
    {
        LastAction = action;
        return action;
    }

    /// <summary>
    /// Returns false when there is no grant or its claim failed, which lets the caller go on to its
    /// next step.
    /// </summary>
    private async Task<bool> TryClaimPendingRewards(BattlePassSummaryData data)
    {
        if (data.PendingRewards is not { } pending)
        {
            return false;
        }

        try
        {
            await pending.Claim(Lifetime);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture,
                    "[BattlePass] Claiming pending rewards failed for pass `{0}`: {1}", data.State.Id, e),
                ErrorSeverity.High, LogCategory.BattlePass, ErrorPossibleOrigin.Server);
            return false;
        }

        // A failed claim has returned before this point, so its grant is not cleared.
        data.SummaryTrigger?.ClearPending(data.State.Id);
        await CloseAsync();
        return true;
    }

    private void PremiumUpdate(bool isPremium)
    {
        // Only a step from false to true plays the motion; null to true, a pass already premium at
        // opening, does not.
        if (_wasPremium == false && isPremium)
        {
            _view?.BuyPremiumMotion?.Play();
        }

        _wasPremium = isPremium;
        _view?.IsPremiumState?.ChangeState(isPremium);
    }

    /// <summary>
    /// The missed text needs an ended pass without premium. An ended pass with premium, or a
    /// running one, keeps the normal caption.
    /// </summary>
    private void RefreshPremiumText(BattlePassState pass) =>
        _view?.PremiumText?.SetText(!pass.IsPremiumUnlocked.Value && pass.HasDisappeared.Value
            ? BattlePassSummaryTemplates.PremiumMissedTextId
            : BattlePassSummaryTemplates.PremiumTextId);

    private void SetUpBuyButton(BattlePassSummaryWindow view, BattlePassState pass)
    {
        if (view.BuyBattlePass is not { } buy)
        {
            return;
        }

        Disposables.Add(buy.Bind(() => Track(OnBuyClicked(pass.Id))));
        // Needs a price and a pass that has not ended; the price half also backs the
        // null-forgiving reads below.
        bool sellable = pass.ShopItem?.Price is not null && !pass.HasDisappeared.Value;
        buy.SceneObject.SetActive(sellable);
        if (sellable)
        {
            buy.Setup(pass.ShopItem!.Price!, 1);
        }
    }

    /// <summary>
    /// One template serves both lists, and each row gets the window's closing token, so its
    /// presenter is tied to the window's life.
    /// </summary>
    private UniformPresenterAdapter<BattlePassSummaryRewardPresenter, BattlePassSummaryRewardView,
        BattlePassSummaryRewardEntry> Rows(BattlePassSummaryRewardView row,
        IReadOnlyList<BattlePassSummaryRewardEntry> entries, CancellationToken closing) =>
        new(_container, row, entries, (presenter, view, entry) => presenter.Present(view, entry, closing));
}
