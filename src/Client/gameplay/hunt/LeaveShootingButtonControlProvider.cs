/*
 * Looks the button up on the virtual devices at each read.
 */
using Engine.Input;

namespace Gameplay.Hunt;

public sealed class LeaveShootingButtonControlProvider : IButtonControlProvider
{
    public ButtonControl ButtonControl => VirtualDevices.Require().LeaveShooting;
}
