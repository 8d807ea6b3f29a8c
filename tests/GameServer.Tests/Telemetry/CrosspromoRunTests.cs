/*
 * Drives the client's cross-promotion controller in a headless engine against an in-process
 * server, and checks both ends: the client's objects and the reports the server kept. The one test
 * is a single sequence in which each stage needs the state and the report counts left by the stage
 * before: an offer is shown and tapped, the next is fetched ahead, shown and left to run out. The
 * scene moves on as the test steps the host, so waiting is done with StepUntil under a limit,
 * never by sleeping.
 */
using System.Numerics;
using Engine.Configuration;
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using GameServer.Reports;
using GameServer.Telemetry;
using GameServer.Tests.Support;
using QelCommon.Crosspromo;
using Telemetry;

namespace GameServer.Tests.Telemetry;

/// <summary>The client's cross-promotion against the development server: offer, icon, tap, click report.</summary>
public sealed class CrosspromoRunTests
{
    private const int Player = 5;
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };

    [Fact]
    public async Task The_offer_is_shown_as_its_icon_and_a_tap_is_reported_opens_the_page_and_fetches_the_next_offer()
    {
        await using TestServer server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        var opened = new List<Uri>();
        var input = new ScriptedInput();
        // The launcher only notes the address, so the tap opens no real browser.
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            Input = input, FixedDeltaTime = true, UrlLauncher = new Launcher(opened),
        });
        host.Graphics.Resize(1280, 720);
        EngineFlags.Of(host.Runtime).IsDebugBuild = true;
        // Has to be set before the controller asks for an offer, as its request address is built
        // on this base; the port is known only once the server has started.
        host.Runtime.Invoke(() => TelemetryServices.DevelopmentBase = $"http://127.0.0.1:{server.Port}/");
        Canvas canvas = new SceneObject("canvas").AddComponent<Canvas>();
        int shown = 0, clicked = 0;

        CrosspromoController controller = host.Runtime.Invoke(() =>
        {
            CrosspromoController c = CrosspromoController.get!;
            c.gamename = "zv";
            c.playerId = Player.ToString(System.Globalization.CultureInfo.InvariantCulture);
            c.TryToShowIcon(canvas, new Vector2(0.8f, 0.25f), "header", () => shown++, () => clicked++);
            return c;
        });
        // The flag also tells that the icon is up, so the shown callback must have run exactly
        // once by now.
        Assert.True(host.StepUntil(() => controller.instanceWaitingToBeDisposed, TestServer.Limit));
        Assert.Equal(1, shown);
        Assert.Equal($"http://127.0.0.1:{server.Port}/jsonrpc", controller.crosspromoUrl);
        RunningCrosspromoInstance instance = controller.RunningInstance!;
        Assert.Equal((CrosspromoFiles.IconSize, CrosspromoFiles.IconSize),
            (instance.definition!.texture!.Width, instance.definition.texture.Height));
        SceneObject icon = instance.iconCreator!.spawnedIcon!;
        host.Step();

        // A tap at the icon's centre (screen pixels with y down for the input).
        Vector2 centre = UIUtils.GetPercentPosOnScreen(icon.GetComponent<RectTransform>()!) * new Vector2(1280, 720);
        // The position is a fraction of the screen with y up, while the input counts y down. A
        // centre at 0.25 is 180 of 720 pixels up and is pressed at 540.
        var press = new Vector2(centre.X, 720 - centre.Y);
        input.SetPointer(press, down: true);
        // The step between press and release lets the UI see the pointer down; without it only the
        // released state would be there to read.
        host.Step();
        input.SetPointer(press, down: false);
        Assert.True(host.StepUntil(() => opened.Count > 0, TestServer.Limit));
        Assert.Equal(1, clicked);
        // Fails only if the icon is still alive and the controller still holds an instance; either
        // one gone is enough.
        Assert.False(icon.IsAlive && controller.RunningInstance is not null);
        Assert.Equal(ServiceMethods.CrosspromoOffer($"http://127.0.0.1:{server.Port}/")["hrefUrl"]!.ToString(),
            Assert.Single(opened).ToString());

        // The click is kept for the player, and the next offer arrives in advance.
        Assert.True(host.StepUntil(() => controller.definitionDownloaded && !controller.ConnectionClick!.running,
            TestServer.Limit));
        // Safe to count only after the wait above: until the click's connection has ended, its
        // report may not be stored yet.
        Assert.Equal(1, await ReportCount(server, JsonReportKinds.CrosspromoClick));
        // Fetching an offer counts as a view: one for the offer shown first, one for the offer
        // fetched in advance.
        Assert.Equal(2, await ReportCount(server, JsonReportKinds.CrosspromoView));

        // The prefetched offer shows at once, without a request, and goes after its duration.
        host.Runtime.Invoke(() => controller.TryToShowIcon(canvas, new Vector2(0.5f, 0.5f), "", null, null));
        Assert.True(controller.instanceWaitingToBeDisposed);
        float disposeTime = controller.RunningInstance!.disposeTime;
        // The tolerance covers the little time that may pass between showing the icon and reading
        // the clock.
        Assert.Equal(ServiceMethods.CrosspromoDurationSeconds, disposeTime - (float)host.Time.RealtimeSinceStartup, 0.05f);
        // Steps to just under 0.1 seconds before the end, where the offer must still be there; the
        // ten steps after that carry it past the end. The bound here is a number, not a time span.
        host.StepUntil(() => host.Time.RealtimeSinceStartup > disposeTime - 0.1, 100_000);
        Assert.NotNull(controller.RunningInstance);
        host.Step(10);
        Assert.Null(controller.RunningInstance);
        Assert.True(host.StepUntil(() => controller.definitionDownloaded, TestServer.Limit));
        // The third view is the fetch that follows the expiry. The clicks stay at one, since
        // running out is not a tap.
        Assert.Equal(3, await ReportCount(server, JsonReportKinds.CrosspromoView));
        Assert.Equal(1, await ReportCount(server, JsonReportKinds.CrosspromoClick));
    }

    /// <summary>
    /// The route answers one report per line, so the count is that of the non-empty lines, and an
    /// empty answer gives 0. An error status throws instead of counting as none.
    /// </summary>
    private static async Task<int> ReportCount(TestServer server, string kind) =>
        (await Http.GetStringAsync($"http://127.0.0.1:{server.Port}{ReportsRoute.RoutePath}?player={Player}&kind={kind}"))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;

    private sealed class Launcher(List<Uri> opened) : IUrlLauncher
    {
        public void Launch(Uri address) => opened.Add(address);
    }
}
