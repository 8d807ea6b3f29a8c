using System.Globalization;
using System.Runtime.InteropServices;
using Engine;
using Engine.Assets;
using Engine.Raylib;

namespace Desktop.Benches;

/// <summary>
/// One line of what the process holds at a moment, for the benches that run the same thing again and again: the
/// window's uploads (<see cref="GpuHoldings"/>), the loaded bundles, the resident memory by kind, the managed heap's
/// committed bytes and the C heap's used and free bytes (where the software renderer's and the driver's own memory
/// lives on this display), so that what a run adds shows in its own figure.
/// </summary>
internal static class HeldMemory
{
    public static string Describe(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var text = new System.Text.StringBuilder();
        if (runtime.Graphics is RaylibWindow window)
        {
            GpuHoldings held = window.Holdings();
            text.Append(CultureInfo.InvariantCulture,
                $"scene textures {held.SceneTextures} ({Mb(held.SceneTextureBytes)}), meshes {held.Meshes} ({Mb(held.MeshBytes)}), UI textures {held.UiTextures} ({Mb(held.UiTextureBytes)}), render textures {held.RenderTextures} ({Mb(held.RenderTextureBytes)}), pixels kept {Mb(held.PixelsKeptBytes)}; ");
        }

        Engine.Rendering.RenderTexturePool pool = runtime.Rendering.RenderTextures;
        text.Append(CultureInfo.InvariantCulture,
            $"render texture pool {pool.InUseCount} in use, {pool.FreeCount} free; ");
        IReadOnlyList<AssetBundle> bundles = AssetBundleRegistry.Of(runtime).Loaded;
        text.Append(CultureInfo.InvariantCulture, $"bundles {bundles.Count} ({Mb(bundles.Sum(b => b.ByteLength))}); ");
        text.Append(ProcessParts());
        return text.ToString();
    }

    /// <summary>
    /// The process's side alone: resident memory by kind (the three add up to the working set; "shared" is mostly the
    /// runtime's code, which it maps twice, writable and executable), the collector's committed bytes, the C heap.
    /// </summary>
    public static string ProcessParts()
    {
        string parts = FormattableString.Invariant(
            $"resident anonymous {Mb(Status("RssAnon:"))}, files {Mb(Status("RssFile:"))}, shared {Mb(Status("RssShmem:"))}; managed committed {Mb(GC.GetGCMemoryInfo().TotalCommittedBytes)}");
        return NativeHeap() is { } heap
            ? parts + FormattableString.Invariant($"; C heap used {Mb(heap.Used)}, free {Mb(heap.Free)}")
            : parts;
    }

    private static string Mb(long bytes) => (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture) + " MB";

    // A figure in kB of /proc/self/status, in bytes; 0 where there is none.
    private static long Status(string key)
    {
        if (!OperatingSystem.IsLinux())
        {
            return 0;
        }

        foreach (string line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith(key, StringComparison.Ordinal))
            {
                return long.Parse(line.AsSpan(key.Length).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) * 1024;
            }
        }

        return 0;
    }

    private static (long Used, long Free)? NativeHeap()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            MallocInfo info = MallInfo2();
            return ((long)(info.Uordblks + info.Hblkhd), (long)info.Fordblks);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallocInfo
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallocInfo MallInfo2();
}
