/*
 * Moves bundle loads through three stages: Process builds and sends a request, _currentlyLoading
 * holds it while in flight, and Tick sorts the finished ones into a loaded or a failed pass.
 * Delivered and Failed then tell the base class first, dispatch the finished signal next and
 * dispose the request last. Local and remote loads share this path; the request's address alone
 * decides whether sizes are recorded and whether failures may be simulated. Nothing completes
 * without Tick, and OnKill drops whatever is still in flight.
 */
using System.Globalization;
using Assets.Code;
using Assets.Pipeline;
using Engine.Assets;
using Engine.Networking;
using Features.Logs;
using Net.Rest;
using static Assets.Pipeline.AssetBundlePipeline;

namespace Assets;

/// <summary>
/// The last loader: fetches a bundle from the bundle server or the packaged asset folder through the
/// bundle cache (keyed by the manifest hash; a downloaded file must match that hash and its CRC before it
/// is cached or opened), polls the requests once per frame, wraps finished bundles and reports failures as
/// classified <see cref="AssetBundleFailure"/>s. Announces every download start and finish.
/// </summary>
public sealed class WebAssetBundleLoader : AssetBundleLoader
{
    private const string Tag = nameof(WebAssetBundleLoader);

    private IAssetBundleStatsManager? _statsManager;
    /// <summary>
    /// Consulted only while _statsManager is null, so a manager set through the property takes
    /// precedence.
    /// </summary>
    private Assets.Code.ManagerInstance<IAssetBundleStatsManager> _gameStatsManager;
    private readonly List<LoadingData> _currentlyLoading = [];
    /// <summary>
    /// Scratch lists for one ProcessFinished call, kept as fields so that polling allocates no new
    /// lists; they must be empty again when the call ends.
    /// </summary>
    private readonly List<LoadingData> _loadedPass = [];
    private readonly List<LoadingData> _failedPass = [];

    /// <summary>
    /// Both modes are flagged here, and OnPipelineDataLoaded is where this loader reports a mode as
    /// initialized.
    /// </summary>
    public override ConnectionMode ExplicitInitializationRequired => ConnectionMode.Local | ConnectionMode.Network;

    /// <summary>The packaged asset folder's address; requests below it are local copies.</summary>
    public string PackagedAssetsUrl { get; set; } = PackagedAssets.Url;

    public IAssetBundleUsageStatistics? UsageStatistics { get; set; }

    /// <summary>Where download sizes are noted; the game's manager unless set.</summary>
    public IAssetBundleStatsManager? StatsManager
    {
        get => _statsManager ?? _gameStatsManager.Ref;
        set => _statsManager = value;
    }

    /// <summary>The clock of the "?t=" query.</summary>
    public Func<DateTimeOffset> UtcNow { get; set; } = () => DateTimeOffset.UtcNow;

    public int InFlightCount => _currentlyLoading.Count;

    /// <summary>
    /// The asset count picks the wrapper: 0 or 1 asset gives the single one, 2 or more the complex
    /// one.
    /// </summary>
    public static AssetBundleWrapper GetBundleWrapper(AssetBundle bundle, long byteCount) =>
        bundle.AssetCount < 2
            ? new SingleAssetBundleWrapper(bundle, byteCount)
            : new ComplexAssetBundleWrapper(bundle, byteCount);

    /// <summary>
    /// False with 0 bytes means the bundle is not in flight; true with 0 means it is, but nothing
    /// has arrived yet. A finished request counts as in flight until the next Tick removes it.
    /// </summary>
    public bool TryGetDownloadedBytes(string bundleName, out ulong bytes)
    {
        LoadingData? data = _currentlyLoading.Find(d => d.BundleName == bundleName);
        bytes = data?.WebRequest.engineRequest.DownloadedBytes ?? 0;
        return data is not null;
    }

