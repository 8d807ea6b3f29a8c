using System.Numerics;
using Assets.Code;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Flow;
using Protocol;
using Ui.Framework;

namespace Gameplay.Hunt;

/// <summary>
/// Stands in for the gameplay flow until rounds run from flow assets: it opens the hunt's window, makes a
/// location current through the location manager, takes the runtime data a flow would get from the hunting
/// manager, puts the location camera at the hunter's spot with a drag look and spawns a fixed round of animals
/// from their species bundles.
/// </summary>
public sealed class HuntSandboxFlow
{
    public const string DefaultLocationId = "pine_valley";

    /// <summary>Height of the hunter's eyes above the spot, in metres.</summary>
    public const float EyeHeight = PlayerPositioner.EyeHeight;

    private ManagerInstance<HuntingManager> _huntingManager;
    private ManagerInstance<LocationManager> _locationManager;
    private ManagerInstance<IWindowManager> _windowManager;
    private ManagerInstance<ContentManager> _contentManager;
    private ManagerInstance<CameraManager> _cameraManager;
    private DIInstance<IRecordingService> _recordingHandle;
    private DIInstance<IPlaybackService> _playbackHandle;
    private IRecordingService? _recording;
    private IPlaybackService? _playback;

    /// <summary>
    /// The round to play: its animals on its path group, recorded when it enables recording. None: the sandbox's
    /// fixed round of ten.
    /// </summary>
    public HuntRoundModeData? ModeData { get; set; }

    /// <summary>Plays the round from the playback service's recording instead of the player's keys.</summary>
    public bool Replay { get; set; }

    /// <summary>Re-seeds the runtime's random source as the round's animals spawn, so a scripted round repeats.</summary>
    public int? Seed { get; set; }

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

    /// <summary>Keep a copy of every recorded or replayed round under "Recordings" (the sandbox's own rounds).</summary>
    public bool SaveRecordingsLocally { get; set; }

    /// <summary>The last round played with recording on, which R plays again.</summary>
    public HuntRecording? LastRecording { get; private set; }
    private Service<HuntingSignalChannel> _signals;

    public HuntingManager? HuntingManager => _huntingManager.Ref;

    public LocationManager? LocationManager => _locationManager.Ref;

    public HuntSandboxWindow? Window { get; private set; }

    public Location? Location { get; private set; }

    /// <summary>The hold-the-screen aim: input, drivers, weapon, scope and margins.</summary>
    public HuntSandboxAim? Aim { get; private set; }

    /// <summary>The on-screen look layouts F2 cycles (none in a replay).</summary>
    public HuntSandboxStickLayouts? StickLayouts { get; private set; }

    /// <summary>The round's animals and the sandbox keys.</summary>
    public HuntSandboxRound? Round { get; private set; }

    /// <summary>How many animals the round spawns.</summary>
    public int AnimalCount { get; set; } = HuntSandboxRound.Setup.Length;

    /// <summary>The data a gameplay flow would start from.</summary>
    public GameplayFlowRuntimeData? RuntimeData { get; private set; }

    /// <summary>Loads the location and sets the view up; fails as the location load does.</summary>
    public async Task LoadAsync(string locationId, CancellationToken cancellationToken)
    {
        LocationManager locations = LocationManager
            ?? throw new InvalidOperationException("[HuntSandbox] No location manager");
        HuntingManager hunting = HuntingManager ?? throw new InvalidOperationException("[HuntSandbox] No hunting manager");
        LocationState state = locations.GetLocationState(locationId)
            ?? throw new InvalidOperationException("[HuntSandbox] The content has no location " + locationId);

        // The window decides that the location shows; the location then loads visible.
        Window = _windowManager.Ref?.Push<HuntSandboxWindow>();
        EngineLog.Log("[HuntSandbox] loading location " + locationId);
        await locations.ChangeLocationAndDownloadAssetsAsync(state);
        cancellationToken.ThrowIfCancellationRequested();

        RuntimeData = hunting.CreateFlowRuntimeData();
        Location = RuntimeData.SharedData.CurrentLocation
            ?? throw new InvalidOperationException("[HuntSandbox] The location " + locationId + " is not current");
        CameraManager cameras = _cameraManager.Ref
            ?? throw new InvalidOperationException("[HuntSandbox] No camera manager");
        Aim = HuntSandboxAim.Attach(Window?.SceneObject ?? new SceneObject("HuntSandboxHud"), cameras,
            RuntimeData.HuntingContext, _signals.Ref!, Replay);
        await Aim.LoadRifleAsync(_contentManager.Ref?.Content, cancellationToken);
        StickLayouts = Replay ? null : HuntSandboxStickLayouts.Attach(Aim.SceneObject, Aim.TouchArea);

        EngineLog.Log(LoadedMessage(locationId));
    }

