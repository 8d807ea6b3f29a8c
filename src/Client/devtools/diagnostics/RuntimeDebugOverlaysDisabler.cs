using Engine;
using Engine.Configuration;

namespace Devtools.Diagnostics;

/// <summary>
/// Turns the engine's own runtime debug overlays off before the first scene of every build: the development tools
/// bring their own console, and a player never sees the engine's.
/// </summary>
public static class RuntimeDebugOverlaysDisabler
{
    public static void Disable()
    {
        EngineFlags flags = EngineFlags.Of(EngineRuntime.Current);
        flags.DeveloperConsoleEnabled = false;
        flags.RenderDebugUiEnabled = false;
    }
}
