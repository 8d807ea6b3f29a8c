using Engine.Input;

namespace Gameplay.Hunt;

/// <summary>Names a 2D control of the current virtual device; none without a device.</summary>
public interface IVector2ControlProvider
{
    Vector2Control? Vector2Control { get; }
}
