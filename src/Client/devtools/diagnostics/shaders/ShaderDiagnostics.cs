using Engine;
using Engine.Assets;

namespace Devtools.Diagnostics.Shaders;

/// <summary>
/// The entry through which the game reports to shader diagnostics: phases, held shader bundles, pinned shaders and
/// failures. Every report is dropped while diagnostics are off. The state is per runtime (games side by side in one
/// process keep their own) and survives game reloads.
/// </summary>
public static class ShaderDiagnostics
{
    private static readonly RuntimeLocal<State> States = new(static () => new State(EngineRuntime.CurrentOrNull));

    /// <summary>Written by <see cref="ShaderDiagnosticsBootstrap"/> only.</summary>
    public static bool Enabled
    {
        get => States.Value.Enabled;
        internal set => States.Value.Enabled = value;
    }

    public static ShaderDiagnosticsLog Log => States.Value.Log;

    public static ShaderDiagnosticsReportBuilder ReportBuilder => States.Value.ReportBuilder;

    public static ShaderDiagnosticsOverlay Overlay => States.Value.Overlay;

    /// <summary>The overlay's switch; it shows only while diagnostics run.</summary>
    public static bool OverlayVisible
    {
        get => Overlay.Visible;
        set => Overlay.Visible = value;
    }

    public static void SetPhase(string phase)
    {
        if (Enabled)
        {
            Log.SetPhase(phase);
        }
    }

    public static void ReportBundleHeld(string bundleName)
    {
        if (Enabled)
        {
            Log.ReportBundleHeld(bundleName);
        }
    }

    public static void ReportFailure(string message)
    {
        if (Enabled)
        {
            Log.ReportFailure(message);
        }
    }

    public static void RegisterPinnedShaders(string bundleName, IEnumerable<Shader?> shaders)
    {
        if (Enabled)
        {
            Log.RegisterPinnedShaders(bundleName, shaders);
        }
    }

    /// <summary>Clears the log, on or off.</summary>
    public static void Clear() => Log.Clear();

    /// <summary>The full report, on or off.</summary>
    public static string BuildReport() => ReportBuilder.BuildReport();

    private sealed class State
    {
        public State(EngineRuntime? runtime)
        {
            Log = runtime is null
                ? new ShaderDiagnosticsLog(static () => 0.0, static () => 0)
                : new ShaderDiagnosticsLog(() => runtime.Time.RealtimeSinceStartup, () => runtime.Time.FrameCount);
            ReportBuilder = new ShaderDiagnosticsReportBuilder(Log, () => runtime?.Graphics);
            Overlay = new ShaderDiagnosticsOverlay(ReportBuilder);
        }

        public bool Enabled { get; set; }

        public ShaderDiagnosticsLog Log { get; }

        public ShaderDiagnosticsReportBuilder ReportBuilder { get; }

        public ShaderDiagnosticsOverlay Overlay { get; }
    }
}
