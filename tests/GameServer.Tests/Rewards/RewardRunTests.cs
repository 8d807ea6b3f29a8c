/*
 * Tests grants, claims and acknowledgements over the server's real connections: packs are granted
 * by HTTP through the debug route, and players claim them in their own sessions. A pack moves from
 * unclaimed to unacknowledged when claimed, and leaves both lists when acknowledged. A single
 * claim that credits nothing still gets the normal reply, so the tests read the wallet and the
 * journal to tell what happened. The static helpers at the end grant, claim and read the wallet,
 * and other tests of the same namespace use them too.
 */
using System.Net;
using System.Text;
using GameServer.Faults;
using GameServer.Rewards;
using GameServer.Tests.Support;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.Rewards;

public sealed class RewardRunTests
{
    /// <summary>
    /// One client shared by the tests; its timeout turns a server that does not answer into a
    /// failure instead of a hang.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };

    /// <summary>
    /// Three ways for one pack id to reach the server more than once: separate requests, twice
    /// within one batch, and sent again after the connection is lost before the reply.
    /// </summary>
    [Theory]
    [InlineData("single")]
    [InlineData("batch")]
    [InlineData("resend after reconnect")]
    public async Task A_pack_claimed_twice_is_credited_once(string how)
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var player = await PlayerSession.OpenAsync(server);
        long before = await WalletAsync(player);
        long id = await GrantAsync(server.Port, player.PlayerId, """{"currencies": {"SC": 500}}""");

        long afterFirst;
        long afterSecond;
        if (how == "batch")
        {
            // The id stands twice in one request, so the second entry must already see the first
            // one's claim.
            await player.RequestAsync<ClaimGrantedItemPacksReply>(new ClaimGrantedItemPacksRequest { Ids = { id, id } });
            afterFirst = await WalletAsync(player);
            await player.RequestAsync<ClaimGrantedItemPacksReply>(new ClaimGrantedItemPacksRequest { Ids = { id } });
            afterSecond = await WalletAsync(player);
        }
        else
        {
            if (how == "resend after reconnect")
            {
                // Armed directly before the claim, so that the reply lost is the claim's and not
                // that of the grant or the wallet request above.
                server.Host.Faults.Arm(FaultKind.CloseBeforeReply);
            }

            // The claim's own reply carries the wallet after it, so no extra request is needed to
            // see the credit.
            afterFirst = (await ClaimAsync(player, id)).ResourceState.Wallet["SC"];
            afterSecond = (await ClaimAsync(player, id)).ResourceState.Wallet["SC"];
        }

