namespace Engine.Rendering.Features;

/// <summary>A full-screen pass over the camera's image with a backend program named by <see cref="ProgramName"/>.</summary>
public sealed class FullScreenPass : ScriptableRenderPass
{
    public FullScreenPass(string name, string programName) : base(name)
    {
        ProgramName = programName;
        renderPassEvent = RenderPassEvent.AfterRenderingPostProcessing;
        RequiresIntermediateTexture = true;
    }

    public string ProgramName { get; }

    /// <summary>Keywords the program runs with this frame.</summary>
    public HashSet<string> Keywords { get; } = new(StringComparer.Ordinal);
}
