using System.Numerics;
using Engine;
using Engine.Loop;

namespace Gameplay.Hunt;

/// <summary>Schedules a recorded round's shots at their recorded times and turns each back into a bullet.</summary>
public static class ReplayShootUtility
{
    /// <summary>The recorded bullet, starting from where the hunt camera is now, with the driver's penetration.</summary>
    public static BulletData CreateBulletDataFromRecording(ShotRecording shot, BaseShootBulletOnScreenDriverData data,
        HuntingContextService context)
    {
        ArgumentNullException.ThrowIfNull(shot);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(context);
        BulletData bullet = shot.ToBulletData();
        if (context.MinigameCamera is { } camera)
        {
            bullet.Position = camera.ScreenPointToRay(new Vector3(AimPosition(context), 0f)).Origin;
        }

        bullet.PenetrationDistance = data.PenetrationDistance.Value;
        if (bullet.Damage == 0)
        {
            bullet.Damage = data.BulletDamage.Value;
        }

        return bullet;
    }

    /// <summary>Starts the scheduler on the main loop and returns at once.</summary>
    public static void QueueNextShot(IPlaybackService playback, HuntingContextService context, CancellationTokenSource cancellation,
        Action<ShotRecording> onNextShotRecording, Action<ShotRecording> onCurrentShootAction)
    {
        ArgumentNullException.ThrowIfNull(playback);
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(cancellation);
        _ = RunAsync(playback, context, cancellation.Token, onNextShotRecording, onCurrentShootAction);
    }

    private static async Task RunAsync(IPlaybackService playback, HuntingContextService context, CancellationToken token,
        Action<ShotRecording> onNext, Action<ShotRecording> onFire)
    {
        while (playback.TryGetCurrentShot(out ShotRecording? shot))
        {
            onNext(shot);
            // A shot already due goes in this frame, behind the one before it.
            if (!IsDue(context.TimeHuntDelta, shot.Time))
            {
                try
                {
                    await Frames.WaitUntil(() => IsDue(context.TimeHuntDelta, shot.Time), token);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
            else if (token.IsCancellationRequested)
            {
                return;
            }

            playback.CurrentShotIndex += 1;
            onFire(shot);
        }
    }

    /// <summary>Due within half a smoothed frame of its time, or past it.</summary>
    public static bool IsDue(float huntTime, float shotTime)
    {
        float half = (EngineRuntime.CurrentOrNull?.Time.SmoothDeltaTime ?? 0f) * 0.5f;
        return huntTime >= shotTime - half;
    }

    private static Vector2 AimPosition(HuntingContextService context) =>
        context.MinigameContextData?.ScreenAimPosition.Value ?? Vector2.Zero;
}
