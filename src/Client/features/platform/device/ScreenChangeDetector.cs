namespace Features.Platform.Device;

/// <summary>
/// Decides when a change of the screen has settled: 0.2 s without a further change, or at the latest 1 s after the
/// change began, so a window dragged to a new size is reported about once a second and once more at its end.
/// Regaining the focus makes the next three samples count as unstable, so the screen is compared again after them.
/// </summary>
public sealed class ScreenChangeDetector
{
    public const double StableSeconds = 0.2;
    public const double OverdueSeconds = 1.0;
    public const int ResampleFramesOnFocus = 3;

    private ScreenState _lastSample;
    private ScreenState _lastSettled;
    private bool _hasSettled;
    private bool _resizeInFlight;
    private double _stableSince;
    private double _resizeBegan;
    private int _forcedResampleFrames;

    public ScreenState LastSettled => _lastSettled;

    /// <summary>
    /// Takes one frame's sample at unscaled time <paramref name="time"/>; true with the state when a change settled
    /// that differs from the last settled state. The first sample settles without a change.
    /// </summary>
    public bool TryGetSettledChange(ScreenState sample, double time, out ScreenState state)
    {
        state = sample;
        if (!_hasSettled)
        {
            Settle(sample);
            return false;
        }

        if (_forcedResampleFrames > 0)
        {
            _forcedResampleFrames--;
            MarkUnstable(time);
            return false;
        }

        if (sample != _lastSample)
        {
            return TryAcceptOngoingResize(sample, time);
        }

        return _resizeInFlight && (IsStableLongEnough(time) || IsResizeOverdue(time)) && Settle(sample);
    }

    /// <summary>The application got the focus back: the screen may have changed while it was away.</summary>
    public void ForceResample(double time)
    {
        _stableSince = time;
        _resizeBegan = time;
        _forcedResampleFrames = ResampleFramesOnFocus;
    }

    // A sample that keeps changing still settles once the watch is overdue, and a new watch begins with it.
    private bool TryAcceptOngoingResize(ScreenState sample, double time)
    {
        _lastSample = sample;
        MarkUnstable(time);
        if (!IsResizeOverdue(time))
        {
            return false;
        }

        bool changed = Settle(sample);
        MarkUnstable(time);
        return changed;
    }

    private bool IsStableLongEnough(double time) => time - _stableSince >= StableSeconds;

    private bool IsResizeOverdue(double time) => time - _resizeBegan >= OverdueSeconds;

    private void MarkUnstable(double time)
    {
        _stableSince = time;
        if (!_resizeInFlight)
        {
            _resizeBegan = time;
            _resizeInFlight = true;
        }
    }

    private bool Settle(ScreenState sample)
    {
        bool changed = _hasSettled && sample != _lastSettled;
        _lastSample = sample;
        _lastSettled = sample;
        _hasSettled = true;
        _resizeInFlight = false;
        return changed;
    }
}
