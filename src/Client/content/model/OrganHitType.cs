namespace Gameplay.Hunt;

/// <summary>
/// The vital zone a shot struck. It sits with the content's enumerations, below the features, so the sprite
/// manager's organ icons can be keyed by it; its namespace stays that of the hunt, where most of its users are.
/// </summary>
public enum OrganHitType
{
    Head = 0,
    Lungs = 1,
    Heart = 2,
    Body = 3,
    None = 99,
}
