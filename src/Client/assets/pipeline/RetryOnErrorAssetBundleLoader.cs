/*
 * Keeps the last network request of each bundle so that it can be sent again after a failure.
 * LoadRemotely records the request and forwards it; on a failure TryScheduleRetry either starts a
 * timer or gives up, and Tick counts the timers down and resends what is due. The dictionaries
 * share the invariant bundle name as key, so every entry point taking a plain name converts it
 * first. An entry ends with OnLoaded, Unload, OnKill or the final failure.
 */
using System.Globalization;
using Engine.Networking;
using Features.Logs;
using static Assets.Pipeline.AssetBundlePipeline;

namespace Assets.Pipeline;

/// <summary>
/// Retries failed network loads with a doubling delay (base, 2 × base, 4 × base …) counted in unscaled
/// time. Remembers the last network request per bundle, counts attempts into the failure, and clears the
/// cached version first for reasons that may come from a damaged cache. Local loads are never retried.
/// </summary>
public sealed class RetryOnErrorAssetBundleLoader : AssetBundleLoader
{
    private const string Tag = nameof(RetryOnErrorAssetBundleLoader);

    private readonly Dictionary<string, LoadRequest> _tracked = new(StringComparer.Ordinal);
    /// <summary>
    /// Failures so far; kept across a resend so that the next failure counts on from here.
    /// </summary>
    private readonly Dictionary<string, int> _attempts = new(StringComparer.Ordinal);
    /// <summary>
    /// The failure behind each running timer, reported if the bundle is unloaded before the resend.
    /// </summary>
    private readonly Dictionary<string, AssetBundleFailure> _pendingFailures = new(StringComparer.Ordinal);
    /// <summary>
    /// Seconds left until the resend; an entry exists only while a retry is waiting.
    /// </summary>
    private readonly Dictionary<string, float> _timers = new(StringComparer.Ordinal);
    private readonly List<string> _retriesThisFrame = new(5);
    private readonly List<string> _timerNames = [];
    private int _maxRetries;
    private float _baseDelaySeconds;

    public int MaxRetries => _maxRetries;

    public float BaseDelaySeconds => _baseDelaySeconds;

    /// <summary>
    /// A maximum of 0 makes the first failure final.
    /// </summary>
    public void SetRetryPolicy(int maxRetries, float baseDelaySeconds)
    {
        _maxRetries = maxRetries;
        _baseDelaySeconds = baseDelaySeconds;
        NotifyInitialized(ConnectionMode.Local | ConnectionMode.Network);
    }

    /// <summary>
    /// Returns true when a resend is scheduled. On false for a tracked network load, failure still
    /// carries the attempt count for the caller to report.
    /// </summary>
    public override bool TryScheduleRetry(string bundleName, ConnectionMode mode, ref AssetBundleFailure failure)
    {
        string name = GetInvariantBundleName(bundleName);
        if (mode == ConnectionMode.Local || !_tracked.TryGetValue(name, out LoadRequest? request))
        {
            return false;
        }

        int attempt = _attempts.GetValueOrDefault(name) + 1;
        _attempts[name] = attempt;
        failure = failure.WithAttempts(attempt);
        // With 3 retries, failures 1 to 3 schedule a resend and the fourth is final. Forgetting
        // the bundle lets a later load start again at attempt 1.
        if (!failure.IsRetryable || attempt > _maxRetries)
        {
            Forget(name);
            return false;
        }

        // Must happen before the resend, which could otherwise read the same cached data again.
        if (failure.ClearsCacheBeforeRetry)
        {
            ClearCachedVersion(bundleName, request);
        }

        // With a base of 2 s, attempts 1, 2 and 3 wait 2, 4 and 8 s.
        float delay = _baseDelaySeconds * MathF.Pow(2, attempt - 1);
        _timers[name] = delay;
        _pendingFailures[name] = failure;
        // The total shown is the retries plus the first try, so 3 retries read as "of 4".
        ZIVuzuve.LogWarning(string.Format(CultureInfo.InvariantCulture,
            "{0}: {1}: {2}, attempt {3} of {4} failed, next try in {5:F0} s", Tag, bundleName, failure.RawError, attempt,
            _maxRetries + 1, delay), LogCategory.AssetBundles);
        return true;
    }

