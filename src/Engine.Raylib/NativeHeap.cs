using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The C heap's policy for a window's process on Linux, where the software renderer and the driver keep textures,
/// render surfaces and vertex buffers in it. glibc raises its threshold for mapping a large block by itself after
/// each large free, so a round's textures come to live inside the heap and their pages stay with the process after
/// the round has let them go; the heap also keeps whatever is free at its top. A fixed threshold maps every large
/// block on its own (given back when freed), and <see cref="Trim"/> returns the freed pages once the renderers have
/// let go of much (<see cref="TrimAfterBytes"/>). Elsewhere nothing is done.
/// </summary>
internal static class NativeHeap
{
    // Blocks from this size are mapped on their own: a 512×512 RGBA image and up. Lower, the software renderer's
    // per-frame buffers were mapped and unmapped every frame, and a window over the main screen drew a third slower.
    private const int MapThresholdBytes = 1024 * 1024;

    /// <summary>Freed uploads worth a trim of the heap: smaller releases come and go with every screen.</summary>
    public const long TrimAfterBytes = 8L * 1024 * 1024;

    private const int MallocTrimThreshold = -1;
    private const int MallocMapThreshold = -3;

    /// <summary>Sets the heap's thresholds; once, before the window opens (main thread).</summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = MallOpt(MallocMapThreshold, MapThresholdBytes);
            _ = MallOpt(MallocTrimThreshold, MapThresholdBytes * 2);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its own policy stands.
        }
    }

    /// <summary>Gives the heap's free pages back to the system (main thread, after the frame's releases).</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc.
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
