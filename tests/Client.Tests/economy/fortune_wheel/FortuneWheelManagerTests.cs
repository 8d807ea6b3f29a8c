/*
 * Tests the life of a fortune wheel, from the server's event info through its phases to its
 * removal, along with spins and special reward claims. The manager is a component on a scene
 * object whose server, content, clock, rewards, windows and preloader are replaced by delegates
 * and fakes. Each test hands it an info, moves the fake clock and calls UpdatePhase itself, so
 * time passes only when the test says so. Replies are queued on the fake server before the call
 * that consumes them.
 */
using Client.Tests.Content;
using Content.Model;
using Core.Logging;
using Economy.FortuneWheel;
using Economy.Rewards;
using Engine.Hosting;
using Engine.Objects;
using Startup;

namespace Client.Tests.FortuneWheel;

/// <summary>
/// The wheel's manager and state on a host of their own, with a hand-set server clock and a scripted server: wheel
/// "w" (30 minutes of announcement, 8 slots, 5 a bulk, limit 20) and wheel "w2" without announcement.
/// </summary>
public sealed class FortuneWheelManagerTests : IDisposable
{
    /// <summary>
    /// The slots are empty objects because only their number matters here: the four of "w2" give an
    /// angle of 360 / 4 = 90 degrees.
    /// </summary>
    internal static readonly ContentModel Content = ContentRead.Parse<ContentModel>("""
        {"fortuneWheels": {
          "w": {"id": "w", "spinsLimit": 20, "bulkSize": 5, "announcementInMinutes": 30,
                "background": {"bundleName": "fortunewheel", "assetName": "background"},
                "midground": {"bundleName": "fortunewheel", "assetName": "midground"},
                "slots": [{}, {}, {}, {}, {}, {}, {}, {}], "freeSpinSlots": [{}, {}, {}, {}, {}, {}, {}, {}],
                "specialRewards": [{"requiredSpins": 10}, {"requiredSpins": 20}]},
          "w2": {"id": "w2", "spinsLimit": 10, "announcementInMinutes": 0, "slots": [{}, {}, {}, {}]}
        }}
        """);

    /// <summary>
    /// The clock starts here, so the seconds in an info count from this moment.
    /// </summary>
    private static readonly DateTime Received = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly HeadlessHost _host = new();
    private readonly FakeClock _clock = new() { Now = Received };
    private readonly FakeServer _server = new();
    private readonly FakeRewards _rewards = new();
    private readonly List<AssetBundleEntryModel> _preloaded = [];
    private readonly FortuneWheelManager _manager;
    /// <summary>
    /// Counts the creation events, so a test can tell a new state from an updated one.
    /// </summary>
    private int _created;

