/*
 * Tests how LeaguesManager turns server messages into a LeagueRankingState and what it does as
 * that state changes: zones, rewards, position changes, fetching, the startup window, the
 * end-of-league ping and the finish. Its surroundings are replaced by delegates over this class's
 * fields, so a test moves _now, steps _frames, fills _replies and then reads _pings, _fetches and
 * _queue. UpdateLeagueState or a fetch fills RankingState, position updates change it, and a
 * finish or a reply without a league empties it.
 */
using Content;
using Content.Model;
using Core.Reactive;
using Engine.Settings;
using Social.Leagues;
using Ui.Framework;
using static Client.Tests.Social.Leagues.LeagueFixtures;

namespace Client.Tests.Social.Leagues;

public sealed class LeaguesManagerTests
{
    private static readonly DateTime Start = new(2030, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly ContentModel _content = LeagueContent();
    private readonly RecordingQueue _queue = new();
    private readonly SteppedFrames _frames = new();
    private readonly MemoryStoredSettings _settings = new();
    /// <summary>
    /// Replies are used in the order they were enqueued. A fetch with none left throws, so a test
    /// must enqueue one for every fetch it expects.
    /// </summary>
    private readonly Queue<GetLeagueReply> _replies = new();
    private DateTime _now = Start;
    private int _pings;
    private int _fetches;

    /// <summary>
    /// Managers built in the same test share the settings, queue and clock fields, which lets a
    /// second one act as a later launch. The wall clock is separate from the server time and equals
    /// Start unless given.
    /// </summary>
    private LeaguesManager Manager(bool startupWindow = true, DateTimeOffset? wallClock = null) => new()
    {
        Content = () => _content,
        Queue = () => _queue,
        ServerNow = () => _now,
        WallClock = () => wallClock ?? new DateTimeOffset(Start),
        NextFrame = token => new ValueTask(_frames.Next(token)),
        GameLifetime = () => CancellationToken.None,
        Ping = () => _pings++,
        SendGetLeague = () =>
        {
            // Counted before the reply is taken, so a fetch that fails for lack of a reply is
            // still counted.
            _fetches++;
            return Task.FromResult(_replies.Dequeue());
        },
        MainScreenIsCurrent = () => false,
        FeatureOn = f => f == Feature.EnableLeagueWindowOnStartup && startupWindow,
        Settings = _settings,
    };

    [Theory]
    [InlineData(1, 10, 50, TierChange.PROMOTION)]
    [InlineData(10, 10, 50, TierChange.PROMOTION)]
    [InlineData(11, 10, 50, TierChange.NONE)]
    [InlineData(49, 10, 50, TierChange.NONE)]
    [InlineData(50, 10, 50, TierChange.DEMOTION)]
    [InlineData(51, 10, 50, TierChange.DEMOTION)]
    [InlineData(1, 0, 50, TierChange.NONE)]
    public void A_rank_falls_in_the_zone_of_the_promotion_size_and_the_servers_demotion_rank(long rank,
        long promotion, long demotion, TierChange zone) =>
        Assert.Equal(zone, LeagueRankingState.GetTier(rank, promotion, demotion));

    [Fact]
    public void Rewards_stored_out_of_order_reward_each_band_and_the_content_keeps_its_order()
    {
        // Content stores the bands as 10, 1, 3. A rank gets the first band, in ascending order,
        // that ends at or after it: 2 falls in band 3, 4 in band 10, and 11 in none.
        List<RankingRewardItemModel> bands = _content.RankingRewardsGroups!["rewards_league_silver"].RankingRewards!;
        (long Rank, long? Coins)[] expected = [(1, 1), (2, 3), (3, 3), (4, 10), (10, 10), (11, null)];

        (long, long?)[] got = [.. expected.Select(e => (e.Rank,
            LeagueRankingState.GetRewardForRank(e.Rank, bands)?.CurrenciesCollection["SC"]))];

        Assert.Equal(expected, got);
        // The lookup may not sort this list in place, because it belongs to the shared content.
        Assert.Equal([10, 1, 3], bands.Select(b => b.Place));
    }

    [Fact]
    public void A_league_builds_the_group_in_server_order_with_zones_rewards_and_the_systems_leagues()
    {
        LeaguesManager manager = Manager();
        manager.UpdateLeagueState(Info(rank: 12));
        LeagueRankingState state = manager.RankingState.Value!;

        Assert.Equal(["league_gold", "league_silver", "league_bronze"], state.LeaguesInfo.Keys);
        Assert.Equal("+10%", state.LeaguesInfo["league_gold"].PartsBonus);
        Assert.Equal(Enumerable.Range(1, 20).Select(r => (long)r), state.Entries.Select(e => e.Rank.Value));
        // Indexes are one below ranks: 9 is rank 10, the last promoted; 10 is rank 11, the first
        // that stays; 15 is rank 16, the demotion rank of the fixture.
        Assert.Equal((TierChange.PROMOTION, TierChange.NONE, TierChange.DEMOTION),
            (state.Entries[9].TierChangeZone.Value, state.Entries[10].TierChangeZone.Value,
                state.Entries[15].TierChangeZone.Value));
        // Rank 2 takes the band ending at 3, whose pack holds 3 coins, while rank 11 just below
        // lies past the last band.
        Assert.Equal(3, state.Entries[1].Rewards.Value!.CurrenciesCollection["SC"]);
        Assert.Null(state.Entries[10].Rewards.Value);
        Assert.True(state.IsMe(state.Entries[11]));
        // The server sends the time left, 3,600 seconds by default, and the state turns it into an
        // absolute end using the server's clock.
        Assert.Equal(Start.AddHours(1), state.LeagueEnd.Value);
    }

    [Theory]
    [InlineData("UP", 1)]
    [InlineData("DOWN", 0)]
    [InlineData("up", 0)]
    public void A_climb_from_12_to_7_adds_5_places_and_only_UP_opens_the_window(string change, int windows)
    {
        LeaguesManager manager = Manager();
        manager.UpdateLeagueState(Info(rank: 12));
        LeagueRankingState state = manager.RankingState.Value!;

        // The zone comes from the server's text. The change text is matched with its case, so up
        // updates the entry without opening the window.
        manager.OnPositionUpdate(new LeaguePositionUpdateNotification
            { Change = change, Rank = 7, TierChangeZone = "PROMOTION" });

        // The change is old rank minus new, 12 - 7 = 5, so a climb is positive, and it is recorded
        // whatever the change text says.
        Assert.Equal((5L, 7L, TierChange.PROMOTION),
            (state.PositionChange, state.PlayerEntry!.Rank.Value, state.PlayerEntry.TierChangeZone.Value));
        Assert.Equal(windows, _queue.Elements.Count(e => e.Type == UIQueueManager.ElementType.LEAGUE));
    }

    [Fact]
    public void A_drop_subtracts_places_an_unknown_zone_is_a_stay_and_an_update_without_a_league_is_dropped()
    {
        LeaguesManager manager = Manager();
        // No league is held yet, so there is no entry to move; even an UP must neither create a
        // state nor open a window.
        manager.OnPositionUpdate(new LeaguePositionUpdateNotification { Change = "UP", Rank = 3 });
        Assert.Null(manager.RankingState.Value);
        Assert.Empty(_queue.Elements);

        manager.UpdateLeagueState(Info(rank: 4));
        manager.OnPositionUpdate(new LeaguePositionUpdateNotification
            { Change = "DOWN", Rank = 6, TierChangeZone = "SIDEWAYS" });

        RankingEntryState me = manager.RankingState.Value!.PlayerEntry!;
        // Going from 4 to 6 gives 4 - 6 = -2, and the unknown zone text falls back to NONE.
        Assert.Equal((-2L, TierChange.NONE), (manager.RankingState.Value.PositionChange, me.TierChangeZone.Value));
    }

    [Fact]
    public async Task A_reply_without_a_league_empties_the_field_and_the_next_ask_fetches_again()
    {
        LeaguesManager manager = Manager();
        _replies.Enqueue(new GetLeagueReply { LeagueInfo = Info(rank: 5) });
        _replies.Enqueue(new GetLeagueReply());
        _replies.Enqueue(new GetLeagueReply { LeagueInfo = Info(rank: 2) });

        // Fetches because nothing is held. The ask after it is answered from the held league,
        // which is why the count stays at 1.
        IUpdatableField<LeagueRankingState?> field = await manager.GetLastRankingState();
        LeagueRankingState first = field.Value!;
        await manager.GetLastRankingState();
        Assert.Equal(1, _fetches);

        // Always goes to the server, even with a league held. The second reply has none, so the
        // field empties and the following ask has to fetch a third time.
        await manager.FetchRankingState();
        Assert.Null(field.Value);
        await manager.GetLastRankingState();

        Assert.Equal(3, _fetches);
        // The field object stays the same through all of this, but an emptied field gets a newly
        // built state, not the old one revived.
        Assert.NotSame(first, field.Value);
        Assert.Equal(2, field.Value!.PlayerEntry!.Rank.Value);
    }

    [Fact]
    public async Task A_fetch_into_a_held_league_updates_it_in_place_and_announces_it()
    {
        LeaguesManager manager = Manager();
        manager.UpdateLeagueState(Info(rank: 5));
        LeagueRankingState held = manager.RankingState.Value!;
        int announced = 0;
        using IDisposable _ = manager.RankingState.Subscribe(_ => announced++);
        _replies.Enqueue(new GetLeagueReply { LeagueInfo = Info(rank: 3, size: 30) });

        await manager.FetchRankingState();

        // Views may hold on to the state, so a fetch changes the existing instance. Since the
        // reference does not change, subscribers rely on the announcement, counted once here.
        Assert.Same(held, manager.RankingState.Value);
        Assert.Equal((1, 30, 3L), (announced, held.Entries.Count, held.PlayerEntry!.Rank.Value));
    }

    [Theory]
    [InlineData(11 * 60 + 59, true, false)]
    [InlineData(12 * 60 + 1, true, true)]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData(13 * 60, false, false)]
    public void The_startup_window_is_queued_at_most_every_12_hours_and_only_with_its_flag(int? minutesAgo,
        bool flag, bool queued)
    {
        var wallClock = new DateTimeOffset(Start);
        // With null no time is stored, as on a first launch, and the window is then allowed when
        // its flag is on.
        if (minutesAgo is { } ago)
        {
            _settings.SetLong(LeaguesManager.LastLeagueWindowPresentedKey,
                wallClock.AddMinutes(-ago).ToUnixTimeSeconds());
        }

        LeaguesManager manager = Manager(startupWindow: flag, wallClock: wallClock);
        manager.QueueStartupWindow();

        // One minute short of 12 hours blocks the window and one minute over allows it. With the
        // flag off even 13 hours do not help.
        Assert.Equal(queued ? 1 : 0, _queue.Elements.Count);
        if (queued)
        {
            // Queueing also stores the current time, which starts the next 12-hour span.
            Assert.Equal(wallClock.ToUnixTimeSeconds(),
                _settings.GetLong(LeaguesManager.LastLeagueWindowPresentedKey, 0));
        }
    }

