/*
 * Replays recorded aim samples as calls to StartAiming and StopAiming. Enabling the driver starts
 * one async loop, which reads samples from the playback service, waits for the hunt clock to reach
 * each change of aim state and then applies it. Disabling cancels that loop and stops aiming. The
 * read position is the service's CurrentAimIndex, not a field here, so a later enable goes on from
 * where the last loop stopped.
 */
using Assets.Code;
using Assets.Code.Managers;
using Engine.Loop;
using Features.Logs;

namespace Gameplay.Hunt;

public sealed class ReplayHuntAimingDriverData : BaseHuntAimingDriverData
{
    public override IAimingDriver CreateMinigameDriverConcrete(MinigameContextData contextData) =>
        new ReplayHuntAimingDriver(this, contextData);
}

/// <summary>An opponent's recorded aim: starts and stops at the recorded hunt times, through the same hand road.</summary>
public sealed class ReplayHuntAimingDriver(ReplayHuntAimingDriverData data, MinigameContextData contextData)
    : BaseHuntAimingDriver(data, contextData)
{
    private DIInstance<IPlaybackService> _playbackHandle;
    private IPlaybackService? _playback;
    private bool _isAiming;
    private CancellationTokenSource? _cts;

    public IPlaybackService? PlaybackService
    {
        // An assigned service wins over the injected one; assigning null falls back to the handle.
        get => _playback ?? _playbackHandle.Ref;
        set => _playback = value;
    }

    /// <summary>The running replay task, for tests and owners that wait for it.</summary>
    public Task? ReplayTask { get; private set; }

    protected override void OnDriverEnableInternal()
    {
        _cts = new CancellationTokenSource();
        ReplayTask = ReplayAsync(_cts.Token);
    }

    protected override void OnDriverDisableInternal()
    {
        _cts?.Cancel();
        _cts?.Dispose();
        _cts = null;
        StopAiming();
    }

    private async Task ReplayAsync(CancellationToken cancellationToken)
    {
        try
        {
            while (PlaybackService is { } playback && playback.TryGetCurrentAim(out AimRecordSample frame))
            {
                // Samples that repeat the present state are passed without waiting: from not
                // aiming, false, false, true waits only for the third.
                if (frame.IsAiming == _isAiming)
                {
                    playback.CurrentAimIndex += 1;
                    continue;
                }

                while (!(HuntingContextService?.TimeHuntDelta ?? 0f).IsInFrameTimeDistance(frame.Time))
                {
                    await Frames.NextFrame(cancellationToken);
                }

                // Moved on before the aim changes, so a loop started later does not apply this
                // sample again.
                playback.CurrentAimIndex += 1;
                _isAiming = frame.IsAiming;
                float clock = HuntingContextService?.TimeHuntDelta ?? 0f;
                string line = string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    _isAiming ? "[Replay] Start aiming, current time: {0}, frame time: {1}"
                        : "[Replay] Stop aiming, current time: {0}, frame time: {1}", clock, frame.Time);
                ZIVuzuve.LogWarning(line, LogCategory.Recording);
                if (_isAiming)
                {
                    StartAiming();
                }
                else
                {
                    StopAiming();
                }

                // Cancellation is seen only inside NextFrame, so a driver disabled by now must
                // leave here, before another sample is consumed.
                if (!Enabled)
                {
                    return;
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
