/*
 * Checks which quests DailyQuestManager lists, when it signals a changed list and when it raises
 * the popup for a new daily quest. Events go into the rig before Login, or are followed by a
 * dispatch of EventListChanged, because the manager builds its list at those two moments. The last
 * seen daily id and iteration live in the stored settings, which belong to the test and not to the
 * manager, so a second Login in one test acts as the next run of the game. The dispatch and popup
 * counts likewise run on across managers.
 */
using Content.Model;
using Engine.Settings;
using Events.Core.State;
using Events.Daily;
using Features.Platform;

namespace Client.Tests.EventsDaily;

public sealed class DailyQuestManagerTests : IDisposable
{
    private const string D = DailyQuestRig.Daily;
    private const string W = DailyQuestRig.Weekly;

    /// <summary>
    /// Fields initialise in order, so the host exists before the rig, and Dispose takes them down
    /// in reverse.
    /// </summary>
    private readonly Engine.Hosting.HeadlessHost _host = new();
    private readonly DailyQuestRig _rig = new();
    private readonly MemoryStoredSettings _settings = new();
    private readonly List<INotificationMessage> _popups = [];
    private int _dispatches;

    public void Dispose()
    {
        _rig.Dispose();
        _host.Dispose();
    }

    // Events are "id:iteration"; a stored id of null means a first run on the device.
    [Theory]
    [InlineData(null, 0L, new[] { D + ":5", W + ":2" }, new[] { D + ":5", W + ":2" }, 1, 1, D + ":5")]
    [InlineData(D, 4L, new[] { D + ":5", W + ":2" }, new[] { D + ":5", W + ":2" }, 1, 1, D + ":5")]
    [InlineData(D, 5L, new[] { W + ":2", D + ":5" }, new[] { D + ":5", W + ":2" }, 1, 0, D + ":5")]
    [InlineData("other", 5L, new[] { D + ":5" }, new[] { D + ":5" }, 1, 1, D + ":5")]
    [InlineData(null, 0L, new[] { W + ":2" }, new[] { W + ":2" }, 1, 0, null)]
    [InlineData(D, 3L, new string[0], new string[0], 0, 0, D + ":3")]
    [InlineData(null, 0L, new[] { DailyQuestRig.Tile + ":1" }, new string[0], 0, 0, null)]
    // An iteration past 32 bits comes back whole: the same quest does not raise the popup again.
    [InlineData(D, 5_000_000_001L, new[] { D + ":5000000001" }, new[] { D + ":5000000001" }, 1, 0, D + ":5000000001")]
    public void At_login_the_daily_quest_then_the_weekly_one_are_listed_and_a_new_daily_quest_raises_its_popup(
        string? storedId, long storedIteration, string[] events, string[] listed, int dispatches, int popups,
        string? stored)
    {
        // With no stored id neither key is written, which is what the manager meets on a first
        // run.
        if (storedId is not null)
        {
            Store(storedId, storedIteration);
        }

        // The events keep the row's order: the third row adds the weekly quest first and still
        // expects the daily one at the head of the list.
        foreach (string e in events)
        {
            _rig.Events.Add(State(e));
        }

        DailyQuestManager manager = Login();

        Assert.Equal(listed, Ids(manager));
        // The popup depends on id and iteration together: a stored "other" with iteration 5 still
        // raises it for daily iteration 5, while a stored daily 5 does not. A weekly quest alone
        // changes the list but raises nothing, and an empty result does not even signal.
        Assert.Equal((dispatches, popups), (_dispatches, _popups.Count));
        Assert.All(_popups, p => Assert.IsType<DailyQuestStartedNotification>(p));
        // Both keys are joined into the "id:iteration" form of the rows. With only a weekly quest
        // nothing is stored, and with no events the old daily 3 stays.
        Assert.Equal(stored, _settings.HasKey(DailyQuestManager.LastSeenIdKey)
            ? _settings.GetString(DailyQuestManager.LastSeenIdKey) + ":"
                + _settings.GetString(DailyQuestManager.LastSeenIterationKey)
            : null);
    }

    [Fact]
    public void Only_active_quests_count_and_the_first_of_each_tab_wins()
    {
        IEventState ended = State(D + ":1");
        // Finishing takes the first event out of the running, so iteration 2 is the first active
        // one and hides iteration 3 behind it.
        ended.Finish();
        _rig.Events.Add(ended);
        _rig.Events.Add(State(D + ":2"));
        _rig.Events.Add(State(D + ":3"));

        Assert.Equal([D + ":2"], Ids(Login()));
    }

