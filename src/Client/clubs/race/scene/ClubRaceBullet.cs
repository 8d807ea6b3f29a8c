using Engine.Objects;

namespace Clubs.Race.Scene;

/// <summary>Marks a bullet template.</summary>
public sealed class ClubRaceBullet : Component
{
}
