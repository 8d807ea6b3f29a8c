/*
 * Each test starts its own server through ContestServerRun, opens a player session and drives a
 * contest with real requests, so replies, later logins and the stored wallet can be compared.
 * Arenas are not fought: PlayArenaAsync marks the next one played inside the server. Fee and
 * Arenas turn a participation into short strings, so one tuple comparison covers state, retries,
 * fee and arena order. The order of calls matters: enter, play at least one arena, then retry,
 * with an advert reported less than a minute before a retry that asks for one.
 */
using GameServer.Tests.Support;

namespace GameServer.Tests.Events.Contests;

/// <summary>Entering and retrying a contest over the wire, on <see cref="ContestServerRun"/>'s stepped clock.</summary>
public sealed class ContestEntryRunTests
{
    /// <summary>
    /// The advert is looked at first, then the currencies, and a fee with neither reads as free. A
    /// price of HC 5 gives "5 HC"; an empty price joins to a string of length 0, fails the pattern
    /// and falls through to "free".
    /// </summary>
    private static string Fee(LeaderboardContestInfo info) =>
        info.NextEntryFee.AdPrice.Length > 0 ? "ad " + info.NextEntryFee.AdPrice
        : string.Join(",", info.NextEntryFee.Price.Select(p => $"{p.Value} {p.Key}")) is { Length: > 0 } price ? price
        : "free";

    // Reported and stored before the clock moves on.
    private static async Task ReportAdvertAsync(PlayerSession player)
    {
        // A notification has no reply to wait for, so the ping sent behind it gives the caller
        // something to await before it steps the clock.
        player.Notify(new ReportAdStartedNotification { AdPlacementId = ContestServerRun.Advert });
        await player.RequestAsync<Pong>(new Ping());
    }

    /// <summary>
    /// Only the last character of the id is kept, so "contest_arena_1" that can be played becomes
    /// "1:PLAYABLE". The server's order is not sorted away, which lets the assertions check the
    /// order too.
    /// </summary>
    private static string Arenas(LeaderboardContestInfo info) =>
        string.Join(" ", info.GameModes.Select(m => m.GameModeId[^1] + ":" + m.State));

    [Fact]
    public async Task Entering_takes_the_entry_fee_once_and_the_login_and_the_reply_carry_the_participation()
    {
        var run = new ContestServerRun();
        await using TestServer server = run.StartServer();
        using var player = await PlayerSession.OpenAsync(server);

        // Read before entering, the next fee is still the entry's own 500 SC.
        LeaderboardContestInfo before = await ContestServerRun.LoginInfoAsync(player);
        Assert.Equal(("NOT_ENTERED", 3, "500 SC", "1:PLAYABLE 2:PLAYABLE"),
            (before.State, before.RetriesLeft, Fee(before), Arenas(before)));
        (long sc, long hc) = await ContestServerRun.WalletAsync(player);

        // The entry uses up no retry, so 3 stay, but the next fee has already moved on to the
        // first retry's 5 HC.
        LeaderboardContestInfo entered = await ContestServerRun.EnterAsync(player);
        Assert.Equal(("ENTERED", 3, "5 HC", "1:PLAYABLE 2:PLAYABLE"),
            (entered.State, entered.RetriesLeft, Fee(entered), Arenas(entered)));
        // HC is compared as well, because the reply now names an HC fee that must not be taken
        // until a retry is made.
        Assert.Equal((sc - 500, hc), await ContestServerRun.WalletAsync(player));

        // A second entry, and a retry before any arena is played, are refused and charge nothing.
        Assert.IsType<ServerError>(await player.SendAsync(new EnterLeaderboardContestRequest { EventName = ContestServerRun.Contest }));
        Assert.IsType<ServerError>(await player.SendAsync(new RetryLeaderboardContestRequest { EventName = ContestServerRun.Contest }));
        Assert.Equal((sc - 500, hc), await ContestServerRun.WalletAsync(player));

        // The first arena played: in progress, the played arena listed first; both played: entered, all played.
        await ContestServerRun.PlayArenaAsync(server, player.PlayerId, 120, 0.8);
        LeaderboardContestInfo playing = await ContestServerRun.LoginInfoAsync(player);
        Assert.Equal(("IN_PROGRESS", "1:PLAYED 2:PLAYABLE"), (playing.State, Arenas(playing)));
        await ContestServerRun.PlayArenaAsync(server, player.PlayerId, 80, 0.6);
        LeaderboardContestInfo done = await ContestServerRun.LoginInfoAsync(player);
        Assert.Equal(("ENTERED", "1:PLAYED 2:PLAYED"), (done.State, Arenas(done)));
        (_, string? refusal) = await ContestServerRun.PlayArenaAsync(server, player.PlayerId, 50, 0.5);
        Assert.NotNull(refusal);
        // The score is the sum of the two arenas, 120 + 80 = 200; the refused third one's 50 is
        // not in it.
        Assert.Equal(200.0, (await EventRun.EventsAsync(player)).Single(e => e.EventId.EventId == ContestServerRun.Contest).Score);

        // The debug command's update carries the participation too.
        await EventRun.GibAsync(player, ContestServerRun.Contest, 5);
        EventUpdatedNotification gibbed = player.Pushed().OfType<EventUpdatedNotification>().Last();
        // The 5 points from the command come on top of the arenas' 200, and the state stays as it
        // was with both arenas played.
        Assert.Equal((205.0, "ENTERED"), (gibbed.TotalEventScore, gibbed.ContestInfo.State));
    }

