/*
 * Checks how a window gets its size and place: WindowFit computes the largest and smallest sizes
 * and chooses between a kept placement and a fresh one, WindowSize and LaunchOptions read sizes
 * from text, and WindowPlacementStore carries the placement from one run to the next. The geometry
 * tests are tables of monitors with the exact pixels expected, so a change in rounding or margins
 * shows up as a failing row. Only the settings-file test touches the disk, in the folder its base
 * class gives it.
 */
using Engine.Hosting;
using Engine.Settings;

namespace Engine.Tests.Hosting;

public sealed class WindowFitTests : TempFolderTest
{
    /// <summary>
    /// Arguments are left, top, width and height in coordinates shared by all monitors, so a second
    /// monitor may start at a negative top.
    /// </summary>
    private static readonly MonitorArea FullHd = new(0, 0, 1920, 1080);
    private static readonly MonitorArea Hd = new(0, 0, 1280, 720);

    // A second monitor to the right of the first, its top above the first's.
    private static readonly MonitorArea Qhd = new(1920, -200, 2560, 1440);

    /// <summary>
    /// In these rows the height is the limit: seven eighths of the monitor's, then cut to an even
    /// number so that the width is exactly half. For 1080 that is 945, which gives width 472 and
    /// height 944; for 720 it is 630 and width 315.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 315, 630)]
    [InlineData(1920, 1080, 472, 944)]
    [InlineData(3840, 2160, 945, 1890)]
    [InlineData(1280, 1200, 525, 1050)]
    [InlineData(1080, 1920, 840, 1680)]
    [InlineData(800, 600, 262, 524)]
    [InlineData(360, 640, 280, 560)]
    public void A_fitted_window_is_the_largest_of_the_design_shape_inside_the_monitor_less_its_bars(
        int monitorWidth, int monitorHeight, int width, int height)
    {
        var monitor = new MonitorArea(0, 0, monitorWidth, monitorHeight);

        WindowSize size = WindowFit.Largest(monitor, WindowFit.Design);

        Assert.Equal(new WindowSize(width, height), size);
        // Room for a title bar above and a task bar below, and the frame beside it.
        Assert.True(monitorHeight - height >= 64, $"{monitorHeight - height} px left for the bars");
        // Margins are checked apart from the exact size, so a row edited to match new output still
        // fails if it leaves too little room.
        Assert.True(monitorWidth - width >= 32, $"{monitorWidth - width} px left beside it");
    }

    /// <summary>
    /// Where 360 by 640 is too tall for the fitted height, the minimum is the fitted size itself: a
    /// 720 px monitor allows 630, so it gives 315 by 630, the same as Largest.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 360, 640)]
    [InlineData(1280, 720, 315, 630)]
    [InlineData(800, 600, 262, 524)]
    public void The_smallest_window_is_360_by_640_where_the_monitor_has_room_for_it(
        int monitorWidth, int monitorHeight, int width, int height) =>
        Assert.Equal(new WindowSize(width, height),
            WindowFit.Minimum(new MonitorArea(0, 0, monitorWidth, monitorHeight), WindowFit.Design));

