using System.Globalization;
using System.Text;
using Assets.Pipeline;
using Engine;
using Engine.Configuration;
using Engine.Diagnostics;
using Engine.Networking;
using Features.Logs;

namespace Assets;

/// <summary>
/// A development aid that makes remote bundle downloads fail in chosen ways by rewriting the URL the web loader is
/// about to request: to a host that never resolves, to a file that does not exist, or to a file that is not a
/// bundle. Counts the attempts it intercepts per bundle. One per game (runtime); does nothing outside debug builds.
/// </summary>
public static class AssetBundleFailureSimulator
{
    /// <summary>A name under the reserved top-level domain "invalid" never resolves.</summary>
    public const string UnresolvableRoot = "https://bundle-failure-simulator.invalid";

    /// <summary>The host of a download that fails as a full disk: it never resolves, and its failure is read as one.</summary>
    public const string DiskFullRoot = "https://bundle-disk-full-simulator.invalid";

    public const string FileSuffix = "_failsim";
    public const string LogTag = "[AssetBundleFailureSimulator]";

    // Per game: games side by side in one process (tests) each have their own scenario, filter and counters.
    private static readonly RuntimeLocal<SimulatorState> States = new(static () => new SimulatorState());

    private static readonly RuntimeSetting<Func<string>> Prefix = new(AssetBundlePlatformPrefix.GetPlatformPrefix);

    public enum Scenario
    {
        Off = 0,
        NetworkFailOnce = 1,
        NetworkFailThreeTimes = 2,
        NetworkFailForever = 3,
        NotFound404 = 4,
        NonBundlePayloadOnce = 5,
        OfflineEverything = 6,

        /// <summary>Every download of a matching bundle fails as if the device's storage were full.</summary>
        DiskFull = 7,
    }

    public enum FailureKind
    {
        UnresolvableHost = 0,
        NotFound = 1,
        NonBundlePayload = 2,
        StorageFull = 3,
    }

    /// <summary>Whether the build is a debug build; the runtime's flag by default.</summary>
    public static Func<bool> IsDebugBuild { get; set; } = DefaultIsDebugBuild;

    /// <summary>The platform folder a non-bundle payload is taken from; set inside a game, it holds for that game.</summary>
    public static Func<string> PlatformPrefix
    {
        get => Prefix.Value;
        set => Prefix.Value = value;
    }

    public static Scenario Active
    {
        get => States.Value.Active;
        set
        {
            SimulatorState state = States.Value;
            if (value != state.Active)
            {
                state.Active = value;
                state.Attempts.Clear();
            }
        }
    }

    public static string BundleNameContains
    {
        get => States.Value.BundleNameContains;
        set
        {
            SimulatorState state = States.Value;
            string trimmed = (value ?? string.Empty).Trim();
            if (!string.Equals(trimmed, state.BundleNameContains, StringComparison.Ordinal))
            {
                state.BundleNameContains = trimmed;
                state.Attempts.Clear();
            }
        }
    }

    public static (FailureKind Kind, int FailingAttempts) PolicyOf(Scenario scenario) => scenario switch
    {
        Scenario.NetworkFailOnce => (FailureKind.UnresolvableHost, 1),
        Scenario.NetworkFailThreeTimes => (FailureKind.UnresolvableHost, 3),
        Scenario.NetworkFailForever => (FailureKind.UnresolvableHost, int.MaxValue),
        Scenario.NotFound404 => (FailureKind.NotFound, int.MaxValue),
        Scenario.NonBundlePayloadOnce => (FailureKind.NonBundlePayload, 1),
        Scenario.DiskFull => (FailureKind.StorageFull, int.MaxValue),
        _ => (FailureKind.UnresolvableHost, 0),
    };

    /// <summary>The URL to request for this bundle: the given one, or a rewritten one that fails.</summary>
    public static string Apply(string bundleName, string url)
    {
        if (Active == Scenario.Off || !IsDebugBuild())
        {
            return url;
        }

        try
        {
            return Intercept(bundleName ?? string.Empty, url ?? string.Empty);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            EngineLog.LogWarning(LogTag + " Skipped for " + bundleName + ": " + e.Message);
            return url ?? string.Empty;
        }
    }

    /// <summary>
    /// The failure of a finished request as the simulator meant it: a full disk for a URL it rewrote so, else the
    /// classified one. Only a request this build rewrote carries that host, so release builds never see it.
    /// </summary>
    public static AssetBundleFailure Reclassify(string? requestedUrl, AssetBundleFailure failure) =>
        requestedUrl is not null && requestedUrl.StartsWith(DiskFullRoot + "/", StringComparison.Ordinal)
            ? new AssetBundleFailure(AssetBundleFailureReason.StorageFull, WebRequestErrors.UnableToWrite,
                failure.Attempts, failure.HttpStatus, failure.DownloadedBytes, failure.HandlerError,
                failure.CachedVersion)
            : failure;

