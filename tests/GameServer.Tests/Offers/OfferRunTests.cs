/*
 * Plays offers through a running test server: how a session count, a lost duel or the debug path
 * grants one, and how selling out or expiry takes it away. Each test starts its own server, opens
 * player sessions against it and compares three views of an offer: the player state, the shop list
 * and the pushed notifications. Time is moved by request instead of by waiting. A ping usually
 * comes before the pushed messages are counted, so that its round trip gives earlier pushes time
 * to arrive.
 */
using System.Net;
using System.Text;
using GameServer.Offers;
using GameServer.Tests.Duels;
using GameServer.Tests.Support;

namespace GameServer.Tests.Offers;

public class OfferRunTests
{
    private const string MainScreenOffer = "main_screen_coin_offer";
    private const string PopupOffer = "lost_duel_comeback_offer";
    /// <summary>
    /// Shared by the debug trigger rows, which post over plain HTTP beside the player's own
    /// session. The timeout makes a server that does not answer fail the test instead of hanging
    /// it.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };
    /// <summary>
    /// The server's clock function returns this same instant on each call, so time stands still
    /// between explicit moves and the remaining seconds can be compared exactly.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public async Task The_third_session_grants_the_main_screen_offer_for_two_hours_and_its_end_is_told()
    {
        await using TestServer server = TestServer.Start(new GameServerOptions { DebugCommands = true, Clock = () => Start });
        // Sessions one and two neither list nor sell it.
        string authId = "";
        // The id from the first session is handed to the next, so that the sessions count for one
        // player. Each is disposed before the following one opens.
        for (int session = 1; session <= 2; session++)
        {
            using PlayerSession early = await PlayerSession.OpenAsync(server, authId);
            authId = early.AuthId;
            Assert.Empty((await StateAsync(early)).MainScreenOffers);
            Assert.DoesNotContain((await ShopAsync(early)).ShopItems, i => i.Id == MainScreenOffer);
            // SendAsync hands back whatever reply comes, so a refusal can be checked by its type.
            // Buying has to fail as well, since hiding the offer from the lists would not stop a
            // client that asks for it by id.
            Assert.IsType<ServerError>(await early.SendAsync(Buy(MainScreenOffer)));
        }

        using PlayerSession player = await PlayerSession.OpenAsync(server, authId);
        ShopItemInfo listed = (await StateAsync(player)).MainScreenOffers.Single();
        // The full 7200 seconds remain because the clock has not moved since the grant. The limit
        // of 1 is what makes a single purchase sell the offer out in the next test.
        Assert.Equal((MainScreenOffer, 7200L, 1), (listed.Id, listed.ExpiresIn, listed.Limit));
        Assert.Equal(7200, (await ShopAsync(player)).ShopItems.Single(i => i.Id == MainScreenOffer).ExpiresIn);

        // A second before the end it still runs; at the end the scheduler tells it.
        await MoveClockAsync(player, Start.AddSeconds(7199));
        // An absent push can only be checked after giving it a chance to arrive: the ping's reply
        // marks that point, 7199 seconds in with one second left.
        await player.RequestAsync<Pong>(new Ping());
        Assert.DoesNotContain(player.Pushed(), m => m is MainScreenOffersUnavailableNotification);
        await MoveClockAsync(player, Start.AddHours(2));
        // The end is pushed by the scheduler and not in answer to a request, so it has to be
        // waited for. The ping after it leaves room for a wrongly repeated notice, which Single
        // below would then reject.
        await player.UntilPushedAsync<MainScreenOffersUnavailableNotification>("the offer's end");
        await player.RequestAsync<Pong>(new Ping());
        Assert.Equal([MainScreenOffer], player.Pushed().OfType<MainScreenOffersUnavailableNotification>().Single()
            .ShopItemIds);
        Assert.IsType<ServerError>(await player.SendAsync(Buy(MainScreenOffer)));

        // It came once: a later session neither lists it nor grants it again.
        using PlayerSession fourth = await PlayerSession.OpenAsync(server, authId);
        Assert.Empty((await StateAsync(fourth)).MainScreenOffers);
        Assert.DoesNotContain((await ShopAsync(fourth)).ShopItems, i => i.Id == MainScreenOffer);
    }

