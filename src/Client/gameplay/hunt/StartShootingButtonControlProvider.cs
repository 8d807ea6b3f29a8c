/*
 * Looks up the shooting button on every read, creating the virtual device when none is current.
 */
using Engine.Input;

namespace Gameplay.Hunt;

public sealed class StartShootingButtonControlProvider : IButtonControlProvider
{
    public ButtonControl ButtonControl => VirtualDevices.Require().StartShooting;
}
