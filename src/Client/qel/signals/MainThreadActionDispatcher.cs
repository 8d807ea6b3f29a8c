using System.Runtime.CompilerServices;
using Engine;

namespace QEL.Signals;

/// <summary>
/// Runs actions on the main thread: at once when called there, otherwise posted to the main thread's
/// synchronization context, which the frame loop drains once per frame. The thread that creates it is the main
/// thread; the newest one created in a runtime's flow is that runtime's <see cref="Instance"/>.
/// </summary>
public sealed class MainThreadActionDispatcher
{
    // Per runtime: a game beside another in one process must not post to the other's loop.
    private static readonly RuntimeLocal<StrongBox<MainThreadActionDispatcher?>> Instances = new(static () => new());

    private readonly Func<SynchronizationContext> _context;
    private readonly int _mainThreadId;

    /// <summary>Captures the calling thread and its current synchronization context.</summary>
    public MainThreadActionDispatcher()
        : this(SynchronizationContext.Current
            ?? throw new InvalidOperationException("The main thread has no synchronization context."))
    {
    }

    public MainThreadActionDispatcher(SynchronizationContext mainThreadContext)
        : this(() => mainThreadContext)
    {
    }

    /// <summary>
    /// Posts to whatever <paramref name="currentMainThreadContext"/> returns at the time: the frame loop replaces
    /// its context at a reload and drops what reaches the old one, while this dispatcher outlives the reload.
    /// </summary>
    public MainThreadActionDispatcher(Func<SynchronizationContext> currentMainThreadContext)
    {
        ArgumentNullException.ThrowIfNull(currentMainThreadContext);
        _context = currentMainThreadContext;
        _mainThreadId = Environment.CurrentManagedThreadId;
        Volatile.Write(ref Instances.Value.Value, this);
    }

    public static MainThreadActionDispatcher? Instance => Volatile.Read(ref Instances.Value.Value);

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>
    /// The main thread's context as of now. A callback registered now belongs to it: once the loop has replaced it
    /// (a reload), the callback is of an old session and must not run.
    /// </summary>
    internal SynchronizationContext CurrentSession => _context();

    internal bool IsCurrentSession(SynchronizationContext session) => ReferenceEquals(_context(), session);

    /// <summary>Posts to <paramref name="session"/>; dropped when that session has ended by the time it would run.</summary>
    internal void Post(SynchronizationContext session, Action action) =>
        session.Post(static state =>
        {
            var (dispatcher, session, action) = ((MainThreadActionDispatcher, SynchronizationContext, Action))state!;
            if (dispatcher.IsCurrentSession(session))
            {
                action();
            }
        }, (this, session, action));

    /// <summary>Runs at once on the main thread; from elsewhere posts to the main thread's current context.</summary>
    public void InvokeAction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsMainThread)
        {
            action();
        }
        else
        {
            _context().Post(static state => ((Action)state!).Invoke(), action);
        }
    }
}
