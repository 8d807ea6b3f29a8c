/*
 * Checks the on-disk BundleCache: how versions are stored, counted, cleared, expired and held in
 * use. An entry is identified by bundle name and content hash together. The tests work in a
 * ScratchFolder of their own, so sizes and folder listings start from nothing.
 */
using Engine.Assets;

namespace Engine.Tests.Assets;

public class BundleCacheTests
{
    private static readonly Hash128 First = Hash128.Compute("first");
    private static readonly Hash128 Second = Hash128.Compute("second");

    [Fact]
    public void Versions_are_kept_per_name_and_hash_and_cleared_one_or_all()
    {
        using var folder = new ScratchFolder();
        var cache = new BundleCache(folder.Path);
        Assert.Equal(0, cache.SpaceOccupied);
        cache.Store("ui/common_x", First, new byte[10]);
        cache.Store("ui/common_x", Second, new byte[5]);
        cache.Store("ui", First, new byte[3]);

        Assert.True(cache.IsVersionCached("ui/common_x", First));
        Assert.False(cache.IsVersionCached("ui/common_x", Hash128.Compute("third")));
        Assert.False(cache.IsVersionCached("ui/common_x", Hash128.Zero));
        // The payload sizes alone are counted: 10 + 5 + 3 = 18.
        Assert.Equal(18, cache.SpaceOccupied);
        Assert.True(cache.TryRead("ui/common_x", Second, out byte[] data));
        Assert.Equal(5, data.Length);

        Assert.True(cache.ClearCachedVersion("ui/common_x", First));
        // The return value tells whether something was removed, so repeating the call gives false.
        Assert.False(cache.ClearCachedVersion("ui/common_x", First));
        Assert.True(cache.IsVersionCached("ui/common_x", Second));
        Assert.True(cache.ClearAllCachedVersions("ui/common_x"));
        Assert.False(cache.IsVersionCached("ui/common_x", Second));
        // "ui" is also the leading part of "ui/common_x", yet clearing the longer name leaves it
        // in place.
        Assert.True(cache.IsVersionCached("ui", First));
        Assert.Equal(3, cache.SpaceOccupied);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("a/../../b")]
    public void Names_that_would_leave_the_cache_folder_are_refused(string name)
    {
        using var folder = new ScratchFolder();
        // The cache sits one level below the scratch folder, so a name such as "../outside" would
        // land where the listing at the end can see it.
        var cache = new BundleCache(System.IO.Path.Combine(folder.Path, "cache"));
        Assert.Throws<ArgumentException>(() => cache.Store(name, First, new byte[1]));
        // Only Store throws for such a name; the query and the clear answer false.
        Assert.False(cache.IsVersionCached(name, First));
        Assert.False(cache.ClearAllCachedVersions(name));
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Clearing_unused_entries_keeps_recent_and_in_use_versions()
    {
        using var folder = new ScratchFolder();
        DateTime now = new(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        // The cache reads its time through this lambda, which captures the variable, so assigning
        // now moves its clock.
        var cache = new BundleCache(folder.Path, () => now);
        cache.Store("old", First, new byte[4]);
        cache.Store("held", First, new byte[4]);
        // Makes "old" and "held" 100 seconds old, past the limit of 50, while "fresh" has age 0.
        now = now.AddSeconds(100);
        cache.Store("fresh", First, new byte[4]);
        IDisposable use = cache.MarkInUse("held", First);

        // False reports that an expired entry was kept because it is in use, even though "old" was
        // removed.
        Assert.False(cache.ClearCache(expirationSeconds: 50));
        Assert.False(cache.IsVersionCached("old", First));
        Assert.True(cache.IsVersionCached("held", First));
        Assert.True(cache.IsVersionCached("fresh", First));

        use.Dispose();
        // Disposing the mark released "held". With a limit of 0, even the entry stored at the
        // current clock time goes.
        Assert.True(cache.ClearCache(0));
        Assert.Equal(0, cache.SpaceOccupied);
    }
}
