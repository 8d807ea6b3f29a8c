/*
 * Maps the top-level keys of the JSON configuration to typed sections through Json.NET attributes.
 * Sections refer to one another by string ids, and nothing here resolves or checks those
 * references. Code that needs a joined record takes the id from one section and looks it up in
 * another, as ClubSettingsModel.GetAbTestConfig and ClubRaceRewardsModel.GetBestReward do with the
 * section passed to them. The members are init-only, so a section cannot be replaced once the root
 * is built.
 */
using Newtonsoft.Json;

namespace Content.Model;

/// <summary>
/// The root of the game configuration: one member per section of the document. A section whose key is absent
/// stays null; readers of a section expect it to be present.
/// </summary>
public sealed class ContentModel
{
    /// <summary>
    /// The attribute text, not the C# name, is the document's key. The property can therefore be
    /// renamed freely, while a changed text no longer matches stored documents.
    /// </summary>
    [JsonProperty("adPlacements")]
    public AdPlacementsModel? AdPlacements { get; init; }

    [JsonProperty("ammo")]
    public AmmosModel? Ammo { get; init; }

    [JsonProperty("ammoSettings")]
    public AmmoSettingsModel? AmmoSettings { get; init; }

    [JsonProperty("animals")]
    public AnimalsModel? Animals { get; init; }

    [JsonProperty("boosters")]
    public BoostersModel? Boosters { get; init; }

    /// <summary>
    /// Must be present before ClubSettings.GetAbTestConfig is called with it: a null argument
    /// throws ArgumentNullException, and an unknown tag throws ContentModelNotFoundException.
    /// </summary>
    [JsonProperty("clubAbTestConfigs")]
    public ClubAbTestConfigsModel? ClubAbTestConfigs { get; init; }

    /// <summary>
    /// The ids in a season's Bosses list refer to ClubBosses, so removing a boss there means
    /// checking the seasons here.
    /// </summary>
    [JsonProperty("clubBossSeasons")]
    public ClubBossSeasonsModel? ClubBossSeasons { get; init; }

    /// <summary>
    /// An entry depends on two other sections: GameMode names an entry of GameModes, and
    /// Rewards.RankingRewards names a group in RankingRewardsGroups.
    /// </summary>
    [JsonProperty("clubBosses")]
    public ClubBossesModel? ClubBosses { get; init; }

    /// <summary>
    /// Carries only the tab icon; the EnableBosses switch is in ClubSettings.
    /// </summary>
    [JsonProperty("clubBossSettings")]
    public ClubBossSettingsModel? ClubBossSettings { get; init; }

    [JsonProperty("clubOffers")]
    public ClubOffersModel? ClubOffers { get; init; }

    /// <summary>
    /// A season's StandingRewards is resolved by passing RankingRewardsGroups to GetBestReward,
    /// which takes the reward for place 1.
    /// </summary>
    [JsonProperty("clubRaceSeasons")]
    public ClubRaceSeasonsModel? ClubRaceSeasons { get; init; }

    [JsonProperty("clubRaceSettings")]
    public ClubRaceSettingsModel? ClubRaceSettings { get; init; }

    /// <summary>
    /// Some stored values are meant to be read through members that adjust them. WallPageSize caps
    /// the stored page size at 20, so 50 gives 20 and 15 stays 15; GetRejoinClubCooldown turns
    /// "P1D" into 24 hours and a blank text into zero.
    /// </summary>
    [JsonProperty("clubSettings")]
    public ClubSettingsModel? ClubSettings { get; init; }

    [JsonProperty("currencies")]
    public CurrenciesModel? Currencies { get; init; }

    [JsonProperty("duelBoosterRarities")]
    public DuelBoosterRaritiesModel? DuelBoosterRarities { get; init; }

    [JsonProperty("duelBoosters")]
    public DuelBoostersModel? DuelBoosters { get; init; }

    /// <summary>
    /// Despite the plural key, the type is a single DuelRankingModel.
    /// </summary>
    [JsonProperty("duelRankings")]
    public DuelRankingModel? DuelRankings { get; init; }

