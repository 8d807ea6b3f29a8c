namespace Engine.Diagnostics;

/// <summary>The profiler markers the engine itself brackets.</summary>
public static class EngineMarkers
{
    public const string CreateGpuProgramName = "Shader.CreateGPUProgram";

    /// <summary>Each GPU program compile; only a host that draws offers it.</summary>
    public static readonly ProfilerMarker CreateGpuProgram = new(ProfilerCategory.Render, CreateGpuProgramName);
}
