using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// The device's figures as the game asks them of one runtime: screen scale, memory, processors and focus. Most
/// desktop drivers do not tell their graphics memory; the figure then comes from
/// <see cref="AssumedGraphicsMemoryMegabytes"/>, said once in the log, so that a preset's graphics requirement is
/// judged against a stated number rather than skipped.
/// </summary>
public sealed class SystemInfo
{
    /// <summary>The graphics memory taken when the driver tells none, in megabytes.</summary>
    public static readonly RuntimeSetting<int> AssumedGraphicsMemoryMegabytes = new(2048);

    private readonly EngineRuntime _runtime;
    private bool _assumptionLogged;

    public SystemInfo(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
    }

    /// <summary>Pixels per point; 1 where the host tells none.</summary>
    public float Dpi => _runtime.Graphics.Dpi is > 0f and < float.PositiveInfinity and var dpi ? dpi : 1f;

    /// <summary>The memory the process may use, in megabytes.</summary>
    public int SystemMemoryMegabytes => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public int ProcessorCount => Environment.ProcessorCount;

    /// <summary>The runtime reads no clock speed of the processor: 0, unknown.</summary>
    public int ProcessorFrequencyMegahertz => 0;

    public bool IsFocused => _runtime.Application.IsFocused;

    /// <summary>Screen width × height in pixels.</summary>
    public long ScreenArea => (long)_runtime.Graphics.ScreenWidth * _runtime.Graphics.ScreenHeight;

    /// <summary>The device's graphics memory in megabytes, else the assumed figure.</summary>
    public int GraphicsMemoryMegabytes
    {
        get
        {
            int told = _runtime.Graphics.Device.MemoryMegabytes;
            if (told > 0)
            {
                return told;
            }

            int assumed = AssumedGraphicsMemoryMegabytes.Value;
            if (!_assumptionLogged)
            {
                _assumptionLogged = true;
                EngineLog.Log(FormattableString.Invariant(
                    $"[SystemInfo] The graphics driver tells no memory size: {assumed} MB assumed"));
            }

            return assumed;
        }
    }
}
