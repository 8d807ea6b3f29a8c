/*
 * Runs ClubLodgeManager on a test connection where each test plays the server: it starts a call,
 * inspects the last request sent, answers it and steps the host so that continuations run. Screens
 * replaces the real windows, logs each one asked for and lets the test decide when the
 * introduction and the window push finish. Most tests begin with LogIn, or with LoadLodge when
 * they need a loaded state. Calls into the manager go through the host's runtime, and results are
 * read only after enough steps.
 */
using Client.Tests.Net;
using Client.Tests.TestSupport;
using Clubs.Core;
using Clubs.Lodges.Club;
using Content;
using Content.Model;
using Engine.Objects;
using Features.Clubs;
using Features.Manager;
using Google.Protobuf;
using Ui.Framework;
using static Client.Tests.Clubs.Lodges.ClubLodgeFixtures;

namespace Client.Tests.Clubs.Lodges;

/// <summary>The club lodge manager against a scripted server on the real connection, with recording screens.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubLodgeManagerTests : IDisposable
{
    private readonly ConnectionFixture _connection = new();
    private readonly SteppedTimeRepository _time = new(Now);
    private readonly NullClubManager _clubs = new();
    private readonly Flags _flags = new();
    private readonly WindowSignalChannel _windowSignals = new();
    private readonly Screens _screens;
    private readonly ClubLodgeManager _lodge;
    /// <summary>
    /// Not readonly, because the services read it through a lambda: a test can swap the content
    /// before it logs in.
    /// </summary>
    private ContentModel _content = ClubLodgeFixtures.Content();

    public ClubLodgeManagerTests()
    {
        // The connection is logged in before the manager exists, so the manager's own login steps
        // are left to each test's LogIn.
        _connection.LogIn();
        _connection.Host.Runtime.Invoke(() => _connection.Manager.OnLoginReplyProcessFinish());
        _screens = new Screens(_connection);
        _lodge = _connection.Host.Runtime.Invoke(() => new SceneObject("ClubLodge").AddComponent<ClubLodgeManager>());
        // Each service is a delegate, so the manager sees the field's current value at the time it
        // asks.
        _lodge.Services = new ClubLodgeManagerServices
        {
            Connection = () => _connection.Manager, Content = () => _content, Time = () => _time,
            Clubs = () => _clubs, FeatureFlags = () => _flags, WindowSignals = () => _windowSignals,
            Windows = () => _screens,
        };
        // The player starts in club 7, the same id the fixtures put in a layout.
        _clubs.MyClub.Update(7);
    }

    public void Dispose() => _connection.Dispose();

    private int Badge => _lodge.MyClubLodgeNotification.Amount;

    // Switched off or outside a club, no opening sends a request and both notifications are dropped.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_the_lodge_nothing_is_sent_and_notifications_are_dropped(bool enabled, bool inClub)
    {
        _content = ClubLodgeFixtures.Content(enabled);
        // Club id 0 stands for being in no club.
        _clubs.MyClub.Update(inClub ? 7 : 0);
        LogIn();
        // Counted after the login, so that only what the openings and notifications send can
        // change it.
        int before = _connection.Client.Sent.Count;

        Task<bool> own = Call(() => _lodge.OpenMyClubLodge(CancellationToken.None));
        Task other = Call(() => _lodge.OpenClubLodge(9));
        Task trophies = Call(() => _lodge.OpenTrophyRoom(9));
        // With the lodge available, either of these would trigger a load; here they must send
        // nothing and leave the state uninitialized.
        Notify(new ClubLodgeChangedNotification { UpdatedInfo = Layout("slot_wall=boar_head") });
        Notify(new ClubLodgeTaskUpdatedNotification { ThresholdProgress = 5 });

        Assert.True(other.IsCompletedSuccessfully && trophies.IsCompletedSuccessfully);
        // The own lodge reports the refusal as false, while the other two calls simply complete.
        Assert.False(Outcome(own));
        Assert.Equal(before, _connection.Client.Sent.Count);
        Assert.False(_lodge.MyClubLodgeState.IsInitialized);
        Assert.Empty(_screens.Log);
    }

    // The badge is 1 only with the flag on, a reward at login and the player in a club.
    [Theory]
    [InlineData(true, true, true, 1)]
    [InlineData(false, true, true, 0)]
    [InlineData(true, false, true, 0)]
    [InlineData(true, true, false, 0)]
    public void The_badge_needs_the_flag_a_reward_and_a_club(bool flag, bool reward, bool inClub, int amount)
    {
        // The flag and the club are set before the login, so this checks the badge as the login
        // leaves it.
        _flags.On = flag;
        _clubs.MyClub.Update(inClub ? 7 : 0);
        LogIn(reward);

        Assert.Equal(amount, Badge);
    }

    [Fact]
    public void Leaving_the_club_drops_the_badge_at_once_and_joining_raises_it_while_the_reward_is_claimable()
    {
        _flags.On = true;
        LogIn(reward: true);
        Assert.Equal(1, Badge);

        // No login or step follows these changes: the badge must react to the club and to the
        // reward state as they change.
        _connection.Host.Runtime.Invoke(_clubs.MyClub.Clear);
        Assert.Equal(0, Badge);
        _connection.Host.Runtime.Invoke(() => _clubs.MyClub.Update(8));
        Assert.Equal(1, Badge);
        // The flag and the club still hold, so only the claimable state can take the badge down.
        _connection.Host.Runtime.Invoke(() => _lodge.MyClubLodgeState.CanClaimReward.Value = false);
        Assert.Equal(0, Badge);
    }

    // The request names item ids only, and the slots whose item id is empty; the local layout follows the map.
    [Theory]
    [InlineData("slot_floor=", "", "slot_floor", "slot_wall=antlers")]
    [InlineData("slot_wall=boar_head slot_floor=", "boar_head", "slot_floor", "slot_wall=boar_head")]
    [InlineData("slot_corner=rack slot_wall=", "rack", "slot_wall", "slot_corner=rack slot_floor=rug")]
    public void Saving_sends_item_ids_and_cleared_slots_then_applies_the_map(string changes, string items,
        string cleared, string layout)
    {
        LoadLodge(Info(layout: ["slot_wall=antlers", "slot_floor=rug"]));
        // "slot_floor=" becomes a key with an empty value, which means clear that slot. For
        // "slot_corner=rack slot_wall=" the request carries item rack and cleared slot slot_wall;
        // the untouched rug stays, giving "slot_corner=rack slot_floor=rug".
        Dictionary<string, string> map = changes.Split(' ').Select(c => c.Split('='))
            .ToDictionary(p => p[0], p => p[1]);

        Task save = Call(() => _lodge.SaveLodgeChanges(map));
        var request = Assert.IsType<SelectClubLodgeItemsRequest>(_connection.Client.Sent[^1].Message);
        // The item ids travel without their slots.
        Assert.Equal((LodgeId, items, cleared),
            (request.LodgeId, string.Join(" ", request.ItemIds), string.Join(" ", request.SlotsCleared)));
        // The save waits for this reply, and the layout is compared only after it.
        Answer(new SelectClubLodgeItemsReply());

        Assert.True(save.IsCompletedSuccessfully);
        Assert.Equal(layout, Pairs());
    }

    [Fact]
    public void Saving_an_empty_map_sends_nothing()
    {
        LoadLodge(Info());
        // Counted after the load, whose own request would otherwise be included.
        int before = _connection.Client.Sent.Count;

        Assert.True(Call(() => _lodge.SaveLodgeChanges(new Dictionary<string, string>())).IsCompletedSuccessfully);
        Assert.Equal(before, _connection.Client.Sent.Count);
    }

    // Before the first opening, each notification loads the whole lodge first, then applies its own message.
    [Fact]
    public void Notifications_before_the_first_load_each_load_the_lodge_then_apply_their_own_message()
    {
        LogIn();
        // Neither load is answered yet, so two requests are waiting at once, and each answer below
        // must name its request number.
        Notify(new ClubLodgeChangedNotification { UpdatedInfo = Layout("slot_floor=rug") });
        Notify(new ClubLodgeTaskUpdatedNotification
        {
            ThresholdProgress = 120, UpdatedTasksCompletions = { Record("hunting", "task_win", 5) },
        });
        (int first, int second) = (Requests<GetMyClubLodgeInfoRequest>()[0], Requests<GetMyClubLodgeInfoRequest>()[1]);

        // The first load brings antlers and progress 30, then its notification replaces the layout
        // with the rug. That message has no progress, so 30 stays.
        Answer(new GetMyClubLodgeInfoReply { Info = Info(thresholdProgress: 30, layout: "slot_wall=antlers") }, first);
        Assert.Equal(("slot_floor=rug", 30), (Pairs(), _lodge.MyClubLodgeState.ThresholdProgress));

        // The second load puts antlers back, and its notification changes only progress, to 120.
        // The rug is gone because the full info replaces the whole layout.
        Answer(new GetMyClubLodgeInfoReply { Info = Info(thresholdProgress: 30, layout: "slot_wall=antlers") }, second);
        Assert.Equal(("slot_wall=antlers", 120), (Pairs(), _lodge.MyClubLodgeState.ThresholdProgress));
        // task_win is the last task of the hunting chain and 5 is its limit, so this one record
        // completes the chain without any for task_hunt.
        Assert.True(_lodge.MyClubLodgeState.TasksChains["hunting"].IsCompleted.Value);

        // Once loaded, a notification is applied at once.
        Notify(new ClubLodgeChangedNotification { UpdatedInfo = Layout("slot_corner=rack") });
        // The count is still 2, so no third load was sent.
        Assert.Equal(("slot_corner=rack", 2), (Pairs(), Requests<GetMyClubLodgeInfoRequest>().Count));
    }

    // An unseen introduction comes first; the seen command goes out before the lodge window is pushed.
    [Fact]
    public void An_unseen_introduction_is_shown_and_marked_seen_before_the_lodge_window()
    {
        LogIn();
        Task<bool> open = Call(() => _lodge.OpenMyClubLodge(CancellationToken.None));
        Answer(new GetMyClubLodgeInfoReply { Info = Info(introductionSeen: false) });
        // The lodge window must not be asked for while the introduction is still open.
        Assert.Equal(["introduction"], _screens.Log);

        _connection.Host.Runtime.Invoke(() => _screens.Introduction.SetResult());
        _connection.Host.Step(2);
        // The log entry names the last message sent at the time of the push, which proves that the
        // seen command went out first.
        Assert.Equal(["introduction", "my lodge after MarkClubLodgePopUpAsSeenCommand"], _screens.Log);
        Assert.True(_lodge.MyClubLodgeState.IntroductionPopupSeen);

        // The opening is still pending here, until the push is done and the load signal arrives.
        FinishLoading(open);
        Assert.True(Outcome(open));
    }

    // The opening ends only on the lodge window's own load signal, once its push is done.
    [Fact]
    public void Opening_the_own_lodge_ends_only_after_the_lodge_window_reports_its_load()
    {
        LogIn();
        Task<bool> open = Call(() => _lodge.OpenMyClubLodge(CancellationToken.None));
        Answer(new GetMyClubLodgeInfoReply { Info = Info() });
        // With the introduction already seen there is no command in between, so the info request
        // is the last message.
        Assert.Equal(["my lodge after GetMyClubLodgeInfoRequest"], _screens.Log);

        // A load signal for another window type has to be ignored, so even with the push done the
        // opening keeps waiting.
        _connection.Host.Runtime.Invoke(() => _windowSignals.Get<WindowLoadFinishedSignal>().Dispatch(typeof(Screens)));
        _connection.Host.Runtime.Invoke(() => _screens.Push.SetResult());
        _connection.Host.Step(3);
        Assert.False(open.IsCompleted);

        // This is the type Screens gives as LodgeWindowType, so it ends the wait.
        _connection.Host.Runtime.Invoke(() => _windowSignals.Get<WindowLoadFinishedSignal>().Dispatch(typeof(ClubLodgeManagerTests)));
        _connection.Host.Step(3);
        Assert.True(Outcome(open));
        // A successful opening leaves its window on the stack.
        Assert.Empty(_screens.Popped);
    }

    // A room that failed to load closes its window when still on top, and the opening ends without waiting.
    [Fact]
    public void A_lodge_whose_room_failed_to_load_is_closed_and_the_opening_ends_false()
    {
        LogIn();
        // No load signal is sent in this test, so the opening can end only by noticing the failure
        // after the push.
        _screens.LoadFails = true;
        Task<bool> open = Call(() => _lodge.OpenMyClubLodge(CancellationToken.None));
        Answer(new GetMyClubLodgeInfoReply { Info = Info() });
        _connection.Host.Runtime.Invoke(() => _screens.Push.SetResult());
        _connection.Host.Step(3);

        Assert.False(Outcome(open));
        // The very window that was pushed must be the one handed to PopIfCurrent.
        Assert.Equal([_screens.Window!], _screens.Popped);
    }

    [Fact]
    public void Cancelling_the_wait_ends_the_opening_and_leaves_the_window()
    {
        LogIn();
        using var cancel = new CancellationTokenSource();
        Task<bool> open = Call(() => _lodge.OpenMyClubLodge(cancel.Token));
        Answer(new GetMyClubLodgeInfoReply { Info = Info() });
        _connection.Host.Runtime.Invoke(() => _screens.Push.SetResult());
        _connection.Host.Step(3);
        // The push is done but no signal has come, so the opening is now in the wait that gets
        // cancelled.
        Assert.False(open.IsCompleted);

        _connection.Host.Runtime.Invoke(cancel.Cancel);
        _connection.Host.Step(3);
        // Cancelling gives a normal result of false, not a cancelled task; Outcome would fail on
        // the latter.
        Assert.False(Outcome(open));
        Assert.Empty(_screens.Popped);
    }

    // Another club's lodge: its info, then its details, then a preview window on a layout the manager does not keep.
    [Fact]
    public void Another_clubs_lodge_opens_as_a_preview_of_its_own_layout()
    {
        // The own lodge is loaded first, with a layout unlike club 9's, so that a mix-up would
        // show in the last assert.
        LoadLodge(Info(layout: "slot_wall=antlers"));
        Task open = Call(() => _lodge.OpenClubLodge(9));
        Assert.Equal(9, Assert.IsType<GetClubLodgeInfoRequest>(_connection.Client.Sent[^1].Message).ClubId);
        Answer(new GetClubLodgeInfoReply { Info = Layout("slot_floor=rug") });
        // Only the push is completed. A preview does not wait for a load signal as the own lodge
        // does.
        _connection.Host.Runtime.Invoke(() => _screens.Push.SetResult());
        _connection.Host.Step(3);

        Assert.True(open.IsCompletedSuccessfully);
        Assert.Equal("preview slot_floor=rug", _screens.Log[^1]);
        // The visit must not overwrite the player's own layout.
        Assert.Equal("slot_wall=antlers", Pairs());
    }

    [Fact]
    public void The_trophy_room_shows_the_servers_reply_and_the_claim_returns_the_granted_pack()
    {
        LogIn();
        Task trophies = Call(() => _lodge.OpenTrophyRoom(9));
        Assert.Equal(9, Assert.IsType<GetClubTrophyRoomInfoRequest>(_connection.Client.Sent[^1].Message).ClubId);
        // The boss id serves as a marker: it shows up in the log only if this reply reaches the
        // window.
        var reply = new GetClubTrophyRoomInfoReply { RecordsInfo = new ClubRecordsInfo { HardestDefeatedBossId = "b" } };
        Answer(reply);
        Assert.True(trophies.IsCompletedSuccessfully);
        Assert.Equal("trophy room b", _screens.Log[^1]);

        // The call returns the pack from the reply, recognised by its id 4.
        Task<GrantedItemPackInfo> claim = Call(() => _lodge.ClaimDailyReward());
        Assert.IsType<ClubLodgeDailyRewardClaimRequest>(_connection.Client.Sent[^1].Message);
        Answer(new ClubLodgeDailyRewardClaimReply { GrantedPack = new GrantedItemPackInfo { Id = 4 } });
        Assert.Equal(4, Outcome(claim).Id);
    }

    /// <summary>
    /// Hands the manager a login reply, with a daily reward only when asked. Both login steps run
    /// in one runtime call, in this order, and the second one's task is not awaited. No club lodge
    /// info is loaded by this.
    /// </summary>
    private void LogIn(bool reward = false)
    {
        var reply = new PlayerStateReply();
        if (reward)
        {
            reply.ClubLodgeDailyReward = new ClubLodgeDailyReward { AmmoId = "ammo", Amount = 3 };
        }

        _connection.Host.Runtime.Invoke(() =>
        {
            _lodge.ProcessLoginReply(reply, _content);
            _ = _lodge.OnDependenciesResolved(reply, _content, CancellationToken.None);
        });
    }

    /// <summary>
    /// Loads the lodge without opening a window, by way of a notification that arrives before the
    /// first load. It carries the same progress as the info, so applying it afterwards leaves the
    /// loaded values unchanged.
    /// </summary>
    private void LoadLodge(MyClubLodgeInfo info)
    {
        LogIn();
        Notify(new ClubLodgeTaskUpdatedNotification { ThresholdProgress = info.ThresholdProgress });
        Answer(new GetMyClubLodgeInfoReply { Info = info });
        Assert.True(_lodge.MyClubLodgeState.IsInitialized);
    }

    /// <summary>
    /// Ends a pending own-lodge opening on the success path: the push first, then the load signal
    /// under the expected type. It can be used once per test, since a second SetResult on Push
    /// throws.
    /// </summary>
    private void FinishLoading(Task<bool> open)
    {
        _connection.Host.Runtime.Invoke(() => _screens.Push.SetResult());
        _connection.Host.Runtime.Invoke(() => _windowSignals.Get<WindowLoadFinishedSignal>().Dispatch(typeof(ClubLodgeManagerTests)));
        _connection.Host.Step(3);
        Assert.True(open.IsCompleted);
    }

    /// <summary>
    /// Puts the status and exception in the failure message. The task is known to be complete
    /// before GetResult, so this cannot block the test.
    /// </summary>
    private static T Outcome<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, task.Status + " " + task.Exception);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Needs a loaded lodge, as the layout is null before that. Sorting by ordinal makes the text
    /// independent of the order of the slots.
    /// </summary>
    private string Pairs() => string.Join(" ", _lodge.MyClubLodgeState.ClubLodgeState!.OccupiedSlots.Values
        .Select(o => o.SlotId + "=" + o.ItemId).Order(StringComparer.Ordinal));

    /// <summary>
    /// Request numbers in the order of sending, for answering one of several requests of the same
    /// type.
    /// </summary>
    private List<int> Requests<T>() =>
        [.. _connection.Client.Sent.Where(s => s.Message is T).Select(s => s.RequestNo)];

    /// <summary>
    /// Starts the call on the runtime and steps the host so its request gets sent. The returned
    /// task is often still pending, waiting for an Answer.
    /// </summary>
    private T Call<T>(Func<T> call)
        where T : Task
    {
        T task = _connection.Host.Runtime.Invoke(call);
        _connection.Host.Step(2);
        return task;
    }

    /// <summary>
    /// Delivers a message the server sends by itself, without a request number.
    /// </summary>
    private void Notify(IMessage message)
    {
        _connection.Client.Receive(message);
        _connection.Host.Step(2);
    }

    /// <summary>
    /// Without a number it answers the last message sent, so a test with more than one open request
    /// must pass the number.
    /// </summary>
    private void Answer(IMessage reply, int? requestNo = null)
    {
        _connection.Client.Receive(reply, requestNo ?? _connection.Client.Sent[^1].RequestNo);
        _connection.Host.Step(3);
    }

    private sealed class Flags : BaseManager, IFeatureManager
    {
        public bool On { get; set; }

        /// <summary>
        /// Holds the daily reward feature or nothing, read afresh on each call.
        /// </summary>
        public IReadOnlyCollection<Feature> EnabledFeatures => On ? [Feature.EnableClubLodgeDailyReward] : [];

        public bool IsEnabled(Feature feature) => EnabledFeatures.Contains(feature);
    }

    /// <summary>Records each window the manager asks for; the lodge window's type is the test class.</summary>
    private sealed class Screens(ConnectionFixture connection) : IClubLodgeWindows
    {
        public List<string> Log { get; } = [];

        public List<Window> Popped { get; } = [];

        /// <summary>
        /// Pending until the test completes it, which holds the manager at the introduction.
        /// </summary>
        public TaskCompletionSource Introduction { get; } = new();

        public TaskCompletionSource Push { get; } = new();

        public bool LoadFails { get; set; }

        /// <summary>
        /// The latest window created, or null when none has been asked for.
        /// </summary>
        public Window? Window { get; private set; }

        /// <summary>
        /// Not the type of the window that Opening creates: a load signal must carry the test class
        /// to be recognised.
        /// </summary>
        public Type LodgeWindowType => typeof(ClubLodgeManagerTests);

        public Task ShowIntroduction(CancellationToken lifetime)
        {
            Log.Add("introduction");
            return Introduction.Task;
        }

        public ClubLodgeOpening PushMyLodge(ClubDetailsState club, ClubLodgeState lodge)
        {
            // The name of the last sent message is kept with the entry, so tests can check what
            // was sent before the push.
            Log.Add("my lodge after " + connection.Client.Sent[^1].Message.GetType().Name);
            return Opening();
        }

        public ClubLodgeOpening PushLodgePreview(ClubDetailsState club, ClubLodgeState lodge)
        {
            // The slots are not sorted here as they are in Pairs, so an expected text with several
            // slots would depend on their order.
            Log.Add("preview " + string.Join(" ", lodge.OccupiedSlots.Values.Select(o => o.SlotId + "=" + o.ItemId)));
            return Opening();
        }

        public Task ShowTrophyRoom(GetClubTrophyRoomInfoReply reply)
        {
            Log.Add("trophy room " + reply.RecordsInfo.HardestDefeatedBossId);
            return Task.CompletedTask;
        }

        /// <summary>
        /// Records the request without checking which window is on top.
        /// </summary>
        public void PopIfCurrent(Window window) => Popped.Add(window);

        private ClubLodgeOpening Opening()
        {
            // Every opening gets a new window but shares the one Push task, so once that is
            // completed later pushes finish at once.
            Window = new SceneObject("Lodge").AddComponent<LodgeWindow>();
            // The failure flag is passed as a delegate and read when the manager asks, so a test
            // may set it up to that moment.
            return new ClubLodgeOpening(Window, Push.Task, () => LoadFails);
        }
    }

    private sealed class LodgeWindow : Window;
}
