/*
 * Runs the content load from start to end against a local HTTP server and checks what is
 * downloaded, cached, retried, cancelled and published. A test creates one or more ContentStart
 * objects, each standing for one start of the game, and calls Load, which pumps frames until the
 * load ends and returns its failure or null. The starts of one test share a data folder and stored
 * settings, so a later start sees the cache an earlier one left. A test that needs that cache must
 * first wait for the write-back, which can outlast the load.
 */
using System.Text;
using Client.Tests.Net.Rest;
using Client.Tests.TestSupport;
using Content;
using Content.Model;
using Core.Logging;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Settings;
using Google.Protobuf;
using Net.Simulation;
using Startup;

namespace Client.Tests.Content;

public sealed class ContentManagerTests : IDisposable
{
    /// <summary>
    /// The order of SC and HC matters, because tests compare the keys as a sequence. The text is
    /// plain ASCII, so its character count equals its byte count.
    /// </summary>
    private const string Model = "{\"currencies\":{\"SC\":{\"id\":\"SC\"},\"HC\":{\"id\":\"HC\"}},\"settings\":{}}";

    private readonly TempFolder _data = new();
    /// <summary>
    /// Shared by the starts along with the folder. The cache key is obtained from these settings,
    /// so a start with other settings could not be expected to read the files.
    /// </summary>
    private readonly MemoryStoredSettings _settings = new();
    private readonly List<ContentStart> _starts = [];

    /// <summary>
    /// The starts go first, because disposing one waits for its write-back; only then can the
    /// folder be removed.
    /// </summary>
    public void Dispose()
    {
        foreach (ContentStart start in _starts)
        {
            start.Dispose();
        }

        _data.Dispose();
    }

    /// <summary>
    /// Holds the cache entry: the request values the model was loaded with and a digest of the text
    /// in the data file.
    /// </summary>
    private string InfoFile => Path.Combine(_data.Path, ContentManager.CachedModelInfoFileName);

