/*
 * Runs the wheel window, its special reward panel and its main screen button against a real
 * manager, with the server, the rewards and the popups replaced by the small classes at the end.
 * The constructor wires these in; Open then gives the manager a running wheel and steps the host
 * until the window has loaded. A spin test supplies a reply, starts the spin on the host's runtime
 * and steps until the expected state shows, with a limit that turns a hang into a failed
 * assertion. Wheel phases follow the fake clock, which the tests set by hand, while motion
 * advances with the host's steps.
 */
using Client.Tests.Content;
using Client.Tests.TestSupport;
using Content.Model;
using Economy.FortuneWheel;
using Economy.Rewards;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework.Texts;
using static Client.Tests.FortuneWheel.FortuneWheelManagerTests;

namespace Client.Tests.FortuneWheel;

/// <summary>
/// The wheel window built from its template on a host of its own, against a scripted server and a reward manager
/// whose windows the test closes: wheel "f" of 8 slots, free slots of 100 SC and paid slots of 5 HC.
/// </summary>
public sealed class FortuneWheelWindowTests : IDisposable
{
    /// <summary>
    /// Only slot 0 carries a reward, 100 SC free and 5 HC paid, so its text tells which of the two
    /// wheels is shown. The short spinner durations keep the spins within the step limits below.
    /// Wheel g has slots and nothing else, and serves as the wheel that replaces f.
    /// </summary>
    private static readonly ContentModel Wheels = ContentRead.Parse<ContentModel>("""
        {"fortuneWheels": {"f": {"id": "f", "spinsLimit": 20, "bulkSize": 3, "announcementInMinutes": 30,
          "spinPrice": {"price": {"HC": {"amount": 5}}},
          "slots": [{"reward": {"currencies": {"HC": 5}}}, {}, {}, {}, {}, {}, {}, {}],
          "freeSpinSlots": [{"reward": {"currencies": {"SC": 100}}}, {}, {}, {}, {}, {}, {}, {}],
          "specialRewards": [{"requiredSpins": 10}],
          "freeSpinnerSettings": {"maxVelocity": 20, "speedUpPhaseMaxAcceleration": 10,
            "slowDownPhaseMaxDeceleration": 4, "freeSpinningDurationMilliseconds": 100,
            "highlightAnimationDurationMilliseconds": 100},
          "singleSpinnerSettings": {"maxVelocity": 24, "speedUpPhaseMaxAcceleration": 12,
            "slowDownPhaseMaxDeceleration": 5, "freeSpinningDurationMilliseconds": 100,
            "highlightAnimationDurationMilliseconds": 100},
          "bulkSpinnerSettings": {"maxVelocity": 30, "speedUpPhaseMaxAcceleration": 15,
            "slowDownPhaseMaxDeceleration": 6, "freeSpinningDurationMilliseconds": 50,
            "highlightAnimationDurationMilliseconds": 50}},
          "g": {"id": "g", "slots": [{}, {}, {}, {}]}}}
        """);

    /// <summary>
    /// The clock starts here, but the times given to Info count from the clock's time when the
    /// manager takes the wheel in: g arrives 602 seconds later with toEnd 10, still runs then and
    /// is over at 620.
    /// </summary>
    private static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly HeadlessHost _host = new();
    private readonly FakeClock _clock = new() { Now = Now };
    private readonly ScriptedServer _server = new();
    private readonly HeldRewards _rewards = new();
    private readonly RecordedPopups _popups = new();
    private readonly FortuneWheelManager _manager;
    private readonly FortuneWheelWindow _window;
    /// <summary>
    /// Slot numbers in the order of landing, filled by the spinner's Landed event.
    /// </summary>
    private readonly List<int> _landed = [];

