/*
 * Checks web requests from sending to outcome: file URLs, bundles with their hash, CRC and cache,
 * exceptions in a download handler, and the order in which completion is announced. File and
 * bundle tests work in a ScratchFolder, and the ordering test talks to a local TcpListener.
 * Requests go through SendWithoutContext, so they finish without a main thread to run them, and
 * waits on them are bounded by Limit. A failed request both throws to its awaiter and keeps its
 * result and error for inspection.
 */
using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Networking;

namespace Engine.Tests.Assets;

public class WebRequestTests
{
    /// <summary>
    /// Turns a request that never completes into a failed test instead of a hung run.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task A_file_url_is_read_and_a_missing_file_is_a_connection_error()
    {
        using var folder = new ScratchFolder();
        // The leading mark is written as the UTF-8 byte order mark, and Text must leave it out.
        await File.WriteAllTextAsync(folder.File("a.txt"), "\uFEFFhello");
        using WebRequest ok = WebRequest.Get(new Uri(folder.File("a.txt")).AbsoluteUri);
        await Send(ok);
        Assert.Equal((WebRequestResult.Success, "hello"), (ok.Result, ok.DownloadHandler!.Text));

        using WebRequest missing = WebRequest.Get(new Uri(folder.File("b.txt")).AbsoluteUri);
        WebRequestException failure = await Assert.ThrowsAsync<WebRequestException>(() => Send(missing));
        Assert.Equal((WebRequestResult.ConnectionError, WebRequestErrors.CannotConnect), (missing.Result, missing.Error));
        Assert.Equal(WebRequestErrors.CannotConnect, failure.Error);
    }

    [Fact]
    public async Task A_bundle_with_its_hash_is_cached_and_then_opened_from_the_cache_without_reading_the_source()
    {
        using var host = new HeadlessHost();
        using var folder = new ScratchFolder();
        var cache = new BundleCache(folder.File("cache"));
        byte[] data = TwoBundles.Build().Ui;
        string file = folder.File("ui_bundle");
        await File.WriteAllBytesAsync(file, data);
        Hash128 hash = Hash128.Compute(data);
        string url = new Uri(file).AbsoluteUri;

        using WebRequest first = WebRequestAssetBundle.GetAssetBundle(url, hash, Crc32.Compute(data), cache);
        await Send(first);
        var handler = (DownloadHandlerAssetBundle)first.DownloadHandler!;
        Assert.Equal("ui", handler.AssetBundle!.Name);
        Assert.False(handler.FromCache);
        // The whole file counts as downloaded here, against zero bytes when the cache serves the
        // second request.
        Assert.Equal((ulong)data.Length, first.DownloadedBytes);
        // The cache entry goes by the last part of the URL, "ui_bundle", not by the bundle's own
        // name "ui".
        Assert.True(cache.IsVersionCached("ui_bundle", hash));
        Assert.Same(handler.AssetBundle, AssetBundleRegistry.Of(host.Runtime).Find("ui"));
        // Clearing is refused here, while the stored bundle is still loaded, and the entry must
        // survive for the second request.
        Assert.False(cache.ClearCache(0));

        // Both the loaded bundle and its source file go, so the second request can succeed only
        // from the cache.
        handler.AssetBundle.Unload(false);
        File.Delete(file);
        using WebRequest second = WebRequestAssetBundle.GetAssetBundle(url, hash, 0, cache);
        await Send(second);
        var cached = (DownloadHandlerAssetBundle)second.DownloadHandler!;
        Assert.True(cached.FromCache);
        Assert.Equal(0ul, second.DownloadedBytes);
        Assert.NotNull(cached.AssetBundle!.LoadAsset<Sprite>("icon"));
    }

