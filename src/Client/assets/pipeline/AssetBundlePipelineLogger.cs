/*
 * Turns each trace event of the bundle pipeline into one formatted log line. The pipeline and its
 * loaders call the logger with themselves as sender; an optional filter may drop the event first,
 * and the event type then picks the error log or the debug log.
 */
using System.Globalization;
using Features.Logs;

namespace Assets.Pipeline;

/// <summary>Kinds of pipeline trace messages.</summary>
public enum LogType
{
    Control = 0,
    StartLoading = 1,
    FinishLoading = 2,
    StartUnloading = 3,
    Error = 4,
    Other = 5,
}

/// <summary>The one exit of the pipeline's trace messages, optionally narrowed by a filter.</summary>
public sealed class AssetBundlePipelineLogger
{
    public AssetBundlePipelineLoggerFilter? Filter { get; set; }

    public void Log(LogType type, AssetBundlePipeline.ConnectionMode mode, object sender, string bundleName, string text)
    {
        // The filter runs before the type is looked at, so a filter whose type list lacks Error
        // also silences error entries. With no filter set, everything is logged.
        if (Filter is { } filter && !filter.Filter(type, sender, bundleName))
        {
            return;
        }

        string senderName = sender.GetType().Name;
        if (type == LogType.Error)
        {
            ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture,
                    "ABP [Mode: {0}], {1}, {2} --> bundle: \"{3}\", error: {4}", mode, type, senderName, bundleName, text),
                ErrorSeverity.Medium, LogCategory.AssetBundles, ErrorPossibleOrigin.Model);
            return;
        }

        ZIVuzuve.LogDebug(string.Format(CultureInfo.InvariantCulture,
            "ABP [Mode: {0}], {1} {2} --> bundle: \"{3}\", log: {4}", mode, type, senderName, bundleName, text),
            LogCategory.AssetBundles);
    }
}

/// <summary>Lets through the events whose type, sender and bundle are each in the non-empty lists.</summary>
public sealed class AssetBundlePipelineLoggerFilter
{
    public List<LogType> LogTypes { get; } = [];

    public List<object> Senders { get; } = [];

    public List<string> BundleNames { get; } = [];

    /// <summary>
    /// An empty list places no limit, and the three tests are combined with "and". With LogTypes
    /// holding Error and BundleNames holding "a", an Error for "b" is dropped. Senders are compared
    /// as objects, so add the loader or pipeline instance, not its type.
    /// </summary>
    public bool Filter(LogType type, object sender, string bundleName) =>
        (LogTypes.Count == 0 || LogTypes.Contains(type))
        && (Senders.Count == 0 || Senders.Contains(sender))
        && (BundleNames.Count == 0 || BundleNames.Contains(bundleName));
}
