/*
 * Tests the profiler from recording to report file. A ZorozuvazRegistry hands out markers by name
 * and level; their Begin and End calls record numbered events, which the registry pairs into
 * timespans. ZorozuvazJson turns a registry into a report and ZorozuvazSender writes that to disk.
 * Every test builds its own registry, so ids start at 1 and durations follow from the number of
 * events between two calls.
 */
using Client.Tests.TestSupport;
using Engine.Diagnostics;
using Engine.Platform;
using Newtonsoft.Json.Linq;
using Telemetry;

namespace Client.Tests.Telemetry;

/// <summary>The profiler on registries of the tests' own, each with a clock that moves 250 ms a reading.</summary>
public sealed class ZorozuvazTests
{
    /// <summary>
    /// Falls on a whole second, so the first readings, at 0, 250 and 500 ms, all share the same
    /// time text in the report.
    /// </summary>
    private static readonly DateTime Start = new(2026, 1, 31, 14, 5, 9, DateTimeKind.Local);

    private static ZorozuvazRegistry NewRegistry(int capacity = ZorozuvazRegistry.DefaultEventCapacity)
    {
        // Captured by the closure, so each registry counts its own readings. The first returns
        // Start itself, and as one event takes one reading, event n lies 250 * (n - 1) ms after
        // Start.
        int readings = 0;
        return new ZorozuvazRegistry(() => Start.AddMilliseconds(250 * readings++), capacity);
    }

    /// <summary>
    /// A marker is live when the level asked for is not below the configured one, with On lowest,
    /// then Debug, Important and Off. For example, Debug configured rejects On but accepts
    /// Important.
    /// </summary>
    [Theory]
    [InlineData((ZorozuvazLevel)0, ZorozuvazLevel.On, true)]
    [InlineData(ZorozuvazLevel.On, ZorozuvazLevel.On, true)]
    [InlineData(ZorozuvazLevel.Debug, ZorozuvazLevel.On, false)]
    [InlineData(ZorozuvazLevel.Debug, ZorozuvazLevel.Debug, true)]
    [InlineData(ZorozuvazLevel.Debug, ZorozuvazLevel.Important, true)]
    [InlineData(ZorozuvazLevel.Important, ZorozuvazLevel.Debug, false)]
    [InlineData(ZorozuvazLevel.Off, ZorozuvazLevel.Important, false)]
    [InlineData(ZorozuvazLevel.Off, ZorozuvazLevel.Debug, false)]
    public void A_marker_is_live_only_at_or_above_the_configured_level(ZorozuvazLevel configured,
        ZorozuvazLevel asked, bool live)
    {
        ZorozuvazRegistry registry = NewRegistry();
        registry.Level = configured;

        IZorozuvazMarker marker = registry.CreateMarker("Shop/Open", asked);
        marker.Begin();
        marker.End();

        if (live)
        {
            // A live marker gives Debug as its level whichever one was asked for; the live rows
            // ask for On, Debug and Important.
            Assert.Equal(("Shop/Open", ZorozuvazLevel.Debug), (marker.Name, marker.Level));
            Assert.Same(marker, Assert.Single(registry.AllMarkers));
            Assert.Equal(2, registry.AllEvents.Count);
        }
        else
        {
            // Rejected requests share one empty marker, whose Begin and End above left no trace in
            // the registry.
            Assert.Same(EmptyZorozuvazMarker.Instance, marker);
            Assert.Equal("none", marker.Name);
            Assert.Empty(registry.AllMarkers);
            Assert.Empty(registry.AllEvents);
            // The registry must accept a marker it never registered and answer null.
            Assert.Null(registry.GetLatestTimespanForMarker(marker));
        }
    }

    [Fact]
    public void A_marker_handed_out_before_the_level_is_raised_keeps_recording()
    {
        ZorozuvazRegistry registry = NewRegistry();
        IZorozuvazMarker early = registry.CreateMarker("Game/Start", ZorozuvazLevel.Debug);
        // Markers are unique by name within a registry, so callers may ask again without splitting
        // the timings.
        Assert.Same(early, registry.CreateMarker("Game/Start", ZorozuvazLevel.Debug));

        // The level is applied when a marker is requested and not when it records, so one already
        // handed out goes on working.
        registry.Level = ZorozuvazLevel.Off;
        early.Begin();
        early.End();

        // The level wins over the lookup: even a name that is already registered gives the empty
        // marker now.
        Assert.Same(EmptyZorozuvazMarker.Instance, registry.CreateMarker("Game/Start", ZorozuvazLevel.Debug));
        Assert.True(Assert.Single(registry.GetTimespansForMarker(early)).IsFinished);
    }

