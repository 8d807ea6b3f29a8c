using Engine;
using Engine.Configuration;

namespace Gameplay.Hunt;

/// <summary>Whether the hunt's development overlays show in the current runtime (off unless the host turned them on).</summary>
public static class DevelopmentOverlay
{
    public static bool Shown => EngineRuntime.CurrentOrNull is { } runtime && EngineFlags.Of(runtime).DevelopmentOverlays;

    /// <summary>Whether the round's development keys work: never in a player's game.</summary>
    public static bool KeysLive => EngineRuntime.CurrentOrNull is { } runtime && EngineFlags.Of(runtime).DevelopmentKeys;
}