    public static int AttemptsFor(string bundleName) => Attempts.GetValueOrDefault(bundleName);

    private static Dictionary<string, int> Attempts => States.Value.Attempts;

    private static string Filter => States.Value.BundleNameContains;

    public static void ResetCounters() => Attempts.Clear();

    public static string ShortDescribe()
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        Scenario active = Active;
        return active switch
        {
            Scenario.Off => "sim: off",
            Scenario.OfflineEverything => string.Format(c, "sim: offline, attempts intercepted {0}", Total()),
            _ => string.Format(c, "sim: {0} on '{1}', attempts {2}", active, Filter, Total()),
        };
    }

    public static string Describe()
    {
        Scenario active = Active;
        var sb = new StringBuilder("Failure simulator: ").Append(active);
        if (active is not Scenario.Off and not Scenario.OfflineEverything)
        {
            sb.Append(", bundle name contains '").Append(Filter).Append('\'');
        }

        sb.Append('\n');
        foreach ((string name, int count) in Attempts)
        {
            sb.Append("  ").Append(name).Append(" attempts=").Append(count.ToString(CultureInfo.InvariantCulture))
                .Append('\n');
        }

        return sb.ToString();
    }

    /// <summary>Back to the state of a new application run.</summary>
    public static void ResetStatics()
    {
        SimulatorState state = States.Value;
        state.BundleNameContains = string.Empty;
        state.Active = Scenario.Off;
        state.Attempts.Clear();
    }

    public static string Rewrite(string url, FailureKind kind)
    {
        int slash = url.LastIndexOf('/');
        if (slash < 0)
        {
            return url + FileSuffix;
        }

        string directory = url[..slash];
        string file = url[(slash + 1)..] + FileSuffix;
        string prefix = PlatformPrefix();
        if (kind == FailureKind.NonBundlePayload)
        {
            foreach (string marker in new[] { "/" + prefix + "/", "/" + prefix + "\\" })
            {
                int at = url.IndexOf(marker, StringComparison.Ordinal);
                if (at >= 0)
                {
                    return url[..(at + marker.Length)] + prefix + "_hash.manifest";
                }
            }
        }
        else if (kind is FailureKind.UnresolvableHost or FailureKind.StorageFull)
        {
            int scheme = directory.IndexOf("://", StringComparison.Ordinal);
            if (scheme >= 0)
            {
                int pathStart = directory.IndexOf('/', scheme + 3);
                string path = pathStart < 0 ? string.Empty : directory[pathStart..];
                return (kind == FailureKind.StorageFull ? DiskFullRoot : UnresolvableRoot) + path + "/" + file;
            }

            if (kind == FailureKind.StorageFull)
            {
                return DiskFullRoot + "/" + file;
            }
        }

        return directory + "/" + file;
    }

    private static string Intercept(string bundleName, string url)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        Scenario active = Active;
        if (active == Scenario.OfflineEverything)
        {
            int offline = Count(bundleName);
            ZIVuzuve.Log(string.Format(c, "{0} {1}: attempt {2} -> offline", LogTag, bundleName, offline),
                LogCategory.AssetBundles);
            return Rewrite(url, FailureKind.UnresolvableHost);
        }

        string filter = Filter;
        if (filter.Length == 0 || !bundleName.Contains(filter, StringComparison.OrdinalIgnoreCase))
        {
            return url;
        }

        (FailureKind kind, int failing) = PolicyOf(active);
        int attempt = Count(bundleName);
        if (attempt > failing)
        {
            ZIVuzuve.Log(string.Format(c, "{0} {1}: attempt {2} -> pass-through", LogTag, bundleName, attempt),
                LogCategory.AssetBundles);
            return url;
        }

        string rewritten = Rewrite(url, kind);
        ZIVuzuve.Log(string.Format(c, "{0} {1}: attempt {2} -> {3} {4}", LogTag, bundleName, attempt, kind, rewritten),
            LogCategory.AssetBundles);
        return rewritten;
    }

    private static int Count(string bundleName)
    {
        int next = Attempts.GetValueOrDefault(bundleName) == int.MaxValue ? int.MaxValue
            : Attempts.GetValueOrDefault(bundleName) + 1;
        Attempts[bundleName] = next;
        return next;
    }

    private static int Total()
    {
        long sum = 0;
        foreach (int count in Attempts.Values)
        {
            sum += count;
        }

        return (int)Math.Min(sum, int.MaxValue);
    }

    /// <summary>The runtime's own debug-build flag.</summary>
    public static bool DefaultIsDebugBuild() =>
        EngineRuntime.CurrentOrNull is { } runtime && EngineFlags.Of(runtime).IsDebugBuild;

    private sealed class SimulatorState
    {
        public Dictionary<string, int> Attempts { get; } = new(StringComparer.Ordinal);

        public Scenario Active { get; set; }

        public string BundleNameContains { get; set; } = string.Empty;
    }
}