    /// <summary>Loads the location and sets the view up, then spawns the round; fails as the location load does.</summary>
    public async Task RunAsync(string locationId, CancellationToken cancellationToken)
    {
        await LoadAsync(locationId, cancellationToken);
        await SpawnRoundAsync(cancellationToken);
    }

    /// <summary>
    /// Plays the round through the game mode manager with the mode's flow: the location loads and the view is set
    /// up here, the flow spawns the round's animals into this sandbox round (one after another, in order), starts
    /// and stops the minigame, deals the shots and ends the round through the mode data's end provider.
    /// </summary>
    public async Task<IEndGameInfo?> PlayFlowRoundAsync(IGameModeManager manager, HuntRoundModeData mode,
        CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(mode);
        ModeData = mode;
        Replay = !mode.IsPlayer;
        await LoadAsync(mode.LocationId is { Length: > 0 } id ? id : DefaultLocationId, cancellationToken);
        HuntSandboxRound round = PrepareRound(flowDriven: true);
        GameplayFlowRuntimeData runtime = RuntimeData!;
        ContentModel? content = _contentManager.Ref?.Content;
        HuntingSignalChannel? signals = _signals.Ref;
        var services = (manager as GameModeManager)?.LoaderServices as GameModeLoaderServices;
        Action released = round.ReleaseForFlow;
        Action spawned = () =>
        {
            if (Seed is { } again)
            {
                // As in a sandbox round: every animal from its first pose and the seed again, whatever the loads took.
                round.RestartAnimators();
                Engine.EngineRuntime.Current.Random.Seed(again);
            }
        };
        if (services is not null)
        {
            services.FlowConfigurator = flow =>
            {
                flow.MinigameFactory = (_, _, _) => round.Minigame;
                flow.AnimalFactory = (prey, _, token) => round.SpawnForFlowAsync(prey.AnimalId, prey.PathGroupId,
                    runtime.ObjectCreator,
                    animalId => content?.Animals?.TryGetValue(animalId, out AnimalModel? model) == true ? model : null,
                    token);
            };
        }

        signals?.Get<MinigameStartedSignal>().AddListener(released);
        signals?.Get<SpawnAnimalsFinishedSignal>().AddListener(spawned);
        try
        {
            return await manager.Run<IEndGameInfo>(mode.GameModeId, mode, cancellationToken);
        }
        finally
        {
            signals?.Get<MinigameStartedSignal>().RemoveListener(released);
            signals?.Get<SpawnAnimalsFinishedSignal>().RemoveListener(spawned);
            if (services is not null)
            {
                services.FlowConfigurator = null;
            }

            round.EndRound();
        }
    }

    /// <summary>
    /// A flow round's end as the sandbox plays it without a server: the recording is saved (and kept for R), the
    /// result is an empty successful summary.
    /// </summary>
    public IServerGameEndProvider SaveRecordingEndProvider() => new SandboxEndProvider(this);