    public FortuneWheelWindowTests()
    {
        // The host is made by a field initializer, so it already exists when this first scene
        // object is created.
        _manager = new SceneObject("Wheel").AddComponent<FortuneWheelManager>();
        _manager.Server = _server;
        _manager.Content = () => Wheels;
        _manager.ServerTime = () => _clock;
        _manager.Rewards = () => _rewards;
        _manager.Windows = () => null;
        _manager.PreloadSprite = _ => { };
        // Build puts the window and its parts on this root, so GetComponent finds it straight
        // after. The delegates below have to be set before Open runs Setup.
        var root = new SceneObject(FortuneWheelWindow.TemplatePath);
        FortuneWheelWindow.Build(root);
        _window = root.GetComponent<FortuneWheelWindow>()!;
        _window.Manager = () => _manager;
        _window.Rewards = () => _rewards;
        _window.Popups = () => _popups;
        // A fixed seed makes the random part of a stop the same on each run.
        _window.Spinner!.Random = new Random(3);
        _window.Spinner.Landed += _landed.Add;
        _window.Spinner.SoundController!.SoundsEnabled = () => false;
    }

    public void Dispose() => _host.Dispose();

    private FortuneWheelInputBlocker Blocker => _window.InputBlocker!;

    private FortuneWheelSpinMotion Motion => _window.Spinner!.Motion;

    /// <summary>
    /// Gives the manager a wheel ten seconds into its hour and lets UpdatePhase take the phase from
    /// the clock. It returns only once the wheel is shown and input is open, which the tests rely
    /// on when they spin.
    /// </summary>
    private void Open(int free, int made = 0, FortuneWheelSpecialRewardInfo? special = null)
    {
        _manager.NewFortuneWheel(Info("f", toStart: -10, toEnd: 3600, free: free, made: made, special: special));
        _manager.UpdatePhase();
        Task setup = _host.Runtime.Invoke(_window.Setup);
        // Setup goes on over several steps. Should it fail, the wait runs out and its exception
        // ends up in the message.
        Assert.True(_host.StepUntil(() => _window.MechanismObject!.ActiveSelf, 30),
            "the wheel never loaded: " + setup.Exception);
        Assert.False(Blocker.InputsBlocked);
    }

    private string SlotAmount(int slot) => _window.Presenter!.Slots[slot].View!.Reward!.Text;

    [Fact]
    public void The_last_free_spin_stops_with_the_single_motion_hands_the_reward_over_and_then_shows_the_paid_wheel()
    {
        Open(free: 1);
        Assert.Equal((true, "x 100"), (_window.ShowsFreeSpinWheel, SlotAmount(0)));
        // Queued before the spin, because the server takes a reply off the queue as soon as it is
        // asked. The reply also carries the event as it stands after the spin, none free and one
        // made, which leads to the paid wheel.
        _server.Replies.Enqueue(Task.FromResult(new FortuneWheelSpinReply
        {
            SlotNumber = { 3 }, Reward = new GrantedItemPackInfo { Id = 5 }, EventInfo = Info("f", free: 0, made: 1),
        }));

        _host.Runtime.Invoke(() => _ = _window.Spin(false));
        // Compared by reference: the wheel speeds up on the free settings, and the reply then
        // switches it to the single ones for the stop.
        Assert.Same(Wheels.FortuneWheels!["f"].FreeSpinnerSettings, Motion.Settings);
        Assert.True(Blocker.InputsBlocked);

        Assert.True(_host.StepUntil(() => _rewards.Given.Count == 1, 300), "no reward handed over");
        Assert.Same(Wheels.FortuneWheels["f"].SingleSpinnerSettings, Motion.Settings);
        Assert.Equal([3], _landed);
        Assert.Equal(5L, _rewards.Given[0].Id);
        // Input opens after the stop; the paid wheel waits for the reward's window to close.
        Assert.False(Blocker.InputsBlocked);
        // The reward's task is still open, so thirty more steps must leave the free wheel as it
        // is.
        _host.Step(30);
        Assert.Equal((true, "x 100"), (_window.ShowsFreeSpinWheel, SlotAmount(0)));

        _host.Runtime.Invoke(_rewards.CloseWindow);
        // Closing the reward blocks input again for the change of wheel. The order checked is
        // block, refill, open, so a press cannot meet slots that are half changed.
        Assert.True(_host.StepUntil(() => Blocker.InputsBlocked, 5));
        Assert.True(_host.StepUntil(() => SlotAmount(0) == "x 5", 120), "the slots were never refilled");
        Assert.True(Blocker.InputsBlocked);
        Assert.True(_host.StepUntil(() => !Blocker.InputsBlocked, 120), "input never opened again");
        Assert.False(_window.ShowsFreeSpinWheel);
        Assert.False(_window.FreeSpinButton!.SceneObject.ActiveSelf);
        Assert.True(_window.OneSpinButton!.SceneObject.ActiveSelf);
        // The limit of 20 less the one spin made.
        Assert.Equal("19", _window.SpinsLeft!.Text);
    }

