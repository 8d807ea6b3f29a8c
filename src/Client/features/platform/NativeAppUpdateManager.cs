namespace Features.Platform;

public interface INativeAppUpdateManager
{
    Task CheckForUpdateAsync();
}

/// <summary>
/// The store's in-app update check. A desktop build has no store update service, so the check ends at once.
/// </summary>
public sealed class NativeAppUpdateManager : INativeAppUpdateManager, IDisposable
{
    public Task CheckForUpdateAsync() => Task.CompletedTask;

    public void Dispose()
    {
    }
}
