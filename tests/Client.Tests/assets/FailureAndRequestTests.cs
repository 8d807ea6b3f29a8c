/*
 * Pins down how a failed bundle load is classified, described and reported, and how load requests
 * share one failure callback. The first theory turns a web result, error text and status into a
 * reason; the second turns a reason into its class, origin and retry policy. The facts after them
 * check the titles, fingerprints and tags derived from a failure. The last two follow a request
 * through its clones, which keep a common identity and notify the caller a single time between
 * them.
 */
using Assets.Pipeline;
using Engine.Networking;
using Features.Logs;
using static Assets.Pipeline.AssetBundlePipeline;

namespace Client.Tests.AssetBundles;

public class FailureAndRequestTests
{
    /// <summary>
    /// A status in the 400s or 500s settles the reason whatever the text says: 404 with "Request
    /// timeout" is still a client error. Status 600 lies outside both ranges, so the text decides,
    /// giving NetworkTransient for a known message and Unknown for "odd". Text matching is
    /// case-sensitive, as the two spellings of "Request timeout" show. A connection error with
    /// unfamiliar text counts as transient, but with null text it is Unknown.
    /// </summary>
    [Theory]
    [InlineData(WebRequestResult.ProtocolError, "HTTP/1.1 503 Service Unavailable", 503, AssetBundleFailureReason.HttpServerError)]
    [InlineData(WebRequestResult.ProtocolError, "Request timeout", 404, AssetBundleFailureReason.HttpClientError)]
    [InlineData(WebRequestResult.ProtocolError, null, 499, AssetBundleFailureReason.HttpClientError)]
    [InlineData(WebRequestResult.ConnectionError, "Cannot resolve destination host", 0, AssetBundleFailureReason.NetworkTransient)]
    [InlineData(WebRequestResult.ConnectionError, null, 0, AssetBundleFailureReason.Unknown)]
    [InlineData(WebRequestResult.Success, "", 0, AssetBundleFailureReason.Unknown)]
    [InlineData(WebRequestResult.ConnectionError, "Unable to write data", 0, AssetBundleFailureReason.StorageFull)]
    [InlineData(WebRequestResult.DataProcessingError, "Data Processing Error, see Download Handler error: x", 0,
        AssetBundleFailureReason.DataProcessing)]
    [InlineData(WebRequestResult.ConnectionError, "anything at all", 0, AssetBundleFailureReason.NetworkTransient)]
    [InlineData(WebRequestResult.DataProcessingError, "Request timeout", 0, AssetBundleFailureReason.NetworkTransient)]
    [InlineData(WebRequestResult.DataProcessingError, "request timeout", 0, AssetBundleFailureReason.Unknown)]
    [InlineData(WebRequestResult.ProtocolError, "Received no data in response", 600, AssetBundleFailureReason.NetworkTransient)]
    [InlineData(WebRequestResult.ProtocolError, "odd", 600, AssetBundleFailureReason.Unknown)]
    public void ClassifyReason_lets_the_status_decide_first_then_the_error_text(WebRequestResult result, string? error,
        long status, AssetBundleFailureReason expected)
    {
        Assert.Equal(expected, AssetBundleFailure.ClassifyReason(result, error, status));
    }

    /// <summary>
    /// The last two columns are whether the load is retried and whether the cache is cleared first.
    /// Clearing goes only with Unknown and DataProcessing, where the stored data itself may be at
    /// fault; a transient or server error is retried with the cache left alone.
    /// </summary>
    [Theory]
    [InlineData(AssetBundleFailureReason.Unknown, AssetBundleFailureClass.Unknown, ErrorPossibleOrigin.Client, true, true)]
    [InlineData(AssetBundleFailureReason.NetworkTransient, AssetBundleFailureClass.PlayerEnvironment, ErrorPossibleOrigin.Client, true, false)]
    [InlineData(AssetBundleFailureReason.HttpServerError, AssetBundleFailureClass.Infrastructure, ErrorPossibleOrigin.Server, true, false)]
    [InlineData(AssetBundleFailureReason.HttpClientError, AssetBundleFailureClass.ContentOrBuild, ErrorPossibleOrigin.Model, false, false)]
    [InlineData(AssetBundleFailureReason.DataProcessing, AssetBundleFailureClass.Unknown, ErrorPossibleOrigin.Client, true, true)]
    [InlineData(AssetBundleFailureReason.StorageFull, AssetBundleFailureClass.PlayerEnvironment, ErrorPossibleOrigin.Client, false, false)]
    [InlineData(AssetBundleFailureReason.MissingInManifest, AssetBundleFailureClass.ContentOrBuild, ErrorPossibleOrigin.Model, false, false)]
    [InlineData(AssetBundleFailureReason.AssetMissingInBundle, AssetBundleFailureClass.ContentOrBuild, ErrorPossibleOrigin.Model, false, false)]
    [InlineData(AssetBundleFailureReason.Disposed, AssetBundleFailureClass.Unknown, ErrorPossibleOrigin.Client, false, false)]
    public void Each_reason_has_its_class_origin_and_retry_policy(AssetBundleFailureReason reason,
        AssetBundleFailureClass expectedClass, ErrorPossibleOrigin origin, bool retried, bool clearsCache)
    {
        AssetBundleFailure failure = AssetBundleFailure.Of(reason, "x");
        Assert.Equal((expectedClass, origin, retried, clearsCache),
            (failure.Class, failure.Origin, failure.IsRetryable, failure.ClearsCacheBeforeRetry));
    }