    [Fact]
    public void A_reply_of_several_slots_stops_once_per_slot_in_order_and_gives_the_reward_once_after_the_last()
    {
        Open(free: 3);
        _rewards.CloseAtOnce = true;
        _host.Runtime.Invoke(() =>
        {
            // The reply is handed to the window directly, with no server call, so the spinner has
            // to be turning already.
            _window.Spinner!.Spin(Wheels.FortuneWheels!["f"].BulkSpinnerSettings!);
            _ = _window.OnSpinReply([1, 4, 6], new GrantedItemPackInfo { Id = 8 });
        });

        Assert.True(_host.StepUntil(() => _landed.Count == 2, 400));
        // Two of the three slots have landed and nothing is given: the pack belongs to the whole
        // reply, not to a slot.
        Assert.Empty(_rewards.Given);
        Assert.True(_host.StepUntil(() => _rewards.Given.Count == 1, 400));
        Assert.Equal([1, 4, 6], _landed);
        Assert.Same(Wheels.FortuneWheels!["f"].BulkSpinnerSettings, Motion.Settings);
        // Runs on past the end to catch a second hand-over.
        _host.Step(60);
        Assert.Single(_rewards.Given);
    }

    [Fact]
    public void A_wheel_that_ends_during_a_spin_closes_its_window_only_after_the_spin_is_shown()
    {
        using LogCapture capture = EngineLog.Capture();
        Open(free: 2);
        _rewards.CloseAtOnce = true;
        // Completed by hand further down, which keeps the spin in flight while the wheel's time
        // runs out.
        var reply = new TaskCompletionSource<FortuneWheelSpinReply>();
        _server.Replies.Enqueue(reply.Task);
        _host.Runtime.Invoke(() => _ = _window.Spin(false));

        // Two hours is past the end at 3600 seconds, so the manager drops its state during the
        // steps that follow, with no call to UpdatePhase from here.
        _clock.Now = Now.AddHours(2);
        _host.Step(20);
        Assert.Null(_manager.FortuneWheelState);
        Assert.DoesNotContain(capture.Entries, e => e.Message.Contains("closing the wheel window", StringComparison.Ordinal));

        // The event in the reply ended five seconds ago by the moved clock, so it does not bring
        // the wheel back to life. The result is set on the host's runtime because waiting code may
        // go on inside SetResult.
        _host.Runtime.Invoke(() => reply.SetResult(new FortuneWheelSpinReply
        {
            SlotNumber = { 2 }, Reward = new GrantedItemPackInfo { Id = 4 },
            EventInfo = Info("f", toStart: -7200, toEnd: -5, free: 1, made: 1),
        }));
        // The log line is the sign that the window closes, so the searched text has to match the
        // logged message.
        Assert.True(_host.StepUntil(() => capture.Entries.Any(e =>
            e.Message.Contains("closing the wheel window", StringComparison.Ordinal)), 400));
        // Read once the closing has been logged, so slot 2 had landed by then.
        Assert.Equal([2], _landed);
    }

    /// <summary>
    /// A spin can fail in two ways, by an exception from the call or by a reply with no slot and no
    /// reward, and both must end alike.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_spin_the_server_did_not_make_brings_the_wheel_to_rest_opens_input_and_says_so(bool failed)
    {
        Open(free: 2);
        var reply = new TaskCompletionSource<FortuneWheelSpinReply>();
        _server.Replies.Enqueue(reply.Task);
        _host.Runtime.Invoke(() => _ = _window.Spin(false));
        _host.Step(20);
        // With the reply outstanding the wheel keeps turning. The mode stays SpeedingUp at top
        // speed too, which two motion steps of 10 already reach.
        Assert.Equal(FortuneWheelSpinMode.SpeedingUp, Motion.Mode);

        // The wheel ended before the spin arrived: no slot, no reward, the event as it stands.
        _host.Runtime.Invoke(() =>
        {
            if (failed)
            {
                reply.SetException(new InvalidOperationException("the connection broke"));
            }
            else
            {
                reply.SetResult(new FortuneWheelSpinReply { EventInfo = Info("f", free: 2, made: 0) });
            }
        });
        Assert.True(_host.StepUntil(() => !Blocker.InputsBlocked, 300), "input stayed blocked");
        Assert.Equal(FortuneWheelSpinMode.Landed, Motion.Mode);
        // Read before any further step, as the base for the idle swing checked at the end.
        float rest = WheelAngles.GetZ(_window.Spinner!.Target!);
        _host.Step(5);
        Assert.Empty(_landed);
        Assert.Empty(_rewards.Given);
        Assert.Equal([FortuneWheelWindow.SpinNotMadeTitleId], _popups.Titles);
        Assert.Equal(2, _manager.FortuneWheelState!.FreeSpins);
        // The resting wheel swings idle again.
        Assert.NotEqual(rest, WheelAngles.GetZ(_window.Spinner.Target!));
    }

