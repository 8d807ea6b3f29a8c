/*
 * Checks how an engine log line and its stack text are turned into a structured exception, and how
 * a crash event is filled in with device facts. The parsing tests call the static GetException
 * with a condition and a trace. The later tests run EngineEventExceptionProcessor and
 * EngineEventProcessor over a CrashReportEvent, which both change in place, so assertions read the
 * same object that was passed in. Live values such as the battery level are read only on the
 * thread that created the processor, so construction and Process share a thread wherever those
 * values are expected.
 */
using Core.Logging;
using Engine.Diagnostics;

namespace Client.Tests.Core.Logging;

public sealed class CrashReportProcessorTests
{
    /// <summary>
    /// The split is made at the first colon, so "A: b: c" gives type "A" and message "b: c".
    /// Without a colon the whole text is the message and the type falls back to "Exception". A
    /// colon with nothing after it keeps the type and gives an empty message.
    /// </summary>
    [Theory]
    [InlineData("NullReferenceException: Object reference not set", "NullReferenceException", "Object reference not set")]
    [InlineData("no colon here", "Exception", "no colon here")]
    [InlineData("Type:", "Type", "")]
    [InlineData("A: b: c", "A", "b: c")]
    public void The_log_line_splits_into_type_and_message(string condition, string type, string message)
    {
        CrashReportException exception = EngineEventExceptionProcessor.GetException(condition, "");

        Assert.Equal((type, message), (exception.Type, exception.Value));
        Assert.Empty(exception.Frames);
    }

    /// <summary>
    /// A line is taken apart only if it ends in a complete "(at ...)" part. The number follows the
    /// last colon, so the drive colon in "C:\src\a.cs:12" stays in the file name. A location
    /// without a colon, such as "&lt;0abc&gt;", is accepted with line -1, but text after the colon
    /// that is not a number, as in "file.cs:abc" or "C:\a.cs", makes the parser keep the whole line
    /// as the function. Functions starting with "System." or "VantorEngine." are not in-app, and
    /// lines that could not be parsed count as in-app.
    /// </summary>
    [Theory]
    [InlineData("Game.Hunt.Shoot () (at Assets/Code/Hunt.cs:42)", "Game.Hunt.Shoot ()", "Assets/Code/Hunt.cs", 42, true)]
    [InlineData("System.Linq.Enumerable.First () (at file.cs:7)", "System.Linq.Enumerable.First ()", "file.cs", 7, false)]
    [InlineData("VantorEngine.Object.Find () (at <0abc>)", "VantorEngine.Object.Find ()", "<0abc>", -1, false)]
    [InlineData("Game.A (int) (at C:\\src\\a.cs:12)", "Game.A (int)", "C:\\src\\a.cs", 12, true)]
    [InlineData("plain text line", "plain text line", "", -1, true)]
    [InlineData("Game.Ends ()", "Game.Ends ()", "", -1, true)]
    [InlineData("Game.Short () (at", "Game.Short () (at", "", -1, true)]
    [InlineData("Game.Bad () (at file.cs:abc)", "Game.Bad () (at file.cs:abc)", "", -1, true)]
    [InlineData("Game.Windows () (at C:\\a.cs)", "Game.Windows () (at C:\\a.cs)", "", -1, true)]
    public void Stack_lines_become_frames(string line, string function, string file, int number, bool inApp)
    {
        CrashReportFrame frame = Assert.Single(EngineEventExceptionProcessor.GetException("x", line).Frames);

        Assert.Equal(new CrashReportFrame(function, file, number, inApp), frame);
    }

    [Fact]
    public void A_line_without_the_at_marker_is_logged_and_kept_whole()
    {
        // This format has brackets and "in" but no "(at", so the parser cannot find a file. The
        // capture has to be open before GetException runs, because the message is logged during
        // parsing.
        const string line = "Game.Mono () [0x00012] in <abc>:0";
        using LogCapture capture = EngineLog.Capture();

        CrashReportFrame frame = Assert.Single(EngineEventExceptionProcessor.GetException("x", line).Frames);

        Assert.Equal(new CrashReportFrame(line, "", -1, true), frame);
        // Single also proves that the failure is logged once and that nothing else was written to
        // the capture.
        Assert.Equal((LogLevel.Info, "failed parsing " + line), capture.Entries.Select(e => (e.Level, e.Message)).Single());
    }

    [Fact]
    public void Frames_come_outermost_first_and_empty_lines_are_skipped()
    {
        // The trace lists the innermost call first, and the frames come back reversed. The double
        // line feed and the trailing one both produce empty pieces when split, which must not turn
        // into frames.
        const string trace = "Inner () (at a.cs:1)\n\nMiddle () (at b.cs:2)\nOuter () (at c.cs:3)\n";

        CrashReportException exception = EngineEventExceptionProcessor.GetException("E: m", trace);

        Assert.Equal(["Outer ()", "Middle ()", "Inner ()"], exception.Frames.Select(f => f.Function));
    }

