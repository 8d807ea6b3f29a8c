using Content;
using Content.Model;
using Economy.Rewards;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Lodges.Club.Ui;

/// <summary>
/// The own club lodge's daily ammunition: a tap claims it from the server, hides the widget and hands the pack to
/// the reward manager. While a claim runs the lodge window's back action is swallowed; a failed claim leaves the
/// reward claimable and the back action working again.
/// </summary>
public sealed class ClubLodgeDailyRewardPresenter : Presenter<ClubLodgeDailyRewardView>
{
    private readonly IClubLodgeManager _lodges;
    private readonly ContentManager? _content;
    private readonly IRewardManager _rewards;
    private ClubLodgeDailyRewardView? _view;
    private MyClubLodgeState? _state;

    public ClubLodgeDailyRewardPresenter(IClubLodgeManager lodges, ContentManager? content, IRewardManager rewards)
    {
        _lodges = lodges ?? throw new ArgumentNullException(nameof(lodges));
        _content = content;
        _rewards = rewards ?? throw new ArgumentNullException(nameof(rewards));
        Content = () => _content?.Content;
    }

    internal Func<ContentModel?> Content { get; set; }

    /// <summary>True from a tap until the granted pack has been shown, or until the claim failed.</summary>
    public bool IsDuringClaimingReward { get; private set; }

    public void Present(ClubLodgeDailyRewardView view, CancellationToken token)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _state = _lodges.MyClubLodgeState;
        InitializeSelfClosingSource(view, token);
        if (view.Button is { } button)
        {
            Disposables.Add(button.Bind(ClaimReward));
        }

        if (view.CanClaimReward is { } claimable)
        {
            Disposables.Add(_state.CanClaimReward.InvokeAndSubscribe(on => claimable.ChangeState(on)));
        }

        if (!_state.CanClaimReward.Value || _state.ClubLodgeDailyReward is not { } reward)
        {
            return;
        }

        if (Content()?.Ammo is { } ammo && ammo.TryGetValue(reward.AmmoId, out AmmoModel? found))
        {
            view.BulletImage?.Set(found.Graphics?.ClipIcon);
            view.Amount?.SetValue((long)reward.Amount, false, 0);
        }
    }

    public async Task ClaimReward()
    {
        MyClubLodgeState state = _state ?? throw new InvalidOperationException("The daily reward is not presented");
        IsDuringClaimingReward = true;
        try
        {
            GrantedItemPackInfo pack = await _lodges.ClaimDailyReward();
            if (_view?.HideAnimation is { } hide)
            {
                await hide.PlayAndWait(SelfClosingSource?.Token ?? CancellationToken.None);
            }

            state.CanClaimReward.Value = false;
            await _rewards.GiveGrantedItemPack(pack, SelfClosingSource?.Token ?? CancellationToken.None);
        }
        finally
        {
            IsDuringClaimingReward = false;
        }
    }
}