    [Fact]
    public void A_second_begin_leaves_the_first_timespan_open_for_good_and_the_end_closes_the_newer()
    {
        ZorozuvazRegistry registry = NewRegistry();
        var ended = new List<IZorozuvazTimespan>();
        registry.EventEnded = ended.Add;
        IZorozuvazMarker marker = registry.CreateMarker("Window/Push", ZorozuvazLevel.Debug);
        Assert.Null(registry.GetLatestTimespanForMarker(marker));

        marker.Begin();
        // The events fall at 0, 250 and 500 ms. The end pairs with the latest begin, so the second
        // timespan lasts 500 - 250 = 250 ms and the first stays open.
        marker.Begin();
        marker.End();

        IReadOnlyList<IZorozuvazTimespan> timespans = registry.GetTimespansForMarker(marker);
        // An open timespan reports a duration of 0, so IsFinished is needed to tell it from a very
        // short one.
        Assert.Equal([(false, 0, 1), (true, 250, 2)],
            timespans.Select(t => (t.IsFinished, t.Duration, t.BeginEvent.Id)));
        Assert.Same(timespans[1], registry.GetLatestTimespanForMarker(marker));
        // The callback fires for the closed timespan only, and with the same instance that the
        // registry keeps.
        Assert.Same(timespans[1], Assert.Single(ended));
        Assert.Same(marker, timespans[1].Marker);
    }

