using Engine.Loop;

namespace Gameplay.Flow;

/// <summary>The waits flow elements share: per-frame polls and scaled delays on the engine's frame loop.</summary>
public static class FlowWaits
{
    /// <summary>
    /// Tests once per frame after the update; the token is looked at before each test and ends the wait with a
    /// cancellation error.
    /// </summary>
    public static async Task Poll(Func<bool> test, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(test);
        cancellationToken.ThrowIfCancellationRequested();
        await Frames.WaitUntil(() => cancellationToken.IsCancellationRequested || test());
        cancellationToken.ThrowIfCancellationRequested();
    }

    /// <summary>Scaled game seconds; a negative delay fails.</summary>
    public static Task Delay(float seconds, CancellationToken cancellationToken)
    {
        if (seconds < 0f || float.IsNaN(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A flow delay cannot be negative");
        }

        return Frames.Delay(seconds, cancellationToken);
    }

    /// <summary>The end of this frame, under the token.</summary>
    public static Task EndOfFrame(CancellationToken cancellationToken) => Frames.EndOfFrame(cancellationToken);

    public static bool IsCancellation(Exception exception) => exception is OperationCanceledException;
}
