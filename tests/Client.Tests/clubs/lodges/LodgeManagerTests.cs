/*
 * Runs a real LodgeManager over a connection whose client the tests script, and checks how logins,
 * notifications, collects, claims and debug commands change the lodges. The constructor logs the
 * connection in, creates the manager on the host's runtime and points its services and signals at
 * recording lists. A test first calls LogIn, which hands over the lodge records and registers the
 * message handlers, and then drives the manager through Call, Notify or Answer. Those helpers step
 * the host so that pending work gets handled before the test reads states, recorded events and
 * sent messages.
 */
using Client.Tests.Net;
using Clubs.Lodges.Personal;
using Content.Model;
using Engine.Diagnostics;
using Engine.Objects;
using Events.Core.Toasts;
using Events.Tasks;
using Features.Platform;
using Google.Protobuf;
using static Client.Tests.Clubs.Lodges.LodgeFixtures;

namespace Client.Tests.Clubs.Lodges;

/// <summary>The lodge manager against a scripted server on the real connection.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class LodgeManagerTests : IDisposable
{
    private readonly ConnectionFixture _connection = new();
    private readonly List<INotificationMessage> _popups = [];
    /// <summary>
    /// Signals and service callbacks write to this one list, so an assert on it also fixes their
    /// order relative to each other.
    /// </summary>
    private readonly List<string> _events = [];
    private readonly ContentModel _content = LodgeFixtures.Content();
    private readonly LodgeManager _lodges;

    public LodgeManagerTests()
    {
        _connection.LogIn();
        _connection.Host.Runtime.Invoke(() => _connection.Manager.OnLoginReplyProcessFinish());
        _lodges = _connection.Host.Runtime.Invoke(() => new SceneObject("Lodges").AddComponent<LodgeManager>());
        _lodges.Services = new LodgeManagerServices
        {
            Connection = () => _connection.Manager,
            Content = () => _content,
            AddNotification = _popups.Add,
            ReportLodgeCompleted = id => _events.Add("achievement " + id),
            CountLodgeCompleted = () => _events.Add("statistics"),
        };
        // These listeners do not depend on Services: a test that replaces the services still
        // records signals here, but loses the achievement and statistics entries.
        _lodges.Signals.LodgeItemCollected.AddListener((l, i) => _events.Add("collected " + l.Id + "/" + i.Id));
        _lodges.Signals.LodgeItemAppear.AddListener((l, i) => _events.Add("appear " + l.Id + "/" + i.Id));
    }

    public void Dispose() => _connection.Dispose();

    /// <summary>
    /// Looked up on each read because a login can replace the state object; a test that needs the
    /// earlier one keeps it in a local.
    /// </summary>
    private LodgeState A => _lodges.Lodges[LodgeA];

    [Fact]
    public void The_login_builds_each_listed_lodge_from_its_record_and_a_tour_finds_its_lodge()
    {
        // With a collected, b and c are both open: b stays Active at 1 of 2 completions, and c is
        // ready because its limit is 0.
        LogIn(Record(LodgeA, collected: ["a"], completions: [("task_a", 3), ("task_b", 1)]),
            Record(LodgeB, unlocked: false));

        Assert.Equal("a:Collected b:Active c:ReadyToCollect", States(A));
        Assert.Equal((true, false), (A.Unlocked.Value, _lodges.Lodges[LodgeB].Unlocked.Value));
        Assert.Same(A, _lodges.GetLodgeForTour(1));
        Assert.Same(_lodges.Lodges[LodgeB], _lodges.GetLodgeForTour(2));
        Assert.Null(_lodges.GetLodgeForTour(3));
        // Building states from a record raises no signals, although a is already collected and b
        // and c are already showing.
        Assert.Empty(_events);
    }

    // A later login replaces the listed lodges' states; a lodge the content lacks stops the rest, logged, not the login.
    [Fact]
    public void A_later_login_replaces_states_and_a_lodge_unknown_to_the_content_stops_the_rest()
    {
        LogIn(Record(LodgeA), Record(LodgeB));
        LodgeState firstA = A, firstB = _lodges.Lodges[LodgeB];
        using LogCapture log = EngineLog.Capture();

        // The unknown record sits between the two known ones on purpose: lodge_a before it gets a
        // new state, while lodge_b after it keeps the old one although its record has changed.
        LogIn(Record(LodgeA, collected: ["a"]), Record("lodge_zzz"), Record(LodgeB, collected: ["one"]));

        Assert.NotSame(firstA, A);
        Assert.Equal("a:Collected b:Active c:ReadyToCollect", States(A));
        Assert.Same(firstB, _lodges.Lodges[LodgeB]);
        Assert.Contains(log.Entries, e => e.Level >= LogLevel.Error && e.Message.Contains("lodge_zzz",
            StringComparison.Ordinal));
    }

    [Fact]
    public void An_unlock_of_a_known_lodge_only_unlocks_it_and_an_unknown_one_is_built()
    {
        // The record holds a collected item and task_b at 2 of 2, so the asserts can show that the
        // unlock keeps this progress and the same state object.
        LogIn(Record(LodgeA, unlocked: false, collected: ["a"], completions: ("task_b", 2)));
        LodgeState before = A;

        // The notification names only the lodge, so for lodge_b, which had no record at login, the
        // state has to come from the content.
        Notify(new LodgeUnlockedNotification { Lodge = LodgeA });
        Notify(new LodgeUnlockedNotification { Lodge = LodgeB });

        Assert.Same(before, A);
        Assert.Equal((true, "a:Collected b:ReadyToCollect c:ReadyToCollect", 1),
            (A.Unlocked.Value, States(A), A.ThresholdValue.Value));
        // The new lodge is derived at once: nothing done yet, so nothing is ready and it is not completed.
        LodgeState b = _lodges.Lodges[LodgeB];
        Assert.Equal((true, "one:Active two:Active", false), (b.Unlocked.Value, States(b), b.Completed.Value));
    }

    // The popup carries the task's progress; a total equal to the current one still shows, an unknown task none.
    [Fact]
    public void A_task_update_queues_its_progress_popup_even_without_progress()
    {
        LogIn(Record(LodgeA, completions: ("task_a", 1)));

        Notify(TaskUpdate(LodgeA, "task_a", 2));
        Notify(TaskUpdate(LodgeA, "task_a", 2));
        Notify(TaskUpdate(LodgeA, "task_zzz", 4));
        Notify(TaskUpdate("lodge_zzz", "task_a", 4));

        // The values are the counts before and after each update: 1 to 2, then 2 to 2 for the
        // repeated total. The updates naming an unknown task or an unknown lodge add nothing.
        Assert.Equal([(1L, 2L), (2L, 2L)], _popups.Cast<EventTaskProgressedNotification>()
            .Select(p => (p.InitValue, p.TargetValue)));
        var popup = (EventTaskProgressedNotification)_popups[0];
        // The fingerprint is compared letter for letter, "logde" included. It is made of the lodge
        // and task ids, so updates of one task share it.
        Assert.Equal(("task_a_name", 3L, TaskSource.Lodge, "logde/lodge_a/task_a", false),
            (popup.NameId, popup.Limit, popup.Source, popup.Fingerprint, popup.IsBestScore));
        Assert.Same(A.Items["a"].Task!.Task, popup.ParameterProvider);
        Assert.Equal(2L, A.Items["a"].Task!.Value.Value);
    }

    [Fact]
    public void Progress_popups_of_one_task_waiting_together_show_as_one()
    {
        var popups = new NotificationPopupService(new Dictionary<NotificationMessageType, NotificationPopupElementFactory>
        {
            [NotificationMessageType.EventTaskProgressed] = new EventTaskProgressedNotificationElementFactory(),
        }, () => _connection.Windows);
        // The real popup service takes the place of the recording list, because the joining of
        // messages happens there. The completion callbacks can stay unset, as no lodge is
        // completed here.
        _lodges.Services = new LodgeManagerServices
        {
            Connection = () => _connection.Manager, Content = () => _content, AddNotification = popups.AddNotification,
        };
        LogIn(Record(LodgeA, completions: ("task_a", 1)), Record(LodgeB));

        Notify(TaskUpdate(LodgeA, "task_a", 2));
        Notify(TaskUpdate(LodgeA, "task_a", 3));
        Notify(TaskUpdate(LodgeB, "task_shared", 1));

        // Whether a message is pending or blocked does not matter to this test, so both lists are
        // read, pending first.
        var waiting = popups.PendingNotifications.Concat(popups.BlockedNotifications)
            .Cast<EventTaskProgressedNotification>().ToList();
        // The steps 1 to 2 and 2 to 3 become one popup that keeps the first start and the last
        // target, 1 to 3. The task_shared update has another fingerprint and stays separate,
        // starting at 0 because its record had no count.
        Assert.Equal([("logde/lodge_a/task_a", 1L, 3L), ("logde/lodge_b/task_shared", 0L, 1L)],
            waiting.Select(p => (p.Fingerprint, p.InitValue, p.TargetValue)));
        // task_shared is a DUEL_BEST_RESULT task; the PLAY_DUEL popup in the test above has this
        // flag false.
        Assert.True(waiting[1].IsBestScore);
    }

    // Collecting a, the only prerequisite of b and c: the collect first, then b and c in item order.
    [Fact]
    public void A_collect_tells_of_the_item_then_of_each_item_it_showed_and_then_asks_the_server()
    {
        LogIn(Record(LodgeA, completions: ("task_a", 3)));

        Task collect = Call(() => _lodges.Collect(LodgeA, "a"));

        Assert.Equal(["collected lodge_a/a", "appear lodge_a/b", "appear lodge_a/c"], _events);
        var request = Assert.IsType<CollectLodgeItemRequest>(_connection.Client.Sent[^1].Message);
        Assert.Equal((LodgeA, "a"), (request.Lodge, request.Item));
        // The signals have fired and the request is out, yet the task stays pending: it ends with
        // the server's reply, not with the change made here.
        Assert.False(collect.IsCompleted);
        Answer(new CollectLodgeItemReply());
        Assert.True(collect.IsCompletedSuccessfully, collect.Exception?.ToString());
    }

    [Fact]
    public void Collecting_the_last_item_reports_the_completed_lodge_once_and_shows_nothing_new()
    {
        // One item is already collected and the shared task stands at 5 of 5, so "two" is ready
        // and is the last one missing.
        LogIn(Record(LodgeB, collected: ["one"], completions: ("task_shared", 5)));

        Call(() => _lodges.Collect(LodgeB, "two"));

        // Completion is reported ahead of the collected signal, and without waiting for a reply,
        // since the test never gives one.
        Assert.Equal(["achievement lodge_b", "statistics", "collected lodge_b/two"], _events);
        Assert.True(_lodges.Lodges[LodgeB].Completed.Value);
    }

    // Only a ready item is collected: any other is refused here, logged, and the server is not asked.
    [Theory]
    [InlineData("a", 1L)]
    [InlineData("b", 3L)]
    public void An_item_that_is_not_ready_is_not_collected(string item, long taskA)
    {
        // The rows fail for different reasons: a has only 1 of its 3 completions, while b has its
        // task done at 2 of 2 but waits for a, which is ready at 3 of 3 and not yet collected.
        LogIn(Record(LodgeA, completions: [("task_a", taskA), ("task_b", 2)]));
        string before = States(A);
        int sent = _connection.Client.Sent.Count;
        using LogCapture log = EngineLog.Capture();

        Task collect = Call(() => _lodges.Collect(LodgeA, item));

        // A refusal does not fail the task; it comes back already completed, and the log entry is
        // what tells of it.
        Assert.True(collect.IsCompletedSuccessfully);
        Assert.Equal((before, sent), (States(A), _connection.Client.Sent.Count));
        Assert.Empty(_events);
        Assert.Contains(log.Entries, e => e.Level >= LogLevel.Error && e.Message.Contains("not ready to collect",
            StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_threshold_is_claimed_before_the_reply_and_the_claim_returns_the_granted_pack()
    {
        // One collected item reaches th_1 and leaves th_3 at 1 of 3.
        LogIn(Record(LodgeA, collected: ["a"]));

        Task<GrantedItemPackInfo> claim = Call(() => _lodges.ClaimThreshold(LodgeA, "th_1"));

        Assert.Equal(("th_1:Claimed th_3:NotAchieved", false), (Thresholds(A), claim.IsCompleted));
        var request = Assert.IsType<ClaimLodgeThresholdRequest>(_connection.Client.Sent[^1].Message);
        Assert.Equal((LodgeA, "th_1"), (request.Lodge, request.Threshold));
        var pack = new GrantedItemPackInfo();
        pack.Currencies["coins"] = 250;
        Answer(new ClaimLodgeThresholdReply { Reward = pack });
        // Checked before the await, so a failed claim shows its exception text and a pending one
        // fails the test instead of hanging it.
        Assert.True(claim.IsCompletedSuccessfully, claim.Exception?.ToString());
        Assert.Equal(250, (await claim).Currencies["coins"]);
    }

    // The development grant collects whatever the state and does not wait for a reply.
    [Fact]
    public void The_debug_commands_change_the_lodge_here_and_tell_the_server()
    {
        LogIn(Record(LodgeA, unlocked: false));

        // Both commands run in one runtime call; the completed task is returned only because Call
        // takes functions that give a Task.
        Call(() =>
        {
            _lodges.DebugUnlockLodge(LodgeA);
            _lodges.DebugCollectItem(LodgeA, "b");
            return Task.CompletedTask;
        });

        // b is collected although its prerequisite a is not, and c stays Inactive because it still
        // needs a.
        Assert.Equal((true, "a:Active b:Collected c:Inactive"), (A.Unlocked.Value, States(A)));
        // Sent also holds whatever went out before, so just the two debug requests are picked, in
        // the order they were sent.
        Assert.Equal(["GibLodgeAccessRequest lodge_a", "GibLodgeItemRequest lodge_a/b"], _connection.Client.Sent
            .Select(s => s.Message).Where(m => m is GibLodgeAccessRequest or GibLodgeItemRequest)
            .Select(m => m is GibLodgeItemRequest g ? "GibLodgeItemRequest " + g.Lodge + "/" + g.Item
                : "GibLodgeAccessRequest " + ((GibLodgeAccessRequest)m).Lodge));
        // Taken out of Inactive by the grant, the item itself appears.
        Assert.Equal(["collected lodge_a/b", "appear lodge_a/b"], _events);
    }

    // A lodge or item the manager lacks, or no connection to tell, changes nothing here and sends nothing.
    [Theory]
    [InlineData("unlock", "lodge_zzz", true)]
    [InlineData("unlock", LodgeA, false)]
    [InlineData("collect b", "lodge_zzz", true)]
    [InlineData("collect zzz", LodgeA, true)]
    [InlineData("collect b", LodgeA, false)]
    public void A_debug_command_that_cannot_be_carried_out_changes_nothing(string command, string lodge,
        bool connected)
    {
        LogIn(Record(LodgeA, unlocked: false));
        if (!connected)
        {
            // Leaving Connection unset gives the manager nothing to send through, while the
            // content stays available.
            _lodges.Services = new LodgeManagerServices { Content = () => _content };
        }

        int sent = _connection.Client.Sent.Count;
        // The exception type is left open; the asserts below care that state, messages and events
        // are as they were.
        Assert.ThrowsAny<Exception>(() => _connection.Host.Runtime.Invoke(() =>
        {
            if (command == "unlock")
            {
                _lodges.DebugUnlockLodge(lodge);
            }
            else
            {
                // Cuts off the leading word, so "collect zzz" asks for item "zzz".
                _lodges.DebugCollectItem(lodge, command["collect ".Length..]);
            }
        }));

        Assert.Equal((false, "a:Active b:Inactive c:Inactive"), (A.Unlocked.Value, States(A)));
        Assert.Equal(sent, _connection.Client.Sent.Count);
        Assert.Empty(_events);
    }

    private static LodgeTaskUpdatedNotification TaskUpdate(string lodge, string task, long total) =>
        new() { Lodge = lodge, Task = task, TotalCompletions = total };

    /// <summary>
    /// Does both halves of a login in one runtime call: the reply fills the states, then the
    /// handlers are registered. Tests call it before Notify, so that the messages find both.
    /// </summary>
    private void LogIn(params LodgeInfo[] lodges)
    {
        var reply = new PlayerStateReply();
        reply.Lodges.AddRange(lodges);
        _connection.Host.Runtime.Invoke(() =>
        {
            _lodges.ProcessLoginReply(reply, _content);
            _lodges.RegisterMessagesHandlers(reply);
        });
    }

    /// <summary>
    /// Hands back the task rather than its result, so a test can look at it while the reply is
    /// outstanding. Waiting for it in here would hang, because the reply comes only from a later
    /// Answer.
    /// </summary>
    private T Call<T>(Func<T> call)
        where T : Task
    {
        T task = _connection.Host.Runtime.Invoke(call);
        _connection.Host.Step(2);
        return task;
    }

    private void Notify(IMessage message)
    {
        _connection.Client.Receive(message);
        _connection.Host.Step(2);
    }

    private void Answer(IMessage reply)
    {
        // The reply carries the number of the latest request sent, so Answer has to come before
        // anything else goes out; otherwise it would answer the wrong request.
        _connection.Client.Receive(reply, _connection.Client.Sent[^1].RequestNo);
        _connection.Host.Step(3);
    }
}
