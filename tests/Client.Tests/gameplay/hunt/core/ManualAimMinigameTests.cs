/*
 * Drives a manual-aim round on a headless host, from setup through firing, weapon swaps and replay
 * to the stop. The constructor connects the minigame to a context service, a signal channel and a
 * fake equipment facade. Begin must run before a test reads the round data; StartMinigame then
 * starts play, and each host step lets waiting work go on. A swap shows in three places: the
 * signal list, the facade's list of loaded weapons and the current weapon in the round data.
 */
using System.Diagnostics.CodeAnalysis;
using Content.Model;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Gameplay.Flow;
using Gameplay.Hunt;
using Gameplay.Weapons;

namespace Client.Tests.Gameplay.Hunt;

public sealed class ManualAimMinigameTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];
    private readonly List<string> _signals = [];
    private readonly HuntingContextService _context = new();
    private readonly HuntingSignalChannel _channel = new();
    private readonly FakeFacade _facade = new();
    /// <summary>
    /// The minigame receives this same object in Begin, so a test sets its overrides before calling
    /// that.
    /// </summary>
    private readonly ManualMultiGameplaySettings _settings;
    private readonly ManualAimMinigame _minigame;

    public ManualAimMinigameTests()
    {
        _settings = new ManualMultiGameplaySettings
        {
            MinigameDriversConfiguration = DriverConfigurations.Journaled(_journal, out _),
        };
        _minigame = new SceneObject("Minigame").AddComponent<ManualAimMinigame>();
        _minigame.HuntingContextService = _context;
        _minigame.HuntingSignalChannel = _channel;
        _minigame.EquipmentFacade = _facade;
        // Both listeners write to one list, so a test can assert the order of requests and
        // finishes together.
        _channel.Get<WeaponSwapRequestedSignal>().AddListener(t => _signals.Add("requested " + t));
        _channel.Get<WeaponSwapFinishedSignal>().AddListener(t => _signals.Add("finished " + t));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Meaningful only after Begin. The null-forgiving mark silences the compiler and checks
    /// nothing.
    /// </summary>
    private MinigameContextData Data => _context.MinigameContextData!;

    // Async work started between frames must continue in the host's frames, not on the test's context.
    private T OnMain<T>(Func<T> start) => _host.Runtime.Invoke(start);

    /// <summary>
    /// None leaves the choice to the round, which picks HoldScreenAndShoot, while an authored mode
    /// such as Replay is kept.
    /// </summary>
    [Theory]
    [InlineData(InputMode.None, InputMode.HoldScreenAndShoot)]
    [InlineData(InputMode.Replay, InputMode.Replay)]
    public void Beginning_builds_the_round_data_with_ammunition_per_weapon_and_the_round_input_mode(
        InputMode authored, InputMode expected)
    {
        _settings.OverridenInputMode = authored;
        Begin(twoWeapons: true);

        Assert.Equal(expected, Data.InputMode);
        Assert.Equal(WeaponType.RIFLE, Data.CurrentWeaponType.Value);
        Assert.Equal("rifle_ammo", Data.CurrentAmmoId.Value);
        // The counts are the shot numbers that Begin gives each ammunition, 3 for the rifle and 2
        // for the bow.
        Assert.Equal(3, Data.AmmoPerWeapon![WeaponType.RIFLE].Value);
        Assert.Equal(2, Data.AmmoPerWeapon[WeaponType.BOW].Value);
        // No override for either weapon: both use the default context.
        Assert.Same(_minigame.DefaultContext, _minigame.GetDriverContextForWeaponType(WeaponType.BOW));
        // Beginning only prepares the round; the minigame stays disabled until it is started.
        Assert.False(_minigame.Enabled);
    }

    [Fact]
    public void A_swap_asked_while_aiming_waits_for_the_aim_to_end_then_changes_context_weapon_and_ammunition()
    {
        var bowConfiguration = DriverConfigurations.Journaled(_journal, out _);
        // Only the bow gets its own configuration, and before Begin, so the swap has to move from
        // the default context to a separate one.
        _settings.OverrideWeaponConfiguration[WeaponType.BOW] = bowConfiguration;
        Begin(twoWeapons: true);
        _minigame.StartMinigame(false);
        Data.IsAimed.Value = true;

        Task swap = OnMain(_minigame.SwapWeaponAsync);
        // Five frames with the aim held show that the swap really waits: the old context stays
        // enabled and no weapon is loaded yet.
        _host.Step(5);
        Assert.False(swap.IsCompleted);
        Assert.True(_minigame.DefaultContext!.Enabled);
        Assert.Empty(_facade.Loads);

        Data.IsAimed.Value = false;
        // The waiting swap notices the end of the aim in a host frame, so it cannot finish without
        // stepping.
        _host.Step(2);

        Assert.True(swap.IsCompletedSuccessfully);
        Assert.False(_minigame.DefaultContext.Enabled);
        Assert.Same(_minigame.WeaponContexts[WeaponType.BOW], _minigame.CurrentContext);
        Assert.True(_minigame.CurrentContext!.Enabled);
        Assert.Equal(["bow"], _facade.Loads);
        Assert.Equal(WeaponType.BOW, Data.CurrentWeaponType.Value);
        Assert.Equal("bow_ammo", Data.CurrentAmmoId.Value);
        // The request is signalled once, when the swap is asked for, and the finish only after the
        // new weapon is in place.
        Assert.Equal(["requested BOW", "finished BOW"], _signals);
    }

    [Fact]
    public void Asking_for_the_weapon_in_use_signals_the_request_logs_the_error_and_ends_a_waiting_swap()
    {
        Begin(twoWeapons: true);
        using LogCapture log = EngineLog.Capture();
        // Holding the aim keeps the change to the bow pending, so that the second request meets it
        // still waiting.
        Data.IsAimed.Value = true;
        Task toBow = OnMain(() => _minigame.ChangeWeaponTypeAsync(WeaponType.BOW, CancellationToken.None));
        _host.Step();

        // The latest request wins: staying with the rifle ends the waiting swap to the bow.
        Task toRifle = OnMain(() => _minigame.ChangeWeaponTypeAsync(WeaponType.RIFLE, CancellationToken.None));
        Data.IsAimed.Value = false;
        _host.Step(3);

        Assert.True(toBow.IsCompleted && toRifle.IsCompleted);
        // Neither request is followed by a finish: the bow change ends without swapping, and the
        // rifle was already in use.
        Assert.Equal(["requested BOW", "requested RIFLE"], _signals);
        Assert.Single(log.AtLeast(LogLevel.Error), e =>
            e.Message.Contains("Trying to change to the same weapon type RIFLE", StringComparison.Ordinal));
        Assert.Equal(WeaponType.RIFLE, Data.CurrentWeaponType.Value);
        Assert.Empty(_facade.Loads);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_shot_that_empties_the_weapon_swaps_to_the_other_one_outside_a_replay(bool replay, bool swaps)
    {
        Begin(twoWeapons: true, replay);
        // The playback holds no swaps, so in the replay row nothing but the empty weapon could
        // cause one, and the rifle has to stay.
        _minigame.PlaybackService = new FakePlayback([]);
        _minigame.StartMinigame(false);
        // The rifle starts with 3 shots, so the third signal takes the count to 0. A frame after
        // each lets the minigame react.
        for (int shot = 0; shot < 3; shot++)
        {
            _host.Runtime.Invoke(() => _channel.Get<WeaponFiredSignal>().Dispatch(WeaponType.RIFLE));
            _host.Step();
        }

        _host.Step(2);
        Assert.Equal(0, Data.AmmoPerWeapon![WeaponType.RIFLE].Value);
        Assert.Equal(swaps ? WeaponType.BOW : WeaponType.RIFLE, Data.CurrentWeaponType.Value);
        Assert.Equal(swaps ? ["requested BOW", "finished BOW"] : [], _signals);
    }

    [Fact]
    public void A_round_with_one_weapon_never_swaps()
    {
        Begin(twoWeapons: false);
        using LogCapture log = EngineLog.Capture();

        // With no other weapon the swap returns a finished task at once, with no signal and no
        // error.
        Assert.True(OnMain(_minigame.SwapWeaponAsync).IsCompletedSuccessfully);
        // One shot left means that the single signal below empties the weapon and reaches the
        // automatic swap check.
        Data.AmmoPerWeapon![WeaponType.RIFLE].Value = 1;
        _host.Runtime.Invoke(() => _channel.Get<WeaponFiredSignal>().Dispatch(WeaponType.RIFLE));
        _host.Step(3);

        Assert.Empty(_signals);
        Assert.Empty(log.AtLeast(LogLevel.Error));
        Assert.Equal(WeaponType.RIFLE, Data.CurrentWeaponType.Value);
    }

    [Fact]
    public void A_replay_swaps_where_the_recording_did_on_the_hunt_clock()
    {
        Begin(twoWeapons: true, replay: true);
        // The only recorded swap is at 0.5 seconds on the hunt clock, and it must be in place
        // before the minigame starts.
        _minigame.PlaybackService = new FakePlayback([new WeaponSwapRecording { NewWeaponType = WeaponType.BOW, Time = 0.5f }]);
        _minigame.StartMinigame(false);

        // After 20 frames the clock is still short of 0.5 and the rifle remains. The range below
        // allows for the swap landing a few frames around the recorded time.
        _host.Step(20);
        Assert.Equal(WeaponType.RIFLE, Data.CurrentWeaponType.Value);
        Assert.True(_host.StepUntil(() => Data.CurrentWeaponType.Value == WeaponType.BOW, maxFrames: 30));
        Assert.InRange(_context.TimeHuntDelta, 0.48f, 0.55f);
    }

    [Fact]
    public void The_first_pressed_frame_activates_the_minigame_and_stopping_disables_the_context()
    {
        Begin(twoWeapons: true);
        _minigame.StartMinigame(false);
        _host.Step();
        // A frame without input must not activate the minigame; only the frame that sees the press
        // does.
        Assert.False(_minigame.IsActivated);

        Data.IsInputPressed = true;
        _host.Step();
        Assert.True(_minigame.IsActivated);

        _minigame.StopMinigame();
        Assert.False(_minigame.DefaultContext!.Enabled);
        // Cancelling the token is how work tied to the round learns that the minigame has stopped.
        Assert.True(_minigame.MinigameToken.IsCancellationRequested);
    }

    /// <summary>
    /// Prepares a round with the rifle in hand and, if asked, a bow beside it. Setup has to come
    /// before BeginGameplay, which must finish without a frame being stepped.
    /// </summary>
    private void Begin(bool twoWeapons, bool replay = false)
    {
        var weapons = new Dictionary<WeaponType, WeaponState?> { [WeaponType.RIFLE] = Weapon("rifle", WeaponType.RIFLE) };
        var ammo = new Dictionary<WeaponType, IGameplayAmmoData> { [WeaponType.RIFLE] = new Ammo("rifle_ammo", 3) };
        if (twoWeapons)
        {
            weapons[WeaponType.BOW] = Weapon("bow", WeaponType.BOW);
            ammo[WeaponType.BOW] = new Ammo("bow_ammo", 2);
        }

        _minigame.Setup(_settings, new MinigameEquipmentState(WeaponType.RIFLE, weapons, ammo), new GameModeData(), replay);
        Task begin = OnMain(() => _minigame.BeginGameplay(CancellationToken.None));
        Assert.True(begin.IsCompletedSuccessfully);
    }

    private static PartsBasedWeaponState Weapon(string id, WeaponType type) =>
        new(new WeaponModel { Id = id, Type = type, Levels = [new WeaponLevelModel()] }, 1, unlocked: true);

    /// <summary>
    /// Has no stats of any type, so the tests depend on the id and the number of shots alone.
    /// </summary>
    private sealed record Ammo(string Id, int NumberOfShots) : IGameplayAmmoData
    {
        public T? GetStats<T>()
            where T : AmmoStatsModel => null;
    }

    /// <summary>
    /// Loads finish immediately, so any delay in a swap comes from the minigame itself. The ids are
    /// kept in load order.
    /// </summary>
    private sealed class FakeFacade : IEquipmentFacade
    {
        private WeaponState? _equipped;

        public List<string> Loads { get; } = [];

        public WeaponState? GetCurrentEquippedWeaponState() => _equipped;

        public Task LoadEquipmentFromWeaponStateAsync(WeaponState weaponState, CancellationToken cancellationToken)
        {
            Loads.Add(weaponState.Id);
            _equipped = weaponState;
            return Task.CompletedTask;
        }

        public QEL.Signals.CallbackHandler OnEquipmentReady { get; } = new(clearOnFinished: true, onMainThread: false);

        public Task PutAwayEquipment(CancellationToken cancellationToken) => Task.CompletedTask;

        public void ResetEquipment()
        {
        }
    }

    /// <summary>
    /// Replays only the given swaps and reports no animal samples and no shots.
    /// </summary>
    private sealed class FakePlayback(WeaponSwapRecording[] swaps) : IPlaybackService
    {
        private int _cursor;

        public string? CurrentRecordingId => "replay";

        public bool TryGetAnimalSample(int serverIndex, int index, out AnimalRecordSample sample)
        {
            sample = default;
            return false;
        }

        public int CurrentShotIndex { get; set; }

        public bool TryGetCurrentShot([NotNullWhen(true)] out ShotRecording? shot)
        {
            shot = null;
            return false;
        }

        /// <summary>
        /// Throws so that a test which unexpectedly asks for a hit fails there.
        /// </summary>
        public HitRecording GetNextHit() => throw new InvalidOperationException("No hits recorded.");

        public bool TryGetNextWeaponSwap([NotNullWhen(true)] out WeaponSwapRecording? swap)
        {
            // Each call hands out the next swap and moves the cursor on, even past the end. With
            // one swap the first call returns it, and later ones return false with null.
            swap = _cursor < swaps.Length ? swaps[_cursor] : null;
            _cursor++;
            return swap is not null;
        }
    }
}
