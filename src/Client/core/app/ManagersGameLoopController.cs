/*
 * Takes the managers through start-up in dependency order. Calls must come as
 * ProcessLoginMetadata, ProcessLoginReply, OnDependenciesResolved, since the first stores the
 * sorted array that the other two throw without. The reply stage also creates the late managers
 * and keeps them in a second array, which resolution, release and destruction walk after the
 * first. The asynchronous step overlaps between managers, while the other stages finish with one
 * manager before calling the next.
 */
using Code.Utils.DependencyGraph;
using Content.Model;
using Core.Logging;
using Engine.Injection;
using Engine.Objects;
using Features.Logs;
using Features.Manager;

namespace Assets.Code.Managers;

public interface IManagersGameLoopController : IScopedService
{
    void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel, ITracingSpan? span = null);

    Task OnDependenciesResolved(PlayerStateReply playerStateReply, ContentModel contentModel,
        CancellationToken cancellationToken, ITracingSpan? span = null);

    void ProcessLoginMetadata(LoginMetadataNotice loginMetadata, ITracingSpan? span = null);

    void Release();
}

/// <summary>
/// Drives every manager through the start-up in dependency order: start, login metadata, login reply (then the
/// late managers), the asynchronous readiness of all managers together, and the release before a reload.
/// </summary>
public sealed class ManagersGameLoopController : Component, IManagersGameLoopController
{
    private DIInstance<DiContainer> _sceneContainer;
    /// <summary>
    /// Null until ProcessLoginMetadata sorts the managers; the null is how later stages detect a
    /// call out of order.
    /// </summary>
    private IManager[]? _managers;
    /// <summary>
    /// Null until the login reply has been processed, so resolution, release and destruction treat
    /// null as an empty list.
    /// </summary>
    private IManager[]? _sortedLateManagers;
    private bool _isReleased;

    public void ProcessLoginMetadata(LoginMetadataNotice loginMetadata, ITracingSpan? span = null)
    {
        ITracingSpan? sort = span?.StartChild("managers-sort-topology");
        _managers = DependencyGraphResolver.GetSortedTopology<IManager>(Game.ManagersContainer.Managers, []);
        sort?.Finish();
        foreach (IManager manager in _managers)
        {
            manager.ProcessLoginMetadata(loginMetadata);
        }
    }

    public void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel,
        ITracingSpan? span = null)
    {
        IManager[] managers = _managers
            ?? throw new InvalidOperationException("ProcessLoginReply before ProcessLoginMetadata");
        ITracingSpan? pass = span?.StartChild("managers-process-login-reply");
        ProcessLoginReply(playerStateReply, contentModel, managers, pass);
        pass?.Finish();

        ITracingSpan? late = span?.StartChild("managers-sort-late-topology");
        DiContainer sceneContainer = _sceneContainer.Ref
            ?? throw new InvalidOperationException("The initial scene has no container");
        // Runs only after the install-time managers have handled the reply, because flagged rows
        // ask the feature manager which class to build.
        IReadOnlyList<IManager> lateManagers = Game.ManagersContainer.LateInstallBindings(sceneContainer);
        _sortedLateManagers = DependencyGraphResolver.GetSortedTopology(lateManagers, managers);
        ProcessLoginReply(playerStateReply, contentModel, _sortedLateManagers, late);
        late?.Finish();
    }

    public async Task OnDependenciesResolved(PlayerStateReply playerStateReply, ContentModel contentModel,
        CancellationToken cancellationToken, ITracingSpan? span = null)
    {
        IManager[] managers = _managers
            ?? throw new InvalidOperationException("OnDependenciesResolved before ProcessLoginMetadata");
        ITracingSpan? all = span?.StartChild("managers-on-dependencies-resolved");
        var resolutions = new List<Task>();
        foreach (IManager manager in managers.Concat(_sortedLateManagers ?? []))
        {
            // Calls start in dependency order but none waits for the one before; a manager that
            // needs another's readiness has to await it itself.
            resolutions.Add(Resolve(manager, playerStateReply, contentModel, cancellationToken, all));
        }

        // A failure ends this wait at once, while the tasks of the other managers keep running
        // unless the caller's token stops them.
        await WhenAllOrFirstFailure(resolutions);
        all?.Finish();
    }

    public void Release()
    {
        if (_isReleased)
        {
            return;
        }

        // Install-time managers go first and late ones after, the same order as start-up rather
        // than its reverse.
        foreach (IManager manager in (_managers ?? []).Concat(_sortedLateManagers ?? []))
        {
            manager.Release();
        }

        _isReleased = true;
    }

    protected override void Start()
    {
        // Sorted separately here because only ProcessLoginMetadata fills the stored array, and
        // this step does not depend on a login.
        IManager[] sorted = DependencyGraphResolver.GetSortedTopology<IManager>(Game.ManagersContainer.Managers, []);
        ZIVuzuve.LogDebug("[ManagersGameLoopController] Start order: " +
                     string.Join(", ", sorted.Select(m => m.GetType().Name)), LogCategory.Loading);
        foreach (IManager manager in sorted)
        {
            if (manager is IStartable startable)
            {
                startable.OnStart();
            }
        }
    }

    protected override void OnDestroy()
    {
        foreach (IManager manager in (_managers ?? []).Concat(_sortedLateManagers ?? []))
        {
            (manager as IDisposable)?.Dispose();
        }
    }

    private static void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel,
        IManager[] managers, ITracingSpan? span)
    {
        // Each manager registers its message handlers before the next one sees the reply.
        foreach (IManager manager in managers)
        {
            ITracingSpan? child = span?.StartChild("manager-process-login-reply-" + manager.GetType().Name);
            manager.ProcessLoginReply(playerStateReply, contentModel);
            manager.RegisterMessagesHandlers(playerStateReply);
            child?.Finish();
        }
    }

    /// <summary>
    /// Being async, it turns an exception thrown directly by a manager's call into a failed task,
    /// so the loop in OnDependenciesResolved still starts the remaining managers.
    /// </summary>
    private static async Task Resolve(IManager manager, PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken, ITracingSpan? span)
    {
        ITracingSpan? child = span?.StartChild("manager-resolved-" + manager.GetType().Name);
        await manager.OnDependenciesResolved(playerStateReply, contentModel, cancellationToken);
        child?.Finish();
    }

    /// <summary>Completes when all complete; fails (or is cancelled) with the first one that does.</summary>
    private static Task WhenAllOrFirstFailure(List<Task> tasks)
    {
        // With no tasks no continuation would run, and the returned task would never complete.
        if (tasks.Count == 0)
        {
            return Task.CompletedTask;
        }

        var outcome = new TaskCompletionSource();
        // Counts down on successes only: with three tasks it goes 3, 2, 1, 0 and the last success
        // completes the outcome, while a single failure keeps it at 1 or above. The decrement is
        // interlocked because continuations may run on different threads at once.
        int remaining = tasks.Count;
        foreach (Task task in tasks)
        {
            task.ContinueWith(
                t =>
                {
                    if (t.IsCanceled)
                    {
                        outcome.TrySetCanceled();
                    }
                    else if (t.IsFaulted)
                    {
                        // Passing the inner exceptions lets an awaiting caller catch the manager's
                        // own exception instead of an AggregateException wrapped around it.
                        outcome.TrySetException(t.Exception!.InnerExceptions);
                    }
                    else if (Interlocked.Decrement(ref remaining) == 0)
                    {
                        outcome.TrySetResult();
                    }
                },
                CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
        }

        return outcome.Task;
    }
}
