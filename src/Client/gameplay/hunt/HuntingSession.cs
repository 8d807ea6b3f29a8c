using Assets.Code;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Engine.Diagnostics;
using Engine.Objects;
using Gameplay.Flow;
using Ui.Framework;

namespace Gameplay.Hunt;

/// <summary>
/// The game's view of a round that a game mode's flow plays: it opens the hunt's window, makes the location
/// current, puts the location camera at the hunter's spot with the hold-the-screen aim, then hands the round to
/// <see cref="IGameModeManager.Run"/>. The flow spawns the animals into the hunting round (one after another, in
/// order), starts and stops the minigame, deals the shots and ends the round through the mode data's end provider;
/// a replay's mode data (not the player's) picks the replay flow.
/// </summary>
public sealed class HuntingSession
{
    public const string DefaultLocationId = "pine_valley";

    /// <summary>The tour game mode the development rounds are played in.</summary>
    public const string DefaultGameMode = "duel_tour_1";

    /// <summary>Height of the hunter's eyes above the spot, in metres.</summary>
    public const float EyeHeight = PlayerPositioner.EyeHeight;

    private ManagerInstance<HuntingManager> _huntingManager;
    private ManagerInstance<LocationManager> _locationManager;
    private ManagerInstance<IWindowManager> _windowManager;
    private ManagerInstance<ContentManager> _contentManager;
    private ManagerInstance<CameraManager> _cameraManager;
    private ManagerInstance<IGameModeManager> _gameModeManager;
    private ManagerInstance<Ui.Widgets.IPopupManager> _popups;
    private ManagerInstance<SlowMoManager> _slowMo;
    private DIInstance<Weapons.IWeaponProvider> _weapons;
    private DIInstance<Weapons.IAmmoProvider> _ammo;
    private DIInstance<IRecordingService> _recordingHandle;
    private DIInstance<IPlaybackService> _playbackHandle;
    private Service<HuntingSignalChannel> _signals;
    private IRecordingService? _recording;
    private IPlaybackService? _playback;
    private IGameModeManager? _gameModes;
    private TaskCompletionSource? _startGate;
    private bool _replayAfterRound;

    /// <summary>The round being played or last played.</summary>
    public IDodidiModeExternalData? ModeData { get; private set; }

    /// <summary>True while the round plays from the playback service's recording.</summary>
    public bool Replay { get; private set; }

    /// <summary>Re-seeds the runtime's random source as the round's animals spawn, so a scripted round repeats.</summary>
    public int? Seed { get; set; }

    /// <summary>
    /// The path group of each animal by its place in the round, where the round spreads its animals over several
    /// groups (the development round); none: the mode data's one group.
    /// </summary>
    public IReadOnlyList<string>? PathGroups { get; set; }

    /// <summary>
    /// The spawned animals graze until Enter (or <see cref="Begin"/>) lets the flow go on to the hunt; off, the hunt
    /// follows the spawn at once.
    /// </summary>
    public bool WaitForEnter { get; set; }

    /// <summary>
    /// The window under the session's own stays active and shown: a duel's HUD then stays on top of the hunt.
    /// </summary>
    public bool KeepCoveredWindow { get; set; }

    public IRecordingService? Recording
    {
        get => _recording ?? _recordingHandle.Ref;
        set => _recording = value;
    }

    public IPlaybackService? Playback
    {
        get => _playback ?? _playbackHandle.Ref;
        set => _playback = value;
    }

    /// <summary>The game mode manager the rounds run through; the installed one unless set.</summary>
    public IGameModeManager? GameModes
    {
        get => _gameModes ?? _gameModeManager.Ref;
        set => _gameModes = value;
    }

    /// <summary>Keep a copy of every recorded or replayed round under "Recordings" (the development rounds).</summary>
    public bool SaveRecordingsLocally { get; set; }

    /// <summary>The last round played with recording on, which R plays again.</summary>
    public HuntRecording? LastRecording { get; private set; }

    /// <summary>The last recording saved, packed, with its duration.</summary>
    public (byte[] Data, ulong DurationInMillis)? LastSaved { get; private set; }

    public HuntingManager? HuntingManager => _huntingManager.Ref;

    public LocationManager? LocationManager => _locationManager.Ref;

    public HuntingWindow? Window { get; private set; }

    public Location? Location { get; private set; }

    /// <summary>The hold-the-screen aim: input, drivers, weapon, scope and margins.</summary>
    public HuntingAim? Aim { get; private set; }

