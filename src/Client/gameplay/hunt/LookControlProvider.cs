/*
 * Reads the look control anew from the current PVVirtualDevice; null without one.
 */
using Engine.Input;

namespace Gameplay.Hunt;

public sealed class LookControlProvider : IVector2ControlProvider
{
    public Vector2Control? Vector2Control => PVVirtualDevice.Current?.Look;
}