    [Fact]
    public void Rebuilds_signal_only_a_changed_list_and_each_new_iteration_raises_the_popup_once_across_runs()
    {
        IEventState first = State(D + ":1");
        IEventState weekly = State(W + ":1");
        _rig.Events.Add(first);
        _rig.Events.Add(weekly);
        DailyQuestManager manager = Login();
        // The list object is kept to show later that a rebuild refills it instead of handing out a
        // new one; a holder then never has to ask for it again.
        IReadOnlyList<IEventState> held = manager.State.ActiveDailyQuests;
        first.Notification.amount.Value = 2;
        weekly.Notification.amount.Value = 1;

        // The same quests again: no signal, and the badge still follows both.
        _rig.Signals.EventListChanged.Dispatch();
        Assert.Equal((1, 1), (_dispatches, _popups.Count));
        // The badge is the sum over the listed quests, here 2 + 1.
        Assert.Equal(3, manager.State.RewardNotification.Amount);
        Assert.True(manager.State.HasRewardsToClaim);

        // The day's next iteration replaces the first, in the very list a holder keeps.
        _rig.Events.Remove(first);
        IEventState second = State(D + ":2");
        _rig.Events.Add(second);
        _rig.Signals.EventListChanged.Dispatch();
        Assert.Same(held, manager.State.ActiveDailyQuests);
        Assert.Equal([D + ":2", W + ":1"], Ids(manager));
        // The login accounts for one of each, and the new daily iteration for the second.
        Assert.Equal((2, 2), (_dispatches, _popups.Count));
        // The removed quest's 2 must leave the sum; the new iteration brings none, so the weekly
        // quest's 1 remains.
        Assert.Equal(1, manager.State.RewardNotification.Amount);

        // The next run of the game knows the iteration already; and when the quests are gone, the list empties.
        manager.Release();
        DailyQuestManager next = Login();
        // Iteration 2 was stored when its popup was raised, and this manager reads the same
        // settings, so the count stays at the first run's 2.
        Assert.Equal(2, _popups.Count);
        _rig.Events.Remove(second);
        _rig.Events.Remove(weekly);
        // Both quests are gone from the rig, but the list empties only through this signal.
        _rig.Signals.EventListChanged.Dispatch();
        Assert.Empty(next.State.ActiveDailyQuests);
        Assert.False(next.State.HasRewardsToClaim);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("gold", D)]
    [InlineData("gems", D)]
    [InlineData("tokens", W)]
    [InlineData("wood", null)]
    public void The_quest_rewarding_a_currency_is_the_daily_one_before_the_weekly_one(string? currency,
        string? quest)
    {
        // The weekly quest is added first, so a daily answer must come from the manager's own
        // preference and not from the order of the events.
        _rig.Events.Add(State(W + ":1"));
        _rig.Events.Add(State(D + ":1"));
        _rig.Events.Add(State(DailyQuestRig.Tile + ":1"));

        Assert.Equal(quest, Login().FindQuestRewardingCurrency(currency)?.Id.Id);
    }

    [Theory]
    [InlineData(new[] { D + ":1" }, new[] { D + ":1" }, true)]
    [InlineData(new[] { D + ":1", W + ":1" }, new[] { D + ":1", W + ":1" }, true)]
    [InlineData(new[] { D + ":1" }, new[] { D + ":2" }, false)]
    [InlineData(new[] { D + ":1", W + ":1" }, new[] { W + ":1", D + ":1" }, false)]
    [InlineData(new[] { D + ":1" }, new[] { D + ":1", W + ":1" }, false)]
    [InlineData(new string[0], new string[0], true)]
    public void Two_quest_lists_are_equal_with_equal_ids_in_the_same_places(string[] left, string[] right, bool equal)
    {
        // Fresh states each: equality is by id, not by object.
        Assert.Equal(equal, DailyQuestsState.Compare([.. left.Select(State)], [.. right.Select(State)]));
    }

    /// <summary>
    /// Turns "id:iteration" into a rig state, so the id itself may not hold a colon. The iteration
    /// is read as a long, because 5000000001 would overflow an int. The state is not added to the
    /// rig's events; the caller does that.
    /// </summary>
    private IEventState State(string idAndIteration)
    {
        string[] parts = idAndIteration.Split(':');
        return _rig.State(parts[0], long.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Writes the listed quests back in the form that State reads, so expected rows compare as
    /// plain strings and in order.
    /// </summary>
    private static string[] Ids(DailyQuestManager manager) =>
        [.. manager.State.ActiveDailyQuests.Select(q => q.Id.Id + ":" + q.Id.Iteration)];

    /// <summary>
    /// Puts the settings in the condition an earlier run would have left, so it has to run before
    /// Login. The iteration is kept as text, in the invariant form.
    /// </summary>
    private void Store(string id, long iteration)
    {
        _settings.SetString(DailyQuestManager.LastSeenIdKey, id);
        _settings.SetString(DailyQuestManager.LastSeenIterationKey,
            iteration.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Stands for one run of the game. The services must be in place before the login reply is
    /// processed, since that step already reads the events and settings and may raise the popup.
    /// </summary>
    private DailyQuestManager Login()
    {
        DailyQuestManager manager = new Engine.Objects.SceneObject("quests").AddComponent<DailyQuestManager>();
        manager.Services = new DailyQuestManagerServices
        {
            Events = () => _rig.Events,
            EventSignals = () => _rig.Signals,
            Settings = () => _settings,
            AddNotification = _popups.Add,
        };
        // The listener is attached before the reply is processed; otherwise the dispatch of the
        // login itself would be missed and each count would be one short.
        manager.Signals.DailyQuestListChanged.AddListener(() => _dispatches++);
        manager.ProcessLoginReply(new PlayerStateReply(), new ContentModel());
        return manager;
    }
}