    /// <summary>The flow playing the current round, once the manager made it.</summary>
    public BaseGameplayFlow? Flow { get; private set; }

    /// <summary>The on-screen look layouts F2 cycles (none in a replay).</summary>
    public HuntingStickLayouts? StickLayouts { get; private set; }

    /// <summary>The pause of a player's round (Escape, focus loss): Resume or Leave by the leave road.</summary>
    public HuntPause? Pause { get; private set; }

    /// <summary>The round's animals and the development keys.</summary>
    public HuntingRound? Round { get; private set; }

    /// <summary>The data the round's flow started from.</summary>
    public GameplayFlowRuntimeData? RuntimeData { get; private set; }

    /// <summary>
    /// The development round of the <see cref="HuntingRound.Setup"/> animals with the equipped rifle and the bow,
    /// each with <paramref name="shotsPerWeapon"/> shots of its equipped ammunition, ended by
    /// <paramref name="endProvider"/>; <see cref="PathGroups"/> spreads them over their groups.
    /// </summary>
    public HuntRoundModeData DevelopmentRound(Func<IServerGameEndProvider> endProvider, string gameModeId = DefaultGameMode,
        string locationId = DefaultLocationId, int shotsPerWeapon = DevelopmentShotsPerWeapon)
    {
        PathGroups = [.. HuntingRound.Setup.Select(s => s.PathGroupId)];
        return EquippedRound(gameModeId, locationId, HuntingRound.Setup[0].PathGroupId,
            [.. HuntingRound.Setup.Select(s => s.AnimalId)], endProvider, shotsPerWeapon: shotsPerWeapon,
            withBow: true);
    }

    /// <summary>Shots each weapon of the development round has: enough to try every key.</summary>
    public const int DevelopmentShotsPerWeapon = 30;

    /// <summary>
    /// A player's round of these animals with the equipped rifle and its equipped ammunition (none equipped: none), in
    /// a mode offering <paramref name="features"/> (none unless given). <paramref name="shotsPerWeapon"/> gives each
    /// weapon that many shots of its ammunition in place of the ammunition's own (a round no server scores);
    /// <paramref name="withBow"/> adds the equipped bow, else the content's first bow at level one.
    /// </summary>
    public HuntRoundModeData EquippedRound(string gameModeId, string locationId, string pathGroupId,
        IReadOnlyList<string> animalIds, Func<IServerGameEndProvider> endProvider,
        IReadOnlyList<GameModeFeature>? features = null, int? shotsPerWeapon = null, bool withBow = false)
    {
        var weapons = new Dictionary<WeaponType, WeaponState>();
        var ammo = new Dictionary<WeaponType, IGameplayAmmoData>();
        foreach (WeaponType type in withBow ? new[] { WeaponType.RIFLE, WeaponType.BOW } : [WeaponType.RIFLE])
        {
            WeaponState? weapon = _weapons.Ref?.GetEquippedWeapon(type).Value
                ?? (type == WeaponType.BOW ? ContentBow() : null);
            if (weapon is null || _ammo.Ref?.GetEquippedAmmo(type).Value is not { } rounds)
            {
                continue;
            }

            weapons[type] = weapon;
            ammo[type] = shotsPerWeapon is { } shots ? new CountedAmmo(rounds, shots) : rounds;
        }

        return new HuntRoundModeData
        {
            GameModeId = gameModeId,
            LocationId = locationId,
            PathGroupId = pathGroupId,
            AnimalIds = animalIds,
            WeaponState = weapons,
            AmmoState = ammo,
            Features = features ?? [],
            EndProvider = endProvider,
        };
    }

    // A player without a bow still has one to try: the content's first.
    private WeaponState? ContentBow() =>
        _contentManager.Ref?.Content?.Weapons?.Values.FirstOrDefault(w => w.Type == WeaponType.BOW) is { } model
            ? new Weapons.PartsBasedWeaponState(model, 1, unlocked: true)
            : null;

    /// <summary>An ammunition with a shot count of its own (a round no server scores), its stats as they are.</summary>
    public sealed class CountedAmmo(IGameplayAmmoData ammo, int shots) : IGameplayAmmoData
    {
        public string Id => ammo.Id;

        public int NumberOfShots => shots;

        public T? GetStats<T>()
            where T : AmmoStatsModel => ammo.GetStats<T>();
    }

    /// <summary>Lets a round held by <see cref="WaitForEnter"/> go on to its hunt.</summary>
    public void Begin() => _startGate?.TrySetResult();