    [Fact]
    public void Only_log_exceptions_replace_the_reported_exceptions()
    {
        var processor = new EngineEventExceptionProcessor();
        var report = new CrashReportEvent("m", CrashReportLevel.Error);

        // Neither an ordinary exception nor null carries log text to parse, so both calls have to
        // leave the event's exception list empty.
        processor.Process(new InvalidOperationException("other"), report);
        processor.Process(null, report);
        Assert.Empty(report.Exceptions);

        processor.Process(new EngineLogException("KeyNotFoundException: id 5", "Game.Load () (at l.cs:9)"), report);
        CrashReportException rebuilt = Assert.Single(report.Exceptions);
        // The condition splits into type and message as in the direct parsing tests, and 9 comes
        // from "l.cs:9" in the stack text passed to the EngineLogException.
        Assert.Equal(("KeyNotFoundException", "id 5", 9), (rebuilt.Type, rebuilt.Value, rebuilt.Frames[0].LineNumber));
    }

    [Fact]
    public void Device_facts_are_added_and_live_values_read_on_the_creating_thread()
    {
        var device = new FakeDevice();
        var processor = new EngineEventProcessor(device);
        var report = new CrashReportEvent("m", CrashReportLevel.Error);

        processor.Process(report);

        Assert.Equal("TestOS 1.0", report.Contexts.Os.Name);
        // The device gives memory in megabytes and the report holds bytes: 2048 * 1,048,576 =
        // 2,147,483,648. That is one more than an int can hold, hence the long literal.
        Assert.Equal(2048L * 1_048_576, report.Contexts.Device.MemorySize);
        Assert.Equal("Phone X", report.Contexts.Device.Model);
        Assert.Equal(45, report.Contexts.Device.BatteryLevel);
        Assert.Same(device.Gpu, report.Contexts.Gpu);
        Assert.Equal(
            new Dictionary<string, string>
            {
                ["vantor:processorCount"] = "8",
                ["vantor:supportsVibration"] = "True",
                ["vantor:installMode"] = "Store",
                ["vantor:deviceType"] = "Handheld",
                ["vantor:processorType"] = "ARM64",
                ["vantor:batteryStatus"] = "Charging",
            },
            report.Extra);
        // The start time is derived from the clock at processing, so the test checks an age, not
        // an exact instant. The wide upper bound lets a slow test run pass.
        TimeSpan sinceStart = DateTime.UtcNow - report.Contexts.App.StartTime!.Value;
        Assert.InRange(sinceStart.TotalSeconds, 119, 180);
    }

    /// <summary>
    /// Both names are placeholders that hardware reports in place of a real model. Together with
    /// zero memory and a battery level of -1 they mean "unknown", and unknown values must end up
    /// null, not as misleading numbers in the report.
    /// </summary>
    [Theory]
    [InlineData("n/a")]
    [InlineData("System Product Name (System manufacturer)")]
    public void Placeholder_models_and_unknown_values_are_left_out(string model)
    {
        var processor = new EngineEventProcessor(
            new FakeDevice { DeviceModel = model, SystemMemoryMegabytes = 0, BatteryLevel = -1 });
        var report = new CrashReportEvent("m", CrashReportLevel.Error);

        processor.Process(report);

        Assert.Null(report.Contexts.Device.Model);
        Assert.Null(report.Contexts.Device.MemorySize);
        Assert.Null(report.Contexts.Device.BatteryLevel);
    }

    [Fact]
    public void An_event_that_brings_its_own_graphics_facts_keeps_them()
    {
        // The context is set before Process runs, and the reference comparison shows that the
        // processor left it in place even though the device has graphics facts of its own.
        var own = new GpuContext(7, "Own GPU", "1", "Vendor", 512, false, "Vulkan", "1.3", "Full");
        var report = new CrashReportEvent("m", CrashReportLevel.Error);
        report.Contexts.Gpu = own;

        new EngineEventProcessor(new FakeDevice()).Process(report);

        Assert.Same(own, report.Contexts.Gpu);
    }

    [Fact]
    public void An_event_processed_on_a_worker_thread_carries_no_live_values()
    {
        // The processor is created on the test thread but Process runs on the worker. Facts that
        // are not live, such as the OS name, still arrive, while the start time, battery level and
        // battery status are left out.
        var processor = new EngineEventProcessor(new FakeDevice());
        var report = new CrashReportEvent("m", CrashReportLevel.Error);

        var worker = new Thread(() => processor.Process(report));
        worker.Start();
        // The time limit turns a hang into a failed test, and the join ensures the worker has
        // finished writing to the report before it is read.
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)));

        Assert.Equal("TestOS 1.0", report.Contexts.Os.Name);
        Assert.Null(report.Contexts.App.StartTime);
        Assert.Null(report.Contexts.Device.BatteryLevel);
        Assert.False(report.Extra.ContainsKey("vantor:batteryStatus"));
    }

    [Fact]
    public void The_serialized_event_holds_no_machine_name()
    {
        var report = new CrashReportEvent("m", CrashReportLevel.Error);
        // RuntimeDeviceInfo is used here instead of the fake because only real device data could
        // bring the real machine name into the event.
        new EngineEventProcessor(new RuntimeDeviceInfo()).Process(report);

        string json = report.ToJsonLine();

        // Without this check an empty or nearly empty JSON line would pass the machine name test
        // below.
        Assert.Contains("\"vantor:processorCount\"", json, StringComparison.Ordinal);
        Assert.DoesNotContain(Environment.MachineName, json, StringComparison.OrdinalIgnoreCase);
    }
}
