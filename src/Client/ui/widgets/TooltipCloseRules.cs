using Engine.Timing;
using Features.Platform.Input;

namespace Ui.Widgets;

/// <summary>
/// The closes a shown tooltip registers: at the next touch release after the frame it opened in (the input
/// manager's listeners start a frame late, so the release of the tap that opened it does not count), and after a time
/// of game time.
/// </summary>
internal sealed class TooltipCloseRules(GameTime time, Action close)
{
    private InputManager? _listeningTo;
    private InputManager? _stoppedOn;
    private float? _closeAt;

    public void CloseAtNextRelease(InputManager input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (_listeningTo is not null)
        {
            return;
        }

        _listeningTo = input;
        input.AddOnReleaseEvent(OnTouchReleased);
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
            _listeningTo.RemoveOnReleaseEvent(OnTouchReleased);
            _stoppedOn = _listeningTo;
            _listeningTo = null;
        }
    }

    // A stop in the frame of the show cannot cancel the late add: such a listener only takes itself off.
    private void OnTouchReleased()
    {
        if (_listeningTo is null)
        {
            _stoppedOn?.RemoveOnReleaseEvent(OnTouchReleased);
            return;
        }

        close();
    }
}
