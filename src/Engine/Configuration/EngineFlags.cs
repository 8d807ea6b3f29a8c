using System.Runtime.CompilerServices;

namespace Engine.Configuration;

public enum PhysicsSimulationMode
{
    /// <summary>Physics steps by itself every fixed step.</summary>
    FixedUpdate = 0,

    /// <summary>Physics steps only when code asks.</summary>
    Script = 1,
}

/// <summary>
/// Per-runtime engine switches that the game sets at start: debug-build flag, developer console and debug drawing,
/// physics stepping, screen sleep, global shader keywords, and the request to unload assets nothing references.
/// </summary>
public sealed class EngineFlags
{
    /// <summary>The screen never dims or locks while the game runs.</summary>
    public const int NeverSleep = -1;

    /// <summary>The platform's own sleep setting applies.</summary>
    public const int SystemSetting = -2;

#if DEBUG
    private const bool DeveloperConsoleByDefault = true;
#else
    private const bool DeveloperConsoleByDefault = false;
#endif

    private static readonly ConditionalWeakTable<EngineRuntime, EngineFlags> PerRuntime = [];

    private readonly HashSet<string> _shaderKeywords = new(StringComparer.Ordinal);

    /// <summary>Raised by <see cref="UnloadUnusedAssets"/>; the asset system releases what nothing references.</summary>
    public event Action? UnusedAssetsUnloadRequested;

    /// <summary>Set by the host: true in development builds.</summary>
    public bool IsDebugBuild { get; set; }

    /// <summary>
    /// Development overlays show (the hunt's shot list, look-layout name and caption, the engine's status frame):
    /// set by the host for development tools only, so a player's game never shows them.
    /// </summary>
    public bool DevelopmentOverlays { get; set; }

    /// <summary>
    /// The development keys of a round work (kill, aim-and-fire, scare, end, night vision, paths, replay): set by the
    /// host in development builds, or for development overlays against a server that runs its debug commands.
    /// </summary>
    public bool DevelopmentKeys { get; set; }

    /// <summary>
    /// The engine's developer console may show. The engine draws no error console of its own, so this is the switch
    /// a console reads; on by default in debug builds of the engine, off in release builds.
    /// </summary>
    public bool DeveloperConsoleEnabled { get; set; } = DeveloperConsoleByDefault;

    /// <summary>The runtime's debug drawing works (<see cref="Diagnostics.Gizmos"/> keeps nothing while it is off).</summary>
    public bool RenderDebugUiEnabled { get; set; } = true;

    public PhysicsSimulationMode PhysicsSimulationMode { get; set; } = PhysicsSimulationMode.FixedUpdate;

    public int ScreenSleepTimeout { get; set; } = SystemSetting;

    public IReadOnlyCollection<string> GlobalShaderKeywords => _shaderKeywords;

    /// <summary>How often an unload of unused assets was asked for.</summary>
    public int UnloadUnusedAssetsRequests { get; private set; }

    public static EngineFlags Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return PerRuntime.GetValue(runtime, static _ => new EngineFlags());
    }

    public void EnableShaderKeyword(string keyword)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyword);
        _shaderKeywords.Add(keyword);
    }

    public void DisableShaderKeyword(string keyword) => _shaderKeywords.Remove(keyword);

    public bool IsShaderKeywordEnabled(string keyword) => _shaderKeywords.Contains(keyword);

    public void UnloadUnusedAssets()
    {
        UnloadUnusedAssetsRequests++;
        UnusedAssetsUnloadRequested?.Invoke();
    }
}
