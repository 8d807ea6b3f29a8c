using Features.Manager;

namespace Clubs.Lodges.Club;

/// <summary>
/// The club lodge: the player's own club lodge state and badge, the openings of the own lodge, another club's lodge
/// and a club's trophy room, the leadership's slot choices and the daily reward.
/// </summary>
public interface IClubLodgeManager : IManager
{
    /// <summary>The club lodge is switched on in the content.</summary>
    bool Enabled { get; }

    /// <summary>Switched on and the player is in a club.</summary>
    bool IsLodgeAvailable { get; }

    MyClubLodgeState MyClubLodgeState { get; }

    /// <summary>1 while a club member can claim the daily reward, else 0.</summary>
    NotificationAmountState MyClubLodgeNotification { get; }

    /// <summary>Sends the slot choices (an empty item id clears the slot), then applies them locally.</summary>
    Task SaveLodgeChanges(IReadOnlyDictionary<string, string> itemsInSlots);

    Task OpenTrophyRoom(int clubId);

    /// <summary>Opens a read-only preview of a club's lodge.</summary>
    Task OpenClubLodge(int clubId);

    /// <summary>
    /// Opens the own club lodge; ends once the lodge window has loaded its room (true), or at once without the lodge,
    /// when the room failed to load or when the wait was cancelled (false: no room to preview in).
    /// </summary>
    Task<bool> OpenMyClubLodge(CancellationToken cancellationToken);

    Task<GrantedItemPackInfo> ClaimDailyReward();

    /// <summary>Shows a lodge item in its slot of the loaded room (the room's own preview).</summary>
    Task ShowItemPreview(string itemId);
}
