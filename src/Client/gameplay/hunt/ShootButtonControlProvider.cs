/*
 * Looks up the virtual shoot button on every read, caching nothing.
 */
using Engine.Input;

namespace Gameplay.Hunt;

public sealed class ShootButtonControlProvider : IButtonControlProvider
{
    public ButtonControl ButtonControl => VirtualDevices.Require().Shoot;
}
