/*
 * Looks the touch position up on every read, giving null while no virtual device is current.
 */
using Engine.Input;

namespace Gameplay.Hunt;

public sealed class TouchScreenPositionControlProvider : IVector2ControlProvider
{
    public Vector2Control? Vector2Control => PVVirtualDevice.Current?.TouchScreenPosition;
}
