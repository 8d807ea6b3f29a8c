using Clubs.Boss.Ui;
using Content;
using Features.Clubs;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Wall.Entries;

/// <summary>
/// A boss season ended: the boss, the health it kept and its reward's claim, which the club boss manager makes
/// (it marks the entry claimed and tells the wall); the reward claim window then shows the claim and grants it.
/// </summary>
public sealed class ClubWallEntryBossHuntEndedPresenter(ContentManager content)
    : ClubWallEntryPresenter<ClubWallEntryBossHuntEndedView, ClubWallEntryBossHuntEndedState>
{
    public const string NotKilled = "not_killed";
    public const string Claimable = "claimable";
    public const string NotClaimable = "not_claimable";

    /// <summary>A boss left alive has nothing to claim, whatever the flag says.</summary>
    public string GetClaimState(bool claimable) =>
        State.RemainingHealth > 0 ? NotKilled : claimable ? Claimable : NotClaimable;

    protected override void Present()
    {
        ClubWallEntryBossNames.Show(content, State.BossId, View.HasBossName, View.BossName, View.Icon,
            View.BossBackground);
        if (View.ClaimStatus is { } status)
        {
            Disposables.Add(State.Claimable.Bind(claimable => status.ChangeState(GetClaimState(claimable))));
        }

        if (View.ClaimButton is { } claim)
        {
            Disposables.Add(claim.Bind(Claim));
        }

        View.RemainingHealth?.SetValue(State.RemainingHealth, false, 0);
    }

    // The claim's window shows what came and grants it; without a window stack (tools, tests) the claim alone runs.
    private async Task Claim()
    {
        ClubBossRewardClaimState claim = await ClubWallCompetitions.Boss(Container).ClaimReward(State.Id);
        if (Container.TryResolve(typeof(IWindowManager)) is IWindowManager windows)
        {
            Container.Instantiate<ClubBossRewardClaimWindowPresenter>()
                .Present(windows.Push<ClubBossRewardClaimWindow>(), claim);
        }
    }
}