    /// <summary>
    /// Each case passes one real checksum and zero for the other, which switches that check off, so
    /// the error must name the one in use.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public async Task A_bundle_whose_bytes_do_not_match_its_hash_or_crc_is_refused_and_not_cached(bool byHash, bool byCrc)
    {
        using var host = new HeadlessHost();
        using var folder = new ScratchFolder();
        var cache = new BundleCache(folder.File("cache"));
        byte[] data = TwoBundles.Build().Ui;
        // Both checksums are taken before the byte below is changed, so they describe the intact
        // bundle.
        Hash128 hash = Hash128.Compute(data);
        uint crc = Crc32.Compute(data);
        data[data.Length / 2] ^= 0x55;
        string file = folder.File("ui_bundle");
        await File.WriteAllBytesAsync(file, data);

        using WebRequest request = WebRequestAssetBundle.GetAssetBundle(new Uri(file).AbsoluteUri,
            byHash ? hash : Hash128.Zero, byCrc ? crc : 0, cache);
        await Assert.ThrowsAsync<WebRequestException>(() => Send(request));
        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        Assert.StartsWith(WebRequestErrors.DataProcessing, request.Error, StringComparison.Ordinal);
        Assert.Contains(byHash ? "content hash" : "CRC", request.DownloadHandler!.Error, StringComparison.Ordinal);
        Assert.Null(((DownloadHandlerAssetBundle)request.DownloadHandler).AssetBundle);
        Assert.False(cache.IsVersionCached("ui_bundle", hash));
        // A refused bundle must not stay registered as loaded.
        Assert.Empty(AssetBundleRegistry.Of(host.Runtime).Loaded);
    }

    [Theory]
    [InlineData("flipped bytes")]
    [InlineData("cut short")]
    [InlineData("garbage")]
    public async Task A_damaged_cached_version_is_deleted_logged_and_downloaded_again(string damage)
    {
        using var host = new HeadlessHost();
        using var folder = new ScratchFolder();
        using LogCapture log = EngineLog.Capture();
        var cache = new BundleCache(folder.File("cache"));
        byte[] data = TwoBundles.Build().Ui;
        Hash128 hash = Hash128.Compute(data);
        // The flipped copy keeps its length, the cut one loses its last 100 bytes, and the garbage
        // is no bundle at all.
        byte[] damaged = damage switch
        {
            "flipped bytes" => Flip(data, data.Length / 3, data.Length / 2, data.Length - 30),
            "cut short" => data[..(data.Length - 100)],
            _ => "garbage"u8.ToArray(),
        };
        // Stores the damaged bytes under the hash of the good ones; the mismatch is found only
        // when the request reads the entry.
        cache.Store("ui_bundle", hash, damaged);
        await File.WriteAllBytesAsync(folder.File("ui_bundle"), data);

        using WebRequest request = WebRequestAssetBundle.GetAssetBundle(
            new Uri(folder.File("ui_bundle")).AbsoluteUri, hash, 0, cache);
        await Send(request);

        var handler = (DownloadHandlerAssetBundle)request.DownloadHandler!;
        Assert.False(handler.FromCache);
        Assert.NotNull(handler.AssetBundle!.LoadAsset<Texture2D>("icon"));
        // The good download has replaced the damaged entry under the same hash.
        Assert.True(cache.TryRead("ui_bundle", hash, out byte[] recached));
        Assert.Equal(data, recached);
        // The damage is logged as an error even though the request itself succeeds.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error
            && e.Message.Contains("The cached copy of", StringComparison.Ordinal)
            && e.Message.Contains("is damaged (content hash", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("cache read")]
    [InlineData("download handler")]
    [InlineData("completion")]
    public async Task Any_exception_of_the_request_work_ends_the_request_with_an_error_and_is_logged(string stage)
    {
        using var folder = new ScratchFolder();
        using LogCapture log = EngineLog.Capture();
        await File.WriteAllTextAsync(folder.File("a.txt"), "hello");
        using var request = new WebRequest(new Uri(folder.File("a.txt")).AbsoluteUri, WebRequest.MethodGet,
            new ThrowingHandler(stage), null);

        await Assert.ThrowsAsync<WebRequestException>(() => Send(request));

        // Whichever stage throws, the caller sees the same kind of failure; the handler's own
        // message tells the stages apart.
        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        Assert.Equal("thrown in " + stage, request.DownloadHandler!.Error);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Exception && e.Exception is InvalidOperationException
            && e.Message.Contains("[WebRequest] GET file://", StringComparison.Ordinal));
    }

