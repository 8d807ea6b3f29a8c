/*
 * Plays the golden shot through a player session against a running test server and checks entries,
 * fees, tier rewards, refusals and pushes. The tests take their server and stepped clock from
 * GoldenShotServerRun, except the one on the shipped rules, which builds its own options. A play
 * goes through PlayAsync when it must succeed and through FinishAsync when it must be refused; the
 * effect is then read back from a fresh login state, the wallet or a count in the database. Time
 * moves only by run.Pass, and a sweep must follow it before pushes are checked.
 */
using GameServer.Tests.Rewards;
using GameServer.Tests.Support;

namespace GameServer.Tests.Events.GoldenShot;

/// <summary>The golden shot over the wire, on <see cref="GoldenShotServerRun"/>'s stepped clock.</summary>
public sealed class GoldenShotRunTests
{
    // A granted tier's pack in short: the content's free tiers give 200 SC, 500 SC, 5 HC; the premium ones five
    // soft points, a hunter booster, 20 HC.
    private static string Reward(FinishGoldenShotGameReply reply) => reply.Reward is not { } pack ? "-"
        : string.Join(" ", pack.Currencies.Select(c => $"{c.Value} {c.Key}")
            .Concat(pack.Ammo.Select(a => $"{a.Value} {a.Key}")).Concat(pack.Boosters.Select(b => b.Booster.BoosterId)));

    /// <summary>
    /// Plays and shortens the reward to text, "-" when the reply has none. The type check makes a
    /// refused play fail the test at once, so plays that should be refused call FinishAsync
    /// directly.
    /// </summary>
    private static async Task<string> PlayAsync(PlayerSession player, float precision, int iteration = 1) =>
        Reward(Assert.IsType<FinishGoldenShotGameReply>(await GoldenShotServerRun.FinishAsync(player, precision,
            iteration)));

    [Fact]
    public async Task The_login_lists_the_running_golden_shot_with_its_game_entries_fee_and_offers()
    {
        var run = new GoldenShotServerRun();
        await using TestServer server = run.StartServer();
        using var player = await PlayerSession.OpenAsync(server);
        await GoldenShotServerRun.GiveTicketsAsync(server, player, 3);

        GoldenShotInfo info = (await GoldenShotServerRun.LoginInfoAsync(player))!;

        // At 12:00 an iteration that runs from midnight for 20 hours has 8 hours left, and three
        // tickets at a fee of one make three paid entries.
        Assert.Equal((GoldenShotServerRun.Shot, 1, 8 * 3600L, 1, 3, true),
            (info.Id.Id, info.Id.Iteration, info.EndsIn, info.FreeEntriesLeft, info.PaidEntriesLeft, info.HasFreeEntry));
        Assert.Equal([(GoldenShotServerRun.Ticket, 1L)], info.PaidEntryFee.Price.Select(p => (p.Key, p.Value)));
        Assert.Equal(("golden_shot_forest", "pine_valley", "whitetail_deer", "meadow_west"),
            (info.Game.Id, info.Game.Location, info.Game.Animal, info.Game.PathGroup));
        // The shop's ticket packs, ending with the golden shot at the latest.
        Assert.Equal([("gs_ticket_pack_1", 8 * 3600L), ("gs_ticket_pack_5", 8 * 3600L)],
            info.Offers.Select(o => (o.Id, o.ExpiresIn)));
        Assert.Empty(info.ClaimedFreeRewardsIndexes.Concat(info.ClaimedPremiumRewardsIndexes));
    }

    [Fact]
    public async Task The_shipped_rules_run_the_golden_shot_at_the_demo_clock_and_the_start_notes_nothing()
    {
        var demo = new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);
        await using TestServer server = TestServer.Start(new GameServerOptions
        {
            ContentOverride = """{"settings": {"enableGoldenShots": true}}""", Clock = () => demo,
        });
        using var player = await PlayerSession.OpenAsync(server);

        GoldenShotInfo info = (await GoldenShotServerRun.LoginInfoAsync(player))!;

