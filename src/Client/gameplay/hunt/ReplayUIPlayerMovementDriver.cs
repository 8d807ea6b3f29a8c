using System.Numerics;
using Assets.Code.Managers;

namespace Gameplay.Hunt;

public sealed class ReplayUIPlayerMovementDriverData : BaseUIPlayerMovementDriverData
{
    public override IMovementDriver CreateMinigameDriverConcrete(MinigameContextData contextData) =>
        new ReplayUIPlayerMovementDriver(this, contextData);
}

/// <summary>The replayed crosshair: the recorded inputs on the hunt clock, converted from area coordinates.</summary>
public sealed class ReplayUIPlayerMovementDriver : BaseUIPlayerMovementDriver
{
    private DIInstance<IPlaybackService> _playbackHandle;
    private IPlaybackService? _playback;

    public ReplayUIPlayerMovementDriver(ReplayUIPlayerMovementDriverData data, MinigameContextData contextData)
        : base(data, contextData) => Listen(true);

    public IPlaybackService? PlaybackService
    {
        get => _playback ?? _playbackHandle.Ref;
        set => _playback = value;
    }

    public override Vector2 GetAimPosition() =>
        FixedAspectRatioExtensions.ConvertCoordinatesToScreenPosition(GetRecordedInput(), Screen);

    public override void UpdateAimPosition()
    {
        Vector2 current = MinigameContextData.ScreenAimPosition.Value;
        Vector2 target = GetAimPosition();
        Publish(current + ((target - current) * Interpolation));
    }

    /// <summary>
    /// The recorded input at the hunt clock: records strictly before the clock are passed; between the last one
    /// passed and the next the input is interpolated, only in updates that pass a record.
    /// </summary>
    public Vector2 GetRecordedInput()
    {
        IPlaybackService? playback = PlaybackService;
        if (playback is null)
        {
            return Vector2.Zero;
        }

        float clock = HuntingContextService?.TimeHuntDelta ?? 0f;
        playback.TryGetCurrentInput(out InputRecordSample current);
        Vector2 value = current.Input;
        int start = playback.CurrentInputIndex;
        InputRecordSample previous = current;
        while (clock > current.Time)
        {
            previous = current;
            playback.CurrentInputIndex += 1;
            if (!playback.TryGetCurrentInput(out current))
            {
                current = InputRecordSample.Empty;
                break;
            }
        }

        if (playback.CurrentInputIndex == start)
        {
            return value;
        }

        float span = current.Time - previous.Time;
        float ratio = span == 0f ? 0f : Math.Clamp((clock - previous.Time) / span, 0f, 1f);
        return previous.Input + ((current.Input - previous.Input) * ratio);
    }
}
