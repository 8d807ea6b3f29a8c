using Engine.Assets;
using Engine.Diagnostics;

namespace Engine.Networking;

/// <summary>
/// Downloads a bundle file and opens it. With a valid version hash the download goes through the bundle
/// cache: a cached version is opened without network traffic; a downloaded one must have exactly that
/// content hash (and the CRC, when one is given) before it is cached or opened, so a damaged or altered
/// file is refused. A cached version is checked the same way on every read: a damaged copy is deleted,
/// logged and downloaded again. The opened bundle joins the registry on the main thread when the request
/// completes.
/// </summary>
public sealed class DownloadHandlerAssetBundle : DownloadHandler
{
    private readonly string _url;
    private readonly BundleCache _cache;
    private readonly AssetBundleRegistry _registry;
    private readonly string? _cacheName;
    private AssetBundle? _opened;
    private bool _fromCache;

    /// <param name="cacheName">The name the version is cached under; by default the URL's file name.</param>
    public DownloadHandlerAssetBundle(string url, Hash128 hash, uint crc, BundleCache? cache = null,
        AssetBundleRegistry? registry = null, string? cacheName = null)
    {
        _url = url ?? throw new ArgumentNullException(nameof(url));
        Hash = hash;
        Crc = crc;
        _cache = cache ?? BundleCache.Current;
        _registry = registry ?? AssetBundleRegistry.Current;
        string name = cacheName ?? FileNameOf(url);
        _cacheName = hash.IsValid && BundlePath.IsSafeRelativeName(name) ? name : null;
    }

    public Hash128 Hash { get; }

    public uint Crc { get; }

    /// <summary>The loaded bundle once the request succeeded; null otherwise.</summary>
    public AssetBundle? AssetBundle { get; private set; }

    /// <summary>The body was a cached version: nothing was downloaded.</summary>
    public bool FromCache => _fromCache;

    /// <summary>The file name part of a URL: after the last "/", before any "?".</summary>
    public static string FileNameOf(string url)
    {
        string path = url.Split('?', 2)[0];
        return Uri.UnescapeDataString(path[(path.LastIndexOf('/') + 1)..]);
    }

    protected internal override byte[]? TryWithoutNetwork()
    {
        if (_cacheName is null || !_cache.TryRead(_cacheName, Hash, out byte[] data))
        {
            return null;
        }

        if (Mismatch(data) is { } damage)
        {
            _cache.ClearCachedVersion(_cacheName, Hash);
            EngineLog.LogError($"[DownloadHandlerAssetBundle] The cached copy of {_url} is damaged ({damage}); "
                + "it was deleted and is downloaded again.");
            return null;
        }

        _fromCache = true;
        return data;
    }

    protected internal override void Process(byte[] body, bool fromNetwork)
    {
        if (fromNetwork)
        {
            if (Mismatch(body) is { } mismatch)
            {
                throw new DownloadHandlerException($"bundle {_url}: {mismatch}");
            }

            if (_cacheName is not null)
            {
                // A failure to store (a full disk) surfaces as an I/O error of the request.
                _cache.Store(_cacheName, Hash, body);
            }
        }

        try
        {
            _opened = AssetBundle.Open(body);
        }
        catch (InvalidDataException e)
        {
            throw new DownloadHandlerException((_fromCache ? "cached bundle is corrupt: " : string.Empty) + e.Message, e);
        }
    }

    protected internal override string? Completed()
    {
        if (_opened is null)
        {
            return null;
        }

        try
        {
            _opened.RegisterIn(_registry);
        }
        catch (InvalidOperationException e)
        {
            _opened.Unload(false);
            _opened = null;
            return e.Message;
        }

        if (_cacheName is not null)
        {
            _opened.HoldCacheUse(_cache.MarkInUse(_cacheName, Hash));
        }

        AssetBundle = _opened;
        return null;
    }

    public override void Dispose()
    {
        // A bundle that was opened but never handed over is released; a delivered one belongs to its user.
        if (AssetBundle is null)
        {
            _opened?.Unload(false);
        }

        _opened = null;
        base.Dispose();
    }

    /// <summary>Why a body is not the expected bundle file, or null when its hash and CRC (those given) match.</summary>
    private string? Mismatch(byte[] body)
    {
        if (Hash.IsValid)
        {
            Hash128 actual = Hash128.Compute(body);
            if (actual != Hash)
            {
                return $"content hash {actual} does not match the expected {Hash}";
            }
        }

        if (Crc != 0)
        {
            uint actual = Crc32.Compute(body);
            if (actual != Crc)
            {
                return $"CRC {actual} does not match the expected {Crc}";
            }
        }

        return null;
    }
}
