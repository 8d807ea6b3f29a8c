using System.Runtime.CompilerServices;
using Assets.Code.Utils.Common;
using Features.Manager;

namespace Core.Utils;

/// <summary>
/// Groups of async steps run by priority, highest first: all steps of a group start together and the next
/// group starts when the whole group has finished. Awaiting the queue runs it; every run calls every factory.
/// </summary>
public class AsyncTaskPriorityQueue : IAwaitable
{
    private readonly Dictionary<int, List<Func<Task>>> _tasks = new();
    private readonly Func<CancellationToken> _lifetime;
    private Action? _onFinish;

    /// <param name="lifetime">
    /// The token a run checks after each group; once cancelled the run ends quietly, skipping the finish callback.
    /// </param>
    public AsyncTaskPriorityQueue(Func<CancellationToken> lifetime)
    {
        ArgumentNullException.ThrowIfNull(lifetime);
        _lifetime = lifetime;
    }

    public void Enqueue(Func<Task> task, int priority = 0)
    {
        ArgumentNullException.ThrowIfNull(task);
        _tasks.AddOrAppend(priority, task);
    }

    /// <summary>Replaces the callback called after the last group of a run.</summary>
    public void OnFinish(Action? onFinish = null) => _onFinish = onFinish;

    public Task ToTask() => Run();

    public TaskAwaiter GetAwaiter() => Run().GetAwaiter();

    private async Task Run()
    {
        CancellationToken token = _lifetime();
        int[] priorities = [.. _tasks.Keys];
        Array.Sort(priorities, static (a, b) => b.CompareTo(a));
        foreach (int priority in priorities)
        {
            List<Func<Task>> factories = _tasks[priority];
            var running = new Task[factories.Count];
            for (int i = 0; i < running.Length; i++)
            {
                running[i] = factories[i]();
            }

            await Task.WhenAll(running);
            if (token.IsCancellationRequested)
            {
                return;
            }
        }

        _onFinish?.Invoke();
    }
}
