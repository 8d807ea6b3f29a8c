/*
 * Checks the content debug cheats' folder commands and their two stored switches. A headless host
 * gives them a log, a clipboard and settings, with its data path in a temporary folder. The
 * switches also reach static parser settings that outlive the host, so Dispose has to reset those
 * before the next test.
 */
using Client.Tests.Content;
using Client.Tests.TestSupport;
using Content;
using Devtools.Cheats;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Settings;
using Newtonsoft.Json.Serialization;

namespace Client.Tests.Devtools.Cheats;

/// <summary>The content debug cheats over a runtime whose data folder is the test's own; the parser's switches are
/// process-wide, so these run with the parser's tests.</summary>
[Collection(nameof(ContentParserSwitches))]
public sealed class ContentDebugCheatsTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly HeadlessHost _host;
    /// <summary>
    /// Field initializers run before the constructor body, so this object exists before the host
    /// does. The cheats must therefore look up the runtime when used, not when built.
    /// </summary>
    private readonly ContentDebugCheats _cheats = new();

    public ContentDebugCheatsTests() => _host = new HeadlessHost(new HeadlessHostOptions { DataPath = _data.Path });

    public void Dispose()
    {
        // Has the parser read its switches from fresh settings, so a trace writer turned on here
        // does not stay on for later parser tests.
        JsonContentParser.OnDebugOptionToggled(new MemoryStoredSettings(), isProduction: false);
        // The host goes before the folder, because the folder is its data path.
        _host.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void The_debug_output_folder_is_named_in_the_log_copied_to_the_clipboard_and_a_missing_one_is_an_error()
    {
        string folder = Path.Combine(_data.Path, "Content");
        using (LogCapture log = EngineLog.Capture())
        {
            // The Content folder has not been created yet, so this call takes the error branch,
            // which names the full path.
            _cheats.OpenLogsFolder();
            LogEntry error = Assert.Single(log.Entries, e => e.Level >= LogLevel.Error);
            Assert.Contains("Directory " + folder + " does not exist", error.Message, StringComparison.Ordinal);
        }

        Directory.CreateDirectory(folder);
        using (LogCapture log = EngineLog.Capture())
        {
            _cheats.OpenLogsFolder();
            // The same call on an existing folder must log no warning or error, so the only
            // difference between the two halves is the directory.
            Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
            Assert.Contains(log.Entries, e => e.Message.Contains("[ContentDebugCheats] Debug output folder: " + folder,
                StringComparison.Ordinal));
        }

        _cheats.CopyLogsFolderPathToClipboard();
        Assert.Equal(folder, _host.Runtime.Clipboard.GetText());
    }

    [Fact]
    public void The_switches_are_stored_under_their_keys_and_the_parser_reads_them_again()
    {
        _cheats.EnableContentDeserializationDebug = true;
        _cheats.SaveServerContentInClipboard = true;

        Assert.Equal(1, _host.Runtime.Settings.GetInt(JsonContentParser.EnableContentDeserializationDebugKey));
        // The clipboard switch is stored under the SaveServerModelToJsonDebugKey constant, whose
        // name differs from the property's. Stored choices depend on that key.
        Assert.Equal(1, _host.Runtime.Settings.GetInt(JsonContentParser.SaveServerModelToJsonDebugKey));
        // Reading the static settings proves that the setter made the parser reload its switches,
        // not merely that the value was saved.
        Assert.IsType<MemoryTraceWriter>(JsonContentParser.ParsingSettings.TraceWriter);

        _cheats.EnableContentDeserializationDebug = false;
        Assert.False(_cheats.EnableContentDeserializationDebug);
        // Turning one switch off must leave the other stored as it was.
        Assert.True(_cheats.SaveServerContentInClipboard);
        Assert.Null(JsonContentParser.ParsingSettings.TraceWriter);
    }
}
