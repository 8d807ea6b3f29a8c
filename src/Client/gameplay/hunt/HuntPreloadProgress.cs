using Engine;

namespace Gameplay.Hunt;

/// <summary>
/// How far one hunt preload has come: the preload writes it, the loading bar reads it. The download estimate
/// starts from an assumed rate and follows the measured one after the first second.
/// </summary>
public sealed class HuntPreloadProgress
{
    public const float NotStartedDownloadSeconds = 2f;
    public const double AssumedBytesPerSecond = 2_097_152;

    private readonly Func<double> _clock;
    private double _downloadStartedAt;

    public HuntPreloadProgress()
        : this(static () => EngineRuntime.CurrentOrNull?.Time.RealtimeSinceStartup ?? 0)
    {
    }

    /// <param name="clock">Real seconds since start.</param>
    public HuntPreloadProgress(Func<double> clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
    }

    /// <summary>The bundle download has started.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Fraction of the bundle download done, 0 to 1.</summary>
    public float Download { get; set; }

    /// <summary>Fraction of the scene loading done, 0 to 1.</summary>
    public float Loading { get; set; }

    public long TotalBytes { get; private set; }

    public float RemainingDownloadSeconds
    {
        get
        {
            if (!IsStarted)
            {
                return NotStartedDownloadSeconds;
            }

            if (Download >= 1f || TotalBytes == 0)
            {
                return 0f;
            }

            double elapsed = _clock() - _downloadStartedAt;
            return elapsed >= 1.0 && Download > 0f
                ? (float)(elapsed * (1 - Download) / Download)
                : (float)((1 - Download) * TotalBytes / AssumedBytesPerSecond);
        }
    }

    public void StartDownload(long totalBytes)
    {
        IsStarted = true;
        TotalBytes = totalBytes;
        _downloadStartedAt = _clock();
    }
}
