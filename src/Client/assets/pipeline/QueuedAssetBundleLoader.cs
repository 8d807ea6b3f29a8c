/*
 * Gives each sent load a slot and takes the slot back when the load ends. Arrive sends a request
 * or queues it; Send passes on a clone whose listener is OnCompleted and keeps the clone paired
 * with its original in _clones. A success comes back through OnCompleted, which calls the
 * original's OnFinish, and a failure through OnError; both free the slot and let SendNext start
 * the next queued request.
 */
using static Assets.Pipeline.AssetBundlePipeline;

namespace Assets.Pipeline;

/// <summary>
/// Limits the loads in flight: beyond the limit requests wait first in, first out. A bundle whose
/// current version is already in the download cache skips the queue (it costs no download).
/// </summary>
public sealed class QueuedAssetBundleLoader : AssetBundleLoader
{
    /// <summary>
    /// Searched by clone reference on success and by bundle name on error.
    /// </summary>
    private readonly List<(LoadRequest Clone, LoadRequest Request)> _clones = [];
    private readonly Queue<LoadRequest> _queue = new();
    /// <summary>
    /// Cached bundles are counted too, so this can exceed the limit.
    /// </summary>
    private int _inFlight;
    private float _limit = 10;

    public override ConnectionMode ExplicitInitializationRequired => ConnectionMode.Local | ConnectionMode.Network;

    public int InFlight => _inFlight;

    public void SetMaxConcurrentLoadings(float max)
    {
        _limit = max;
        NotifyInitialized(ConnectionMode.Local | ConnectionMode.Network);
    }

    public override void OnError(string bundleName, ConnectionMode mode, AssetBundleFailure failure, bool willRetry)
    {
        int index = _clones.FindIndex(c => c.Clone.BundleName == bundleName);
        // No clone under this name means no slot to give back.
        if (index < 0)
        {
            return;
        }

        // The slot is freed whether or not a retry will follow.
        _clones.RemoveAt(index);
        _inFlight--;
        SendNext();
    }

    public override void OnKill() => _queue.Clear();

    public override void CollectDebugState(AssetBundleDebugState state)
    {
        state.InFlight = _inFlight;
        state.MaxInFlight = (int)_limit;
        state.Queued.AddRange(_queue.Select(r => r.BundleName));
    }

    protected override void LoadLocally(LoadRequest request) => Arrive(request);

    protected override void LoadRemotely(LoadRequest request) => Arrive(request);

    private void Arrive(LoadRequest request)
    {
        bool cached = Manifest is not null && Pipeline is not null && Manifest.IsCached(request.BundleName, Pipeline.Cache);
        // The limit may be fractional: 2.5 admits loads at 0, 1 and 2 in flight, so three run,
        // while the debug state shows 2.
        if (cached || _limit > _inFlight)
        {
            Send(request);
        }
        else
        {
            _queue.Enqueue(request);
        }
    }

    private void Send(LoadRequest request)
    {
        _inFlight++;
        LoadRequest clone = request.CloneWithListener(OnCompleted);
        // Stored before sending, so a completion raised during the send still finds its pair.
        _clones.Add((clone, request));
        SendRequestToPipeline(clone);
    }

    private void OnCompleted(AssetBundleWrapper bundle, LoadRequest clone)
    {
        _inFlight--;
        int index = _clones.FindIndex(c => ReferenceEquals(c.Clone, clone));
        if (index >= 0)
        {
            LoadRequest request = _clones[index].Request;
            _clones.RemoveAt(index);
            // The original's listener receives the clone, not the original, as its second
            // argument.
            request.OnFinish?.Invoke(bundle, clone);
        }

        SendNext();
    }

    private void SendNext()
    {
        // One ended load starts at most one queued request, without asking the limit again.
        if (_queue.Count > 0)
        {
            Send(_queue.Dequeue());
        }
    }
}