    [Fact]
    public void A_paid_spin_is_refused_with_its_popup_and_sends_nothing()
    {
        // No reply is queued, so a request to the server would fail in Dequeue.
        Open(free: 0);
        Assert.True(_window.OneSpinButton!.SceneObject.ActiveSelf);
        Assert.Equal("5", _window.OneSpinButton.Price!.AmountDisplayer!.GetComponent<Engine.UI.TextLabel>()!.Text);

        _host.Runtime.Invoke(() => _window.OneSpinButton.OnClick.Invoke());
        _host.Step(2);
        Assert.Equal([FortuneWheelWindow.PaidSpinTitleId], _popups.Titles);
        Assert.False(Blocker.InputsBlocked);
        Assert.Equal(FortuneWheelSpinMode.Idle, Motion.Mode);
    }

    [Theory]
    [InlineData("ar-SA", TextAnchor.MiddleRight, TextAnchor.MiddleLeft)]
    [InlineData("en-US", TextAnchor.MiddleLeft, TextAnchor.MiddleRight)]
    public void The_spins_left_row_follows_the_language_direction(string language, TextAnchor caption,
        TextAnchor count)
    {
        var lockits = new SceneObject("lockits").AddComponent<FakeLockitManager>();
        lockits.CurrentLang.Value = language;
        SceneObject row = _window.SpinsLeft!.SceneObject.Transform.Parent!.SceneObject;
        ArabicUi direction = row.GetComponent<ArabicUi>()!;
        // Apply takes the language from Lockits, so the fake has to be in place first. The row
        // comes with the template, so the wheel need not be opened.
        direction.Lockits = () => lockits;
        direction.Apply();

        // The caption is found as the one other label in the row; Single throws if a third label
        // is added.
        TextLabel captionLabel = row.GetComponentsInChildren<TextLabel>(true).Single(l => l != _window.SpinsLeft);
        Assert.Equal((caption, count), (captionLabel.Alignment, _window.SpinsLeft.Alignment));
    }

    [Fact]
    public void Eight_slots_stand_in_a_parent_one_wedge_wide_each_picture_a_quarter_pie_over_its_own_slot()
    {
        Open(free: 1);
        Engine.UI.RectTransform parent = _window.GetComponent<FortuneWheelMechanismView>()!.SlotParent!;
        // The parent's height serves as the radius: its width is that height times the sine of
        // half a slot.
        Assert.Equal(MathF.Sin(22.5f * MathF.PI / 180f) * parent.Rect.Height, parent.Rect.Width, 2);

        FortuneWheelSlotView slot = _window.Presenter!.Slots[0].View!;
        Engine.UI.Image picture = slot.Background!.Image!;
        // Half of a Radial90 fill shows 45 degrees, one slot of eight, and the turn of 22.5 sets
        // it evenly about the slot's middle.
        Assert.Equal((Engine.UI.FillMethod.Radial90, 0.5f), (picture.FillMethod, picture.FillAmount));
        Assert.Equal(22.5f, WheelAngles.GetZ(picture.Transform), 3);
        Assert.Equal(0.5f, slot.Foreground!.FillAmount);
    }

