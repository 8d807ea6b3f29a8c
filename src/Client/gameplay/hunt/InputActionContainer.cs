using Engine.Objects;

namespace Gameplay.Hunt;

/// <summary>Holds the provider a <see cref="ButtonWithInputAction"/> clicks.</summary>
public sealed class InputActionContainer : Component
{
    public IButtonControlProvider? buttonControlProvider;
}