        // Ten hours left at 12:00 puts the end of the shipped iteration at 22:00 UTC.
        Assert.Equal((GoldenShotServerRun.Shot, 10 * 3600L, 1), (info.Id.Id, info.EndsIn, info.FreeEntriesLeft));
        Assert.DoesNotContain(server.Host.Journal.Entries, e => e.Detail.StartsWith("golden shot", StringComparison.Ordinal));
    }

    /// <summary>
    /// Precisions below 0, above 1, infinite or not a number come first, then an iteration that has
    /// not started, one below the first, and an unknown shot. NaN needs its own case because each
    /// ordered comparison with it is false, so a check of the form "below 0 or above 1" would let
    /// it through.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 1, GoldenShotServerRun.Shot)]
    [InlineData(float.NaN, 1, GoldenShotServerRun.Shot)]
    [InlineData(1.2f, 1, GoldenShotServerRun.Shot)]
    [InlineData(float.PositiveInfinity, 1, GoldenShotServerRun.Shot)]
    [InlineData(0.9f, 2, GoldenShotServerRun.Shot)]
    [InlineData(0.9f, 0, GoldenShotServerRun.Shot)]
    [InlineData(0.9f, 1, "no_such_shot")]
    public async Task A_play_with_a_bad_precision_or_of_no_running_iteration_is_refused_and_charges_nothing(
        float precision, int iteration, string shot)
    {
        var run = new GoldenShotServerRun();
        await using TestServer server = run.StartServer();
        using var player = await PlayerSession.OpenAsync(server);

        Assert.IsType<ServerError>(await GoldenShotServerRun.FinishAsync(player, precision, iteration, shot));

        GoldenShotInfo info = (await GoldenShotServerRun.LoginInfoAsync(player))!;
        // The free entry is still there after the refusal, so the next valid play would cost
        // nothing.
        Assert.Equal((1, 0), (info.FreeEntriesLeft, info.ClaimedFreeRewardsIndexes.Count));
        Assert.Equal(0, GoldenShotServerRun.PlaysCounted(server));
    }

    [Fact]
    public async Task The_free_entry_goes_first_then_bought_tickets_pay_and_with_neither_a_play_is_refused()
    {
        var run = new GoldenShotServerRun();
        await using TestServer server = run.StartServer();
        using var player = await PlayerSession.OpenAsync(server);

        // 0.75 is the free track's 7.5 tier (75 points); the premium track's 3 tier takes 0.35 (35 points).
        Assert.Equal("500 SC", await PlayAsync(player, 0.75f));
        // With the free entry spent and no ticket in the wallet, even a precision that would win a
        // tier is refused.
        Assert.IsType<ServerError>(await GoldenShotServerRun.FinishAsync(player, 0.9f));
        // The golden shot's five-ticket offer, bought in the shop with the new player's gems.
        var bought = await player.RequestAsync<PurchaseShopItemReply>(
            new PurchaseShopItemRequest { Id = "gs_ticket_pack_5", NumOfItems = 1 });
        // The purchase only returns a reward; its five tickets are spendable once it is claimed,
        // so this has to come before the paid play.
        await RewardRunTests.ClaimAsync(player, bought.Reward.Id);
        Assert.Equal("hunter_booster", await PlayAsync(player, 0.35f));

        // Five tickets bought less the one that paid for the second play.
        Assert.Equal(4, await GoldenShotServerRun.TicketsAsync(player));
        GoldenShotInfo info = (await GoldenShotServerRun.LoginInfoAsync(player))!;
        // Claims are kept per track: the free play took tier 1 of the free track and the paid play
        // took tier 1 of the premium track, and neither blocks the other.
        Assert.Equal((0, 4, "1", "1"), (info.FreeEntriesLeft, info.PaidEntriesLeft,
            string.Join(",", info.ClaimedFreeRewardsIndexes), string.Join(",", info.ClaimedPremiumRewardsIndexes)));
        // Only the two plays count; the refused one neither.
        Assert.Equal(2, GoldenShotServerRun.PlaysCounted(server));
    }

    [Fact]
    public async Task Repeats_of_the_top_precision_win_each_tier_below_once_then_nothing_but_still_pay()
    {
        var run = new GoldenShotServerRun();
        await using TestServer server = run.StartServer();
        using var player = await PlayerSession.OpenAsync(server);
        // Spends the free entry so that the four plays below all run on the premium track. Zero
        // points reach no free tier, the lowest of which needs 50.
        await PlayAsync(player, 0);
        await GoldenShotServerRun.GiveTicketsAsync(server, player, 4);

        string[] rewards = [await PlayAsync(player, 1), await PlayAsync(player, 1), await PlayAsync(player, 1),
            await PlayAsync(player, 1)];

        // 100 points reach all three premium tiers (least 0, 30 and 50), so each play takes the
        // best one still unclaimed: index 2, then 1, then 0. The fourth play finds none left, yet
        // its ticket is spent like the others.
        Assert.Equal(["20 HC", "hunter_booster", "5 rifle_soft_point", "-"], rewards);
        Assert.Equal(0, await GoldenShotServerRun.TicketsAsync(player));
        // Four plays leave three grant keys, one for each tier won; the play without a reward
        // leaves none.
        Assert.Equal(3, server.Count("SELECT count(*) FROM grant_keys WHERE grant_key LIKE 'golden_shot:%:premium:%'"));
        Assert.Equal([0, 1, 2], (await GoldenShotServerRun.LoginInfoAsync(player))!.ClaimedPremiumRewardsIndexes);
    }

    [Fact]
    public async Task The_end_and_the_next_start_are_pushed_once_by_the_clock_and_an_ended_iteration_takes_no_play()
    {
        var run = new GoldenShotServerRun();
        await using TestServer server = run.StartServer();
        using var player = await PlayerSession.OpenAsync(server);
        await GoldenShotServerRun.LoginInfoAsync(player);
        Assert.Equal("500 SC", await PlayAsync(player, 0.8f));

        // From 12:00 to 20:00, the exact moment the iteration ends.
        run.Pass(TimeSpan.FromHours(8));
        await EventRun.SweepAsync(server, player);
        // The second sweep at the same time would bring a repeated push to light; Single below
        // fails on two.
        await EventRun.SweepAsync(server, player);

        GoldenShotFinishedNotification finished = player.Pushed().OfType<GoldenShotFinishedNotification>().Single();
        Assert.Equal((GoldenShotServerRun.Shot, 1), (finished.Id.Id, finished.Id.Iteration));
        Assert.Null(await GoldenShotServerRun.LoginInfoAsync(player));
        // With a ticket in the wallet, the refusal that follows can't come from a lack of entries,
        // only from the ended iteration. The balance check then shows that the ticket was not
        // taken.
        await GoldenShotServerRun.GiveTicketsAsync(server, player, 1);
        Assert.IsType<ServerError>(await GoldenShotServerRun.FinishAsync(player, 0.8f));
        Assert.Equal(1, await GoldenShotServerRun.TicketsAsync(player));

        // The next day's iteration: a fresh free entry and nothing claimed.
        run.Pass(TimeSpan.FromHours(4));
        // The clock now stands at midnight, where the second iteration begins with its full 20
        // hours.
        await EventRun.SweepAsync(server, player);
        await EventRun.SweepAsync(server, player);
        // The tick may have told the first iteration's start between the login and the state: only the second counts.
        GoldenShotInfo started = player.Pushed().OfType<GoldenShotStartedNotification>()
            .Single(s => s.Info.Id.Iteration == 2).Info;
        // The one paid entry is the ticket given after the first iteration ended: tickets carry
        // over, while the free entry and the claims start anew.
        Assert.Equal((2, 20 * 3600L, 1, 1, 0), (started.Id.Iteration, started.EndsIn, started.FreeEntriesLeft,
            started.PaidEntriesLeft, started.ClaimedFreeRewardsIndexes.Count));
        Assert.Equal("500 SC", await PlayAsync(player, 0.8f, iteration: 2));
        // The start of the second iteration must not tell the end of the first again.
        Assert.Single(player.Pushed().OfType<GoldenShotFinishedNotification>());
    }
}