    public FortuneWheelManagerTests()
    {
        // The host is created by a field initializer, which runs before this constructor body, so
        // an engine is already there when the scene object is made.
        _manager = new SceneObject("Wheel").AddComponent<FortuneWheelManager>();
        _manager.Server = _server;
        _manager.Content = () => Content;
        _manager.ServerTime = () => _clock;
        _manager.Rewards = () => _rewards;
        // No window manager is supplied, so the manager has to work with null here.
        _manager.Windows = () => null;
        _manager.PreloadSprite = _preloaded.Add;
        _manager.OnFortuneWheelCreated += () => _created++;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The defaults describe a wheel that starts now, ends in an hour and has three free spins; a
    /// test names only what it changes.
    /// </summary>
    internal static FortuneWheelEventInfo Info(string id = "w", long toStart = 0, long toEnd = 3600, int free = 3,
        int made = 0, FortuneWheelSpecialRewardInfo? special = null) => new()
    {
        Id = id, SecondsToStart = toStart, SecondsToEnd = toEnd, FreeSpins = free, SpinsMade = made,
        SpecialReward = special,
    };

    /// <summary>
    /// With 3600 s to the start, the counted start is 3601 and the 1800 s of announcement begin at
    /// 1801. Boundaries are strict: second 1801 is still Inactive and 1802 is Preview; 3601 is
    /// still Preview and 3602 is Started. The end lies at 7201, so 7202 is the first finished
    /// second. "w2" has no announcement and goes from Inactive to Started directly.
    /// </summary>
    [Theory]
    // wheel, seconds to start, seconds after the info arrived, phase
    [InlineData("w", 3600, 0, FortuneWheelPhase.Inactive)]
    [InlineData("w", 3600, 3601 - 30 * 60, FortuneWheelPhase.Inactive)]
    [InlineData("w", 3600, 3602 - 30 * 60, FortuneWheelPhase.Preview)]
    [InlineData("w", 3600, 3601, FortuneWheelPhase.Preview)]
    [InlineData("w", 3600, 3602, FortuneWheelPhase.Started)]
    [InlineData("w", 0, 0, FortuneWheelPhase.Preview)]
    [InlineData("w", 0, 1, FortuneWheelPhase.Preview)]
    [InlineData("w2", 0, 1, FortuneWheelPhase.Inactive)]
    [InlineData("w2", 0, 2, FortuneWheelPhase.Started)]
    [InlineData("w", -60, 7201, FortuneWheelPhase.Started)]
    [InlineData("w", -60, 7202, FortuneWheelPhase.Finished)]
    public void The_phase_follows_the_server_clock_with_strict_boundaries(string wheel, long toStart, int after,
        FortuneWheelPhase phase)
    {
        // The end is 7,200 s after the info arrived; start and end are both one second later than counted.
        _manager.NewFortuneWheel(Info(wheel, toStart, toEnd: 7200));
        _clock.Now = Received.AddSeconds(after);
        _manager.UpdatePhase();

        // A finished wheel is dropped from the manager, so a missing state is read as Finished.
        Assert.Equal(phase, _manager.FortuneWheelState?.Phase.Value ?? FortuneWheelPhase.Finished);
        // Finishing pings the server once; no other phase does.
        Assert.Equal(phase == FortuneWheelPhase.Finished ? 1 : 0, _server.Pings);
        Assert.Equal(phase == FortuneWheelPhase.Started, _manager.IsFortuneWheelActive);
    }

    [Fact]
    public void A_login_wheel_already_ended_drops_at_the_first_frame_with_one_ping_and_its_window_hears_it_first()
    {
        // An end of -2 becomes -1 after the added second, which is already past. With -1 the end
        // would equal the current time, and the strict comparison would keep the wheel.
        var reply = new PlayerStateReply { FortuneWheelEvent = Info(toStart: -7200, toEnd: -2) };
        _manager.ProcessLoginReply(reply, Content);
        // Kept in a local because the manager lets go of its reference during the first update.
        FortuneWheelState state = _manager.FortuneWheelState!;
        var heard = new List<string>();
        // Looks at the manager from inside the notification: "held" proves that listeners are told
        // before the state is dropped.
        state.OnStateChanged.Subscribe(() => heard.Add("state " + (_manager.FortuneWheelState is null ? "dropped" : "held")));

        _manager.UpdatePhase();
        // The second update must neither notify nor ping again.
        _manager.UpdatePhase();

        Assert.Null(_manager.FortuneWheelState);
        Assert.Equal(["state held"], heard);
        Assert.Equal(FortuneWheelPhase.Finished, state.Phase.Value);
        Assert.Equal(1, _server.Pings);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("gone")]
    public void No_event_or_an_unknown_wheel_makes_no_state(string? id)
    {
        // A missing event, an empty id and an id unknown to the content all end quietly, without a
        // state or a creation event.
        _manager.ProcessLoginReply(new PlayerStateReply { FortuneWheelEvent = id is null ? null : Info(id) }, Content);
        Assert.Null(_manager.FortuneWheelState);
        Assert.Equal(0, _created);
    }

    [Fact]
    public void A_new_wheel_is_remembered_for_crash_reports_and_preloads_its_two_pictures_once_it_starts()
    {
        using var client = new CrashReportClient(new CrashReportOptions(), new NoSink());
        using IDisposable bound = CrashReporting.BindToCurrentFlow(client);
        _manager.NewFortuneWheel(Info(toStart: 10));

        // The wheel id is recorded at creation, while the wheel is still ahead of its start.
        Assert.Equal("w", client.GetContext("PlayerState")?["fortune_wheel_current"]);
        Assert.Empty(_preloaded);
        // The counted start is second 11, so 12 is the first second in which the wheel has
        // started.
        _clock.Now = Received.AddSeconds(12);
        _manager.UpdatePhase();
        // Setting the phase back makes the next update enter Started a second time; the list must
        // still hold two names, so preloading happens once per wheel.
        _manager.FortuneWheelState!.Phase.Value = FortuneWheelPhase.Preview;
        _manager.UpdatePhase();
        Assert.Equal(["background", "midground"], _preloaded.Select(e => e.AssetName));
    }

    [Fact]
    public void Later_infos_of_the_same_wheel_take_the_counts_and_another_wheel_makes_a_new_state()
    {
        _manager.NewFortuneWheel(Info(toStart: 0, toEnd: 100));
        FortuneWheelState first = _manager.FortuneWheelState!;
        int changes = 0;
        first.OnStateChanged.Subscribe(() => changes++);

        // The same id arrives with other times. The state keeps its first start and end, 0 + 1 and
        // 100 + 1 seconds, and takes over only the counts and the special reward.
        _manager.OnFortuneWheelEventInfo(Info(toStart: 500, toEnd: 900, free: 1, made: 2,
            special: new FortuneWheelSpecialRewardInfo { Level = 1, ProgressMade = 4, Goal = 20 }));
        Assert.Same(first, _manager.FortuneWheelState);
        Assert.Equal((Received.AddSeconds(1), Received.AddSeconds(101)), (first.StartTime, first.EndTime));
        Assert.Equal((1L, 2L, 1, 4, 20), (first.FreeSpins, first.SpinsMade.Value, first.SpecialRewardLevel,
            first.SpecialRewardProgress, first.SpecialRewardGoal));

        // Without a special reward everything of it is 0, and the state still tells.
        changes = 0;
        // The spin counts are the same as before, so the notification must come from the special
        // reward going away.
        _manager.OnFortuneWheelEventInfo(Info(free: 1, made: 2));
        Assert.Equal((0, 0, 0), (first.SpecialRewardLevel, first.SpecialRewardProgress, first.SpecialRewardGoal));
        Assert.True(changes >= 1);

        // A different id replaces the state instead of updating it; its start is 5 + 1 = 6 seconds
        // after arrival.
        _manager.OnFortuneWheelEventInfo(Info("w2", toStart: 5, toEnd: 50, free: 0));
        FortuneWheelState second = _manager.FortuneWheelState!;
        Assert.NotSame(first, second);
        Assert.Equal(("w2", 4, 90f, Received.AddSeconds(6)), (second.WheelId, second.SlotsCount, second.SlotAngle,
            second.StartTime));
        Assert.Equal(2, _created);
    }

    /// <summary>
    /// A bulk spin is refused even with five free spins, which would cover the bulk size of "w".
    /// </summary>
    [Theory]
    [InlineData(false, 3, true)]
    [InlineData(false, 0, false)]
    [InlineData(true, 5, false)]
    [InlineData(true, 0, false)]
    public void Only_a_single_spin_with_a_free_spin_left_is_affordable(bool bulk, int free, bool affordable)
    {
        // Without a wheel, no spin is affordable.
        Assert.False(_manager.TryAffordSpin(bulk));
        _manager.NewFortuneWheel(Info(free: free));
        Assert.Equal(affordable, _manager.TryAffordSpin(bulk));
    }

    [Fact]
    public async Task A_spin_reply_updates_the_state_before_the_caller_sees_it()
    {
        _manager.NewFortuneWheel(Info(free: 3));
        var reply = new FortuneWheelSpinReply { SlotNumber = { 2 }, EventInfo = Info(free: 2, made: 1) };
        // Has to be queued before the request, because the fake server takes its reply as soon as
        // it is called.
        _server.Spins.Enqueue(reply);

        FortuneWheelSpinReply seen = await _manager.RequestASpin(isBulk: false);

        Assert.Same(reply, seen);
        // The reply's own info lowers the free spins from 3 to 2 and raises the spins made to 1,
        // with no separate event info needed.
        Assert.Equal((2L, 1L), (_manager.FortuneWheelState!.FreeSpins, _manager.FortuneWheelState.SpinsMade.Value));
        Assert.Equal([false], _server.Sent.Select(r => r.Bulk));
    }

    [Fact]
    public async Task A_second_claim_while_one_waits_sends_nothing_and_the_reward_is_given_once()
    {
        _manager.NewFortuneWheel(Info(special: new FortuneWheelSpecialRewardInfo { Level = 0, ProgressMade = 10, Goal = 10 }));
        // A task that stays open keeps the first claim in flight while the second is tried.
        var pending = new TaskCompletionSource<FortuneWheelClaimSpecialRewardReply>();
        _server.Claims.Enqueue(pending.Task);

        Task first = _manager.ClaimSpecialReward();
        Task second = _manager.ClaimSpecialReward();
        // The second call returns an already completed task instead of waiting for the first. Had
        // it reached the server, the empty queue would have thrown.
        Assert.True(second.IsCompletedSuccessfully);
        Assert.Equal(1, _server.ClaimsSent);

        pending.SetResult(new FortuneWheelClaimSpecialRewardReply
        {
            Reward = new GrantedItemPackInfo { Id = 9 },
            Next = new FortuneWheelSpecialRewardInfo { Level = 1, ProgressMade = 0, Goal = 20 },
        });
        await first;

        Assert.Equal([9L], _rewards.Given.Select(p => p.Id));
        // The reply's Next replaces the claimed level, so progress restarts at 0 of 20.
        Assert.Equal((1, 0, 20), (_manager.FortuneWheelState!.SpecialRewardLevel,
            _manager.FortuneWheelState.SpecialRewardProgress, _manager.FortuneWheelState.SpecialRewardGoal));
        // The guard is released once the claim is over, which lets a later reward be claimed.
        Assert.False(_manager.IsClaimingSpecialReward);
    }

    internal sealed class FakeClock : ITimeRepository
    {
        public DateTime Now { get; set; }

        public DateTime PredictServerDateTime() => Now;

        /// <summary>
        /// Completes at once without running the action, so nothing in these tests happens by a
        /// timer.
        /// </summary>
        public Task InvokeOnTimeEnded(DateTime time, Action action, CancellationToken cancellation) =>
            Task.CompletedTask;
    }

    /// <summary>
    /// Answers from queues filled by the test and counts what was sent. Each call takes one entry,
    /// and an empty queue throws, so an unexpected request fails the test.
    /// </summary>
    internal sealed class FakeServer : IFortuneWheelServer
    {
        public Queue<FortuneWheelSpinReply> Spins { get; } = new();

        /// <summary>
        /// Holds tasks and not plain replies, so that a test can decide when a claim is answered.
        /// </summary>
        public Queue<Task<FortuneWheelClaimSpecialRewardReply>> Claims { get; } = new();

        public List<FortuneWheelSpinRequest> Sent { get; } = [];

        public int ClaimsSent { get; private set; }

        public int Pings { get; private set; }

        public Task<FortuneWheelSpinReply> SpinAsync(FortuneWheelSpinRequest request)
        {
            Sent.Add(request);
            return Task.FromResult(Spins.Dequeue());
        }

        public Task<FortuneWheelClaimSpecialRewardReply> ClaimSpecialRewardAsync()
        {
            // Counted before the queue is read, so even a call that finds no answer is seen.
            ClaimsSent++;
            return Claims.Dequeue();
        }

        public void Ping() => Pings++;
    }

    internal sealed class FakeRewards : Features.Manager.BaseManager, IRewardManager
    {
        public List<GrantedItemPackInfo> Given { get; } = [];

        public Task GiveGrantedItemPack(GrantedItemPackInfo grantedItemPack, CancellationToken cancellationToken)
        {
            // Recorded synchronously, so the packs are listed in the order in which they were
            // given.
            Given.Add(grantedItemPack);
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Discards reports; the test reads the context from the client itself and needs nothing
    /// delivered.
    /// </summary>
    private sealed class NoSink : ICrashReportSink
    {
        public void Send(CrashReportEvent report)
        {
        }
    }
}
