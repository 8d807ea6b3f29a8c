using Core.Utils;

namespace Telemetry;

/// <summary>Ties a profiler marker to one run of a queue: begun now, ended by the queue's finish callback.</summary>
public readonly struct AsyncTaskPriorityQueueMarker
{
    private readonly IZorozuvazMarker _marker;
    private readonly AsyncTaskPriorityQueue _queue;

    public AsyncTaskPriorityQueueMarker(IZorozuvazMarker marker, AsyncTaskPriorityQueue queue)
    {
        _marker = marker;
        _queue = queue;
    }

    public void Run()
    {
        _marker.Begin();
        _queue.OnFinish(_marker.End);
    }
}