        // Both readings must be the starting amount plus 500; a second credit would show as plus
        // 1000 in one of them.
        Assert.Equal((before + 500, before + 500), (afterFirst, afterSecond));
        Assert.Equal(before + 500, await WalletAsync(player));
        // The repeat leaves its trace only here, since the client's reply does not say that it was
        // refused.
        Assert.Contains(server.Host.Journal.Entries, e =>
            e.Detail == $"claim refused: pack {id} of player {player.PlayerId} is claimed before");
    }

    /// <summary>
    /// A stranger tries the owner's pack and an id nobody has, alone and in a batch. The reply has
    /// its usual shape with the stranger's unchanged wallet, so it does not show which of the two
    /// reasons applied.
    /// </summary>
    [Fact]
    public async Task Another_players_and_unknown_ids_credit_nothing_and_are_journalled_with_the_same_reply_shape()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var owner = await PlayerSession.OpenAsync(server);
        using var stranger = await PlayerSession.OpenAsync(server);
        long id = await GrantAsync(server.Port, owner.PlayerId, """{"currencies": {"SC": 500, "HC": 5}}""");
        long strangerBefore = await WalletAsync(stranger);

        ClaimGrantedItemPackReply single = await ClaimAsync(stranger, id);
        await stranger.RequestAsync<ClaimGrantedItemPacksReply>(
            new ClaimGrantedItemPacksRequest { Ids = { id, 987654 } });
        ClaimGrantedItemPackReply unknown = await ClaimAsync(stranger, 987654);

        Assert.Equal((strangerBefore, strangerBefore), (single.ResourceState.Wallet["SC"], unknown.ResourceState.Wallet["SC"]));
        Assert.Equal(strangerBefore, await WalletAsync(stranger));
        // The failed attempts must not use the pack up: the owner can still claim it.
        Assert.Equal([id], (await owner.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).UnclaimedPacks.Ids);
        string[] lines = [.. server.Host.Journal.Entries.Where(e => e.Kind == ServerJournal.Log).Select(e => e.Detail)];
        // Two lines for each id, one from its single claim and one from the batch. The batch thus
        // goes on to the unknown id after refusing the first.
        Assert.Equal(2, lines.Count(l => l == $"claim refused: pack {id} of player {stranger.PlayerId} is another player's"));
        Assert.Equal(2, lines.Count(l => l == $"claim refused: pack 987654 of player {stranger.PlayerId} is unknown"));
    }

    /// <summary>
    /// Follows three packs through both lists. Each list has its ids in grant order and one reward
    /// that sums its packs.
    /// </summary>
    [Fact]
    public async Task The_login_lists_unclaimed_and_unacknowledged_packs_merged_in_grant_order()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var player = await PlayerSession.OpenAsync(server);
        long first = await GrantAsync(server.Port, player.PlayerId, """{"currencies": {"SC": 100}, "ammo": {"rifle_soft_point": 3}}""");
        long second = await GrantAsync(server.Port, player.PlayerId, """{"currencies": {"SC": 20, "HC": 2}}""");
        long third = await GrantAsync(server.Port, player.PlayerId, """{"currencies": {"SC": 4}}""");

        PlayerStateReply all = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        Assert.Equal([first, second, third], all.UnclaimedPacks.Ids);
        // 100 + 20 + 4 SC make 124, while HC and ammo each come from a single pack.
        Assert.Equal((124L, 2L, 3), (all.UnclaimedPacks.Reward.Currencies["SC"], all.UnclaimedPacks.Reward.Currencies["HC"],
            all.UnclaimedPacks.Reward.Ammo["rifle_soft_point"]));
        Assert.Empty(all.UnacknowledgedPacks.Ids);

        // Claims the first and the last, so the remaining list must close the gap and the claimed
        // one must keep grant order: 100 + 4 SC make 104.
        await player.RequestAsync<ClaimGrantedItemPacksReply>(new ClaimGrantedItemPacksRequest { Ids = { first, third } });
        PlayerStateReply claimed = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        Assert.Equal([second], claimed.UnclaimedPacks.Ids);
        Assert.Equal([first, third], claimed.UnacknowledgedPacks.Ids);
        Assert.Equal(104, claimed.UnacknowledgedPacks.Reward.Currencies["SC"]);

        // The second pack is not claimed yet, so its acknowledgement is refused. The batch still
        // gets its normal reply and the first pack is acknowledged.
        await player.RequestAsync<AcknowledgeGrantedItemPacksReply>(
            new AcknowledgeGrantedItemPacksRequest { Ids = { first, second } });
        await player.RequestAsync<AcknowledgeGrantedItemPackReply>(new AcknowledgeGrantedItemPackRequest { Id = third });
        PlayerStateReply seen = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        // The refused acknowledgement left the second pack where it was.
        Assert.Equal([second], seen.UnclaimedPacks.Ids);
        Assert.Empty(seen.UnacknowledgedPacks.Ids);
        Assert.Contains(server.Host.Journal.Entries, e =>
            e.Detail == $"acknowledgement refused: pack {second} of player {player.PlayerId} is not claimed");
    }

    /// <summary>
    /// The push only informs the player. The pack it carries is already rolled and stays unclaimed
    /// until the player claims it.
    /// </summary>
    [Fact]
    public async Task A_deferred_grant_is_pushed_to_the_player_and_waits_unclaimed()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var player = await PlayerSession.OpenAsync(server);

        long id = await GrantAsync(server.Port, player.PlayerId,
            """{"currencies": {"SC": 7}, "boosters": ["starter_booster"]}""", "deferred");

        // The push arrives apart from any reply, so the test must wait for it before looking
        // through the pushed messages.
        await player.UntilPushedAsync<DeferredRewardClaimedNotification>("the deferred reward");
        GrantedItemPackInfo reward = player.Pushed().OfType<DeferredRewardClaimedNotification>().Single().Reward;
        Assert.Equal((id, 7L, "starter_booster"), (reward.Id, reward.Currencies["SC"], reward.Boosters[0].Booster.BoosterId));
        Assert.Equal([id], (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).UnclaimedPacks.Ids);
    }

    /// <summary>
    /// A seed sent with the grant decides that grant's roll, whatever was rolled before it. The
    /// second grant of seed 5 would otherwise continue the random sequence and differ.
    /// </summary>
    [Fact]
    public async Task A_grant_with_its_own_seed_rolls_its_boosters_alike_every_time()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var player = await PlayerSession.OpenAsync(server);
        const string Pack = """{"boosters": ["hunter_booster"]}""";

        long[] ids =
        [
            await GrantAsync(server.Port, player.PlayerId, Pack, seed: 5),
            await GrantAsync(server.Port, player.PlayerId, Pack, seed: 5),
            await GrantAsync(server.Port, player.PlayerId, Pack, seed: 6),
        ];

        // Read from the granter on the game thread, then matched by id, so the comparison does not
        // depend on the order of the list.
        IReadOnlyList<GrantedItemPackInfo> packs = await server.Host.Game.InvokeAsync(() => server.Host.Packs.UnclaimedOf(player.PlayerId));
        BoosterInfo[] rolled = [.. ids.Select(id => packs.Single(p => p.Id == id).Boosters[0].Booster)];
        Assert.Equal(rolled[0], rolled[1]);
        // Shows that the seed is really used; equal rolls for 5 and 6 would also pass the check
        // above.
        Assert.NotEqual(rolled[0], rolled[2]);
    }

    /// <summary>
    /// Compares the weapons behind the rolled parts with those in the player state, so the roll and
    /// the login must agree on what a new player owns.
    /// </summary>
    [Fact]
    public async Task A_new_players_booster_draws_parts_of_the_weapons_the_player_state_lists_only()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var player = await PlayerSession.OpenAsync(server);
        // Sixty draws of the open pool, which holds parts of a weapon a new player has not got.
        long id = await GrantAsync(server.Port, player.PlayerId, """{"boosters": ["starter_booster"]}""", seed: 3,
            multiplier: 60);

        PlayerStateReply state = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        BoosterInfo rolled = state.UnclaimedPacks.Reward.Boosters.Single(b => b.Booster.BoosterId == "starter_booster")
            .Booster;
        RewardContent content = RewardContent.FromContent(server.Host.Content.Json);
        // A rolled pack names only parts, so the server's own content is used to find the weapon
        // each belongs to.
        string[] weapons = [.. rolled.WeaponParts.Keys.Select(part => content.Parts.Single(p => p.Id == part).WeaponId)];
        // Sixty-one drawn, grown by the entry league's bonus on parts (5 %, rounded down per part).
        Assert.Equal(63, rolled.WeaponParts.Values.Sum());
        Assert.Contains("marksman_rifle", weapons);
        Assert.All(weapons, weapon => Assert.Contains(weapon, state.Weapons.Weapons.Select(w => w.WeaponId)));
        Assert.Equal([id], state.UnclaimedPacks.Ids);
    }

    /// <summary>
    /// Attribute arguments must be constants, so PLAYER stands for the id that is known only once
    /// the session is open. Past the first two bodies the player is real, which leaves the named
    /// field as the reason for the 400.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"player": 999, "pack": {}}""")]
    [InlineData("""{"player": PLAYER, "pack": {}, "deliver": "later"}""")]
    [InlineData("""{"player": PLAYER, "pack": {"currencies": {"XX": 1}}}""")]
    [InlineData("""{"player": PLAYER, "pack": {"currencies": {"SC": -1}}}""")]
    [InlineData("""{"player": PLAYER, "pack": {"boosters": ["nope"]}}""")]
    [InlineData("""{"player": PLAYER, "pack": {"currencies": {"SC": 1}}, "multiplier": 0}""")]
    public async Task A_bad_grant_is_400_and_grants_nothing(string body)
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var player = await PlayerSession.OpenAsync(server);

        using HttpResponseMessage answer = await PostGrantAsync(server.Port,
            body.Replace("PLAYER", player.PlayerId.ToString(System.Globalization.CultureInfo.InvariantCulture),
                StringComparison.Ordinal));

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Empty((await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).UnclaimedPacks.Ids);
    }

    /// <summary>
    /// The body is a valid grant, so the 404 comes from the route being closed and not from its
    /// contents.
    /// </summary>
    [Fact]
    public async Task Without_debug_commands_the_grant_route_is_404()
    {
        await using var server = TestServer.Start();
        using var player = await PlayerSession.OpenAsync(server);

        using HttpResponseMessage answer = await PostGrantAsync(server.Port,
            "{\"player\": " + player.PlayerId + ", \"pack\": {\"currencies\": {\"SC\": 1}}}");

        Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode);
    }

    /// <summary>
    /// A batch over the limit is refused as a whole: its first three ids are not claimed either.
    /// Acknowledgements keep the same limit.
    /// </summary>
    [Fact]
    public async Task A_batch_of_more_ids_than_the_limit_is_refused_whole_and_one_at_the_limit_is_claimed()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true, MaxPackIdsPerBatch = 3 });
        using var player = await PlayerSession.OpenAsync(server);
        long before = await WalletAsync(player);
        long[] ids = new long[4];
        for (int i = 0; i < ids.Length; i++)
        {
            ids[i] = await GrantAsync(server.Port, player.PlayerId, """{"currencies": {"SC": 10}}""");
        }

        // Four small ids fit under the payload bound, so this refusal is the count's, after decoding.
        var tooMany = await player.RequestAsync<ServerError>(new ClaimGrantedItemPacksRequest { Ids = { ids } });
        var ackTooMany = await player.RequestAsync<ServerError>(
            new AcknowledgeGrantedItemPacksRequest { Ids = { ids } });
        // Read before the allowed batch is sent, since afterwards a partial credit could no longer
        // be told from the proper one.
        Assert.Equal(before, await WalletAsync(player));

        await player.RequestAsync<ClaimGrantedItemPacksReply>(new ClaimGrantedItemPacksRequest { Ids = { ids[..3] } });
        await player.RequestAsync<AcknowledgeGrantedItemPacksReply>(
            new AcknowledgeGrantedItemPacksRequest { Ids = { ids[..3] } });

        Assert.Equal("claim refused: more than 3 pack ids in one batch", tooMany.Error);
        Assert.Equal("acknowledgement refused: more than 3 pack ids in one batch", ackTooMany.Error);
        // Three packs of 10 SC were credited, and the fourth is still unclaimed.
        Assert.Equal(before + 30, await WalletAsync(player));
        Assert.Equal([ids[3]], (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).UnclaimedPacks.Ids);
    }

    /// <summary>
    /// The limit must be checked before any work per id. The test measures the game thread's own
    /// busy time rather than the time until the reply, which would include sending and decoding
    /// outside that thread.
    /// </summary>
    [Fact]
    public async Task A_batch_claim_of_300000_ids_is_refused_in_under_10_ms_of_game_thread_time()
    {
        await using var server = TestServer.Start();
        using var player = await PlayerSession.OpenAsync(server);
        var claim = new ClaimGrantedItemPacksRequest();
        claim.Ids.AddRange(Enumerable.Range(1, 300_000).Select(i => (long)i));

        // The fastest of three, so a stall of the loaded machine's scheduler does not count as the server's work.
        TimeSpan fastest = TimeSpan.MaxValue;
        ServerError? refused = null;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            // Busy is a running total, so one request's cost is the difference between the
            // readings before and after it.
            TimeSpan before = await server.Host.Game.InvokeAsync(() => server.Host.Game.Busy);
            refused = await player.RequestAsync<ServerError>(claim);
            TimeSpan after = await server.Host.Game.InvokeAsync(() => server.Host.Game.Busy);
            fastest = after - before < fastest ? after - before : fastest;
        }

        Assert.Equal("claim refused: more than 10000 pack ids in one batch", refused!.Error);
        Assert.True(fastest < TimeSpan.FromMilliseconds(10), $"the game thread spent {fastest.TotalMilliseconds} ms");
        // A journal line per id would mean that the server had gone through the batch before
        // refusing it.
        Assert.DoesNotContain(server.Host.Journal.Entries, e => e.Detail.StartsWith("claim refused: pack",
            StringComparison.Ordinal));
    }

    /// <summary>
    /// Grants a pack through the debug route and returns its id. The pack is pasted into the body
    /// as it is, so it must be a valid JSON object. The seed is left out unless given, as the
    /// server then rolls from its own source. Any answer but success fails the test with the
    /// server's text.
    /// </summary>
    internal static async Task<long> GrantAsync(ushort port, long player, string pack, string deliver = "login",
        int? seed = null, int multiplier = 1)
    {
        string seeded = seed is { } value ? ", \"seed\": " + value : "";
        using HttpResponseMessage answer = await PostGrantAsync(port,
            $$"""{"player": {{player}}, "pack": {{pack}}, "deliver": "{{deliver}}", "multiplier": {{multiplier}}{{seeded}} }""");
        string text = await answer.Content.ReadAsStringAsync();
        Assert.True(answer.IsSuccessStatusCode, text);
        return (long)JObject.Parse(text)["id"]!;
    }

    /// <summary>
    /// Returns the answer unchecked, so tests of refused grants can look at the status; the caller
    /// disposes it.
    /// </summary>
    private static Task<HttpResponseMessage> PostGrantAsync(ushort port, string body) =>
        Http.PostAsync($"http://127.0.0.1:{port}{RewardHandlers.GrantPath}",
            new StringContent(body, Encoding.UTF8, "application/json"));

    /// <summary>
    /// A refused claim also completes normally here, so callers must check the wallet or the
    /// journal to learn whether it was credited.
    /// </summary>
    internal static Task<ClaimGrantedItemPackReply> ClaimAsync(PlayerSession player, long id) =>
        player.RequestAsync<ClaimGrantedItemPackReply>(new ClaimGrantedItemPackRequest { Id = id });

    /// <summary>
    /// Asks the server for a new player state each time. A currency missing from the list counts as
    /// 0, while one listed twice makes SingleOrDefault throw.
    /// </summary>
    internal static async Task<long> WalletAsync(PlayerSession player, string currency = "SC") =>
        (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).Wallet
            .SingleOrDefault(c => c.CurrencyId == currency)?.Amount ?? 0;
}
