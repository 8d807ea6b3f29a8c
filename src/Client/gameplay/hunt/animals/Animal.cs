using Engine.Objects;

namespace Gameplay.Hunt;

/// <summary>
/// A hunted animal of the round. So far only what the hunting context reads of it; its hit points, states and
/// movement come with the animal's own work.
/// </summary>
public class Animal : Component
{
    public bool IsDead { get; set; }
}
