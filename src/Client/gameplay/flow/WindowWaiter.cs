namespace Gameplay.Flow;

/// <summary>
/// Waits for a window's closing task, and ends as well when the window is destroyed without it (a reload), so a
/// flow never hangs on a summary that is gone.
/// </summary>
public sealed class WindowWaiter(Engine.Objects.Component window, Task closed) : IWindowWaiter
{
    public Task WaitForClosed() =>
        closed.IsCompleted ? closed : Task.WhenAny(closed, Engine.Loop.Frames.WaitUntil(() => !window.IsAlive));
}
