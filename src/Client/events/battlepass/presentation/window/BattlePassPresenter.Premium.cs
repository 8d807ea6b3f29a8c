using Features.BattlePass.State;
using Ui.Framework.Bindings;

namespace Features.BattlePass.Presentation;

// The premium track: its buy button, the background, the celebration of an unlock; and claiming everything.
public sealed partial class BattlePassPresenter
{
    /// <summary>Buys the premium track, as a tap on its button does (after the button's spend motion).</summary>
    public Task PurchasePremium() => _state is { } state ? _manager.PurchasePremiumPass(state.Id) : Task.CompletedTask;

    /// <summary>
    /// Taps the claim button of a ladder row's reward cell, as a player would (demos and debug commands); false when
    /// that row is not created or has no such button.
    /// </summary>
    public bool TapClaim(int thresholdIndex, bool premium)
    {
        if (_view?.Thresholds is not { } list)
        {
            return false;
        }

        foreach (var element in list.CreatedElements)
        {
            if (element.Position != thresholdIndex || element.RectTransform is not { } row)
            {
                continue;
            }

            BattlePassRewardView? cell = row.GetComponent<BattlePassThresholdView>() is { } threshold
                ? premium ? threshold.PremiumReward : threshold.FreeReward
                : row.GetComponent<BattlePassLoopingThresholdView>() is { } looping
                    ? premium ? looping.PremiumReward : looping.FreeReward
                    : null;
            if (cell?.ClaimButton is { } button && button.SceneObject.ActiveInHierarchy)
            {
                button.OnClick.Invoke();
                return true;
            }
        }

        return false;
    }

    /// <summary>Scrolls the ladder, animated, to a row (demos).</summary>
    public void ScrollToRow(int index) => _view?.Anchor?.MoveToElement(index);

    /// <summary>
    /// Claims every claimable reward: the cells switch at once and play their claim motions, input is held during
    /// that animation only, then the claim goes to the server.
    /// </summary>
    public async Task ClaimAllRewards()
    {
        if (_state is not { } state)
        {
            return;
        }

        BlockInput();
        try
        {
            state.ClaimAll();
            if (ClaimAnimationSeconds() is > 0f and var seconds)
            {
                try
                {
                    await Engine.EngineRuntime.Current.Loop.Delay(seconds, Token);
                }
                catch (OperationCanceledException)
                {
                    // The window closing does not hold the claim back.
                }
            }
        }
        finally
        {
            UnlockInput();
        }

        await _manager.TryClaimAllRewards(state);
    }

    private void SetupClaimAll(BattlePassView view, BattlePassState state)
    {
        if (view.ClaimAllButton is not { } button)
        {
            return;
        }

        Disposables.Add(button.Bind(ClaimAllRewards));
        Disposables.Add(state.Notifications.amount.InvokeAndSubscribe(
            amount => button.SceneObject.SetActive(amount >= ClaimAllMinRewards)));
    }

    private void SetupPremiumUnlock(BattlePassView view, BattlePassState state)
    {
        if (view.State is { } premiumState)
        {
            Disposables.Add(premiumState.Bind(state.IsPremiumUnlocked));
        }

        if (view.UnlockPremiumButton is { } buy)
        {
            Disposables.Add(buy.Bind(PurchasePremium));
        }

        ApplyPremiumState(state.IsPremiumUnlocked.Value);
        Disposables.Add(state.IsPremiumUnlocked.Subscribe(unlocked =>
        {
            ApplyPremiumState(unlocked);
            if (unlocked)
            {
                Celebration = CelebratePremiumUnlock(Token);
            }
        }));
    }

    private void ApplyPremiumState(bool unlocked)
    {
        if (_view is not { } view || _state is not { } state)
        {
            return;
        }

        if (view.UnlockPremiumButton is { } buy)
        {
            bool sellable = !unlocked && state.ShopItem is { Price: not null };
            buy.SceneObject.SetActive(sellable);
            if (sellable)
            {
                buy.Setup(state.ShopItem!.Price!, 1);
            }
        }

        var ui = state.Model.UiSettings;
        view.Background?.Set(unlocked ? ui?.BackgroundPremium : ui?.Background);
    }

    private async Task CelebratePremiumUnlock(CancellationToken token)
    {
        if (_view is not { } view)
        {
            return;
        }

        var loop = Engine.EngineRuntime.Current.Loop;
        try
        {
            await loop.WaitUntil(IsShowing, token);
            if (view.Background is { } background)
            {
                await loop.WaitUntil(() => !background.IsAlive || background.IsLoaded, token);
            }

            if (view.PremiumUnlock is { } celebration)
            {
                celebration.Init();
                celebration.Play();
            }

            List<Ui.Motion.Motion> motions = [.. PremiumCells(view)
                .Where(cell => cell is { IsAlive: true } && cell.SceneObject.ActiveInHierarchy)
                .Select(cell => cell!.PremiumUnlockMotion).OfType<Ui.Motion.Motion>()];
            await Task.WhenAll(motions.Select((motion, i) => PlayStaggered(motion,
                view.PremiumUnlockInitialDelay + (view.PremiumUnlockSlotDelay * i), token)));
        }
        catch (OperationCanceledException)
        {
            // The window closed: nothing left to celebrate.
        }
    }

    private static async Task PlayStaggered(Ui.Motion.Motion motion, float delay, CancellationToken token)
    {
        motion.Init();
        try
        {
            await Engine.EngineRuntime.Current.Loop.Delay(delay, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (motion.IsAlive)
        {
            motion.Play();
        }
    }

    private static IEnumerable<BattlePassRewardView?> PremiumCells(BattlePassView view)
    {
        if (view.Thresholds is not { } list)
        {
            yield break;
        }

        foreach (var element in list.CreatedElements.OrderBy(e => e.Position))
        {
            if (element.RectTransform is not { } row)
            {
                continue;
            }

            if (row.GetComponent<BattlePassThresholdView>() is { } threshold)
            {
                yield return threshold.PremiumReward;
            }
            else if (row.GetComponent<BattlePassLoopingThresholdView>() is { } looping)
            {
                yield return looping.PremiumReward;
            }
        }
    }

    // The first created row's free-cell claim motion stands for all: its length is the wait.
    private float ClaimAnimationSeconds()
    {
        if (_view?.Thresholds is not { } list || list.CreatedElements.Count == 0)
        {
            return 0f;
        }

        var first = list.CreatedElements.OrderBy(e => e.Position).First();
        return first.RectTransform?.GetComponent<BattlePassThresholdView>()?.FreeReward?.ClaimMotion is { } motion
            ? motion.Runner.Duration
            : 0f;
    }
}