    [Fact]
    public async Task Selling_out_the_main_screen_offer_tells_it_unavailable_once()
    {
        await using TestServer server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using PlayerSession player = await ThirdSessionAsync(server);
        Assert.Single((await StateAsync(player)).MainScreenOffers);

        // No fixed clock is needed here: the offer ends by its purchase limit, long before its two
        // hours are over.
        Assert.Equal(6000, (await player.RequestAsync<PurchaseShopItemReply>(Buy(MainScreenOffer))).Reward
            .Currencies["SC"]);
        // Two more round trips give a second notice the chance to show up before Single checks
        // that there was exactly one.
        await player.RequestAsync<Pong>(new Ping());
        await player.RequestAsync<Pong>(new Ping());

        Assert.Equal([MainScreenOffer], player.Pushed().OfType<MainScreenOffersUnavailableNotification>().Single()
            .ShopItemIds);
        Assert.Empty((await StateAsync(player)).MainScreenOffers);
    }

    [Fact]
    public async Task An_endless_offer_is_listed_with_minus_one_and_never_told_ended()
    {
        // The fresh directory name only serves to make the path unique. The suffix puts the rules
        // file beside that directory, not inside it, and the finally block deletes it.
        string rules = TestServer.NewDataDirectory() + "-offers.json";
        // The rule leaves out fromSession, and the offer is expected in the very first session, so
        // a missing value has to count as session 1.
        await File.WriteAllTextAsync(rules, """
            {"offers": [{"shopItem": "main_screen_coin_offer", "trigger": "session", "durationSeconds": -1}]}
            """);
        try
        {
            await using TestServer server = TestServer.Start(new GameServerOptions
            {
                DebugCommands = true, Clock = () => Start, OfferRulesFile = rules,
            });
            using PlayerSession player = await PlayerSession.OpenAsync(server);
            Assert.Equal(-1, (await StateAsync(player)).MainScreenOffers.Single().ExpiresIn);

            // A year is far beyond any finite duration in the default rules. If -1 were used in
            // arithmetic as a number of seconds, the offer would count as ended by now.
            await MoveClockAsync(player, Start.AddYears(1));
            await player.RequestAsync<Pong>(new Ping());

            Assert.DoesNotContain(player.Pushed(), m => m is MainScreenOffersUnavailableNotification);
            Assert.Equal(-1, (await StateAsync(player)).MainScreenOffers.Single().ExpiresIn);
            Assert.IsType<PurchaseShopItemReply>(await player.SendAsync(Buy(MainScreenOffer)));
        }
        finally
        {
            File.Delete(rules);
        }
    }

    /// <summary>
    /// Two losses on one day give one popup, two wins give none, and two losses a day apart give
    /// two.
    /// </summary>
    [Theory]
    [InlineData(new[] { "loss", "loss" }, 1)]
    [InlineData(new[] { "win", "win" }, 0)]
    [InlineData(new[] { "loss", "next day", "loss" }, 2)]
    public async Task A_lost_duel_triggers_the_popup_offer_once_a_day_and_a_won_duel_none(string[] steps, int popups)
    {
        await using TestServer server = TestServer.Start(new GameServerOptions { DebugCommands = true, Clock = () => Start });
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        // The player gets 10 trophies in tour 1, the same count as the recorded opponent pooled
        // below, so that the two can be matched.
        await player.RequestAsync<GibTrophiesReply>(new GibTrophiesRequest { TourNumber = 1, Amount = 10 });
        if (steps.Contains("loss"))
        {
            // A strong recorded opponent beats the player.
            await DuelRoadTests.PoolAsync(server, ownerId: 999_999, trophies: 10, score: 100_000);
        }

        foreach (string step in steps)
        {
            if (step == "next day")
            {
                // The target is counted from Start and not from the current server time, so a
                // second "next day" in one row would not move the clock further.
                await MoveClockAsync(player, Start.AddDays(1));
                continue;
            }

            DuelRoadTests.Played duel = await DuelRoadTests.PlayAsync(player, kill: true);
            // Guards the setup: the result's lower-cased name must equal the step, so a duel that
            // ended differently fails here and not as a puzzling popup count.
            Assert.Equal(step, duel.End.Result.ToString().ToLowerInvariant());
        }

        await player.RequestAsync<Pong>(new Ping());
        OfferPopupTriggeredNotification[] shown = [.. player.Pushed().OfType<OfferPopupTriggeredNotification>()];
        Assert.Equal(popups, shown.Length);
        // On both days the popup is the same offer with its full hour, so the second grant starts
        // a new run and does not continue the first.
        Assert.All(shown, n => Assert.Equal((PopupOffer, 3600L), (n.ShopItem.Id, n.ShopItem.ExpiresIn)));
        // In the two-day row the first grant ran out long ago, so the offer in the shop comes from
        // the second loss.
        Assert.Equal(popups > 0, (await ShopAsync(player)).ShopItems.Any(i => i.Id == PopupOffer));
    }

