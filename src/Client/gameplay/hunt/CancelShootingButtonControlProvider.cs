/*
 * Looks the button up in the required virtual devices on each read.
 */
using Engine.Input;

namespace Gameplay.Hunt;

public sealed class CancelShootingButtonControlProvider : IButtonControlProvider
{
    public ButtonControl ButtonControl => VirtualDevices.Require().CancelShooting;
}