    /// <summary>
    /// Plays the round through the game mode manager with the mode's flow (the player's or, for mode data that is
    /// not the player's, the replay flow); the location loads and the view is set up first. Fails as the location
    /// load does; none when the manager cannot play the mode.
    /// </summary>
    public Task<IEndGameInfo?> PlayAsync(IDodidiModeExternalData mode, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(mode);
        ModeData = mode;
        return PlayModeAsync(mode.GameModeId, mode.LocationId, mode, !mode.IsPlayer, cancellationToken);
    }

    /// <summary>
    /// The same for a round of any mode's data (the tutorial's) at a location: loaded, viewed and played by the
    /// mode's flow through the game mode manager.
    /// </summary>
    public async Task<IEndGameInfo?> PlayModeAsync(string gameModeId, string? locationId, IGameModeExternalData mode,
        bool replay, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(mode);
        IGameModeManager manager = GameModes ?? throw new InvalidOperationException("[Hunting] No game mode manager");
        Replay = replay;
        await LoadAsync(locationId is { Length: > 0 } id ? id : DefaultLocationId, cancellationToken);
        HuntingRound round = PrepareRound();
        GameplayFlowRuntimeData runtime = RuntimeData!;
        ContentModel? content = _contentManager.Ref?.Content;
        HuntingSignalChannel? signals = _signals.Ref;
        var services = (manager as GameModeManager)?.LoaderServices as GameModeLoaderServices;
        IReadOnlyList<string>? groups = PathGroups;
        TaskCompletionSource? gate = _startGate = WaitForEnter && !Replay
            ? new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)
            : null;
        Action released = () =>
        {
            if (Seed is { } again && !round.Started)
            {
                // The frames between the spawn and the start depend on the loads: the idle loops start again
                // here, so the walk begins the same whatever they took.
                round.RestartAnimators();
                RestartWind(round);
                Engine.EngineRuntime.Current.Random.Seed(again);
            }

            round.ReleaseForFlow();
        };
        Action spawned = () =>
        {
            EngineLog.Log(HuntingRound.SpawnedMessage(round.Animals.Count));
            if (Seed is { } again)
            {
                // Every animal from its first pose, the wind from its first front and the seed again, whatever the
                // loads took.
                round.RestartAnimators();
                RestartWind(round);
                Engine.EngineRuntime.Current.Random.Seed(again);
            }
        };
        BaseGameplayFlow? current = null;
        // The flow's minigame runs the round; its HUD takes the view's overlay, and its input once the minigame starts.
        Action began = () =>
        {
            if (Aim is { } aim)
            {
                aim.Minigame = current?.Minigame as ManualAimMinigame;
                if (current?.Hud is Gameplay.Hud.ManualAimHUD hud)
                {
                    aim.PlaceOverlayUnder(hud);
                }
            }

            round.Minigame = current?.Minigame;
            if (_recording is { } recording && current?.Minigame is { } minigame)
            {
                minigame.RecordingService = recording;
            }
        };
        Action inputToHud = () =>
        {
            if (current?.Hud is Gameplay.Hud.ManualAimHUD hud)
            {
                Aim?.HandInputTo(hud);
            }
        };
        if (services is not null)
        {
            services.FlowConfigurator = flow =>
            {
                current = flow;
                Flow = flow;
                if (flow.HudFactory is Gameplay.Hud.GameHUDFactoryBase hudFactory)
                {
                    // The hunt's window carries the hunt's view, aim and input: a mode's HUD goes over it.
                    hudFactory.KeepCurrentWindow = true;
                }

                foreach (HuntingSoundsModule sounds in flow.Modules.OfType<HuntingSoundsModule>())
                {
                    sounds.WeaponView ??= Aim?.WeaponView;
                }

                flow.AnimalFactory = async (prey, index, token) =>
                {
                    string group = groups is not null && index < groups.Count ? groups[index] : prey.PathGroupId;
                    (Animal Animal, Assets.Components.AssetBundleSceneObject? Container) made = await round.SpawnForFlowAsync(prey.AnimalId,
                        group, runtime.ObjectCreator,
                        animalId => content?.Animals?.TryGetValue(animalId, out AnimalModel? model) == true ? model : null,
                        token);
                    if (gate is not null)
                    {
                        await gate.Task.WaitAsync(token);
                    }

                    return made;
                };
            };
        }