    /// <summary>
    /// Offers are read at three moments: before entering, in the entry's reply and once the contest
    /// has ended.
    /// </summary>
    [Fact]
    public async Task The_contests_offers_go_out_with_its_info_ending_with_it_and_not_once_it_has_ended()
    {
        var run = new ContestServerRun();
        await using TestServer server = run.StartServer();
        using var player = await PlayerSession.OpenAsync(server);

        EventInfo running = (await EventRun.EventsAsync(player)).Single(e => e.EventId.EventId == ContestServerRun.Contest);
        // An id the catalogue lacks is left out; the shop's item ends with the contest (8 h left) at the latest.
        Assert.Equal([("scope_bundle_offer", 8 * 3600L, 1)],
            running.Offers.Select(o => (o.Id, o.ExpiresIn, o.Limit)));
        EventInfo entered = (await player.RequestAsync<EnterLeaderboardContestReply>(
            new EnterLeaderboardContestRequest { EventName = ContestServerRun.Contest })).Event;
        Assert.Equal(["scope_bundle_offer"], entered.Offers.Select(o => o.Id));

        // From 12:00 this reaches 20:00, the end of the 20-hour iteration. Its 2 hours of review
        // have just begun, so the event is still listed and Single finds it, with 0 seconds left.
        run.Pass(TimeSpan.FromHours(8));
        EventInfo reviewed = (await EventRun.EventsAsync(player)).Single(e => e.EventId.EventId == ContestServerRun.Contest);
        Assert.Equal((0, "ENTERED"), (reviewed.EndsIn, reviewed.ContestInfo.State));
        Assert.Empty(reviewed.Offers);
    }

    /// <summary>
    /// Each case must fail for its own reason, so the error's wording is checked along with the
    /// wallet and the participation.
    /// </summary>
    [Theory]
    [InlineData("short balance")]
    [InlineData("ended")]
    [InlineData("unknown contest")]
    public async Task An_entry_refused_charges_nothing_and_enters_nothing(string why)
    {
        var run = new ContestServerRun();
        await using TestServer server = run.StartServer();
        using var player = await PlayerSession.OpenAsync(server);
        await ContestServerRun.LoginInfoAsync(player);
        (long Sc, long Hc) wallet = await ContestServerRun.WalletAsync(player);
        if (why == "ended")
        {
            // Past today's iteration's end, in its review: tomorrow's has not begun.
            run.Pass(TimeSpan.FromHours(8));
        }

        // The ended case takes the default arm: it asks for the ordinary contest, which the player
        // could afford, so the moved clock is the only cause of the refusal.
        string contest = why switch
        {
            "short balance" => ContestServerRun.Dear,
            "unknown contest" => "no_such_contest",
            _ => ContestServerRun.Contest,
        };
        ServerError error = Assert.IsType<ServerError>(await player.SendAsync(new EnterLeaderboardContestRequest { EventName = contest }));
        Assert.Contains(why == "short balance" ? "less than 5000 SC" : why == "ended" ? "has ended" : "not running",
            error.Error);
        Assert.Equal(wallet, await ContestServerRun.WalletAsync(player));
        // The login does not list an unknown contest, so looking it up with Single would throw
        // instead of giving a state to compare.
        if (why != "unknown contest")
        {
            Assert.Equal("NOT_ENTERED", (await ContestServerRun.LoginInfoAsync(player, contest)).State);
        }
    }

