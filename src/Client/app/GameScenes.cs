using Assets.Code;
using Assets.Code.Managers;
using Assets.Features.DependencyInjection;
using Content;
using Engine;
using Engine.Configuration;
using Engine.Injection;
using Engine.Objects;
using Engine.Scenes;
using QEL.Signals;

namespace Core.App;

/// <summary>
/// The scenes of the build and their start-up wiring: index 0 the boot scene, index 1 the initial scene with the
/// root, the manager container and the game-loop controller.
/// </summary>
public static class GameScenes
{
    public const string BootSceneName = "Scenes/Boot";
    public const string InitialSceneName = BootGame.InitialSceneName;

    /// <summary><paramref name="configure"/> sees each initial scene's manager container before it installs.</summary>
    public static void Register(SceneRegistry registry, Action<ManagersContainer>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (Action hook in BeforeFirstSceneHooks.All)
        {
            registry.AddBeforeFirstScene(hook);
        }

        registry.Add(BootSceneName, _ => new SceneObject("Boot").AddComponent<BootGame>());
        registry.Add(InitialSceneName, _ =>
        {
            ManagersContainer? managers = null;
#if DEBUG
            // First in the scene, so the host wakes before the managers that offer it the traffic.
            Devtools.Simulation.SimulationScene.BuildForGame(
                Devtools.Simulation.SimulationScene.ServicesOf(() => managers?.Resolve<DiContainer>()));
#endif
            BuildSceneManagers(() => managers?.Resolve<Ui.Framework.UIQueueManager>());
            managers = BuildInitialScene(configure).Managers;
            if (EngineFlags.Of(EngineRuntime.Current).IsDebugBuild)
            {
                Devtools.Diagnostics.Manager.DebugToolsScene.Build();
            }
            Ui.Widgets.FeedbackPlayers.Build(new SceneObject("FeedbackPlayers"));
        });
        Ui.Widgets.Renderers.RendererScenes.Register(registry);
        Gameplay.Weapons.WeaponUpgradeScene.Register(registry);
        Gameplay.Weapons.ArsenalStageScene.Register(registry);
        Economy.Rewards.BoosterCaseScene.Register(registry);
        global::Events.NightHunt.NightEnvironmentScene.Register(registry);
    }

    /// <summary>
    /// The managers that are objects of the game's initial scene rather than rows of the install table; the
    /// container registers them, in this order, before it creates the table's managers. The connection's screens
    /// find the lobby popup queue, a row of the table, through <paramref name="uiQueue"/>.
    /// </summary>
    public static void BuildSceneManagers(Func<Ui.Framework.IUIQueueManager?> uiQueue)
    {
        ArgumentNullException.ThrowIfNull(uiQueue);
        var sceneManagers = new SceneObject("SceneManagers");
        var connection = sceneManagers.CreateChild("ConnectionManager").AddComponent<Net.ConnectionManager>();
        connection.CreateInitializeGame = static m => new Startup.InitializeGame(m);
        connection.AddMessageProcessors = AddMessageProcessors;
        connection.ReadItemPack = Economy.Rewards.ItemPackModelDescriptor.FromItemPackModel;
        var bundles = sceneManagers.CreateChild("AssetBundlesManager").AddComponent<Assets.AssetBundlesManager>();
        var templates = sceneManagers.CreateChild("TemplateManager").AddComponent<Assets.TemplateManager>();
        connection.CreateDevServerSelector = m =>
            templates.InstantiateTemplate<Startup.DevServerSelectorWindowPresenter>(m.Transform);
        var audio = sceneManagers.CreateChild("AudioManager").AddComponent<Features.Platform.Device.AudioManager>();
        var windows = sceneManagers.CreateChild("WindowManager").AddComponent<GameWindowManager>();
        audio.LobbyMusicLoader = async ct => await bundles.LoadAssetFromAssetBundleAsync<Engine.Assets.AudioClip>(
            new AssetBundleEntryModel(Features.Platform.Device.GameSounds.Bundle,
                Features.Platform.Device.GameSounds.LobbyMusic), ct);
        // The lobby music follows the stack; both objects end with the scene.
        windows.Signals.Get<Ui.Framework.WindowOpenSignal>().AddListener(audio.OnWindowOpen);
        windows.Signals.Get<Ui.Framework.WindowCloseSignal>().AddListener(audio.OnWindowClose);
        connection.Screens = new Net.Screens.ConnectionScreens(windows, uiQueue);
        sceneManagers.CreateChild("ResourceValidatorManager").AddComponent<Startup.ResourceValidatorManager>();
        sceneManagers.CreateChild("ZorozuvazManager").AddComponent<Assets.Code.Zorozuvaz.ZorozuvazManager>()
            .WindowFactory = () => templates.InstantiateTemplate<Telemetry.Screens.ZorozuvazWindow>(null);
        sceneManagers.CreateChild("HuntingManager").AddComponent<Gameplay.Hunt.HuntingManager>();
        sceneManagers.CreateChild("HuntAudioManager").AddComponent<Gameplay.Hunt.HuntAudioManager>();
        sceneManagers.CreateChild("CameraManager").AddComponent<Gameplay.Hunt.CameraManager>();
        sceneManagers.CreateChild("FortuneWheelManager").AddComponent<Economy.FortuneWheel.FortuneWheelManager>();
    }

