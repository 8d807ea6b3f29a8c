/*
 * Checks how content text becomes a ContentModel: parsed whole, read from a stream, or applied as
 * a JSON patch to a base model, with tracing spans and patch lengths reported on the way. Further
 * tests cover the type contracts and the debug switches that write dumps to disk. Those switches
 * are static state of the parser, so the class runs in a collection without parallel runs and
 * resets them after each test. Dumps are awaited through the log, where the parser announces each
 * saved path.
 */
using Client.Tests.TestSupport;
using Content;
using Content.Model;
using Core.Logging;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Settings;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Client.Tests.Content;

/// <summary>The debug switches are process-wide, so these tests run alone.</summary>
[CollectionDefinition(nameof(ContentParserSwitches), DisableParallelization = true)]
public sealed class ContentParserSwitches;

[Collection(nameof(ContentParserSwitches))]
public sealed class JsonContentParserTests : IDisposable
{
    /// <summary>
    /// The patch test uses this same text as its base, and the dump test expects it back character
    /// for character.
    /// </summary>
    private const string Model = "{\"currencies\":{\"SC\":{\"id\":\"SC\"}},\"settings\":{}}";

    /// <summary>
    /// The host gets this folder as its data path, so dumps land under its Content subfolder and
    /// disappear with it.
    /// </summary>
    private readonly TempFolder _data = new();
    private readonly HeadlessHost _host;

    public JsonContentParserTests() => _host = new HeadlessHost(new HeadlessHostOptions { DataPath = _data.Path });

