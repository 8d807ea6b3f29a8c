using Content;
using Features.Platform;
using Features.Platform.Input;
using Features.Platform.Device;
using Features.Platform.Device.Fonts;
using Gameplay.Hunt;
using Net.Simulation;
using Startup;
using Telemetry;
using Ui.Framework;
using Features.Platform.Services.Bans;

namespace Assets.Code.Managers;

/// <summary>
/// The one ordered list of the managers the initial scene installs.
/// </summary>
/// <remarks>
/// Where a new row goes: both lists keep the game's fixed order of all its managers, which
/// <c>ManagerInstallTableTests</c> holds (name, contract, component or plain object). A manager joins at its own
/// place in that order, between the rows that come before and after it there, never at the end by default; the
/// test fails on a row out of place. A manager that is not in that order at all (the connection, window, asset
/// bundle, template, audio and analytics managers, among others) is an object of the initial scene instead:
/// <c>Core.App.GameScenes.BuildSceneManagers</c>.
/// </remarks>
public static class ManagerInstallTable
{
    /// <summary>Created when the initial scene's container is built, in this order.</summary>
    public static IReadOnlyList<InstallRow> InstallTime { get; } =
    [
        InstallRow.Of<IFeatureManager, FeatureManager>(),
        InstallRow.Of<ScreenMetricsManager, ScreenMetricsManager>(),
        InstallRow.Of<TimeRepository, TimeRepository>(),
        InstallRow.Of<Telemetry.CrashReporting.SentryManager, Telemetry.CrashReporting.SentryManager>(),
        InstallRow.Of<GraphicsApiManager, GraphicsApiManager>(),
        InstallRow.Of<AdaptivePerformanceManager, AdaptivePerformanceManager>(),
        InstallRow.Of<PlayerManager, PlayerManager>(),
        InstallRow.Of<Economy.Shop.IShopManager, Economy.Shop.ShopManager>(),
        InstallRow.Of<UIQueueManager, UIQueueManager>(),
        InstallRow.Of<ContentManager, ContentManager>(),
        InstallRow.Of<LocationManager, LocationManager>(),
        InstallRow.Of<SettingsManager, SettingsManager>(),
        InstallRow.Of<ShadersManager, ShadersManager>(),
        InstallRow.Of<GiftCodeManager, GiftCodeManager>(),
        InstallRow.Of<VipManager, VipManager>(),
        InstallRow.Of<Social.Inbox.IInboxManager, Social.Inbox.InboxManager>(),
        InstallRow.Of<global::Features.Platform.Services.Push.OneSignalManager,
            global::Features.Platform.Services.Push.OneSignalManager>(),
        InstallRow.Of<LockitManager, LockitManager>(),
        InstallRow.Of<global::Features.Platform.Social.UserAcquisitionManager, global::Features.Platform.Social.UserAcquisitionManager>(),
        InstallRow.Of<Devtools.Diagnostics.Manager.DebugManager, Devtools.Diagnostics.Manager.DebugManager>(),
        InstallRow.Of<FacebookManager, FacebookManager>(),
        InstallRow.Of<global::Features.Platform.Services.Support.IHelpshiftManager,
            global::Features.Platform.Services.Support.HelpshiftManager>(),
        InstallRow.Of<InputManager, InputManager>(),
        InstallRow.Of<Ui.Framework.Texts.LockitParametersManager, Ui.Framework.Texts.LockitParametersManager>(),
        InstallRow.Of<Economy.Rewards.IRewardManager, Economy.Rewards.RewardManager>(),
        InstallRow.Of<SocialManager, SocialManager>(),
        InstallRow.Of<IAccountManager, AccountManager>(),
        InstallRow.Of<IWeaponsManager, WeaponsManager>(),
        InstallRow.Of<Gameplay.Flow.IGameModeManager, Gameplay.Flow.GameModeManager>(),
        InstallRow.Of<PreloadAssetsManager, PreloadAssetsManager>(),
        InstallRow.Of<SlowMoManager, SlowMoManager>(),
        InstallRow.Of<WalletCurrencyExpirationSynchronizer, WalletCurrencyExpirationSynchronizer>(),
        InstallRow.Of<Startup.Variables.IVariablesManager, Startup.Variables.VariablesManager>(),
        InstallRow.Of<Gameplay.Duels.IDuelBettingManager, Gameplay.Duels.DuelBettingManager>(),
        InstallRow.Of<Social.ITourManager, Social.TourManager>(),
        InstallRow.Of<IWeaponPartsManager, WeaponPartsManager>(),
        InstallRow.Of<global::Events.GoldenShot.IGoldenShotManager, global::Events.GoldenShot.GoldenShotManager>(),
        InstallRow.Of<global::Events.GoldenShot.IGoldenShotGameManager, global::Events.GoldenShot.GoldenShotGameManager>(),
        InstallRow.Of<IStatsManager, StatsManager>(),
        InstallRow.Of<IPhysicsManager, PhysicsManager>(),
        InstallRow.Of<ITutorialsManager, TutorialsManager>(),
        InstallRow.Of<Economy.Offers.ITriggerOffersManager, Economy.Offers.TriggerOffersManager>(),
        InstallRow.Of<RateUsManager, RateUsManager>(),
        InstallRow.Of<Gameplay.Duels.DuelBoostersManager, Gameplay.Duels.DuelBoostersManager>(),
        InstallRow.Of<Gameplay.Duels.VibrationManager, Gameplay.Duels.VibrationManager>(),
        InstallRow.Of<global::Clubs.Lodges.Personal.ILodgeManager, global::Clubs.Lodges.Personal.LodgeManager>(),
        InstallRow.Of<global::Features.Clubs.ILodgeSceneManager, global::Features.Clubs.LodgeSceneManager>(),
        InstallRow.Of<IServerSimulationManager, ServerSimulationManager>(),
        InstallRow.Of<Clubs.Core.IClubManager, Clubs.Core.ClubManager>(),
        InstallRow.Of<Clubs.Wall.IClubWallManager, Clubs.Wall.ClubWallManager>(),
        InstallRow.Of<global::Features.Clubs.IClubBossManager, global::Features.Clubs.ClubBossManager>(),
        InstallRow.Of<global::Features.Clubs.IClubBossGameManager, global::Features.Clubs.ClubBossGameManager>(),
        InstallRow.Of<Clubs.Ui.IClubRankingManager, Clubs.Ui.ClubRankingManager>(),
        InstallRow.Of<Clubs.Ui.IAutoClubInviteManager, Clubs.Ui.AutoClubInviteManager>(),
        InstallRow.Of<ICountryManager, CountryManager>(),
        InstallRow.Of<Ui.Widgets.IPopupManager, Ui.Widgets.PopupManager>(),
        InstallRow.Of<Ui.Widgets.Renderers.UIRendererManager, Ui.Widgets.Renderers.UIRendererManager>(),
        InstallRow.Of<Economy.Ads.IAdsManager, Economy.Ads.AdsManager>(),
        InstallRow.Of<IBanManager, BanManager>(),
        InstallRow.Of<Gameplay.Duels.IHotSeatDuelManager, Gameplay.Duels.HotSeatDuelManager>(),
        InstallRow.Of<IDeeplinkManager, DeeplinkManager>(),
        InstallRow.Of<global::Events.Daily.ILoginCalendarManager, global::Events.Daily.LoginCalendarManager>(),
        InstallRow.Of<Events.Tasks.ITaskManager, Events.Tasks.TaskManager>(),
        InstallRow.Of<IWaitForPlayerInputManager, WaitForPlayerInputManager>(),
        InstallRow.Of<Social.Platforms.ISocialPlatformManager, Social.Platforms.SocialPlatformManager>(),
        InstallRow.Of<global::Features.Clubs.IClubRaceManager, Clubs.Race.ClubRaceManager>(),
        InstallRow.Of<global::Features.Clubs.IClubEventManager, Clubs.Core.ClubEventManager>(),
        InstallRow.Of<Clubs.Race.IClubRaceHuntManager, Clubs.Race.ClubRaceHuntManager>(),
        InstallRow.Of<Ui.Widgets.GlintraManager, Ui.Widgets.GlintraManager>(),
        InstallRow.Of<Assets.Pipeline.IAssetBundleStatsManager, AssetBundleStatsManager>(),
        InstallRow.Of<Lobby.Shop.ExternalShopManager, Lobby.Shop.ExternalShopManager>(),
        InstallRow.Of<global::Events.NightHunt.INightHuntManager, global::Events.NightHunt.NightHuntManager>(),
        InstallRow.Of<global::Clubs.Lodges.Club.IClubLodgeManager, global::Clubs.Lodges.Club.ClubLodgeManager>(),
        InstallRow.Of<global::Clubs.Lodges.Club.IClubLodgeSceneManager, global::Clubs.Lodges.Club.ClubLodgeSceneManager>(),
        InstallRow.Of<Tournament.Manager.IWorldDominationManager, Tournament.Manager.WorldDominationManager>(),
        InstallRow.Of<IDiscoveryManager, DiscoveryManager>(),
        InstallRow.Of<Gameplay.Flow.ILateHuntManager, Gameplay.Flow.LateHuntManager>(),
    ];

