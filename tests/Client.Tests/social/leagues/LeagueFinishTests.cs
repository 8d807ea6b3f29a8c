/*
 * Exercises what LeagueFinishPresenter does when a league ends: queueing the finish window,
 * queueing the reward popup, logging a rewarded place whose reward was not queued, and finding the
 * next league. A notification is handed over with Remember, optionally followed by QueueReward,
 * and Close then decides whether to report. Popups land in a recording queue and reports in the
 * _errors list, which the tests compare.
 */
using Content.Model;
using Engine.Hosting;
using Social.Leagues;
using Ui.Framework;
using static Client.Tests.Social.Leagues.LeagueFixtures;

namespace Client.Tests.Social.Leagues;

public sealed class LeagueFinishTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ContentModel _content = LeagueContent();
    private readonly RecordingQueue _queue = new();
    /// <summary>
    /// Tags are copied into a dictionary for each report, so a whole report can be compared by
    /// value regardless of tag order.
    /// </summary>
    private readonly List<(string Message, Dictionary<string, string?> Tags)> _errors = [];

    public void Dispose() => _host.Dispose();

    private LeagueFinishPresenter Presenter() => new(() => null, () => _queue, () => null, () => _content,
        () => true, () => CancellationToken.None)
    {
        ReportError = (message, tags) => _errors.Add((message, tags.ToDictionary(t => t.Key, t => t.Value))),
    };

    /// <summary>
    /// A null rank leaves out the player's own entry and a null reward id leaves out the pack,
    /// which are the two gaps the logging rule has to handle.
    /// </summary>
    private static LeagueFinishedNotification Finished(long? rank, long? rewardId, string tierChange = "NONE",
        string league = "league_silver") => new()
    {
        LeagueIdInfo = new LeagueIdInfo { LeagueSystemId = SystemId, LeagueId = league, Iteration = 7 },
        Self = rank is { } r ? Entry(1, r, 42) : null,
        Reward = rewardId is { } id ? new GrantedItemPackInfo { Id = id } : null,
        TierChange = tierChange,
    };

    [Theory]
    // A reward dismissed unshown, and a rewarded place the server sent no reward for: both logged.
    [InlineData(2L, 77L, false, "77")]
    [InlineData(3L, null, false, "none")]
    [InlineData(3L, null, true, "none")]
    // A place the content does not reward, without a reward: nothing to log.
    [InlineData(11L, null, false, null)]
    [InlineData(null, null, false, null)]
    public void Closing_logs_a_rewarded_place_whose_reward_was_not_queued(long? rank, long? rewardId, bool continued,
        string? loggedRewardId)
    {
        LeagueFinishPresenter presenter = Presenter();
        LeagueFinishedNotification notification = Finished(rank, rewardId);
        presenter.Remember(notification);

        if (continued)
        {
            // Stands for the player continuing to the reward. With no pack in the notification
            // there is nothing to queue, so the case with rank 3 is still logged, with the reward
            // id none.
            presenter.QueueReward(notification);
        }

        presenter.Close();
        // The repeated close must not report again; the single expected error covers both calls.
        presenter.Close();

        if (loggedRewardId is null)
        {
            Assert.Empty(_errors);
            return;
        }

        (string message, Dictionary<string, string?> tags) = Assert.Single(_errors);
        Assert.Equal(LeagueFinishPresenter.RewardNotShownMessage, message);
        // Silver's bands end at places 1, 3 and 10, so ranks 2 and 3 are both rewarded while 11 is
        // past the last band and logs nothing.
        Assert.Equal(new Dictionary<string, string?>
        {
            ["league"] = "league_silver", ["iteration"] = "7", ["rank"] = rank!.Value.ToString(
                System.Globalization.CultureInfo.InvariantCulture),
            ["tierChange"] = "NONE", ["rewardId"] = loggedRewardId,
        }, tags);
    }

    [Fact]
    public void A_granted_reward_queues_exactly_one_reward_popup_and_then_nothing_is_logged()
    {
        LeagueFinishPresenter presenter = Presenter();
        LeagueFinishedNotification notification = Finished(1, 5);
        presenter.Remember(notification);

        presenter.QueueReward(notification);
        presenter.Close();

        // Remember and Close queue nothing themselves, so the one element comes from QueueReward,
        // and its presence keeps the later Close silent.
        Assert.Single(_queue.Elements);
        Assert.Empty(_errors);
    }

    [Theory]
    [InlineData("league_silver", "PROMOTION", "league_gold")]
    [InlineData("league_silver", "DEMOTION", "league_bronze")]
    [InlineData("league_silver", "NONE", "league_silver")]
    [InlineData("league_silver", "SIDEWAYS", "league_silver")]
    [InlineData("league_gold", "PROMOTION", null)]
    [InlineData("league_bronze", "DEMOTION", null)]
    public void The_next_league_is_one_up_one_down_or_the_same_and_none_past_the_systems_ends(string league,
        string tierChange, string? next)
    {
        // Leagues are listed highest first, so a promotion moves one step towards the front: from
        // silver at index 1 to gold at 0.
        Dictionary<string, LeagueInfoState> leagues = LeagueExtensions.GetLeaguesInfo(SystemId, _content);

        // An unknown change such as SIDEWAYS keeps the same league. Promotion from gold or
        // demotion from bronze would step outside the list and gives null.
        LeagueInfoState? got = LeagueFinishPresenter.GetNextLeagueState(Finished(4, null, tierChange, league), leagues,
            RankingEntryState.ParseTierChange(tierChange));

        Assert.Equal(next, got?.Model.Id);
    }

    [Fact]
    public void Two_finish_notifications_queue_two_finish_windows()
    {
        LeagueFinishPresenter presenter = Presenter();

        presenter.Present(Finished(3, null));
        // The first window is still waiting in the queue at this point, and that must not swallow
        // the second league's result.
        presenter.Present(Finished(4, null));

        Assert.Equal(2, _queue.Elements.Count(e => e.Type == UIQueueManager.ElementType.LEAGUE));
    }
}