    /// <summary>
    /// With debug commands off the path answers 404, as if it did not exist. The 400 rows cover an
    /// unknown player, a player id sent as a string, a shop item outside the offers, an unknown or
    /// missing way to show it, and a body that is not JSON.
    /// </summary>
    [Theory]
    [InlineData(true, """{"player": PLAYER, "offer": "lost_duel_comeback_offer", "as": "popup"}""", 200)]
    [InlineData(true, """{"player": PLAYER, "offer": "main_screen_coin_offer", "as": "main-screen"}""", 200)]
    [InlineData(false, """{"player": PLAYER, "offer": "main_screen_coin_offer", "as": "main-screen"}""", 404)]
    [InlineData(true, """{"player": 987654, "offer": "main_screen_coin_offer", "as": "main-screen"}""", 400)]
    [InlineData(true, """{"player": "PLAYER", "offer": "main_screen_coin_offer", "as": "popup"}""", 400)]
    [InlineData(true, """{"player": PLAYER, "offer": "hc_pack_small", "as": "popup"}""", 400)]
    [InlineData(true, """{"player": PLAYER, "offer": "main_screen_coin_offer", "as": "banner"}""", 400)]
    [InlineData(true, """{"player": PLAYER, "offer": "main_screen_coin_offer"}""", 400)]
    [InlineData(true, """not json""", 400)]
    public async Task The_debug_trigger_grants_and_tells_an_offer_or_refuses(bool debug, string body, int status)
    {
        await using TestServer server = TestServer.Start(new GameServerOptions { DebugCommands = debug });
        using PlayerSession player = await PlayerSession.OpenAsync(server);

        // The player's id is known only once the session is open, so it is filled in here. Replace
        // is case-sensitive and leaves the lower-case "player" key alone.
        using var content = new StringContent(body.Replace("PLAYER", player.PlayerId.ToString(
            System.Globalization.CultureInfo.InvariantCulture)), Encoding.UTF8, "application/json");
        using HttpResponseMessage answer = await Http.PostAsync(
            $"http://127.0.0.1:{server.Port}{OfferHandlers.TriggerDebugPath}", content);

        Assert.Equal((HttpStatusCode)status, answer.StatusCode);
        await player.RequestAsync<Pong>(new Ping());
        // Both kinds of notice are put into one sequence, and SingleOrDefault throws when there is
        // more than one. A success must therefore tell the offer exactly once, and a refusal not
        // at all.
        ShopItemInfo? told = player.Pushed().OfType<OfferPopupTriggeredNotification>().Select(n => n.ShopItem)
            .Concat(player.Pushed().OfType<NewMainScreenOfferAvailableNotice>().Select(n => n.ShopItem))
            .SingleOrDefault();
        Assert.Equal(status == 200, told is not null);
        // The type check matters for the hc_pack_small row: an ordinary shop item named in the
        // body must not count as a granted offer.
        Assert.Equal(status == 200, (await ShopAsync(player)).ShopItems.Any(i => body.Contains(i.Id, StringComparison.Ordinal)
            && i.Type == "OFFER"));
        // An offer granted as a popup is sold in the shop but must stay out of the main screen
        // list, so only the main-screen success expects an entry there.
        bool mainScreen = status == 200 && body.Contains("main-screen", StringComparison.Ordinal);
        Assert.Equal(mainScreen ? [MainScreenOffer] : [], (await StateAsync(player)).MainScreenOffers.Select(o => o.Id));
    }

    /// <summary>
    /// Spends two sessions of one player and returns the third, still open, which is when the
    /// default rules grant the main screen offer. The caller owns the returned session and disposes
    /// it.
    /// </summary>
    private static async Task<PlayerSession> ThirdSessionAsync(TestServer server)
    {
        string authId = "";
        for (int session = 1; session <= 2; session++)
        {
            using PlayerSession early = await PlayerSession.OpenAsync(server, authId);
            authId = early.AuthId;
        }

        return await PlayerSession.OpenAsync(server, authId);
    }

    private static PurchaseShopItemRequest Buy(string id) => new() { Id = id, NumOfItems = 1 };

    /// <summary>
    /// Sets the server's clock to an absolute instant, sent as Unix milliseconds. Awaiting the
    /// reply makes sure that the new time holds before the next request.
    /// </summary>
    private static Task MoveClockAsync(PlayerSession player, DateTimeOffset to) =>
        player.RequestAsync<SetTimeReply>(new SetTimeRequest { Ts = to.ToUnixTimeMilliseconds() });

    private static Task<PlayerStateReply> StateAsync(PlayerSession player) =>
        player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());

    private static Task<GetAllShopItemsReply> ShopAsync(PlayerSession player) =>
        player.RequestAsync<GetAllShopItemsReply>(new GetAllShopItemsRequest());
}
