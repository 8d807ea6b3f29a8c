/*
 * Checks where RirodeConfigLoader takes its table from and what it leaves on disk. LoadLocalAsync
 * tries the cache file and then the built-in resource, while FetchAsync downloads, validates and
 * only then replaces the cache. The loader's file path, resource reader, transfer and clock are
 * replaced with delegates over the test's fields, and FixedAnswerHandler stands in for the server
 * and records the addresses. Each test therefore sets its fields or the cache file first, calls
 * the loader, and then compares the result, the requests and the file.
 */
using System.Net;
using System.Text;
using Client.Tests.TestSupport;
using Engine.Diagnostics;
using Net.Rest;
using Telemetry.UserAcquisition;

namespace Client.Tests.Telemetry.UserAcquisition;

/// <summary>Answers every request with one status and body, and keeps the addresses asked for.</summary>
internal sealed class FixedAnswerHandler(HttpStatusCode status, byte[] body) : HttpMessageHandler
{
    public List<string> Requests { get; } = [];

    /// <summary>
    /// Status and body are read on every request, so a test can change them after the handler has
    /// been built and handed out.
    /// </summary>
    public HttpStatusCode Status { get; set; } = status;

    public byte[] Body { get; set; } = body;

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request,
        CancellationToken cancellationToken)
    {
        // Requests may arrive on several threads at once, and List is not made for concurrent
        // adds.
        lock (Requests)
        {
            Requests.Add(request.RequestUri!.ToString());
        }

        // Every request gets a new response, because a response and its content may be disposed
        // once the caller has read them.
        return Task.FromResult(new HttpResponseMessage(Status) { Content = new ByteArrayContent(Body) });
    }

    /// <summary>
    /// The client sends straight into this handler, so no connection is opened whatever host the
    /// address names.
    /// </summary>
    public HttpTransfer Transfer() => new(new HttpClient(this), static (_, _) => Task.CompletedTask);
}

public sealed class RirodeConfigLoaderTests : IDisposable
{
    /// <summary>
    /// The versions tell the sources apart: 1 is the cache, 2 the built-in table and 3 the server,
    /// so a test can read from the version which source won.
    /// </summary>
    private const string CachedTable = """{"version": 1, "geos": []}""";
    private const string BuiltInTable = """{"version": 2, "geos": []}""";
    private const string ServedTable = """{"version": 3, "geos": []}""";
    private static readonly DateTimeOffset Noon = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly TempFolder _folder = new();
    private readonly FixedAnswerHandler _server = new(HttpStatusCode.OK, Encoding.UTF8.GetBytes(ServedTable));
    /// <summary>
    /// Null stands for a build without the resource.
    /// </summary>
    private string? _builtIn = BuiltInTable;
    private int _builtInReads;
    private DateTimeOffset _now = Noon;

    private string CacheFile => Path.Combine(_folder.Path, RirodeConfigLoader.CacheFileName);

