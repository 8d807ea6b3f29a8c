using Engine.Loop;

namespace Gameplay.Flow;

/// <summary>Waits shared by the composite steps.</summary>
internal static class StepWaits
{
    /// <summary>One whole frame: the end of the next frame, so instant children still take a frame each.</summary>
    public static async Task OneFrame(CancellationToken cancellationToken)
    {
        await Frames.NextFrame(cancellationToken);
        await Frames.EndOfFrame(cancellationToken);
    }

    /// <summary>Releases a linked source once everything still holding its token has ended.</summary>
    public static void DisposeWhenDone(CancellationTokenSource source, IEnumerable<Task> tasks) =>
        _ = Task.WhenAll(tasks).ContinueWith(_ => source.Dispose(), TaskScheduler.Default);
}