    [Fact]
    public void An_end_without_a_begin_warns_uses_up_its_id_and_is_kept_nowhere()
    {
        ZorozuvazRegistry registry = NewRegistry();
        // The unique name ensures that a matching warning in the captured log belongs to this
        // marker.
        IZorozuvazMarker marker = registry.CreateMarker("Orphan/End-" + Guid.NewGuid(), ZorozuvazLevel.Debug);
        using LogCapture log = EngineLog.Capture();

        // Takes id 1 without being stored, so the begin that follows has id 2 and ids may have
        // gaps.
        marker.End();
        marker.Begin();

        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning
            && e.Message.Contains("Zorozuvaz: Timespan for marker " + marker.Name + " is ended but was not begun",
                StringComparison.Ordinal));
        IZorozuvazEvent begin = Assert.Single(registry.AllEvents);
        Assert.Equal((2, ZorozuvazEventType.BEGIN), (begin.Id, begin.Type));
        Assert.DoesNotContain(new ZorozuvazJson().Load(registry).Events, e => e.Type == "END");
    }

    [Fact]
    public void Nested_markers_list_every_begin_and_end_in_the_order_they_were_recorded()
    {
        ZorozuvazRegistry registry = NewRegistry();
        IZorozuvazMarker outer = registry.CreateMarker("Loop/Frame", ZorozuvazLevel.Debug);
        IZorozuvazMarker inner = registry.CreateMarker("Loop/Frame/Update", ZorozuvazLevel.Debug);

        outer.Begin();
        inner.Begin();
        inner.End();
        inner.Begin();
        inner.End();
        outer.End();

        Assert.Equal(
        [
            (1, "Loop/Frame", ZorozuvazEventType.BEGIN), (2, "Loop/Frame/Update", ZorozuvazEventType.BEGIN),
            (3, "Loop/Frame/Update", ZorozuvazEventType.END), (4, "Loop/Frame/Update", ZorozuvazEventType.BEGIN),
            (5, "Loop/Frame/Update", ZorozuvazEventType.END), (6, "Loop/Frame", ZorozuvazEventType.END),
        ], registry.AllEvents.Select(e => (e.Id, e.Marker.Name, e.Type)));
        // The outer marker spans events 1 to 6, five readings apart: 5 * 250 = 1250 ms. The inner
        // work is not subtracted.
        Assert.Equal([1250], registry.GetTimespansForMarker(outer).Select(t => t.Duration));
        Assert.Equal(2, registry.GetTimespansForMarker(inner).Count);
    }

    [Fact]
    public void A_group_names_each_key_once_and_answers_the_empty_marker_below_its_level()
    {
        ZorozuvazRegistry registry = NewRegistry();
        var named = new List<Type>();
        // The callback records each key it is asked to name, which shows when the group builds a
        // name and when it reuses a marker.
        ZorozuvazMarkerGroup<Type> group = registry.CreateGroup<Type>(t =>
        {
            named.Add(t);
            return "Window/Push/Instantiate/" + t.Name;
        });

        IZorozuvazMarker first = group.Get(typeof(string));
        Assert.Same(first, group.Get(typeof(string)));
        Assert.Equal("Window/Push/Instantiate/Int32", group.Get(typeof(int)).Name);
        Assert.Equal([typeof(string), typeof(int)], named);
        // The group registers its markers under their full names, so a direct request for the same
        // name finds the same one.
        Assert.Same(first, registry.CreateMarker("Window/Push/Instantiate/String", ZorozuvazLevel.Debug));

        registry.Level = ZorozuvazLevel.Important;
        // The level is checked before the name is built: the callback is not run for long, and the
        // list stays at two.
        Assert.Same(EmptyZorozuvazMarker.Instance, group.Get(typeof(long)));
        Assert.Equal(2, named.Count);
    }

    [Fact]
    public void The_report_holds_events_in_id_order_and_markers_by_name_with_their_timespans()
    {
        ZorozuvazRegistry registry = NewRegistry();
        // Parsing and printing again without indentation compares the content alone; the layout is
        // checked further down.
        Assert.Equal("""{"events":[],"markers":[],"dropped":0}""",
            JObject.Parse(new ZorozuvazJson().Load(registry).ToText()).ToString(Newtonsoft.Json.Formatting.None));

        IZorozuvazMarker shop = registry.CreateMarker("ShopWindow/WaitForData", ZorozuvazLevel.Debug);
        IZorozuvazMarker animal = registry.CreateMarker("Gameplay/Animal/Update", ZorozuvazLevel.Debug);
        shop.Begin();
        shop.End();
        // Left open on purpose, to show how an unfinished timespan is written.
        animal.Begin();

        string text = new ZorozuvazJson().Load(registry).ToText();
        Assert.Contains("\n  \"events\": [", text, StringComparison.Ordinal);
        JObject report = JObject.Parse(text);
        Assert.Equal(["events", "markers", "dropped"], report.Properties().Select(p => p.Name));
        var events = (JArray)report["events"]!;
        Assert.Equal(["Name", "Id", "Type", "Time"], ((JObject)events[0]).Properties().Select(p => p.Name));
        // Two events within one second share their time text; the id orders them.
        Assert.Equal(
        [
            ("ShopWindow/WaitForData", 1, "BEGIN", "01/31/2026 14:05:09"),
            ("ShopWindow/WaitForData", 2, "END", "01/31/2026 14:05:09"),
            ("Gameplay/Animal/Update", 3, "BEGIN", "01/31/2026 14:05:09"),
        ], events.Select(e => ((string)e["Name"]!, (int)e["Id"]!, (string)e["Type"]!, (string)e["Time"]!)));

        var markers = (JArray)report["markers"]!;
        Assert.Equal(["name", "amount", "timespans"], ((JObject)markers[0]).Properties().Select(p => p.Name));
        // Sorted by name and not by creation: ShopWindow was registered first but comes second.
        Assert.Equal(["Gameplay/Animal/Update", "ShopWindow/WaitForData"], markers.Select(m => (string)m["name"]!));
        Assert.Equal(["Duration", "BeginTime", "EndTime"],
            ((JObject)markers[0]["timespans"]![0]!).Properties().Select(p => p.Name));
        Assert.Equal((1, 0, "unfinished"), ((int)markers[0]["amount"]!, (int)markers[0]["timespans"]![0]!["Duration"]!,
            (string)markers[0]["timespans"]![0]!["EndTime"]!));
        // The duration is taken from the full times, so it is 250 although both ends print the
        // same second.
        Assert.Equal((250, "01/31/2026 14:05:09"), ((int)markers[1]["timespans"]![0]!["Duration"]!,
            (string)markers[1]["timespans"]![0]!["EndTime"]!));
    }

    [Fact]
    public void Past_100000_events_the_oldest_timespans_go_and_the_report_counts_them()
    {
        // The clock stands still because only ids and counts matter here. With no capacity given,
        // the default of 100,000 events applies.
        var registry = new ZorozuvazRegistry(() => Start);
        IZorozuvazMarker marker = registry.CreateMarker("Gameplay/Bullet/LateUpdate", ZorozuvazLevel.Debug);
        for (int i = 0; i < 50_001; i++)
        {
            marker.Begin();
            marker.End();
        }

        IReadOnlyList<IZorozuvazEvent> events = registry.AllEvents;
        // 50,001 pairs make 100,002 events, two over the limit. The oldest pair, ids 1 and 2, is
        // removed, so the list starts at 3.
        Assert.Equal((100_000, 3, 100_002), (events.Count, events[0].Id, events[^1].Id));
        Assert.Equal(50_000, registry.GetTimespansForMarker(marker).Count);
        ZorozuvazJson report = new ZorozuvazJson().Load(registry);
        // Dropped counts events and not timespans: one lost pair adds 2.
        Assert.Equal((2, 100_000, 50_000), (report.Dropped, report.Events.Count, report.Markers[0].Amount));
    }

    [Fact]
    public void An_open_timespan_dropped_for_room_still_ends_quietly_and_keeps_nothing()
    {
        // Room for two events, so the third, Tick's end, pushes out id 1, the begin of the Load
        // timespan that is still open.
        ZorozuvazRegistry registry = NewRegistry(capacity: 2);
        var ended = new List<IZorozuvazTimespan>();
        registry.EventEnded = ended.Add;
        IZorozuvazMarker load = registry.CreateMarker("Load-" + Guid.NewGuid(), ZorozuvazLevel.Debug);
        IZorozuvazMarker tick = registry.CreateMarker("Tick", ZorozuvazLevel.Debug);
        using LogCapture log = EngineLog.Capture();

        load.Begin();
        tick.Begin();
        tick.End();
        // The begin is gone from the lists, but the marker still knows that it was begun. The end
        // therefore gives no warning and raises EventEnded, yet is not stored.
        load.End();

        Assert.Equal([(2, ZorozuvazEventType.BEGIN), (3, ZorozuvazEventType.END)],
            registry.AllEvents.Select(e => (e.Id, e.Type)));
        Assert.Empty(registry.GetTimespansForMarker(load));
        Assert.Null(registry.GetLatestTimespanForMarker(load));
        // Only the removed begin counts as dropped, not the late end. The two callbacks are for
        // Tick and Load.
        Assert.Equal((1, 2), (registry.DroppedEvents, ended.Count));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains(load.Name, StringComparison.Ordinal));
    }

    [Fact]
    public void Send_writes_the_report_named_by_the_clock_and_puts_its_path_on_the_clipboard()
    {
        using var folder = new TempFolder();
        ZorozuvazRegistry registry = NewRegistry();
        registry.CreateMarker("ShopWindow/FlushChanges", ZorozuvazLevel.Debug).Begin();
        var clipboard = new MemoryClipboard();
        // Nothing here creates this subfolder, so Send has to do it.
        string target = Path.Combine(folder.Path, "telemetry");
        var sender = new ZorozuvazSender(registry, () => target, () => clipboard,
            () => new DateTime(2026, 3, 1, 9, 4, 5, DateTimeKind.Utc));

        Assert.True(sender.SendAvailable);
        string? path = sender.Send();

        // The name is built from the sender's own clock, not the registry's: 09:04:05 becomes
        // 090405.
        Assert.Equal(Path.Combine(target, "zorozuvaz-20260301-090405.json"), path);
        Assert.Equal(path, clipboard.GetText());
        Assert.Equal(new ZorozuvazJson().Load(registry).ToText(), File.ReadAllText(path!));
        // Unix file modes cannot be read on Windows. Elsewhere the report must be readable and
        // writable by its owner only.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path!));
        }

        // Without a folder, Send returns null and must leave the clipboard as the user had it.
        var nowhere = new ZorozuvazSender(registry, () => null, () => clipboard, () => DateTime.UtcNow);
        clipboard.SetText("kept");
        Assert.False(nowhere.SendAvailable);
        Assert.Null(nowhere.Send());
        Assert.Equal("kept", clipboard.GetText());
    }
}
