/*
 * Tests how EventRankingsState turns server replies into ordered tabs, rows and rewards, and when
 * its notification badge is due. Each test builds the state through Rankings, feeds it messages
 * made by Reply, Ranking and Entry, and reads the outcome back. States built within one test share
 * the settings store and the clock field, so a panel opened on one is seen by the next.
 */
using Content.Model;
using Core.Reactive;
using Engine.Settings;
using Events.Core.Rankings;

namespace Client.Tests.EventsCore;

public sealed class EventRankingsStateTests
{
    // Past 2038, so a 32-bit store would lose it.
    private static readonly DateTime Now = new(2040, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// xUnit creates the class anew for each test case, so the store starts empty and no opening
    /// time leaks from one case to another.
    /// </summary>
    private readonly MemoryStoredSettings _settings = new();
    /// <summary>
    /// The states read this field through a lambda, so a test can move the time after building one.
    /// </summary>
    private DateTime _now = Now;

    /// <summary>
    /// Without arguments two metrics are configured, and WIN_STREAK names a group absent from the
    /// dictionary, which gives the tests a metric without rewards.
    /// </summary>
    private EventRankingsState Rankings(params EventRankingModel[] models)
    {
        var groups = new RankingRewardsGroupsModel
        {
            ["score_rewards"] = new RankingRewardsGroupModel
            {
                Id = "score_rewards",
                RankingRewards =
                [
                    new RankingRewardItemModel
                    {
                        // An item's Place is the last place it pays, reaching back to the item
                        // before it: 100 goes to place 1, and 20 to places 2 and 3.
                        Place = 1, Reward = new ItemPackModel { Currencies = new() { ["SC"] = 100 } },
                    },
                    new RankingRewardItemModel
                    {
                        Place = 3, Reward = new ItemPackModel { Currencies = new() { ["SC"] = 20 } },
                    },
                ],
            },
        };
        return new EventRankingsState(models.Length > 0 ? models :
        [
            new EventRankingModel { Metric = RankingMetric.EVENT_SCORE, Rewards = "score_rewards" },
            new EventRankingModel { Metric = RankingMetric.WIN_STREAK, Rewards = "missing_group" },
        ], groups, () => _now, _settings);
    }

    private static EventRankingInfo Ranking(string metric, long? self, params long[] top)
    {
        var info = new EventRankingInfo { Metric = metric, Self = self is { } rank ? Entry(rank) : null };
        info.Top.AddRange(top.Select(Entry));
        return info;
    }

    /// <summary>
    /// The score and player id follow from the rank, so expected values can be worked out: rank 3
    /// gives 1000 - 3 = 997 and the name "p3".
    /// </summary>
    private static PlayerRankingEntryInfo Entry(long rank) => new()
    {
        Rank = rank, Score = 1000 - rank, Entry = new PlayerPublicInfo { PlayerId = rank, Name = "p" + rank },
    };

    private static GetEventRankingsReply Reply(params EventRankingInfo[] rankings)
    {
        var reply = new GetEventRankingsReply();
        reply.Rankings.AddRange(rankings);
        return reply;
    }

    /// <summary>
    /// Eight hours are 28,800 seconds and the limit itself counts as passed, hence the pair of rows
    /// one second apart.
    /// </summary>
    [Theory]
    [InlineData(null, true)] // never opened
    [InlineData(28_799L, false)]
    [InlineData(28_800L, true)]
    [InlineData(1L, false)]
    public void The_badge_lights_once_eight_hours_passed_since_a_panel_was_opened(long? secondsAgo, bool shown)
    {
        EventRankingsState rankings = Rankings();
        if (secondsAgo is { } ago)
        {
            // The clock is set back only while the panel opens, so the stored time lies the given
            // number of seconds before the check.
            _now = Now.AddSeconds(-ago);
            rankings.OnPanelOpened();
            _now = Now;
        }

        Assert.Equal(shown, rankings.CanShowNotification());
    }

    [Fact]
    public void Opening_a_panel_clears_the_badge_and_stores_the_time_in_64_bits_for_every_ranking()
    {
        EventRankingsState rankings = Rankings();
        // The badge is raised by hand first; otherwise the zero expected below would hold even if
        // opening did nothing.
        rankings.RankingNotifications.amount.Value = 1;

        rankings.OnPanelOpened();

        Assert.Equal(0, rankings.RankingNotifications.Amount);
        long stored = _settings.GetLong(EventRankingsState.LastSeenKey, 0);
        Assert.Equal(new DateTimeOffset(Now).ToUnixTimeSeconds(), stored);
        Assert.True(stored > int.MaxValue);
        // Another event's ranking reads the same key.
        Assert.False(Rankings().CanShowNotification());
    }

    [Fact]
    public void A_reply_fills_the_tabs_in_its_order_with_the_places_rewards()
    {
        EventRankingsState rankings = Rankings();

        // The reply names the metrics in the reverse of the configured order, so the tabs match
        // only if they follow the reply.
        rankings.Update(Reply(Ranking("WIN_STREAK", null, 1), Ranking("EVENT_SCORE", 3, 1, 2)));

        Assert.Equal([RankingMetric.WIN_STREAK, RankingMetric.EVENT_SCORE], rankings.Tabs);
        EventRankingState score = rankings.States[RankingMetric.EVENT_SCORE];
        Assert.Equal((3L, 997f, "p3"), (score.Self!.Rank, score.Self.Score, score.Self.Player.Name.Value));
        // Place 1 and places 2 to 3 have rewards; a metric whose group the content lacks has none.
        Assert.Equal([100L, 20L], score.Top.Select(e => e.Reward!.CurrenciesCollection["SC"]));
        Assert.Equal(20L, score.Self.Reward!.CurrenciesCollection["SC"]);
        EventRankingState streak = rankings.States[RankingMetric.WIN_STREAK];
        Assert.Null(streak.Self);
        Assert.Null(Assert.Single(streak.Top).Reward);
    }

    [Fact]
    public void A_shorter_reply_shortens_the_tabs_and_keeps_the_dropped_metrics_last_rows()
    {
        EventRankingsState rankings = Rankings();
        rankings.Update(Reply(Ranking("EVENT_SCORE", 5, 1), Ranking("WIN_STREAK", 2, 1)));
        EventRankingState streak = rankings.States[RankingMetric.WIN_STREAK];

        // This reply leaves WIN_STREAK out, which must remove its tab but not its entry in States.
        rankings.Update(Reply(Ranking("EVENT_SCORE", 4, 1, 2)));

        Assert.Equal([RankingMetric.EVENT_SCORE], rankings.Tabs);
        // The same object has to survive, because a holder of the earlier reference would
        // otherwise be left with a detached state.
        Assert.Same(streak, rankings.States[RankingMetric.WIN_STREAK]);
        Assert.Equal(2L, streak.Self!.Rank);
        Assert.Equal(4L, rankings.States[RankingMetric.EVENT_SCORE].Self!.Rank);
    }

    [Fact]
    public void Unknown_metric_names_and_metrics_named_twice_fail()
    {
        // Metric names must match the enum member including case, so "event_score" is refused
        // although EVENT_SCORE exists.
        Assert.Throws<ArgumentException>(() => Rankings().Update(Reply(Ranking("event_score", 1))));
        Assert.Throws<ArgumentException>(() => new EventRankingEntry(
            new EndedEventRankingInfo { Metric = "SPEED", Self = Entry(1) }, null));
        // Two models with one metric already fail in the constructor, before a reply arrives.
        Assert.Throws<ArgumentException>(() => Rankings(
            new EventRankingModel { Metric = RankingMetric.PRECISION },
            new EventRankingModel { Metric = RankingMetric.PRECISION }));
    }

    [Fact]
    public void An_ended_events_own_row_reads_the_metric_player_score_and_place()
    {
        var entry = new EventRankingEntry(new EndedEventRankingInfo { Metric = "HEAD_SHOTS", Self = Entry(7) }, null);

        Assert.Equal((RankingMetric.HEAD_SHOTS, 7L, 993f, 7L), (entry.Metric, entry.Rank, entry.Score,
            entry.Player.PlayerId));
    }
}
