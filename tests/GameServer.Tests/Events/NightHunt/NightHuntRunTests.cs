/*
 * Plays the night event's duels over the socket and checks turn order, scores, tickets, refusals
 * and the ticket refill. Each test writes its own rules file, starts a server on a clock shifted
 * by Pass and gets a player from PlayerAsync. PlayAsync plays the rounds of a duel but leaves the
 * duel open, so the caller must send the event's own end request to settle it. Work that depends
 * on the time is run by hand after the clock moves.
 */
using GameServer.Tests.Hunts;
using GameServer.Tests.Rewards;
using GameServer.Tests.Support;
using Google.Protobuf;

namespace GameServer.Tests.Events.NightHunt;

/// <summary>
/// The content's night event "night_hunt" over the socket, on a clock the test steps from 2026-03-01 12:00 UTC, each
/// day's iteration running from midnight for 20 hours (then 2 hours of review): duels of "night_forest" (three rounds
/// on pine_valley) against the house opponent (0 points a round), a ticket of "nh_ticket" each; a kill wins (30
/// points), a miss draws (10 points).
/// </summary>
public sealed class NightHuntRunTests : IDisposable
{
    private const string Event = "night_hunt";
    private const string Ticket = "nh_ticket";
    /// <summary>
    /// From 12:00 this leads to 21:00, one hour after the iteration's end and still within its two
    /// hours of review.
    /// </summary>
    private static readonly TimeSpan PastTheEnd = TimeSpan.FromHours(9);
    private readonly string _rules = Path.Combine(Path.GetTempPath(), "night-rules-" + Guid.NewGuid().ToString("N") + ".json");
    /// <summary>
    /// Kept as ticks in a long so that Interlocked can read and add it whole: the test moves the
    /// clock while the running server reads it.
    /// </summary>
    private long _shiftTicks;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own rules file, which
    /// Dispose deletes.
    /// </summary>
    public NightHuntRunTests() => File.WriteAllText(_rules, """
        {"botsPerRanking": 9, "events": {"night_hunt": {"start": "2026-03-01T00:00:00Z", "lengthMinutes": 1200,
          "reviewMinutes": 120, "repeatMinutes": 1440}}}
        """);

    public void Dispose() => File.Delete(_rules);