    /// <summary>
    /// Each row holds a label, the kept placement, the monitors and the placement to open with. A
    /// fresh placement is centred with halves dropped: on 1280 by 720, (1280 - 315) / 2 gives 482
    /// and (720 - 630) / 2 gives 45. The monitor's origin is added, so on Qhd x is 1920 + 965 =
    /// 2885 and y is -200 + 90 = -110. A size that still fits is kept when only its position is
    /// bad: 500 by 900 moves to 710, 90. The full-screen flag survives a refit.
    /// </summary>
    public static TheoryData<string, WindowPlacement?, MonitorArea[], WindowPlacement> Choices => new()
    {
        { "first run, 720 px tall", null, [Hd], new WindowPlacement(0, 482, 45, 315, 630) },
        { "first run, 1080 px tall", null, [FullHd], new WindowPlacement(0, 724, 68, 472, 944) },
        { "first run on the current monitor", null, [FullHd, Qhd], new WindowPlacement(1, 2885, -110, 630, 1260) },
        { "kept and fitting", new WindowPlacement(0, 100, 50, 500, 900), [FullHd], new WindowPlacement(0, 100, 50, 500, 900) },
        { "kept at the smallest", new WindowPlacement(0, 0, 0, 360, 640), [FullHd], new WindowPlacement(0, 0, 0, 360, 640) },
        {
            "kept on the second monitor", new WindowPlacement(1, 2000, -150, 700, 1300), [FullHd, Qhd],
            new WindowPlacement(1, 2000, -150, 700, 1300)
        },
        {
            "kept larger than the monitor now is", new WindowPlacement(0, 0, 0, 600, 1200), [FullHd],
            new WindowPlacement(0, 724, 68, 472, 944)
        },
        {
            "kept size, but off the screen", new WindowPlacement(0, 5000, 40, 500, 900), [FullHd],
            new WindowPlacement(0, 710, 90, 500, 900)
        },
        {
            "kept size, partly off the screen", new WindowPlacement(0, 1700, 100, 472, 944), [FullHd],
            new WindowPlacement(0, 724, 68, 472, 944)
        },
        {
            "kept on a monitor since unplugged", new WindowPlacement(1, 2000, 0, 700, 1300), [FullHd],
            new WindowPlacement(0, 724, 68, 472, 944)
        },
        {
            "kept below the smallest", new WindowPlacement(0, 10, 10, 100, 200), [FullHd],
            new WindowPlacement(0, 724, 68, 472, 944)
        },
        {
            "kept 1080 px tall on a 720 px monitor", new WindowPlacement(0, 0, 0, 540, 1080), [Hd],
            new WindowPlacement(0, 482, 45, 315, 630)
        },
        {
            "full screen with a size that no longer fits", new WindowPlacement(0, 0, 0, 600, 1200, true), [Hd],
            new WindowPlacement(0, 482, 45, 315, 630, true)
        },
        {
            "full screen, kept", new WindowPlacement(0, 30, 20, 400, 700, true), [Hd],
            new WindowPlacement(0, 30, 20, 400, 700, true)
        },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_kept_placement_is_restored_only_while_it_fits_its_monitor(string run, WindowPlacement? kept,
        MonitorArea[] monitors, WindowPlacement opens)
    {
        // The last monitor is the current one, so the first run with two monitors must open on
        // index 1. With one monitor, a kept index of 1 points past the array and the choice falls
        // back to index 0.
        int current = monitors.Length - 1;

        WindowPlacement chosen = WindowFit.Choose(kept, monitors, current, WindowFit.Design);

        Assert.Equal(opens, chosen);
        // Tests the result against the monitor's own bounds too, which also catches a wrong
        // expected row; the label tells which run failed.
        Assert.True(monitors[chosen.Monitor].Holds(chosen.X, chosen.Y, chosen.Width, chosen.Height), $"{run}: {chosen}");
    }

    /// <summary>
    /// A zero width in a row stands for a refused text. The x may be of either case, and each side
    /// must be 1 to 16384 in plain ASCII digits: signs, spaces, a third number, values too large
    /// for an int and Arabic-Indic digits are all refused.
    /// </summary>
    [Theory]
    [InlineData("360x640", 360, 640)]
    [InlineData("540X1080", 540, 1080)]
    [InlineData("16384x1", 16384, 1)]
    [InlineData("", 0, 0)]
    [InlineData("x", 0, 0)]
    [InlineData("360", 0, 0)]
    [InlineData("360x", 0, 0)]
    [InlineData("x640", 0, 0)]
    [InlineData("0x640", 0, 0)]
    [InlineData("360x0", 0, 0)]
    [InlineData("-360x640", 0, 0)]
    [InlineData("+360x640", 0, 0)]
    [InlineData("360x640x2", 0, 0)]
    [InlineData("360 x 640", 0, 0)]
    [InlineData("360*640", 0, 0)]
    [InlineData("16385x640", 0, 0)]
    [InlineData("99999999999x640", 0, 0)]
    [InlineData("٣٦٠x640", 0, 0)]
    public void A_window_size_is_two_whole_numbers_with_an_x_between(string text, int width, int height) =>
        Assert.Equal(width == 0 ? null : new WindowSize(width, height), WindowSize.Parse(text));

    /// <summary>
    /// An explicit --window wins over the 540x1080 that a demo, bench, --until or recording run
    /// gets, and "fit" clears even that. Frames and screenshots alone do not fix the size.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("--frames 300 --screenshot a.png", null)]
    [InlineData("--window 360x640", "360x640")]
    [InlineData("--demo ui", "540x1080")]
    [InlineData("--demo ui --window 1280x720", "1280x720")]
    [InlineData("--demo ui --window fit", null)]
    [InlineData("--until main-screen", "540x1080")]
    [InlineData("--bench duel", "540x1080")]
    [InlineData("--record-bots 1 --tour tour_1 --out bots", "540x1080")]
    public void A_scripted_run_or_window_option_fixes_the_size_and_a_players_run_fits_the_monitor(string line,
        string? size)
    {
        // Splitting an empty string would give one empty argument, not none, so the empty line is
        // handled apart.
        string[] args = line.Length == 0 ? [] : line.Split(' ');
        // Parse returns null for each of these lines and hands the result out through options;
        // "ui" and "duel" are the names that the --demo and --bench rows use.
        Assert.Null(LaunchOptions.Parse(args, ["ui"], ["duel"], TextWriter.Null, TextWriter.Null,
            out LaunchOptions options));

        Assert.Equal(size, options.FixedWindowSize?.ToString());
    }

    [Fact]
    public void The_placement_is_kept_in_the_settings_file_for_the_next_run()
    {
        string path = Path.Combine(Folder, "settings.json");
        var settings = new JsonFileStoredSettings(path);
        Assert.Null(WindowPlacementStore.Read(settings));

        WindowPlacementStore.Write(settings, new WindowPlacement(1, -40, 2000, 500, 900, Fullscreen: true));
        // Flush has to come before the file is opened again below: the second
        // JsonFileStoredSettings shares no memory with the first, so it can only find what reached
        // the disk.
        Assert.True(settings.Flush());

        Assert.Equal(new WindowPlacement(1, -40, 2000, 500, 900, true),
            WindowPlacementStore.Read(new JsonFileStoredSettings(path)));
    }

    [Fact]
    public void A_placement_with_a_part_missing_is_none()
    {
        var settings = new MemoryStoredSettings();
        WindowPlacementStore.Write(settings, new WindowPlacement(0, 10, 20, 500, 900));

        // One key out of the set is enough to make Read return null, so a half-written placement
        // is never completed with zeros.
        settings.DeleteKey(WindowPlacementStore.HeightKey);

        Assert.Null(WindowPlacementStore.Read(settings));
    }
}
