using Clubs.Lodges.Room;

namespace Clubs.Lodges.Club;

/// <summary>The previews' camera moves on the loaded room's own camera rig.</summary>
public sealed class ClubLodgeRoomCamera(LodgeSceneCameraController controller) : IClubLodgeCamera
{
    public Task SwitchToItem(string placeholderId) => controller.SwitchToItem(placeholderId);

    public Task SwitchToMovingCamera() => controller.SwitchToMovingCamera();
}