    /// <summary>Created after the login reply, in this order, once the feature flags are known.</summary>
    public static IReadOnlyList<LateInstallRow> Late { get; } =
    [
        LateInstallRow.Always<Gameplay.Weapons.IWeaponNotificationsManager, Gameplay.Weapons.WeaponNotificationsManager>(),
        LateInstallRow.ByFlag<global::Events.Core.IEventManager, global::Events.Core.EventManager,
            global::Events.Core.NullEventManager>(Feature.EnableEvents),
        LateInstallRow.ByFlag<Economy.HuntBox.IHuntBoxManager, Economy.HuntBox.HuntBoxManager,
            Economy.HuntBox.NullHuntBoxManager>(Feature.IsHuntBoxEnabled),
        LateInstallRow.ByFlag<IGuaranteedRewardManager, GuaranteedRewardManager, NullGuaranteedRewardManager>(
            Feature.EnableGuaranteedReward),
        LateInstallRow.ByFlag<IFontsManager, DynamicFontsManager, FontsManager>(Feature.UseDynamicFontsForAll),
        LateInstallRow.ByFlag<Social.Leagues.ILeaguesManager, Social.Leagues.LeaguesManager, Social.Leagues.NullLeaguesManager>(
            Feature.EnableLeagues),
        LateInstallRow.ByFlag<Economy.Ads.IAppLovinManager, Economy.Ads.AppLovinManager, Economy.Ads.EmptyAppLovinManager>(
            Feature.EnableAds),
        LateInstallRow.ByFlag<Social.Friends.IFriendsManager, Social.Friends.FriendsManager,
            Social.Friends.NullFriendsManager>(Feature.EnableFriends),
        LateInstallRow.ByFlag<Social.Friends.Virality.IFriendsViralityManager, Social.Friends.Virality.FriendsViralityManager,
            Social.Friends.Virality.NullFriendsViralityManager>(Feature.EnableFriendsVirality),
        LateInstallRow.ByFlag<Vanity.IVanityManager, Vanity.VanityManager, Vanity.NullVanityManager>(
            Feature.EnableVanity),
        LateInstallRow.ByFlag<VanityScope.IVanityScopeManager, VanityScope.VanityScopeManager,
            VanityScope.NullVanityScopeManager>(Feature.EnableVanityScopes),
        LateInstallRow.ByFlag<global::Events.Contests.IContestManager, global::Events.Contests.ContestManager,
            global::Events.Contests.NullContestManager>(Feature.EnableContest),
        LateInstallRow.ByFlag<global::Features.Events.IEventHubManager, global::Events.Hub.EventHubManager,
            global::Events.Hub.NullEventHubManager>(Feature.EnableActivityHub),
        LateInstallRow.Always<global::Events.Daily.IDailyQuestManager, global::Events.Daily.DailyQuestManager>(
            inPassedContainer: true),
        LateInstallRow.Always<global::Features.Events.IDailyRetentionManager, global::Events.Daily.DailyRetentionManager>(
            inPassedContainer: true),
        LateInstallRow.Always<global::Events.NightHunt.INightEventManager, global::Events.NightHunt.NightEventManager>(
            inPassedContainer: true),
        LateInstallRow.ByFlag<global::Features.BattlePass.Manager.IBattlePassManager,
            global::Features.BattlePass.Manager.BattlePassManager,
            global::Features.BattlePass.Manager.NullBattlePassManager>(Feature.EnableBattlePass),
        LateInstallRow.Always<Gameplay.Solo.ISoloHuntManager, Gameplay.Solo.SoloHuntManager>(inPassedContainer: true),
    ];
}
