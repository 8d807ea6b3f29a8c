using Engine.Mathematics;
using Engine.Objects;

namespace QEL.ViewContainers;

/// <summary>
/// A show or hide animation of a container. Its task must end, leave the elements shown or hidden, and end as
/// cancelled at its next frame once the token is cancelled.
/// </summary>
public abstract class ViewContainerAnimation : Component
{
    public abstract Task Play(ViewContainer layout, Adapter adapter, ViewContainerAnimationMode mode,
        CancellationToken token);

    /// <summary>A frame loop from 0 to <paramref name="time"/> on scaled time: the value of each step, then the end.</summary>
    internal static async Task Run(Component host, float time, AnimationCurve easing, float start, float end,
        Action<float> apply, CancellationToken token)
    {
        float t = 0f;
        while (true)
        {
            if (t >= time)
            {
                apply(end);
                return;
            }

            apply(start + ((end - start) * Math.Clamp(easing.Evaluate(t / time), 0f, 1f)));
            await host.Runtime.Loop.NextFrame(token);
            t += host.Time.DeltaTime;
        }
    }

    /// <summary>Waits the seconds rounded up to whole milliseconds on scaled time (nothing for 0 or less).</summary>
    internal static Task WaitSeconds(Component host, float seconds, CancellationToken token)
    {
        if (seconds <= 0f)
        {
            return token.IsCancellationRequested ? Task.FromCanceled(token) : Task.CompletedTask;
        }

        double milliseconds = Math.Ceiling(Math.Round(seconds * 1000.0, 6));
        return host.Runtime.Loop.Delay(milliseconds / 1000.0, token);
    }

    internal static AnimationCurve Linear() => AnimationCurve.Linear(0f, 0f, 1f, 1f);
}
