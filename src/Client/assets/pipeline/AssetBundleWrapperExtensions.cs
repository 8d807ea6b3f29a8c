/*
 * Copies data about a bundle load onto a tracing span and closes the span with the outcome. The
 * two finishing methods call the fill-in methods, which accept a null source, so the span is
 * finished even when the wrapper or request is missing.
 */
using System.Globalization;
using Core.Logging;

namespace Assets.Pipeline;

/// <summary>Tracing-span data of a bundle load; every function does nothing without a span.</summary>
public static class AssetBundleWrapperExtensions
{
    public static void FillInSpanData(this AssetBundleWrapper? wrapper, ITracingSpan? span)
    {
        if (span is null || wrapper is null)
        {
            return;
        }

        // Name is the last asset asked for, not an address, and is null until Load or LoadAsync
        // has run.
        span.SetTag("url", wrapper.Name ?? string.Empty);
        // Zero bytes means the cache or the application's own copy, so 0 gives "false" and 1 gives
        // "true".
        span.SetTag("downloaded", wrapper.ByteCount >= 1 ? "true" : "false");
        span.SetExtra("downloaded_bytes", wrapper.ByteCount);
    }

    public static void FillInSpanData(this LoadRequest? request, ITracingSpan? span)
    {
        if (span is not null && request is not null)
        {
            span.SetTag("url", request.Url);
        }
    }

    public static void FillInSpanData(this AssetBundleEntryModel? entry, ITracingSpan? span)
    {
        if (span is not null && entry is not null)
        {
            span.SetTag("asset_bundle_entry",
                string.Create(CultureInfo.InvariantCulture, $"{entry.BundleName}/{entry.AssetName}"));
        }
    }

    /// <summary>The wrapper's and then the request's data (the request's URL wins), finished ok.</summary>
    public static void FinishSuccessfulBundleLoad(this ITracingSpan? span, AssetBundleWrapper? wrapper, LoadRequest? request)
    {
        if (span is null)
        {
            return;
        }

        // Both calls write the "url" tag, so this order matters; the asset name stays only when
        // the request is null.
        wrapper.FillInSpanData(span);
        request.FillInSpanData(span);
        span.Finish(SpanStatus.Ok);
    }

    public static void FinishFailedBundleLoad(this ITracingSpan? span, LoadRequest? request)
    {
        if (span is null)
        {
            return;
        }

        request.FillInSpanData(span);
        span.Finish(SpanStatus.InternalError);
    }
}
