using Engine.Injection;

namespace Clubs.Lodges.Hub;

/// <summary>The race and boss houses' lodge reward: shown only while its offer lasts at the hub's opening.</summary>
public static class ClubHubLodgeReward
{
    /// <summary>Sets the switch and presents the tile when the reward runs after <paramref name="now"/>; the tile's
    /// presenter, or none.</summary>
    public static ClubLodgeSpecialRewardPresenter? Present(DiContainer container,
        global::Ui.Motion.StateSwitch? shown, ClubLodgeSpecialRewardView? tile,
        ClubLodgeParticipationRewardsState? reward, DateTime now, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(container);
        bool offered = reward is not null && reward.IsActive(now);
        shown?.ChangeState(offered);
        if (!offered || tile is null)
        {
            return null;
        }

        var presenter = container.Instantiate<ClubLodgeSpecialRewardPresenter>();
        presenter.Present(tile, reward!, token);
        return presenter;
    }
}