    [Theory]
    // goal, progress; then shown: in progress, claimable, all claimed; bar, remaining
    [InlineData(10, 3, true, false, false, 0.3f, "7")]
    [InlineData(10, 10, false, true, false, 1f, "0")]
    [InlineData(0, 0, false, false, true, 0.5f, "5")]
    public void The_special_reward_panel_shows_the_track_as_the_server_counts_it(int goal, int progress,
        bool inProgress, bool claimable, bool allClaimed, float bar, string remaining)
    {
        // Opens at 5 of 10, so values that the update leaves alone can be told from new ones.
        Open(free: 1, special: new FortuneWheelSpecialRewardInfo { Level = 0, ProgressMade = 5, Goal = 10 });
        FortuneWheelSpecialRewardsPanel panel = _window.SpecialRewardsPanel!;
        Assert.Equal(0.5f, panel.ProgressBar!.FillAmount);

        // Goal 0 in a row becomes null, no reward left to work for: the shown object changes,
        // while the bar stays at 0.5 and the remaining count at 5 from the opening. Otherwise the
        // bar is progress / goal, 3 / 10 = 0.3, and 10 - 3 = 7 remain. No host step follows, so
        // the panel has to react within the call.
        _manager.FortuneWheelState!.UpdateState(goal == 0 ? null
            : new FortuneWheelSpecialRewardInfo { Level = 0, ProgressMade = progress, Goal = goal });

        Assert.Equal((inProgress, claimable, allClaimed), (panel.InProgressRewardObject!.ActiveSelf,
            panel.ClaimableRewardObject!.ActiveSelf, panel.ClaimedAllRewardsObject!.ActiveSelf));
        Assert.Equal(bar, panel.ProgressBar.FillAmount, 3);
        Assert.Equal(remaining, panel.ProgressRemaining!.Text);
    }

    [Fact]
    public void The_main_screen_button_counts_to_the_start_in_the_disabled_tint_then_to_the_end_and_opens_the_window()
    {
        bool featureOn = false;
        var buttons = new List<MainScreenButton>();
        FortuneWheelMainScreenButton button = FortuneWheelMainScreenButton.Build(new SceneObject("Main"), buttons);
        button.Manager = () => _manager;
        button.FeatureOn = () => featureOn;
        button.Windows = () => null;
        // The start is ten minutes ahead, inside the 30 minutes of announcement, so the button can
        // show before the wheel runs.
        _manager.NewFortuneWheel(Info("f", toStart: 600, toEnd: 4000));
        _manager.UpdatePhase();
        button.Setup();
        Assert.Equal([button], buttons);
        Assert.False(button.IsShown);

        // The button reads the flag when its state is updated, so the change needs the call below.
        // Setup has already put it in the list while the feature was off.
        featureOn = true;
        button.UpdateFortuneWheelButtonState();
        Assert.Equal((true, false, button.DisabledColor), (button.IsShown, button.IsRunning, button.ColorAdjust!.Color));
        Assert.Equal(_manager.FortuneWheelState!.StartTime, button.Timer!.EndTime, TimeSpan.FromSeconds(1));

        _clock.Now = Now.AddSeconds(602);
        _manager.UpdatePhase();
        Assert.Equal((true, true, button.EnabledColor), (button.IsShown, button.IsRunning, button.ColorAdjust.Color));
        Assert.Equal(_manager.FortuneWheelState.EndTime, button.Timer.EndTime, TimeSpan.FromSeconds(1));

        // A new wheel is followed as well; once it ends the button hides.
        _manager.OnFortuneWheelEventInfo(Info("g", toStart: -5, toEnd: 10));
        _manager.UpdatePhase();
        Assert.True(button.IsRunning);
        _clock.Now = Now.AddSeconds(620);
        _manager.UpdatePhase();
        Assert.False(button.IsShown);
    }

    [Fact]
    public void A_destroyed_main_screen_button_leaves_nothing_on_the_wheel_manager_that_outlives_it()
    {
        // The manager lives for the whole game and every main screen makes a button: one kept from the wheel's
        // state keeps its whole main screen with it.
        _manager.NewFortuneWheel(Info("f", toStart: -10, toEnd: 3600));
        _manager.UpdatePhase();
        // Other listeners may be counted here too, so the test compares with this number instead
        // of expecting zero.
        int before = _manager.FortuneWheelState!.Phase.OnValueChanged.ListenerCount;
        MakeAndDestroyButton();

        Assert.Equal(before, _manager.FortuneWheelState.Phase.OnValueChanged.ListenerCount);
        // A wheel made afterwards reaches no destroyed button either.
        _manager.OnFortuneWheelEventInfo(Info("g", toStart: -5, toEnd: 10));
        _manager.UpdatePhase();
        // This is the phase of g's own state, so a listener added through the manager when the
        // wheel changed would raise the count.
        Assert.Equal(before, _manager.FortuneWheelState!.Phase.OnValueChanged.ListenerCount);
    }

