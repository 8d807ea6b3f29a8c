using Engine.Assets;
using static Assets.Pipeline.AssetBundlePipeline;

namespace Assets.Pipeline;

/// <summary>
/// Puts a configured part in front of a network request's URL (a join that refuses absolute or climbing
/// names); local requests pass unchanged. Ready for network requests once the part is set.
/// </summary>
public abstract class UrlPrefixAssetBundleLoader : AssetBundleLoader
{
    private string _prefix = string.Empty;

    protected string Prefix => _prefix;

    protected void SetPrefix(string prefix)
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

/// <summary>Puts the platform folder in front of a network request's URL.</summary>
public sealed class PlatformAssetBundleLoader : UrlPrefixAssetBundleLoader
{
    public string Platform => Prefix;

    public void SetPlatform(string prefix) => SetPrefix(prefix);
}

/// <summary>Puts the bundle server's base address in front of a network request's URL.</summary>
public sealed class FromUrlAssetBundleLoader : UrlPrefixAssetBundleLoader
{
    public string Url => Prefix;

    public void SetUrl(string url) => SetPrefix(url);
}
