using Economy.Rewards;
using Ui.Framework.Bindings;

namespace Clubs.Wall.Entries;

/// <summary>
/// A club race ended: the club's place, whether it crossed the finish line, and the claim, which the club race
/// manager makes (marking the entry claimed first); the granted pack goes to the reward manager.
/// </summary>
public sealed class ClubWallEntryClubRaceEndedPresenter
    : ClubWallEntryPresenter<ClubWallEntryClubRaceEndedView, ClubWallEntryClubRaceEndedState>
{
    protected override void Present()
    {
        View.Finished?.ChangeState(State.Finished);
        View.Place?.SetValue(State.Place, false, 0);
        if (View.Claimable is { } claimable)
        {
            Disposables.Add(claimable.Bind(State.Claimable));
        }

        if (View.ClaimButton is { } claim)
        {
            Disposables.Add(claim.Bind(Claim));
        }
    }

    private async Task Claim()
    {
        GrantedItemPackInfo? pack = await ClubWallCompetitions.Race(Container).ClaimReward(State.Id);
        if (pack is not null && Container.TryResolve(typeof(IRewardManager)) is IRewardManager rewards)
        {
            await rewards.GiveGrantedItemPack(pack, Assets.Code.Game.GetCancellationTokenOnDestroy());
        }
    }
}
