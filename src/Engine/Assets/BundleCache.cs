using System.Runtime.CompilerServices;
using System.Text;

namespace Engine.Assets;

/// <summary>
/// The on-disk cache of downloaded bundle files, keyed by file name and 128-bit content hash: one folder
/// per name (escaped), one per hash inside it. A version's last use is its file's write time. Versions
/// opened by a loaded bundle are in use and survive <see cref="ClearCache"/>. Safe from any thread.
/// </summary>
public sealed class BundleCache
{
    private const string DataFileName = "__data";

    private static readonly ConditionalWeakTable<EngineRuntime, BundleCache> ByRuntime = new();
    private static readonly Lazy<BundleCache> SharedCache = new(() => new BundleCache(Path.Combine(Path.GetTempPath(),
        $"huntgame-bundle-cache-{Environment.ProcessId}")));

    private readonly Func<DateTime> _utcNow;
    private readonly Lock _gate = new();
    private readonly Dictionary<string, int> _inUse = new(StringComparer.Ordinal);

    public BundleCache(string folder, Func<DateTime>? utcNow = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public string Folder { get; }

    /// <summary>The cache of the current runtime, or the process's shared one when no runtime is current.</summary>
    public static BundleCache Current => EngineRuntime.CurrentOrNull is { } runtime ? Of(runtime) : SharedCache.Value;

    /// <summary>The runtime's cache: "BundleCache" in its data folder (a temporary folder when it has none).</summary>
    public static BundleCache Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return ByRuntime.GetValue(runtime, static r => new BundleCache(r.DataPath is { } data
            ? Path.Combine(data, "BundleCache")
            : Path.Combine(Path.GetTempPath(), $"huntgame-bundle-cache-{Environment.ProcessId}-{Guid.NewGuid():N}")));
    }

    /// <summary>Gives a runtime its own cache (tests, tools).</summary>
    public static void SetFor(EngineRuntime runtime, BundleCache cache)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(cache);
        ByRuntime.AddOrUpdate(runtime, cache);
    }

    /// <summary>Bytes taken by all cached versions.</summary>
    public long SpaceOccupied
    {
        get
        {
            lock (_gate)
            {
                return Directory.Exists(Folder)
                    ? new DirectoryInfo(Folder).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length)
                    : 0;
            }
        }
    }

    public bool IsVersionCached(string name, Hash128 hash)
    {
        lock (_gate)
        {
            return TryDataPath(name, hash, out string path) && File.Exists(path);
        }
    }

    /// <summary>Reads a cached version and marks it used now; false when it is not cached.</summary>
    public bool TryRead(string name, Hash128 hash, out byte[] data)
    {
        data = [];
        lock (_gate)
        {
            if (!TryDataPath(name, hash, out string path) || !File.Exists(path))
            {
                return false;
            }

            data = File.ReadAllBytes(path);
            File.SetLastWriteTimeUtc(path, _utcNow());
            return true;
        }
    }

    /// <summary>Stores a version (replacing an equal one); an I/O failure such as a full disk is thrown.</summary>
    public void Store(string name, Hash128 hash, ReadOnlySpan<byte> data)
    {
        if (!hash.IsValid || !TryDataPath(name, hash, out string path))
        {
            throw new ArgumentException($"Cannot cache \"{name}\" with hash {hash}.");
        }

        string folder = Path.GetDirectoryName(path)!;
        string temp = Path.Combine(folder, $"__{Guid.NewGuid():N}.tmp");
        lock (_gate)
        {
            Directory.CreateDirectory(folder);
            try
            {
                using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
                {
                    file.Write(data);
                }

                File.Move(temp, path, overwrite: true);
                File.SetLastWriteTimeUtc(path, _utcNow());
            }
            finally
            {
                if (File.Exists(temp))
                {
                    File.Delete(temp);
                }
            }
        }
    }

    /// <summary>Removes one version; true when it existed.</summary>
    public bool ClearCachedVersion(string name, Hash128 hash)
    {
        lock (_gate)
        {
            if (!TryDataPath(name, hash, out string path) || !File.Exists(path))
            {
                return false;
            }

            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
            return true;
        }
    }

    /// <summary>Removes every version of a name; true when any existed.</summary>
    public bool ClearAllCachedVersions(string name)
    {
        lock (_gate)
        {
            if (!BundlePath.IsSafeRelativeName(name))
            {
                return false;
            }

            string folder = Path.Combine(Folder, Escape(name));
            if (!Directory.Exists(folder))
            {
                return false;
            }

            bool any = Directory.EnumerateFiles(folder, DataFileName, SearchOption.AllDirectories).Any();
            Directory.Delete(folder, recursive: true);
            return any;
        }
    }

    /// <summary>
    /// Removes the versions not used within <paramref name="expirationSeconds"/>; versions in use stay.
    /// True when nothing had to be kept because it was in use.
    /// </summary>
    public bool ClearCache(int expirationSeconds = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(expirationSeconds);
        DateTime limit = _utcNow() - TimeSpan.FromSeconds(expirationSeconds);
        bool keptInUse = false;
        lock (_gate)
        {
            if (!Directory.Exists(Folder))
            {
                return true;
            }

            foreach (string nameFolder in Directory.GetDirectories(Folder))
            {
                foreach (string versionFolder in Directory.GetDirectories(nameFolder))
                {
                    string data = Path.Combine(versionFolder, DataFileName);
                    string key = Path.GetRelativePath(Folder, versionFolder);
                    if (File.Exists(data) && File.GetLastWriteTimeUtc(data) > limit)
                    {
                        continue;
                    }

                    if (_inUse.ContainsKey(key))
                    {
                        keptInUse = true;
                        continue;
                    }

                    Directory.Delete(versionFolder, recursive: true);
                }

                if (!Directory.EnumerateFileSystemEntries(nameFolder).Any())
                {
                    Directory.Delete(nameFolder);
                }
            }
        }

        return !keptInUse;
    }

    /// <summary>Marks a version in use until the result is disposed (a bundle opened from it is loaded).</summary>
    public IDisposable MarkInUse(string name, Hash128 hash)
    {
        string key = Path.Combine(Escape(BundlePath.EnsureSafe(name, "bundle file name")), hash.ToString());
        lock (_gate)
        {
            _inUse[key] = _inUse.GetValueOrDefault(key) + 1;
        }

        return new Lease(this, key);
    }

    private void Release(string key)
    {
        lock (_gate)
        {
            if (_inUse.TryGetValue(key, out int count))
            {
                if (count <= 1)
                {
                    _inUse.Remove(key);
                }
                else
                {
                    _inUse[key] = count - 1;
                }
            }
        }
    }

    private bool TryDataPath(string name, Hash128 hash, out string path)
    {
        path = string.Empty;
        if (!hash.IsValid || !BundlePath.IsSafeRelativeName(name))
        {
            return false;
        }

        path = Path.Combine(Folder, Escape(name), hash.ToString(), DataFileName);
        return true;
    }

    /// <summary>One folder name per bundle file name: characters other than letters, digits and "_-." as %XX.</summary>
    private static string Escape(string name)
    {
        var sb = new StringBuilder(name.Length + 8);
        foreach (byte b in Encoding.UTF8.GetBytes(name))
        {
            char c = (char)b;
            if (c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_' or '-' or '.')
            {
                sb.Append(c);
            }
            else
            {
                sb.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        return sb.ToString();
    }

    private sealed class Lease(BundleCache cache, string key) : IDisposable
    {
        private int _disposed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _disposed, 1) == 0)
            {
                cache.Release(key);
            }
        }
    }
}
