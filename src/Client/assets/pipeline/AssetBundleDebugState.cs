/*
 * Collects the counts and bundle names of the asset pipeline at one moment and renders them as
 * indented plain text. The collections start empty and are get-only, so whoever fills the snapshot
 * adds to them in place, while the plain values are assigned. Format reads it all and changes
 * nothing, and the small lookups match exact, case-sensitive bundle names. Nothing here locks, so
 * filling and formatting must not overlap.
 */
using System.Globalization;
using System.Text;

namespace Assets.Pipeline;

/// <summary>A snapshot of what every loader holds at one moment, filled by the loaders first to last.</summary>
public sealed class AssetBundleDebugState
{
    public AssetBundlePipeline.ConnectionMode Mode { get; set; }

    public int TrackedRetryRequests { get; set; }

    /// <summary>
    /// Bundle → seconds left until the retry, as Format prints it.
    /// </summary>
    public Dictionary<string, float> PendingRetries { get; } = new(StringComparer.Ordinal);

    public int InFlight { get; set; }

    public int MaxInFlight { get; set; }

    /// <summary>
    /// Being a list, it keeps the order of adding and any duplicates, and both show in the text.
    /// </summary>
    public List<string> Queued { get; } = [];

    /// <summary>
    /// Bundle → progress as a fraction (Format multiplies it by 100) and a byte count.
    /// </summary>
    public Dictionary<string, (float Progress, ulong Bytes)> Downloading { get; } = new(StringComparer.Ordinal);

    /// <summary>Bundle → number of waiting requests.</summary>
    public Dictionary<string, int> Loading { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Matters to Format just for names that are also in Loading; a name found here alone is not
    /// printed.
    /// </summary>
    public HashSet<string> WaitingForDependencies { get; } = new(StringComparer.Ordinal);

    /// <summary>Bundle → reference count.</summary>
    public Dictionary<string, int> Loaded { get; } = new(StringComparer.Ordinal);

    /// <summary>Bundles served from the application's own copy.</summary>
    public HashSet<string> Local { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Tests the key alone, so a bundle entered with a reference count of 0 still counts as loaded.
    /// </summary>
    public bool IsLoaded(string name) => Loaded.ContainsKey(name);

    public bool IsLoading(string name) => Loading.ContainsKey(name);

    public bool IsDownloading(string name) => Downloading.ContainsKey(name);

    public bool HasPendingRetry(string name) => PendingRetries.ContainsKey(name);

    public bool IsLocal(string name) => Local.Contains(name);

    /// <summary>
    /// The snapshot as text. Loaded bundles are listed all when <paramref name="listAllLoaded"/> is set and
    /// no filter is given, or those whose names contain <paramref name="loadedFilter"/> (any case).
    /// </summary>
    public string Format(string? loadedFilter, bool listAllLoaded)
    {
        var sb = new StringBuilder();
        void Line(string text) => sb.Append(text).Append('\n');
        // Keeps the text alike on every machine: 1.5 prints as 1.5 even where the decimal sign is
        // a comma.
        CultureInfo c = CultureInfo.InvariantCulture;
        Line("Pipeline mode: " + Mode);
        Line("Shipped in the packaged asset folder: " + Local.Count.ToString(c));
        Line("Retry: tracked " + TrackedRetryRequests.ToString(c) + ", pending " + PendingRetries.Count.ToString(c));
        foreach ((string name, float seconds) in PendingRetries)
        {
            Line("  " + name + " in " + seconds.ToString("F1", c) + " s");
        }

        Line("Queue: in flight " + InFlight.ToString(c) + "/" + MaxInFlight.ToString(c) + ", waiting "
            + Queued.Count.ToString(c));
        foreach (string name in Queued)
        {
            Line("  " + name);
        }

        Line("Downloading (" + Downloading.Count.ToString(c) + "):");
        foreach ((string name, (float progress, ulong bytes)) in Downloading)
        {
            // The cast cuts off instead of rounding, so a progress of 0.999 shows as 99%.
            Line("  " + name + " " + ((int)(progress * 100)).ToString(c) + "% " + bytes.ToString(c) + " B");
        }

        Line("Loading (" + Loading.Count.ToString(c) + "):");
        foreach ((string name, int requests) in Loading)
        {
            Line("  " + name + " requests=" + requests.ToString(c)
                + (WaitingForDependencies.Contains(name) ? " downloaded, waiting for dependencies" : " downloading"));
        }

        bool noFilter = string.IsNullOrEmpty(loadedFilter);
        // The count is the total, not the matches: with 40 loaded and a filter that fits 3, the
        // header says 40 and 3 lines follow.
        string header = "Loaded (" + Loaded.Count.ToString(c);
        if (noFilter)
        {
            header += listAllLoaded ? string.Empty : ", full list in the log dump";
        }
        else
        {
            header += ", listing '" + loadedFilter + "'";
        }

        Line(header + "):");
        foreach ((string name, int refs) in Loaded)
        {
            // A filter overrides listAllLoaded. The null-forgiving mark holds because noFilter is
            // false only for a non-empty filter.
            bool listed = noFilter ? listAllLoaded : name.Contains(loadedFilter!, StringComparison.OrdinalIgnoreCase);
            if (listed)
            {
                Line("  " + name + " refs=" + refs.ToString(c));
            }
        }

        return sb.ToString();
    }
}
