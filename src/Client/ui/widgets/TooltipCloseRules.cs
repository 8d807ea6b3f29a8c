using Engine.Timing;
using Features.Platform;

namespace Ui.Widgets;

/// <summary>
/// The closes a shown tooltip registers: at the next touch release after the frame it opened in (the release of the
/// tap that opened it does not count), and after a time of game time.
/// </summary>
internal sealed class TooltipCloseRules(GameTime time, Action close)
{
    private InputManager? _listeningTo;
    private long _listenFromFrame;
    private float? _closeAt;

    public void CloseAtNextRelease(InputManager input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (_listeningTo is not null)
        {
            return;
        }

        _listenFromFrame = time.FrameCount + 1;
        _listeningTo = input;
        input.TouchReleased += OnTouchReleased;
    }

    public void CloseAfter(float seconds) => _closeAt = time.Time + seconds;

    /// <summary>Closes once the time is up; called every frame.</summary>
    public void Tick()
    {
        if (_closeAt is { } at && time.Time >= at)
        {
            _closeAt = null;
            close();
        }
    }

    public void Stop()
    {
        _closeAt = null;
        if (_listeningTo is not null)
        {
            _listeningTo.TouchReleased -= OnTouchReleased;
            _listeningTo = null;
        }
    }

    private void OnTouchReleased()
    {
        if (time.FrameCount >= _listenFromFrame)
        {
            close();
        }
    }
}
