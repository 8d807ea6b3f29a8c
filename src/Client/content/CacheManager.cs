using System.Globalization;
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Features.Logs;

namespace Content;

/// <summary>The bundle-cache clean-up as the container hands it out.</summary>
public interface ICacheManager
{
    /// <summary>Clears the versions not used within <paramref name="expiration"/> seconds; those in use stay.</summary>
    void ClearUnused(int expiration);
}

/// <summary>
/// Empties the download cache of bundles of the versions not used for a given time and logs the space the cache
/// takes before and after (a developer command).
/// </summary>
public sealed class CacheManager : ICacheManager
{
    private readonly Func<BundleCache> _cache;

    public CacheManager()
        : this(static () => BundleCache.Current)
    {
    }

    public CacheManager(Func<BundleCache> cache)
    {
        _cache = cache ?? throw new ArgumentNullException(nameof(cache));
    }

    /// <summary>Clears the versions not used within <paramref name="expiration"/> seconds; those in use stay.</summary>
    public void ClearUnused(int expiration)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        BundleCache cache = _cache();
        ZIVuzuve.Log(string.Format(c, "Clearing cache with expiration: {0}", expiration), LogCategory.AssetBundles);
        ZIVuzuve.Log(string.Format(c, "Cache occupied space before clear: {0}B", cache.SpaceOccupied),
            LogCategory.AssetBundles);
        bool answer = cache.ClearCache(Math.Max(0, expiration));
        ZIVuzuve.Log(string.Format(c, "Was cache in use: {0}", answer), LogCategory.AssetBundles);
        ZIVuzuve.Log(string.Format(c, "Cache occupied space after clear: {0}B", cache.SpaceOccupied),
            LogCategory.AssetBundles);
    }
}

/// <summary>Binds the cache clean-up as one shared instance.</summary>
public sealed class CacheManagementInstaller : Component, IInstaller
{
    public void InstallBindings(DiContainer container) => container.Bind<ICacheManager, CacheManager>();
}
