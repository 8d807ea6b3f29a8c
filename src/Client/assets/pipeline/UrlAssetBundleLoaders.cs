using Engine.Assets;
using static Assets.Pipeline.AssetBundlePipeline;

namespace Assets.Pipeline;

/// <summary>Puts the platform folder in front of a network request's URL; local requests pass unchanged.</summary>
public sealed class PlatformAssetBundleLoader : AssetBundleLoader
{
    private string _prefix = string.Empty;

    public string Prefix => _prefix;

    public void SetPlatform(string prefix)
    {
        _prefix = prefix ?? string.Empty;
        NotifyInitialized(ConnectionMode.Network);
    }

    protected override void LoadRemotely(LoadRequest request)
    {
        request.SetUrl(BundlePath.Join(_prefix, request.Url));
        SendRequestToPipeline(request);
    }
}

/// <summary>Puts the bundle server's base address in front of a network request's URL.</summary>
public sealed class FromUrlAssetBundleLoader : AssetBundleLoader
{
    private string _url = string.Empty;

    public string Url => _url;

    public void SetUrl(string url)
    {
        _url = url ?? string.Empty;
        NotifyInitialized(ConnectionMode.Network);
    }

    protected override void LoadRemotely(LoadRequest request)
    {
        request.SetUrl(BundlePath.Join(_url, request.Url));
        SendRequestToPipeline(request);
    }
}
