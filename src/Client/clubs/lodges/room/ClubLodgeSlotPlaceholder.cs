using System.Numerics;
using Engine.Objects;

namespace Clubs.Lodges.Room;

/// <summary>A slot's spot in the club lodge room; a slot model names it in its "ui.placeholder".</summary>
public sealed class ClubLodgeSlotPlaceholder : Component
{
    public string PlaceholderId = string.Empty;

    public LodgeItemType Type = LodgeItemType.FURNITURE;

    /// <summary>Local offset of the slot's icon from the spot.</summary>
    public Vector2 IconPosition;
}
