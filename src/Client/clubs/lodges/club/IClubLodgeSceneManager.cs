using Clubs.Lodges.Room;
using Features.Manager;

namespace Clubs.Lodges.Club;

/// <summary>
/// The club lodge's 3D room: loads and unloads it, points its camera at slots, previews items in their slots and
/// keeps the room screen's state, the edit data and the slots with new items.
/// </summary>
public interface IClubLodgeSceneManager : IManager
{
    ClubLodgeSceneState State { get; }

    /// <summary>Cancels pending item previews and unloads the scene and its bundle.</summary>
    void Unload();

    /// <summary>Loads the room's scene from its bundle; a second load of the same scene shares the first.</summary>
    Task<ClubLodgeScene> Load(AssetBundleEntryModel scene, CancellationToken cancellationToken);

    /// <summary>Shows a slot: clears the previews, selects the slot and moves the camera to it.</summary>
    Task ShowSlotPreview(string slotId);

    /// <summary>Shows an item in the first slot that takes it, once the camera has arrived there.</summary>
    Task ShowItemPreview(string itemId);

    /// <summary>Shows each item in its slot at once and returns the camera to free movement.</summary>
    void ShowManyItemsPreview(IReadOnlyList<string> itemIds);

    /// <summary>Puts the slots' real occupants back and returns the camera to free movement.</summary>
    void HidePreviews();

    /// <summary>Fetches the items the club may place, the unlockable ones and the save right.</summary>
    Task RefreshEditLodgeData();

    /// <summary>Drops the slot from the slots with new items and tells the server its items were seen.</summary>
    Task MarkSlotAsSeen(string slotId);
}
