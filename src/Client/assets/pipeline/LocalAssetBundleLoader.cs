/*
 * Lets a bundle be read from the packaged folder by rewriting the URL of its request.
 * SetLocalManifest starts an asynchronous read that fills _localManifest and, on success or a
 * handled failure, signals both connection modes as initialized. Local and remote requests then
 * take the same path through Redirect, which asks TryGetLocalDetails and forwards the request,
 * rewritten or not. IsLocal and CollectDebugState rest on that same check, so they agree with what
 * Redirect does. Start-up needs either SetLocalManifest or SetEnabled(false), as readiness is
 * signalled nowhere else here.
 */
using Engine.Assets;
using Engine.Networking;
using Features.Logs;
using Net.Rest;
using static Assets.Pipeline.AssetBundlePipeline;

namespace Assets.Pipeline;

/// <summary>
/// Redirects a request to the copy of the bundle shipped in the packaged asset folder ("bundle/" + file
/// name) when the shipped manifest lists it with the same hash as the pipeline manifest. Until the shipped
/// manifest has been read (or the loader is switched off) requests wait here.
/// </summary>
public sealed class LocalAssetBundleLoader : AssetBundleLoader
{
    /// <summary>
    /// Also turned off by a failed manifest read; while false, no bundle counts as local.
    /// </summary>
    private bool _localBundlesEnabled = true;
    /// <summary>
    /// Null until a read has parsed, and null again after a failed one.
    /// </summary>
    private BuildManifest? _localManifest;

    /// <summary>The packaged asset folder's address; by default the application's.</summary>
    public string PackagedAssetsUrl { get; set; } = PackagedAssets.Url;

    public bool Enabled => _localBundlesEnabled;

    public BuildManifest? LocalManifest => _localManifest;

    /// <summary>Completes when the shipped manifest load started by <see cref="SetLocalManifest"/> has ended.</summary>
    public Task LocalManifestLoad { get; private set; } = Task.CompletedTask;

    public override ConnectionMode ExplicitInitializationRequired => ConnectionMode.Local | ConnectionMode.Network;

    public static string GetLocalUrlForFile(string fileName) => LocalUrl(PackagedAssets.Url, fileName);

    public string LocalUrlFor(string fileName) => LocalUrl(PackagedAssetsUrl, fileName);

    public void SetEnabled(bool enabled)
    {
        _localBundlesEnabled = enabled;
        // With the loader off no manifest read has to finish first, so readiness is signalled at
        // once. Switching on signals nothing: SetLocalManifest must follow.
        if (!enabled)
        {
            NotifyInitialized(ConnectionMode.Local | ConnectionMode.Network);
        }
    }

    public void SetLocalManifest(string fileName)
    {
        if (_localBundlesEnabled)
        {
            LocalManifestLoad = LoadLocalManifestAsync(LocalUrlFor(fileName));
        }
    }

    public bool IsLocal(string bundleName) => TryGetLocalDetails(bundleName, out _);

    /// <summary>
    /// On false, details is an empty value and must not be used.
    /// </summary>
    public bool TryGetLocalDetails(string bundleName, out BundleDetails details)
    {
        details = new BundleDetails();
        if (!_localBundlesEnabled || _localManifest is null || Manifest is null
            || !_localManifest.TryGetDetails(bundleName, out BundleDetails local))
        {
            return false;
        }

        Hash128 shipped = Hash128.Parse(local.Hash);
        // A listed name is not enough: if the package ships hash A and the pipeline manifest
        // expects B, the request keeps its own URL. An invalid shipped hash is refused even if the
        // other side equals it. The file name is checked because it becomes part of a URL.
        if (!shipped.IsValid || shipped != Manifest.GetAssetBundleHash(bundleName)
            || !BundlePath.IsSafeRelativeName(local.FileName))
        {
            return false;
        }

        details = local;
        return true;
    }

    public override void CollectDebugState(AssetBundleDebugState state)
    {
        if (!_localBundlesEnabled || _localManifest is null || Manifest is null)
        {
            return;
        }

        foreach (string name in _localManifest.BundleNames)
        {
            if (IsLocal(name))
            {
                state.Local.Add(name);
            }
        }
    }

    protected override void LoadLocally(LoadRequest request) => Redirect(request);

    protected override void LoadRemotely(LoadRequest request) => Redirect(request);

    /// <summary>
    /// For "a.bundle" the part joined to the packaged address is "bundle/a.bundle".
    /// </summary>
    private static string LocalUrl(string packagedUrl, string fileName) =>
        BundlePath.Join(packagedUrl, "bundle/" + fileName);

    private void Redirect(LoadRequest request)
    {
        if (TryGetLocalDetails(request.BundleName, out BundleDetails details))
        {
            request.SetUrl(LocalUrlFor(details.FileName));
        }

        // Runs on a hit and on a miss, so a bundle that is not shipped goes on with the URL it
        // came with.
        SendRequestToPipeline(request);
    }

    private async Task LoadLocalManifestAsync(string url)
    {
        PipelineLog(LogType.Control, "Loading local manifest " + url);
        string? error = null;
        try
        {
            using EngineWebRequest request = EngineWebRequest.Get(url);
            await request.SendWebRequest().WaitAsync();
            PipelineLog(LogType.Control, "Local asset bundles enabled");
            // A response without a download handler is parsed as empty text.
            _localManifest = BuildManifest.Parse(request.downloadHandler?.Text ?? string.Empty);
            PipelineLog(LogType.Control, "Found " + _localManifest.BundleNames.Count + " local bundles");
        }
        catch (WebRequestException e)
        {
            error = e.Message;
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or InvalidDataException)
        {
            error = "the local manifest does not parse: " + e.Message;
        }

        if (error is not null)
        {
            // Clearing the manifest and the flag makes TryGetLocalDetails answer false from here
            // on, so requests pass with their URLs unchanged.
            _localManifest = null;
            PipelineLog(LogType.Error, "Local manifest not found, url = " + url + "\n" + error);
            PipelineLog(LogType.Control, "Local asset bundles disabled");
            _localBundlesEnabled = false;
        }

        // Comes last so that requests released by it already see the final manifest and flag.
        NotifyInitialized(ConnectionMode.Local | ConnectionMode.Network);
    }

    private void PipelineLog(LogType type, string text)
    {
        // Before the loader has a pipeline, messages go straight to the general log, all at debug
        // level whatever their type.
        if (Pipeline is null)
        {
            ZIVuzuve.LogDebug("[LocalAssetBundleLoader] " + text, LogCategory.AssetBundles);
            return;
        }

        Log(type, string.Empty, text);
    }
}
