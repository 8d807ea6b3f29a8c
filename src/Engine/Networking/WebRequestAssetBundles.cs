using Engine.Assets;

namespace Engine.Networking;

/// <summary>Factories of requests that download bundles, textures and sounds.</summary>
public static class WebRequestAssetBundle
{
    /// <summary>A plain bundle download, never cached.</summary>
    public static WebRequest GetAssetBundle(string url, uint crc = 0) =>
        new(url, WebRequest.MethodGet, new DownloadHandlerAssetBundle(url, Hash128.Zero, crc), null);

    /// <summary>A bundle download through the cache under the URL's file name and this content hash.</summary>
    public static WebRequest GetAssetBundle(string url, Hash128 hash, uint crc, BundleCache? cache = null) =>
        new(url, WebRequest.MethodGet, new DownloadHandlerAssetBundle(url, hash, crc, cache), null);

    /// <summary>A bundle download through the cache under a chosen name and content hash.</summary>
    public static WebRequest GetAssetBundle(string url, CachedAssetBundle cached, uint crc, BundleCache? cache = null) =>
        new(url, WebRequest.MethodGet, new DownloadHandlerAssetBundle(url, cached.Hash, crc, cache, cacheName: cached.Name),
            null);
}

/// <summary>The cache key of a bundle version: a name and the content hash.</summary>
public readonly record struct CachedAssetBundle(string Name, Hash128 Hash);

public static class WebRequestTexture
{
    public static WebRequest GetTexture(string url, bool nonReadable = false) =>
        new(url, WebRequest.MethodGet, new DownloadHandlerTexture(!nonReadable), null);
}

public static class WebRequestMultimedia
{
    public static WebRequest GetAudioClip(string url, AudioType audioType) =>
        new(url, WebRequest.MethodGet, new DownloadHandlerAudioClip(audioType), null);
}
