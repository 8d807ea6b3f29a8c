/*
 * Checks the debug commands that change what a player owns: money, parts, ammunition, weapons,
 * vanity items, offers, boosters and hunt box progress. The data-driven tests send commands,
 * restart the server on the same data folder and read the result from the next login's
 * PlayerStateReply, or send a bad request and compare the state before and after. Pushed messages
 * arrive apart from the replies, so tests that count them first send a Ping and wait for its Pong.
 * The last test sends each debug request with an empty payload and checks the framing of the
 * answers.
 */
using GameServer.DebugCommands;
using GameServer.Tests.Support;
using Google.Protobuf;

namespace GameServer.Tests.DebugCommands;

public class InventoryDebugCommandTests
{
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Shared by the tests and by both servers of a restart, so the clock stands still across it
    /// and no effect can change through time passing.
    /// </summary>
    private static readonly GameServerOptions Debug = new() { DebugCommands = true, Clock = () => Start };

    /// <summary>
    /// A currency without a wallet entry reads as 0, the same as an empty balance.
    /// </summary>
    private static long Balance(PlayerStateReply state, string currency) =>
        state.Wallet.Where(w => w.CurrencyId == currency).Select(w => w.Amount).FirstOrDefault();

    /// <summary>
    /// An item the player lacks also reads as 0, which is why the row that lowers vanity to 0
    /// checks separately that the entry still exists.
    /// </summary>
    private static int Vanity(PlayerStateReply state, string id) =>
        state.VanityItems.Where(v => v.Id == id).Select(v => v.Amount).FirstOrDefault();

