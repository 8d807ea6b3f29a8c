/*
 * Covers the end of a night event in two parts: building the ranking rows from the server's
 * notification, and the window that shows the result. The first test calls BuildEntries directly
 * with a model, a content table and a notification that disagree in chosen places, then reads both
 * the rows and the logged errors. The second shows the window through NightScreensKit, closes it,
 * and checks the window stack, the reward given and the release of the event state.
 */
using Content.Model;
using Engine.Diagnostics;
using Events.Core.State;
using Events.NightHunt;

namespace Client.Tests.EventsNightHunt;

public sealed class NightEventFinishTests : IDisposable
{
    private readonly NightEventKit _kit = new();

    public void Dispose() => _kit.Dispose();

    [Fact]
    public void Ended_rankings_keep_their_order_and_leave_out_a_metric_the_content_does_not_name_exactly()
    {
        using LogCapture log = EngineLog.Capture();
        // Three metrics are ranked, but the reward group of HEAD_SHOTS is absent from the content
        // below, so that metric is known and still has no reward to look up.
        var model = new GameModeEventModel
        {
            Id = "night_hunt", Type = EventType.GAME_MODE_EVENT, GameMode = NightEventKit.Mode,
            UiSettings = new EventUiSettingsModel(),
            Rankings =
            [
                new EventRankingModel { Metric = RankingMetric.EVENT_SCORE, Rewards = "night_score" },
                new EventRankingModel { Metric = RankingMetric.WIN_STREAK, Rewards = "night_streak" },
                new EventRankingModel { Metric = RankingMetric.HEAD_SHOTS, Rewards = "missing_group" },
            ],
        };
        var content = new ContentModel
        {
            RankingRewardsGroups = new RankingRewardsGroupsModel
            {
                ["night_score"] = Group("night_score", 500), ["night_streak"] = Group("night_streak", 200),
            },
        };
        using var state = new NightEventState(NightEventKit.Info(), model, EventSettings.For(EventType.GAME_MODE_EVENT),
            _kit.Context);
        var ended = new EventEndedNotification();
        // WIN_STREAK at rank 2 earns 200. Lower-case event_score and PRECISION match no ranking in
        // the model, and HEAD_SHOTS finds no group, so these three are dropped. EVENT_SCORE at
        // rank 12 lies beyond place 5 and keeps its row without coins.
        foreach ((string metric, long rank) in new[]
        {
            ("WIN_STREAK", 2L), ("event_score", 1L), ("HEAD_SHOTS", 3L), ("EVENT_SCORE", 12L), ("PRECISION", 1L),
        })
        {
            ended.Rankings.Add(new EndedEventRankingInfo
            {
                Metric = metric, Self = new PlayerRankingEntryInfo { Rank = rank, Score = 40 },
            });
        }

        var rows = NightEventFinishPresenter.BuildEntries(state, ended, content);

        // A missing reward and a reward without "sc" both read as 0 here. The rows follow the
        // notification's order, not the model's, which lists EVENT_SCORE first.
        Assert.Equal([(RankingMetric.WIN_STREAK, 2L, 200L), (RankingMetric.EVENT_SCORE, 12L, 0L)],
            rows.Select(r => (r.Metric, r.Rank, r.Reward?.CurrenciesCollection.GetValueOrDefault("sc") ?? 0L)));
        string[] errors = [.. log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message)];
        // One error for each dropped entry; the rank without coins must not log one.
        Assert.Equal(3, errors.Length);
        Assert.Contains("No ranking model found for metric 'event_score' in event 'night_hunt'", errors);
        Assert.Contains("No ranking model found for metric 'PRECISION' in event 'night_hunt'", errors);
        Assert.Contains("No reward for ranking 'missing_group' found for metric 'HEAD_SHOTS' in event 'night_hunt'",
            errors);
    }

    [Fact]
    public void The_finished_window_closes_itself_hands_the_reward_out_once_and_lets_its_state_go()
    {
        using var kit = new NightScreensKit();
        NightEventState ended = kit.State();
        var notification = new EventEndedNotification { Reward = new MergedGrantedItemPackInfo() };
        string[] before = [.. kit.Views.Windows.Names];

        // Kept without awaiting, because the task is expected to finish when the window closes,
        // and the test has to close it first.
        Task shown = kit.Views.Run(() => kit.Views.Factory.CreateEventEndedView(ended, notification,
            CancellationToken.None));
        var window = (NightEventFinishWindow)kit.Views.Windows.Manager.GetCurrentWindow()!;
        // Two clicks in one Run, before the closing can settle, must lead to a single handing out
        // of the reward.
        kit.Views.Windows.Run(() =>
        {
            window.CloseButton!.OnClick.Invoke();
            window.CloseButton.OnClick.Invoke();
        });
        kit.Views.Windows.Settle();
        // Changes the wallet after the closing. A state still subscribed would move from 3 tickets
        // to 8.
        kit.Night.Wallet.IncrementBalance(NightEventKit.Ticket, 5);

        Assert.True(shown.IsCompletedSuccessfully, shown.Exception?.ToString());
        Assert.Equal(before, kit.Views.Windows.Names);
        Assert.Same(notification.Reward, Assert.Single(kit.Given));
        // Disposed with its window: the state no longer follows the wallet.
        Assert.Equal(3, ended.HuntNotifications.Amount);
    }

    // A group paying its coins to places 1 to 5 only.
    private static RankingRewardsGroupModel Group(string id, long coins) => new()
    {
        Id = id,
        RankingRewards =
        [
            new RankingRewardItemModel
            {
                // Place is the upper bound of the paid ranks: rank 2 falls within 5 and is paid,
                // rank 12 is not.
                Place = 5, Reward = new ItemPackModel { Currencies = new Dictionary<string, long> { ["sc"] = coins } },
            },
        ],
    };
}
