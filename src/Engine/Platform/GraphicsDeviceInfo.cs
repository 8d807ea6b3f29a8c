namespace Engine.Platform;

/// <summary>What the graphics host knows of its device; unknown numbers are 0.</summary>
/// <param name="ApiName">The graphics API in use ("OpenGL 3.3"), "none" without a device, "headless" when the host
/// draws nothing.</param>
/// <param name="MemoryMegabytes">Dedicated graphics memory when the system tells it, else 0.</param>
/// <param name="ShaderLevel">Shader capability: 20 for the oldest shading, 35 for OpenGL 3.3, 45 for 4.3.</param>
public sealed record GraphicsDeviceInfo(string ApiName, int MemoryMegabytes, int ShaderLevel)
{
    public static GraphicsDeviceInfo None { get; } = new("none", 0, 0);

    /// <summary>A host without a screen: no device and no API, and it says so.</summary>
    public static GraphicsDeviceInfo Headless { get; } = new("headless", 0, 0);
}
