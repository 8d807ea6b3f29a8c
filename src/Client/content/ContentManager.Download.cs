using System.Globalization;
using System.IO.Compression;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Content.Model;
using Core.Logging;
using Features.Logs;
using Startup;

namespace Content;

public sealed partial class ContentManager
{
    /// <summary>Largest compressed body accepted.</summary>
    public const int MaxDownloadBytes = 256 * 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false,
        throwOnInvalidBytes: true);

    /// <summary>One attempt: the streamed download when the flag says so, else the whole body first.</summary>
    public override async Task<bool> SendRequest(ContentManagerParameters contentParams,
        CancellationToken cancellation)
    {
        ITracingSpan? span = _remoteLoadSpan.StartChildSpan("loading-from-remote-full");
        try
        {
            bool result = Features?.IsEnabled(Feature.UseStreamOnModelDownload) == true
                ? await DownloadFullModelStream(contentParams, cancellation, span)
                : await DownloadFullModel(contentParams, cancellation, span);
            span.FinishSpan();
            return result;
        }
        catch (NetworkException)
        {
            span.FinishSpan(SpanStatus.InternalError);
            throw;
        }
    }

    /// <summary>
    /// The base address and the endpoint joined by exactly one "/", each query value escaped, so an id that holds
    /// "&amp;" or "#" cannot change the request.
    /// </summary>
    public string CreateUrl(ContentManagerParameters contentParams)
    {
        ArgumentNullException.ThrowIfNull(contentParams);
        string baseUrl = HttpBaseUrl() is { Length: > 0 } url
            ? url
            : throw new InvalidOperationException("No HTTP address of the game server to load the content from");
        return baseUrl.TrimEnd('/') + "/" + string.Format(CultureInfo.InvariantCulture, ContentModelEndpoint,
            Uri.EscapeDataString(contentParams.TargetHash), Uri.EscapeDataString(contentParams.Patch),
            contentParams.ModelTimestamp, Uri.EscapeDataString(contentParams.LevelFilter));
    }

    private (string Url, ITracingSpan? Web) BeginDownload(ContentManagerParameters contentParams, ITracingSpan? span)
    {
        string url = CreateUrl(contentParams);
        ITracingSpan? web = span.StartChildSpan("web-request");
        ZIVuzuve.Log(LogPrefix + "downloading model: " + url, LogCategory.Loading);
        AddFullModelBreadcrumb(url, contentParams);
        return (url, web);
    }

    private static void AddFullModelBreadcrumb(string url, ContentManagerParameters contentParams)
    {
        CrashReporting.AddBreadcrumb("downloading model: " + url);
        CrashReporting.SetExtra("model:diff_url", url);
        CrashReporting.SetExtra("model:target", contentParams.TargetHash);
        CrashReporting.SetExtra("model:patch", contentParams.Patch);
    }

    private static void NetworkErrorBreadcrumb(string url, Exception e) =>
        CrashReporting.AddBreadcrumb(string.Format(CultureInfo.InvariantCulture,
            "Network error during full model download from {0}: {1}", url, e.Message));

    /// <summary>
    /// An error answer: the server's own failures and a request time-out are worth another attempt (false), any
    /// other status ends the load.
    /// </summary>
    private static bool RetryAfterHttpError(string url, int status, Exception e, ITracingSpan? web)
    {
        web.FinishSpan(SpanStatus.Unavailable);
        if (status < 500 && status != (int)HttpStatusCode.RequestTimeout)
        {
            throw new NetworkException("Full model download error", e);
        }

        CrashReporting.AddBreadcrumb(string.Format(CultureInfo.InvariantCulture,
            "Http error {0} during full model download from {1}, retrying: {2}", status, url, e.Message));
        return false;
    }

    private async Task<bool> DownloadFullModel(ContentManagerParameters contentParams, CancellationToken cancellation,
        ITracingSpan? span)
    {
        (string url, ITracingSpan? web) = BeginDownload(contentParams, span);
        byte[] body;
        try
        {
            body = await OnWorkerAsync(() => FetchBody(url, cancellation), cancellation);
        }
        catch (ModelDownloadException e) when (e.StatusCode is int status)
        {
            return RetryAfterHttpError(url, status, e, web);
        }
        catch (ModelDownloadException e)
        {
            NetworkErrorBreadcrumb(url, e);
            web.FinishSpan(SpanStatus.InternalError);
            return false;
        }

        web.FinishSpan();
        await OnWorker(() => HandleDownloadedData(body, contentParams, cache: true, RemoteContentMode.Full, span),
            cancellation);
        return true;
    }

    /// <summary>
    /// The engine form: the whole body is here; it is decompressed straight into the parser on this worker, never
    /// held as text, and its decompressed bytes go to the cache file as in the streamed form.
    /// </summary>
    private void HandleDownloadedData(byte[] body, ContentManagerParameters contentParams, bool cache,
        RemoteContentMode mode, ITracingSpan? parentSpan)
    {
        GZIP.CheckHeader(body);
        using var source = new MemoryStream(body, writable: false);
        ReadModelBody(source, contentParams, cache, mode, parentSpan, _destroyToken, static () => { },
            reportLength: true);
    }

    private async Task<byte[]> FetchBody(string url, CancellationToken cancellation)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        limit.CancelAfter(TimeSpan.FromSeconds(ModelDownloadTimeoutSeconds));
        try
        {
            using HttpResponseMessage response = await Send(url, limit.Token).ConfigureAwait(false);
            await using Stream stream = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            using var body = new MemoryStream();
            byte[] chunk = new byte[81920];
            int read;
            while ((read = await stream.ReadAsync(chunk, limit.Token).ConfigureAwait(false)) > 0)
            {
                if (body.Length + read > MaxDownloadBytes)
                {
                    throw new InvalidDataException($"The model download exceeds {MaxDownloadBytes} bytes");
                }

                body.Write(chunk, 0, read);
            }

            return body.ToArray();
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            throw new ModelDownloadException(null, "Request timeout");
        }
        catch (Exception e) when (e is HttpRequestException or IOException && e is not InvalidDataException)
        {
            throw new ModelDownloadException(null, e.Message, e);
        }
    }

    /// <summary>Sends the GET and fails with the status for an error answer; the caller owns the response.</summary>
    private async Task<HttpResponseMessage> Send(string url, CancellationToken cancellation)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        request.Headers.TryAddWithoutValidation("Accept-Encoding", "gzip");
        HttpResponseMessage response = await Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead,
            cancellation).ConfigureAwait(false);
        int status = (int)response.StatusCode;
        if (status >= 400)
        {
            string text = string.Format(CultureInfo.InvariantCulture, "HTTP/{0} {1} {2}", response.Version, status,
                response.ReasonPhrase);
            response.Dispose();
            throw new ModelDownloadException(status, text);
        }

        return response;
    }

    /// <summary>
    /// The streamed form: the body is decompressed and parsed as it arrives, and the same bytes go to the cache
    /// file, so one download both loads and caches the model. Cancelled with the destroy token.
    /// </summary>
    private async Task<bool> DownloadFullModelStream(ContentManagerParameters contentParams,
        CancellationToken cancellation, ITracingSpan? span)
    {
        (string url, ITracingSpan? web) = BeginDownload(contentParams, span);
        try
        {
            await OnWorkerAsync(() => HandleDownloadedDataStream(url, contentParams, cache: true, RemoteContentMode.Full,
                span, cancellation), cancellation);
            web.FinishSpan();
            return true;
        }
        catch (ModelDownloadException e) when (e.StatusCode is int status)
        {
            return RetryAfterHttpError(url, status, e, web);
        }
        catch (Exception e) when (e is ModelDownloadException or IOException or ObjectDisposedException &&
            e is not InvalidDataException && !cancellation.IsCancellationRequested)
        {
            NetworkErrorBreadcrumb(url, e);
            web.FinishSpan(SpanStatus.InternalError);
            return false;
        }
    }

    private async Task HandleDownloadedDataStream(string url, ContentManagerParameters contentParams, bool cache,
        RemoteContentMode mode, ITracingSpan? parentSpan, CancellationToken cancellation)
    {
        HttpResponseMessage response;
        using (var headers = CancellationTokenSource.CreateLinkedTokenSource(cancellation))
        {
            headers.CancelAfter(ModelRequestTimeoutMilliseconds);
            try
            {
                response = await Send(url, headers.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
            {
                throw new ModelDownloadException(null, "Request timeout");
            }
            catch (HttpRequestException e)
            {
                throw new ModelDownloadException(null, e.Message, e);
            }
        }

        using (response)
        {
            Stream body = await response.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
            // A read that stalls for the time-out, or the manager's end, closes the body under the parser.
            using var idle = new CancellationTokenSource(ModelRequestTimeoutMilliseconds);
            using CancellationTokenRegistration stall = idle.Token.Register(body.Dispose);
            using CancellationTokenRegistration end = cancellation.Register(body.Dispose);
            ReadModelBody(body, contentParams, cache, mode, parentSpan, cancellation,
                () => idle.CancelAfter(ModelRequestTimeoutMilliseconds), reportLength: false);
        }
    }

    /// <summary>
    /// Decompresses the gzip body through the parser and copies the decompressed bytes to a new cache file, which
    /// is committed once the model was read whole. <paramref name="reportLength"/> reports the text's length with
    /// the decompression signal, else 0.
    /// </summary>
    private void ReadModelBody(Stream body, ContentManagerParameters contentParams, bool cache, RemoteContentMode mode,
        ITracingSpan? parentSpan, CancellationToken cancellation, Action onRead, bool reportLength)
    {
        EncryptedFileCache.ReplacingFile? cacheFile = cache ? TryBeginCacheFile() : null;
        try
        {
            using var gzip = new GZipStream(body, CompressionMode.Decompress);
            using var tee = new TeeReadStream(gzip, cacheFile?.Stream, GZIP.DefaultMaxDecompressedBytes,
                onRead);
            using var reader = new StreamReader(tee, StrictUtf8, detectEncodingFromByteOrderMarks: false);
            SetContent(reader, mode, parentSpan, reportLength);
            cancellation.ThrowIfCancellationRequested();
            if (cacheFile is not null && tee.SinkIntact)
            {
                EncryptedFileCache.ReplacingFile file = cacheFile;
                string digest = tee.Digest();
                cacheFile = null;
                JsonContentParser loader = _contentLoader;
                WriteBack = Task.Run(() => WriteStreamBack(contentParams, file, digest, loader));
            }
            else
            {
                _contentLoader.Clear();
            }
        }
        finally
        {
            cacheFile?.Dispose();
        }
    }

    /// <summary>The streamed form: read the model straight from the text with pooled buffers.</summary>
    private void SetContent(TextReader reader, RemoteContentMode mode, ITracingSpan? span, bool reportLength)
    {
        SetContentMarker.Begin();
        try
        {
            var counted = new CountingReader(reader);
            ITracingSpan? deserialize = span.StartChildSpan("deserialize-json");
            ContentModel model = JsonContentParser.ParseModel(counted);
            deserialize.FinishSpan();
            onContentDecompressed.SignalFinished(CreateArgument(mode, reportLength ? counted.Count : 0));
            Publish(model, mode);
        }
        finally
        {
            SetContentMarker.End();
        }

        // The parse's buffers are garbage now: a background collection gives the memory back without stopping the
        // game's threads as a full blocking one would.
        CollectParseGarbage();
    }

    private EncryptedFileCache.ReplacingFile? TryBeginCacheFile()
    {
        try
        {
            return Cache.BeginReplace(_dataPath!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ZIVuzuve.LogWarning(LogPrefix + "The model will not be cached: " + e.Message, LogCategory.Loading);
            return null;
        }
    }

    private void WriteStreamBack(ContentManagerParameters contentParams, EncryptedFileCache.ReplacingFile file,
        string digest, JsonContentParser loader)
    {
        try
        {
            EncryptedFileCache.Delete(_infoPath!);
            file.Commit();
            if (!SaveToCache(_infoPath!, CacheEntry.For(contentParams, digest), useStream: false, encrypt: true))
            {
                ZIVuzuve.LogError(LogPrefix + "Failed to save model to cache", ErrorSeverity.Medium,
                    LogCategory.Loading, ErrorPossibleOrigin.Client);
                EncryptedFileCache.Delete(_infoPath!);
            }
        }
        catch (Exception e)
        {
            ZIVuzuve.LogError(LogPrefix + string.Format(CultureInfo.InvariantCulture,
                    "Exception during saving model to cache: {0}", e), ErrorSeverity.Medium, LogCategory.Loading,
                ErrorPossibleOrigin.Client);
            EncryptedFileCache.Delete(_infoPath!);
        }
        finally
        {
            file.Dispose();
            CollectParseGarbage();
            loader.Clear();
        }
    }

    private static void CollectParseGarbage() =>
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false, compacting: false);

    /// <summary>Counts the characters read through it: the text's length, which is never held whole.</summary>
    private sealed class CountingReader(TextReader inner) : TextReader
    {
        public int Count { get; private set; }

        public override int Peek() => inner.Peek();

        public override int Read()
        {
            int c = inner.Read();
            if (c >= 0)
            {
                Count++;
            }

            return c;
        }

        public override int Read(char[] buffer, int index, int count)
        {
            int read = inner.Read(buffer, index, count);
            Count += read;
            return read;
        }

        public override int Read(Span<char> buffer)
        {
            int read = inner.Read(buffer);
            Count += read;
            return read;
        }
    }

    /// <summary>A failed model download: an HTTP error answer (with its status) or no answer at all.</summary>
    private sealed class ModelDownloadException(int? statusCode, string message, Exception? inner = null)
        : Exception(message, inner)
    {
        public int? StatusCode { get; } = statusCode;
    }

    /// <summary>
    /// Reads through to the parser and copies every byte to the cache file and the digest; a failing cache file is
    /// dropped, never the download. Refuses more than the cap.
    /// </summary>
    private sealed class TeeReadStream(Stream source, Stream? sink, long cap, Action onRead) : Engine.Assets.ForwardReadStream
    {
        private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        private long _total;

        public bool SinkIntact { get; private set; } = sink is not null;

        public override long Position => _total;

        public string Digest() => Convert.ToHexStringLower(_hash.GetHashAndReset());

        public override int Read(Span<byte> buffer)
        {
            int read = source.Read(buffer);
            onRead();
            _total += read;
            if (_total > cap)
            {
                throw new InvalidDataException($"The model inflates beyond {cap} bytes");
            }

            ReadOnlySpan<byte> data = buffer[..read];
            _hash.AppendData(data);
            if (SinkIntact)
            {
                try
                {
                    sink!.Write(data);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    SinkIntact = false;
                }
            }

            return read;
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                _hash.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}

/// <summary>The HTTP client of content downloads: no automatic decompression (the body is gzip on purpose).</summary>
public static class ContentHttp
{
    public static HttpClient Shared { get; } = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };
}
