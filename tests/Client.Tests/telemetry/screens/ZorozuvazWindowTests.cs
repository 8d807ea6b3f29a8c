using Assets.Code.Zorozuvaz;
using Client.Tests.TestSupport;
using Engine.Hosting;
using Engine.Objects;
using Telemetry;
using Telemetry.Screens;

namespace Client.Tests.Telemetry.Screens;

/// <summary>The profiler's window, built from its template on a headless 1280 × 720 screen, over a registry of the
/// tests' own whose clock moves only when a test moves it.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ZorozuvazWindowTests : IDisposable
{
    private static readonly string[] Names =
        ["Window/Push/Animation", "ShopWindow/WaitForData", "Gameplay/Animal/Update", "Window/Push"];

    private readonly HeadlessHost _host = new();
    private readonly ZorozuvazSender _sender = Zorozuvaz.Sender;
    private readonly TempFolder _folder = new();
    private readonly ZorozuvazRegistry _registry;
    private DateTime _now = new(2026, 1, 31, 14, 5, 9, DateTimeKind.Local);

    public ZorozuvazWindowTests()
    {
        _host.Graphics.Resize(1280, 720);
        _registry = new ZorozuvazRegistry(() => _now);
        foreach (string name in Names)
        {
            _registry.CreateMarker(name, ZorozuvazLevel.Debug);
        }

        UseReportFolder(_folder.Path);
    }

    public void Dispose()
    {
        Zorozuvaz.Sender = _sender;
        _host.Dispose();
        _folder.Dispose();
    }

    private void UseReportFolder(string? folder) =>
        Zorozuvaz.Sender = new ZorozuvazSender(_registry, () => folder, () => null, () => _now.ToUniversalTime());

    private IZorozuvazMarker Marker(string name) => _registry.AllMarkers.Single(m => m.Name == name);

    private void Record(string name, params int[] durations)
    {
        IZorozuvazMarker marker = Marker(name);
        foreach (int duration in durations)
        {
            marker.Begin();
            _now = _now.AddMilliseconds(duration);
            marker.End();
        }
    }

    private ZorozuvazWindow Show()
    {
        var root = new SceneObject("Profiler");
        root.SetActive(false);
        ZorozuvazWindowTemplate.Build(root);
        ZorozuvazWindow window = root.GetComponent<ZorozuvazWindow>()!;
        window.Registry = _registry;
        root.SetActive(true);
        _host.Step(2);
        return window;
    }

    private List<ZorozuvazMarkerElement> Rows(ZorozuvazWindow window) =>
        [.. window.ElementParent!.CreatedViews<ZorozuvazMarkerElement>()];

    private static string[] Shown(ZorozuvazWindow window) => [.. window.Markers.Select(m => m.Name)];

    [Theory]
    [InlineData("", "Gameplay/Animal/Update|ShopWindow/WaitForData|Window/Push|Window/Push/Animation")]
    [InlineData("   ", "Gameplay/Animal/Update|ShopWindow/WaitForData|Window/Push|Window/Push/Animation")]
    [InlineData("shop", "ShopWindow/WaitForData")]
    [InlineData("  WINDOW/push ", "Window/Push|Window/Push/Animation")]
    [InlineData("Window", "ShopWindow/WaitForData|Window/Push|Window/Push/Animation")]
    [InlineData("nothing", "")]
    public void The_filter_keeps_the_names_holding_its_trimmed_text_in_any_case(string filter, string expected)
    {
        ZorozuvazWindow window = Show();

        window.Filter!.Text = filter;
        _host.Step(2);

        string[] names = expected.Length == 0 ? [] : expected.Split('|');
        Assert.Equal(names, Shown(window));
        Assert.Equal(names, Rows(window).Select(r => r.Marker!.Name));
        // The drop-down always offers every marker.
        Assert.Equal(Names.Order(StringComparer.InvariantCulture), window.DropdownNames);
    }

    [Theory]
    [InlineData("Window/Push", "Window/Push|Window/Push/Animation")]
    [InlineData("Gameplay/Animal/Update", "Gameplay/Animal/Update")]
    public void Choosing_a_drop_down_entry_filters_by_its_name(string chosen, string expected)
    {
        ZorozuvazWindow window = Show();

        window.DropdownFilter!.Value = window.DropdownNames.ToList().IndexOf(chosen);
        _host.Step(2);

        Assert.Equal(chosen, window.Filter!.Text);
        Assert.Equal(expected.Split('|'), Shown(window));
    }

    [Theory]
    [InlineData(new[] { 125 }, "125ms", null, null)]
    [InlineData(new[] { 100, 200, 301 }, "601ms", "200ms", "3")]
    [InlineData(new[] { 0, 0 }, "0ms", "0ms", "2")]
    public void A_row_shows_the_total_and_only_for_several_timespans_the_average_and_count(int[] durations,
        string total, string? average, string? count)
    {
        Record("ShopWindow/WaitForData", durations);
        ZorozuvazWindow window = Show();

        ZorozuvazMarkerElement row = Rows(window).Single(r => r.Marker!.Name == "ShopWindow/WaitForData");

        Assert.Equal("ShopWindow/WaitForData", row.NameLabel!.Text);
        Assert.Equal(total, row.SummaryDuration!.Text);
        bool many = average is not null;
        Assert.All(row.MultiInvokeElements, o => Assert.Equal(many, o.ActiveSelf));
        if (many)
        {
            Assert.Equal(average, row.AverageDuration!.Text);
            Assert.Equal(count, row.TimespanAmount!.Text);
        }
    }

    [Fact]
    public void An_unfinished_timespan_counts_with_no_time()
    {
        Record("Gameplay/Animal/Update", 90);
        Marker("Gameplay/Animal/Update").Begin();
        _now = _now.AddSeconds(5);
        ZorozuvazWindow window = Show();

        ZorozuvazMarkerElement row = Rows(window).Single(r => r.Marker!.Name == "Gameplay/Animal/Update");
        Assert.Equal(("90ms", "45ms", "2"),
            (row.SummaryDuration!.Text, row.AverageDuration!.Text, row.TimespanAmount!.Text));

        row.SelectButton!.Press();
        Assert.Equal(["90ms", "0ms"], window.Details!.Timespans.Select(t => ZorozuvazHelper.FormatTime(t.Duration)));
    }

    [Fact]
    public void Pressing_rows_moves_the_selection_and_pressing_the_selected_one_again_hides_the_details()
    {
        Record("ShopWindow/WaitForData", 10, 20);
        Record("Window/Push", 30);
        ZorozuvazWindow window = Show();
        ZorozuvazMarkerElement shop = Rows(window).Single(r => r.Marker!.Name == "ShopWindow/WaitForData");
        ZorozuvazMarkerElement push = Rows(window).Single(r => r.Marker!.Name == "Window/Push");
        string[] Highlighted() => [.. Rows(window).Where(r => r.Selected!.ActiveSelf).Select(r => r.Marker!.Name)];

        shop.SelectButton!.Press();
        _host.Step(2);
        Assert.Same(shop.Marker, window.SelectedMarker);
        Assert.True(window.Details!.SceneObject.ActiveSelf);
        Assert.Equal([10, 20], window.Details.Timespans.Select(t => t.Duration));
        Assert.Equal(["ShopWindow/WaitForData"], Highlighted());
        Assert.Equal(2, window.Details.ElementParent!.CreatedViews<ZorozuvazTimespanDetailElement>().Count());

        push.SelectButton!.Press();
        Assert.Same(push.Marker, window.SelectedMarker);
        Assert.Equal([30], window.Details.Timespans.Select(t => t.Duration));
        Assert.Equal(["Window/Push"], Highlighted());

        push.SelectButton.Press();
        Assert.Null(window.SelectedMarker);
        Assert.False(window.Details.SceneObject.ActiveSelf);
        Assert.Empty(Highlighted());
    }

    [Theory]
    [InlineData("refresh")]
    [InlineData("filter")]
    [InlineData("show again")]
    public void Every_rebuild_ends_with_nothing_selected(string rebuild)
    {
        Record("ShopWindow/WaitForData", 10);
        ZorozuvazWindow window = Show();
        Rows(window).Single(r => r.Marker!.Name == "ShopWindow/WaitForData").SelectButton!.Press();
        Assert.NotNull(window.SelectedMarker);

        switch (rebuild)
        {
            case "refresh":
                window.RefreshButton!.Press();
                break;
            case "filter":
                window.Filter!.Text = "Shop";
                break;
            default:
                window.CloseButton!.Press();
                window.SceneObject.SetActive(true);
                break;
        }

        _host.Step(2);
        Assert.Null(window.SelectedMarker);
        Assert.False(window.Details!.SceneObject.ActiveSelf);
        Assert.DoesNotContain(Rows(window), r => r.Selected!.ActiveSelf);
    }

    [Fact]
    public void Send_writes_the_report_of_the_registry_and_says_where()
    {
        Record("ShopWindow/WaitForData", 40);
        ZorozuvazWindow window = Show();
        Assert.True(window.SendButton!.SceneObject.ActiveSelf);

        window.SendButton.Press();

        string path = Assert.Single(Directory.GetFiles(_folder.Path));
        Assert.Equal(path, window.LastReportPath);
        Assert.Contains("\"ShopWindow/WaitForData\"", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.Equal(ZorozuvazWindow.ReportWrittenId, window.SendStatus!.Id);
        Assert.True(window.SendStatus.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_report_folder_the_send_button_is_hidden()
    {
        UseReportFolder(null);
        ZorozuvazWindow window = Show();

        Assert.False(window.SendButton!.SceneObject.ActiveSelf);
        Assert.Null(window.Send());
        Assert.Equal(ZorozuvazWindow.ReportFailedId, window.SendStatus!.Id);
    }

    [Fact]
    public void Close_hides_the_window_and_the_manager_shows_the_same_window_rebuilt()
    {
        var manager = new SceneObject("Profiler manager").AddComponent<ZorozuvazManager>();
        int made = 0;
        manager.WindowFactory = () =>
        {
            made++;
            return Show();
        };
        manager.ShowWindow();
        var window = (ZorozuvazWindow)manager.Window!;
        Assert.Equal(4, window.Markers.Count);

        window.CloseButton!.Press();
        Assert.False(window.SceneObject.ActiveSelf);
        _registry.CreateMarker("Late/Marker", ZorozuvazLevel.Debug);
        manager.ShowWindow();

        Assert.Equal(1, made);
        Assert.True(window.SceneObject.ActiveSelf);
        Assert.Contains("Late/Marker", Shown(window));
    }

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(720, 1280, true)]
    [InlineData(800, 800, true)]
    public void The_areas_go_into_the_arrangement_of_the_screen_shape(int width, int height, bool portrait)
    {
        _host.Graphics.Resize(width, height);
        ZorozuvazWindow window = Show();

        SceneObject shown = portrait ? window.VerticalLayout! : window.HorizontalLayout!;
        Assert.True(shown.ActiveSelf);
        Assert.False((portrait ? window.HorizontalLayout! : window.VerticalLayout!).ActiveSelf);
        Assert.Same(shown.Transform, window.EventsParent!.Transform.Parent);
        Assert.Equal((0, 1), (window.EventsParent.Transform.GetSiblingIndex(),
            window.DetailsParent!.Transform.GetSiblingIndex()));
        Assert.Same(shown.Transform, window.DetailsParent.Transform.Parent);
    }

    [Fact]
    public void Many_markers_and_timespans_make_only_a_screenful_of_rows()
    {
        for (int i = 0; i < 400; i++)
        {
            _registry.CreateMarker("Bench/" + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture),
                ZorozuvazLevel.Debug);
        }

        Record("Window/Push", Enumerable.Repeat(3, 10_000).ToArray());
        ZorozuvazWindow window = Show();
        window.ChangeSelectedMarker(Marker("Window/Push"));
        _host.Step(3);

        Assert.Equal(404, window.Markers.Count);
        Assert.Equal(10_000, window.Details!.Timespans.Count);
        Assert.InRange(Rows(window).Count, 5, 30);
        Assert.InRange(window.Details.ElementParent!.CreatedViews<ZorozuvazTimespanDetailElement>().Count(), 5, 30);
        Assert.Equal("30000ms", Rows(window).Concat(RowsAfterFilter(window, "Window/Push"))
            .First(r => r.Marker!.Name == "Window/Push").SummaryDuration!.Text);
    }

    private List<ZorozuvazMarkerElement> RowsAfterFilter(ZorozuvazWindow window, string filter)
    {
        window.Filter!.Text = filter;
        _host.Step(2);
        return Rows(window);
    }
}