    // Each: the commands, then what the next login after a restart shows of them.
    public static TheoryData<string, IMessage[], Func<PlayerStateReply, object>, object> Effects => new()
    {
        { "ten nines of two currencies", [new GibMoneyRequest { AmountsByCurrency = { ["HC"] = 9_999_999_999, ["SC"] = 9_999_999_999 } }],
            s => (Balance(s, "HC") >= 9_999_999_999, Balance(s, "SC") >= 9_999_999_999), (true, true) },
        { "a negative amount takes, down to 0", [new GibMoneyRequest { AmountsByCurrency = { ["SC"] = -9_999_999_999 } }],
            s => Balance(s, "SC"), 0L },
        { "0 changes nothing", [new GibMoneyRequest { AmountsByCurrency = { ["SC"] = 0 } }], s => Balance(s, "SC"), 1000L },
        { "parts below none stop at 0", [new GibWeaponPartRequest { PartId = "marksman_rifle_barrel", Amount = -50 }],
            s => s.Parts["marksman_rifle_barrel"], 0 },
        { "ammunition up to seven nines", [new GibAmmoRequest { Entries = { new GibAmmoEntry { AmmoId = "bow_carbon", Amount = 9_999_999 } } }],
            s => s.Ammo.StockByAmmo["bow_carbon"], 9_999_999 },
        { "ammunition set to 0", [new GibAmmoRequest { Entries = { new GibAmmoEntry { AmmoId = "bow_carbon", Amount = 0 } } }],
            s => s.Ammo.StockByAmmo["bow_carbon"], 0 },
        { "one stock set", [new SetAmmoStockRequest { AmmoId = "bow_carbon", Amount = 42 }], s => s.Ammo.StockByAmmo["bow_carbon"], 42 },
        { "vanity lowered to 0", [new GibVanityItemRequest { Id = "frame_gold", Amount = 2 }, new GibVanityItemRequest { Id = "frame_gold", Amount = -5 }],
            s => (s.VanityItems.Any(v => v.Id == "frame_gold"), Vanity(s, "frame_gold")), (true, 0) },
        { "a forced offer", [new ForceOfferRequest { OfferId = "main_screen_coin_offer" }],
            s => s.MainScreenOffers.Any(o => o.Id == "main_screen_coin_offer"), true },
        { "a duel booster", [new GibDuelBoosterRequest()], s => s.DuelBoosters.Count, 1 },
        // A weapon the player lacks comes with its level.
        { "weapon levels", [new GibWeaponLevelsRequest { Entries =
            {
                new WeaponLevelEntry { WeaponId = "hunting_bow", Level = 3 },
                new WeaponLevelEntry { WeaponId = "compound_bow", Level = 1 },
            } }],
            s => string.Join(",", s.Weapons.Weapons.Where(w => w.WeaponId.EndsWith("_bow", StringComparison.Ordinal))
                .OrderBy(w => w.WeaponId, StringComparer.Ordinal).Select(w => $"{w.WeaponId}={w.Level}:{w.Unlocked}")),
            "compound_bow=1:True,hunting_bow=3:True" },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public async Task Each_effect_survives_a_restart_and_shows_in_the_next_login(string what, IMessage[] commands,
        Func<PlayerStateReply, object> read, object expected)
    {
        string data = TestServer.NewDataDirectory();
        string authId;
        // Only the host is disposed: the test server's disposal deletes the data folder.
        TestServer server = TestServer.StartIn(data, Debug);
        {
            using PlayerSession player = await PlayerSession.OpenAsync(server);
            authId = player.AuthId;
            await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
            // The order matters for rows with several commands: the vanity row first grants 2 and
            // then takes 5, which has to stop at 0 and not reach −3.
            foreach (IMessage command in commands)
            {
                IMessage answer = await player.SendAsync(command);
                // Checked for each command, so that a refusal is reported with the row's name and
                // the error and does not surface later as a wrong value.
                Assert.False(answer is ServerError, what + ": " + answer);
            }
        }

        await server.Host.DisposeAsync();
        await using TestServer restarted = TestServer.StartIn(data, Debug);
        using PlayerSession again = await PlayerSession.OpenAsync(restarted, authId);
        // The value is read from a fresh login on the second server, so it has come from the data
        // folder and not from the first host's memory. Both sides are boxed, and numbers, strings
        // and tuples compare by value.
        Assert.Equal(expected, read(await again.RequestAsync<PlayerStateReply>(new PlayerStateRequest())));
    }

    /// <summary>
    /// The two rows sit on either side of the first box's threshold: with 2 points box_1 is still
    /// locked, with 3 it can be claimed.
    /// </summary>
    [Theory]
    [InlineData(2, "box_1:2:LockedBox")]
    [InlineData(3, "box_1:3:ClaimableBox")]
    public async Task Hunt_box_progress_survives_a_restart_and_the_next_login_tells_it(int progress, string expected)
    {
        string data = TestServer.NewDataDirectory();
        string authId;
        TestServer server = TestServer.StartIn(data, Debug);
        {
            using PlayerSession player = await PlayerSession.OpenAsync(server);
            authId = player.AuthId;
            await player.RequestAsync<GibHuntBoxProgressReply>(new GibHuntBoxProgressRequest { ProgressToAdd = progress });
        }

        await server.Host.DisposeAsync();
        await using TestServer restarted = TestServer.StartIn(data, Debug);
        using PlayerSession again = await PlayerSession.OpenAsync(restarted, authId);
        await again.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        // The hunt box state is pushed and is no part of the PlayerStateReply, so the test has to
        // wait for it before reading the pushed list.
        await again.UntilPushedAsync<HuntBoxStateUpdateNotification>("the login's hunt box state");
        HuntBoxStateInfo state = again.Pushed().OfType<HuntBoxStateUpdateNotification>().First().State;
        Assert.Equal(expected, $"{state.CurrentThresholdId}:{state.CurrentProgress}:{state.Status}");
    }

    /// <summary>
    /// The amounts lie one step past values that the effects above accept: 9,999,999,999 is allowed
    /// for money and 9,999,999 for ammunition, in the money case with either sign. The SC and GOLD
    /// row holds one valid entry beside an unknown currency and must not book the valid one. The
    /// empty requests stand for an unset id.
    /// </summary>
    public static TheoryData<IMessage> Refusals => new()
    {
        new GibMoneyRequest { AmountsByCurrency = { ["SC"] = 10_000_000_000 } },
        new GibMoneyRequest { AmountsByCurrency = { ["SC"] = -10_000_000_000 } },
        new GibMoneyRequest { AmountsByCurrency = { ["SC"] = 5, ["GOLD"] = 5 } },
        new GibAmmoRequest { Entries = { new GibAmmoEntry { AmmoId = "bow_carbon", Amount = 10_000_000 } } },
        new GibAmmoRequest { Entries = { new GibAmmoEntry { AmmoId = "bow_carbon", Amount = -1 } } },
        new SetAmmoStockRequest { AmmoId = "no_ammo", Amount = 5 },
        new SetAmmoStockRequest(),
        new GibWeaponLevelsRequest { Entries = { new WeaponLevelEntry { WeaponId = "hunting_bow", Level = -1 } } },
        new GibVanityItemRequest { Id = "no_item", Amount = 1 },
        new ForceOfferRequest { OfferId = "no_offer" },
        new ForceOfferRequest(),
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Unknown_ids_and_values_out_of_range_are_refused_with_nothing_changed(IMessage request)
    {
        await using TestServer server = TestServer.Start(Debug);
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        PlayerStateReply before = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        ServerError refused = Assert.IsType<ServerError>(await player.SendAsync(request));
        Assert.NotEmpty(refused.Error);
        // Protobuf messages compare field by field, so this one check covers the whole player
        // state and not just the part the request aimed at.
        Assert.Equal(before, await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest()));
    }

    /// <summary>
    /// An unknown part is handled unlike the other unknown ids: the request gets its normal reply
    /// with the counts as they were, and the reason goes to the journal instead of into a
    /// ServerError.
    /// </summary>
    [Fact]
    public async Task A_part_grant_of_an_unknown_part_answers_the_unchanged_counts()
    {
        await using TestServer server = TestServer.Start(Debug);
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        PlayerStateReply before = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        GibWeaponPartReply reply = await player.RequestAsync<GibWeaponPartReply>(
            new GibWeaponPartRequest { PartId = "no_part", Amount = 5 });
        Assert.Equal(before.Parts, reply.Parts);
        Assert.Contains(server.Host.Journal.Entries, e => e.Detail.Contains("'no_part' is unknown", StringComparison.Ordinal));
        Assert.Equal(before.Parts, (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).Parts);
    }

    [Fact]
    public async Task Balances_and_counts_saturate_at_their_maximum_instead_of_overflowing()
    {
        await using TestServer server = TestServer.Start(Debug);
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        // Sets up the near-maximum values directly on the game thread. Through the money command,
        // at 9,999,999,999 a request, reaching the 64-bit maximum would take over 900 million
        // requests.
        await server.Host.OnGameThread(_ =>
        {
            server.Host.Arsenal.Credit(player.PlayerId, new Dictionary<string, long> { ["HC"] = long.MaxValue - 5 });
            server.Host.Arsenal.AddParts(player.PlayerId, "hunting_bow_string", int.MaxValue - 5);
            return 0;
        });
        GibMoneyReply money = await player.RequestAsync<GibMoneyReply>(
            new GibMoneyRequest { AmountsByCurrency = { ["HC"] = 9_999_999_999 } });
        // At most 5 parts still fit below int.MaxValue, so adding 9999 would wrap to a negative
        // count if the sum were not capped.
        GibWeaponPartReply parts = await player.RequestAsync<GibWeaponPartReply>(
            new GibWeaponPartRequest { PartId = "hunting_bow_string", Amount = 9999 });
        Assert.Equal((long.MaxValue, int.MaxValue), (money.ResourceState.Wallet["HC"], parts.Parts["hunting_bow_string"]));
        PlayerStateReply state = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        // Read again from the player state, so that the stored values are capped and not just
        // those in the replies.
        Assert.Equal((long.MaxValue, int.MaxValue), (Balance(state, "HC"), state.Parts["hunting_bow_string"]));
    }

    [Fact]
    public async Task Forcing_the_matching_offers_grants_the_reached_session_offer_anew_and_tells_it()
    {
        await using TestServer server = TestServer.Start(Debug);
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        PlayerStateReply first = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        Assert.DoesNotContain(first.MainScreenOffers, o => o.Id == "main_screen_coin_offer");
        // Forcing does not bypass an offer's own conditions: in the first session the coin offer
        // is not reached yet, so nothing may be pushed.
        await player.RequestAsync<ForceMatchingOffersReply>(new ForceMatchingOffersRequest());
        // A push caused by the command would arrive before this pong, which makes its absence
        // below conclusive and not a matter of timing.
        await player.RequestAsync<Pong>(new Ping());
        Assert.DoesNotContain(player.Pushed(), m => m is NewMainScreenOfferAvailableNotice);

        // The offer comes from the third session on.
        for (int session = 0; session < 2; session++)
        {
            using PlayerSession later = await PlayerSession.OpenAsync(server, player.AuthId);
            // Each pass logs in once more with the same AuthId, raising the player's session
            // count.
            await later.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        }

        using PlayerSession third = await PlayerSession.OpenAsync(server, player.AuthId);
        // Counting the first session and the two in the loop, this is the fourth one opened, so
        // the offer is there before anything is forced.
        Assert.Contains((await third.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).MainScreenOffers,
            o => o.Id == "main_screen_coin_offer");
        await third.RequestAsync<ForceMatchingOffersReply>(new ForceMatchingOffersRequest());
        // Pushes follow their reply; the pong follows them.
        await third.RequestAsync<Pong>(new Ping());
        // The player already had the offer at login, so the single notice shows that forcing
        // grants it again.
        Assert.Single(third.Pushed(), m => m is NewMainScreenOfferAvailableNotice n && n.ShopItem.Id == "main_screen_coin_offer");
    }

    [Fact]
    public async Task Every_debug_request_with_an_empty_payload_gets_exactly_one_frame_with_its_number()
    {
        await using TestServer server = TestServer.Start(Debug);
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        var sent = new List<(string Name, int Number)>();
        // The requests are taken from the registered debug messages by their name ending, so a
        // newly registered request is covered without changing this test.
        foreach (var request in DebugMessages.All.Where(d => d.Name.EndsWith("Request", StringComparison.Ordinal)))
        {
            // The answer's type is ignored: with default fields a request may succeed or be
            // refused, and either way it must get one frame.
            await player.SendAsync((IMessage)Activator.CreateInstance(request.ClrType)!);
            // Request numbers rise, so the highest one in the transcript belongs to the request
            // just answered. Frames numbered 0 are pushes and are left out.
            sent.Add((request.Name, player.Transcript().Where(f => f.RequestNo != 0).Max(f => f.RequestNo)));
        }

        // Gives a surplus frame for the last request time to arrive before the transcript is read.
        await player.RequestAsync<Pong>(new Ping());
        IReadOnlyList<(int RequestNo, IMessage Message)> transcript = player.Transcript();
        // Guards against an empty or shrunken list, for which the check on each request would pass
        // without testing much.
        Assert.True(sent.Count > 30, "requests sent: " + sent.Count);
        Assert.All(sent, s => Assert.True(transcript.Count(f => f.RequestNo == s.Number) == 1, s.Name));
        // A request without a frame of its own would have picked up the number of the one before
        // it, and that repeat would show here.
        Assert.Equal(sent.Select(s => s.Number).Distinct().Count(), sent.Count);
    }
}
