using Engine.Loop;

namespace Ui.Motion;

/// <summary>Plays a tween animation from its start and waits until it stops.</summary>
public static class TweenWaits
{
    public static Task PlayForwardAsync(TweenAnimation animation, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(animation);
        cancellationToken.ThrowIfCancellationRequested();
        animation.Restart();
        return animation.IsPlaying()
            ? Frames.WaitUntil(() => !animation.IsAlive || !animation.IsPlaying(), cancellationToken)
            : Task.CompletedTask;
    }
}
