/*
 * Drives the log console with written lines, clicks and filter changes, and compares its stored
 * entries, filtered entries and visible rows. Show builds a console and connects it to a feed; a
 * test then writes lines and steps the host, because the console takes written lines in on a frame
 * and not at the moment of writing. An assertion on new lines therefore needs a Step after the
 * Write. The host and the feed are fields, but xUnit makes a new instance for each test, so no
 * lines carry over.
 */
using Devtools.Diagnostics.Templates;
using Client.Tests.TestSupport;
using Devtools.Diagnostics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;

namespace Client.Tests.Devtools.Diagnostics;

/// <summary>The log console built from its template on a headless screen, fed by a log of the test's own (the
/// engine's log is process-wide, so exact counts would see other tests' lines); one test goes through the engine's
/// log from a worker thread.</summary>
public sealed class DebugLogConsoleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TestFeed _feed = new();

    public DebugLogConsoleTests() => _host.Graphics.Resize(1280, 720);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The root stays inactive until the feed is set, because the console subscribes on its first
    /// activation and would otherwise not listen to the given feed. A null argument selects the
    /// test's own feed.
    /// </summary>
    private DebugLogConsole Show(IDebugLogFeed? feed = null)
    {
        var root = new SceneObject("Console");
        root.SetActive(false);
        DebugLogConsoleTemplate.Build(root);
        DebugLogConsole console = root.GetComponent<DebugLogConsole>()!;
        console.Feed = feed ?? _feed;
        root.SetActive(true);
        _host.Step();
        return console;
    }

    private static string[] Messages(IEnumerable<DebugLogEntry> entries) => [.. entries.Select(e => e.Message)];

    /// <summary>
    /// Reads the rows in their order in the console and skips inactive ones, so a list shorter than
    /// the pool gives just as many texts as there are entries shown.
    /// </summary>
    private static string[] RowTexts(DebugLogConsole console) =>
        [.. console.Rows.Where(r => r.SceneObject.ActiveSelf).Select(r => r.Label!.Text)];

    [Fact]
    public void Keeps_the_last_2000_entries_and_their_level_counts()
    {
        DebugLogConsole console = Show();
        _feed.Write(LogLevel.Warning, "oldest warning");
        _host.Step();
        // The oldest entry is selected so that its removal can be seen to clear the selection as
        // well.
        console.Select(console.Entries[0]);

        for (int i = 0; i < DebugLogConsole.Capacity + 100; i++)
        {
            _feed.Write(LogLevel.Info, "line " + i);
        }

        _host.Step();

        Assert.Equal(DebugLogConsole.Capacity, console.Entries.Count);
        Assert.Equal("line 100", console.Entries[0].Message);
        Assert.Equal("line 2099", console.Entries[^1].Message);
        Assert.Equal(DebugLogConsole.Capacity, console.CountOf(DebugLogLevel.Info));
        Assert.Equal(0, console.CountOf(DebugLogLevel.Warning));
        Assert.Null(console.SelectedEntry);
        // Only the pooled rows are bound: the newest, bottom row last.
        Assert.Equal(DebugLogConsoleTemplate.RowCount, RowTexts(console).Length);
        Assert.Equal("line 2099", RowTexts(console)[^1]);
    }

    /// <summary>
    /// The search ignores case and accepts part of a message: ALPHA finds both alpha and alphabet.
    /// It combines with the level filters, so with info off the same search leaves only alphabet.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "", "alpha|beta|Gamma|alphabet")]
    [InlineData(false, true, true, "", "beta|Gamma|alphabet")]
    [InlineData(true, false, false, "", "alpha")]
    [InlineData(true, true, true, "ALPHA", "alpha|alphabet")]
    [InlineData(false, true, true, "alpha", "alphabet")]
    [InlineData(true, true, true, "zzz", "")]
    public void Filters_by_level_and_search_text(bool info, bool warnings, bool errors, string search, string shown)
    {
        DebugLogConsole console = Show();
        _feed.Write(LogLevel.Info, "alpha");
        _feed.Write(LogLevel.Warning, "beta");
        _feed.Write(LogLevel.Error, "Gamma");
        // An exception is filed under the error level, which is why the error count below is 2 and
        // ShowErrors governs this line.
        _feed.Write(LogLevel.Exception, "alphabet");
        _host.Step();

        console.ShowInfo = info;
        console.ShowWarnings = warnings;
        console.ShowErrors = errors;
        console.SearchText = search;
        _host.Step();

        // Splitting an empty string gives one empty element, not none, so the case without matches
        // needs its own empty array.
        string[] expected = shown.Length == 0 ? [] : shown.Split('|');
        Assert.Equal(expected, Messages(console.ShownEntries));
        Assert.Equal(expected, RowTexts(console));
        // The counts are of what is stored, whatever the filters show.
        Assert.Equal((1, 1, 2), (console.CountOf(DebugLogLevel.Info), console.CountOf(DebugLogLevel.Warning),
            console.CountOf(DebugLogLevel.Error)));
        Assert.Equal(search, console.SearchField!.Text);
    }

    [Fact]
    public void Filter_buttons_and_the_search_field_drive_the_filters_and_show_the_counts()
    {
        DebugLogConsole console = Show();
        _feed.Write(LogLevel.Warning, "careful");
        _feed.Write(LogLevel.Error, "broken wing");
        _feed.Write(LogLevel.Error, "broken leg");
        _host.Step();

        // One click turns warnings off, so the filter starts switched on.
        console.WarningFilterButton!.OnClick.Invoke();
        console.SearchField!.Text = "WING";
        _host.Step();

        Assert.False(console.ShowWarnings);
        Assert.Equal(["broken wing"], Messages(console.ShownEntries));
        // The button captions count stored entries: two errors although the search leaves one, and
        // one warning although warnings are hidden.
        Assert.Equal("Errors (2)", console.ErrorFilterButton!.SceneObject.GetComponentInChildren<Engine.UI.TextLabel>()!.Text);
        Assert.Equal("Warnings (1)",
            console.WarningFilterButton.SceneObject.GetComponentInChildren<Engine.UI.TextLabel>()!.Text);
        Assert.Equal(DebugLogConsole.ErrorColor, console.Rows.First(r => r.SceneObject.ActiveSelf).Label!.Color);
    }

    [Fact]
    public void Repeats_of_the_line_before_are_counted_on_it_also_across_frames()
    {
        DebugLogConsole console = Show();
        _feed.Write(LogLevel.Info, "tick", "at A()");
        _feed.Write(LogLevel.Info, "tick", "at A()");
        _host.Step();
        _feed.Write(LogLevel.Info, "tick", "at A()");
        _feed.Write(LogLevel.Info, "tick", "at B()");
        _feed.Write(LogLevel.Warning, "tick", "at B()");
        _feed.Write(LogLevel.Info, "tock");
        _feed.Write(LogLevel.Info, "tick", "at A()");
        _host.Step();

        // A line joins the one before it only if level, message and stack all match. The first
        // three ticks merge across two frames; the next lines differ in stack, level or message,
        // and the last tick stays separate because tock stands between.
        Assert.Equal([3, 1, 1, 1, 1], console.Entries.Select(e => e.Count));
        // Repeats count towards the level: 3 + 1 + 1 + 1 gives 6, though only four Info entries
        // are stored.
        Assert.Equal(6, console.CountOf(DebugLogLevel.Info));
        DebugLogConsoleRow first = console.Rows[0];
        Assert.Equal(("tick", "3"), (first.Label!.Text, first.CountLabel!.Text));
        Assert.Equal("", console.Rows[1].CountLabel!.Text);
        Assert.Equal("[Info] tick (x3)\nat A()", console.Entries[0].Format());
    }

    [Fact]
    public void The_selected_row_shows_its_stack_trace_and_copies_it_and_copy_all_takes_what_is_shown()
    {
        DebugLogConsole console = Show();
        // Without a selection the copy reports false, and the button leaves the clipboard as it
        // was.
        Assert.False(console.CopySelected());
        _host.Runtime.Clipboard.SetText("before");
        console.CopyButton!.OnClick.Invoke();
        Assert.Equal("before", _host.Runtime.Clipboard.GetText());

        _feed.Write(LogLevel.Info, "loaded");
        _feed.Write(LogLevel.Error, "boom\nsecond line", "at Hunt.Shoot()\nat Hunt.Update()");
        _feed.Write(LogLevel.Warning, "slow");
        _host.Step();

        console.Rows[1].Button!.OnClick.Invoke();
        _host.Step();

        Assert.Equal("boom\nsecond line", console.SelectedEntry!.Message);
        Assert.Equal("at Hunt.Shoot()\nat Hunt.Update()", console.SelectedStackTrace);
        // A row shows only the first line of a message, while the detail label and the copied text
        // hold all of it.
        Assert.Equal("boom", console.Rows[1].Label!.Text);
        Assert.Equal("[Error] boom\nsecond line\nat Hunt.Shoot()\nat Hunt.Update()", console.StackTraceLabel!.Text);

        console.CopyButton.OnClick.Invoke();
        Assert.Equal("[Error] boom\nsecond line\nat Hunt.Shoot()\nat Hunt.Update()", _host.Runtime.Clipboard.GetText());

        console.ShowErrors = false;
        // No frame runs between the filter change and this click, so the copy has to follow the
        // new filter at once. Entries without a stack take one line each.
        console.CopyAllButton!.OnClick.Invoke();
        Assert.Equal("[Info] loaded\n[Warning] slow", _host.Runtime.Clipboard.GetText());
    }

    [Fact]
    public void Clear_forgets_stored_and_queued_entries_counts_and_selection()
    {
        DebugLogConsole console = Show();
        _feed.Write(LogLevel.Error, "old");
        _host.Step();
        console.Select(console.Entries[0]);
        // No step follows, so this line is still waiting when Clear is clicked; if Clear emptied
        // only the stored entries, the next frame would bring it in.
        _feed.Write(LogLevel.Error, "queued");

        console.ClearButton!.OnClick.Invoke();
        _host.Step();

        Assert.Empty(console.Entries);
        Assert.Empty(RowTexts(console));
        Assert.Equal(0, console.CountOf(DebugLogLevel.Error));
        Assert.Null(console.SelectedEntry);
        Assert.Equal("", console.StackTraceLabel!.Text);

        // Clearing must not end the subscription, so a later line still arrives.
        _feed.Write(LogLevel.Info, "after");
        _host.Step();
        Assert.Equal(["after"], Messages(console.Entries));
    }

    [Fact]
    public void Follows_the_newest_entries_until_scrolled_back()
    {
        DebugLogConsole console = Show();
        for (int i = 0; i < 50; i++)
        {
            _feed.Write(LogLevel.Info, "n" + i);
        }

        _host.Step();
        // The first row is the index of the top entry shown; with 50 entries this value puts n49
        // in the bottom row.
        Assert.Equal(50 - DebugLogConsoleTemplate.RowCount, console.FirstRow);

        // Scrolling away from the end stops the following: n50 arrives, yet n5 stays on top.
        console.ScrollTo(5);
        _feed.Write(LogLevel.Info, "n50");
        _host.Step();
        Assert.Equal("n5", RowTexts(console)[0]);

        // A target past the end is limited to the last page, and being there resumes the
        // following, so n51 comes into view.
        console.ScrollTo(int.MaxValue);
        _feed.Write(LogLevel.Info, "n51");
        _host.Step();
        Assert.Equal("n51", RowTexts(console)[^1]);
    }

    [Fact]
    public void An_engine_log_line_from_a_worker_thread_appears_after_the_next_frame()
    {
        DebugLogConsole console = Show(EngineLogFeed.Instance);
        // The engine's log also carries lines of other tests, so a unique marker used as search
        // text leaves just this one.
        string marker = "worker " + Guid.NewGuid().ToString("N");
        console.SearchText = marker;
        var worker = new Thread(() => EngineLog.LogWarning(marker));
        worker.Start();
        // Join makes sure the line has been logged before the next assertion, and its limit turns
        // a hung worker into a failure.
        Assert.True(worker.Join(HangGuard.Limit), "the worker did not end");

        Assert.Empty(console.ShownEntries);
        _host.Step();

        DebugLogEntry entry = Assert.Single(console.ShownEntries);
        Assert.Equal(DebugLogLevel.Warning, entry.Level);
        Assert.Equal(marker, RowTexts(console).Single());
    }

    [Fact]
    public void Listens_from_its_first_activation_until_destroyed_also_while_hidden()
    {
        var root = new SceneObject("Console");
        root.SetActive(false);
        DebugLogConsoleTemplate.Build(root);
        DebugLogConsole console = root.GetComponent<DebugLogConsole>()!;
        console.Feed = _feed;
        Assert.Null(_feed.Listener);

        root.SetActive(true);
        // Hiding must keep the listener: the line written next would otherwise have nobody to
        // receive it.
        root.SetActive(false);
        _feed.Write(LogLevel.Info, "while hidden");
        _host.Step();
        root.SetActive(true);
        _host.Step();
        Assert.Equal(["while hidden"], Messages(console.Entries));

        EngineObject.DestroyImmediate(root);
        Assert.Null(_feed.Listener);
    }

    /// <summary>
    /// Holds one listener, a later one replacing the earlier. Write calls it directly, so a console
    /// must have been activated first.
    /// </summary>
    private sealed class TestFeed : IDebugLogFeed
    {
        public Action<LogEntry>? Listener { get; private set; }

        public void AddListener(Action<LogEntry> listener) => Listener = listener;

        public void RemoveListener(Action<LogEntry> listener)
        {
            // Delegates compare by target and method, so a fresh delegate for the same method
            // still matches the stored one.
            if (Listener == listener)
            {
                Listener = null;
            }
        }

        public void Write(LogLevel level, string message, string? stack = null) =>
            Listener!(new LogEntry(level, message, stack, null, 1, DateTime.UnixEpoch));
    }
}
