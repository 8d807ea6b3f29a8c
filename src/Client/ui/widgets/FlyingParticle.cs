using Engine.Objects;


namespace Ui.Widgets;

/// <summary>
/// A burst of particles flying to a target (currency icons to a counter). Emitters are queued by the lobby's
/// flying-particle screens; <see cref="PlayAll"/> plays the queue at once and waits for it.
/// </summary>
public class FlyingParticle : Component
{
    private readonly List<Func<float, CancellationToken, Task>> _queue = [];

    /// <summary>Whether the queued emitters wait for their attraction to start.</summary>
    public bool IsWaitingForAttraction { get; set; }

    public int QueuedCount => _queue.Count;

    /// <summary>Queues an emitter: it plays over the given seconds and completes when its particles arrived.</summary>
    public void Enqueue(Func<float, CancellationToken, Task> emitter)
    {
        ArgumentNullException.ThrowIfNull(emitter);
        _queue.Add(emitter);
    }

    /// <summary>Plays every queued emitter with that duration, waits for all, then clears the queue.</summary>
    public async Task PlayAll(float duration)
    {
        Func<float, CancellationToken, Task>[] emitters = [.. _queue];
        await Task.WhenAll(emitters.Select(e => e(duration, CancellationToken.None)));
        _queue.Clear();
        IsWaitingForAttraction = false;
    }
}
