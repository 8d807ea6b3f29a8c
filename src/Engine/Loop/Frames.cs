/*
 * Static front to the current runtime's frame loop, so gameplay code can await frames without
 * holding a loop. Each method hands its arguments on unchanged and returns the loop's own task; no
 * state is kept here.
 */
namespace Engine.Loop;

/// <summary>The frame awaitables of the current runtime (<see cref="EngineRuntime.Current"/>).</summary>
public static class Frames
{
    /// <summary>
    /// Looked up on every call, not cached, so a wait goes to the loop that is current when it is
    /// requested.
    /// </summary>
    private static FrameLoop Loop => EngineRuntime.Current.Loop;

    /// <summary>
    /// Resumes in EarlyUpdate, ahead of that frame's fixed steps and Update.
    /// </summary>
    public static Task NextFrame(CancellationToken cancellationToken = default) =>
        Loop.NextFrame(cancellationToken);

    public static Task DelayFrames(int frames, CancellationToken cancellationToken = default) =>
        Loop.DelayFrames(frames, cancellationToken);

    /// <summary>Scaled seconds (follows the time scale).</summary>
    public static Task Delay(double seconds, CancellationToken cancellationToken = default) =>
        Loop.Delay(seconds, cancellationToken);

    public static Task DelayUnscaled(double seconds, CancellationToken cancellationToken = default) =>
        Loop.DelayUnscaled(seconds, cancellationToken);

    /// <inheritdoc cref="FrameLoop.DelayValue"/>
    public static ValueTask DelayValue(double seconds, CancellationToken cancellationToken = default) =>
        Loop.DelayValue(seconds, cancellationToken);

    /// <inheritdoc cref="FrameLoop.WaitUntilValue"/>
    public static ValueTask WaitUntilValue(Func<bool> predicate, CancellationToken cancellationToken = default) =>
        Loop.WaitUntilValue(predicate, cancellationToken);

    /// <inheritdoc cref="FrameLoop.NextFrameValue"/>
    public static ValueTask NextFrameValue(CancellationToken cancellationToken = default) =>
        Loop.NextFrameValue(cancellationToken);

    /// <summary>
    /// The predicate is tested in AsyncContinuations, so it sees what Update changed in the same
    /// frame.
    /// </summary>
    public static Task WaitUntil(Func<bool> predicate, CancellationToken cancellationToken = default) =>
        Loop.WaitUntil(predicate, cancellationToken);

    /// <summary>
    /// Resumes after LateUpdate but before DestroyQueue carries out the frame's requested destroys.
    /// </summary>
    public static Task EndOfFrame(CancellationToken cancellationToken = default) =>
        Loop.EndOfFrame(cancellationToken);
}