    private string DataFile => Path.Combine(_data.Path, ContentManager.CachedModelJsonFileName);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_start_downloads_and_caches_and_a_second_with_the_same_values_makes_no_request(bool streamed)
    {
        // The server gives the same body to any request, so the number of requests is what tells a
        // download from a cache hit.
        using var server = new LoopbackHttpServer(_ => new Answer(200, Gzip(Model)));

        ContentStart first = Start(server.Url("/"), streamed);
        Assert.Null(first.Load(patch: "p/1&x", levelFilter: "lvl 2"));
        // Load can return before the files are written. Without this wait the second start might
        // find no cache and download again.
        first.WaitForWriteBack();

        SeenRequest request = Assert.Single(server.Requests);
        // The slash, the ampersand and the space arrive escaped. Left raw, the ampersand would
        // split the patch value into two query parameters.
        Assert.Equal("/content/model?model=h1&patch=p%2F1%26x&timestamp=42&levelFilter=lvl%202", request.Path);
        Assert.Contains(("Accept-Encoding", "gzip"), request.Headers);
        Assert.Equal(["SC", "HC"], first.Manager.Content!.Currencies!.Keys);
        (RemoteContentMode mode, int parseThread) = Assert.Single(first.Deserialized);
        Assert.Equal(RemoteContentMode.Full, mode);
        // Parsing runs off the main thread, yet the loaded callback must arrive on it, exactly
        // once.
        Assert.NotEqual(first.MainThreadId, parseThread);
        Assert.Equal([first.MainThreadId], first.LoadedOnThreads);
        // The streamed path reports a size of 0; the other path reports the length of the unpacked
        // text.
        Assert.Equal(streamed ? 0 : Model.Length, Assert.Single(first.Decompressed).Size);
        // An empty cache is recorded as not found, and the load as a whole still ends as Ok.
        Assert.Equal(SpanStatus.NotFound, Assert.Single(first.Span.FindAll("loading-from-cached-file")).Status);
        Assert.True(Assert.Single(first.Span.FindAll("loading-content")).Status == SpanStatus.Ok);
        Assert.True(File.Exists(InfoFile) && File.Exists(DataFile));
        // No temporary file may be left beside the two cache files.
        Assert.Empty(Directory.GetFiles(_data.Path, "*.tmp-*"));

        ContentStart second = Start(server.Url("/"), streamed);
        Assert.Null(second.Load(patch: "p/1&x", levelFilter: "lvl 2"));

        // The count covers the server's whole life, so still one request means that the second
        // start made none.
        Assert.Single(server.Requests);
        Assert.Equal(RemoteContentMode.Cached, Assert.Single(second.Deserialized).Mode);
        Assert.Equal([second.MainThreadId], second.LoadedOnThreads);
        Assert.Equal(["SC", "HC"], second.Manager.Content!.Currencies!.Keys);
        Assert.Equal(SpanStatus.Ok, Assert.Single(second.Span.FindAll("loading-from-cached-file")).Status);

        ContentStart third = Start(server.Url("/"), streamed);
        // Only the level filter differs from the cached values, and that is enough to reject the
        // cache and download again.
        Assert.Null(third.Load(patch: "p/1&x", levelFilter: "lvl 3"));

        Assert.Equal(2, server.Requests.Count);
        Assert.Equal(RemoteContentMode.Full, Assert.Single(third.Deserialized).Mode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_fixed_steps_the_model_lands_on_the_same_frame_however_slow_the_server(bool streamed)
    {
        // Written by the test and read on the server's side while it answers, hence the volatile
        // access.
        int delay = 0;
        using var server = new LoopbackHttpServer(_ =>
        {
            Thread.Sleep(Volatile.Read(ref delay));
            return new Answer(200, Gzip(Model));
        });
        var frames = new List<long>();
        // The waits are in milliseconds. Each is also appended to the patch id, so the second pair
        // does not match the cache of the first and has to download.
        foreach (int wait in new[] { 0, 300 })
        {
            Volatile.Write(ref delay, wait);
            foreach (string patch in new[] { "downloaded", "downloaded" })
            {
                // The first start of each pair downloads the model, the second reads it from the cache.
                ContentStart start = Start(server.Url("/"), streamed, fixedSteps: true);
                Assert.Null(start.Load(patch: patch + wait));
                start.WaitForWriteBack();
                frames.Add(start.Host.Time.FrameCount);
            }
        }

        // The list holds fast download, cache, slow download, cache. Downloads are compared with
        // each other and cache reads with each other; the two kinds may differ in frames.
        Assert.Equal(frames[0], frames[2]);
        Assert.Equal(frames[1], frames[3]);
        // One request for each pair confirms that the second start of each did read the cache.
        Assert.Equal(2, server.Requests.Count);
    }

    [Fact]
    public void An_error_status_below_500_ends_the_load_after_one_request()
    {
        using var server = new LoopbackHttpServer(_ => new Answer(404, Encoding.UTF8.GetBytes("no model")));
        ContentStart start = Start(server.Url("/"));

        Exception? error = start.Load();

        var network = Assert.IsType<NetworkException>(error);
        Assert.Equal("Full model download error", network.Description);
        Assert.StartsWith("NetworkException: Full model download error", network.Message);
        Assert.Single(server.Requests);
        // No delay was asked for, so the failure was treated as final and not as the end of a
        // series of retries.
        Assert.Empty(start.Delays);
        Assert.Null(start.Manager.Content);
        // The nested spans close with different statuses: unknown error on the outer two, internal
        // error on the attempt and unavailable on the request itself.
        Assert.Equal(SpanStatus.UnknownError, Assert.Single(start.Span.FindAll("loading-content")).Status);
        Assert.Equal(SpanStatus.UnknownError, Assert.Single(start.Span.FindAll("loading-from-remote")).Status);
        Assert.Equal(SpanStatus.InternalError, Assert.Single(start.Span.FindAll("loading-from-remote-full")).Status);
        Assert.Equal(SpanStatus.Unavailable, Assert.Single(start.Span.FindAll("web-request")).Status);
    }

    /// <summary>
    /// Status 408 lies below 500 but is retried like a server error, unlike the 404 above. The two
    /// rows also cover both download paths.
    /// </summary>
    [Theory]
    [InlineData(503, false)]
    [InlineData(408, true)]
    public void Server_failures_are_tried_four_times_three_seconds_apart(int status, bool streamed)
    {
        using var server = new LoopbackHttpServer(_ => new Answer(status));
        ContentStart start = Start(server.Url("/"), streamed);

        Exception? error = start.Load();

        Assert.Equal("Exceeded number of requests", Assert.IsType<NetworkException>(error).Description);
        Assert.Equal(4, server.Requests.Count);
        // Four attempts have three gaps, and no delay follows the last failure. The fixture
        // records the seconds and returns at once, so the test does not really wait nine seconds.
        Assert.Equal([3f, 3f, 3f], start.Delays);
        Assert.Equal(4, start.Span.FindAll("loading-from-remote-full").Count());
        Assert.False(File.Exists(InfoFile));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_that_is_not_gzip_fails_the_load_without_another_attempt(bool streamed)
    {
        // The body is the valid model, only not compressed, so the failure comes from unpacking
        // and not from the JSON or the status.
        using var server = new LoopbackHttpServer(_ => new Answer(200, Encoding.UTF8.GetBytes(Model)));
        ContentStart start = Start(server.Url("/"), streamed);

        Exception? error = start.Load();

        Assert.IsType<InvalidDataException>(error);
        Assert.Single(server.Requests);
        Assert.Empty(start.Delays);
        Assert.Null(start.Manager.Content);
        Assert.False(File.Exists(InfoFile) || File.Exists(DataFile));
    }

    [Fact]
    public void A_connection_failure_is_tried_again_and_the_second_attempt_loads()
    {
        using var server = new LoopbackHttpServer(_ => new Answer(200, Gzip(Model)));
        string deadUrl = RefusedPort.Url();
        int asked = 0;
        // The address is asked for again on each attempt: the first answer is a port that refuses
        // connections, later ones are the live server. The counter is atomic, so it holds
        // whichever thread asks.
        ContentStart start = Start(() => Interlocked.Increment(ref asked) == 1 ? deadUrl : server.Url("/"));

        Assert.Null(start.Load());

        // The server saw only the second attempt, as the first never reached it.
        Assert.Single(server.Requests);
        Assert.Equal([3f], start.Delays);
        TracingSpan[] attempts = start.Span.FindAll("loading-from-remote-full").ToArray();
        Assert.Equal(2, attempts.Length);
        // A refused connection marks the request as an internal error, whereas an HTTP error
        // status marks it as unavailable.
        Assert.Equal(SpanStatus.InternalError, attempts[0].FindAll("web-request").Single().Status);
        Assert.NotNull(start.Manager.Content);
    }

    [Theory]
    [InlineData("damaged data")]
    [InlineData("data of another model")]
    [InlineData("no data")]
    [InlineData("unparsable data")]
    public void A_cache_that_is_damaged_or_not_the_models_is_logged_and_downloaded(string damage)
    {
        using var server = new LoopbackHttpServer(_ => new Answer(200, Gzip(Model)));
        ContentStart first = Start(server.Url("/"));
        Assert.Null(first.Load());
        first.WaitForWriteBack();
        // Built with the key from the same stored settings, so the files the test writes can be
        // read by the second start.
        var cache = new EncryptedFileCache(RemoteManager.AESKey(_settings), "Test");
        switch (damage)
        {
            case "damaged data":
                byte[] bytes = File.ReadAllBytes(DataFile);
                // Flips a single bit and keeps the file length, so the damage shows only in the
                // content.
                bytes[20] ^= 0x40;
                File.WriteAllBytes(DataFile, bytes);
                break;
            case "data of another model":
                // The data file is readable and holds valid JSON, but the info file still carries
                // the digest of the first model, so the two no longer belong together.
                Assert.True(cache.TrySaveTextToCache(DataFile, "{\"currencies\":{}}"));
                break;
            case "no data":
                File.Delete(DataFile);
                break;
            case "unparsable data":
                // Cut-off JSON. The info file is rewritten with the matching digest, so the cache
                // passes its checks and fails only when parsed.
                const string broken = "{\"currencies\":[";
                Assert.True(cache.TrySaveTextToCache(DataFile, broken));
                // The parameters repeat the defaults of ContentStart.Load. Any difference would
                // have the entry rejected before the parser is reached.
                Assert.True(cache.SaveToCache(InfoFile, ContentManager.CacheEntry.For(
                    new ContentManagerParameters("h1", "p1", 42, ""), ContentManager.Digest(broken)), false, true));
                break;
        }

        using LogCapture log = EngineLog.Capture();
        ContentStart second = Start(server.Url("/"));
        Assert.Null(second.Load());

        // One download by the first start and one by the second; the bad cache is replaced and
        // does not end the load.
        Assert.Equal(2, server.Requests.Count);
        Assert.Equal(RemoteContentMode.Full, second.Deserialized.Last().Mode);
        Assert.Equal(["SC", "HC"], second.Manager.Content!.Currencies!.Keys);
        // Deleted data is left out of this check; in the other three cases a warning or worse must
        // be logged.
        if (damage != "no data")
        {
            Assert.NotEmpty(log.AtLeast(LogLevel.Warning));
        }

        if (damage == "unparsable data")
        {
            Assert.Contains(log.Entries, e => e.Message.Contains("Can't deserialize the model from the cached file",
                StringComparison.Ordinal));
            // The cached text was read and handed over before the parse failed, and the downloaded
            // one followed.
            Assert.Equal([RemoteContentMode.Cached, RemoteContentMode.Full], second.Decompressed.Select(d => d.Mode));
        }
    }

    [Fact]
    public void A_manager_destroyed_during_the_download_ends_the_load_with_a_cancellation_and_caches_nothing()
    {
        // The server keeps the request open without an answer, so the load is certain to be under
        // way when the manager is destroyed.
        using var server = new LoopbackHttpServer(_ => Answer.Hold);
        ContentStart start = Start(server.Url("/"));
        var notice = new LoginMetadataNotice { ModelHash = "h1" };
        // Started by hand and not through Load, which would pump frames until the load ended and
        // leave no moment to destroy the manager.
        Task load = start.Host.Runtime.Invoke(() => new LoadContentModel(start.Manager).Run(notice, null));
        start.RunUntil(() => server.Requests.Count == 1, "the request");

        EngineObject.DestroyImmediate(start.Manager.SceneObject);
        // The cancellation needs further frames to reach the task. It then ends as cancelled and
        // not as failed.
        start.RunUntil(() => load.IsCompleted, "the cancelled load");

        Assert.True(load.IsCanceled);
        Assert.False(File.Exists(InfoFile) || File.Exists(DataFile));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Only_a_development_build_lets_the_server_simulation_change_the_model(bool production, int calls)
    {
        using var server = new LoopbackHttpServer(_ => new Answer(200, Gzip(Model)));
        ContentStart start = Start(server.Url("/"));
        var simulation = new RecordingSimulation();
        // The simulation and the build kind must be set before Load, which uses them; the
        // fixture's default is a production build.
        start.Manager.Simulation = simulation;
        start.Manager.IsProduction = () => production;

        Assert.Null(start.Load());

        Assert.Equal(calls, simulation.Models.Count);
        // The simulation gets the very object that is published, so its changes reach the game. In
        // the production row the list is empty and this check passes without comparing anything.
        Assert.All(simulation.Models, model => Assert.Same(start.Manager.Content, model));
    }

    /// <summary>
    /// Trailing slashes are reduced to one, however many there are. The hash sign must be escaped,
    /// or the rest of the address would be read as a fragment. Null values leave an empty parameter
    /// in place, and -1 is written as it stands.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:7750", "http://127.0.0.1:7750/")]
    [InlineData("http://127.0.0.1:7750/", "http://127.0.0.1:7750/")]
    [InlineData("http://host/api//", "http://host/api/")]
    public void The_address_is_joined_with_one_slash_and_the_values_are_escaped(string baseUrl, string expected)
    {
        ContentStart start = Start(baseUrl);

        Assert.Equal(expected + "content/model?model=a%23b&patch=&timestamp=-1&levelFilter=",
            start.Manager.CreateUrl(new ContentManagerParameters("a#b", null, -1, null)));
    }

    /// <summary>
    /// Counts and keeps the models passed to ModifyContent; the message methods only satisfy the
    /// interface and pass messages through.
    /// </summary>
    private sealed class RecordingSimulation : Features.Manager.BaseManager, IServerSimulationManager
    {
        public event Action<IMessage>? onMessageSimulated;

        public List<ContentModel> Models { get; } = [];

        public bool Simulate(IMessage message, List<IMessage> replies) => true;

        public IMessage? ModifyResponse(IMessage message)
        {
            onMessageSimulated?.Invoke(message);
            return message;
        }

        public void ModifyContent(ContentModel contentModel) => Models.Add(contentModel);
    }

    [Fact]
    public void What_waits_for_the_model_runs_after_it_in_arrival_order_also_when_added_while_the_latch_is_posted()
    {
        // No load runs here, so the address is not contacted; the test fires the latch itself.
        ContentStart start = Start("http://127.0.0.1:9/");
        // The global prefix is needed because Net alone would mean Client.Tests.Net inside this
        // namespace.
        var content = (global::Net.IContentLoadState)start.Manager;
        var order = new List<string>();
        start.Host.Runtime.Invoke(() => content.AddContentLoadedCallback(() => order.Add("first")));

        // A model is published on the parsing thread: the latch fires there and posts its callbacks to the main
        // thread, which has not run them when the next message wants the model.
        var worker = new Thread(() => start.Manager.OnContentLoaded.SignalFinished());
        worker.Start();
        // Waiting for the thread to end makes sure the latch has fired before the next check, and
        // the time limit keeps a hang from blocking the run.
        Assert.True(worker.Join(ContentStart.Limit));
        // The latch has fired, but the state still reads as not loaded until the main thread has
        // run the posted callbacks.
        Assert.False(content.IsContentLoaded);
        // This callback has to queue behind the first. Run at once, it would overtake a callback
        // that arrived earlier.
        start.Host.Runtime.Invoke(() => content.AddContentLoadedCallback(() => order.Add("second")));
        Assert.Empty(order);
        start.Host.Step();
        // The model now counts as loaded, so this callback runs at once; no further frame is
        // stepped before the order is checked.
        start.Host.Runtime.Invoke(() => content.AddContentLoadedCallback(() => order.Add("third")));

        Assert.True(content.IsContentLoaded);
        Assert.Equal(["first", "second", "third"], order);
    }

    private ContentStart Start(string baseUrl, bool streamed = false, bool fixedSteps = false) =>
        Start(() => baseUrl, streamed, fixedSteps);

    /// <summary>
    /// Registers the start for Dispose, so tests should create starts here and not directly;
    /// otherwise one could still be writing when the folder is deleted.
    /// </summary>
    private ContentStart Start(Func<string?> baseUrl, bool streamed = false, bool fixedSteps = false)
    {
        var start = new ContentStart(_data.Path, _settings, baseUrl, streamed, fixedSteps);
        _starts.Add(start);
        return start;
    }

    private static byte[] Gzip(string text) => FileCacheTests.Gzip(Encoding.UTF8.GetBytes(text));
}
