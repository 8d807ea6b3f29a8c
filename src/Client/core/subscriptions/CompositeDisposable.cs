using System.Runtime.ExceptionServices;

namespace Assets.Code.Updatable.DisposableSubscriptions;

/// <summary>
/// A group of disposables, disposed newest first. Stays usable after <see cref="Dispose"/>.
/// </summary>
public sealed class CompositeDisposable : IDisposable
{
    private readonly Stack<IDisposable?> _disposables = new();

    public bool IsEmpty => _disposables.Count == 0;

    /// <summary>Adds <paramref name="disposable"/> (none is accepted and skipped at disposal).</summary>
    public IDisposable? Add(IDisposable? disposable)
    {
        _disposables.Push(disposable);
        return disposable;
    }

    /// <summary>
    /// Disposes every entry, newest first, including entries added while this runs. An entry that throws does not
    /// keep the older ones alive: all are disposed, then the failure is rethrown (several as one aggregate).
    /// </summary>
    public void Dispose()
    {
        List<Exception>? failures = null;
        while (_disposables.TryPop(out IDisposable? entry))
        {
            if (entry is null)
            {
                continue;
            }

            try
            {
                entry.Dispose();
            }
            catch (Exception e)
            {
                (failures ??= []).Add(e);
            }
        }

        if (failures is null)
        {
            return;
        }

        if (failures.Count == 1)
        {
            ExceptionDispatchInfo.Throw(failures[0]);
        }

        throw new AggregateException("Disposing the group failed.", failures);
    }
}