    /// <summary>
    /// The delegates read the fields at call time and not when the loader is built. A test can thus
    /// move _now between two calls on one loader.
    /// </summary>
    private RirodeConfigLoader Loader() => new()
    {
        CacheFile = () => CacheFile,
        ReadResource = _ =>
        {
            _builtInReads++;
            return Task.FromResult(_builtIn);
        },
        Transfer = _server.Transfer(),
        UtcNow = () => _now,
    };

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The last number is how often the resource is read. A good cache ends the search without
    /// touching it, while a missing or broken cache costs one read. When both sources fail the
    /// result is null.
    /// </summary>
    [Theory]
    [InlineData(CachedTable, BuiltInTable, 1, 0)]
    [InlineData(null, BuiltInTable, 2, 1)]
    [InlineData("{broken", BuiltInTable, 2, 1)]
    [InlineData(null, null, null, 1)]
    [InlineData("{broken", "not a table", null, 1)]
    public async Task The_cache_comes_first_then_the_built_in_table(string? cache, string? builtIn, int? version,
        int builtInReads)
    {
        if (cache is not null)
        {
            await File.WriteAllTextAsync(CacheFile, cache);
        }

        _builtIn = builtIn;
        using LogCapture log = EngineLog.Capture();

        RirodeConfig? config = await Loader().LoadLocalAsync();

        Assert.Equal(version, config?.Version);
        Assert.Equal(builtInReads, _builtInReads);
        // Loading locally must not use the network, even when it finds nothing.
        Assert.Empty(_server.Requests);
        Assert.Equal(version is null,
            log.Entries.Any(e => e.Message.EndsWith("No cached or bundled Rirode config is available", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task The_application_carries_a_built_in_table()
    {
        // A null cache path rules out a cached file, and ReadResource keeps its default here, so
        // the table can only come from the application itself.
        RirodeConfig? config = await new RirodeConfigLoader { CacheFile = () => null }.LoadLocalAsync();

        Assert.NotNull(config);
        Assert.NotEmpty(config.Geos!);
    }

    [Theory]
    [InlineData("http://host/ua/rirode.json", "http://host/ua/rirode.json?v=")]
    [InlineData("http://host/ua/rirode.json?app=zv", "http://host/ua/rirode.json?app=zv&v=")]
    public async Task The_address_carries_the_hour_and_stays_the_same_within_it(string url, string asked)
    {
        // The hour is whole hours since 1970 UTC: noon gives 492324, 12:59:59 still gives 492324,
        // and 13:00 gives 492325.
        long hour = Noon.ToUnixTimeSeconds() / 3600;
        RirodeConfigLoader loader = Loader();

        await loader.FetchAsync(url);
        _now = Noon.AddMinutes(59).AddSeconds(59);
        await loader.FetchAsync(url);
        _now = Noon.AddHours(1);
        await loader.FetchAsync(url);

        Assert.Equal([asked + hour, asked + hour, asked + (hour + 1)], _server.Requests);
    }

    [Fact]
    public async Task A_download_is_cached_as_received()
    {
        // The line break and spacing would be lost if the table were written out again from its
        // parsed form, so equality with the file proves that the received text itself is stored.
        string served = "{\"version\": 3,\n \"geos\": [{\"country\": \"US\"}]}";
        _server.Body = Encoding.UTF8.GetBytes(served);

        RirodeConfig? config = await Loader().FetchAsync("http://host/ua/rirode.json");

        Assert.Equal(3, config?.Version);
        Assert.Equal(served, await File.ReadAllTextAsync(CacheFile));
        // The cache is the only file left in the folder, so no temporary file from the write
        // remains.
        Assert.Equal([RirodeConfigLoader.CacheFileName], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// Each row fails for one reason. The padded body is a valid table 26 bytes over the limit, so
    /// only its size can refuse it. The 404 body is valid too, so there the status decides.
    /// </summary>
    public static TheoryData<HttpStatusCode, string, string> Refused => new()
    {
        { HttpStatusCode.OK, "{\"version\": 9, \"geos\": [", "could not be parsed; keeping the previous one" },
        { HttpStatusCode.OK, "[]", "could not be parsed; keeping the previous one" },
        { HttpStatusCode.OK, "{\"version\": 9, \"geos\": []}" + new string(' ', RirodeConfigLoader.MaxDownloadBytes),
            "over the 1048576 accepted; keeping the previous one" },
        { HttpStatusCode.OK, "", "was empty" },
        { HttpStatusCode.NoContent, "", "(SuccessNoContent)" },
        { HttpStatusCode.NotFound, "{\"version\": 9, \"geos\": []}", "(WebRequestError)" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_download_that_is_not_a_usable_table_leaves_the_cache_as_it_was(HttpStatusCode status,
        string body, string line)
    {
        // Seeding the cache lets the test notice both an overwrite and a deletion.
        await File.WriteAllTextAsync(CacheFile, CachedTable);
        _server.Status = status;
        _server.Body = Encoding.UTF8.GetBytes(body);
        using LogCapture log = EngineLog.Capture();

        RirodeConfig? config = await Loader().FetchAsync("http://host/ua/rirode.json");

        Assert.Null(config);
        Assert.Equal(CachedTable, await File.ReadAllTextAsync(CacheFile));
        Assert.Contains(log.AtLeast(LogLevel.Warning), e => e.Message.EndsWith(line, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData(null)]
    public async Task No_address_downloads_nothing(string? url)
    {
        using LogCapture log = EngineLog.Capture();

        Assert.Null(await Loader().FetchAsync(url));

        Assert.Empty(_server.Requests);
        // A single warning is expected, so the skipped download is reported once.
        Assert.Equal("[User Acquisition] \u2192 No Rirode config URL is configured; skipping the download",
            Assert.Single(log.AtLeast(LogLevel.Warning)).Message);
    }

    /// <summary>
    /// With no address set, the property returns the development base followed by /ua/rirode.json;
    /// an address that is set is returned unchanged.
    /// </summary>
    [Theory]
    [InlineData("", "http://127.0.0.1:7750/ua/rirode.json")]
    [InlineData("https://tables.example/rirode.json", "https://tables.example/rirode.json")]
    public void A_development_build_downloads_the_table_from_its_game_server_unless_one_is_set(string set,
        string expected)
    {
        var runtime = new Engine.EngineRuntime();
        runtime.MakeCurrent();
        global::Telemetry.TelemetryServices.DevelopmentBase = "http://127.0.0.1:7750";

        Assert.Equal(expected, new UserAcquisitionSettings { RirodeConfigUrl = set }.RirodeConfigUrl);
    }

    [Fact]
    public async Task Deleting_the_cache_says_whether_there_was_one()
    {
        await File.WriteAllTextAsync(CacheFile, CachedTable);

        Assert.True(RirodeConfigLoader.DeleteCache(CacheFile));
        // The second call finds no file and answers false without throwing, and so does a null
        // path.
        Assert.False(RirodeConfigLoader.DeleteCache(CacheFile));
        Assert.False(File.Exists(CacheFile));
        Assert.False(RirodeConfigLoader.DeleteCache(null));
    }
}
