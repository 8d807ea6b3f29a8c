using System.Globalization;
using Code.Utils;
using Engine.Injection;
using Features.BattlePass.State;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Features.BattlePass.Presentation;

/// <summary>
/// The looping last row over its threshold: looks, the conquest countdown and bar, the reward cells (premium first)
/// and the counters of copies waiting, which leave out the copies the bar has not revealed yet.
/// </summary>
public sealed class BattlePassLoopingThresholdPresenter(DiContainer container)
    : Presenter<BattlePassLoopingThresholdView>
{
    /// <summary>A counter shows its stacked look from this many copies on.</summary>
    public const int MinCountToShow = 2;

    private BattlePassLoopingThresholdView? _view;
    private BattlePassThresholdState? _state;

    /// <summary>The free and the premium counts shown for a threshold (the premium one counts locked copies too).</summary>
    public static (int Free, int Premium) Counts(BattlePassThresholdState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        int unrevealed = state.UnrevealedCopies;
        int free = Math.Max(0, state.FreeReward.ClaimableCount.Value - unrevealed);
        int premium = Math.Max(0,
            state.PremiumReward.ClaimableCount.Value + state.PremiumReward.LockedCount.Value - unrevealed);
        return (free, premium);
    }

    public void Present(BattlePassLoopingThresholdView view, BattlePassThresholdState state,
        CancellationToken parentToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        BattlePassState pass = state.Parent;
        InitializeSelfClosingSource(view, parentToken);
        _view = view;
        _state = state;
        CancellationToken token = SelfClosingSource!.Token;
        if (view.Look is { } look)
        {
            Disposables.Add(look.Bind(state.Look));
        }

        if (view.LoopLook is { } loopLook)
        {
            Disposables.Add(loopLook.Bind(state.LoopingLook));
        }

        if (view.ConquestTimer is { } timer)
        {
            Disposables.Add(timer.Bind(pass.ConquestStartsAt));
        }

        if (view.ThresholdNumber is { } number)
        {
            number.Text = state.Model.Number.ToString(CultureInfo.InvariantCulture);
        }

        if (view.ConquestProgressBar is { } bar)
        {
            var barPresenter = container.Instantiate<BattlePassProgressBarElementPresenter>();
            barPresenter.Present(bar, pass, token, null);
            Disposables.Add(new PresenterDisposable(barPresenter));
        }

        BattlePassCells.PresentReward(container, view.PremiumReward, state.PremiumReward, token);
        BattlePassCells.PresentReward(container, view.FreeReward, state.FreeReward, token);
        if (view.IsPremiumUnlocked is { } premiumUnlocked)
        {
            Disposables.Add(premiumUnlocked.Bind(pass.IsPremiumUnlocked));
        }

        Disposables.Add(state.InvokeAndSubscribe(_ => RefreshCounters()));
        Disposables.Add(pass.Progress.InvokeAndSubscribe(_ => RefreshCounters()));
    }

    private void RefreshCounters()
    {
        if (_view is not { } view || _state is not { } state)
        {
            return;
        }

        (int free, int premium) = Counts(state);
        view.FreeCounter?.SetValue(free, false, 0);
        view.IsFreeStacked?.ChangeState(free >= MinCountToShow);
        view.PremiumCounter?.SetValue(premium, false, 0);
        view.IsPremiumStacked?.ChangeState(premium >= MinCountToShow);
    }
}
