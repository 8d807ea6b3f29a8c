/*
 * Checks the round lifecycle of AMinigame through JournalMinigame, a small subclass whose hooks
 * write to a list. The constructor gives the recording service and two signal listeners the same
 * list, so its order shows how recording, the subclass hooks and the signals follow one another.
 * The tests cover starting, activating once a round, stopping and re-arming, and setup with the
 * wrong settings type. The headless host supplies the clock that StartTime is compared with.
 */
using Engine.Hosting;
using Engine.Objects;
using Gameplay.Flow;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt;

public sealed class MinigameLifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];
    private readonly HuntingContextService _context = new();
    private readonly HuntingSignalChannel _signals = new();
    private readonly JournalMinigame _minigame;

    public MinigameLifecycleTests()
    {
        _minigame = new SceneObject("Minigame").AddComponent<JournalMinigame>();
        // Replaces the subclass's default list; without this its lines would go to a list the
        // tests do not read.
        _minigame.Journal = _journal;
        _minigame.HuntingContextService = _context;
        _minigame.HuntingSignalChannel = _signals;
        _minigame.RecordingService = new JournalRecording(_journal);
        _signals.Get<MinigameStartedSignal>().AddListener(() => _journal.Add("started signal"));
        _signals.Get<MinigameActivatedSignal>().AddListener(() => _journal.Add("activated signal"));
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(true, false, new[] { "record", "own start", "started signal" })]
    [InlineData(false, false, new[] { "own start", "started signal" })]
    [InlineData(true, true, new[] { "record", "own start", "started signal", "activated signal" })]
    public void Starting_resets_the_counters_and_clock_then_records_starts_signals_and_activates(bool recording,
        bool activateOnStart, string[] expected)
    {
        // Leftovers of an earlier round, 4 shots fired and 2 missed, so the zeros asserted below
        // can only come from StartMinigame.
        _context.ShotsFired.Value = 4;
        _context.ShotsMissed = 2;
        // Moves the clock off zero; otherwise a StartTime that was never set could still match.
        _host.Step(30);
        _minigame.ActivateOnStart = activateOnStart;

        _minigame.StartMinigame(recording);

        Assert.Equal(expected, _journal);
        Assert.Equal(0, _context.ShotsFired.Value);
        Assert.Equal(0, _context.ShotsMissed);
        Assert.Equal(_host.Runtime.Time.Time, _context.StartTime);
        Assert.Equal(0f, _context.TimeHuntDelta);
        Assert.Equal(activateOnStart, _minigame.IsActivated);
    }

    [Fact]
    public void Activation_fires_once_a_round_and_again_only_after_a_stop_and_the_flow_re_arming_it()
    {
        _minigame.StartMinigame(false);
        _minigame.FireOnMinigameActivation();
        // The second call must be swallowed: the count below stays at 1.
        _minigame.FireOnMinigameActivation();
        Assert.Equal(1, _journal.Count(l => l == "activated signal"));

        // A HUD set up after the activation is told at once.
        int late = 0;
        // The signal has already been raised, so AddListener calls the new listener itself and
        // late becomes 1 without another activation.
        _signals.Get<MinigameActivatedSignal>().AddListener(() => late++);
        Assert.Equal(1, late);

        _minigame.StopMinigame();
        Assert.False(_minigame.IsActivated);
        Assert.Equal("own stop", _journal[^1]);
        // Re-arms the signal, a step the test takes itself after the stop. The constructor's
        // listener survives the reset, which is how the count can reach 2.
        _signals.Get<MinigameActivatedSignal>().Reset();
        _minigame.StartMinigame(false);
        _minigame.FireOnMinigameActivation();
        Assert.Equal(2, _journal.Count(l => l == "activated signal"));
    }

    [Fact]
    public void Setup_of_the_wrong_settings_kind_stores_nothing()
    {
        // The cast to ManualMultiGameplaySettings has to fail before Setup stores anything, as the
        // null settings and the false replay flag show.
        Assert.Throws<InvalidCastException>(() =>
            _minigame.Setup(new OtherSettings(), new NoEquipment(), null, isReplay: true));
        Assert.Null(_minigame.Settings);
        Assert.False(_minigame.IsReplay);

        var settings = new ManualMultiGameplaySettings();
        var mode = new GameModeData();
        _minigame.Setup(settings, new NoEquipment(), mode, isReplay: true);
        Assert.Same(settings, _minigame.Settings);
        Assert.Same(mode, _minigame.GameModeData);
        Assert.True(_minigame.IsReplay);
        // This line comes from SetupInternal, so the valid call got as far as the subclass.
        Assert.Equal("set up", _journal[^1]);
    }

    private sealed class OtherSettings : GameplaySettings
    {
    }

    private sealed class NoEquipment : IEquipmentState
    {
    }

    private sealed class JournalRecording(List<string> journal) : IRecordingService
    {
        public void SetupRecording(IDodidiModeExternalData modeData)
        {
        }

        /// <summary>
        /// Only the start of a recording is journaled; the other two members satisfy the interface
        /// without leaving a line.
        /// </summary>
        public void StartRecording() => journal.Add("record");

        public (byte[] Data, ulong DurationInMillis) SaveRecording() => ([], 0);
    }
}

/// <summary>
/// Closes the generic base over ManualMultiGameplaySettings, which fixes the settings type that
/// Setup accepts. The three protected hooks each add one line, so a test can see when the base
/// class calls them.
/// </summary>
public sealed class JournalMinigame : AMinigame<ManualMultiGameplaySettings>
{
    public List<string> Journal { get; set; } = [];

    public override Task SwapWeaponAsync() =>
        Task.CompletedTask;

    protected override void SetupInternal(ManualMultiGameplaySettings settings, IEquipmentState equipmentState,
        GameModeData? gameModeData) => Journal.Add("set up");

    protected override void StartMinigameInternal() => Journal.Add("own start");

    protected override void StopMinigameInternal() => Journal.Add("own stop");
}
