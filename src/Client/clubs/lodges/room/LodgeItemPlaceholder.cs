using Engine.Objects;

namespace Clubs.Lodges.Room;

/// <summary>A spot in a lodge room that shows one item; content items name it by <see cref="Id"/>.</summary>
public sealed class LodgeItemPlaceholder : Component
{
    public string Id = string.Empty;
}
