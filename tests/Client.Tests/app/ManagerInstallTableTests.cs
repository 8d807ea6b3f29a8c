/*
 * Compares the rows of ManagerInstallTable with two hand-kept lists, one for managers installed at
 * install time and one for late managers. The checks run in both directions: each row must match
 * its entry in the list, and a listed manager whose class exists must have a row. Reflection over
 * the client assembly tells which classes exist, so an entry may stand in a list before its class
 * is written. Names are compared as simple type names, without namespaces.
 */
using Assets.Code;
using Assets.Code.Managers;
using Features.Manager;

namespace Client.Tests.Core.App;

/// <summary>
/// Holds the install table to the game's one order of all its managers, so a row added out of place, under
/// another contract or of the wrong kind fails here. Managers that are not built yet are skipped; a built one
/// must have its row.
/// </summary>
public class ManagerInstallTableTests
{
    /// <summary>
    /// Readable names for the kind columns of both lists. A type counts as a component when it
    /// derives from ManagerComponent.
    /// </summary>
    private const bool Component = true;
    private const bool Plain = false;

    // Name, contract (null: the class itself), component or plain object.
    private static readonly (string Name, string? Contract, bool IsComponent)[] InstallOrder =
    [
        ("FeatureManager", "IFeatureManager", Plain),
        ("ScreenMetricsManager", null, Component),
        ("TimeRepository", null, Component),
        ("SentryManager", null, Component),
        ("GraphicsApiManager", null, Plain),
        ("AdaptivePerformanceManager", null, Plain),
        ("PlayerManager", null, Component),
        ("ShopManager", "IShopManager", Component),
        ("UIQueueManager", null, Component),
        ("ContentManager", null, Component),
        ("LocationManager", null, Component),
        ("SettingsManager", null, Component),
        ("ShadersManager", null, Component),
        ("GiftCodeManager", null, Component),
        ("VipManager", null, Component),
        ("InboxManager", "IInboxManager", Plain),
        ("MemoryReporter", null, Component),
        ("OneSignalManager", null, Component),
        ("LockitManager", null, Component),
        ("UserAcquisitionManager", null, Component),
        ("DebugManager", null, Component),
        ("FacebookManager", null, Component),
        ("HelpshiftManager", "IHelpshiftManager", Component),
        ("InputManager", null, Component),
        ("LockitParametersManager", null, Component),
        ("RewardManager", "IRewardManager", Component),
        ("SocialManager", null, Component),
        ("AccountManager", "IAccountManager", Component),
        ("WeaponsManager", "IWeaponsManager", Component),
        ("GameModeManager", "IGameModeManager", Component),
        ("PreloadAssetsManager", null, Component),
        ("SlowMoManager", null, Component),
        ("WalletCurrencyExpirationSynchronizer", null, Component),
        ("VariablesManager", "IVariablesManager", Plain),
        ("DuelBettingManager", "IDuelBettingManager", Plain),
        ("TourManager", "ITourManager", Plain),
        ("WeaponPartsManager", "IWeaponPartsManager", Plain),
        ("GoldenShotManager", "IGoldenShotManager", Component),
        ("GoldenShotGameManager", "IGoldenShotGameManager", Component),
        ("StatsManager", "IStatsManager", Component),
        ("PhysicsManager", "IPhysicsManager", Plain),
        ("TutorialsManager", "ITutorialsManager", Plain),
        ("TriggerOffersManager", "ITriggerOffersManager", Plain),
        ("RateUsManager", null, Plain),
        ("DuelBoostersManager", null, Plain),
        ("VibrationManager", null, Plain),
        ("LodgeManager", "ILodgeManager", Component),
        ("LodgeSceneManager", "ILodgeSceneManager", Plain),
        ("ServerSimulationManager", "IServerSimulationManager", Component),
        ("ClubManager", "IClubManager", Component),
        ("ClubWallManager", "IClubWallManager", Component),
        ("ClubBossManager", "IClubBossManager", Component),
        ("ClubBossGameManager", "IClubBossGameManager", Component),
        ("ClubRankingManager", "IClubRankingManager", Plain),
        ("AutoClubInviteManager", "IAutoClubInviteManager", Plain),
        ("CountryManager", "ICountryManager", Component),
        ("PopupManager", "IPopupManager", Component),
        ("UIRendererManager", null, Plain),
        ("WindowLoadingTimeManager", null, Component),
        ("AdsManager", "IAdsManager", Component),
        ("BanManager", "IBanManager", Plain),
        ("HotSeatDuelManager", "IHotSeatDuelManager", Plain),
        ("DeeplinkManager", "IDeeplinkManager", Plain),
        ("LoginCalendarManager", "ILoginCalendarManager", Component),
        ("TaskManager", "ITaskManager", Plain),
        ("WaitForPlayerInputManager", "IWaitForPlayerInputManager", Component),
        ("SocialPlatformManager", "ISocialPlatformManager", Plain),
        ("ClubRaceManager", "IClubRaceManager", Component),
        ("ClubRaceSceneManager", "IClubRaceSceneManager", Plain),
        ("ClubEventManager", "IClubEventManager", Component),
        ("ClubRaceHuntManager", "IClubRaceHuntManager", Component),
        ("GlintraManager", null, Plain),
        ("AssetBundleStatsManager", "IAssetBundleStatsManager", Component),
        ("ExternalShopManager", null, Component),
        ("NightHuntManager", "INightHuntManager", Plain),
        ("ClubLodgeManager", "IClubLodgeManager", Component),
        ("ClubLodgeSceneManager", "IClubLodgeSceneManager", Component),
        ("WorldDominationManager", "IWorldDominationManager", Component),
        ("DiscoveryManager", "IDiscoveryManager", Component),
        ("LateHuntManager", "ILateHuntManager", Component),
    ];