    private sealed class SandboxEndProvider(HuntSandboxFlow sandbox) : IServerGameEndProvider
    {
        public Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> RequestEndGame(
            IReadOnlyList<HitInfo> shots, CancellationToken cancellationToken)
        {
            sandbox.SaveRecording();
            return Task.FromResult<(IEndGameInfo?, ISummaryWindowFactory?)>(
                (new DodidiHuntResultInfo(new HuntSummaryInfo(), true, null), null));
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

    /// <summary>The last recording saved, packed, with its duration.</summary>
    public (byte[] Data, ulong DurationInMillis)? LastSaved { get; private set; }

    /// <summary>
    /// Plays a stored round: the playback service takes the recording with mode data made from its metadata, the
    /// location loads, and the round runs from the recording until it ends.
    /// </summary>
    public static async Task ReplayAsync(DebugHuntRecording recording, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(recording);
        var flow = new HuntSandboxFlow { ModeData = HuntRoundModeData.FromMetadata(recording.metadata), Replay = true };
        IPlaybackService playback = flow.Playback
            ?? throw new InvalidOperationException("[HuntSandbox] No playback service to replay with");
        playback.SetRecording(recording.metadata.id, recording.recording, flow.ModeData);
        string location = flow.ModeData.LocationId is { Length: > 0 } id ? id : DefaultLocationId;
        await flow.RunAsync(location, cancellationToken);
        flow.Round!.StartRound();
        await flow.Round.WhenEnded.WaitAsync(cancellationToken);
    }

    /// <summary>Ends the round; a recorded one is saved: the packed recording and its duration.</summary>
    public (byte[] Data, ulong DurationInMillis)? EndRound()
    {
        HuntSandboxRound round = Round ?? throw new InvalidOperationException("[HuntSandbox] No round is spawned");
        round.EndRound();
        if (!round.Record || Recording is not { } recording)
        {
            return null;
        }

        (byte[] Data, ulong DurationInMillis) saved = recording.SaveRecording();
        LastRecording = RecordingUtils.Unpack(-1, saved.Data);
        LastSaved = saved;
        return saved;
    }

    /// <summary>R: the round just played again, from its recording, with fresh animals.</summary>
    public async Task ReplayLastRoundAsync()
    {
        if (LastRecording is not { } recording || ModeData is not { } mode || Playback is not { } playback)
        {
            EngineLog.LogWarning("[HuntSandbox] No recorded round to replay");
            return;
        }

        try
        {
            playback.SetRecording(-1, recording, mode);
            Replay = true;
            Aim?.UseReplay();
            await SpawnRoundAsync(Assets.Code.Game.GetCancellationTokenOnDestroy());
            EngineLog.Log("[HuntSandbox] replaying the last round");
            Round!.StartRound();
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task SpawnRoundAsync(CancellationToken cancellationToken)
    {
        HuntSandboxRound round = PrepareRound(flowDriven: false);
        GameplayFlowRuntimeData runtime = RuntimeData!;
        ContentModel? content = _contentManager.Ref?.Content;
        await round.SpawnAsync(AnimalCount, runtime.ObjectCreator,
            id => content?.Animals?.TryGetValue(id, out AnimalModel? model) == true ? model : null, cancellationToken);
        if (Seed is { } again)
        {
            // The animals loaded over several frames: a scripted round starts them all from their first pose
            // and the seed again, so it repeats whatever the loads took.
            round.RestartAnimators();
            Engine.EngineRuntime.Current.Random.Seed(again);
        }
    }

    // A new round (the earlier one removed) with its minigame, recording set up and keys, before any animal.
    private HuntSandboxRound PrepareRound(bool flowDriven)
    {
        Location location = Location ?? throw new InvalidOperationException("[HuntSandbox] No location is loaded");
        GameplayFlowRuntimeData runtime = RuntimeData
            ?? throw new InvalidOperationException("[HuntSandbox] No runtime data");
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

        var minigameObject = new SceneObject("HuntSandboxMinigame");
        minigameObject.Transform.SetParent(location.Transform);
        HuntSandboxMinigame minigame = minigameObject.AddComponent<HuntSandboxMinigame>();
        minigame.HuntingContextService = runtime.HuntingContext;
        minigame.HuntingSignalChannel = _signals.Ref;
        if (Recording is { } recording)
        {
            minigame.RecordingService = recording;
        }

        var round = new HuntSandboxRound(location, _signals.Ref)
        {
            Minigame = minigame,
            Context = runtime.HuntingContext,
            Playback = Replay ? Playback : null,
            Record = !Replay && ModeData is { EnableRecording: true },
            RoundSetup = ModeData is { AnimalIds.Count: > 0 } mode
                ? [.. mode.AnimalIds.Select(id => (id, mode.PathGroupId))]
                : null,
            AmmoId = ModeData?.AmmoState.Values.FirstOrDefault()?.Id,
            LoadInOrder = Seed is not null,
            Shooter = () => Aim?.Drivers?.ShootDriver as BaseShootBulletOnScreenDriver,
            FlowDriven = flowDriven,
        };
        if (round.Record)
        {
            (Recording ?? throw new InvalidOperationException("[HuntSandbox] No recording service to record with"))
                .SetupRecording(ModeData!);
        }

        Round = round;
        HuntSandboxKeys keys = Aim!.SceneObject.GetOrAddComponent<HuntSandboxKeys>();
        keys.Round = round;
        keys.Flow = this;
        HuntSandboxShotList.Attach(Aim.SceneObject).Round = round;
        return round;
    }

    public static string LoadedMessage(string locationId) => "[HuntSandbox] location " + locationId + " loaded";
}
