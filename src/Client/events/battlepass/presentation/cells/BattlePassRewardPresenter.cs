using Features.BattlePass.Manager;
using Features.BattlePass.State;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Features.BattlePass.Presentation;

/// <summary>
/// A reward cell kept in step with its reward: hidden without a reward, its state switch following the status, the
/// claim motion on a claim made here (claimable straight to claimed) and the tap that claims one copy.
/// </summary>
public sealed class BattlePassRewardPresenter(IBattlePassManager manager) : Presenter<BattlePassRewardView>
{
    private BattlePassRewardView? _view;
    private BattlePassRewardState? _state;
    private bool _isClaiming;

    /// <summary>The state switch's name of a status.</summary>
    public static string StateName(BattlePassRewardStatus status) => status switch
    {
        BattlePassRewardStatus.Locked => BattlePassRewardView.StateLocked,
        BattlePassRewardStatus.Claimable => BattlePassRewardView.StateClaimable,
        BattlePassRewardStatus.Claimed => BattlePassRewardView.StateClaimed,
        _ => throw new ArgumentOutOfRangeException(nameof(status), status, "Unknown reward status"),
    };

    public void Present(BattlePassRewardView view, BattlePassRewardState state, CancellationToken parentToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        InitializeSelfClosingSource(view, parentToken);
        _view = view;
        _state = state;
        if (!state.HasReward)
        {
            view.SceneObject.SetActive(false);
            return;
        }

        view.SceneObject.SetActive(true);
        if (view.ClaimButton is { } claim)
        {
            Disposables.Add(claim.Bind(Claim));
        }

        if (view.State is { } stateSwitch)
        {
            Disposables.Add(state.Status.InvokeAndSubscribe(status => stateSwitch.ChangeState(StateName(status))));
        }

        Disposables.Add(state.Status.Subscribe((status, previous) =>
        {
            if (status == BattlePassRewardStatus.Claimed && previous == BattlePassRewardStatus.Claimable)
            {
                view.ClaimMotion?.Play();
            }
        }));
        view.Rewards?.CreateList(state.Reward);
    }

    /// <summary>Claims one copy: shown claimed at once, the claim motion, then the request (input free again).</summary>
    public async Task Claim()
    {
        // A locked or claimed cell has nothing to send: the server would only refuse it.
        if (_isClaiming || _state is not { } state || state.Status.Value != BattlePassRewardStatus.Claimable)
        {
            return;
        }

        _isClaiming = true;
        try
        {
            BlockInput();
            try
            {
                state.Claim();
                if (_view?.ClaimMotion is { } motion)
                {
                    try
                    {
                        await motion.PlayAndWait(SelfClosingSource?.Token ?? CancellationToken.None);
                    }
                    catch (OperationCanceledException)
                    {
                        // A closed cell still sends its claim.
                    }
                }
            }
            finally
            {
                UnlockInput();
            }

            await manager.ClaimSingleReward(state);
        }
        finally
        {
            _isClaiming = false;
        }
    }
}
