namespace Clubs.Lodges.Room;

/// <summary>What a club lodge slot holds; the lodge window marks room-material slots apart.</summary>
public enum LodgeItemType
{
    FURNITURE = 0,
    ROOM_MATERIALS = 1,
}