    [JsonProperty("duelSettings")]
    public DuelSettingsModel? DuelSettings { get; init; }

    [JsonProperty("duels")]
    public DuelsModel? Duels { get; init; }

    [JsonProperty("events")]
    public EventsModel? Events { get; init; }

    [JsonProperty("fortuneWheels")]
    public FortuneWheelsModel? FortuneWheels { get; init; }

    [JsonProperty("friendSettings")]
    public FriendSettingsModel? FriendSettings { get; init; }

    /// <summary>
    /// Club bosses take their health from the animal of the mode they name, so a change to that
    /// mode also changes the boss fight.
    /// </summary>
    [JsonProperty("gameModes")]
    public GameModesModel? GameModes { get; init; }

    [JsonProperty("goldenShots")]
    public GoldenShotsModel? GoldenShots { get; init; }

    [JsonProperty("goldenShotSettings")]
    public GoldenShotSettingsModel? GoldenShotSettings { get; init; }

    [JsonProperty("guaranteedRewards")]
    public GuaranteedRewardsModel? GuaranteedRewards { get; init; }

    [JsonProperty("huntBox")]
    public HuntBoxModel? HuntBox { get; init; }

    [JsonProperty("inboxMessages")]
    public InboxMessagesModel? InboxMessages { get; init; }

    [JsonProperty("knockoutTournamentRewards")]
    public KnockoutTournamentRewardsModel? KnockoutTournamentRewards { get; init; }

    [JsonProperty("leagues")]
    public LeaguesModel? Leagues { get; init; }

    [JsonProperty("leagueSystems")]
    public LeagueSystemsModel? LeagueSystems { get; init; }

    [JsonProperty("loadingSettings")]
    public LoadingSettingsModel? LoadingSettings { get; init; }

    [JsonProperty("locations")]
    public LocationsModel? Locations { get; init; }

    [JsonProperty("lodges")]
    public LodgesModel? Lodges { get; init; }

    [JsonProperty("loginCalendars")]
    public LoginCalendarsModel? LoginCalendars { get; init; }

    [JsonProperty("loginCalendarSettings")]
    public LoginCalendarSettingsModel? LoginCalendarSettings { get; init; }

    [JsonProperty("minigame")]
    public MinigameModel? Minigame { get; init; }

    [JsonProperty("offerChains")]
    public OfferChainsModel? OfferChains { get; init; }

    [JsonProperty("playerDiscoveryFeatures")]
    public PlayerDiscoveryModel? PlayerDiscoveryFeatures { get; init; }

    [JsonProperty("premiumPasses")]
    public PremiumPassesModel? PremiumPasses { get; init; }

    [JsonProperty("profileSettings")]
    public ProfileSettingsModel? ProfileSettings { get; init; }

    [JsonProperty("progress")]
    public ProgressModel? Progress { get; init; }

    [JsonProperty("battlePasses")]
    public BattlePassesModel? BattlePasses { get; init; }

    [JsonProperty("progressiveBoosters")]
    public ProgressiveBoostersModel? ProgressiveBoosters { get; init; }

    [JsonProperty("pushNotificationSettings")]
    public PushNotificationSettingsModel? PushNotificationSettings { get; init; }

    [JsonProperty("quickTutorials")]
    public QuickTutorialsModel? QuickTutorials { get; init; }

    /// <summary>
    /// Shared by club bosses, for the contribution ranking, and by club race seasons, for the final
    /// standing. Renaming a group key breaks the references in both.
    /// </summary>
    [JsonProperty("rankingRewardsGroups")]
    public RankingRewardsGroupsModel? RankingRewardsGroups { get; init; }

    [JsonProperty("rounds")]
    public RoundsModel? Rounds { get; init; }

    [JsonProperty("qualitySettings")]
    public QualitySettingsModel? QualitySettings { get; init; }

    [JsonProperty("settings")]
    public SettingsModel? Settings { get; init; }

    [JsonProperty("shopItemCategories")]
    public ShopItemCategoriesModel? ShopItemCategories { get; init; }