    private DateTimeOffset Now =>
        new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero) + TimeSpan.FromTicks(Interlocked.Read(ref _shiftTicks));

    /// <summary>
    /// Only shifts the time; the server acts on it at its next request or when its due work runs.
    /// </summary>
    private void Pass(TimeSpan time) => Interlocked.Add(ref _shiftTicks, time.Ticks);

    // The events on; an ammunition no new player owns, for the refusals.
    private TestServer Start() => TestServer.Start(new GameServerOptions
    {
        DebugCommands = true,
        Clock = () => Now,
        EventRulesFile = _rules,
        ContentOverride = """
            {"settings": {"enableEvents": true},
             "ammo": {"rifle_tracer": {"id": "rifle_tracer", "stats": {"type": "RIFLE", "numberOfShots": 1},
               "unlimitedAmmo": false}}}
            """,
    });

    /// <summary>
    /// Opens a session, fetches the state once and gives the night rifle at level 1. Without the
    /// rifle the player can't start the default duel, which one refusal case relies on. The caller
    /// disposes the session.
    /// </summary>
    private static async Task<PlayerSession> PlayerAsync(TestServer server, bool nightRifle = true)
    {
        PlayerSession player = await PlayerSession.OpenAsync(server);
        await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        if (nightRifle)
        {
            await player.RequestAsync<GibWeaponLevelsReply>(new GibWeaponLevelsRequest
            {
                Entries = { new WeaponLevelEntry { WeaponId = "nightstalker_rifle", Level = 1 } },
            });
        }

        return player;
    }

    /// <summary>
    /// The defaults make a start that is accepted, so a refusal case needs to change just the one
    /// value it is about.
    /// </summary>
    private static StartEventDuelRequest StartRequest(string weapon = "nightstalker_rifle", string ammo = "rifle_standard",
        string eventId = Event) => new() { EventId = eventId, WeaponId = weapon, AmmoId = ammo };

    /// <summary>
    /// Builds a round end that fits the setup the server gave: the recording repeats its path group
    /// and animals. The round holds a single shot, either a head shot that kills or a miss.
    /// </summary>
    private static EndDuelRoundRequest Round(HuntRoundSetupInfo setup, bool kill)
    {
        var request = new EndDuelRoundRequest
        {
            RecordingInfo = new RecordingDataInfo
            {
                RecordingData = ByteString.CopyFrom(RoundFixture.Pack(RoundFixture.Recording(setup.PathGroupId,
                    [.. setup.AnimalIds], 1, "night_forest", "pine_valley", "nightstalker_rifle", "rifle_standard"))),
                DurationInMillis = 4000,
            },
        };
        request.Shots.Add(kill ? RoundFixture.Kill(0, vital: "HEAD", accuracy: 0.8) : RoundFixture.Miss());
        return request;
    }

    // Plays every round in the server's order (the opponent's first when it starts, a round end before it refused).
    private static async Task<(StartDuelReply Start, List<string> RoundIds)> PlayAsync(PlayerSession player, bool kill)
    {
        // The start reply fixes who shoots first and how many rounds there are, and it carries the
        // first setup; each later setup comes from the round end before it.
        StartDuelReply start = (await player.RequestAsync<StartEventDuelReply>(StartRequest())).Info;
        HuntRoundSetupInfo? setup = start.FirstRound;
        var rounds = new List<string>();
        for (int i = 1; i <= start.NumOfRounds; i++)
        {
            rounds.Add(setup!.RoundId);
            if (!start.PlayerShootsFirst)
            {
                // Sent too early on purpose. The refusal must not use up the round, because the
                // same round is sent again below and has to be accepted.
                Assert.IsType<ServerError>(await player.SendAsync(Round(setup, kill)));
                await player.RequestAsync<GetNextOpponentRoundReply>(new GetNextOpponentRoundRequest());
            }
            else
            {
                // The mirror case: when the player shoots first, the opponent's round can't be
                // fetched before the player's own has ended.
                Assert.IsType<ServerError>(await player.SendAsync(new GetNextOpponentRoundRequest()));
            }

            EndDuelRoundReply ended = await player.RequestAsync<EndDuelRoundReply>(Round(setup, kill));
            // A kill has to raise the hunt's total above 0, and a miss has to leave it there.
            Assert.Equal(kill, ended.SummaryInfo.HuntsTotalScore > 0);
            if (start.PlayerShootsFirst)
            {
                await player.RequestAsync<GetNextOpponentRoundReply>(new GetNextOpponentRoundRequest());
            }

            setup = ended.NextRoundSetup;
        }

        // The end of the last round carries no next setup; one here would mean that the server
        // expects more rounds than it announced.
        Assert.Null(setup);
        return (start, rounds);
    }

    /// <summary>
    /// Takes the player's own score from the ranking of one metric; Single fails if the event has
    /// no such ranking or has it twice.
    /// </summary>
    private static async Task<double> RankedAsync(PlayerSession player, string metric) =>
        (await player.RequestAsync<GetEventRankingsReply>(new GetEventRankingsRequest { EventId = Event }))
        .Rankings.Single(r => r.Metric == metric).Self.Score;

    [Fact]
    public async Task Duels_in_both_orders_take_a_ticket_and_the_end_tells_the_events_points_right_before_its_reply()
    {
        await using TestServer server = Start();
        using PlayerSession player = await PlayerAsync(server);
        Assert.Equal(3, await RewardRunTests.WalletAsync(player, Ticket));

        // The new player's first duels start in the content's order: the player first, then the opponent.
        (bool Kill, bool PlayerFirst, DuelResult Result, double Score, long Tickets)[] duels =
            [(true, true, DuelResult.Win, 30, 2), (false, false, DuelResult.Draw, 40, 1)];
        // The scores are running totals, 30 for the win and then 30 + 10 = 40 after the draw, and
        // the tickets fall from 3 to 2 to 1. The second duel therefore depends on the first.
        foreach ((bool kill, bool playerFirst, DuelResult result, double score, long tickets) in duels)
        {
            (StartDuelReply start, List<string> rounds) = await PlayAsync(player, kill);
            Assert.Equal(playerFirst, start.PlayerShootsFirst);
            Assert.Equal(["night_forest_round_1", "night_forest_round_2", "night_forest_round_3"], rounds);
            Assert.Equal("nightstalker_rifle", start.PlayerInfo.HuntEquipment.Single().WeaponId);
            Assert.Equal(tickets, await RewardRunTests.WalletAsync(player, Ticket));
            // The tours' end does not settle an event's duel.
            Assert.IsType<ServerError>(await player.SendAsync(new EndDuelRequest()));

            EndEventDuelReply end = await player.RequestAsync<EndEventDuelReply>(new EndEventDuelRequest());
            Assert.Equal(result, end.Result);
            IReadOnlyList<(int RequestNo, IMessage Message)> frames = player.Transcript();
            // Pushes carry request number 0, so skipping them from the end finds the latest reply.
            // With 10 frames of which the last 2 are pushes, the index is 10 - 1 - 2 = 7.
            int reply = frames.Count - 1 - frames.Reverse().TakeWhile(f => f.RequestNo == 0).Count();
            Assert.IsType<EndEventDuelReply>(frames[reply].Message);
            // The frame just before the reply must be the update, so a client already has the new
            // points when the duel's result arrives.
            var update = Assert.IsType<EventUpdatedNotification>(frames[reply - 1].Message);
            Assert.Equal((Event, score), (update.EventId.EventId, update.TotalEventScore));
            string task = kill ? "night_hunt_duel_win" : "night_hunt_duel_not_win";
            Assert.Equal((task, 1L), update.UpdatedTasks.Select(t => (t.TaskId, t.Completions)).Single());
            // The update must not be told again after the reply.
            Assert.DoesNotContain(frames.Skip(reply + 1), f => f.Message is EventUpdatedNotification);

            // A repeat answers the same and moves nothing.
            Assert.Equal(result, (await player.RequestAsync<EndEventDuelReply>(new EndEventDuelRequest())).Result);
            Assert.Equal(score, (await EventRun.EventsAsync(player)).Single(e => e.EventId.EventId == Event).Score);
        }

        // One update for each duel: the repeated end requests above added none.
        Assert.Equal(2, player.Pushed().OfType<EventUpdatedNotification>().Count(n => n.EventId.EventId == Event));
        // The first threshold (30) claims itself.
        Assert.Contains(player.Pushed().OfType<EventUpdatedNotification>(), n => n.ClaimedThresholds.Contains("night_hunt_1"));
        // The three head shots are one for each round of the won duel; the duel of misses adds
        // none. Its draw leaves the best streak at 1.
        Assert.Equal((40, 1, 3), (await RankedAsync(player, "EVENT_SCORE"), await RankedAsync(player, "WIN_STREAK"),
            await RankedAsync(player, "HEAD_SHOTS")));
    }

    /// <summary>
    /// Each case breaks one condition of a start and names a part of the error it expects, so a
    /// refusal for some other reason fails the test.
    /// </summary>
    [Theory]
    [InlineData("unknown event", "no night event of this server")]
    [InlineData("after the end", "'night_hunt' is not running")]
    [InlineData("weapon not allowed", "does not allow the weapon 'marksman_rifle'")]
    [InlineData("no night vision", "the weapon 'hunting_rifle' has no night vision")]
    [InlineData("weapon not owned", "'nightstalker_rifle' is not the player's or not crafted")]
    [InlineData("ammunition not owned", "ammunition 'rifle_tracer' is not the player's")]
    [InlineData("ammunition of a bow", "ammunition 'bow_arrow' is not for the weapon")]
    [InlineData("no ticket", "the fee of 1 nh_ticket is more than the balance")]
    public async Task A_refused_start_charges_nothing_and_opens_no_duel(string why, string refusal)
    {
        await using TestServer server = Start();
        using PlayerSession player = await PlayerAsync(server, nightRifle: why != "weapon not owned");
        // Duels the case opens on its way to the refused start; the tables must hold exactly this
        // many afterwards.
        long opened = 0;
        if (why == "no ticket")
        {
            // Three starts spend the three tickets; each opens a duel (the one before abandoned).
            for (int i = 0; i < 3; i++)
            {
                await player.RequestAsync<StartEventDuelReply>(StartRequest());
            }

            opened = 3;
        }

        if (why == "after the end")
        {
            // Passed only after the player is set up, while the event was still running.
            Pass(PastTheEnd);
        }

        // The cases not named here send the default request; what gets them refused is the state
        // prepared above, such as a missing rifle, spent tickets or the moved clock.
        StartEventDuelRequest request = why switch
        {
            "unknown event" => StartRequest(eventId: "weekly_hunt"),
            "weapon not allowed" => StartRequest("marksman_rifle"),
            "no night vision" => StartRequest("hunting_rifle"),
            "ammunition not owned" => StartRequest(ammo: "rifle_tracer"),
            "ammunition of a bow" => StartRequest(ammo: "bow_arrow"),
            _ => StartRequest(),
        };
        // Read just before the request, since the balance is 0 in the ticket case and 3 in the
        // others.
        long tickets = await RewardRunTests.WalletAsync(player, Ticket);
        Assert.Contains(refusal, Assert.IsType<ServerError>(await player.SendAsync(request)).Error, StringComparison.Ordinal);
        Assert.Equal(tickets, await RewardRunTests.WalletAsync(player, Ticket));
        // A start writes to both tables, so a refusal that left a row in only one of them would be
        // noticed.
        Assert.Equal((opened, opened), (server.Count("SELECT COUNT(*) FROM event_duels"),
            server.Count("SELECT COUNT(*) FROM duels")));
    }

    [Fact]
    public async Task Tickets_refill_to_three_at_each_eight_hours_of_the_server_clock_and_are_told_then()
    {
        await using TestServer server = Start();
        using PlayerSession player = await PlayerAsync(server);
        // 12:00: the next refill is at 16:00.
        PlayerStateReply state = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        // Refills fall on 00:00, 08:00 and 16:00, so at 12:00 the next is 4 hours away.
        Assert.Equal((3L, 4 * 3600L), state.Wallet.Where(w => w.CurrencyId == Ticket).Select(w => (w.Amount, w.NextRefreshIn)).Single());
        // Two starts bring the balance down to 1, so a refill back to 3 can be seen.
        await player.RequestAsync<StartEventDuelReply>(StartRequest());
        await player.RequestAsync<StartEventDuelReply>(StartRequest());
        Assert.Equal(1, await RewardRunTests.WalletAsync(player, Ticket));

        // A second before the refill nothing comes; at it the balance is 3 again, the next one 8 h on.
        Pass(TimeSpan.FromHours(4) - TimeSpan.FromSeconds(1));
        // Runs the due work at once, so the missing push below is the result of a finished check
        // and not of one still to come.
        await server.Host.RunDueWorkNowAsync();
        Assert.Empty(player.Pushed().OfType<CurrencyRefreshedNotification>());
        Pass(TimeSpan.FromSeconds(1));
        await server.Host.RunDueWorkNowAsync();
        // The push travels over the socket and may arrive after the work is done, so it is awaited
        // before it is read.
        await player.UntilPushedAsync<CurrencyRefreshedNotification>("the refill");
        WalletCurrencyInfo refilled = player.Pushed().OfType<CurrencyRefreshedNotification>().Single().Info;
        // The time to the next refill is counted from the refill itself: 16:00 to midnight.
        Assert.Equal((Ticket, 3L, 8 * 3600L), (refilled.CurrencyId, refilled.Amount, refilled.NextRefreshIn));
        Assert.Equal(3, await RewardRunTests.WalletAsync(player, Ticket));

        // A full balance stays 3 and is told again with the next time; a balance above 3 is kept.
        await player.RequestAsync<GibMoneyReply>(new GibMoneyRequest { AmountsByCurrency = { [Ticket] = 2 } });
        // Moves to the midnight refill with 3 + 2 = 5 tickets in the wallet.
        Pass(TimeSpan.FromHours(8));
        await server.Host.RunDueWorkNowAsync();
        await player.UntilPushedAsync<CurrencyRefreshedNotification>(1, "the second refill");
        // A refill that set the balance to 3 would take two tickets away from the player.
        Assert.Equal(5L, player.Pushed().OfType<CurrencyRefreshedNotification>().Last().Info.Amount);
    }
}
