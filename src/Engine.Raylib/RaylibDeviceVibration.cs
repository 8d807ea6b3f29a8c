#if DEBUG
using Engine.Diagnostics;
#endif
using Engine.Platform;

namespace Engine.Raylib;

/// <summary>A desktop has no vibrator: the request is only logged, in debug builds.</summary>
public sealed class RaylibDeviceVibration : IDeviceVibration
{
    public void Vibrate()
    {
#if DEBUG
        EngineLog.Log("vibrate");
#endif
    }
}