    [JsonProperty("shopItemChain")]
    public ShopItemChainModel? ShopItemChain { get; init; }

    [JsonProperty("shopItemLayouts")]
    public ShopItemLayoutsModel? ShopItemLayouts { get; init; }

    [JsonProperty("shopSettings")]
    public ShopSettingsModel? ShopSettings { get; init; }

    [JsonProperty("socialPlatformSettings")]
    public SocialPlatformSettingsModel? SocialPlatformSettings { get; init; }

    /// <summary>
    /// Club lodge tasks point here through TaskRefId, and progress reports use that same id, so
    /// both must keep matching the keys.
    /// </summary>
    [JsonProperty("tasks")]
    public TasksModel? Tasks { get; init; }

    [JsonProperty("tours")]
    public ToursModel? Tours { get; init; }

    [JsonProperty("tutorial")]
    public TutorialModel? Tutorial { get; init; }

    [JsonProperty("vanityItems")]
    public VanityItemsModel? VanityItems { get; init; }

    [JsonProperty("vanitySettings")]
    public VanitySettingsModel? VanitySettings { get; init; }

    [JsonProperty("vip")]
    public VipModel? Vip { get; init; }

    [JsonProperty("weaponCategories")]
    public WeaponCategoriesModel? WeaponCategories { get; init; }

    [JsonProperty("weaponParts")]
    public WeaponPartsModel? WeaponParts { get; init; }

    [JsonProperty("weapons")]
    public WeaponsModel? Weapons { get; init; }

    [JsonProperty("weaponSettings")]
    public WeaponSettingsModel? WeaponSettings { get; init; }

    /// <summary>
    /// The EnableWorldDomination switch and the general WorldDomination settings are in
    /// ClubSettings, not beside the seasons.
    /// </summary>
    [JsonProperty("worldDominationSeasons")]
    public WorldDominationSeasonsModel? WorldDominationSeasons { get; init; }

    [JsonProperty("worldDominationSeasonGroups")]
    public WorldDominationSeasonGroupsModel? WorldDominationSeasonGroups { get; init; }

    [JsonProperty("externalPurchaseSettings")]
    public ExternalPurchaseSettingsModel? ExternalPurchaseSettings { get; init; }

    [JsonProperty("googleAchievementsSettings")]
    public GoogleAchievementsSettingsModel? GoogleAchievementsSettings { get; init; }

    /// <summary>
    /// A lodge's FullProgress comes from its thresholds: scores 100, 300 and 200 give 300.
    /// </summary>
    [JsonProperty("clubLodges")]
    public ClubLodgesModel? ClubLodges { get; init; }

    /// <summary>
    /// ClubLodges refers to these ids in slot item lists, default items, task rewards and threshold
    /// unlocks, so an item id has to stay the same in all four places.
    /// </summary>
    [JsonProperty("clubLodgeItems")]
    public ClubLodgeItemsModel? ClubLodgeItems { get; init; }

    /// <summary>
    /// DefaultLodge names an entry of ClubLodges. A lodge task's Ui key is resolved here by
    /// FindTaskDifficultyIcon, which logs a missing icon and returns null instead of throwing.
    /// </summary>
    [JsonProperty("clubLodgeSettings")]
    public ClubLodgeSettingsModel? ClubLodgeSettings { get; init; }

    [JsonProperty("duelBoosterSettings")]
    public DuelBoosterSettingsModel? DuelBoosterSettings { get; init; }

    [JsonProperty("eventSettings")]
    public EventSettingsModel? EventSettings { get; init; }

    [JsonProperty("adSettings")]
    public AdSettingsModel? AdSettings { get; init; }

    /// <summary>
    /// Separate from ActivityHubEntries: either key may be absent while the other is present, so a
    /// null check on one says nothing about the other.
    /// </summary>
    [JsonProperty("activityHubSettings")]
    public ActivityHubSettingsModel? ActivityHubSettings { get; init; }

    [JsonProperty("activityHubEntries")]
    public ActivityHubEntriesModel? ActivityHubEntries { get; init; }
}
