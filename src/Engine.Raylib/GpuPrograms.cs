using Engine.Diagnostics;

namespace Engine.Raylib;

/// <summary>Every GPU program the window compiles goes through here: timed under its marker and logged by name.</summary>
internal static class GpuPrograms
{
    /// <summary>Compiles a program (raylib's default vertex program when <paramref name="vertex"/> is null).</summary>
    public static Raylib_cs.Shader Compile(string name, string? vertex, string fragment)
    {
        Raylib_cs.Shader shader;
        using (EngineMarkers.CreateGpuProgram.Auto())
        {
            shader = Raylib_cs.Raylib.LoadShaderFromMemory(vertex, fragment);
        }

        EngineLog.Log($"Compiled shader {name}");
        return shader;
    }
}