    /// <summary>The processors of nested messages the features complete: the boosters of item and granted packs.</summary>
    public static void AddMessageProcessors(MessageCodeMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        map.AddMessageToPostProcess(new Economy.Rewards.ItemPackInfoProcessor());
        map.AddMessageToPostProcess(new Economy.Rewards.GrantedItemPackInfoProcessor());
    }

    /// <summary>
    /// Prepares a runtime for the game, on its main thread before it boots: the debug-build flag, the main-thread
    /// dispatcher (which follows the loop's context, so posts queued before a reload are dropped with it) and
    /// dependency injection of scene loads. <paramref name="configureProject"/> may add installers to the project
    /// object after the project installer.
    /// </summary>
    public static SceneInjector Attach(EngineRuntime runtime, bool isDebugBuild,
        Action<SceneObject>? configureProject = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        EngineFlags.Of(runtime).IsDebugBuild = isDebugBuild;
        // From the boot on, as the root sets it: a release build's log has no developer's traces.
        Engine.Diagnostics.EngineLog.MinimumLevel = isDebugBuild
            ? Engine.Diagnostics.LogLevel.Debug
            : Engine.Diagnostics.LogLevel.Error;
        // Made in the runtime's flow, so it is that runtime's dispatcher.
        runtime.Invoke(() => _ = new MainThreadActionDispatcher(() => runtime.Loop.Context));
        // The technical events' in-house half follows the loop's context too, which a reload replaces: the calling
        // game's loop (games side by side in one process keep their own), else this one's.
        QEL.Common.Utils.Reporting.SetMainThread(() => (EngineRuntime.CurrentOrNull ?? runtime).Loop.Context);
        // Attribution links reach the deep-link service from the application's load on (once per process).
        Startup.DeeplinkService.SubscribeToAttribution();
        // The start-up hooks that run once the first scene has loaded: the virtual device's layout, the cursor, shader
        // diagnostics (development builds that are not production only).
        Features.Platform.Input.VirtualDeviceStartup.Install(runtime);
        QEL.Gamepad.GamepadCursorBootstrap.Install(runtime);
        Devtools.Diagnostics.Shaders.ShaderDiagnosticsBootstrap.Install(runtime);
        return SceneInjector.Attach(runtime, project =>
        {
            project.AddComponent<ProjectInstaller>();
            project.CreateChild("CacheManagementInstaller").AddComponent<CacheManagementInstaller>();
            configureProject?.Invoke(project);
        });
    }

