using Engine;
using Engine.Diagnostics;

namespace Devtools.Diagnostics.Shaders;

/// <summary>
/// Notices on-demand shader compiles: the engine's "Compiled shader"/"Uploaded shader" log lines and the time spent
/// in the GPU-program creation marker each frame.
/// </summary>
public sealed class ShaderCompileMonitor : IDisposable
{
    public const string MarkerName = "Shader.CreateGPUProgram";

    private readonly ShaderDiagnosticsLog _log;
    private readonly EngineRuntime _runtime;
    private readonly ProfilerRecorder? _createGpuProgramRecorder;
    private bool _disposed;

    public ShaderCompileMonitor(ShaderDiagnosticsLog log, EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(runtime);
        _log = log;
        _runtime = runtime;
        EngineLog.AddListener(OnLogMessage);
        try
        {
            _createGpuProgramRecorder = ProfilerRecorder.StartNew(ProfilerCategory.Render, MarkerName, 1);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Compiles are then known from the log lines alone.
            _createGpuProgramRecorder = null;
        }

        _log.MarkerRecorderAvailable = _createGpuProgramRecorder is { Valid: true };
    }

    /// <summary>Once a frame: the marker's time of the last completed frame, when there was any.</summary>
    public void Tick()
    {
        if (_createGpuProgramRecorder is { Valid: true } recorder && recorder.LastValue > 0)
        {
            _log.ReportCompileMarker(recorder.LastValue);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        EngineLog.RemoveListener(OnLogMessage);
        if (_createGpuProgramRecorder is { Valid: true } recorder)
        {
            recorder.Dispose();
        }
    }

    private void OnLogMessage(LogEntry entry)
    {
        // The log is the process's: only this game's main-thread lines count (games run side by side in tests).
        if (_disposed || (EngineRuntime.CurrentOrNull ?? _runtime) != _runtime || !_runtime.Loop.IsMainThread)
        {
            return;
        }

        if (entry.Message.StartsWith("Compiled shader", StringComparison.Ordinal)
            || entry.Message.StartsWith("Uploaded shader", StringComparison.Ordinal))
        {
            _log.ReportCompileLog(entry.Message);
        }
    }
}