    /// <summary>
    /// Requests are disposed without any notification or finished signal, so their callers hear
    /// nothing more from this loader.
    /// </summary>
    public override void OnKill()
    {
        foreach (LoadingData data in _currentlyLoading)
        {
            data.WebRequest.Dispose();
        }

        _currentlyLoading.Clear();
    }

    public override void CollectDebugState(AssetBundleDebugState state)
    {
        foreach (LoadingData data in _currentlyLoading)
        {
            WebRequest request = data.WebRequest.engineRequest;
            state.Downloading[data.BundleName] = (request.DownloadProgress, request.DownloadedBytes);
        }
    }

    public override void Tick(float unscaledDeltaTime)
    {
        if (_currentlyLoading.Count > 0)
        {
            ProcessFinished();
        }
    }

    protected override void LoadLocally(LoadRequest request) => Process(request);

    protected override void LoadRemotely(LoadRequest request) => Process(request);

    protected override void OnPipelineDataLoaded(ConnectionMode mode) => NotifyInitialized(mode);

    private AssetSignalChannel Signals => Pipeline!.SignalChannel;

    /// <summary>
    /// The comparison is an ordinal prefix match, so an address that differs only in letter case
    /// counts as remote.
    /// </summary>
    private bool IsLocalUrl(string url) => url.StartsWith(PackagedAssetsUrl, StringComparison.Ordinal);

    private void Process(LoadRequest request)
    {
        // Without a manifest the hash is zero and the CRC is 0, which leads to an uncached request
        // with a time query.
        Hash128 hash = Manifest?.GetAssetBundleHash(request.BundleName) ?? Hash128.Zero;
        uint crc = Manifest?.GetAssetBundleCrc(request.BundleName) ?? 0;
        ZIVuzuve.LogDebug(Tag + ": Process " + request.BundleName, LogCategory.AssetBundles);
        // A missing hash is only recorded; the bundle is still counted as used and still
        // requested.
        if (!hash.IsValid)
        {
            UsageStatistics?.AddMissingBundleId(request.BundleName);
        }

        UsageStatistics?.AddAssetBundleId(request.BundleName, 1);
        // Taken from the address as requested, before the failure simulator can replace it.
        bool local = IsLocalUrl(request.Url);
        EngineWebRequest webRequest = CreateRequest(request, hash, crc);
        // Listeners run after the request is sent but before it joins the list, so
        // TryGetDownloadedBytes does not find it yet.
        Signals.Get<BundleDownloadStartedSignal>().Dispatch(request);
        _currentlyLoading.Add(new LoadingData(request.BundleName, request, webRequest, local));
    }

    private EngineWebRequest CreateRequest(LoadRequest request, Hash128 hash, uint crc)
    {
        // A CRC of 123 with a valid hash gives "?crc=123", the same address each time for the same
        // content. If either is missing, the current Unix second is used, so the address changes
        // from one second to the next.
        string query = crc != 0 && hash.IsValid
            ? "?crc=" + crc.ToString(CultureInfo.InvariantCulture)
            : "?t=" + UtcNow().ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        // Only remote requests go through the failure simulator; the application's own copies never fail on purpose.
        string baseUrl = IsLocalUrl(request.Url) ? request.Url : AssetBundleFailureSimulator.Apply(request.BundleName,
            request.Url);
        string url = baseUrl + query;
        ZIVuzuve.LogDebug(Tag + ": Generate request " + url, LogCategory.AssetBundles);

        // A simulated failure must reach the wire: a cached copy would be opened without looking at the address.
        bool simulated = !string.Equals(baseUrl, request.Url, StringComparison.Ordinal);

        // The CRC goes with the request so the download is checked against it as well as against the hash.
        string cacheName = Manifest?.GetCacheName(request.BundleName, request.Url) ?? request.BundleName;
        // An invalid hash cannot serve as a cache key, so such a bundle is fetched without the
        // cache.
        EngineWebRequest webRequest = hash.IsValid && !simulated
            ? EngineWebRequestAssetBundle.GetAssetBundle(url, new CachedAssetBundle(cacheName, hash), crc, Pipeline!.Cache)
            : EngineWebRequestAssetBundle.GetAssetBundle(url, crc);
        webRequest.SendWebRequest();
        return webRequest;
    }

