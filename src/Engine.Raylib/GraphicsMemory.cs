using System.Globalization;

namespace Engine.Raylib;

/// <summary>
/// Dedicated graphics memory where the system tells it without a vendor library: the Linux kernel's VRAM
/// figure of a DRM card (AMD and Intel discrete drivers). 0 when unknown (software rendering, other systems).
/// </summary>
internal static class GraphicsMemory
{
    private const string DrmRoot = "/sys/class/drm";

    public static int ReadMegabytes()
    {
        try
        {
            if (!OperatingSystem.IsLinux() || !Directory.Exists(DrmRoot))
            {
                return 0;
            }

            long largest = 0;
            foreach (string card in Directory.EnumerateDirectories(DrmRoot, "card*"))
            {
                string file = Path.Combine(card, "device", "mem_info_vram_total");
                if (File.Exists(file)
                    && long.TryParse(File.ReadAllText(file).Trim(), NumberStyles.None, CultureInfo.InvariantCulture,
                        out long bytes))
                {
                    largest = Math.Max(largest, bytes);
                }
            }

            return (int)Math.Min(int.MaxValue, largest / (1024 * 1024));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }
}