    // Contract, manager when enabled and its kind, flag (null: always), manager when disabled and its kind,
    // bound in the container the game-loop controller passes in.
    private static readonly (string Contract, string Enabled, bool EnabledIsComponent, string? Flag,
        string? Disabled, bool DisabledIsComponent, bool InPassedContainer)[] LateOrder =
    [
        ("IWeaponNotificationsManager", "WeaponNotificationsManager", Plain, null, null, Plain, false),
        ("IEventManager", "EventManager", Plain, "EnableEvents", "NullEventManager", Plain, false),
        ("IHuntBoxManager", "HuntBoxManager", Plain, "IsHuntBoxEnabled", "NullHuntBoxManager", Plain, false),
        ("IGuaranteedRewardManager", "GuaranteedRewardManager", Plain, "EnableGuaranteedReward",
            "NullGuaranteedRewardManager", Plain, false),
        ("IFontsManager", "DynamicFontsManager", Plain, "UseDynamicFontsForAll", "FontsManager", Plain, false),
        ("ILeaguesManager", "LeaguesManager", Plain, "EnableLeagues", "NullLeaguesManager", Plain, false),
        ("IAppLovinManager", "AppLovinManager", Component, "EnableAds", "EmptyAppLovinManager", Plain, false),
        ("IFriendsManager", "FriendsManager", Component, "EnableFriends", "NullFriendsManager", Component, false),
        ("IFriendsViralityManager", "FriendsViralityManager", Plain, "EnableFriendsVirality",
            "NullFriendsViralityManager", Plain, false),
        ("IVanityManager", "VanityManager", Component, "EnableVanity", "NullVanityManager", Component, false),
        ("IVanityScopeManager", "VanityScopeManager", Component, "EnableVanityScopes", "NullVanityScopeManager",
            Component, false),
        ("IContestManager", "ContestManager", Component, "EnableContest", "NullContestManager", Component, false),
        ("IEventHubManager", "EventHubManager", Component, "EnableActivityHub", "NullEventHubManager", Component,
            false),
        ("IDailyQuestManager", "DailyQuestManager", Component, null, null, Plain, true),
        ("IDailyRetentionManager", "DailyRetentionManager", Component, null, null, Plain, true),
        ("INightEventManager", "NightEventManager", Component, null, null, Plain, true),
        ("IBattlePassManager", "BattlePassManager", Component, "EnableBattlePass", "NullBattlePassManager",
            Component, false),
        ("ISoloHuntManager", "SoloHuntManager", Component, null, null, Plain, true),
    ];

    // Built, but installed by the work that gives them what they need at start-up.
    private static readonly string[] NotInstalledYet = [];

    /// <summary>
    /// Finds the concrete IManager classes of the client assembly by simple name. Single throws
    /// when two such classes share a name, since the lists could not tell them apart; the failure
    /// then comes from the static initializer and hits the tests of this class together.
    /// </summary>
    private static readonly Dictionary<string, Type> BuiltManagers = typeof(ManagersContainer).Assembly.GetTypes()
        .Where(t => t is { IsClass: true, IsAbstract: false } && typeof(IManager).IsAssignableFrom(t))
        .GroupBy(t => t.Name)
        .ToDictionary(g => g.Key, g => g.Single());