    [Fact]
    public void The_startup_time_is_kept_as_64_bit_seconds_past_2038()
    {
        var late = new DateTimeOffset(2100, 1, 1, 0, 0, 0, TimeSpan.Zero);
        LeaguesManager first = Manager(wallClock: late);
        first.QueueStartupWindow();
        // A new manager on the same settings, one hour later, must find the stored time and queue
        // nothing, which leaves the first window as the only one.
        Manager(wallClock: late.AddHours(1)).QueueStartupWindow();

        Assert.Equal(late.ToUnixTimeSeconds(), _settings.GetLong(LeaguesManager.LastLeagueWindowPresentedKey, 0));
        // 2100 is 4,102,444,800 seconds after the epoch, above the 32-bit limit of 2,147,483,647;
        // a value cut to 32 bits would fail the comparison above.
        Assert.True(late.ToUnixTimeSeconds() > int.MaxValue);
        Assert.Single(_queue.Elements);
    }

    [Fact]
    public void The_end_watch_pings_once_5_seconds_after_the_end_and_updates_add_no_second_watch()
    {
        LeaguesManager manager = Manager();
        manager.UpdateLeagueState(Info(rank: 5, timeLeft: 60));
        manager.UpdateLeagueState(Info(rank: 4, timeLeft: 60));
        manager.OnLeagueStarted(new LeagueStartedNotification { LeagueInfo = Info(rank: 3, timeLeft: 60) });
        // Two updates and a start have arrived, yet one frame wait exists, so they share the watch
        // begun by the first. The clock has not moved, so the end is still Start plus 60 seconds.
        Assert.Equal(1, _frames.Waiting);

        // Reaching the end is not enough: the ping waits for 65 seconds, so the steps at 60 and
        // 64.9 only make the watch wait for another frame.
        _now = Start.AddSeconds(60);
        _frames.Step();
        _now = Start.AddSeconds(64.9);
        _frames.Step();
        Assert.Equal(0, _pings);

        _now = Start.AddSeconds(65);
        _frames.Step();
        // The extra step finds nothing to release, showing that the watch ended after its one
        // ping.
        _frames.Step();
        Assert.Equal((1, 0), (_pings, _frames.Waiting));
    }

    [Fact]
    public void A_finished_league_empties_the_field_stops_its_watch_and_queues_one_finish_window_each()
    {
        LeaguesManager manager = Manager();
        manager.UpdateLeagueState(Info(rank: 5, timeLeft: 1));
        // Taken before the finish, because the field is empty afterwards and the watch flag can
        // then only be read from this instance.
        LeagueRankingState state = manager.RankingState.Value!;

        manager.OnLeagueFinished(new LeagueFinishedNotification());
        // No league is held by the second call, and it still queues its own window.
        manager.OnLeagueFinished(new LeagueFinishedNotification());
        // Well past the end plus 5 seconds, so a watch still running would ping on the next step.
        _now = Start.AddMinutes(1);
        _frames.Step();

        Assert.Null(manager.RankingState.Value);
        Assert.False(state.IsWatchingEnd);
        Assert.Equal(0, _pings);
        Assert.Equal(2, _queue.Elements.Count(e => e.Type == UIQueueManager.ElementType.LEAGUE));
    }

    [Fact]
    public async Task Leagues_switched_off_never_hold_a_league()
    {
        var off = new NullLeaguesManager();

        Assert.Null((await off.GetLastRankingState()).Value);
        Assert.Null((await off.FetchRankingState()).Value);
    }
}
