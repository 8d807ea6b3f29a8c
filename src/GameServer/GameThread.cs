using System.Collections.Concurrent;

namespace GameServer;

/// <summary>
/// The one thread that runs all game logic: sessions, message handlers and, later, persistence. Socket code
/// posts work here and awaits the results; nothing on this thread waits for the network.
/// </summary>
public sealed class GameThread : IDisposable
{
    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    private readonly TaskCompletionSource _stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public GameThread(string name = "game")
    {
        _thread = new Thread(Run) { Name = name, IsBackground = true };
        _thread.Start();
    }

    /// <summary>Completes once the thread has run its last work item.</summary>
    public Task Stopped => _stopped.Task;

    public bool IsCurrent => Thread.CurrentThread == _thread;

    /// <summary>Queues work; after <see cref="Dispose"/> it is dropped.</summary>
    public void Post(Action work)
    {
        try
        {
            _work.Add(work);
        }
        catch (InvalidOperationException)
        {
            // Shutting down: nobody is left to see the result.
        }
    }

    public Task<T> InvokeAsync<T>(Func<T> work)
    {
        var result = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Post(() =>
        {
            try
            {
                result.TrySetResult(work());
            }
            catch (Exception exception)
            {
                // The failure goes to the awaiting caller.
                result.TrySetException(exception);
            }
        });
        if (_work.IsAddingCompleted)
        {
            result.TrySetCanceled();
        }

        return result.Task;
    }

    public Task InvokeAsync(Action work) => InvokeAsync(() =>
    {
        work();
        return true;
    });

    public void Dispose()
    {
        _work.CompleteAdding();
    }

    private void Run()
    {
        try
        {
            foreach (Action work in _work.GetConsumingEnumerable())
            {
                try
                {
                    work();
                }
                catch (Exception exception)
                {
                    // One broken work item must not stop the game thread.
                    Console.Error.WriteLine("game thread: " + exception);
                }
            }
        }
        finally
        {
            _stopped.TrySetResult();
        }
    }
}
