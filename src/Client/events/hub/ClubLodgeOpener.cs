using Clubs.Lodges.Club;

namespace Events.Hub;

/// <summary>Opens the player's club lodge for a task chain, while the lodge is on and the player is in a club.</summary>
public sealed class ClubLodgeOpener(Func<IClubLodgeManager?> clubLodge) : IEventHubActivityOpener
{
    public bool CanOpen(EventHubActivityData activityData) =>
        activityData?.LodgeTaskChainId is not null && clubLodge()?.IsLodgeAvailable == true;

    public Task Open(EventHubActivityData activityData, CancellationToken cancellation) =>
        CanOpen(activityData) && clubLodge() is { } lodge ? lodge.OpenMyClubLodge(cancellation) : Task.CompletedTask;
}