    /// <summary>
    /// Runs after each test. Empty settings with the production flag turn both static switches off,
    /// so a test that enabled them leaves no trace writer behind. The host is disposed before the
    /// folder it was given as its data path.
    /// </summary>
    public void Dispose()
    {
        JsonContentParser.OnDebugOptionToggled(new MemoryStoredSettings(), isProduction: true);
        _host.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Without a base the length callback still runs, with 0, and no patch span is opened. The
    /// parser keeps the text in JsonModel until Clear drops it.
    /// </summary>
    [Fact]
    public void Without_a_base_model_the_text_is_parsed_as_it_is()
    {
        var parser = new JsonContentParser();
        TracingSpan span = TracingSpan.StartTransaction("load");
        var patchLengths = new List<int>();

        parser.ParseContent(Model, null, out ContentModel model, patchLengths.Add, CancellationToken.None, span);

        Assert.Equal("SC", model.Currencies!["SC"].Id);
        Assert.Equal([0], patchLengths);
        Assert.Empty(span.FindAll("patch-json"));
        Assert.True(Assert.Single(span.FindAll("deserialize-json")).IsFinished);
        Assert.Equal(Model, parser.JsonModel);
        parser.Clear();
        Assert.Null(parser.JsonModel);
    }

    /// <summary>
    /// White space after the model is allowed, but a second JSON value or stray text must raise an
    /// error, so a stream holding more than one document is not accepted as complete.
    /// </summary>
    [Theory]
    [InlineData(Model + " \n", true)]
    [InlineData(Model + " {}", false)]
    [InlineData(Model + " x", false)]
    public void The_streamed_read_gives_the_text_reads_model_and_refuses_what_follows(string text, bool whole)
    {
        JsonContentParser.PrepareContracts();
        using var reader = new StringReader(text);

        if (whole)
        {
            ContentModel model = JsonContentParser.ParseModel(reader);
            Assert.Equal("SC", model.Currencies!["SC"].Id);
            Assert.NotNull(model.Settings);
        }
        else
        {
            Assert.ThrowsAny<JsonException>(() => JsonContentParser.ParseModel(reader));
        }
    }

    /// <summary>
    /// A creator that handed out one shared instance would let two parsed models write into the
    /// same list or map, hence the NotSame check. For a record, the value provider must also write
    /// to the real property, which the cast to GenericRangeModel confirms.
    /// </summary>
    [Theory]
    [InlineData(typeof(List<string>))]
    [InlineData(typeof(Dictionary<string, GenericRangeModel<float>>))]
    [InlineData(typeof(GenericRangeModel<float>))]
    public void The_contracts_make_a_new_list_map_or_record_each_time_and_its_properties_read_back_what_they_set(
        Type type)
    {
        JsonContract contract = ContentContractResolver.Instance.ResolveContract(type);

        object first = contract.DefaultCreator!();
        Assert.IsType(type, first);
        Assert.NotSame(first, contract.DefaultCreator());
        if (contract is JsonObjectContract record)
        {
            IValueProvider min = record.Properties.GetClosestMatchProperty("min")!.ValueProvider!;
            min.SetValue(first, 2.5f);
            Assert.Equal(2.5f, min.GetValue(first));
            Assert.Equal(2.5f, ((GenericRangeModel<float>)first).Min);
        }
    }

    /// <summary>
    /// The text is a JSON Patch that adds HC to the base, so both currencies appear in the result.
    /// The callback and the span's extra value both report the length of the patch text, not that
    /// of the patched model.
    /// </summary>
    [Fact]
    public void With_a_base_model_the_text_is_a_patch_of_it()
    {
        var parser = new JsonContentParser();
        TracingSpan span = TracingSpan.StartTransaction("load");
        string patch = "[{\"op\":\"add\",\"path\":\"/currencies/HC\",\"value\":{\"id\":\"HC\"}}]";
        var patchLengths = new List<int>();

        parser.ParseContent(patch, Model, out ContentModel model, patchLengths.Add, CancellationToken.None, span);

        Assert.Equal(["SC", "HC"], model.Currencies!.Keys);
        Assert.Equal([patch.Length], patchLengths);
        TracingSpan patchSpan = Assert.Single(span.FindAll("patch-json"));
        Assert.Equal(patch.Length, patchSpan.GetExtra("json-patch-size"));
    }

    [Fact]
    public void A_model_that_does_not_fit_fails_and_the_settings_read_numbers_invariantly()
    {
        var parser = new JsonContentParser();

        // Currencies must be a map, so an array in its place fails the whole parse.
        Assert.ThrowsAny<JsonException>(() => parser.ParseContent("{\"currencies\":[1]}", null, out _, null,
            CancellationToken.None, null));
        // A number given as text is converted with a point as the decimal sign, so "2.25" gives
        // 2.25 whatever the machine's culture.
        var range = JsonContentParser.Parse<GenericRangeModel<float>>("{\"min\":1.5,\"max\":\"2.25\"}",
            CancellationToken.None);
        var text = JsonContentParser.Parse<DurationRangeModel>("{\"min\":\"2020-01-01T00:00:00Z\"}",
            CancellationToken.None);

        Assert.Equal((1.5f, 2.25f), (range.Min, range.Max));
        // Json.NET by default turns text that looks like a date into a DateTime; the string must
        // come back exactly as it was written.
        Assert.Equal("2020-01-01T00:00:00Z", text.Min);
    }

    [Fact]
    public async Task Development_switches_dump_the_received_model_and_the_trace_of_a_failed_parse()
    {
        var settings = new MemoryStoredSettings();
        settings.SetInt(JsonContentParser.EnableContentDeserializationDebugKey, 1);
        settings.SetInt(JsonContentParser.SaveServerModelToJsonDebugKey, 1);
        JsonContentParser.OnDebugOptionToggled(settings, isProduction: false);
        using LogCapture log = EngineLog.Capture();
        // The wait starts before the parse, because ParseContent does not hand back the dump's
        // path or a task to await; the log entry is the only sign used here.
        Task<string> jsonDump = WaitForDump(log, ".json");

        new JsonContentParser().ParseContent(Model, null, out _, null, CancellationToken.None, null);
        string jsonPath = await jsonDump.WaitAsync(TimeSpan.FromSeconds(10));
        string dumped = await File.ReadAllTextAsync(jsonPath);
        // A second wait begins before the failing parse. The .log extension keeps an entry for a
        // .json dump from completing it.
        Task<string> logDump = WaitForDump(log, ".log");
        // The JSON breaks off inside an array, so the parse must throw, and the trace is still
        // written.
        Assert.ThrowsAny<JsonException>(() => new JsonContentParser().ParseContent("{\"settings\":[", null, out _,
            null, CancellationToken.None, null));
        string logPath = await logDump.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.IsType<MemoryTraceWriter>(JsonContentParser.ParsingSettings.TraceWriter);
        Assert.StartsWith(Path.Combine(_data.Path, "Content", "content-"), jsonPath);
        Assert.Equal(Model, dumped);
        Assert.NotEmpty(await File.ReadAllTextAsync(logPath));
    }

    /// <summary>
    /// The settings ask for both switches, but the production flag overrides them: no trace writer
    /// is installed and no Content folder appears, even after a failed parse.
    /// </summary>
    [Fact]
    public void Production_builds_keep_both_switches_off()
    {
        var settings = new MemoryStoredSettings();
        settings.SetInt(JsonContentParser.EnableContentDeserializationDebugKey, 1);
        settings.SetInt(JsonContentParser.SaveServerModelToJsonDebugKey, 1);
        using LogCapture log = EngineLog.Capture();

        JsonContentParser.OnDebugOptionToggled(settings, isProduction: true);
        Assert.ThrowsAny<JsonException>(() => new JsonContentParser().ParseContent("{\"settings\":[", null, out _,
            null, CancellationToken.None, null));

        Assert.Null(JsonContentParser.ParsingSettings.TraceWriter);
        Assert.False(Directory.Exists(Path.Combine(_data.Path, "Content")));
    }

    /// <summary>
    /// The token is already cancelled when the call starts. The awaited task must still end without
    /// throwing, and no saved path may be announced.
    /// </summary>
    [Fact]
    public async Task A_dump_cancelled_before_it_ends_logs_nothing()
    {
        using LogCapture log = EngineLog.Capture();

        await JsonContentParser.SaveToFile("{}", "json", new CancellationToken(true));

        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("Content saved to ", StringComparison.Ordinal));
    }

    /// <summary>Completes with the path of the next dump with that extension that this flow logs.</summary>
    private static Task<string> WaitForDump(LogCapture log, string extension)
    {
        // Continuations run asynchronously so that the waiting test does not resume inside the
        // logging call that completes the task.
        var found = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        const string marker = "Content saved to ";
        // Entries logged before this point are skipped, so an earlier dump cannot satisfy a later
        // wait.
        int seen = log.Entries.Count;
        void OnEntry(LogEntry _)
        {
            // The handler ignores its argument and scans the captured log from the starting count
            // each time.
            foreach (LogEntry entry in log.Entries.Skip(seen))
            {
                int at = entry.Message.IndexOf(marker, StringComparison.Ordinal);
                if (at >= 0 && entry.Message.EndsWith(extension, StringComparison.Ordinal))
                {
                    EngineLog.RemoveListener(OnEntry);
                    // The path is whatever follows the marker up to the end of the message.
                    // TrySetResult keeps the first match and does not throw if another one
                    // follows.
                    found.TrySetResult(entry.Message[(at + marker.Length)..]);
                }
            }
        }

        EngineLog.AddListener(OnEntry);
        // One direct call after subscribing catches an entry logged between taking the count and
        // adding the listener; null is fine because the argument is unused.
        OnEntry(null!);
        return found.Task;
    }
}
