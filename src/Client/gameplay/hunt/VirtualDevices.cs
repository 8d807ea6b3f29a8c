using Engine.Input;
using Features.Logs;

namespace Gameplay.Hunt;

public static class VirtualDevices
{
    /// <summary>The current virtual device; the hunt makes one when there is none and says so.</summary>
    public static PVVirtualDevice Require()
    {
        if (PVVirtualDevice.Current is { } device)
        {
            return device;
        }

        ZIVuzuve.Log("[VirtualDevices] No current virtual device: the hunt creates one", LogCategory.Gameplay);
        return PVVirtualDevice.CreateCurrent();
    }
}