    private void ProcessFinished()
    {
        foreach (LoadingData data in _currentlyLoading)
        {
            EngineWebRequest request = data.WebRequest;
            // The error is tested first, so a request that is done and has an error counts as
            // failed. One that is done without an error still fails if it yielded no bundle.
            if (request.error is not null)
            {
                _failedPass.Add(data);
            }
            else if (request.isDone)
            {
                (data.Bundle is null ? _failedPass : _loadedPass).Add(data);
            }
        }

        if (_loadedPass.Count > 0)
        {
            ZIVuzuve.LogDebug(string.Format(CultureInfo.InvariantCulture, "{0}: ProcessLoaded loaded count = {1}", Tag,
                _loadedPass.Count), LogCategory.AssetBundles);
        }

        foreach (LoadingData data in _loadedPass)
        {
            LogFinishLoading(data.BundleName);
        }

        // Finished entries leave the list before any listener runs: a listener may start another
        // load, and that would change the list while it is being walked. InFlightCount is then
        // already up to date for them.
        _currentlyLoading.RemoveAll(d => _loadedPass.Contains(d) || _failedPass.Contains(d));
        foreach (LoadingData data in _loadedPass)
        {
            Delivered(data);
        }

        foreach (LoadingData data in _failedPass)
        {
            Failed(data);
        }

        _loadedPass.Clear();
        _failedPass.Clear();
    }

    private void Delivered(LoadingData data)
    {
        // Local copies report 0 bytes, which also skips the size statistics below and gives the
        // wrapper a byte count of 0.
        ulong bytes = data.Local ? 0 : data.WebRequest.engineRequest.DownloadedBytes;
        AssetBundleWrapper wrapper = GetBundleWrapper(data.Bundle!, (long)bytes);
        if (bytes != 0)
        {
            ZIVuzuve.LogDebug("Bundle " + data.BundleName + " Download size: " + bytes.FormatBits(), LogCategory.AssetBundles);
            StatsManager?.LogAssetBundleSize(data.BundleName, bytes);
        }

        NotifyLoaded(data.BundleName);
        NotifyFinished(data.Request, wrapper);
        Signals.Get<BundleDownloadFinishedSignal>().Dispatch(true, data.Request, wrapper);
        // Disposed last, because the bundle and the byte count are read through this request.
        data.WebRequest.Dispose();
    }

    private void Failed(LoadingData data)
    {
        EngineWebRequest request = data.WebRequest;
        // Whether the cache holds the bundle feeds the classification; without a manifest it
        // counts as not cached.
        bool cached = Manifest is not null && Manifest.IsCached(data.BundleName, Pipeline!.Cache);
        AssetBundleFailure failure = AssetBundleFailureSimulator.Reclassify(request.url,
            AssetBundleFailure.Classify(request, cached));
        // The fallback text covers a request that finished without an error but produced no
        // bundle.
        ZIVuzuve.LogWarning(string.Format(CultureInfo.InvariantCulture,
            "{0}: {1} download failed: {2} (HTTP {3}, {4} B)", Tag, data.BundleName, request.error ?? "no error text, content null", request.responseCode,
            request.engineRequest.DownloadedBytes), LogCategory.AssetBundles);
        NotifyError(data.BundleName, data.Request.RequiredMode, failure);
        Signals.Get<BundleDownloadFinishedSignal>().Dispatch(false, data.Request, null);
        request.Dispose();
    }

    private sealed record LoadingData(string BundleName, LoadRequest Request, EngineWebRequest WebRequest, bool Local)
    {
        /// <summary>
        /// Null when the handler is of another type or holds no bundle; ProcessFinished treats that
        /// as a failure once the request is done.
        /// </summary>
        public AssetBundle? Bundle => (WebRequest.downloadHandler as DownloadHandlerAssetBundle)?.AssetBundle;
    }
}
