using Features.Logs;

namespace Gameplay.Weapons;

/// <summary>
/// The storages' handling of server data that does not fit: logged with origin Server and skipped, never thrown through
/// the message dispatch. Also holds the storages' message listeners.
/// </summary>
internal sealed class ServerDataListeners : IDisposable
{
    private readonly List<IDisposable> _listeners = [];

    public static void LogSkipped(string message) =>
        ZIVuzuve.LogError(message, ErrorSeverity.High, LogCategory.Weapons, ErrorPossibleOrigin.Server);

    public void Add(IDisposable listener) => _listeners.Add(listener);

    public void Dispose()
    {
        foreach (IDisposable listener in _listeners)
        {
            listener.Dispose();
        }

        _listeners.Clear();
    }
}