    /// <summary>
    /// The three retries cover the three kinds of fee in their configured order, and a wallet kept
    /// by the test must match the server's at each step.
    /// </summary>
    [Fact]
    public async Task Retries_take_the_fee_each_reply_names_currency_advert_and_free_and_the_wallets_stay_equal()
    {
        var run = new ContestServerRun();
        await using TestServer server = run.StartServer();
        using var player = await PlayerSession.OpenAsync(server);
        LeaderboardContestInfo info = await ContestServerRun.LoginInfoAsync(player);
        // The client's own wallet, spending the fee the last participation named before each request.
        (long Sc, long Hc) local = await ContestServerRun.WalletAsync(player);
        // A currency the fee does not name counts as 0, so an advert or a free fee leaves both
        // balances alone, while the entry's fee takes 500 from SC only.
        void SpendLocally(LeaderboardContestInfo told) =>
            local = (local.Sc - told.NextEntryFee.Price.GetValueOrDefault("SC"),
                local.Hc - told.NextEntryFee.Price.GetValueOrDefault("HC"));

        // The fee has to be taken from the participation held before the request, since the reply
        // replaces it with the fee of the next step.
        SpendLocally(info);
        info = await ContestServerRun.EnterAsync(player);
        Assert.Equal(local, await ContestServerRun.WalletAsync(player));

        var fees = new List<string>();
        for (int retry = 1; retry <= 3; retry++)
        {
            // One arena of the two is enough to make a retry possible; the other stays unplayed,
            // and the retry makes both playable again.
            await ContestServerRun.PlayArenaAsync(server, player.PlayerId, 100 * retry, 0.5);
            // Noted before the retry overwrites info, so the list ends up holding the fees that
            // were actually asked for.
            fees.Add(Fee(info));
            // True only in the second round, whose fee is the "contest_retry" advert.
            if (info.NextEntryFee.AdPrice.Length > 0)
            {
                // No report, a report older than a minute: refused, nothing spent; a fresh one pays, once.
                Assert.IsType<ServerError>(await player.SendAsync(new RetryLeaderboardContestRequest { EventName = ContestServerRun.Contest }));
                await ReportAdvertAsync(player);
                run.Pass(TimeSpan.FromSeconds(61));
                Assert.IsType<ServerError>(await player.SendAsync(new RetryLeaderboardContestRequest { EventName = ContestServerRun.Contest }));
                await ReportAdvertAsync(player);
                run.Pass(TimeSpan.FromSeconds(59));
            }

            // Compared before the local spending too, which shows that the play and any refused
            // retries took nothing.
            Assert.Equal(local, await ContestServerRun.WalletAsync(player));
            SpendLocally(info);
            info = await ContestServerRun.RetryAsync(player);
            Assert.Equal(local, await ContestServerRun.WalletAsync(player));
            // The retries left go 2, 1, 0 over the three rounds.
            Assert.Equal(("ENTERED", 3 - retry, "1:PLAYABLE 2:PLAYABLE"), (info.State, info.RetriesLeft, Arenas(info)));
            // The attempt starts again from 0.
            Assert.Equal(0.0, (await EventRun.EventsAsync(player)).Single(e => e.EventId.EventId == ContestServerRun.Contest).Score);
        }

        Assert.Equal(["5 HC", "ad contest_retry", "free"], fees);
        // Two adverts were reported: the one that had grown 61 seconds old stays unused, and the
        // one 59 seconds old paid for the retry.
        Assert.Equal(1, server.Count("SELECT count(*) FROM ad_starts WHERE used = 1"));
        Assert.Equal(1, server.Count("SELECT count(*) FROM ad_starts WHERE used = 0"));

        // No retry left: refused, whatever is played.
        await ContestServerRun.PlayArenaAsync(server, player.PlayerId, 10, 0.5);
        // An arena was played just before, so the refusal cannot come from an attempt that has not
        // begun; the message confirms the reason.
        ServerError none = Assert.IsType<ServerError>(await player.SendAsync(new RetryLeaderboardContestRequest { EventName = ContestServerRun.Contest }));
        Assert.Contains("no retry left", none.Error);
        Assert.Equal(local, await ContestServerRun.WalletAsync(player));
        Assert.Equal(0, (await ContestServerRun.LoginInfoAsync(player)).RetriesLeft);
    }

    [Fact]
    public async Task A_short_balance_for_a_retry_is_refused_and_the_attempt_stays_as_it_was()
    {
        var run = new ContestServerRun();
        await using TestServer server = run.StartServer();
        using var player = await PlayerSession.OpenAsync(server);
        await ContestServerRun.EnterAsync(player);
        await ContestServerRun.PlayArenaAsync(server, player.PlayerId, 70, 0.7);
        // The HC spent down below the first retry's 5.
        long hc = (await ContestServerRun.WalletAsync(player)).Hc;
        // The debit runs on the server's game thread in its own transaction, which must be
        // committed, or disposing it would roll the debit back.
        await server.Host.OnGameThread(_ =>
        {
            using Microsoft.Data.Sqlite.SqliteTransaction transaction = server.Host.Events.Store.BeginTransaction();
            // Taking hc - 4 leaves exactly 4, one short of the fee of 5.
            Assert.True(server.Host.Packs.TryDebit(transaction, player.PlayerId, "HC", hc - 4));
            transaction.Commit();
            return 0;
        });

        ServerError error = Assert.IsType<ServerError>(await player.SendAsync(new RetryLeaderboardContestRequest { EventName = ContestServerRun.Contest }));
        Assert.Contains("less than 5 HC", error.Error);
        Assert.Equal(4, (await ContestServerRun.WalletAsync(player)).Hc);
        LeaderboardContestInfo info = await ContestServerRun.LoginInfoAsync(player);
        // One arena of two is played, hence in progress; the refused retry neither used up a retry
        // nor moved the fee on.
        Assert.Equal(("IN_PROGRESS", 3, "5 HC"), (info.State, info.RetriesLeft, Fee(info)));
        Assert.Equal(70.0, (await EventRun.EventsAsync(player)).Single(e => e.EventId.EventId == ContestServerRun.Contest).Score);
    }
}