    private void MakeAndDestroyButton()
    {
        FortuneWheelMainScreenButton button = FortuneWheelMainScreenButton.Build(new SceneObject("Main"), []);
        button.Manager = () => _manager;
        button.FeatureOn = () => true;
        button.Windows = () => null;
        button.Setup();
        // A shown button has read the wheel's state; without this, equal counts could also mean
        // that it never got that far.
        Assert.True(button.IsShown);
        // Destroys the whole tree from its root at once, so the listeners can be counted without a
        // host step.
        EngineObject.DestroyImmediate(button.SceneObject.Transform.Root.SceneObject);
    }

    private sealed class ScriptedServer : IFortuneWheelServer
    {
        public Queue<Task<FortuneWheelSpinReply>> Replies { get; } = new();

        /// <summary>
        /// An unfinished task in the queue holds the spin open until the test completes it; an
        /// empty queue throws.
        /// </summary>
        public Task<FortuneWheelSpinReply> SpinAsync(FortuneWheelSpinRequest request) => Replies.Dequeue();

        public Task<FortuneWheelClaimSpecialRewardReply> ClaimSpecialRewardAsync() =>
            Task.FromResult(new FortuneWheelClaimSpecialRewardReply());

        public void Ping()
        {
        }
    }

    /// <summary>
    /// Answers at once with 0 or false, so no test has to close a popup, and keeps the titles in
    /// the order shown.
    /// </summary>
    private sealed class RecordedPopups : Features.Manager.BaseManager, global::Ui.Widgets.IPopupManager
    {
        public List<string> Titles { get; } = [];

        public Task<int> Show(global::Ui.Widgets.PopupState state)
        {
            Titles.Add(state.Title);
            return Task.FromResult(0);
        }

        public Task ShowOk(string title, string text, string? okText = null,
            global::Ui.Widgets.PopupButtonColor okButtonColor = global::Ui.Widgets.PopupButtonColor.Green,
            object[]? titleParameters = null, object[]? textParameters = null, object[]? okTextParameters = null)
        {
            Titles.Add(title);
            return Task.CompletedTask;
        }

        public Task<bool> ShowYesNo(string title, string text, string? yesText = null, string? noText = null,
            global::Ui.Widgets.PopupButtonColor yesButtonColor = global::Ui.Widgets.PopupButtonColor.Green,
            global::Ui.Widgets.PopupButtonColor noButtonColor = global::Ui.Widgets.PopupButtonColor.Red,
            object[]? titleParameters = null, object[]? textParameters = null, object[]? yesTextParameters = null,
            object[]? noTextParameters = null)
        {
            Titles.Add(title);
            return Task.FromResult(false);
        }
    }

    /// <summary>
    /// Unless CloseAtOnce is set, the returned task stays open like a reward window that the player
    /// has yet to close.
    /// </summary>
    private sealed class HeldRewards : Features.Manager.BaseManager, IRewardManager
    {
        private TaskCompletionSource? _open;

        public List<GrantedItemPackInfo> Given { get; } = [];

        public bool CloseAtOnce { get; set; }

        public Task GiveGrantedItemPack(GrantedItemPackInfo grantedItemPack, CancellationToken cancellationToken)
        {
            // Recorded before any waiting, so a test sees the pack while its window is still open.
            Given.Add(grantedItemPack);
            if (CloseAtOnce)
            {
                return Task.CompletedTask;
            }

            _open = new TaskCompletionSource();
            return _open.Task;
        }

        /// <summary>
        /// Does nothing until a pack has been held. It works once for each held pack, since a
        /// second SetResult on the same source throws.
        /// </summary>
        public void CloseWindow() => _open?.SetResult();
    }
}