    /// <summary>
    /// Goes from the table to the list: it proves that the rows present are right, while the next
    /// test looks for rows that are absent.
    /// </summary>
    [Fact]
    public void Install_time_rows_keep_the_game_order_contracts_and_kinds()
    {
        var names = InstallOrder.Select(r => r.Name).ToList();
        // Starts below the first index, so a row for entry 0 is accepted.
        int previous = -1;
        foreach (InstallRow row in ManagerInstallTable.InstallTime)
        {
            // IndexOf gives -1 for a class the list does not name. This is checked first so that
            // an unknown manager gets its own message instead of being reported as out of place.
            int index = names.IndexOf(row.Concrete.Name);
            Assert.True(index >= 0, $"{row.Concrete.Name} is not an install-time manager: make it an object of "
                + "the initial scene");
            // Indexes must rise strictly, but may skip. For example PlayerManager (6), ShopManager
            // (7) and ContentManager (9) pass with UIQueueManager (8) left out, while
            // SentryManager (3) after them fails. A second row for the same class fails too,
            // because its index equals the previous one.
            Assert.True(index > previous, $"{row.Concrete.Name} is out of place: it comes after "
                + (previous < 0 ? "nothing" : names[previous]));
            previous = index;

            (string _, string? contract, bool isComponent) = InstallOrder[index];
            // A null contract in the list means the manager is registered under its own class: the
            // PlayerManager row must have the contract PlayerManager, the ShopManager row
            // IShopManager.
            Assert.Equal(contract ?? row.Concrete.Name, row.Contract.Name);
            Assert.Equal(isComponent, typeof(ManagerComponent).IsAssignableFrom(row.Concrete));
        }
    }

    /// <summary>
    /// Goes from the list to the table, which catches a manager that was built but never given a
    /// row. The order test alone would pass then, since it accepts gaps.
    /// </summary>
    [Fact]
    public void Every_built_install_time_manager_has_its_row()
    {
        var installed = ManagerInstallTable.InstallTime.Select(r => r.Concrete.Name).ToHashSet();
        // A name is missing only if its class exists, no row installs it and it is not on the
        // waiting list.
        string[] missing = InstallOrder.Select(r => r.Name)
            .Where(name => BuiltManagers.ContainsKey(name) && !installed.Contains(name))
            .Except(NotInstalledYet)
            .ToArray();

        Assert.Empty(missing);
        // The waiting list stays honest: a manager leaves it when its row lands.
        Assert.DoesNotContain(NotInstalledYet, installed.Contains);
        // A waiting name must belong to a built class, so a misspelt or removed one fails, with
        // the name as the message. With an empty waiting list this check and the one above pass
        // trivially.
        Assert.All(NotInstalledYet, name => Assert.True(BuiltManagers.ContainsKey(name), name));
    }

    [Fact]
    public void Late_rows_keep_the_game_order_contracts_kinds_and_flags()
    {
        // Late rows are looked up by contract, because one contract can stand for two managers,
        // depending on its flag.
        var contracts = LateOrder.Select(r => r.Contract).ToList();
        int previous = -1;
        foreach (LateInstallRow row in ManagerInstallTable.Late)
        {
            // An unknown contract gives -1, which is never greater than the previous index, even
            // for the first row. One assertion therefore covers both an unlisted contract and a
            // wrong order; a repeated contract fails as well.
            int index = contracts.IndexOf(row.Contract.Name);
            Assert.True(index > previous, $"late row {row.Contract.Name} is missing from the order or out of place");
            previous = index;

            var expected = LateOrder[index];
            Assert.Equal(expected.Enabled, row.Enabled.Name);
            Assert.Equal(expected.EnabledIsComponent, typeof(ManagerComponent).IsAssignableFrom(row.Enabled));
            // The flag is compared by its text. A row without a flag gives null and matches only
            // an entry whose flag is null, which marks a manager that is always installed.
            Assert.Equal(expected.Flag, row.Flag?.ToString());
            Assert.Equal(expected.Disabled, row.Disabled?.Name);
            // Without a disabled manager there is no type to examine, so the kind in that list
            // entry is only a filler. IEventManager, for instance, has NullEventManager and is
            // checked; IDailyQuestManager has none and is skipped.
            if (row.Disabled is { } disabled)
            {
                Assert.Equal(expected.DisabledIsComponent, typeof(ManagerComponent).IsAssignableFrom(disabled));
            }

            Assert.Equal(expected.InPassedContainer, row.InPassedContainer);
        }

        // The reverse direction for late rows. Existence is judged by the enabled manager's class
        // and presence by the contract, so a disabled counterpart that exists on its own does not
        // yet demand a row.
        var lateContracts = ManagerInstallTable.Late.Select(r => r.Contract.Name).ToHashSet();
        string[] missing = LateOrder
            .Where(r => BuiltManagers.ContainsKey(r.Enabled) && !lateContracts.Contains(r.Contract))
            .Select(r => r.Enabled)
            .ToArray();
        Assert.Empty(missing);
    }
}