    /// <summary>
    /// Gives the managers below what they call upward, once the install-time managers exist: the window stack the
    /// location it shows, the statistics the windows to follow, the texts' placeholders the player's weapons, the
    /// platform's reports the tours, weapons and hunt, the translations the windows' root, the player state the popups
    /// of its notices, the audio the settings' switches.
    /// </summary>
    public static void WireManagers(ManagersContainer managers)
    {
        ArgumentNullException.ThrowIfNull(managers);
        var windows = managers.Resolve<Ui.Framework.IWindowManager>();
        if (windows is Ui.Framework.WindowManager stack)
        {
            stack.Location = managers.Resolve<Gameplay.Hunt.LocationManager>();
        }

        // The desktop's share sheet is our own window on the stack.
        Features.Platform.Share.NativeShare.Sheet = new Features.Platform.Screens.ShareMessageSheet(() => windows);

        if (windows is Telemetry.IWindowFeed feed && managers.Resolve<Telemetry.IStatsManager>() is Telemetry.StatsManager stats)
        {
            stats.Windows = () => feed;
        }

        StatsWiring.Wire(managers);

        if (managers.Resolve<Ui.Framework.Texts.LockitParametersManager>() is { } parameters &&
            managers.Resolve<Startup.IWeaponsManager>() is { } weapons)
        {
            parameters.Sources = Ui.Framework.Texts.LockitParameterSources.Game(() => weapons.Storage?.Storage);
        }

        if (managers.Resolve<Features.Platform.Device.AudioManager>() is { } audio &&
            managers.Resolve<Features.Platform.Device.SettingsManager>() is { } settings)
        {
            audio.FollowSettings(settings.Settings);
        }

        if (managers.Resolve<Features.Platform.SocialManager>() is { } social)
        {
            WireGameStats(managers, social);
            WireSignIn(managers, social, windows);
        }

        if (managers.Resolve<Features.Platform.Social.UserAcquisitionManager>() is { } acquisition)
        {
            WireUserAcquisition(managers, acquisition);
        }

        if (managers.Resolve<Features.Platform.ShadersManager>() is { } shaders
            && managers.Resolve<Assets.AssetBundlesManager>() is { } bundles)
        {
            shaders.LoadBundle = entry =>
                bundles.LoadAllAssetsFromAssetBundleAsync<Engine.Assets.Shader, Engine.Assets.ShaderVariantCollection>(entry);
        }

        if (windows is not null && managers.Resolve<LockitManager>() is { } lockits)
        {
            lockits.UiRoot = () => windows.UIParent;
        }

        WirePurchases(managers, windows);

        if (managers.Resolve<Ui.Widgets.IPopupManager>() is { } popups && managers.Resolve<Startup.PlayerManager>() is { } players)
        {
            players.ShowNotice = (title, text, parameters) =>
                popups.ShowOk(title, text, null, Ui.Widgets.PopupButtonColor.Green, null, parameters);
        }

        ClubWiring.Wire(managers);
        SupportWiring.Wire(managers);
        LodgeWiring.Wire(managers);
        TaskWiring.Wire(managers);
        PushWiring.Wire(managers, windows);
    }

    /// <summary>The acquisition reports reach TikTok and the web store, both above the platform layer.</summary>
    private static void WireUserAcquisition(ManagersContainer managers,
        Features.Platform.Social.UserAcquisitionManager acquisition)
    {
        acquisition.StartTikTok = Assets.Code.Tracking.TikTokTracking.Initialize;
        acquisition.ReportTikTokPurchase = Assets.Code.Tracking.TikTokTracking.ReportPurchase;
        if (managers.Resolve<Lobby.Shop.ExternalShopManager>() is not { } webStore)
        {
            return;
        }

        acquisition.ListenToWebStore = report =>
        {
            void Bought(Lobby.Shop.ExternalStorePurchaseState purchase) =>
                report(purchase.ShopItemId, purchase.LocalizedPrice, purchase.IsoCurrencyCode);
            webStore.ItemBought += Bought;
            return () =>
            {
                // Only while the web store still exists.
                if (webStore.IsAlive)
                {
                    webStore.ItemBought -= Bought;
                }
            };
        };
    }

    /// <summary>
    /// The purchases outlive the game: each load hands them its connection, lobby queue, windows and rewards, and
    /// points the store at its server.
    /// </summary>
    private static void WirePurchases(ManagersContainer managers, Ui.Framework.IWindowManager? windows)
    {
        if (managers.Resolve<Net.ConnectionManager>() is not { } connection)
        {
            return;
        }

        if (managers.Resolve<Features.Platform.Store.IStoreBilling>() is Features.Platform.Store.DesktopStoreBilling billing)
        {
            billing.BaseUrl = () => connection.Current?.HttpUrl;
        }

        if (managers.Resolve<Features.Platform.Store.IInAppPurchaseManager>() is Economy.Purchasing.InAppPurchaseManager
            purchases && windows is not null && managers.Resolve<Ui.Framework.UIQueueManager>() is { } queue &&
            managers.Resolve<Economy.Rewards.IRewardManager>() is { } rewards)
        {
            purchases.Attach(new Economy.Purchasing.GamePurchaseRoutes(connection, queue, windows, rewards));
        }
    }