    [Fact]
    public void A_disposed_failure_reports_as_unknown_but_tags_its_own_reason()
    {
        AssetBundleFailure failure = AssetBundleFailure.Of(AssetBundleFailureReason.Disposed, "gone");
        // Disposed has no title or fingerprint of its own and shares those of Unknown, while the
        // ab_reason tag below still tells the two apart.
        Assert.Equal("Asset bundle load failed: unknown error", failure.Title("b", null));
        Assert.Equal("asset-bundle/Unknown", failure.Fingerprint("b"));
        (string Key, string? Value)[] tags = failure.Tags("b", null, ConnectionMode.Undefined);
        // Keys are compared as a sequence, so adding, dropping or reordering a tag breaks this
        // check.
        Assert.Equal(["ab_reason", "ab_class", "ab_bundle", "ab_asset", "ab_attempts", "ab_http_status",
            "ab_downloaded_bytes", "ab_handler_error", "ab_cached_version", "ab_mode"], tags.Select(t => t.Key));
        // A failure made with Of counts as 1 attempt and 0 bytes. The absent asset, status,
        // handler error and mode stay in the list as null values instead of being left out.
        Assert.Equal(["Disposed", "Unknown", "b", null, "1", null, "0", null, "false", null], tags.Select(t => t.Value));

        AssetBundleFailure missing = AssetBundleFailure.Of(AssetBundleFailureReason.MissingInManifest, "m");
        // This fingerprint carries the bundle name, so failures of different bundles get different
        // fingerprints, unlike the Unknown one above, which leaves the name out.
        Assert.Equal("asset-bundle/MissingInManifest/animals/common", missing.Fingerprint("animals/common"));
        Assert.Equal("Asset bundle missing in manifest: animals/common", missing.Title("animals/common", null));
    }

    [Fact]
    public void Describe_lists_status_bytes_and_a_distinct_handler_error()
    {
        // The handler error equals the message "boom", so it isn't repeated; only the status and
        // the byte count go into the brackets.
        Assert.Equal("boom (HTTP 503, 1200 B)",
            new AssetBundleFailure(AssetBundleFailureReason.HttpServerError, "boom", 1, 503, 1200, "boom", false).Describe());
        // Zero status and zero bytes are left out, and the handler error appears because it
        // differs from the message.
        Assert.Equal("boom (handler: other)",
            new AssetBundleFailure(AssetBundleFailureReason.Unknown, "boom", 1, 0, 0, "other", false).Describe());
        Assert.Equal("boom", AssetBundleFailure.Of(AssetBundleFailureReason.Unknown, "boom").Describe());
        // Empty text becomes null, and longer text is cut to 200 characters: 300 go in and 200
        // come out.
        Assert.Null(AssetBundleFailure.Truncate(""));
        Assert.Equal(200, AssetBundleFailure.Truncate(new string('x', 300))!.Length);
        // The empty message plays no part here, as the title is built from the 404 status and the
        // bundle name.
        Assert.Equal("Asset bundle missing on CDN: b (HTTP 404)",
            new AssetBundleFailure(AssetBundleFailureReason.HttpClientError, "", 1, 404, 0, null, false).Title("b", null));
    }

    [Fact]
    public void A_clone_keeps_the_ids_and_guid_and_carries_the_bundle_name_as_its_url()
    {
        // The part after the dot is dropped for the invariant name, so "ui/a.hd" gives "ui/a",
        // while the clone's Url keeps the full name.
        var request = new LoadRequest("ui/a.hd", string.Empty, null, null, ConnectionMode.Network);
        LoadRequest clone = request.CloneWithListener(null);
        Assert.Equal(("ui/a", "ui/a.hd"), (request.InvariantBundleName, clone.Url));
        Assert.Equal((request.OriginalId, request.Guid), (clone.OriginalId, clone.Guid));
        // Only Id is new for a clone. Its text shows the first request's Id as original_id, so log
        // entries of clones can be traced back to it.
        Assert.NotEqual(request.Id, clone.Id);
        Assert.Equal("{Load request, id = " + clone.Id + ", original_id = " + request.Id + "}", clone.ToString());
    }

    [Fact]
    public void A_request_and_all_its_clones_report_failure_to_the_caller_once()
    {
        int calls = 0;
        var request = new LoadRequest("a", string.Empty, null, (_, _) => calls++, ConnectionMode.Network);
        LoadRequest clone = request.CloneWithListener(null);
        // Cloning a clone makes a chain of three, which shows that the single report holds beyond
        // direct copies.
        LoadRequest cloneOfClone = clone.CloneWithListener(null);
        AssetBundleFailure failure = AssetBundleFailure.Of(AssetBundleFailureReason.Unknown, "x");

        // The deepest clone fails first and uses up the callback; the two later calls, on the
        // first request and the middle clone, must find nothing left to run.
        cloneOfClone.NotifyFailed(failure);
        request.NotifyFailed(failure);
        clone.NotifyFailed(failure);
        Assert.Equal(1, calls);
        // The callback is also cleared on the first request, so it no longer holds on to the
        // caller's delegate.
        Assert.Null(request.OnFailed);
    }
}
