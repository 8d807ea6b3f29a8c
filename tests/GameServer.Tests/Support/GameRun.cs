using Assets.Code;
using Assets.Code.Managers;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Settings;
using Net;
using Net.Transport;
using Startup;
using Ui.Framework;

namespace GameServer.Tests.Support;

/// <summary>
/// The whole game, headless, from the boot scene against a game server on loopback. Frames are stepped; while the
/// game waits for something outside its frames, the run waits between frames (bounded) for the transport to report
/// a change.
/// </summary>
internal sealed class GameRun : IDisposable
{
    private readonly SemaphoreSlim _changed = new(0);
    private CorvaneClient? _client;

    public GameRun(ushort port, IStoredSettings settings, string dataPath, int version = 1,
        Action<ManagersContainer>? configure = null, Action<ConnectionManager>? wire = null,
        bool selectServer = false, System.Globalization.CultureInfo? deviceLanguage = null,
        string? launchFailure = null, bool playTutorial = false, bool fixedDeltaTime = false, int? seed = null,
        int retrySleep = 50, Engine.Platform.IInputBackend? input = null, string? platformPath = null,
        string? simulate = null)
    {
        var scenes = new SceneRegistry();
        Core.App.GameScenes.Register(scenes, managers =>
        {
            configure?.Invoke(managers);
            managers.Installed += installed => Wire(installed, version, wire, retrySleep);
        });
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            Scenes = scenes, Settings = settings, DataPath = dataPath, FixedDeltaTime = fixedDeltaTime, Input = input,
            PlatformPath = platformPath,
            // A device with no sound card: each play keeps its clip's time, so music runs and sounds end.
            Audio = new Engine.Platform.SimulatedAudioBackend(),
        });

        // The host made its runtime current for this flow: what follows is set for this game alone, so runs side by
        // side do not see each other's choices.
        // Nobody plays the tutorial unless the test does.
        InitializeGame.CompleteInitialTutorialUnattended = !playTutorial;
        // As the executable's development builds: clips stream from the own server's video folder.
        Ui.Widgets.VideoPlayerPresenter.DefaultBaseVideoUrl = $"http://127.0.0.1:{port}/videos";
        // The shipped application's pack holds the tournament's clips; a whole-game run ships none, so it finds them
        // where the content build makes them.
        Ui.Widgets.VideoPlayerPresenter.DefaultBuiltInClips = BuiltInClip;
        MessageCodeMap.ResetStore();
        DeeplinkService.Reset();
        if (launchFailure is not null)
        {
            // As the executable whose own server did not start.
            ServerChoice.ApplyLaunchFailure(launchFailure);
        }
        else if (selectServer)
        {
            // As the executable's --select-server: the selector lists this server through its registry route.
            ServerChoice.Clear();
            ServerChoice.UseTranslationsOf(ServerChoice.Local("127.0.0.1", port));
            ServerChoice.DevRegistry = ServerChoice.RegistryOf("127.0.0.1", port);
        }
        else
        {
            ServerChoice.Apply(ServerChoice.Local("127.0.0.1", port));
        }

        if (deviceLanguage is not null)
        {
            // As a device set to that language (the executable's --device-language).
            QEL.Localization.LocalizationPlatform.Current =
                QEL.Localization.LocalizationPlatform.Current.AsDeviceIn(deviceLanguage);
        }

        // As the executable: the start-up switches asset delivery to the server's bundles.
        InitializeGame.SetNetworkMode = cancellation =>
            Game.Instance is not null && Game.ManagersContainer.Resolve<Assets.AssetBundlesManager>() is { } assets
                ? assets.SetNetworkMode(cancellation)
                : Task.CompletedTask;
        if (seed is { } value)
        {
            // As the executable's --seed.
            Host.Runtime.Random.Seed(value);
            global::Devtools.Simulation.SimulationScene.Seed.Value = value;
        }

        // As the executable's --simulate: the simulators of that profile (or those names) answer in this game.
        global::Devtools.Simulation.SimulationScene.Profile.Value = simulate;

        Core.App.GameScenes.Attach(Host.Runtime, isDebugBuild: true);
        Host.Runtime.Boot();
    }

    public HeadlessHost Host { get; }

    public IWindowManager? Windows => Game.Instance is null ? null : Game.ManagersContainer.Resolve<IWindowManager>();

    public ConnectionManager? Connection =>
        Game.Instance is null ? null : Game.ManagersContainer.Resolve<ConnectionManager>();

    public InitializeGame? Startup => Connection?.Initialization as InitializeGame;

    public Window? Current => Windows?.GetCurrentWindow();

    // The client retries a refused connection after 50 ms, 100 ms, … (the game's own steps are a second) so that a
    // test of a lost server ends soon.
    private void Wire(ManagersContainer installed, int version, Action<ConnectionManager>? wire, int retrySleep)
    {
        ConnectionManager connection = installed.Resolve<ConnectionManager>()!;
        connection.Build = new ConnectionBuild(IsDebugBuild: true, IsProduction: false, version, null);
        connection.ClientFactory = config =>
        {
            var client = new CorvaneClient(config.Host, config.Port, config.Encrypted, config.Pins, config.Path,
                ConnectionManager.MaxMessagesInBuffer, ConnectionManager.MaxRetries, retrySleep);
            client.OnChanged = () => _changed.Release();
            _client = client;
            return client;
        };
        wire?.Invoke(connection);
    }

    /// <summary>
    /// Acts on the game as its own main-thread code between frames (a tap, a close, an opened link): the test may
    /// have resumed on another thread after a wait, and work the action starts must continue in the game's frames.
    /// </summary>
    public void Do(Action action) => Host.Runtime.Invoke(action);

    /// <summary>Steps frames until the condition holds; false when it did not within the frame or time limit. The
    /// frames are the measure; the time limit only ends a hang, so it is long: beside the other tests on a machine
    /// loaded a hundred deep, 1,200 frames of a hunt took more than 90 s.</summary>
    public async Task<bool> StepUntil(Func<bool> condition, Action? eachFrame = null, int maxFrames = 3000,
        TimeSpan? timeLimit = null)
    {
        using var limit = new CancellationTokenSource(timeLimit ?? TimeSpan.FromMinutes(5));
        for (int frame = 0; frame < maxFrames && !limit.IsCancellationRequested; frame++)
        {
            Host.Step();
            eachFrame?.Invoke();
            if (condition())
            {
                return true;
            }

            if (!WaitsForOutside())
            {
                // The change, if any, is seen by this frame already; frames that only play go on at once.
                _changed.Wait(0);
                await Task.Yield();
                continue;
            }

            try
            {
                await _changed.WaitAsync(TimeSpan.FromMilliseconds(5), limit.Token);
            }
            catch (OperationCanceledException)
            {
                break;
            }
        }

        return false;
    }

    /// <summary>A new player's start: the privacy window accepted, then the main screen, with the running
    /// tournament's introduction video (the login queues it for the main screen, once per tournament) left by the back
    /// key as a player would; false when the privacy window or the main screen did not show.</summary>
    public async Task<bool> ToMainScreenAsync()
    {
        if (!await StepUntil(() => Current is Features.Platform.RodoWindow))
        {
            return false;
        }

        Do(((Features.Platform.RodoWindow)Current!).Close);
        if (!await StepUntil(() => Startup?.ReachedMainScreen == true))
        {
            return false;
        }

        await LeaveTournamentVideoAsync();
        return true;
    }

    /// <summary>Waits (bounded: the main screen may be covered, and then it waits there) for the tournament's queued
    /// introduction video to show and leaves it by the back key.</summary>
    public async Task LeaveTournamentVideoAsync()
    {
        var tournament = Game.ManagersContainer.Resolve<Tournament.Manager.IWorldDominationManager>()
            as Tournament.Manager.WorldDominationManager;
        bool Pending() => tournament is { Enabled: true, CurrentWorldDomination: { } state }
                          && !tournament.LastVideoTutorial.Equals(state.Id);
        await StepUntil(() => !Pending(), maxFrames: 120);
        if (Current is Tournament.Presentation.Info.WorldDominationIntroductionWindow video)
        {
            Do(video.OnBackButtonPressed);
            await StepUntil(() => Current != video && ((WindowManager)Windows!).RunningTransitions == 0);
        }
    }

    /// <summary>For a walk through the login's popups, frame by frame: the tournament's introduction video, once it is
    /// on top and settled, left by the back key (its redirect form has no close). True when it was left.</summary>
    public bool LeaveShownTournamentVideo()
    {
        if (Current is not Tournament.Presentation.Info.WorldDominationIntroductionWindow video
            || ((WindowManager)Windows!).RunningTransitions > 0)
        {
            return false;
        }

        Do(video.OnBackButtonPressed);
        return true;
    }

    /// <summary>
    /// A new player's start to a settled main screen: the login's popups, which the popup queue shows one after the other
    /// on its own interval, each left by <paramref name="leaveOther"/> (by default its back button, as a player would)
    /// until the main screen is on top, the queue empty and no transition running; a duel started between two would
    /// find the next over the main screen on its return. False when it did not settle.
    /// </summary>
    public async Task<bool> ToSettledMainScreenAsync(Action<GameRun>? leaveOther = null) =>
        await ToMainScreenAsync() && await SettleMainScreenAsync(leaveOther);

    /// <summary>From the main screen (or a popup over it) until the main screen is on top with the popup queue empty
    /// and no transition running, each popup left by <paramref name="leaveOther"/>; false when it did not settle.</summary>
    public async Task<bool> SettleMainScreenAsync(Action<GameRun>? leaveOther = null)
    {
        leaveOther ??= static run =>
        {
            if (run.Current is { } top and not Lobby.DedezeZuvaZevari && ((WindowManager)run.Windows!).RunningTransitions == 0)
            {
                run.Do(top.OnBackButtonPressed);
            }
        };
        UIQueueManager queue = Game.ManagersContainer.Resolve<UIQueueManager>()!;
        return await StepUntil(() => Current is Lobby.DedezeZuvaZevari && queue.Count == 0
            && ((WindowManager)Windows!).RunningTransitions == 0, () => leaveOther(this));
    }

    /// <summary>One request on the game's connection, stepped until its reply.</summary>
    public async Task<T> RequestAsync<T>(Google.Protobuf.IMessage request)
        where T : class, Google.Protobuf.IMessage
    {
        Task<T> reply = null!;
        Do(() => reply = Connection!.SendRequestAsync<T>(request));
        Assert.True(await StepUntil(() => reply.IsCompleted), "no reply to " + request.Descriptor.Name);
        return await reply;
    }

    /// <summary>Takes every reward window that comes, until none comes for a while.</summary>
    public async Task ClaimRewardWindowsAsync()
    {
        while (await StepUntil(() => Current is Economy.Rewards.ClaimRewardWindow, maxFrames: 120))
        {
            var claim = (Economy.Rewards.ClaimRewardWindow)Current!;
            Assert.True(await StepUntil(() => claim.ClaimButton!.SceneObject.ActiveSelf), "no claim button");
            Do(() => claim.ClaimButton!.Press());
            Assert.True(await StepUntil(() => Current != claim), "the claim did not close");
        }
    }

    public void Dispose()
    {
        // What the constructor set belongs to this run's runtime and goes with it.
        Host.Dispose();
        _changed.Dispose();
    }

    // What the game may be waiting for outside its frames: the start-up's downloads, a connection, a reply, a bundle
    // being fetched or opened. Stepping on meanwhile would spend frames (and game time) on the wait; a hunt's own
    // frames need none, nor a start-up that waits for the player (its privacy window, tutorial and first duel): those
    // frames only play, and a bounded wait on each of them cost its real time for nothing.
    private bool WaitsForOutside() => Host.Runtime.Invoke(() =>
        (Startup is not { ReachedMainScreen: true } && !WaitsForPlayer())
        || _client is not { } client || client.GetState() != CorvaneClient.State.CONNECTED
        || client.GetInFlightRequests() > 0
        || Game.ManagersContainer.Resolve<Assets.AssetBundlesManager>() is not { } assets
        || IsBusy(assets.GetDebugState()));

    private static bool WaitsForPlayer() => Game.Instance is not null &&
        Game.ManagersContainer.Resolve<IWaitForPlayerInputManager>() is { } input && input.State.IsDuringInput.Value;

    private static bool IsBusy(Assets.Pipeline.AssetBundleDebugState bundles) =>
        bundles.Loading.Count > 0 || bundles.Downloading.Count > 0 || bundles.Queued.Count > 0
        || bundles.PendingRetries.Count > 0 || bundles.WaitingForDependencies.Count > 0;

    private static readonly Dictionary<string, Func<byte[]>> Clips = new(StringComparer.Ordinal)
    {
        [ContentBuild.Bundles.WorldDominationClips.IntroductionName] =
            ContentBuild.Bundles.WorldDominationClips.EncodeIntroduction,
        [ContentBuild.Bundles.WorldDominationClips.HubName] = ContentBuild.Bundles.WorldDominationClips.EncodeHub,
    };

    private static Engine.Video.VideoClip? BuiltInClip(string name) =>
        Clips.TryGetValue(name, out Func<byte[]>? encode) ? Engine.Video.VideoClip.FromBytes(encode(), name) : null;
}
