/*
 * Plays the advert item through a live server: a player reports an advert, buys the free coins and
 * gets the day's views back when the clock reaches midnight. Requests go through the player's
 * session, while the country is set by an HTTP debug route that needs DebugCommands. The second
 * test starts a server without that option and finds the route closed.
 */
using System.Net;
using System.Text;
using GameServer.Ads;
using GameServer.Tests.Support;

namespace GameServer.Tests.Ads;

public class AdRunTests
{
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };
    /// <summary>
    /// One minute before midnight UTC, so the purchase falls on one day and the reset on the next.
    /// </summary>
    private DateTimeOffset _source = new(2026, 3, 1, 23, 59, 0, TimeSpan.Zero);

    [Fact]
    public async Task A_player_from_brazil_watches_the_shops_advert_and_hears_its_views_back_at_midnight()
    {
        await using TestServer server = TestServer.Start(new GameServerOptions { DebugCommands = true, Clock = () => _source });
        using PlayerSession player = await PlayerSession.OpenAsync(server, language: "pt-BR");
        PlayerStateReply state = await StateAsync(player);
        Assert.Equal(("BR", 5, "free_coins_ad"), (state.Info.CountryCode, state.AdPlacementLimits["shop_free_coins"],
            state.AdShopItemIds.Single()));

        var purchase = new PurchaseShopItemRequest { Id = "free_coins_ad", NumOfItems = 1 };
        // Without a reported advert the same purchase is refused. Sent again after the report, it
        // succeeds.
        Assert.IsType<ServerError>(await player.SendAsync(purchase));
        // A notification has no reply to wait for. The purchase follows it on the same session,
        // and its success shows that the report was counted.
        player.Notify(new ReportAdStartedNotification { AdPlacementId = "shop_free_coins" });
        Assert.Equal(200, (await player.RequestAsync<PurchaseShopItemReply>(purchase)).Reward.Currencies["SC"]);
        Assert.Equal(4, (await StateAsync(player)).AdPlacementLimits["shop_free_coins"]);

        long midnight = new DateTimeOffset(2026, 3, 2, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        // Time is moved by the debug request and not through _source, which stays at 23:59.
        await player.RequestAsync<SetTimeReply>(new SetTimeRequest { Ts = midnight });
        await player.UntilPushedAsync<AdShopItemsAvailableNotification>("the ad items back at midnight");
        Assert.Equal(5, player.Pushed().OfType<AdLimitResetNotification>()
            .Single(n => n.AdPlacementId == "shop_free_coins").Limit);

        // A three-letter code and an unknown player are both refused. A lowercase code is accepted
        // and shown in capitals.
        Assert.Equal(HttpStatusCode.BadRequest, await SetCountryAsync(server, player.PlayerId, "DEU"));
        Assert.Equal(HttpStatusCode.BadRequest, await SetCountryAsync(server, player.PlayerId + 1000, "DE"));
        Assert.Equal(HttpStatusCode.OK, await SetCountryAsync(server, player.PlayerId, "de"));
        Assert.Equal("DE", (await StateAsync(player)).Info.CountryCode);
    }

    [Fact]
    public async Task Without_debug_commands_the_country_cannot_be_set_and_a_login_without_language_is_american()
    {
        await using TestServer server = TestServer.Start();
        using PlayerSession player = await PlayerSession.OpenAsync(server);

        Assert.NotEqual(HttpStatusCode.OK, await SetCountryAsync(server, player.PlayerId, "DE"));
        Assert.Equal("US", (await StateAsync(player)).Info.CountryCode);
    }

    private static async Task<HttpStatusCode> SetCountryAsync(TestServer server, long player, string country)
    {
        // The doubled dollar sign makes double braces the placeholders, so the single braces stay
        // part of the JSON. The player goes in as a bare number, the country as a string.
        using var content = new StringContent($$"""{"player": {{player}}, "country": "{{country}}"}""",
            Encoding.UTF8, "application/json");
        using HttpResponseMessage answer = await Http.PostAsync(
            $"http://127.0.0.1:{server.Port}{AdHandlers.CountryDebugPath}", content);
        return answer.StatusCode;
    }

    private static Task<PlayerStateReply> StateAsync(PlayerSession player) =>
        player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
}
