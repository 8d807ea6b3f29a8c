/*
 * Creates wrapped requests for asset bundles, audio clips and textures. In each class the
 * overloads that take a string call the engine's own helper and wrap its result, while those that
 * take a Uri only convert it and call the string overload. A change to how a request is made
 * therefore belongs in the string overload. The classes keep no state, and the caller sends and
 * disposes what it gets.
 */
using Engine.Assets;
using Engine.Networking;

namespace Net.Rest;

/// <summary>Wrapped bundle downloads; the forms with a hash go through the bundle cache.</summary>
public static class EngineWebRequestAssetBundle
{
    public static EngineWebRequest GetAssetBundle(string url) => new(WebRequestAssetBundle.GetAssetBundle(url));

    /// <summary>
    /// AbsoluteUri is the escaped full address; a relative Uri throws here, before a request
    /// exists.
    /// </summary>
    public static EngineWebRequest GetAssetBundle(Uri uri) => GetAssetBundle(uri.AbsoluteUri);

    public static EngineWebRequest GetAssetBundle(string url, uint crc) =>
        new(WebRequestAssetBundle.GetAssetBundle(url, crc));

    public static EngineWebRequest GetAssetBundle(Uri uri, uint crc) => GetAssetBundle(uri.AbsoluteUri, crc);

    /// <summary>
    /// A null cache is passed on to the engine helper unchanged.
    /// </summary>
    public static EngineWebRequest GetAssetBundle(string url, Hash128 hash, uint crc, BundleCache? cache = null) =>
        new(WebRequestAssetBundle.GetAssetBundle(url, hash, crc, cache));

    public static EngineWebRequest GetAssetBundle(Uri uri, Hash128 hash, uint crc, BundleCache? cache = null) =>
        GetAssetBundle(uri.AbsoluteUri, hash, crc, cache);

    public static EngineWebRequest GetAssetBundle(string url, CachedAssetBundle cached, uint crc,
        BundleCache? cache = null) =>
        new(WebRequestAssetBundle.GetAssetBundle(url, cached, crc, cache));

    public static EngineWebRequest GetAssetBundle(Uri uri, CachedAssetBundle cached, uint crc, BundleCache? cache = null) =>
        GetAssetBundle(uri.AbsoluteUri, cached, crc, cache);
}

/// <summary>
/// The audio type is passed through to the engine helper and is not derived from the address.
/// </summary>
public static class EngineWebRequestMultimedia
{
    public static EngineWebRequest GetAudioClip(string url, AudioType audioType) =>
        new(WebRequestMultimedia.GetAudioClip(url, audioType));

    public static EngineWebRequest GetAudioClip(Uri uri, AudioType audioType) => GetAudioClip(uri.AbsoluteUri, audioType);
}

public static class EngineWebRequestTexture
{
    public static EngineWebRequest GetTexture(string url) => new(WebRequestTexture.GetTexture(url));

    public static EngineWebRequest GetTexture(Uri uri) => GetTexture(uri.AbsoluteUri);

    public static EngineWebRequest GetTexture(string url, bool nonReadable) =>
        new(WebRequestTexture.GetTexture(url, nonReadable));

    public static EngineWebRequest GetTexture(Uri uri, bool nonReadable) => GetTexture(uri.AbsoluteUri, nonReadable);
}
