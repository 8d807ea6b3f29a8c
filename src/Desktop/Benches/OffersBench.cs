using Assets.Code;
using Economy.Offers;
using Engine;
using Engine.Hosting;
using Lobby;
using Newtonsoft.Json.Linq;
using Ui.Framework;

namespace Desktop.Benches;

/// <summary>
/// "--bench offers": the real start-up to the main screen, then three main-screen offers of three thumbnail groups
/// triggered through the game server's debug route, so the main screen's left panel shows three offer thumbnails
/// with their timers counting; in alternating passes the main screen with them against the main screen with them
/// switched off. It prints the median frame ratio; the target is at most 1.15.
/// </summary>
public static class OffersBench
{
    public const string Name = "offers";
    public const float RatioTarget = 1.15f;

    /// <summary>Offers of three thumbnail groups: the coin packs' group and two offers of none.</summary>
    public static readonly string[] Offers = ["main_screen_coin_offer", "lost_duel_comeback_offer", "lost_duel_gem_offer"];

    private static readonly MainScreenBench Bench = new(Name, "OffersBench");
    private static readonly List<double> WithThumbnails = [];
    private static readonly List<double> Without = [];

    public static void Attach(LaunchOptions options, EngineRuntime runtime) => Bench.Attach(options, runtime, MeasureAsync);

    public static int Report(TextWriter output) =>
        Bench.ReportRatio(output, WithThumbnails, Without, "with three offer thumbnails", RatioTarget);

    private static async Task MeasureAsync(EngineRuntime runtime)
    {
        IWindowManager windows = Game.ManagersContainer.Resolve<IWindowManager>()!;
        await MainScreenBench.SettleAsync(runtime, windows);
        DedezeZuvaZevari main = windows.GetWindow<DedezeZuvaZevari>()!;
        using (var http = new HttpClient())
        {
            foreach (string offer in Offers)
            {
                await TriggerAsync(http, offer);
            }
        }

        await runtime.Loop.WaitUntil(() => main.OfferGroups.Count(g => g.Available) == Offers.Length);
        OfferThumbnailView[] thumbnails = [.. main.OfferThumbnails.Where(t => t.Group?.Available == true)
            .Select(t => t.View!)];
        // Past the thumbnails' show animations.
        await runtime.Loop.DelayFrames(60);
        for (int round = 0; round < LobbyBench.Rounds; round++)
        {
            WithThumbnails.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
            Show(thumbnails, false);
            await runtime.Loop.DelayFrames(10);
            Without.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
            Show(thumbnails, true);
            await runtime.Loop.DelayFrames(10);
        }
    }

    private static void Show(OfferThumbnailView[] thumbnails, bool active)
    {
        foreach (OfferThumbnailView view in thumbnails)
        {
            view.SceneObject.SetActive(active);
        }
    }

    private static async Task TriggerAsync(HttpClient http, string offer)
    {
        (bool ok, int status, string text) = await DevRoute.PostAsync(http, "dev/offers/trigger",
            new JObject { ["player"] = DevRoute.PlayerId(), ["offer"] = offer, ["as"] = "main-screen" });
        if (!ok)
        {
            throw new InvalidOperationException("the offer trigger answered " + status + " " + text);
        }
    }
}