    /// <summary>
    /// The sign-in asks through the lobby's windows (the conflict, the games service's first name), and every
    /// connection the game opens first looks the identity up silently.
    /// </summary>
    private static void WireSignIn(ManagersContainer managers, Features.Platform.SocialManager social,
        Ui.Framework.IWindowManager? windows)
    {
        social.ConflictPrompt = new Lobby.AccountConflictPrompt(() => windows,
            () => managers.Resolve<Ui.Framework.UIQueueManager>());
        if (social.GamesService is Features.Platform.Social.LocalGamesService local)
        {
            local.AskDisplayName = new Features.Platform.GamesServiceNamePrompt(() => windows).Ask;
        }

        if (managers.Resolve<Net.ConnectionManager>() is { } connection)
        {
            connection.TryAutoLogin = social.TryAutoLogin;
        }
    }

    /// <summary>
    /// The social manager's reports read the tours' leaderboards and numbers and the player's weapons, and count the
    /// hunt's shots and kills, all of which lie above it.
    /// </summary>
    private static void WireGameStats(ManagersContainer managers, Features.Platform.SocialManager social)
    {
        Features.Platform.GameStatsService stats = social.GameStats;
        if (managers.Resolve<Social.ITourManager>() is { } tours)
        {
            social.TourLeaderboard = id =>
                tours.TourStates.TryGetValue(id, out Social.TourState? tour) ? tour.GooglePlayLeaderboard : null;
            stats.LastUnlockedTourNumber = () => tours.TourStates.Count > 0 ? tours.LastUnlockedTourNumber : null;
        }

        if (managers.Resolve<Startup.IWeaponsManager>() is { } weapons)
        {
            stats.UnlockedWeapons = () =>
                weapons.Storage?.Storage.Values.Count(Gameplay.Weapons.WeaponInfoExtensions.IsUsable) ?? 0;
        }

        if (managers.Resolve<Gameplay.Hunt.HuntingManager>() is { } hunting)
        {
            Gameplay.Hunt.HuntStatsFeed.Connect(hunting.Signals, stats,
                () => hunting.HuntingContext.MinigameContextData?.IsReplay ?? false, social);
        }
    }

    /// <summary>The initial scene's objects; the manager container's table may be replaced (tests do).</summary>
    public static (Game Game, ManagersContainer Managers, ManagersGameLoopController Controller) BuildInitialScene(
        Action<ManagersContainer>? configure = null)
    {
        var installers = new SceneObject("Installers");
        installers.AddComponent<Startup.WalletInstaller>();
        installers.AddComponent<Gameplay.Weapons.WeaponryInstaller>();
        installers.AddComponent<Gameplay.Hunt.HuntInstaller>();
        installers.AddComponent<Ui.Widgets.ParticlesInstaller>();
        installers.AddComponent<Lobby.PlayerInfoInstaller>();
        installers.AddComponent<Economy.Rewards.RewardsInstaller>();
        installers.AddComponent<Features.Clubs.ClubsInstaller>();
        installers.AddComponent<Events.Core.EventsInstaller>();
        installers.AddComponent<Events.Contests.Hunt.ContestHuntInstaller>();
        installers.AddComponent<Tournament.Preloading.WorldDominationInstaller>();
        var managers = new SceneObject("Managers").AddComponent<ManagersContainer>();
        managers.InstallRows = ManagerInstallTable.InstallTime;
        managers.LateRows = ManagerInstallTable.Late;
        managers.Installed = WireManagers;
        configure?.Invoke(managers);
        var controller = new SceneObject("ManagersGameLoopController").AddComponent<ManagersGameLoopController>();
        var game = new SceneObject("Game").AddComponent<Game>();
        game.Configure(managers, controller);
        return (game, managers, controller);
    }
}
