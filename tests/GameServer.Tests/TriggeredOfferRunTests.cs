/*
 * Drives the whole game against a test server and pushes two offers to it through the server's
 * debug HTTP route. The offer sent as main-screen must appear as a thumbnail and open its popup on
 * a tap, while the one sent as popup must open with no tap. Both share one game run, so the first
 * popup has to be closed before the second offer is triggered.
 */
using System.Net;
using System.Text;
using Economy.Offers;
using GameServer.Offers;
using GameServer.Tests.Support;
using Lobby;

namespace GameServer.Tests;

/// <summary>The whole game's road of a triggered offer: the server grants it, the main screen shows it.</summary>
public sealed class TriggeredOfferRunTests : GameRunTestBase
{
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };

    [Fact]
    public async Task A_triggered_main_screen_offer_gets_a_thumbnail_whose_tap_opens_its_popup_and_a_popup_offer_opens_over_the_main_screen()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data);
        await ShopRunTests.ReachMainScreen(run);
        Assert.True(await run.StepUntil(() => run.Current is DedezeZuvaZevari), "no main screen on top");
        var main = (DedezeZuvaZevari)run.Current!;
        // Nothing is on offer yet, so the single group awaited below can only come from the
        // trigger.
        Assert.Empty(main.OfferGroups);

        await TriggerAsync(server, "main_screen_coin_offer", "main-screen");
        Assert.True(await run.StepUntil(() => main.OfferGroups.Count == 1), "no offer thumbnail");
        OfferThumbnailPresenter thumbnail = Assert.Single(main.OfferThumbnails);
        Assert.Same(main.LeftSidePanel!.SceneObject, thumbnail.View!.SceneObject.Transform.Parent!.SceneObject);
        Assert.Equal(["main_screen_coin_offer"], thumbnail.Group!.Offers.Select(o => o.Id));

        run.Do(() => thumbnail.View!.OpenButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is OfferPopupWindow), "no popup from the thumbnail");
        Assert.Equal(["main_screen_coin_offer"], thumbnail.Popup!.Cards.Select(c => c.Info!.Id));
        run.Do(() => thumbnail.Popup!.View!.CloseButton!.OnClick.Invoke());
        // Without this wait the next check for an OfferPopupWindow could be met by the first
        // popup, still open.
        Assert.True(await run.StepUntil(() => run.Current is DedezeZuvaZevari), "the popup stayed");

        await TriggerAsync(server, "lost_duel_comeback_offer", "popup");
        Assert.True(await run.StepUntil(() => run.Current is OfferPopupWindow), "no triggered popup");
        var popup = (OfferPopupWindow)run.Current!;
        Assert.Equal(["lost_duel_comeback_offer"], popup.ShopSlotParent!.SceneObject
            .GetComponentsInChildren<Lobby.Shop.ShopSlot>().Select(c => c.Info!.Id));
    }

    /// <summary>
    /// The body names player 1, so the run's login must have received that id. The OK status covers
    /// the server's answer alone; callers wait for the game to show the offer.
    /// </summary>
    private static async Task TriggerAsync(TestServer server, string offer, string shownAs)
    {
        using var body = new StringContent($$"""{"player": 1, "offer": "{{offer}}", "as": "{{shownAs}}"}""",
            Encoding.UTF8, "application/json");
        using HttpResponseMessage answer = await Http.PostAsync(
            $"http://127.0.0.1:{server.Port}{OfferHandlers.TriggerDebugPath}", body);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
    }
}