    public override void OnLoaded(string bundleName) => Forget(GetInvariantBundleName(bundleName));

    public override void Unload(string bundleName)
    {
        string name = GetInvariantBundleName(bundleName);
        _tracked.Remove(name);
        _attempts.Remove(name);
        bool wasWaiting = _timers.Remove(name);
        bool hadFailure = _pendingFailures.Remove(name, out AssetBundleFailure pending);
        // A waiting retry has had its failure held back and will now not be sent, so that failure
        // is reported here. Without a running timer the bundle is dropped silently. The entries
        // are removed first, so the notification finds no retry pending.
        if (wasWaiting && hadFailure)
        {
            NotifyError(bundleName, ConnectionMode.Network, pending);
        }
    }

    public override void OnKill()
    {
        _tracked.Clear();
        _attempts.Clear();
        _pendingFailures.Clear();
        _timers.Clear();
        _retriesThisFrame.Clear();
    }

    public override void CollectDebugState(AssetBundleDebugState state)
    {
        state.TrackedRetryRequests = _tracked.Count;
        foreach ((string name, float seconds) in _timers)
        {
            state.PendingRetries[name] = seconds;
        }
    }

    public override void Tick(float unscaledDeltaTime)
    {
        if (_timers.Count == 0)
        {
            return;
        }

        _retriesThisFrame.Clear();
        _timerNames.Clear();
        // Works on a copy of the names because the loop changes _timers.
        _timerNames.AddRange(_timers.Keys);
        foreach (string name in _timerNames)
        {
            float left = _timers[name] - unscaledDeltaTime;
            if (left <= 0)
            {
                _retriesThisFrame.Add(name);
                _timers.Remove(name);
            }
            else
            {
                _timers[name] = left;
            }
        }

        // Sending waits until the countdown is over, so a timer set by a new failure is not
        // shortened in this same step.
        foreach (string name in _retriesThisFrame)
        {
            _pendingFailures.Remove(name);
            // The attempt count is left in place, which makes the next delay longer.
            if (_tracked.TryGetValue(name, out LoadRequest? request))
            {
                SendRequestToPipeline(request);
            }
        }
    }

    protected override void LoadRemotely(LoadRequest request)
    {
        // While a timer runs, the request it will resend stays the tracked one; the new request is
        // forwarded without being remembered.
        if (!_timers.ContainsKey(request.InvariantBundleName))
        {
            _tracked[request.InvariantBundleName] = request;
        }

        SendRequestToPipeline(request);
    }

    private void Forget(string name)
    {
        _tracked.Remove(name);
        _attempts.Remove(name);
        _pendingFailures.Remove(name);
        _timers.Remove(name);
    }

    /// <summary>
    /// Takes the cache name from the manifest, or from the request's URL when there is no manifest
    /// or it gives none.
    /// </summary>
    private void ClearCachedVersion(string bundleName, LoadRequest request)
    {
        string fileName = Manifest?.GetCacheName(bundleName, request.Url)
            ?? DownloadHandlerAssetBundle.FileNameOf(request.Url);
        Engine.Assets.Hash128 hash = Manifest?.GetAssetBundleHash(bundleName) ?? Engine.Assets.Hash128.Zero;
        Engine.Assets.BundleCache cache = Pipeline!.Cache;
        // Without a valid hash the damaged version cannot be singled out, so every cached version
        // of the file goes.
        bool cleared = hash.IsValid ? cache.ClearCachedVersion(fileName, hash) : cache.ClearAllCachedVersions(fileName);
        ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture, "{0}: {1} cached version {2} cleared: {3}", Tag, bundleName,
            fileName, cleared ? "True" : "False"), LogCategory.AssetBundles);
    }
}
