/*
 * Runs the player's aiming driver and the replay's aiming driver in a headless host and checks
 * when the weapon is raised and lowered and when the aimed window opens and closes. The fake hands
 * and two signal listeners write into one shared journal, so the assertions can check the order of
 * events across both. A raise comes first, the weapon-ready signal opens the window, a timeout or
 * a shot lowers the weapon, and the unequip signal closes the window. The tests dispatch the ready
 * and unequip signals themselves because the fake hands play no animation.
 */
using Engine.Hosting;
using Engine.Objects;
using Gameplay.Hunt;
using Gameplay.Weapons;

namespace Client.Tests.Gameplay.Hunt.Drivers;

public sealed class AimingDriverTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MinigameContextData _context = new();
    private readonly HuntingContextService _hunt = new();
    private readonly HuntingSignalChannel _signals = new();
    private readonly FakeHands _hands;
    private readonly SlowMoManager _slowMo;
    private readonly List<string> _journal = [];

    public AimingDriverTests()
    {
        // The hands write to the same list as the listeners below, which makes the last entry the
        // latest event from either source.
        _hands = new FakeHands(_journal);
        _slowMo = new SceneObject("SlowMo").AddComponent<SlowMoManager>();
        _signals.Get<WeaponStartedAimingSignal>().AddListener((time, _) => _journal.Add("window " + time));
        _signals.Get<WeaponStoppedAimingSignal>().AddListener(() => _journal.Add("window closed"));
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_aimed_window_runs_on_real_time_under_slow_motion_and_a_shot_ends_it()
    {
        HuntAimingDriver driver = NewDriver();
        driver.Enable();

        driver.StartAiming();
        Assert.Equal(["raise"], _journal);
        _signals.Get<WeaponReadySignal>().Dispatch();
        Assert.True(_context.IsAimed.Value);
        Assert.Equal(0.2f, _slowMo.TimeScale, 0.001f);
        Assert.Equal("window 3", _journal[^1]);

        // 2.5 real seconds of 0.2 time scale: half a game second, most of the window used.
        Run(driver, 150);
        // At 60 frames a second 150 frames are 2.5 s, and 2.5 / 3 is about 0.83. A window counted
        // in slowed time would stand at only 0.5 / 3, about 0.17.
        Assert.Equal(2.5f / 3f, _context.AimTimeRatio.Value, 0.01f);
        Assert.True(_context.IsAimed.Value);

        // A shot under way keeps the window open past its time; the shot itself lowers the weapon.
        _context.IsDuringShooting.Value = true;
        // Another 60 frames bring the total to 3.5 s, a ratio of about 1.17, which would have
        // lowered the weapon had no shot been under way.
        Run(driver, 60);
        Assert.DoesNotContain("lower", _journal);
        Assert.True(_context.AimTimeRatio.Value > 1f);
        _signals.Get<WeaponFiredSignal>().Dispatch(global::Content.Model.WeaponType.RIFLE);
        Assert.Equal("lower", _journal[^1]);
        // Normal speed returns as soon as the weapon is lowered, while the aimed state lasts until
        // the unequip signal.
        Assert.Equal(1f, _slowMo.TimeScale, 0.001f);
        Assert.True(_context.IsAimed.Value);
        _signals.Get<WeaponUnequipAnimationSignal>().Dispatch();
        Assert.False(_context.IsAimed.Value);
        Assert.Equal("window closed", _journal[^1]);

        // Until the shot camera finishes a start press is dropped, not remembered.
        _context.IsDuringShooting.Value = false;
        _device!.QueueClick(_device.StartShooting);
        Run(driver, 2);
        // The count still includes the raise from the start of the test, so 1 means that the click
        // had no effect.
        Assert.Equal(1, _journal.Count(l => l == "raise"));
        _signals.Get<ShotCameraFinishedSignal>().Dispatch();
        _device!.QueueClick(_device.StartShooting);
        Run(driver, 1);
        Assert.Equal(2, _journal.Count(l => l == "raise"));
    }

    [Fact]
    public void The_window_closes_on_its_own_after_the_aiming_time_in_real_seconds()
    {
        HuntAimingDriver driver = NewDriver();
        driver.Enable();
        driver.StartAiming();
        _signals.Get<WeaponReadySignal>().Dispatch();

        // 179 frames are 2.98 s and 181 are 3.02 s, so the checks stand one frame on either side
        // of the 3 s limit and tolerate no larger drift.
        Run(driver, 179);
        Assert.DoesNotContain("lower", _journal);
        Run(driver, 2);
        Assert.Equal("lower", _journal[^1]);

        // A stop before the weapon is up lowers nothing; the window then opens when it reports.
        _signals.Get<WeaponUnequipAnimationSignal>().Dispatch();
        // No ready signal follows this start, so the stop finds a weapon that is not up yet. The
        // single "lower" counted below is the one from the timeout.
        driver.StartAiming();
        driver.StopAiming();
        Assert.Equal(1, _journal.Count(l => l == "lower"));
    }

    [Fact]
    public void A_replay_starts_and_stops_aiming_at_the_recorded_hunt_times()
    {
        var playback = new FakePlayback([], [new AimRecordSample(0f, false), new AimRecordSample(0.5f, true),
            new AimRecordSample(1f, false)]);
        var driver = (ReplayHuntAimingDriver)new ReplayHuntAimingDriverData().CreateMinigameDriverConcrete(_context);
        Wire(driver);
        driver.PlaybackService = playback;
        _context.IsReplay = true;
        // Record times count from the hunt's start, so setting it to the current time puts the
        // records at 0, 0.5 and 1 s from here.
        _hunt.StartTime = HuntingContextService.Time;

        // The replay task runs in the host's frames.
        _host.Runtime.Invoke(driver.Enable);
        // The leading "not aiming" record changes nothing and is consumed at once.
        Assert.Equal(1, playback.CurrentAimIndex);
        Assert.True(_host.StepUntil(() => _journal.Contains("raise"), 120));
        // A record can only be noticed on a frame, up to 1/60 s late, hence a range reaching a
        // little past 0.5.
        Assert.InRange(_hunt.TimeHuntDelta, 0.49f, 0.52f);
        _signals.Get<WeaponReadySignal>().Dispatch();
        // Aimed, time runs at 0.2: the hunt clock the records are timed on slows with it.
        Assert.True(_host.StepUntil(() => _journal.Contains("lower"), 300));
        // The half hunt second between the records takes about 2.5 real seconds at 0.2 speed, some
        // 150 frames, well inside the limit of 300.
        Assert.InRange(_hunt.TimeHuntDelta, 0.99f, 1.02f);
        Assert.Equal(3, playback.CurrentAimIndex);
        _host.Step(2);
        Assert.True(driver.ReplayTask!.IsCompleted);
    }

    private readonly Engine.Input.InputAction _start = new("StartAiming");
    /// <summary>
    /// Stays null until NewDriver runs, so a test must build its driver before it queues clicks.
    /// The replay test has no need of it.
    /// </summary>
    private Engine.Input.PVVirtualDevice? _device;

    private HuntAimingDriver NewDriver()
    {
        _device = Engine.Input.PVVirtualDevice.CreateCurrent();
        _start.Control = _device.StartShooting;
        var data = new HuntAimingDriverData { StartAimingInputAction = _start };
        // The expected ratios and frame counts in the tests are worked out from these 3 seconds
        // and the 0.2 time scale.
        data.TimeToAim.DefaultValue = 3f;
        data.SlowDownFactor.DefaultValue = 0.2f;
        var driver = (HuntAimingDriver)data.CreateMinigameDriverConcrete(_context);
        Wire(driver);
        return driver;
    }

    /// <summary>
    /// Supplies what both kinds of driver share, and has to run before Enable. The replay driver
    /// also needs its playback service, which its test sets separately.
    /// </summary>
    private void Wire(BaseHuntAimingDriver driver)
    {
        driver.HandSystem = _hands;
        driver.HuntingContextService = _hunt;
        driver.HuntingSignalChannel = _signals;
        driver.SlowMoManager = _slowMo;
    }

    /// <summary>
    /// Steps the host first so that the driver's update sees the new frame's time and input. The
    /// host does not update the driver, so stepping alone would not advance a player's aim.
    /// </summary>
    private void Run(IAimingDriver driver, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _host.Step();
            driver.Update();
        }
    }

    private sealed class FakeHands(List<string> journal) : IHandSystem
    {
        public bool IsAiming { get; private set; }

        /// <summary>
        /// Records the request at once and raises no signal, which leaves the test in control of
        /// when the weapon counts as ready or put away.
        /// </summary>
        public void Aim(bool isAiming)
        {
            IsAiming = isAiming;
            journal.Add(isAiming ? "raise" : "lower");
        }

        public Task Initialize(Engine.Animation.Animator weaponAnimator, HeldAnimatorControllerAsset handsController,
            global::Protocol.Content.Model.AssetBundleEntryModel handBundle, CancellationToken cancellationToken) => Task.CompletedTask;

        public Task<HeldAnimatorControllerAsset> LoadHandAnimatorFromWeapon(global::Client.Protocol.WeaponState weapon,
            CancellationToken cancellationToken) => Task.FromResult(new HeldAnimatorControllerAsset());

        public void Shoot() => journal.Add("shoot");

        public Task PutAwayAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public void PickUp()
        {
        }

        public void OnPutAway()
        {
        }

        public void OnPickUp(bool idleImmediately)
        {
        }

        public void ForceReload()
        {
        }

        public void SetShouldReload(bool shouldReload)
        {
        }

        public void EnableWeapon(bool enable)
        {
        }
    }
}
