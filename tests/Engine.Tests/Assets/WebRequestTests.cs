using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using Engine.Assets;
using Engine.Hosting;
using Engine.Networking;

namespace Engine.Tests.Assets;

public class WebRequestTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task A_file_url_is_read_and_a_missing_file_is_a_connection_error()
    {
        using var folder = new ScratchFolder();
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
        Assert.Equal((ulong)data.Length, first.DownloadedBytes);
        Assert.True(cache.IsVersionCached("ui_bundle", hash));
        Assert.Same(handler.AssetBundle, AssetBundleRegistry.Of(host.Runtime).Find("ui"));
        Assert.False(cache.ClearCache(0));

        handler.AssetBundle.Unload(false);
        File.Delete(file);
        using WebRequest second = WebRequestAssetBundle.GetAssetBundle(url, hash, 0, cache);
        await Send(second);
        var cached = (DownloadHandlerAssetBundle)second.DownloadHandler!;
        Assert.True(cached.FromCache);
        Assert.Equal(0ul, second.DownloadedBytes);
        Assert.NotNull(cached.AssetBundle!.LoadAsset<Sprite>("icon"));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public async Task A_bundle_whose_bytes_do_not_match_its_hash_or_crc_is_refused_and_not_cached(bool byHash, bool byCrc)
    {
        using var host = new HeadlessHost();
        using var folder = new ScratchFolder();
        var cache = new BundleCache(folder.File("cache"));
        byte[] data = TwoBundles.Build().Ui;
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
        Assert.Empty(AssetBundleRegistry.Of(host.Runtime).Loaded);
    }

    [Fact]
    public async Task A_damaged_cached_version_fails_as_data_processing_so_it_can_be_cleared()
    {
        using var host = new HeadlessHost();
        using var folder = new ScratchFolder();
        var cache = new BundleCache(folder.File("cache"));
        Hash128 hash = Hash128.Compute("whatever");
        cache.Store("ui_bundle", hash, "garbage"u8);
        using WebRequest request = WebRequestAssetBundle.GetAssetBundle(
            new Uri(folder.File("ui_bundle")).AbsoluteUri, hash, 0, cache);
        await Assert.ThrowsAsync<WebRequestException>(() => Send(request));
        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        Assert.Contains("cached bundle is corrupt", request.DownloadHandler!.Error, StringComparison.Ordinal);
    }

    /// <summary>Sends without a main-thread context, so the outcome is applied on the worker.</summary>
    [Fact]
    public async Task Completion_listeners_have_run_before_a_caller_awaiting_the_request_resumes()
    {
        using var server = new TcpListener(System.Net.IPAddress.Loopback, 0);
        server.Start();
        int port = ((System.Net.IPEndPoint)server.LocalEndpoint).Port;
        using WebRequest request = WebRequest.Get($"http://127.0.0.1:{port}/held");
        WebRequestAsyncOperation operation = SendWithoutContext(request);
        var order = new ConcurrentQueue<string>();
        // Nothing is answered before the listener is added, so it runs at completion, not at once.
        operation.Completed += op => order.Enqueue(op.WaitAsync().IsCompleted ? "listener, awaiters free" : "listener");

        Task answered = AnswerOnce(server);
        await operation.WaitAsync().WaitAsync(Limit);
        order.Enqueue("awaiter");
        await answered.WaitAsync(Limit);

        Assert.Equal(["listener", "awaiter"], order);
        Assert.Equal("ok", request.DownloadHandler!.Text);
    }

    private static async Task AnswerOnce(TcpListener server)
    {
        using TcpClient client = await server.AcceptTcpClientAsync();
        NetworkStream stream = client.GetStream();
        var head = new StringBuilder();
        var buffer = new byte[1024];
        while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            int read = await stream.ReadAsync(buffer);
            if (read == 0)
            {
                return;
            }

            head.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }

        await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok"u8.ToArray());
    }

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

    private static async Task Send(WebRequest request) =>
        await SendWithoutContext(request).WaitAsync().WaitAsync(Limit);
}
