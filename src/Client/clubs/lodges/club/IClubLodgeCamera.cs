namespace Clubs.Lodges.Club;

/// <summary>The camera moves the club lodge room's previews make: to a slot's camera, or back to the free one.</summary>
public interface IClubLodgeCamera
{
    /// <summary>Moves to the camera registered for the placeholder.</summary>
    Task SwitchToItem(string placeholderId);

    Task SwitchToMovingCamera();
}