        signals?.Get<MinigameStartedSignal>().AddListener(released);
        signals?.Get<MinigameStartedSignal>().AddListener(inputToHud);
        signals?.Get<GameplayFlowBeganSignal>().AddListener(began);
        signals?.Get<SpawnAnimalsFinishedSignal>().AddListener(spawned);
        try
        {
            return await manager.Run<IEndGameInfo>(gameModeId, mode, cancellationToken);
        }
        finally
        {
            signals?.Get<MinigameStartedSignal>().RemoveListener(released);
            signals?.Get<MinigameStartedSignal>().RemoveListener(inputToHud);
            signals?.Get<GameplayFlowBeganSignal>().RemoveListener(began);
            signals?.Get<SpawnAnimalsFinishedSignal>().RemoveListener(spawned);
            if (services is not null)
            {
                services.FlowConfigurator = null;
            }

            _startGate = null;
            round.EndRound();
            if (_replayAfterRound)
            {
                // Asked for on the summary: the replay starts once this round's flow has cleaned up.
                _replayAfterRound = false;
                _ = ReplayLastRoundAsync();
            }
        }
    }

    /// <summary>
    /// Ends a hunt hosted by a longer road (a duel's, a hot-seat turn's): the round's animals leave with it, since one
    /// left alive would walk on into the next round and its recording, and the session's window goes from the stack.
    /// </summary>
    public void Leave(IWindowManager? windows)
    {
        Round?.Despawn();
        if (Window is { IsAlive: true } window)
        {
            windows?.PopInMiddle(window);
        }
    }

    /// <summary>
    /// R once the round has ended (on its view or its summary): the summary closes and, once the round's flow is
    /// over, the round replays from its recording (none recorded: a warning).
    /// </summary>
    public void ReplayAfterRound()
    {
        // The end provider saves the recording after the hunt: whether there is one is known only then.
        _replayAfterRound = true;
        if (Summary is { IsAlive: true } summary)
        {
            _windowManager.Ref?.PopInMiddle(summary);
        }
    }

    /// <summary>
    /// Plays a recorded round again through the replay flow: the playback service takes the recording with the
    /// round's mode data, which is made the replay's (no recording of its own, an end that asks no server).
    /// </summary>
    public Task<IEndGameInfo?> ReplayAsync(long recordingId, HuntRecording recording, IDodidiModeExternalData mode,
        CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentNullException.ThrowIfNull(mode);
        IPlaybackService playback = Playback
            ?? throw new InvalidOperationException("[Hunting] No playback service to replay with");
        HuntRoundModeData replay = AsReplay(mode, mode.Features);
        playback.SetRecording(recordingId, recording, replay);
        return PlayAsync(replay, cancellationToken);
    }

    /// <summary>
    /// A stored round played to its end through the replay flow, with mode data made from its metadata and the
    /// features of its game mode.
    /// </summary>
    public static Task<IEndGameInfo?> ReplayStoredAsync(DebugHuntRecording recording, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(recording);
        var session = new HuntingSession();
        return session.ReplayAsync(recording.metadata.id, recording.recording,
            StoredRoundModeData(recording.metadata, session._contentManager.Ref?.Content), cancellationToken);
    }

    /// <summary>A stored round's mode data: its metadata's setup and the features its game mode is played with.</summary>
    public static HuntRoundModeData StoredRoundModeData(HuntMetadata metadata, ContentModel? content)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        HuntRoundModeData stored = HuntRoundModeData.FromMetadata(metadata);
        return AsReplay(stored, content is null ? GameModeFeatureResolver.NoFeatures
            : GameModeFeatureResolver.Resolve(content, stored.GameModeId));
    }

    /// <summary>R: the round just recorded again, from its recording, with fresh animals.</summary>
    public async Task ReplayLastRoundAsync()
    {
        if (LastRecording is not { } recording || ModeData is not { } mode)
        {
            EngineLog.LogWarning("[Hunting] No recorded round to replay");
            return;
        }

        try
        {
            EngineLog.Log("[Hunting] replaying the last round");
            await ReplayAsync(-1, recording, mode, Game.GetCancellationTokenOnDestroy());
        }
        catch (OperationCanceledException)
        {
        }
    }

    // The replay's own mode data: the round's setup, not the player's, ending without a server.
    private static HuntRoundModeData AsReplay(IDodidiModeExternalData mode, IReadOnlyList<GameModeFeature> features) => new()
    {
        GameModeId = mode.GameModeId,
        LocationId = mode.LocationId,
        PathGroupId = mode.PathGroupId,
        AnimalIds = mode.AnimalIds,
        WeaponState = mode.WeaponState,
        AmmoState = mode.AmmoState,
        RoundState = mode.RoundState,
        Features = features,
        IsPlayer = false,
        EnableRecording = false,
        EndProvider = () => new LocalEndProvider<ReplayResultInfo>(),
    };

    /// <summary>
    /// A round's end as a development round plays it without a server: the recording is saved (and kept for R), the
    /// result is an empty successful summary; with <paramref name="summary"/> the flow's summary step shows the
    /// round's kills (no score: no server scored them) until the player leaves it.
    /// </summary>
    public IServerGameEndProvider SaveRecordingEndProvider(bool summary = false) => new UnscoredEndProvider(this, summary);

    /// <summary>The summary on screen, for tools and demos.</summary>
    public Hud.Summary.HuntRoundSummaryWindow? Summary { get; private set; }

    private sealed class UnscoredEndProvider(HuntingSession session, bool summary)
        : IServerGameEndProvider, ISummaryWindowFactory
    {
        private DodidiHuntResultInfo? _result;
        private IReadOnlyList<HitInfo> _shots = [];

        public Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> RequestEndGame(
            IReadOnlyList<HitInfo> shots, CancellationToken cancellationToken)
        {
            session.SaveRecording();
            _shots = [.. shots];
            // No server scores a development round: one unscored hunt per animal down.
            var hunts = new HuntSummaryInfo();
            foreach (HitInfo kill in _shots.Where(s => s is { IsKilled: true, Animal: not null }))
            {
                hunts.Hunts.Add(new AnimalHuntInfo
                {
                    AnimalIndex = kill.Animal!.GameFlowIndex, WeaponType = kill.WeaponType ?? string.Empty,
                });
            }

            _result = new DodidiHuntResultInfo(hunts, true, null);
            return Task.FromResult<(IEndGameInfo?, ISummaryWindowFactory?)>((_result, summary ? this : null));
        }

        public IWindowWaiter OpenSummaryWindow()
        {
            IWindowManager windows = session._windowManager.Ref
                ?? throw new InvalidOperationException("[Hunting] No window manager for the summary");
            var factory = new Hud.Summary.SummaryWindowFactory<Hud.Summary.HuntRoundSummaryWindow, IDodidiHuntResultInfo,
                DodidiSummaryWindowData>(_result ?? new DodidiHuntResultInfo(new HuntSummaryInfo(), true, null),
                new DodidiSummaryWindowData(session.ModeData ?? new HuntRoundModeData(), _shots))
            {
                WindowManager = windows,
            };
            factory.OpenSummaryWindow();
            Hud.Summary.HuntRoundSummaryWindow window = factory.Window!;
            window.Total?.SetTextDontTranslate(UnscoredText(factory.EndGameInfo.Hunts.Count));
            session.Summary = window;
            window.SceneObject.GetOrAddComponent<HuntingSummaryKeys>().Session = session;
            return new WindowWaiter(window, CloseOnContinue(windows, window));
        }

        private static async Task CloseOnContinue(IWindowManager windows, Hud.Summary.HuntRoundSummaryWindow window)
        {
            await window.WaitForClosed();
            if (window.IsAlive)
            {
                windows.PopInMiddle(window);
            }
        }
    }

    /// <summary>Saves the round's recording when it was recorded: the packed data and its duration.</summary>
    public (byte[] Data, ulong DurationInMillis)? SaveRecording()
    {
        if (Round is not { Record: true } || Recording is not { } recording)
        {
            return null;
        }

        (byte[] Data, ulong DurationInMillis) saved = recording.SaveRecording();
        LastRecording = RecordingUtils.Unpack(-1, saved.Data);
        LastSaved = saved;
        return saved;
    }

    // Loads the location and sets the view up; fails as the location load does.
    private async Task LoadAsync(string locationId, CancellationToken cancellationToken)
    {
        LocationManager locations = LocationManager
            ?? throw new InvalidOperationException("[Hunting] No location manager");
        HuntingManager hunting = HuntingManager ?? throw new InvalidOperationException("[Hunting] No hunting manager");
        LocationState state = locations.GetLocationState(locationId)
            ?? throw new InvalidOperationException("[Hunting] The content has no location " + locationId);

        // The window decides that the location shows; the location then loads visible.
        Window = _windowManager.Ref?.Push<HuntingWindow>(KeepCoveredWindow
            ? new PushOptions { PlayDefaultHideAnimation = false, PlayDefaultShowAnimation = false }
            : null);
        EngineLog.Log("[Hunting] loading location " + locationId);
        await locations.ChangeLocationAndDownloadAssetsAsync(state);
        cancellationToken.ThrowIfCancellationRequested();

        RuntimeData = hunting.CreateFlowRuntimeData();
        Location = RuntimeData.SharedData.CurrentLocation
            ?? throw new InvalidOperationException("[Hunting] The location " + locationId + " is not current");
        CameraManager cameras = _cameraManager.Ref
            ?? throw new InvalidOperationException("[Hunting] No camera manager");
        Aim = HuntingAim.Attach(Window?.SceneObject ?? new SceneObject("HuntingHud"), cameras,
            RuntimeData.HuntingContext, _signals.Ref!, Replay);
        StickLayouts = Replay ? null : HuntingStickLayouts.Attach(Aim.SceneObject, Aim.TouchArea);
        HuntingAim aim = Aim;
        Pause = Replay ? null : HuntPause.Attach(aim.SceneObject, _signals.Ref!, () => aim.Minigame,
            _popups.Ref, _windowManager.Ref, _slowMo.Ref);
        if (Pause is { } pause)
        {
            // A round inside a duel counts for the duel: leaving it asks first.
            pause.AskBeforeLeaving = KeepCoveredWindow;
        }

        EngineLog.Log(LoadedMessage(locationId));
    }

    // The location's wind fronts and vegetation sway began as it loaded, a number of frames before the round that the
    // loads decided.
    private static void RestartWind(HuntingRound round)
    {
        foreach (WindController wind in round.Location.SceneObject.GetComponentsInChildren<WindController>())
        {
            wind.Restart();
        }

        foreach (VegetationBender sway in round.Location.SceneObject.GetComponentsInChildren<VegetationBender>())
        {
            sway.Restart();
        }
    }

    // A new round (the earlier one removed) with its minigame, recording set up and keys, before any animal.
    private HuntingRound PrepareRound()
    {
        Location location = Location ?? throw new InvalidOperationException("[Hunting] No location is loaded");
        GameplayFlowRuntimeData runtime = RuntimeData
            ?? throw new InvalidOperationException("[Hunting] No runtime data");
        if (Round is { } previous)
        {
            previous.EndRound();
            previous.Despawn();
        }

        if (Seed is { } seed)
        {
            Engine.EngineRuntime.Current.Random.Seed(seed);
        }

        if (SaveRecordingsLocally && Game.Instance is not null
            && Game.ManagersContainer.Resolve<Startup.Variables.IVariablesManager>()?.GetVariable<
                Startup.Variables.BoolVariable>(RecordingService.SaveRecordingsLocallyVariable) is { } save)
        {
            save.RuntimeValue = true;
        }

        var round = new HuntingRound(location, _signals.Ref)
        {
            Context = runtime.HuntingContext,
            Playback = Replay ? Playback : null,
            Record = !Replay && ModeData is { EnableRecording: true },
            AmmoId = ModeData?.AmmoState.Values.FirstOrDefault()?.Id,
            Shooter = () => Aim?.Drivers?.ShootDriver as BaseShootBulletOnScreenDriver,
            FlowDriven = true,
        };
        if (round.Record)
        {
            (Recording ?? throw new InvalidOperationException("[Hunting] No recording service to record with"))
                .SetupRecording(ModeData!);
        }

        Round = round;
        HuntingKeys keys = Aim!.SceneObject.GetOrAddComponent<HuntingKeys>();
        keys.Round = round;
        keys.Session = this;
        HuntingShotList.Attach(Aim.SceneObject).Round = round;
        return round;
    }

    /// <summary>The development summary's headline: the kills, which no server scored.</summary>
    public static string UnscoredText(int kills) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{kills} down, not scored");

    public static string LoadedMessage(string locationId) => "[Hunting] location " + locationId + " loaded";
}

/// <summary>R on the development summary replays the round just played.</summary>
public sealed class HuntingSummaryKeys : Component
{
    public HuntingSession? Session { get; set; }

    protected override void Update()
    {
        if (Session is not null && DevelopmentOverlay.KeysLive && Runtime.Input.WasKeyPressed(Engine.Platform.InputKey.R))
        {
            Session.ReplayAfterRound();
        }
    }
}

/// <summary>A replay's result: the replayed round asks no server, so there is nothing to report.</summary>
public sealed class ReplayResultInfo : IEndGameInfo
{
}