    /// <summary>Sends without a main-thread context, so the outcome is applied on the worker.</summary>
    [Fact]
    public async Task Completion_listeners_have_run_before_a_caller_awaiting_the_request_resumes()
    {
        // Port 0 lets the system pick a free port, which is read back below for the URL.
        using var server = new TcpListener(System.Net.IPAddress.Loopback, 0);
        server.Start();
        int port = ((System.Net.IPEndPoint)server.LocalEndpoint).Port;
        using WebRequest request = WebRequest.Get($"http://127.0.0.1:{port}/held");
        // The connection can wait in the listener's queue, but no answer comes until AnswerOnce
        // runs, so the request cannot complete too early.
        WebRequestAsyncOperation operation = SendWithoutContext(request);
        var order = new ConcurrentQueue<string>();
        // Nothing is answered before the listener is added, so it runs at completion, not at once.
        operation.Completed += op => order.Enqueue(op.WaitAsync().IsCompleted ? "listener, awaiters free" : "listener");

        Task answered = AnswerOnce(server);
        // The inner call gives the operation's own task; the outer one puts the time limit on it.
        await operation.WaitAsync().WaitAsync(Limit);
        order.Enqueue("awaiter");
        await answered.WaitAsync(Limit);

        // Had the task completed before the listener ran, the first entry would read "listener,
        // awaiters free".
        Assert.Equal(["listener", "awaiter"], order);
        Assert.Equal("ok", request.DownloadHandler!.Text);
    }

    /// <summary>
    /// Works on a copy, so the caller can still compare with the intact data. Each listed byte is
    /// sure to change, as the mask is not zero, but listing a position twice would restore it.
    /// </summary>
    private static byte[] Flip(byte[] data, params int[] at)
    {
        byte[] copy = [.. data];
        foreach (int i in at)
        {
            copy[i] ^= 0x5A;
        }

        return copy;
    }

    /// <summary>
    /// Serves one connection: reads up to the blank line that ends the request head, then sends a
    /// fixed two-byte body.
    /// </summary>
    private static async Task AnswerOnce(TcpListener server)
    {
        using TcpClient client = await server.AcceptTcpClientAsync();
        NetworkStream stream = client.GetStream();
        var head = new StringBuilder();
        var buffer = new byte[1024];
        // Searches all text gathered so far, because the end mark may be split across two reads.
        while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            int read = await stream.ReadAsync(buffer);
            // Zero bytes mean the client closed the connection, so there is nobody to answer.
            if (read == 0)
            {
                return;
            }

            head.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }

        await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok"u8.ToArray());
    }

    /// <summary>
    /// The context is absent only while the request is started. The finally block puts it back even
    /// if starting throws, so the calling test keeps its own.
    /// </summary>
    private static WebRequestAsyncOperation SendWithoutContext(WebRequest request)
    {
        SynchronizationContext? outer = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            return request.SendWebRequest();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outer);
        }
    }

    /// <summary>
    /// Throws in the one stage named and otherwise lets the request run on, so a test can place the
    /// failure exactly.
    /// </summary>
    private sealed class ThrowingHandler(string stage) : DownloadHandler
    {
        /// <summary>
        /// Null means there is nothing to serve locally, and the request goes on to its source.
        /// </summary>
        protected internal override byte[]? TryWithoutNetwork() =>
            stage == "cache read" ? throw new InvalidOperationException("thrown in " + stage) : null;

        protected internal override void Process(byte[] body, bool fromNetwork)
        {
            Data = body;
            if (stage == "download handler")
            {
                throw new InvalidOperationException("thrown in " + stage);
            }
        }

        /// <summary>
        /// Null reports no error, so the request can succeed.
        /// </summary>
        protected internal override string? Completed() =>
            stage == "completion" ? throw new InvalidOperationException("thrown in " + stage) : null;
    }

    /// <summary>
    /// Throws WebRequestException when the request fails, which the failure tests rely on, and a
    /// timeout once Limit has passed.
    /// </summary>
    internal static async Task Send(WebRequest request) =>
        await SendWithoutContext(request).WaitAsync().WaitAsync(Limit);
}
