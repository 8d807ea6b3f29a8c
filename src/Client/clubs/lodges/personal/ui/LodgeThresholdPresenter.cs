using Economy.Rewards;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Lodges.Personal.Ui;

/// <summary>
/// One threshold reward: its items, its state, and the claim (claimed here at once, then the claim animation and
/// the granted pack through the reward manager).
/// </summary>
public sealed class LodgeThresholdPresenter : Presenter<LodgeThresholdView>
{
    private readonly ILodgeManager _lodges;
    private readonly IRewardManager _rewards;
    private LodgeThresholdView? _view;
    private LodgeThresholdState? _threshold;

    public LodgeThresholdPresenter(ILodgeManager lodges, IRewardManager rewards)
    {
        _lodges = lodges ?? throw new ArgumentNullException(nameof(lodges));
        _rewards = rewards ?? throw new ArgumentNullException(nameof(rewards));
    }

    public void Present(LodgeThresholdView view, LodgeThresholdState threshold, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        _threshold = threshold ?? throw new ArgumentNullException(nameof(threshold));
        _view = view;
        InitializeSelfClosingSource(view, token);
        view.Reward?.CreateList(threshold.Reward);
        if (view.State is { } state)
        {
            Disposables.Add(threshold.CurrentState.InvokeAndSubscribe(state.ChangeState));
        }

        if (view.ClaimButton is { } claim)
        {
            Disposables.Add(claim.Bind(Claim));
        }
    }

    /// <summary>Claims the reward; a failed claim ends here with its error and gives nothing.</summary>
    public async Task Claim()
    {
        LodgeThresholdState threshold = _threshold ?? throw new InvalidOperationException("No threshold shown");
        CancellationToken token = SelfClosingSource?.Token ?? CancellationToken.None;
        GrantedItemPackInfo reward = await _lodges.ClaimThreshold(threshold.LodgeId, threshold.Id);
        if (_view?.ClaimAnimation is { } animation)
        {
            await animation.PlayAndWait(token);
        }

        // The server granted it: the pack is shown and acknowledged even when the window closed meanwhile.
        await _rewards.GiveGrantedItemPack(reward, CancellationToken.None);
    }
}
