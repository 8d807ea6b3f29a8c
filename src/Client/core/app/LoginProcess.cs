namespace Features.Manager;

/// <summary>A manager's readiness: complete once its own asynchronous start-up step has succeeded, never undone.</summary>
internal sealed class LoginProcess
{
    private readonly TaskCompletionSource _completion = new();

    public Task Task => _completion.Task;

    /// <summary>A failed or cancelled step fails the returned task and leaves the manager not ready.</summary>
    public async Task Run(Func<Task> step)
    {
        await step();
        _completion.TrySetResult();
    }
}
