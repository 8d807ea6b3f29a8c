using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Core.Logging;

namespace Content.Model;

/// <summary>
/// Validity and load tracing of asset references. The tracing pair of a reference (the caller's parent span and
/// the span of the current load) is kept here, beside the reference, since the reference type lives in the
/// protocol assembly, which knows nothing of tracing. Main thread only.
/// </summary>
public static class AssetBundleEntryExtensions
{
    private const string LoadingOperation = "asset-bundle-entry-loading";

    private static readonly ConditionalWeakTable<AssetBundleEntryModel, Tracking> TrackingByEntry = new();

    public static bool IsValid([NotNullWhen(true)] this AssetBundleEntryModel? entry) =>
        entry is not null && !entry.IsEmpty();

    /// <summary>The span under which the next load of this reference is traced; set by whoever asks for it.</summary>
    public static void SetParentTrackingSpan(this AssetBundleEntryModel entry, ITracingSpan? parent)
    {
        ArgumentNullException.ThrowIfNull(entry);
        TrackingByEntry.GetOrCreateValue(entry).Parent = parent;
    }

    public static ITracingSpan? StartedTrackingSpan(this AssetBundleEntryModel entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return TrackingByEntry.TryGetValue(entry, out Tracking? tracking) ? tracking.Started : null;
    }

    /// <summary>
    /// With a parent span: starts and returns a child span of it (an earlier unfinished one is dropped, not
    /// finished). Without: finishes what an earlier start left and returns null.
    /// </summary>
    public static ITracingSpan? StartTracking(this AssetBundleEntryModel entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Tracking tracking = TrackingByEntry.GetOrCreateValue(entry);
        if (tracking.Parent is { } parent)
        {
            ITracingSpan span = parent.StartChild(LoadingOperation);
            span.SetTag("asset_name", entry.AssetName ?? "");
            span.SetTag("bundle_name", entry.BundleName ?? "");
            tracking.Started = span;
            return span;
        }

        tracking.Started?.Finish();
        tracking.Started = null;
        return null;
    }

    /// <summary>Finishes the started span, if any, and forgets it and the parent.</summary>
    public static void FinishTracking(this AssetBundleEntryModel entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (TrackingByEntry.TryGetValue(entry, out Tracking? tracking))
        {
            tracking.Started?.Finish();
            tracking.Started = null;
            tracking.Parent = null;
        }
    }

    private sealed class Tracking
    {
        public ITracingSpan? Parent { get; set; }

        public ITracingSpan? Started { get; set; }
    }
}

/// <summary>The bundle and asset names as plain fields, for editor-set data and stored settings.</summary>
[Serializable]
public sealed class SerializableAssetBundleEntryModel
{
    public string? BundleName;

    public string? AssetName;

    public SerializableAssetBundleEntryModel()
    {
    }

    public SerializableAssetBundleEntryModel(string? bundleName, string? assetName)
    {
        BundleName = bundleName;
        AssetName = assetName;
    }

    public static implicit operator AssetBundleEntryModel(SerializableAssetBundleEntryModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        return new AssetBundleEntryModel(model.BundleName, model.AssetName);
    }
}
